using System.Diagnostics;
using System.Globalization;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.Targets;

/// <summary>
/// The map change along the road between the village (map 0) and Misty Wood (map 1), played
/// headless as the executable plays it: the road's rectangle event is queued (local jump record
/// 0, which leads each map to the other), and the frames run until the field is free on the other
/// map. Each change's frames and game ticks, its wall time in lock step as fast as the frames go,
/// its worst frame, and what it allocates (all threads) with the collections it causes, the
/// autosave it asks for included (its snapshot and its writing, which follow in the field's next
/// frames). One round trip warms up; the figures are taken over the measured changes.
/// </summary>
internal static class MapChangeFigures
{
    public static IEnumerable<Measurement> Measurements =>
    [
        new("map-change", false, 300, MapChanges),
    ];

    /// <summary>The road's rectangle event on both maps: a jump with the map's local jump record 0.</summary>
    public const ushort RoadJump = 0x2000;

    /// <summary>The village and the wood, the two ends of the road.</summary>
    public const int Village = 0, Wood = 1;

    /// <summary>Frames a change may take before it counts as stuck (it takes about 65).</summary>
    public const int MaxFrames = 600;

    /// <summary>Field frames run after a change, in which the autosave it asked for is taken.</summary>
    public const int FramesAfter = 30;

    /// <summary>The round trips measured after the warm-up one.</summary>
    public const int RoundTrips = 5;

    /// <summary>One change's figures.</summary>
    public readonly record struct Change(int Target, int Frames, int Ticks, double WallMs, double WorstMainCpuMs, double WorstTickCpuMs,
        long Bytes, long AutosaveBytes, int Gen0, int Gen1, int Gen2, double PauseMs);

    /// <summary>Whether the field runs free on the map: shown, no fade, no jump's event frames left, the field's menu active.</summary>
    public static bool IsFree(MainGame g, int mapNo) =>
        g.MAPWK.map_no == mapNo && g.MAPWK.img == 1 && g.MAPWK.fade == 0 && g.GWK.jmpnow == 0
        && MenuManager.activeMenu == MenuManager.MenuType.Map;

    /// <summary>
    /// The change along the road to <paramref name="target"/> (the other end of it), from the frame
    /// the jump is queued to the free field there, then the frames in which its autosave is taken
    /// and written. Throws, saying where the field stands, when the change does not finish.
    /// </summary>
    public static Change One(SceneDriver d, int target)
    {
        var g = d.Game;
        if (!IsFree(g, target == Village ? Wood : Village))
            throw new InvalidOperationException($"the change to map {target} does not start from the free field of the other end of the road: {Where(g)}");
        d.ClearTimes();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        int ticks = g.ExecLoopCount;
        var paused = GC.GetTotalPauseDuration();
        long bytes = GC.GetTotalAllocatedBytes(true);
        long start = Stopwatch.GetTimestamp();
        // as the road's rectangle does when the hero walks into it (the game thread waits between frames)
        g.set_event_work(RoadJump, 0, 0, 1);
        int frames = 0;
        while (!IsFree(g, target))
        {
            if (frames++ == MaxFrames) throw new InvalidOperationException($"the change to map {target} did not end within {MaxFrames} frames: {Where(g)}");
            d.Frame();
        }
        double wallMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long changeBytes = GC.GetTotalAllocatedBytes(true) - bytes;
        ticks = g.ExecLoopCount - ticks;
        double mainCpu = d.Session.MainCpu.Summarize().Max, tickCpu = FrameStatistics.GameThreadTickCpu.Summarize().Max;
        long after = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < FramesAfter; i++) d.Frame();
        if (SaveUtility.bAutoSave || SaveUtility.bAutoSaveRequest)
            throw new InvalidOperationException($"the autosave the change to map {target} asked for was not taken within {FramesAfter} frames");
        if (!SaveUtility.WaitForWrites(10000)) throw new InvalidOperationException("the autosave's writing did not end within 10 s");
        long autosave = GC.GetTotalAllocatedBytes(true) - after;
        return new Change(target, frames, ticks, wallMs, mainCpu, tickCpu, changeBytes, autosave,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
    }

    /// <summary>Where the field stands, for a failure's message.</summary>
    public static string Where(MainGame g) =>
        $"map {g.MAPWK.map_no}, shown {g.MAPWK.img}, fade {g.MAPWK.fade}, jump frames {g.GWK.jmpnow}, active menu {MenuManager.activeMenu}";

