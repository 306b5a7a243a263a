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

    private ModuleBed Play(int gunshot = 0, Action<MainGame.REQ_ANIM> tune = null) =>
        new(_world, 177, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            tune?.Invoke(r);
        }, targets: new byte[] { 0x80 });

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

    [Fact]
    public void TheShakeFollowsTheHitAndPutsTheStageBack()
    {
        using var bed = Play();
        var offsets = bed.Stores("cw+10890").Select(s => (short)int.Parse(s.value)).ToList();
        // forty shaking frames, then the saved offset back
        Assert.Equal(41, offsets.Count);
        Assert.Equal(0, offsets[^1]);
        for (int k = 0; k < 40; k++) Assert.InRange(Math.Abs((int)offsets[k]), 0, 5);
        Assert.True(offsets[0] > 0 && offsets[1] < 0, "the first frame shakes up by the cosine, the second down");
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
