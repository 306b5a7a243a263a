using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 432 of the sample world (data/sample/effects/e432.json): effect 424's projectile stopping at the target, and the lighter impact.</summary>
public sealed class E432Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E432Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheProjectileStopsAtTheTargetUntestedAndTheImpactFlashesOrangeForFiveFrames()
    {
        using var bed = new ModuleBed(_world, 432);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // drawn on frames 1-23, never hit-tested, the threads ending on frame 31
        Assert.Equal(Enumerable.Range(1, 23).SelectMany(f => new[] { f, f }), bed.Calls(1, EffGate_TC_TTMDLPut1).Select(Frame).Order());
        Assert.Empty(bed.Calls(1, EffGate_S_FlagMiss));
        Assert.Equal(new[] { 31, 31 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "107", "84", "107", "84" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOut0));
        // the launch ring: radii 70 and 50, the glow colour at the first
        var ring = bed.Calls(1, EffGate_TC_GRingPut).First();
        Assert.Equal(("70", "50", "0"), (Arg(ring, 1), Arg(ring, 2), Arg(ring, 8)));
        Assert.StartsWith("sp+", Arg(ring, 7));
        // the trail sparks grow from 0.75 to 1.5, the impact sparks stay at 1.5
        var trail = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Select(c => (Arg(c, 2), Arg(c, 4))).Distinct().ToDictionary(x => x.Item1, x => x.Item2);
        Assert.Equal(("3072", "6144"), (trail["0"], trail["7"]));
        Assert.All(bed.Calls(0, EffGate_TC_ObjAnim, children: true), c => Assert.Equal(("6144", "6144"), (Arg(c, 4), Arg(c, 5))));
        // impact: no reaction; dark tile on frames 1-2, orange on 3-7 (g, g / 2, g / 3 from 255 to 0), none later
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 1), Arg(c, 2), Arg(c, 3), Arg(c, 4))).Distinct().OrderBy(x => x.Item1).ToList();
        Assert.Equal(Enumerable.Range(1, 7), tiles.Select(t => t.Item1));
        Assert.Equal((1, "3", "128", "128", "128"), tiles[0]);
        Assert.Equal((3, "2", "255", "127", "85"), tiles[2]);
        Assert.Equal((4, "2", "192", "96", "64"), tiles[3]);
        Assert.Equal((7, "2", "0", "0", "0"), tiles[6]);
        // one model and the ring (no disc, no second model) on frames 1-32; a spark a frame spread over the target's size
        Assert.Equal(2 * 32, bed.Calls(0, EffGate_TC_TTMDPut1).Count());
        Assert.Equal(2 * 32, bed.Calls(0, EffGate_TC_GRingPut).Count());
        Assert.Empty(bed.Calls(0, EffGate_TC_GCirclePut));
        Assert.All(bed.Calls(0, EffGate_S_GetPosSize), c => Assert.Equal("0", Arg(c, 2)));
        Assert.Equal(2 * 32, bed.Calls(0, EffGate_S_GetPosSize).Count());
        Assert.Equal(new[] { 40, 40 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedTargetStillGetsTheFlashModelAndRingButNoSparkAndItsImpactEndsOnFrame33()
    {
        using var bed = new ModuleBed(_world, 432, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 31, 31 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 33, 40 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Order());
        Assert.Equal(32, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        Assert.Equal(2 * 32, bed.Calls(0, EffGate_TC_GRingPut).Count());
        Assert.Equal(2 * 7, bed.Calls(0, EffGate_TC_PutTileH).Count());
        // the missed target's impact still plays its three sounds
        Assert.Equal(4, bed.Calls(0, EffGate_S_SoundOutEff).Count());
        Assert.Equal(2, bed.Calls(0, EffGate_S_SoundOut1).Count());
        bed.Trace.AssertGolden("e432-miss");
        using var fast = new ModuleBed(_world, 432, r => r.target[0].dispType = 0x40, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }
}
