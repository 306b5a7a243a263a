namespace Veskara.Game;

/// <summary>Effect 5: the column grows while the sparkles rise; it darkens in its second half.</summary>
[EffectModule(5, 0x800C1F84, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1E7C)]
public sealed partial class E005 : ColumnFamily
{
    private static readonly ColumnMember Constants = new() { RollSteps = 48, RollColour = 20, Sound = 14, Spin = 64, Light = 0, Clut = 90 };

    protected override ColumnMember Member => Constants;

    [EffectEntry(0, 0x800C1900)] public void E005_SC_F00() => Column();
    [EffectFunction(SparkleBody)] public void E005_800c1844() => Sparkle();
}
