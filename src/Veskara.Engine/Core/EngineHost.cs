using Veskara.Engine.Platform;

namespace Veskara.Engine;

/// <summary>
/// What draws a frame. The window layer plugs its render system in here (or through
/// <see cref="EngineHost.RenderStep"/>); the engine loop calls it once per frame after the posted
/// main-thread work and before the deferred destroys.
/// </summary>
public interface IRenderHook
{
    void Render();
}

/// <summary>
/// The engine loop. Owns the back end, the clock and the input sampling, and runs the scene:
/// <list type="number">
/// <item>the clock ticks and frame time is taken; <c>backend.BeginFrame</c>;</item>
/// <item>input is sampled; a change of the back end's focus raises <see cref="Application.FocusChanged"/>;</item>
/// <item>Start of components that have not started, then Update of live components;</item>
/// <item>routines are resumed;</item>
/// <item>LateUpdate;</item>
/// <item>posted main-thread work runs;</item>
/// <item>render: <see cref="RenderHook"/>, then the <see cref="RenderStep"/> handlers;</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>deferred destroys;</item>
/// <item>sound: the back end's audio output takes the frame's sound (<see cref="Audio.AudioSystem"/>);</item>
/// <item><c>backend.EndFrame</c>; then, with a real clock, the wait for the target frame rate.</item>
/// </list>
/// Constructing a host starts a fresh scene state on the calling thread, which becomes the main thread.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private double _nextFrameTime = double.NaN;
    private bool _disposed;
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private volatile bool _quitRequested;

    public EngineHost(IPlatformBackend backend, IClock? clock = null, InputMap? inputMap = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Clock = clock ?? new RealClock();
        World.Reset();
        FatalFault.Clear();
        Time.Clock = Clock;
        Time.Reset(Clock.Now);
        Time.TargetFrameRate = 60;
        MainThread = MainThreadContext.Capture();
        if (inputMap is not null) Input.Map = inputMap;
        Input.Attach(backend.Input);
        Screen.Display = backend.Display;
        Audio.AudioSystem.Start(backend.AudioOutput);
        Current = this;
    }

    /// <summary>The host constructed last (null after it was disposed).</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>Called in the render step of every frame, after <see cref="RenderHook"/>.</summary>
    public static event Action? RenderStep
    {
        add
        {
            lock (s_renderStepLock) SetRenderStep(s_renderStep + value);
        }
        remove
        {
            lock (s_renderStepLock) SetRenderStep(s_renderStep - value);
        }
    }

    private static readonly object s_renderStepLock = new();
    private static Action? s_renderStep;
    /// <summary>The <see cref="RenderStep"/> handlers in call order, made again only when they change.</summary>
    private static Delegate[] s_renderSteps = Array.Empty<Delegate>();

    private static void SetRenderStep(Action? step)
    {
        s_renderStep = step;
        s_renderSteps = step?.GetInvocationList() ?? Array.Empty<Delegate>();
    }

    public IPlatformBackend Backend { get; }
    public IClock Clock { get; }
    public MainThreadContext MainThread { get; }

    /// <summary>The render system of the window layer, if any.</summary>
    public IRenderHook? RenderHook { get; set; }

    /// <summary>Replaces the device input is sampled from (a scripted device for recorded runs).</summary>
    public void UseInputDevice(IInputDevice device) => Input.Attach(device);

    /// <summary>Asks the loop to stop after the current frame.</summary>
    public void RequestQuit() => _quitRequested = true;

    public bool ShouldStop => _quitRequested || Backend.ShouldClose;

    /// <summary>Runs one frame in the documented order.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Clock.OnFrameStart();
        double start = Clock.Now;
        Time.BeginFrame(start);
        Backend.BeginFrame();
        Input.Sample(Time.UnscaledDeltaTime);
        Application.NotifyFocus(Backend.IsFocused);
        World.RunUpdate();
        Coroutines.ResumeAll();
        World.RunLateUpdate();
        MainThread.RunPending();
        Render();
        Coroutines.ResumeEndOfFrame();
        World.ProcessDestroys();
        Audio.AudioSystem.Update(Time.UnscaledDeltaTime);
        Backend.EndFrame();
        Pace(start);
    }

    private void Render()
    {
        try
        {
            RenderHook?.Render();
        }
        catch (Exception e)
        {
            if (!FatalFault.Note(e, "the render step")) Log.Error($"The render step failed: {e}");
        }
        // the list as it is now: handlers added or removed by a handler count from the next frame
        var steps = Volatile.Read(ref s_renderSteps);
        foreach (var d in steps)
        {
            try { ((Action)d)(); }
            catch (Exception e)
            {
                if (!FatalFault.Note(e, "the render step")) Log.Error($"A render step handler failed: {e}");
            }
        }
    }

    private void Pace(double frameStart)
    {
        int fps = Time.TargetFrameRate;
        if (!Clock.Paces || fps <= 0) { _nextFrameTime = double.NaN; return; }
        double interval = 1.0 / fps;
        if (double.IsNaN(_nextFrameTime)) _nextFrameTime = frameStart;
        _nextFrameTime += interval;
        double now = Clock.Now;
        if (_nextFrameTime < now - interval) _nextFrameTime = now;   // fell behind: do not race to catch up
        else Clock.WaitUntil(_nextFrameTime);
    }

    /// <summary>Runs frames until the back end closes, quit is requested, or maxFrames (when positive) ran. Returns the frames run.</summary>
    public int Run(int maxFrames = 0)
    {
        int n = 0;
        while (!ShouldStop && (maxFrames <= 0 || n < maxFrames))
        {
            RunFrame();
            n++;
        }
        return n;
    }

    /// <summary>Destroys every scene object, releases waiting senders and drops the scene state.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        MainThread.Close();
        World.Reset();
        Audio.AudioSystem.Stop();
        if (Screen.Display == Backend.Display) Screen.Display = null;
        if (SynchronizationContext.Current == MainThread) SynchronizationContext.SetSynchronizationContext(_previousContext);
        if (Current == this) Current = null;
    }
}
