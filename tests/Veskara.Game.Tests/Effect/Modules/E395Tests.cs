using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 395 of the sample world (data/sample/effects/e395.json): the stretching model at monster 0 (its thread 1).</summary>
public sealed class E395Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E395Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheTargetModelFadesInHoldsAndFadesOutOverSixtyFrames()
    {
        using var bed = new ModuleBed(_world, 395, targets: 0x80);
        // the grey: 10 a frame up to 120 (frame 12), held to frame 48, 10 less a frame from 49 to 0 on frame 60
        var model = bed.Calls(1, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(1, 60), model.Select(Frame));
        Assert.Equal(new[] { 10, 110, 120, 120, 110, 10, 0 },
            new[] { 1, 11, 12, 48, 49, 59, 60 }.Select(f => Deref(model[f - 1], 1)[0] & 0xFF));
        Assert.All(model, c => Assert.Equal(new[] { "2", "92" }, new[] { Arg(c, 2), Arg(c, 3) }));
        // the first target: sound 14 twice and the palette roll once, on frame 1
        Assert.Equal(new[] { 1, 1 }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        var roll = bed.Calls(1, EffGate_S_PalroolSet).Single();
        Assert.Equal(new[] { "255", "128", "58", "22", "2" }, Enumerable.Range(0, 5).Select(i => Arg(roll, i)));
        // turned a quarter about x, 64 more about z a frame, standing at height 48
        var turn = bed.Calls(1, EffGate_TC_SetRMatrixS).ToList();
        Assert.Equal(new[] { 1024, 0, 64 * 60 }, Deref(turn[59], 1)[..3]);
        Assert.All(bed.Calls(1, EffGate_TC_SetTMatrixS), c => Assert.Equal(48, Deref(c, 1)[1]));
        Assert.Equal(60, bed.Ended(1).frames);
    }
}
