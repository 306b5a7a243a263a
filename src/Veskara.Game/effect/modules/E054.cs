namespace Veskara.Game;

/// <summary>Effect 54 of the sprite-beam family: the beam alone, fading from full reach; the mark's first sound on channel 0.</summary>
[EffectModule(54, 0x800C22CC, Aim = EffectAim.Row)]
[EffectStubs(2, 11, 0x800C21DC)]
public sealed partial class E054 : SpriteBeamFamily
{
    private static readonly SpriteBeamMember Constants = new() { MarkSoundChannel = 0 };

    protected override SpriteBeamMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E054_SC_F00() => Beam();
    [EffectEntry(1, 0x800C1F20)] public void E054_SC_F01() => Mark();
}
