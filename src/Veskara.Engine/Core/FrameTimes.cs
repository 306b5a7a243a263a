using System.Globalization;
using System.Runtime.InteropServices;

namespace Veskara.Engine;

/// <summary>Order statistics of a series of durations, in milliseconds.</summary>
public readonly record struct TimeSummary(long Count, double Min, double Median, double P99, double Max)
{
    /// <summary>"label: min 0.012, median 0.015, p99 0.031, max 1.204 ms (n frames)".</summary>
    public string Format(string label, string unit = "frames")
    {
        if (Count == 0) return $"{label}: no {unit}";
        static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        return $"{label}: min {F(Min)}, median {F(Median)}, p99 {F(P99)}, max {F(Max)} ms ({Count} {unit})";
    }
}

/// <summary>
/// A series of durations in milliseconds, kept whole so that its median and 99th percentile are
/// exact. Adding is thread-safe and allocates only when the store doubles; past
/// <see cref="Capacity"/> values further samples are counted but not kept.
/// </summary>
public sealed class TimeSeries
{
    /// <summary>The most samples kept (about 46 hours of frames at 60 a second).</summary>
    public const int Capacity = 10_000_000;

    private readonly Lock _gate = new();
    private float[] _values = new float[4096];
    private int _count;
    private long _dropped;

    public void Add(double milliseconds)
    {
        lock (_gate)
        {
            if (_count == _values.Length)
            {
                if (_count >= Capacity) { _dropped++; return; }
                Array.Resize(ref _values, Math.Min(Capacity, _values.Length * 2));
            }
            _values[_count++] = (float)milliseconds;
        }
    }

    /// <summary>Samples kept.</summary>
    public int Count { get { lock (_gate) return _count; } }

    /// <summary>Samples that arrived after the store was full.</summary>
    public long Dropped { get { lock (_gate) return _dropped; } }

    public void Clear()
    {
        lock (_gate) { _count = 0; _dropped = 0; }
    }

    /// <summary>Makes room for <paramref name="samples"/> in all (at most <see cref="Capacity"/>), so that adding them allocates nothing.</summary>
    public void Reserve(int samples)
    {
        lock (_gate)
        {
            int want = Math.Min(Capacity, samples);
            if (want > _values.Length) Array.Resize(ref _values, want);
        }
    }

    /// <summary>Minimum, median, 99th percentile (nearest rank) and maximum of the kept samples.</summary>
    public TimeSummary Summarize()
    {
        float[] sorted;
        lock (_gate) sorted = _values.AsSpan(0, _count).ToArray();
        if (sorted.Length == 0) return default;
        Array.Sort(sorted);
        double Rank(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return new TimeSummary(sorted.Length, sorted[0], Rank(0.5), Rank(0.99), sorted[^1]);
    }
}

/// <summary>CPU time used by the calling thread, where the platform reports it.</summary>
public static class ThreadCpuTime
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public nint Seconds; public nint Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport("kernel32", EntryPoint = "GetThreadTimes")]
    private static extern bool GetThreadTimes(nint thread, out long creation, out long exit, out long kernel, out long user);

    [DllImport("kernel32", EntryPoint = "GetCurrentThread")]
    private static extern nint GetCurrentThread();

    private static readonly int s_clock = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1; // CLOCK_THREAD_CPUTIME_ID
    private static int s_failed;

    /// <summary>Whether <see cref="NowMs"/> reports real figures on this platform.</summary>
    public static bool IsSupported => NowMs() >= 0;

    /// <summary>Milliseconds of CPU time (user and system) the calling thread has used; -1 where unknown.</summary>
    public static double NowMs()
    {
        if (Volatile.Read(ref s_failed) != 0) return -1;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                if (GetThreadTimes(GetCurrentThread(), out _, out _, out long kernel, out long user))
                    return (kernel + user) / 10_000.0; // 100 ns units
            }
            else if (s_clock >= 0 && ClockGetTime(s_clock, out TimeSpec t) == 0)
            {
                return t.Seconds * 1000.0 + t.Nanoseconds / 1_000_000.0;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        Volatile.Write(ref s_failed, 1);
        return -1;
    }
}
