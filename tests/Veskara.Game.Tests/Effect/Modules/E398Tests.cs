using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 398 of the sample world (data/sample/effects/e398.json): entry 1 on the first target with n = 30 (the executor's gunshot 11: on the last target, the second of the two, with n = 2).</summary>
public sealed class E398Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E398Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    // gunshot, missed → the sparkles' frames (odd, below n), whether colour table 2 rolls, the end
    [InlineData(0, false, 15, true, 42)]
    [InlineData(0, true, 0, true, 9)]
    [InlineData(11, false, 1, false, 14)]
    public void SparklesSwellOnOddFramesBelowNAndOnlyTheFirstTargetRollsTheColourTable(int gunshot, bool missed, int sparkles, bool rolls, int end)
    {
        using var bed = new ModuleBed(_world, 398, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (missed) r.target[0].dispType = 0x40;
        });
        Assert.Equal(Enumerable.Range(0, sparkles).Select(k => 1 + 2 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        // a missed target still gets the hit request and the sound
        Assert.Equal([1], bed.Calls(1, EffGate_S_DamagePrSet).Select(Frame));
        Assert.Equal(["157"], bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var roll = bed.Calls(1, EffGate_TC_OClutRool).ToList();
        Assert.Equal(rolls ? Enumerable.Range(1, end) : [], roll.Select(Frame));
        Assert.All(roll, c => Assert.Equal(("2", $"{Frame(c)}"), (Arg(c, 0), Arg(c, 1))));
        Assert.Equal(end, bed.Ended(1).frames);
    }

    [Fact]
    public void ASparkleGrowsAlongAQuarterSineOverThirteenRunsTwelveBelowTheTarget()
    {
        using var bed = new ModuleBed(_world, 398);
        var runs = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(13).ToList();
        Assert.Equal(Enumerable.Range(1, 13), runs.Select(Frame));
        Assert.Equal(["0", "2046", "4096"], new[] { 0, 4, 12 }.Select(i => Arg(runs[i], 4)));
        Assert.Equal(["0", "2046", "4096"], new[] { 0, 4, 12 }.Select(i => Arg(runs[i], 5)));
        // monster 0 stands at z -300: every sparkle lies 12 nearer
        Assert.All(bed.Calls(1, EffGate_TC_ObjAnim, children: true), c => Assert.Equal(-312, Deref(c, 1)[2]));
    }
    /// <summary>A sparkle spreads by the target's larger side plus 50 and stands 12 nearer, as effect 396's do.</summary>
    [Theory]
    [InlineData(0, 80)]
    [InlineData(200, 30)]
    public void ASparkleSpreadsByTheTargetsLargerSidePlusFifty(int width, int height) => E396Tests.AssertTheFirstSparkleSpreadsByTheTargetsSize(_world, 398, width, height);
}
