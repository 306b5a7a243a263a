#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 107's shard
/// hail on frame 16 (sixteen crystals in flight on their spirals, the first ones shattering where
/// they landed, fifteen orange trails circling in onto the executor and the pillar tube with its
/// copies at the target) and effect 108's frost bloom on frame 33 (three crystals over the target
/// opening into their star-shaped bloom, the volley's shatters, the blue ribbons and the pillar
/// tube in its second cycle).
/// </summary>
[Collection("Window")]
public sealed class EffectShardFrostPictureTests(WindowSession session)
{
    /// <summary>The frame on which the shard hail queues the most primitives (the volley's count is 16).</summary>
    private const int HailFrame = 16;

    /// <summary>The frame on which the frost bloom queues the most: its third morphing model has just swollen.</summary>
    private const int BloomFrame = 33;

    /// <summary>Effect 107's volley, gathering and pillar on the first target (counts 16, 16 and 30).</summary>
    internal static void ShardHail(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 107, HailFrame, new[] { (1, new byte[] { 0, 0, 16, 0 }), (2, new byte[] { 0, 0, 16, 0 }), (3, new byte[] { 0, 0, 30, 0 }) });
    }

    /// <summary>Effect 108's four threads on the first target (counts 36, 16, 24 and 30).</summary>
    internal static void FrostBloom(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 108, BloomFrame, new[]
        {
            (0, new byte[] { 0, 0, 36, 0 }), (1, new byte[] { 0, 0, 16, 0 }), (2, new byte[] { 0, 0, 24, 0 }), (3, new byte[] { 0, 0, 30, 0 }),
        });
    }

    [WindowFact]
    public void TheShardHailAtFrame16MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_shard_hail_volley", 107, ShardHail);

    [WindowFact]
    public void TheFrostBloomAtFrame33MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_frost_bloom_morphs", 108, FrostBloom);

    /// <summary>
    /// What the pictures hold, counted headless: over a hundred model triangles in both; the shard
    /// hail's laser trails as hundreds of line segments; the frost bloom's six live ribbons (spawned
    /// on frames 18-23) each with four end caps.
    /// </summary>
    [Theory]
    [InlineData(107, PrimType.LINE_G2, 300, 0)]
    [InlineData(108, PrimType.POLY_G4, 400, 24)]
    public void TheHeaviestFramesQueueModelsAndTrails(int effect, PrimType trail, int trailAtLeast, int caps)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 107) ShardHail(g, asm);
            else FrostBloom(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT3) > 100, all);
        Assert.True(kinds.GetValueOrDefault(trail) >= trailAtLeast, all);
        Assert.Equal(caps, kinds.GetValueOrDefault(PrimType.POLY_G3));
    }
}
