namespace Veskara.Game;

/// <summary>Effect 326, the hit-mark animation of effect 325 with sounds 15 and 276 on its second frame, only while its blend is 2.</summary>
[EffectModule(326, 0x800C1C30, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1B28)]
public sealed partial class E326 : StruckMarkFamily
{
    private static readonly StruckMarkMember Constants = new() { TwoSoundsWhenBlended = true };

    protected override StruckMarkMember Member => Constants;

    [EffectEntry(0, 0x800C1844)] public void E326_SC_F00() => StruckMark();
}
