#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 297 on
/// frame 20 with n = 120, the first frame its 32 entries are full (13 puffs and 19 bouncing
/// particles beside the executor) with the 14 scattered sprites of the strike still playing
/// on the target, and effect 298 on frame 40 with d = 40, the ring model at full brightness with
/// its ten orbiting sprites grown to full size.
/// </summary>
[Collection("Window")]
public sealed class EffectSprayAndRingPictureTests(WindowSession session)
{
    private const int SprayFrame = 20, RingFrame = 40;

    /// <summary>Effect 297's spray (n = 120) and strike on the first target.</summary>
    internal static void Spray(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 297, SprayFrame, new[] { (0, new byte[] { 0, 0, 120, 0 }), (1, new byte[] { 0, 0 }) });
    }

    /// <summary>Effect 298's ring and orbit on the first target (d = 40).</summary>
    internal static void Ring(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 298, RingFrame, new[] { (0, new byte[] { 0, 0, 40, 0 }) });
    }

    [WindowFact]
    public void TheFullSprayAtFrame20MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_spray_particles", 297, Spray);

    [WindowFact]
    public void TheRingAndOrbitAtFrame40MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_ring_orbit", 298, Ring);

    /// <summary>What the pictures hold, counted headless: 32 spray sprites and the 14 scattered sprites still live (the flash ended on frame 17); the ring model's triangles and 10 sprites.</summary>
    [Theory]
    [InlineData(297, 46, 0)]
    [InlineData(298, 10, 32)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, int sprites, int triangles)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 297) Spray(g, asm);
            else Ring(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT3) >= triangles, all);
    }
}
