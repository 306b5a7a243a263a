namespace Veskara.Game;

/// <summary>Effect 275: blooms that rise and shrink (sound 166), then a burst forwards with palette roll 22 and sound 233.</summary>
[EffectModule(275, 0x800C2224, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2134)]
public sealed partial class E275 : BloomFamily
{
    private static readonly BloomMember Constants = new() { BrightnessWord = 0x800C2228, Sounds = [166], RollSound = 233 };

    protected override BloomMember Member => Constants;

    [EffectFunction(0x800C184C)] public void E275_800c184c() => Bloom();

    [EffectEntry(0, 0x800C1A84)] public void E275_SC_F00() => Blooms(0x800C184C);

    [EffectFunction(0x800C1D60)] public void E275_800c1d60() => Burst();

    [EffectEntry(1, 0x800C1E0C)] public void E275_SC_F01() => Bursts(0x800C1D60);
}
