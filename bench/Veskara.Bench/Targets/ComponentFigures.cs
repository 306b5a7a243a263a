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
            // The two sizes in turn, so that a drift of the machine's speed moves both; each size's
            // least time over short batches, the batch the machine's other work disturbed least:
            // the readers do the same work every call, so their least time is their cost.
            double a = double.MaxValue, b = double.MaxValue;
            for (int k = 0; k < 5; k++)
            {
                a = Math.Min(a, LeastMs(() => run(small)));
                b = Math.Min(b, LeastMs(() => run(large)));
            }
            double ratio = b / a;
            yield return new Result($"{name} reader: time at 10x input / 1x", ratio, "x", "<= 11x", ratio <= 11,
                $"least of 5 x 9 batches: 1x {a:F3} ms, 10x {b:F3} ms; collections gen0/1/2 per call: 1x {Collections(() => run(small))}, 10x {Collections(() => run(large))}");
        }
    }

    /// <summary>Least milliseconds of one call over batches of a few milliseconds each, after a warm-up.</summary>
    private static double LeastMs(Action call, int batches = 9, double batchMs = 4)
    {
        call();
        var sw = Stopwatch.StartNew();
        call();
        int perBatch = Math.Max(1, (int)(batchMs / Math.Max(sw.Elapsed.TotalMilliseconds, 1e-4)));
        double least = double.MaxValue;
        for (int i = 0; i < batches; i++)
        {
            sw.Restart();
            for (int j = 0; j < perBatch; j++) call();
            least = Math.Min(least, sw.Elapsed.TotalMilliseconds / perBatch);
        }
        return least;
    }

    /// <summary>The collections of each generation one call causes, over a few untimed calls.</summary>
    private static string Collections(Action call, int calls = 5)
    {
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        for (int i = 0; i < calls; i++) call();
        double Per(int gen, int before) => (GC.CollectionCount(gen) - before) / (double)calls;
        return $"{Per(0, g0):0.##}/{Per(1, g1):0.##}/{Per(2, g2):0.##}";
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
