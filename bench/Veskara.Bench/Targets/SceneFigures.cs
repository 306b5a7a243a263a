using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game;

namespace Veskara.Bench.Targets;

/// <summary>
/// The scenes of the sample world played headless as the executable plays them, each in a process
/// of its own: the idle title, the idle field, walking, talking to the villager and the stone's
/// battle. For each, the bytes allocated per frame in its steady part (all threads) and its worst
/// frame after loading, as the executable's --frame-stats reports them: the main thread's CPU time
/// per frame and the game thread's busy time per tick.
/// </summary>
internal static class SceneFigures
{
    public const double FrameBudgetMs = 16;

    /// <summary>How many times as long each scene runs (VESKARA_BENCH_FRAMES_X; 1 by default), for traces that want more samples.</summary>
    private static readonly int Scale = int.TryParse(Environment.GetEnvironmentVariable("VESKARA_BENCH_FRAMES_X"), out int x) && x > 0 ? x : 1;

    /// <summary>Prints each frame that allocates, with its bytes (VESKARA_BENCH_FRAME_BYTES=1), to find where a scene allocates.</summary>
    private static readonly bool FrameBytes = Environment.GetEnvironmentVariable("VESKARA_BENCH_FRAME_BYTES") == "1";

    public static IEnumerable<Measurement> Measurements =>
    [
        new("scene-title", false, 240, IdleTitle),
        new("scene-field", false, 240, IdleField),
        new("scene-walk", false, 240, Walking),
        new("scene-talk", false, 300, Talking),
        new("scene-battle", false, 420, Battle),
    ];

    /// <summary>Bytes and frames of a stretch of frames, and the frame-time figures over it.</summary>
    private sealed class Window
    {
        private readonly SceneDriver _d;
        private long _bytes0;
        private int _gen2;
        private long _inFrames;
        public long Bytes, Frames;
        public int Gen2;

        // read when the window is made: a first read of the class's statics inside a frame would count the room the runtime makes for them
        private readonly bool _listBytes = FrameBytes;

        public Window(SceneDriver d) => _d = d;

        public void Start()
        {
            // the times' own room is made before the mark, so a trace of the stretch does not show it
            _d.ClearTimes();
            AllocationReport.Mark();
            _gen2 = GC.CollectionCount(2);
            _bytes0 = GC.GetTotalAllocatedBytes(true);
            Frames = 0;
        }

        public void Frame()
        {
            long b0 = _listBytes ? GC.GetTotalAllocatedBytes(true) : 0;
            long m0 = _listBytes ? GC.GetAllocatedBytesForCurrentThread() : 0;
            _d.AnswerBattle();
            _d.Frame();
            Frames++;
            if (!_listBytes) return;
            long b = GC.GetTotalAllocatedBytes(true) - b0;
            _inFrames += b;
            if (b != 0) Console.Error.WriteLine($"frame {Frames} of the stretch: {b} B ({GC.GetAllocatedBytesForCurrentThread() - m0} B on the main thread)");
        }

        public void Stop()
        {
            Bytes = GC.GetTotalAllocatedBytes(true) - _bytes0;
            if (_listBytes) Console.Error.WriteLine($"the stretch: {Bytes} B, {_inFrames} B of them inside its frames");
            _inFrames = 0;
            Gen2 = GC.CollectionCount(2) - _gen2;
        }

        public IEnumerable<Result> Results(string scene, bool bytes = true, bool times = true)
        {
            if (bytes)
            {
                double perFrame = Frames == 0 ? double.NaN : (double)Bytes / Frames;
                yield return new Result($"{scene}: bytes per frame", perFrame, "B", "0", perFrame == 0, $"{Frames} frames");
            }
            if (!times) yield break;
            var main = _d.Session.MainCpu.Summarize();
            var tick = FrameStatistics.GameThreadTick.Summarize();
            var wall = _d.Session.FrameWall.Summarize();
            yield return new Result($"{scene}: worst main-thread frame (CPU)", main.Max, "ms", "<= 16 ms", main.Max <= FrameBudgetMs,
                $"median {main.Median:F3}, p99 {main.P99:F3}; wall max {wall.Max:F2}; gen-2 collections {Gen2}");
            // CPU time: on a busy machine the wall time of a tick also holds the other processes' turns
            var tickCpu = FrameStatistics.GameThreadTickCpu.Summarize();
            yield return new Result($"{scene}: worst game tick (CPU)", tickCpu.Max, "ms", "<= 16 ms", tickCpu.Max <= FrameBudgetMs,
                $"median {tickCpu.Median:F3}, p99 {tickCpu.P99:F3}, {tickCpu.Count} ticks; wall max {tick.Max:F2}, p99 {tick.P99:F3}");
        }
    }

