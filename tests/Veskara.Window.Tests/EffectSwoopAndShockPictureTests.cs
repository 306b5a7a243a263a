#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frame of effect 446 of the sample world in the effect scene, frame 24: the
/// fading-in sprite with its 18 afterimages stacked along its rise and 19 tumbling model pieces
/// under the turned camera.
/// </summary>
[Collection("Window")]
public sealed class EffectSwoopAndShockPictureTests(WindowSession session)
{
    /// <summary>The frame with the most afterimages and model pieces live at once.</summary>
    private const int SwoopFrame = 24;

    /// <summary>Effect 446's sprite (variant 0) and its pieces (N = 20).</summary>
    internal static void Swoop(MainGame g, PSXAsm asm) =>
        EffectModuleScene.Run(g, asm, 446, SwoopFrame, new[] { (0, new byte[] { 0 }), (1, new byte[] { 20, 0 }) });

    [WindowFact]
    public void TheSwoopAtFrame24MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_swoop_pieces", 446, Swoop);

    /// <summary>
    /// What the pictures hold, counted headless: effect 446's sprite and 18 afterimages as textured
    /// quads beside the pieces' polygons.
    /// </summary>
    [Theory]
    [InlineData(446, 19, 19)]
    public void TheHeaviestFramesQueueTheirSpritesAndPieces(int effect, int sprites, int piecesAtLeast)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            Swoop(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) == sprites, all);
        Assert.True(kinds.Where(k => k.Key != PrimType.POLY_FT4).Sum(k => k.Value) >= piecesAtLeast, all);
    }
}
