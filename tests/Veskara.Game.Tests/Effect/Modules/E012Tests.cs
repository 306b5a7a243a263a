using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 12 of the sample world (data/sample/effects/e012.json): the ring waves and the burst on the target.</summary>
public sealed class E012Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E012Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheRingsEndOnFrame156AndTheHitsOnFrame72()
    {
        using var bed = new ModuleBed(_world, 12);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(156, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(156, bed.Calls(0, EffGate_TermAnim).Select(Frame).Single());
        Assert.Equal(new[] { 70, 70, 84, 84, 98, 98, 112, 112 }, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).Where(f => f > 1));
        // a child of a later burst draws its first run already in the second stage: at most nine rings at once
        Assert.Equal(9, bed.Calls(0, EffGate_TC_GRingPut, children: true).GroupBy(Frame).Max(g => g.Count()));
        // the first run of every ring is drawn with its start values
        Assert.Equal((3 * 140) >> 1, int.Parse(Arg(bed.Calls(0, EffGate_TC_GRingPut, children: true).First(), 9)));
        Assert.Equal(new[] { 72, 72 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 6, 12, 18, 24, 30, 36, 42, 48, 54 }, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).Distinct());
        var last = bed.Calls(1, EffGate_TC_ObjAnim).Last();
        Assert.Equal(72, Frame(last));
        Assert.Equal("18", Arg(last, 7));
    }

    [Fact]
    public void AMissEndsTheHitOnItsFirstFrame()
    {
        using var bed = new ModuleBed(_world, 12, r => r.target[0].dispType = 0x40);
        var ends = bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).ToList();
        Assert.Equal(new[] { 1, 72 }, ends.OrderBy(f => f));
        Assert.Single(bed.Calls(1, EffGate_S_DamageSet));
    }
}