    private static IEnumerable<Result> Steady(SceneDriver d, string scene, int warm, int frames, Action<long> perFrame)
    {
        var w = new Window(d);
        for (int i = 0; i < warm; i++)
        {
            perFrame(i);
            w.Frame();
        }
        w.Start();
        frames *= Scale;
        for (int i = 0; i < frames; i++)
        {
            perFrame(warm + i);
            w.Frame();
        }
        w.Stop();
        return w.Results(scene).ToList();
    }

    private static IEnumerable<Result> IdleTitle()
    {
        using var d = new SceneDriver(realTitle: true);
        if (!d.RunUntil(_ => TitleMenu.Instance?.View is { } v && v.SceneObject.ActiveInHierarchy, 3000))
            throw new InvalidOperationException("the title never opened");
        return Steady(d, "idle title", 300, 3000, _ => { });
    }

    private static IEnumerable<Result> IdleField()
    {
        using var d = new SceneDriver();
        d.ReachFreeField();
        return Steady(d, "idle field", 300, 3000, _ => { });
    }

    /// <summary>The hero walks up and down on the open ground south of the village, turning every 30 frames.</summary>
    private static IEnumerable<Result> Walking()
    {
        using var d = new SceneDriver();
        d.ReachFreeField();
        d.PlaceHero(200, 160, 4);
        return Steady(d, "walking", 240, 1200, i =>
        {
            if (i % 30 == 0) d.Hold(i / 30 % 2 == 0 ? KeyCode.UpArrow : KeyCode.DownArrow);
        });
    }

    /// <summary>Where the villager of the first map stands (z 130); his hit box reaches 16 units each way.</summary>
    private const int VillagerX = 260;

    /// <summary>
    /// The villager's conversation, four times over: submit tapped every 60 frames until it ends.
    /// The first is the warm-up; the other three are measured, each from its opening frame.
    /// </summary>
    private static IEnumerable<Result> Talking()
    {
        using var d = new SceneDriver();
        d.ReachFreeField();
        var w = new Window(d);
        var results = new List<Result>();
        long bytes = 0, frames = 0;
        int conversations = 0;
        for (int round = 0; round < 1 + 3 * Scale; round++)
        {
            // people are solid: the hero walks east until he stands against the villager, facing him
            d.PlaceHero(220, 130, 6);
            d.Hold(KeyCode.RightArrow);
            if (!d.WalkUntilStopped(300)) throw new InvalidOperationException("the hero did not come to a stop beside the villager");
            d.Hold();
            var hero = d.Game.MAPWK.obj[0];
            if (hero.vx_ < VillagerX - 20 || (hero.seq_no & 7) != 6)
                throw new InvalidOperationException($"the hero stopped at ({hero.vx_}, {hero.vz_}) facing {hero.seq_no & 7}, not against the villager at ({VillagerX}, 130) facing east");
            for (int i = 0; i < 4; i++) d.Frame();
            if (round > 0) w.Start();
            d.Hold(KeyCode.Return);
            for (int i = 0; i < 2; i++) w.Frame();
            d.Hold();
            if (d.Game.GWK.mess_cnt == 0) throw new InvalidOperationException("the villager did not answer");
            for (int i = 0; i < 5000 && d.Game.GWK.mess_cnt > 0; i++)
            {
                d.SetKey(KeyCode.Return, i % 60 < 2);
                w.Frame();
            }
            d.Hold();
            if (d.Game.GWK.mess_cnt > 0) throw new InvalidOperationException("the conversation did not end");
            if (round == 0) continue;
            w.Stop();
            bytes += w.Bytes;
            frames += w.Frames;
            conversations++;
            // the frame-time figures cover every measured conversation: keep the worst
            var part = w.Results("talking", bytes: false).ToList();
            if (results.Count == 0) results.AddRange(part);
            else for (int k = 0; k < part.Count; k++) if (part[k].Value > results[k].Value) results[k] = part[k];
        }
        double perFrame = (double)bytes / frames;
        results.Insert(0, new Result("talking: bytes per frame", perFrame, "B", "0", perFrame == 0, $"{conversations} conversations, {frames} frames"));
        return results;
    }

