#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 431 on
/// frame 50, the ring of nine sprite groups turning round the executor with its nine lightning
/// lines at 0.7 of their brightness, over the glows swelling at the executor (entry 0, 60 frames);
/// and effect 436 on frame 20, the trail puffs of the flight's last frames drifting back while the
/// first hit burst flares on monster 0.
/// </summary>
[Collection("Window")]
public sealed class EffectStormCrownAndWhirlShotPictureTests(WindowSession session)
{
    private const int CrownFrame = 50, WhirlFrame = 20;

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

    /// <summary>Effect 431's ring and lines (entry 1) and glows (entry 0, for 60 frames).</summary>
    internal static void Crown(MainGame g, PSXAsm asm)
    {
        Hit(g, 431);
        EffectModuleScene.Run(g, asm, 431, CrownFrame, new[] { (1, new byte[] { 0, 0 }), (0, new byte[] { 60, 0 }) });
    }

    /// <summary>Effect 436's projectile, puffs and bursts on monster 0 (entry 1).</summary>
    internal static void Whirl(MainGame g, PSXAsm asm)
    {
        Hit(g, 436);
        EffectModuleScene.Run(g, asm, 436, WhirlFrame, new[] { (1, new byte[] { 0, 0 }) });
    }

    [WindowFact]
    public void TheRingLinesAndGlowsAtFrame50MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_storm_crown", 431, Crown);

    [WindowFact]
    public void ThePuffsAndTheFirstBurstAtFrame20MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_whirl_shot", 436, Whirl);

    /// <summary>What the pictures hold, counted headless: effect 431's 36 ring sprites, its glows and at least two segments a line; effect 436's puffs and burst.</summary>
    [Theory]
    [InlineData(431, 36 + 5, 18)]
    [InlineData(436, 10, 0)]
    public void TheHeaviestFramesQueueTheirSpritesAndLines(int effect, int sprites, int lines)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 431) Crown(g, asm);
            else Whirl(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.LINE_G2) >= lines, all);
    }
}
