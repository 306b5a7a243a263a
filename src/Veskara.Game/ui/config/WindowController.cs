#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.Platform;

namespace Veskara.Game;

/// <summary>
/// The window's mode and resolution: exclusive full screen, a window, or a window without a
/// title bar, at one of three resolutions, and Alt+Return to switch between full screen and the
/// stored window mode. Alt+Return back from full screen gives the window the size and place it
/// had before. No size larger than the monitor is asked for: a resolution that does not fit
/// becomes the largest offered one that does (or the monitor's size, keeping the shape). The
/// requests go to the engine's window (<see cref="Screen"/>); without one they change nothing.
/// </summary>
public class WindowController : Component
{
    public enum WindowType
    {
        FullScreen = 0,
        Window = 1,
        Borderless = 2,
    }

    public static WindowController? Instance { get; private set; }

    /// <summary>The offered resolutions, in the order of the stored resolution index.</summary>
    public List<Resolution> ScreenResolutionArray =
    [
        new Resolution(1280, 720),
        new Resolution(1600, 900),
        new Resolution(1920, 1080),
    ];

    /// <summary>The resolution used for an unset or out-of-range index.</summary>
    public static readonly Resolution FallbackResolution = new(1920, 1080);

    public int resolutionArrayIndex = -1;
    private Coroutine? screenChangeRoutine;
    private bool isScreentChangeFinish = true;

    // The window as it was when full screen began, and whether the next window request (the hot
    // key's way back) takes it again.
    private Resolution? mWindowedSize;
    private (int X, int Y)? mWindowedPosition;
    private bool mRestoreWindow;

    /// <summary>On this edition the per-frame hook takes Alt+Return.</summary>
    public bool isEnableHotKey = true;

