using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 21, drawn by the battlers themselves: the first executor leaps in an arc to a random
/// side of a target and leaves the random angle in a task variable (thread 1); from that angle
/// the executor and a target spin about each other while drifting to a fixed point, with smoke
/// and whooshes, and the target is thrown: a survivor lands with smoke, sounds and a ring and is
/// set upright, a killed one flies off and vanishes (thread 0).
/// </summary>
[EffectModule(21, 0x800C2BA8 + 4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2ABC)]
public sealed partial class E021 : PSXAsmModule
{
    /// <summary>Overlay data: the drift point V, the landing ring's tilt and its outer colour.</summary>
    public const uint DriftPoint = 0x800C1844, RingTilt = 0x800C184C, RingColour = 0x800C1854;

    /// <summary>The task's focus byte: the landing's sounds and ring need it.</summary>
    public const uint TaskFocus = 0x38000000 + 40;

    /// <summary>The ground line of this effect.</summary>
    public const int Ground = 48;

    private const int OffsetOfPosAngZ = 8, OffsetOfPosW = 66, OffsetOfPosH = 67;

    private const int Frame = 88, RecV = 32, RecTilt = 40, RecColour = 48, RecB = 56, RecP = 64, RecD = 72, RecBytes = 80;

    // Thread 0: W, A, whoosh threshold, spin, stage, n, T, death flag.
    private const uint W0 = Work, A0 = Work + 8, Whoosh0 = Work + 10, Spin0 = Work + 12, Stage0 = Work + 14, N0 = Work + 16,
        T0 = Work + 18, Dead0 = Work + 19;

