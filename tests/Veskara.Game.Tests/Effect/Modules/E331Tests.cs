using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 331's field of bursts (D = 40 frames; gunshot 11: D = 1).</summary>
public sealed class E331Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E331Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void ABurstStartsEverySixthFrameAndEachEndsItsModelWithTheTileAndPulsesNineteenRuns()
    {
        using var bed = new ModuleBed(_world, 331);
        Assert.Equal(new[] { 1, 7, 13, 19, 25, 31, 37 }, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        // three draws a burst, in x, z and size
        Assert.Equal(21, bed.Calls(0, EffGate_rand).Count());
        Assert.Equal(new[] { "443", "444" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        // the model's twelfth run (k = 11) of each burst: the orange tile over the screen
        var tiles = bed.Calls(0, EffGate_TC_PutTileH, children: true).ToList();
        Assert.Equal(new[] { 12, 18, 24, 30, 36, 42, 48 }, tiles.Select(Frame));
        Assert.All(tiles, c => Assert.Equal("2 2 255 128", string.Join(' ', Enumerable.Range(0, 4).Select(i => Arg(c, i)))));
        // the disc on k = 2 to 20 of each burst; the standing ring fades 256 - 256 k / 10 over k = 2 to 10
        Assert.Equal(7 * 19, bed.Calls(0, EffGate_TC_GCirclePut, children: true).Count());
        var standing = bed.Calls(0, EffGate_TC_GRingPut, children: true).Where(c => Arg(c, 1) == "200").ToList();
        var first = standing.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(9);
        Assert.Equal(7 * 9, standing.Count);
        Assert.Equal(Enumerable.Range(2, 9).Select(k => (256 - k * 256 / 10).ToString()), first.Select(c => Arg(c, 9)));
        // the model is drawn in every state-0 run, with the thread's blend off
        Assert.Equal(7 * 12, bed.Calls(0, EffGate_TC_TTMDLPut1, children: true).Count());
    }

    [Fact]
    public void ADurationOfOneStartsNoBurstAndEndsOnTheFirstFrame()
    {
        using var bed = new ModuleBed(_world, 331, r => r.exec.gunShot = 11);
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(0, EffGate_rand));
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        using var fast = new ModuleBed(_world, 331, r => r.exec.gunShot = 11, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }
}
