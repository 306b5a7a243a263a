using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;
/// <summary>
/// An overlay hit mark's arguments: animation number, steps X and frames per step Y (D = X × Y),
/// and where its three bytes lie (the battler it faces from, the battler hit, the facing).
/// </summary>
public readonly record struct MarkArgs(int Anim, int Steps, int PerStep, uint At = HitMark.MarkFrom)
{
    public int Duration => Steps * PerStep;
}


// The overlay hit mark of effects 30 to 32 (and of 39, 53 and 54 from other items, and the
// directional sprite of 38): five arguments read again every frame, a work block with the two
// battlers and the facing made on the first frame (with the miss test of the battler that is
// hit), and the mark itself, one step every Y frames.
internal static class HitMark
{
    /// <summary>The hit-mark work block: the battler the mark faces from, the battler hit, the facing.</summary>
    public const uint MarkFrom = Work, MarkTo = Work + 1, MarkFacing = Work + 2;

    /// <summary>
    /// Reads the mark's five arguments (A, animation, B, X, Y); on the first frame makes the work
    /// block with the ids of A and B and A's facing (at <paramref name="at"/>), then tests B for a
    /// miss, which ends the thread. False when the thread has ended.
    /// </summary>
    internal static bool MarkBegin(PSXAsmModule fx, int cnt, out MarkArgs m, uint at = MarkFrom)
    {
        m = ReadMarkArgs(fx, out int from, out int to, at);
        if (cnt == 1)
        {
            fx.NewWorkBlock();
            fx.SetByte(at, (int)fx.Gate(EffGate_S_GetMemberID, (uint)(from & 0xFF)));
            fx.SetByte(at + 1, (int)fx.Gate(EffGate_S_GetMemberID, (uint)(to & 0xFF)));
            fx.SetByte(at + 2, (int)fx.Gate(EffGate_S_GetPosAng, (uint)fx.Byte(at)));
            if (fx.MissEnds(fx.Byte(at + 1))) return false;
        }
        fx.WorkBlock();
        return true;
    }

    /// <summary>
    /// The mark's five arguments: the slots of the battler it faces from and of the battler hit
    /// (three <c>TC_GetTD</c> with the animation between them), then X and Y (two <c>TC_GetArg1</c>).
    /// </summary>
    internal static MarkArgs ReadMarkArgs(PSXAsmModule fx, out int from, out int to, uint at = MarkFrom)
    {
        from = (int)fx.Gate(EffGate_TC_GetTD);
        int anim = (int)fx.Gate(EffGate_TC_GetTD) & 0xFF;
        to = (int)fx.Gate(EffGate_TC_GetTD);
        int x = (int)fx.Gate(EffGate_TC_GetArg1) & 0xFF;
        int y = (int)fx.Gate(EffGate_TC_GetArg1) & 0xFF;
        return new MarkArgs(anim, x, y, at);
    }

    /// <summary>The mark (gate 144): overlay items from <paramref name="baseItem"/>, palette 0, frame cnt / Y.</summary>
    internal static void MarkPut(PSXAsmModule fx, in MarkArgs m, int cnt, int baseItem = 0) =>
        fx.Gate(EffGate_TC_HitMarkPutOB, (uint)baseItem, (uint)fx.Byte(m.At), (uint)fx.Byte(m.At + 2), (uint)fx.Byte(m.At + 1),
            [(uint)m.Anim, 0, (uint)ConsoleMath.Div(cnt, m.PerStep)]);

    /// <summary>
    /// The ring round a hit mark's battler (gate 147) at P, facing the screen unless turned by the
    /// angles at <paramref name="turn"/>: both scales cnt × 4096 / D (16 bits), black inside,
    /// <paramref name="colour"/> outside, the fade falling from <paramref name="fade"/> to 0 over D frames.
    /// </summary>
    internal static void MarkRing(PSXAsmModule fx, uint p, int cnt, int d, int inner, int outer, int segments, uint colour, int fade, uint turn = 0)
    {
        fx.Gate(EffGate_TC_CopySVV, p, fx.PosRecord(fx.Byte(MarkTo)) + OffsetOfPosPos);
        uint s = (uint)(short)ConsoleMath.Div(cnt * 4096, d);
        fx.Gate(EffGate_TC_GRingPut, p, (uint)inner, (uint)outer, (uint)segments, [turn, s, s, 0, colour, (uint)(fade - ConsoleMath.Div(cnt * fade, d))]);
    }
}
