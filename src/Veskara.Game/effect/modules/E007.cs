namespace Veskara.Game;

/// <summary>Effect 7 of the wave family: an unturned 64 × 64 sprite, sound 2; the hit in colour 22 with sound 353.</summary>
[EffectModule(7, 0x800C2654, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C257C)]
public sealed partial class E007 : WaveFamily
{
    private static readonly WaveMember Constants = new()
    {
        Turns = false, StartVz = 0, StepVz = 0, StripWidth = 64, Strips = 16, Sound32 = 2,
        SparkBody = 0x800C21EC, HitColour = 22, FirstSound = 353,
    };

    protected override WaveMember Member => Constants;

    [EffectEntry(0, 0x800C1854)] public void E007_SC_F00() => WaveSprite();
    [EffectEntry(1, 0x800C1C10)] public void E007_SC_F01() => ModelPair();
    [EffectEntry(2, 0x800C2298)] public void E007_SC_F02() => Hits();
    [EffectFunction(0x800C21EC)] public void E007_800c21ec() => Spark();
}
