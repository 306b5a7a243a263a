#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// Effect 386 of the sample world in the effect scene on frame 130: the first beam's flame ribbon
/// travelling and the second's rising (32 strips each, their pictures fading out toward both ends) with their sparkles, and the raised actor's
/// glowing disc (the scene keeps the packets of every frame it plays, so it stops before they fill); and effect 390 on frame 7, seven
/// splashes round monster 0 (sprite, ring and ground disc each).
/// </summary>
[Collection("Window")]
public sealed class EffectBeamRibbonAndSplashPictureTests(WindowSession session)
{
    /// <summary>Effect 386's frame with two beams' ribbons up.</summary>
    private const int RibbonFrame = 130;

    /// <summary>Effect 390's frame with seven splashes alive.</summary>
    private const int SplashFrame = 7;

    private static void Hit(MainGame g, int effect, int targets)
    {
        EffectBeamStrikePictureTests.Stage(g);
        var r = g.MBOX_ADDR.anim[0];
        r.tag = 1;
        r.exec.effect = (ushort)effect;
        r.exec.person = 1;
        r.exec.id[0] = 0;
        r.exec.targetCnt = (byte)targets;
        for (int k = 0; k < targets; k++)
        {
            r.target[k].id = (byte)(0x80 + k);
            r.target[k].pose = 0x2000;
            r.target[k].value = 100;
        }
        g.Dveskara_rta.targetNo = (byte)targets;
        for (int k = 0; k < targets; k++) g.Dveskara_rta.targetID[k] = (byte)(0x80 + k);
    }

    /// <summary>Effect 386's beams (interval 20, base 0) and the raised actor (the debris thread has ended by frame 118).</summary>
    internal static void Ribbons(MainGame g, PSXAsm asm)
    {
        Hit(g, 386, 1);
        EffectModuleScene.Run(g, asm, 386, RibbonFrame, new[] { (0, new byte[] { 20, 0, 0 }), (1, new byte[0]) });
    }

    /// <summary>Effect 390's splashes round monster 0 (two targets).</summary>
    internal static void Splashes(MainGame g, PSXAsm asm)
    {
        Hit(g, 390, 2);
        EffectModuleScene.Run(g, asm, 390, SplashFrame, new[] { (0, new byte[] { 0, 0 }) });
    }

    [WindowFact]
    public void TheRibbonsAtFrame130MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_beam_ribbons", 386, Ribbons);

    [WindowFact]
    public void TheSplashesAtFrame7MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_hit_splashes", 390, Splashes);

    /// <summary>What the pictures hold, counted headless: 386's 64 ribbon strips, 390's seven splash sprites.</summary>
    [Theory]
    [InlineData(386, PrimType.POLY_FT4, 64)]
    [InlineData(390, PrimType.POLY_FT4, 7)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, PrimType kind, int least)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 386) Ribbons(g, asm);
            else Splashes(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(kind) >= least, all);
    }
}