    /// <summary>
    /// The stone's battle, twice: the hero pushes against it until the battle starts, and every
    /// command prompt is answered with submit. Each battle is measured from its first prompt (the
    /// battle has loaded) to the field's return, the battle's end work included; the return's bytes
    /// also over the field's frames after it (the autosave's writing among them). The second battle
    /// follows in the same world, so that what a battle leaves behind meets the next one's set-up.
    /// The turns' bytes per frame are read over every battle (the target holds only when none of
    /// them allocates), with each battle's frames, bytes and dearest frame in the note; the full
    /// collections are counted from the first field frame before the first battle to the field's
    /// frames after the last; the return's bytes and the frame times are the first battle's.
    /// </summary>
    private static IEnumerable<Result> Battle()
    {
        using var d = new SceneDriver();
        d.ReachFreeField();
        // from the first field frame on, no full collection may run in play
        int gen2AtField = GC.CollectionCount(2);
        var battles = new List<BattleFigures>();
        for (int i = 0; i < Battles; i++) battles.Add(OneBattle(d));
        int gen2 = GC.CollectionCount(2) - gen2AtField;
        var first = battles[0];
        long bytes = battles.Sum(b => b.TurnBytes), frames = battles.Sum(b => b.TurnFrames);
        double perFrame = frames == 0 ? double.NaN : (double)bytes / frames;
        var results = new List<Result>
        {
            new("battle turns: bytes per frame", perFrame, "B", "0", bytes == 0 && battles.All(b => b.TurnFrames > 0),
                $"every one of {Battles} battles; " + string.Join("; ", battles.Select((b, i) => $"battle {i + 1}: {b.TurnNote}"))),
            first.Return with { Note = $"the first of {Battles} battles, {first.Return.Note}; "
                + string.Join("; ", battles.Skip(1).Select((b, i) => $"battle {i + 2}'s return {b.Return.Value:#,0} B")) },
            new("play: full (gen-2) collections after the first field frame", gen2, "", "0", gen2 == 0,
                $"through {Battles} battles with the stone, each followed by {FieldFramesAfterReturn} field frames"),
        };
        results.AddRange(first.Times);
        return results;
    }

    /// <summary>Battles the battle scene plays in one world.</summary>
    private const int Battles = 2;

    // How the bytes fall over the frames: most frames of a turn allocate nothing, the rest load an
    // action's effect (its bundle, pictures and program).
    private static string FrameBytesNote(List<long> frames)
    {
        if (frames.Count == 0) return "no frames";
        frames.Sort();
        int none = frames.Count(b => b == 0);
        long top = frames.OrderByDescending(b => b).Take(Math.Max(1, frames.Count / 100)).Sum();
        return $"{none} allocate nothing, median {frames[frames.Count / 2]} B, the heaviest 1% {100.0 * top / Math.Max(1, frames.Sum()):F0}% of the bytes";
    }

    /// <summary>Frames the return is followed into the field: the after-battle autosave is written by then.</summary>
    private const int FieldFramesAfterReturn = 180;

    /// <summary>One battle's figures: its turns' bytes and frames (with a note of how they fall), its return's bytes and its frame times.</summary>
    private sealed record BattleFigures(long TurnBytes, long TurnFrames, string TurnNote, Result Return, List<Result> Times);

