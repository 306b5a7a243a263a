#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 317's shot
/// on frame 30 (the homing sprite with its trail of fading sparks and the jittering scattered
/// sparks round its path) and effect 318's spark burst on frame 10 of 20 (fifty sparks at sin 45°
/// of their reach round the first target).
/// </summary>
[Collection("Window")]
public sealed class EffectCometAndSideLeapBurstPictureTests(WindowSession session)
{
    /// <summary>The shot's thirtieth frame: some forty sparks alive.</summary>
    private const int ShotFrame = 30;

    /// <summary>Half of the burst's 20 frames.</summary>
    private const int BurstFrame = 10;

    /// <summary>Effect 317's thread 1 at the first target, task variable 3.</summary>
    internal static void Shot(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 317, ShotFrame, new[] { (1, new byte[] { 0, 0, 3, 0 }) });
    }

    /// <summary>Effect 318's thread 3 at the first target, D = 20.</summary>
    internal static void Burst(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 318, BurstFrame, new[] { (3, new byte[] { 0, 0, 20 }) });
    }

    [WindowFact]
    public void TheShotAtFrame30MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_homing_comet", 317, Shot);

    [WindowFact]
    public void TheBurstAtFrame10MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_side_leap_burst", 318, Burst);

    /// <summary>What the pictures hold, counted headless: the shot and its sparks (44 sprites), the burst's fifty sparks.</summary>
    [Theory]
    [InlineData(317, 44)]
    [InlineData(318, 50)]
    public void TheHeaviestFramesQueueTheirSprites(int effect, int sprites)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 317) Shot(g, asm);
            else Burst(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
    }
}
