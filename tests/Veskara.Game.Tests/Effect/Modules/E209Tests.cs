using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The star and the turning sprite of effect 209 in the sample world (both entries on each of the two targets).</summary>
public sealed class E209Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E209Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheStarGrowsAndFadesOverSixteenFramesAndTheSpritesStepTheirCels()
    {
        using var bed = new ModuleBed(_world, 209);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the first target's call of each frame comes first (its thread started a tick earlier)
        var stars = bed.Calls(0, EffGate_TC_GCirclePut).GroupBy(Frame).Select(g => g.First()).ToList();
        Assert.Equal(new[] { "2304", "188" }, new[] { 5, 9 }.Select(i => Arg(stars[0], i)));
        Assert.Equal(new[] { "6144", "0" }, new[] { 5, 9 }.Select(i => Arg(stars[15], i)));
        // the star lies in the world: its centre address carries the flag bit
        Assert.All(stars, c => Assert.EndsWith("+57", Arg(c, 0)));
        var raised = bed.Calls(0, EffGate_TC_ObjAnim).GroupBy(Frame).Select(g => g.First()).ToList();
        Assert.Equal(Enumerable.Range(1, 16).Select(n => n / 2), raised.Select(c => int.Parse(Arg(c, 2))));
        var turning = bed.Calls(1, EffGate_TC_ObjAnim).Where(c => Deref(c, 1)[0] == -120).ToList();
        Assert.Equal(Enumerable.Range(1, 24).Select(n => n % 9), turning.Select(c => int.Parse(Arg(c, 2))));
        Assert.Equal(new[] { 169, 0 }, new[] { turning[0], turning[23] }.Select(c => int.Parse(Arg(c, 7))));
        // the raised sprite sits a quarter of the target's height above the turning one
        Assert.Equal(Deref(turning[0], 1)[1] - 20, Deref(raised[0], 1)[1]);
    }

    [Fact]
    public void AMissSilencesTheStarAndEndsTheTurningSpriteWithoutAHit()
    {
        using var bed = new ModuleBed(_world, 209, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(32, bed.Calls(0, EffGate_TC_GCirclePut).Count());
        Assert.Equal(new[] { "129", "129" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { "129" }, bed.Calls(1, EffGate_S_DamagePrSet).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { 1, 24 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(24, bed.Calls(1, EffGate_TC_ObjAnim).Count());
    }
}
