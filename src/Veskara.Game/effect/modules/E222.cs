using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 222: entry 1 stretches the beam model from the first executor toward a target until its
/// length over the distance passes 80, then reports the arrival in a task variable every frame,
/// narrows and fades out over 16 frames; entry 0 spins the burst model at a battler, growing with
/// its width, with a ring round it and a fading afterimage (a child) every second frame, or,
/// told a task variable to wait for, holds at frame 1 until the beam has arrived and then plays
/// the hit: two sounds, hit marks while cnt &lt; 18, the damage and an afterimage every frame.
/// </summary>
[EffectModule(222, 0x800C27DC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C26EC)]
public sealed partial class E222 : PSXAsmModule
{
    /// <summary>Overlay data: the burst's base angle and the ring's outer colour.</summary>
    public const uint BaseAngle = 0x800C1844, RingColour = 0x800C184C;

    /// <summary>The module's word: the burst's centre, which the afterimages read.</summary>
    public const uint BurstCentre = 0x800C27E0;

    /// <summary>The afterimage body.</summary>
    public const uint AfterimageBody = 0x800C1850;

    /// <summary>The task variable index that means no waiting.</summary>
    public const int NoWait = 4095;

    /// <summary>
    /// Work block of the burst: the width terms X and Y and the depth scale Z (words), the battler,
    /// the spin, the task variable to wait for, D, the brightness, the first executor's heading and
    /// the hit mark's animation.
    /// </summary>
    public const uint GrowX = Work + 8, GrowY = Work + 12, Depth = Work + 16, Battler = Work + 20, Spin = Work + 22,
        WaitVar = Work + 24, Frames = Work + 26, Bright = Work + 28, Heading = Work + 30, MarkAnim = Work + 31;

    /// <summary>
    /// Work block of the beam: the start point, its scale (width, 4096, length; words), the
    /// brightness, the task variable to signal, the roll and the target.
    /// </summary>
    public const uint BeamStart = Work, BeamScale = Work + 8, BeamBright = Work + 20, SignalVar = Work + 22, Roll = Work + 24, BeamTarget = Work + 26;

    // Stack frame: stack arguments +16..+39, then P (or T), the size bytes, the scale, the colour, the angle and a matrix.
    private const int Frame = 136, RecP = 40, RecW = 48, RecH = 49, RecS = 56, RecK = 72, RecA = 80, RecM = 88;

