using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells the spark projectiles of effects 424 and 432 apart: the launch ring's radii and where
/// its colour lies, whether the flight is hit-tested past the target, the launch's and the
/// impact's sounds, the sparks' sizes and which impact the target gets.
/// </summary>
public sealed record SparkProjectileMember
{
    /// <summary>The trail spark's and the impact spark's child bodies.</summary>
    public uint TrailBody { get; init; }

    public uint ImpactBody { get; init; }

    /// <summary>The launch ring's radii (a1, a2 of gate 147).</summary>
    public uint RingRadius1 { get; init; } = 100;

    public uint RingRadius2 { get; init; } = 60;

    /// <summary>Whether the glow colour lies at the ring's first radius (else at its second).</summary>
    public bool RingColourAtRadius1 { get; init; }

    /// <summary>Whether the projectile is hit-tested past the target (a miss flies on to 0x7000); else it stops there.</summary>
    public bool FlightMissTest { get; init; } = true;

    /// <summary>Whether the launch also plays sounds 667 (gate 191) and 668 (gate 192).</summary>
    public bool LaunchStageSounds { get; init; } = true;

    /// <summary>The trail spark's scale is 3 × s divided by this.</summary>
    public int TrailScaleDivisor { get; init; } = 1;

    /// <summary>The impact spark's x and y scale.</summary>
    public int ImpactSparkScale { get; init; } = 8192;

    /// <summary>
    /// Effect 432's lighter impact: no miss test or hit reaction on the first frame (sounds 663, 664
    /// and 666 only), sparks spread over the target's size and spawned only while it is not
    /// missed, a shorter orange flash, one model and the ring (no disc, no second model).
    /// </summary>
    public bool LightImpact { get; init; }
}

/// <summary>
/// The spark projectile of effects 424 and 432. Entry 1 flies the resident model from near the
/// executor along a straight line, speeding up (t = 1² + 2² + ... after n frames) and spinning
/// about its flight axis, with three trail sparks a frame and a launch glow (disc and ring) for
/// 16 frames; past the target it stops, or (effect 424) is hit-tested every frame: a hit stops
/// it, a miss lets it fly on to 0x7000. Entry 0 is the impact: effect 424's miss test, hit
/// reaction and sounds, a dark then a bright screen tile, two pulsating models, a disc and a ring
/// under the target and one spark a frame for 32 frames; effect 432's lighter one.
/// </summary>
public abstract class SparkProjectileFamily : PSXAsmModule
{
    protected SparkProjectileFamily(PSXAsm asm) : base(asm) { }

    protected abstract SparkProjectileMember Member { get; }

    /// <summary>Overlay data: the impact's rim colour, the projectile's scale (3 words), its colour, the launch glow's colour.</summary>
    public const uint ImpactColour = 0x800C1844, ProjectileScale = 0x800C1848, ProjectileColour = 0x800C1854, GlowColour = 0x800C1858;

    /// <summary>Resident data objects: the projectile model and the spark animation.</summary>
    public const int ProjectileModel = 7, SparkAnimation = 519;

    /// <summary>Where the flight stops after a miss; the last frame of the launch glow and of the impact.</summary>
    public const int MissEnd = 0x7000, LastGlowFrame = 16, LastImpactFrame = 32;

    // Thread entry 1's work block: start point, glow centre, flight step k, path parameter t, target.
    private const uint FStart = Work, FGlow = Work + 8, FStep = Work + 16, FT = Work + 18, FTarget = Work + 20;

    // Thread entry 1's frame: stack arguments +16..+39, then S, M, G, P0, P1, A and the matrix.
    private const int FlyFrame = 136, RecS = 40, RecM = 52, RecG = 56, RecP0 = 64, RecP1 = 72, RecA = 80, RecMat = 88;

