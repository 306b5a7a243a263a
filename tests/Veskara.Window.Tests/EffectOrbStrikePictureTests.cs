#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two orb effects of the sample world in the effect scene: effect 360 on
/// frame 84, the third run of the first pass's hit burst (the orb on the target, the large sprite,
/// the disc, the ring and six sparks), and effect 359 on frame 40, its volley's busiest frame
/// (the ten missiles in flight or bursting, with their smoke trails).
/// </summary>
[Collection("Window")]
public sealed class EffectOrbStrikePictureTests(WindowSession session)
{
    /// <summary>Frame 84 of effect 360 (variant 0): the burst of frame 82 on its third run.</summary>
    private const int PassFrame = 84;

    /// <summary>Frame 40 of effect 359 (launch base 0): every missile launched, none yet down.</summary>
    private const int VolleyFrame = 40;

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

    internal static void Pass(MainGame g, PSXAsm asm)
    {
        Act(g, 360);
        EffectModuleScene.Run(g, asm, 360, PassFrame, new[] { (0, new byte[] { 0, 0, 0, 0 }) });
    }

    internal static void Volley(MainGame g, PSXAsm asm)
    {
        Act(g, 359);
        EffectModuleScene.Run(g, asm, 359, VolleyFrame, new[] { (0, new byte[] { 0, 0 }) });
    }

    [WindowFact]
    public void TheOrbsPassAtFrame84MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_orb_pass", 360, Pass);

    [WindowFact]
    public void TheVolleyAtFrame40MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_missile_volley", 359, Volley);

    /// <summary>What the pictures hold, counted headless: 360's sparks' and burst sprite's quads, the disc's triangles and the ring's quads; 359's smoke quads.</summary>
    [Theory]
    [InlineData(360, 7, 40, 64)]
    [InlineData(359, 40, 0, 0)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, int sprites, int triangles, int quads)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 360) Pass(g, asm);
            else Volley(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G3) >= triangles, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G4) >= quads, all);
    }
}
