using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 174 of the sample world (data/sample/effects/e174.json): the swing-over throw and the ground ring.</summary>
public sealed class E174Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E174Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the throw puts the target: on its place through the wind-up (frames 1 to 4, the
    /// executor on its own) and the swing's first five frames (to frame 9), then slammed in four
    /// equal steps onto the ground line (y = 48 - 40) below its point, reached on frame 13 and kept
    /// to the end (frame 30).
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, -40, 350)]
    [InlineData(9, 0x80, -120, -40, -300)]
    [InlineData(10, 0x80, -120, -28, -300)]
    [InlineData(11, 0x80, -120, -16, -300)]
    [InlineData(12, 0x80, -120, -4, -300)]
    [InlineData(13, 0x80, -120, 8, -300)]
    [InlineData(30, 0x80, -120, 8, -300)]
    public void TheSlamPutsTheTargetWhereTheKeyFramesSay(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(174).PositionAt(0, frame, who));

    /// <summary>The executor's shapes on the swing's frames 5-14: tilted shape 8 while the pitch is at or above -3072, then upright shape 37.</summary>
    [Fact]
    public void TheSwingTiltsForSixFramesThenStandsUprightAndTheSlamTakesFourSteps()
    {
        using var bed = new ModuleBed(_world, 174, targets: new byte[] { 0x80 });
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).Where(c => Arg(c, 0) == "0" && Frame(c) is >= 5 and <= 14).Select(c => Arg(c, 1));
        Assert.Equal(Enumerable.Repeat("8", 6).Concat(Enumerable.Repeat("37", 4)), shapes);
        Assert.Equal(new[] { 10, 11, 12, 13 }, bed.Calls(0, EffGate_S_SetPosSV).Select(Frame));
        Assert.Equal(new[] { "1024", "2048", "3072", "4096" }, bed.Calls(0, EffGate_LoadAverageShort12).Select(c => Arg(c, 3)));
        // the ring and the burst on frames 15-19, the ring's fade 256 - 256k/5
        Assert.Equal(new[] { (15, "205"), (16, "154"), (17, "103"), (18, "52"), (19, "0") },
            bed.Calls(0, EffGate_TC_GRingPut).Select(c => (Frame(c), Arg(c, 9))));
        Assert.Equal(5, bed.Calls(0, EffGate_TC_ObjAnimP).Count());
        Assert.Equal(30, bed.Ended(0).frames);
    }

    [Fact]
    public void AMissedTargetIsNeitherHitNorSlammedButKeepsItsShapeAndFacing()
    {
        using var bed = new ModuleBed(_world, 174, r => r.target[0].pose = 0, targets: new byte[] { 0x80 });
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SetPosSV));
        Assert.Empty(bed.Calls(0, EffGate_TC_GRingPut));
        Assert.DoesNotContain(bed.Calls(0, EffGate_S_SoundOutEff), c => Arg(c, 0) == "229");
        var target = bed.Calls(0, EffGate_RegisterShapeSetAng).Where(c => Arg(c, 0) == "128").ToList();
        Assert.Equal(26, target.Count);
        Assert.Single(target.Select(c => (Arg(c, 1), Arg(c, 2))).Distinct());
        // the puffs still play
        Assert.Equal(20, bed.Calls(0, EffGate_TC_CThreadIn).Count());
    }

    [Fact]
    public void ATargetStandingOnTheFloorGetsNoRing()
    {
        using var bed = new ModuleBed(_world, 174, stage: cw => cw.monsterPos[0].pos.vy = (48 - (cw.monsterPos[0].h >> 1)) * 4096, targets: new byte[] { 0x80 });
        Assert.Single(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_GRingPut));
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnimP));
        Assert.Equal(30, bed.Ended(0).frames);
    }
}
