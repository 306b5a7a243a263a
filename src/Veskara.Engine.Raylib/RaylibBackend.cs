using Raylib_cs;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.RaylibBackend;

/// <summary>Window settings of the Raylib back end.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Veskara";
    public bool VSync { get; init; } = true;
    public bool Resizable { get; init; } = true;
    /// <summary>Starts with the window hidden (tests that only read pictures back).</summary>
    public bool Hidden { get; init; }
    /// <summary>
    /// Makes the GL calls on a thread of their own, so that a frame is sent to GL while the next is
    /// prepared (where the GL context can be moved between threads; elsewhere, and when off, every
    /// GL call is made on the main thread).
    /// </summary>
    public bool GlThread { get; init; } = true;
    /// <summary>
    /// Shows each frame's picture from a second GL context on a thread of its own, beside the next
    /// frame's sending, while the GL side limits the frame rate (on the software GL, where GLX
    /// offers a second context sharing the first one's objects; elsewhere, and when off, the
    /// drawing context presents; see <see cref="RaylibRenderDevice.PresenterWhenBusy"/>).
    /// </summary>
    public bool Presenter { get; init; } = true;
}

/// <summary>When a frame's picture is presented.</summary>
public enum PresentTiming
{
    /// <summary>At the frame's own end, once GL has finished it.</summary>
    AtOwnEnd,
    /// <summary>At the next frame's end, before its passes are sent: GL fills the picture while the next frame is prepared.</summary>
    Late,
    /// <summary>
    /// Late while frames follow each other without a wait between them (the host is behind its
    /// pace or not pacing); after a frame the host waited for, at its own end, so that a paced
    /// frame's picture is not held back through the wait.
    /// </summary>
    LateWhenBusy,
}

