using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 112 of the sample world (data/sample/effects/e112.json): the swinging beam's reach and the hit that waits on it.</summary>
public sealed class E112Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E112Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheReachIsWrittenEveryFrameAndAFarTargetIsHitThroughThe80CallLimit()
    {
        using var bed = new ModuleBed(_world, 112);
        // TD[2] = travel × 150 / 4096: 16 a frame for 32 frames, then 68
        var reach = bed.Stores("0x3800020C").Select(s => Num(s.value)).ToList();
        Assert.Equal(new[] { 0, 0, 1, 1, 2 }, reach.Take(5));
        Assert.Equal(512 * 150 / 4096, reach[32]);
        Assert.Equal((512 + 68) * 150 / 4096, reach[33]);
        // the sample's target lies farther than the reach: held 79 calls, the hit on the 80th
        int hitTick = bed.Ticks.First(t => t.TryGetProperty("calls", out var c) && c.EnumerateArray().Any(x => x.GetProperty("g").GetInt32() == EffGate_S_DamagePrSet)).GetProperty("tick").GetInt32();
        Assert.Equal(11 + 79, hitTick);
        Assert.Equal(2, Frame(bed.Calls(0, EffGate_S_DamagePrSet).Single()));
        Assert.Equal(121, EndFrame(bed, 1));
    }

    [Fact]
    public void AMissEndsTheHitThreadAtOnceAndTheBeamStillSweeps()
    {
        using var bed = new ModuleBed(_world, 112, r => r.target[0].dispType = 0x40);
        Assert.Equal(1, EndFrame(bed, 0));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Equal(121, EndFrame(bed, 1));
    }
}
