namespace Veskara.Game;

/// <summary>Effect 10 of the wave family: an 80 × 96 sprite tipping and turning into place, sound 5; a plain hit, then a palette roll, sound 346.</summary>
[EffectModule(10, 0x800C26C8, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C25F0)]
public sealed partial class E010 : WaveFamily
{
    private static readonly WaveMember Constants = new()
    {
        StartVx = 1920, StepVx = -60, Strips = 24, Sound32 = 5, SparkBody = 0x800C2240, HitThenRoll = true, FirstSound = 346,
    };

    protected override WaveMember Member => Constants;

    [EffectEntry(0, 0x800C1854)] public void E010_SC_F00() => WaveSprite();
    [EffectEntry(1, 0x800C1C64)] public void E010_SC_F01() => ModelPair();
    [EffectEntry(2, 0x800C22EC)] public void E010_SC_F02() => Hits();
    [EffectFunction(0x800C2240)] public void E010_800c2240() => Spark();
}
