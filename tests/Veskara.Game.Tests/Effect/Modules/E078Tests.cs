/*
 * Plays effect 78 on a ModuleBed, where thread 0 draws the ground sprite and thread 1 runs the
 * impact. The tests take the threads separately: sprite size and brightness first, then the hit,
 * the sparks and their end. A missed target is checked on thread 1, which must then end at once.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 78 of the sample world (data/sample/effects/e078.json) on one target: the ground sprite and the impact sparks.</summary>
public sealed class E078Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E078Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 78, tune, targets: 0x80);

    [Fact]
    public void TheGroundSpriteGrowsToExactlyTwiceItsSizeFlickersFadesFromFrame49AndEndsOnFrame64()
    {
        using var bed = Play();
        var sprite = bed.Calls(0, EffGate_TC_ObjAnimS).ToList();
        Assert.Equal(64, sprite.Count);
        Assert.Equal(new[] { 1024, 0, 64 }, Deref(sprite[0], 3).Take(3));
        // The size reaches its cap on frame 8, as 1024 × 8 = 8192, and holds there.
        Assert.Equal(Enumerable.Range(1, 64).Select(f => Math.Min(1024 * f, 8192).ToString()), sprite.Select(c => Arg(c, 4)));
        // The clamp matters on the last frame: frame 63 gives 127 - 120 = 7, while frame 64 would
        // give -1.
        int B(int f) => f <= 48 ? 127 : Math.Max(127 - 8 * (f - 48), 0);
        // Odd frames double the brightness to make the flicker: 254 on frame 1, 127 on frame 2,
        // 238 on frame 49.
        Assert.Equal(Enumerable.Range(1, 64).Select(f => (f % 2 == 1 ? 2 * B(f) : B(f)).ToString()), sprite.Select(c => Arg(c, 7)));
        Assert.Equal(new[] { 64 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheImpactHitsOnFrameOneThenSparksOfBothAnimationsInTurnAndEndsOnFrame51()
    {
        using var bed = Play();
        var hit = bed.Calls(1, EffGate_S_DamageSet).Single();
        Assert.Equal(1, Frame(hit));
        Assert.Equal(new[] { "255", "128", "39" }, Enumerable.Range(0, 3).Select(i => Arg(hit, i)));
        Assert.Equal(Enumerable.Range(1, 19).Select(k => 2 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        // the first spark on frame 2 takes animation 2, the next animation 1; frames c / 2, colour tables 96 and 97
        var links = bed.Calls(1, EffGate_TC_FileLinkOverP, children: true).ToList();
        // Earlier sparks are still running on frames 4 and 6 and link their files too, so the last
        // call of each frame is taken as that of the newest spark.
        Assert.Equal(new[] { "2", "1", "2" }, links.Where(c => Frame(c) is 2 or 4 or 6).GroupBy(Frame).Select(g => Arg(g.Last(), 0)));
        var first = bed.Calls(1, EffGate_TC_ObjAnimP, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(13).ToList();
        Assert.Equal(Enumerable.Range(2, 13), first.Select(Frame));
        // Whole-number division holds each animation frame for two runs; the thirteenth run shows
        // frame 6 once.
        Assert.Equal(Enumerable.Range(0, 13).Select(c => (c / 2).ToString()), first.Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(0, 13).Select(c => (96 + (c & 1)).ToString()), first.Select(c => Arg(c, 6)));
        // The last spark starts on frame 38 and runs 13 times, to frame 50, so the thread ends on
        // 51.
        Assert.Equal(new[] { 51 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissEndsTheImpactOnFrameOneWithoutHitOrSparks()
    {
        using var bed = Play(r => r.target[0].dispType = 0x40);
        // The impact is on thread 1 here, so the early end is looked for there and not on thread
        // 0.
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
    }
}
