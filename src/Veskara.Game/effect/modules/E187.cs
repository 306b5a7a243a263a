namespace Veskara.Game;

/// <summary>Effect 187 of the hit-burst family: the burst at the target's own x.</summary>
[EffectModule(187, 0x800C1E64, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1D5C)]
public sealed partial class E187 : HitBurstFamily
{
    private static readonly HitBurstMember Constants = new();

    protected override HitBurstMember Member => Constants;

    [EffectEntry(0, 0x800C1848)] public void E187_SC_F00() => Burst();
}
