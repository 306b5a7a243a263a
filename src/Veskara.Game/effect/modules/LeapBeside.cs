using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells the leaps of effects 177, 178 and 180 apart: the landing radius, either a fixed
/// distance (<see cref="Fixed"/>, and then no heading is handed on) or three fifths of the
/// executor's height raised to <see cref="MinRadius"/>, with the landing heading stored in the
/// task variable that the sequence names.
/// </summary>
public sealed record LeapKind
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
public abstract partial class PSXAsmModule
{
    private const int LeapFrame = 128, LeapRecR = 32, LeapRecT = 40, LeapRecBytes = 48;

    // Start, landing offset, executor, animation slot, n.
    private const uint LeapStart = Work, LeapOffset = Work + 8, LeapExec = Work + 16, LeapSlot = Work + 17, LeapN = Work + 18;

    /// <summary>One frame of the leap of <paramref name="kind"/>.</summary>
    protected void LeapBeside(LeapKind kind)
    {
        Prologue();
        Enter(LeapFrame);
        int movie = Arg1(), repeat = Arg1();
        int t = TargetId((short)Gate(EffGate_TC_GetTD));
        int x = Byte(ExecIds);
        uint tp = Rec(LeapRecT);
        Gate(EffGate_S_GetPosFSVT, (uint)t, (uint)x, 0, tp);
        int height = Arg1(), length = Arg1();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(LeapExec, x);
            Centre(LeapStart, x);
            Centre(tp, t);
            int r = kind.Fixed;
            int slot = -1;
            if (r == 0)
            {
                uint bytes = Rec(LeapRecBytes);
                Gate(EffGate_S_GetPosSize, (uint)x, bytes, bytes + 1);
                r = Math.Max(3 * Byte(bytes + 1) / 5, kind.MinRadius);
                slot = (int)Gate(EffGate_TC_GetTDid) & 0xFF;
            }
            int c = (int)Gate(EffGate_TC_PosToHLib, tp, LeapStart) & 0xFF;
            int a = (short)(-1024 * c - 512);
            if (slot >= 0) SetTaskVar(slot, a);
            SetHalf(LeapOffset + 2, 0);
            SetHalf(LeapOffset, -(r * (int)Gate(EffGate_rcos, (uint)a)) / 4096);
            SetHalf(LeapOffset + 4, -(r * (int)Gate(EffGate_rsin, (uint)a)) / 4096);
            Gate(EffGate_RegisterAnimByPos, LeapSlot, (uint)x, (x & 0x80) != 0 ? 0 : (uint)movie, 4, [(uint)repeat, tp]);
            SetByte(LeapN, 0);
        }
        WorkBlock();
        for (uint o = 0; o < 6; o += 2) AddHalf(tp + o, Half(LeapOffset + o));
        int n = (Byte(LeapN) + 1) & 0xFF;
        SetByte(LeapN, n);
        int w = ConsoleMath.Div(4096 * n, length) & 0xFFFF;
        uint q = Rec(LeapRecR);
        Gate(EffGate_LoadAverageShort12, LeapStart, tp, (uint)(short)(4096 - w), (uint)(short)w, [q]);
        AddHalf(q + 2, -(height * (int)Gate(EffGate_rsin, (uint)(w >> 1))) / 4096);
        Gate(EffGate_TC_CopyVSV, PosRecord(Byte(LeapExec)) + OffsetOfPosPos, q);
        if (n >= length)
        {
            Gate(EffGate_TermAnim, (uint)Byte(LeapSlot));
            End();
        }
        Leave(LeapFrame);
    }
}
