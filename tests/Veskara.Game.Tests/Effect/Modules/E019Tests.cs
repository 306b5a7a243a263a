using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 19 of the sample world (data/sample/effects/e019.json): the rising, sliding and morphing model.</summary>
public sealed class E019Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E019Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheModelRisesSlidesHitsOnFrame24AndMorphsToFrame40()
    {
        using var bed = new ModuleBed(_world, 19, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(Enumerable.Range(1, 24), bed.Calls(0, EffGate_TC_TTMDPut1).Select(Frame));
        // the slide ends on the target's x and z, on the ground line
        var slide = bed.Calls(0, EffGate_TC_SetTMatrixS).ToList();
        Assert.Equal(new[] { -120, 48, -300 }, Deref(slide[23], 1)[..3]);
        Assert.Equal(new[] { (24, "255", "128", "16", "24", "2") }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2), Arg(c, 3), Arg(c, 4))));
        var morph = bed.Calls(0, EffGate_TC_TTMDLsPutAnmDa1).ToList();
        Assert.Equal(Enumerable.Range(25, 16), morph.Select(Frame));
        Assert.Equal(new[] { "802", "8192" }, new[] { morph[0], morph[^1] }.Select(c => Arg(c, 2)));
        Assert.Equal("ovl:0x800C20B0", Arg(morph[0], 1));
        Assert.Equal(40, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Fact]
    public void AMissEndsTheThreadWhenTheModelReachesTheTarget()
    {
        using var bed = new ModuleBed(_world, 19, r => r.target[0].dispType = 0x40, targets: new byte[] { 0x80 });
        Assert.Equal(24, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(24, bed.Calls(0, EffGate_TC_TTMDPut1).Count());
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_TTMDLsPutAnmDa1));
    }
}
