using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 340: a strand of sprites grows from the executor point and wraps round the target
/// (24 frames), flickers (12), then pulls the target to the executor while shrinking it (the
/// pull's frames); the target stays hidden until the task's go variable is set, is thrown in an
/// arc to the request's first target position, spinning and growing back (24 frames), and takes
/// its pose (10). A miss retracts the strand instead (14 frames). Entries 1 and 2 emit short
/// sprite particles at the executor point (three a frame) and at the target (one a frame).
/// </summary>
[EffectModule(340, 0x800C3130, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C3058)]
public sealed partial class E340 : PSXAsmModule
{
    /// <summary>Overlay data: the state table (seven words).</summary>
    public const uint StateTable = 0x800C1844;

    /// <summary>The table words of states 1 to 6; any other word runs state 0.</summary>
    public static readonly uint[] StateAddresses = [0x800C1D28, 0x800C1DC4, 0x800C1FA0, 0x800C2070, 0x800C2358, 0x800C23D8];

    /// <summary>
    /// Work block of entry 0: the angle to the target, points A and B, the strand's length, the
    /// state's counter, the reach, the target's scale, the target, the state, the pull's frames,
    /// the go variable's index and the target's direction code.
    /// </summary>
    public const uint Angle = Work, PointA = Work + 8, PointB = Work + 16, Length = Work + 24, Counter = Work + 26, Reach = Work + 28,
        Scale = Work + 30, Target = Work + 32, State = Work + 33, Pull = Work + 34, Go = Work + 35, Direction = Work + 36;

    /// <summary>States: grow, flicker, pull, hold, throw, pose, retract, done.</summary>
    public const int Grow = 0, Flicker = 1, PullIn = 2, Hold = 3, Throw = 4, Pose = 5, Retract = 6, Done = 255;

    /// <summary>Work block of entries 1 and 2: the target and the emission's frames.</summary>
    public const uint EmitTarget = Work, EmitFrames = Work + 1;

    /// <summary>The particles' bodies and their blocks.</summary>
    public const uint ExecParticle = 0x800C274C, TargetParticle = 0x800C2C74;
    public const uint ParticleCount = 18, ExecParticleBlock = 12, TargetParticleBlock = 8;

    /// <summary>The request's first target position.</summary>
    public const uint RequestTargetPos = 0x40000000 + 384;

    /// <summary>The background record's shade in the common work.</summary>
    public const uint PrimShade = 0x30000000 + 85596;

    /// <summary>Element spacing along the strand, its full length and its flicker length.</summary>
    public const int Spacing = 170, FullLength = 6144, FlickerLength = 6160;

    // Entry 0 frame: stack arguments +16..+39, then E, T, O, the angle, P, the scale, the shade, the size.
    private const int Frame = 104, RecE = 40, RecT = 48, RecO = 56, RecAng = 64, RecP = 72, RecScale = 80, RecShade = 92, RecSize = 96;

    // Particle entries: stack arguments +16..+31, then the point and the size.
    private const int EmitFrame = 48, RecPoint = 32, RecEmitSize = 40;

    // Particle body: stack arguments +16..+31, then the position.
    private const int ParticleFrame = 40, RecPos = 32;

