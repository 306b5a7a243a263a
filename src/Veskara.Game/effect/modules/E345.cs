using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 345. Thread 0 throws the overlay's model from the executor (which hops) in a spinning
/// arc onto one target in 19 frames: on a hit it breaks into a fragment that bounces away with a
/// splash of the resident puff at each bounce; on a miss it lands beside the target, bobs once and
/// fades out (16 frames). Thread 1 is the target's reaction on a hit: its damage reaction, drawn
/// squashed flat for the thread's length and springing back over 32 frames; it ends at once on a miss.
/// </summary>
[EffectModule(345, 0x800C2EF0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2DFC)]
public sealed partial class E345 : PSXAsmModule
{
    /// <summary>Overlay data: the model's red, green and blue at full level.</summary>
    public const uint ModelColour = 0x800C2EEC;

    /// <summary>The child body: a fragment or a splash.</summary>
    public const uint PieceBody = 0x800C1844;

    /// <summary>The resident splash animation and the splash child's kind.</summary>
    public const int SplashItem = 515, SplashKind = 10;

    /// <summary>Thread 0's work block: the launch point, the executor's start, the angles, the direction, the scale, the counter, the target, the stage.</summary>
    public const uint Launch = Work, ExecStart = Work + 8, Angles = Work + 16, Direction = Work + 24, Scale = Work + 32, Counter = Work + 44,
        Target = Work + 46, Stage = Work + 47;

    /// <summary>Thread 1's work block: the sprite scale, the start and pushed positions, the counter, the push step, the target, the stage, the length, the direction code.</summary>
    public const uint Squash = Work, From = Work + 12, Pushed = Work + 20, SquashCounter = Work + 28, PushStep = Work + 30, SquashTarget = Work + 32,
        SquashStage = Work + 33, Length = Work + 34, DirCode = Work + 35;

    /// <summary>A child: its base, its displacements (1/8 units: x, z, y), their speeds, its scale, its kind and its level.</summary>
    public const int OffsetOfDX = 8, OffsetOfDZ = 10, OffsetOfDY = 12, OffsetOfVX = 14, OffsetOfVZ = 16, OffsetOfVY = 18, OffsetOfScale = 20,
        OffsetOfKind = 22, OffsetOfLevel = 23;

    /// <summary>Stages: the flight, landed after a miss, done; thread 1's squashed and springing back.</summary>
    public const int Flight = 0, Landed = 1, Squashed = 1, SpringBack = 2, Done = 255;

    private const uint PrimShade = 0x30000000 + 85596;

    // Stack frame: stack arguments +16..+39, then T, P, H, the angles, the matrix, the colour, the scale and the shade.
    private const int Frame = 144, RecT = 40, RecP = 48, RecH = 56, RecAng = 64, RecM = 72, RecColour = 104, RecScale = 112, RecShade = 124,
        RecE = 128;

