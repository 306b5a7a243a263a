using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 173, a long grapple: the executor swings the target half a turn around itself, flings
/// it away on an arc, the two hop in turns seven times and the target is thrown back to where it
/// stood, with the hit (thread 0); the executor leaps beside the target on a random side and
/// leaves the side in a task variable (thread 1); sprites fly out from the side point (thread 2);
/// a spinning ground model with an expanding sprite and fading copies lies near it (thread 3);
/// a flash and a fading shake of the stage (thread 4).
/// </summary>
[EffectModule(173, 0x800C3B10, Aim = EffectAim.Target)]
[EffectStubs(5, 11, 0x800C3A68)]
public sealed partial class E173 : PSXAsmModule
{
    /// <summary>Overlay data: thread 0's stage table (nine words) and the ground model's rotation.</summary>
    public const uint StageTable = 0x800C1844, ModelRotation = 0x800C1868;

    /// <summary>Module globals: the side point (three int16) and the side flag.</summary>
    public const uint SidePoint = 0x800C3B14, SideFlag = 0x800C3B1A;

    /// <summary>The child bodies: one flying sprite, one model copy.</summary>
    public const uint SpriteBody = 0x800C2B90, CopyBody = 0x800C3078;

    /// <summary>The console addresses of thread 0's steps 1-8 (any other table word runs step 0).</summary>
    public static readonly uint[] StepAddresses = [0x800C1ED0, 0x800C2174, 0x800C21B0, 0x800C2244, 0x800C235C, 0x800C2464, 0x800C24A8, 0x800C25DC];

    /// <summary>The ground line.</summary>
    public const int Ground = 48;

    private const int OffsetOfPosAngZ = 8, OffsetOfPosX = 12, OffsetOfPosY = 16, OffsetOfPosZ = 20, OffsetOfPosW = 66, OffsetOfPosH = 67;

    private const int Frame = 128, RecP = 32, RecD = 40, RecBytes = 48, RecR = 56, RecG = 64, RecC = 80, RecQ = 88;

    // Thread 0: landing point, hop point, start point, side angle, swing angle, stage, swing speed, count, target, hops left.
    private const uint L0 = Work, H0 = Work + 8, S0 = Work + 16, Side0 = Work + 24, Swing0 = Work + 26, Stage0 = Work + 30,
        Speed0 = Work + 32, C0 = Work + 34, T0 = Work + 36, Hops0 = Work + 37;

