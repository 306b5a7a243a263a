using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 42 of the sample world (data/sample/effects/e042.json): the leap, the drop under the bolts and the strike.</summary>
public sealed class E042Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E042Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Where a call to gate 13 put battler <paramref name="who"/>, by frame.</summary>
    private static List<(int frame, int[] at)> Moves(ModuleBed bed, string who) =>
        bed.Calls(0, EffGate_S_SetPosSV).Where(c => Arg(c, 0) == who).Select(c => (Frame(c), Deref(c, 1))).ToList();

    /// <summary>
    /// Where the leap and the drop put the battlers (the target 0 wide, so the executor comes down on
    /// its point): the executor waits at its place to frame 8, arcs from it toward TOP (the target's
    /// x and z at y = -80) 40 high at mid-leap (frame 17) and short of TOP on frame 24, drops from TOP
    /// to the ground (y = 48 - 40) over frames 25 to 29 and stays there; the target is pressed down
    /// from frame 27, when the executor first comes below its centre, and lies on the ground line
    /// from the hit on frame 29.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 0, -40, 350)]
    [InlineData(17, 0, -60, -100, 25)]
    [InlineData(24, 0, -113, -85, -261)]
    [InlineData(25, 0, -121, -64, -301)]
    [InlineData(26, 0x80, -120, -40, -300)]
    [InlineData(27, 0x80, -120, -29, -300)]
    [InlineData(28, 0x80, -120, -11, -300)]
    [InlineData(29, 0, -120, 8, -300)]
    [InlineData(29, 0x80, -120, 8, -300)]
    [InlineData(39, 0, -120, 8, -300)]
    [InlineData(39, 0x80, -120, 8, -300)]
    public void TheLeapAndTheDropPutTheExecutorAndThePressedTargetWhereTheKeyFramesSay(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(42).PositionAt(0, frame, who));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheExecutorLeapsFromFrame9AndLandsOnFrame29UnderTheBoltsAndOnlyAHitShowsItsMarks(bool missed)
    {
        using var bed = new ModuleBed(_world, 42, r => r.target[0].dispType = (byte)(missed ? 0x40 : 0), targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(39, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(new[] { (8, "33"), (25, "34") }, bed.Calls(0, EffGate_S_SoundOut1).Where(c => Arg(c, 1) == "0").Select(c => (Frame(c), Arg(c, 0))));
        // the leap (frames 9-24) from the executor's place up to -80, the drop (25-29) to the ground beside the target
        var exec = Moves(bed, "0");
        Assert.Equal(Enumerable.Range(9, 21), exec.Select(m => m.frame));
        Assert.Equal(new[] { 0, -40, 350 }, exec[0].at.Take(3));
        var drop = exec.Where(m => m.frame >= 25).Select(m => m.at[1]).ToList();
        Assert.Equal(drop.Order(), drop);
        Assert.InRange(drop[0], -80, 8);
        Assert.Equal(48 - 40, drop[^1]);
        // three bolts a frame through the drop and the aftermath (their segments 5-8, 2-5 and 2-5)
        var bolts = bed.Calls(0, EffGate_TC_LerzerLinePut2).GroupBy(Frame).ToList();
        Assert.Equal(Enumerable.Range(25, 15), bolts.Select(g => g.Key));
        Assert.All(bolts, g => Assert.InRange(g.Count(), 9, 18));
        Assert.Equal(10, bed.Calls(0, EffGate_S_PalroolSet).Count());
        Assert.Equal(15, bed.Calls(0, EffGate_PutAnmCharByID).Count());
        var hits = new[] { EffGate_TC_PutTileH, EffGate_S_DamageSet, EffGate_S_SoundOutEff, EffGate_TC_GCirclePut, EffGate_TC_GRingPut }.Sum(g => bed.Calls(0, g).Count());
        var pressed = Moves(bed, "128");
        if (missed)
        {
            Assert.Equal(0, hits);
            Assert.Empty(pressed);
            Assert.Equal(2 * 11, bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Count());
        }
        else
        {
            // the hit on frame 29; discs and ring on frames 30-39; the target pressed down to the ground line
            Assert.Equal(1 + 1 + 1 + 2 * 10 + 10, hits);
            Assert.Equal(29, bed.Calls(0, EffGate_S_DamageSet).Select(Frame).Single());
            Assert.Equal(new[] { "0", "128", "20" }, Enumerable.Range(0, 3).Select(i => Arg(bed.Calls(0, EffGate_S_DamageSet).Single(), i)));
            Assert.NotEmpty(pressed);
            Assert.All(pressed, m => Assert.True(m.at[1] <= 48 - 40, $"frame {m.frame}: pressed to {m.at[1]}"));
            Assert.Equal(2 * 11 + 7, bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Count());
            // the last frame (timer 10): discs and ring faded to 0, and the bolts' joints pushed by amplitude 0
            Assert.Equal(new[] { "0", "0" }, bed.Calls(0, EffGate_TC_GCirclePut).Where(c => Frame(c) == 39).Select(c => Arg(c, 9)));
            Assert.Equal(new[] { "0" }, bed.Calls(0, EffGate_TC_GRingPut).Where(c => Frame(c) == 39).Select(c => Arg(c, 9)));
        }
        var joints = bed.Calls(0, EffGate_TC_PersCircleYXZZ).Where(c => Frame(c) == 39).ToList();
        Assert.NotEmpty(joints);
        Assert.All(joints, c => Assert.Equal("0", Arg(c, 4)));
    }

    [Fact]
    public void ATargetPressedByAnExecutorLandingOnTheGroundLineStopsAtTheGroundLineOfItsOwnHeight()
    {
        // an executor of height 0 lands at y 48; the target (height 80) stays at 48 - 40
        using var bed = new ModuleBed(_world, 42, stage: cw => cw.memberPos[0].h = 0, targets: new byte[] { 0x80 });
        Assert.Equal(48, Moves(bed, "0")[^1].at[1]);
        var pressed = Moves(bed, "128").Select(m => m.at[1]).ToList();
        Assert.All(pressed, y => Assert.InRange(y, -40, 8));
        Assert.Equal(8, pressed[^1]);
    }
}
