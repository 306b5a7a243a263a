using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 396 of the sample world (data/sample/effects/e396.json): the rising sparkles at monster 0 for n = 30 frames (its thread 1).</summary>
public sealed class E396Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E396Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    // miss → the hits, the sparkles claimed, the target thread's frames (a miss ends it on its first tick)
    [InlineData(false, 1, 29, 39)]
    [InlineData(true, 0, 0, 1)]
    public void TheHitRaisesASparkleAFrameWhileTheCountIsBelowNUnlessMissed(bool miss, int hits, int claims, int frames)
    {
        using var bed = new ModuleBed(_world, 396, r => { if (miss) r.target[0].dispType = 0x40; }, targets: 0x80);
        var hit = bed.Calls(1, EffGate_S_DamagePrSet).ToList();
        Assert.Equal(hits, hit.Count);
        if (hits > 0) Assert.Equal(new[] { "0", "128", "30", "21", "2" }, Enumerable.Range(0, 5).Select(i => Arg(hit[0], i)));
        Assert.Equal(hits, bed.Calls(1, EffGate_S_SoundOutEff).Count());
        Assert.Equal(Enumerable.Range(1, claims), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(frames, bed.Ended(1).frames);
        Assert.Equal(166, bed.Ended(0).frames);
    }

    [Fact]
    public void ASparkleRunsItsTenFramesRisingAUnitARun()
    {
        using var bed = new ModuleBed(_world, 396, targets: 0x80);
        var first = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(11).ToList();
        // slot 0's first sparkle: frames 0-9 on thread frames 1-10, 1 higher each run; the slot is claimed again on frame 11
        Assert.Equal(Enumerable.Range(1, 11), first.Select(Frame));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i.ToString()), first.Take(10).Select(c => Arg(c, 2)));
        var y = first.Take(10).Select(c => Deref(c, 1)[1]).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => y[0] - i), y);
    }
    /// <summary>
    /// The first sparkle's first run at monster 0 (−120, −40, −300): moved by
    /// ((size + 50) × ((r &amp; 63) − 32)) / 100 in x and then in y from the frame's two random
    /// numbers, size the target's larger side, and 12 nearer.
    /// </summary>
    internal static void AssertTheFirstSparkleSpreadsByTheTargetsSize(SampleWorldFixture world, int effect, int width, int height)
    {
        using var bed = new ModuleBed(world, effect, targets: new byte[] { 0x80 }, stage: SetBattler(0x80, width: width, height: height));
        int size = Math.Max(width, height) + 50;
        var r = bed.Calls(1, EffGate_rand).Take(2).Select(c => E238Tests.Num(c.GetProperty("v0").GetString()) & 63).ToArray();
        var first = bed.Calls(1, EffGate_TC_ObjAnim, children: true).First();
        Assert.Equal(1, Frame(first));
        Assert.Equal(new[] { -120 + size * (r[0] - 32) / 100, -40 + size * (r[1] - 32) / 100, -312 }, Deref(first, 1)[..3]);
    }

    [Theory]
    [InlineData(0, 80)]
    [InlineData(0, 0)]
    [InlineData(200, 30)]
    public void ASparkleSpreadsByTheTargetsLargerSidePlusFifty(int width, int height) => AssertTheFirstSparkleSpreadsByTheTargetsSize(_world, 396, width, height);
}