/// <summary>
/// The desktop window: a resizable window, keyboard, game pads and mouse, and the GL drawing of the
/// engine's cameras. The window's mode and size are set through <see cref="Display"/> (the game
/// binds the full-screen keys). Escape does not close the window (the game uses it); closing the
/// window does.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    readonly RaylibInput _input = new();
    readonly RaylibRenderDevice _device = new();
    readonly RaylibWindowDisplay _display = new();
    bool _inFrame, _disposed;
    byte[]? _capture;
    bool _captureRequested;
    RaylibAudioOutput? _audio;

    /// <summary>Opens the window. Throws <see cref="WindowUnavailableException"/> when no display can be opened, or it gives no OpenGL 3.3.</summary>
    public RaylibBackend(WindowOptions? options = null)
    {
        var o = options ?? new WindowOptions();
        nint probe = 0;
        if (OperatingSystem.IsLinux() && DisplayProblem(out probe) is { } problem)
            throw new WindowUnavailableException(problem);

        // the software GL's per-frame working memory is reused rather than given back and faulted in again each frame
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (o.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        if (o.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        // a GL thread's presents and the main thread's event polling share the window's X connection
        // (made thread-safe whatever the option: the device's GL thread may be started later)
        GlThread.InitXThreads();
        try { Raylib.InitWindow(o.Width, o.Height, o.Title); }
        finally { CloseProbe(probe); }
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened (no usable display or OpenGL 3.3)");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        _mapState = XMapState.ForCurrentWindow();
        _input.CountButtonPresses();
        Raylib.PollInputEvents();
        _input.Sample();
        _device.PresenterWhenBusy = o.Presenter;
        if (o.GlThread) _device.StartGlThread();
        _audio = new RaylibAudioOutput();
    }

    /// <summary>
    /// Why the window library cannot open a display here (Linux), "no display: " or "no OpenGL 3.3: "
    /// and the reason, or null when it can. It does not come back from a display it cannot open, nor
    /// from one on which it cannot make its GL 3.3 context (it goes on into a GL context it never
    /// made), so the display and its GL (<see cref="GlxCheck"/>) are tried first. Its Linux build opens
    /// X displays only (it has no Wayland back end): in a Wayland session it gets a window through the
    /// session's X server (Xwayland) named by DISPLAY, whatever WAYLAND_DISPLAY names. The X display
    /// that opens is given in <paramref name="probe"/>, to be closed once the window library has opened
    /// its own: an X server that learns of a connection's close and of a new one in one wake-up, as a
    /// busy machine makes it, may take the new one down with the closed one (its descriptor number is
    /// the same), and a bare X server whose last client leaves resets; either way the library's
    /// connection failed and the library crashed the process in its GL set-up.
    /// </summary>
    static unsafe string? DisplayProblem(out nint probe)
    {
        probe = 0;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        const string NoDisplay = "no display: ";
        if (string.IsNullOrEmpty(display))
            return NoDisplay + (string.IsNullOrEmpty(wayland)
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : $"DISPLAY is not set, and the window library opens X displays only, not the Wayland display {Log.Shown(wayland)} named by WAYLAND_DISPLAY (set DISPLAY to an X server, such as the session's Xwayland)");
        string named = $"the X display {Log.Shown(display)} named by DISPLAY";
        if (!X11.Load() || X11.XOpenDisplay == null) return $"{NoDisplay}{named} cannot be opened: the X library {X11.LibraryName} could not be loaded";
        GlThread.InitXThreads(); // before any other call of the X library
        probe = X11.XOpenDisplay(null);
        if (probe == 0) return $"{NoDisplay}{named} could not be opened";
        if (GlxCheck.Problem(probe, named) is not { } gl) return null;
        CloseProbe(probe);
        probe = 0;
        return $"no OpenGL {GlxCheck.NeededMajor}.{GlxCheck.NeededMinor}: {gl}";
    }

    static unsafe void CloseProbe(nint probe)
    {
        if (probe != 0 && X11.XCloseDisplay != null) X11.XCloseDisplay(probe);
    }

    public string Name => "window";
    public bool ShouldClose => Raylib.WindowShouldClose();
    /// <summary>The focus as the window system last reported it (read from the library's window state flags).</summary>
    public bool IsFocused => Raylib.IsWindowFocused();
    public IInputDevice Input => _input;
    public IRenderDevice Renderer => _device;
    public RaylibRenderDevice Device => _device;

    /// <summary>The sound device (silent when none could be opened).</summary>
    public Audio.IAudioOutput? AudioOutput => _audio;

    /// <summary>Frames ended and handed to the display so far (the last one's picture may still wait for its present, see <see cref="RaylibRenderDevice.Presenting"/>).</summary>
    public long FramesPresented { get; private set; }

    public bool IsFullScreen => _display.IsFullScreen;

    /// <summary>The window's mode and size; requests are applied after the frame is presented.</summary>
    public IWindowDisplay Display => _display;

    readonly System.Diagnostics.Stopwatch _frameWatch = new();

    /// <summary>
    /// CPU time of the last frame from <see cref="BeginFrame"/> to the hand-over to the display, in
    /// milliseconds, less the wait for the previous frame's present; with a GL thread, the main
    /// thread's time less its waits for the GL thread (the sending itself is the GL thread's,
    /// <see cref="RaylibRenderDevice.FrameSendMs"/>).
    /// </summary>
    public double LastFrameCpuMs { get; private set; }

    /// <summary>Whether the current frame draws nothing because the window is minimised or hidden.</summary>
    public bool FrameSkipped { get; private set; }

    // when the last frame's end returned (0: none yet), and the time from then to this frame's start
    long _endedAt;
    double _waitedMs = double.PositiveInfinity;

    /// <summary>A wait between two frames from which on the host is taken to be pacing (<see cref="PresentTiming.LateWhenBusy"/>).</summary>
    public const double PacedWaitMs = 1.0;

    public void BeginFrame()
    {
        if (_inFrame) return;
        _waitedMs = _endedAt == 0 ? double.PositiveInfinity : System.Diagnostics.Stopwatch.GetElapsedTime(_endedAt).TotalMilliseconds;
        _frameWatch.Restart();
        _input.Sample(); // state polled when the previous frame was presented
        // A minimised or hidden window shows nothing: the frame's passes and draws are dropped
        // and nothing is presented; the game and its pacing go on. So too a window the window
        // system has not put on the screen yet (created, but not mapped by the window manager).
        FrameSkipped = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() || !IsMapped();
        // (with a GL thread, the library's frame start is made there, at the frame's sending)
        if (!FrameSkipped && !_device.HasGlThread) Raylib.BeginDrawing();
        _inFrame = true;
        _device.BeginFrame(FrameSkipped);
        if (FrameSkipped) _device.PresentPending(); // the picture drawn before the window went away
    }

    // the window's map state as the X server last told it, asked again every MapStateFrames frames
    readonly XMapState? _mapState;
    bool _mapped = true;
    int _mapCheckIn;

    /// <summary>Frames between two questions to the X server whether the window is on the screen (each a round trip).</summary>
    public const int MapStateFrames = 15;

    /// <summary>
    /// Whether the window is on the screen: false while the X server has it unmapped (a window
    /// manager that has not placed it yet, or one that took it off); true where this cannot be asked.
    /// </summary>
    public bool IsMapped()
    {
        if (_mapState == null) return true;
        if (--_mapCheckIn <= 0)
        {
            _mapCheckIn = MapStateFrames;
            _mapped = _mapState.IsViewable();
        }
        return _mapped;
    }

    /// <summary>
    /// Asks the X server at once whether the window is on the screen, and keeps the answer for the
    /// next frames' skip (a round trip; true where this cannot be asked).
    /// </summary>
    public bool AskMapped()
    {
        if (_mapState == null) return true;
        _mapCheckIn = MapStateFrames;
        return _mapped = _mapState.IsViewable();
    }

    /// <summary>The window's X id (0 where there is none), for tools that act on it as the window system would.</summary>
    public nuint XWindow => _mapState?.Window ?? 0;

    /// <summary>The window library's X connection (an Xlib Display; 0 where there is none), for tests that wait for the events sent to the window.</summary>
    internal nint XDisplay => _mapState?.Display ?? 0;

    /// <summary>Asks for a copy of the next presented picture (read just before it is shown).</summary>
    public void RequestCapture() => _captureRequested = true;

    /// <summary>The last captured picture (RGBA32, top row first) with its size, or null.</summary>
    public (byte[] Pixels, int Width, int Height)? LastCapture { get; private set; }

    public void EndFrame()
    {
        if (!_inFrame) return;
        if (FrameSkipped)
        {
            _device.WaitForGl();
            LastFrameCpuMs = _frameWatch.Elapsed.TotalMilliseconds - (_device.HasGlThread ? _device.FrameGlWaitMs : 0);
            Raylib.PollInputEvents();
            _inFrame = false;
            ApplyDisplay();
            _endedAt = System.Diagnostics.Stopwatch.GetTimestamp();
            return;
        }
        bool late = _device.Presenting switch
        {
            PresentTiming.Late => true,
            PresentTiming.LateWhenBusy => _waitedMs < PacedWaitMs,
            _ => false,
        };
        bool capture = _captureRequested;
        _captureRequested = false;
        bool threaded = _device.HasGlThread;
        if (threaded)
        {
            // the input is polled while the GL thread is idle (the previous frame sent): the
            // library's resize handling then changes none of its drawing state under a sending
            _device.WaitForGl();
            Raylib.PollInputEvents();
        }
        // The window library's end of drawing is done here in its steps (the game reads none of
        // its frame timing): the previous frame is presented and this one's passes are sent and
        // handed to GL (with a GL thread, as its work, while the next frame is prepared); this
        // frame is presented at the next frame's end (or at once, as Presenting has it), so that
        // its rasterising runs beside the next frame's preparation.
        _device.EndFrame(present: !late && !capture);
        if (capture)
        {
            int w = _device.ScreenWidth, h = _device.ScreenHeight;
            _capture = new byte[w * h * 4];
            _device.ReadPixels(null, _capture); // the back buffer: this frame's picture
            LastCapture = (_capture, w, h);
            if (!late) _device.PresentPending();
        }
        LastFrameCpuMs = _frameWatch.Elapsed.TotalMilliseconds - (threaded ? _device.FrameGlWaitMs : _device.FramePresentMs);
        if (!threaded) Raylib.PollInputEvents();
        if (Raylib.IsKeyPressed(KeyboardKey.F12) && !Raylib.IsKeyDown(KeyboardKey.LeftControl))
        {
            // the window library's screenshot key, as its end of drawing has it: the picture just drawn
            _device.WithGl(s_screenshot, this);
            _screenshots++;
        }
        _inFrame = false;
        // a new size or mode reallocates the back buffer: the waiting picture is shown before (a
        // resize polled before the sending was shown by it: the sending presents the waiting picture first)
        if (_display.HasPending || (!threaded && Raylib.IsWindowResized())) _device.PresentPending();
        ApplyDisplay();
        FramesPresented++;
        _device.ChoosePresenter();
        _endedAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    static readonly Action<RaylibBackend> s_screenshot = static b =>
    {
        b._device.BindScreenForRead();
        Raylib.TakeScreenshot($"screenshot{b._screenshots:000}.png");
    };

    /// <summary>Applies the display's waiting requests, with the GL context on this thread (the library may set the swap interval on a mode change).</summary>
    void ApplyDisplay()
    {
        if (!_display.HasPending) return;
        _device.WithGl(static d => d.ApplyPending(), _display);
    }

    int _screenshots;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _device.StopGlThread(); }
        finally { CloseWindow(); }
    }

    void CloseWindow()
    {
        try
        {
            _device.DropPending();
            // the presenter's context goes before the window
            _device.StopPresenter();
        }
        finally
        {
            if (_inFrame) { if (!FrameSkipped) Raylib.EndDrawing(); _inFrame = false; }
            _audio?.Dispose();
            _device.Shutdown();
            Raylib.CloseWindow();
        }
    }
}

