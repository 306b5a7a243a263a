using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The hit mark that faces the battler that struck, as effects 199, 207, 208, 211 and 213 have
// it: the five arguments of the overlay hit mark, and on the first frame the two battlers'
// points (gate 7 and gate 106) with the direction class from the battler hit toward the striker
// (gate 189). The marks with rings draw flat rings round the battler hit that grow or shrink
// over the mark's D frames.
public abstract partial class PSXAsmModule
{
    /// <summary>
    /// Reads the mark's five arguments (striker, kind, battler hit, steps, frames per step); on the
    /// first frame makes the work block (<see cref="MarkFrom"/>, <see cref="MarkTo"/>,
    /// <see cref="MarkFacing"/>) with the two points in the records at <paramref name="from"/> and
    /// <paramref name="to"/>, then, when <paramref name="missEnds"/>, tests the battler hit for a
    /// miss, which ends the thread. False when the thread has ended.
    /// </summary>
    protected bool FacedMarkBegin(int cnt, out MarkArgs m, uint from, uint to, bool missEnds)
    {
        m = ReadMarkArgs(out int a, out int b);
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(MarkFrom, (int)Gate(EffGate_S_GetMemberID, (uint)(a & 0xFF)));
            SetByte(MarkTo, (int)Gate(EffGate_S_GetMemberID, (uint)(b & 0xFF)));
            Centre(from, Byte(MarkFrom));
            Centre(to, Byte(MarkTo));
            SetByte(MarkFacing, (int)Gate(EffGate_TC_PosToHLib, to, from));
            if (missEnds && MissEnds(Byte(MarkTo))) return false;
        }
        WorkBlock();
        return true;
    }

    /// <summary>The quarter sine of the mark's progress: rsin(cnt × 1024 / D) as 16 bits, 4096 at D.</summary>
    protected int MarkSine(int cnt, int d) => (short)Gate(EffGate_rsin, (uint)ConsoleMath.Div(cnt * 1024, d));

    /// <summary>The rings' fade: 140 at the start, 0 at frame D.</summary>
    protected static int MarkRingFade(int cnt, int d) => 140 - ConsoleMath.Div(cnt * 140, d);

    /// <summary>
    /// A flat ring facing the screen (gate 147, 24 segments, no rotation) at the SVECTOR
    /// <paramref name="p"/>, with its scales, its two colours (0 = black) and its fade.
    /// </summary>
    protected void FlatRing(uint p, int inner, int outer, int scaleX, int scaleY, uint innerColour, uint outerColour, int fade) =>
        Gate(EffGate_TC_GRingPut, p, (uint)inner, (uint)outer, 24, [0, (uint)scaleX, (uint)scaleY, innerColour, outerColour, (uint)fade]);
}
