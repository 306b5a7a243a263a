namespace Veskara.Game;

/// <summary>Effect 404: the model grows along a sine to eight times its size while it darkens the scene less and less (subtractive, colour 128 to 0).</summary>
[EffectModule(404, 0x800C1C90, Aim = EffectAim.NoBattler)]
[EffectStubs(1, 11, 0x800C1B80)]
public sealed partial class E404 : FadingModelFamily
{
    private static readonly FadingModelMember Constants = new()
    {
        Point = 0x800C1C88, FirstSound = 592, SecondSound = 593, Abr = 3, Table = 91,
    };

    protected override FadingModelMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E404_SC_F00() => Fade();
}