/// <summary>
/// The map state of this process's window, read from the X server over the window library's
/// connection (the one of the GLX context current when it is made; made thread-safe before the
/// window was opened). The window is found once among the screen's windows by the process id
/// the window library gives it (the GLX drawable is not the window itself).
/// </summary>
internal sealed unsafe class XMapState
{
    readonly nint _display;

    XMapState(nint display, nuint window)
    {
        _display = display;
        Window = window;
    }

    public nuint Window { get; }

    public nint Display => _display;

    static bool LoadX() =>
        X11.Load() && X11.XGetWindowAttributes != null && X11.XDefaultRootWindow != null && X11.XQueryTree != null
        && X11.XFree != null && X11.XInternAtom != null && X11.XGetWindowProperty != null;

    /// <summary>This process's newest window on the current GLX context's display; null where there is no X library, no GLX context or no such window.</summary>
    public static XMapState? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() || sizeof(nint) != 8 || !Glx.Load() || !LoadX()) return null;
        nint display = Glx.CurrentDisplay();
        if (display == 0) return null;
        nuint pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8) pidAtom = X11.XInternAtom(display, name, 1);
        if (pidAtom == 0) return null;
        nuint found = Find(display, X11.XDefaultRootWindow(display), pidAtom, (uint)Environment.ProcessId, 3);
        return found == 0 ? null : new XMapState(display, found);
    }

    // the newest (highest id) window below w, down to depth levels, whose process id property is pid
    static nuint Find(nint display, nuint w, nuint pidAtom, uint pid, int depth)
    {
        nuint root, parent, best = 0;
        nuint* children = null;
        uint n = 0;
        if (X11.XQueryTree(display, w, &root, &parent, &children, &n) == 0) return 0;
        try
        {
            for (uint i = 0; i < n; i++)
            {
                nuint c = children[i];
                if (c > best && PidOf(display, c, pidAtom) == pid) best = c;
                else if (depth > 1 && Find(display, c, pidAtom, pid, depth - 1) is var below && below > best) best = below;
            }
        }
        finally
        {
            if (children != null) X11.XFree(children);
        }
        return best;
    }

    static uint PidOf(nint display, nuint w, nuint pidAtom)
    {
        nuint type, items, after;
        int format;
        byte* data = null;
        // the property's type: CARDINAL (atom 6)
        if (X11.XGetWindowProperty(display, w, pidAtom, 0, 1, 0, 6, &type, &format, &items, &after, &data) != 0) return 0;
        try
        {
            return data != null && format == 32 && items == 1 ? (uint)*(nuint*)data : 0;
        }
        finally
        {
            if (data != null) X11.XFree(data);
        }
    }

    // XWindowAttributes on 64-bit: map_state is the int at byte 92 of its 136
    const int Size = 136, MapStateOffset = 92, IsViewableState = 2;

    /// <summary>Whether the window and its parents are mapped; true when the server does not answer the question.</summary>
    public bool IsViewable()
    {
        byte* attributes = stackalloc byte[Size];
        if (X11.XGetWindowAttributes(_display, Window, attributes) == 0) return true;
        return *(int*)(attributes + MapStateOffset) == IsViewableState;
    }
}

/// <summary>No window could be opened (no display, no GL 3.3).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
