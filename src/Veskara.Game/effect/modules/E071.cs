using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 71: the impact on one target (entry 0: the hit with a palette roll for 55 frames, sound
/// 471, then a shrinking sprite on each even frame to 54, animations 512 and 513 in turn; nothing
/// at a miss) and the flickering crossed beam (entry 1, see <see cref="CrossBeamFamily"/>): its
/// length grows to 9984 over frames 1-8 whatever the distance, its heading jumps at random (mode
/// 0) or wobbles (any other mode), mode 1 adds a second crossed pair with a disturbance of its
/// own, and it narrows from frame 50.
/// </summary>
[EffectModule(71, 0x800C2454, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2364)]
public sealed partial class E071 : CrossBeamFamily
{
    /// <summary>The impact's sprite body.</summary>
    public const uint SpriteBody = 0x800C1844;

    /// <summary>The length's growth a frame over frames 1-8.</summary>
    public const int Growth = 1248;

    private static readonly SparkImpactKind Impact = new(SpriteBody, 55, ImpactHit.DamagePr, 55, 19, 1, 471, 1, ChildSize: 10,
        Channel: 0, Children: 16, Counted: true);

    // The work block beyond the beam's: the wobble angle and the mode.
    private const uint Wobble = Work + 22, Mode = Work + 25;

    protected override int NarrowFrom => 50;

    protected override uint TargetAt => Work + 24;

    protected override void ReadMore()
    {
        SetByte(Mode, Arg1());
        SetHalf(Wobble, 0);
    }

    protected override void Steer(int cnt, uint d)
    {
        if (Byte(Mode) != 0)
        {
            SetHalf(d + 2, Half(d + 2) + Sin(Half(Wobble)) / 8);
            int w = AddHalf(Wobble, Rand() % 60 + 32);
            SetHalf(d, Half(d) + Cos(2 * w) / 32);
        }
        else SetHalf(d + 2, Half(d + 2) + Rand() % 1024 - 512);
        if (cnt <= 8) SetWord(ScaleZ, (uint)(Growth * cnt));
    }

    protected override void Second(int cnt, uint d, uint m, uint colour)
    {
        if (Byte(Mode) != 1) return;
        SetHalf(d + 2, Half(d + 2) + Sin(Rand()) / 8);
        SetHalf(d, Half(d) + Cos(Half(Wobble)) / 32);
        SetHalf(d + 4, 1024);
        Gate(EffGate_TC_SetTMatrixS, m, Origin);
        Pair(cnt, d, m, colour);
    }

    [EffectEntry(0, 0x800C1910)] public void E071_SC_F00() => ImpactSparks.SparkImpact(this, Impact);

    /// <summary>One sprite: its animation from frame 0 (the drawing entry holds the last).</summary>
    [EffectFunction(SpriteBody)] public void E071_800c1844() => ShrinkingSprite(-1);

    [EffectEntry(1, 0x800C1C64)] public void E071_SC_F01() => Beam();
}
