using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 163, four pieces the task combines: the executor leaps sideways on an arc out of the
/// picture, tilts and stays there, flagging a task variable when done (entry 0); an animated hit
/// mark on a target with a one-frame flash (entry 1); fading afterimages of a battler (entry 2);
/// fifty sparks flying out from a target (entry 3).
/// </summary>
[EffectModule(163, 0x800C29D4, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C2914)]
public sealed partial class E163 : PSXAsmModule
{
    /// <summary>The child body: one afterimage.</summary>
    public const uint AfterimageBody = 0x800C2134;

    private const int OffsetOfPosAngZ = 8;

    private const uint Rtps = 0x00180001;

    private const int Frame = 64, RecL = 40, RecS = 48, RecV = 56;

    // Entry 0: the position, the aim point, the count or arc angle, the task variable, the state, the direction, the animation.
    private const uint Place = Work, Aim = Work + 8, Step = Work + 16, Flag = Work + 18, State = Work + 19, Dir = Work + 20, Anim = Work + 21;

    [EffectEntry(0, 0x800C1844)]
    public void E163_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(Flag, Arg1());
            SetTaskVar(Byte(Flag), 0);
            SetByte(State, 0);
            SetHalf(Step, 0);
            int d = Rand() & 1;
            asm.zkq163_move_dir = (uint)d;
            SetByte(Dir, d);
            Centre(Place, x);
            SetSV(Aim, Half(Place) + 300 * (2 * d - 1), Half(Place + 2), Half(Place + 4) - 100);
            Gate(EffGate_RegisterAnimByPos, Anim, (uint)x, 5, 8, [64, Aim]);
        }
        WorkBlock();
        uint r = PosRecord(x), l = Rec(RecL);
        Centre(l, x);
        int sense = 2 * Byte(Dir) - 1;
        switch (Byte(State))
        {
            case 0:
                for (uint i = 0; i < 6; i += 2) SetHalf(l + i, Half(Place + i));
                if (AddHalf(Step, 1) == 8)
                {
                    NextState(State, Step, 1);
                    Gate(EffGate_S_SoundOutEff, 10, (uint)x);
                    Gate(EffGate_S_SoundOutEff, 10, (uint)x);
                }
                break;
            case 1:
            {
                AddHalf(Place, 12 * sense);
                AddHalf(Place + 4, -2);
                for (uint i = 0; i < 6; i += 2) SetHalf(l + i, Half(Place + i));
                int a = UHalf(Step);
                AddHalf(l + 2, -(140 * Sin(a / 2) / 4096));
                Camera();
                LWC2(PSXAsm.VXY0, l, 0);
                LWC2(PSXAsm.VZ0, l, 4);
                RTPS(Rtps);
                uint sxy = Rec(RecS);
                SWC2(PSXAsm.SXY2, sxy, 0);
                SetHalf(Step, a + 102);
                int sx = UHalf(sxy);
                if (sx < 10 || sx > 310)
                {
                    SetByte(State, 2);
                    SetHalf(r + OffsetOfPosAngZ, 512 - 1024 * Byte(Dir));
                    SetHalf(Step, 0);
                    for (uint i = 0; i < 6; i += 2) SetHalf(Place + i, Half(l + i));
                }
                break;
            }
            case 2:
                for (uint i = 0; i < 6; i += 2) SetHalf(l + i, Half(Place + i));
                if (AddHalf(Step, 1) == 8)
                {
                    NextState(State, Step, 255);
                    SetTaskVar(Byte(Flag), 1);
                    SetHalf(r + OffsetOfPosAngZ, 0);
                }
                break;
        }
        Gate(EffGate_S_SetPosSV, (uint)x, l);
        if (Byte(State) == 255)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Anim));
            End();
        }
        Leave(Frame);
    }

    // Entry 1: the executor, the target, the executor's head angle.
    private const uint MarkGiver = Work, MarkTaker = Work + 1, MarkHead = Work + 2;

    [EffectEntry(1, 0x800C1E98)]
    public void E163_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int a = (int)Gate(EffGate_TC_GetTD), b = (int)Gate(EffGate_TC_GetTD), t = (int)Gate(EffGate_TC_GetTD);
        int d = Arg1() & 0xFF, e = Arg1() & 0xFF;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(MarkGiver, (int)Gate(EffGate_S_GetMemberID, (uint)(a & 0xFF)));
            SetByte(MarkTaker, (int)Gate(EffGate_S_GetMemberID, (uint)(t & 0xFF)));
            SetByte(MarkHead, (int)Gate(EffGate_S_GetPosAng, (uint)Byte(MarkGiver)));
            if (MissEnds(Byte(MarkTaker)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_TC_PutTileH, 510, 2, 200, 160, [120]);
        }
        WorkBlock();
        Gate(EffGate_TC_HitMarkPutOB, 0, (uint)Byte(MarkGiver), (uint)Byte(MarkHead), (uint)Byte(MarkTaker), [(uint)(b & 0xFF), 0, (uint)ConsoleMath.Div(cnt, e)]);
        if (cnt >= d * e) End();
        Leave(Frame);
    }

    // Entry 2: the fading afterimages (the pose ghost trail).

    /// <summary>One afterimage: the battler's pose drawn where it stood, from 128 down to 0 over 41 runs.</summary>
    [EffectFunction(AfterimageBody)]
    public void E163_800c2134()
    {
        Prologue();
        Enter(Frame);
        PoseGhosts.PoseGhost(this, a0, Rec(RecV));
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C21F0)]
    public void E163_SC_F02()
    {
        Prologue();
        Enter(Frame);
        PoseGhosts.PoseGhostTrail(this, AfterimageBody, Rec(RecL));
        Leave(Frame);
    }

    // Entry 3: the spark spray (its work block is Burst's).
    private static readonly SparkSprayKind Spray = new(Frame, KeepsWork: false, ThirdSound: true, SineOnce: false);

    [EffectEntry(3, 0x800C245C)] public void E163_SC_F03() => Burst.SparkSpray(this, Spray);
}
