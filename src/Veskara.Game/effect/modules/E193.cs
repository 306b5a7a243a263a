namespace Veskara.Game;

/// <summary>Effect 193: the hopping sprite of effect 192 with a sequence byte v: shifted 8v - 4, 10v + 51 high, closing pose 13 unless v is 0.</summary>
[EffectModule(193, 0x800C1FE4, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1EDC)]
public sealed partial class E193 : HoppingSpriteFamily
{
    private static readonly HoppingSpriteMember Constants = new() { Variant = true };

    protected override HoppingSpriteMember Member => Constants;

    [EffectEntry(0, 0x800C1908)] public void E193_SC_F00() => HoppingSprite();

    [EffectFunction(Afterimage)] public void E193_800c1844() => HopAfterimage();
}
