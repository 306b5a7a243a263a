#nullable disable
namespace Veskara.Window.Tests;

/// <summary>
/// Effect 133's big rippling grid at the height of its wave (frame 23: 256 quads, amplitude 2048)
/// and effect 132's pulses and sparks at the executor over its flat glow (frame 40: five pulses,
/// ten sparks), both from the sample world's images.
/// </summary>
[Collection("Window")]
public sealed class EffectRippleAndPulsePictureTests(WindowSession session)
{
    private const int RippleFrame = 23, PulseFrame = 40;

    [WindowFact]
    public void TheRipplingGridOfEffect133AtFrame23MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_ripple_grid", 133,
            (g, asm) => EffectModuleScene.Run(g, asm, 133, RippleFrame, new[] { (1, new byte[8]) }));

    [WindowFact]
    public void ThePulsesAndSparksOfEffect132AtFrame40MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_pulse_sparks", 132,
            (g, asm) => EffectModuleScene.Run(g, asm, 132, PulseFrame, new[] { (0, new byte[] { 0, 0, 60, 0 }), (1, new byte[] { 50, 0 }), (2, new byte[8]) }));
}
