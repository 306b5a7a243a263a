#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Two heavy frames on monster 0 from the sample world's images: effect 124 at frame 4, the
/// fourteen pieces halfway out inside the shrinking two-colour ring, with the executor's
/// gouraud streak queued as well (entries 0 and 2, no animation, H = 24, F = 8; it falls outside
/// this picture), and effect 121 at frame 21,
/// six rings of forty line dashes round the target over the shrinking, spinning impact model
/// (entries 3 and 4, time 24, interval 4). The geometry offset is the battle's (160, 120), which
/// the rings' own projection reads from the coprocessor.
/// </summary>
[Collection("Window")]
public sealed class EffectBurstAndSparkRingPictureTests(WindowSession session)
{
    private const int BurstFrame = 4, RingFrame = 21;

    internal static void Burst(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        g.SetGeomOffset(160, 120, true);
        EffectModuleScene.Run(g, asm, 124, BurstFrame, new[]
        {
            (0, new byte[] { 0, 0 }),
            (2, new byte[] { 0, 0, 255, 0, 1, 0x80, 0, 24, 8, 0 }),
        });
    }

    internal static void Rings(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        g.SetGeomOffset(160, 120, true);
        EffectModuleScene.Run(g, asm, 121, RingFrame, new[]
        {
            (3, new byte[] { 0, 0 }),
            (4, new byte[] { 0, 0, 24, 4 }),
        });
    }

    [WindowFact]
    public void ThePiecesRingAndStreakOfEffect124AtFrame4MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_burst_ring_streak", 124, Burst);

    [WindowFact]
    public void TheSparkRingsOfEffect121AtFrame21MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_spark_rings", 121, Rings);

    /// <summary>Frame 21 of the rings: six rings of forty dashes, each ring's blend setting, and the impact model.</summary>
    [Fact]
    public void TheRingFrameQueuesEveryDashOfItsSixRings()
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        int lines = 0;
        EffectModuleScene.Shoot(be, 121, (g, asm) =>
        {
            Rings(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next)
                    if (p.type == MainGame.PrimType.LINE_F2) lines++;
        });
        Assert.Equal(6 * 40, lines);
    }

    /// <summary>Frame 4 of the burst: the fourteen pieces, the ring's 60 segments (two primitives each) and the streak's triangle.</summary>
    [Fact]
    public void TheBurstFrameQueuesThePiecesTheRingAndTheStreak()
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<MainGame.PrimType, int>();
        EffectModuleScene.Shoot(be, 124, (g, asm) =>
        {
            Burst(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next)
                    kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        Assert.Equal(1, kinds.GetValueOrDefault(MainGame.PrimType.POLY_G3));
        Assert.Equal(14 + 2 * 60, kinds.Values.Sum() - 1);
    }
}
