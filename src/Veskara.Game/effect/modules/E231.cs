namespace Veskara.Game;

/// <summary>
/// Effect 231: entry 0 spins the executor for 16 frames dropping three sprites a frame (link 1)
/// on a circle round it, with sound 299 twice as the spin starts and no hit; entry 1 gives one
/// target its hit reaction, sounds 246 and 229 on its second frame and the hit sprite (link 0)
/// for 12 frames, or ends at once on a miss.
/// </summary>
[EffectModule(231, 0x800C22E0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C21F0)]
public sealed partial class E231 : SpinSpritesFamily
{
    private static readonly SpinSpritesMember Constants = new() { Sound = 299, ArcTurn = 8192, ArcParts = 48 };

    private static readonly HitSpriteKind Hit = new() { Link = 0, Sounds = true };

    protected override SpinSpritesMember Member => Constants;

    [EffectEntry(0, 0x800C18F4)] public void E231_SC_F00() => SpinSprites();

    [EffectEntry(1, 0x800C1F88)]
    public void E231_SC_F01()
    {
        Prologue();
        TargetHitSprite.Run(this, Hit);
    }

    /// <summary>One dropped sprite: cels 0, 2, ... 16 of link 1.</summary>
    [EffectFunction(0x800C1844)] public void E231_800c1844() => SpinSprite(1, 8);
}
