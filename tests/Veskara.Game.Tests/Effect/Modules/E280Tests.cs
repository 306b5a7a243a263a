using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The stage bounce of effect 280 on a stage found at height −5: gunshot 0 gives A = 100 and D = 8, gunshot 11 A = 65535 and D = 0.</summary>
public sealed class E280Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E280Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The height of every frame about the one found, the last frame's shake replaced by it as the
    /// thread ends on frame D; D = 0 divides by zero (angle −1, rcos 4095, A read unsigned) and
    /// still ends on frame 1 with the height as found; D = 1 shakes by rcos(1024) = 0 and ends at once;
    /// A = 0 leaves the stage still for its D frames. The sounds play in each.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 98, -92, 83, -70, 55, -38, 19, 0, 0 }, 8, "128 256 384 512 640 768 896 1024")]
    [InlineData(11, new[] { 65519, 0 }, 1, "-1")]
    [InlineData(0, new[] { 0, 0 }, 1, "1024", 100, 1)]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 8, "128 256 384 512 640 768 896 1024", 0, 8)]
    public void TheStageBouncesAboutItsHeightAndEndsWhereItWasFound(int gunshot, int[] shakes, int end, string angles, int a = -1, int d = -1)
    {
        using var bed = new ModuleBed(_world, 280, r => r.exec.gunShot = (byte)gunshot, stage: cw => cw.stage.vec.vy = -5,
            afterTick: a < 0 ? null : Reads(new Read(0, EffGate_TC_GetArg2, 0, (uint)a), new Read(0, EffGate_TC_GetArg1, 0, (uint)d)));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var y = bed.Stores("cw+10890").Select(s => (int)(short)int.Parse(s.value)).ToList();
        Assert.Equal(shakes.Select(d => (int)(short)(d - 5)), y);
        Assert.Equal(angles, string.Join(" ", bed.Calls(0, EffGate_rcos).Select(c => Arg(c, 0))));
        Assert.Equal(end, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(new[] { "347", "348" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Empty(bed.Stores("cw+10888"));
    }
}
