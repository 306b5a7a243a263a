/*
 * Runs effect 216 on the streak family's default constants: entry 0 is the inherited RolledMark,
 * entry 1 the inherited Streaks.
 */
namespace Veskara.Game;

[EffectModule(216, 0x800C230C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C221C)]
public sealed partial class E216 : StreakFamily
{
    private static readonly StreakMember Constants = new();

    protected override StreakMember Member => Constants;

    [EffectEntry(0, 0x800C1848)] public void E216_SC_F00() => RolledMark();
    [EffectEntry(1, 0x800C1BC4)] public void E216_SC_F01() => Streaks();
}
