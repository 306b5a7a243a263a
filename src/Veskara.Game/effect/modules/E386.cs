using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 386: a barrage of light beams from above a raised monster. Thread 0 fires up to four
/// beams, one every interval the task gives: each grows a dotted line and a thin beam from the
/// beam source to a random ground point, flashes the screen, strikes with a thick beam and a disc,
/// sweeps its end to a second point leaving sparkles, pauses and then raises a wavering flame
/// ribbon that travels the same way and fades. Thread 1 lifts the actor to y = -170 in 49 frames,
/// gathers a ring and a disc at the beam source, holds and lowers it again in 92 frames (ends on
/// frame 274). Thread 2 shakes the stage up and down for the task's duration. Thread 3 lays an
/// orange glow over the lower screen and sends up tumbling debris under a camera of its own.
/// </summary>
[EffectModule(386, 0x800C3CB4, Aim = EffectAim.Executor)]
[EffectStubs(4, 11, 0x800C3BF4)]
public sealed partial class E386 : PSXAsmModule
{
    /// <summary>Overlay data: the ribbon's default (and the debris camera's) angles, the ribbon scale, the beam colour, the beam state table.</summary>
    public const uint Angles = 0x800C1844, RibbonScale = 0x800C184C, BeamColour = 0x800C1858, BeamStates = 0x800C185C;

    /// <summary>Overlay data: the executor thread's disc and ring colours, the point the actor faces, its state table.</summary>
    public const uint DiscColour = 0x800C187C, RingColour = 0x800C1880, FacingPoint = 0x800C1884, ExecutorStates = 0x800C188C;

    /// <summary>The beam source the executor thread sets on its first frame.</summary>
    public const uint BeamSource = 0x800C3CB8;

    /// <summary>The ribbon routine and the child bodies: the beam, the debris piece.</summary>
    public const uint Ribbon = 0x800C18A0, BeamBody = 0x800C1CB4, DebrisBody = 0x800C33F4;

    /// <summary>The beam steps the state table names: start, aim, strike, sweep, sparkle, pause, rise, travel.</summary>
    public const uint Start = 0x800C1E00, Aim = 0x800C1E80, Strike = 0x800C1FA0, Sweep = 0x800C2100, Sparkle = 0x800C2260, Pause = 0x800C22E0,
        RiseStep = 0x800C2320, Travel = 0x800C2440;

    /// <summary>The executor steps its state table names: rise, gather, glow, hold, descend.</summary>
    public const uint Lift = 0x800C2C00, Gathering = 0x800C2CC0, Glow = 0x800C2EA0, Hold = 0x800C2F80, Descend = 0x800C2FC0;

    private static readonly uint[] BeamSteps = [Start, Aim, Strike, Sweep, Sparkle, Pause, RiseStep, Travel];
    private static readonly uint[] ExecutorSteps = [Lift, Gathering, Glow, Hold, Descend];

    /// <summary>Beams a thread fires at most, the children shared by the beams and their sparkles.</summary>
    public const int MaxBeams = 4, BeamChildren = 44, BeamChildSize = 26;

    /// <summary>The movie code byte while no movie runs (the library stores a started movie's slot over it).</summary>
    public const int NoMovie = 255;

    private const uint CdbWord = 0x30000000 + 10592;

    // Beam thread: the interval, the spawn attempts, the base index.
    private const uint Interval = Work, Spawned = Work + 2, BaseIndex = Work + 4;

    // Beam child: A, B, the state's counter, the beam index, the sway jitter, the ribbon width, the state.
    private const int CA = 0, CB = 8, CK = 16, CIndex = 18, CJitter = 20, CWidth = 22, CState = 24;

    // Stack frame: stack arguments +16..+39, the descriptor, C, H, the faded colour, P, Q, the stage copies.
    private const int Frame = 128, RecDesc = 48, RecC = 56, RecH = 60, RecF = 64, RecP = 72, RecQ = 80, RecAng = 88, RecFace = 96,
        RecScale = 104, RecColour = 116;