    [EffectEntry(0, 0x800C1870)]
    public void E173_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Byte(ExecIds);
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(T0, TargetId((short)Gate(EffGate_TC_GetTD)));
            Gate(EffGate_S_GetPosFSV, (uint)x, 0, L0);
            SetHalf(Side0, (int)Gate(EffGate_TC_GetTD));
            SetHalf(Swing0, 0);
            SetHalf(Stage0, 0);
            SetHalf(Speed0, 0);
            SetHalf(C0, 0);
            int t0 = Byte(T0);
            Gate(EffGate_S_DamageSet, 255, (uint)t0, 2);
            uint tp = Rec(RecP);
            Gate(EffGate_TC_CopySVV, tp, PosRecord(t0) + OffsetOfPosPos);
            for (uint k = 0; k < 6; k += 2)
            {
                SetHalf(S0 + k, Half(tp + k));
                SetHalf(H0 + k, Half(tp + k));
                SetHalf(SidePoint + k, Half(tp + k));
            }
            if (UHalf(Side0) != 0)
            {
                AddHalf(H0, 75);
                SetHalf(SideFlag, 1);
                AddHalf(SidePoint, 160);
            }
            else
            {
                AddHalf(H0, -75);
                SetHalf(SideFlag, 0);
                AddHalf(SidePoint, -160);
            }
            SetByte(Hops0, 7);
        }
        WorkBlock();
        int t = Byte(T0);
        uint xr = PosRecord(x), yr = PosRecord(t);
        int r = Byte(yr + OffsetOfPosW) >> 1;
        int stage = UHalf(Stage0);
        if (stage <= 8)
        {
            switch (StepOf(StageTable, stage, StepAddresses))
            {
                case 1: Fling(x, t, yr); break;
                case 2: Wait(20, 3); break;
                case 3: NextHop(yr); break;
                case 4: Hop(xr, x, t, yr, false); break;
                case 5: Hop(yr, x, t, yr, true); break;
                case 6:
                    SetHalf(yr + OffsetOfPosAngZ, 0);
                    SetHalf(Stage0, 7);
                    SetHalf(C0, 0);
                    Gate(EffGate_S_SoundOut1, 245, (uint)t);
                    break;
                case 7: ThrowBack(t, yr); break;
                case 8: Wait(20, 255); break;
                default: Swing(x, t, xr, yr, r); break;
            }
        }
        if (UHalf(Stage0) == 255)
        {
            SetHalf(yr + OffsetOfPosAngZ, 0);
            End();
        }
        Leave(Frame);
    }

    private int A => UHalf(Side0) + UHalf(Swing0);

    /// <summary>Turns battler <paramref name="id"/> to the facing of the swing angle in the given shape (direction sprites: shape 0).</summary>
    private void Shape(int id, int shape)
    {
        if ((Gate(EffGate_S_GetPosMon, (uint)id) & 0xFF) != 0) shape = 0;
        int d = ((((0 - A) & 0xFFF) >> 10) + 2) & 3;
        Gate(EffGate_RegisterShapeSetAng, (uint)id, (uint)shape, (uint)d);
    }

    private void Swing(int x, int t, uint xr, uint yr, int r)
    {
        uint p = Rec(RecP);
        for (uint k = 0; k < 6; k += 2) SetHalf(p + k, Half(L0 + k));
        int a = A;
        AddHalf(p, -(5 * Cos(a) / 4096));
        AddHalf(p + 4, -(5 * Sin(a) / 4096));
        int py = Half(p + 2);
        SetHalf(p + 2, py - (Byte(xr + OffsetOfPosH) >> 1));
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
        SetHalf(p + 2, py);
        AddHalf(p + 2, -(Byte(yr + OffsetOfPosH) >> 1));
        AddHalf(p, r * Cos(a) / 4096);
        AddHalf(p + 4, r * Sin(a) / 4096);
        if (UHalf(Speed0) < 380) SetHalf(Speed0, UHalf(Speed0) + 16);
        SetHalf(Swing0, UHalf(Swing0) + UHalf(Speed0));
        Shape(x, 40);
        Shape(t, 5);
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, p);
        if (UHalf(Swing0) >= 2048)
        {
            SetHalf(Stage0, 1);
            SetHalf(C0, 0);
            Gate(EffGate_S_SoundOutEff, 245, (uint)t);
        }
    }

    private void Fling(int x, int t, uint yr)
    {
        int c = AddHalf(C0, 1);
        if (c < 12) Shape(x, 40);
        Shape(t, 5);
        AddHalf(yr + OffsetOfPosAngZ, 384);
        int a = A;
        SetWord(yr + OffsetOfPosX, (uint)((int)Word(yr + OffsetOfPosX) + 8 * Cos(a)));
        SetWord(yr + OffsetOfPosZ, (uint)((int)Word(yr + OffsetOfPosZ) + 8 * Sin(a)));
        int stand = Ground - (Byte(yr + OffsetOfPosH) >> 1);
        SetWord(yr + OffsetOfPosY, (uint)(stand * 4096 - 80 * Sin(c * 64)));
        if (c >= 32)
        {
            SetHalf(Stage0, 2);
            SetHalf(C0, 0);
            Gate(EffGate_TC_CopySVV, L0, yr + OffsetOfPosPos);
            Gate(EffGate_S_SoundOutEff, 294, (uint)t);
            Gate(EffGate_S_SoundOutEff, 295, (uint)t);
        }
    }

    private void Wait(int frames, int next)
    {
        if (AddHalf(C0, 1) >= frames)
        {
            SetHalf(Stage0, next);
            SetHalf(C0, 0);
        }
    }

    private void NextHop(uint yr)
    {
        int stand = Ground - (Byte(yr + OffsetOfPosH) >> 1);
        SetHalf(H0 + 2, stand - Rand() % 100);
        SetHalf(C0, 0);
        SetHalf(Stage0, 4 + (Byte(Hops0) & 1));
    }

    /// <summary>One hop frame of the executor (steps 4) or the target (step 5): out to the hop point and back in ten frames.</summary>
    private void Hop(uint mover, int x, int t, uint yr, bool target)
    {
        int c = AddHalf(C0, 1);
        int b = Sin(c * 2048 / 10);
        uint m = Rec(RecP);
        Gate(EffGate_LoadAverageShort12, L0, H0, (uint)(4096 - b), (uint)b, [m]);
        Gate(EffGate_TC_CopyVSV, mover + OffsetOfPosPos, m);
        if (target) AddHalf(yr + OffsetOfPosAngZ, 512);
        else Gate(EffGate_PutAnmCharByID, (uint)x, 5, (uint)(4 * c / 10), 0, [128, (uint)t, 0x40000000, Word(TaskRecord + 20)]);
        if (c >= 10)
        {
            SetHalf(Stage0, 3);
            int left = Byte(Hops0) - 1;
            SetByte(Hops0, left);
            if ((left & 0xFF) == 0) SetHalf(Stage0, 6);
        }
    }

    private void ThrowBack(int t, uint yr)
    {
        int c = AddHalf(C0, 1);
        int w = (short)(c * 4096 / 24);
        uint m = Rec(RecP);
        Gate(EffGate_LoadAverageShort12, L0, S0, (uint)(4096 - w), (uint)w, [m]);
        AddHalf(m + 2, -(60 * Sin(w >> 1) / 4096));
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, m);
        AddHalf(yr + OffsetOfPosAngZ, 256);
        if (c >= 24)
        {
            SetHalf(Stage0, 8);
            SetHalf(C0, 0);
            SetHalf(yr + OffsetOfPosAngZ, 2048);
            Gate(EffGate_S_DamageSet, 255, (uint)t, 20);
        }
    }

    // Thread 1: start point, landing offset, executor, animation slot, n.
    private const uint S1 = Work, O1 = Work + 8, X1 = Work + 16, Slot1 = Work + 17, N1 = Work + 18;

    [EffectEntry(1, 0x800C2678)]
    public void E173_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int movie = Arg1(), repeat = Arg1();
        int t = TargetId((short)Gate(EffGate_TC_GetTD));
        int height = Arg1(), length = Arg1() & 0xFF;
        int x = Byte(ExecIds);
        uint d = Rec(RecD);
        Gate(EffGate_S_GetPosFSVT, (uint)t, (uint)x, 0, d);
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(X1, x);
            Gate(EffGate_TC_CopySVV, S1, PosRecord(x) + OffsetOfPosPos);
            uint bytes = Rec(RecBytes);
            Gate(EffGate_S_GetPosSize, (uint)t, bytes, bytes + 1);
            int r = Byte(bytes) >> 1;
            int slot = (int)Gate(EffGate_TC_GetTDid) & 0xFF;
            int s = (Rand() & 1) * 2048;
            SetTaskVar(slot, s);
            SetHalf(O1 + 2, 0);
            SetHalf(O1, r * -Cos(s) / 4096);
            SetHalf(O1 + 4, r * -Sin(s) / 4096);
            Gate(EffGate_RegisterAnimByPos, Slot1, (uint)x, (x & 0x80) != 0 ? 0 : (uint)movie, 4, [(uint)repeat, d]);
            SetByte(N1, 0);
        }
        WorkBlock();
        for (uint k = 0; k < 6; k += 2) AddHalf(d + k, Half(O1 + k));
        int cnt = (short)Cnt();
        if (cnt == 8) Gate(EffGate_S_SoundOutEff, 33, (uint)x);
        if (cnt >= 9)
        {
            int n = (Byte(N1) + 1) & 0xFF;
            SetByte(N1, n);
            int w = length == 0 ? 0 : (n * 4096 / length) & 0xFFFF;
            uint p = Rec(RecP);
            Gate(EffGate_LoadAverageShort12, S1, d, (uint)(4096 - w), (uint)w, [p]);
            AddHalf(p + 2, -(Sin(w >> 1) * height / 4096));
            Gate(EffGate_TC_CopyVSV, PosRecord(Byte(X1)) + OffsetOfPosPos, p);
        }
        if (Byte(N1) >= length)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Slot1));
            End();
        }
        Leave(Frame);
    }

    // Thread 2: origin, target, N.
    private const uint P2 = Work, T2 = Work + 8, N2 = Work + 9;

    [EffectEntry(2, 0x800C2CA8)]
    public void E173_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(14, 16);
            SetByte(T2, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(N2, Arg1());
            if (MissEnds(Byte(T2)))
            {
                Leave(Frame);
                return;
            }
            SetHalf(P2, Half(SidePoint));
            SetHalf(P2 + 2, Ground);
            SetHalf(P2 + 4, Half(SidePoint + 4));
        }
        WorkBlock();
        int n = Byte(N2);
        if ((cnt & 1) != 0 && cnt < n)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                for (uint k = 0; k < 6; k += 2) SetHalf(q + k, Half(P2 + k));
                AddHalf(q + 4, (Rand() & 1) * 32);
                SetHalf(q + 8, 0);
                SetHalf(q + 10, 0);
                int vx = Rand() % 32;
                SetHalf(q + 12, Half(SideFlag) == 1 ? -vx : vx);
                SetHalf(q + 14, -(Rand() % 28));
            }
        }
        Camera();
        SetThreadAbr(1);
        int ran = (int)Children(SpriteBody) & 0xFF;
        if (cnt >= n && ran == 0) End();
        Leave(Frame);
    }

    [EffectFunction(0x800C2B90)]
    public void E173_800c2b90()
    {
        Prologue();
        Enter(Frame);
        uint q = a0;
        int c = (int)ChildCnt();
        uint p = Rec(RecP);
        SetSV(p, Half(q) + Half(q + 8) / 4, Half(q + 2) + Half(q + 10) / 4, Half(q + 4));
        AddHalf(q + 8, Half(q + 12));
        AddHalf(q + 10, Half(q + 14));
        ObjAnim(Link(0x200), p, c >> 1, 0x1555, 0x1555, 0, 128);
        if (c >= 28) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(3, 0x800C3224)]
    public void E173_SC_F03() => ShockModel.Run(this, ModelRotation, 0x201, CopyBody, Place);

    // made with the module's other statics at the battle's set-up, not on its first play
    private static readonly Action<PSXAsmModule, int, uint> Place = static (fx, target, point) => ((E173)fx).NearSidePoint(target, point);

    /// <summary>The model's point: the side point moved at random up to 30 sideways and 40 in depth, on the ground.</summary>
    private void NearSidePoint(int target, uint point)
    {
        SetHalf(point, Half(SidePoint) + Rand() % 60 - 30);
        SetHalf(point + 2, Ground);
        SetHalf(point + 4, Half(SidePoint + 4) + Rand() % 80 - 40);
    }

    [EffectFunction(0x800C3078)]
    public void E173_800c3078() => ShockModel.Copy(this, ModelRotation);

    // Thread 4: the stage offset before the shake, the amplitude, the length.
    private const uint Saved4 = Work, Amp4 = Work + 6, N4 = Work + 8;

    [EffectEntry(4, 0x800C3884)]
    public void E173_SC_F04()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetHalf(Amp4, Arg2());
            SetByte(N4, Arg1());
            SaveStageAxis(StageY, Saved4);
            Gate(EffGate_TC_PutTileH, 0x1FE, 2, 200, 160, [120]);
        }
        WorkBlock();
        int n = Byte(N4);
        int k = Cos(n == 0 ? -1 : cnt * 1024 / n);
        int sign = (cnt & 1) != 0 ? 1 : -1;
        SetStageOffset(StageY, (short)Word(Saved4) + UHalf(Amp4) * sign * k / 4096);
        if (cnt >= n)
        {
            RestoreStageAxis(StageY, Saved4);
            End();
        }
        Leave(Frame);
    }
}
