namespace Veskara.Game;

/// <summary>
/// Effect 424: a projectile thrown at the target (see <see cref="SparkProjectileFamily"/>). Entry 1
/// flies it with its trail sparks and launch glow; a miss lets it fly on to 0x7000. Entry 0 is the
/// impact: the miss test, the hit reaction and sounds, a dark then a bright screen tile, two
/// pulsating models, a disc and a ring under the target and one spark a frame for 32 frames.
/// </summary>
[EffectModule(424, 0x800C2A08, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2918)]
public sealed partial class E424 : SparkProjectileFamily
{
    /// <summary>The child bodies: the impact spark and the trail spark.</summary>
    public const uint ImpactSparkBody = 0x800C185C, TrailSparkBody = 0x800C204C;

    private static readonly SparkProjectileMember Constants = new() { TrailBody = TrailSparkBody, ImpactBody = ImpactSparkBody };

    protected override SparkProjectileMember Member => Constants;

    [EffectEntry(0, 0x800C1940)] public void E424_SC_F00() => Impact();

    [EffectFunction(ImpactSparkBody)] public void E424_800c185c() => ImpactSpark();

    [EffectFunction(TrailSparkBody)] public void E424_800c204c() => TrailSpark();

    [EffectEntry(1, 0x800C2214)] public void E424_SC_F01() => Fly();
}
