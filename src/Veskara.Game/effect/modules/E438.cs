namespace Veskara.Game;

/// <summary>
/// Effect 438: a battler comes down into its place with afterimages (see <see cref="BattlerAfterimageFamily"/>).
/// </summary>
[EffectModule(438, 0x800C2010, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1F08)]
public sealed partial class E438 : BattlerAfterimageFamily
{
    protected override bool Vanishes => false;

    [EffectFunction(AfterimageBody)] public void E438_800c1844() => Afterimage();

    [EffectEntry(0, 0x800C193C)] public void E438_SC_F00() => Descent();
}
