using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 282 in the sample world: entry 0's growing sprites at the executor (0, −40, 350) with
/// D = 40 (gunshot 0) or D = 8 (gunshot 11); entry 1 glides target 0 from (−120, −40, −300) to the
/// request's target position 0, here (40, −60, 100), over D = 24 or D = 1 frames.
/// </summary>
public sealed class E282Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E282Tests(SampleWorldFixture world) => _world = world;

    /// <summary>A play of variant <paramref name="gunshot"/>, with the duration entry <paramref name="entry"/> reads replaced by <paramref name="d"/> when one is given.</summary>
    private ModuleBed Play(int gunshot, bool miss = false, int entry = 0, int d = -1) => new(_world, 282, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        r.targetPos[0] = new MainGame.SVECTOR { vx = 40, vy = -60, vz = 100 };
        if (miss) r.target[0].dispType = 0x40;
    }, afterTick: d < 0 ? null : Reads(new Read(entry, EffGate_TC_GetArg1, 0, (uint)d)));

    /// <summary>
    /// Where the sprites and the glided target stand (D = 40 for the sprites, 24 for the glide): the
    /// sprites centred on the executor's x and z at height 50, the first (spawned on frame 7) sinking
    /// 1 in 5 runs to 59 on the thread's last frame 55; the target eased along the half cosine from
    /// its place (1/240 of the way on frame 1, the y's two truncations a unit short) through the
    /// midpoint on frame 12 onto the request's position on frame 24; a missed target never moves.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 7, FirstSprite, 0, 50, 350)]
    [InlineData(false, 0, 55, FirstSprite, 0, 59, 350)]
    [InlineData(false, 1, 1, 0x80, -120, -41, -299)]
    [InlineData(false, 1, 12, 0x80, -40, -50, -100)]
    [InlineData(false, 1, 24, 0x80, 40, -60, 100)]
    [InlineData(true, 1, 1, 0x80, -120, -40, -300)]
    public void TheSpritesAndTheGlidedTargetStandWhereTheKeyFramesPutThem(bool miss, int thread, int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(282, miss ? "miss" : "destination", r =>
        {
            r.targetPos[0] = new MainGame.SVECTOR { vx = 40, vy = -60, vz = 100 };
            if (miss) r.target[0].dispType = 0x40;
        });
        Assert.Equal(new Point(x, y, z), bed.PositionAt(thread, frame, who));
    }

    /// <summary>
    /// The size handed to the sprites: (4096 − rcos(32c)) × 2 up to 8192 on frame 32, held, then
    /// 512 less a frame from max(D, 32), the thread ending when it reaches 0 (frame max(D, 32) + 15);
    /// a sprite every seventh frame, the first drawn in blend 2 and the second in blend 4, its fade
    /// rising 8 a run from 24 to 80 and its scale 3 / 2 of G × R / 45056, R falling by the speed
    /// (198, 196, ...) from 45056; centred at the executor's x and z, height 50, sinking 1 in 5 runs.
    /// D = 220 keeps the thread to frame 235: its 33rd claim, on frame 231, finds the 32 entries
    /// full, no sprite having ended; a sprite whose speed has fallen below 33 (its 85th run on) holds
    /// its fade at 72, the 8 it loses after the 8 it gains.
    /// </summary>
    [Theory]
    [InlineData(0, 55)]
    [InlineData(11, 47)]
    [InlineData(0, 235, 220)]
    public void TheSpritesGrowEaseInHoldAndShrinkAwayFromFrameD(int gunshot, int end, int d = -1)
    {
        using var bed = Play(gunshot, d: d);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var sizes = bed.Stores("ovl:0x800C221C").Select(s => int.Parse(s.value)).ToList();
        Assert.Equal(end, sizes.Count);
        Assert.Equal(new[] { 10, 40, 90 }, sizes.Take(3));
        int hold = end - 15;
        Assert.All(sizes.Skip(31).Take(hold - 31), g => Assert.Equal(8192, g));
        Assert.Equal(Enumerable.Range(0, 16).Select(i => 8192 - 512 * i), sizes.Skip(hold - 1));
        Assert.Equal(end, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(Enumerable.Range(1, (end - 1) / 7).Select(i => 7 * i), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnimS, true).ToList();
        var first = sprites.Where(s => s.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(end - 6, first.Count);
        int r = 45056;
        for (int k = 0; k < 10; k++)
        {
            r -= 198 - 2 * k;
            int g = sizes[7 + k - 1];
            Assert.Equal($"{3 * (g * r / 45056) / 2} {Math.Min(24 + 8 * k, 80)}", $"{Arg(first[k], 4)} {Arg(first[k], 7)}");
            Assert.Equal(new[] { 0, 50 + k / 5, 350 }, Deref(first[k], 1)[..3]);
            Assert.Equal(64 * k, Deref(first[k], 3)[2]);
        }
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(end >= 231 ? new[] { 231 } : Array.Empty<int>(), claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        if (end >= 231)
        {
            Assert.Equal("80", Arg(first[83], 7));
            Assert.All(first.Skip(84), c => Assert.Equal("72", Arg(c, 7)));
        }
        var blends = bed.Stores("thread+47").ToList();
        Assert.Contains(blends, b => b.value == "4");
    }

    /// <summary>
    /// Entry 1: the hit reaction with time D on frame 1, then the target placed at start × (1 − t) +
    /// destination × t, t = (4096 − rcos(2048k / D)) / 2, reaching the destination on frame D as the
    /// thread ends; a missed target neither reacts nor moves and the thread ends on frame 1. D = 0
    /// divides by zero (t = 0): the reaction of time 0 and the target put back on its start, in whole
    /// units, on frame 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 24)]
    [InlineData(11, false, 1)]
    [InlineData(0, true, 1)]
    [InlineData(0, false, 1, 0)]
    public void TheTargetReactsAndGlidesToTheRequestsPosition(int gunshot, bool miss, int end, int d = -1)
    {
        using var bed = Play(gunshot, miss, 1, d);
        Assert.Equal(end, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        var hits = bed.Calls(1, EffGate_S_DamageSet).ToList();
        var moves = bed.Calls(1, EffGate_S_SetPosSV).ToList();
        if (miss)
        {
            Assert.Empty(hits);
            Assert.Empty(moves);
            return;
        }
        Assert.Equal($"0 128 {(d == 0 ? 0 : end)}", string.Join(" ", Enumerable.Range(0, 3).Select(i => Arg(hits.Single(), i))));
        Assert.Equal(Enumerable.Range(1, end), moves.Select(Frame));
        Assert.All(moves, m => Assert.Equal("128", Arg(m, 0)));
        Assert.Equal(d == 0 ? new[] { -120, -40, -300 } : new[] { 40, -60, 100 }, Deref(moves[^1], 1)[..3]);
        var weights = bed.Calls(1, EffGate_LoadAverageShort12).Select(c => int.Parse(Arg(c, 3))).ToList();
        Assert.Equal(d == 0 ? 0 : 4096, weights[^1]);
        Assert.Equal(weights.Order(), weights);
    }

    /// <summary>
    /// The glide of effects 282 and 285 takes its destination from the request's five target
    /// positions; an index of 5 or more has none, and this system leaves the target where it stands.
    /// </summary>
    [Theory]
    [InlineData(282, 4, true)]
    [InlineData(282, 5, false)]
    [InlineData(285, 4, true)]
    [InlineData(285, 9, false)]
    public void AnIndexPastTheFivePositionsLeavesTheTargetWhereItStands(int effect, int index, bool glides)
    {
        using var bed = FirstArg2Override.Play(_world, effect, (uint)index,
            tune: r => r.targetPos[4] = new MainGame.SVECTOR { vx = 40, vy = -60, vz = 100 }, thread: 1, gate: EffGate_TC_GetTD);
        var averages = bed.Calls(1, EffGate_LoadAverageShort12).ToList();
        Assert.NotEmpty(averages);
        Assert.All(averages, c => Assert.Equal(glides ? new[] { 40, -60, 100 } : Deref(c, 0)[..3], Deref(c, 1)[..3]));
        Assert.Equal(averages.Select(c => Frame(c)), bed.Calls(1, EffGate_S_SetPosSV).Select(Frame));
    }
}
