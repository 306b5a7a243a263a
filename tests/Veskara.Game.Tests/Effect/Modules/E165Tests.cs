using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 165 of the sample world (data/sample/effects/e165.json): the circle and throw, the sprite burst and the ground ring.</summary>
public sealed class E165Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E165Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null, Action<MainGame.COMMON_WORK> stage = null) =>
        new(_world, 165, tune, stage: stage, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the leap and the grapple put the battlers (the target's facing code on the bed's stage
    /// is 3, so the side angle is -3584; the target 0 wide, so the radius is the least, 20): the
    /// executor waits to frame 8, arcs 30 high (half way on frame 14) and lands on frame 20 beside
    /// the target, 14 along both x and z from it and half the target's height above its centre;
    /// entry 0 holds it there (frames 1 and 2), circles it 2234 round the target by frame 18, throws
    /// the target onto the ground line (y = 48 - 40) by frame 32 and leaves it there (frame 72).
    /// </summary>
    [Theory]
    [InlineData(1, 8, 0, 0, -40, 350)]
    [InlineData(1, 14, 0, -67, -90, 18)]
    [InlineData(1, 20, 0, -134, -80, -314)]
    [InlineData(0, 2, 0, -134, -80, -314)]
    [InlineData(0, 18, 0, -111, -80, -283)]
    [InlineData(0, 32, 0x80, -120, 8, -300)]
    [InlineData(0, 72, 0x80, -120, 8, -300)]
    public void TheLeapAndTheGrapplePutTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(165).PositionAt(thread, frame, who));

    /// <summary>
    /// The bed's target stands at x -120 facing code 3, so the leap leaves -1536 - 2048 = -3584 and
    /// the grapple starts at the angle whose cosine is 2896: the executor r × 2896 / 4096 short of
    /// the target's x, r being 3w / 11 of the target's width, at least 20.
    /// </summary>
    [Theory]
    [InlineData(55, -134)]
    [InlineData(110, -141)]
    public void TheExecutorStartsThreeEleventhsOfTheWidthFromTheTarget(int width, int x)
    {
        using var bed = Play(stage: cw => cw.monsterPos[0].w = (byte)width);
        Assert.Equal("-3584", bed.Calls(0, EffGate_TC_GetTD).ElementAt(1).GetProperty("v0").GetString());
        Assert.Equal(x, Deref(bed.Calls(0, EffGate_TC_CopyVSV).First(), 1)[0]);
    }

    [Fact]
    public void TheTargetTurnsOverOnFrame22TheSlamHitsOnFrame32AndTheGrappleEndsOn72()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (1, "2"), (32, "44") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(72, bed.Ended(0).frames);
        int start = bed.Ended(0).tick - 72;
        Assert.Equal(new[] { (22, "2048"), (72, "0") }, bed.Stores("monster[0]+8").Select(s => (s.tick - start, s.value)));
        // the circle sweeps from α by a cosine ease to α + 2234 on its 16th frame (frame 18)
        // (61952 + 2234 as 16 bits is -1350)
        Assert.Equal(new[] { "2048", "-1350" }, bed.Calls(0, EffGate_rcos).Where(c => Frame(c) == 18).Select(c => Arg(c, 0)));
        // the quake restores the stage height on its last frame
        Assert.Equal(0, bed.Stores("cw+10890").Select(s => (short)int.Parse(s.value)).Last());
        // the leap waits eight frames (its sound on frame 8) and lands on frame 8 + D
        Assert.Equal(new[] { 8 }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(20, bed.Ended(1).frames);
    }

    [Fact]
    public void TheBurstsSpritesTurnAndRiseByTheirNumberAndFadeOutIn32Runs()
    {
        using var bed = Play();
        var draws = bed.Calls(2, EffGate_TC_ObjAnimS, children: true).ToList();
        Assert.Equal(32 * 32, draws.Count);
        Assert.Equal(124, draws.Select(c => int.Parse(Arg(c, 7))).Max());
        Assert.Equal(0, draws.Select(c => int.Parse(Arg(c, 7))).Min());
        Assert.Equal(33, bed.Ended(2).frames);
        Assert.Equal(24, bed.Ended(3).frames);
    }

    [Fact]
    public void OnAMissTheBurstAndTheRingEndUndrawnButTheGrapplePlays()
    {
        using var bed = Play(r => r.target[0].pose = 0);
        foreach (int th in new[] { 2, 3 }) Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(2, EffGate_TC_CThreadIn).Concat(bed.Calls(3, EffGate_TC_CThreadIn)));
        Assert.Equal(72, bed.Ended(0).frames);
    }
}
