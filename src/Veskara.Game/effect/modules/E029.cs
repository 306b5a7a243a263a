namespace Veskara.Game;

/// <summary>Effect 29 of the beam family: the caster's pose is animation 10.</summary>
[EffectModule(29, 0x800C2924, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C284C)]
public sealed partial class E029 : BeamFamily
{
    protected override int PoseAnimation => 10;

    [EffectEntry(0, 0x800C19EC)] public void E029_SC_F00() => Impact();
    [EffectEntry(1, 0x800C2258)] public void E029_SC_F01() => Beam();
    [EffectEntry(2, 0x800C26EC)] public void E029_SC_F02() => Pose();
    [EffectFunction(AfterImageBody)] public void E029_800c1850() => AfterImage();
}
