using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 106: the target's hit reaction with short sparks scattered over it (entry 0, nothing
/// for a missed target); a volley of spinning models from the executor toward the target, each
/// off the line to its own side and growing, that land and shatter (entry 1); glowing trails
/// that spiral in onto the executor (entry 2); and every fourth frame a ring of 16 sprites that
/// opens round the target while it turns (entry 3).
/// </summary>
[EffectModule(106, 0x800C2B90, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C2AD0)]
public sealed partial class E106 : PSXAsmModule
{
    /// <summary>Overlay data: the shattering model's scale (long vector).</summary>
    public const uint ShatterScale = 0x800C1844;

    /// <summary>The child bodies: the spark, the projectile, the trail, the ring.</summary>
    public const uint SparkBody = 0x800C1850, ProjectileBody = 0x800C1C0C, TrailBody = 0x800C22DC, RingBody = 0x800C26E8;

    /// <summary>The sprite links of the sparks and the rings.</summary>
    public const int SparkSprite = 0x200, RingSprite = 0x201;

    // Every entry's work: the target, the count.
    private const uint Target = Work, Count = Work + 1;

    // Stack frame: stack arguments +16..+31, then points, the scale, the colour, the size byte, the matrix.
    private const int Frame = 136, RecA = 32, RecB = 40, RecC = 48, RecD = 56, RecDir = 64, RecScale = 72, RecColour = 84, RecSize = 88, RecM = 96;

    [EffectEntry(0, 0x800C18FC)]
    public void E106_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount(12, 8, Target, Count);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(Target), (uint)(Byte(Count) + 29));
        }
        WorkBlock();
        int target = Byte(Target);
        uint p = Rec(RecA), size = Rec(RecSize);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        if (cnt < Byte(Count))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int s = Byte(size) + 60;
                CopyWords(c, p, 8);
                SetHalf(c, Half(c) + ((Rand() & 63) - 32) * s / 100);
                SetHalf(c + 4, Half(c + 4) - 10);
                SetHalf(c + 2, Half(c + 2) + ((Rand() & 63) - 32) * s / 100);
            }
        }
        int ran = (int)Children(SparkBody) & 0xFF;
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    [EffectFunction(SparkBody)]
    public void E106_800c1850()
    {
        uint w = a0;
        Enter(Frame);
        ObjAnim(Link(SparkSprite), w, (int)ChildCnt(), 4096, 4096, 0, 100);
        if (ChildCnt() >= 7) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2114)]
    public void E106_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1) TargetAndCount(40, 24, Target, Count);
        WorkBlock();
        int count = Byte(Count);
        if (cnt <= count)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + CStage, 0);
                SetHalf(c + CT, 0);
                SetHalf(c + CCircle, Rand());
                SetHalf(c + CBright, 128);
                PutSV(c + CAngles, 0, 0, 0);
                SetByte(c + CTarget, Byte(Target));
            }
        }
        RunChildrenEndIf(ProjectileBody, count < cnt);
        Leave(Frame);
    }

    // The projectile's work: its landing point, its angles, t, the circle angle, the brightness, the target, the stage.
    private const uint CAngles = 8, CT = 16, CCircle = 18, CBright = 20, CTarget = 22, CStage = 23;

    [EffectFunction(ProjectileBody)]
    public void E106_800c1c0c()
    {
        uint w = a0;
        Enter(Frame);
        uint scale = Rec(RecScale), colour = Rec(RecColour), m = Rec(RecM), q = Rec(RecD);
        CopyWords(scale, ShatterScale, 12);
        if (Byte(w + CStage) == 1)
        {
            int t = AddHalf(w + CT, 2000);
            AddHalf(w + CAngles, 64);
            AddHalf(w + CAngles + 2, 32);
            Grey(colour, Half(w + CBright));
            CopyWords(q, w, 8);
            SetHalf(q + 2, Half(q + 2) - Sin((t - 4096) / 32) / 64);
            SetThreadAbr(2);
            Camera();
            Gate(EffGate_TC_SetTMatrixS, m, q);
            Gate(EffGate_TC_SetRMatrixS, m, w + CAngles, scale, 1);
            uint m1 = Link(1), m2 = Link(2);
            Gate(EffGate_TC_TTMDLPut1D, m1, m2, (uint)(8 * t), m, [colour, 2, 90]);
            if (AddHalf(w + CBright, -8) <= 0) ChildEnd();
        }
        else if (Byte(w + CStage) == 0)
        {
            uint a = Rec(RecA), b = Rec(RecB), r = Rec(RecC), d = Rec(RecDir);
            CasterPoint(a);
            Centre(b, Byte(w + CTarget));
            int t = AddHalf(w + CT, 204);
            Gate(EffGate_LoadAverageShort12, a, b, (uint)(4096 - t), (uint)t, [r]);
            Gate(EffGate_TC_SVToAngMZ, a, b, d);
            Gate(EffGate_TC_PersCircleYXZZ, r, q, (uint)Half(w + CCircle), d, [(uint)(t / 256)]);
            Scale3(scale, 4096 + t, 4096 + t, 4096 + t);
            AddHalf(w + CAngles, 1100);
            AddHalf(w + CAngles + 2, 1900);
            Grey(colour, 128);
            if (Half(q + 2) > 47 || t > 4096)
            {
                SetHalf(q + 2, 48);
                CopyWords(w, q, 8);
                SetByte(w + CStage, 1);
                SetHalf(w + CT, 4096);
            }
            SetThreadAbr(2);
            Camera();
            Gate(EffGate_TC_SetTMatrixS, m, q);
            Gate(EffGate_TC_SetRMatrixS, m, w + CAngles, scale, 1);
            Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 90);
        }
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C2530)]
    public void E106_SC_F02()
    {
        Prologue();
        Enter(Frame);
        SpiralTrails.Run(this, TrailBody);
        Leave(Frame);
    }

    [EffectFunction(TrailBody)]
    public void E106_800c22dc()
    {
        uint w = a0;
        Enter(Frame);
        SpiralTrails.SpiralTrail(this, w, 2, 5, Rec(RecA), Rec(RecB), Rec(RecC), Rec(RecD), Rec(RecColour));
        Leave(Frame);
    }

    [EffectEntry(3, 0x800C2878)]
    public void E106_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1) TargetAndCount(7, 12, Target, Count);
        WorkBlock();
        uint t = Rec(RecA);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(Target), 0, t);
        int count = Byte(Count);
        if (cnt % 4 == 1 && cnt < count)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopyWords(c, t, 8);
                SetHalf(c + 8, 0);
                SetHalf(c + 10, 8);
            }
        }
        SetThreadAbr(2);
        Camera();
        RunChildrenEndIf(RingBody, count < cnt);
        Leave(Frame);
    }

    [EffectFunction(RingBody)]
    public void E106_800c26e8()
    {
        uint w = a0;
        Enter(Frame);
        int a = UHalf(w + 8) + 32, r = UHalf(w + 10) + 10;
        SetHalf(w + 8, a);
        SetHalf(w + 10, r);
        uint p = Rec(RecA);
        for (int i = 0; i < 16; i++)
        {
            SetSV(p, Half(w) + Cos(a) * r / 4096, Half(w + 2), Half(w + 4) + Sin(a) * r / 4096);
            a += 256;
            ObjAnim(Link(RingSprite), p, (int)ChildCnt() / 2, 4096, 4096, 0, 60);
        }
        if (ChildCnt() >= 14) ChildEnd();
        Leave(Frame);
    }
}
