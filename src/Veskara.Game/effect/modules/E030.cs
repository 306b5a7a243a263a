namespace Veskara.Game;

/// <summary>Effect 30 of the hit-mark family: the overlay hit mark with sounds 36 and 17 at the battler hit.</summary>
[EffectModule(30, 0x800C1C08, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1B18)]
[EffectNullSlots(1)]
public sealed partial class E030 : MarkFamily
{
    private static readonly MarkMember Constants = new() { Sound0 = 36, Sound1 = 17 };

    protected override MarkMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E030_SC_F00() => Mark();
}
