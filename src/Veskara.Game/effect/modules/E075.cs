namespace Veskara.Game;

/// <summary>
/// Effect 75: a flickering sparkle on one target (entry 0): a palette roll and a sound on the
/// first frame, then a sparkle every second frame up to frame 34, each looping eight frames of
/// overlay animation 0 for 13 runs between colour tables 94 and 95. Slot 3 is empty.
/// </summary>
[EffectModule(75, 0x800C1D04, Aim = EffectAim.Target)]
[EffectStubs(1, 1, 0x800C1C2C)]
[EffectStubs(2, 2, 0x800C1C14)]
[EffectNullSlots(3)]
[EffectStubs(4, 11, 0x800C1C44)]
public sealed partial class E075 : PSXAsmModule
{
    /// <summary>The sparkle child's body.</summary>
    public const uint SparkleBody = 0x800C1844;

    private static readonly SparkImpactKind Impact = new(SparkleBody, 35, ImpactHit.PalRoll, 35, 20, 2, 125, 1);

    [EffectEntry(0, 0x800C1900)] public void E075_SC_F00() => ImpactSparks.SparkImpact(this, Impact);

    [EffectFunction(SparkleBody)]
    public void E075_800c1844()
    {
        int c = (int)ChildCnt();
        ImpactSparks.FlickerSpark(this, 0, c & 7, 94 + (c & 1), c >= 12);
    }
}
