namespace Veskara.Game;

/// <summary>
/// Effect 204 of the sprite-burst family: one child a frame circling its point from a random angle, each drawing cels 0-9; a sound and the palette flash of colour 21 with the hit reaction; entry 1 the long animation.
/// </summary>
[EffectModule(204, 0x800C2028, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1F38)]
public sealed partial class E204 : SpriteBurstFamily
{
    private static readonly SpriteBurstMember Constants = new()
    {
        ChildSize = 10, Sound = 62, HitColour = 21, LastCel = 9, Circles = true,
    };

    protected override SpriteBurstMember Member => Constants;

    [EffectEntry(0, 0x800C19AC)] public void E204_SC_F00() => Burst();
    [EffectEntry(1, 0x800C1D58)] public void E204_SC_F01() => LongSprite();
    [EffectFunction(BurstBody)] public void E204_800c1844() => BurstChild();
}
