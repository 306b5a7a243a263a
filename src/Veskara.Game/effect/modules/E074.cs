using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 74: a homing missile from the first executor (entry 1) that rears back for 16 frames,
/// launches with three sounds and homes on its target trailing smoke, reporting its stop in a
/// task variable; and the impact on one target (entry 0): the hit with a palette flash, two
/// sounds and a spark every second frame up to frame 40.
/// </summary>
[EffectModule(74, 0x800C2770, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2680)]
public sealed partial class E074 : PSXAsmModule
{
    /// <summary>Overlay data: the missile's scale (three words, 4096 = 1.0) and colour.</summary>
    public const uint Scale = 0x800C1844, Colour = 0x800C1850;

    /// <summary>The spark child's body.</summary>
    public const uint SparkBody = 0x800C1854;

    private static readonly SparkImpactKind Impact = new(SparkBody, 40, ImpactHit.DamagePr, 48, 23, 1, 129, 2);

    // Thread 1: the position, the heading, 30 smoke points, the turn rate, the flight count, the
    // rear-back count, the target, the state, the task variable, launched, frames since the stop.
    private const uint Pos = Work, Heading = Work + 16, Smoke = Work + 32, Rate = Work + 272, Count = Work + 274, Rear = Work + 276,
        Target = Work + 278, State = Work + 279, Reg = Work + 280, Launched = Work + 281, Stop = Work + 282;

    private static readonly HomingKind Flight = new(Pos, Heading, Smoke, 30, Rate, Count, Stop, Target, State, Reg,
        TurnFrom: 15, TurnStep: 68, Behind: -12, SmokeLevel: 200, ArriveOnce: false, MissEnd: 77, StopEnd: 31);

    // Stack frame: stack arguments +16..+39, then the scale, the colour, T, D, Q and the matrix.
    private const int Frame = 120, RecS = 40, RecC = 52, RecT = 56, RecD = 64, RecQ = 72, RecM = 80;

    [EffectEntry(0, 0x800C1900)] public void E074_SC_F00() => ImpactSparks.SparkImpact(this, Impact);

    [EffectFunction(SparkBody)] public void E074_800c1854() => ImpactSparks.SparkChild(this, 4096);

    [EffectEntry(1, 0x800C1C2C)]
    public void E074_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint s = Rec(RecS), c = Rec(RecC), t = Rec(RecT), d = Rec(RecD), q = Rec(RecQ), m = Rec(RecM);
        CopyWords(s, Scale, 12);
        CopyWords(c, Colour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ResidentMissile.HomingBegin(this, Flight);
            SetHalf(Rear, 0);
            SetByte(Launched, 0);
            Gate(EffGate_S_SoundOutEff, 472, (uint)Byte(ExecIds));
            SetSV(Heading, 0, 0, 0);
            CasterPoint(Pos);
        }
        WorkBlock();
        if (Byte(Launched) == 0) RearBack(s, c, t, d, q, m);
        else ResidentMissile.HomingFlight(this, Flight, cnt, t, d, q, m, s, c);
        Leave(Frame);
    }

    /// <summary>The rear-back: pitch 64 h, pulled back 2h from the target and sinking on a sine; the launch at h = 16.</summary>
    private void RearBack(uint s, uint c, uint t, uint d, uint q, uint m)
    {
        int h = AddHalf(Rear, 1);
        SetHalf(Heading, h * 64);
        Gate(EffGate_TC_CopySVV, t, PosRecord(Byte(Target)) + OffsetOfPosPos);
        Gate(EffGate_TC_SVToAngMZ, Pos, t, d);
        SetHalf(d, 0);
        SetHalf(Heading + 2, Half(d + 2));
        CopyWords(q, Pos, 8);
        Gate(EffGate_TC_AngAddSVMZ, d, (uint)(-2 * h), q);
        SetHalf(q + 2, Half(q + 2) - Sin(h * 1730 / 16) * 40 / 4096);
        if (h > 15)
        {
            SetByte(Launched, 1);
            SetHalf(Rear, 0);
            CopyWords(Pos, q, 8);
            uint exec = (uint)Byte(ExecIds);
            Gate(EffGate_S_SoundOutEff, 84, exec);
            Gate(EffGate_S_SoundOutEff, 107, exec);
            Gate(EffGate_S_SoundOut1, 124, exec);
            Gate(EffGate_TC_LerzerLinePutZa1, Pos, 30, Smoke, c, [0]);
        }
        ResidentMissile.DrawMissile(this, m, q, Heading, s, c);
    }
}
