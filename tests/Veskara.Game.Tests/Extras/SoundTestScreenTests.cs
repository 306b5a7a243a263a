using Veskara.Engine.Platform;
using Veskara.Game.Tests.App;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Save;
using Stat = Veskara.Game.LibrarySoundMenu.Stat;

namespace Veskara.Game.Tests.Extras;

/// <summary>
/// The sound test from the title's library: the numbered music list, playing a track of the sample
/// world ("Meadow Walk", label 000, tenth in the list), pause, stop, and music that keeps playing
/// after the sound test is left.
/// </summary>
[Collection("GameStatics")]
public sealed class SoundTestScreenTests : SaveFolderTest
{
    private readonly SampleWorldFixture _world;

    public SoundTestScreenTests(SampleWorldFixture world) => _world = world;

    /// <summary>A press as an on-screen button gives it: the button goes down for the next frame.</summary>
    private static void Tap(TitleHarness t, ButtonState button)
    {
        OverrideButton.Press(button);
        t.Frames(2);
    }

    [Fact]
    public void A_track_plays_pauses_and_stops_and_keeps_playing_in_the_library_list()
    {
        using var t = new TitleHarness(_world);
        var top = t.ReachTopMenu();
        t.Choose(top, TitleMenu.EntryLibrary);
        t.Until(() => LibraryMenu.Instance is { Stage: "items" } m && m.libraryItemSelector!.isEnable, "the library never opened");
        t.Frames();
        var lib = LibraryMenu.Instance!;
        t.Choose(lib.libraryItemSelector!, 0);
        var sound = lib.soundMenu!;
        var list = sound.selector!;
        t.Until(() => list.isEnable, "the sound test never opened");
        t.Frames();

        Assert.Equal(82, list.DataCount);
        Assert.Equal(Enumerable.Range(1, 82).Select(i => i.ToString("00")), list.dataList.Select(d => d.IndexStr));
        var meadow = list.dataList[10];
        Assert.Equal(("Meadow Walk", 1), (meadow.Name, meadow.DataNo));
        Assert.NotEqual("0:00", meadow.TimeStr);                    // the sample cue's own length
        Assert.Equal("0:00", list.dataList[0].TimeStr);              // no cue for this track in the sample world
        Assert.Equal("Sound Test", lib.menuHeader!.menuHeaderText!.Text);

        list.ForceSubmit(10);
        t.Until(() => sound.Status == Stat.Playing, "the track never started");
        Assert.Equal(1, SoundTest.BGMNumber);
        Assert.Equal("Meadow Walk", sound.nameText!.Text);
        Assert.Equal(meadow.TimeStr, sound.totalTimeText!.Text);
        Assert.True(list.isEnable);                                    // submitting leaves the list running

        Tap(t, MenuManager.mButton_Start);
        t.Until(() => sound.Status == Stat.Pause, "the track never paused", 30);
        Tap(t, MenuManager.mButton_Start);
        t.Until(() => sound.Status == Stat.Playing, "the track never resumed", 30);

        Tap(t, MenuManager.mButton_RL);                                // the stop button
        t.Until(() => sound.Status == Stat.Stop, "the track never stopped", 30);
        Assert.Equal(string.Empty, sound.nameText.Text);
        Assert.Equal("0:00", sound.nowTimeText!.Text);
        Assert.False(SoundTest.BGMIsPlaying());

        list.ForceSubmit(10);
        t.Until(() => sound.Status == Stat.Playing, "the track never started again");
        t.Press(KeyCode.Backspace);                                    // leave while it plays
        t.Until(() => lib.Stage == "items" && lib.libraryItemSelector!.isEnable, "the library list never came back");
        Assert.True(SoundTest.BGMIsPlaying());
        Assert.Equal(Stat.Playing, sound.Status);
        Assert.Equal("Library", lib.menuHeader.menuHeaderText.Text);
    }
}
