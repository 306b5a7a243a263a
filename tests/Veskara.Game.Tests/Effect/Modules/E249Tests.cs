using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The central sprite and the ring of effect 249 in the sample world.</summary>
public sealed class E249Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E249Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheSpriteGrowsHoldsAndSwellsOutOverSeventyTwoFramesAndTheRingFadesWithIt()
    {
        using var bed = new ModuleBed(_world, 249);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(72, bed.Ended(0).frames);
        var central = bed.Calls(0, EffGate_TC_ObjAnimS).ToList();
        var scales = central.Select(c => int.Parse(Arg(c, 4))).ToList();
        var fades = central.Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(Enumerable.Range(1, 24).Select(h => h * 4096 / 24).Concat(Enumerable.Repeat(4096, 24))
            .Concat(Enumerable.Range(1, 24).Select(h => 4096 + h * 8192 / 24)), scales);
        Assert.Equal(Enumerable.Repeat(128, 48).Concat(Enumerable.Range(1, 24).Select(h => 128 - h * 128 / 24)), fades);
        Assert.All(central, c => Assert.Equal(new[] { -1024, 0, 512 }, Deref(c, 3).Take(3)));
        // the ring: 24 sprites every frame, each growing 170 a run to 4096 (capped on its 25th run), at the shared fade
        var ring = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(72 * 24, ring.Count);
        var first = ring.Where((c, i) => i % 24 == 0).Select(c => int.Parse(Arg(c, 4))).ToList();
        Assert.Equal(new[] { 170, 4080, 4096 }, new[] { first[0], first[23], first[24] });
        Assert.Equal(Enumerable.Range(0, 24).Select(i => (i % 5).ToString()), ring.Take(24).Select(c => Arg(c, 2)));
        Assert.All(ring.Skip(71 * 24), c => Assert.Equal("0", Arg(c, 7)));
        // no call is skipped on unshown frames: the same draws at speed 2
        using var fast = new ModuleBed(_world, 249, speed: 2);
        Assert.Equal(72 * 24, fast.Calls(0, EffGate_TC_ObjAnim, children: true).Count());
    }
}
