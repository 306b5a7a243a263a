#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 268 on
/// frame 10, its 16 swirling sprites round the executor at full brightness and the 7 live sparks
/// on the target (n = 12), and effect 269 on frame 12, the turning disc at full brightness
/// (192 a channel) over the target with its three rising sprites.
/// </summary>
[Collection("Window")]
public sealed class EffectSwirlAndMirrorPictureTests(WindowSession session)
{
    /// <summary>The swirl frame with every sprite and the most sparks live.</summary>
    private const int SwirlFrame = 10;

    /// <summary>The model frame while it holds at full brightness.</summary>
    private const int MirrorFrame = 12;

    /// <summary>Effect 268's two threads on the first target, n = 12.</summary>
    internal static void Swirl(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 268, SwirlFrame, new[] { (0, new byte[] { 0, 0 }), (1, new byte[] { 0, 0, 12, 0 }) });
    }

    /// <summary>Effect 269's thread on the first target, n = 10.</summary>
    internal static void Mirror(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 269, MirrorFrame, new[] { (0, new byte[] { 0, 0, 10 }) });
    }

    [WindowFact]
    public void TheSwirlAtFrame10MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_swirl_sparks", 268, Swirl);

    [WindowFact]
    public void TheMirrorAtFrame12MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_turning_mirror", 269, Mirror);

    /// <summary>What the pictures hold, counted headless: 16 + 7 sprites; the disc's 16 triangles and 3 sprites.</summary>
    [Theory]
    [InlineData(268, 23)]
    [InlineData(269, 19)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, int least)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        int n = 0;
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 268) Swirl(g, asm);
            else Mirror(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) n++;
        });
        Assert.True(n >= least, $"{n} primitives");
    }
}
