using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 25, in a camera of its own: a centre sprite that swells, holds and shrinks, with a
/// flickering copy, an animated sprite and its afterimages and collapsing sprites every sixth
/// frame (thread 0); a palette roll on a target whose status anchor shakes and then glides to a
/// fixed point (1); 47 streaks rushing into the depth of a turning field, each with a fading
/// trail (2).
/// </summary>
[EffectModule(25, 0x800C28C4, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C27EC)]
public sealed partial class E025 : PSXAsmModule
{
    /// <summary>Overlay data: the collapsing sprites' position and angles, the glide's end point, the trail colours.</summary>
    public const uint CollapsePos = 0x800C1844, CollapseAngles = 0x800C184C, GlideEnd = 0x800C1854, TrailHead = 0x800C185C, TrailTail = 0x800C1860;

    /// <summary>Module words: thread 0's main scale, the trail histories (92 bytes each), the streak speed.</summary>
    public const uint MainScaleWord = 0x800C28C8, TrailHistories = 0x800C28CC, StreakSpeedWord = 0x800C3A0C;

    /// <summary>Bytes of one trail history: 23 words.</summary>
    public const int TrailBytes = 92;

    /// <summary>Child bodies.</summary>
    public const uint CollapseBody = 0x800C1864, StreakBody = 0x800C23B4;

    private const int Frame = 64, RecA = 32, RecB = 40, RecC = 48;

    // Thread 0: angles, main sprite position, copy position, main scale.
    private const uint Angles0 = Work, Main0 = Work + 8, Copy0 = Work + 16, Scale0 = Work + 24;

