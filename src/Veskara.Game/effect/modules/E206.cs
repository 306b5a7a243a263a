namespace Veskara.Game;

/// <summary>
/// Effect 206 of the sprite-burst family: one child a frame, each drawing cels 0-11; a sound, a red flash and the palette flash of colour 17 with the hit reaction; entry 1 the long animation.
/// </summary>
[EffectModule(206, 0x800C1F78, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1E88)]
public sealed partial class E206 : SpriteBurstFamily
{
    private static readonly SpriteBurstMember Constants = new()
    {
        Sound = 278, Flash = (128, 0, 0), HitColour = 17, LastCel = 11,
    };

    protected override SpriteBurstMember Member => Constants;

    [EffectEntry(0, 0x800C18F0)] public void E206_SC_F00() => Burst();
    [EffectEntry(1, 0x800C1CA8)] public void E206_SC_F01() => LongSprite();
    [EffectFunction(BurstBody)] public void E206_800c1844() => BurstChild();
}
