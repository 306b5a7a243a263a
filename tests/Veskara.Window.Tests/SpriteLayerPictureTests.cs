#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Two sprite effects of the sample world at their heaviest frames, run on the emulated processor
/// in the effect scene on monster 0: the growing layers with their after-images, the tilted sprite
/// ring and the colour-rolling model, and the burst of sprites on a sphere round the target.
/// </summary>
[Collection("Window")]
public sealed class SpriteLayerPictureTests(WindowSession session)
{
    /// <summary>Frame 52 of effect 150: all four layers finished, the last after-images, the ring held, the model rolling its colours.</summary>
    private const int BloomFrame = 52;

    /// <summary>Frame 45 of effect 161: all fifteen sprites live, the first ones holding at full fade.</summary>
    private const int SphereFrame = 45;

    internal static void Bloom(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 150, BloomFrame, new[]
        {
            (0, new byte[] { 0, 0, 0, 0 }),
            (1, new byte[] { 0, 0, 0, 40 }),
            (2, new byte[] { 0, 0, 40, 0 }),
        });
    }

    internal static void Sphere(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 161, SphereFrame, new[] { (1, new byte[] { 0, 0, 0, 0 }) });
    }

    [WindowFact]
    public void TheGrowingLayersRingAndRollingModelAtFrame52MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_layers_ring_model", 150, Bloom);

    [WindowFact]
    public void TheSpriteSphereRoundTheTargetAtFrame45MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_sprite_sphere", 161, Sphere);
}
