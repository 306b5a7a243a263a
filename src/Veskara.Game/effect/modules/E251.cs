using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 251. Entry 1 fires a homing projectile from the first executor: it sets off at a random
/// pitch and a heading of a quarter turn either way, then turns onto the target ever faster while
/// it speeds up, leaving a fading trail; on arrival it sets task variable k (the second argument).
/// Entry 0 waits for that variable, then gives the hit reaction with a palette flash and a sound
/// and for 40 frames spawns bobbing, swelling sprites round the target. A miss ends entry 0 on its
/// first frame and the projectile flies on past the target until frame 51.
/// </summary>
[EffectModule(251, 0x800C25B8, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C24C8)]
public sealed partial class E251 : PSXAsmModule
{
    /// <summary>The child bodies: a burst sprite, a trail sprite.</summary>
    public const uint BurstBody = 0x800C1844, TrailBody = 0x800C1D9C;

    // Entry 0's work block: the target, k.
    private const uint BurstTarget = Work, BurstVar = Work + 1;

    // Entry 1's work block: the position, the angles, the turn rate, the speed step, the target, the state, k.
    private const uint Pos = Work, Angles = Work + 8, Rate = Work + 16, Speed = Work + 18, FlightTarget = Work + 20,
        State = Work + 21, FlightVar = Work + 22;

    /// <summary>The projectile's states.</summary>
    public const int Homing = 0, Done = 1, FlyingOn = 2;

    /// <summary>The distance at which the projectile has arrived, and the frame a missed one stops on.</summary>
    public const int Arrival = 18, MissEnd = 51;

    private const int Frame = 64, RecP = 40, RecA = 48, RecSize = 56;

    [EffectEntry(0, 0x800C19CC)]
    public void E251_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(BurstTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(BurstVar, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(BurstTarget)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        if (WaitTaskVar(Byte(BurstVar)))
        {
            Leave(Frame);
            return;
        }
        int t = Byte(BurstTarget);
        if (cnt == 2)
        {
            Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)t, 52, 21, [2]);
            Gate(EffGate_S_SoundOutEffC, 1, 62, (uint)t);
        }
        uint p = Rec(RecP), size = Rec(RecSize);
        Centre(p, t);
        if (cnt <= 40 && (cnt & 1) != 0)
        {
            Gate(EffGate_S_GetPosSize, (uint)t, size, 0);
            int s = Byte(size);
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                AddHalf(c, SpreadOf(s));
                AddHalf(c + 2, SpreadOf(s));
                AddHalf(c + 4, SpreadOf(s));
            }
        }
        int ran = (int)(Children(BurstBody) & 0xFF);
        if (cnt >= 41 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>One burst sprite: it bobs, swells to two thirds and back over 21 runs, stepping 11 cels.</summary>
    [EffectFunction(BurstBody)]
    public void E251_800c1844()
    {
        Enter(Frame);
        uint c = a0;
        int m = (int)ChildCnt();
        uint q = Rec(RecP);
        SetSV(q, Half(c), Half(c + 2), Half(c + 4));
        SetHalf(q + 2, Half(q + 2) + Sin(m * 256) * 12 / 4096);
        int s = (short)(Sin(m * 2048 / 20) * 2 / 3);
        ObjAnim(Link(1), q, m % 11, s, s, 0, 128);
        if (m >= 20) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1E70)]
    public void E251_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(22, 16);
            SetByte(FlightTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(FlightVar, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetTaskVar(Byte(FlightVar), 0);
            SetHalf(Rate, 0);
            SetHalf(Speed, 8);
            SetByte(State, Homing);
            int r1 = Rand(), r2 = Rand();
            SetSV(Angles, r2 % 1000, (r1 & 1) != 0 ? 1024 : -1024, 0);
            Centre(Pos, Executor0());
            Gate(EffGate_S_SoundOutEffC, 0, 319, (uint)Executor0());
        }
        WorkBlock();
        int t = Byte(FlightTarget);
        uint p = Rec(RecP), a = Rec(RecA);
        Centre(p, t);
        Gate(EffGate_TC_SVToAngMZ, Pos, p, a);
        if (Half(Speed) >= 9)
        {
            int rate = Half(Rate);
            SetHalf(Rate, rate <= 4096 ? rate + 51 : 4096);
        }
        if (Byte(State) == Homing) Gate(EffGate_TC_AngRAddAng, a, Angles, (uint)Half(Rate));
        if (Half(Speed) <= 13) AddHalf(Speed, 1);
        int v = Half(Speed);
        Gate(EffGate_TC_AngAddSVMZ, Angles, (uint)(v * v / 25), Pos);
        if (Byte(State) != Done)
        {
            SetThreadAbr(0);
            Camera();
            ObjAnim(Link(0), Pos, 0, 4096, 4096, 0, 150);
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(Pos), Half(Pos + 2), Half(Pos + 4));
                SetSV(c + 8, Half(Angles), Half(Angles + 2), Half(Angles + 4));
            }
        }
        if ((int)Gate(EffGate_TC_GetSVDis, Pos, p) <= Arrival)
        {
            SetByte(State, Done);
            SetTaskVar(Byte(FlightVar), 1);
            if (HitMissed(t)) SetByte(State, FlyingOn);
        }
        if (Byte(State) == FlyingOn && cnt >= MissEnd) SetByte(State, Done);
        SetThreadAbr(2);
        int ran = (int)(Children(TrailBody) & 0xFF);
        if (ran == 0 && Byte(State) == Done) End();
        Leave(Frame);
    }

    /// <summary>One trail sprite: the projectile's cels a quarter as fast, fading from 100 to 0 over 21 runs.</summary>
    [EffectFunction(TrailBody)]
    public void E251_800c1d9c()
    {
        Enter(Frame);
        uint c = a0;
        int m = (int)ChildCnt();
        ObjAnim(Link(0), c, m / 4, 4096, 4096, 0, (short)(100 - 5 * m));
        if (m >= 20) ChildEnd();
        Leave(Frame);
    }
}
