using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 424: a projectile thrown at the target. Entry 1 flies the resident model from near the
/// executor along a straight line, speeding up (t = 1² + 2² + ... after n frames) and spinning
/// about its flight axis, with three trail sparks a frame and a launch glow (disc and ring) for
/// 16 frames; past the target it is hit-tested every frame: a hit stops it, a miss lets it fly on
/// to 0x7000. Entry 0 is the impact: the miss test, the hit reaction and sounds, a dark then a
/// bright screen tile, two pulsating models, a disc and a ring under the target and one spark a
/// frame for 32 frames.
/// </summary>
[EffectModule(424, 0x800C2A08)]
[EffectStubs(2, 11, 0x800C2918)]
public sealed partial class E424 : PSXAsmModule
{
    /// <summary>Overlay data: the impact's rim colour, the projectile's scale (3 words), its colour, the launch glow's colour.</summary>
    public const uint ImpactColour = 0x800C1844, ProjectileScale = 0x800C1848, ProjectileColour = 0x800C1854, GlowColour = 0x800C1858;

    /// <summary>The child bodies: the impact spark and the trail spark.</summary>
    public const uint ImpactSparkBody = 0x800C185C, TrailSparkBody = 0x800C204C;

    /// <summary>Resident data objects: the projectile model and the spark animation.</summary>
    public const int ProjectileModel = 7, SparkAnimation = 519;

    /// <summary>Where the flight stops after a miss; the last frame of the launch glow and of the impact.</summary>
    public const int MissEnd = 0x7000, LastGlowFrame = 16, LastImpactFrame = 32;

    // Thread entry 1's work block: start point, glow centre, flight step k, path parameter t, target.
    private const uint FStart = Work, FGlow = Work + 8, FStep = Work + 16, FT = Work + 18, FTarget = Work + 20;

    // Thread entry 1's frame: stack arguments +16..+39, then S, M, G, P0, P1, A and the matrix.
    private const int FlyFrame = 136, RecS = 40, RecM = 52, RecG = 56, RecP0 = 64, RecP1 = 72, RecA = 80, RecMat = 88;

    [EffectEntry(1, 0x800C2214)]
    public void E424_SC_F01()
    {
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
            Gate(EffGate_S_SoundOut0, 667, 255);
            Gate(EffGate_S_SoundOut1, 668, 255);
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
            int c = (int)Gate(EffGate_rcos, (uint)(cnt * 64)) * 255 / 4096;
            int r = (short)Gate(EffGate_rsin, (uint)(cnt * 64));
            Gate(EffGate_TC_GCirclePut, FGlow, 50, 50, 32, [0, 4096, 4096, g, 0, (uint)c]);
            Gate(EffGate_TC_GRingPut, FGlow, 100, 60, 32, [ang, (uint)r, (uint)r, 0, g, (uint)(c / 2)]);
        }

        int t = Half(FT), k = UHalf(FStep);
        bool done = false;
        if (t > 4096)
        {
            if ((byte)Gate(EffGate_S_FlagMiss, (uint)target) != 0)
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
        int n = (byte)Children(TrailSparkBody);
        if (done && n == 0) End();
        Leave(FlyFrame);
    }

    // Trail spark frame: stack arguments +16..+31, then the step V.
    private const int TrailFrame = 48, RecStep = 32;

    /// <summary>A trail spark: it drifts back along the flight (twice on its first run) and grows from 1.5 to 3.0 over its 8 runs.</summary>
    [EffectFunction(TrailSparkBody)]
    public void E424_800c204c()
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
        ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, SparkAnimation), w, cnt, 3 * s, 3 * s, 0, 92);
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

    // Thread entry 0's frame: stack arguments +16..+39, then C, P, A, V (3 words), K and the matrix.
    private const int ImpactFrame = 128, RecC = 40, RecP = 48, RecIA = 56, RecV = 64, RecK = 76, RecIMat = 80;

    [EffectEntry(0, 0x800C1940)]
    public void E424_SC_F00()
    {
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
        uint p = Rec(RecP), ang = Rec(RecIA), v = Rec(RecV), k = Rec(RecK), mat = Rec(RecIMat);
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(ITarget)) + OffsetOfPosPos);
        if (cnt <= LastImpactFrame)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                for (uint i = 0; i < 6; i += 2) SetHalf(q + i, Half(p + i) + (Rand() & 15) - 7);
                for (uint i = 0; i < 6; i += 2) SetHalf(q + 8 + i, (Rand() & 15) - 7);
            }
        }
        if (cnt <= 2) Gate(EffGate_TC_PutTileH, 510, 3, 128, 128, [128]);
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
            int s5 = 4096 + 2 * (int)Gate(EffGate_rsin, (uint)(cnt * 32));
            SetWord(v, (uint)s5);
            SetWord(v + 4, (uint)s5);
            SetWord(v + 8, (uint)s5);
            int c = (int)Gate(EffGate_rcos, (uint)(cnt * 32)) * 255 / 4096;
            SetGrey(k, c);
            Camera();
            Gate(EffGate_TC_SetTMatrixS, mat, p);
            Gate(EffGate_TC_SetRMatrixS, mat, ang, v, 0);
            Gate(EffGate_TC_TTMDPut1, Link(0), k, 2, 94);
            Gate(EffGate_TC_GCirclePut, p + 1, 40, 40, 32, [ang, (uint)s5, (uint)s5, 0, colour, (uint)c]);
            Gate(EffGate_TC_GRingPut, p, 40, 60, 32, [ang, (uint)s5, (uint)s5, 0, colour, (uint)c]);
            SetSV(ang, 0, cnt * 64, 0);
            SetWord(v + 4, (uint)(16384 - s5));
            SetGrey(k, c / 2);
            Gate(EffGate_TC_SetRMatrixS, mat, ang, v, 0);
            Gate(EffGate_TC_TTMDPut1, Link(1), k, 2, 94);
        }
        int n = (byte)Children(ImpactSparkBody);
        if (cnt > LastImpactFrame && n == 0) End();
        Leave(ImpactFrame);
    }

    private void SetGrey(uint colour, int c)
    {
        SetByte(colour, c);
        SetByte(colour + 1, c);
        SetByte(colour + 2, c);
    }

    // Impact spark frame: stack arguments +16..+31.
    private const int SparkFrame = 32;

    /// <summary>An impact spark: it moves by its velocity and shows frames 0-7 of the spark at double size.</summary>
    [EffectFunction(ImpactSparkBody)]
    public void E424_800c185c()
    {
        uint w = a0;
        Enter(SparkFrame);
        int cnt = (int)ChildCnt();
        AddStep(w, w + 8);
        ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, SparkAnimation), w, cnt, 8192, 8192, 0, 128);
        if (cnt >= 7) ChildEnd();
        Leave(SparkFrame);
    }
}
