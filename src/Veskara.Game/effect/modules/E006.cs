namespace Veskara.Game;

/// <summary>Effect 6: the column sinks while the sparkles fall and play backward; it brightens from black.</summary>
[EffectModule(6, 0x800C1F88, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1E80)]
public sealed partial class E006 : ColumnFamily
{
    private static readonly ColumnMember Constants = new() { Sinks = true, RollSteps = 78, RollColour = 24, Sound = 9, Spin = -24, Light = 1, Clut = 92 };

    protected override ColumnMember Member => Constants;

    [EffectEntry(0, 0x800C1908)] public void E006_SC_F00() => Column();
    [EffectFunction(SparkleBody)] public void E006_800c1844() => Sparkle();
}
