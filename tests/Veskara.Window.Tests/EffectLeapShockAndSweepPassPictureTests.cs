#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 329's
/// leaping strike on frame 104 (the shock wave's fading disc, its growing ring and the flicker
/// tile at the target, the swoop's arc sprites and the first debris sprites, the two spinning
/// background models in their turned view and the ground sprites) and effect 350's swinging pass
/// on frame 50 (the first target burst five runs in: its spinning sprite, disc, two rings, glow
/// lines and target sparkles, with the executor's model, disc, after-images and sparkles).
/// </summary>
[Collection("Window")]
public sealed class EffectLeapShockAndSweepPassPictureTests(WindowSession session)
{
    /// <summary>The shock wave's fourth frame (D = 20): disc, ring and tile drawn, the arcs still live.</summary>
    private const int ShockFrame = 104;

    /// <summary>The second pass's fifth frame, the first burst on its sixth run.</summary>
    private const int PassFrame = 50;

    /// <summary>Effect 329's actor thread (target 0, D 20), background (N 176) and ground sprites (target 0, L 120).</summary>
    internal static void LeapShock(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 329, ShockFrame, new[]
        {
            (1, new byte[] { 176, 0 }), (0, new byte[] { 0, 0, 20, 0 }), (3, new byte[] { 0, 0, 120 }),
        });
    }

    /// <summary>Effect 350's entry on the first target.</summary>
    internal static void SweepPass(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 350, PassFrame, new[] { (0, new byte[] { 0, 0 }) });
    }

    [WindowFact]
    public void TheLeapingStrikeAtFrame104MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_leap_shock_wave", 329, LeapShock);

    [WindowFact]
    public void TheSweepPassAtFrame50MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_sweep_pass_burst", 350, SweepPass);

    /// <summary>
    /// What the pictures hold, counted headless: effect 329's disc and ring segments (24 and 48
    /// shaded ones) among its sprites; effect 350's burst rings (two of 64 quads) and sprites.
    /// </summary>
    [Theory]
    [InlineData(329, 20, 24, 48)]
    [InlineData(350, 10, 14, 128)]
    public void TheHeaviestFramesQueueTheirShapes(int effect, int sprites, int triangles, int quads)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 329) LeapShock(g, asm);
            else SweepPass(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G3) >= triangles, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G4) >= quads, all);
    }
}
