#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Effects 190 and 189 on monster 0 from the sample world's images: effect 190's screen bolt with
/// its corner at the target (console line and triangle packets rescaled to the screen) beside the
/// sprite and the twenty sparks thrown from the target (entries 0 and 1, frame 12), and effect
/// 189's impact disc and widening rings with the particle burst (entries 1 and 2, D 20, frame 8).
/// </summary>
[Collection("Window")]
public sealed class ScreenBoltAndImpactRingPictureTests(WindowSession session)
{
    private const int BoltFrame = 12, ImpactFrame = 8;

    internal static void BoltAndSparks(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        // the module projects the battlers with the processor's own coprocessor: the scene's
        // screen offset and distance, set before the processor was made, go into it now
        g.GteMirrorGeomOffset();
        g.GteMirrorGeomScreen();
        EffectModuleScene.Run(g, asm, 190, BoltFrame, new[]
        {
            (0, new byte[] { 0, 0, 2, 0, 0, 0, 0, 0 }),
            (1, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 }),
        });
    }

    internal static void ImpactAndBurst(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 189, ImpactFrame, new[]
        {
            (1, new byte[] { 0, 0, 20, 0, 0, 0, 0, 0 }),
            (2, new byte[] { 0, 0, 20, 0, 0, 0, 0, 0 }),
        });
    }

    [WindowFact]
    public void TheBoltCornerAndSparksOfEffect190AtFrame12MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_screen_bolt_sparks", 190, BoltAndSparks);

    [WindowFact]
    public void TheImpactRingsAndBurstOfEffect189AtFrame8MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_impact_rings_burst", 189, ImpactAndBurst);

    /// <summary>Frame 12 of the bolt: its one corner (32 dots, 16 disc triangles, the line) queued with the sprite, the sparks and their shadows.</summary>
    [Fact]
    public void TheBoltFrameQueuesTheCornerTheSpriteAndEverySparkWithItsShadow()
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        int queued = 0;
        EffectModuleScene.Shoot(be, 190, (g, asm) =>
        {
            BoltAndSparks(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) queued++;
        });
        Assert.Equal(49 + 1 + 40, queued);
    }
}
