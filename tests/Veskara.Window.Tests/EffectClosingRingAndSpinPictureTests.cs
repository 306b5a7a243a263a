#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 313's ring
/// on frame 20, held at full fade (six ring sprites, each circled by four small ones, round the
/// first target), and effect 316's spin on frame 10 (the puffs of six frames of the first turn
/// round the executor and the flash of the frame-8 strike on its third run: the doubled sprite,
/// the star and the ring).
/// </summary>
[Collection("Window")]
public sealed class EffectClosingRingAndSpinPictureTests(WindowSession session)
{
    /// <summary>The ring held at full fade, before it closes.</summary>
    private const int RingFrame = 20;

    /// <summary>The first turn's sixth frame: the most puffs alive with the flash.</summary>
    private const int SpinFrame = 10;

    /// <summary>Effect 313's thread 1 on the first target, hold A = 20.</summary>
    internal static void Ring(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 313, RingFrame, new[] { (1, new byte[] { 0, 0, 20 }) });
    }

    /// <summary>Effect 316's thread 0 striking the first target.</summary>
    internal static void Spin(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 316, SpinFrame, new[] { (0, new byte[] { 0, 0 }) });
    }

    [WindowFact]
    public void TheRingAtFrame20MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_closing_ring", 313, Ring);

    [WindowFact]
    public void TheSpinAtFrame10MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_double_spin", 316, Spin);

    /// <summary>
    /// What the pictures hold, counted headless: the ring's 6 + 24 sprites; the spin's 18 puffs
    /// (runs 0-6 of frames 5-10), the flash's two sprites and its star and ring triangles and quads.
    /// </summary>
    [Theory]
    [InlineData(313, 30, 0, 0)]
    [InlineData(316, 20, 1, 1)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, int sprites, int triangles, int quads)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 313) Ring(g, asm);
            else Spin(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G3) >= triangles, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G4) >= quads, all);
    }
}