    [EffectEntry(0, 0x800C19EC)]
    public void E222_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 16);
            SetHalf(Battler, (int)Gate(EffGate_S_GetMemberID, Gate(EffGate_TC_GetTD) & 0xFF));
            SetHalf(WaitVar, (int)Gate(EffGate_TC_GetTD));
            SetHalf(Frames, Arg2());
            SetByte(MarkAnim, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetWord(GrowX, 0);
            SetWord(GrowY, 0);
            SetWord(Depth, 4096);
            SetHalf(Spin, 0);
            SetHalf(Bright, 140);
            SetByte(Heading, (int)Gate(EffGate_S_GetPosAng, (uint)Byte(ExecIds)));
        }
        WorkBlock();
        int battler = Half(Battler), wait = UHalf(WaitVar);
        bool waiting = wait != NoWait;
        if (waiting)
        {
            // an index past the task's 32 variables names none and never holds the burst
            if (WaitTaskVar(wait))
            {
                SetWord(GrowX, 8192);
                SetWord(GrowY, 8192);
                SetWord(Depth, 6144);
                Leave(Frame);
                return;
            }
            if (MissEnds(battler))
            {
                Leave(Frame);
                return;
            }
        }
        uint p = Rec(RecP), w = Rec(RecW), s = Rec(RecS);
        Gate(EffGate_S_GetPosFSV, (uint)battler, 0, p);
        SetHalf(p + 2, 48);
        SetHalf(BurstCentre, Half(p));
        SetHalf(BurstCentre + 2, 48);
        SetHalf(BurstCentre + 4, Half(p + 4));
        Gate(EffGate_S_GetPosSize, (uint)battler, w, Rec(RecH));
        int width = Byte(w);
        SetWord(s, (uint)(ConsoleMath.Div(width * (int)Word(GrowX), 90) + 1024));
        SetWord(s + 4, (uint)(ConsoleMath.Div(width * (int)Word(GrowY), 90) + 1024));
        SetWord(s + 8, Word(Depth));
        int d = UHalf(Frames);
        bool due;
        if (!waiting)
        {
            SetWord(GrowX, Word(GrowX) + 512);
            SetWord(GrowY, Word(GrowY) + 512);
            SetWord(Depth, Word(Depth) + 128);
            AddHalf(Spin, -230);
            if (cnt > d - 14 && Half(Bright) >= 10) AddHalf(Bright, -10);
            due = cnt < d - 4 && (cnt & 1) != 0;
        }
        else
        {
            if (cnt == 2)
            {
                Gate(EffGate_S_SoundOutEffC, 1, 291, (uint)battler);
                Gate(EffGate_S_SoundOut1, 15, (uint)battler);
            }
            if (cnt < 18)
                Gate(EffGate_TC_HitMarkPut, 0, (uint)Byte(Heading), (uint)battler, (uint)Byte(MarkAnim), [12, (uint)(cnt / 3)]);
            if (cnt == 2) Gate(EffGate_S_DamagePrSet, 255, (uint)battler, 16, 22, [2]);
            SetWord(Depth, Word(Depth) + 500);
            AddHalf(Spin, -400);
            due = cnt < d;
        }
        if (due)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetWord(c, Word(s));
                SetWord(c + 4, Word(s + 4));
                SetWord(c + 8, Word(s + 8));
                SetHalf(c + 12, Half(Spin));
                SetHalf(c + 14, Half(Bright));
            }
        }
        uint k = Grey(Rec(RecK), Half(Bright));
        uint a = Rec(RecA), m = Rec(RecM);
        CopyWords(a, BaseAngle, 8);
        SetHalf(a + 4, Half(Spin));
        SetThreadAbr(2);
        Camera();
        PlaceModel(m, p, a, s, 0, EffGate_TC_SetRMatrixS);
        if (cnt < d)
        {
            Gate(EffGate_TC_TTMDPut1, Link(0), k, 2, 90);
            uint r = (uint)ConsoleMath.Div(2 * cnt * (int)Word(s), d);
            Gate(EffGate_TC_GRingPut, p, 40, 80, 32, [a, r, r, 0, RingColour, (uint)(128 - ConsoleMath.Div(128 * cnt, d))]);
        }
        int n = ChildrenRan(AfterimageBody);
        if (cnt >= d && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One afterimage of the burst at its centre: 17 runs, turning on and fading from its brightness to 0.</summary>
    [EffectFunction(AfterimageBody)]
    public void E222_800c1850()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        uint a = Rec(RecA), m = Rec(RecM);
        CopyWords(a, BaseAngle, 8);
        SetHalf(a + 4, Half(c + 12));
        AddHalf(c + 12, -32);
        int k = (int)ChildCnt();
        uint colour = Grey(Rec(RecK), ConsoleMath.Div(Half(c + 14) * (16 - k), 16));
        Camera();
        PlaceModel(m, BurstCentre, a, c, 1, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 90);
        if (k >= 16) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2258)]
    public void E222_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int x = Byte(ExecIds);
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(BeamTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(SignalVar, (int)Gate(EffGate_TC_GetTD));
            int roll = (int)Gate(EffGate_TC_GetTD);
            SetHalf(Roll, roll == 0 ? 1024 : roll is 1 or 2 ? 1536 : roll);
            Centre(BeamStart, x);
            SetWord(BeamScale, 1024);
            SetWord(BeamScale + 4, 4096);
            SetWord(BeamScale + 8, 0);
            SetHalf(BeamBright, 160);
            Gate(EffGate_S_SoundOutEffC, 0, 116, (uint)x);
            Gate(EffGate_S_SoundOut1, 72, (uint)x);
        }
        WorkBlock();
        uint t = Rec(RecP), a = Rec(RecA), m = Rec(RecM);
        Centre(t, Byte(BeamTarget));
        Gate(EffGate_TC_SVToAngMZ, BeamStart, t, a);
        int dist = (int)Gate(EffGate_TC_GetSVDis, BeamStart, t);
        int q = ConsoleMath.Div((int)Word(BeamScale + 8), dist);
        int signal = UHalf(SignalVar);
        if (q > 80)
        {
            SetWord(BeamScale + 8, Word(BeamScale + 8) + 512);
            SetWord(BeamScale, Word(BeamScale) - 100);
            AddHalf(BeamBright, -10);
            SetTaskVar(signal, 1);
        }
        else
        {
            SetWord(BeamScale + 8, Word(BeamScale + 8) + 1536);
            if ((int)Word(BeamScale) <= 4095) SetWord(BeamScale, Word(BeamScale) + 128);
            SetTaskVar(signal, 0);
        }
        SetHalf(a + 4, Half(Roll));
        uint k = Grey(Rec(RecK), Half(BeamBright));
        Camera();
        PlaceModel(m, BeamStart, a, BeamScale, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(1), k, 2, 91);
        if (Half(BeamBright) < 1) End();
        Leave(Frame);
    }
}
