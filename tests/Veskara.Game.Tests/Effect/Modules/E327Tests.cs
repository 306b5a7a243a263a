using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 327 in the sample world on monster 0: gunshot 0 gives entries 1 and 2 N = 5 and N = 8,
/// gunshot 11 N = 1 to both. Threads 0, 1 and 2 are entries 0, 1 and 2.
/// </summary>
public sealed class E327Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E327Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, uint speed = 1) => new(_world, 327, speed: speed, tune: r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// Entry 0: the hit reaction (time 50) on frame 1 either way, sounds 429, 430 and 430 only on a
    /// hit, the large sprite at 1.5 times on frames 1-15 drawn at frame cnt with the x angle 0.
    /// Entries 1 and 2 end on frame 1 on a miss with nothing claimed; on a hit they start a child on
    /// frames 1 to N − 1 and end on frame N + 12 (rings) and N + 13 (sparks), or 9 for N = 1. With N
    /// above 13 the ring claims of frames 13, 26, ... find the 12 entries still taken.
    /// </summary>
    [Theory]
    [InlineData(0, false, 5, 8)]
    [InlineData(0, true, 5, 8)]
    [InlineData(11, false, 1, 1)]
    [InlineData(0, false, 30, 8, true)]
    public void TheHitDrawsTheSpriteAndTheRingsAndSparksComeBelowN(int gunshot, bool miss, int rings, int sparks, bool readRings = false)
    {
        using var bed = new ModuleBed(_world, 327, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (miss) r.target[0].dispType = 0x40;
        }, afterTick: readRings ? Reads(new Read(1, EffGate_TC_GetTD, 1, (uint)rings)) : null);
        Assert.Equal(new[] { "1 0 128 50" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(miss ? [] : new[] { "429 128", "430 128" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(miss ? [] : new[] { "430 128" }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        var big = bed.Calls(0, EffGate_TC_ObjAnimS).ToList();
        Assert.Equal(Enumerable.Range(1, 15).Select(f => $"{f} {f} 6144 6144 128"), big.Select(c => $"{Frame(c)} {Arg(c, 2)} {Arg(c, 4)} {Arg(c, 5)} {Arg(c, 7)}"));
        Assert.All(big, c => Assert.Equal(0, Deref(c, 3)[0]));
        Assert.Equal(new[] { 15 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        int End(int n, int runs) => miss ? 1 : n >= 2 ? n + runs - 1 : 9;
        Assert.Equal(new[] { End(rings, 13) }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { End(sparks, 14) }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(miss ? [] : Enumerable.Range(1, Math.Max(rings - 1, 0)), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 2).Select(k => 13 * k).Where(f => f < rings), bed.Calls(1, EffGate_TC_CThreadIn).Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        Assert.Equal(miss ? [] : Enumerable.Range(1, Math.Max(sparks - 1, 0)), bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
    }

    /// <summary>
    /// A ring runs 13 times from scale 0 and fade 230 to scale 4096 and fade 0, its centre given
    /// with bit 0 set (the Y, X, Z order), radii 80 and 110 in 24 segments; a spark runs 14 times at
    /// frame c, 80c / 13 out from the target's middle in x and z, its height fixed.
    /// </summary>
    [Fact]
    public void RingsGrowAndFadeIn13RunsAndSparksFlyOutIn14()
    {
        using var bed = Play(0);
        var first = bed.Calls(1, EffGate_TC_GRingPut, true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(Enumerable.Range(0, 13).Select(c => $"{(short)(c * 4096 / 12)} {230 - c * 230 / 12} 80 110 24"),
            first.Select(c => $"{Arg(c, 5)} {Arg(c, 9)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)}"));
        Assert.All(first, c => Assert.EndsWith("1", Arg(c, 0).Split('{')[0]));
        Assert.Equal(4 * 13, bed.Calls(1, EffGate_TC_GRingPut, true).Count());
        var sparks = bed.Calls(2, EffGate_TC_ObjAnim, true).ToList();
        Assert.Equal(7 * 14, sparks.Count);
        var one = sparks.Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(Enumerable.Range(0, 14).Select(c => $"{c}"), one.Select(c => Arg(c, 2)));
        var places = one.Select(c => Deref(c, 1)).ToList();
        Assert.Single(places.Select(p => p[1]).Distinct());
        Assert.All(Enumerable.Range(0, 14), c =>
        {
            double d = Math.Sqrt(Math.Pow(places[c][0] - places[0][0], 2) + Math.Pow(places[c][2] - places[0][2], 2));
            Assert.InRange(d, c * 80 / 13 - 2, c * 80 / 13 + 2);
        });
    }

    /// <summary>The missed scenario keeps its golden, and at battle speed 2 the logic of speed 1.</summary>
    [Fact]
    public void TheMissedScenarioKeepsItsGoldenAndItsLogicAtHigherSpeed()
    {
        using var one = Play(0, true);
        one.Trace.AssertGolden("e327-miss");
        using var fast = Play(0, true, 2u);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
}
