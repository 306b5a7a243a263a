/*
 * Runs effect 218 on the animated sparks family: entry 0 is SoundedMark and entry 1 passes Burst
 * the address at which Spark is registered. Entry 2 is written out here and uses neither.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

[EffectModule(218, 0x800C20F0, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2018)]
public sealed partial class E218 : AnimatedSparksFamily
{
    private static readonly AnimatedSparksMember Constants = new()
    {
        AtExecutor = true, RollColour = 19, RollExtra = 8, RollDelay = 1, Sounds = [312, 313], PerFrame = 2, Spread = 60, LastCel = 7,
    };

    protected override AnimatedSparksMember Member => Constants;

    /// <summary>The spark body.</summary>
    public const uint SparkBody = 0x800C1B70;

    [EffectEntry(0, 0x800C1844)] public void E218_SC_F00() => SoundedMark();
    [EffectFunction(SparkBody)] public void E218_800c1b70() => Spark();
    [EffectEntry(1, 0x800C1C1C)] public void E218_SC_F01() => Burst(SparkBody);

    /// <summary>Entry 2: the first target's hit reaction from the first executor, for 24 frames, and the end.</summary>
    [EffectEntry(2, 0x800C1FB0)]
    public void E218_SC_F02()
    {
        Prologue();
        // Reads only the first byte of each id list, so a second target gets no reaction here; 24
        // is an argument, not a wait, as End follows in the same run.
        Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)Byte(TargetIds), 24);
        End();
    }
}
