using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 318, four pieces the task combines: the executor turns to a point far to one side (a
/// random side, kept for the library's shift of 20), stands 8 frames, leaps sideways on an arc
/// until it leaves the picture, then tilts under a contracting ring of light for 20 frames and
/// flags a task variable (entry 0); an animated hit mark on a target (entry 1); fading copies of a
/// battler's sprite (entry 2); fifty sparks flying out from a target (entry 3).
/// </summary>
[EffectModule(318, 0x800C2AAC, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C29EC)]
public sealed partial class E318 : PSXAsmModule
{
    /// <summary>The child body: one ghost.</summary>
    public const uint GhostBody = 0x800C222C;

    /// <summary>The ring's colour in the overlay.</summary>
    public const uint RingColour = 0x800C1844;

    /// <summary>The leap's states: standing, leaping, the ring, done.</summary>
    public const int Standing = 0, Leaping = 1, Ring = 2, Done = 255;

    /// <summary>The ring frames after the leap.</summary>
    public const int RingFrames = 20;

    private const int OffsetOfPosAngZ = 8, OffsetOfThreadWork = 36;

    private const uint Rtps = 0x00180001;

    private const int Frame = 72, RecL = 40, RecS = 48, RecV = 56, RecC = 64;

    // Entry 0: the position, the aim point, the timer, the task variable, the state, the side, the animation.
    private const uint Place = Work, Aim = Work + 8, Timer = Work + 16, Flag = Work + 18, State = Work + 19, Side = Work + 20, Anim = Work + 21;

    private void E318Alloc()
    {
        uint w0 = NewWorkBlock();
        LW(ref v1, RunningThreadWord, 0);
        SW(w0, v1, OffsetOfThreadWork);
    }

    private void E318CopyPos(uint dst, uint src)
    {
        for (uint i = 0; i < 6; i += 2) SetHalf(dst + i, Half(src + i));
    }

    [EffectEntry(0, 0x800C1848)]
    public void E318_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecC);
        CopyWords(colour, RingColour, 4);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            E318Alloc();
            SetByte(Flag, Arg1());
            SetTaskVar(Byte(Flag), 0);
            SetByte(State, Standing);
            SetHalf(Timer, 0);
            int d = Rand() & 1;
            asm.zkq318_move_dir = (uint)d;
            SetByte(Side, d);
            Centre(Place, x);
            Centre(Aim, x);
            SetHalf(Aim, Half(Aim) + (2 * d - 1) * 300);
            SetHalf(Aim + 4, Half(Aim + 4) - 100);
            Gate(EffGate_RegisterAnimByPos, Anim, (uint)x, 5, 8, [64, Aim]);
        }
        WorkBlock();
        uint r = PosRecord(x), l = Rec(RecL);
        int sense = 2 * Byte(Side) - 1;
        switch (Byte(State))
        {
            case Standing:
                E318CopyPos(l, Place);
                if (AddHalf(Timer, 1) > 7)
                {
                    SetHalf(Timer, 0);
                    SetByte(State, Leaping);
                    Gate(EffGate_S_SoundOut1, 10, (uint)x);
                }
                break;
            case Leaping:
            {
                AddHalf(Place, 12 * sense);
                AddHalf(Place + 4, -2);
                E318CopyPos(l, Place);
                int a = UHalf(Timer);
                AddHalf(l + 2, -(140 * Sin(a / 2) / 4096));
                Camera();
                LWC2(PSXAsm.VXY0, l, 0);
                LWC2(PSXAsm.VZ0, l, 4);
                RTPS(Rtps);
                uint sxy = Rec(RecS);
                SWC2(PSXAsm.SXY2, sxy, 0);
                SetHalf(Timer, a + 102);
                int sx = UHalf(sxy);
                if (sx < 10 || sx > 310)
                {
                    SetByte(State, Ring);
                    SetHalf(r + OffsetOfPosAngZ, 512 - 1024 * Byte(Side));
                    SetHalf(Timer, 0);
                    E318CopyPos(Place, l);
                    Gate(EffGate_S_PalroolSet, 255, (uint)x, 51, 20, [1]);
                    Gate(EffGate_S_SoundOutEff, 166, (uint)x);
                }
                break;
            }
            case Ring:
            {
                E318CopyPos(l, Place);
                int t = UHalf(Timer);
                int scale = 4096 - 4096 * t / RingFrames;
                Gate(EffGate_TC_GRingPut, l, 20, 100, 32, [0, (uint)scale, (uint)scale, 0, colour, (uint)(190 * t / RingFrames)]);
                if (AddHalf(Timer, 1) >= RingFrames)
                {
                    SetHalf(Timer, 0);
                    SetByte(State, Done);
                    SetTaskVar(Byte(Flag), 1);
                    SetHalf(r + OffsetOfPosAngZ, 0);
                    Gate(EffGate_S_SoundOutEff, 246, (uint)x);
                }
                break;
            }
        }
        Gate(EffGate_S_SetPosSV, (uint)x, l);
        if (Byte(State) == Done)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Anim));
            End();
        }
        Leave(Frame);
    }

    // Entry 1: the source, the target, the source's head angle.
    private const uint MarkGiver = Work, MarkTaker = Work + 1, MarkHead = Work + 2;

    [EffectEntry(1, 0x800C1FB0)]
    public void E318_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int a = (int)Gate(EffGate_TC_GetTD), b = (sbyte)Gate(EffGate_TC_GetTD), t = (int)Gate(EffGate_TC_GetTD);
        int d = (sbyte)Arg1(), e = (sbyte)Arg1();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            E318Alloc();
            SetByte(MarkGiver, (int)Gate(EffGate_S_GetMemberID, (uint)(a & 0xFF)));
            SetByte(MarkTaker, (int)Gate(EffGate_S_GetMemberID, (uint)(t & 0xFF)));
            SetByte(MarkHead, (int)Gate(EffGate_S_GetPosAng, (uint)Byte(MarkGiver)));
            if (MissEnds(Byte(MarkTaker)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        Gate(EffGate_TC_HitMarkPutOB, 0, (uint)Byte(MarkGiver), (uint)Byte(MarkHead), (uint)Byte(MarkTaker), [(uint)b, 0, (uint)ConsoleMath.Div(cnt, e)]);
        if (cnt >= d * e) End();
        Leave(Frame);
    }

    // Entry 2: the ghosts (the pose ghost trail).

    [EffectEntry(2, 0x800C22E8)]
    public void E318_SC_F02()
    {
        Prologue();
        Enter(Frame);
        PoseGhosts.PoseGhostTrail(this, GhostBody, Rec(RecL));
        Leave(Frame);
    }

    /// <summary>One ghost: the battler's pose drawn where it stood, grey (5120 - 128 c) / 40, 41 runs.</summary>
    [EffectFunction(GhostBody)]
    public void E318_800c222c()
    {
        uint c = a0;
        Enter(Frame);
        PoseGhosts.PoseGhost(this, c, Rec(RecV));
        Leave(Frame);
    }

    // Entry 3: the spark spray (its work block is Burst's).
    private static readonly SparkSprayKind Spray = new(Frame, KeepsWork: true, ThirdSound: false, SineOnce: true);

    [EffectEntry(3, 0x800C2554)] public void E318_SC_F03() => Burst.SparkSpray(this, Spray);
}
