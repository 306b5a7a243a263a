namespace Veskara.Game;

/// <summary>Effect 284: the model stream in violet, its scale pulsing about the growth (<see cref="ModelStreamFamily"/>).</summary>
[EffectModule(284, 0x800C1E90, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1850)]
[EffectStubs(2, 11, 0x800C1DA0)]
public sealed partial class E284 : ModelStreamFamily
{
    private static readonly ModelStreamMember Constants = new() { FirstSound = 349, Pulses = true, Violet = true };

    protected override ModelStreamMember Member => Constants;

    protected override uint Body => 0x800C1868;

    [EffectEntry(1, 0x800C1B8C)] public void E284_SC_F01() => Stream();

    [EffectFunction(0x800C1868)] public void E284_800c1868() => Model();
}
