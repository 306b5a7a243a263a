namespace Veskara.Game;

/// <summary>Effect 31 of the hit-mark family: the mark with a widening ring; sounds 15 and 7 at the attacker, only when the thread adds.</summary>
[EffectModule(31, 0x800C1D4C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1C5C)]
[EffectNullSlots(1)]
public sealed partial class E031 : MarkFamily
{
    private static readonly MarkMember Constants = new() { Sound0 = 15, Sound1 = 7, RingAndBlendSounds = true };

    protected override MarkMember Member => Constants;

    [EffectEntry(0, 0x800C1848)] public void E031_SC_F00() => Mark();
}