    [EffectEntry(0, 0x800C1A08)]
    public void E025_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(8, 6);
            PutSV(Angles0, 0, 0, 0);
            PutSV(Main0, 0, -64, 2400);
            PutSV(Copy0, 0, -64, 2384);
            SetHalf(Scale0, 0);
        }
        WorkBlock();
        if (cnt < 33) SetHalf(Scale0, (4096 - Cos(32 * cnt)) * 6 + 1024);
        if (cnt % 6 == 0 && cnt < 119)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetHalf(q, 1900);
                SetHalf(q + 2, 0x7E00);
                SetHalf(q + 4, 16);
            }
        }
        if (cnt >= 104) SetHalf(Scale0, UHalf(Scale0) - 1540);
        SetHalf(MainScaleWord, UHalf(Scale0));
        Gate(EffGate_TC_PushGteScrZ, 500);
        Gate(EffGate_TC_SetWorldM, Angles0);
        Camera();
        int s = UHalf(Scale0);
        SetThreadAbr(3);
        ObjAnim(Link(0), Main0, 0, s, s, 0, 128, Angles0);
        SetThreadAbr(4);
        if (cnt % 7 == 0 && (Rand() & 1) == 0) ObjAnim(Link(0), Copy0, 0, s, s, 0, 128, Angles0);
        SetThreadAbr(2);
        ObjAnim(Link(2), Copy0, cnt % 30, s, s, 0, 128, Angles0);
        ObjAnim(Link(2), Copy0, (cnt - 1) % 30, s, s, 0, 64, Angles0);
        ObjAnim(Link(2), Copy0, (cnt - 2) % 30, s, s, 0, 32, Angles0);
        ObjAnim(Link(2), Copy0, cnt / 2 % 24, s, s, 0, 48, Angles0);
        SetThreadAbr(2);
        Children(CollapseBody);
        Gate(EffGate_TC_PopGteScrZ);
        if (cnt >= 119) End();
        Leave(Frame);
    }

    // Collapsing sprite: shrink step, relative size (28672 = the main scale), fade.
    private const uint Step = 0, Size = 2, Fade = 4;

    /// <summary>A sprite that collapses into the centre over 19 runs.</summary>
    [EffectFunction(CollapseBody)]
    public void E025_800c1864()
    {
        uint q = a0;
        Enter(Frame);
        uint pos = Rec(RecA), ang = Rec(RecB);
        CopyWords(pos, CollapsePos, 8);
        CopyWords(ang, CollapseAngles, 8);
        if (UHalf(q + Fade) < 96) SetHalf(q + Fade, UHalf(q + Fade) + 8);
        SetHalf(q + Step, UHalf(q + Step) - 24);
        SetHalf(q + Size, UHalf(q + Size) - UHalf(q + Step));
        int scale = UHalf(MainScaleWord) * UHalf(q + Size) / 28672;
        ObjAnim(Link(1), pos, 0, scale, scale, 0, UHalf(q + Fade), ang);
        if (UHalf(q + Size) < 1024) ChildEnd();
        Leave(Frame);
    }

    // Thread 1: glide start, glide step, target, glide length N.
    private const uint Start1 = Work, Step1 = Work + 8, Target1 = Work + 10, Length1 = Work + 11;

    /// <summary>The status anchor in the position record.</summary>
    public const int OffsetOfPosStatusPos = 28;

    [EffectEntry(1, 0x800C20C4)]
    public void E025_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint r;
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            int index = (short)Gate(EffGate_TC_GetTD);
            SetByte(Target1, TargetId(index));
            SetByte(Length1, Arg1());
            SetHalf(Step1, 0);
            r = PosRecord(Byte(Target1));
            for (uint k = 0; k < 6; k += 2) SetHalf(Start1 + k, Half(r + OffsetOfPosStatusPos + k));
            Gate(EffGate_S_PalroolSet, 0, (uint)Byte(Target1), (uint)Byte(Length1), 24, [2]);
        }
        WorkBlock();
        r = PosRecord(Byte(Target1));
        int n = Byte(Length1);
        if (cnt > 31)
        {
            SetHalf(Step1, UHalf(Step1) + 1);
            DIV((uint)(UHalf(Step1) * 4096), (uint)n);
            MFLO(ref v0, lo);
            int t = (int)(v0 & 0xFFFF);
            uint v = Rec(RecA);
            CopyWords(v, GlideEnd, 8);
            Gate(EffGate_LoadAverageShort12, Start1, v, (uint)(4096 - t), (uint)t, [r + OffsetOfPosStatusPos]);
        }
        else
        {
            int a = Sin(64 * cnt) / 1024;
            AddHalf(r + OffsetOfPosStatusPos, (cnt & 1) != 0 ? a : -a);
        }
        if (UHalf(Step1) >= n) End();
        Leave(Frame);
    }

    // Thread 2: camera angles, streak speed, streaks spawned.
    private const uint Angles2 = Work, Speed2 = Work + 8, Spawned2 = Work + 10;

    [EffectEntry(2, 0x800C2470)]
    public void E025_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(48, 10);
            PutSV(Angles2, 0, 0, 0);
            SetHalf(Speed2, 2);
            SetHalf(Spawned2, 0);
        }
        WorkBlock();
        if (cnt < 48)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetHalf(q + 8, UHalf(Spawned2));
                SetHalf(q, Rand() % 400 - 200);
                SetHalf(q + 2, Rand() % 400 - 200);
                SetHalf(q + 4, -(Rand() & 63) - 400);
                SetHalf(Spawned2, UHalf(Spawned2) + 1);
            }
        }
        if (cnt >= 51 && Half(Speed2) <= 127) AddHalf(Speed2, 4);
        int speed = Half(Speed2);
        SetHalf(StreakSpeedWord, speed);
        AddHalf(Angles2 + 4, 1 + speed / 2);
        Gate(EffGate_TC_PushGteScrZ, 120);
        Gate(EffGate_TC_PushGteOffs, 160, 110);
        Gate(EffGate_TC_SetWorldM, Angles2);
        Camera();
        Children(StreakBody);
        Gate(EffGate_TC_PopGteScrZ);
        Gate(EffGate_TC_PopGteOffs);
        if (cnt >= 110) End();
        Leave(Frame);
    }

    /// <summary>One streak: its point moves into the depth at the streak speed, its trail drawn from its history.</summary>
    [EffectFunction(StreakBody)]
    public void E025_800c23b4()
    {
        uint q = a0;
        Enter(Frame);
        AddHalf(q + 4, Half(StreakSpeedWord));
        uint head = Rec(RecB), tail = Rec(RecC);
        CopyWords(head, TrailHead, 4);
        CopyWords(tail, TrailTail, 4);
        uint history = TrailHistories + (uint)(TrailBytes * Half(q + 8));
        Gate(EffGate_TC_PointPutZa1, q, head, tail, 22, [history, 2, 1]);
        Leave(Frame);
    }
}
