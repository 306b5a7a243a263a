using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 103: the target's hit reaction and sound 143 with a small sprite near the target on
/// every frame up to D, each drifting down (entry 0, nothing for a missed target); and a growing
/// projectile sprite on every frame up to D, flying straight from the executor to the target
/// (entry 1).
/// </summary>
[EffectModule(103, 0x800C2104, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2014)]
public sealed partial class E103 : PSXAsmModule
{
    /// <summary>The child bodies: the small sprite, the projectile.</summary>
    public const uint SpriteBody = 0x800C1844, ProjectileBody = 0x800C1C68;

    // Both entries' work: the target, the duration D.
    private const uint Target = Work, Duration = Work + 1;

    // Stack frame: stack arguments +16..+31, then three points and the size byte.
    private const int Frame = 72, RecA = 32, RecB = 40, RecC = 48, RecSize = 56;

    [EffectEntry(0, 0x800C1904)]
    public void E103_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount(12, 10, Target, Duration);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Target), (uint)Byte(Duration), 18, [2]);
            Gate(EffGate_S_SoundOutEff, 143, (uint)Byte(Target));
        }
        WorkBlock();
        int target = Byte(Target), d = Byte(Duration);
        uint p = Rec(RecA), size = Rec(RecSize);
        Centre(p, target);
        if (cnt <= d)
        {
            Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
            int s = Byte(size);
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, Half(p) + s * ((Rand() & 63) - 32) / 100);
                SetHalf(c + 2, Half(p + 2) - 12 + s * ((Rand() & 63) - 32) / 100);
                SetHalf(c + 4, Half(p + 4) - 8);
                SetHalf(c + 8, (Rand() & 1) + 1);
            }
        }
        RunChildrenEndIf(SpriteBody, cnt > d);
        Leave(Frame);
    }

    [EffectFunction(SpriteBody)]
    public void E103_800c1844()
    {
        uint w = a0;
        Enter(Frame);
        AddHalf(w + 2, Half(w + 8));
        ObjAnim(Link(1), w, (int)ChildCnt() / 2, 4096, 4096, 0, 128);
        if (ChildCnt() >= 8) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1E7C)]
    public void E103_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1) TargetAndCount(32, 4, Target, Duration);
        WorkBlock();
        int d = Byte(Duration);
        if (cnt <= d)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, 0);
                SetByte(c + 2, Byte(Target));
            }
        }
        RunChildrenEndIf(ProjectileBody, cnt > d);
        Leave(Frame);
    }

    [EffectFunction(ProjectileBody)]
    public void E103_800c1c68()
    {
        uint w = a0;
        Enter(Frame);
        uint origin = Rec(RecA), end = Rec(RecB), point = Rec(RecC);
        CasterPoint(origin);
        Centre(end, Byte(w + 2));
        int p = AddHalf(w, 292);
        Gate(EffGate_LoadAverageShort12, origin, end, (uint)(4096 - p), (uint)p, [point]);
        int s = 2048 + 3 * p / 2;
        Gate(EffGate_TC_ObjAnimP, Link(0), point, 0, 0, [(uint)s, (uint)s, 96, 92]);
        Gate(EffGate_TC_ObjAnimP, Link(0), point, 0, 0, [(uint)(s / 2), (uint)(s / 2), 96, 128]);
        if (p >= 4096) ChildEnd();
        Leave(Frame);
    }
}
