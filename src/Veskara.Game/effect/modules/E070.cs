using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 70: the impact on one target (entry 0: the hit with a palette roll for 40 frames, sound
/// 471, then a shrinking sprite on each even frame to 40, animations 512 and 513 in turn; nothing
/// at a miss) and the crossed beam (entry 1, see <see cref="CrossBeamFamily"/>), which stretches to
/// the target over frames 1-4 (13 × distance × frame), holds and narrows from frame 40; past a
/// missed target it also lengthens by 256 and narrows by 240 a frame from frame 5.
/// </summary>
[EffectModule(70, 0x800C21C0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20D0)]
public sealed partial class E070 : CrossBeamFamily
{
    /// <summary>The impact's sprite body.</summary>
    public const uint SpriteBody = 0x800C1844;

    private static readonly SparkImpactKind Impact = new(SpriteBody, 40, ImpactHit.DamagePr, 40, 19, 1, 471, 1, ChildSize: 10,
        Channel: 0, Children: 16, Counted: true);

    protected override int NarrowFrom => 40;

    protected override uint TargetAt => Work + 22;

    protected override void Steer(int cnt, uint d)
    {
        int dist = (int)Gate(EffGate_TC_GetSVDis, Origin, TargetPoint);
        if (cnt <= 4) SetWord(ScaleZ, (uint)(13 * dist * cnt));
        else if (HitMissed(Byte(TargetAt)))
        {
            SetWord(ScaleZ, Word(ScaleZ) + 256);
            int x = (int)Word(ScaleX) - Narrow;
            SetWord(ScaleX, (uint)(x < 0 ? 0 : x));
        }
    }

    [EffectEntry(0, 0x800C1914)] public void E070_SC_F00() => ImpactSparks.SparkImpact(this, Impact);

    /// <summary>One sprite: frames 0-7 of its animation.</summary>
    [EffectFunction(SpriteBody)] public void E070_800c1844() => ShrinkingSprite(7);

    [EffectEntry(1, 0x800C1C68)] public void E070_SC_F01() => Beam();
}
