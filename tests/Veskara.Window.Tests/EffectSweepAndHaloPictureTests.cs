#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 304's sweep
/// on frame 40, the fourth blow (the sweep model at the end of its swing with its ribbon trail,
/// seven afterimages, the burst's three sprites and the hit mark) and effect 306's halo on frame
/// 28 (the ring of sixteen sprites and the five small ones round the executor at full brightness,
/// the target's four sparkles and its nine live spinning sprites).
/// </summary>
[Collection("Window")]
public sealed class EffectSweepAndHaloPictureTests(WindowSession session)
{
    /// <summary>The sweep's last frame: the fourth blow, the most afterimages and the burst's first sprites.</summary>
    private const int SweepFrame = 40;

    /// <summary>The halo's frame with its last spinning sprite started and every earlier one live.</summary>
    private const int HaloFrame = 28;

    /// <summary>Effect 304's thread on the first target.</summary>
    internal static void Sweep(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 304, SweepFrame, new[] { (0, new byte[] { 0, 0 }) });
    }

    /// <summary>Effect 306's ring round executor 0 (hold 40) and sparkle on the first target (duration 30).</summary>
    internal static void Halo(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 306, HaloFrame, new[] { (0, new byte[] { 0, 0, 40 }), (1, new byte[] { 0, 0, 30, 0 }) });
    }

    [WindowFact]
    public void TheSweepAtFrame40MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_fourfold_sweep", 304, Sweep);

    [WindowFact]
    public void TheHaloAtFrame28MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_halo_sparkle", 306, Halo);

    /// <summary>
    /// What the pictures hold, counted headless: the sweep's trail quads and at least its burst
    /// sprites; the halo's 16 + 5 + 4 sprites and its nine spinning ones (the first has run its 25 runs).
    /// </summary>
    [Theory]
    [InlineData(304, 3, 1)]
    [InlineData(306, 34, 0)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, int sprites, int quads)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 304) Sweep(g, asm);
            else Halo(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G4) >= quads, all);
    }
}