    [EffectEntry(0, 0x800C1858)]
    public void E021_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint v = Rec(RecV), tilt = Rec(RecTilt), colour = Rec(RecColour);
        CopyWords(v, DriftPoint, 8);
        CopyWords(tilt, RingTilt, 8);
        CopyWords(colour, RingColour, 4);
        int cnt = (short)Cnt();
        int x = Byte(ExecIds);
        if (cnt == 1)
        {
            NewWorkBlock();
            int index = (int)Gate(EffGate_TC_GetTD) & 0xFF;
            int target = TargetId(index);
            SetByte(T0, target);
            SetByte(Dead0, (int)Gate(EffGate_S_FlagDeth, (uint)target) & 0xFF);
            Gate(EffGate_S_GetPosFSV, (uint)x, 0, W0);
            SetHalf(A0, (int)Gate(EffGate_TC_GetTD) & 0xFFFF);
            for (uint k = 10; k <= 16; k += 2) SetHalf(Work + k, 0);
            Gate(EffGate_S_SubEffIn2, (uint)target, 80, 2, 1);
            Gate(EffGate_S_DamageSet, 255, (uint)target, 2);
        }
        WorkBlock();
        int t = Byte(T0), first = TargetId(0);
        uint rx = PosRecord(x), rt = PosRecord(t);
        int tw = Byte(rt + OffsetOfPosW) >> 1;
        switch (UHalf(Stage0))
        {
            case 0:
                Swing(cnt, x, t, first, rx, rt, tw, v);
                break;
            case 1:
            case 2:
                Throw(x, t, first, rt, UHalf(Stage0) == 2);
                break;
            case 3:
                int n = UHalf(N0) + 1;
                SetHalf(N0, n);
                if (Byte(TaskFocus) != 0 && n <= 16)
                    Gate(EffGate_TC_GRingPut, W0, (uint)(5 * n + 40), 120, 60, [tilt, (uint)(512 * n) & 0xFFFF, (uint)(512 * n) & 0xFFFF, 0, colour, (uint)(256 - 16 * n)]);
                if (n >= 32)
                {
                    SetHalf(rt + OffsetOfPosAngZ, 0);
                    End();
                }
                break;
        }
        Leave(Frame);
    }

    private void Swing(int cnt, int x, int t, int first, uint rx, uint rt, int tw, uint v)
    {
        if (UHalf(Spin0) > UHalf(Whoosh0))
        {
            SetHalf(Whoosh0, UHalf(Whoosh0) + 2048);
            Gate(EffGate_S_SoundOutEff, 245, (uint)first);
        }
        int w = (cnt * 4096 / 80) & 0xFFFF;
        uint b = Rec(RecB);
        Gate(EffGate_LoadAverageShort12, W0, v, (uint)(4096 - w), (uint)w, [b]);
        int a = UHalf(A0);
        AddHalf(b, -(5 * Cos(a) / 4096));
        AddHalf(b + 4, -(5 * Sin(a) / 4096));
        int bx = Half(b), by = Half(b + 2), bz = Half(b + 4);
        SetWord(rx + OffsetOfPosPos, (uint)(bx * 4096));
        SetWord(rx + OffsetOfPosPos + 4, (uint)((by - (Byte(rx + OffsetOfPosH) >> 1)) * 4096));
        SetWord(rx + OffsetOfPosPos + 8, (uint)(bz * 4096));
        uint p = Rec(RecP);
        SetSV(p, bx + tw * Cos(a) / 4096, by - (Byte(rt + OffsetOfPosH) >> 1), bz + tw * Sin(a) / 4096);
        int n = UHalf(N0);
        if (n < 380) SetHalf(N0, n += 16);
        SetHalf(A0, a + n);
        SetHalf(Spin0, UHalf(Spin0) + n);
        Pose(x, 40);
        Pose(t, 5);
        Gate(EffGate_TC_CopyVSV, rt + OffsetOfPosPos, p);
        if (cnt >= 81)
        {
            SetHalf(Stage0, 1 + Byte(Dead0));
            SetHalf(N0, 0);
            Gate(EffGate_S_SoundOutEff, 245, (uint)first);
            Gate(EffGate_S_SoundOut1, 245, (uint)first);
        }
    }

    /// <summary>The throw: a survivor (5 units a frame, 120 high) lands on its 20th frame; a killed one (20 a frame) vanishes then.</summary>
    private void Throw(int x, int t, int first, uint rt, bool killed)
    {
        int n = UHalf(N0) + 1;
        SetHalf(N0, n);
        if (n < 12) Pose(x, 40);
        if (killed) AddHalf(rt + OffsetOfPosAngZ, 512);
        Pose(t, 5);
        if (!killed) AddHalf(rt + OffsetOfPosAngZ, 307);
        int a = UHalf(A0), speed = killed ? 20 : 5;
        SetWord(rt + OffsetOfPosPos, Word(rt + OffsetOfPosPos) + (uint)(speed * Cos(a)));
        SetWord(rt + OffsetOfPosPos + 8, Word(rt + OffsetOfPosPos + 8) + (uint)(speed * Sin(a)));
        int y = killed
            ? Ground * 4096 - 240 * Sin(70 * n)
            : (Ground - (Byte(rt + OffsetOfPosH) >> 1)) * 4096 - 120 * Sin(n * 2048 / 20);
        SetWord(rt + OffsetOfPosPos + 4, (uint)y);
        if (n < 20) return;
        if (killed)
        {
            Gate(EffGate_WipeNormalPrim, (uint)t);
            PutThrownPos(t, rt);
            End();
            return;
        }
        Gate(EffGate_S_SubRunKemuri2, (uint)t, 16, 1);
        SetHalf(rt + OffsetOfPosAngZ, 6144);
        SetHalf(Stage0, 3);
        SetHalf(N0, 0);
        Gate(EffGate_TC_CopySVV, W0, PosRecord(first) + OffsetOfPosPos);
        SetHalf(W0 + 2, Ground);
        if (Byte(TaskFocus) != 0)
        {
            Gate(EffGate_S_SoundOutEff, 258, (uint)first);
            Gate(EffGate_S_SoundOutEff, 259, (uint)first);
            Gate(EffGate_S_SoundOut1, 35, (uint)first);
        }
    }

    /// <summary>The request's target positions (world units, eight bytes each, five entries mapped), which the end-of-action facing reads.</summary>
    public const uint RequestTargetPos = 0x40000000 + 384;

    public const int RequestTargetPosEntries = 5;

    /// <summary>
    /// Where a killed target vanished, in world units, into the request's target position of the
    /// slot that holds it, so that the end-of-action facing looks there; no slot, no store.
    /// </summary>
    private void PutThrownPos(int t, uint rt)
    {
        for (int k = 0; k < RequestTargetPosEntries; k++)
        {
            if (TargetId(k) != t) continue;
            for (uint c = 0; c < 3; c++) SetHalf(RequestTargetPos + 8 * (uint)k + 2 * c, (int)Word(rt + OffsetOfPosPos + 4 * c) >> 12);
            return;
        }
    }

    /// <summary>Turns battler <paramref name="id"/> to the facing of the direction angle in the given shape (direction sprites: shape 0).</summary>
    private void Pose(int id, int shape)
    {
        int f = ((((-UHalf(A0)) & 0xFFF) >> 10) + 2) & 3;
        if (Gate(EffGate_S_GetPosMon, (uint)id) != 0) shape = 0;
        Gate(EffGate_RegisterShapeSetAng, (uint)id, (uint)shape, (uint)f);
    }

    // Thread 1: S, O, X, animation slot, m.
    private const uint S1 = Work, O1 = Work + 8, X1 = Work + 16, Slot1 = Work + 17, M1 = Work + 18;

    [EffectEntry(1, 0x800C25A4)]
    public void E021_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int movie = Arg1(), repeat = Arg1();
        int index = (short)Gate(EffGate_TC_GetTD);
        int height = Arg1() & 0xFF, length = Arg1() & 0xFF;
        int t = TargetId(index), x = Byte(ExecIds);
        uint d = Rec(RecD);
        Gate(EffGate_S_GetPosFSVT, (uint)t, (uint)x, 0, d);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(X1, x);
            Gate(EffGate_TC_CopySVV, S1, PosRecord(x) + OffsetOfPosPos);
            uint bytes = Rec(RecBytes);
            Gate(EffGate_S_GetPosSize, (uint)t, bytes, bytes + 1);
            int k = (Byte(bytes) >> 1) + 10 & 0xFF;
            int slot = (int)Gate(EffGate_TC_GetTDid) & 0xFF;
            int r = Rand() & 4095;
            SetTaskVar(slot, r);
            SetSV(O1, -Cos(r) * k / 4096, 0, -Sin(r) * k / 4096);
            Gate(EffGate_RegisterAnimByPos, Slot1, (uint)x, (x & 0x80) != 0 ? 0 : (uint)(movie & 0xFF), 4, [(uint)repeat, d]);
            SetByte(M1, 0);
        }
        WorkBlock();
        for (uint k = 0; k < 6; k += 2) AddHalf(d + k, Half(O1 + k));
        if (cnt == 8) Gate(EffGate_S_SoundOutEff, 33, (uint)x);
        if (cnt >= 9)
        {
            int m = Byte(M1) + 1;
            SetByte(M1, m);
            DIV((uint)(m * 4096), (uint)length);
            MFLO(ref v0, lo);
            int w = (int)(v0 & 0xFFFF);
            uint p = Rec(RecP);
            Gate(EffGate_LoadAverageShort12, S1, d, (uint)(4096 - w), (uint)w, [p]);
            AddHalf(p + 2, -(Sin(w >> 1) * height / 4096));
            Gate(EffGate_TC_CopyVSV, PosRecord(x) + OffsetOfPosPos, p);
        }
        if (Byte(M1) >= length)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Slot1));
            End();
        }
        Leave(Frame);
    }
}
