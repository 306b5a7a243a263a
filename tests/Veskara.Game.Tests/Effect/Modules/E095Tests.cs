using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 95 of the sample world (data/sample/effects/e095.json) on one target: the shrinking spinning sprite (D = 16) and the falling point's trail (V = 12, D = 12).</summary>
public sealed class E095Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E095Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 95, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSpinningSpriteHitsAndShrinksToNothingWhetherOrNotTheActionMissed(bool missed)
    {
        using var bed = Play(missed);
        var hit = bed.Calls(0, EffGate_S_DamageSet).Single();
        Assert.Equal(("255", "16"), (Arg(hit, 0), Arg(hit, 2)));
        Assert.Equal(new[] { "130" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 16).Select(f => ((16 - f) * 4096 / 16).ToString()), sprites.Select(c => Arg(c, 4)));
        Assert.Equal(Enumerable.Range(1, 16).Select(f => (short)(-128 * f)), sprites.Select(c => (short)Deref(c, 3)[2]));
        Assert.Equal(new[] { 16 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void ThePointIsThrownUpwardLeavesTwelveSpritesThatRunFifteenTimesAndTheThreadEndsOnFrame27()
    {
        using var bed = Play();
        Assert.Equal(Enumerable.Range(1, 12), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var launch = bed.Calls(1, EffGate_TC_CopyVSV).ToList();
        Assert.True(Deref(launch[1], 1)[1] <= 0, "the launch points down");
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(Enumerable.Range(0, 15).Select(k => (k / 2).ToString()), sprites.Select(c => Arg(c, 2)));
        Assert.All(sprites, c => Assert.Equal("4096", Arg(c, 4)));
        // the trail falls back: each sprite lies lower on the screen's y than the one before it at the end
        var heights = bed.Calls(1, EffGate_TC_CopySVV).Skip(1).Select(c => Deref(c, 1)[1]).ToList();
        Assert.True(heights[^1] > heights[^2], "the point does not fall back");
        Assert.Equal(new[] { 27 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedTargetGetsNoTrail()
    {
        using var bed = Play(missed: true);
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(1, "0", new[] { 1 }, 16)]
    [InlineData(0, "1", new int[0], 1)]
    public void ALengthOfOneOrZeroDrawsTheSpriteOnceAndLeavesOneTrailOrNone(int d, string scale, int[] spawns, int trailEnd)
    {
        // the spin's length (thread 0's byte) and the trail's (thread 1's second byte) both D; -4096 / 0 gives 1
        using var bed = new ModuleBed(_world, 95, targets: 0x80, afterTick: Reads(
            new Read(0, EffGate_TC_GetArg1, 0, (uint)d), new Read(1, EffGate_TC_GetArg1, 1, (uint)d)));
        Assert.Equal(new[] { scale }, bed.Calls(0, EffGate_TC_ObjAnim).Select(c => Arg(c, 4)));
        Assert.Equal(1, bed.Ended(0).frames);
        Assert.Equal(spawns, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(trailEnd, bed.Ended(1).frames);
    }
}
