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

    /// <summary>Opens the window. Throws <see cref="WindowUnavailableException"/> when no display can be opened.</summary>
    public RaylibBackend(WindowOptions? options = null)
    {
        var o = options ?? new WindowOptions();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("no display: neither DISPLAY nor WAYLAND_DISPLAY is set");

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
        Raylib.InitWindow(o.Width, o.Height, o.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened (no usable display or OpenGL 3.3)");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.PollInputEvents();
        _input.Sample();
        _device.PresenterWhenBusy = o.Presenter;
        if (o.GlThread) _device.StartGlThread();
        _audio = new RaylibAudioOutput();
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
        // and nothing is presented; the game and its pacing go on.
        FrameSkipped = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        // (with a GL thread, the library's frame start is made there, at the frame's sending)
        if (!FrameSkipped && !_device.HasGlThread) Raylib.BeginDrawing();
        _inFrame = true;
        _device.BeginFrame(FrameSkipped);
        if (FrameSkipped) _device.PresentPending(); // the picture drawn before the window went away
    }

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

/// <summary>No window could be opened (no display, no GL 3.3).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
