using System.Text.Json;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The battlers' records as a battle's set-up leaves them, and the battler copies (extra images of
/// a battler drawn by an effect) that the plays post to the battle's sprite list.
/// </summary>
internal sealed partial class ModuleBed
{
    /// <summary>
    /// Effects whose plays stand the battlers as a battle does (<see cref="StandBattlers(COMMON_WORK)"/>):
    /// those whose pictures are battler copies.
    /// </summary>
    private static readonly HashSet<int> CopyingEffects = [96, 97, 228];

    /// <summary>
    /// For the effects that draw battler copies: the battlers stood as a battle's set-up leaves them
    /// before the stage's own changes, and every tick closed as a battle frame closes its sprite
    /// list (the next frame's list started, so the copies' records go round as in a battle).
    /// </summary>
    private static void StandBattlersAsInABattle(int effect, ref Action<COMMON_WORK> stage, ref Action<MainGame, int> afterTick)
    {
        if (!CopyingEffects.Contains(effect)) return;
        var ownStage = stage;
        var ownAfterTick = afterTick;
        stage = cw =>
        {
            StandBattlers(cw);
            ownStage?.Invoke(cw);
        };
        afterTick = (g, n) =>
        {
            ownAfterTick?.Invoke(g, n);
            g.PostBattleListStart();
        };
    }

    /// <summary>
    /// Member 0 and monsters 0 and 1 as a battle's set-up leaves them: their ids, no mirror image and
    /// no shadow double (a battler that copies another gets no copy of its own), the monsters marked
    /// as monster-shaped.
    /// </summary>
    public static void StandBattlers(COMMON_WORK cw)
    {
        Stand(cw.memberPos[0], 0, monster: false);
        for (int n = 0; n < 2; n++) Stand(cw.monsterPos[n], 0x80 + n, monster: true);
        static void Stand(POS_TBL p, int id, bool monster)
        {
            p.id = (byte)id;
            p.mirrorID = p.shadowID = 255;
            p.shadowNumber = 0xFFFF;
            if (monster) p.flag |= POS_TYPE_MON;
        }
    }

    /// <summary>
    /// The position record of battler <paramref name="id"/> (0x80 + n for monster n, else party
    /// member n), as the library finds a battler by its id.
    /// </summary>
    public static POS_TBL PosOf(COMMON_WORK cw, int id) => (id & 0x80) != 0 ? cw.monsterPos[id & 0x7F] : cw.memberPos[id];

    /// <summary>
    /// A set-up for the bed's <c>stage</c> argument that changes battler <paramref name="id"/> (as in
    /// <see cref="PosOf"/>) where a value is given: its width and height (the unsigned bytes of its
    /// position record that gate 8 answers and that the entries standing a battler on the floor or
    /// beside another read) and the y of its centre in whole units (y grows downwards; the floor is
    /// y = 48, so a battler of height h stands on it at y = 48 - h / 2). The sample stage stands
    /// every battler 0 wide and 80 high at y = -40. Set-ups add up:
    /// <c>stage: SetBattler(0, height: 30) + SetBattler(0x80, y: 8)</c>.
    /// </summary>
    public static Action<COMMON_WORK> SetBattler(int id, int? width = null, int? height = null, int? y = null) => cw =>
    {
        var p = PosOf(cw, id);
        if (width is int w) p.w = checked((byte)w);
        if (height is int h) p.h = checked((byte)h);
        if (y is int centre) p.pos.vy = centre * 4096;
    };

    /// <summary>
    /// One battler copy posted in a tick: the translation of its placement (view units), the lengths
    /// of its placement's three columns (4,096 = the battler's own size) and its sprite material.
    /// </summary>
    public readonly record struct Copy(int Tick, int X, int Y, int Z, int ScaleX, int ScaleY, int ScaleZ, int Type);

    /// <summary>
    /// Collects the battler copies every tick posts (an after-tick hook: the posts wait in the
    /// battle's update list until the display frames after the tick take them).
    /// </summary>
    public sealed class CopyLog
    {
        public readonly List<Copy> Copies = new();

        /// <summary>The view's world matrix of each tick: its nine rotation elements, row by row, and its translation.</summary>
        public readonly Dictionary<int, int[]> Worlds = new();

        public void Hook(MainGame g, int tick)
        {
            var w = g.COMM_ADDR.view.world;
            Worlds[tick] = [w.m00, w.m01, w.m02, w.m10, w.m11, w.m12, w.m20, w.m21, w.m22, w.t0, w.t1, w.t2];
            foreach (var post in g.mBattleUpdateFunc)
                if (post.Target is PostedBattleSprite s)
                {
                    var m = s.matrix;
                    Copies.Add(new Copy(tick, m.t0, m.t1, m.t2, Column(m, 0), Column(m, 1), Column(m, 2), s.type));
                }
        }

        private static int Column(MATRIX m, int col) =>
            (int)Math.Round(Math.Sqrt((double)m.Get(0, col) * m.Get(0, col) + (double)m.Get(1, col) * m.Get(1, col) + (double)m.Get(2, col) * m.Get(2, col)));

        /// <summary>The copies posted in tick <paramref name="tick"/>.</summary>
        public List<Copy> At(int tick) => Copies.Where(c => c.Tick == tick).ToList();

        /// <summary>
        /// Point (x, y, z) in the view of tick <paramref name="tick"/>: the world matrix's rotation
        /// (4,096 = 1) times the point, plus its translation, in whole units as the console's
        /// transformation gives them.
        /// </summary>
        public (int x, int y, int z) InView(int tick, int x, int y, int z)
        {
            var w = Worlds[tick];
            int Row(int r) => (int)(((long)w[3 * r] * x + (long)w[3 * r + 1] * y + (long)w[3 * r + 2] * z) >> 12) + w[9 + r];
            return (Row(0), Row(1), Row(2));
        }
    }

    /// <summary>Every call of one of <paramref name="gates"/> by thread <paramref name="thread"/> (its children's or its own), with its tick, in the order made.</summary>
    public IEnumerable<(int tick, JsonElement call)> CallsByTick(int thread, bool children, params int[] gates) =>
        Ticks.SelectMany(t => (t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == thread && gates.Contains(c.GetProperty("g").GetInt32()) && c.TryGetProperty("ch", out _) == children)
            .Select(c => (t.GetProperty("tick").GetInt32(), c)));
}
