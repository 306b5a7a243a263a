namespace Veskara.Game;

/// <summary>
/// Effect 203 of the sprite-burst family: two children a frame at two-thirds size, each drawing cels 0-5; a sound and the palette flash of colour 24 with the hit reaction; entry 1 the long animation.
/// </summary>
[EffectModule(203, 0x800C1F70, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1E80)]
public sealed partial class E203 : SpriteBurstFamily
{
    private static readonly SpriteBurstMember Constants = new()
    {
        ChildSize = 8, Attempts = 2, Sound = 282, HitColour = 24, ChildScale = 2730, LastCel = 5,
    };

    protected override SpriteBurstMember Member => Constants;

    [EffectEntry(0, 0x800C18F0)] public void E203_SC_F00() => Burst();
    [EffectEntry(1, 0x800C1CA0)] public void E203_SC_F01() => LongSprite();
    [EffectFunction(BurstBody)] public void E203_800c1844() => BurstChild();
}
