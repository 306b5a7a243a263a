namespace Veskara.Game;

/// <summary>Effect 325, the hit-mark animation on a struck battler with sound 15 on channel 0 on its second frame.</summary>
[EffectModule(325, 0x800C1BF8, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1AF0)]
public sealed partial class E325 : StruckMarkFamily
{
    private static readonly StruckMarkMember Constants = new();

    protected override StruckMarkMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E325_SC_F00() => StruckMark();
}
