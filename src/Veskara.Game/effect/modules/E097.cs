using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 97: eight afterimages of the executor leaping onto the target. Entry 0 releases one
/// every P frames; each hops toward the target (16 frames), leaps about 200 units up (16), dives
/// onto the target (16), where it starts the hit reaction with a palette flash, plays sound 129
/// and leaves a spark, bounces 80 units away along its own compass direction (16) and runs off
/// at 10 units a frame (32), in the executor's current pose. Entry 1 waits 37 frames and throws
/// five spark fountains out of the target (nothing for a missed target).
/// </summary>
[EffectModule(97, 0x800C2784, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2694)]
public sealed partial class E097 : PSXAsmModule
{
    /// <summary>Overlay data: the afterimages' scale (long vector), their shade, the table of the six state steps.</summary>
    public const uint Scale = 0x800C1844, Shade = 0x800C1850, StepTable = 0x800C1854;

    /// <summary>The console addresses of the steps of states 1-5 (any other word of the table runs state 0's).</summary>
    public static readonly uint[] Steps = [0x800C1A3C, 0x800C1B0C, 0x800C1C44, 0x800C1DA0, 0x800C1E84];

    /// <summary>The child bodies: the afterimage, the fountain's trail sprite.</summary>
    public const uint AfterimageBody = 0x800C186C, TrailBody = 0x800C2224;


    /// <summary>The resident trail animation of the fountains.</summary>
    public const int TrailSprite = 519;

    private static readonly AfterimageKind Kind = new(AfterimageBody, 16, State: 15, Number: 10, Height: 12, Target: 14);

    // Thread frame: the executor's spot and the fountains' records.
    private const int Frame = 64, RecA = 24, RecB = 32, RecC = 40;

