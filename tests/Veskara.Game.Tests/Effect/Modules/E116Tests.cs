using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 116 of the sample world (data/sample/effects/e116.json): the bright and dim sparks of the hit, its miss and its small count.</summary>
public sealed class E116Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E116Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Two attempts a frame on frames 1-11 (N = 12); sparks live nine frames in 16 entries, so on
    /// frame 9 both attempts find the table full. Each frame's first spark is bright, its second dim.
    /// </summary>
    [Fact]
    public void TheFirstSparkOfAFrameIsBrightTheSecondDimAndAFullTableDropsBoth()
    {
        using var bed = new ModuleBed(_world, 116);
        var attempts = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 11).SelectMany(f => new[] { f, f }), attempts.Select(Frame));
        Assert.Equal(new[] { 9, 9 }, attempts.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        var first = ChildCalls(bed, 0, EffGate_TC_ObjAnimP).Where(c => Num(Arg(c, 2)) == 0).ToList();
        Assert.Equal(2 * 10, first.Count);
        Assert.All(first, c => Assert.Equal(93, Num(Arg(c, 6))));
        Assert.Equal(Enumerable.Repeat(new[] { 120, 50 }, 10).SelectMany(x => x), first.Select(c => Num(Arg(c, 7))));
        Assert.Equal(20, EndFrame(bed, 0));
    }

    [Fact]
    public void AMissEndsTheHitAtOnceWhileTheLeadersPlayInFull()
    {
        using var bed = new ModuleBed(_world, 116, r => r.target[0].dispType = 0x40);
        Assert.Equal(1, EndFrame(bed, 0));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Equal(5, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        Assert.Equal(79, EndFrame(bed, 1));
    }

    /// <summary>N = 1 (gunshot 11): the flash and the numbers, no spark, and the end on frame 9.</summary>
    [Fact]
    public void ACountOfOneMakesNoSparkAndEndsOnFrame9()
    {
        using var bed = new ModuleBed(_world, 116, r => r.exec.gunShot = 11);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Single(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Equal(9, EndFrame(bed, 0));
    }
}
