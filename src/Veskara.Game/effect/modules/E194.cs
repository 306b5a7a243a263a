namespace Veskara.Game;

/// <summary>Effect 194: the directional hit mark on one target, sound 276 on frame 2; a miss ends the thread on frame 1.</summary>
[EffectModule(194, 0x800C1C78, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1B70)]
public sealed partial class E194 : DirectionalMarkFamily
{
    private static readonly DirectionalMarkMember Constants = new(276);

    protected override DirectionalMarkMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E194_SC_F00() => DirectionalMark();
}
