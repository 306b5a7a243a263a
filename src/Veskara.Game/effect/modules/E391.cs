using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 391: a spinning model strike. Thread 0 puts a model in front of the target turned
/// towards the actor, spinning about its x axis and growing to full size; while it is bright it
/// throws bouncing sparks and short sprite bursts round the target and flashes the target's
/// palette every third frame, then it fades out from frame 55 and the thread ends once no spark is
/// left. Thread 1 moves one battler to just short of another over the task's step count,
/// optionally as a hop, with a body animation.
/// </summary>
[EffectModule(391, 0x800C2B74, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2A84)]
public sealed partial class E391 : PSXAsmModule
{
    /// <summary>The spark and burst child body.</summary>
    public const uint SparkBody = 0x800C1844;

    /// <summary>The frame the model starts to fade, its largest scale, the floor of the sparks (in eighths).</summary>
    public const int FadeFrame = 55, FullScale = 7168, Floor = 392;

    /// <summary>The movie code byte while no movie runs (the library stores a started movie's slot over it).</summary>
    public const int NoMovie = 255;

    // Main thread: the model's angles, its brightness and scale, the target, the side.
    private const uint Angles = Work + 8, Bright = Work + 20, Scale = Work + 22, Target = Work + 24, Side = Work + 25;

    // Child record: x, z, y (eighths for a spark), the velocities (x, y, z), the mode, the brightness.
    private const int RX = 0, RZ = 2, RY = 4, RVX = 6, RVY = 8, RVZ = 10, RMode = 12, RBright = 13;

    // Stack frame: stack arguments +16..+39, A, B, V, T, D, the size bytes, the colour, the scale vector, the matrix.
    private const int Frame = 168, RecA = 48, RecB = 56, RecV = 64, RecT = 72, RecD = 80, RecSize = 88, RecColour = 92, RecScale = 96,
        RecM = 112;

