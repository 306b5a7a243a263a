namespace Veskara.Game;

/// <summary>
/// Effect 253: the pulsing sprite (PulsingSprite.cs) at a target, grown to 5461, drawn twice a
/// frame; after the growth the target's reaction with a palette roll for the pulse's D frames;
/// 40 + max(D, 1) frames in all.
/// </summary>
[EffectModule(253, 0x800C1EC8, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1DC0)]
public sealed partial class E253 : PSXAsmModule
{
    private static readonly PulsingSpriteKind Kind = new() { Full = 5461, PaletteHit = true };

    [EffectEntry(0, 0x800C184C)]
    public void E253_SC_F00() => PulsingSprite.Run(this, Kind);
}
