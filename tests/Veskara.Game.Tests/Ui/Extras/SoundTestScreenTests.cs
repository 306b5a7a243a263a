using Veskara.Engine.Platform;
using Veskara.Game.Tests.App;
using Veskara.Game.Tests.App.Title;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Save;
using Stat = Veskara.Game.LibrarySoundMenu.Stat;

namespace Veskara.Game.Tests.Ui.Extras;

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

    /// <summary>From the title's top menu into the sound test's list.</summary>
    private static LibrarySoundMenu OpenSoundTest(TitleHarness t, bool orunAppearance = false)
    {
        var top = t.ReachTopMenu();
        if (orunAppearance) SaveUtility.GetSystemData()!.isOrunAppearance = true;
        t.Choose(top, TitleMenu.EntryLibrary);
        t.Until(() => LibraryMenu.Instance is { Stage: "items" } m && m.libraryItemSelector!.isEnable, "the library never opened");
        t.Frames();
        t.Choose(LibraryMenu.Instance!.libraryItemSelector!, 0);
        var sound = LibraryMenu.Instance!.soundMenu!;
        t.Until(() => sound.selector!.isEnable, "the sound test never opened");
        t.Frames();
        return sound;
    }

    // List rows of the sample world's four cues: the looping "Meadow Walk" (music 1, 11.1 s, loop
    // from 2.2 s), the looping "Clash" (music 3, 7.2 s) just above it, and the short "Small Fanfare"
    // (music 4, 3.6 s, no loop).
    private const int MeadowRow = 10, ClashRow = 9, FanfareRow = 14;

    private static void Start(TitleHarness t, LibrarySoundMenu sound, int row, int music)
    {
        sound.selector!.ForceSubmit(row);
        WaitPlaying(t, sound, music);
    }

    private static void WaitPlaying(TitleHarness t, LibrarySoundMenu sound, int music, int maxFrames = 60) =>
        t.Until(() => sound.Status == Stat.Playing && SoundTest.BGMNumber == music, $"music {music} never started", maxFrames);

    /// <summary>Runs until the music has played past a time (ms).</summary>
    private static void PlayTo(TitleHarness t, long ms, int maxFrames = 900) =>
        t.Until(() => SoundTest.BGMTime() >= ms, $"the music never reached {ms} ms", maxFrames);

    [Fact]
    public void A_track_plays_pauses_and_stops_and_keeps_playing_in_the_library_list()
    {
        using var t = new TitleHarness(_world);
        var sound = OpenSoundTest(t);
        var lib = LibraryMenu.Instance!;
        var list = sound.selector!;

        Assert.Equal(82, list.DataCount);
        Assert.Equal(Enumerable.Range(1, 82).Select(i => i.ToString("00")), list.dataList.Select(d => d.IndexStr));
        var meadow = list.dataList[10];
        Assert.Equal(("Meadow Walk", 1), (meadow.Name, meadow.DataNo));
        Assert.NotEqual("0:00", meadow.TimeStr);                    // the sample cue's own length
        Assert.Equal("0:02", list.dataList[0].TimeStr);              // a generated cue of 2.5 s
        Assert.Equal("Sound Test", lib.menuHeader!.menuHeaderText!.Text);

        t.Press(KeyCode.Return);                                       // one press plays the first row's track, and only it
        t.Until(() => sound.Status == Stat.Playing, "the first row never started");
        int first = list.dataList[0].DataNo;
        t.Frames(300);
        Assert.Equal((first, 0, 0, Stat.Playing), (SoundTest.BGMNumber, list.LastSubmitIndex, list.GetCurDataIndex(), sound.Status));

        list.ForceSubmit(10);
        t.Until(() => sound.Status == Stat.Playing && SoundTest.BGMNumber == 1, "the track never started");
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

    [Fact]
    public void Seeking_back_across_a_start_goes_to_the_previous_track_and_repeat_keeps_to_one_track()
    {
        using var t = new TitleHarness(_world);
        var sound = OpenSoundTest(t);
        var list = sound.selector!;

        Start(t, sound, MeadowRow, 1);
        PlayTo(t, 1000);
        Tap(t, MenuManager.mButton_L2);                                // 5 s back from 1 s: the row above, 5 s before its end
        WaitPlaying(t, sound, 3);
        Assert.Equal(ClashRow, list.LastSubmitIndex);
        int clash = SoundTest.BGMLength();
        Assert.InRange(SoundTest.BGMTime(), clash - 5000, clash - 5000 + 200);

        Tap(t, MenuManager.mButton_Back);                              // repeat
        Assert.Equal(LibrarySoundMenu.Mode.Repeat, sound.PlayMode);
        Start(t, sound, FanfareRow, 4);
        int fanfare = SoundTest.BGMLength();
        PlayTo(t, 3000);
        Tap(t, MenuManager.mButton_L2);                                // 3 s - 5 s wraps to length - 2 s of the same track
        t.Until(() => SoundTest.BGMTime() < 3000, "the back seek never came", 30);
        Assert.InRange(SoundTest.BGMTime(), fanfare - 2000, fanfare - 2000 + 250);
        Assert.Equal((4, FanfareRow), (SoundTest.BGMNumber, list.LastSubmitIndex));

        t.Until(() => SoundTest.BGMTime() < 1000 && sound.Status == Stat.Playing, "the ended track never started again", 300);
        Assert.Equal((4, FanfareRow), (SoundTest.BGMNumber, list.LastSubmitIndex));

        Tap(t, MenuManager.mButton_Back);                              // back to the sequence: a forward seek past the end goes on to the next row
        PlayTo(t, 500);
        Tap(t, MenuManager.mButton_R2);
        t.Until(() => list.LastSubmitIndex == FanfareRow + 1, "the forward seek never left the track", 30);
    }

    [Fact]
    public void Shuffle_never_replays_the_same_track_and_a_looping_track_fades_out_after_30_s()
    {
        using var t = new TitleHarness(_world);
        var sound = OpenSoundTest(t);
        var list = sound.selector!;
        var draws = new Queue<int>();
        int drawn = 0;
        sound.Draw = list.Draw = n => { drawn++; return draws.Dequeue(); };

        Tap(t, MenuManager.mButton_L3);                                // shuffle
        Assert.Equal(LibrarySoundMenu.Mode.Shuffle, sound.PlayMode);
        Start(t, sound, FanfareRow, 4);
        draws.Enqueue(FanfareRow);                                     // the track that just played is drawn again and refused
        draws.Enqueue(MeadowRow);
        t.Until(() => SoundTest.BGMNumber == 1 && sound.Status == Stat.Playing, "the ended track was never followed", 400);
        Assert.Equal((2, MeadowRow), (drawn, list.LastSubmitIndex));

        draws.Enqueue(ClashRow);                                       // next in shuffle draws too
        Tap(t, MenuManager.mButton_R1);
        WaitPlaying(t, sound, 3);
        Assert.Equal((3, ClashRow), (drawn, list.LastSubmitIndex));

        Tap(t, MenuManager.mButton_L3);                                // back to the sequence
        Assert.Equal(LibrarySoundMenu.Mode.Sequence, sound.PlayMode);
        Start(t, sound, MeadowRow, 1);
        int length = SoundTest.BGMLength();
        PlayTo(t, 29_800, 2000);                                       // loops on past its 11.1 s until 30 s
        Assert.False(SoundTest.MusicSource.IsFading);
        var format = SoundTest.BGMFormat()!.Value;
        int loopStart = (int)(format.LoopOffset * 1000L / format.SamplingRate);
        t.Frames(16);                                                  // the display folds the time back into the loop
        string shown = sound.nowTimeText!.Text;
        Assert.NotEqual("0:29", shown);
        Assert.InRange(int.Parse(shown[^2..]), loopStart / 1000, length / 1000);

        t.Until(() => SoundTest.MusicSource.IsFading, "the fade never began", 30);
        Assert.Equal(MeadowRow, list.LastSubmitIndex);
        t.Frames(100);                                                 // the 2 s fade is still running
        Assert.True(SoundTest.BGMIsPlaying());
        t.Until(() => list.LastSubmitIndex == MeadowRow + 1, "the next row never came after the fade", 60);
        WaitPlaying(t, sound, 12);                                     // the faded track gave way to the next row's

        Assert.Equal(3, drawn);                                        // the sequence draws nothing
    }

    [Fact]
    public void Every_row_of_the_full_list_has_a_cue_that_plays()
    {
        using var t = new TitleHarness(_world);
        var sound = OpenSoundTest(t, orunAppearance: true);
        var list = sound.selector!;

        Assert.Equal(85, list.DataCount);
        Assert.Equal(Enumerable.Range(1, 82).Concat(new[] { 84, 85, 86 }).Order(), list.dataList.Select(d => d.DataNo).Order());
        Assert.All(list.dataList, d => Assert.True(SoundTest.BGMLength(d.DataNo) > 0, $"music {d.DataNo} has no cue"));
        for (int row = 0; row < list.DataCount; row++)
        {
            list.ForceSubmit(row);
            WaitPlaying(t, sound, list.dataList[row].DataNo);
        }
    }
}
