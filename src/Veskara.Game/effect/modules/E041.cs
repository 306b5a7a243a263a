/*
 * Registers two effect entries and a child body that only forward to routines inherited from
 * SparkleFamily.
 */
namespace Veskara.Game;

/// <summary>Effect 41 of the sparkle family (shared/SparkleFamily.cs).</summary>
[EffectModule(41, 0x800C1F1C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1E2C)]
public sealed partial class E041 : SparkleFamily
{
    [EffectEntry(0, 0x800C18F8)] public void E041_SC_F00() => Sparkle();
    [EffectEntry(1, 0x800C1DC0)] public void E041_SC_F01() => RequestToTaskVar();
    /// <summary>
    /// AfterImage must stay a compile-time constant to be usable as an attribute argument.
    /// </summary>
    [EffectFunction(AfterImage)] public void E041_800c1844() => AfterImageBody();
}
