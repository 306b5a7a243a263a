#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two monster changes of the sample world in the effect scene, on
/// monster 0 as the executor: effect 428 on frame 140, the rise's 68th frame (its three discs
/// at fade 217, the tinted and plain copies of the monster and 24 sparkles round it); and
/// effect 435 on frame 40, its rays (entry 1, 40 of the 60 eligible, about half drawn) round the
/// monster and the pieces rising under their own camera (entry 3, the box of the sample's
/// image, 0.75 or 1.75 times its size, near the camera as the program places them).
/// </summary>
[Collection("Window")]
public sealed class EffectMonsterChangePictureTests(WindowSession session)
{
    private const int RiseFrame = 140, RaysFrame = 40;

    private static void Change(MainGame g, int effect)
    {
        EffectBeamStrikePictureTests.Stage(g);
        var r = g.MBOX_ADDR.anim[0];
        r.tag = 1;
        r.exec.effect = (ushort)effect;
        r.exec.person = 1;
        r.exec.id[0] = 0x80;
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
        r.target[0].value = 100;
        g.Dveskara_rta.targetNo = 1;
        g.Dveskara_rta.execID[0] = 0x80;
    }

    /// <summary>Effect 428's entry 0 to the rise's 68th frame.</summary>
    internal static void Rise(MainGame g, PSXAsm asm)
    {
        Change(g, 428);
        EffectModuleScene.Run(g, asm, 428, RiseFrame, new[] { (0, new byte[] { 0, 0 }) });
    }

    /// <summary>Effect 435's pieces (entry 3) and rays (entry 1, executor slot 0).</summary>
    internal static void Rays(MainGame g, PSXAsm asm)
    {
        Change(g, 435);
        EffectModuleScene.Run(g, asm, 435, RaysFrame, new[] { (3, new byte[] { 0, 0 }), (1, new byte[] { 0, 0 }) });
    }

    [WindowFact]
    public void TheRiseOfEffect428AtFrame140MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_change_rise", 428, Rise);

    [WindowFact]
    public void TheRaysAndPiecesOfEffect435AtFrame40MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_change_rays", 435, Rays);

    /// <summary>
    /// What the pictures hold, counted headless: effect 428's 24 sparkles over its three discs'
    /// 160 triangles (32, 32 and 96 of the equal radii); effect 435's rays (a line and its glow
    /// each) among the pieces' textured triangles.
    /// </summary>
    [Theory]
    [InlineData(428, PrimType.POLY_FT4, 24, PrimType.POLY_G3, 160)]
    [InlineData(435, PrimType.LINE_G2, 20, PrimType.POLY_GT4, 20)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, PrimType first, int firstCount, PrimType second, int secondCount)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 428) Rise(g, asm);
            else Rays(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(first) == firstCount && kinds.GetValueOrDefault(second) == secondCount, all);
        if (effect == 435) Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT3) >= 100, all);
    }
}
