namespace Veskara.Game;

/// <summary>Effect 53 of the sprite-beam family: the beam with the rising spiral and the palette roll; the mark's first sound on channel 1.</summary>
[EffectModule(53, 0x800C231C, Aim = EffectAim.Row)]
[EffectStubs(2, 11, 0x800C222C)]
public sealed partial class E053 : SpriteBeamFamily
{
    private static readonly SpriteBeamMember Constants = new() { Spiral = true, MarkSoundChannel = 1 };

    protected override SpriteBeamMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E053_SC_F00() => Beam();
    [EffectEntry(1, 0x800C1F70)] public void E053_SC_F01() => Mark();
}
