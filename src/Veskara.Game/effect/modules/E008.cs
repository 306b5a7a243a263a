namespace Veskara.Game;

/// <summary>Effect 8 of the wave family: an 80 × 80 sprite turning into place, sound 6; the hit in colour 19 with sound 42, sparks of nine frames.</summary>
[EffectModule(8, 0x800C2690, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C25B8)]
public sealed partial class E008 : WaveFamily
{
    private static readonly WaveMember Constants = new()
    {
        Strips = 20, Sound32 = 6, SparkBody = 0x800C2228, HitColour = 19, FirstSound = 42, LastSparkFrame = 8,
    };

    protected override WaveMember Member => Constants;

    [EffectEntry(0, 0x800C1854)] public void E008_SC_F00() => WaveSprite();
    [EffectEntry(1, 0x800C1C4C)] public void E008_SC_F01() => ModelPair();
    [EffectEntry(2, 0x800C22D4)] public void E008_SC_F02() => Hits();
    [EffectFunction(0x800C2228)] public void E008_800c2228() => Spark();
}
