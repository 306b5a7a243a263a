using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 23 of the sample world (data/sample/effects/e023.json): the spinning model and the vanishing target.</summary>
public sealed class E023Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E023Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheModelRunsAHundredFramesAndTheTargetVanishesFifteenFramesAfterItsFadeStarts()
    {
        using var bed = new ModuleBed(_world, 23, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the model: colour 250, 243 from frame 69 down to 26 on frame 100; x scale 3750 from frame 15, 3686 on 69, 1702 on 100
        var model = bed.Calls(0, EffGate_TC_TTMDLPut1).ToList();
        Assert.Equal(100, model.Count);
        Assert.Equal(new[] { 250, 250, 243, 26 }, new[] { 1, 68, 69, 100 }.Select(f => Deref(model[f - 1], 1)[0] & 0xFF));
        var turn = bed.Calls(0, EffGate_TC_SetRMatrix).ToList();
        Assert.Equal(new[] { 250, 3750, 3750, 3686, 1702 }, new[] { 1, 15, 68, 69, 100 }.Select(f => Deref(turn[f - 1], 2)[0]));
        Assert.All(bed.Calls(0, EffGate_TC_SetSysSVct), c => Assert.Equal("2", Arg(c, 0)));
        Assert.Equal(new[] { "0", "200" }, new[] { 0, 1 }.Select(i => Arg(bed.Calls(0, EffGate_TC_OClutRool).Last(), i)));
        Assert.Equal(100, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // the copy: blend 255 to frame 20, 1 afterwards; the fade from frame 40; hidden for good and ended on frame 55
        var copy = bed.Calls(1, EffGate_DispEffPrim).ToList();
        Assert.Equal(55, copy.Count);
        Assert.Equal(new[] { "255", "255", "1" }, new[] { 1, 20, 21 }.Select(f => Arg(copy[f - 1], 2)));
        Assert.Equal(new[] { 4096 - 24, 4096 - 24 * 40 }, new[] { 1, 40 }.Select(f => Deref(copy[f - 1], 4)[0]));
        Assert.Equal(new[] { 55 }, bed.Calls(1, EffGate_WipeNormalPrim).Select(Frame));
        Assert.Equal(55, bed.Calls(1, EffGate_WipeNormalPrimCurFlame).Count());
        Assert.Equal(55, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }
}
