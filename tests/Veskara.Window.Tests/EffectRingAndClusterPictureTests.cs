#nullable disable
namespace Veskara.Window.Tests;

/// <summary>
/// Effect 149's column of rings at its fullest (frame 31: sixteen rings of sixteen tall sprites
/// over the three glow layers, and its sparks) and effect 147's ring of tumbling clusters (frame
/// 40: ten clusters of three crossed sprites at full size, the four glow layers and the sparks),
/// both on the first target from the sample world's images with span 20.
/// </summary>
[Collection("Window")]
public sealed class EffectRingAndClusterPictureTests(WindowSession session)
{
    private const int RingsFrame = 31, ClustersFrame = 40;

    [WindowFact]
    public void TheRisingRingsOfEffect149AtFrame31MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_rising_rings", 149,
            (g, asm) => EffectModuleScene.Run(g, asm, 149, RingsFrame, new[] { (0, new byte[] { 0, 0 }), (1, new byte[] { 0, 0, 20 }) }));

    [WindowFact]
    public void TheTumblingClustersOfEffect147AtFrame40MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_tumbling_clusters", 147,
            (g, asm) => EffectModuleScene.Run(g, asm, 147, ClustersFrame, new[] { (0, new byte[] { 0, 0 }), (1, new byte[] { 0, 0, 20 }) }));
}
