namespace Veskara.Game;

/// <summary>Effect 26 of the beam family: the caster's pose is animation 11.</summary>
[EffectModule(26, 0x800C2924, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C284C)]
public sealed partial class E026 : BeamFamily
{
    protected override int PoseAnimation => 11;

    [EffectEntry(0, 0x800C19EC)] public void E026_SC_F00() => Impact();
    [EffectEntry(1, 0x800C2258)] public void E026_SC_F01() => Beam();
    [EffectEntry(2, 0x800C26EC)] public void E026_SC_F02() => Pose();
    [EffectFunction(AfterImageBody)] public void E026_800c1850() => AfterImage();
}
