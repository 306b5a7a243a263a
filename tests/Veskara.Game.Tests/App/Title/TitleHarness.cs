using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;

namespace Veskara.Game.Tests.App.Title;

/// <summary>
/// The game booted headless on the sample world with the title as the player sees it, driven by
/// key presses. Crash reports go to a folder of the test's own; whether a save file exists (or
/// what the save data holds: null) and which finished games can be taken over are set by the test.
/// <c>atInit</c> runs before the game's first frame (see <see cref="FieldHarness"/>).
/// </summary>
internal sealed class TitleHarness : IDisposable
{
    public readonly FieldHarness F;
    private readonly ProcessState _state;
    public readonly string ReportFolder;

    public TitleHarness(SampleWorldFixture world, bool? saveFile = false, IReadOnlyList<TakeoverCandidate>? candidates = null,
        Action<string>? prepareReports = null, bool render = false, Action? atInit = null)
    {
        ReportFolder = Directory.CreateTempSubdirectory("veskara-crash-").FullName;
        _state = new ProcessState()
            .Set(() => CrashReports.FolderOverride, ReportFolder)
            .Set(() => TitleMenu.Choice, null)
            .Set(() => TitleMenu.SaveDataProbe, saveFile is { } exists ? () => exists : null)
            .Set(() => TakeoverMenu.CandidateSource, candidates == null ? null : () => candidates)
            .OnDispose(() => SaveUtility.loadData = null);
        CrashReports.ForgetThisRun();
        prepareReports?.Invoke(ReportFolder);
        TitleMenu.ResetForTests();
        SoundTest.ResetForTests();
        F = new FieldHarness(world, realTitle: true, render: render, atInit: atInit);
    }

    public MainGame Game => F.Game;
    public TitleMenu Title => MenuManager.Instance!.titleMenu!;
    public TitleView View => Title.View!;
    public RecordingAudioOutput Audio => (RecordingAudioOutput)AudioSystem.Output;

    public void Frames(int n = 1) => F.H.Frames(n);

    /// <summary>Runs frames until the condition holds; fails the test when it never does.</summary>
    public void Until(Func<bool> done, string what, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            if (Game.GameThreadError != null) throw new Xunit.Sdk.XunitException("the game thread failed: " + Game.GameThreadError);
            Frames();
        }
        Assert.True(done(), what + "; the title is at " + Title.Stage);
    }

    /// <summary>Holds a key for one frame, then lets it go for one.</summary>
    public void Press(KeyCode key)
    {
        F.H.Device.Keys.Add(key);
        Frames();
        F.H.Device.Keys.Remove(key);
        Frames();
    }

    /// <summary>Up to the title screen's prompt (the logo plays first on the process's first start).</summary>
    public void ReachPrompt() => Until(() => Title.Stage == "title", "the title screen never showed");

    /// <summary>Up to the top menu, taking input.</summary>
    public TitleChoiceMenu ReachTopMenu()
    {
        if (Title.Stage != "menu")
        {
            ReachPrompt();
            Frames(2);
            Press(KeyCode.Return);
        }
        var top = View.topMenu!;
        Until(() => Title.Stage == "menu" && top.isEnable, "the top menu never opened");
        Frames();
        return top;
    }

    /// <summary>Moves the cursor of a menu down to an entry and submits it.</summary>
    public void Choose(MenuGroup menu, int entry)
    {
        for (int i = 0; i < 12 && menu.selectNo != entry; i++) Press(KeyCode.DownArrow);
        Assert.Equal(entry, menu.selectNo);
        Press(KeyCode.Return);
    }

    /// <summary>Runs until the title has answered and the title flow has gone on.</summary>
    public MainGame.TITLE_ARG Answer()
    {
        Until(() => Title.Stage == "closed" && Title.LastResult != null, "the title never answered");
        return Title.LastResult!;
    }

    public void Dispose()
    {
        F.Dispose();
        _state.Dispose();
        try { Directory.Delete(ReportFolder, true); } catch (IOException) { }
    }
}