    [EffectEntry(0, 0x800C1F5C)]
    public void E097_SC_F00()
    {
        Prologue();
        Enter(Frame);
        Afterimages.ReleaseAfterimages(this, Kind, Rec(RecA));
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C22DC)]
    public void E097_SC_F01()
    {
        Prologue();
        Enter(Frame);
        SparkFountain.Fountains(this, TrailBody, Rec(RecA), Rec(RecB), Rec(RecC));
        Leave(Frame);
    }

    [EffectFunction(TrailBody)]
    public void E097_800c2224()
    {
        uint w = a0;
        Enter(Frame);
        SparkFountain.FountainSprite(this, w, Gate(EffGate_SO_FileLinkP, ResidentData, TrailSprite));
        Leave(Frame);
    }

    // Afterimage frame: stack arguments +16..+43, then T, Q, R, the angle, the scale and shade copies.
    private const int BodyFrame = 112, RecT = 48, RecQ = 56, RecR = 64, RecAng = 72, RecScale = 80, RecShade = 92;

    // The child's work: its point, the state's step t, its number, its base height, the target, the state.
    private const uint CStep = 8, CNumber = 10, CHeight = 12, CTarget = 14, CState = 15;

    [EffectFunction(AfterimageBody)]
    public void E097_800c186c()
    {
        uint w = a0;
        Enter(BodyFrame);
        uint t = Rec(RecT);
        CopyWords(Rec(RecScale), Scale, 12);
        CopyWords(Rec(RecShade), Shade, 4);
        int state = Byte(w + CState), target = Byte(w + CTarget);
        if (state != 5) Centre(t, target);
        if (state < 6)
        {
            switch (StepOf(StepTable, state, Steps))
            {
                case 0: Hop(w, t, target); break;
                case 1: Leap(w); break;
                case 2: Dive(w, t, target); break;
                case 3: Bounce(w); break;
                case 4: RunOff(w); break;
                case 5: Spark(w); break;
            }
        }
        Leave(BodyFrame);
    }

    /// <summary>State 0: a 16-unit hop toward the target, the step growing by 2 units a frame.</summary>
    private void Hop(uint w, uint t, int target)
    {
        uint ang = Rec(RecAng), q = Rec(RecQ);
        Gate(EffGate_TC_SVToAng, w, t, ang);
        SetHalf(ang, 0);
        AddHalf(ang + 2, 2048);
        CopyWords(q, w, 8);
        Gate(EffGate_TC_AngAddSVMZ, ang, 2 * ChildCnt() + 1, q);
        int s = UHalf(w + CStep);
        SetHalf(q + 2, Half(w + CHeight) - Sin(s) / 256);
        s += 128;
        SetHalf(w + CStep, s);
        if (s >= 2048)
        {
            NextState(w, 1, q);
            Gate(EffGate_S_SoundOutEff, 108, (uint)target);
        }
        Draw(q);
    }

    /// <summary>State 1: the leap to about 200 units above the base height.</summary>
    private void Leap(uint w)
    {
        uint q = Rec(RecQ);
        CopyWords(q, w, 8);
        int s = UHalf(w + CStep);
        SetHalf(q + 2, Half(w + CHeight) - Sin(s) * 200 / 4096);
        s += 64;
        SetHalf(w + CStep, s);
        if (s >= 1024) NextState(w, 2, q);
        Draw(q);
    }

    /// <summary>State 2: the dive onto the target; at its end the spark, the hit with its flash and sound 129.</summary>
    private void Dive(uint w, uint t, int target)
    {
        uint q = Rec(RecQ);
        int s = UHalf(w + CStep);
        Gate(EffGate_LoadAverageShort12, w, t, (uint)(4096 - s), (uint)s, [q]);
        s += 256;
        SetHalf(w + CStep, s);
        if (s >= 4096)
        {
            NextState(w, 3, t);
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(t), Half(t + 2), Half(t + 4));
                SetByte(c + CState, 5);
            }
            Gate(EffGate_S_DamagePrSet, 255, (uint)target, 8, 23, [1]);
            Gate(EffGate_S_SoundOutEff, 129, (uint)target);
        }
        Draw(q);
    }

    /// <summary>State 3: an arc up to 64 units high to a point 80 units along the afterimage's own direction.</summary>
    private void Bounce(uint w)
    {
        uint r = Rec(RecR), q = Rec(RecQ), dir = Rec(RecAng);
        PutSV(dir, 0, UHalf(w + CNumber) * 512, 0);
        CopyWords(r, w, 8);
        Gate(EffGate_TC_AngAddSVMZ, dir, 80, r);
        SetHalf(r + 2, Half(w + CHeight));
        int s = UHalf(w + CStep);
        Gate(EffGate_LoadAverageShort12, w, r, (uint)(4096 - s), (uint)s, [q]);
        SetHalf(q + 2, Half(q + 2) - Sin(s >> 1) / 64);
        s += 256;
        SetHalf(w + CStep, s);
        if (s >= 4096) NextState(w, 4, q);
        Draw(q);
    }

    /// <summary>State 4: 32 frames of 10 units along the afterimage's own direction.</summary>
    private void RunOff(uint w)
    {
        if (AddHalf(w + CStep, 1) >= 32) ChildEnd();
        uint dir = Rec(RecAng);
        PutSV(dir, 0, UHalf(w + CNumber) * 512, 0);
        Gate(EffGate_TC_AngAddSVMZ, dir, 10, w);
        Draw(w);
    }

    /// <summary>State 5: the spark's eleven frames in blend mode 2.</summary>
    private void Spark(uint w)
    {
        SetThreadAbr(2);
        ObjAnim(Link(0), w, (int)ChildCnt(), 4096, 4096, 0, 128);
        if (ChildCnt() >= 10) ChildEnd();
    }

    /// <summary>The next state from the point <paramref name="from"/>: the step back to 0, the point kept as the state's start.</summary>
    private void NextState(uint w, int state, uint from)
    {
        SetByte(w + CState, state);
        SetHalf(w + CStep, 0);
        SetSV(w, Half(from), Half(from + 2), Half(from + 4));
    }

    /// <summary>The afterimage: the executor's sprite in its current pose at <paramref name="at"/>.</summary>
    private void Draw(uint at) =>
        Gate(EffGate_DispEffPrim, (uint)Byte(ExecIds), 255, 255, 255, [Rec(RecScale), at, Rec(RecShade)]);
}