    [EffectEntry(0, 0x800C1B20)]
    public void E391_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint a = Rec(RecA), b = Rec(RecB), v = Rec(RecV), t = Rec(RecT), d = Rec(RecD), size = Rec(RecSize), colour = Rec(RecColour),
            scale = Rec(RecScale), m = Rec(RecM);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(40, 14);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Scale, 0);
            SetHalf(Angles, 0);
            SetHalf(Angles + 2, 0);
            SetHalf(Angles + 4, 0);
            SetHalf(Bright, 128);
            Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)Byte(Target), 70);
            Gate(EffGate_S_SoundOutEffC, 0, 211, (uint)Byte(ExecIds));
        }
        WorkBlock();
        int caster = Byte(ExecIds), target = Byte(Target);
        Centre(a, caster);
        Centre(b, target);
        BattlerSizes(target, size, size + 1);
        int w = Byte(size);
        SetByte(Side, Half(a) < Half(b) ? 0 : 1);
        Gate(EffGate_TC_SVToAngMZ, b, a, v);
        SetHalf(v, 0);
        Gate(EffGate_TC_AngAddSVMZ, v, (uint)((w >> 1) + 29), b);
        AddHalf(b + 2, -19);
        AddHalf(Angles, -250);
        SetHalf(Angles + 2, Half(v + 2));
        if (cnt < FadeFrame)
        {
            if (Half(Scale) <= FullScale - 1) AddHalf(Scale, 256);
        }
        else if (AddHalf(Bright, -8) < 0)
        {
            SetHalf(Bright, 0);
        }
        int bright = Half(Bright);
        Rgb(colour, bright & 0xFF, bright & 0xFF, bright & 0xFF);
        SetByte(colour + 3, 0);
        int s = Half(Scale);
        Scale3(scale, s, s, s);
        SetThreadAbr(bright < 110 ? 2 : 0);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, b);
        Gate(EffGate_TC_SetRMatrixYXZS, m, Angles, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
        SetThreadAbr(2);
        if (!HitMissed(target) && Half(Bright) >= 100)
        {
            uint r = ChildIn();
            if (r != 0)
            {
                Centre(t, target);
                SetHalf(r + RX, (Half(b) + Half(t)) / 2 * 8);
                SetHalf(r + RY, (Half(b + 2) + Half(t + 2)) / 2 * 8);
                SetHalf(r + RZ, (Half(b + 4) + Half(t + 4)) / 2 * 8);
                AddHalf(v + 2, (Rand() & 31) * 8 - 128);
                Gate(EffGate_TC_AngToSVMZ, v, (uint)-((Rand() & 32) + 32), d);
                SetHalf(r + RVX, Half(d));
                SetHalf(r + RVZ, Half(d + 4));
                SetHalf(r + RVY, -(Rand() % 96) - 40);
                SetByte(r + RBright, 128);
                SetByte(r + RMode, 0);
            }
            Centre(t, target);
            int g = LargerSize(target, size);
            r = ChildIn();
            if (r != 0)
            {
                int spread = (g >> 1) + 20;
                SetHalf(r + RX, Half(t) + spread * ((Rand() & 63) - 32) / 80);
                SetHalf(r + RY, Half(t + 2) + spread * ((Rand() & 63) - 32) / 80);
                SetHalf(r + RZ, Half(t + 4) + spread * ((Rand() & 63) - 32) / 80);
                SetByte(r + RMode, 1);
                SetHalf(r + RVX, Byte(Side));
            }
            if (cnt % 3 == 0)
            {
                Gate(EffGate_S_PalroolSet, 255, (uint)target, 2, 23, [1]);
                Gate(EffGate_S_SoundOutEffC, 1, 17, (uint)target);
                Gate(EffGate_S_SoundOut1, 15, (uint)target);
            }
        }
        SetThreadAbr(2);
        int n = (int)(Children(SparkBody) & 0xFF);
        if (Half(Bright) <= 0 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>A bouncing, fading spark (mode 0) or a five-frame burst sprite (mode 1).</summary>
    [EffectFunction(SparkBody)]
    public void E391_800c1844()
    {
        uint r = a0;
        Enter(Frame);
        uint p = Rec(RecA);
        int c = (int)ChildCnt();
        if (Byte(r + RMode) != 0)
        {
            PutSV(p, Half(r + RX), Half(r + RY), Half(r + RZ));
            ObjAnim(Link(512 + Half(r + RVX)), p, 2 * c, 3072, 3072, 0, 128);
            if (c >= 4) ChildEnd();
        }
        else
        {
            PutSV(p, Half(r + RX) / 8, Half(r + RY) / 8, Half(r + RZ) / 8);
            int y = AddHalf(r + RY, Half(r + RVY));
            AddHalf(r + RX, Half(r + RVX));
            int vy = AddHalf(r + RVY, 8);
            AddHalf(r + RZ, Half(r + RVZ));
            if (y >= Floor && vy > 0) SetHalf(r + RVY, vy * 3 / -5);
            if (c >= 23)
            {
                int fade = (Byte(r + RBright) - 16) & 0xFF;
                SetByte(r + RBright, fade);
                if (fade == 0) ChildEnd();
            }
            int s = Byte(r + RBright) * 3900 / 128;
            SetThreadAbr(2);
            ObjAnim(Link(514), p, c * 15 / 55, s, s, 0, 128);
        }
        Leave(Frame);
    }

    // Hop thread: the start, the stop offset, the mover, the target, the movie code, the step counter.
    private const uint HStart = Work, HOffset = Work + 8, HMover = Work + 16, HTarget = Work + 17, HMovie = Work + 18, HStep = Work + 19;

    [EffectEntry(1, 0x800C24D0)]
    public void E391_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint q = Rec(RecA), pp = Rec(RecB), o = Rec(RecV), size = Rec(RecSize);
        int cnt = (short)Cnt();
        int moverSlot = (int)Gate(EffGate_TC_GetTD);
        int anim = (int)Gate(EffGate_TC_GetTD) & 0xFF;
        int repeat = Arg1();
        int targetSlot = (int)Gate(EffGate_TC_GetTD);
        int hop = Arg1();
        int steps = (int)Gate(EffGate_TC_GetTD) & 0xFF;
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(HMover, (int)Gate(EffGate_S_GetMemberID, (uint)(moverSlot & 0xFF)));
            SetByte(HTarget, (int)Gate(EffGate_S_GetMemberID, (uint)(targetSlot & 0xFF)));
            if (Byte(HMover) == Byte(HTarget))
            {
                End();
                Leave(Frame);
                return;
            }
            Centre(HStart, Byte(HMover));
            Gate(EffGate_S_GetPosFSVT, (uint)Byte(HTarget), (uint)Byte(HMover), 0, q);
            BattlerSizes(Byte(HMover), size, size + 1);
            int wm = Byte(size);
            BattlerSizes(Byte(HTarget), size, size + 1);
            int wt = Byte(size);
            int at = (int)Gate(EffGate_ratan2, (uint)(Half(q) - Half(HStart)), (uint)(Half(q + 4) - Half(HStart + 4)));
            int dir = (0xFC00 - at) & 0xFFFF;
            int s = 2 * (wm + wt) / 3;
            SetHalf(HOffset, Cos(dir) * s / 4096);
            SetHalf(HOffset + 2, 0);
            SetHalf(HOffset + 4, Sin(dir) * s / 4096);
            // The code byte reads 255 unless the movie starts, so the end never stops movie slot 0,
            // which then belongs to someone else.
            SetByte(HMovie, NoMovie);
            if (anim != 255) Gate(EffGate_RegisterAnimByPos, HMovie, (uint)Byte(HMover), (uint)anim, 2, [(uint)repeat, q]);
            SetByte(HStep, 0);
        }
        WorkBlock();
        int mover = Byte(HMover);
        Gate(EffGate_S_GetPosFSVT, (uint)Byte(HTarget), (uint)mover, 0, pp);
        for (uint k = 0; k < 6; k += 2) AddHalf(pp + k, Half(HOffset + k));
        uint record = PosRecord(mover);
        if (cnt == 5 && hop != 0) Gate(EffGate_S_SoundOut1, 33, (uint)mover);
        if (cnt > 4 || hop == 0)
        {
            int k = (Byte(HStep) + 1) & 0xFF;
            SetByte(HStep, k);
            // No step count would divide by zero: the mover then arrives in its one step.
            int f = steps == 0 ? 4096 : (k * 4096 / steps) & 0xFFFF;
            Gate(EffGate_LoadAverageShort12, HStart, pp, (uint)(4096 - f), (uint)f, [o]);
            AddHalf(o + 2, -(Sin(f >> 1) * hop / 4096));
            Gate(EffGate_TC_CopyVSV, record + OffsetOfPosPos, o);
        }
        if (Byte(HStep) >= steps)
        {
            if (anim != 255 && Byte(HMovie) != NoMovie) Gate(EffGate_TermAnim, (uint)Byte(HMovie));
            End();
        }
        Leave(Frame);
    }
}
