using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 96: a flurry of blows by afterimages of the executor. Entry 0 releases eight
/// afterimages, one every P frames; each glides to the target in 32 frames, strikes it seven
/// times (ten frames of pose animation 27 at a random point across the target's width, then the
/// hit reaction and a rising spark) and runs off along its own compass direction for 32 frames.
/// Entry 1 waits 37 frames and throws five spark fountains out of the target (nothing for a
/// missed target).
/// </summary>
[EffectModule(96, 0x800C2678, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2588)]
public sealed partial class E096 : PSXAsmModule
{
    /// <summary>Overlay data: the afterimages' scale (long vector), their shade, the table of the five state steps.</summary>
    public const uint Scale = 0x800C1844, Shade = 0x800C1850, StepTable = 0x800C1854;

    /// <summary>The console addresses of the steps of states 1-4 (any other word of the table runs state 0's).</summary>
    public static readonly uint[] Steps = [0x800C1A1C, 0x800C1B64, 0x800C1C98, 0x800C1DA8];

    /// <summary>The child bodies: the afterimage, the fountain's trail sprite.</summary>
    public const uint AfterimageBody = 0x800C1868, TrailBody = 0x800C2118;

    /// <summary>The pose animation of the afterimages.</summary>
    public const int Pose = 27;

    public const uint TaskRequest = 0x38000000 + 20;

    /// <summary>The resident trail animation of the fountains.</summary>
    public const int TrailSprite = 519;

    private static readonly AfterimageKind Kind = new(AfterimageBody, 18, State: 17, Number: 12, Height: 14, Target: 16, Strikes: 10, FirstStrikes: 8);

    // Thread frame: the executor's spot and the fountains' records.
    private const int Frame = 64, RecA = 24, RecB = 32, RecC = 40;

    [EffectEntry(0, 0x800C1E4C)]
    public void E096_SC_F00()
    {
        Prologue();
        Enter(Frame);
        Afterimages.ReleaseAfterimages(this, Kind, Rec(RecA));
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C21D0)]
    public void E096_SC_F01()
    {
        Prologue();
        Enter(Frame);
        SparkFountain.Fountains(this, TrailBody, Rec(RecA), Rec(RecB), Rec(RecC));
        Leave(Frame);
    }

    [EffectFunction(TrailBody)]
    public void E096_800c2118()
    {
        uint w = a0;
        Enter(Frame);
        SparkFountain.FountainSprite(this, w, Gate(EffGate_SO_FileLinkP, ResidentData, TrailSprite));
        Leave(Frame);
    }

    // Afterimage frame: stack arguments +16..+55, then T, Q, the scale and shade copies, the run-off direction, the size bytes.
    private const int BodyFrame = 120, RecT = 56, RecQ = 64, RecScale = 72, RecShade = 84, RecDir = 88, RecSize = 96;

    // The child's work: its point, the state's step, the strikes left, its number, its height, the target, the state.
    private const uint CStep = 8, CStrikes = 10, CNumber = 12, CHeight = 14, CTarget = 16, CState = 17;

    [EffectFunction(AfterimageBody)]
    public void E096_800c1868()
    {
        uint w = a0;
        Enter(BodyFrame);
        uint t = Rec(RecT), q = Rec(RecQ), scale = Rec(RecScale), shade = Rec(RecShade);
        CopyWords(scale, Scale, 12);
        CopyWords(shade, Shade, 4);
        int state = Byte(w + CState), target = Byte(w + CTarget);
        if (state != 4)
        {
            Centre(t, target);
            SetHalf(t + 2, Half(w + CHeight));
            SetHalf(w + 2, Half(w + CHeight));
        }
        if (state < 5)
        {
            switch (StepOf(StepTable, state, Steps))
            {
                case 0: Approach(w, t, q); break;
                case 1: StrikeSetUp(w, t, target); break;
                case 2: Strike(w, t, target); break;
                case 3: RunOff(w, t); break;
                case 4: Spark(w); break;
            }
        }
        Leave(BodyFrame);
    }

    /// <summary>State 0: 32 frames from the start point to the target.</summary>
    private void Approach(uint w, uint t, uint q)
    {
        int s = UHalf(w + CStep);
        Gate(EffGate_LoadAverageShort12, w, t, (uint)(4096 - s), (uint)s, [q]);
        s += 128;
        SetHalf(w + CStep, s);
        if (s >= 4096)
        {
            SetByte(w + CState, 1);
            SetHalf(w + CStep, 0);
        }
        Draw(Gate(EffGate_TC_PosToHLib, q, t), (int)ChildCnt() & 1, q);
    }

    /// <summary>State 1: one frame without drawing, the next strike's point across the target's width (or the run-off after the last).</summary>
    private void StrikeSetUp(uint w, uint t, int target)
    {
        int left = AddHalf(w + CStrikes, -1) & 0xFFFF;
        SetHalf(w + CStep, 0);
        if (left == 0)
        {
            SetByte(w + CState, 3);
            return;
        }
        if ((UHalf(w + CNumber) & 1) != 0) Gate(EffGate_S_SoundOutEffC, 1, 129, (uint)target);
        SetByte(w + CState, 2);
        uint size = Rec(RecSize);
        Gate(EffGate_S_GetPosSize, (uint)target, size, size + 1);
        int width = Byte(size);
        Centre(t, target);
        int o = (Rand() % (width + 1) - (width >> 1)) * 8 / 7;
        SetSV(w, Half(t) + o, Half(t + 2), Half(t + 4) - 12);
    }

    /// <summary>State 2: ten frames of the pose; on the last the spark, the hit reaction and the next set-up.</summary>
    private void Strike(uint w, uint t, int target)
    {
        int s = AddHalf(w + CStep, 1);
        if (s >= 10)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(w), Half(w + 2), Half(w + 4));
                SetByte(c + CState, 4);
            }
            SetByte(w + CState, 1);
            Gate(EffGate_S_DamageSet, 255, (uint)target, 8);
        }
        Draw(Gate(EffGate_TC_PosToHLib, w, t), s, w);
    }

    /// <summary>State 3: 32 frames of 10 units along the afterimage's own direction, turned away from the target.</summary>
    private void RunOff(uint w, uint t)
    {
        if (AddHalf(w + CStep, 1) >= 32) ChildEnd();
        uint dir = Rec(RecDir);
        PutSV(dir, 0, UHalf(w + CNumber) * 512, 0);
        Gate(EffGate_TC_AngAddSVMZ, dir, 10, w);
        Draw(Gate(EffGate_TC_PosToHLib, t, w), (int)ChildCnt() & 1, w);
    }

    /// <summary>State 4: the spark rising one unit a frame for 15 frames, in blend mode 3.</summary>
    private void Spark(uint w)
    {
        AddHalf(w + 2, -1);
        SetThreadAbr(3);
        ObjAnim(Link(0), w, (int)ChildCnt() / 2, 4096, 4096, 0, 128);
        if (ChildCnt() >= 14) ChildEnd();
    }

    /// <summary>The afterimage: the executor's sprite and weapon in pose 27 at <paramref name="at"/>.</summary>
    private void Draw(uint facing, int frame, uint at) =>
        Gate(EffGate_DispEffPrimWeapon, (uint)Byte(ExecIds), facing, 255, 255,
            [Pose, (uint)frame, 0, Word(TaskRequest), Rec(RecScale), at, Rec(RecShade)]);
}
