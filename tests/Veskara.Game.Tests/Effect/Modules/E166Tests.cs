using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 166 of the sample world (data/sample/effects/e166.json): the lift and slam through its step table, the splashes and the ground ring.</summary>
public sealed class E166Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E166Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 166, tune, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the leap and the lift put the battlers (the target's facing code on the bed's stage is
    /// 3, so the side angle is -3584; the executor 80 high, so the landing lies 48 from the target):
    /// the executor arcs 24 high (half way on frame 5) onto its landing point beside the target on
    /// frame 10; entry 0 leaves the target on its place through its first state (frame 5), swings it
    /// over on a circle of radius 46 (their distance) about the executor's point at the target's
    /// height to straight above it on frame 19, and drops it onto the ground line (y = 48 - 40) below
    /// that point on frame 51, where it lies to the end (frame 91). A monster (monster 1) seizing
    /// the party member does the same from its side.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 5, 0, -77, -64, 8)]
    [InlineData(false, 1, 10, 0, -153, -40, -333)]
    [InlineData(false, 0, 5, 0x80, -120, -40, -300)]
    [InlineData(false, 0, 19, 0x80, -153, -86, -333)]
    [InlineData(false, 0, 51, 0x80, -153, 8, -333)]
    [InlineData(false, 0, 91, 0x80, -153, 8, -333)]
    [InlineData(true, 1, 5, 0x81, 43, -64, 8)]
    [InlineData(true, 1, 10, 0x81, -33, -40, 317)]
    [InlineData(true, 0, 19, 0, -33, -86, 317)]
    [InlineData(true, 0, 91, 0, -33, 8, 317)]
    public void TheLeapAndTheLiftPutTheBattlersWhereTheKeyFramesSay(bool monster, int thread, int frame, int who, int x, int y, int z)
    {
        var bed = monster ? TablePlay(166, "monster executor", r => r.exec.id[0] = 0x81, targets: 0) : TablePlay(166);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(thread, frame, who));
    }

    [Fact]
    public void TheSevenStatesEndAfterFrames5_19_27_37_43_51AndTheHitFallsOn51()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(91, bed.Ended(0).frames);
        // the executor's shapes by frame: 3 (seize), the lift table by 3k/14, 52 (hold and carry), 20 (bob), the drop table by 3k/8, 3 (shake)
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).Where(c => Arg(c, 0) == "0").ToDictionary(Frame, c => int.Parse(Arg(c, 1)));
        int[] lift = [3, 20, 52, 52], drop = [52, 20, 3, 3];
        var want = new Dictionary<int, int>();
        for (int f = 1; f <= 5; f++) want[f] = 3;
        for (int k = 1; k <= 14; k++) want[5 + k] = lift[3 * k / 14];
        for (int f = 20; f <= 37; f++) want[f] = 52;
        for (int f = 38; f <= 43; f++) want[f] = 20;
        for (int k = 1; k <= 8; k++) want[43 + k] = drop[3 * k / 8];
        for (int f = 52; f <= 91; f++) want[f] = 3;
        Assert.Equal(want.OrderBy(p => p.Key), shapes.OrderBy(p => p.Key));
        Assert.Equal(new[] { (1, "2"), (51, "44") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        // turned over on the lift's 12th frame (17), upright again at the end; the stage back as it was
        int start = bed.Ended(0).tick - 91;
        Assert.Equal(new[] { (17, "2048"), (91, "0") }, bed.Stores("monster[0]+8").Select(s => (s.tick - start, s.value)));
        Assert.Equal(0, bed.Stores("cw+10890").Select(s => (short)int.Parse(s.value)).Last());
    }

    /// <summary>The leap leaves -1024 × 3 - 512 for the bed's target (facing code 3): the target faces 3, the executor 1.</summary>
    [Fact]
    public void TheDirectionFromTheLeapGivesTheFacings()
    {
        using var bed = Play();
        Assert.Equal("-3584", bed.Calls(0, EffGate_TC_GetTD).ElementAt(1).GetProperty("v0").GetString());
        var first = bed.Calls(0, EffGate_RegisterShapeSetAng).Where(c => Frame(c) == 1).Select(c => (Arg(c, 0), Arg(c, 2)));
        Assert.Equal(new[] { ("0", "1"), ("128", "3") }, first);
    }

    [Theory]
    [InlineData(0, 8, 31)]
    [InlineData(11, 0, 8)]
    public void SplashesComeOnOddFramesBelowTheArgument(int gunshot, int splashes, int end)
    {
        using var bed = Play(r => r.exec.gunShot = (byte)gunshot);
        Assert.Equal(splashes, bed.Calls(2, EffGate_TC_CThreadIn).Count());
        Assert.Equal(end, bed.Ended(2).frames);
    }

    [Fact]
    public void OnAMissTheSplashesAndTheRingEndUndrawn()
    {
        using var bed = Play(r => r.target[0].pose = 0);
        foreach (int th in new[] { 2, 3 }) Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(2, EffGate_S_SoundOutEff));
        Assert.Equal(91, bed.Ended(0).frames);
    }

    [Theory]
    [InlineData(80, 48)]
    [InlineData(40, 24)]
    [InlineData(35, 21)]
    [InlineData(0, 21)]
    public void TheLeapLandsThreeFifthsOfTheExecutorsHeightFromTheAimAtLeast21(int h, int r)
    {
        // the landing is the aim point (gate 12) moved back by r along the heading a: (-r cos a, 0, -r sin a)
        var aims = new List<int[]>();
        using var bed = new ModuleBed(_world, 166, stage: cw => cw.memberPos[0].h = (byte)h, afterTick: Written(aims, 1, EffGate_S_GetPosFSVT, 3, 3));
        int V0(int gate) => int.Parse(bed.Calls(1, gate).First().GetProperty("v0").GetString());
        var offset = new[] { -r * V0(EffGate_rcos) / 4096, 0, -r * V0(EffGate_rsin) / 4096 };
        var moves = bed.Calls(1, EffGate_LoadAverageShort12).Select(c => Deref(c, 1)[..3]).ToList();
        Assert.Equal(10, moves.Count);
        Assert.All(moves.Zip(aims), m => Assert.Equal(offset, m.First.Zip(m.Second, (a, b) => a - b)));
    }

    [Fact]
    public void ALeapOfOneFramePutsTheExecutorOnItsLandingAndEnds()
    {
        // the leap's length, its fourth argument byte of each frame, 1
        using var bed = new ModuleBed(_world, 166, afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 3, 1, Period: 4)));
        var move = bed.Calls(1, EffGate_LoadAverageShort12).Single();
        Assert.Equal(new[] { "0", "4096" }, new[] { 2, 3 }.Select(i => Arg(move, i)));
        Assert.Equal(Deref(move, 1)[..3], Deref(bed.Calls(1, EffGate_TC_CopyVSV).Single(), 1)[..3]);
        Assert.Equal(1, bed.Ended(1).frames);
    }
}
