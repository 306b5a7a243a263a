using System.Diagnostics;
using Veskara.Bench.Targets;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// Every effect module of the game played on the bench's thread as a battle plays an action's
/// effect: the sample world's resident data and common bundle, party member 0 the executor,
/// monsters 0 and 1 the targets (hit with a damage pose), the random generator seeded, one effect
/// tick (S_BattleSys) a battle frame and between two of them the main thread's share (the loads
/// the tick posted), a load the effect starts over by the next tick. Each effect is played once to
/// warm up and then <see cref="Plays"/> times; a tick's cost is its least time over the plays (the
/// machine's other work only adds) and its bytes the most the thread allocated in it. An effect's
/// heaviest frame is its dearest tick; the five dearest effects are the figures, and those that
/// VESKARA_BENCH_SHOW names wherever they rank (with the collections in their plays and the heap
/// then, to compare an effect played after all the others with one played alone).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --targets --only effect-heaviest</code>
/// </summary>
internal static class EveryEffectHeaviestFrame
{
    /// <summary>
    /// Measured plays of each effect; VESKARA_BENCH_PLAYS sets another count and
    /// VESKARA_BENCH_EFFECTS (numbers, comma-separated) plays only those effects, for profiling one.
    /// </summary>
    private static readonly int Plays = int.TryParse(Environment.GetEnvironmentVariable("VESKARA_BENCH_PLAYS"), out int n) && n > 0 ? n : 3;

    private static readonly HashSet<int>? OnlyEffects = Environment.GetEnvironmentVariable("VESKARA_BENCH_EFFECTS") is { Length: > 0 } only
        ? only.Split(',').Select(int.Parse).ToHashSet() : null;

    /// <summary>Effects whose heaviest frame is a figure too wherever it ranks (VESKARA_BENCH_SHOW, numbers, comma-separated).</summary>
    private static readonly HashSet<int> Shown = Environment.GetEnvironmentVariable("VESKARA_BENCH_SHOW") is { Length: > 0 } show
        ? show.Split(',').Select(int.Parse).ToHashSet() : [];

    /// <summary>What a heaviest frame may cost on a quiet machine.</summary>
    public const double BudgetUs = 1000;

    public static IEnumerable<Measurement> Measurements => [new("effect-heaviest", false, 900, Run)];

    /// <summary>One effect's dearest tick: the tick, its least time and its bytes.</summary>
    private readonly record struct Heaviest(int Effect, int Tick, double Us, long Bytes, int Ticks, string? Failure, string Collections = "");

