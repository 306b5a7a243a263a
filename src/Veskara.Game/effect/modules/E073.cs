namespace Veskara.Game;

/// <summary>
/// Effect 73: the impact on one target (entry 0: sound 129 twice, then the hit with a palette
/// roll, a spark every second frame up to 40; nothing at a miss) and the thrown model with its
/// puffs (entry 1, see <see cref="ThrowFamily"/>), which reports its arrival in task variable 3.
/// </summary>
[EffectModule(73, 0x800C23FC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C230C)]
public sealed partial class E073 : ThrowFamily
{
    /// <summary>The child bodies: the impact's spark, the puff.</summary>
    public const uint SparkBody = 0x800C1854, PuffAt = 0x800C1C30;

    private static readonly SparkImpactKind Impact = new(SparkBody, 40, ImpactHit.DamagePr, 48, 23, 1, 129, 2, SoundsFirst: true);

    protected override bool ReportsArrival => true;

    protected override uint PuffBody => PuffAt;

    [EffectEntry(0, 0x800C1900)] public void E073_SC_F00() => ImpactSparks.SparkImpact(this, Impact);

    [EffectFunction(SparkBody)] public void E073_800c1854() => ImpactSparks.SparkChild(this, 4096);

    [EffectFunction(PuffAt)] public void E073_800c1c30() => Puff();

    [EffectEntry(1, 0x800C1DF0)] public void E073_SC_F01() => Throw();
}
