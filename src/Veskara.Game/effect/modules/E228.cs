using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 228: entry 0 shakes the stage height by A × cos(90° × cnt / D) with the sign turning
/// every frame and spreads a fading shock ring on the shaking ground round the target, putting
/// the kept height back on frame D (a miss ends it on its first frame, the stage untouched);
/// entry 1 leaps the first executor onto the target's spot in 24 frames (a miss ends it there,
/// a target that takes no hit display gets only its damage), shows the target pressed flat, twice
/// as wide and less than a fifth as tall, for N frames under the executor, and springs it back
/// to its shape over 32 frames with a fading wobble.
/// </summary>
[EffectModule(228, 0x800C274C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C265C)]
public sealed partial class E228 : PSXAsmModule
{
    /// <summary>Overlay data: the shock ring's angle and colour.</summary>
    public const uint RingAngle = 0x800C1844, RingColour = 0x800C184C;

    /// <summary>The background record's shade of the battle sprites (a byte).</summary>
    public const uint PrimShade = 0x30000000 + 85596;

    /// <summary>Work block of the quake: the kept height, A, the target and D.</summary>
    public const uint KeptHeight = Work, Amplitude = Work + 6, QuakeTarget = Work + 8, QuakeFrames = Work + 9;

    /// <summary>
    /// Work block of the leap: the target's scale (three words), the path's start and end, the
    /// state's frame k, the settling step j, the target, the state, N and the direction.
    /// </summary>
    public const uint Scale = Work, PathStart = Work + 12, PathEnd = Work + 20, StateFrame = Work + 28, Settle = Work + 30,
        Target = Work + 32, State = Work + 33, Flat = Work + 34, Facing = Work + 35;

    /// <summary>The states of the leap.</summary>
    public const int Leap = 0, Flattened = 1, SpringBack = 2, Done = 255;

    // Stack frame: stack arguments +16..+39, then the points and the shade.
    private const int Frame = 80, RecP = 40, RecQ = 48, RecR = 56, RecShade = 64;

