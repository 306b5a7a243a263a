using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the leaps of effects 177, 178 and 180 apart: the landing radius, either a fixed
/// distance (<see cref="Fixed"/>, and then no heading is handed on) or three fifths of the
/// executor's height raised to <see cref="MinRadius"/>, with the landing heading stored in the
/// task variable that the sequence names.
/// </summary>
public sealed record SideLeapKind
{
    /// <summary>The smallest landing radius of the height rule.</summary>
    public int MinRadius { get; init; }

    /// <summary>A fixed landing radius (0: the height rule and the heading handed on).</summary>
    public int Fixed { get; init; }
}

// The leap of effects 177, 178 and 180: the executor jumps on an arc of height H from where it
// stood to a point beside the target, on the side the executor came from (the facing code of
// gate 189 turned into a heading between two sides), in D frames from the first, while a
// battler animation plays; the animation ends with the thread. The target point is the target's
// position with its feet at the executor's (its own position on the first frame).
internal static class SideLeap
{
    private const int Frame = 128, RecR = 32, RecT = 40, RecBytes = 48;

    // Start, landing offset, executor, animation slot, n.
    private const uint Start = Work, Offset = Work + 8, Exec = Work + 16, Slot = Work + 17, N = Work + 18;

    /// <summary>One frame of the leap of <paramref name="kind"/>.</summary>
    internal static void LeapToSide(PSXAsmModule fx, SideLeapKind kind)
    {
        fx.Prologue();
        fx.Enter(Frame);
        int movie = fx.Arg1(), repeat = fx.Arg1();
        int t = fx.TargetId((short)fx.Gate(EffGate_TC_GetTD));
        int x = fx.Byte(ExecIds);
        uint tp = fx.Rec(RecT);
        fx.Gate(EffGate_S_GetPosFSVT, (uint)t, (uint)x, 0, tp);
        int height = fx.Arg1(), length = fx.Arg1();
        if ((short)fx.Cnt() == 1)
        {
            fx.NewWorkBlock();
            fx.SetByte(Exec, x);
            fx.Centre(Start, x);
            fx.Centre(tp, t);
            int r = kind.Fixed;
            int slot = -1;
            if (r == 0)
            {
                uint bytes = fx.Rec(RecBytes);
                fx.Gate(EffGate_S_GetPosSize, (uint)x, bytes, bytes + 1);
                r = Math.Max(3 * fx.Byte(bytes + 1) / 5, kind.MinRadius);
                slot = (int)fx.Gate(EffGate_TC_GetTDid) & 0xFF;
            }
            int c = (int)fx.Gate(EffGate_TC_PosToHLib, tp, Start) & 0xFF;
            int a = (short)(-1024 * c - 512);
            if (slot >= 0) fx.SetTaskVar(slot, a);
            fx.SetHalf(Offset + 2, 0);
            fx.SetHalf(Offset, -(r * fx.Cos(a)) / 4096);
            fx.SetHalf(Offset + 4, -(r * fx.Sin(a)) / 4096);
            fx.Gate(EffGate_RegisterAnimByPos, Slot, (uint)x, (x & 0x80) != 0 ? 0 : (uint)movie, 4, [(uint)repeat, tp]);
            fx.SetByte(N, 0);
        }
        fx.WorkBlock();
        for (uint o = 0; o < 6; o += 2) fx.AddHalf(tp + o, fx.Half(Offset + o));
        int n = (fx.Byte(N) + 1) & 0xFF;
        fx.SetByte(N, n);
        int w = ConsoleMath.Div(4096 * n, length) & 0xFFFF;
        uint q = fx.Rec(RecR);
        fx.Gate(EffGate_LoadAverageShort12, Start, tp, (uint)(short)(4096 - w), (uint)(short)w, [q]);
        fx.AddHalf(q + 2, -(height * fx.Sin(w >> 1)) / 4096);
        fx.Gate(EffGate_TC_CopyVSV, fx.PosRecord(fx.Byte(Exec)) + OffsetOfPosPos, q);
        if (n >= length)
        {
            fx.Gate(EffGate_TermAnim, (uint)fx.Byte(Slot));
            fx.End();
        }
        fx.Leave(Frame);
    }
}
