#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// Two heavy frames of effect 305 in the effect scene: the charge on frame 50, two frames after
/// the fourth hit (the model with its short ribbon trail, the after-images of the spin, the
/// growing shock ring and the hit mark), and the model at the target on frame 34 of thread 1
/// beside the sprite spiral of thread 2 (the thin circle, the magenta ring and the red disc round
/// the model, and the spiral's growing sprites).
/// </summary>
[Collection("Window")]
public sealed class EffectChargeTrailAndPartingPictureTests(WindowSession session)
{
    /// <summary>The charge two frames after its fourth hit.</summary>
    private const int ChargeFrame = 50;

    /// <summary>The held model four frames after its flash (hold 24), the spiral (16 sprites) on the same frame.</summary>
    private const int RingFrame = 34;

    /// <summary>Effect 305's thread 0 on the first target.</summary>
    internal static void Charge(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 305, ChargeFrame, new[] { (0, new byte[] { 0, 0 }) });
    }

    /// <summary>Effect 305's threads 1 (hold 24) and 2 (start angle 2, 16 sprites) on the first target.</summary>
    internal static void Rings(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 305, RingFrame, new[] { (1, new byte[] { 0, 0, 24 }), (2, new byte[] { 0, 0, 2, 16 }) });
    }

    [WindowFact]
    public void TheChargeAtFrame50MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_charge_trail", 305, Charge);

    [WindowFact]
    public void TheRingsAndSpiralAtFrame34MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_parting_rings", 305, Rings);

    /// <summary>What the pictures hold, counted headless: the trail's quads and the ring's; the spiral's four live sprites (those of frames 13-16).</summary>
    [Theory]
    [InlineData(0, 64, 0)]
    [InlineData(1, 64, 4)]
    public void TheHeavyFramesQueueTheirPrimitives(int picture, int quads, int sprites)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, 305, (g, asm) =>
        {
            if (picture == 0) Charge(g, asm);
            else Rings(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G4) >= quads, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
    }
}
