using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 69: a charge at the executor's request point that grows for 75 frames while small
/// sprites close in on it, one a frame; on frame 76 the hit with a palette roll and a second sound,
/// the big sprite's glide to the target over frames 77-80, a burst of 32 small sprites round the
/// first target as it shrinks away by frame 91, the end on frame 113; a palette roll on colour
/// table 6 every frame (thread 0). Thread 2, at a target it did not miss, starts a ring of 40 dots
/// every M frames below frame N at a random point near the target; each ring widens and narrows on
/// the screen as it fades, its dots console line packets queued through gate 240.
/// </summary>
[EffectModule(69, 0x800C282C, Aim = EffectAim.Target)]
[EffectNullSlots(1)]
[EffectStubs(3, 11, 0x800C2754)]
public sealed partial class E069 : PSXAsmModule
{
    /// <summary>The child bodies: one small sprite (thread 0), one ring of dots (thread 2).</summary>
    public const uint SmallSprite = 0x800C1848, Ring = 0x800C1F8C;

    /// <summary>The rings' base colour; the word passed to the palette roll as its unread stack word.</summary>
    public const uint RingColour = 0x800C1844, RollWord = 0x800C2830;

    /// <summary>Frames of the charge; the small sprites' runs; a ring's runs; dots of a ring.</summary>
    public const int ChargeFrames = 75, SpriteRuns = 32, RingRuns = 32, RingDots = 40;

    private const int Frame = 72, RecA = 40, RecB = 48, RecQ = 56, RecSize = 64, RecC = 40, RecP = 48, RecSxy = 40, RecColour = 44;

    // Thread 0: the size S, S at the charge's end, the travel weight W, the target, the state.
    private const uint Size = Work, EndSize = Work + 2, Weight = Work + 4, Target0 = Work + 6, State = Work + 7;

    // A small sprite: its direction angles, radius angle R, scale, centre (0 executor, else first target).
    private const int CRadius = 8, CScale = 10, CCentre = 12;

