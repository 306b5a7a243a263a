using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The star sparkles of effect 198 in the sample world (D = 8 on each of the two targets).</summary>
public sealed class E198Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E198Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SparklesLiveThirteenRunsWithFadingStarsAndAMissOnlySilencesTheHit(bool miss)
    {
        using var bed = new ModuleBed(_world, 198, r => { if (miss) r.target[0].dispType = 0x40; });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // reaction for D + 16 and palette roll for D + 70 on both targets, missed or not
        Assert.Equal(new[] { "128 24", "129 24" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => Arg(c, 1) + " " + Arg(c, 2)));
        Assert.Equal(new[] { "128 78 16 2", "129 78 16 2" },
            bed.Calls(0, EffGate_S_PalroolSet).Select(c => string.Join(' ', new[] { 1, 2, 3, 4 }.Select(i => Arg(c, i)))));
        Assert.Equal(miss ? new[] { "129" } : new[] { "128", "129" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 1)));
        Assert.Equal(14, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        // the first sparkle of the first target: its call comes first on each frame
        var stars = bed.Calls(0, EffGate_TC_GCirclePut, children: true).Where(c => Arg(c, 0) == "child[0]+0").GroupBy(Frame).Select(g => g.First()).ToList();
        Assert.Equal(new[] { 140, 129, 117, 105, 94, 82, 70, 59, 47, 35, 24, 12, 0 }, stars.Select(c => int.Parse(Arg(c, 9))));
        Assert.All(bed.Calls(0, EffGate_TC_ObjAnim, children: true), c => Assert.Equal(new[] { "2730", "2730" }, new[] { 4, 5 }.Select(i => Arg(c, i))));
        Assert.Equal(new[] { 20, 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(0, 0, 9)]
    [InlineData(1, 0, 9)]
    [InlineData(2, 1, 14)]
    [InlineData(14, 12, 25)]
    public void TheSparkleLimitStartsOneSparkleAFrameBelowIt(int d, int sparkles, int end)
    {
        // the limit D, the second argument word; a sparkle claimed while all entries are alive is not made
        using var bed = new ModuleBed(_world, 198, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 1, (uint)d)));
        var made = bed.Calls(0, EffGate_TC_CThreadIn).Where(c => c.GetProperty("v0").GetString() != "0").Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, sparkles), made);
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
