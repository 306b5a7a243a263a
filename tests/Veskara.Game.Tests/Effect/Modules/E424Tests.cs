using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 424 of the sample world (data/sample/effects/e424.json): the projectile with its trail and launch glow, and the impact.</summary>
public sealed class E424Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E424Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void OnAHitTheProjectileFliesTwentyThreeFramesAndTheImpactFlashesDarkThenBright()
    {
        using var bed = new ModuleBed(_world, 424);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // two projectiles, each drawn on frames 1-23 with three trail sparks, the last just past the target (t = 4,324)
        var drawn = bed.Calls(1, EffGate_TC_TTMDLPut1).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, 23).SelectMany(f => new[] { f, f }), drawn.Order());
        Assert.Equal(2 * 23 * 3, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        Assert.All(bed.Calls(1, EffGate_LoadAverageShort12).Where(c => Frame(c) == 23), c => Assert.Equal("4324", Arg(c, 3)));
        // the launch glow on frames 1-16
        Assert.Equal(16, bed.Calls(1, EffGate_TC_GCirclePut).Select(Frame).Distinct().Max());
        Assert.Equal(new[] { 31, 31 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        // impact: darkening tile (blend 3) on frames 1-2, brightening (blend 2) from 255 on frame 3 down to 0 on frame 11, none later
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 1), Arg(c, 2), Arg(c, 4))).Distinct().OrderBy(x => x.Item1).ToList();
        Assert.Equal(11, tiles.Count);
        Assert.Equal((1, "3", "128", "128"), tiles[0]);
        Assert.Equal((3, "2", "255", "127"), tiles[2]);
        Assert.Equal((11, "2", "0", "0"), tiles[10]);
        // the trail sparks are turned half a turn back from the flight (x angle + 2048) and move twice on their first run
        Assert.Equal(2 * 32, bed.Calls(0, EffGate_TC_GRingPut).Count());
        Assert.Equal(new[] { 40, 40 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var first = bed.Calls(1, EffGate_TC_AngToSVMZ, children: true).Take(2).ToList();
        Assert.Equal(("4", "12"), (Arg(first[0], 1), Arg(first[1], 1)));
    }

    [Fact]
    public void OnAMissTheProjectileFliesOnToSevenTimesTheDistanceAndTheImpactEndsAtOnce()
    {
        using var bed = new ModuleBed(_world, 424, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the missed target's projectile is drawn on frames 1-44 (last at t = 27,963), the other on 1-23
        Assert.Equal(44 + 23, bed.Calls(1, EffGate_TC_TTMDLPut1).Count());
        Assert.Equal(27963, bed.Calls(1, EffGate_LoadAverageShort12).Max(c => int.Parse(Arg(c, 3))));
        Assert.Equal(new[] { 31, 52 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Order());
        // the missed target gets no reaction, sound, tile or model
        Assert.Equal(new[] { 1, 40 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Order());
        Assert.Single(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Equal(2, bed.Calls(0, EffGate_S_SoundOutEff).Count());
        Assert.Equal(11, bed.Calls(0, EffGate_TC_PutTileH).Count());
        bed.Trace.AssertGolden("e424-miss");
        using var fast = new ModuleBed(_world, 424, r => r.target[0].dispType = 0x40, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }
}
