using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Where battlers and models stand while an effect plays: battlers moved as another effect or the
/// battle moves them (on the bed's clock of ticks or on a thread's clock of frames), and the
/// positions a play left its battlers and models at, frame by frame.
/// </summary>
internal sealed partial class ModuleBed
{
    /// <summary>
    /// A set-up for the bed's <c>stage</c> argument that stands battler <paramref name="id"/> (as in
    /// <see cref="PosOf"/>) at (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>) in
    /// whole units. The sample stage stands member 0 at (0, -40, 350), monster 0 at (-120, -40, -300)
    /// and monster 1 at (120, -40, -300).
    /// </summary>
    public static Action<COMMON_WORK> PlaceBattler(int id, int x, int y, int z) => cw =>
    {
        var p = PosOf(cw, id);
        (p.pos.vx, p.pos.vy, p.pos.vz) = (x * 4096, y * 4096, z * 4096);
    };

    /// <summary>
    /// An after-tick hook on the bed's clock: after bed tick <paramref name="tick"/>, battler
    /// <paramref name="id"/> stands at (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>)
    /// in whole units; the threads find it there from the next tick on.
    /// </summary>
    public static Action<MainGame, int> PlaceBattlerAfterTick(int tick, int id, int x, int y, int z) => (g, n) =>
    {
        if (n == tick) PlaceBattler(id, x, y, z)(g.COMM_ADDR);
    };

    /// <summary>
    /// An after-tick hook on a thread's clock: once the first live thread of entry
    /// <paramref name="entry"/> has played its frame <paramref name="frame"/>, battler
    /// <paramref name="id"/> steps by (<paramref name="dx"/>, <paramref name="dy"/>, <paramref name="dz"/>)
    /// whole units, once: the thread's frames up to <paramref name="frame"/> find it where it stood,
    /// the later ones where it went.
    /// </summary>
    public static Action<MainGame, int> StepBattlerAfterFrame(int entry, int frame, int id, int dx = 0, int dy = 0, int dz = 0)
    {
        bool stepped = false;
        return (g, tick) =>
        {
            if (stepped || Live(g, entry) is not { } th || th.cnt <= frame) return;
            stepped = true;
            var p = PosOf(g.COMM_ADDR, id).pos;
            p.vx += dx * 4096;
            p.vy += dy * 4096;
            p.vz += dz * 4096;
        };
    }

    // The table plays asked for last, each with the clock reading of its last use. The rows of a
    // table run one after another (a class's tests run in turn, classes side by side, three at most:
    // xunit.runner.json), so a play is kept while its class runs and dropped once as many others
    // were asked for since; a play asked for again after that is made anew. A kept play holds some
    // 5-40 MB of parsed ticks and as much again of primitives and states: twelve kept took a part's
    // live heap to 1.45 GiB; two for each class that may run holds what the classes read.
    private static readonly Dictionary<(int effect, string name), (Lazy<ModuleBed> play, long used)> s_tablePlays = new();
    private static long s_tableClock;
    private const int TablePlaysKept = 6;

    /// <summary>
    /// The play a module's table of positions reads, shared by the table's rows (read only, never
    /// disposed by them; what it keeps: <see cref="Keep"/>): effect <paramref name="effect"/> asked
    /// as an ordinary action asks (<see cref="OrdinaryRequest"/>) on the default scenario, or, under
    /// <paramref name="name"/>, with the request, stage, hook and targets given (as the bed's own
    /// arguments; the name tells the plays of one effect apart).
    /// </summary>
    public static ModuleBed TablePlay(int effect, string name = "", Action<REQ_ANIM> tune = null, Action<COMMON_WORK> stage = null,
        Action<MainGame, int> afterTick = null, params byte[] targets)
    {
        var key = (effect, name);
        Lazy<ModuleBed> play;
        lock (s_tablePlays)
        {
            if (s_tablePlays.TryGetValue(key, out var kept)) play = kept.play;
            else
            {
                if (s_tablePlays.Count >= TablePlaysKept) s_tablePlays.Remove(s_tablePlays.MinBy(p => p.Value.used).Key);
                play = new Lazy<ModuleBed>(() =>
                {
                    var bed = new ModuleBed(SampleWorldFixture.Shared, effect, r =>
                    {
                        OrdinaryRequest.Ask(r);
                        tune?.Invoke(r);
                    }, cap: TASK_FRAME_LIMIT + 10, afterTick: afterTick, stage: stage, targets: targets);
                    bed.Keep();
                    return bed;
                });
            }
            s_tablePlays[key] = (play, ++s_tableClock);
        }
        return play.Value;
    }

