using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 349. Thread 0 launches up to twelve particles, one every N frames: each flies from the
/// overlay's start point turning toward a random point on the ground with a ten-point trail,
/// lands (y past 44) with sound 124 and a sprite for 32 frames, then bursts for 19 frames, every
/// other one as four sprites and the rest as a ring and a disc. Thread 1 grows a ring and a sprite
/// round the first executor (49 frames, a line burst every fifth frame), carries it along an arc
/// to (0, -190, 0) (23), opens a wide ring under a fading subtractive tile with sprite bursts (41),
/// waits 40 frames and ends its animation.
/// </summary>
[EffectModule(349, 0x800C3458, Aim = EffectAim.ExecutorAndField)]
[EffectStubs(2, 11, 0x800C3360)]
public sealed partial class E349 : PSXAsmModule
{
    /// <summary>Module globals: the particles' start point and the landing counter.</summary>
    public const uint StartPoint = 0x800C3450, Landings = 0x800C345C;

    /// <summary>Overlay data: the trail, disc, edge, executor-ring and wide-ring colours.</summary>
    public const uint TrailColour = 0x800C1844, DiscColour = 0x800C1848, EdgeColour = 0x800C184C, ExecRingColour = 0x800C1854,
        WideRingColour = 0x800C1858;

    /// <summary>The child bodies: the particle, the burst.</summary>
    public const uint ParticleBody = 0x800C185C, BurstBody = 0x800C23F0;

    /// <summary>The resident model whose vertices give the burst's lines, and the model state's start word.</summary>
    public const int BurstModelItem = 4;

    public const uint ModelStart = 0x1F800080;

    /// <summary>A particle: its position, aim point, direction, turn rate (burst kind once landed), counter and state.</summary>
    public const int OffsetOfPos = 80, OffsetOfAim = 88, OffsetOfDir = 96, OffsetOfRate = 104, OffsetOfCount = 106, OffsetOfState = 108;

    /// <summary>Thread 0's work block: the launch interval and the launches so far.</summary>
    public const uint Interval = Work, Launches = Work + 2;

    /// <summary>Thread 1's work block: the start, the carry's end, the counter, the executor, the state, the animation code.</summary>
    public const uint Start = Work, CarryEnd = Work + 8, Counter = Work + 16, Executor = Work + 18, State = Work + 19, AnimCode = Work + 20;

    private const int Done = 255;

    // The particle's frame: stack arguments +16..+39, the three colour copies, the angle, P and a point.
    private const int ParticleFrame = 88, RecTrail = 40, RecDisc = 44, RecEdge = 48, RecAngle = 56, RecP = 64, RecQ = 72;

    // Thread 1's frame: stack arguments +16..+39, the two colour copies, L.
    private const int Frame = 64, RecExec = 40, RecWide = 44, RecL = 48;

    // The burst's frame: stack arguments +16..+31, L, the angles, the scale, the matrix, W.
    private const int BurstFrame = 120, RecBL = 32, RecAng = 40, RecSv = 48, RecM = 64, RecW = 96;

