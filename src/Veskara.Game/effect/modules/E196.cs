namespace Veskara.Game;

/// <summary>Effect 196: the directional hit mark on one target, sounds 276 and 279 on frame 2; a miss ends the thread on frame 1.</summary>
[EffectModule(196, 0x800C1C98, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1B90)]
public sealed partial class E196 : DirectionalMarkFamily
{
    private static readonly DirectionalMarkMember Constants = new(276, 279);

    protected override DirectionalMarkMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E196_SC_F00() => DirectionalMark();
}
