using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 131: light trails closing in on the executor from random directions while a spawn
/// window lasts (entry 1); two spinning, pulsing models with a sprite under them that stay small
/// at the executor, grow, fly to the target (its palette flashes on arrival), stay and shrink away,
/// throwing off turning sprites and ground sprites, the executor playing animations 43 and 8
/// (entry 2).
/// </summary>
[EffectModule(131, 0x800C2C7C, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1864)]
[EffectStubs(3, 11, 0x800C2BA4)]
public sealed partial class E131 : PSXAsmModule
{
    /// <summary>Overlay data: the sprite's angles; the centre the turning sprites stand on; the colour-cycle areas.</summary>
    public const uint SpriteAngles = 0x800C1844, CentreVec = 0x800C2C80, CycleA = 0x800C2C88, CycleB = 0x800C2CA8;

    /// <summary>Child bodies.</summary>
    public const uint Streak = 0x800C187C, Sprites = 0x800C1C28;

    /// <summary>The request's halfword that sizes the models (the pad of the executor's first argument position).</summary>
    private const uint SizeArg = 0x40000000 + 26;

    // Stack frame: stack arguments +16..+39, then V, A, B, Z, K, S1, S2, M, L.
    private const int Frame = 152, RecV = 40, RecA = 48, RecB = 56, RecZ = 64, RecK = 72, RecS1 = 76, RecS2 = 92, RecM = 108, RecL = 140;

    // Entry 1: the target, N. A streak: its trail, direction, speed, brightness.
    private const uint Target1 = Work, Window = Work + 1;
    private const int TAng = 80, TSpeed = 88, TLight = 90;

    // Entry 2: rotation, the flight's start, colour, size, pulse, timer, size factor, target, phase, animation code, count.
    private const uint Rot = Work, Start = Work + 8, Colour = Work + 16, Size = Work + 18, Pulse = Work + 20, Timer = Work + 22,
        Factor = Work + 26, Target2 = Work + 28, Phase = Work + 29, Code = Work + 30, Count = Work + 31;

    // A child of entry 2: position, rotation, scale, mode, kind.
    private const int CPos = 0, CRot = 8, CScale = 16, CMode = 18, CKind = 19;

