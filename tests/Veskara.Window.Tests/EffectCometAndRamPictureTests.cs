#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 424 on
/// frame 10, the projectile in flight with its 24 trail sparks and the launch glow, over the
/// impact on monster 0 (its two pulsating models, disc, ring, sparks and the brightening tile);
/// and effect 425 on frame 6, the ram sliding in while the target flies off and its hit sprite
/// plays where it stood.
/// </summary>
[Collection("Window")]
public sealed class EffectCometAndRamPictureTests(WindowSession session)
{
    private const int CometFrame = 10, RamFrame = 6;

    private static void Hit(MainGame g, int effect)
    {
        EffectBeamStrikePictureTests.Stage(g);
        var r = g.MBOX_ADDR.anim[0];
        r.tag = 1;
        r.exec.effect = (ushort)effect;
        r.exec.person = 1;
        r.exec.id[0] = 0;
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
        r.target[0].value = 100;
        g.Dveskara_rta.targetNo = 1;
    }

    /// <summary>Effect 424's projectile (entry 1) and impact (entry 0) on monster 0.</summary>
    internal static void Comet(MainGame g, PSXAsm asm)
    {
        Hit(g, 424);
        EffectModuleScene.Run(g, asm, 424, CometFrame, new[] { (1, new byte[] { 0, 0 }), (0, new byte[] { 0, 0 }) });
    }

    /// <summary>Effect 425's ram (entry 0) and knock-away (entry 1) of monster 0.</summary>
    internal static void Ram(MainGame g, PSXAsm asm)
    {
        Hit(g, 425);
        EffectModuleScene.Run(g, asm, 425, RamFrame, new[] { (0, new byte[] { 0, 0 }), (1, new byte[] { 0, 0 }) });
    }

    [WindowFact]
    public void TheProjectileAndTheImpactAtFrame10MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_comet_impact", 424, Comet);

    [WindowFact]
    public void TheRamAndTheKnockAwayAtFrame6MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_ram_knock", 425, Ram);

    /// <summary>What the pictures hold, counted headless: effect 424's sprites (24 trail and 8 impact sparks) and effect 425's hit sprite.</summary>
    [Theory]
    [InlineData(424, 32)]
    [InlineData(425, 1)]
    public void TheHeaviestFramesQueueTheirSprites(int effect, int sprites)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 424) Comet(g, asm);
            else Ram(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
    }
}
