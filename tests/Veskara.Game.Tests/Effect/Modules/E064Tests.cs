using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 64's sprites round the target (data/sample/effects/e064.json); the shot itself is tested with effect 62's family.</summary>
public sealed class E064Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E064Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Each sprite shows frames 0-6 two runs each, twice as wide, flattening to nothing over 13 runs while its spin grows by 160 a run from a random start.</summary>
    [Fact]
    public void ASpriteFlattensToNothingOverThirteenRunsWhileItsSpinGrows()
    {
        using var bed = new ModuleBed(_world, 64, targets: 0x80);
        Assert.Equal(3, bed.Calls(0, EffGate_rand).Count(c => Frame(c) == 9));
        var first = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 21).ToList();
        Assert.Equal(13, first.Count);
        Assert.Equal(Enumerable.Range(0, 13).Select(c => (c >> 1).ToString()), first.Select(c => Arg(c, 2)));
        Assert.All(first, c => Assert.Equal(new[] { "8192", "93", "128" }, new[] { 4, 6, 7 }.Select(i => Arg(c, i))));
        Assert.Equal("4096", Arg(first[0], 5));
        Assert.Equal("0", Arg(first[12], 5));
        var turns = first.Select(c => Deref(c, 3)).ToList();
        Assert.All(turns, t => Assert.Equal(new[] { 256, 0 }, t[..2]));
        for (int c = 1; c < 13; c++) Assert.Equal((short)(turns[0][2] + 160 * c), (short)turns[c][2]);
    }
}
