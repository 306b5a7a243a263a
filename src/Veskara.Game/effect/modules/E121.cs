using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 121, a leaping strike: a trail of sixteen morphing models from the first executor to
/// the target (entry 0); sixteen afterimages of the executor brightening where they were left (1);
/// a battler's arced leap to a point past another (2); the hit with flashes and a spinning,
/// shrinking model at the target (3); rings of forty line dashes round the target (4).
/// </summary>
[EffectModule(121, 0x800C32C8, Aim = EffectAim.Target)]
[EffectStubs(5, 11, 0x800C3220)]
public sealed partial class E121 : PSXAsmModule
{
    /// <summary>Overlay data: the afterimages' scale, the impact model's turn and the rings' base colour.</summary>
    public const uint ImageScale = 0x800C1844, ImpactAngle = 0x800C1850, RingColour = 0x800C1858;

    /// <summary>Child bodies: a trail model, an afterimage, a spark ring.</summary>
    public const uint TrailModel = 0x800C185C, Afterimage = 0x800C1D2C, SparkRing = 0x800C2998;

    /// <summary>Coprocessor command: perspective of one point.</summary>
    private const uint Rtps = 0x00180001;

    /// <summary>The dashes of a ring and the runs of a ring.</summary>
    private const int Dashes = 40, RingRuns = 50;

    // Stack frame: stack arguments +16..+31, then the records.
    private const int Frame = 136, RecA = 32, RecB = 40, RecC = 48, RecD = 56, RecScale = 64, RecCol = 76, RecSizes = 80, RecM = 88;

    // Entry 0's work block: the target and the models laid.
    private const uint Target0 = Work, Laid0 = Work + 1;

    // A trail model: start, fraction, morph angle, width, brightness, target, stage, hold counter.
    private const uint TrailAt = 8, TrailMorph = 10, TrailWidth = 12, TrailBright = 14, TrailTarget = 16, TrailStage = 17, TrailHold = 18;

