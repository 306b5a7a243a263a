namespace Veskara.Game;

/// <summary>Effect 197: the directional hit mark on one target, sound 280 on frame 2 unless the action missed, the mark drawn on a miss as well.</summary>
[EffectModule(197, 0x800C1C74, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1B6C)]
public sealed partial class E197 : DirectionalMarkFamily
{
    private static readonly DirectionalMarkMember Constants = new(280) { MissOnSecondFrame = true };

    protected override DirectionalMarkMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E197_SC_F00() => DirectionalMark();
}
