#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 352 on
/// frame 99, the charge's last full frame (the disc and its halo near full size, 17 large spinning
/// sprites and 9 sparks round the executor); and effect 353 on frame 77, the emitters' busiest
/// frame (14 emitters' particles flying outward from the executor).
/// </summary>
[Collection("Window")]
public sealed class EffectChargeAndEmittersPictureTests(WindowSession session)
{
    /// <summary>Frame 99 of effect 352: 26 particles live.</summary>
    private const int ChargeFrame = 99;

    /// <summary>Frame 77 of effect 353: every emitter alive.</summary>
    private const int EmitFrame = 77;

    private static void Act(MainGame g, int effect)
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

    internal static void Charge(MainGame g, PSXAsm asm)
    {
        Act(g, 352);
        EffectModuleScene.Run(g, asm, 352, ChargeFrame, new[] { (0, new byte[] { 0, 0 }) });
    }

    internal static void Emitters(MainGame g, PSXAsm asm)
    {
        Act(g, 353);
        EffectModuleScene.Run(g, asm, 353, EmitFrame, new[] { (0, new byte[] { 0, 0 }) });
    }

    [WindowFact]
    public void TheChargeAtFrame99MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_charge_particles", 352, Charge);

    [WindowFact]
    public void TheEmittersAtFrame77MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_emitter_particles", 353, Emitters);

    /// <summary>What the pictures hold, counted headless: 352's 26 sprites, the disc's 48 triangles and the halo's 48 quads; 353's particles.</summary>
    [Theory]
    [InlineData(352, 26, 48, 48)]
    [InlineData(353, 40, 0, 0)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, int sprites, int triangles, int quads)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 352) Charge(g, asm);
            else Emitters(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G3) >= triangles, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G4) >= quads, all);
    }
}