    /// <summary>
    /// When set, a controller that was given no resolution takes the offered one the window opened
    /// at, so leaving full screen returns to that size (the desktop's choice while no window
    /// settings are stored).
    /// </summary>
    public bool isAdoptOpenedWindowSize;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (!isAdoptOpenedWindowSize || resolutionArrayIndex >= 0) return;
        resolutionArrayIndex = ScreenResolutionArray.FindIndex(r => r.width == Screen.Width && r.height == Screen.Height);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (isEnableHotKey) SwitchFullScreen();
    }

    public void SetScreenResolution(int resolutionIndex, WindowType windowType)
    {
        resolutionArrayIndex = resolutionIndex;
        switch (windowType)
        {
            case WindowType.FullScreen: SetFullScreen(); break;
            case WindowType.Window: OnWindowed(); break;
            case WindowType.Borderless: OnBorderless(); break;
        }
    }

    public void SetFullScreen()
    {
        Log.Debug("FullScreen");
        if (!Screen.FullScreen)
        {
            mWindowedSize = new Resolution(Screen.Width, Screen.Height);
            mWindowedPosition = Screen.WindowPosition;
        }
        mRestoreWindow = false;
        var r = FitMonitor(GetResolution());
        Screen.SetResolution(r.width, r.height, FullScreenMode.ExclusiveFullScreen);
    }

    public void SetWindowed()
    {
        Log.Debug("Windowed");
        bool restore = mRestoreWindow && mWindowedSize != null;
        mRestoreWindow = false;
        var r = FitMonitor(restore ? mWindowedSize!.Value : GetResolution());
        Screen.SetResolution(r.width, r.height, FullScreenMode.Windowed);
        // Back from full screen the window takes its place again; any window is kept on its monitor.
        var from = restore ? mWindowedPosition : Screen.WindowPosition;
        if (from is { } at && OnMonitor(at, r) is var place && (restore || place != at)) Screen.SetWindowPosition(place.X, place.Y);
    }

    /// <summary>
    /// The index of the offered resolution the window has now: the one of the window's size, else
    /// the one <paramref name="stored"/> becomes on this monitor, else <paramref name="stored"/>
    /// (also without a window).
    /// </summary>
    public int ResolutionIndexInUse(int stored)
    {
        if (Screen.Display == null) return stored;
        int now = ScreenResolutionArray.FindIndex(r => r.width == Screen.Width && r.height == Screen.Height);
        if (now >= 0) return now;
        var fitted = FitMonitor(GetResolution(stored));
        int index = ScreenResolutionArray.FindIndex(r => r.width == fitted.width && r.height == fitted.height);
        return index >= 0 ? index : stored;
    }

    /// <summary>
    /// The resolution when it fits the monitor; otherwise the largest offered resolution that
    /// fits, or, when none does, the monitor's size at the resolution's shape. Unchanged when the
    /// monitor is not known.
    /// </summary>
    public Resolution FitMonitor(Resolution r)
    {
        if (Screen.Monitor is not { } m || (r.width <= m.Width && r.height <= m.Height)) return r;
        Resolution? best = null;
        foreach (var offered in ScreenResolutionArray)
            if (offered.width <= m.Width && offered.height <= m.Height && (best == null || offered.width * offered.height > best.Value.width * best.Value.height))
                best = offered;
        if (best != null) return best.Value;
        float scale = MathF.Min(m.Width / (float)r.width, m.Height / (float)r.height);
        return new Resolution(Math.Max(1, (int)(r.width * scale)), Math.Max(1, (int)(r.height * scale)));
    }

    // The nearest place at which a window of that size lies on its monitor (as far as it can).
    private static (int X, int Y) OnMonitor((int X, int Y) at, Resolution size)
    {
        if (Screen.Monitor is not { } m) return at;
        return (Math.Clamp(at.X, m.X, Math.Max(m.X, m.X + m.Width - size.width)),
            Math.Clamp(at.Y, m.Y, Math.Max(m.Y, m.Y + m.Height - size.height)));
    }

    public void OnFullScreen() => SetFullScreen();

    public void OnWindowed()
    {
        StopRoutineScreenChange();
        screenChangeRoutine = StartCoroutine(SetTitleBar(true));
    }

    public void OnBorderless()
    {
        StopRoutineScreenChange();
        screenChangeRoutine = StartCoroutine(SetTitleBar(false));
    }

    /// <summary>Alt+Return: into full screen, or back to the stored window mode; ignored while a window change runs.</summary>
    public void SwitchFullScreen()
    {
        if (!GetKeyChangeResolution() || !isScreentChangeFinish) return;
        StopRoutineScreenChange();
        if (!Screen.FullScreen)
        {
            SetFullScreen();
            return;
        }
        mRestoreWindow = true;
        switch (SaveUtility.AppSettingConfigDataWindowTypeIndex)
        {
            case 0:
            case 1:
                screenChangeRoutine = StartCoroutine(SetTitleBar(true));
                break;
            case 2:
                screenChangeRoutine = StartCoroutine(SetTitleBar(false));
                break;
        }
    }

    /// <summary>The resolution at the index; 1920 × 1080 for an index outside the list.</summary>
    public Resolution GetResolution(int resolutionIndex) =>
        resolutionIndex >= 0 && resolutionIndex < ScreenResolutionArray.Count ? ScreenResolutionArray[resolutionIndex] : FallbackResolution;

    public Resolution GetResolution() => GetResolution(resolutionArrayIndex);

    /// <summary>True on the frame in which Return goes down while an Alt key is held.</summary>
    public static bool GetKeyChangeResolution() =>
        Input.GetKeyDown(KeyCode.Return) && (Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt));

    /// <summary>True while Return and an Alt key are held.</summary>
    public static bool GetKeyIgnoreInput() =>
        Input.GetKey(KeyCode.Return) && (Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt));

    /// <summary>This edition switches the screen mode itself.</summary>
    public static bool IsEnableSwitchFullScreen() => Instance != null;

    public bool CanScreenChange() => isScreentChangeFinish;

    /// <summary>Stops the running window change; the hot key is taken again afterwards.</summary>
    public void StopRoutineScreenChange()
    {
        if (screenChangeRoutine == null) return;
        StopCoroutine(screenChangeRoutine);
        screenChangeRoutine = null;
        isScreentChangeFinish = true;
    }

    /// <summary>Into a window at the current resolution, in two frames; the title bar itself stays as the window system keeps it.</summary>
    public IEnumerator SetTitleBar(bool enable)
    {
        isScreentChangeFinish = false;
        Log.Debug(enable ? "ShowTitleBar" : "HideTitleBar");
        if (enable)
        {
            yield return SetWindowPos(false);
            SetWindowed();
            yield return null;
            yield return null;
        }
        else
        {
            SetWindowed();
            yield return null;
            yield return null;
            yield return SetWindowPos(false);
        }
        isScreentChangeFinish = true;
        screenChangeRoutine = null;
    }

    /// <summary>Waits one frame (the window keeps its place).</summary>
    public IEnumerator SetWindowPos(bool isShowTitle)
    {
        yield return null;
    }
}