    [EffectEntry(0, 0x800C1850)]
    public void E228_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(QuakeTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Amplitude, Arg2());
            SetByte(QuakeFrames, Arg1());
            SaveStageAxis(StageY, KeptHeight);
            if (MissEnds(Byte(QuakeTarget)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int d = Byte(QuakeFrames);
        int c = Cos(ConsoleMath.Div(cnt * 1024, d));
        int s = (cnt & 1) != 0 ? 1 : -1;
        SetStageOffset(StageY, Half(KeptHeight) + ConsoleMath.Div(s * c * UHalf(Amplitude), 4096));
        uint p = Rec(RecP);
        Centre(p, Byte(QuakeTarget));
        SetHalf(p + 2, StageOffset(StageY));
        uint r = (uint)(ConsoleMath.Div(4096 * cnt, d) & 0xFFFF);
        Gate(EffGate_TC_GRingPut, p, 200, 300, 32, [RingAngle, r, r, 0, RingColour, (uint)(200 - ConsoleMath.Div(200 * cnt, d))]);
        if (cnt >= d)
        {
            RestoreStageAxis(StageY, KeptHeight);
            End();
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1C20)]
    public void E228_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int x = Executor0();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Flat, Arg2() & 0xFF);
            SetByte(State, Leap);
            SetHalf(StateFrame, 0);
            SetWord(Scale, 8192);
            SetWord(Scale + 4, 768);
            SetWord(Scale + 8, 0);
            uint e = Rec(RecP), t = Rec(RecQ);
            Centre(e, x);
            Centre(t, Byte(Target));
            SetByte(Facing, (int)Gate(EffGate_TC_PosToHLib, e, t));
            Centre(PathStart, x);
            Gate(EffGate_S_GetPosFSVT, (uint)Byte(Target), (uint)x, 0, PathEnd);
            Gate(EffGate_S_SoundOut1, 245, (uint)x);
        }
        WorkBlock();
        int target = Byte(Target);
        int h = Byte(PosRecord(target) + 67);
        switch (Byte(State))
        {
            case Leap:
                if (!LeapStep(x, target, h))
                {
                    Leave(Frame);
                    return;
                }
                break;
            case Flattened:
                FlatStep(x, target, h);
                break;
            case SpringBack:
                SpringStep(target, h);
                break;
        }
        if (Byte(State) == Done) End();
        Leave(Frame);
    }

    /// <summary>Pose shape <paramref name="shape"/> for the executor (0 for one drawn from monster shapes) in the leap's facing.</summary>
    private void ExecutorShape(int x, int shape)
    {
        if (Gate(EffGate_S_GetPosMon, (uint)x) != 0) shape = 0;
        Gate(EffGate_RegisterShapeSetAng, (uint)x, (uint)shape, (uint)Byte(Facing));
    }

    /// <summary>The state's frame k, one more.</summary>
    private int NextFrame() => AddHalfU(StateFrame);

    private int AddHalfU(uint at)
    {
        int k = (UHalf(at) + 1) & 0xFFFF;
        SetHalf(at, k);
        return k;
    }

    /// <summary>A leap frame: the executor on an arc 120 high; at k = 24 the landing. False when the thread has ended.</summary>
    private bool LeapStep(int x, int target, int h)
    {
        int k = NextFrame();
        int f = ConsoleMath.Div(4096 * k, 24) & 0xFFFF;
        uint q = Rec(RecQ);
        Gate(EffGate_LoadAverageShort12, PathStart, PathEnd, (uint)(4096 - f), (uint)f, [q]);
        AddHalf(q + 2, -ConsoleMath.Div(120 * Sin(f >> 1), 4096));
        Gate(EffGate_S_SetPosSV, (uint)x, q);
        ExecutorShape(x, 8);
        if (k < 24) return true;
        SetByte(State, Flattened);
        SetHalf(StateFrame, 0);
        Centre(PathStart, target);
        SetSV(PathEnd, Half(PathStart), 48 - (h >> 1), Half(PathStart + 4));
        SetHalf(Settle, 0);
        if (MissEnds(target)) return false;
        Gate(EffGate_S_SoundOutEff, 7, (uint)target);
        Gate(EffGate_S_SoundOutEff, 242, (uint)target);
        if ((Gate(EffGate_S_FlagPalCheng, (uint)target) & 0xFF) == 0)
        {
            Gate(EffGate_S_DamageSet, 255, (uint)target, (uint)Byte(Flat));
            End();
            return false;
        }
        return true;
    }

    /// <summary>A flattened frame: the damage at k = 1, two settling steps, the squeezed sprite, the executor standing on it.</summary>
    private void FlatStep(int x, int target, int h)
    {
        int k = NextFrame();
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
        int n = Byte(Flat);
        if (k == 1) Gate(EffGate_S_DamageSet, 255, (uint)target, (uint)n);
        int j = UHalf(Settle);
        if (j < 2)
        {
            j = AddHalfU(Settle);
            uint q = Rec(RecQ), e = Rec(RecP);
            Gate(EffGate_LoadAverageShort12, PathStart, PathEnd, (uint)(4096 - 2048 * j), (uint)(2048 * j), [q]);
            Gate(EffGate_S_SetPosSV, (uint)target, q);
            Gate(EffGate_S_GetPosFSVT, (uint)target, (uint)x, 0, e);
            Gate(EffGate_S_SetPosSV, (uint)x, e);
        }
        uint r = SquashedPlace(target, h, out uint shade, out int pose);
        Gate(EffGate_DispEffPrim, (uint)target, (uint)pose, 255, 255, [Scale, r, shade]);
        if (k < n / 2) ExecutorShape(x, 3);
        if (k >= n)
        {
            SetByte(State, SpringBack);
            SetHalf(StateFrame, 0);
        }
    }

    /// <summary>A springing frame: the scale back toward 1.0 over 32 frames with a fading wave.</summary>
    private void SpringStep(int target, int h)
    {
        int k = NextFrame();
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
        SetWord(Scale, (uint)(8192 - 128 * k));
        SetWord(Scale + 4, (uint)(768 + 104 * k));
        uint r = SquashedPlace(target, h, out uint shade, out int pose);
        int w = ConsoleMath.Div(10 * Cos(32 * k), 4096);
        Gate(EffGate_DispEffPrimR, (uint)target, (uint)pose, 255, 255, [Scale, r, shade, (uint)(256 * k), 1000, (uint)w]);
        if (k >= 32)
        {
            SetByte(State, Done);
            SetHalf(StateFrame, 0);
        }
    }

    /// <summary>
    /// The squeezed sprite's place (gate 11, lowered so that its lower edge stays put), its shade
    /// (the sprites' shade in r, g and b) and its pose (24 + the head angle facing the executor).
    /// </summary>
    private uint SquashedPlace(int target, int h, out uint shade, out int pose)
    {
        uint r = Rec(RecR);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, r);
        AddHalf(r + 2, -ConsoleMath.Div((h >> 1) * (int)Word(Scale + 4), 4096));
        shade = Rec(RecShade);
        int g = Byte(PrimShade);
        SetByte(shade, g);
        SetByte(shade + 1, g);
        SetByte(shade + 2, g);
        pose = (int)Gate(EffGate_TC_HLibToheadAng, (uint)((Byte(Facing) + 2) & 3)) + 24;
        return r;
    }
}