    [EffectEntry(0, 0x800C1C94)]
    public void E345_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint t = Rec(RecT), p = Rec(RecP);
        if ((short)Cnt() == 1)
        {
            ChildInit(20, 24);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            Centre(Launch, Executor0());
            CopyWords(ExecStart, Launch, 8);
            Gate(EffGate_S_ReqArgPosAdd, 0, Launch);
            uint ang = Rec(RecAng);
            Centre(t, Byte(Target));
            Gate(EffGate_TC_SVToAngMZ, Launch, t, ang);
            SetHalf(ang, 0);
            Gate(EffGate_TC_AngToSVMZ, ang, 24, Direction);
            SetByte(Stage, Flight);
            SetHalf(Counter, 0);
            SetSV(Angles, 0, 0, 0);
            for (uint k = 0; k < 12; k += 4) SetWord(Scale + k, 0x1800);
            Gate(EffGate_S_SoundOutEff, 245, (uint)Executor0());
        }
        int target = Byte(Target);
        Centre(t, target);
        Camera();
        int n = (int)Children(PieceBody);
        int level = 0;
        switch (Byte(Stage))
        {
            case Flight:
            {
                int c = AddHalf(Counter, 1) & 0xFFFF;
                int w = c * 4096 / 19;
                if (HitMissed(target))
                {
                    SetHalf(t + 2, 48);
                    SetHalf(t, Half(t) + 40);
                }
                else SetHalf(t + 2, Half(t + 2) - 12);
                SetSV(Angles, 4096 - w, 0, 0);
                Gate(EffGate_LoadAverageShort12, Launch, t, (uint)(4096 - w), (uint)w, [p]);
                SetHalf(p + 2, Half(p + 2) - Sin(w / 2) * 110 / 4096);
                level = 128;
                if (c <= 12)
                {
                    uint h = Rec(RecH);
                    CopyWords(h, ExecStart, 8);
                    SetHalf(h + 2, Half(h + 2) - Sin(c * 4096 / 24) * 20 / 4096);
                    Gate(EffGate_S_SetPosSV, (uint)Executor0(), h);
                }
                if (c >= 19)
                {
                    SetByte(Stage, Done);
                    SetHalf(Counter, 0);
                    if (HitMissed(target))
                    {
                        SetByte(Stage, Landed);
                        SetHalf(Counter, 0);
                        CopyWords(Launch, p, 8);
                    }
                    else
                    {
                        Gate(EffGate_S_SoundOutEff, 37, (uint)target);
                        Gate(EffGate_S_SoundOutEff, 242, (uint)target);
                        uint ch = ChildIn();
                        if (ch != 0)
                        {
                            CopyWords(ch, p, 8);
                            SetHalf(ch + OffsetOfDX, 0);
                            SetHalf(ch + OffsetOfDZ, 0);
                            SetHalf(ch + OffsetOfDY, 0);
                            SetHalf(ch + OffsetOfVX, Half(Direction));
                            SetHalf(ch + OffsetOfVZ, Half(Direction + 4));
                            SetHalf(ch + OffsetOfVY, -64 - Rand() % 32);
                            SetHalf(ch + OffsetOfScale, Half(Scale));
                            SetByte(ch + OffsetOfKind, 0);
                            SetByte(ch + OffsetOfLevel, 128);
                        }
                        n = 1;
                    }
                }
                break;
            }
            case Landed:
            {
                int c = AddHalf(Counter, 1) & 0xFFFF;
                CopyWords(p, Launch, 8);
                SetHalf(p + 2, Half(p + 2) - Sin(c * 128 & 0x7F80) / 256);
                level = (128 - 8 * c) & 0xFF;
                if (c >= 16)
                {
                    SetByte(Stage, Done);
                    SetHalf(Counter, 0);
                }
                break;
            }
        }
        if (level != 0) Draw(p, Angles, Scale, level);
        if (Byte(Stage) == Done && n == 0) End();
        Leave(Frame);
    }

    /// <summary>The overlay's model at <paramref name="p"/>, lit, in the overlay colour at <paramref name="level"/> of 128 (blended below full).</summary>
    private void Draw(uint p, uint ang, uint scale, int level)
    {
        SetThreadAbr(level >= 128 ? 0 : 2);
        uint colour = Rec(RecColour), m = Rec(RecM);
        for (uint k = 0; k < 3; k++) SetByte(colour + k, level * Byte(ModelColour + k) >> 7);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, p);
        Gate(EffGate_TC_SetRMatrixS, m, ang, scale, 1);
        Gate(EffGate_TC_TMDLPut1, Link(0), colour);
    }

    /// <summary>A splash (frames 0-8 of the resident puff) or a fragment (falling, bouncing with a splash, fading from run 41 to its end at level 0).</summary>
    [EffectFunction(PieceBody)]
    public void E345_800c1844()
    {
        uint ch = a0;
        Enter(Frame);
        int c = (int)(ChildCnt() & 0xFFFF);
        if (Byte(ch + OffsetOfKind) == SplashKind)
        {
            SetThreadAbr(2);
            int s = Half(ch + OffsetOfScale) + 4096;
            ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, SplashItem), ch, c, s, s, 0, 128);
            if (c >= 8) ChildEnd();
            Leave(Frame);
            return;
        }
        uint p = Rec(RecP), scale = Rec(RecScale), ang = Rec(RecAng);
        SetSV(p, Half(ch) + Half(ch + OffsetOfDX) / 8, Half(ch + 2) + Half(ch + OffsetOfDY) / 8, Half(ch + 4) + Half(ch + OffsetOfDZ) / 8);
        int s0 = Half(ch + OffsetOfScale);
        for (uint k = 0; k < 12; k += 4) SetWord(scale + k, (uint)s0);
        SetHalf(ch + OffsetOfDX, Half(ch + OffsetOfDX) + Half(ch + OffsetOfVX));
        SetHalf(ch + OffsetOfDZ, Half(ch + OffsetOfDZ) + Half(ch + OffsetOfVZ));
        SetHalf(ch + OffsetOfDY, Half(ch + OffsetOfDY) + Half(ch + OffsetOfVY));
        SetHalf(ch + OffsetOfVY, Half(ch + OffsetOfVY) + 8);
        SetSV(ang, c * 80, c * 24, 0);
        if (Half(ch + 2) + Half(ch + OffsetOfDY) / 8 >= 49 && Half(ch + OffsetOfVY) > 0)
        {
            SetHalf(ch + OffsetOfVY, -(Half(ch + OffsetOfVY) / 2));
            uint k = ChildIn();
            if (k != 0)
            {
                SetSV(k, Half(p), 48, Half(p + 4) - 12);
                SetByte(k + OffsetOfKind, SplashKind);
                SetHalf(k + OffsetOfScale, s0);
            }
        }
        if (c >= 41)
        {
            int b = (Byte(ch + OffsetOfLevel) - 8) & 0xFF;
            SetByte(ch + OffsetOfLevel, b);
            if (b == 0) ChildEnd();
        }
        Draw(p, ang, scale, Byte(ch + OffsetOfLevel));
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2594)]
    public void E345_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint wb = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(wb, v1, 36);
            SetByte(SquashTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Length, Arg2() & 0xFF);
            SetByte(SquashStage, Squashed);
            SetHalf(SquashCounter, 0);
            SetWord(Squash, 0x1800);
            SetWord(Squash + 4, 2048);
            SetWord(Squash + 8, 0);
            uint e = Rec(RecE), tp = Rec(RecT);
            Centre(e, Executor0());
            Centre(tp, Byte(SquashTarget));
            SetByte(DirCode, (int)Gate(EffGate_TC_PosToHLib, e, tp));
            int t0 = Byte(SquashTarget);
            if (HitMissed(t0))
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 7, (uint)t0);
            Gate(EffGate_S_SoundOutEff, 242, (uint)t0);
            Centre(From, t0);
            CopyWords(Pushed, From, 8);
            SetHalf(Pushed + 2, 48 - (Byte(PosRecord(t0) + 67) >> 1));
            SetHalf(PushStep, 0);
        }
        int target = Byte(SquashTarget);
        int h = Byte(PosRecord(target) + 67);
        uint d = Rec(RecP);
        switch (Byte(SquashStage))
        {
            case Squashed:
            {
                int c = AddHalf(SquashCounter, 1) & 0xFFFF;
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
                if (c == 1) Gate(EffGate_S_DamageSet, 255, (uint)target, (uint)Byte(Length));
                if (UHalf(PushStep) < 2)
                {
                    int k = AddHalf(PushStep, 1);
                    uint q = Rec(RecH);
                    Gate(EffGate_LoadAverageShort12, From, Pushed, (uint)(4096 - 2048 * k), (uint)(2048 * k), [q]);
                    Gate(EffGate_S_SetPosSV, (uint)target, q);
                }
                Gate(EffGate_S_GetPosFSV, (uint)target, 0, d);
                SetHalf(d + 2, Half(d + 2) - (int)Word(Squash + 4) * (h >> 1) / 4096);
                SetHalf(d, Half(d) + 2 * (cnt & 1) - 1);
                Gate(EffGate_DispEffPrim, (uint)target, Pose(), 255, 255, [Squash, d, Shade()]);
                int len = Byte(Length);
                if (c < len >> 1)
                {
                    int x = Executor0();
                    Gate(EffGate_RegisterShapeSetAng, (uint)x, ShapeFor(x, 3), (uint)Byte(DirCode));
                }
                if (c >= len)
                {
                    SetByte(SquashStage, SpringBack);
                    SetHalf(SquashCounter, 0);
                }
                break;
            }
            case SpringBack:
            {
                int c = AddHalf(SquashCounter, 1) & 0xFFFF;
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
                SetWord(Squash, (uint)(0x1800 - 64 * c));
                SetWord(Squash + 4, (uint)(2048 + 64 * c));
                Gate(EffGate_S_GetPosFSV, (uint)target, 0, d);
                SetHalf(d + 2, Half(d + 2) - (int)Word(Squash + 4) * (h >> 1) / 4096);
                int s = c * 128 & 0xFFFF;
                int w = (short)(Cos(s >> 2) * 10 / 4096);
                Gate(EffGate_DispEffPrimR, (uint)target, Pose(), 255, 255, [Squash, d, Shade(), (uint)(2 * s), 1000, (uint)w]);
                if (c >= 32)
                {
                    SetByte(SquashStage, Done);
                    SetHalf(SquashCounter, 0);
                }
                break;
            }
        }
        if (Byte(SquashStage) == Done) End();
        Leave(Frame);
    }

    /// <summary>The flattened pose: the head-angle code two turns on from the direction toward the target, plus 24.</summary>
    private uint Pose() => Gate(EffGate_TC_HLibToheadAng, (uint)((Byte(DirCode) + 2) & 3)) + 24;

    private uint Shade() => Grey(Rec(RecShade), Byte(PrimShade));
}