    private static IEnumerable<Result> MapChanges()
    {
        using var d = new SceneDriver();
        d.ReachFreeField();
        if (!IsFree(d.Game, Village)) throw new InvalidOperationException($"the new game does not start free in the village: {Where(d.Game)}");
        // the first trip loads each map's pictures for the first time and compiles the change's code
        One(d, Wood);
        One(d, Village);
        bool marks = Environment.GetEnvironmentVariable("DOTNET_EnableEventPipe") == "1";
        if (marks) AllocationReport.Mark();
        var changes = new List<Change>();
        for (int i = 0; i < RoundTrips; i++)
        {
            changes.Add(One(d, Wood));
            changes.Add(One(d, Village));
        }
        if (marks) AllocationReport.Mark();
        return Results(changes);
    }

    // The targets. A change is deterministic in lock step: 64 ticks to the wood, 65 to the village
    // (the fade-out's 32 steps, the eight awaited display posts, the fade-in's 16 steps, the two
    // event frames); an extra fade or a doubled wait misses the target. Its worst frame is the
    // display's change: about 40 ms to the wood and 57 to the village at a load of 30 on 15 cores,
    // of which the village's atlas (1536 x 2664) takes some 35 ms to decode and the two full
    // collections some 14; a second decode of the atlas, or its pictures loaded as picture data,
    // misses the target. Its bytes are nearly all the two maps' atlas textures (12.3 MB a change
    // on average, 8.2 MB the wood's and 16.4 MB the village's) and the people's atlases; the
    // target leaves about 1 MB, so one more picture-sized buffer misses it. The full collections
    // come from those large textures (two a change); one more a change misses.
    public const int TicksTarget = 70;
    public const double WorstFrameTargetMs = 80;
    public const double BytesTarget = 15.5e6;
    public const double FullCollectionsTarget = 3;

    private static string Spread(IEnumerable<double> values, string format)
    {
        var v = values.OrderBy(x => x).ToList();
        return $"{v[0].ToString(format, CultureInfo.InvariantCulture)}-{v[^1].ToString(format, CultureInfo.InvariantCulture)}";
    }

    private static double WayMedian(List<Change> changes, int target, Func<Change, double> f) =>
        TargetSuite.Median(changes.Where(c => c.Target == target).Select(f));

    private static IEnumerable<Result> Results(List<Change> changes)
    {
        double M(Func<Change, double> f) => TargetSuite.Median(changes.Select(f));
        double Mean(Func<Change, double> f) => changes.Average(f);
        string Way(int target, Func<Change, double> f, string format) => WayMedian(changes, target, f).ToString(format, CultureInfo.InvariantCulture);
        string By(Func<Change, double> f, string format) => $"to the wood {Way(Wood, f, format)}, to the village {Way(Village, f, format)}";
        string n = $"{changes.Count} changes along the road, {RoundTrips} each way";
        double ticks = M(c => c.Ticks);
        yield return new Result("map change: game ticks from the jump to the free field", ticks, "ticks", $"<= {TicksTarget}", ticks <= TicksTarget,
            $"median of {n} ({By(c => c.Ticks, "0")}), {ticks / 60:F2} s at 60 frames a second; {M(c => c.Frames):0} frames; "
            + $"wall time in lock step without pacing: median {M(c => c.WallMs):F1} ms, {Spread(changes.Select(c => c.WallMs), "F1")}");
        // the dearer end of the road (the village's atlas is the larger): the other end's cheaper frames do not hide it
        double worst = Math.Max(WayMedian(changes, Wood, c => c.WorstMainCpuMs), WayMedian(changes, Village, c => c.WorstMainCpuMs));
        yield return new Result("map change: worst main-thread frame (CPU)", worst, "ms", $"<= {WorstFrameTargetMs:0} ms", worst <= WorstFrameTargetMs,
            $"median of each change's worst frame at the dearer end ({By(c => c.WorstMainCpuMs, "F1")}; all {Spread(changes.Select(c => c.WorstMainCpuMs), "F1")}); "
            + $"worst game tick (CPU) {changes.Max(c => c.WorstTickCpuMs):F2} ms");
        double bytes = Mean(c => c.Bytes + c.AutosaveBytes);
        yield return new Result("map change: bytes", bytes, "B", $"<= {BytesTarget / 1e6:0.0} MB", bytes <= BytesTarget,
            $"mean of {n}, all threads: {Mean(c => c.Bytes):#,0} B from the jump to the free field ({By(c => c.Bytes, "#,0")}), "
            + $"{Mean(c => c.AutosaveBytes):#,0} B in the {FramesAfter} field frames after it (its autosave)");
        double full = Mean(c => c.Gen2);
        yield return new Result("map change: full (gen-2) collections", full, "", $"< {FullCollectionsTarget:0} a change", full < FullCollectionsTarget,
            $"mean of {n}; gen0/1/2 over them {changes.Sum(c => c.Gen0)}/{changes.Sum(c => c.Gen1)}/{changes.Sum(c => c.Gen2)} "
            + $"(the display's change collects the young generations; the atlases' large textures bring the full ones); collection pauses a change: median {M(c => c.PauseMs):F1} ms");
    }
}
