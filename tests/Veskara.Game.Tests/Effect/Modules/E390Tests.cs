using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 390 of the sample world (data/sample/effects/e390.json): the hit splashes.</summary>
public sealed class E390Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E390Tests(SampleWorldFixture world) => _world = world;

    // A call of the first splash (child 0, its first 7 runs).
    private static bool FirstSplash(System.Text.Json.JsonElement call) => call.GetProperty("ch").GetInt32() == 0;

    [Theory]
    // the task's targets → splashes sized by the target (one target) or scattered round the first on its own height (several)
    [InlineData(new byte[] { 0x81 }, true)]
    [InlineData(new byte[] { 0x80, 0x81 }, false)]
    public void ASplashAFrameForFortyFramesThenTheTwoSoundRequestsAndTheEnd(byte[] targets, bool single)
    {
        using var bed = new ModuleBed(_world, 390, targets: targets);
        Assert.Equal(1, Frame(bed.Calls(0, EffGate_S_DamageSet).Single()));
        Assert.Equal(Enumerable.Range(1, 40), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(single ? 40 : 0, bed.Calls(0, EffGate_S_GetPosSize).Count());
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(40 * 7, sprites.Count);
        // frames 0-6 of the sprite; the ring from half size at fade 100, the disc from 256, on the ground
        Assert.Equal(Enumerable.Range(0, 7).Select(k => k.ToString()), sprites.Where(FirstSplash).Take(7).Select(c => Arg(c, 2)));
        var rings = bed.Calls(0, EffGate_TC_GRingPut, children: true).Where(FirstSplash).Take(7).ToList();
        Assert.Equal(new[] { "2048", "4096" }, new[] { rings[0], rings[6] }.Select(c => Arg(c, 5)));
        Assert.Equal(new[] { "100", "0" }, new[] { rings[0], rings[6] }.Select(c => Arg(c, 9)));
        var discs = bed.Calls(0, EffGate_TC_GCirclePut, children: true).Where(FirstSplash).Take(7).ToList();
        Assert.Equal(new[] { "256", "0" }, new[] { discs[0], discs[6] }.Select(c => Arg(c, 9)));
        // the disc's place is passed with bit 0 set (turned by the view as well): its y, 48, is the byte after the address
        Assert.All(discs, c => Assert.Equal((48, 0), ((Deref(c, 0)[0] >> 8) & 0xFF, Deref(c, 0)[1] & 0xFF)));
        if (!single)
        {
            // several targets: every splash at the first target's height
            int y = Deref(sprites[0], 1)[1];
            Assert.All(sprites.Where(FirstSplash).Take(7), c => Assert.Equal(y, Deref(c, 1)[1]));
        }
        Assert.Equal(new[] { 47, 47 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(47, bed.Ended(0).frames);
    }
}
