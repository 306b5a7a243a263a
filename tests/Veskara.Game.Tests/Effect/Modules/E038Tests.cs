using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 38 of the sample world (data/sample/effects/e038.json): the burst, the directional sprite and the widening models on each target.</summary>
public sealed class E038Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E038Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Gunshot 0 gives D = 24 and F = 3; gunshot 11 gives D = 0 and F = 0 (N = 4 both).</summary>
    [Theory]
    [InlineData(0, 24, 4087, 44)]
    [InlineData(11, 1, 4095, 33)]
    public void TheBurstEndsOnFrameDAndTheSpriteFadesFromFrameFTimesN(int gunshot, int burstEnd, int firstScale, int spriteEnd)
    {
        using var bed = new ModuleBed(_world, 38, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // entry 0: fifty sprites a frame shrinking by the cosine of k × 1024 / D (D = 0: t = -1, nearly full size at the centre)
        var burst = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(50 * burstEnd, burst.Count);
        Assert.Equal(firstScale.ToString(), Arg(burst[0], 4));
        Assert.Equal(burstEnd, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        if (gunshot == 11) Assert.All(bed.Calls(0, EffGate_TC_PersCircleZ), c => Assert.Equal("0", Arg(c, 4)));
        // entry 1: image cnt / F at brightness 128 up to frame F × N - 1, then 4 darker a frame to 0
        var sprite = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(spriteEnd, sprite.Count);
        var images = sprite.Select(c => int.Parse(Arg(c, 2))).ToList();
        var fades = sprite.Select(c => int.Parse(Arg(c, 7))).ToList();
        if (gunshot == 0) Assert.Equal(Enumerable.Range(1, 12).Select(k => k / 3), images.Take(12));
        else Assert.All(images, i => Assert.Equal(-1, i));
        Assert.Equal(Enumerable.Range(0, 33).Select(k => 128 - 4 * k), fades.Skip(spriteEnd - 33));
        Assert.Equal(spriteEnd, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        if (gunshot == 11) bed.Trace.AssertGolden("e038-zero");
    }

    [Fact]
    public void AMissedTargetEndsAllThreeEntriesOnTheirFirstFrameWithoutDrawingHittingOrSound()
    {
        using var bed = new ModuleBed(_world, 38, r => r.target[0].dispType = 0x40);
        // the first target's threads end on frame 1; the second target's run their lengths
        Assert.Equal(new[] { 1, 24 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1, 44 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1, 35 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        foreach (int entry in new[] { 0, 1, 2 })
        {
            Assert.All(bed.Calls(entry, EffGate_S_DamageSet), c => Assert.Equal("129", Arg(c, 1)));
            Assert.All(bed.Calls(entry, EffGate_S_SoundOutEff).Concat(bed.Calls(entry, EffGate_S_SoundOut1)), c => Assert.Equal("129", Arg(c, 1)));
        }
        Assert.Equal(50 * 24, bed.Calls(0, EffGate_TC_ObjAnim).Count());
        Assert.Equal(44, bed.Calls(1, EffGate_TC_ObjAnim).Count());
        Assert.Single(bed.Calls(2, EffGate_TC_PutTileH));
        // six models, each drawn 17 frames
        Assert.Equal(6 * 17, bed.Calls(2, EffGate_TC_TTMDPut1, children: true).Count());
    }
}
