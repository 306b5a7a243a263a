/*
 * Runs effect 226 through the same single RingMark entry as effect 225, with its own colour,
 * sounds and SineRing switched on.
 */
namespace Veskara.Game;

[EffectModule(226, 0x800C1E34, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1D2C)]
public sealed partial class E226 : RingMarkFamily
{
    private static readonly RingMarkMember Constants = new() { RollColour = 19, FirstSound = 306, SecondSound = 18, SineRing = true };

    protected override RingMarkMember Member => Constants;

    [EffectEntry(0, 0x800C1848)] public void E226_SC_F00() => RingMark();
}
