/*
 * Checks effect 110 through its recorded gate calls: thread 0 hits and spawns sparkles, thread 1
 * spawns the particles, and a miss stops only the former. The reading helpers come from E107Tests.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 110 of the sample world (data/sample/effects/e110.json): the sparkles over the target and the swept particle stream.</summary>
public sealed class E110Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E110Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheSparkleTableIsFullEvery13thFrameAndEachSparkleEndsAtScale0()
    {
        using var bed = new ModuleBed(_world, 110);
        // A claim returning 0 found no free entry.
        var full = bed.Calls(0, EffGate_TC_CThreadIn).Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame);
        // This fits 12 entries held for 13 frames each: frames 1 to 12 fill them, 13 fails, and 14
        // reuses the first.
        Assert.Equal(new[] { 13, 26, 39, 52, 65 }, full);
        var sparkles = ChildCalls(bed, 0, EffGate_TC_ObjAnim);
        Assert.Equal((70 - 5) * 13, sparkles.Count);
        Assert.Equal(70 - 5, sparkles.Count(c => Arg(c, 4) == "0"));
        // 83 is 70 + 13, the last attempt's frame plus a sparkle's 13 draws.
        Assert.Equal(83, EndFrame(bed, 0));
        // 88 particles, two sprites a run for 25 runs, the last at animation frame 24
        var particles = ChildCalls(bed, 1, EffGate_TC_ObjAnim);
        Assert.Equal(88 * 25 * 2, particles.Count);
        // The first two calls are the sprite pair of one run.
        Assert.Equal(new[] { "6000", "8000" }, particles.Take(2).Select(c => Arg(c, 4)));
        Assert.Equal(24, particles.Max(c => Num(Arg(c, 2))));
    }

    [Fact]
    public void AMissEndsTheSparklesOnTheFirstFrameButTheStreamFlows()
    {
        using var bed = new ModuleBed(_world, 110, r => r.target[0].dispType = 0x40);
        Assert.Equal(1, EndFrame(bed, 0));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(ChildCalls(bed, 0, EffGate_TC_ObjAnim));
        Assert.Equal(88, bed.Calls(1, EffGate_TC_CThreadIn).Count());
    }
}
