using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 317, a homing shot and its impact, two threads meeting through task variable k:
/// thread 1 launches a sprite from executor 0 in one of three headings (k mod 3), turns it onto
/// its target ever more sharply from its sixth frame, sheds a trail spark and a scattered spark
/// every frame and reports its arrival within 18 units in variable k (flying on past a missed
/// target until frame 51); thread 0 ends at once on a miss, otherwise waits for variable k, then
/// starts the hit with sounds 345 and 251 and shows, for 27 frames, the impact sprite and a
/// spinning twelve-pointed star a random step off the target.
/// </summary>
[EffectModule(317, 0x800C2820, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2730)]
public sealed partial class E317 : PSXAsmModule
{
    /// <summary>The spark child body.</summary>
    public const uint SparkBody = 0x800C1CF4;

    /// <summary>The star's rotation and centre colour in the overlay.</summary>
    public const uint StarData = 0x800C1844;

    /// <summary>The impact frames drawn.</summary>
    public const int ImpactFrames = 27;

    // The impact's work block: the star's offset, the target, the task variable, the impact frame.
    private const uint Offset = Work, ImpactTarget = Work + 8, ImpactVar = Work + 9, ImpactFrame = Work + 10;

    // The shot's work block: position, heading, turn rate, speed step, target, state, variable.
    private const uint Pos = Work, Heading = Work + 8, Rate = Work + 16, Step = Work + 18, Target = Work + 20, State = Work + 21, Var = Work + 22;

    private const int Frame = 80, RecStar = 40, RecStarColour = 48, RecQ = 56, RecT = 40, RecA = 48;

    private const int OffsetOfThreadWork = 36;

    [EffectEntry(0, 0x800C1850)]
    public void E317_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint star = Rec(RecStar);
        CopyWords(star, StarData, 12);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint w0 = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(w0, v1, OffsetOfThreadWork);
            SetByte(ImpactTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(ImpactVar, (int)Gate(EffGate_TC_GetTD));
            if (HitMissed(Byte(ImpactTarget)))
            {
                End();
                Leave(Frame);
                return;
            }
            SetHalf(Offset, Rand() % 32 - 15);
            SetHalf(Offset + 2, Rand() % 32 - 15);
            SetHalf(Offset + 4, 0);
            SetByte(ImpactFrame, 0);
        }
        WorkBlock();
        if (WaitTaskVar(Byte(ImpactVar)))
        {
            Leave(Frame);
            return;
        }
        int target = Byte(ImpactTarget);
        if (cnt == 2)
        {
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)target, 32);
            Gate(EffGate_S_SoundOutEffC, 0, 345, (uint)target);
            Gate(EffGate_S_SoundOutEffC, 1, 251, (uint)target);
        }
        uint q = Rec(RecQ);
        Centre(q, target);
        SetHalf(q, Half(q) + Half(Offset));
        SetHalf(q + 2, Half(q + 2) + Half(Offset + 2));
        SetHalf(q + 4, Half(q + 4) + Half(Offset + 4) - 8);
        int c = Byte(ImpactFrame) + 1;
        SetByte(ImpactFrame, c);
        SetThreadAbr(4);
        ObjAnim(Link(2), q, c / 3, 4096, 4096, 0, 200);
        SetThreadAbr(2);
        SetHalf(star + 4, 70 * cnt);
        Gate(EffGate_TC_GCirclePut, q, 110, 51, 24, [star, 4096, 4096, Rec(RecStarColour), 0, (uint)(140 - 140 * c / ImpactFrames)]);
        if (c >= ImpactFrames) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1FA0)]
    public void E317_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(44, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            int k = (byte)Gate(EffGate_TC_GetTD);
            SetByte(Var, k);
            SetTaskVar(k, 0);
            SetHalf(Rate, 0);
            SetHalf(Step, 10);
            SetByte(State, HomingSprites.HomingFlying);
            switch (k % 3)
            {
                case 0: SetSV(Heading, Rand() % 512 - 256, 1024, 0); break;
                case 1: SetSV(Heading, Rand() % 512 - 256, -1024, 0); break;
                default: SetSV(Heading, Rand() % 512 + 600, 0, 0); break;
            }
            Centre(Pos, Executor0());
            Gate(EffGate_S_SoundOutEffC, 0, 431, (uint)Executor0());
            Gate(EffGate_S_SoundOut1, 432, (uint)Executor0());
        }
        WorkBlock();
        int target = Byte(Target);
        uint t = Rec(RecT), a = Rec(RecA);
        Centre(t, target);
        Gate(EffGate_TC_SVToAngMZ, Pos, t, a);
        int n = Half(Step);
        if (n >= 12)
        {
            int rate = Half(Rate);
            SetHalf(Rate, rate <= 4096 ? rate + 85 : 4096);
        }
        if (Byte(State) == HomingSprites.HomingFlying) Gate(EffGate_TC_AngRAddAng, a, Heading, (uint)Half(Rate));
        if (n <= 15) SetHalf(Step, ++n);
        Gate(EffGate_TC_AngAddSVMZ, Heading, (uint)(n * n / 25), Pos);
        if (Byte(State) != HomingSprites.HomingArrived)
        {
            SetThreadAbr(2);
            Camera();
            ObjAnim(Link(0), Pos, 0, 4096, 4096, 0, 128);
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(Pos), Half(Pos + 2), Half(Pos + 4));
                SetByte(c + 8, 0);
            }
            c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, Half(Pos) + Rand() % 16 - 8);
                SetHalf(c + 2, Half(Pos + 2) + Rand() % 16 - 8);
                SetHalf(c + 4, Half(Pos + 4) + Rand() % 16 - 8);
                SetByte(c + 8, 1);
            }
        }
        if ((int)Gate(EffGate_TC_GetSVDis, Pos, t) <= HomingSprites.HomingArrive)
        {
            SetByte(State, HomingSprites.HomingArrived);
            SetTaskVar(Byte(Var), 1);
            if (HitMissed(target)) SetByte(State, HomingSprites.HomingFlyingOn);
        }
        if (Byte(State) == HomingSprites.HomingFlyingOn && cnt > 50) SetByte(State, HomingSprites.HomingArrived);
        SetThreadAbr(2);
        int ran = ChildrenRan(SparkBody);
        if (ran == 0 && Byte(State) == HomingSprites.HomingArrived) End();
        Leave(Frame);
    }

    /// <summary>A spark: a trail spark (frames c / 2, grey 120 - 10 c, 13 runs) or a scattered one (frames c mod 7, grey 200 - 200 c / 30, jittering, 31 runs).</summary>
    [EffectFunction(SparkBody)]
    public void E317_800c1cf4()
    {
        uint s = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        if (Byte(s + 8) == 0)
        {
            ObjAnim(Link(0), s, c / 2, 4096, 4096, 0, (short)(120 - 10 * c));
            if (c >= 12) ChildEnd();
        }
        else
        {
            ObjAnim(Link(1), s, c % 7, 4096, 4096, 0, 200 - 200 * c / 30);
            SetHalf(s, Half(s) + Rand() % 3 - 1);
            SetHalf(s + 2, Half(s + 2) + Rand() % 3 - 1);
            SetHalf(s + 4, Half(s + 4) + Rand() % 3 - 1);
            if (c >= 30) ChildEnd();
        }
        Leave(Frame);
    }
}
