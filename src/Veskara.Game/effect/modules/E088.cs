using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 88 of the glow-mark family: the silent hit mark with a disc of radius 30 inside a ring
/// from 30 to 40, both facing the screen and fading from 190 together. Slot 1 is empty.
/// </summary>
[EffectModule(88, 0x800C1D48, Aim = EffectAim.Target)]
[EffectNullSlots(1)]
[EffectStubs(2, 11, 0x800C1C58)]
public sealed partial class E088 : GlowMarkFamily
{
    /// <summary>Overlay data: the ring's inner colour, the disc's centre colour.</summary>
    public const uint RingColour = 0x800C1844, DiscColour = 0x800C1848;

    private static readonly GlowMarkMember Constants = new();

    protected override GlowMarkMember Member => Constants;

    [EffectEntry(0, 0x800C184C)] public void E088_SC_F00() => MarkAndGlow();

    protected override void Glow(uint p, int cnt, int d)
    {
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(HitMark.MarkTo)) + OffsetOfPosPos);
        uint f = (uint)ConsoleMath.Div((d - cnt) * 190, d);
        Gate(EffGate_TC_GCirclePut, p, 30, 30, 16, [0, 4096, 4096, DiscColour, 0, f]);
        Gate(EffGate_TC_GRingPut, p, 30, 40, 16, [0, 4096, 4096, RingColour, 0, f]);
    }
}
