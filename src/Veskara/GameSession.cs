using System.Diagnostics;
using System.Runtime.InteropServices;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.RaylibBackend;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara;

/// <summary>How a run of the frame loop ended.</summary>
public enum SessionEnd
{
    /// <summary>The frames or the input script ran out, the window was closed, or a stop was asked for.</summary>
    Finished,
    /// <summary>The game thread ended on its own (headless runs stop then).</summary>
    GameEnded,
    /// <summary>The game thread stopped on an error, or the run met a failure after which nothing can go on (out of memory).</summary>
    GameFailed,
    /// <summary>A lock-step run lost its step (the game thread did not reach a wait in time).</summary>
    LockStepFailed,
}

/// <summary>
/// One run of the game as the executable makes it: the back end (the window, or headless with a
/// manual clock and lock-step pacing), the engine loop, the game scene and, when asked, the
/// input script, the work-record hashes and the frame-time statistics.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly ScriptedInputDevice? _script;
    private readonly TextWriter _out;
    private int _hashIndex;
    private long _lastFrameStart;

    public GameSession(LaunchOptions options, ScriptedInputDevice? script = null, TextWriter? output = null)
    {
        _options = options;
        _script = script;
        _out = output ?? Console.Out;
        Backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        try
        {
            Host = new EngineHost(Backend, options.Headless ? new ManualClock() : null);
            Host.RenderHook = new RenderSystem(Backend.Renderer);
            if (script != null)
            {
                // In a window the script plays the keys and the mouse; the size is the window's.
                if (!options.Headless) script.ScreenFrom = Backend.Input;
                Host.UseInputDevice(script);
            }
            // The effect battle is asked for before the game starts: its game thread plays it in place of the title.
            if (options.Effect is int effect) EffectBattle = Veskara.Game.EffectBattle.Request(effect);
            MainGame.DebugMonitor = options.DebugMonitor;
            FrameStatistics.Enabled = options.FrameStats;
            FrameStatistics.GameThreadTick.Clear();
            FrameStatistics.GameThreadTickCpu.Clear();
            Prog = GameScene.Load(lockStep: options.Headless);
        }
        catch
        {
            Veskara.Game.EffectBattle.Cancel();
            MainGame.DebugMonitor = false;
            Host?.Dispose();
            Backend.Dispose();
            throw;
        }
    }

    public IPlatformBackend Backend { get; }
    public EngineHost Host { get; }
    public MainProg Prog { get; }

    /// <summary>With --effect: the effect battle the game thread plays.</summary>
    public EffectBattle? EffectBattle { get; }

    /// <summary>Called once, on the frame the game is first seen stopped on an error (the run goes on in a window, for its notice).</summary>
    public Action<SessionEnd>? Failed { get; set; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The frame limit of the run: --frames, else (headless) the input script's last frame, else none (0).</summary>
    public int FrameLimit => _options.Frames > 0 ? _options.Frames
        : _options.Headless && _script != null ? Math.Max(1, _script.LastFrame)
        : 0;

    /// <summary>Main-thread CPU time per frame (ms).</summary>
    public TimeSeries MainCpu { get; } = new();

    /// <summary>Wall time from one frame's start to the next (ms), the frame-rate wait included.</summary>
    public TimeSeries FrameWall { get; } = new();

    /// <summary>Window runs: time from the frame's start to the hand-over to the display (ms).</summary>
    public TimeSeries WindowBuild { get; } = new();

    /// <summary>Runs one frame and what the options ask for after it (statistics, hash).</summary>
    public void RunFrame()
    {
        bool stats = _options.FrameStats;
        double cpu0 = stats ? ThreadCpuTime.NowMs() : 0;
        long start = Stopwatch.GetTimestamp();
        if (stats && _lastFrameStart != 0) FrameWall.Add(Ms(start - _lastFrameStart));
        _lastFrameStart = start;
        Host.RunFrame();
        FramesRun++;
        if (stats)
        {
            if (cpu0 >= 0) MainCpu.Add(ThreadCpuTime.NowMs() - cpu0);
            if (Backend is RaylibBackend window) WindowBuild.Add(window.LastFrameCpuMs);
        }
        var hashes = _options.HashFrames;
        while (_hashIndex < hashes.Count && hashes[_hashIndex] <= FramesRun)
        {
            if (hashes[_hashIndex] == FramesRun && Prog.g is { } game)
                _out.WriteLine($"frame {FramesRun} hash {WorkHash.Compute(game, FrameDigest)}");
            _hashIndex++;
        }
        // Headless: a game thread asleep in its tick wait is woken now, ahead of the next frame's tick.
        Prog.g?.WakeBeforeTick();
    }

    // What the headless device recorded of the frame, for the frame hash.
    private Action<DigestWriter>? FrameDigest => Backend is HeadlessBackend headless ? d => RecordedFrameDigest.Write(headless.Device, d) : null;

    private static double Ms(long stopwatchTicks) => stopwatchTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Runs frames until the limit, the window's close, a stop request (the run log turns SIGINT and SIGTERM into one) or, in a
    /// headless run, the end of the game thread; in a window run an ended game keeps its notice on
    /// screen until the window is closed.
    /// </summary>
    public SessionEnd Run()
    {
        int limit = FrameLimit;
        SessionEnd end = SessionEnd.Finished;
        bool failedSaid = false;
        while (!Host.ShouldStop && (limit <= 0 || FramesRun < limit))
        {
            RunFrame();
            end = GameState();
            if (!failedSaid && end is SessionEnd.GameFailed or SessionEnd.LockStepFailed)
            {
                failedSaid = true;
                Failed?.Invoke(end);
            }
            // An effect battle ends the run with its game thread, in a window as well.
            if (end != SessionEnd.Finished && (_options.Headless || EffectBattle != null)) break;
        }
        if (_options.FrameStats) _out.Write(StatisticsReport());
        return end;
    }

    /// <summary>What the game thread's state means for the run.</summary>
    public SessionEnd GameState()
    {
        // whether or not the game thread comes to a wait again
        if (FatalFault.First != null) return SessionEnd.GameFailed;
        var g = Prog.g;
        if (g == null) return SessionEnd.Finished;
        if (g.LockStepFailure != null) return SessionEnd.LockStepFailed;
        if (g.GameThreadError != null) return SessionEnd.GameFailed;
        if (g.GameThreadWait == MainGame.GameThreadWaitKind.Ended && !g.IsGameRestartEntry) return SessionEnd.GameEnded;
        return SessionEnd.Finished;
    }

    /// <summary>
    /// Why the game stopped on an error (<see cref="SessionEnd.GameFailed"/>), in one line; null
    /// while it did not. Running out of memory, wherever it happened first, is the cause the line
    /// names: what failed after it on another thread failed for want of memory too.
    /// </summary>
    public string? FailureLine =>
        FatalFault.Line() is { } fatal ? "The game stopped: " + fatal : Prog.g?.GameThreadErrorMessage;

    /// <summary>The frame-time statistics, one line each.</summary>
    public string StatisticsReport()
    {
        var s = new System.Text.StringBuilder();
        s.Append("frame statistics (").Append(Backend.Name).Append(", ").Append(FramesRun).Append(" frames):\n");
        void Line(TimeSeries series, string label, string unit = "frames")
        {
            s.Append("  ").Append(series.Summarize().Format(label, unit));
            if (series.Dropped > 0) s.Append(", the first ").Append(TimeSeries.Capacity).Append(" kept");
            s.Append('\n');
        }
        if (ThreadCpuTime.IsSupported) Line(MainCpu, "main-thread CPU per frame");
        else s.Append("  main-thread CPU per frame: not reported on this platform\n");
        Line(FrameWall, "wall time per frame");
        if (Backend is RaylibBackend) Line(WindowBuild, "frame build until present");
        Line(FrameStatistics.GameThreadTick, "game-thread busy time per tick", "ticks");
        if (ThreadCpuTime.IsSupported) Line(FrameStatistics.GameThreadTickCpu, "game-thread CPU per tick", "ticks");
        return s.ToString();
    }

    public void Dispose()
    {
        Veskara.Game.EffectBattle.Cancel();
        MainGame.DebugMonitor = false;
        try
        {
            Host.Dispose();
        }
        finally
        {
            Backend.Dispose();
        }
    }
}
