using System.Diagnostics;
using Veskara.Bench.Battle;
using Veskara.Bench.DataFiles;

namespace Veskara.Bench.Targets;

/// <summary>Figures of single parts, timed in process: the text readers' growth with their input and the battle picture's sprite frame.</summary>
internal static class ComponentFigures
{
    public static IEnumerable<Measurement> Measurements =>
    [
        new("readers", false, 300, Readers),
        new("battle-picture", false, 240, BattlePicture),
    ];

    /// <summary>Median milliseconds of one call, over batches that each take at least a few milliseconds, after a warm-up.</summary>
    public static double TimeMs(Action call, int batches = 15, double batchMs = 20)
    {
        call();
        int perBatch = 1;
        var sw = Stopwatch.StartNew();
        call();
        double one = Math.Max(sw.Elapsed.TotalMilliseconds, 1e-4);
        perBatch = Math.Max(1, (int)(batchMs / one));
        var times = new List<double>();
        for (int b = 0; b < batches; b++)
        {
            sw.Restart();
            for (int i = 0; i < perBatch; i++) call();
            times.Add(sw.Elapsed.TotalMilliseconds / perBatch);
        }
        return TargetSuite.Median(times);
    }

    private static IEnumerable<Result> Readers()
    {
        Veskara.Engine.Log.ToStandardError = false;
        var small = new ReaderScalingBench { Scale = 1 };
        var large = new ReaderScalingBench { Scale = 10 };
        small.Setup();
        large.Setup();
        (string Name, Func<ReaderScalingBench, int> Run)[] readers =
        [
            ("people table", b => b.PeopleTable()),
            ("people table without arrays", b => b.PeopleTableWithoutArrays()),
            ("message table", b => b.MessageTable()),
            ("message field of unbalanced quotes", b => b.MessageFieldOfUnbalancedQuotes()),
        ];
        foreach (var (name, run) in readers)
        {
            // Several estimates, each of its own rounds; their median, so that one estimate a burst
            // of the machine's other work or a slow collection moved does not decide the figure.
            var estimates = new List<(double Ratio, double SmallMs, double LargeMs, double SmallPauseMs, double LargePauseMs)>();
            for (int k = 0; k < Estimates; k++) estimates.Add(PairedRatio(() => run(small), () => run(large)));
            estimates.Sort((x, y) => x.Ratio.CompareTo(y.Ratio));
            var (ratio, a, b, pa, pb) = estimates[Estimates / 2];
            string all = string.Join(" ", estimates.Select(e => e.Ratio.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)));
            yield return new Result($"{name} reader: time at 10x input / 1x", ratio, "x", "<= 11x", ratio <= 11,
                $"median of {Estimates} estimates ({all}): 1x {a:F3} ms, 10x {b:F3} ms per call, of which collection pauses 1x {pa:F3} ms, 10x {pb:F3} ms; " +
                $"collections gen0/1/2 per call: 1x {Collections(() => run(small))}, 10x {Collections(() => run(large))}; bytes per call: 1x {Bytes(() => run(small))}, 10x {Bytes(() => run(large))}");
        }
    }

    private const int Estimates = 5;

    /// <summary>
    /// The time of a call at 10x its input over the time at 1x, each the call's own work plus the
    /// collector's pauses its objects cause. The work is the least over short batches (the batch
    /// the machine's other work disturbed least), each batch's collection pauses taken out of it;
    /// the pauses are all those of every batch of that size, per call, so that no collection is
    /// left out. The two sizes take turns over the same work, ten calls at 1x against one at 10x,
    /// so that a drift of the machine's speed moves both and each size allocates as much as the other.
    /// </summary>
    private static (double Ratio, double SmallMs, double LargeMs, double SmallPauseMs, double LargePauseMs) PairedRatio(
        Action small, Action large, int rounds = 15, double batchMs = 5)
    {
        for (int i = 0; i < 10; i++) small();
        large();
        var sw = Stopwatch.StartNew();
        large();
        int perBatch = Math.Max(1, (int)Math.Ceiling(batchMs / Math.Max(sw.Elapsed.TotalMilliseconds, 1e-4)));
        var smallSize = new SizeTimes();
        var largeSize = new SizeTimes();
        for (int r = 0; r < rounds; r++)
        {
            if (r % 2 == 0)
            {
                smallSize.Batch(small, 10 * perBatch);
                largeSize.Batch(large, perBatch);
            }
            else
            {
                largeSize.Batch(large, perBatch);
                smallSize.Batch(small, 10 * perBatch);
            }
        }
        double a = smallSize.LeastWorkMs + smallSize.PauseMs, b = largeSize.LeastWorkMs + largeSize.PauseMs;
        return (b / a, a, b, smallSize.PauseMs, largeSize.PauseMs);
    }

    /// <summary>One size's batches: the least work per call and the collection pauses per call.</summary>
    private sealed class SizeTimes
    {
        private double mLeast = double.MaxValue;
        private TimeSpan mPauses;
        private long mCalls;

        public double LeastWorkMs => mLeast;
        public double PauseMs => mPauses.TotalMilliseconds / Math.Max(mCalls, 1);

        public void Batch(Action call, int calls)
        {
            var pausedBefore = GC.GetTotalPauseDuration();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < calls; i++) call();
            double ms = sw.Elapsed.TotalMilliseconds;
            var paused = GC.GetTotalPauseDuration() - pausedBefore;
            mPauses += paused;
            mCalls += calls;
            mLeast = Math.Min(mLeast, Math.Max(0, ms - paused.TotalMilliseconds) / calls);
        }
    }

    /// <summary>The collections of each generation one call causes, over a few untimed calls.</summary>
    private static string Collections(Action call, int calls = 5)
    {
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        for (int i = 0; i < calls; i++) call();
        double Per(int gen, int before) => (GC.CollectionCount(gen) - before) / (double)calls;
        return $"{Per(0, g0):0.##}/{Per(1, g1):0.##}/{Per(2, g2):0.##}";
    }

    /// <summary>The bytes one call allocates on the calling thread.</summary>
    private static long Bytes(Action call)
    {
        call();
        long before = GC.GetAllocatedBytesForCurrentThread();
        call();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static IEnumerable<Result> BattlePicture()
    {
        var bench = new BattlePictureBench();
        bench.Setup();
        try
        {
            int before = bench.RendererCount;
            double ms = TimeMs(bench.SixtySpriteFrame);
            int after = bench.RendererCount;
            yield return new Result("battle picture: 60-sprite frame", ms * 1000, "µs", "finishes; renderers stay", after == before,
                $"sprite renderers {before} before, {after} after the timed calls");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