    /// <summary>A position in whole units (y grows downwards).</summary>
    public readonly record struct Point(int X, int Y, int Z)
    {
        public override string ToString() => $"({X}, {Y}, {Z})";
    }

    // every battler's position record after each tick, before the test's own hook runs: members 0-10, then monsters 0-4
    private readonly List<Point[]> _battlers = new();
    private int _members;

    private void RecordBattlers(MainGame g)
    {
        var cw = g.COMM_ADDR;
        _members = cw.memberPos.Length;
        var row = new Point[cw.memberPos.Length + cw.monsterPos.Length];
        for (int i = 0; i < row.Length; i++)
        {
            var p = i < cw.memberPos.Length ? cw.memberPos[i].pos : cw.monsterPos[i - cw.memberPos.Length].pos;
            row[i] = new Point(p.vx / 4096, p.vy / 4096, p.vz / 4096);
        }
        _battlers.Add(row);
    }

    /// <summary>
    /// Where battler <paramref name="id"/> (as in <see cref="PosOf"/>) stood when bed tick
    /// <paramref name="tick"/> was over, in whole units (the position record divided by 4,096,
    /// truncated as the library reads it); a test's after-tick hook moves it only later.
    /// </summary>
    public Point BattlerAtTick(int tick, int id)
    {
        Assert.InRange(tick, 1, _battlers.Count);
        return _battlers[tick - 1][(id & 0x80) != 0 ? _members + (id & 0x7F) : id];
    }

    /// <summary>
    /// Where battler <paramref name="id"/> stood at the end of thread <paramref name="thread"/>'s
    /// frame <paramref name="frame"/> (the end of the tick that played it, the other threads of the
    /// tick included), in the thread's run <paramref name="run"/> (from 0).
    /// </summary>
    public Point BattlerAt(int thread, int frame, int id, int run = 0) => BattlerAtTick(PlayedTick(thread, frame, run), id);

    private int PlayedTick(int thread, int frame, int run)
    {
        int tick = TickOf(thread, frame, run);
        Assert.True(tick > 0, $"thread {thread} played no frame {frame} in its run {run}");
        return tick;
    }

    /// <summary>
    /// Every model thread <paramref name="thread"/> (its own code and its children) drew in its frame
    /// <paramref name="frame"/> (of its run <paramref name="run"/>), in the order drawn: the
    /// translation the model was placed at (the position handed to <c>TC_SetTMatrixS</c> by the same
    /// thread or child before the drawing call, in the coordinates of the world the module set; null
    /// when the drawing had no such placement before it in the frame), with the child that drew it
    /// (-1 for the thread's own code).
    /// </summary>
    public List<(int child, Point? at)> ModelsAt(int thread, int frame, int run = 0)
    {
        var drawn = new List<(int, Point?)>();
        var placed = new Dictionary<int, Point>();
        foreach (var (child, gate, call) in FrameCalls(thread, frame, run))
        {
            if (gate == EffGate_TC_SetTMatrixS) placed[child] = PointOf(call, 1);
            else if (ModelGates.Contains(gate)) drawn.Add((child, placed.TryGetValue(child, out var at) ? at : null));
        }
        return drawn;
    }

    /// <summary>
    /// Every sprite animation thread <paramref name="thread"/> (its own code and its children) put in
    /// its frame <paramref name="frame"/>: its position (the <c>TC_ObjAnim</c> entries' second
    /// argument), with the child that put it.
    /// </summary>
    public List<(int child, Point at)> SpritesAt(int thread, int frame, int run = 0) =>
        FrameCalls(thread, frame, run).Where(c => SpriteGates.Contains(c.gate)).Select(c => (c.child, PointOf(c.call, 1))).ToList();

    /// <summary>
    /// Every hit mark thread <paramref name="thread"/> put in its frame <paramref name="frame"/>: where
    /// the library draws it, the target's position at the end of the tick (plus the offset of the
    /// entries that take one), with the target.
    /// </summary>
    public List<(int target, Point at)> MarksAt(int thread, int frame, int run = 0)
    {
        int tick = PlayedTick(thread, frame, run);
        var marks = new List<(int, Point)>();
        foreach (var (_, gate, call) in FrameCalls(thread, frame, run))
        {
            if (!MarkArgs.TryGetValue(gate, out var args)) continue;
            int target = int.Parse(Arg(call, args.target)) & 0xFF;
            var at = BattlerAtTick(tick, target);
            if (args.offset >= 0)
            {
                var of = PointOf(call, args.offset);
                at = new Point(at.X + of.X, at.Y + of.Y, at.Z + of.Z);
            }
            marks.Add((target, at));
        }
        return marks;
    }

