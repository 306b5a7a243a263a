namespace Veskara.Game;

/// <summary>
/// Effect 379: the picture doubled in blue. The first pair of quads 8 pixels to the right (opaque
/// until the release), the second 4 pixels to the right (additive), tinted r = g = I, b = 4I / 3
/// from I = 70; a hold level rises over the first 33 frames and, after the release, runs down
/// before the intensity falls by 4 a frame to its end.
/// </summary>
[EffectModule(379, 0x800C1F10, Aim = EffectAim.NoBattler)]
[EffectStubs(1, 11, 0x800C1DB8)]
public sealed partial class E379 : PictureQuadPairFamily
{
    private static readonly PictureQuadPairMember Constants = new()
    {
        Records = 0x800C1EC0, Pages = 0x800C1F00, Intensity = 70, FirstOffset = 8, SecondOffset = 4,
        StartSounds = (541, 542), ReleaseSounds = (546, 547), HoldLevel = true,
    };

    protected override PictureQuadPairMember Member => Constants;

    [EffectEntry(0, 0x800C1AC4)] public void E379_SC_F00() => PairsEntry();

    [EffectFunction(0x800C1844)] public void E379_800c1844() => PairBody();
}
