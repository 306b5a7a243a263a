#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 246 on
/// frame 4, the knock-up's flash half way (the 14-segment star disc and the 20-segment ring at
/// scale 2048) over the knocked target and the dash's first four ground sprites behind the
/// executor; and effect 250 on frame 40, the stream of 50 sprites arched from the executor to the
/// target with the wave swelling its first points (N = 20).
/// </summary>
[Collection("Window")]
public sealed class EffectDashAndStreamPictureTests(WindowSession session)
{
    /// <summary>The flash half way, its ring at scale 2048 and fade 67.</summary>
    private const int FlashFrame = 4;

    /// <summary>A frame of the wave, its front at point 24.</summary>
    private const int WaveFrame = 40;

    /// <summary>The first target hit with a damage pose, so that the hit allows the palette change.</summary>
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

    /// <summary>Effect 246's dash (entry 1) and the knock-up of monster 0 (entry 0).</summary>
    internal static void DashAndKnock(MainGame g, PSXAsm asm)
    {
        Hit(g, 246);
        EffectModuleScene.Run(g, asm, 246, FlashFrame, new[] { (1, new byte[] { 0, 0 }), (0, new byte[] { 0, 0 }) });
    }

    /// <summary>Effect 250's stream to monster 0, N = 20.</summary>
    internal static void Stream(MainGame g, PSXAsm asm)
    {
        Hit(g, 250);
        EffectModuleScene.Run(g, asm, 250, WaveFrame, new[] { (0, new byte[] { 0, 0, 20 }) });
    }

    [WindowFact]
    public void TheDashAndTheFlashAtFrame4MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_dash_knock_flash", 246, DashAndKnock);

    [WindowFact]
    public void TheStreamAtFrame40MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_stream_wave", 250, Stream);

    /// <summary>
    /// What the pictures hold, counted headless: effect 246's four ground sprites, the disc's 14
    /// triangles and the ring's 40 quads; effect 250's 50 stream sprites.
    /// </summary>
    [Theory]
    [InlineData(246, 4, 14, 40)]
    [InlineData(250, 50, 0, 0)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, int sprites, int triangles, int quads)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 246) DashAndKnock(g, asm);
            else Stream(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G3) >= triangles, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G4) >= quads, all);
    }
}
