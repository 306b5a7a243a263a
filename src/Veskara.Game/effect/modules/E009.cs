namespace Veskara.Game;

/// <summary>Effect 9 of the wave family (every address as effect 8): sound 3; the hit in colour 20 with sound 217.</summary>
[EffectModule(9, 0x800C2690, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C25B8)]
public sealed partial class E009 : WaveFamily
{
    private static readonly WaveMember Constants = new()
    {
        Strips = 20, Sound32 = 3, SparkBody = 0x800C2228, HitColour = 20, FirstSound = 217,
    };

    protected override WaveMember Member => Constants;

    [EffectEntry(0, 0x800C1854)] public void E009_SC_F00() => WaveSprite();
    [EffectEntry(1, 0x800C1C4C)] public void E009_SC_F01() => ModelPair();
    [EffectEntry(2, 0x800C22D4)] public void E009_SC_F02() => Hits();
    [EffectFunction(0x800C2228)] public void E009_800c2228() => Spark();
}
