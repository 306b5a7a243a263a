using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Runtime;

/// <summary>
/// The runtime tests share process-wide state (the engine loop, the scene, the menu state): they
/// run alone, and without the sample world that other tests make the process's (see
/// <see cref="WithoutSampleWorld"/>): their scene is the bare one the game builds without data.
/// </summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection : ICollectionFixture<WithoutSampleWorld>
{
}

/// <summary>
/// While it lives, no world is the process's: no built-in resource folder and the engine's own
/// streaming-assets folder, as in a process that never built the sample world. The world is built
/// first, so that a test of the collection that asks for it later does not make it the process's.
/// </summary>
public sealed class WithoutSampleWorld : IDisposable
{
    private readonly ProcessState _state;

    public WithoutSampleWorld()
    {
        _ = SampleWorldFixture.Shared;
        _state = new ProcessState()
            .Set(() => MainGame.BuiltInResourceFolder, null)
            .Set(() => Application.StreamingAssetsPath, null);
    }

    public void Dispose() => _state.Dispose();
}

/// <summary>A keyboard, a mouse and game pads (the buttons and axes on one of them) whose state the test sets.</summary>
internal sealed class ScriptedDevice : IInputDevice
{
    public readonly HashSet<KeyCode> Keys = new();
    public readonly HashSet<PadButton> Buttons = new();
    public readonly float[] Axes = new float[(int)PadAxis.Count];
    public bool PadConnected = true;
    /// <summary>The pad the buttons and axes are on; the pads before it are connected and idle.</summary>
    public int PadIndex;
    public bool MouseLeft { get; set; }
    public bool MouseRight { get; set; }
    public float MouseWheel { get; set; }

    public bool IsKeyDown(KeyCode key) => Keys.Contains(key);
    public int PadCount => PadConnected ? PadIndex + 1 : 0;
    public bool IsPadButtonDown(int pad, PadButton button) => pad == PadIndex && Buttons.Contains(button);
    public float GetPadAxis(int pad, PadAxis axis) => pad == PadIndex ? Axes[(int)axis] : 0f;
    public float MouseX { get; set; } = 10f;
    public float MouseY { get; set; } = 10f;
    public bool IsMouseButtonDown(int button) => button == 0 ? MouseLeft : button == 1 && MouseRight;
    public int ScreenWidth => 1280;
    public int ScreenHeight => 720;
}

/// <summary>A back end without a window whose drawing goes nowhere, or, given one, to the headless recorder.</summary>
internal sealed class NullBackend : IPlatformBackend
{
    private readonly RecordingRenderDevice? _device;

    public NullBackend(IInputDevice input, RecordingRenderDevice? device = null)
    {
        Input = input;
        _device = device;
    }

    public bool ShouldClose => false;
    public bool IsFocused { get; set; } = true;
    // the recorder lets go of what was destroyed as its frame begins
    public void BeginFrame() => _device?.BeginFrame();
    public IInputDevice Input { get; }
    public IRenderDevice Renderer => _device ?? (IRenderDevice)NullRenderDevice.Instance;

    // As a back end with a device does once a frame: what was destroyed is let go of (no device
    // holds it), so that a long run keeps no destroyed picture's pixels.
    public void EndFrame()
    {
        if (_device == null) GpuResources.Drain(static _ => { });
    }

    public void Dispose() { }
}

/// <summary>
/// The game scene on an engine loop with a manual clock and manual pacing: every frame runs the
/// engine's frame, then pays out the ticks that are due one by one, each time letting the game
/// thread run until it blocks again, so runs are exact and repeatable.
/// </summary>
internal sealed class RuntimeHarness : IDisposable
{
    private readonly SynchronizationContext _previousContext;
    private readonly ProcessState _state;
    public readonly ScriptedDevice Device = new();
    public readonly NullBackend Backend;
    public readonly EngineHost Host;
    public readonly ManualClock Clock = new();
    public readonly MainProg Prog;
    public readonly List<(LogLevel level, string text)> Logged = new();

