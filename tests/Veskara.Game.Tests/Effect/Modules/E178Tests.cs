using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 178 of the sample world (data/sample/effects/e178.json): the leap, the giant swing, the
/// throw and the landing ring; a request's gunshot picks the leap's variants (11: one frame;
/// 12: D = 0 into no task variable).
/// </summary>
public sealed class E178Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E178Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot = 0, Action<MainGame, int> afterTick = null) =>
        new(_world, 178, r => r.exec.gunShot = (byte)gunshot, afterTick: afterTick, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the leap and the giant swing put the battlers (the target faces the executor with facing
    /// code 1 on the bed's stage; the executor 80 high, so it lands 48 from the target at angle
    /// -1536; the target 0 wide, so it turns on the executor's own point): the executor arcs 30 high
    /// (half way on frame 6) onto its landing point on frame 12; entry 0 glides both from the
    /// executor's feet toward the field point (0, 8, -40), the executor 5 behind the glide point
    /// along the turning angle (frame 1 at -1536, on the field point on frame 40 at angle 2304,
    /// 2.5 % past it on frame 41 at 2816), and leaves the executor there to the end (frame 103).
    /// </summary>
    [Theory]
    [InlineData(1, 6, 0, -44, -70, 41)]
    [InlineData(1, 12, 0, -87, -40, -267)]
    [InlineData(0, 1, 0, -82, -40, -259)]
    [InlineData(0, 1, 0x80, -82, -40, -259)]
    [InlineData(0, 40, 0, 4, -32, -39)]
    [InlineData(0, 40, 0x80, 4, -32, -39)]
    [InlineData(0, 41, 0, 3, -32, -31)]
    [InlineData(0, 103, 0, 3, -32, -31)]
    public void TheLeapAndTheSwingPutTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(178).PositionAt(thread, frame, who));

    [Fact]
    public void TheSwingSpeedsUpTo512WhooshingEveryHalfTurnThenTheThrowHitsOnFrame71AndTheRingWidens()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 2, 12, 17, 21, 25, 29, 33, 37, 41, 41 }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) == "253").Select(Frame));
        Assert.Equal(new[] { (41, "245"), (71, "35") }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))));
        // the swing angle starts at the leap's heading and turns by 32, 64, ... 512, 512, ...: 17,152 over 41 frames
        var angles = bed.Calls(0, EffGate_rcos).Where(c => Frame(c) <= 42).GroupBy(Frame).Select(g => int.Parse(Arg(g.First(), 0))).ToList();
        int v = 64000;
        for (int k = 1; k <= 41; k++)
        {
            Assert.Equal(v, angles[k - 1]);
            v = (v + Math.Min(32 * k, 512)) & 0xFFFF;
        }
        Assert.Equal((64000 + 17152) & 0xFFFF, angles[41]);
        Assert.Equal(new[] { (1, "2"), (71, "16") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        var ring = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(72, 16), ring.Select(Frame));
        Assert.Equal(("45", "512", "240"), (Arg(ring[0], 1), Arg(ring[0], 5), Arg(ring[0], 9)));
        Assert.Equal(("120", "8192", "0"), (Arg(ring[^1], 1), Arg(ring[^1], 5), Arg(ring[^1], 9)));
        Assert.Equal(103, bed.Ended(0).frames);
        // the target lands upside down and is set upright at the end
        Assert.Equal(new[] { "6144", "0" }, bed.Stores("monster[0]+8").Select(s => s.value).TakeLast(2));
    }

    [Fact]
    public void ATaskWithoutTheFocusGetsTheThrowAndTheHitButNoLandingSoundsRingOrUpsideDownLanding()
    {
        using var bed = Play(afterTick: (g, n) =>
        {
            foreach (var t in g.Dveskara_taskc.task) t.focus = 0;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (1, "2"), (71, "16") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Empty(bed.Calls(0, EffGate_TC_GRingPut));
        Assert.DoesNotContain(bed.Calls(0, EffGate_S_SoundOutEff), c => Arg(c, 0) is "258" or "259");
        Assert.Single(bed.Calls(0, EffGate_S_SubRunKemuri2));
        Assert.Equal(103, bed.Ended(0).frames);
        // the spun angle stays: thirty eighths of a turn
        Assert.Equal(((30 * 512) & 0xFFFF).ToString(), bed.Stores("monster[0]+8").Last().value);
    }

    [Theory]
    [InlineData(11, "64000", 4096)]
    [InlineData(12, "none", -1)]
    public void AOneFrameLeapLandsAtOnceAndAZeroLengthLeapEndsAtOnceWithoutAHeading(int gunshot, string heading, int weight)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(weight, (short)long.Parse(Arg(bed.Calls(1, EffGate_LoadAverageShort12).Single(), 3)));
        Assert.Equal(heading, bed.Stores("0x3800020C").Select(s => s.value).SingleOrDefault() ?? "none");
        Assert.Equal(103, bed.Ended(0).frames);
    }
}
