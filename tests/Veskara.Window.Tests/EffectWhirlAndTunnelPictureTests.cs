#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 260 on
/// frame 10, the executor's spin with its ten swirl sprites flying off and the eight puffs live on
/// the target (N = 16 and N = 10), and effect 262's tunnel on frame 30 under its rolled view, its
/// fifteen sprites with their companions at brightness 100 (N = 24).
/// </summary>
[Collection("Window")]
public sealed class EffectWhirlAndTunnelPictureTests(WindowSession session)
{
    /// <summary>The whirl frame with the most puffs live and ten swirl sprites.</summary>
    private const int WhirlFrame = 10;

    /// <summary>The tunnel frame with fifteen sprites live, the fade begun.</summary>
    private const int TunnelFrame = 30;

    /// <summary>Effect 260's spin (entry 1) and hit (entry 0) on the first target.</summary>
    internal static void Whirl(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 260, WhirlFrame, new[] { (1, new byte[] { 16 }), (0, new byte[] { 0, 0, 10 }) });
    }

    /// <summary>Effect 262's tunnel, N = 24.</summary>
    internal static void Tunnel(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 262, TunnelFrame, new[] { (0, new byte[] { 24 }) });
    }

    [WindowFact]
    public void TheWhirlAtFrame10MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_whirl_puffs", 260, Whirl);

    [WindowFact]
    public void TheTunnelAtFrame30MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_rolling_tunnel", 262, Tunnel);

    /// <summary>What the pictures hold, counted headless: 10 swirl sprites and 8 puffs; 15 tunnel sprites and their 30 companions but the newest three, still past the drawable depth.</summary>
    [Theory]
    [InlineData(260, 18)]
    [InlineData(262, 42)]
    public void TheHeaviestFramesQueueTheirSprites(int effect, int sprites)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 260) Whirl(g, asm);
            else Tunnel(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
    }
}
