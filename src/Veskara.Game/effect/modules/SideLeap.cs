using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
{
    private const int SideLeapFrame = 128, SideLeapRecR = 32, SideLeapRecT = 40, SideLeapRecBytes = 48;

    // Start, landing offset, executor, animation slot, n.
    private const uint SideLeapStart = Work, SideLeapOffset = Work + 8, SideLeapExec = Work + 16, SideLeapSlot = Work + 17, SideLeapN = Work + 18;

    /// <summary>One frame of the leap of <paramref name="kind"/>.</summary>
    protected void LeapToSide(SideLeapKind kind)
    {
        Prologue();
        Enter(SideLeapFrame);
        int movie = Arg1(), repeat = Arg1();
        int t = TargetId((short)Gate(EffGate_TC_GetTD));
        int x = Byte(ExecIds);
        uint tp = Rec(SideLeapRecT);
        Gate(EffGate_S_GetPosFSVT, (uint)t, (uint)x, 0, tp);
        int height = Arg1(), length = Arg1();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(SideLeapExec, x);
            Centre(SideLeapStart, x);
            Centre(tp, t);
            int r = kind.Fixed;
            int slot = -1;
            if (r == 0)
            {
                uint bytes = Rec(SideLeapRecBytes);
                Gate(EffGate_S_GetPosSize, (uint)x, bytes, bytes + 1);
                r = Math.Max(3 * Byte(bytes + 1) / 5, kind.MinRadius);
                slot = (int)Gate(EffGate_TC_GetTDid) & 0xFF;
            }
            int c = (int)Gate(EffGate_TC_PosToHLib, tp, SideLeapStart) & 0xFF;
            int a = (short)(-1024 * c - 512);
            if (slot >= 0) SetTaskVar(slot, a);
            SetHalf(SideLeapOffset + 2, 0);
            SetHalf(SideLeapOffset, -(r * (int)Gate(EffGate_rcos, (uint)a)) / 4096);
            SetHalf(SideLeapOffset + 4, -(r * (int)Gate(EffGate_rsin, (uint)a)) / 4096);
            Gate(EffGate_RegisterAnimByPos, SideLeapSlot, (uint)x, (x & 0x80) != 0 ? 0 : (uint)movie, 4, [(uint)repeat, tp]);
            SetByte(SideLeapN, 0);
        }
        WorkBlock();
        for (uint o = 0; o < 6; o += 2) AddHalf(tp + o, Half(SideLeapOffset + o));
        int n = (Byte(SideLeapN) + 1) & 0xFF;
        SetByte(SideLeapN, n);
        int w = ConsoleMath.Div(4096 * n, length) & 0xFFFF;
        uint q = Rec(SideLeapRecR);
        Gate(EffGate_LoadAverageShort12, SideLeapStart, tp, (uint)(short)(4096 - w), (uint)(short)w, [q]);
        AddHalf(q + 2, -(height * (int)Gate(EffGate_rsin, (uint)(w >> 1))) / 4096);
        Gate(EffGate_TC_CopyVSV, PosRecord(Byte(SideLeapExec)) + OffsetOfPosPos, q);
        if (n >= length)
        {
            Gate(EffGate_TermAnim, (uint)Byte(SideLeapSlot));
            End();
        }
        Leave(SideLeapFrame);
    }
}
