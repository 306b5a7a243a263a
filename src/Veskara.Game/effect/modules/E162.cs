using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 162, a ground shock wave: a trail of sprites runs along the floor from the executor
/// through the target, writing its point into a system vector every frame (entry 1); the target
/// waits until the wave is closest, then flashes, is lifted spinning with sparks rising round it,
/// slammed down with its hit reaction, and a ring with an impact animation spreads from the point
/// of impact (entry 0).
/// </summary>
[EffectModule(162, 0x800C2764, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2674)]
public sealed partial class E162 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's angles and its outer colour.</summary>
    public const uint RingAngles = 0x800C1844, RingColour = 0x800C184C;

    /// <summary>The child bodies: one spark, one trail sprite.</summary>
    public const uint SparkBody = 0x800C1850, TrailBody = 0x800C21BC;

    private const int OffsetOfPosAngZ = 8, OffsetOfPosH = 67;

    private const int Frame = 96, RecA = 40, RecG = 48, RecQ = 56, RecW = 64, RecL = 72, RecB = 80;

    // Entry 0: start (then lifted) point, impact point, nearest distance, slot, count, target, passed, state.
    private const uint Start = Work, Impact = Work + 8, Nearest = Work + 16, Slot = Work + 18, Count = Work + 20, Target = Work + 22,
        Passed = Work + 23, State = Work + 24;

    [EffectEntry(0, 0x800C18FC)]
    public void E162_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint a = Rec(RecA), g = Rec(RecG);
        CopyWords(a, RingAngles, 8);
        CopyWords(g, RingColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Slot, (int)Gate(EffGate_TC_GetTDid));
            SetHalf(Nearest, 8191);
            SetByte(Passed, 0);
            SetByte(State, 0);
            SetHalf(Count, 0);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            Centre(Start, Byte(Target));
        }
        WorkBlock();
        int t = Byte(Target);
        uint q = Rec(RecQ), w = Rec(RecW);
        Centre(q, t);
        Gate(EffGate_TC_GetSysSVct, (uint)UHalf(Slot), w);
        int d = (int)Gate(EffGate_TC_GetSVDis, q, w);
        if (d < UHalf(Nearest) && Byte(Passed) == 0)
        {
            SetHalf(Nearest, d);
            LW(ref v1, RunningThreadWord, 0);
            SH(1, v1, OffsetOfThreadCnt);
            Leave(Frame);
            return;
        }
        if (cnt == 2)
        {
            SetByte(Passed, 1);
            Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)t, 32, 22, [1]);
            Gate(EffGate_S_SoundOutEffC, 0, 244, (uint)t);
        }
        uint r = PosRecord(t), l = Rec(RecL);
        for (uint i = 0; i < 6; i += 2) SetHalf(l + i, Half(Start + i));
        switch (Byte(State))
        {
            case 0: Lift(cnt, t, r, l); break;
            case 1:
            {
                int c = AddHalf(Count, 512) & 0xFFFF;
                int k = Cos(c / 4);
                Gate(EffGate_LoadAverageShort12, Start, Impact, (uint)k, (uint)(4096 - k), [l]);
                Gate(EffGate_S_SetPosSV, (uint)t, l);
                if (c > 4095)
                {
                    NextState(State, Count, 2);
                    SetHalf(Impact + 2, 48);
                    Gate(EffGate_S_DamageSet, 255, (uint)t, 32);
                    Gate(EffGate_S_SoundOutEffC, 0, 242, (uint)t);
                    Gate(EffGate_S_SoundOut1, 37, (uint)t);
                }
                break;
            }
            case 2:
            {
                int c = AddHalf(Count, 1);
                if (c <= 16)
                {
                    Gate(EffGate_TC_GRingPut, Impact, (uint)(5 * c + 40), 120, 60, [a, (uint)(512 * c), (uint)(512 * c), 0, g, (uint)(256 - 16 * c)]);
                    Gate(EffGate_TC_ObjAnimP, Gate(EffGate_SO_FileLinkP_Res, 4), Impact, (uint)(c + 1), 0, [4096, 4096, 12, 128]);
                }
                if (c > 31)
                {
                    NextState(State, Count, 255);
                    SetHalf(r + OffsetOfPosAngZ, 0);
                }
                break;
            }
        }
        int ran = (int)Children(SparkBody) & 0xFF;
        if (Byte(State) == 255 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>A frame of the lift: the target spins 256 a frame and rises 35 × (1 − cos) to 70 in 32 frames with sparks round it; then upside down.</summary>
    private void Lift(int cnt, int t, uint r, uint l)
    {
        int c = AddHalf(Count, 128) & 0xFFFF;
        AddHalf(r + OffsetOfPosAngZ, 256);
        SetHalf(l + 2, Half(l + 2) - (0x23000 - 35 * Cos(c / 2)) / 4096);
        Gate(EffGate_S_SetPosSV, (uint)t, l);
        if (cnt < 33)
        {
            uint b = Rec(RecB);
            Gate(EffGate_S_GetPosSize, (uint)t, b, 0);
            int m = Byte(b);
            uint s = ChildIn();
            if (s != 0)
            {
                for (uint i = 0; i < 6; i += 2) SetHalf(s + i, Half(l + i));
                AddHalf(s, m * ((Rand() & 63) - 32) / 100);
                SetHalf(s + 2, -80);
                AddHalf(s + 4, m * ((Rand() & 63) - 32) / 100);
            }
        }
        if (c > 4095)
        {
            NextState(State, Count, 1);
            SetHalf(r + OffsetOfPosAngZ, 2048);
            for (uint i = 0; i < 6; i += 2) SetHalf(Start + i, Half(l + i));
            SetSV(Impact, Half(l), 48 - (Byte(r + OffsetOfPosH) >> 1), Half(l + 4));
        }
    }

    /// <summary>One spark: frames 0-8 of link 2, one a run.</summary>
    [EffectFunction(SparkBody)]
    public void E162_800c1850()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int run = (int)ChildCnt();
        ObjAnim(Link(2), c, run, 4096, 4096, 0, 128);
        if (run >= 8) ChildEnd();
        Leave(Frame);
    }

    // Entry 1: trail scale, travel, slot, target, trail link. A trail sprite: point, height scale, link.
    private const uint TrailScale = Work, Travel = Work + 2, WaveSlot = Work + 4, WaveTarget = Work + 6, TrailLink = Work + 7;

    /// <summary>One trail sprite: a frame every third run, 40 runs where it was left.</summary>
    [EffectFunction(TrailBody)]
    public void E162_800c21bc()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int run = (int)ChildCnt();
        ObjAnim(Link(Byte(c + 10)), c, run / 3, 4096, UHalf(c + 8), 0, 128);
        if (run >= 39) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2280)]
    public void E162_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 12);
            SetByte(WaveTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(WaveSlot, (int)Gate(EffGate_TC_GetTDid));
            SetHalf(TrailScale, 4096);
            SetHalf(Travel, 0);
            uint tq = Rec(RecQ), eq = Rec(RecW);
            Centre(tq, Byte(WaveTarget));
            Centre(eq, x);
            SetByte(TrailLink, Half(tq) < Half(eq) ? 0 : 1);
            Gate(EffGate_S_SoundOutEff, 249, 255);
        }
        WorkBlock();
        uint tp = Rec(RecQ), e = Rec(RecW), p = Rec(RecL);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(WaveTarget), 0, tp);
        SetHalf(tp + 2, 48);
        Centre(e, x);
        SetHalf(e + 2, 48);
        int u = UHalf(Travel);
        Gate(EffGate_LoadAverageShort12, e, tp, (uint)(4096 - u), (uint)u, [p]);
        Gate(EffGate_TC_SetSysSVct, (uint)UHalf(WaveSlot), p);
        u = (u + 170) & 0xFFFF;
        SetHalf(Travel, u);
        if (u >= 4096 && AddHalf(TrailScale, -512) <= 0) SetHalf(TrailScale, 0);
        int s = Half(TrailScale);
        if (s > 0 && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                for (uint i = 0; i < 6; i += 2) SetHalf(c + i, Half(p + i));
                SetHalf(c + 8, s);
                SetByte(c + 10, Byte(TrailLink));
            }
        }
        SetThreadAbr(1);
        int ran = (int)Children(TrailBody) & 0xFF;
        if (s <= 0 && ran == 0) End();
        Leave(Frame);
    }
}
