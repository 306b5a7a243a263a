namespace Veskara.Game;

/// <summary>
/// Effect 72: the impact on one target (entry 0: the hit with a palette roll, sound 129 twice, a
/// sprite every second frame up to 40; nothing at a miss) and the thrown model with its puffs
/// (entry 1, see <see cref="ThrowFamily"/>).
/// </summary>
[EffectModule(72, 0x800C23E4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C22F4)]
public sealed partial class E072 : ThrowFamily
{
    /// <summary>The child bodies: the impact's sprite, the puff.</summary>
    public const uint SparkBody = 0x800C1854, PuffAt = 0x800C1C2C;

    private static readonly SparkImpactKind Impact = new(SparkBody, 40, ImpactHit.DamagePr, 40, 23, 1, 129, 2);

    protected override bool ReportsArrival => false;

    protected override uint PuffBody => PuffAt;

    [EffectEntry(0, 0x800C1900)] public void E072_SC_F00() => ImpactSparks.SparkImpact(this, Impact);

    [EffectFunction(SparkBody)] public void E072_800c1854() => ImpactSparks.SparkChild(this, 4096);

    [EffectFunction(PuffAt)] public void E072_800c1c2c() => Puff();

    [EffectEntry(1, 0x800C1DEC)] public void E072_SC_F01() => Throw();
}
