using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// The homing volley of effects 369 and 370: projectiles with a 13-point laser trail, launched
/// from the caster a quarter turn to one side of its line to the target (the side by the parity
/// of a serial number kept in the overlay), turning ever harder toward a point near the target and
/// speeding up to (23)² / 25 a frame; on leaving they fly straight on at 17 a frame while their
/// trail fades to black. Each member writes its thread and child body over these steps.
/// </summary>
public abstract class HomingTrailVolleyFamily : PSXAsmModule
{
    protected HomingTrailVolleyFamily(PSXAsm asm) : base(asm) { }

    /// <summary>Overlay data: the trail colour (CVECTOR).</summary>
    public const uint TrailColour = 0x800C1844;

    /// <summary>A projectile's states.</summary>
    public const int New = 0, Flying = 1, Burst = 2, Leaving = 3;

    /// <summary>
    /// A projectile: its trail (13 points, newest first), position (the pad holds the variant or
    /// spawn index), aim point, heading, turn rate or fade counter, speed or burst counter, state
    /// and target.
    /// </summary>
    protected const uint Trail = 0, Pos = 104, Tag = 110, Aim = 112, Heading = 120, Rate = 128, Step = 130, State = 132, Target = 133;

    /// <summary>Stack frame: stack arguments +16..+39, the colour copy, the flickered colour, three vectors.</summary>
    protected const int Frame = 88, RecBase = 40, RecC = 44, RecA = 48, RecT = 56, RecS = 64;

    /// <summary>cnt % interval as the processor divides (an interval of 0 leaves cnt).</summary>
    protected static int SpawnPhase(int cnt, int interval) => interval == 0 ? cnt : cnt % interval;

    /// <summary>The caster's exec id.</summary>
    protected int Caster => Byte(ExecIds);

    /// <summary>The child's first steps: the trail colour copied and the camera loaded.</summary>
    protected void HomingTrailBegin()
    {
        CopyWords(Rec(RecBase), TrailColour, 4);
        CopyWords(Rec(RecC), TrailColour, 4);
        Camera();
    }

    /// <summary>
    /// A new projectile's first step: the target's and the caster's positions, the serial at
    /// <paramref name="serialWord"/> stepped (its new value, as a signed halfword, returned).
    /// </summary>
    protected int HomingTrailLaunch(uint serialWord, int target)
    {
        Centre(Rec(RecT), target);
        Centre(Rec(RecS), Caster);
        int serial = (short)(UHalf(serialWord) + 1);
        SetHalf(serialWord, serial);
        return serial;
    }

    /// <summary>
    /// The rest of the launch: the heading a quarter turn to the side by the serial's parity with
    /// a random pitch, the start 24 above the caster, the aim point ±16 round the target, the trail
    /// laid at the start, then flying.
    /// </summary>
    protected void HomingTrailAim(uint c, int serial)
    {
        uint t = Rec(RecT), s = Rec(RecS), a = Rec(RecA);
        Gate(EffGate_TC_SVToAngMZ, s, t, a);
        AddHalf(a + 2, (serial & 1) != 0 ? -1024 : 1024);
        SetHalf(a, Rand() & 1023);
        CopyWords(c + Heading, a, 8);
        Gate(EffGate_S_ReqArgPosAdd, 0, s);
        SetHalf(c + Pos, Half(s));
        SetHalf(c + Pos + 2, Half(s + 2));
        SetHalf(c + Pos + 4, Half(s + 4) + 24);
        SetHalf(c + Step, 8);
        SetHalf(c + Rate, 0);
        HomingTrailAimNear(c, t);
        Gate(EffGate_TC_LerzerLinePutZa1, c + Pos, 13, c + Trail, Rec(RecBase), [0]);
        SetByte(c + State, Flying);
    }

    /// <summary>The aim point: <paramref name="t"/> with x, y and z each moved by rand() % 32 - 16.</summary>
    protected void HomingTrailAimNear(uint c, uint t)
    {
        SetHalf(c + Aim, Half(t) + Rand() % 32 - 16);
        SetHalf(c + Aim + 2, Half(t + 2) + Rand() % 32 - 16);
        SetHalf(c + Aim + 4, Half(t + 4) + Rand() % 32 - 16);
    }

    /// <summary>
    /// One frame of flight: turned toward the aim point at the turn rate (which grows by
    /// <paramref name="rateStep"/> once the speed counter reaches <paramref name="steerFrom"/>, and
    /// is set back to 4096 once past it), the speed counter grown to 23, the move and the trail.
    /// </summary>
    protected void HomingTrailSteer(uint c, int steerFrom, int rateStep)
    {
        uint a = Rec(RecA);
        Gate(EffGate_TC_SVToAngMZ, c + Pos, c + Aim, a);
        if (Half(c + Step) >= steerFrom)
        {
            if (Half(c + Rate) > 4096) SetHalf(c + Rate, 4096);
            else AddHalf(c + Rate, rateStep);
        }
        Gate(EffGate_TC_AngRAddAng, a, c + Heading, (uint)Half(c + Rate));
        if (Half(c + Step) < 23) AddHalf(c + Step, 1);
        int step = Half(c + Step);
        Gate(EffGate_TC_AngAddSVMZ, c + Heading, (uint)(step * step / 25), c + Pos);
        Gate(EffGate_TC_LerzerLinePutZa1, c + Pos, 13, c + Trail, Rec(RecC), [19]);
    }

    /// <summary>The projectile leaves: state 3, both counters 0, the aim point where it is.</summary>
    protected void HomingTrailLeave(uint c)
    {
        SetByte(c + State, Leaving);
        SetHalf(c + Rate, 0);
        SetHalf(c + Step, 0);
        SetHalf(c + Aim, Half(c + Pos));
        SetHalf(c + Aim + 2, Half(c + Pos + 2));
        SetHalf(c + Aim + 4, Half(c + Pos + 4));
    }

    /// <summary>
    /// One frame of leaving: the colour dimmed by m / <paramref name="frames"/>, 17 units straight
    /// on, the trail; the child ends at m = <paramref name="frames"/>.
    /// </summary>
    protected void HomingTrailFade(uint c, int frames)
    {
        int m = AddHalf(c + Rate, 1);
        uint b = Rec(RecBase), k = Rec(RecC);
        for (uint i = 0; i < 3; i++)
        {
            int v = Byte(b + i);
            SetByte(k + i, v - v * m / frames);
        }
        Gate(EffGate_TC_AngAddSVMZ, c + Heading, 17, c + Pos);
        Gate(EffGate_TC_LerzerLinePutZa1, c + Pos, 13, c + Trail, k, [19]);
        if (m == frames) ChildEnd();
    }
}
