#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 106's
/// shatter volley on frame 12 (the sparks over the target, the spinning boxes in flight and the
/// first ones shattering where they landed, eleven orange trails spiralling in onto the executor
/// and three sprite rings opening round the target) and effect 105's gathered storm on frame 20
/// (the stretched cover on the target, the growing sprites rising round the executor, the spiral
/// trails and the spreading flat models under the target).
/// </summary>
[Collection("Window")]
public sealed class EffectShatterStormPictureTests(WindowSession session)
{
    /// <summary>The frame on which the shatter volley queues the most while all four of its entries live.</summary>
    private const int VolleyFrame = 12;

    /// <summary>The frame on which the gathered storm queues the most before its movers start.</summary>
    private const int StormFrame = 20;

    /// <summary>Effect 106's four entries on the first target (counts 8, 6, 10 and 12).</summary>
    internal static void ShatterVolley(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 106, VolleyFrame, new[]
        {
            (0, new byte[] { 0, 0, 8, 0 }), (1, new byte[] { 0, 0, 6, 0 }), (2, new byte[] { 0, 0, 10, 0 }), (3, new byte[] { 0, 0, 12, 0 }),
        });
    }

    /// <summary>Effect 105's four entries on the first target (D 24, -, 12 and 16).</summary>
    internal static void GatheredStorm(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 105, StormFrame, new[]
        {
            (0, new byte[] { 0, 0, 24, 0 }), (1, new byte[] { 0, 0 }), (2, new byte[] { 0, 0, 12, 0 }), (3, new byte[] { 0, 0, 16, 0 }),
        });
    }

    [WindowFact]
    public void TheShatterVolleyAtFrame12MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_shatter_volley_rings", 106, ShatterVolley);

    [WindowFact]
    public void TheGatheredStormAtFrame20MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_gathered_storm_cover", 105, GatheredStorm);

    /// <summary>What the pictures hold, counted headless: models and sprites in both, the laser trails as line segments.</summary>
    [Theory]
    [InlineData(106, 12, 100)]
    [InlineData(105, 8, 50)]
    public void TheHeaviestFramesQueueModelsSpritesAndTrails(int effect, int modelsAtLeast, int linesAtLeast)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 106) ShatterVolley(g, asm);
            else GatheredStorm(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT3) + kinds.GetValueOrDefault(PrimType.POLY_FT4) >= modelsAtLeast, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.LINE_G2) >= linesAtLeast, all);
    }
}