    [EffectEntry(0, 0x800C21E4)]
    public void E349_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 110);
            SetHalf(Interval, Arg2());
            SetHalf(Launches, 0);
        }
        DIV((uint)cnt, (uint)Half(Interval));
        MFHI(ref v0, hi);
        if ((int)v0 == 1 && Half(Launches) < 12)
        {
            uint ch = ChildIn();
            if (ch != 0) SetByte(ch + OffsetOfState, 0);
            AddHalf(Launches, 1);
        }
        if (cnt == 51)
        {
            Gate(EffGate_S_SoundOutEff, 483, 255);
            Gate(EffGate_S_SoundOutEff, 484, 255);
        }
        SetThreadAbr(2);
        int k = ChildrenRan(ParticleBody);
        if (k == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>A particle: new, flying toward its aim with a trail, landed (a sprite for 32 frames), bursting (19 frames).</summary>
    [EffectFunction(ParticleBody)]
    public void E349_800c185c()
    {
        uint c = a0;
        Enter(ParticleFrame);
        uint trail = Rec(RecTrail), disc = Rec(RecDisc), edge = Rec(RecEdge);
        CopyWords(trail, TrailColour, 4);
        CopyWords(disc, DiscColour, 4);
        CopyWords(edge, EdgeColour, 4);
        Camera();
        uint pos = c + OffsetOfPos, aim = c + OffsetOfAim, dir = c + OffsetOfDir, rate = c + OffsetOfRate, count = c + OffsetOfCount;
        switch (Byte(c + OffsetOfState))
        {
            case 0:
            {
                int r1 = Rand(), r2 = Rand();
                SetHalf(dir, (r1 & 1) != 0 ? r2 & 127 : r2 % 400 + 1500);
                SetHalf(dir + 2, Rand());
                SetHalf(dir + 4, 0);
                for (uint k = 0; k < 6; k += 2) SetHalf(pos + k, Half(StartPoint + k));
                SetHalf(rate, 0);
                SetHalf(count, (Rand() & 3) + 6);
                SetHalf(aim + 2, 48);
                SetHalf(aim, Rand() % 400 - 200);
                SetHalf(aim + 4, Rand() % 400 - 200);
                Gate(EffGate_TC_LerzerLinePutZa1, pos, 10, c, trail, [0]);
                SetByte(c + OffsetOfState, 1);
                break;
            }
            case 1:
            {
                uint ang = Rec(RecAngle);
                Gate(EffGate_TC_SVToAngMZ, pos, aim, ang);
                if (Half(count) >= 10) SetHalf(rate, Half(rate) <= 4096 ? Half(rate) + 34 : 4096);
                Gate(EffGate_TC_AngRAddAng, ang, dir, (uint)Half(rate));
                if (Half(count) < 23) AddHalf(count, 1);
                int step = Half(count);
                Gate(EffGate_TC_AngAddSVMZ, dir, (uint)(step * step / 25), pos);
                Gate(EffGate_TC_LerzerLinePutZa1, pos, 10, c, trail, [19]);
                if (Half(pos + 2) > 44)
                {
                    SetByte(c + OffsetOfState, 2);
                    SetHalf(count, 0);
                    SetHalf(rate, UHalf(Landings) & 1);
                    SetHalf(aim, Half(pos));
                    SetHalf(aim + 4, Half(pos + 4));
                    SetHalf(Landings, UHalf(Landings) + 1);
                    Gate(EffGate_S_SoundOut1, 124, 255);
                }
                break;
            }
            case 2:
            {
                int n = AddHalf(count, 1);
                uint p = Rec(RecP);
                CopyWords(p, aim, 8);
                Gate(EffGate_TC_ObjAnimP, Link(2), p, (uint)(n % 13), 0, [4096, 4096, 96, 255]);
                if (n < 10) Gate(EffGate_TC_LerzerLinePutZa1, p, 10, c, trail, [19]);
                if (n > 31)
                {
                    SetByte(c + OffsetOfState, 3);
                    SetHalf(count, 0);
                    if ((Rand() & 1) != 0) Gate(EffGate_TC_PutTileH, 2, 2, 140, 140, [140]);
                }
                break;
            }
            case 3:
            {
                int n = AddHalf(count, 1);
                int f = 256 - n * 256 / 19;
                uint p = Rec(RecP);
                CopyWords(p, aim, 8);
                if (Half(rate) != 0)
                {
                    uint q = Rec(RecQ);
                    BurstSprite(p, p, 0, 0, 0, n % 13, 10240, f);
                    BurstSprite(q, p, 32, -40, 0, 2 * n % 13, 8192, f);
                    BurstSprite(q, p, -18, 10, -10, n % 13, 4096, f);
                    BurstSprite(q, p, 62, -10, -5, 2 * n % 13, 4096, f);
                }
                else
                {
                    Gate(EffGate_TC_GRingPut, p, 170, 70, 16, [0, 4096, 4096, 0, edge, (uint)f]);
                    Gate(EffGate_TC_GCirclePut, p, 70, 70, 16, [0, 4096, 4096, disc, edge, (uint)f]);
                }
                if (n >= 19) ChildEnd();
                break;
            }
        }
        Leave(ParticleFrame);
    }

    /// <summary>Item 2 at <paramref name="p"/> moved by (dx, dy, dz) (into <paramref name="at"/>), palette 96.</summary>
    private void BurstSprite(uint at, uint p, int dx, int dy, int dz, int frame, int scale, int fade)
    {
        SetSV(at, Half(p) + dx, Half(p + 2) + dy, Half(p + 4) + dz);
        Gate(EffGate_TC_ObjAnimP, Link(2), at, (uint)frame, 0, [(uint)scale, (uint)scale, 96, (uint)fade]);
    }

    private int Step() => AddHalf(Counter, 1);

    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }

    [EffectEntry(1, 0x800C293C)]
    public void E349_SC_F01()
    {
        Enter(Frame);
        uint ce = Rec(RecExec), cw = Rec(RecWide), l = Rec(RecL);
        CopyWords(ce, ExecRingColour, 4);
        CopyWords(cw, WideRingColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(20, 10);
            SetByte(Executor, Byte(ExecIds));
            SetByte(State, 0);
            SetHalf(Counter, 0);
            Centre(Start, Byte(Executor));
            SetSV(CarryEnd, 0, -190, 0);
            Gate(EffGate_RegisterAnimCurAng, AnimCode, (uint)Byte(Executor), 21, 6, [64]);
            Gate(EffGate_S_SoundOutEff, 166, (uint)Byte(Executor));
            Gate(EffGate_S_SoundOutEff, 239, (uint)Byte(Executor));
        }
        int exec = Byte(Executor);
        Centre(l, exec);
        int r = 0, f = 0;
        switch (Byte(State))
        {
            case 0:
            {
                int n = Step();
                r = n * 4096 / 49;
                f = n * 200 / 49;
                if (cnt % 5 == 1 && n < 38)
                {
                    uint ch = ChildIn();
                    if (ch != 0)
                    {
                        for (uint k = 0; k < 6; k += 2) SetHalf(ch + k, Half(Start + k));
                        SetByte(ch + 8, 0);
                    }
                }
                if (n >= 49)
                {
                    Next(1);
                    Gate(EffGate_S_SoundOutEff, 476, (uint)exec);
                    Gate(EffGate_S_SoundOutEff, 477, (uint)exec);
                }
                break;
            }
            case 1:
            {
                int n = Step();
                int t = n * 4096 / 23;
                Gate(EffGate_LoadAverageShort12, Start, CarryEnd, (uint)(4096 - t), (uint)t, [l]);
                SetHalf(l + 2, Half(l + 2) - Sin(t / 2) * 30 / 4096);
                Gate(EffGate_S_SetPosSV, (uint)exec, l);
                r = 4096;
                f = 200;
                if (n >= 23)
                {
                    Next(2);
                    Gate(EffGate_S_SoundOutEff, 474, 255);
                    Gate(EffGate_S_SoundOutEff, 475, 255);
                    Gate(EffGate_S_SoundOut1, 422, 255);
                }
                break;
            }
            case 2:
            {
                int n = Step();
                int t = n * 4096 / 41;
                f = 200 - n * 200 / 41;
                Gate(EffGate_TC_GRingPut, l, 350, 200, 32, [0, (uint)t, (uint)t, cw, 0, (uint)f]);
                ObjAnim(Link(1), l, 0, 8192 - t, 8192 - t, 0, f);
                if (n <= 19)
                {
                    int g = 200 - 10 * n;
                    Gate(EffGate_TC_PutTileH, 2, 2, (uint)g, (uint)g, [(uint)g]);
                }
                if (n >= 20)
                {
                    uint ch = ChildIn();
                    if (ch != 0)
                    {
                        for (uint k = 0; k < 6; k += 2) SetHalf(ch + k, Half(l + k) + Rand() % 50 - 25);
                        SetByte(ch + 8, 1);
                    }
                }
                r = 8192 - t;
                if (n >= 41) Next(3);
                break;
            }
            case 3:
                if (Step() >= 40)
                {
                    Next(Done);
                    Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
                }
                break;
        }
        Camera();
        if (Byte(State) != Done)
        {
            if ((cnt & 1) != 0) f /= 2;
            Gate(EffGate_TC_GRingPut, l, 100, 80, 32, [0, (uint)r, (uint)r, ce, 0, (uint)f]);
            ObjAnim(Link(0), l, 0, r, r, 0, f);
        }
        int k2 = ChildrenRan(BurstBody);
        if (Byte(State) == Done && k2 == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// A burst at the executor: kind 1 a sprite of item 2 for 7 runs; kind 0 (25 runs) 40 shaded
    /// lines from the resident model's vertices to (24 - k)/24 of them, turned and scaled about the
    /// executor and projected here, the ones within depth 2-1022 linked.
    /// </summary>
    [EffectFunction(BurstBody)]
    public void E349_800c23f0()
    {
        uint c = a0;
        Enter(BurstFrame);
        int k = (int)(ChildCnt() & 0xFFFF);
        uint l = Rec(RecBL);
        Centre(l, Byte(Executor));
        if (Byte(c + 8) == 1)
        {
            ObjAnim(Link(2), l, 2 * k, 2048, 2048, 0, 128);
            if (k >= 6) ChildEnd();
            Leave(BurstFrame);
            return;
        }
        uint ang = Rec(RecAng), sv = Rec(RecSv), m = Rec(RecM), w = Rec(RecW);
        SetSV(ang, 8 * k, 41 * k, 0);
        int s = 4 * Sin((24576 - 1024 * k) / 24);
        Scale3(sv, s, s, s);
        Camera();
        PlaceModel(m, l, ang, sv, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_SOTMD_Init, Gate(EffGate_SO_FileLinkP, ResidentData, BurstModelItem));
        uint buf = Word(PrimPointerWord);
        SetWord(PrimPointerWord, buf + 800);
        int wv = Sin(2048 * k / 24);
        int g = wv * 100 / 4096, b = wv * 250 / 4096;
        ModelVertexRays.Run(this, buf, Word(ModelStart) + 8, w, 24 - k, 24, 200, g, b);
        if (k >= 24) ChildEnd();
        Leave(BurstFrame);
    }
}
