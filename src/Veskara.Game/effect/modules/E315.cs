namespace Veskara.Game;

/// <summary>
/// Effect 315, effect 314's sprite picture and flash disc with its own picture, the picture's
/// sounds at the target, the picture raised by 10 units and hit sound 246; its sprites of fade 24
/// or less are left out (by the library), so the picture vanishes three frames before its thread
/// ends (<see cref="SpritePictureFamily"/>).
/// </summary>
[EffectModule(315, 0x800C1FE8, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1EDC)]
public sealed partial class E315 : SpritePictureFamily
{
    private static readonly SpritePictureMember Constants = new() { Table = 0x800C1FCC, SoundsAtTarget = true, Lift = 10, HitSound = 246 };

    protected override SpritePictureMember Member => Constants;

    [EffectEntry(0, 0x800C1850)] public void E315_SC_F00() => Picture();
    [EffectEntry(1, 0x800C1C34)] public void E315_SC_F01() => HitFlash();
}
