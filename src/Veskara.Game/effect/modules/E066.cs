using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 66: the impact on one target, the hit with a palette roll and a sound on the first
/// frame, then a rising spark of one of three sizes at a random point around it on each of frames
/// 1-30 while an entry is free (thread 0, nothing at a miss); a volley of fifteen projectiles, one
/// every second frame from 1 to 29, each a short double streak pulsing in size on its way from
/// the executor to the target, vanishing at a hit target and flying on, fading, past a missed
/// one, while the overlay's colour table 5 rolls (1).
/// </summary>
[EffectModule(66, 0x800C2248, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2158)]
public sealed partial class E066 : PSXAsmModule
{
    /// <summary>The child bodies: one spark, one projectile.</summary>
    public const uint Spark = 0x800C1844, Projectile = 0x800C1C98;

    /// <summary>The volley's frame count, which every projectile reads.</summary>
    public const uint VolleyCnt = 0x800C226C;

    /// <summary>The last frame that spawns; the two steps of a projectile's progress (4096 = at the target); the fade past a missed one.</summary>
    public const int SpawnFrames = 30, StepA = 256, StepB = 85, Fade = 8;

    /// <summary>The impact: the hit with a palette roll (time 30, colour 19, delay 2) and sound 458, then a spark of a drawn size on every frame to 30.</summary>
    private static readonly SparkImpactKind Impact = new(Spark, SpawnFrames, ImpactHit.DamagePr, 30, 19, 2, 458, 1, ChildSize: 10, Every: 1, Sizes: true);

    // Stack frame: stack arguments +16..+39, then P1, P0 and H.
    private const int Frame = 72, RecP = 40, RecP0 = 48, RecH = 56;

    // A spark: position, size. A projectile: progress, target, brightness.
    private const int CSize = 8, CProgress = 0, CTarget = 2, CBright = 3;

    [EffectEntry(0, 0x800C1934)]
    public void E066_SC_F00() => ImpactSparks.SparkImpact(this, Impact);

    /// <summary>One spark: images 0-6, two runs each but the last, rising by S / 1365 - 1 a run.</summary>
    [EffectFunction(Spark)]
    public void E066_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int s = Half(c + CSize);
        AddHalf(c + 2, 1 - s / 1365);
        ObjAnim(Link(1), c, k >> 1, s, s, 0, 128);
        if (k >= 12) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1F88)]
    public void E066_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(30, 4);
            SetByte(Work, TargetId((short)Gate(EffGate_TC_GetTD)));
        }
        WorkBlock();
        if (cnt <= SpawnFrames && cnt % 2 != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + CProgress, 0);
                SetByte(c + CBright, 128);
                SetByte(c + CTarget, Byte(Work));
            }
        }
        Gate(EffGate_TC_OClutRool2, 5, 1, 7, (uint)(cnt / 2));
        SetHalf(VolleyCnt, cnt);
        uint n = Children(Projectile);
        if (cnt > SpawnFrames && (n & 0xFF) == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// One projectile: a sprite at its progress before and one after the run's second step between
    /// the executor (with the request's point 0) and the target, pulsing in size with its age and
    /// the volley's frame count.
    /// </summary>
    [EffectFunction(Projectile)]
    public void E066_800c1c98()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int target = Byte(c + CTarget);
        uint p1 = Rec(RecP), p0 = Rec(RecP0), h = Rec(RecH);
        Centre(p1, target);
        Centre(p0, Byte(ExecIds));
        Gate(EffGate_S_ReqArgPosAdd, 0, p0);
        int p = Half(c + CProgress);
        Gate(EffGate_LoadAverageShort12, p0, p1, (uint)(4096 - p), (uint)p, [h]);
        p = AddHalf(c + CProgress, StepA);
        int v = Sin(384 * k - 600 * Half(VolleyCnt));
        int s = (short)(v / 4 + 4096) * 2 / 3;
        int b = Byte(c + CBright);
        ObjAnim(Link(0), h, 0, s, s, 0, b);
        p = AddHalf(c + CProgress, StepB);
        Gate(EffGate_LoadAverageShort12, p0, p1, (uint)(4096 - p), (uint)p, [h]);
        ObjAnim(Link(0), h, 0, s, s, 0, b);
        if (p >= 4096)
        {
            if ((Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) == 0) ChildEnd();
            b = (Byte(c + CBright) - Fade) & 0xFF;
            SetByte(c + CBright, b);
            if (b == 0) ChildEnd();
        }
        Leave(Frame);
    }
}
