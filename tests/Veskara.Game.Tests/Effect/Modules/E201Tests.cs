using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The swing and throw of effect 201 in the sample world: target 0 thrown, both targets with
/// the sparkles and the side sprite (gunshot 0: L = 8, hold 6, side 1; gunshot 11: L = 1, hold 0,
/// side 0), the executor 90 wide.
/// </summary>
public sealed class E201Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E201Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false) => new(_world, 201, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, stage: cw => cw.memberPos[0].w = 90);

    /// <summary>
    /// Where the swing and the throw put the target, the request's first target position set to
    /// the target's own place as a battle sets it: swung round the executor at their distance (660)
    /// to straight ahead of it along z by frame 12, held there through H = 6 frames (to 18), thrown
    /// back onto the request's position by the 32nd throw frame (50, the arcs back to 0), and lying
    /// there through the landing (to 60). (Without the request's position the throw ends on the
    /// origin, which is where the bed's bare request points.)
    /// </summary>
    [Theory]
    [InlineData(12, 0, -40, 1010)]
    [InlineData(18, 0, -40, 1010)]
    [InlineData(50, -120, -40, -300)]
    [InlineData(60, -120, -40, -300)]
    public void TheSwingAndTheThrowPutTheTargetWhereTheKeyFramesSay(int frame, int x, int y, int z)
    {
        var bed = TablePlay(201, "request position", r => (r.targetPos[0].vx, r.targetPos[0].vy, r.targetPos[0].vz) = (-120, -40, -300));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(1, frame, 0x80));
    }

    /// <summary>Gunshot, the sparkle thread's last frame and children, the hold's last frame, the throw thread's end, the side's shift and tilt.</summary>
    [Theory]
    [InlineData(0, 18, 14, 18, 60, 30, 256)]
    [InlineData(11, 9, 0, 13, 55, -30, -256)]
    public void TheSwingHoldThrowAndLandingLastTheirFramesAndTheSideSpriteLeansToItsSide(int gunshot, int sparkleEnd, int children,
        int holdEnd, int throwEnd, int shift, int tilt)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { sparkleEnd, sparkleEnd }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(children, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        // the hit for the throw's 32 frames comes from the executor when the hold ends
        Assert.Equal(new[] { (1, "255 128 2"), (holdEnd, "0 128 32") },
            bed.Calls(1, EffGate_S_DamageSet).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}")));
        Assert.Equal(throwEnd, bed.Ended(1).frames);
        // the throw: 32 frames with the spinning copy, the last one onto the request's first target point
        var lands = bed.Calls(1, EffGate_S_SetPosSV).Where(c => Frame(c) > holdEnd).ToList();
        Assert.Equal(Enumerable.Range(holdEnd + 1, 32), lands.Select(Frame));
        Assert.Equal(new[] { 0, 0, 0 }, Deref(lands[^1], 1)[..3]);
        Assert.Equal(32, bed.Calls(1, EffGate_DispEffPrimR).Count());
        // landing pose 7 for 10 frames
        Assert.Equal(10, bed.Calls(1, EffGate_RegisterShapeSetAng).Count(c => Arg(c, 1) == "7"));
        // the second target is not thrown: its side sprite stands a third of the executor's width to the side
        var second = bed.Calls(2, EffGate_TC_ObjAnim).Where(c => Frame(c) == 1).ToList()[2];
        Assert.Equal(120 + shift, Deref(second, 1)[0]);
        var copies = bed.Calls(2, EffGate_TC_ObjAnim).Where(c => Arg(c, 3) != "0").ToList();
        Assert.Equal(2 * 11, copies.Count);
        Assert.All(copies, c => Assert.Equal(tilt, Deref(c, 3)[2]));
        Assert.Equal(new[] { 22, 22 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheSwingRunsTheYawStraightToZeroWithoutTakingTheShorterWay()
    {
        using var bed = Play(0);
        var yaws = bed.Calls(1, EffGate_TC_AngAddSVMZ).Select(c => Deref(c, 0)[1]).ToList();
        Assert.Equal(12, yaws.Count);
        int first = bed.Calls(1, EffGate_LoadAverageShort12).Select(c => Deref(c, 0)[1]).First();
        Assert.Equal(Enumerable.Range(1, 12).Select(n => first * (4096 - n * 4096 / 12) >> 12), yaws);
    }

    [Fact]
    public void AMissEndsEveryEntryOnItsFirstFrameAfterTheSparklesPaletteCall()
    {
        using var bed = Play(0, miss: true);
        Assert.Equal(new[] { "128", "129" }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { 1, 18 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Equal(new[] { 1, 22 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Single(bed.Calls(2, EffGate_TC_PutTileH));
        Assert.Equal(new[] { "129", "129" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 1)));
    }

    [Theory]
    [InlineData(0, 19)]
    [InlineData(195, 81)]
    [InlineData(200, 1)]
    public void TheSparklesSpreadByTheTargetsWidthPlus60WrappedInAByte(int width, int reach)
    {
        // the spread s = (w + 60) & 255 puts a sparkle s (r - 32) / 100 to a side of the executor (x 0), r = rand & 63
        using var bed = new ModuleBed(_world, 201, stage: cw => cw.monsterPos[0].w = (byte)width, targets: new byte[] { 0x80 });
        var xs = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 2) == "0").Select(c => Deref(c, 1)[0]).ToList();
        Assert.NotEmpty(xs);
        int s = (width + 60) & 0xFF;
        Assert.All(xs, x => Assert.InRange(x, -32 * s / 100, 31 * s / 100));
        Assert.Equal(reach, Math.Max(32 * s / 100, 31 * s / 100));
        if (width == 200) Assert.Contains(xs, x => x != 0);
        else Assert.Contains(xs, x => Math.Abs(x) > 1);
    }
}