    [EffectEntry(0, 0x800C1860)]
    public void E340_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint e = Rec(RecE), t = Rec(RecT), o = Rec(RecO), ang = Rec(RecAng);
        if (cnt == 1) Begin(e);
        int target = Byte(Target);
        uint rec = PosRecord(target);
        int r = Half(Reach) * Half(Scale) / 4096;
        Gate(EffGate_TC_CopySVV, t, rec + OffsetOfPosPos);
        CopyWords(o, t, 8);
        SetSV(ang, 0, Half(Angle + 2) + 1024, 0);
        Gate(EffGate_TC_AngAddSVMZ, ang, (uint)r, o);
        ExecutorPoint(e);
        if (Byte(State) <= Retract) Step(target, rec, e);
        Strand(e, t, o, r, cnt);
        if (Byte(State) == Done)
        {
            SetHalf(rec + OffsetOfPosAng + 4, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The first frame: the work block, the arguments, A, the angle and direction, the reach and the sound.</summary>
    private void Begin(uint e)
    {
        uint w = NewWorkBlock();
        LW(ref v1, RunningThreadWord, 0);
        SW(w, v1, 36);
        SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
        SetByte(Pull, Arg1() & 0xFF);
        SetByte(Go, Arg1() & 0xFF);
        int target = Byte(Target), exec = Executor0();
        Gate(EffGate_TC_CopySVV, PointA, PosRecord(target) + OffsetOfPosPos);
        Gate(EffGate_TC_CopySVV, e, PosRecord(exec) + OffsetOfPosPos);
        Gate(EffGate_TC_SVToAngMZ, e, PointA, Angle);
        SetByte(Direction, (int)Gate(EffGate_TC_PosToHLib, PointA, e) & 0xFF);
        SetHalf(Counter, 0);
        SetByte(State, Grow);
        SetHalf(Length, 0);
        SetHalf(Scale, 4096);
        SetTaskVar(Byte(Go), 0);
        uint size = Rec(RecSize);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int reach = 2 * Byte(size) / 5;
        SetHalf(Reach, reach < 26 ? 26 : reach);
        Gate(EffGate_S_SoundOutEff, 311, (uint)exec);
    }

    /// <summary>The executor point: the first executor's position moved by the request's argument position 0.</summary>
    private void ExecutorPoint(uint e)
    {
        Gate(EffGate_TC_CopySVV, e, PosRecord(Executor0()) + OffsetOfPosPos);
        Gate(EffGate_S_ReqArgPosAdd, 0, e);
    }

    /// <summary>The handler of the current state, chosen through the overlay's table.</summary>
    private void Step(int target, uint rec, uint e)
    {
        int k;
        switch (StepOf(StateTable, Byte(State), StateAddresses))
        {
            case Flicker:
                k = AddHalf(Counter, 1);
                SetHalf(Length, (k & 1) != 0 ? FlickerLength : FullLength);
                if (k >= 12)
                {
                    Next(PullIn);
                    if (HitMissed(target)) SetByte(State, Retract);
                }
                break;
            case PullIn:
            {
                k = AddHalf(Counter, 1);
                DIV((uint)(k * 1024), (uint)Byte(Pull));
                MFLO(ref v0, lo);
                int s = (short)Sin((int)v0);
                uint p = Rec(RecP);
                Gate(EffGate_LoadAverageShort12, PointA, e, (uint)(4096 - s), (uint)s, [p]);
                Gate(EffGate_S_SetPosSV, (uint)target, p);
                SetHalf(Scale, 4096 - s / 2);
                SetHalf(Length, FullLength);
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
                int sc = Half(Scale);
                Gate(EffGate_DispEffPrim, (uint)target, 255, 255, 255, [ScaleVector(sc, sc, sc), p, Shade()]);
                if (k >= Byte(Pull))
                {
                    Next(Hold);
                    SetHalf(Length, 0);
                }
                break;
            }
            case Hold:
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
                if (TaskVarMarked(Byte(Go)))
                {
                    Next(Throw);
                    CopyWords(PointA, e, 8);
                    for (uint c = 0; c < 6; c += 2) SetHalf(PointB + c, Half(RequestTargetPos + c));
                }
                break;
            case Throw:
            {
                k = AddHalf(Counter, 1);
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
                AddHalf(rec + OffsetOfPosAng + 4, 256);
                int tt = k * 4096 / 24;
                uint p = Rec(RecP);
                Gate(EffGate_LoadAverageShort12, PointA, PointB, (uint)(4096 - tt), (uint)tt, [p]);
                SetHalf(p + 2, Half(p + 2) - Sin(tt / 2) * 72 / 4096);
                SetHalf(p, Half(p) + Sin(3 * tt / 2) * k / 4096);
                Gate(EffGate_S_SetPosSV, (uint)target, p);
                int sc = 2048 + tt / 2;
                SetHalf(Scale, sc);
                int x = (short)(k * sc / 24);
                int pose = 24 + (int)Gate(EffGate_TC_HLibToheadAng, (uint)(Byte(Direction) & 3));
                Gate(EffGate_DispEffPrimR, (uint)target, (uint)pose, 255, 255, [ScaleVector(x, sc, sc), p, Shade(), (uint)(3 * x), 1000, 9]);
                if (k >= 24)
                {
                    Next(Pose);
                    SetHalf(rec + OffsetOfPosAng + 4, 0);
                }
                break;
            }
            case Pose:
                k = AddHalf(Counter, 1);
                Gate(EffGate_RegisterShapeSetAng, (uint)target, ShapeFor(target, 7), (uint)(Byte(Direction) & 3));
                if (k >= 10) Next(Done);
                break;
            case Retract:
                k = AddHalf(Counter, 1);
                SetHalf(Length, FullLength - k * FullLength / 14);
                if (k >= 14) Next(Done);
                break;
            default:
                k = AddHalf(Counter, 1);
                SetHalf(Length, k * 256);
                if (k >= 24)
                {
                    Next(Flicker);
                    Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)target, (uint)(Byte(Pull) + 12));
                }
                break;
        }
    }

    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }

    private uint ScaleVector(int x, int y, int z)
    {
        uint v = Rec(RecScale);
        SetWord(v, (uint)x);
        SetWord(v + 4, (uint)y);
        SetWord(v + 8, (uint)z);
        return v;
    }

    private uint Shade()
    {
        uint c = Rec(RecShade);
        int g = Byte(PrimShade);
        SetByte(c, g);
        SetByte(c + 1, g);
        SetByte(c + 2, g);
        return c;
    }

    /// <summary>
    /// The strand: one element every 170 units of its length, straight from the executor point to
    /// O where the element's distance from the tip is below 2048, round the target at radius
    /// <paramref name="r"/> beyond; the tip's eight elements grow in, the last ones fade, and
    /// every element pulses by a quarter.
    /// </summary>
    private void Strand(uint e, uint t, uint o, int r, int cnt)
    {
        int l = Half(Length);
        uint p = Rec(RecP), ang = Rec(RecAng);
        int yaw = Half(Angle + 2);
        for (int i = 0; l - Spacing * i > 0; i++)
        {
            int d = l - Spacing * i, m;
            if (d < 2048)
            {
                int a = (short)(3 * d / 2 + 1024);
                Gate(EffGate_LoadAverageShort12, e, o, (uint)(4096 - a), (uint)a, [p]);
                m = d / 4 > 128 ? 128 : d / 4;
            }
            else
            {
                CopyWords(p, t, 8);
                SetSV(ang, 0, yaw + 3072 - d, 0);
                Gate(EffGate_TC_AngAddSVMZ, ang, (uint)r, p);
                m = 128;
            }
            int z = Half(Scale) * (i < 8 ? (i + 1) * 512 : 4096) / 4096;
            Camera();
            z = (short)z * m / 128;
            SetThreadAbr(0);
            z = (short)z * (Sin(160 * i + 290 * cnt) / 4 + 4096) / 4096;
            z = (short)z;
            ObjAnim(Link(0), p, 0, z, z, 0, 200);
        }
    }

    [EffectEntry(1, 0x800C28C8)]
    public void E340_SC_F01()
    {
        Prologue();
        Enter(EmitFrame);
        int cnt = (short)Cnt();
        if (cnt == 1 && !BeginEmit(ExecParticleBlock, true))
        {
            Leave(EmitFrame);
            return;
        }
        uint e = Rec(RecPoint), size = Rec(RecEmitSize);
        ExecutorPoint(e);
        Gate(EffGate_S_GetPosSize, (uint)Executor0(), size, 0);
        int w = Byte(size);
        if (cnt < Byte(EmitFrames))
        {
            for (int j = 0; j < 3; j++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                CopyWords(c, e, 8);
                SetHalf(c, Half(c) + w * ((Rand() & 63) - 32) / 110);
                SetHalf(c + 4, Half(c + 4) - 10);
                SetHalf(c + 2, Half(c + 2) + w * ((Rand() & 63) - 32) / 140);
                SetHalf(c + 8, Rand());
                SetHalf(c + 10, 4096 * (j + 1) / 3);
            }
        }
        if (Children(ExecParticle) == 0 && cnt >= 9) End();
        Leave(EmitFrame);
    }

    /// <summary>The particle entries' first frame: the children, the target and frames; false when the target was missed (the thread ended).</summary>
    private bool BeginEmit(uint block, bool sounds)
    {
        ChildInit(ParticleCount, block);
        SetByte(EmitTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
        SetByte(EmitFrames, (int)Gate(EffGate_TC_GetTD) & 0xFF);
        if (HitMissed(Byte(EmitTarget)))
        {
            End();
            return false;
        }
        if (sounds)
        {
            Gate(EffGate_S_SoundOutEffC, 0, 276, (uint)Executor0());
            Gate(EffGate_S_SoundOutEffC, 1, 128, (uint)Executor0());
        }
        return true;
    }

    /// <summary>A particle of the executor point: frame n of link 1 drifting along its angle, ended after its seventh run.</summary>
    [EffectFunction(0x800C274C)]
    public void E340_800c274c()
    {
        uint c = a0;
        Enter(ParticleFrame);
        int n = (short)ChildCnt();
        uint pos = Rec(RecPos);
        int angle = Half(c + 8);
        int dx = Cos(angle) * n * 7 / 4096;
        int dy = Sin(angle) * n * 5 / 4096;
        SetSV(pos, Half(c) + dx, Half(c + 2) + dy, Half(c + 4));
        int s = Half(c + 10);
        ObjAnim(Link(1), pos, n, s, s, 0, 128);
        if (n >= 6) ChildEnd();
        Leave(ParticleFrame);
    }

    [EffectEntry(2, 0x800C2D30)]
    public void E340_SC_F02()
    {
        Prologue();
        Enter(EmitFrame);
        int cnt = (short)Cnt();
        if (cnt == 1 && !BeginEmit(TargetParticleBlock, false))
        {
            Leave(EmitFrame);
            return;
        }
        uint t = Rec(RecPoint), size = Rec(RecEmitSize);
        int target = Byte(EmitTarget);
        Gate(EffGate_TC_CopySVV, t, PosRecord(target) + OffsetOfPosPos);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int w = Byte(size);
        if (cnt < Byte(EmitFrames))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopyWords(c, t, 8);
                for (uint k = 0; k < 6; k += 2) SetHalf(c + k, Half(c + k) + w * ((Rand() & 63) - 32) / 100);
            }
        }
        if (Children(TargetParticle) == 0 && cnt >= 9) End();
        Leave(EmitFrame);
    }

    /// <summary>A particle of the target: rising two units a run, frame n / 2 of link 1, ended after its 13th run.</summary>
    [EffectFunction(0x800C2C74)]
    public void E340_800c2c74()
    {
        uint c = a0;
        Enter(ParticleFrame);
        int n = (short)ChildCnt();
        AddHalf(c + 2, 2);
        ObjAnim(Link(1), c, n / 2, 1365, 1365, 0, 128);
        if (n >= 12) ChildEnd();
        Leave(ParticleFrame);
    }
}
