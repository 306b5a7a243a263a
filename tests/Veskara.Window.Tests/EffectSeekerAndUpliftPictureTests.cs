#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 279 on
/// frame 42, the frame its tracking shot reaches the target (the shot, its 13 puffs and 31 sparks
/// and the impact's first animation frame with the glow disc at its brightest), and effect 281 on
/// frame 23, the 46 rising sprites live at once (P = 24) while the stage bounces (A = 100, D = 60).
/// </summary>
[Collection("Window")]
public sealed class EffectSeekerAndUpliftPictureTests(WindowSession session)
{
    /// <summary>The frame the shot arrives and the impact starts.</summary>
    private const int ArrivalFrame = 42;

    /// <summary>The frame with every rising sprite of the first 23 frames live.</summary>
    private const int UpliftFrame = 23;

    /// <summary>Effect 279's shot and impact on the first target, task variable 3.</summary>
    internal static void Seeker(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 279, ArrivalFrame, new[] { (1, new byte[] { 0, 0, 3, 0 }), (0, new byte[] { 0, 0, 3, 0 }) });
    }

    /// <summary>Effect 281's bounce and rising sprites.</summary>
    internal static void Uplift(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 281, UpliftFrame, new[] { (0, new byte[] { 0, 0, 100, 0, 60 }), (1, new byte[] { 24 }) });
    }

    [WindowFact]
    public void TheSeekerArrivalAtFrame42MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_seeker_glow", 279, Seeker);

    [WindowFact]
    public void TheUpliftAtFrame23MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_uplift_sprites", 281, Uplift);

    /// <summary>
    /// What the pictures hold, counted headless: the shot, 44 trail children and the impact as
    /// textured quads and the glow's 48 triangles; 46 rising sprites.
    /// </summary>
    [Theory]
    [InlineData(279, 46, 48)]
    [InlineData(281, 46, 0)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, int sprites, int triangles)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 279) Seeker(g, asm);
            else Uplift(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G3) >= triangles, all);
    }
}