    private static IEnumerable<Result> Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "veskara-bench-every-effect-" + Environment.ProcessId);
        try
        {
            var world = new WorldBuilder(SampleSource.Folder, Path.Combine(root, "world"));
            world.Build();
            Log.ToStandardError = false;
            MainGame.BuiltInResourceFolder = Path.Combine(world.OutDir, WorldBuilder.ResourcesFolder);
            Application.StreamingAssetsPath = Path.Combine(world.OutDir, WorldBuilder.StreamingFolder);
            MainGame.b_global_data_loaded = false;
            MainGame.mainProg = new MainProg { Pac = new PacFile(Path.Combine(Application.StreamingAssetsPath, PacFile.ArchiveFolderName) + Path.DirectorySeparatorChar, PacFile.IndexFileName) };
            var g = new MainGame();
            MainGame.Instance = g;
            g.FreeRunFrameWaits();
            g.LoadGlobalData();
            var common = LoadAssetBundle(EffectModelSources.CommonBundleName);
            var effects = Veskara.Game.EffectModuleManifest.Modules.Select(m => m.EffectNo).Distinct().Order()
                .Where(e => OnlyEffects == null || OnlyEffects.Contains(e)).ToList();
            var all = new List<Heaviest>(effects.Count);
            var sw = Stopwatch.StartNew();
            foreach (int effect in effects) all.Add(Measure(g, common, effect));
            var failed = all.Where(h => h.Failure != null).ToList();
            var ranked = all.Where(h => h.Failure == null).OrderByDescending(h => h.Us).ToList();
            var results = new List<Result>();
            for (int k = 0; k < Math.Min(5, ranked.Count); k++)
            {
                var h = ranked[k];
                results.Add(new Result($"effect heaviest frame, #{k + 1}: effect {h.Effect}", h.Us, "µs", $"<= {BudgetUs:0} µs (quiet)", h.Us <= BudgetUs,
                    $"tick {h.Tick} of {h.Ticks}, {h.Bytes:#,0} B allocated in it; least of {Plays} plays"));
            }
            foreach (var h in ranked.Where(h => Shown.Contains(h.Effect)))
                results.Add(new Result($"effect heaviest frame, effect {h.Effect}: rank {ranked.IndexOf(h) + 1}", h.Us, "µs", "", null,
                    $"tick {h.Tick} of {h.Ticks}, {h.Bytes:#,0} B allocated in it; least of {Plays} plays; {h.Collections}"));
            results.Add(new Result("effect heaviest frames: effects over the budget", ranked.Count(h => h.Us > BudgetUs), "", "0", ranked.All(h => h.Us <= BudgetUs),
                $"{ranked.Count} effects played in {sw.Elapsed.TotalSeconds:F0} s, median heaviest frame {TargetSuite.Median(ranked.Select(h => h.Us)):F0} µs; "
                + $"allocating in their heaviest frame: {ranked.Count(h => h.Bytes > 0)}"
                + (failed.Count > 0 ? $"; not played: {string.Join(", ", failed.Select(f => $"{f.Effect} ({f.Failure})"))}" : "")));
            return results;
        }
        finally
        {
            PSXAsm.Release();
            MainGame.mainProg = null;
            MainGame.Instance = null;
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static Heaviest Measure(MainGame g, AssetBundle common, int effect)
    {
        double[]? us = null;
        long[]? bytes = null;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        var paused = GC.GetTotalPauseDuration();
        try
        {
            for (int play = 0; play <= Plays; play++)
            {
                var (t, b) = Play(g, common, effect);
                if (play == 0) continue; // the warm-up: the effect's code compiled, its bundle read once
                if (us == null)
                {
                    us = t;
                    bytes = b;
                    continue;
                }
                for (int i = 0; i < Math.Min(us.Length, t.Length); i++)
                {
                    us[i] = Math.Min(us[i], t[i]);
                    bytes![i] = Math.Max(bytes[i], b[i]);
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IndexOutOfRangeException or NullReferenceException)
        {
            return new Heaviest(effect, 0, 0, 0, 0, e.GetType().Name + ": " + e.Message);
        }
        int worst = 0;
        for (int i = 1; i < us!.Length; i++) if (us[i] > us[worst]) worst = i;
        string collections = $"collections in its plays: {GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2} (gen 0/1/2), "
            + $"paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F1} ms; heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1e6:F0} MB";
        return new Heaviest(effect, worst + 1, us.Length == 0 ? 0 : us[worst], us.Length == 0 ? 0 : bytes![worst], us.Length, null, collections);
    }

    /// <summary>One play of the effect to its end: each tick's µs and bytes.</summary>
    private static (double[] Us, long[] Bytes) Play(MainGame g, AssetBundle common, int effect)
    {
        g.COMM_ADDR = new COMMON_WORK();
        g.MBOX_ADDR = new REQ_EFFECT();
        g.mBattleEffectAssetBundle = common;
        g.LoafEffectMdlSt(common);
        var cw = EffectModuleBench.Request(g, effect);
        // the battle's entry load is over, as in a battle past its entry demo
        cw.loadCtl.done = 1;
        g.mBattleMode = BtlMode.Battle;
        g.mBattleIsActive = true;
        g.mGameBtlSpeed = 1;
        g.mGameBtlFrame = 0;
        PSXAsm.Release();
        PSXAsm.Instance = new PSXAsm();
        PSXAsm.Active = true;
        g.SetGeomOffset(160, 120, true);
        g.SetGeomScreen(700, true);
        srand(1);
        g.S_TaskInit();
        var us = new List<double>(512);
        var bytes = new List<long>(512);
        for (int tick = 1; tick <= TASK_FRAME_LIMIT + 10; tick++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            g.S_BattleSys();
            double took = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - b0);
            us.Add(took);
            g.effectClear();
            g.mGameBtlFrame += 1;
            if (cw.animEnd == 1) break;
            // the main thread's two display frames: the loads the tick posted
            g.battleOnUpdate();
            g.battleOnUpdate();
            if (cw.loadCtl.active == 1)
            {
                cw.loadCtl.active = 0;
                cw.loadCtl.done = 1;
            }
        }
        if (cw.animEnd != 1) throw new InvalidOperationException($"not ended within {TASK_FRAME_LIMIT + 10} ticks");
        return (us.ToArray(), bytes.ToArray());
    }
}
