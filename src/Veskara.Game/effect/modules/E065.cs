using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 65: the impact on one target, the hit with a palette roll and a sound on the first
/// frame, then a jittering spark at a random point around it on each of frames 1-30 (thread 0,
/// nothing at a miss); a volley of fifteen projectiles, one every second frame from 2 to 30, each
/// a pair of pulsing sprites turned to either side of its way from the executor to the target,
/// vanishing at a hit target and flying on, fading, past a missed one (1).
/// </summary>
[EffectModule(65, 0x800C21C0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20D0)]
public sealed partial class E065 : PSXAsmModule
{
    /// <summary>The child bodies: one spark, one projectile.</summary>
    public const uint Spark = 0x800C1844, Projectile = 0x800C1C8C;

    /// <summary>The last frame that spawns; a projectile's step of progress (4096 = at the target) and fade past a missed one.</summary>
    public const int SpawnFrames = 30, Step = 170, Fade = 8;

    // Stack frame: stack arguments +16..+39, then P1, P0, H and A.
    private const int Frame = 80, RecP = 40, RecP0 = 48, RecH = 56, RecA = 64;

    // The volley keeps its target at work +0, as the impact does.
    private const uint Target = Work;

    // A projectile: progress, target, brightness.
    private const int CProgress = 0, CTarget = 2, CBright = 3;

    /// <summary>The impact: the hit with a palette roll (time 30, colour 18, delay 2) and sound 207, then a spark on every frame to 30.</summary>
    private static readonly SparkImpactKind Impact = new(Spark, SpawnFrames, ImpactHit.DamagePr, 30, 18, 2, 207, 1, Every: 1);

    [EffectEntry(0, 0x800C1984)]
    public void E065_SC_F00() => ImpactSparks.SparkImpact(this, Impact);

    /// <summary>One spark: images 0-6, jittering by up to 2 units in x and y before each.</summary>
    [EffectFunction(Spark)]
    public void E065_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        AddHalf(c, Rand() % 5 - 2);
        AddHalf(c + 2, Rand() % 5 - 2);
        ObjAnim(Link(1), c, k, 4096, 4096, 0, 128);
        if (k >= 6) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1F50)]
    public void E065_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(30, 4);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
        }
        WorkBlock();
        if (cnt <= SpawnFrames && cnt % 2 == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + CProgress, 0);
                SetByte(c + CTarget, Byte(Target));
                SetByte(c + CBright, 128);
            }
        }
        uint n = Children(Projectile);
        if (cnt > SpawnFrames && (n & 0xFF) == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// One projectile: two sprites 60 units to either side of its heading at the point its progress
    /// gives between the executor (with the request's point 0) and the target, pulsing in size.
    /// </summary>
    [EffectFunction(Projectile)]
    public void E065_800c1c8c()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int target = Byte(c + CTarget);
        uint p1 = Rec(RecP), p0 = Rec(RecP0), h = Rec(RecH), a = Rec(RecA);
        Centre(p1, target);
        Centre(p0, Byte(ExecIds));
        Gate(EffGate_S_ReqArgPosAdd, 0, p0);
        int progress = Half(c + CProgress);
        Gate(EffGate_LoadAverageShort12, p0, p1, (uint)(4096 - progress), (uint)progress, [h]);
        int s = Sin(384 * k) / 3 + 2730;
        Gate(EffGate_TC_SVToAngMZ, p0, p1, a);
        int fade = Byte(c + CBright) >> 1;
        AddHalf(a + 2, -60);
        Gate(EffGate_TC_ObjAnimYXZS, Link(0), h, 0, a, [(uint)(short)s, (uint)(short)s, 0, (uint)fade]);
        AddHalf(a + 2, 120);
        Gate(EffGate_TC_ObjAnimYXZS, Link(0), h, 0, a, [(uint)(short)s, (uint)(short)s, 0, (uint)fade]);
        if (AddHalf(c + CProgress, Step) >= 4096)
        {
            if ((Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) == 0) ChildEnd();
            int b = (Byte(c + CBright) - Fade) & 0xFF;
            SetByte(c + CBright, b);
            if (b == 0) ChildEnd();
        }
        Leave(Frame);
    }
}