    private static BattleFigures OneBattle(SceneDriver d)
    {
        d.PlaceHero(320, 220, 4);
        d.Hold(KeyCode.UpArrow);
        if (!d.RunUntil(g => g.EVENTWK.battle != 0, 600)) throw new InvalidOperationException("the battle did not start");
        d.Hold();
        if (!d.RunUntil(g => g.mBattleWaitsForPlayer, 3000)) throw new InvalidOperationException("the battle never asked for a command");
        var w = new Window(d);
        // read once: reading the environment in the loop would count its bytes in the frame
        bool verbose = Environment.GetEnvironmentVariable("VESKARA_BENCH_VERBOSE") == "1";
        // an allocation trace of the run (AllocationTrace) sees the return between two marks
        bool marks = Environment.GetEnvironmentVariable("DOTNET_EnableEventPipe") == "1";
        using var jit = verbose ? new JitListener() : null;
        long turnBytes = 0, turnFrames = 0;
        var perTurnFrame = new List<long>(30000);
        // the dearest frame of the turns: its bytes, its number among them and the battle's turn
        (long Bytes, long Frame, uint Turn) worst = default;
        w.Start();
        long compiledAtLoad = System.Runtime.JitInfo.GetCompiledMethodCount();
        long returnStart = -1;
        int returnFrames = 0;
        for (int i = 0; i < 30000 && d.Game.EVENTWK.battle != 0; i++)
        {
            bool turn = d.Game.mBattleIsActive;
            if (!turn && returnStart < 0)
            {
                if (marks) AllocationReport.Mark();
                returnStart = GC.GetTotalAllocatedBytes(true);
            }
            long b0 = GC.GetTotalAllocatedBytes(true);
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var jit0 = System.Runtime.JitInfo.GetCompilationTime();
            long jitted0 = System.Runtime.JitInfo.GetCompiledMethodCount();
            w.Frame();
            if (returnStart >= 0) returnFrames++;
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (ms > 8 && verbose)
                Console.Error.WriteLine($"frame {i}: {ms:F1} ms, battle mode {d.Game.mBattleIsActive}, gen2 {GC.CollectionCount(2)}, "
                    + $"{System.Runtime.JitInfo.GetCompiledMethodCount() - jitted0} methods compiled in {(System.Runtime.JitInfo.GetCompilationTime() - jit0).TotalMilliseconds:F1} ms: "
                    + string.Join(", ", jit?.Take() ?? []));
            else jit?.Take();
            if (turn && d.Game.mBattleIsActive)
            {
                long frameBytes = GC.GetTotalAllocatedBytes(true) - b0;
                turnBytes += frameBytes;
                turnFrames++;
                perTurnFrame.Add(frameBytes);
                if (frameBytes > worst.Bytes) worst = (frameBytes, turnFrames, d.Game.g_veskara_inf.Turn);
            }
        }
        // the return's frames end here: the figures' own summaries below are no part of them
        long fieldBack = GC.GetTotalAllocatedBytes(true);
        w.Stop();
        if (d.Game.EVENTWK.battle != 0) throw new InvalidOperationException("the battle did not end");
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiledAtLoad;
        // the frame times of the battle and its return, before the field's frames
        var times = w.Results("battle", bytes: false).ToList();
        // the field after the return, the autosave's writing with it
        long fieldStart = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < FieldFramesAfterReturn; i++) w.Frame();
        long returnEnd = GC.GetTotalAllocatedBytes(true);
        if (marks) AllocationReport.Mark();
        return new BattleFigures(turnBytes, turnFrames,
            $"{turnBytes:#,0} B over {turnFrames} frames in battle mode; {FrameBytesNote(perTurnFrame)}"
                + (worst.Bytes > 0 ? $", the dearest frame {worst.Frame} (turn {worst.Turn}) {worst.Bytes:#,0} B" : "") + $"; {compiled} methods compiled after the load (all threads, recompiles of hot methods included)",
            new("return from battle: bytes", fieldBack - returnStart + returnEnd - fieldStart, "B", "", null,
                $"from the end of battle mode through {FieldFramesAfterReturn} field frames (all threads, the autosave's writing among them): "
                + $"{fieldBack - returnStart:#,0} B in the {returnFrames} frames until the field is back, {returnEnd - fieldStart:#,0} B in the field's frames"),
            times);
    }
}
