/*
 * Runs effect 220 on the animated sparks family; values not set in Constants keep the defaults of
 * AnimatedSparksMember.
 */
namespace Veskara.Game;

[EffectModule(220, 0x800C204C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1F5C)]
public sealed partial class E220 : AnimatedSparksFamily
{
    private static readonly AnimatedSparksMember Constants = new() { MarkSound = 282, RollColour = 24, PerFrame = 2, LastCel = 5 };

    protected override AnimatedSparksMember Member => Constants;

    /// <summary>The spark body.</summary>
    public const uint SparkBody = 0x800C1B70;

    [EffectEntry(0, 0x800C1844)] public void E220_SC_F00() => SoundedMark();
    /// <summary>
    /// Effect 218 registers its spark at this same address, so the address alone does not identify
    /// the module.
    /// </summary>
    [EffectFunction(SparkBody)] public void E220_800c1b70() => Spark();
    [EffectEntry(1, 0x800C1C1C)] public void E220_SC_F01() => Burst(SparkBody);
}