    [EffectEntry(0, 0x800C27F8)]
    public void E386_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(BeamChildren, BeamChildSize);
            SetHalf(Interval, Arg2());
            SetHalf(BaseIndex, Arg1());
            SetHalf(Spawned, 0);
        }
        WorkBlock();
        int interval = Half(Interval);
        // The console's division: by 0 the remainder is the counter itself.
        int rem = interval == 0 ? cnt : cnt % interval;
        if (rem == 1 && Half(Spawned) < MaxBeams)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                SetByte(ch + CState, 0);
                SetHalf(ch + CIndex, Half(Spawned) + 4 * Half(BaseIndex));
                SetHalf(ch + CJitter, Rand() & 63);
                SetHalf(ch + CWidth, (Rand() & 4095) + 2048);
            }
            AddHalf(Spawned, 1);
        }
        int n = (int)(Children(BeamBody) & 0xFF);
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>A beam (states 0-3, 5-7) or one of its sparkles (state 4).</summary>
    [EffectFunction(BeamBody)]
    public void E386_800c1cb4()
    {
        uint w = a0;
        Enter(Frame);
        uint desc = Rec(RecDesc), c = Rec(RecC), h = Rec(RecH), f = Rec(RecF), p = Rec(RecP), q = Rec(RecQ);
        CopyWords(c, BeamColour, 4);
        int age = (int)ChildCnt();
        int state = Byte(w + CState);
        if (state > 5)
        {
            SetByte(desc, 63);
            SetByte(desc + 1, 8);
            SetByte(desc + 2, 1);
            SetByte(desc + 3, 32);
            SetByte(desc + 4, 2);
            SetByte(desc + 5, 92 + Half(w + CIndex) % 3);
            SetByte(desc + 6, (age & 1) != 0 ? 64 : 0);
            SetByte(desc + 7, 0);
        }
        SetThreadAbr(2);
        Camera();
        if (state <= 7)
        {
            uint a = w + CA, b = w + CB;
            switch (StepOf(BeamStates, state, BeamSteps))
            {
                case 1:
                {
                    int ax = Rand() % 300 - 150;
                    int az = Rand() % 300 - 150;
                    SetSV(a, ax, 48, az);
                    int bx = Rand() % 700 - 350;
                    int bz = Rand() % 600 - 400;
                    SetSV(b, bx, 48, bz);
                    SetByte(w + CState, 1);
                    SetHalf(w + CK, 0);
                    break;
                }
                case 2:
                {
                    int k = AddHalf(w + CK, 1);
                    int obj = 13 - Sin(k * 1024 / 24) * 12 / 4096;
                    Gate(EffGate_TC_PLerzerLinePut1, BeamSource, a, c, (uint)obj);
                    Gate(EffGate_FadeOutRGB, f, (uint)Byte(c), (uint)Byte(c + 1), (uint)Byte(c + 2), [(uint)(24 - k), 24]);
                    Camera();
                    Gate(EffGate_TC_GLerzerLinePut1, BeamSource, a, f, 256, [2]);
                    if (k == 24)
                    {
                        SetByte(w + CState, 2);
                        SetHalf(w + CK, 0);
                        Gate(EffGate_TC_PutTileH, 510, 2, 70, 70, [70]);
                    }
                    break;
                }
                case 3:
                {
                    int k = AddHalf(w + CK, 1);
                    int width = 20 - k * 20 / 6 + 2;
                    Gate(EffGate_TC_GLerzerLinePut1, BeamSource, a, c, 256, [(uint)width]);
                    Camera();
                    Gate(EffGate_TC_GCirclePut, a, 32, 32, 14, [0, 4096, 4096, c, 0, 256]);
                    Rgb(h, Byte(c) / 2, Byte(c + 1) / 2, Byte(c + 2) / 2);
                    Camera();
                    Gate(EffGate_TC_GLerzerLinePut1, BeamSource, a, h, 256, [(uint)(2 * width)]);
                    if (k == 6)
                    {
                        SetByte(w + CState, 3);
                        SetHalf(w + CK, 0);
                    }
                    break;
                }
                case 4:
                {
                    int k = AddHalf(w + CK, 1);
                    int s = (sbyte)k * 256;
                    Gate(EffGate_LoadAverageShort12, a, b, (uint)(4096 - s), (uint)s, [p]);
                    Camera();
                    Gate(EffGate_TC_GLerzerLinePut1, BeamSource, p, c, 256, [3]);
                    Camera();
                    Gate(EffGate_TC_GCirclePut, p, 32, 32, 12, [0, 4096, 4096, c, 0, 256]);
                    SparkleAt(p);
                    if (k == 16)
                    {
                        SetByte(w + CState, 5);
                        SetHalf(w + CK, 0);
                    }
                    break;
                }
                case 5:
                    SetThreadAbr(4);
                    ObjAnim(Link(512), w, age, 4096, 4096, 0, 128);
                    if (age >= 10) ChildEnd();
                    break;
                case 6:
                {
                    int k = AddHalf(w + CK, 1);
                    if (k == 60)
                    {
                        SetByte(w + CState, 6);
                        SetHalf(w + CK, 0);
                    }
                    break;
                }
                case 7:
                {
                    int k = AddHalf(w + CK, 1);
                    SetSV(q, Half(a), Half(a + 2) - 128, Half(a + 4));
                    RibbonCall(w, desc, q, Half(w + CWidth) * k / 8, age, 128);
                    if (k == 8)
                    {
                        SetByte(w + CState, 7);
                        SetHalf(w + CK, 0);
                    }
                    break;
                }
                case 8:
                {
                    int k = AddHalf(w + CK, 1);
                    int s = k * 4096 / 80;
                    Gate(EffGate_LoadAverageShort12, a, b, (uint)(4096 - s), (uint)s, [p]);
                    if ((age & 1) != 0) SparkleAt(p);
                    int bright = k >= 68 ? 128 - (k * 128 - 8704) / 12 : 128;
                    SetHalf(p + 2, Half(p + 2) - 128);
                    RibbonCall(w, desc, p, Half(w + CWidth), age, bright);
                    if (k == 80) ChildEnd();
                    break;
                }
            }
        }
        Leave(Frame);
    }

    private void SparkleAt(uint p)
    {
        uint ch = ChildIn();
        if (ch == 0) return;
        for (uint k = 0; k < 8; k += 2) SetHalf(ch + CA + k, Half(p + k));
        SetByte(ch + CState, 4);
    }

    private void RibbonCall(uint w, uint desc, uint pos, int width, int age, int bright)
    {
        StackArg(4, 4096);
        StackArg(5, (uint)((age * 128 + Half(w + CIndex) * 512) & 0xFF80));
        StackArg(6, (uint)(128 - Half(w + CJitter)));
        StackArg(7, 100);
        StackArg(8, (uint)bright);
        StackArg(9, (uint)ThreadAbr());
        a0 = desc;
        a1 = pos;
        a2 = 0;
        a3 = (uint)width;
        E386_800c18a0();
    }

    // Ribbon routine frame: the scale vector, the matrix.
    private const int RibbonFrame = 96, RScale = 48, RM = 60;

    /// <summary>
    /// The flame ribbon (a plain call): a0 the descriptor, a1 the base, a2 the angles (0: the default
    /// angles), a3 the width scale, then on the stack the height scale, the sway's start angle, its
    /// step per strip, its amplitude, the brightness and the blend.
    /// </summary>
    [EffectFunction(Ribbon)]
    public void E386_800c18a0()
    {
        uint desc = a0, pos = a1, ang = a2;
        int scx = (int)a3;
        LW(ref v1, sp, 16);
        int scy = (int)v1;
        int sway0 = Half(sp + 20), swayStep = Half(sp + 24);
        LW(ref v1, sp, 28);
        int amp = (int)v1;
        int bright = Byte(sp + 32);
        LW(ref v1, sp, 36);
        uint abr = v1;
        Enter(RibbonFrame);
        uint scale = Rec(RScale), m = Rec(RM);
        SetByte(desc + 2, 1);
        int n = Byte(desc + 3);
        uint prim = Gate(EffGate_S_GetPolyFT4, (uint)n);
        Camera();
        LWC2(PSXAsm.VXY0, pos, 0);
        LWC2(PSXAsm.VZ0, pos, 4);
        MVMVA(0x4A480012);
        for (int k = 0; k < 3; k++)
        {
            MFC2(ref t0, PSXAsm.MAC1 + k);
            SW(t0, m, 20 + 4 * k);
        }
        SetWord(scale, (uint)scx);
        SetWord(scale + 4, (uint)scy);
        SetWord(scale + 8, Word(RibbonScale + 8));
        Gate(EffGate_RotMatrix, ang == 0 ? Angles : ang, m);
        Gate(EffGate_ScaleMatrix, m, scale);
        for (int k = 0; k < 5; k++)
        {
            LW(ref t0, m, 4 * k);
            CTC2(t0, PSXAsm.R11R12 + k);
        }
        for (int k = 0; k < 3; k++)
        {
            LW(ref t0, m, 20 + 4 * k);
            CTC2(t0, PSXAsm.TRX + k);
        }
        int Amplitude(int j) => n == 1 ? amp : amp - amp * j / (n - 1);
        int Angle(int j) => (short)(sway0 + (j + 1) * swayStep);
        for (int i = 0; i < n; i++, prim += 40)
        {
            int top = Amplitude(i) * Sin(Angle(i)) / 4096;
            int bottom = Amplitude(i + 1) * Sin(Angle(i + 1)) / 4096;
            for (uint k = 0; k < 3; k++) SetByte(prim + 4 + k, bright);
            Gate(EffGate_TC_SetTexO, prim, (uint)Byte(desc + 4), (uint)Byte(desc + 5), abr);
            Gate(EffGate_TC_SpolyXYSet, prim, desc, 0, (uint)i, [(uint)top, 0, (uint)top, 0, (uint)bottom, 0, (uint)bottom, 0]);
        }
        Leave(RibbonFrame);
    }

    // Executor thread: start, raised point, the state's counter, the actor, the state, the movie code.
    private const uint XStart = Work, XRaised = Work + 8, XK = Work + 16, XActor = Work + 18, XState = Work + 19, XMovie = Work + 20;

    [EffectEntry(1, 0x800C2A24)]
    public void E386_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), face = Rec(RecFace), disc = Rec(RecC), ring = Rec(RecH);
        CopyWords(face, FacingPoint, 8);
        CopyWords(disc, DiscColour, 4);
        CopyWords(ring, RingColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            int actor = Byte(ExecIds);
            SetByte(XActor, actor);
            SetByte(XState, 0);
            SetHalf(XK, 0);
            Gate(EffGate_TC_CopySVV, XStart, PosRecord(actor) + OffsetOfPosPos);
            SetSV(XRaised, Half(XStart), -170, Half(XStart + 4));
            SetSV(BeamSource, Half(XStart) - 14, -187, Half(XStart + 4));
            // An actor that is no direction-sprite monster starts no movie; the stop after the hold
            // must then leave movie slot 0, which belongs to someone else, alone.
            SetByte(XMovie, NoMovie);
            Gate(EffGate_RegisterMonAnimByPos, XMovie, (uint)actor, 5, 12, [64, face]);
        }
        WorkBlock();
        int state = Byte(XState);
        if (state <= 4)
        {
            switch (StepOf(ExecutorStates, state, ExecutorSteps))
            {
                case 1:
                {
                    int k = AddHalf(XK, 1);
                    int c = Cos(k * 2048 / 49);
                    int p1 = (4096 - c) / 2;
                    Gate(EffGate_LoadAverageShort12, XStart, XRaised, (uint)(4096 - p1), (uint)p1, [p]);
                    Gate(EffGate_S_SetPosSV, (uint)Byte(XActor), p);
                    if (k == 49) NextState(1);
                    break;
                }
                case 2:
                {
                    int k = AddHalf(XK, 1);
                    Camera();
                    if (k <= 16)
                    {
                        int sc = Cos(k * 64);
                        int fade = Sin(k * 128) * 200 / 4096;
                        Gate(EffGate_TC_GRingPut, BeamSource, 350, 200, 32, [0, (uint)sc, (uint)sc, ring, 0, (uint)fade]);
                    }
                    if (k == 3)
                    {
                        Gate(EffGate_S_SoundOutEff, 570, 255);
                        Gate(EffGate_S_SoundOutEff, 571, 255);
                    }
                    int f = k * 256 / 23;
                    if ((cnt & 1) != 0) f /= 2;
                    Gate(EffGate_TC_GCirclePut, BeamSource, 100, 100, 24, [0, 4096, 4096, disc, 0, (uint)f]);
                    if (k == 23) NextState(2);
                    break;
                }
                case 3:
                {
                    int k = AddHalf(XK, 1);
                    int f = 256 - k * 256 / 60;
                    if ((cnt & 1) != 0) f /= 2;
                    Gate(EffGate_TC_GCirclePut, BeamSource, 200, 200, 32, [0, 4096, 4096, disc, 0, (uint)f]);
                    if (k == 60) NextState(3);
                    break;
                }
                case 4:
                {
                    int k = AddHalf(XK, 1);
                    if (k == 50)
                    {
                        NextState(4);
                        if (Byte(XMovie) != NoMovie) Gate(EffGate_TermAnim, (uint)Byte(XMovie));
                    }
                    break;
                }
                case 5:
                {
                    int k = AddHalf(XK, 1);
                    int c = Cos(k * 2048 / 92);
                    int p1 = (4096 + c) / 2;
                    Gate(EffGate_LoadAverageShort12, XStart, XRaised, (uint)(4096 - p1), (uint)p1, [p]);
                    Gate(EffGate_S_SetPosSV, (uint)Byte(XActor), p);
                    if (k == 92) NextState(255);
                    break;
                }
            }
        }
        if (Byte(XState) == 255) End();
        Leave(Frame);
    }

    private void NextState(int state)
    {
        SetByte(XState, state);
        SetHalf(XK, 0);
    }

    // Shake thread: the saved stage y (a word), the amplitude, the duration.
    private const uint SavedY = Work, Amplitude = Work + 6, Duration = Work + 8;

    [EffectEntry(2, 0x800C3234)]
    public void E386_SC_F02()
    {
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetHalf(Amplitude, Arg2());
            SetByte(Duration, Arg1());
            SaveStageAxis(StageY, SavedY);
        }
        WorkBlock();
        int duration = Byte(Duration);
        // The console's division: by 0 the quotient is -1 (the counter is never negative).
        int a = duration == 0 ? -1 : cnt * 1024 / duration;
        int sign = (cnt & 1) != 0 ? 1 : -1;
        int c = Cos(a);
        SetStageOffset(StageY, (int)Word(SavedY) + sign * c * UHalf(Amplitude) / 4096);
        if (cnt >= duration)
        {
            RestoreStageAxis(StageY, SavedY);
            End();
        }
    }

    // Debris thread: the state's counter, the state.
    private const uint DK = Work, DState = Work + 2;

    // Debris child: x, the height accumulator, z, the rising speed, the angles and their steps, D, the scale, the spin delay.
    private const int PX = 0, PAcc = 2, PZ = 4, PSpeed = 6, PAng = 8, PStep = 12, PD = 16, PScale = 18, PPad = 20, PDelay = 21;

    [EffectEntry(3, 0x800C35F4)]
    public void E386_SC_F03()
    {
        Prologue();
        Enter(Frame);
        uint ang = Rec(RecAng);
        CopyWords(ang, Angles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 22);
            SetByte(DState, 0);
            SetHalf(DK, 0);
            Gate(EffGate_S_SoundOutEff, 572, 255);
            Gate(EffGate_S_SoundOutEff, 573, 255);
            Gate(EffGate_S_SoundOut1, 574, 255);
        }
        WorkBlock();
        int b = 0;
        switch (Byte(DState))
        {
            case 0:
            {
                int k = AddHalf(DK, 1);
                b = k * 200 / 16;
                if (k == 16) DebrisState(1);
                break;
            }
            case 1:
            {
                int k = AddHalf(DK, 1);
                b = 200;
                if (k == 70) DebrisState(2);
                break;
            }
            case 2:
            {
                int k = AddHalf(DK, 1);
                b = 200 - k * 200 / 32;
                if (k == 32) DebrisState(255);
                break;
            }
        }
        int state = Byte(DState);
        if (state != 255)
        {
            if ((cnt & 1) != 0) b = (short)(b / 2);
            uint g = Gate(EffGate_S_GetPolyG4, 1);
            for (uint k = 0; k < 4; k++)
            {
                bool low = k >= 2;
                SetByte(g + 4 + 8 * k, low ? b : 0);
                SetByte(g + 5 + 8 * k, low ? 2 * b / 3 : 0);
                SetByte(g + 6 + 8 * k, low ? b / 3 : 0);
                SetHalf(g + 8 + 8 * k, (k & 1) != 0 ? 320 : 0);
                SetHalf(g + 10 + 8 * k, low ? 208 : 110);
            }
            SetByte(g + 7, Byte(g + 7) | 2);
            Gate(EffGate_AddPrimAbr, Word(CdbWord) + 1152, g);
        }
        if ((cnt & 1) != 0 && (state == 0 || state == 1))
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                int d = 5 - (Rand() & 3);
                SetHalf(ch + PD, d);
                SetHalf(ch + PAcc, 80 * d);
                SetHalf(ch + PX, Rand() % 400 - 200);
                SetHalf(ch + PSpeed, -d);
                SetHalf(ch + PAng, 1174);
                SetHalf(ch + PZ, Rand() % 400 - 100);
                SetHalf(ch + PStep, (Rand() & 255) - 128);
                SetHalf(ch + PAng + 2, 0);
                SetHalf(ch + PStep + 2, (Rand() & 255) - 128);
                SetByte(ch + PPad, 0);
                SetHalf(ch + PScale, ((Rand() << 7) & 0x1000) + 5120);
                SetByte(ch + PDelay, (Rand() & 7) + 4);
            }
        }
        Gate(EffGate_TC_SetWorldM, ang);
        Camera();
        int n = (int)(Children(DebrisBody) & 0xFF);
        if (state == 255 && n == 0) End();
        Leave(Frame);
    }

    private void DebrisState(int state)
    {
        SetByte(DState, state);
        SetHalf(DK, 0);
    }

    // Debris child frame: the matrix, the place, the angles, the scale vector, the colour.
    private const int PieceM = 48, PiecePos = 80, PieceAng = 88, PieceScale = 96, PieceColour = 108;

    /// <summary>A tumbling piece of debris that rises ever faster and frees itself above y = -150.</summary>
    [EffectFunction(DebrisBody)]
    public void E386_800c33f4()
    {
        uint w = a0;
        Enter(Frame);
        uint m = Rec(PieceM), pos = Rec(PiecePos), ang = Rec(PieceAng), scale = Rec(PieceScale), colour = Rec(PieceColour);
        int age = (int)ChildCnt();
        int s = Half(w + PScale);
        Scale3(scale, s, s, s);
        int d = Half(w + PD);
        // The console's division: by 0 the quotient is -1 for a non-negative dividend, 1 for a negative one.
        int Height() => d == 0 ? (Half(w + PAcc) >= 0 ? -1 : 1) : Half(w + PAcc) / d;
        PutSV(pos, Half(w + PX), Height(), Half(w + PZ));
        AddHalf(w + PAcc, Half(w + PSpeed));
        AddHalf(w + PSpeed, -1);
        PutSV(ang, Half(w + PAng), Half(w + PAng + 2), 0);
        if (Byte(w + PDelay) < age)
        {
            AddHalf(w + PAng, Half(w + PStep));
            AddHalf(w + PAng + 2, Half(w + PStep + 2));
        }
        Rgb(colour, 200, 200, 200);
        SetByte(colour + 3, 0);
        Gate(EffGate_TC_SetTMatrixS, m, pos);
        Gate(EffGate_TC_SetRMatrix, m, ang, scale, 1);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 90);
        if (Height() < -150) ChildEnd();
        Leave(Frame);
    }
}
