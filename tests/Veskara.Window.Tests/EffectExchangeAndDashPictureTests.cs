#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// Effect 383 of the sample world in the effect scene on frame 30: the two discs under the
/// executor held while the member load runs and three rings of 40 light lines round it; and,
/// counted headless, effect 384 on frame 44, the streak riding with the dash and its echoes
/// (its dim additive models leave the scene's picture black, so it has no reference picture).
/// </summary>
[Collection("Window")]
public sealed class EffectExchangeAndDashPictureTests(WindowSession session)
{
    /// <summary>A frame of the wait: line rings started on frames 16, 21 and 26 live.</summary>
    private const int WaitFrame = 30;

    /// <summary>A frame of the dash, its tenth.</summary>
    private const int DashFrame = 44;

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

    /// <summary>Effect 383's three threads, task variable 3.</summary>
    internal static void Exchange(MainGame g, PSXAsm asm)
    {
        Hit(g, 383);
        EffectModuleScene.Run(g, asm, 383, WaitFrame, new[] { (0, new byte[] { 3 }), (1, new byte[] { 3 }), (2, new byte[0]) });
    }

    /// <summary>Effect 384's dash at monster 0.</summary>
    internal static void Dash(MainGame g, PSXAsm asm)
    {
        Hit(g, 384);
        EffectModuleScene.Run(g, asm, 384, DashFrame, new[] { (0, new byte[] { 0, 0 }) });
    }

    [WindowFact]
    public void TheExchangeAtFrame30MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_exchange_wait", 383, Exchange);

    /// <summary>What the pictures hold, counted headless: effect 383's 120 queued light lines (some may lie out of depth) and its discs; effect 384's models.</summary>
    [Theory]
    [InlineData(383, PrimType.LINE_G2, 60)]
    [InlineData(384, PrimType.POLY_FT3, 1)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, PrimType kind, int least)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 383) Exchange(g, asm);
            else Dash(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(kind) >= least, all);
    }
}
