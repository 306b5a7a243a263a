using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 179 of the sample world (data/sample/effects/e179.json): the leap, the circle, lift and
/// slam and the hit particles; a request's gunshot picks the variants (11: a one-frame leap and the
/// shock model with N = 0; 12: a leap with N = 0 into no task variable).
/// </summary>
public sealed class E179Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E179Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot = 0, Action<MainGame.REQ_ANIM> tune = null, int width = 0) =>
        new(_world, 179, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            tune?.Invoke(r);
        }, stage: cw => cw.monsterPos[0].w = (byte)width, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the leap and the circle put the executor (the target's facing code on the bed's stage
    /// is 3, 0 wide, so the radius is the least, 20, at angle -3584): it waits to frame 2, arcs 30
    /// high from frame 3 (half way on frame 8) and lands on frame 14 14 along x and z from the target
    /// and half the target's height up; entry 0 holds it there (frame 2) and circles it about the
    /// target's raised centre to angle 1331 (frame 18), the target on its place meanwhile.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, 0, -40, 350)]
    [InlineData(1, 8, 0, -67, -90, 18)]
    [InlineData(1, 14, 0, -134, -80, -314)]
    [InlineData(0, 2, 0, -134, -80, -314)]
    [InlineData(0, 18, 0, -111, -80, -317)]
    [InlineData(0, 18, 0x80, -120, -40, -300)]
    public void TheLeapAndTheCirclePutTheExecutorWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(179).PositionAt(thread, frame, who));

    [Fact]
    public void TheGrappleStandsCirclesLiftsAndSlamsOnFrame32AndShakesUntilFrame72()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (2, "253"), (18, "245"), (32, "258"), (32, "259") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { (1, "2"), (32, "44") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(new[] { (32, "510"), (34, "2") }, bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(72, bed.Ended(0).frames);
        // shapes: 37 while standing and circling (1-18), the lift's table by min(k, 6) / 2 (19-32), 7 while shaking
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).Where(c => Arg(c, 0) == "0").Select(c => int.Parse(Arg(c, 1)));
        var expected = Enumerable.Repeat(37, 18).Concat(new[] { 53, 8, 8, 37, 37, 3, 3, 3, 3, 3, 3, 3, 3, 3 }).Concat(Enumerable.Repeat(7, 40));
        Assert.Equal(expected, shapes);
        // the target turns upside down on the lift's fourth frame (22) and both are set upright at the end
        int start = bed.Ended(0).tick - 71;
        Assert.Contains((start + 21, "2048"), bed.Stores("monster[0]+6"));
        Assert.Contains((start + 21, "2048"), bed.Stores("monster[0]+8"));
        Assert.Equal("0", bed.Stores("monster[0]+6").Last().value);
        // the orbit: 1.2 turns from the start angle over the circle's 16 frames, the distance read once
        var orbit = bed.Calls(0, EffGate_rcos).Where(c => Frame(c) is >= 3 and <= 18).Select(c => int.Parse(Arg(c, 0))).ToList();
        Assert.Equal(Enumerable.Range(1, 16).Select(k => 128 * k), orbit.Where((_, i) => i % 2 == 0));
        Assert.Single(bed.Calls(0, EffGate_TC_GetSVDis));
        var offsets = bed.Stores("cw+10890").Select(s => (short)int.Parse(s.value)).ToList();
        Assert.Equal(41, offsets.Count);
        Assert.Equal(0, offsets[^1]);
    }

    /// <summary>The leap: sound on frame 2, the jump from frame 3 to N + 2; N = 1 lands on frame 3; N = 0 ends on frame 1 unmoved and silent.</summary>
    [Theory]
    [InlineData(0, 14, 12, "61952")]
    [InlineData(11, 3, 1, "61952")]
    [InlineData(12, 1, 0, "none")]
    public void TheLeapSoundsOnItsSecondFrameAndJumpsFromItsThird(int gunshot, int frames, int steps, string heading)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { frames }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var jump = bed.Calls(1, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(3, steps), jump.Select(Frame));
        if (steps > 0) Assert.Equal("4096", Arg(jump[^1], 3));
        Assert.Equal(steps > 0 ? new[] { 2 } : Array.Empty<int>(), bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(heading, bed.Stores("0x3800020C").Select(s => s.value).SingleOrDefault() ?? "none");
        // the target's head angle 0 gives facing code 3 and the heading -3584, which the grapple starts from
        Assert.Equal(heading == "none" ? "0" : "-3584", bed.Calls(0, EffGate_TC_GetTD).ElementAt(1).GetProperty("v0").GetString());
    }

    [Fact]
    public void ThirtyTwoSparklesRiseAndFadeOverThirtyTwoRunsTheFirstAtScaleZero()
    {
        using var bed = Play(width: 80);
        Assert.Equal(33, bed.Ended(2).frames);
        var sparkles = bed.Calls(2, EffGate_TC_ObjAnimS, children: true).ToList();
        Assert.Equal(32 * 32, sparkles.Count);
        var child0 = sparkles.Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.All(child0, c => Assert.Equal("0", Arg(c, 4)));
        Assert.Equal(Enumerable.Range(1, 32).Select(k => (128 - 4 * k).ToString()), child0.Select(c => Arg(c, 7)));
        // child 31: animation frame 0, about 95 % of the base scale (width 80: 4096)
        var child31 = sparkles.First(c => c.GetProperty("ch").GetInt32() == 31);
        Assert.Equal(("0", "3896"), (Arg(child31, 2), Arg(child31, 4)));
    }

    /// <summary>The grapple's radius is three elevenths of the target's width, at least 20.</summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(76, 20)]
    [InlineData(110, 30)]
    public void TheExecutorStandsThreeEleventhsOfTheTargetsWidthAwayAtLeast20(int width, int radius)
    {
        using var bed = Play(width: width);
        var p = Deref(bed.Calls(0, EffGate_TC_CopyVSV).First(), 1);
        // the anchor is the target's point (-120, -300) raised by half its height
        double d = Math.Sqrt(Math.Pow(p[0] + 120, 2) + Math.Pow(p[2] + 300, 2));
        Assert.InRange(d, radius - 1.5, radius + 0.5);
    }

    [Fact]
    public void AShockModelWithNZeroFadesFromItsFirstFrameAndEndsOnItsEighth()
    {
        using var bed = Play(11);
        Assert.Equal(8, bed.Ended(3).frames);
        var light = bed.Calls(3, EffGate_TC_TTMDPut1).Select(c => Deref(c, 1)[0] & 0xFF);
        Assert.Equal(new[] { 56, 48, 40, 32, 24, 16, 8, 0 }, light);
    }

    [Fact]
    public void OnAMissTheParticlesEndOnTheirFirstFrameUndrawnAndTheGrappleStillPlays()
    {
        using var bed = Play(tune: r => r.target[0].pose = 0);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        foreach (int th in new[] { 2, 3, 4 })
        {
            Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
            Assert.Empty(bed.Calls(th, EffGate_TC_CThreadIn));
        }
        Assert.Equal(72, bed.Ended(0).frames);
    }
}
