namespace Veskara.Game;

/// <summary>
/// Effect 232: the executor spins in shape 37 (a direction-sprite monster in shape 0), a twelfth
/// of a turn a frame for 12 frames, dropping three sprites a frame (link 0) on a circle round it
/// at height 37, sounds 245 and 34 on effect channels 0 and 1 as the spin starts; no hit. The
/// target only sets the spin's first angle (the executor's bearing on it), and its turn is reset at
/// the end with the executor's. There is no entry 1.
/// </summary>
[EffectModule(232, 0x800C20B0, Aim = EffectAim.Target)]
[EffectNullSlots(1)]
[EffectStubs(2, 11, 0x800C1FC0)]
public sealed partial class E232 : SpinSpritesFamily
{
    private static readonly SpinSpritesMember Constants = new()
    {
        SpinFrames = 12, Step = 341, ArcParts = 36, Height = 37, FacingTurn = 2, Shape = 37, ChannelSounds = (245, 34),
    };

    protected override SpinSpritesMember Member => Constants;

    [EffectEntry(0, 0x800C18F8)] public void E232_SC_F00() => SpinSprites();

    /// <summary>One dropped sprite: cels 0, 2, ... 18 of link 0.</summary>
    [EffectFunction(0x800C1844)] public void E232_800c1844() => SpinSprite(0, 9);
}
