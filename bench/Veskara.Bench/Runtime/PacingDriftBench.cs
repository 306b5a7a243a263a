using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Game;

namespace Veskara.Bench.Runtime;

/// <summary>
/// Tick jitter and drift of the pacing thread in a window-less run: the game scene on the engine
/// loop with the real clock at 60 frames per second, the real pacing thread, and a game thread
/// that only waits frame by frame and notes when each tick woke it. One measured run of
/// VESKARA_PACING_SECONDS seconds (60 by default); the figures are printed to the console and
/// written to pacing-drift.txt in the benchmark artifacts folder.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*PacingDrift*'</code>
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class PacingDriftBench
{
    [Benchmark]
    public void PacingOverOneMinute()
    {
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("VESKARA_PACING_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 60;
        string report = Measure(seconds);
        Console.WriteLine(report);
        BenchArtifacts.Write("pacing-drift.txt", report);
    }

    /// <summary>Runs the game scene for the given real time and reports the tick intervals and drift.</summary>
    public static string Measure(double seconds)
    {
        var wakes = new long[(int)(seconds * 70) + 1000];
        int count = 0;
        var started = new ManualResetEventSlim();
        long startStamp = 0;
        float startEngineTime = 0;
        MainGame.GameThreadBodyOverride = g =>
        {
            g.VSync(0);
            startStamp = Stopwatch.GetTimestamp();
            started.Set();
            while (true)
            {
                g.VSync(0);
                int n = Volatile.Read(ref count);
                if (n < wakes.Length) wakes[n] = Stopwatch.GetTimestamp();
                Volatile.Write(ref count, n + 1);
            }
        };
        var previousContext = SynchronizationContext.Current;
        Log.ToStandardError = false;
        try
        {
            using var backend = new HeadlessBackend();
            using var host = new EngineHost(backend);
            var prog = GameScene.Load();
            while (!started.IsSet) host.RunFrame();
            startEngineTime = Time.TimeSinceStart;
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds) host.RunFrame();
            long endStamp = Stopwatch.GetTimestamp();
            float engineSeconds = Time.TimeSinceStart - startEngineTime;
            int ticks = Math.Min(Volatile.Read(ref count), wakes.Length);
            var game = prog.g;
            float owed = game.mFpsCounter;
            return Report(wakes, ticks, startStamp, endStamp, engineSeconds, owed);
        }
        finally
        {
            MainGame.GameThreadBodyOverride = null;
            Log.ToStandardError = true;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private static string Report(long[] wakes, int ticks, long start, long end, float engineSeconds, float owed)
    {
        double f = Stopwatch.Frequency;
        var intervals = new double[ticks];
        long prev = start;
        for (int i = 0; i < ticks; i++)
        {
            intervals[i] = (wakes[i] - prev) * 1000.0 / f;
            prev = wakes[i];
        }
        Array.Sort(intervals);
        double mean = intervals.Average();
        double sd = Math.Sqrt(intervals.Select(x => (x - mean) * (x - mean)).Average());
        double P(double q) => intervals[Math.Clamp((int)(q * (ticks - 1)), 0, ticks - 1)];
        double wall = (end - start) / f;
        double tick = MainGame.TickTime;
        double expectedByWall = wall / tick;
        double expectedByEngine = engineSeconds / tick;
        string I(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        return string.Join('\n', new[]
        {
            $"pacing over {I(wall)} s of real time, {ticks} ticks ({I(ticks / wall)} per second, target {I(1 / tick)})",
            $"tick interval ms: mean {I(mean)}, sd (jitter) {I(sd)}, min {I(intervals[0])}, p1 {I(P(0.01))}, p50 {I(P(0.5))}, p99 {I(P(0.99))}, max {I(intervals[ticks - 1])}",
            $"drift against the engine time ({I(engineSeconds)} s): {I(ticks - expectedByEngine)} ticks ({I((ticks - expectedByEngine) * tick * 1000)} ms), still owed {I(owed * 1000)} ms",
            $"drift against the wall clock: {I(ticks - expectedByWall)} ticks ({I((ticks * tick - wall) * 1000)} ms)",
        });
    }
}
