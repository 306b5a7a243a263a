using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The hit mark that faces the battler that struck, as effects 199, 207, 208, 211 and 213 have
// it: the five arguments of the overlay hit mark, and on the first frame the two battlers'
// points (gate 7 and gate 106) with the direction class from the battler hit toward the striker
// (gate 189). The marks with rings draw flat rings round the battler hit that grow or shrink
// over the mark's D frames.
internal static class FacedMark
{
    /// <summary>
    /// Reads the mark's five arguments (striker, kind, battler hit, steps, frames per step); on the
    /// first frame makes the work block (<see cref="HitMark.MarkFrom"/>, <see cref="HitMark.MarkTo"/>,
    /// <see cref="HitMark.MarkFacing"/>) with the two points in the records at <paramref name="from"/> and
    /// <paramref name="to"/>, then, when <paramref name="missEnds"/>, tests the battler hit for a
    /// miss, which ends the thread. False when the thread has ended.
    /// </summary>
    internal static bool Begin(PSXAsmModule fx, int cnt, out MarkArgs m, uint from, uint to, bool missEnds)
    {
        m = HitMark.ReadMarkArgs(fx, out int a, out int b);
        if (cnt == 1)
        {
            fx.NewWorkBlock();
            fx.SetByte(HitMark.MarkFrom, (int)fx.Gate(EffGate_S_GetMemberID, (uint)(a & 0xFF)));
            fx.SetByte(HitMark.MarkTo, (int)fx.Gate(EffGate_S_GetMemberID, (uint)(b & 0xFF)));
            fx.Centre(from, fx.Byte(HitMark.MarkFrom));
            fx.Centre(to, fx.Byte(HitMark.MarkTo));
            fx.SetByte(HitMark.MarkFacing, (int)fx.Gate(EffGate_TC_PosToHLib, to, from));
            if (missEnds && fx.MissEnds(fx.Byte(HitMark.MarkTo))) return false;
        }
        fx.WorkBlock();
        return true;
    }

    /// <summary>The quarter sine of the mark's progress: rsin(cnt × 1024 / D) as 16 bits, 4096 at D.</summary>
    internal static int MarkSine(PSXAsmModule fx, int cnt, int d) => (short)fx.Sin(ConsoleMath.Div(cnt * 1024, d));

    /// <summary>The rings' fade: 140 at the start, 0 at frame D.</summary>
    internal static int MarkRingFade(int cnt, int d) => 140 - ConsoleMath.Div(cnt * 140, d);

    /// <summary>
    /// A flat ring facing the screen (gate 147, 24 segments, no rotation) at the SVECTOR
    /// <paramref name="p"/>, with its scales, its two colours (0 = black) and its fade.
    /// </summary>
    internal static void FlatRing(PSXAsmModule fx, uint p, int inner, int outer, int scaleX, int scaleY, uint innerColour, uint outerColour, int fade) =>
        fx.Gate(EffGate_TC_GRingPut, p, (uint)inner, (uint)outer, 24, [0, (uint)scaleX, (uint)scaleY, innerColour, outerColour, (uint)fade]);
}
