using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The glow-mark family through effects 88 and 89 of the sample world (data/sample/effects/e088.json, e089.json) on one target.</summary>
public sealed class E088Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E088Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The samples mark for N = 4 steps of R = 3 frames; a request with gunshot 11 gives R = 1, gunshot 12 N = R = 1.</summary>
    internal static ModuleBed Play(SampleWorldFixture world, int effect, int gunshot, bool missed = false) => new(world, effect, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    [Theory]
    [InlineData(88, 0, 4, 3)]
    [InlineData(88, 11, 4, 1)]
    [InlineData(88, 12, 1, 1)]
    [InlineData(89, 0, 4, 3)]
    [InlineData(89, 11, 4, 1)]
    public void TheMarkStepsEveryRFramesToFrameNAndTheThreadEndsAfterNTimesRFrames(int effect, int gunshot, int n, int r)
    {
        using var bed = Play(_world, effect, gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        int t = n * r;
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutOB).ToList();
        Assert.Equal(Enumerable.Range(1, t).Select(f => (f / r).ToString()), marks.Select(c => Arg(c, 6)));
        Assert.Equal(n.ToString(), Arg(marks[^1], 6));
        Assert.All(marks, c => Assert.Equal(new[] { "0", "0", "128" }, new[] { 0, 1, 3 }.Select(i => Arg(c, i))));
        Assert.Equal(new[] { t }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(88)]
    [InlineData(89)]
    public void AMissedBattlerEndsTheThreadOnFrameOneWithNothingDrawnOrPlayed(int effect)
    {
        using var bed = Play(_world, effect, 0, missed: true);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_TC_HitMarkPutOB));
        Assert.Empty(bed.Calls(0, EffGate_TC_GRingPut));
        Assert.Empty(bed.Calls(0, EffGate_TC_GCirclePut));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
    }

    [Fact]
    public void TheDiscAndRingOfEffect88FadeFrom190TimesTMinusOneOverTToNothing()
    {
        using var bed = Play(_world, 88, 0);
        var disc = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        var ring = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        var fades = Enumerable.Range(1, 12).Select(f => ((12 - f) * 190 / 12).ToString()).ToList();
        Assert.Equal(fades, disc.Select(c => Arg(c, 9)));
        Assert.Equal(fades, ring.Select(c => Arg(c, 9)));
        Assert.All(disc, c => Assert.Equal(new[] { "30", "30", "16", "0" }, Enumerable.Range(1, 4).Select(i => Arg(c, i))));
        Assert.All(ring, c => Assert.Equal(new[] { "30", "40", "16", "0" }, Enumerable.Range(1, 4).Select(i => Arg(c, i))));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
    }
}
