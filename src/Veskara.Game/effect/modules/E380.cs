namespace Veskara.Game;

/// <summary>
/// Effect 380: the picture doubled in grey. The first pair of quads 2 pixels to the right (opaque
/// until the release), the second 2 pixels to the left (additive), both at grey 77; from the
/// release on the intensity falls by 2 a frame and the thread ends after grey 1 is drawn.
/// </summary>
[EffectModule(380, 0x800C1E54, Aim = EffectAim.NoBattler)]
[EffectStubs(1, 11, 0x800C1CFC)]
public sealed partial class E380 : PictureQuadPairFamily
{
    private static readonly PictureQuadPairMember Constants = new()
    {
        Records = 0x800C1E04, Pages = 0x800C1E44, Intensity = 77, FirstOffset = 2, SecondOffset = -2,
        StartSounds = (539, 540), ReleaseSounds = (548, 549),
    };

    protected override PictureQuadPairMember Member => Constants;

    [EffectEntry(0, 0x800C1AC4)] public void E380_SC_F00() => PairsEntry();

    [EffectFunction(0x800C1844)] public void E380_800c1844() => PairBody();
}
