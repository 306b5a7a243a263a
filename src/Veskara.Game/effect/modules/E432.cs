namespace Veskara.Game;

/// <summary>
/// Effect 432: effect 424's projectile (see <see cref="SparkProjectileFamily"/>) that always stops
/// at the target, with a narrower launch ring coloured at its outer radius, smaller trail and
/// impact sparks and only two launch sounds; a lighter impact: no hit reaction, one pulsating
/// model and a ring, sparks spread over the target's size while it is not missed, and a shorter
/// orange flash after the darkening.
/// </summary>
[EffectModule(432, 0x800C28E4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C27F4)]
public sealed partial class E432 : SparkProjectileFamily
{
    /// <summary>The child bodies: the impact spark and the trail spark.</summary>
    public const uint ImpactSparkBody = 0x800C185C, TrailSparkBody = 0x800C1FEC;

    private static readonly SparkProjectileMember Constants = new()
    {
        TrailBody = TrailSparkBody, ImpactBody = ImpactSparkBody, RingRadius1 = 70, RingRadius2 = 50,
        RingColourAtRadius1 = true, FlightMissTest = false, LaunchStageSounds = false, TrailScaleDivisor = 2,
        ImpactSparkScale = 6144, LightImpact = true,
    };

    protected override SparkProjectileMember Member => Constants;

    [EffectEntry(0, 0x800C1940)] public void E432_SC_F00() => Impact();

    [EffectFunction(ImpactSparkBody)] public void E432_800c185c() => ImpactSpark();

    [EffectFunction(TrailSparkBody)] public void E432_800c1fec() => TrailSpark();

    [EffectEntry(1, 0x800C21C0)] public void E432_SC_F01() => Fly();
}
