namespace Veskara.Game;

/// <summary>Effect 276: blooms that sink and grow (sounds 341 and 359, blend 3), then a burst backwards in table 91 with palette roll 24.</summary>
[EffectModule(276, 0x800C2238, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2148)]
public sealed partial class E276 : BloomFamily
{
    private static readonly BloomMember Constants = new()
    {
        BrightnessWord = 0x800C223C, Sounds = [341, 359], Blend = 3, BodySetsBlend = false, Sinks = true, RollColour = 24, BurstBackwards = true,
    };

    protected override BloomMember Member => Constants;

    [EffectFunction(0x800C184C)] public void E276_800c184c() => Bloom();

    [EffectEntry(0, 0x800C1A8C)] public void E276_SC_F00() => Blooms(0x800C184C);

    [EffectFunction(0x800C1D88)] public void E276_800c1d88() => Burst();

    [EffectEntry(1, 0x800C1E40)] public void E276_SC_F01() => Bursts(0x800C1D88);
}
