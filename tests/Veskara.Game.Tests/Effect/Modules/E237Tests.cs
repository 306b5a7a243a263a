using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The distorted target and the trembling executor of effect 237 in the sample world: gunshot 0
/// gives entry 0 D = 24 and entry 1 D = 20, gunshot 11 both D = 0, gunshot 12 entry 0 D = 1 and
/// entry 1 D = 60 (the puff pool of 12 runs full).
/// </summary>
public sealed class E237Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E237Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, uint speed = 1) => new(_world, 237, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed, afterTick: (g, n) =>
    {
        if (n == 1) g.EffectCallTrace = new List<string>();
    });

    /// <summary>
    /// Where the target's wave image and the shaking executor stand: entry 0 draws the target's image
    /// on its place from frame 1 to the last frame D = 24; entry 1 shakes the executor 1 right on odd
    /// frames and 1 left on even ones and puts it back on its place on its last frame.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, -120, -40, -300)]
    [InlineData(0, 24, 1, -120, -40, -300)]
    [InlineData(1, 1, 0, 1, -40, 350)]
    [InlineData(1, 2, 0, -1, -40, 350)]
    [InlineData(1, -1, 0, 0, -40, 350)]
    public void TheImageAndTheShakenExecutorStandWhereTheKeyFramesPutThem(int thread, int frame, int image, int x, int y, int z)
    {
        var bed = TablePlay(237);
        if (frame < 0) frame = bed.Ended(thread).frames;
        var at = image == 1 ? PointOf(bed.CallsByTick(thread, false, EffGate_DispEffPrimR).Select(c => c.call).First(c => Frame(c) == frame), 5)
            : bed.BattlerAt(thread, frame, 0);
        Assert.Equal(new Point(x, y, z), at);
    }

    /// <summary>
    /// Each entry's last frame, the puffs started and the starts the full pool skipped, the puff
    /// sounds (one every odd frame below D, claimed or not) and the executor back at its first point.
    /// </summary>
    [Theory]
    [InlineData(0, 24, 44, 10, new int[0])]
    [InlineData(11, 1, 1, 0, new int[0])]
    [InlineData(12, 1, 84, 28, new[] { 25, 51 })]
    public void EachEntryLastsItsFramesAndThePuffPoolSkipsWhenFull(int gunshot, int drawEnd, int trembleEnd, int puffs, int[] skipped)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { drawEnd }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(drawEnd, bed.Calls(0, EffGate_DispEffPrimR).Count());
        Assert.Equal(new[] { trembleEnd }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(puffs, claims.Count(c => c.GetProperty("v0").GetString() != "0"));
        Assert.Equal(skipped, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        Assert.Equal(claims.Select(Frame), bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        var moves = bed.Calls(1, EffGate_S_SetPosSV).ToList();
        Assert.Equal(trembleEnd + 1, moves.Count);
        Assert.Equal(new[] { 0, -40, 350 }, Deref(moves[^1], 1)[..3]);
        Assert.Equal(new[] { 1, -40, 350 }, Deref(moves[0], 1)[..3]);
    }

    /// <summary>The distortion amplitude (cnt × 4096 ÷ D, cut to 16 bits, doubled); D = 0 takes the processor's −1.</summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(11, 0)]
    public void TheAmplitudeGrowsToTwiceFullOverDAndTheZeroDivisorGivesMinusOne(int gunshot, int d)
    {
        using var bed = Play(gunshot);
        var drawn = bed.Harness.Game.EffectCallTrace.Where(c => c.StartsWith("DispEffPrimR")).ToList();
        var expected = d == 0
            ? new short[] { -2 }
            : Enumerable.Range(1, d).Select(k => (short)((k * 4096 / d & 0xFFFF) * 2)).ToArray();
        Assert.Equal(expected.Select(m => $"DispEffPrimR 128 27 255 {m} 1400 4"), drawn);
        Assert.Equal(new[] { "255 128 " + d }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
    }

    /// <summary>A target with no shadow is drawn in its effect pose every frame in place of its normal sprite.</summary>
    [Fact]
    public void AShadowlessTargetIsDrawnDistortedEveryFrame()
    {
        using var bed = new ModuleBed(_world, 237, stage: cw => cw.monsterPos[0].shadowID = 255);
        var calls = bed.Calls(0, EffGate_DispEffPrimR).ToList();
        Assert.Equal(24, calls.Count);
        Assert.All(calls, c => Assert.Equal("1", c.GetProperty("v0").GetString()));
        Assert.Equal(24, bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Count());
    }

    [Fact]
    public void AMissEndsTheDistortedTargetAtOnceButTheExecutorStillTrembles()
    {
        using var bed = Play(0, miss: true);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_DispEffPrimR));
        Assert.Empty(bed.Calls(0, EffGate_WipeNormalPrimCurFlame));
        Assert.Equal(44, bed.Ended(1).frames);
    }

    /// <summary>With the pool running full the logic at battle speeds 2 and 3 is that of speed 1.</summary>
    [Theory]
    [InlineData(2u)]
    [InlineData(3u)]
    public void WithTheFullPoolTheFastSpeedsKeepTheLogic(uint speed)
    {
        using var one = Play(12);
        using var fast = Play(12, speed: speed);
        EveryModuleTests.AssertSameLogic(one, fast, speed);
    }
}
