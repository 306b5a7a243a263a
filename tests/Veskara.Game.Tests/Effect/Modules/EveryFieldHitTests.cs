using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Every program that reads no battler of its request (aim NoBattler or Bystanders, each module
/// and each resident sequence) and every one that reads its executor over the whole field
/// (ExecutorAndField), played to its end in the road battle's camera with a battler standing on
/// each of the formation's ten places (<see cref="FieldPlay"/>): a program that reads no battler
/// draws over the whole field exactly when <see cref="FieldHits"/> lists it, and one whose aim says
/// it reads its executor over the whole field does. A play draws over the whole field when it
/// shakes the stage every battler stands on, or when its primitives, over the play, cover
/// <see cref="FieldPlay.WholeField"/> of the field. The programs are dealt out to shards that run
/// side by side.
/// </summary>
public abstract class EveryFieldHitTests : IClassFixture<SampleWorldFixture>
{
    public const int Shards = 4;

    private readonly SampleWorldFixture _world;

    protected EveryFieldHitTests(SampleWorldFixture world) => _world = world;

    /// <summary>The programs that read no battler of their request or read their executor over the whole field, by effect number.</summary>
    public static List<int> FieldPrograms() => EveryEffectTexelTests.AllEffects()
        .Where(e => EffectPrograms.AimOf(e) is EffectAim.NoBattler or EffectAim.Bystanders or EffectAim.ExecutorAndField).ToList();

    /// <summary>Every <see cref="Shards"/>th of the <see cref="FieldPrograms"/> from the shard's on.</summary>
    public static TheoryData<int> Effects(int shard)
    {
        var all = FieldPrograms();
        var data = new TheoryData<int>();
        for (int i = shard; i < all.Count; i += Shards) data.Add(all[i]);
        return data;
    }

    [TheoryShards(Shards, nameof(Effects), "AProgramThatReadsNoBattlerHitsThroughTheFieldExactlyWhenItsPlayDrawsOverTheWholeField")]
    protected void FieldHitsListsThePlaysOverTheWholeField(int effect)
    {
        var aim = EffectPrograms.AimOf(effect);
        var play = FieldPlay.Of(_world, effect);
        string kind = EffectPrograms.ProgramOf(effect) == EffectProgramKind.Module ? "module" : "resident sequence";
        if (aim == EffectAim.ExecutorAndField)
            Assert.True(play.OverTheField, $"effect {effect} ({kind}) says Aim = {aim}, its executor over the whole field, but its play {play}");
        else if (FieldHits.Contains(effect))
            Assert.True(play.OverTheField, $"effect {effect} ({kind}, Aim = {aim}) is listed in FieldHits, but its play {play}: take it off the list");
        else
            Assert.False(play.OverTheField, $"effect {effect} ({kind}, Aim = {aim}) reads no battler and its play {play}, but FieldHits does not list it: add it");
    }
}

/// <summary>The list itself: it names only programs that read no battler of their request, the only ones whose records it frees.</summary>
public sealed class FieldHitsTests
{
    [Fact]
    public void FieldHitsListsOnlyProgramsThatReadNoBattler()
    {
        var faults = FieldHits.Effects.Order()
            .Where(e => EffectPrograms.ProgramOf(e) == EffectProgramKind.None || EffectPrograms.AimOf(e) is not (EffectAim.NoBattler or EffectAim.Bystanders))
            .Select(e => EffectPrograms.ProgramOf(e) == EffectProgramKind.None ? $"effect {e} has no program" : $"effect {e}'s program says Aim = {EffectPrograms.AimOf(e)}")
            .ToList();
        Assert.True(faults.Count == 0, "FieldHits lists:\n" + string.Join("\n", faults));
    }
}

/// <summary>
/// What one play shows over the battle field. The effect is played as the road battle shows its
/// turns (<see cref="ModulePicture.RoadScenario"/>) with all ten places of the formation taken,
/// on a request that names no target: the sequence's hit reactions and numbers then draw nothing,
/// so that what the play draws is its program's. The field is the screen box of the ten battlers'
/// bodies (as wide as a battle's, as high as the bed's); a grid of points over it keeps which of
/// them a primitive has covered at some tick (a line, a depth-clearing tile and a primitive blended
/// in black draw nothing over them).
/// </summary>
internal sealed class FieldPlay
{
    /// <summary>
    /// The share of the field that a play over the whole field covers: the programs over the whole
    /// field (a picture filled, flashed or doubled, bursts, missiles and rubble all over it, grids laid
    /// over it) cover two thirds or more of it, those at its middle (rings about the stage's centre,
    /// models circling it, a spire above it) about half of it or less.
    /// </summary>
    public const double WholeField = 0.6;

    private const int Columns = 48, Rows = 24;

    private readonly bool[] _covered = new bool[Columns * Rows];
    private int _count;
    private float _x0, _y0, _x1, _y1;

    /// <summary>The first tick at which the stage's offset differs from the one the play started with (-1: never).</summary>
    public int StageShaken { get; private set; } = -1;

    /// <summary>The share of the field's points some primitive of the play covered.</summary>
    public double Covered => (double)_count / _covered.Length;

    public bool OverTheField => StageShaken > 0 || Covered >= WholeField;

    public override string ToString() =>
        $"covers {Covered:P0} of the field (a play over the whole of it covers {WholeField:P0}) and {(StageShaken > 0 ? $"shakes the stage from tick {StageShaken}" : "does not shake the stage")}";

    /// <summary>Plays <paramref name="effect"/> to its end and hands back what it showed over the field.</summary>
    public static FieldPlay Of(SampleWorldFixture world, int effect)
    {
        var play = new FieldPlay();
        var road = ModulePicture.RoadScenario(effect);
        int stageX = 0, stageY = 0, stageZ = 0;
        using (new EffectHarness(world, (g, anim) =>
        {
            road(g, anim);
            var form = ModulePicture.RoadFormation(g);
            var cw = g.COMM_ADDR;
            for (int n = 0; n < 5; n++)
            {
                Stand(cw.memberPos[n], n, form.plaPos[2 * n]);
                Stand(cw.monsterPos[n], 0x80 + n, form.monPos[2 * n]);
            }
            cw.member = 5;
            cw.monster = 5;
            anim[0].exec.targetCnt = 0;
            (stageX, stageY, stageZ) = (cw.stage.vec.vx, cw.stage.vec.vy, cw.stage.vec.vz);
        }, TASK_FRAME_LIMIT + 10, (g, n) =>
        {
            ModulePicture.AfterTick(g, n);
            var now = g.COMM_ADDR.stage.vec;
            if (play.StageShaken < 0 && (now.vx != stageX || now.vy != stageY || now.vz != stageZ)) play.StageShaken = n;
            if (n == 1) play.Field(g);
            play.Cover(g);
        }, new EveryModulePictureTests.Untraced(), record: false)) { }
        return play;
    }

    /// <summary>The battlers' height: the bed's.</summary>
    private const int Height = 80;

    /// <summary>A battler on its place of the formation, standing on the ground, as a battle's set-up leaves it.</summary>
    private static void Stand(POS_TBL p, int id, FORM_DATA_POS at)
    {
        p.id = (byte)id;
        p.mirrorID = p.shadowID = 255;
        p.shadowNumber = 0xFFFF;
        if ((id & 0x80) != 0) p.flag |= POS_TYPE_MON;
        p.w = 64;
        p.h = Height;
        p.pos.vx = at.x * 4096;
        p.pos.vy = (Veskara.DataKit.BattleStageWriter.BattlerGround - p.h / 2) * 4096;
        p.pos.vz = at.z * 4096;
    }

    /// <summary>The field: the box of the battlers' bodies on the screen, each seen through the view's world as the library places a battler.</summary>
    private void Field(MainGame g)
    {
        var cw = g.COMM_ADDR;
        _x0 = _y0 = float.MaxValue;
        _x1 = _y1 = float.MinValue;
        foreach (var p in cw.memberPos.Take(5).Concat(cw.monsterPos.Take(5)))
        {
            var w = cw.view.world;
            float x = p.pos.vx / 4096f, y = p.pos.vy / 4096f, z = p.pos.vz / 4096f;
            float cx = (w.Get(0, 0) * x + w.Get(0, 1) * y + w.Get(0, 2) * z) / 4096f + w.t0;
            float cy = (w.Get(1, 0) * x + w.Get(1, 1) * y + w.Get(1, 2) * z) / 4096f + w.t1;
            float cz = (w.Get(2, 0) * x + w.Get(2, 1) * y + w.Get(2, 2) * z) / 4096f + w.t2;
            Assert.True(cz > 0f, $"{EffectWords.Battler(p.id)} stands behind the camera");
            float k = g.mGteGeomScreenKeep / cz, sx = g.mGteGeomOffsetXKeep + cx * k, sy = g.mGteGeomOffsetYKeep + cy * k;
            _x0 = MathF.Min(_x0, sx - p.w / 2f * k);
            _x1 = MathF.Max(_x1, sx + p.w / 2f * k);
            _y0 = MathF.Min(_y0, sy - p.h / 2f * k);
            _y1 = MathF.Max(_y1, sy + p.h / 2f * k);
        }
    }

    /// <summary>A corner back on the screen: the renderer's positions are the screen points carried into view space at their depth.</summary>
    private static Vector2 OnScreen(MainGame g, Vector3 m)
    {
        if (m.z <= 0f) return new Vector2(m.x, m.y);
        float k = g.mGteGeomScreenKeep / m.z;
        return new Vector2(m.x * k + g.mGteGeomOffsetXKeep, m.y * k + 104f);
    }

    /// <summary>Notes the field's points that a primitive of this tick's draw table covers.</summary>
    private void Cover(MainGame g)
    {
        if (_count == _covered.Length) return;
        Span<Vector2> s = stackalloc Vector2[4];
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null && p.type != PrimType.NONE; p = p.next)
            {
                int n = EffectRenderer.PointCount(p.type);
                if (n < 3 || p.type is PrimType.LINE_F3 or PrimType.LINE_G3 or PrimType.LINE_F4 or PrimType.LINE_G4 || p.zClear || !Shows(p, n)) continue;
                s[0] = OnScreen(g, p.m0);
                s[1] = OnScreen(g, p.m1);
                s[2] = OnScreen(g, p.m2);
                s[3] = OnScreen(g, p.m3);
                Cover(s[0], s[1], s[2]);
                if (n == 4) Cover(s[2], s[1], s[3]);
            }
    }

    /// <summary>
    /// Whether the primitive shows over what lies behind it: it draws its texels raw, a corner's
    /// colour is not black, or it covers the picture (opaque, where black is a dark patch) rather
    /// than adding to it or taking from it.
    /// </summary>
    private static bool Shows(POLY_PS p, int n)
    {
        static bool Lit(Color32 c) => (c.r | c.g | c.b) != 0;
        bool gouraud = p.type is PrimType.POLY_G3 or PrimType.POLY_G4 or PrimType.POLY_GT3 or PrimType.POLY_GT4;
        bool coloured = Lit(p.c0) || (gouraud && (Lit(p.c1) || Lit(p.c2) || (n > 3 && Lit(p.c3))));
        return p.tge == 1 || coloured || (p.abe == 0 && !p.addSemi && !p.subSemi);
    }

    /// <summary>Notes the field's points inside the screen triangle (a, b, c).</summary>
    private void Cover(Vector2 a, Vector2 b, Vector2 c)
    {
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-3f) return;
        float cw = (_x1 - _x0) / Columns, ch = (_y1 - _y0) / Rows;
        int i0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.x, MathF.Min(b.x, c.x)) - _x0) / cw));
        int i1 = Math.Min(Columns - 1, (int)MathF.Floor((MathF.Max(a.x, MathF.Max(b.x, c.x)) - _x0) / cw));
        int j0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.y, MathF.Min(b.y, c.y)) - _y0) / ch));
        int j1 = Math.Min(Rows - 1, (int)MathF.Floor((MathF.Max(a.y, MathF.Max(b.y, c.y)) - _y0) / ch));
        float sign = MathF.Sign(area);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                int at = j * Columns + i;
                if (_covered[at]) continue;
                var q = new Vector2(_x0 + (i + 0.5f) * cw, _y0 + (j + 0.5f) * ch);
                if (sign * Edge(a, b, q) < 0f || sign * Edge(b, c, q) < 0f || sign * Edge(c, a, q) < 0f) continue;
                _covered[at] = true;
                _count++;
            }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 q) => (b.x - a.x) * (q.y - a.y) - (b.y - a.y) * (q.x - a.x);
}
