using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The sky drop of effect 300 in the sample world: party member 0 at (0, −40, 350) leaps onto
/// monster 0 at (−120, −40, −300); gunshot 0 gives the hit d = 40, gunshot 11 d = 0.
/// </summary>
public sealed class E300Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E300Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot = 0, bool miss = false) => new(_world, 300, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// Where the leap puts the executor, its afterimages and the hit sprite: the executor runs out
    /// 170/4096 of the way a frame to x = 250 (it stands at x = 0; from x = -50, to -250), 154/4096
    /// beyond on frame 25, waits there to frame 33, starts the drop 256/4096 of the way from 200 up
    /// over the target's spot (55 nearer than the target, the two 80 high) on frame 34, is half way
    /// on frame 41 and on the spot from frame 49 to the end (73); the first frame's afterimage
    /// stands where the executor does; the hit sprite on the target on frames 1 and 17.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 0, 10, -41, 349)]
    [InlineData(0, 1, 1, FirstCopy, 10, -41, 349)]
    [InlineData(0, 1, 25, 0, 259, -41, 349)]
    [InlineData(-50, 1, 25, 0, -259, -41, 349)]
    [InlineData(0, 1, 33, 0, 259, -41, 349)]
    [InlineData(0, 1, 34, 0, -121, -191, -246)]
    [InlineData(0, 1, 41, 0, -120, -120, -246)]
    [InlineData(0, 1, 49, 0, -120, -40, -245)]
    [InlineData(0, 1, 73, 0, -120, -40, -245)]
    [InlineData(0, 0, 1, FirstSprite, -120, -40, -300)]
    [InlineData(0, 0, 17, FirstSprite, -120, -40, -300)]
    public void TheLeapPutsTheExecutorItsAfterimagesAndTheHitWhereTheKeyFramesSay(int from, int thread, int frame, int who, int x, int y, int z)
    {
        var bed = from == 0 ? TablePlay(300) : TablePlay(300, "from the left", stage: PlaceBattler(0, from, -40, 350));
        Assert.Equal(new Point(x, y, z), bed.PlaceAt(thread, frame, who));
    }

    /// <summary>
    /// The executor (at x = 0, so out to +250 with facing code 3; a little left of 0, out to −250 with
    /// code 2) runs out on frames 1-25 with the weight t = 170 f (250 × t / 4096 past E on frame 25),
    /// waits 26-33, drops on 34-49 from height −200 onto E with frames 0 ... 0, 1 ... 8 of pose
    /// animation 0, holds frame 8 on 50-73 and ends on 73; an afterimage is claimed on every frame it moves.
    /// </summary>
    [Theory]
    [InlineData(0, 250, 3)]
    [InlineData(-10, -250, 2)]
    public void TheExecutorRunsOutWaitsDropsOntoTheTargetAndHolds(int x, int end, int facing)
    {
        using var bed = new ModuleBed(_world, 300, stage: cw => cw.memberPos[0].pos.vx = x * 4096);
        Assert.Equal(new[] { 73 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var moves = bed.Calls(1, EffGate_S_SetPosSV).ToList();
        var moving = Enumerable.Range(1, 25).Concat(Enumerable.Range(34, 16)).ToList();
        Assert.Equal(moving, moves.Select(Frame));
        Assert.Equal((x * (4096 - 4250) >> 12) + (end * 4250 >> 12), Deref(moves[24], 1)[0]);
        Assert.All(bed.Calls(1, EffGate_RegisterShapeSetAng), c => Assert.Equal($"0 0 {facing}", $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        var landing = Deref(moves[^1], 1);
        Assert.Equal((-120, -300 + 55), (landing[0], landing[2]));
        Assert.Equal((-200 * 3840 >> 12) + (landing[1] * 256 >> 12), Deref(moves[25], 1)[1]);
        var poses = bed.Calls(1, EffGate_PutAnmCharByAngType).ToList();
        Assert.Equal(Enumerable.Range(34, 40), poses.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 40).Select(c => $"{(c > 16 ? 8 : c >= 8 ? c - 8 : 0)}"), poses.Select(c => Arg(c, 2)));
        Assert.Equal(moving, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { (1, "383"), (33, "398") }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
    }

    /// <summary>
    /// The hit: the reaction with no executor and time d, palette rolls 20 on frame 1 and 17 on
    /// frame 4, sounds 17 and 15, the tint (0, 0, 60) on frames 1-3, (200, 0, 0) on 4 and
    /// (100, 0, 0) on 5 as far as the thread lives, the sprite on frames 1-17, the end on d + 1;
    /// a miss ends it on frame 1 with none of these.
    /// </summary>
    [Theory]
    [InlineData(0, false, 41)]
    [InlineData(11, false, 1)]
    [InlineData(0, true, 1)]
    public void TheHitTintsTheScreenAndEndsAfterD(int gunshot, bool miss, int end)
    {
        using var bed = Play(gunshot, miss);
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        int d = end - 1;
        string[] tints = ["0 0 60", "0 0 60", "0 0 60", "200 0 0", "100 0 0"];
        Assert.Equal(miss ? [] : tints.Take(Math.Min(end, 5)),
            bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(miss ? [] : new[] { (1, "20"), (4, "17") }.Where(x => x.Item1 <= end),
            bed.Calls(0, EffGate_S_PalroolSet).Select(c => (Frame(c), Arg(c, 3))));
        Assert.Equal(miss ? [] : new[] { $"255 128 {d}" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(miss ? [] : Enumerable.Range(1, Math.Min(end, 17)), bed.Calls(0, EffGate_TC_ObjAnim).Select(Frame));
    }
}
