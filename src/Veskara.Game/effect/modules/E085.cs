using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 85: a homing projectile (entry 1), the resident model tumbling and drifting back at
/// the executor for 20 frames, then launched at its target with a smoke trail, raising a task
/// variable within 21 units of it; and the impact on one target (entry 0), which waits for that
/// variable, then starts the hit with a palette flash and two sounds and makes a half-size spark
/// every second frame up to frame 40.
/// </summary>
[EffectModule(85, 0x800C27A0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C26B0)]
public sealed partial class E085 : PSXAsmModule
{
    /// <summary>Overlay data: the projectile's scale (three words, 4096 = 1.0) and colour.</summary>
    public const uint Scale = 0x800C1844, Colour = 0x800C1850;

    /// <summary>The spark child's body.</summary>
    public const uint SparkBody = 0x800C1854;

    /// <summary>The charge frames: the launch comes on the last.</summary>
    public const int Charge = 20;

    // Projectile work: the position, the heading, 20 trail points, the turn rate, the flight
    // count, the charge count, the random yaw, the target, the state, the task variable, the
    // stage, frames since the stop.
    private const uint Pos = Work, Heading = Work + 8, Smoke = Work + 16, Rate = Work + 176, Count = Work + 178, Charged = Work + 180,
        Yaw = Work + 182, Target = Work + 184, State = Work + 185, Reg = Work + 186, Launched = Work + 187, Stop = Work + 188;

    private static readonly HomingKind Flight = new(Pos, Heading, Smoke, 20, Rate, Count, Stop, Target, State, Reg,
        TurnFrom: 10, TurnStep: 37, Behind: -6, SmokeLevel: 190, ArriveOnce: true, MissEnd: 71, StopEnd: 21);

    // Stack frame: stack arguments +16..+39, then the scale, the colour, T, the direction, P and the matrix.
    private const int Frame = 120, RecS = 40, RecC = 52, RecT = 56, RecD = 64, RecP = 72, RecM = 80;

    [EffectEntry(1, 0x800C1CB4)]
    public void E085_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint s = Rec(RecS), c = Rec(RecC), t = Rec(RecT), d = Rec(RecD), p = Rec(RecP), m = Rec(RecM);
        CopyWords(s, Scale, 12);
        CopyWords(c, Colour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ResidentMissile.HomingBegin(this, Flight);
            SetHalf(Yaw, (Rand() & 0xFFF) - 2048);
            CasterPoint(Pos);
            Gate(EffGate_S_SoundOutEff, 472, (uint)Byte(ExecIds));
            SetByte(Launched, 0);
            SetHalf(Charged, 0);
        }
        WorkBlock();
        if (Byte(Launched) == 0) ChargeUp(s, c, t, d, p, m);
        else ResidentMissile.HomingFlight(this, Flight, cnt, t, d, p, m, s, c);
        Leave(Frame);
    }

    /// <summary>The charge: tumbling about x, drifting back 3k/2 along a random yaw and bobbing; the launch on frame 20.</summary>
    private void ChargeUp(uint s, uint c, uint t, uint a, uint p, uint m)
    {
        int k = AddHalf(Charged, 1);
        SetHalf(Heading, k * 1024 / 18);
        CopyWords(p, Pos, 8);
        Gate(EffGate_TC_CopySVV, t, PosRecord(Byte(Target)) + OffsetOfPosPos);
        Gate(EffGate_TC_SVToAngMZ, Pos, t, a);
        SetHalf(a, 0);
        AddHalf(a + 2, Half(Yaw));
        SetHalf(Heading + 2, Half(a + 2));
        Gate(EffGate_TC_AngAddSVMZ, a, (uint)(-3 * k / 2), p);
        SetHalf(p + 2, Half(p + 2) - 40 * Sin(90 * k) / 4096);
        if (k >= Charge)
        {
            SetByte(Launched, 1);
            SetHalf(Charged, 0);
            CopyWords(Pos, p, 8);
            uint exec = (uint)Byte(ExecIds);
            Gate(EffGate_S_SoundOutEff, 90, exec);
            Gate(EffGate_S_SoundOutEff, 124, exec);
            Gate(EffGate_TC_LerzerLinePutZa1, Pos, 20, Smoke, c, [0]);
        }
        ResidentMissile.DrawMissile(this, m, p, Heading, s, c);
    }

    // Impact work: the target, the task variable.
    private const uint ImpactTarget = Work, ImpactReg = Work + 1;

    [EffectEntry(0, 0x800C1900)]
    public void E085_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(ImpactTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(ImpactReg, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(ImpactTarget)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int target = Byte(ImpactTarget);
        if (!WaitTaskVar(Byte(ImpactReg)))
        {
            if (cnt == 2)
            {
                Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)target, 52, 23, [1]);
                Gate(EffGate_S_SoundOutEffC, 1, 129, (uint)target);
                Gate(EffGate_S_SoundOut1, 129, (uint)target);
            }
            ImpactSparks.SparkImpactFrame(this, SparkBody, 40, target, cnt);
        }
        Leave(Frame);
    }

    [EffectFunction(SparkBody)] public void E085_800c1854() => ImpactSparks.SparkChild(this, 2048);
}
