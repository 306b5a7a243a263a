using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 311, a charged orb, its homing flight and a star flash, two threads meeting through task
/// variable T: thread 1 charges an orb for 48 frames at half executor 0's height (growing 256 a
/// frame to full size, circling a little, patterns 3-9), then flies it at one and a half times
/// its size onto the target, turning 85 a frame harder and speeding up to 17 units a frame, with
/// an afterimage every frame that keeps the orb's scale of the moment (18 runs, patterns 0-17);
/// it reports its arrival in variable T and flies on past a missed target until frame 51. Only
/// the instance of T = 3 plays the launch sounds. Thread 0 ends at once on a miss, otherwise
/// waits for variable T, then starts the hit with sounds 391 and 392 and fades a twelve-pointed
/// star on the target over 27 frames.
/// </summary>
[EffectModule(311, 0x800C2710, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2620)]
public sealed partial class E311 : PSXAsmModule
{
    /// <summary>The child body: one afterimage.</summary>
    public const uint AfterimageBody = 0x800C1B7C;

    /// <summary>The frames of the charge and the instance that plays the launch sounds.</summary>
    public const int ChargeFrames = 48, SoundingVar = 3;

    /// <summary>The turn rate's step, the speed counter's start and top, the orb's scale in flight.</summary>
    public const int TurnStep = 85, FirstCount = 10, TopCount = 21, FlightScale = 6144;

    private static readonly HomingImpactKind Impact = new() { Sound0 = 391, Sound1 = 392, Dry = 1, DiscAbr = 2, RimRadius = 20 };

    // Thread 1: the position, heading, turn rate, speed counter, the charge's scale, target,
    // state, task variable and stage (0 charging, 1 flying).
    private const uint Pos = Work, Heading = Work + 8, Rate = Work + 16, Count = Work + 18, Scale = Work + 20;
    private const uint Target = Work + 22, State = Work + 23, Var = Work + 24, Stage = Work + 25;

    // An afterimage: its position and scale.
    private const int CScale = 8;

    private const int Frame = 64, RecT = 32, RecD = 40;

    [EffectEntry(0, 0x800C1848)]
    public void E311_SC_F00() => HomingImpact.Run(this, Impact);

    /// <summary>An afterimage: patterns 0-17 at the scale it was left with, fading 120 − 120 k / 17.</summary>
    [EffectFunction(AfterimageBody)]
    public void E311_800c1b7c()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int s = Half(c + CScale);
        ObjAnim(Link(0), c, k, s, s, 0, (short)(120 - 120 * k / 17));
        if (k >= 17) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1C70)]
    public void E311_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(44, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            int t = (byte)Gate(EffGate_TC_GetTD);
            SetByte(Var, t);
            if (t == SoundingVar)
            {
                Gate(EffGate_S_SoundOutEff, 389, (uint)Executor0());
                Gate(EffGate_S_SoundOutEff, 390, (uint)Executor0());
            }
            SetTaskVar(t, 0);
            SetHalf(Rate, 0);
            SetHalf(Count, FirstCount);
            SetByte(State, HomingSprites.HomingFlying);
            SetByte(Stage, 0);
            SetHalf(Scale, 0);
            int r1 = Rand(), r2 = Rand();
            SetHalf(Heading, r2 % 1000);
            SetHalf(Heading + 2, (r1 & 1) != 0 ? 1024 : -1024);
            SetHalf(Heading + 4, 0);
        }
        WorkBlock();
        if (Byte(Stage) == 0) Charge(cnt);
        else Fly(cnt);
        Leave(Frame);
    }

    /// <summary>A frame of the charge: the orb at the executor, circling, growing; flight from frame 49 on (its count set to 2, so the first flying frame reads 3).</summary>
    private void Charge(int cnt)
    {
        int t = Byte(Var);
        if (Half(Scale) < 4096) AddHalf(Scale, 256);
        Gate(EffGate_S_GetPosFSV, (uint)Executor0(), 1, Pos);
        SetHalf(Pos + 2, Half(Pos + 2) - 16);
        SetHalf(Pos, Half(Pos) + Cos(500 * t + 128 * cnt) / 128);
        SetHalf(Pos + 2, Half(Pos + 2) + Sin(600 * t + 64 * cnt) * 22 / 4096);
        SetHalf(Pos + 4, Half(Pos + 4) + Sin(200 * cnt) * 28 / 4096);
        SetThreadAbr(2);
        Camera();
        int s = Half(Scale);
        ObjAnim(Link(0), Pos, 3 + cnt % 7, s, s, 0, 128);
        Afterimage(s);
        if (cnt >= ChargeFrames)
        {
            SetByte(Stage, 1);
            SetThreadCnt(2);
        }
        SetThreadAbr(2);
        Children(AfterimageBody);
    }

    /// <summary>An afterimage left at the orb's position with scale <paramref name="s"/>, when a child is free.</summary>
    private void Afterimage(int s)
    {
        uint c = ChildIn();
        if (c == 0) return;
        CopyWords(c, Pos, 8);
        SetHalf(c + CScale, s);
    }

    /// <summary>A frame of the flight: the homing flight of effect 308 with the orb's turn, speed, scale and afterimages, unbobbed.</summary>
    private void Fly(int cnt)
    {
        int target = Byte(Target);
        uint t = Rec(RecT), d = Rec(RecD);
        Centre(t, target);
        Gate(EffGate_TC_SVToAngMZ, Pos, t, d);
        if (Half(Count) >= 9)
        {
            int rate = Half(Rate);
            SetHalf(Rate, rate <= 4096 ? rate + TurnStep : 4096);
        }
        if (Byte(State) == HomingSprites.HomingFlying) Gate(EffGate_TC_AngRAddAng, d, Heading, (uint)Half(Rate));
        int n = Half(Count);
        if (n < TopCount) SetHalf(Count, ++n);
        Gate(EffGate_TC_AngAddSVMZ, Heading, (uint)(n * n / 25), Pos);
        if (Byte(State) != HomingSprites.HomingArrived)
        {
            SetThreadAbr(2);
            Camera();
            ObjAnim(Link(0), Pos, 0, FlightScale, FlightScale, 0, 128);
            Afterimage(4096);
        }
        if ((int)Gate(EffGate_TC_GetSVDis, Pos, t) <= HomingSprites.HomingArrive)
        {
            SetByte(State, HomingSprites.HomingArrived);
            SetTaskVar(Byte(Var), 1);
            if (HitMissed(target)) SetByte(State, HomingSprites.HomingFlyingOn);
        }
        if (Byte(State) == HomingSprites.HomingFlyingOn && cnt > 50) SetByte(State, HomingSprites.HomingArrived);
        SetThreadAbr(2);
        int ran = ChildrenRan(AfterimageBody);
        if (ran == 0 && Byte(State) == HomingSprites.HomingArrived) End();
    }
}
