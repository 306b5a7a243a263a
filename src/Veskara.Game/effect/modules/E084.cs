using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 84: a model of the resident data held at the executor for 16 frames, rising and
/// swinging out in the direction of a mode argument, then thrown at a target (entry 1), tumbling
/// and gathering speed with three smoke sprites a frame behind it; gone just past a target that
/// was hit, flying on far beyond one that was missed. The impact (entry 0): the hit with a
/// palette flash, two sounds and a spark every second frame up to frame 40.
/// </summary>
[EffectModule(84, 0x800C2788, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2698)]
public sealed partial class E084 : PSXAsmModule
{
    /// <summary>Overlay data: the model's scale (three words, 4096 = 1.0) and colour.</summary>
    public const uint Scale = 0x800C1844, Colour = 0x800C1850;

    /// <summary>The child bodies: an impact spark, a smoke sprite.</summary>
    public const uint SparkBody = 0x800C1854, SmokeBody = 0x800C1C2C;

    /// <summary>The resident data's item of the smoke sprite.</summary>
    public const int SmokeSprite = 519;

    /// <summary>The progress at which a missed throw is gone.</summary>
    public const int FarEnd = 0x7000;

    private static readonly SparkImpactKind Impact = new(SparkBody, 40, ImpactHit.DamagePr, 40, 23, 1, 129, 2);

    // Throw work: the model's position P, the base point S, the flight step k, the count or
    // progress q, the target, the swing mode, the stage.
    private const uint Pos = Work, Base = Work + 8, Step = Work + 16, Progress = Work + 18, Target = Work + 20, Mode = Work + 21,
        Stage = Work + 22;

    // Throw stack frame: stack arguments +16..+23, then B (or the flight position), the angles,
    // the launch point, the scale, the colour and the matrix.
    private const int Frame = 128, RecB = 24, RecAng = 32, RecP0 = 40, RecS = 48, RecC = 64, RecM = 72;

    [EffectEntry(0, 0x800C1900)] public void E084_SC_F00() => ImpactSparks.SparkImpact(this, Impact);

    [EffectFunction(SparkBody)] public void E084_800c1854() => ImpactSparks.SparkChild(this, 4096);

    [EffectEntry(1, 0x800C1DEC)]
    public void E084_SC_F01()
    {
        Enter(Frame);
        uint b = Rec(RecB), ang = Rec(RecAng), p0 = Rec(RecP0), s = Rec(RecS), c = Rec(RecC), m = Rec(RecM);
        CopyWords(s, Scale, 12);
        CopyWords(c, Colour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 18);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Mode, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            CasterPoint(Base);
            Gate(EffGate_S_SoundOutEff, 472, (uint)Byte(ExecIds));
            SetHalf(Step, 0);
            SetHalf(Progress, 0);
            SetByte(Stage, 0);
        }
        WorkBlock();
        int target = Byte(Target);
        if (Byte(Stage) == 0)
        {
            Hold(target, b, ang, s, c, m);
            Leave(Frame);
            return;
        }
        CopyWords(p0, Pos, 8);
        Gate(EffGate_TC_CopySVV, b, PosRecord(target) + OffsetOfPosPos);
        Gate(EffGate_TC_SVToAngMZ, p0, b, ang);
        AddHalf(ang, 2048);
        SetHalf(ang + 4, 64 * cnt);
        bool done = false;
        int q = Half(Progress), k = Half(Step);
        if (q <= 4096)
        {
            k = AddHalf(Step, 1);
            SetHalf(Progress, q + k * k);
        }
        else if (!HitMissed(target)) done = true;
        else
        {
            q = (short)(q + k * k);
            SetHalf(Progress, q);
            SetHalf(Step, k + 1);
            if (q > FarEnd - 1)
            {
                SetHalf(Step, 0);
                SetHalf(Progress, FarEnd);
                done = true;
            }
        }
        if (!done)
        {
            q = Half(Progress);
            Gate(EffGate_LoadAverageShort12, p0, b, (uint)(4096 - q), (uint)q, [b]);
            ResidentMissile.DrawMissile(this, m, b, ang, s, c);
            for (int j = 1; j <= 3; j++)
            {
                uint w = ChildIn();
                if (w == 0) continue;
                CopyWords(w, b, 8);
                CopyWords(w + 8, ang, 8);
                SetHalf(w + 16, 4 * j);
            }
        }
        SetThreadAbr(2);
        int n = (int)Children(SmokeBody) & 0xFF;
        if (done && n == 0) End();
        Leave(Frame);
    }

    /// <summary>The held model: it rises 3 a frame and swings out up to 50 units, turned by the mode; the throw at q = 16.</summary>
    private void Hold(int target, uint b, uint ang, uint s, uint c, uint m)
    {
        int q = AddHalf(Progress, 1);
        AddHalf(Base + 2, -3);
        Gate(EffGate_TC_CopySVV, b, PosRecord(target) + OffsetOfPosPos);
        Gate(EffGate_TC_SVToAngMZ, Base, b, ang);
        int mode = Byte(Mode);
        AddHalf(ang + 2, 1024 * mode - 1024);
        if (mode == 1) AddHalf(ang, 1024);
        if (mode == 3) AddHalf(ang, -1024);
        CopyWords(Pos, Base, 8);
        if (mode != 4) Gate(EffGate_TC_AngAddSVMZ, ang, (uint)((4096 - Cos(64 * q)) * 50 / 4096), Pos);
        if (q >= 16)
        {
            SetByte(Stage, 1);
            SetHalf(Progress, 0);
            uint exec = (uint)Byte(ExecIds);
            Gate(EffGate_S_SoundOutEff, 84, exec);
            Gate(EffGate_S_SoundOutEff, 107, exec);
            Gate(EffGate_S_SoundOut1, 124, exec);
        }
        Gate(EffGate_TC_SVToAngMZ, Pos, b, ang);
        ResidentMissile.DrawMissile(this, m, Pos, ang, s, c);
    }

    // Smoke stack frame: stack arguments +16..+31, then the travel vector.
    private const int SmokeFrame = 72, RecTravel = 40;

    /// <summary>One smoke sprite: it travels at its speed (12 more on its first run) and grows over 8 runs.</summary>
    [EffectFunction(SmokeBody)]
    public void E084_800c1c2c()
    {
        uint w = a0;
        Enter(SmokeFrame);
        int c = (int)ChildCnt();
        uint v = Rec(RecTravel);
        Travel(w, v, Half(w + 16));
        if (c == 0) Travel(w, v, 12);
        int size = (short)(2048 + c * 2048 / 7);
        ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, SmokeSprite), w, c, size, size, 0, 92);
        if (c >= 7) ChildEnd();
        Leave(SmokeFrame);
    }

    /// <summary>The smoke at <paramref name="w"/> moved <paramref name="distance"/> along its angles (gate 114).</summary>
    private void Travel(uint w, uint v, int distance)
    {
        Gate(EffGate_TC_AngToSVMZ, w + 8, (uint)distance, v);
        for (uint i = 0; i < 6; i += 2) SetHalf(w + i, Half(w + i) + Half(v + i));
    }
}
