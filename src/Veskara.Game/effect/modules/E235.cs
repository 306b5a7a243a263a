namespace Veskara.Game;

/// <summary>
/// Effect 235: entry 0 the model rising at the executor (colour table 96, sounds 316 and 303 as
/// it rises); entry 1 the target's hit reaction with a palette roll (colour 18, delay 2) and the
/// hit sprite (link 512) for 12 frames, or the end on a miss.
/// </summary>
[EffectModule(235, 0x800C221C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C212C)]
public sealed partial class E235 : RisingModelFamily
{
    private static readonly RisingModelMember Constants = new()
    {
        FirstSound = 316, SecondSound = 303, Table = 96,
        Hit = new HitSpriteKind { Link = 512, StoresBlock = true, PaletteColour = 18, PaletteDelay = 2 },
    };

    protected override RisingModelMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E235_SC_F00() => RisingModel();

    [EffectEntry(1, 0x800C1F14)] public void E235_SC_F01() => HitSprite();
}
