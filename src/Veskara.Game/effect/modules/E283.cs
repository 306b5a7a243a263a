namespace Veskara.Game;

/// <summary>Effect 283: the model stream in green, growing as it flies (<see cref="ModelStreamFamily"/>).</summary>
[EffectModule(283, 0x800C1E34, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1850)]
[EffectStubs(2, 11, 0x800C1D44)]
public sealed partial class E283 : ModelStreamFamily
{
    private static readonly ModelStreamMember Constants = new();

    protected override ModelStreamMember Member => Constants;

    protected override uint Body => 0x800C1868;

    [EffectEntry(1, 0x800C1B30)] public void E283_SC_F01() => Stream();

    [EffectFunction(0x800C1868)] public void E283_800c1868() => Model();
}
