#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 118's ring
/// dash on frame 11 (the hit mark on the target, the ring of eight sprites turning
/// round it, the slanted line's two strokes and the growing camera-facing ring) and effect 119's
/// sky throw on frame 14 (the target pushed away, the middle sprite, its 32 circling sparks and
/// seven rings of 16 sprites making the dome).
/// </summary>
[Collection("Window")]
public sealed class EffectRingDomePictureTests(WindowSession session)
{
    /// <summary>The frame of the ring dash with the mark, the ring of sprites, the strokes and the ring all drawn.</summary>
    private const int DashFrame = 11;

    /// <summary>The frame of the sky throw with all seven dome rings and all 32 sparks live.</summary>
    private const int DomeFrame = 14;

    /// <summary>Effect 118's mark (member 0 on monster 0, 4 steps of 3 frames), ring (count 24) and line (D 16).</summary>
    internal static void RingDash(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 118, DashFrame, new[]
        {
            (0, new byte[] { 0, 0, 0, 0, 0x80, 0, 4, 3 }), (1, new byte[] { 0, 0, 24, 0 }), (4, new byte[] { 0, 0, 16, 0 }),
        });
    }

    /// <summary>Effect 119's three threads on the first target.</summary>
    internal static void SkyThrow(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 119, DomeFrame, new[] { (0, new byte[4]), (1, new byte[4]), (2, new byte[4]) });
    }

    [WindowFact]
    public void TheRingDashAtFrame11MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_ring_dash_strokes", 118, RingDash);

    [WindowFact]
    public void TheSkyThrowAtFrame14MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_sky_throw_dome", 119, SkyThrow);

    /// <summary>
    /// What the pictures hold, counted headless: the ring dash's eight ring sprites and mark as
    /// textured quads and its ring's 60 segments; the sky throw's 7 × 16 + 32 + 1 sprites.
    /// </summary>
    [Theory]
    [InlineData(118, 9, 60)]
    [InlineData(119, 145, 0)]
    public void TheHeaviestFramesQueueTheirSprites(int effect, int sprites, int ringSegmentsAtLeast)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 118) RingDash(g, asm);
            else SkyThrow(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) >= sprites, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_G4) >= ringSegmentsAtLeast, all);
    }
}
