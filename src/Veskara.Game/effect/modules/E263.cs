using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 263, two threads. Entry 0 is a swarm under a rolling view (4 a frame about z, the
/// screen distance 220 while its children run): on every odd frame below D + 32 a sprite starts on
/// a ring far off (radius 240, z 4096) and flies toward the point A at 0x800C1844, growing and
/// turning, with two small sprites (link 1) circling it; from frame D the fade falls 4 a frame and
/// the thread ends at 0. Entry 1 is the hit: unless missed, the reaction and then a four-frame
/// cycling sprite (link 2) at the target's centre, sized by its width and height, fading from 128
/// over N frames.
/// </summary>
[EffectModule(263, 0x800C223C, Aim = EffectAim.Target)]
[EffectNullSlots(2)]
[EffectStubs(3, 11, 0x800C2164)]
public sealed partial class E263 : PSXAsmModule
{
    /// <summary>The child body: one swarm sprite with its two circling companions.</summary>
    public const uint SwarmBody = 0x800C1854;

    /// <summary>The swarm's fade as the children read it.</summary>
    public const uint SwarmFade = 0x800C2240;

    /// <summary>The swarm: its fade word, companions of link 1, sounds 351 and 352, a start ring of radius 4096 / 17.</summary>
    private static readonly TunnelSpritesKind Swarm = new(SwarmFade, 1, 351, 352, 17);

    /// <summary>The hit sprite's colour table.</summary>
    public const int HitPalette = 98;

    // The hit's work block: the target, N.
    private const uint HitTarget = Work, HitFrames = Work + 1;

    private const int Frame = 64, RecP = 32, RecSize = 56;

    /// <summary>One swarm sprite: its weight down 128 toward A (and past it), its scale up 160, the two companions on its turn.</summary>
    [EffectFunction(SwarmBody)]
    public void E263_800c1854() => TunnelSprites.Sprite(this, Swarm);

    /// <summary>The swarm: a sprite on odd frames below D + 32, the fade from frame D, the rolled view, the end at fade 0.</summary>
    [EffectEntry(0, 0x800C1AE8)]
    public void E263_SC_F00() => TunnelSprites.Run(this, Swarm, SwarmBody);

    /// <summary>The hit: nothing on a miss; otherwise the reaction on frame 1 and the cycling sprite fading 128 → 0 over N frames, the end on frame N.</summary>
    [EffectEntry(1, 0x800C1EA8)]
    public void E263_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(HitTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(HitFrames, Arg1());
            int who = Byte(HitTarget);
            if (MissEnds(who))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)who, (uint)Byte(HitFrames));
        }
        WorkBlock();
        int id = Byte(HitTarget), n = Byte(HitFrames);
        uint p = Rec(RecP), size = Rec(RecSize);
        Gate(EffGate_S_GetPosFSV, (uint)id, 0, p);
        SetHalf(p + 4, Half(p + 4) - 8);
        // A duration of 0 divides as the processor does (-1), so the one frame drawn is at 129.
        int fade = 128 - ConsoleMath.Div(cnt * 128, n);
        BattlerSizes(id, size, size + 1);
        int sx = Byte(size) * 64, sy = (short)(Byte(size + 1) * 4096 / 80);
        Gate(EffGate_TC_ObjAnimP, Link(2), p, (uint)(cnt % 4), 0, [(uint)sx, (uint)sy, HitPalette, (uint)fade]);
        if (cnt >= n) End();
        Leave(Frame);
    }
}
