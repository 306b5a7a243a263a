#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 446 on
/// frame 24 (the fading-in sprite with its 18 afterimages stacked along its rise and 19 tumbling
/// model pieces under the turned camera) and effect 447 on frame 10 on monster 0 (the impact's
/// sprite and its first turning copy, the disc and the two growing rings, the 41 particles of the
/// burst, and the two side flashes' stars and discs).
/// </summary>
[Collection("Window")]
public sealed class EffectSwoopAndShockPictureTests(WindowSession session)
{
    /// <summary>The frame with the most afterimages and model pieces live at once.</summary>
    private const int SwoopFrame = 24;

    /// <summary>The first frame of the impact's turning copy, with every thread of the effect still drawing.</summary>
    private const int ShockFrame = 10;

    /// <summary>Effect 446's sprite (variant 0) and its pieces (N = 20).</summary>
    internal static void Swoop(MainGame g, PSXAsm asm) =>
        EffectModuleScene.Run(g, asm, 446, SwoopFrame, new[] { (0, new byte[] { 0 }), (1, new byte[] { 20, 0 }) });

    /// <summary>Effect 447's four threads on target slot 0 (T = 24; the side flashes side 1, d = 16).</summary>
    internal static void Shock(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 447, ShockFrame, new[]
        {
            (1, new byte[] { 0, 0, 24 }), (2, new byte[] { 0, 0, 24 }), (0, new byte[] { 0, 0, 1, 0, 16 }), (3, new byte[] { 0, 0, 1, 0, 16 }),
        });
    }

    [WindowFact]
    public void TheShockAtFrame10MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_shock_rings_burst", 447, Shock);

    [WindowFact]
    public void TheSwoopAtFrame24MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_swoop_pieces", 446, Swoop);

    /// <summary>
    /// What the pictures hold, counted headless: effect 446's sprite and 18 afterimages as textured
    /// quads beside the pieces' polygons; effect 447's impact sprite, turning copy and 41 particles
    /// beside the discs' triangles and the rings' quads.
    /// </summary>
    [Theory]
    [InlineData(446, 19, 19)]
    [InlineData(447, 43, 200)]
    public void TheHeaviestFramesQueueTheirSpritesAndPieces(int effect, int sprites, int piecesAtLeast)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 446) Swoop(g, asm);
            else Shock(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) == sprites, all);
        Assert.True(kinds.Where(k => k.Key != PrimType.POLY_FT4).Sum(k => k.Value) >= piecesAtLeast, all);
    }
}
