using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 63's sparks (data/sample/effects/e063.json); the shot itself is tested with effect 62's family.</summary>
public sealed class E063Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E063Tests(SampleWorldFixture world) => _world = world;

    /// <summary>One spark a frame on frames 9-28 (none on the 13th, when all twelve are alive); each swells from 1.0 to 2.0 and fades from 128 to 0 over 13 runs.</summary>
    [Fact]
    public void ASparkSwellsToTwiceItsSizeAndFadesOutOverThirteenRuns()
    {
        using var bed = new ModuleBed(_world, 63, targets: 0x80);
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(9, 20), claims.Select(Frame));
        Assert.Equal(new[] { 21 }, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        var first = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 21).ToList();
        Assert.Equal(13, first.Count);
        Assert.Equal(Enumerable.Range(0, 13).Select(c => (c % 6).ToString()), first.Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(0, 13).Select(c => (c * 4096 / 12 + 4096).ToString()), first.Select(c => Arg(c, 4)));
        Assert.Equal("128", Arg(first[0], 7));
        Assert.Equal("0", Arg(first[12], 7));
        Assert.All(first, c => Assert.Equal("92", Arg(c, 6)));
        Assert.Equal(40, bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Max(Frame));
    }
}
