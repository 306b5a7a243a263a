/*
 * Runs effect 219 on the animated sparks family, with SoundedMark as entry 0 and Burst as entry 1.
 */
namespace Veskara.Game;

[EffectModule(219, 0x800C205C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1F6C)]
public sealed partial class E219 : AnimatedSparksFamily
{
    private static readonly AnimatedSparksMember Constants = new() { MarkSoundAdditive = true, Sounds = [287], LastCel = 10 };

    protected override AnimatedSparksMember Member => Constants;

    /// <summary>The spark body.</summary>
    public const uint SparkBody = 0x800C1B80;

    [EffectEntry(0, 0x800C1844)] public void E219_SC_F00() => SoundedMark();
    /// <summary>
    /// Registered under the constant that Burst receives, so a changed address must reach both.
    /// </summary>
    [EffectFunction(SparkBody)] public void E219_800c1b80() => Spark();
    [EffectEntry(1, 0x800C1C2C)] public void E219_SC_F01() => Burst(SparkBody);
}
