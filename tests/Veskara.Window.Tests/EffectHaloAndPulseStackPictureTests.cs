#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 252 on
/// frame 8, the 60-triangle zigzag disc on the executor (moved into the middle of the view), the
/// first frame after the grey tile (D = 30); and effect 254 on frame 11, the stack of six
/// pulsing sprites at the target and the nine sparks alive with their discs and opening rings
/// (N = 12).
/// </summary>
[Collection("Window")]
public sealed class EffectHaloAndPulseStackPictureTests(WindowSession session)
{
    /// <summary>The disc at scale 2594 and fade 147, the tile gone.</summary>
    private const int HaloFrame = 8;

    /// <summary>The frame with the most sparks alive (spawned on frames 3 to 11).</summary>
    private const int SparkFrame = 11;

    /// <summary>The first target hit with a damage pose.</summary>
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

    /// <summary>Effect 252's disc, D = 30.</summary>
    internal static void Halo(MainGame g, PSXAsm asm)
    {
        Hit(g, 252);
        var exec = g.COMM_ADDR.memberPos[0];
        exec.pos.vx = -40 * 4096;
        exec.pos.vz = 0;
        EffectModuleScene.Run(g, asm, 252, HaloFrame, new[] { (0, new byte[] { 30 }) });
    }

    /// <summary>Effect 254's stack (D = 30) and sparks (N = 12) on monster 0.</summary>
    internal static void PulseStack(MainGame g, PSXAsm asm)
    {
        Hit(g, 254);
        EffectModuleScene.Run(g, asm, 254, SparkFrame, new[] { (0, new byte[] { 0, 0, 30, 0 }), (1, new byte[] { 0, 0, 12, 0 }) });
    }

    [WindowFact]
    public void TheHaloAtFrame8MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_halo_tile", 252, Halo);

    [WindowFact]
    public void TheStackAndTheSparksAtFrame11MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_pulse_stack_sparks", 254, PulseStack);

    /// <summary>
    /// What the pictures hold, counted headless: effect 252's 60 disc triangles; effect 254's six
    /// stacked sprites and nine spark sprites, nine discs of 24 triangles and nine rings of 32 quads.
    /// </summary>
    [Theory]
    [InlineData(252, 0, 60, 0)]
    [InlineData(254, 15, 9 * 24, 9 * 32)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, int sprites, int triangles, int quads)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 252) Halo(g, asm);
            else PulseStack(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G3) >= triangles, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G4) >= quads, all);
    }
}
