using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The aura of effect 144 of the sample world (data/sample/effects/e144.json) on the first
/// executor: step lengths 4, 0, 3, 5, 2, 6 and 3 (in two frames) for animations 1, 2, 3, 1, 2, 3, 1. A battler of size 40 spreads
/// its sparkles by 100 / 100 of ±32, one of size 200 by the wrapped byte 4.
/// </summary>
public sealed class E144Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E144Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int size = 0) => new(_world, 144, stage: cw =>
    {
        if (size > 0) cw.memberPos[0].w = cw.memberPos[0].h = (byte)size;
    });

    /// <summary>
    /// Fade-in 8 to 240 on frames 1-30; step k registers on its first frame and ends 2T frames
    /// later (a length of 0 after one frame); the fade-out draws 232 down to 0 and the thread
    /// ends on frame 115 after the draw at fade 0.
    /// </summary>
    [Fact]
    public void TheStepsFollowTheTablesBetweenTheFadeInAndTheFadeOut()
    {
        using var bed = Play();
        var starts = bed.Calls(1, EffGate_RegisterAnimByPos).ToList();
        Assert.Equal(new[] { 31, 40, 42, 49, 60, 65, 78 }, starts.Select(Frame));
        Assert.Equal(new[] { "1", "2", "3", "1", "2", "3", "1" }, starts.Select(c => Arg(c, 2)));
        Assert.All(starts, c => Assert.Equal(new[] { "0", "4" }, new[] { 1, 3 }.Select(i => Arg(c, i))));
        Assert.Equal(new[] { 39, 41, 48, 59, 64, 77, 84 }, bed.Calls(1, EffGate_TermAnim).Select(Frame));
        var aura = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        var fades = aura.Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(Enumerable.Range(1, 30).Select(k => 8 * k), fades.Take(30));
        Assert.All(fades.Skip(30).Take(55), f => Assert.Equal(240, f));
        Assert.Equal(Enumerable.Range(1, 30).Select(k => 240 - 8 * k), fades.Skip(85));
        Assert.Equal(115, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        // the aura flickers between its two frames at 4096 x 6000; the ground sprite steps through four at y 56
        Assert.Equal(Enumerable.Range(1, 115).Select(c => (c % 2).ToString()), aura.Select(c => Arg(c, 2)));
        Assert.All(aura, c => Assert.Equal(new[] { "4096", "6000" }, new[] { 4, 5 }.Select(i => Arg(c, i))));
        var ground = bed.Calls(1, EffGate_TC_ObjAnimS).ToList();
        Assert.Equal(Enumerable.Range(1, 115).Select(c => (c / 2 % 4).ToString()), ground.Select(c => Arg(c, 2)));
        Assert.All(ground, c => Assert.Equal(56, Deref(c, 1)[1]));
    }

    /// <summary>
    /// Sparkles only while a step runs, on frames that are multiples of 3, each stepping flat
    /// through animations 0-13, within the spread of the battler's size + 60 (a byte).
    /// </summary>
    [Theory]
    [InlineData(40, -32, 31)]
    [InlineData(200, -1, 1)]
    public void SparklesComeEveryThirdFrameOfAStepWithinTheSpread(int size, int low, int high)
    {
        using var bed = Play(size);
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).ToList();
        var idle = new[] { 31, 40, 42, 49, 60, 65, 78 };
        Assert.Equal(Enumerable.Range(31, 54).Where(f => f % 3 == 0 && !idle.Contains(f)), claims);
        var draws = bed.Calls(1, EffGate_TC_ObjAnimNP, children: true).ToList();
        Assert.Equal(14 * claims.Count, draws.Count);
        Assert.All(draws, c => Assert.Equal(new[] { "0", "0", "4096", "4096", "0", "160", "2" }, new[] { 3, 4, 5, 6, 7, 8, 9 }.Select(i => Arg(c, i))));
        var first = draws.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(14).ToList();
        Assert.Equal(Enumerable.Range(0, 14).Select(n => n.ToString()), first.Select(c => Arg(c, 2)));
        int x = Deref(bed.Calls(1, EffGate_TC_ObjAnim).First(), 1)[0];
        Assert.InRange(draws.Min(c => Deref(c, 1)[0]) - x, low, high);
        Assert.InRange(draws.Max(c => Deref(c, 1)[0]) - x, low, high);
    }

    /// <summary>
    /// Every random number answered: the sparkles stand (answer & 63) - 32 times the spread byte / 100 beside the
    /// battler's x, the spread of a size 200 wrapped to 4.
    /// </summary>
    [Theory]
    [InlineData(40, 63u, 31)]
    [InlineData(40, 0u, -32)]
    [InlineData(200, 63u, 1)]
    [InlineData(200, 0u, -1)]
    public void TheSparklesStandTheSpreadByteTimesTheRandomOffset(int size, uint random, int dx)
    {
        using var bed = new ModuleBed(_world, 144, stage: SetBattler(0, width: size, height: size),
            afterTick: Reads(new Read(1, EffGate_rand, 0, random, Period: 1)));
        int x = Deref(bed.Calls(1, EffGate_TC_ObjAnim).First(), 1)[0];
        var draws = bed.Calls(1, EffGate_TC_ObjAnimNP, children: true).ToList();
        Assert.NotEmpty(draws);
        Assert.All(draws, c => Assert.Equal(x + dx, Deref(c, 1)[0]));
    }

    /// <summary>The battler moved to x = 100 after tick 70: the aura follows it from the next frame, the sparkles already out stay put.</summary>
    [Fact]
    public void TheAuraFollowsTheBattlerAndTheSparklesKeepTheirPlace()
    {
        using var plain = Play();
        using var bed = new ModuleBed(_world, 144, afterTick: PlaceBattlerAfterTick(70, 0, 100, -40, 350));
        var aura = bed.CallsByTick(1, false, EffGate_TC_ObjAnim).ToList();
        int x = Deref(plain.Calls(1, EffGate_TC_ObjAnim).First(), 1)[0];
        Assert.Contains(aura, a => a.tick <= 70);
        Assert.All(aura, a => Assert.Equal(a.tick <= 70 ? x : 100, Deref(a.call, 1)[0]));
        // every sparkle (14 runs of one child entry) stands where it was put, also one out while the battler moved
        var sparkles = bed.CallsByTick(1, true, EffGate_TC_ObjAnimNP).GroupBy(r => r.call.GetProperty("ch").GetInt32()).SelectMany(g => g.Chunk(14)).ToList();
        Assert.All(sparkles, runs => Assert.All(runs, r => Assert.Equal(Deref(runs[0].call, 1)[0], Deref(r.call, 1)[0])));
        Assert.Contains(sparkles, runs => runs[0].tick <= 70 && runs[^1].tick > 70);
    }
}
