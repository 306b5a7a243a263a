namespace Veskara.Game;

/// <summary>Effect 188 of the hit-burst family: the burst shifted along x by its second argument (the hop is not).</summary>
[EffectModule(188, 0x800C1E98, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1D90)]
public sealed partial class E188 : HitBurstFamily
{
    private static readonly HitBurstMember Constants = new() { ShiftsX = true };

    protected override HitBurstMember Member => Constants;

    [EffectEntry(0, 0x800C1848)] public void E188_SC_F00() => Burst();
}
