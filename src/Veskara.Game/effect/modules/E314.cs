namespace Veskara.Game;

/// <summary>Effect 314, a sprite picture and a flash disc on a hit (<see cref="SpritePictureFamily"/>).</summary>
[EffectModule(314, 0x800C1FE0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1ED4)]
public sealed partial class E314 : SpritePictureFamily
{
    private static readonly SpritePictureMember Constants = new();

    protected override SpritePictureMember Member => Constants;

    [EffectEntry(0, 0x800C1850)] public void E314_SC_F00() => Picture();
    [EffectEntry(1, 0x800C1C2C)] public void E314_SC_F01() => HitFlash();
}