    [EffectEntry(0, 0x800C1A20)]
    public void E069_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 14);
            SetByte(Target0, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(State, 0);
            SetHalf(Size, 0);
            SetHalf(Weight, 0);
            Gate(EffGate_S_SoundOutEff, 109, (uint)Byte(ExecIds));
        }
        WorkBlock();
        if (Byte(State) != 0)
        {
            if (Half(Weight) < 4096)
            {
                AddHalf(Weight, 1024);
            }
            else if (AddHalf(Size, -(Half(EndSize) / 10)) <= 0)
            {
                SetHalf(Size, 0);
                SetByte(State, 2);
                SetHalf(Weight, 4097);
            }
            if (Half(Weight) == 4096)
            {
                for (int i = 0; i < 16; i++) Burst(0, i, 1024);
                for (int i = 0; i < 16; i++) Burst(1024, i, 2048);
            }
        }
        if (Byte(State) == 0)
        {
            if (cnt > ChargeFrames)
            {
                SetByte(State, 1);
                SetHalf(EndSize, Half(Size));
                ChildClear();
                Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Target0), 35, 24, [2]);
                Gate(EffGate_S_SoundOutEff, 110, (uint)Byte(ExecIds));
            }
            else
            {
                uint c = ChildIn();
                if (c != 0)
                {
                    Gate(EffGate_TC_RandAngYZ4, c);
                    SetHalf(c + CRadius, 0);
                    SetHalf(c + CScale, 0);
                    SetByte(c + CCentre, 0);
                }
            }
            AddHalf(Size, 48);
        }
        uint a = Rec(RecA), b = Rec(RecB), q = Rec(RecQ);
        Centre(a, Byte(ExecIds));
        Gate(EffGate_S_ReqArgPosAdd, 0, a);
        Centre(b, Byte(Target0));
        int w = Half(Weight);
        Gate(EffGate_LoadAverageShort12, a, b, (uint)(4096 - w), (uint)w, [q]);
        SetThreadAbr(3);
        int s = Half(Size);
        ObjAnim(Link(1), q, 0, s, s, 0, 128);
        SetThreadAbr(2);
        uint n = Children(SmallSprite);
        Gate(EffGate_TC_OClutRool2, 6, 4, 15, (uint)-cnt, [RollWord]);
        if (Byte(State) == 2 && (n & 0xFF) == 0) End();
        Leave(Frame);
    }

    /// <summary>One burst sprite, when an entry is free: direction (pitch, 256 i, 0), radius angle r, round the first target.</summary>
    private void Burst(int pitch, int i, int r)
    {
        uint c = ChildIn();
        if (c == 0) return;
        SetSV(c, pitch, 256 * i, 0);
        SetHalf(c + CRadius, r);
        SetHalf(c + CScale, 0);
        SetByte(c + CCentre, 1);
    }

    /// <summary>
    /// One small sprite: at rcos(R) / 64 from its centre along its direction, growing 64 a run while
    /// R turns 32 a run, images 0-3 in turn; ends after its 33rd run.
    /// </summary>
    [EffectFunction(SmallSprite)]
    public void E069_800c1848()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint centre = Rec(RecC), p = Rec(RecP);
        if (Byte(c + CCentre) != 0)
        {
            Centre(centre, TargetId(0));
        }
        else
        {
            Centre(centre, Byte(ExecIds));
            Gate(EffGate_S_ReqArgPosAdd, 0, centre);
        }
        int d = Cos(Half(c + CRadius)) / 64;
        Gate(EffGate_TC_PersCircle, centre, p, c, (uint)d);
        int scale = AddHalf(c + CScale, 64);
        AddHalf(c + CRadius, 32);
        ObjAnim(Link(0), p, k & 3, scale, scale, 0, 128);
        if (k >= SpriteRuns) ChildEnd();
        Leave(Frame);
    }

    // Thread 2: the target, N, M.
    private const uint Target2 = Work + 2, Below = Work + 3, Every = Work + 4;

    [EffectEntry(2, 0x800C2364)]
    public void E069_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 8);
            SetByte(Target2, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Below, Arg1());
            SetByte(Every, Arg1());
            if (MissEnds(Byte(Target2)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int target = Byte(Target2), m = Byte(Every);
        uint p = Rec(RecA), size = Rec(RecSize);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int b = Byte(size) + 40;
        // the remainder of the processor's division: by 0 it is the dividend, so only frame 1 starts a ring
        int rest = m == 0 ? cnt - 1 : (cnt - 1) % m;
        if (cnt < Byte(Below) && rest == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int dx = SpreadOf(b);
                int dy = SpreadOf(b);
                int dz = SpreadOf(b);
                SetSV(c, Half(p) + dx, Half(p + 2) + dy, Half(p + 4) + dz);
            }
        }
        Camera();
        SetThreadAbr(2);
        uint n = Children(Ring);
        if (cnt >= Byte(Below) && (n & 0xFF) == 0) End();
        Leave(Frame);
    }

    /// <summary>Coprocessor command: perspective of one point.</summary>
    private const uint Rtps = 0x00180001;

    /// <summary>
    /// One ring: its centre projected, 40 one-point lines round it at radius 70 sin(c × 1900 / 32 of
    /// a 4096th turn), in the base colour × (32 − c) / 32 with every other dot (10, 10, 10), the
    /// pattern shifting a dot each run; queued at the centre's depth, then the thread's blend; 33 runs.
    /// </summary>
    [EffectFunction(Ring)]
    public void E069_800c1f8c()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint colour = Rec(RecColour), sxy = Rec(RecSxy);
        CopyWords(colour, RingColour, 4);
        Camera();
        LWC2(PSXAsm.VXY0, c, 0);
        LWC2(PSXAsm.VZ0, c, 4);
        RTPS(Rtps);
        SWC2(PSXAsm.SXY2, sxy, 0);
        MFC2(ref t0, PSXAsm.SZ3);
        int z = (int)(t0 >> 2);
        if ((uint)(z - 2) >= 1021) ChildEnd();
        uint entry = MiddleTable + 4 * (uint)(z / 2);
        int r = 70 * Sin(k * 1900 / 32) / 4096;
        int red = Byte(colour) * (32 - k) / 32, green = Byte(colour + 1) * (32 - k) / 32, blue = Byte(colour + 2) * (32 - k) / 32;
        int sx = Half(sxy), sy = Half(sxy + 2);
        uint p = Word(PrimPointerWord);
        for (int j = 0; j < RingDots; j++)
        {
            uint pkt = p + 16 * (uint)j;
            bool grey = ((j + k) & 1) != 0;
            SetByte(pkt + 3, 3);
            SetByte(pkt + 4, grey ? 10 : red);
            SetByte(pkt + 5, grey ? 10 : green);
            SetByte(pkt + 6, grey ? 10 : blue);
            SetByte(pkt + 7, 0x42);
            uint a = (uint)(j * 4096 / RingDots);
            int x = sx + r * Cos((int)a) / 4096;
            int y = sy + r * Sin((int)a) / 4096;
            SetHalf(pkt + 8, x);
            SetHalf(pkt + 10, y);
            SetHalf(pkt + 12, x);
            SetHalf(pkt + 14, y);
            Gate(EffGate_AddPrim, entry, pkt);
        }
        SetWord(PrimPointerWord, p + 16 * RingDots);
        Gate(EffGate_AddPrimAbr, entry, 0);
        if (k >= RingRuns) ChildEnd();
        Leave(Frame);
    }
}
