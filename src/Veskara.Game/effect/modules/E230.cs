using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 230: the executor spins for 8 frames dropping three sprites a frame (link 1) on a circle
/// round it, sound 307 twice as the spin starts; on the spin's fourth frame, unless missed, the
/// target's hit reaction (24 frames), a hit sprite over it (link 0, a child of mode 1) and sounds
/// 229 and 246.
/// </summary>
[EffectModule(230, 0x800C2240, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C2138)]
public sealed partial class E230 : SpinSpritesFamily
{
    /// <summary>The child body.</summary>
    public const uint Body = 0x800C1844;

    /// <summary>Child modes: a dropped sprite at its point, the hit sprite on a battler.</summary>
    public const int DroppedSprite = 0, HitSprite = 1;

    private static readonly SpinSpritesMember Constants = new() { ChildSize = 10, SpinFrames = 8, Sound = 307, Modes = true };

    // The hit child's frame: stack arguments +16..+31, then its point.
    private const int Frame = 48, RecP = 32;

    protected override SpinSpritesMember Member => Constants;

    [EffectEntry(0, 0x800C19B8)] public void E230_SC_F00() => SpinSprites();

    /// <summary>The hit on the spin's fourth frame.</summary>
    protected override void OnSpinFrame(int k)
    {
        if (k != 4) return;
        int target = Byte(Target);
        if (HitMissed(target)) return;
        Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)target, 24);
        uint c = ChildIn();
        if (c != 0)
        {
            SetByte(c + ChildMode, HitSprite);
            SetByte(c + ChildBattler, target);
        }
        Gate(EffGate_S_SoundOutEff, 229, (uint)target);
        Gate(EffGate_S_SoundOutEff, 246, (uint)target);
    }

    /// <summary>A child: a dropped sprite (cels 0, 2, ... 16 of link 1) or the hit sprite (cels c / 2 of link 0 over the battler, 13 runs).</summary>
    [EffectFunction(Body)]
    public void E230_800c1844()
    {
        uint c = a0;
        switch (Byte(c + ChildMode))
        {
            case DroppedSprite:
                SpinSprite(1, 8);
                break;
            case HitSprite:
            {
                Enter(Frame);
                int k = (int)ChildCnt();
                uint p = Rec(RecP);
                Gate(EffGate_S_GetPosFSV, (uint)Byte(c + ChildBattler), 0, p);
                AddHalf(p + 2, -12);
                ObjAnim(Link(0), p, k / 2, 4096, 4096, 0, 128);
                if (k >= 12) ChildEnd();
                Leave(Frame);
                break;
            }
        }
    }
}
