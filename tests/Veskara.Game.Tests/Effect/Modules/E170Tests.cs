/*
 * Plays effect 170 in a new bed for each test case and compares the gate calls and stores it
 * recorded with counts worked out by hand. Thread 0 runs the body animation, the hits and the
 * child threads they start, and thread 3 draws the sphere. The sample world is shared through the
 * fixture, while `Play` builds a bed that each test disposes.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 170 of the sample world (data/sample/effects/e170.json): the two-hit body attack and the sprite sphere.</summary>
public sealed class E170Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E170Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 170, tune, targets: new byte[] { 0x80 });

    /// <summary>
    /// One entry per frame, 8 + 12 + 28 = 48. The count restarts at 1 in each later stage and
    /// halves, so the second gives 0, 1, 1, 2 up to 6, and the third holds 8 from its 16th frame.
    /// </summary>
    private static readonly int[] BodyFrames =
        Enumerable.Repeat(0, 8).Concat(Enumerable.Range(1, 12).Select(c => Math.Min(c / 2, 7))).Concat(Enumerable.Range(1, 28).Select(c => Math.Min(c / 2, 8))).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBodyAnimationRunsItsThreeStagesAndTheHitsLandUnlessMissed(bool missed)
    {
        using var bed = Play(missed ? r => r.target[0].pose = 0 : null);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(BodyFrames, bed.Calls(0, EffGate_PutAnmCharByID).Select(c => int.Parse(Arg(c, 2))));
        Assert.Equal(48, bed.Ended(0).frames);
        var hits = bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2)));
        Assert.Equal(missed ? [] : new[] { (13, "15"), (25, "19") }, hits);
        Assert.Equal(missed ? 0 : 2, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        // turned round through the second stage only when hit; upright at the end either way
        Assert.Equal(missed ? new[] { "0" } : Enumerable.Repeat("2048", 28).Append("0"), bed.Stores("monster[0]+6").Select(s => s.value));
    }

    [Fact]
    public void TheSecondSparkSits24RightOfTheFirstAndTheGlowFadesOver25Runs()
    {
        using var bed = Play();
        var sparks = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        // Groups keep the order of first appearance, so firsts[0] is the x of the earlier spark's
        // first draw.
        var firsts = sparks.GroupBy(c => c.GetProperty("ch").ToString()).Select(g => Deref(g.First(), 1)[0]).ToList();
        Assert.Equal(2, firsts.Count);
        Assert.Equal(24, firsts[1] - firsts[0]);
        // Frames 13-24 hold only the first hit's glow, as the second starts on 25. The fade drops
        // from 256 to 138 here and would reach 0 at c = 24, the 25th run.
        var fades = bed.Calls(0, EffGate_TC_GCirclePut, children: true).Where(c => Frame(c) >= 13 && Frame(c) < 25).Select(c => int.Parse(Arg(c, 9))).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(c => (6144 - 256 * c) / 24), fades);
    }

    /// <summary>N = 40: the fade (half the brightness) 60 through frame 29, then 55 down to 5 on frame 40; N = 8: it falls from frame 1 and the sphere ends on frame 12.</summary>
    [Theory]
    [InlineData(0, 40)]
    [InlineData(11, 12)]
    public void TheSphereFadesOverItsLastTwelveFrames(int gunshot, int end)
    {
        using var bed = Play(r => r.exec.gunShot = (byte)gunshot);
        Assert.Equal(end, bed.Ended(3).frames);
        // The sphere is 40 draws a frame, so every 40th gives one fade per frame.
        var fades = bed.Calls(3, EffGate_TC_ObjAnim).Where((_, i) => i % 40 == 0).Select(c => int.Parse(Arg(c, 7))).ToList();
        int from = Math.Max(1, end - 11);
        Assert.Equal(Enumerable.Range(1, end).Select(f => f <= from ? 60 : (120 - 10 * (f - from)) / 2), fades);
    }
}
