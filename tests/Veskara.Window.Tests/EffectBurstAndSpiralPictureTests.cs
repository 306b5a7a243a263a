#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 243's burst
/// halfway between the executor and the target on frame 4 (the sprite on its frame 2, the star
/// disc at fade 94 and the ring at a third of its size, fade 74) and effect 242's spiral on frame 30, when
/// all its M = 24 sprites are live round the target.
/// </summary>
[Collection("Window")]
public sealed class EffectBurstAndSpiralPictureTests(WindowSession session)
{
    /// <summary>The burst frame with the disc and the ring both well visible.</summary>
    private const int BurstFrame = 4;

    /// <summary>The spiral frame with every one of its 24 sprites live.</summary>
    private const int SpiralFrame = 30;

    /// <summary>Effect 243's thread on the first target.</summary>
    internal static void Burst(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 243, BurstFrame, new[] { (1, new byte[] { 0, 0 }) });
    }

    /// <summary>Effect 242's thread on the first target, M = 24.</summary>
    internal static void Spiral(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 242, SpiralFrame, new[] { (0, new byte[] { 0, 0, 24 }) });
    }

    [WindowFact]
    public void TheBurstAtFrame4MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_midpoint_burst", 243, Burst);

    [WindowFact]
    public void TheSpiralAtFrame30MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_rising_spiral", 242, Spiral);

    /// <summary>
    /// What the pictures hold, counted headless: the burst's sprite, its disc's 24 triangles and its
    /// ring's 64 quads; the spiral's 24 sprites.
    /// </summary>
    [Theory]
    [InlineData(243, 1, 24, 64)]
    [InlineData(242, 24, 0, 0)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, int sprites, int triangles, int quads)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 243) Burst(g, asm);
            else Spiral(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.Equal(triangles, kinds.GetValueOrDefault(PrimType.POLY_G3));
        Assert.Equal(quads, kinds.GetValueOrDefault(PrimType.POLY_G4));
    }
}
