namespace Veskara.Game;

/// <summary>Effect 192: the hopping sprite beside the executor, 55 high, closing pose 6.</summary>
[EffectModule(192, 0x800C1F74, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1E6C)]
public sealed partial class E192 : HoppingSpriteFamily
{
    private static readonly HoppingSpriteMember Constants = new();

    protected override HoppingSpriteMember Member => Constants;

    [EffectEntry(0, 0x800C1908)] public void E192_SC_F00() => HoppingSprite();

    [EffectFunction(Afterimage)] public void E192_800c1844() => HopAfterimage();
}
