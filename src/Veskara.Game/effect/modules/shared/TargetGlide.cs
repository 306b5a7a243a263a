using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The target's glide of effects 282 and 285: a thread that takes a target by an unsigned index
// into the target list and the request's target positions, ends at once on a miss and otherwise
// moves the target from where it stood to that position over D frames along a cosine ease,
// 2048 × k / D of a half turn on frame k.
internal static class TargetGlide
{
    /// <summary>The request's target positions (five SVECTORs).</summary>
    public const uint Positions = 0x40000000 + 384;

    /// <summary>The request's target positions.</summary>
    public const int Entries = 5;

    // The work block: the start, the destination, the frame count k, the target, the duration D.
    private const uint Start = Work, To = Work + 8, Count = Work + 16, Target = Work + 18, Dur = Work + 19;

    private const int Frame = 48, RecP = 32;

    /// <summary>
    /// One frame of the glide; the first frame reads the index and D, keeps the target's start and
    /// its destination, ends the thread on a miss and otherwise gives the hit reaction (time D)
    /// when <paramref name="hits"/>. An index past the request's five positions has no destination:
    /// the target glides to where it stands.
    /// </summary>
    internal static void Run(PSXAsmModule fx, bool hits)
    {
        fx.Enter(Frame);
        int c = (short)fx.Cnt();
        if (c == 1)
        {
            fx.NewWorkBlock();
            int i = (int)fx.Gate(EffGate_TC_GetTD) & 0xFFFF;
            fx.SetByte(Target, fx.Byte(TargetIds + (uint)i));
            fx.SetByte(Dur, fx.Arg1());
            int target = fx.Byte(Target);
            fx.Centre(Start, target);
            uint to = i < Entries ? Positions + 8 * (uint)i : Start;
            fx.SetSV(To, fx.Half(to), fx.Half(to + 2), fx.Half(to + 4));
            if (fx.MissEnds(target))
            {
                fx.Leave(Frame);
                return;
            }
            if (hits) fx.Gate(EffGate_S_DamageSet, (uint)fx.Executor0(), (uint)target, (uint)fx.Byte(Dur));
            fx.SetHalf(Count, 0);
        }
        fx.WorkBlock();
        int k = fx.AddHalf(Count, 1);
        int d = fx.Byte(Dur);
        int a = (ConsoleMath.Div(k * 4096, d) >> 1) & 0x7FFF;
        int t = (4096 - fx.Cos(a)) / 2;
        uint p = fx.Rec(RecP);
        fx.Gate(EffGate_LoadAverageShort12, Start, To, (uint)(4096 - t), (uint)t, [p]);
        fx.Gate(EffGate_S_SetPosSV, (uint)fx.Byte(Target), p);
        if (c >= d) fx.End();
        fx.Leave(Frame);
    }
}