    /// <summary>Thread entry 1: the projectile, its trail and the launch glow.</summary>
    protected void Fly()
    {
        var member = Member;
        Enter(FlyFrame);
        uint s = Rec(RecS), m = Rec(RecM), g = Rec(RecG);
        CopyWords(s, ProjectileScale, 12);
        CopyWords(m, ProjectileColour, 4);
        CopyWords(g, GlowColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 18);
            SetByte(FTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            Gate(EffGate_TC_CopySVV, FStart, PosRecord(Byte(ExecIds)) + OffsetOfPosPos);
            Gate(EffGate_S_ReqArgPosAdd, 0, FStart);
            SetSV(FGlow, Half(FStart), Half(FStart + 2), Half(FStart + 4) - 16);
            SetHalf(FStep, 0);
            SetHalf(FT, 0);
            Gate(EffGate_S_SoundOutEff, 107, 255);
            Gate(EffGate_S_SoundOutEff, 84, 255);
            if (member.LaunchStageSounds)
            {
                Gate(EffGate_S_SoundOut0, 667, 255);
                Gate(EffGate_S_SoundOut1, 668, 255);
            }
        }
        uint p0 = Rec(RecP0), p1 = Rec(RecP1), ang = Rec(RecA), mat = Rec(RecMat);
        SetSV(p0, Half(FStart), Half(FStart + 2), Half(FStart + 4));
        int target = Byte(FTarget);
        Gate(EffGate_TC_CopySVV, p1, PosRecord(target) + OffsetOfPosPos);
        Gate(EffGate_TC_SVToAngMZ, p0, p1, ang);
        SetHalf(ang, Half(ang) + 2048);
        SetHalf(ang + 4, cnt * 128);

        if (cnt <= LastGlowFrame)
        {
            int c = Cos(cnt * 64) * 255 / 4096;
            int r = (short)Sin(cnt * 64);
            Gate(EffGate_TC_GCirclePut, FGlow, 50, 50, 32, [0, 4096, 4096, g, 0, (uint)c]);
            uint co0 = member.RingColourAtRadius1 ? g : 0, co1 = member.RingColourAtRadius1 ? 0 : g;
            Gate(EffGate_TC_GRingPut, FGlow, member.RingRadius1, member.RingRadius2, 32, [ang, (uint)r, (uint)r, co0, co1, (uint)(c / 2)]);
        }

        int t = Half(FT), k = UHalf(FStep);
        bool done = false;
        if (t > 4096)
        {
            if (member.FlightMissTest && (byte)Gate(EffGate_S_FlagMiss, (uint)target) != 0)
            {
                t += k * k;
                k++;
                if (t >= MissEnd) { done = true; k = 0; t = MissEnd; }
            }
            else done = true;
        }
        else
        {
            k++;
            t += k * k;
        }
        SetHalf(FStep, k);
        SetHalf(FT, t);
        t = (short)t;

        if (!done)
        {
            Gate(EffGate_LoadAverageShort12, p0, p1, (uint)(4096 - t), (uint)t, [p1]);
            SetThreadAbr(0);
            Camera();
            Gate(EffGate_TC_SetTMatrixS, mat, p1);
            Gate(EffGate_TC_SetRMatrixYXZS, mat, ang, s, 1);
            Gate(EffGate_TC_TTMDLPut1, Gate(EffGate_SO_FileLinkP, ResidentData, ProjectileModel), m, 1, 29);
            for (int speed = 4; speed <= 12; speed += 4)
            {
                uint q = ChildIn();
                if (q == 0) continue;
                SetSV(q, Half(p1), Half(p1 + 2), Half(p1 + 4));
                SetSV(q + 8, Half(ang), Half(ang + 2), Half(ang + 4));
                SetHalf(q + 16, speed);
            }
        }
        SetThreadAbr(2);
        int n = (byte)Children(member.TrailBody);
        if (done && n == 0) End();
        Leave(FlyFrame);
    }

    // Trail spark frame: stack arguments +16..+31, then the step V.
    private const int TrailFrame = 48, RecStep = 32;

