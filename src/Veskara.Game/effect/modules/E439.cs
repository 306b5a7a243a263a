namespace Veskara.Game;

/// <summary>
/// Effect 439: a battler vanishes in place with afterimages and reappears at the request's first
/// target position (see <see cref="BattlerAfterimageFamily"/>).
/// </summary>
[EffectModule(439, 0x800C1FB4, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1EAC)]
public sealed partial class E439 : BattlerAfterimageFamily
{
    protected override bool Vanishes => true;

    [EffectFunction(AfterimageBody)] public void E439_800c1844() => Afterimage();

    [EffectEntry(0, 0x800C193C)] public void E439_SC_F00() => Descent();
}