    private readonly bool _sceneLockStep;

    /// <param name="sceneLockStep">The game scene's own lock-step pacer pays the ticks (as the headless executable runs).</param>
    /// <param name="render">Every frame renders, as the headless executable's do, on the drawing recorder: the cameras and
    /// canvases draw and what the render step keeps is kept (otherwise nothing draws).</param>
    public RuntimeHarness(Action<MainGame> gameThreadBody, bool sceneLockStep = false, bool render = false)
    {
        _sceneLockStep = sceneLockStep;
        _previousContext = SynchronizationContext.Current;
        _state = new ProcessState()
            .Set(() => MainGame.UseManualPacing, true)
            .Set(() => MainGame.GameThreadBodyOverride, gameThreadBody)
            // the game's generators seeded "from the clock" get the lock-step seed: every run the same
            .Set(() => MainGame.ClockSeedSource, () => GameScene.LockStepClockSeed)
            // and so does the one seeded from the frames counted since the process started (a new
            // game's run id and its field generator, from which the battles draw): the count starts
            // at 0 as in a new process, not at what the tests before this one ran, in any order
            .Set(() => MainGame.VsyncCnt, 0)
            .Set(() => Log.ToFile, false)
            .Set(() => Log.ToStandardError, false)
            .OnDispose(() =>
            {
                MenuManager.activeMenu = MenuManager.MenuType.None;
                SaveUtility.ResetForTests();
                Time.TimeScale = 1f;
            });
        Log.MessageLogged += OnLog;
        if (render) _state.Keep(() => Graphics.Device);
        Backend = new NullBackend(Device, render ? new RecordingRenderDevice(Device.ScreenWidth, Device.ScreenHeight) : null);
        Host = new EngineHost(Backend, Clock);
        if (render) Host.RenderHook = new RenderSystem(Backend.Renderer);
        // The platform layer is set up once per process (first of all, see PlatformFirst: its
        // language before any save data); its per-frame button, tap and long-press state starts
        // afresh for every test.
        PlatformBridge.Instance.Init();
        var input = CPlatformInput.Instance;
        input._button = input._buttonDown = input._buttonUp = 0;
        input._analogFlg = 0;
        input._waitTime = 0;
        input._beforeTapCount = input._tapTrgNum = 0;
        input._tapCheckTime = 0f;
        Array.Clear(input._pressCounter);
        Array.Clear(input._pressTrg);
        // What an earlier test may have left that holds or unwinds every frame wait (the pause
        // menu, a save error window opened by a late write, a reset request) starts clear.
        MenuManager.activeMenu = MenuManager.MenuType.None;
        SaveUtility.isOpenErrorWindow = false;
        SaveUtility.isRequestReset = false;
        Prog = GameScene.Load(sceneLockStep);
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (Logged) Logged.Add((level, text));
    }

    public MainGame Game => Prog.g;

    /// <summary>Runs engine frames, paying out the due ticks after each.</summary>
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame();
            if (!_sceneLockStep) PayTicks();
        }
    }

    /// <summary>Moves every tick that is due while the game thread waits for one; returns how many.</summary>
    public int PayTicks()
    {
        var g = Game;
        if (g == null || g.mLoopThread == null) return 0;
        int n = 0;
        while (g.StepTick(Waits.CeilingMs)) n++;
        Waits.For(ms => g.WaitGameThreadParked(ms), "the game thread to block");
        return n;
    }

    /// <summary>Runs the three frames that start the game thread; it has then blocked at a wait or ended.</summary>
    public void StartGame()
    {
        Frames(3);
        Assert.NotNull(Game.mLoopThread);
    }

    public bool LoggedText(string text)
    {
        lock (Logged) return Logged.Exists(l => l.text.Contains(text));
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            Log.MessageLogged -= OnLog;
            MainGame.Instance = null;
            _state.Dispose();
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }
}
