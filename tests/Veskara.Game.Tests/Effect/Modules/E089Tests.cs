using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 89 of the sample world (data/sample/effects/e089.json) on one target: the hit mark with the growing shock-wave ring.</summary>
public sealed class E089Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E089Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the hit mark and its ring stand: both on the struck battler's position from frame 1 to
    /// the last frame T = 12 (4 images of 3 frames); each target in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 1, FirstMark, -120, -40, -300)]
    [InlineData(0, 1, FirstCircle, -120, -40, -300)]
    [InlineData(0, 12, FirstMark, -120, -40, -300)]
    [InlineData(0, 12, FirstCircle, -120, -40, -300)]
    [InlineData(1, 1, FirstCircle, 120, -40, -300)]
    [InlineData(1, 12, FirstMark, 120, -40, -300)]
    public void TheMarkAndTheRingStandOnTheStruckBattler(int run, int frame, int what, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(89).PositionAt(0, frame, what, run));

    [Fact]
    public void TheMarkIsDrawnInBlendOneTheRingInBlendTwoAndTheSoundsPlayOnFrameOneOnly()
    {
        using var bed = E088Tests.Play(_world, 89, 0);
        Assert.Equal(new[] { (1, "37", "0"), (1, "242", "0") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(Enumerable.Range(0, 12).SelectMany(_ => new[] { "1", "2" }), bed.Stores("thread+47").Select(s => s.value));
        var ring = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Select(f => (f * 4096 / 12).ToString()), ring.Select(c => Arg(c, 5)));
        Assert.Equal(Enumerable.Range(1, 12).Select(f => (240 - f * 240 / 12).ToString()), ring.Select(c => Arg(c, 9)));
        Assert.All(ring, c => Assert.Equal(new[] { "50", "140", "24" }, Enumerable.Range(1, 3).Select(i => Arg(c, i))));
    }

    [Fact]
    public void WithOneFrameTheRingIsDrawnAtFullSizeAndFadeZero()
    {
        using var bed = E088Tests.Play(_world, 89, 12);
        var ring = Assert.Single(bed.Calls(0, EffGate_TC_GRingPut));
        Assert.Equal(("4096", "4096", "0"), (Arg(ring, 5), Arg(ring, 6), Arg(ring, 9)));
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
