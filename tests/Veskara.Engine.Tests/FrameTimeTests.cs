/*
 * Tests the frame timing helpers: the summary of a series, the CPU time of a thread, and the clock
 * that waits for a moment. The last two run in real time, so their checks leave room for a busy
 * machine.
 */
namespace Veskara.Engine.Tests;

public class FrameTimeTests
{
    [Fact]
    public void A_series_reports_min_median_p99_and_max_by_nearest_rank()
    {
        var s = new TimeSeries();
        Assert.Equal(0, s.Summarize().Count);
        Assert.Contains("no frames", s.Summarize().Format("x"));
        // Added from high to low, so the summary has to sort. Nearest rank picks real entries: the
        // 100th of 200 for the median, not 100.5, and the 198th for p99.
        for (int i = 200; i >= 1; i--) s.Add(i);
        var t = s.Summarize();
        Assert.Equal((200L, 1.0, 100.0, 198.0, 200.0), (t.Count, t.Min, t.Median, t.P99, t.Max));
        Assert.Equal("wall: min 1.000, median 100.000, p99 198.000, max 200.000 ms (200 frames)", t.Format("wall"));
        s.Clear();
        s.Add(2.5);
        Assert.Equal((1L, 2.5, 2.5, 2.5, 2.5), (s.Summarize().Count, s.Summarize().Min, s.Summarize().Median, s.Summarize().P99, s.Summarize().Max));
    }

    [Fact]
    public void Thread_cpu_time_counts_the_callers_work_and_not_its_sleep()
    {
        if (!ThreadCpuTime.IsSupported) return;
        double a = ThreadCpuTime.NowMs();
        Thread.Sleep(50);
        double b = ThreadCpuTime.NowMs();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 30) { }
        double c = ThreadCpuTime.NowMs();
        Assert.True(b - a < 25, $"sleeping used {b - a} ms of CPU");
        // Only more than zero is asked, since other threads may take much of the 30 ms.
        Assert.True(c - b > 0, "busy work used no CPU");
    }

    [Fact]
    public void The_real_clock_never_wakes_before_its_time()
    {
        var clock = new RealClock();
        foreach (double wait in new[] { 0.0, 0.0001, 0.0007, 0.003, 0.011 })
        {
            double until = clock.Now + wait;
            clock.WaitUntil(until);
            // Waking late is allowed; only waking early fails.
            Assert.True(clock.Now >= until);
        }
    }
}
