namespace Veskara.Game;

/// <summary>Effect 43 of the sparkle family (shared/SparkleFamily.cs): effect 41's program at the same addresses, with its own overlay image.</summary>
[EffectModule(43, 0x800C1F1C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1E2C)]
public sealed partial class E043 : SparkleFamily
{
    [EffectEntry(0, 0x800C18F8)] public void E043_SC_F00() => Sparkle();
    [EffectEntry(1, 0x800C1DC0)] public void E043_SC_F01() => RequestToTaskVar();
    [EffectFunction(AfterImage)] public void E043_800c1844() => AfterImageBody();
}
