namespace Veskara.Game;

/// <summary>
/// Effect 89 of the glow-mark family: the hit mark half-blended after two sounds at the striking
/// battler, with a shock-wave ring lying in the scene that grows to full size while it fades
/// from 240, added. Slot 1 is empty.
/// </summary>
[EffectModule(89, 0x800C1D68, Aim = EffectAim.Target)]
[EffectNullSlots(1)]
[EffectStubs(2, 11, 0x800C1C78)]
public sealed partial class E089 : GlowMarkFamily
{
    /// <summary>Overlay data: the ring's turn, its outer colour.</summary>
    public const uint RingTurn = 0x800C1844, RingColour = 0x800C184C;

    private static readonly GlowMarkMember Constants = new() { Sounds = [37, 242], MarkAbr = 1 };

    protected override GlowMarkMember Member => Constants;

    [EffectEntry(0, 0x800C1850)] public void E089_SC_F00() => MarkAndGlow();

    protected override void Glow(uint p, int cnt, int d)
    {
        SetThreadAbr(2);
        HitMark.MarkRing(this, p, cnt, d, 50, 140, 24, RingColour, 240, RingTurn);
    }
}
