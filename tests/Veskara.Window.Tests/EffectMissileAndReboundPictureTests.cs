#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 409 on
/// frame 46, the missiles' smoke trails, blasts and blast sprites among the twenty drifting grey
/// models; and effect 451 on frame 16, the thrown model rebounding from monster 0 over the hit
/// flash (a double-size dim copy under the full one).
/// </summary>
[Collection("Window")]
public sealed class EffectMissileAndReboundPictureTests(WindowSession session)
{
    private const int MissileFrame = 46, ReboundFrame = 16;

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

    /// <summary>Effect 409's missiles (entry 0, argument 0) and drifting models (entry 1).</summary>
    internal static void Missiles(MainGame g, PSXAsm asm)
    {
        Hit(g, 409);
        EffectModuleScene.Run(g, asm, 409, MissileFrame, new[] { (0, new byte[] { 0 }), (1, new byte[0]) });
    }

    /// <summary>Effect 451's throw at monster 0 (entry 1).</summary>
    internal static void Rebound(MainGame g, PSXAsm asm)
    {
        Hit(g, 451);
        EffectModuleScene.Run(g, asm, 451, ReboundFrame, new[] { (1, new byte[] { 0, 0 }) });
    }

    [WindowFact]
    public void TheMissilesBlastsAndDriftingModelsAtFrame46MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_missiles_blasts", 409, Missiles);

    [WindowFact]
    public void TheReboundingModelAndTheHitFlashAtFrame16MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_rebound_flash", 451, Rebound);

    /// <summary>What the pictures hold, counted headless: effect 409's blast sprites and effect 451's two flash sprites.</summary>
    [Theory]
    [InlineData(409, 1)]
    [InlineData(451, 2)]
    public void TheHeaviestFramesQueueTheirSprites(int effect, int sprites)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 409) Missiles(g, asm);
            else Rebound(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
    }
}
