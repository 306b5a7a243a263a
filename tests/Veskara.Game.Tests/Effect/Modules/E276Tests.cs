using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 276's own differences from 275 on target 0 in the sample world: the blooms sink and
/// grow at blend 3, the burst plays frames 7 down to 0 in table 91, the palette roll is colour 24
/// with no sound of its own.
/// </summary>
public sealed class E276Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E276Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void BloomsSinkAndGrowAndBurstsPlayBackwards()
    {
        using var bed = new ModuleBed(_world, 276);
        Assert.Equal(40, bed.Ended(0).frames);
        Assert.Equal(19, bed.Ended(1).frames);
        var bloom = bed.Calls(0, EffGate_TC_ObjAnimS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(33, bloom.Count);
        int first = int.Parse(Arg(bloom[0], 4)), last = int.Parse(Arg(bloom[32], 4));
        Assert.InRange(last - 2 * first, -2, 2);
        Assert.True(Deref(bloom[0], 1)[1] < Deref(bloom[32], 1)[1], "the bloom sinks");
        var burst = bed.Calls(1, EffGate_TC_ObjAnimP, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(8).ToList();
        Assert.Equal(new[] { "7", "6", "5", "4", "3", "2", "1", "0" }, burst.Select(c => Arg(c, 2)));
        Assert.All(burst, c => Assert.Equal("91", Arg(c, 6)));
        Assert.Equal(new[] { "255 128 12 24 2" }, bed.Calls(1, EffGate_S_PalroolSet).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Equal(new[] { "341 128", "359 128" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
    }
}