    [EffectEntry(1, 0x800C1A80)]
    public void E131_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 92);
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Window, Arg1());
        }
        WorkBlock();
        int n = Byte(Window);
        if (cnt < n && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + TLight, 0);
                SetHalf(c + TSpeed, 22);
                Gate(EffGate_TC_RandAngXY4, c + TAng);
            }
        }
        uint ran = Children(Streak);
        if (cnt > n && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>One run of a streak: its head steps along its turning direction toward the executor, the trail brightening to violet.</summary>
    [EffectFunction(Streak)]
    public void E131_800c187c()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        uint p = Rec(RecA), colour = Rec(RecK);
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(ExecIds)) + OffsetOfPosPos);
        SetHalf(p + 2, -20);
        int v = UHalf(c + TSpeed), l = Byte(c + TLight);
        Gate(EffGate_TC_AngAddSVMZ, c + TAng, (uint)(14 * v), p);
        uint k = ChildCnt();
        int r = l >> 1;
        if ((k & 1) != 0) r /= 3;
        SetWord(colour, 0);
        SetByte(colour, r);
        SetByte(colour + 2, l);
        Camera();
        Gate(EffGate_TC_LerzerLinePutZa1, p, 10, c, colour, [k == 0 ? 0u : 5u]);
        AddHalf(c + TAng, 64);
        AddHalf(c + TAng + 2, 32);
        if (v != 0) SetHalf(c + TSpeed, v - 1);
        if (l <= 239) SetByte(c + TLight, l + 48);
        if (ChildCnt() >= 32) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C202C)]
    public void E131_SC_F02()
    {
        Prologue();
        Enter(Frame);
        uint sv = Rec(RecV), a = Rec(RecA), b = Rec(RecB), z = Rec(RecZ), k = Rec(RecK), s1 = Rec(RecS1), s2 = Rec(RecS2), m = Rec(RecM);
        CopyWords(sv, SpriteAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(51, 20);
            SetByte(Target2, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(Colour, 128);
            SetHalf(Size, 0);
            SetHalf(Pulse, 0);
            SetHalf(Timer, 0);
            SetByte(Phase, 0);
            SetHalf(Factor, 2 * Half(SizeArg) + 10);
            SetSV(Rot, 0, 0, 0);
            Gate(EffGate_RegisterAnimByID, Code, (uint)Byte(ExecIds), 43, 8, [64, (uint)Byte(Target2)]);
        }
        WorkBlock();
        int target = Byte(Target2), exec = Byte(ExecIds);
        Gate(EffGate_TC_CopySVV, a, PosRecord(target) + OffsetOfPosPos);
        SetHalf(a + 2, -20);
        Gate(EffGate_TC_CopySVV, b, PosRecord(exec) + OffsetOfPosPos);
        SetHalf(b + 2, -20);
        int grey = Byte(Colour);
        SetWord(k, (uint)(grey | grey << 8 | grey << 16));
        int u = AddHalf(Pulse, 100);
        int g = Half(Factor);
        int w = Half(Size);
        int size1 = g * (w + Sin(u & 0xFFFF) / 16) / 16;
        for (uint i = 0; i < 3; i++) SetWord(s1 + 4 * i, (uint)size1);
        Steps(a, b, z);
        int phase = Byte(Phase), h = g / 2;
        if (ConsoleMath.Rem(cnt, 12 - h) == 0 && phase >= 1 && phase <= 4)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c + CRot, 0, Rand(), 0);
                SetByte(c + CMode, 0);
                SetByte(c + CKind, Byte(Count) & 3);
                SetByte(Count, Byte(Count) + 1);
            }
            c = ChildIn();
            if (c != 0)
            {
                SetSV(c + CPos, Half(z), 56, Half(z + 4));
                SetHalf(c + CScale, 512);
                SetByte(c + CMode, 2);
            }
        }
        AddHalf(Rot + 2, 32);
        SetThreadAbr(3);
        SetSV(CentreVec, Half(z), Half(z + 2), Half(z + 4));
        if (ConsoleMath.Rem(cnt, 19 - h) == 0) SetThreadAbr(2);
        Camera();
        PlaceModel(m, z, Rot, s1, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), k, 2, 95);
        SetThreadAbr(3);
        SetHalf(Rot, Half(Rot) / 2);
        if (cnt % 5 == 0 && Byte(Phase) == 3) SetThreadAbr(2);
        w = Half(Size);
        int size2 = g * (3 * w / 2) / 16;
        for (uint i = 0; i < 3; i++) SetWord(s2 + 4 * i, (uint)size2);
        PlaceModel(m, z, Rot, s2, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), k, 2, 94);
        SetHalf(Rot, Half(Rot) * 2);
        SetThreadAbr(3);
        SetHalf(z + 2, 52);
        Gate(EffGate_TC_ObjAnimS, Link(512), z, (uint)(cnt % 4), sv, [(uint)(2 * w), (uint)(2 * w), 0, 128]);
        Gate(EffGate_TC_OClutRool, 4, (uint)cnt, CycleA);
        Gate(EffGate_TC_OClutRool, 5, (uint)cnt, CycleB);
        uint ran = Children(Sprites);
        if (Byte(Phase) >= 5 && ran == 0)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Code));
            End();
        }
        Leave(Frame);
    }

    /// <summary>The phase step of entry 2: the size and the centre <paramref name="z"/> by phase (the target at <paramref name="a"/>, the executor at <paramref name="b"/>).</summary>
    private void Steps(uint a, uint b, uint z)
    {
        int phase = Byte(Phase);
        if (phase == 0)
        {
            SetHalf(Size, 2);
            if (AddHalf(Timer, 1) >= 33)
            {
                SetByte(Phase, 1);
                SetHalf(Timer, 0);
                SetHalf(Size, 0);
            }
        }
        if (phase <= 1)
        {
            CopyWords(z, b, 8);
            if (AddHalf(Size, 48) >= 2048)
            {
                SetByte(Phase, 2);
                SetSV(Start, Half(b), Half(b + 2), Half(b + 4));
                Gate(EffGate_TermAnim, (uint)Byte(Code));
                Gate(EffGate_RegisterAnimByID, Code, (uint)Byte(ExecIds), 8, 4, [64, (uint)Byte(Target2)]);
            }
            return;
        }
        switch (phase)
        {
            case 2:
                int t = Half(Timer);
                Gate(EffGate_LoadAverageShort12, Start, a, (uint)(4096 - t), (uint)t, [z]);
                if (AddHalf(Timer, 128) >= 4096)
                {
                    SetHalf(Timer, 0);
                    SetByte(Phase, 3);
                    Gate(EffGate_S_DamagePrSet, 255, (uint)Byte(Target2), 81, 18, [1]);
                }
                break;
            case 3:
                CopyWords(z, a, 8);
                if (AddHalf(Timer, 1) >= 40) SetByte(Phase, 4);
                break;
            case 4:
                CopyWords(z, a, 8);
                if (AddHalf(Size, -32) <= 128)
                {
                    SetByte(Phase, 5);
                    SetHalf(Size, 0);
                }
                break;
            case 5:
                SetHalf(Size, 0);
                CopyWords(z, a, 8);
                break;
        }
    }

    /// <summary>A turning sprite on the centre (mode 0), a small ground sprite (1) or a widening ground sprite (2).</summary>
    [EffectFunction(Sprites)]
    public void E131_800c1c28()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        uint sv = Rec(RecV);
        CopyWords(sv, SpriteAngles, 8);
        SetThreadAbr(2);
        uint k = ChildCnt();
        int mode = Byte(c + CMode);
        if (mode == 1)
        {
            ObjAnim(Link(514), c + CPos, (int)k, 4096, 4096, 0, 128);
            if (ChildCnt() >= 8) ChildEnd();
        }
        else if (mode == 0)
        {
            int kind = Byte(c + CKind);
            Gate(EffGate_TC_ObjAnimS, Link(515 + 2 * kind), CentreVec, k, c + CRot, [4096, 3200, 0, 128]);
            AddHalf(c + CRot + 2, kind switch { 0 => 32, 1 => -32, 2 => 16, _ => -16 });
            if ((kind == 1 || kind == 2) && k >= 9 && (k & 1) != 0)
            {
                uint n = ChildIn();
                if (n != 0)
                {
                    uint l = Rec(RecL);
                    if (kind == 1) PutSV(l, -24, 88, 0);
                    else PutSV(l, -98, 80, 0);
                    Gate(EffGate_TC_PersYXZSV, l, l, c + CRot);
                    SetSV(n + CPos, Half(l) + Half(CentreVec), 48, Half(l + 4) + Half(CentreVec + 4));
                    SetByte(n + CMode, 1);
                }
            }
            if (ChildCnt() >= 19) ChildEnd();
        }
        else if (mode == 2)
        {
            SetThreadAbr(3);
            int s = Half(c + CScale);
            Gate(EffGate_TC_ObjAnimS, Link(513), c + CPos, k & 3, sv, [(uint)s, (uint)s, 0, 30]);
            AddHalf(c + CScale, 256);
            if (ChildCnt() >= 24) ChildEnd();
        }
        Leave(Frame);
    }
}
