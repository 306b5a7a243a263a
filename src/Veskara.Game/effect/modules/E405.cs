namespace Veskara.Game;

/// <summary>Effect 405: the model held at six times across x and y grows along z and fades (additive), at two thirds on odd frames.</summary>
[EffectModule(405, 0x800C1CD4, Aim = EffectAim.NoBattler)]
[EffectStubs(1, 11, 0x800C1BC4)]
public sealed partial class E405 : FadingModelFamily
{
    private static readonly FadingModelMember Constants = new()
    {
        Point = 0x800C1CCC, FirstSound = 594, SecondSound = 595, Abr = 2, Table = 90, FlatScale = 24576, Flickers = true,
    };

    protected override FadingModelMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E405_SC_F00() => Fade();
}
