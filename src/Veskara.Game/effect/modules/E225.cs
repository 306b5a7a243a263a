/*
 * Runs effect 225 as a single entry, the inherited RingMark, on the ring mark family's default
 * constants.
 */
namespace Veskara.Game;

[EffectModule(225, 0x800C1E64, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1D5C)]
public sealed partial class E225 : RingMarkFamily
{
    private static readonly RingMarkMember Constants = new();

    protected override RingMarkMember Member => Constants;

    [EffectEntry(0, 0x800C1848)] public void E225_SC_F00() => RingMark();
}
