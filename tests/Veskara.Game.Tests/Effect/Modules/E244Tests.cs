using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The charge and the burst of effect 244 in the sample world: the executor (0, -40, 350, 80 high)
/// charges through target 0 (-120, -40, -300) on the ground at 48; gunshot 11 starts the burst
/// thread alone (its system vector never moves).
/// </summary>
public sealed class E244Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E244Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot = 0, bool miss = false) => new(_world, 244, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// Where the charge carries the executor: along the ground line 48 from its place to the target's
    /// x and z and on past it, lifted by half its height (40), 682/4096 of the way a frame (frame 1 at
    /// its start, frame 7 at 4092/4096 of the way) until the step is held at 5461/4096 (frame 10 on,
    /// a third of the way again beyond the target; frame 9 already at 5456), where it stays to the end.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 8, 350)]
    [InlineData(7, -120, 7, -300)]
    [InlineData(9, -160, 7, -517)]
    [InlineData(13, -160, 7, -517)]
    public void TheChargeCarriesTheExecutorThroughTheTarget(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(244).PositionAt(1, frame, 0));

    /// <summary>
    /// The charge places the executor at t = 682 (k − 1) on frames 1-8, 5456 on frame 9 and 5461 from
    /// frame 10, publishes each point, leaves ground sprites on frames 1-6 and ends on frame 33; a miss
    /// changes nothing of it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheChargeRunsThroughTheTargetToAThirdBeyondItAndLeavesSixGroundSprites(bool miss)
    {
        using var bed = Play(miss: miss);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 33 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var t = bed.Calls(1, EffGate_LoadAverageShort12).Select(c => int.Parse(Arg(c, 3))).ToList();
        Assert.Equal(Enumerable.Range(1, 33).Select(k => k <= 8 ? 682 * (k - 1) : k == 9 ? 5456 : 5461), t);
        var placed = bed.Calls(1, EffGate_S_SetPosSV).Select(c => Deref(c, 1)[..3]).ToList();
        var published = bed.Calls(1, EffGate_TC_SetSysSVct).Select(c => Deref(c, 1)[..3]).ToList();
        Assert.Equal(placed, published);
        Assert.Equal(new[] { 0, 48 - 40, 350 }, placed[0]);
        static int Avg(int u, int v, int k) => (u * (4096 - k) >> 12) + (v * k >> 12);
        Assert.Equal(new[] { Avg(0, -120, 5461), Avg(48, 48, 5461) - 40, Avg(350, -300, 5461) }, placed[^1]);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(6 * 27, bed.Calls(1, EffGate_TC_ObjAnim, children: true).Count());
        Assert.Single(bed.Calls(1, EffGate_S_SoundOutEff));
    }

    /// <summary>
    /// The burst thread waits while the published point closes in and fires on the first frame it
    /// does not (the charge's frame 8, t = 4774; with the vector standing still its own frame 2):
    /// the reaction for 29 frames, the two sounds and the twelve burst frames at the midpoint.
    /// </summary>
    [Theory]
    [InlineData(0, 18)]
    [InlineData(11, 12)]
    public void TheBurstFiresWhenTheChargeStopsClosingIn(int gunshot, int tick)
    {
        using var bed = Play(gunshot);
        var hit = bed.Calls(0, EffGate_S_DamageSet).Single();
        Assert.Equal("0 128 29", $"{Arg(hit, 0)} {Arg(hit, 1)} {Arg(hit, 2)}");
        Assert.Equal(2, Frame(hit));
        Assert.Equal(tick, bed.Ticks.First(x => x.TryGetProperty("calls", out var c) && c.EnumerateArray().Any(k => k.GetProperty("g").GetInt32() == EffGate_S_DamageSet)).GetProperty("tick").GetInt32());
        Assert.Equal(new[] { "0 37 128" }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { "242 128" }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        var e = gunshot == 0 ? Deref(bed.Calls(1, EffGate_S_SetPosSV).ElementAt(7), 1) : new[] { 0, -40, 350 };
        AssertBurstAt(bed, new[] { (e[0] - 120) / 2, (e[1] - 40) / 2, (e[2] - 300) / 2 });
    }

    /// <summary>
    /// A target 9,000 to the left of the burst alone: the first distance is past the start value
    /// 8,191, so frame 1 draws burst frame 1 at the still-zero centre without the set-up, and frame 2
    /// (the distance unchanged) sets it up at the midpoint and hits, drawing frames 2 to 12.
    /// </summary>
    [Fact]
    public void AFarTargetDrawsTheFirstBurstFrameAtTheZeroCentreBeforeTheSetUp()
    {
        using var bed = new ModuleBed(_world, 244, r => r.exec.gunShot = 11, stage: cw => cw.monsterPos[0].pos.vx = -9000 * 4096);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (2, "0 128 29") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}")));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 12), sprites.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 12).Select(g => (g / 2).ToString()), sprites.Select(c => Arg(c, 2)));
        Assert.Equal(new[] { 0, 0, 0 }, Deref(sprites[0], 1)[..3]);
        Assert.All(sprites.Skip(1), c => Assert.Equal(new[] { -4500, -40, 25 }, Deref(c, 1)[..3]));
        Assert.Equal(new[] { "129", "117" }, bed.Calls(0, EffGate_TC_GCirclePut).Take(2).Select(c => Arg(c, 9)));
        Assert.Equal(new[] { 12 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    private static void AssertBurstAt(ModuleBed bed, int[] centre) => E243Tests.AssertBurst(bed, 0, centre);

    [Fact]
    public void AMissEndsTheBurstThreadOnItsFirstFrame()
    {
        using var bed = Play(miss: true);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_TC_GetSVDis));
        Assert.Empty(bed.Calls(0, EffGate_TC_GCirclePut));
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
    }
}
