using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 177 of the sample world (data/sample/effects/e177.json): the leap, the lift and slam and
/// the pieces at the drop; a request's gunshot picks the sequence's variants (11: a one-frame leap,
/// splash N = 1 and shock model L = 20; 12: a leap with D = 0 into no task variable).
/// </summary>
public sealed class E177Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E177Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot = 0, Action<MainGame.REQ_ANIM> tune = null, Action<MainGame.COMMON_WORK> stage = null, byte target = 0x80) =>
        new(_world, 177, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            tune?.Invoke(r);
        }, stage: stage, targets: new[] { target });

    /// <summary>
    /// Where the leap, the lift, the step back, the bob and the drop put the battlers (the target
    /// faces the executor with facing code 1 on the bed's stage; the executor 80 high, so it lands 48
    /// from the target at angle -1536): the executor arcs 30 high (half way on frame 6) onto its
    /// landing point on frame 12; entry 0 leaves the target on its place through the grip (frame 5),
    /// swings it to 46 (their distance) straight above the executor's point at its height by frame
    /// 19, where it is held while the executor steps 46 back by frame 37; both bob 27 up on frame 45;
    /// the target drops onto the ground line (y = 48 - 40) by frame 53 while the executor comes down
    /// to 15 below its start, where it shakes to the end (frame 93).
    /// </summary>
    [Theory]
    [InlineData(1, 6, 0, -44, -70, 41)]
    [InlineData(1, 12, 0, -87, -40, -267)]
    [InlineData(0, 5, 0x80, -120, -40, -300)]
    [InlineData(0, 19, 0x80, -87, -86, -267)]
    [InlineData(0, 37, 0, -55, -40, -235)]
    [InlineData(0, 45, 0, -55, -67, -235)]
    [InlineData(0, 45, 0x80, -87, -113, -267)]
    [InlineData(0, 53, 0x80, -87, 8, -267)]
    [InlineData(0, 53, 0, -55, -25, -235)]
    [InlineData(0, 93, 0, -55, -26, -235)]
    public void TheLeapLiftAndDropPutTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(177).PositionAt(thread, frame, who));

    [Fact]
    public void TheLiftFlipsTheTargetOnFrame17AndTheDropHitsOnFrame53OfNinetyThree()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (1, "2"), (53, "44") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(new[] { 53 }, bed.Calls(0, EffGate_TC_PutTileH).Select(Frame));
        Assert.Equal(new[] { (5, "245"), (53, "242"), (53, "257") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(93, bed.Ended(0).frames);
        // the executor's shapes tell the stages: grip 3 (1-5), the lift's table 53, 8, 37, 3 (6-19), hold 52 (20-27),
        // step back 52 (28-37), bob 20 (38-45), the drop's table 37, 8, 20, 3 (46-53), shake 3 (54-93)
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).Where(c => Arg(c, 0) == "0").Select(c => int.Parse(Arg(c, 1))).ToList();
        int[] lift = [53, 53, 53, 53, 8, 8, 8, 8, 8, 37, 37, 37, 37, 3], drop = [37, 37, 8, 8, 8, 20, 20, 3];
        var expected = Enumerable.Repeat(3, 5).Concat(lift).Concat(Enumerable.Repeat(52, 18)).Concat(Enumerable.Repeat(20, 8)).Concat(drop)
            .Concat(Enumerable.Repeat(3, 40));
        Assert.Equal(expected, shapes);
        // the target turns upside down on frame 17 and upright at the end
        int tick0 = bed.Ended(0).tick - 92;
        Assert.Equal(new[] { (tick0 + 16, "2048"), (tick0 + 92, "0") }, bed.Stores("monster[0]+8"));
        // the leap's heading -1536 (facing code 1): the target faces 1, the executor 3; the flip turns the target to 3
        var facings = bed.Calls(0, EffGate_RegisterShapeSetAng).Select(c => (Arg(c, 0), Frame(c), Arg(c, 2))).ToList();
        Assert.All(facings.Where(f => f.Item1 == "0"), f => Assert.Equal("3", f.Item3));
        Assert.Equal("1", facings.First(f => f.Item1 == "128" && f.Item2 == 16).Item3);
        Assert.Equal("3", facings.First(f => f.Item1 == "128" && f.Item2 == 17).Item3);
    }

    /// <summary>The grapple's hits, its sounds and the splash's sound name the battler the sequence targets.</summary>
    [Theory]
    [InlineData(0x80, "128")]
    [InlineData(0x81, "129")]
    public void TheHitsAndTheSoundsFallOnTheTarget(byte target, string id)
    {
        using var bed = Play(target: target);
        Assert.Equal(new[] { (1, "255", id, "2"), (53, "255", id, "44") },
            bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2))));
        Assert.Equal(new[] { (5, "245", id), (53, "242", id), (53, "257", id) },
            bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(new[] { (53, "35", id) }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(new[] { (1, "254", id) }, bed.Calls(2, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
    }

    [Fact]
    public void TheShakeFollowsTheHitAndPutsTheStageBack()
    {
        using var bed = Play();
        var offsets = bed.Stores("cw+10890").Select(s => (short)int.Parse(s.value)).ToList();
        // frame k of forty: 5 rcos(1024 k / 40) / 4096 up on odd k, down on even k (rcos(25) = 4092 gives 4 at most), then the saved height
        short[] shake =
        [
            4, -4, 4, -4, 4, -4, 4, -4, 4, -4, 4, -4, 4, -4, 4, -4, 3, -3, 3, -3,
            3, -3, 3, -2, 2, -2, 2, -2, 2, -1, 1, -1, 1, -1, 0, 0, 0, 0, 0, 0, 0,
        ];
        Assert.Equal(shake, offsets);
    }

    /// <summary>
    /// The leap lands beside the target at r = 3h / 5 of the executor's height h, at least 21, along
    /// the heading -1536 (rcos = rsin = -2896: x and z both 2896 r / 4096 past the target's); the
    /// drop's executor then falls to the line 48 - h / 2, which it crosses only where the battlers
    /// stand on the floor (the target at y 8, the executor landing with its feet at the target's).
    /// </summary>
    [Theory]
    [InlineData(80, false, 33, new[] { -70, -67, -62, -56, -48, -40, -32, -25 })]
    [InlineData(30, false, 14, new[] { -45, -42, -37, -31, -23, -15, -7, 0 })]
    [InlineData(200, false, 84, new[] { -130, -127, -122, -116, -108, -100, -92, -85 })]
    [InlineData(80, true, 33, new[] { -22, -19, -14, -8, 0, 8, 8, 8 })]
    [InlineData(200, true, 84, new[] { -82, -79, -74, -68, -60, -52, -52, -52 })]
    public void TheExecutorsHeightSetsTheLeapsRadiusAndTheDropsFloor(int height, bool onTheFloor, int offset, int[] drop)
    {
        var stage = SetBattler(0, height: height);
        if (onTheFloor) stage += SetBattler(0x80, y: 8);
        using var bed = Play(stage: stage);
        var landing = Deref(bed.Calls(1, EffGate_LoadAverageShort12).Last(), 1);
        Assert.Equal((-120 + offset, -300 + offset), (landing[0], landing[2]));
        var fall = bed.Calls(0, EffGate_S_SetPosSV).Where(c => Arg(c, 0) == "0" && Frame(c) >= 46).Select(c => Deref(c, 1)[1]);
        Assert.Equal(drop, fall);
    }

    /// <summary>The leap's length: 12 frames with the heading in task variable 2; D = 1 lands at once; D = 0 ends at once on the weights 4097 and -1 and stores no heading.</summary>
    [Theory]
    [InlineData(0, 12, "64000", "3", "1")]
    [InlineData(11, 1, "64000", "3", "1")]
    [InlineData(12, 1, "none", "2", "0")]
    public void TheLeapsLengthAndTheHeadingItHandsToTheGrapple(int gunshot, int frames, string heading, string execFacing, string targetFacing)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { frames }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(heading, bed.Stores("0x3800020C").Select(s => s.value).SingleOrDefault() ?? "none");
        var weights = bed.Calls(1, EffGate_LoadAverageShort12).Select(c => ((short)long.Parse(Arg(c, 2)), (short)long.Parse(Arg(c, 3)))).ToList();
        Assert.Equal(frames, weights.Count);
        Assert.Equal(gunshot == 12 ? ((short)4097, (short)-1) : ((short)0, (short)4096), weights[^1]);
        Assert.Single(bed.Calls(1, EffGate_TermAnim));
        var first = bed.Calls(0, EffGate_RegisterShapeSetAng).Take(2).Select(c => Arg(c, 2)).ToArray();
        Assert.Equal(new[] { execFacing, targetFacing }, first);
    }

    [Fact]
    public void ASplashPeriodOfOneSpawnsNothingAndAFadeStartOf20EndsTheShockModelOnFrame28()
    {
        using var bed = Play(11);
        Assert.Empty(bed.Calls(2, EffGate_TC_CThreadIn));
        Assert.Equal(8, bed.Ended(2).frames);
        Assert.Equal(28, bed.Ended(3).frames);
        // the glow on frames 1-15, the model fading 16 a frame over 21-28
        Assert.Equal(Enumerable.Range(1, 15), bed.Calls(3, EffGate_TC_ObjAnimS).Select(Frame));
        var light = bed.Calls(3, EffGate_TC_TTMDPut1).Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        Assert.Equal(Enumerable.Repeat(64, 20).Concat(new[] { 56, 48, 40, 32, 24, 16, 8, 0 }), light);
    }

    [Fact]
    public void OnAMissThePiecesEndOnTheirFirstFrameUndrawnAndTheGrappleStillPlays()
    {
        using var bed = Play(tune: r => r.target[0].pose = 0);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        foreach (int th in new[] { 2, 3, 4 })
            Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(2, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(4, EffGate_TC_CThreadIn));
        Assert.Equal(93, bed.Ended(0).frames);
    }

    [Fact]
    public void TheDebrisLivesFiftySevenRunsAndTheThreadEndsOnFrame58()
    {
        using var bed = Play();
        Assert.Equal(20, bed.Calls(4, EffGate_TC_CThreadIn).Count());
        Assert.Equal(58, bed.Ended(4).frames);
        // each piece and its black shadow on the floor, every run
        var shadows = bed.Calls(4, EffGate_TC_ObjAnimS, children: true).ToList();
        Assert.Equal(20 * 57, shadows.Count);
        Assert.All(shadows, c => Assert.Equal(("48", "0"), (Deref(c, 1)[1].ToString(), Arg(c, 7))));
    }
}
