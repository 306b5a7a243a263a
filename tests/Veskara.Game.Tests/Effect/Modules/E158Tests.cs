using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The spinning lift and upside-down slam, effect 158 of the sample world (data/sample/effects/e158.json).</summary>
public sealed class E158Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E158Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the slam and the lunge put the battlers: entry 0 lifts its target on a quarter sine 51
    /// up over 25 frames (35 up on frame 12, 50 up when the rise ends on frame 25), holds it there to
    /// frame 39, drops it onto the ground line (y = 48 - 40) in four frames (half way on frame 41,
    /// down on 43), bounces it 25 up on frame 49 and rests it on the ground from frame 55 to the end
    /// (65), for each target in turn; entry 1 moves the attacker six steps of 170/4096 toward the
    /// target's point (the rising target's, read each frame after entry 0 has lifted it; 1020/4096 of
    /// the way on frame 6), where it stays to its end (frame 20).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 12, 0x80, -120, -75, -300)]
    [InlineData(0, 0, 25, 0x80, -120, -90, -300)]
    [InlineData(0, 0, 39, 0x80, -120, -90, -300)]
    [InlineData(0, 0, 41, 0x80, -120, -41, -300)]
    [InlineData(0, 0, 43, 0x80, -120, 8, -300)]
    [InlineData(0, 0, 49, 0x80, -120, -17, -300)]
    [InlineData(0, 0, 65, 0x80, -120, 8, -300)]
    [InlineData(1, 0, 25, 0x81, 120, -90, -300)]
    [InlineData(1, 0, 65, 0x81, 120, 8, -300)]
    [InlineData(0, 1, 6, 0, -30, -45, 187)]
    [InlineData(0, 1, 20, 0, -30, -45, 187)]
    public void TheSlamAndTheLungePutTheBattlersWhereTheKeyFramesSay(int run, int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(158).PositionAt(thread, frame, who, run));

    [Fact]
    public void TheSlamRisesHangsFallsBouncesAndRestsInSixtyFiveFrames()
    {
        using var bed = new ModuleBed(_world, 158, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(65, bed.Ended(0).frames);
        // the rise: rsin of 170k / 4 for k = 1 to 25, then the bounce's 12 frames at 2048k / 12
        var sines = bed.Calls(0, EffGate_rsin).Select(c => int.Parse(Arg(c, 0))).ToList();
        Assert.Equal(Enumerable.Range(1, 25).Select(k => 170 * k / 4).Concat(Enumerable.Range(1, 12).Select(k => 2048 * k / 12)), sines);
        // hit reactions with time 2 on frame 1 and 22 on frame 43, when the fall ends
        Assert.Equal(new[] { (1, "2"), (43, "22") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        // upside down from the end of the hang (frame 39) to the last frame
        var flips = bed.Stores("monster[0]+8").ToList();
        Assert.Equal(new[] { "2048", "0" }, flips.Select(s => s.value));
        Assert.Equal(65 - 39, flips[1].tick - flips[0].tick);
        Assert.Equal(65, bed.Calls(0, EffGate_S_SetPosSV).Count());
        // dust twice on each bounce frame, frames 44 to 55, animation numbers 2 to 13
        var dust = bed.Calls(0, EffGate_TC_ObjAnimP).ToList();
        Assert.Equal(24, dust.Count);
        Assert.Equal(Enumerable.Range(2, 12).SelectMany(n => new[] { n, n }), dust.Select(c => int.Parse(Arg(c, 2))));
        // the lunge moves six times, to a weight of 1020, and ends with the duration
        Assert.Equal(Enumerable.Range(1, 6).Select(k => (170 * k).ToString()), bed.Calls(1, EffGate_LoadAverageShort12).Select(c => Arg(c, 3)));
        Assert.Equal(20, bed.Ended(1).frames);
    }

    [Fact]
    public void AMissEndsTheSlamOnItsFirstFrameWithNothingMovedHitOrHeard()
    {
        using var bed = new ModuleBed(_world, 158, r => r.target[0].dispType = 0x40, targets: new byte[] { 0x80 });
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(0, EffGate_S_SetPosSV));
    }
}
