#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The fading spinning model of effect 405 from the sample world's image at frame 12 of 24 (angle
/// 512, colour 90), held six times wide across x and y and drawn additively. (Effect 404 draws the
/// same way subtractively, which over the scene's black background leaves nothing to see.)
/// </summary>
[Collection("Window")]
public sealed class EffectFadingModelPictureTests(WindowSession session)
{
    private const int Frame = 12;

    private static Action<MainGame, PSXAsm> Model(int effect) => (g, asm) =>
        EffectModuleScene.Run(g, asm, effect, Frame, new[] { (0, new byte[] { 24, 0 }) });

    [WindowFact]
    public void TheStretchedModelOfEffect405AtFrame12MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_fading_model_405", 405, Model(405));
}
