namespace Veskara.Game;

/// <summary>
/// Effect 205 of the sprite-burst family: two children a frame, each drawing cels 0-6; two sounds, a white flash, the hit reaction from no battler and a palette roll of colour 16; entry 1 the long animation.
/// </summary>
[EffectModule(205, 0x800C1FDC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1EEC)]
public sealed partial class E205 : SpriteBurstFamily
{
    private static readonly SpriteBurstMember Constants = new()
    {
        Attempts = 2, Sound = 284, Sound1 = 284, Flash = (128, 128, 128), ReactionThenRoll = true, LastCel = 6,
    };

    protected override SpriteBurstMember Member => Constants;

    [EffectEntry(0, 0x800C18F0)] public void E205_SC_F00() => Burst();
    [EffectEntry(1, 0x800C1D0C)] public void E205_SC_F01() => LongSprite();
    [EffectFunction(BurstBody)] public void E205_800c1844() => BurstChild();
}
