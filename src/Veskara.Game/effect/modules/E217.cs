/*
 * Runs effect 217 through the same inherited RolledMark and Streaks as effect 216, differing only
 * in its number and the three constants set through Member.
 */
namespace Veskara.Game;

[EffectModule(217, 0x800C230C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C221C)]
public sealed partial class E217 : StreakFamily
{
    private static readonly StreakMember Constants = new() { RollColour = 18, SecondSound = 303, MiddleGlow = 12 };

    protected override StreakMember Member => Constants;

    [EffectEntry(0, 0x800C1848)] public void E217_SC_F00() => RolledMark();
    [EffectEntry(1, 0x800C1BC4)] public void E217_SC_F01() => Streaks();
}
