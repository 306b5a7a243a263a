namespace Veskara.Engine;

/// <summary>
/// Frame time as the engine loop measured it at the start of the current frame. Scaled values
/// follow <see cref="TimeScale"/>; unscaled ones do not. Written by the engine loop on the main
/// thread; readable from any thread.
/// </summary>
public static class Time
{
    private static volatile float _timeScale = 1f;
    private static volatile int _targetFrameRate = 60;

    internal static double TimeSinceStartD;
    internal static double UnscaledTimeSinceStartD;
    internal static double RealtimeD;

    /// <summary>Scaled seconds the last frame took (limited to <see cref="MaximumDeltaTime"/>).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Seconds the last frame took, unscaled and unlimited.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the engine loop started, at the start of this frame.</summary>
    public static float TimeSinceStart => (float)TimeSinceStartD;

    /// <summary>Unscaled seconds since the engine loop started, at the start of this frame.</summary>
    public static float UnscaledTimeSinceStart => (float)UnscaledTimeSinceStartD;

    /// <summary>Seconds of the engine clock right now (not frame-based).</summary>
    public static float RealtimeSinceStartup => (float)(Clock?.Now ?? RealtimeD);

    /// <summary>Number of frames started so far (1 during the first frame).</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>Factor applied to the frame time for scaled values; 0 pauses, never negative.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    /// <summary>Frames per second the loop paces itself to with a real clock (0 or less: as fast as it can).</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    /// <summary>The longest scaled frame time reported; longer frames are cut to this.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal static IClock? Clock { get; set; }

    /// <summary>Starts a new frame at the clock time now (seconds).</summary>
    internal static void BeginFrame(double now)
    {
        double unscaled;
        if (FrameCount == 0)
            unscaled = now - RealtimeD > 0 ? now - RealtimeD : (_targetFrameRate > 0 ? 1.0 / _targetFrameRate : 0.0);
        else
            unscaled = Math.Max(0.0, now - RealtimeD);
        RealtimeD = now;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaled;
        UnscaledTimeSinceStartD += unscaled;
        double scaled = Math.Min(unscaled, MaximumDeltaTime) * _timeScale;
        DeltaTime = (float)scaled;
        TimeSinceStartD += scaled;
    }

    /// <summary>Back to the state before the first frame (new engine loop, tests).</summary>
    internal static void Reset(double now)
    {
        RealtimeD = now;
        TimeSinceStartD = 0;
        UnscaledTimeSinceStartD = 0;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        FrameCount = 0;
        _timeScale = 1f;
    }
}

/// <summary>The time source of the engine loop.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }

    /// <summary>True when the loop should wait for the frame time (real clocks).</summary>
    bool Paces { get; }

    /// <summary>Called by the loop when a frame begins (a manual clock advances here).</summary>
    void OnFrameStart();

    /// <summary>Blocks until the clock reads at least the given time (a manual clock returns at once).</summary>
    void WaitUntil(double seconds);
}

/// <summary>Wall-clock time from a high-resolution stopwatch.</summary>
public sealed class RealClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _sw = System.Diagnostics.Stopwatch.StartNew();

    public double Now => _sw.Elapsed.TotalSeconds;
    public bool Paces => true;
    public void OnFrameStart() { }

    /// <summary>
    /// Sleeps until the time: the thread sleeps in the kernel for all but the last fraction of a
    /// millisecond and spins only that fraction, so a waiting frame loop uses next to no CPU.
    /// </summary>
    public void WaitUntil(double seconds)
    {
        while (true)
        {
            double left = seconds - Now;
            if (left <= 0) return;
            if (left > PreciseSleep.Margin) PreciseSleep.Sleep(left - PreciseSleep.Margin);
            else Thread.SpinWait(64);
        }
    }
}

/// <summary>
/// Sleeps of less than a millisecond's error: nanosleep where the C library has it (its wake-up
/// comes some 50-100 µs late), else the runtime's millisecond sleep.
/// </summary>
internal static class PreciseSleep
{
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public nint Seconds; public nint Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "nanosleep")]
    private static extern int NanoSleep(in TimeSpec request, out TimeSpec remaining);

    private static bool s_native = !OperatingSystem.IsWindows();

    /// <summary>How much before the time a sleep should end; the rest is spun.</summary>
    public static double Margin => s_native ? 0.0002 : 0.0015;

    public static void Sleep(double seconds)
    {
        if (seconds <= 0) return;
        if (s_native)
        {
            try
            {
                long ns = (long)(seconds * 1e9);
                var t = new TimeSpec { Seconds = (nint)(ns / 1_000_000_000), Nanoseconds = (nint)(ns % 1_000_000_000) };
                NanoSleep(t, out _); // an interrupted sleep ends early; the caller sleeps again
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_native = false;
            }
        }
        int ms = (int)(seconds * 1000);
        if (ms > 0) Thread.Sleep(ms);
        else Thread.Yield();
    }
}

/// <summary>
/// A clock that only moves when told: by <see cref="Step"/> seconds at the start of every frame
/// (default 1/60 s) and by <see cref="Advance"/>. Runs are deterministic and unpaced.
/// </summary>
public sealed class ManualClock : IClock
{
    private double _now;

    public ManualClock(double step = 1.0 / 60.0) { Step = step; }

    /// <summary>Seconds added at the start of each frame (0: only Advance moves the clock).</summary>
    public double Step { get; set; }

    public double Now => Volatile.Read(ref _now);
    public bool Paces => false;

    public void OnFrameStart() { if (Step > 0) Advance(Step); }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "A clock cannot go back.");
        Volatile.Write(ref _now, _now + seconds);
    }

    public void WaitUntil(double seconds) { }
}