    /// <summary>A trail spark: it drifts back along the flight (twice on its first run) and grows over its 8 runs (1.5 to 3.0 in effect 424).</summary>
    protected void TrailSpark()
    {
        uint w = a0;
        Enter(TrailFrame);
        int cnt = (int)ChildCnt();
        uint v = Rec(RecStep);
        Gate(EffGate_TC_AngToSVMZ, w + 8, (uint)Half(w + 16), v);
        AddStep(w, v);
        if (cnt == 0)
        {
            Gate(EffGate_TC_AngToSVMZ, w + 8, 12, v);
            AddStep(w, v);
        }
        int s = 2048 + cnt * 2048 / 7;
        int scale = 3 * s / Member.TrailScaleDivisor;
        ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, SparkAnimation), w, cnt, scale, scale, 0, 92);
        if (cnt >= 7) ChildEnd();
        Leave(TrailFrame);
    }

    /// <summary>Adds the SVECTOR at <paramref name="v"/> to the one at <paramref name="p"/>, each component in 16 bits.</summary>
    private void AddStep(uint p, uint v)
    {
        for (uint i = 0; i < 6; i += 2) SetHalf(p + i, Half(p + i) + Half(v + i));
    }

    // Thread entry 0's work block: the target.
    private const uint ITarget = Work;

    // Thread entry 0's frame: stack arguments +16..+39, then C, P, A, V (3 words), K, the matrix and the size byte Z.
    private const int ImpactFrame = 128, RecC = 40, RecP = 48, RecIA = 56, RecV = 64, RecK = 76, RecIMat = 80, RecZ = 112;

    /// <summary>Thread entry 0: the impact on the target.</summary>
    protected void Impact()
    {
        var member = Member;
        Enter(ImpactFrame);
        uint colour = Rec(RecC);
        CopyWords(colour, ImpactColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 14);
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(ITarget, t);
            if (member.LightImpact)
            {
                Gate(EffGate_S_SoundOutEff, 663, 255);
                Gate(EffGate_S_SoundOutEff, 664, 255);
                Gate(EffGate_S_SoundOut1, 666, 255);
            }
            else
            {
                if ((byte)Gate(EffGate_S_FlagMiss, (uint)t) != 0)
                {
                    End();
                    Leave(ImpactFrame);
                    return;
                }
                Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)t, 44, 23, [1]);
                Gate(EffGate_S_SoundOutEff, 663, 255);
                Gate(EffGate_S_SoundOutEff, 664, 255);
                Gate(EffGate_S_SoundOut0, 665, 255);
                Gate(EffGate_S_SoundOut1, 666, 255);
            }
        }
        uint p = Rec(RecP), ang = Rec(RecIA), v = Rec(RecV), k = Rec(RecK), mat = Rec(RecIMat);
        int target = Byte(ITarget);
        Gate(EffGate_TC_CopySVV, p, PosRecord(target) + OffsetOfPosPos);
        if (cnt <= LastImpactFrame)
        {
            if (member.LightImpact) SizedSpark(target, p);
            else
            {
                uint q = ChildIn();
                if (q != 0)
                {
                    for (uint i = 0; i < 6; i += 2) SetHalf(q + i, Half(p + i) + (Rand() & 15) - 7);
                    for (uint i = 0; i < 6; i += 2) SetHalf(q + 8 + i, (Rand() & 15) - 7);
                }
            }
        }
        if (cnt <= 2) Gate(EffGate_TC_PutTileH, 510, 3, 128, 128, [128]);
        else if (member.LightImpact)
        {
            if (cnt <= 7)
            {
                int o = 255 - (((cnt - 3) * 255) >> 2);
                Gate(EffGate_TC_PutTileH, 2, 2, (uint)o, (uint)(o / 2), [(uint)(o / 3)]);
            }
        }
        else if (cnt <= 11)
        {
            int h = 255 - (((cnt - 3) * 255) >> 3);
            Gate(EffGate_TC_PutTileH, 2, 2, (uint)h, (uint)h, [(uint)(h >> 1)]);
        }
        if (cnt <= LastImpactFrame)
        {
            SetThreadAbr(2);
            SetHalf(p + 2, 48);
            SetSV(ang, 1024, 0, cnt * 32);
            int s5 = 4096 + 2 * Sin(cnt * 32);
            SetWord(v, (uint)s5);
            SetWord(v + 4, (uint)s5);
            SetWord(v + 8, (uint)s5);
            int c = Cos(cnt * 32) * 255 / 4096;
            SetGrey(k, c);
            Camera();
            Gate(EffGate_TC_SetTMatrixS, mat, p);
            Gate(EffGate_TC_SetRMatrixS, mat, ang, v, 0);
            Gate(EffGate_TC_TTMDPut1, Link(0), k, 2, 94);
            if (!member.LightImpact) Gate(EffGate_TC_GCirclePut, p + 1, 40, 40, 32, [ang, (uint)s5, (uint)s5, 0, colour, (uint)c]);
            Gate(EffGate_TC_GRingPut, p, 40, 60, 32, [ang, (uint)s5, (uint)s5, 0, colour, (uint)c]);
            if (!member.LightImpact)
            {
                SetSV(ang, 0, cnt * 64, 0);
                SetWord(v + 4, (uint)(16384 - s5));
                SetGrey(k, c / 2);
                Gate(EffGate_TC_SetRMatrixS, mat, ang, v, 0);
                Gate(EffGate_TC_TTMDPut1, Link(1), k, 2, 94);
            }
        }
        int n = (byte)Children(member.ImpactBody);
        if (cnt > LastImpactFrame && n == 0) End();
        Leave(ImpactFrame);
    }

    /// <summary>
    /// Effect 432's impact spark: none while the target is missed; else one at the target spread
    /// over its size (Z × ((rand AND 63) − 32) / 100 per axis) with a velocity of (rand mod 5) − 2.
    /// </summary>
    private void SizedSpark(int target, uint p)
    {
        if ((byte)Gate(EffGate_S_FlagMiss, (uint)target) != 0) return;
        uint zb = Rec(RecZ);
        int z = LargerSize(target, zb);
        uint q = ChildIn();
        if (q == 0) return;
        SetSV(q, Half(p), Half(p + 2), Half(p + 4));
        for (uint i = 0; i < 6; i += 2) SetHalf(q + i, Half(q + i) + z * ((Rand() & 63) - 32) / 100);
        for (uint i = 0; i < 6; i += 2) SetHalf(q + 8 + i, Rand() % 5 - 2);
    }

    private void SetGrey(uint colour, int c)
    {
        SetByte(colour, c);
        SetByte(colour + 1, c);
        SetByte(colour + 2, c);
    }

    // Impact spark frame: stack arguments +16..+31.
    private const int SparkFrame = 32;

    /// <summary>An impact spark: it moves by its velocity and shows frames 0-7 of the spark (at double size in effect 424).</summary>
    protected void ImpactSpark()
    {
        uint w = a0;
        Enter(SparkFrame);
        int cnt = (int)ChildCnt();
        AddStep(w, w + 8);
        int scale = Member.ImpactSparkScale;
        ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, SparkAnimation), w, cnt, scale, scale, 0, 128);
        if (cnt >= 7) ChildEnd();
        Leave(SparkFrame);
    }
}
