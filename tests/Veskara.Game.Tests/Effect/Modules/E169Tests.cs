using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 169 of the sample world (data/sample/effects/e169.json): the circle, lift, swing over the pivot, fall and shake; the dust and the ring.</summary>
public sealed class E169Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E169Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 169, tune, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the jump, the circle and the lift put the battlers (the target's facing code on the bed's
    /// stage is 3, both 0 wide, so the radius is the least, 24): the executor waits to frame 8, jumps
    /// 30 high (half way on frame 14) to its landing point 16 along x and z from the target and half
    /// the target's height up, reached on frame 20; entry 0 circles it about the target's raised
    /// centre from the approach angle (frame 1) by 2234 (frame 16), then lifts both 5 a frame for 8
    /// frames (frame 24).
    /// </summary>
    [Theory]
    [InlineData(1, 8, 0, 0, -40, 350)]
    [InlineData(1, 14, 0, -68, -90, 17)]
    [InlineData(1, 20, 0, -136, -80, -316)]
    [InlineData(0, 1, 0, -136, -80, -317)]
    [InlineData(0, 16, 0, -109, -80, -279)]
    [InlineData(0, 24, 0, -109, -120, -279)]
    [InlineData(0, 24, 0x80, -120, -80, -300)]
    public void TheJumpCircleAndLiftPutTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(169).PositionAt(thread, frame, who));

    [Fact]
    public void TheFiveStatesRun93FramesWithTheThrowsShapesAndTheFlipOnItsSixthFrame()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(93, bed.Ended(0).frames);
        int start = bed.Ended(0).tick - 93;
        // the circle's last frame (16): φ = D + 2234, D = -3584 from the leap (as 16 bits 61952)
        Assert.Equal("-3584", bed.Calls(0, EffGate_TC_GetTD).ElementAt(1).GetProperty("v0").GetString());
        Assert.Equal(new[] { "2048", (61952 + 2234).ToString() }, bed.Calls(0, EffGate_rcos).Where(c => Frame(c) == 16).Select(c => Arg(c, 0)));
        // the throw (frames 25-43): shape index 3k / 19 into 20, 53, 53, 3
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).Where(c => Arg(c, 0) == "0" && Frame(c) >= 25 && Frame(c) <= 43).Select(c => int.Parse(Arg(c, 1)));
        Assert.Equal(Enumerable.Range(1, 19).Select(k => new[] { 20, 53, 53, 3 }[3 * k / 19]), shapes);
        // the target flips on the throw's 6th frame (30) and both angles are cleared at the end
        Assert.Equal(new[] { (30, "2048"), (93, "0") }, bed.Stores("monster[0]+8").Select(s => (s.tick - start, s.value)));
        Assert.Equal(new[] { (30, "2048"), (93, "0") }, bed.Stores("monster[0]+6").Select(s => (s.tick - start, s.value)));
        // the hit twice, two flashes, the stage back where the fall found it
        Assert.Equal(new[] { (1, "2"), (53, "44") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(new[] { 53, 55 }, bed.Calls(0, EffGate_TC_PutTileH).Select(Frame));
        Assert.Equal(0, bed.Stores("cw+10890").Select(s => (short)int.Parse(s.value)).Last());
    }

    /// <summary>The ring fades while the count is below N; with N below 9 it fades as with 9 and still ends on frame 8.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void TheRingEndsOnFrame8(int gunshot)
    {
        using var bed = Play(r => r.exec.gunShot = (byte)gunshot);
        Assert.Equal(8, bed.Ended(3).frames);
        Assert.Equal(new[] { 56, 48, 40, 32, 24, 16, 8, 0 }, bed.Calls(3, EffGate_TC_TTMDPut1).Select(c => Deref(c, 1)[0] & 0xFF));
    }

    [Fact]
    public void DustRisesEveryFrameBelowNAndAMissEndsDustAndRingUndrawn()
    {
        using (var bed = Play())
        {
            Assert.Equal(9, bed.Calls(2, EffGate_TC_CThreadIn).Count());
            Assert.Equal(26, bed.Ended(2).frames);
        }
        using var missed = Play(r => r.target[0].pose = 0);
        foreach (int th in new[] { 2, 3 }) Assert.Equal(new[] { 1 }, missed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(93, missed.Ended(0).frames);
    }
}
