namespace Veskara.Game;

/// <summary>
/// Effect 234: entry 0 the model rising at the executor (colour table 97, sound 309 twice as it
/// rises); entry 1 the target's hit reaction and the hit sprite (link 512) for 12 frames, or the
/// end on a miss.
/// </summary>
[EffectModule(234, 0x800C2210, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2120)]
public sealed partial class E234 : RisingModelFamily
{
    private static readonly RisingModelMember Constants = new()
    {
        FirstSound = 309, SecondSound = 309, Table = 97, Hit = new HitSpriteKind { Link = 512, StoresBlock = true },
    };

    protected override RisingModelMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E234_SC_F00() => RisingModel();

    [EffectEntry(1, 0x800C1F14)] public void E234_SC_F01() => HitSprite();
}
