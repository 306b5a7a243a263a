#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two throwing effects on monster 0 from the sample world's images:
/// effect 165's 32 spinning, rising sprites with the ground ring, its glow and echoes (entries
/// 2 and 3, frame 12), and effect 170's sphere of forty resident sprites opening round the target
/// (entry 3, N 40, frame 20).
/// </summary>
[Collection("Window")]
public sealed class ThrowEffectPictureTests(WindowSession session)
{
    private const int BurstFrame = 12, SphereFrame = 20;

    internal static void BurstAndRing(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        g.COMM_ADDR.monsterPos[0].w = 80;                 // the sprites' scale follows the target's width
        EffectModuleScene.Run(g, asm, 165, BurstFrame, new[]
        {
            (2, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 }),
            (3, new byte[] { 0, 0, 16, 0, 0, 0, 0, 0 }),
        });
    }

    internal static void Sphere(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 170, SphereFrame, new[]
        {
            (3, new byte[] { 0, 0, 40, 0, 0, 0, 0, 0 }),
        });
    }

    [WindowFact]
    public void TheSpinningSpritesAndGroundRingOfEffect165AtFrame12MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_circle_throw_sprites_ring", 165, BurstAndRing);

    [WindowFact]
    public void TheSpriteSphereOfEffect170AtFrame20MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_twin_tackle_sphere", 170, Sphere);
}
