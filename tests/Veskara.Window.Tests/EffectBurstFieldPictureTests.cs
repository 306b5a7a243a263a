#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frame of effect 331 in the effect scene: frame 41 of a field of bursts (D = 40),
/// five bursts at once with their models moving in, discs and rings, trail and spinning sprites.
/// </summary>
[Collection("Window")]
public sealed class EffectBurstFieldPictureTests(WindowSession session)
{
    /// <summary>Five bursts live: the seventh model on its way in, the others' discs and rings.</summary>
    private const int FieldFrame = 41;

    /// <summary>Effect 331's entry 0 with D = 40.</summary>
    internal static void Field(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        var r = g.MBOX_ADDR.anim[0];
        r.tag = 1;
        r.exec.effect = 331;
        r.exec.person = 1;
        r.exec.id[0] = 0;
        EffectModuleScene.Run(g, asm, 331, FieldFrame, new[] { (0, new byte[] { 40, 0 }) });
    }

    [WindowFact]
    public void TheBurstFieldAtFrame41MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_burst_field", 331, Field);

    /// <summary>What the picture holds, counted headless: the sprites, the discs' triangles and the rings' quads.</summary>
    [Fact]
    public void TheHeaviestFrameQueuesItsPrimitives()
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, 331, (g, asm) =>
        {
            Field(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= 20, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G3) >= 20, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G4) >= 40, all);
    }
}