    /// <summary>The trail: argument target index.</summary>
    [EffectEntry(0, 0x800C1B44)]
    public void E121_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 20);
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Laid0, 0);
            Gate(EffGate_S_SoundOutEff, 172, 255);
        }
        WorkBlock();
        if (Byte(Laid0) <= 15)
        {
            uint w = ChildIn();
            if (w != 0)
            {
                SetHalf(w + TrailWidth, 0x800);
                SetHalf(w + TrailBright, 0);
                SetByte(w + TrailStage, 0);
                SetByte(w + TrailTarget, Byte(Target0));
                Gate(EffGate_S_GetPosFSV, (uint)Byte(ExecIds), 0, w);
                SetHalf(w + TrailMorph, 0);
                SetHalf(w + TrailAt, Byte(Laid0) * 256);
            }
            SetByte(Laid0, Byte(Laid0) + 1);
        }
        RunChildrenEndIf(TrailModel, Byte(Laid0) >= 16);
        Leave(Frame);
    }

    /// <summary>One trail model at its fraction of the way to the target's foot: 16 runs of fading in, 32 of holding, 16 of widening out.</summary>
    [EffectFunction(TrailModel)]
    public void E121_800c185c()
    {
        uint w = a0;
        Enter(Frame);
        uint t = Rec(RecA), a = Rec(RecB), q = Rec(RecC), m = Rec(RecM);
        Centre(t, Byte(w + TrailTarget));
        SetHalf(t + 2, 48);
        Gate(EffGate_TC_SVToAngMZ, w, t, a);
        SetSV(a, 0x400, 0, -Half(a + 2));
        int at = Half(w + TrailAt);
        Gate(EffGate_LoadAverageShort12, w, t, (uint)(0x1000 - at), (uint)at, [q]);
        int morph = (short)Sin(AddHalf(w + TrailMorph, 160));
        switch (Byte(w + TrailStage))
        {
            case 0:
                if (AddHalf(w + TrailBright, 8) >= 128)
                {
                    SetByte(w + TrailStage, 1);
                    SetHalf(w + TrailBright, 128);
                    SetByte(w + TrailHold, 0);
                }
                break;
            case 1:
                SetByte(w + TrailHold, Byte(w + TrailHold) + 1);
                if (Byte(w + TrailHold) >= 32)
                {
                    SetByte(w + TrailHold, 0);
                    SetByte(w + TrailStage, 2);
                }
                break;
            case 2:
                int b = AddHalf(w + TrailBright, -8);
                AddHalf(w + TrailWidth, 0x100);
                if (b <= 0) SetByte(w + TrailStage, 3);
                break;
        }
        int width = Half(w + TrailWidth);
        uint scale = Scale3(Rec(RecScale), width, 0x800, width), col = Grey(Rec(RecCol), Half(w + TrailBright));
        SetThreadAbr(4);
        PlaceModel(m, q, a, scale, 0, EffGate_TC_SetRMatrixYXZS);
        uint model = Link(0), morphTarget = Link(1);
        Gate(EffGate_TC_TTMDLsPutAnm1, model, morphTarget, (uint)morph, col, [2, 92, 0]);
        if (Byte(w + TrailStage) >= 3) ChildEnd();
        Leave(Frame);
    }

    // Entry 1's work block: the afterimages' duration and how many were left.
    private const uint Duration1 = Work, Left1 = Work + 1;

    // An afterimage: place, duration, pose.
    private const uint ImageDuration = 8, ImagePose = 9;

    /// <summary>The afterimages: argument the duration in frames.</summary>
    [EffectEntry(1, 0x800C1E38)]
    public void E121_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            ChildInit(16, 10);
            SetByte(Duration1, Arg1());
            SetByte(Left1, 0);
        }
        WorkBlock();
        uint p = Rec(RecA);
        Centre(p, exec);
        uint rec = PosRecord(exec);
        if (Byte(Left1) <= 15)
        {
            uint w = ChildIn();
            if (w != 0)
            {
                CopySV(w, p);
                SetByte(w + ImageDuration, Byte(Duration1));
                SetByte(w + ImagePose, Byte(rec + 62));
            }
            SetByte(Left1, Byte(Left1) + 1);
        }
        RunChildrenEndIf(Afterimage, true);
        Leave(Frame);
    }

    /// <summary>One afterimage: the pose where it was left, from grey 32 up to 128 over its duration.</summary>
    [EffectFunction(Afterimage)]
    public void E121_800c1d2c()
    {
        uint w = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        uint v = Rec(RecScale);
        CopyWords(v, ImageScale, 12);
        int d = Byte(w + ImageDuration);
        uint col = Grey(Rec(RecCol), ConsoleMath.Div(c * 96, d) + 32);
        Gate(EffGate_DispEffPrim, (uint)Byte(ExecIds), (uint)Byte(w + ImagePose), 1, 255, [v, w, col]);
        if (c >= d) ChildEnd();
        Leave(Frame);
    }

    // Entry 2's work block: the start, the landing offset, the two battlers, the animation code and the step counter.
    private const uint Start2 = Work, Offset2 = Work + 8, Mover2 = Work + 16, Dest2 = Work + 17, Code2 = Work + 18, Step2 = Work + 19;

    /// <summary>
    /// The leap: arguments mover M, animation N (255 none), its repeat R, destination D, arc height
    /// H and frames F (read every frame).
    /// </summary>
    [EffectEntry(2, 0x800C201C)]
    public void E121_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int mover = (short)Gate(EffGate_TC_GetTD) & 0xFF, anim = (short)Gate(EffGate_TC_GetTD) & 0xFF;
        int repeat = Arg1();
        int dest = (short)Gate(EffGate_TC_GetTD) & 0xFF;
        int height = Arg1();
        int frames = (short)Gate(EffGate_TC_GetTD) & 0xFF;
        int cnt = (short)Cnt();
        uint t = Rec(RecA), g = Rec(RecB), p = Rec(RecC), sizes = Rec(RecSizes);
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Mover2, (int)Gate(EffGate_S_GetMemberID, (uint)mover));
            SetByte(Dest2, (int)Gate(EffGate_S_GetMemberID, (uint)dest));
            int ma = Byte(Mover2), md = Byte(Dest2);
            Centre(Start2, ma);
            Gate(EffGate_S_GetPosFSVT, (uint)md, (uint)ma, 0, t);
            Gate(EffGate_S_GetPosSize, (uint)ma, sizes, sizes + 1);
            int wm = Byte(sizes);
            Gate(EffGate_S_GetPosSize, (uint)md, sizes, sizes + 1);
            int r = (wm + Byte(sizes)) / 2;
            int a = (-0x400 - (int)Gate(EffGate_ratan2, (uint)(Half(t) - Half(Start2)), (uint)(Half(t + 4) - Half(Start2 + 4)))) & 0xFFFF;
            SetHalf(Offset2, r * -Cos(a) / 4096);
            SetHalf(Offset2 + 2, 0);
            SetHalf(Offset2 + 4, r * -Sin(a) / 4096);
            if (anim != 255) Gate(EffGate_RegisterAnimByPos, Code2, (uint)ma, (uint)anim, 2, [(uint)repeat, t]);
            SetByte(Step2, 0);
        }
        WorkBlock();
        int mv = Byte(Mover2), ds = Byte(Dest2);
        Gate(EffGate_S_GetPosFSVT, (uint)ds, (uint)mv, 0, g);
        SetSV(g, Half(g) + Half(Offset2), Half(g + 2) + Half(Offset2 + 2), Half(g + 4) + Half(Offset2 + 4));
        if (cnt >= 5 || height == 0)
        {
            SetByte(Step2, Byte(Step2) + 1);
            int f = ConsoleMath.Div(Byte(Step2) * 4096, frames) & 0xFFFF;
            Gate(EffGate_LoadAverageShort12, Start2, g, (uint)(0x1000 - f), (uint)f, [p]);
            SetHalf(p + 2, Half(p + 2) - height * Sin(f >> 1) / 4096);
            Gate(EffGate_TC_CopyVSV, PosRecord(mv) + OffsetOfPosPos, p);
        }
        if (Byte(Step2) >= frames)
        {
            if (anim != 255) Gate(EffGate_TermAnim, (uint)Byte(Code2));
            End();
        }
        Leave(Frame);
    }

    // Entry 3's work block: brightness, size, target and flashes drawn.
    private const uint Bright3 = Work, Size3 = Work + 2, Target3 = Work + 4, Flashes3 = Work + 5;

    /// <summary>The hit: argument target index.</summary>
    [EffectEntry(3, 0x800C2574)]
    public void E121_SC_F03()
    {
        Prologue();
        Enter(Frame);
        uint a = Rec(RecB);
        CopyWords(a, ImpactAngle, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target3, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(Bright3, 128);
            SetHalf(Size3, 0x1000);
            SetByte(Flashes3, 0);
            int t = Byte(Target3);
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, 255, (uint)t, 48, 19, [2]);
            Gate(EffGate_S_SoundOutEff, 189, (uint)t);
            Gate(EffGate_S_SoundOut1, 15, (uint)t);
        }
        WorkBlock();
        uint p = Rec(RecA);
        Centre(p, Byte(Target3));
        if (Byte(Flashes3) <= 2)
        {
            if ((cnt & 1) != 0)
            {
                Gate(EffGate_TC_PutTileH, 0x1FE, 2, 128, 128, [64]);
                SetByte(Flashes3, Byte(Flashes3) + 1);
            }
            else Gate(EffGate_TC_PutTileH, 0x1FE, 3, 255, 255, [0]);
        }
        int s = AddHalf(Size3, -32);
        SetHalf(a + 4, cnt * 41);
        uint scale = Scale3(Rec(RecScale), s, s, s), col = Grey(Rec(RecCol), Half(Bright3));
        Camera();
        PlaceModel(Rec(RecM), p, a, scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(2), col, 2, 91);
        if (AddHalf(Bright3, -2) <= 0) End();
        Leave(Frame);
    }

    // Entry 4's work block: the target, the spawn time and the spawn interval.
    private const uint Target4 = Work + 2, Time4 = Work + 3, Interval4 = Work + 4;

    /// <summary>A scatter of the spark rings: (s + 40) × ((rand & 63) − 32) / 100.</summary>
    private int RingSpread(int s) => (s + 40) * ((Rand() & 63) - 32) / 100;

    /// <summary>The spark rings: arguments target index, spawn time and spawn interval.</summary>
    [EffectEntry(4, 0x800C2E30)]
    public void E121_SC_F04()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 8);
            SetByte(Target4, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Time4, Arg1());
            SetByte(Interval4, Arg1());
            if (MissEnds(Byte(Target4)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int target = Byte(Target4), time = Byte(Time4);
        uint p = Rec(RecA), size = Rec(RecSizes);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int s = Byte(size);
        if (cnt < time && ConsoleMath.Rem(cnt - 1, Byte(Interval4)) == 0)
        {
            uint w = ChildIn();
            if (w != 0)
            {
                CopySV(w, p);
                SetHalf(w, Half(w) + RingSpread(s));
                SetHalf(w + 2, Half(w + 2) + RingSpread(s));
                SetHalf(w + 4, Half(w + 4) + RingSpread(s));
            }
        }
        Camera();
        SetThreadAbr(2);
        RunChildrenEndIf(SparkRing, cnt >= time);
        Leave(Frame);
    }

    /// <summary>
    /// One spark ring: its centre projected, forty line dashes round it at radius 100 sin(26c) in
    /// the base colour × (50 − c) / 50, each dash 5 long and turning 110 a run, written as line
    /// packets and queued at the centre's depth, then the thread's blend; 51 runs, or fewer when
    /// the centre leaves the depth range.
    /// </summary>
    [EffectFunction(SparkRing)]
    public void E121_800c2998()
    {
        uint w = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        uint colour = Rec(RecCol), sxy = Rec(RecA);
        CopyWords(colour, RingColour, 4);
        int z = PointProjection.ProjectPointDepth(this, w, sxy, Rtps);
        if (z < 2 || z > 1022) ChildEnd();
        uint entry = MiddleTable + 4 * (uint)(z / 2);
        int r = 100 * Sin(c * 26) / 4096;
        int red = Byte(colour) * (50 - c) / 50, green = Byte(colour + 1) * (50 - c) / 50, blue = Byte(colour + 2) * (50 - c) / 50;
        int dx = (short)(5 * Cos(c * 110) / 4096);
        int dy = (short)(5 * Sin(c * 110) / 4096);
        int sx = Half(sxy), sy = Half(sxy + 2);
        uint p = Word(PrimPointerWord);
        for (int i = 0; i < Dashes; i++)
        {
            uint pkt = p + 16 * (uint)i;
            uint t = (uint)(i * 4096 / Dashes);
            SetByte(pkt + 3, 3);
            SetByte(pkt + 4, red);
            SetByte(pkt + 5, green);
            SetByte(pkt + 6, blue);
            SetByte(pkt + 7, 0x42);
            int x0 = sx + r * Cos((int)t) / 4096 - dx / 2;
            int y0 = sy + r * Sin((int)t) / 4096 - dy / 2;
            SetHalf(pkt + 8, x0);
            SetHalf(pkt + 10, y0);
            SetHalf(pkt + 12, x0 + dx);
            SetHalf(pkt + 14, y0 + dy);
            Gate(EffGate_AddPrim, entry, pkt);
        }
        SetWord(PrimPointerWord, p + 16 * Dashes);
        Gate(EffGate_AddPrimAbr, entry, 0);
        if (c >= RingRuns) ChildEnd();
        Leave(Frame);
    }
}
