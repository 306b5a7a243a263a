/*
 * Drives a WindowController inside an engine host that runs on a headless back end, and checks the
 * size and mode requests which that back end's display collects. A test calls the controller or
 * SaveUtility directly, or holds keys on the headless input, then runs host frames, because a
 * change to a window finishes over later frames while a change to full screen is requested at
 * once. The controller's lock, read through CanScreenChange, tells whether such a change is still
 * running. The stored settings are static, so they outlive a test unless they are cleared.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using Veskara.Testing;

namespace Veskara.Game.Tests.Ui.Config;

/// <summary>The window controller against the headless back end's window, which keeps every request.</summary>
[Collection("Runtime")]
public sealed class WindowControllerTests : IDisposable
{
    private readonly HeadlessBackend _be = new();
    private readonly EngineHost _host;
    private readonly WindowController _wc;

    public WindowControllerTests()
    {
        _host = new EngineHost(_be, new ManualClock());
        _wc = new SceneObject("window").AddComponent<WindowController>();
    }

    /// <summary>
    /// Clears the static settings as well as the host; otherwise the resolution stored by one test
    /// would be the starting choice of the next.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        SaveUtility.appSettingConfigData = null;
    }

    private IReadOnlyList<(int Width, int Height, FullScreenMode Mode)> Requests => _be.HeadlessDisplay.Requests;

    /// <summary>
    /// Holds both keys for one frame, then releases them for another, so that a second call counts
    /// as a new press. Those two frames also move a running window change forward.
    /// </summary>
    private void AltReturn()
    {
        _be.HeadlessInput.SetKey(KeyCode.LeftAlt, true);
        _be.HeadlessInput.SetKey(KeyCode.Return, true);
        _host.RunFrame();
        _be.HeadlessInput.ReleaseAll();
        _host.RunFrame();
    }

    [Fact]
    public void EachModeSetsItsResolutionAndTheWindowedModesLogTheirTitleBarStep()
    {
        using var log = new LogCapture();
        // No index has been chosen yet, so the request is for the largest resolution, 1920x1080.
        _wc.SetFullScreen();
        Assert.Equal((1920, 1080, FullScreenMode.ExclusiveFullScreen), Requests[^1]);
        _wc.SetScreenResolution(0, WindowController.WindowType.FullScreen);
        Assert.Equal((1280, 720, FullScreenMode.ExclusiveFullScreen), Requests[^1]);
        Assert.True(Screen.FullScreen);

        // Borderless is requested as Windowed within the call itself, but the lock stays on until
        // its routine ends, here within three frames.
        _wc.SetScreenResolution(2, WindowController.WindowType.Borderless);
        Assert.True(log.Has(LogLevel.Debug, "HideTitleBar"));
        Assert.False(_wc.CanScreenChange());
        Assert.Equal((1920, 1080, FullScreenMode.Windowed), Requests[^1]);
        _host.RunFrame();
        _host.RunFrame();
        _host.RunFrame();
        Assert.True(_wc.CanScreenChange());

        // The count is compared because the last entry alone could not show that the call added
        // nothing.
        int before = Requests.Count;
        _wc.SetScreenResolution(1, WindowController.WindowType.Window);
        Assert.True(log.Has(LogLevel.Debug, "ShowTitleBar"));
        Assert.Equal(before, Requests.Count); // the window follows after one frame
        _host.RunFrame();
        Assert.Equal((1600, 900, FullScreenMode.Windowed), Requests[^1]);

        // Neither value is in range. The index 7 is kept as given, and GetResolution turns it into
        // 1920x1080 when it is read.
        _wc.SetScreenResolution(7, (WindowController.WindowType)5);
        Assert.Equal(7, _wc.resolutionArrayIndex);
        Assert.Equal(new Resolution(1920, 1080).ToString(), _wc.GetResolution().ToString());
    }

    /// <summary>
    /// The list holds three sizes at indexes 0 to 2, so -1 and 3 are the nearest misses on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1, 1920, 1080)]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1600, 900)]
    [InlineData(3, 1920, 1080)]
    public void AResolutionOutsideTheListIsTheLargest(int index, int width, int height) =>
        Assert.Equal(new Resolution(width, height).ToString(), _wc.GetResolution(index).ToString());

    [Fact]
    public void AltReturnEntersFullScreenAndLeavesItForTheStoredWindowMode()
    {
        // Index 1 is 1600x900 while the window is 1280x720, so the two requests show which size
        // came from the choice and which from the window.
        _wc.resolutionArrayIndex = 1;
        AltReturn();
        Assert.Equal((1600, 900, FullScreenMode.ExclusiveFullScreen), Requests[^1]);
        Assert.True(_wc.CanScreenChange()); // a switch into full screen starts no routine: the next Alt+Return is taken
        AltReturn();
        Assert.False(_wc.CanScreenChange());
        AltReturn(); // ignored while the window change runs
        Assert.Equal(2, Requests.Count);
        Assert.Equal((1280, 720, FullScreenMode.Windowed), Requests[^1]); // the window's size before full screen
        for (int i = 0; i < 3; i++) _host.RunFrame();
        Assert.True(_wc.CanScreenChange());

        _be.HeadlessInput.SetKey(KeyCode.Return, true); // Return alone is only Return
        _host.RunFrame();
        Assert.Equal(2, Requests.Count);
    }

    [Fact]
    public void AWindowChangeStoppedHalfwayLetsTheHotKeyBeTakenAgain()
    {
        _wc.resolutionArrayIndex = 1;
        _wc.SetScreenResolution(1, WindowController.WindowType.Window);   // its window follows after a frame
        Assert.False(_wc.CanScreenChange());
        // Stopping has to release the lock too; if it stayed on, Alt+Return would be ignored from
        // here on.
        _wc.StopRoutineScreenChange();
        Assert.True(_wc.CanScreenChange());
        int before = Requests.Count;
        for (int i = 0; i < 3; i++) _host.RunFrame();
        Assert.Equal(before, Requests.Count);                              // the stopped change asks for nothing more
        AltReturn();
        Assert.Equal((1600, 900, FullScreenMode.ExclusiveFullScreen), Requests[^1]);
    }

    /// <summary>
    /// Alt+Return into full screen and back: the window gets its size and place again, and no size
    /// larger than the monitor is asked for (a 1280x800 monitor takes 1280x720 for the stored 1920x1080).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 1280, 720, 10, 20, 2, 1920, 1080, 10, 20)]             // monitor unknown
    [InlineData(0, 0, 1280, 800, 1280, 720, 0, 40, 2, 1280, 720, 0, 40)]
    [InlineData(0, 0, 1280, 800, 1000, 600, 500, 300, 2, 1280, 720, 280, 200)]     // kept on the monitor
    [InlineData(1920, 0, 1920, 1080, 1600, 900, 2000, 100, 1, 1600, 900, 2000, 100)] // a second monitor
    [InlineData(0, 0, 1024, 600, 1024, 576, 0, 0, 2, 1024, 576, 0, 0)]              // nothing offered fits: the monitor at 16:9
    public void LeavingFullScreenRestoresTheWindowAndNoRequestExceedsTheMonitor(int mx, int my, int mw, int mh,
        int w, int h, int x, int y, int index, int fullW, int fullH, int backX, int backY)
    {
        // A row gives the monitor, the window's size and place, the stored index, the full-screen
        // size and the place to return to. A 1000x600 window at (500, 300) on a 1280x800 monitor
        // would end at 1500 across and 900 down, so it comes back at 1280-1000=280 and
        // 800-600=200. On a 1024x600 monitor no listed size fits, and 1024*9/16 gives 576.
        var display = _be.HeadlessDisplay;
        if (mw > 0) display.Monitor = new MonitorArea(mx, my, mw, mh);
        display.Position = (x, y);
        _be.HeadlessInput.ScreenWidth = w;
        _be.HeadlessInput.ScreenHeight = h;
        _host.RunFrame();
        _wc.resolutionArrayIndex = index;
        AltReturn();
        Assert.Equal((fullW, fullH, FullScreenMode.ExclusiveFullScreen), Requests[^1]);
        // Moving the display to the monitor's corner means the old place can come back only from
        // what was remembered before full screen.
        display.Position = (mx, my);                                       // full screen covers the monitor
        AltReturn();
        for (int i = 0; i < 3; i++) _host.RunFrame();
        Assert.Equal((w, h, FullScreenMode.Windowed), Requests[^1]);
        Assert.Equal((backX, backY), display.Position);

        _wc.SetScreenResolution(2, WindowController.WindowType.Window);    // a stored or chosen size, too
        for (int i = 0; i < 3; i++) _host.RunFrame();
        // The expected size comes from FitMonitor itself, so the last assertion checks separately
        // that it stays within the monitor. With the monitor unknown there is no limit to check.
        var r = _wc.FitMonitor(new Resolution(1920, 1080));
        Assert.Equal((r.width, r.height, FullScreenMode.Windowed), Requests[^1]);
        Assert.True(mw == 0 || (r.width <= mw && r.height <= mh));
    }

    /// <summary>The settings screen's resolution row shows the offered resolution the window has, not a stored one it does not have.</summary>
    [Theory]
    [InlineData(-1, 0, 1280, 720, 0)]      // nothing stored (the default is 1920x1080): the size the window opened at
    [InlineData(2, 800, 1280, 720, 0)]     // 1920x1080 stored, a monitor too small for it
    [InlineData(1, 0, 1600, 900, 1)]
    [InlineData(1, 0, 1000, 600, 1)]       // a window resized by hand: the stored choice
    public void TheResolutionRowShowsTheWindowsResolution(int stored, int monitorHeight, int w, int h, int shown)
    {
        // A stored value of -1 leaves the settings null.
        if (stored >= 0) SaveUtility.appSettingConfigData = new AppSettingConfigData { WindowTypeIndex = 1, ResolutionPreferenceIndex = stored };
        if (monitorHeight > 0) _be.HeadlessDisplay.Monitor = new MonitorArea(0, 0, 1280, monitorHeight);
        _be.HeadlessInput.ScreenWidth = w;
        _be.HeadlessInput.ScreenHeight = h;
        _host.RunFrame();
        // Built after the frame, when the window's size is already in place. With index 2 stored
        // and 0 shown, the row must still count as unchanged.
        var row = new ConfigEnvironmentalSettingSelectCellData(Constant.UI.Config.EnvironmentalSettingType.ResolutionPreference,
            Constant.UI.Config.EnvironmentalSettingCellType.Normal, null);
        Assert.Equal(shown, row.CurrentValue);
        Assert.False(row.IsChangeValue());                                 // nothing to save when it is left alone
    }

    [Fact]
    public void OnThisEditionLeavingFullScreenReturnsToTheSizeTheWindowOpenedAt()
    {
        var wc = new SceneObject("desktop window").AddComponent<WindowController>();
        wc.isAdoptOpenedWindowSize = true;
        // Two controllers now exist; with both hot keys on, one press could be answered twice and
        // the exact list below would not match.
        _wc.isEnableHotKey = false;
        _host.RunFrame();
        // The adopted size, 1280x720, is found in the list at index 0, which full screen then
        // uses.
        Assert.Equal(0, wc.resolutionArrayIndex);
        AltReturn();
        AltReturn();
        for (int i = 0; i < 3; i++) _host.RunFrame();
        Assert.Equal([(1280, 720, FullScreenMode.ExclusiveFullScreen), (1280, 720, FullScreenMode.Windowed)], Requests);
    }

    [Fact]
    public void TheStoredWindowSettingsApplyClampedAndTheResolutionsAreLabelled()
    {
        // Window type 2 is beyond the last stored type and reads back as 1, the window, whose
        // request follows after a frame.
        SaveUtility.appSettingConfigData = new AppSettingConfigData { WindowTypeIndex = 2, ResolutionPreferenceIndex = 0 };
        SaveUtility.appSettingConfigData.Apply(true);
        Assert.Equal(1, SaveUtility.AppSettingConfigDataWindowTypeIndex);
        _host.RunFrame();
        Assert.Equal((1280, 720, FullScreenMode.Windowed), Requests[^1]);
        MainGame.SetScreenResolution(2, true);
        Assert.Equal((1920, 1080, FullScreenMode.ExclusiveFullScreen), Requests[^1]);
        Assert.False(SaveUtility.IsSameInitializeAppSettingConfigData());

        _ = new MainGame();
        try
        {
            Assert.Equal(["1280×720", "1600×900", "1920×1080"], MainGame.GetScreenResolutionTextList());
        }
        finally
        {
            // The labels depend on the static instance: without it the list is empty, as the last
            // assertion shows.
            MainGame.Instance = null!;
        }
        Assert.Empty(MainGame.GetScreenResolutionTextList());
    }

    [Fact]
    public void WindowSettingsAreStoredAndPutIntoEffectAtTheNextStart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "veskara-window-" + Guid.NewGuid().ToString("N"));
        // Saving goes to a temporary folder with a unique name, deleted at the end if it was ever
        // created.
        using (new ProcessState().Set(() => SaveUtility.SaveFolder, folder).OnDispose(() => { if (Directory.Exists(folder)) Directory.Delete(folder, true); }))
        {
            SaveUtility.Init();
            Assert.Empty(Requests); // nothing stored: the window stays as it opened
            bool done = false;
            // Saving calls back before it returns and applies the settings as well, so no frame is
            // needed.
            SaveUtility.AppSettingSave(new AppSettingConfigData { WindowTypeIndex = 0, ResolutionPreferenceIndex = 1 }, () => done = true, _ => { });
            Assert.True(done);
            Assert.Equal((1600, 900, FullScreenMode.ExclusiveFullScreen), Requests[^1]);
            // Dropping the settings in memory forces the second Init to read them from the folder.
            // Two requests in total: one from the save, one from this start.
            SaveUtility.appSettingConfigData = null;
            SaveUtility.Init();
            Assert.Equal(2, Requests.Count);
            Assert.Equal((1600, 900, FullScreenMode.ExclusiveFullScreen), Requests[^1]);
        }
    }
}