    /// <summary>The hit mark entries: the argument that names the target and the one that points at the offset (-1: none).</summary>
    private static readonly Dictionary<int, (int target, int offset)> MarkArgs = new()
    {
        [EffGate_TC_HitMarkPut] = (2, -1), [EffGate_TC_HitMarkPutPos] = (2, 3), [EffGate_TC_HitMarkPutOB] = (3, -1), [EffGate_TC_HitMarkPutPosOB] = (3, 4),
    };

    /// <summary>Every disc and ring (<c>TC_GCirclePut</c>, <c>TC_GRingPut</c>) thread <paramref name="thread"/> put in its frame <paramref name="frame"/>: its centre.</summary>
    public List<Point> CirclesAt(int thread, int frame, int run = 0) =>
        FrameCalls(thread, frame, run).Where(c => c.gate is EffGate_TC_GCirclePut or EffGate_TC_GRingPut).Select(c => PointOf(c.call, 0)).ToList();

    /// <summary>Stands for the first model a frame drew in <see cref="PositionAt"/>.</summary>
    public const int FirstModel = -1;

    /// <summary>Stands for the first sprite animation a frame put in <see cref="PositionAt"/>.</summary>
    public const int FirstSprite = -2;

    /// <summary>Stands for the first hit mark a frame put in <see cref="PositionAt"/>.</summary>
    public const int FirstMark = -3;

    /// <summary>Stands for the first disc or ring a frame put in <see cref="PositionAt"/>.</summary>
    public const int FirstCircle = -4;

    /// <summary>
    /// What a table of a module's key frames reads: at the end of thread <paramref name="thread"/>'s
    /// frame <paramref name="frame"/> (in its run <paramref name="run"/>), where battler
    /// <paramref name="who"/> stood, or where the frame's first <see cref="FirstModel"/> was placed or
    /// its first <see cref="FirstSprite"/>, <see cref="FirstMark"/> or <see cref="FirstCircle"/> put.
    /// </summary>
    public Point PositionAt(int thread, int frame, int who, int run = 0)
    {
        if (who >= 0) return BattlerAt(thread, frame, who, run);
        Point? at = who switch
        {
            FirstModel => ModelsAt(thread, frame, run).Select(m => m.at).FirstOrDefault(),
            FirstSprite => SpritesAt(thread, frame, run).Select(s => (Point?)s.at).FirstOrDefault(),
            FirstMark => MarksAt(thread, frame, run).Select(m => (Point?)m.at).FirstOrDefault(),
            _ => CirclesAt(thread, frame, run).Select(c => (Point?)c).FirstOrDefault(),
        };
        Assert.True(at is not null, $"thread {thread} put nothing of kind {who} on frame {frame} of its run {run}");
        return at.Value;
    }

    // the calls of one frame of one run of a thread, its children's included, in the order made
    private IEnumerable<(int child, int gate, JsonElement call)> FrameCalls(int thread, int frame, int run)
    {
        int tick = PlayedTick(thread, frame, run);
        return Ticks.First(t => t.GetProperty("tick").GetInt32() == tick).GetProperty("calls").EnumerateArray()
            .Where(c => c.GetProperty("th").GetInt32() == thread && Frame(c) == frame)
            .Select(c => (c.TryGetProperty("ch", out var ch) ? ch.GetInt32() : -1, c.GetProperty("g").GetInt32(), c));
    }

    /// <summary>The library entries that draw a model with the matrix the module placed (every entry whose name names a TMD model).</summary>
    private static readonly HashSet<int> ModelGates = GatesNamed(n => n.Contains("TMD", StringComparison.Ordinal));

    /// <summary>The sprite animation entries (<c>TC_ObjAnim</c> and its kin), whose second argument is the sprite's position.</summary>
    private static readonly HashSet<int> SpriteGates = GatesNamed(n => n.StartsWith("EffGate_TC_ObjAnim", StringComparison.Ordinal));

    private static HashSet<int> GatesNamed(Func<string, bool> named) =>
        Enumerable.Range(0, EFF_GATE_MAX + 1).Where(i => EffGate.NameOf(i) is { } n && named(n)).ToHashSet();

    /// <summary>The position argument <paramref name="arg"/> (a short vector) of a call, in whole units.</summary>
    public static Point PointOf(JsonElement call, int arg)
    {
        var v = Deref(call, arg);
        return new Point(v[0], v[1], v[2]);
    }
}
