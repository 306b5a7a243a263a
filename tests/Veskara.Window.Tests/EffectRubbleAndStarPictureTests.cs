#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 293 on frame
/// 40, its table of 50 pieces and fragments nearly full (N = 24) beside the sinking sparkles of
/// P = 50, and effect 292 on frame 17, the star disc (D = 24) with its subtracted grey tile and the
/// 34 sparkles of P = 20 live at once.
/// </summary>
[Collection("Window")]
public sealed class EffectRubbleAndStarPictureTests(WindowSession session)
{
    private const int RubbleFrame = 40, StarFrame = 17;

    /// <summary>Effect 293's falling pieces and its sparkles.</summary>
    internal static void Rubble(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 293, RubbleFrame, new[] { (0, new byte[] { 24, 0 }), (1, new byte[] { 50, 0 }) });
    }

    /// <summary>Effect 292's disc and sparkles.</summary>
    internal static void Star(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 292, StarFrame, new[] { (0, new byte[] { 24 }), (1, new byte[] { 20, 0 }) });
    }

    [WindowFact]
    public void TheRubbleAtFrame40MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_rubble_pieces", 293, Rubble);

    [WindowFact]
    public void TheStarDiscAtFrame17MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_star_disc", 292, Star);

    /// <summary>
    /// What the pictures hold, counted headless: the model pieces' textured triangles and the
    /// sparkles; the disc's 60 gouraud triangles, the 34 sparkles and the tile.
    /// </summary>
    [Theory]
    [InlineData(293, 20, 100, 0)]
    [InlineData(292, 34, 0, 60)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, int sprites, int textured, int shaded)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 293) Rubble(g, asm);
            else Star(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT3) >= textured, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G3) >= shaded, all);
    }
}
