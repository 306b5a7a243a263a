#nullable disable
namespace Veskara.Window.Tests;

/// <summary>
/// Effect 335's two glowing grids at their full level (frame 18: 2 × 451 glow lines, level 136,
/// the task variable never set) and effect 334's particle swirl round the executor (frame 24 of a
/// first stage of 30: 48 particles of the three variants circling and rising), both from the
/// sample world's images.
/// </summary>
[Collection("Window")]
public sealed class EffectGridAndSwirlPictureTests(WindowSession session)
{
    private const int GridFrame = 18, SwirlFrame = 24;

    [WindowFact]
    public void TheGlowingGridsOfEffect335AtFrame18MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_glow_grids", 335,
            (g, asm) => EffectModuleScene.Run(g, asm, 335, GridFrame, new[] { (0, new byte[] { 3, 0 }) }));

    [WindowFact]
    public void TheParticleSwirlOfEffect334AtFrame24MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_particle_swirl", 334,
            (g, asm) => EffectModuleScene.Run(g, asm, 334, SwirlFrame, new[] { (0, new byte[] { 30, 0, 20 }) }));
}
