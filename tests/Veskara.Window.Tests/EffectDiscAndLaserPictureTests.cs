#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Two heavy frames on monster 0 from the sample world's images: effect 202 at frame 16, the
/// opening sprite held with its pulsing copy and the turning sprite at full brightness over the
/// blue disc (entries 0 and 1, N = 20), and effect 215 at frame 3, the hit mark and the bundle of
/// six laser lines along the executor's heading (entries 0 and 1, D = 20).
/// </summary>
[Collection("Window")]
public sealed class EffectDiscAndLaserPictureTests(WindowSession session)
{
    private const int DiscFrame = 16, LaserFrame = 3;

    internal static void Disc(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 202, DiscFrame, new[]
        {
            (0, new byte[] { 0, 0, 20, 0 }),
            (1, new byte[] { 0, 0, 20, 0 }),
        });
    }

    internal static void Lasers(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 215, LaserFrame, new[]
        {
            (0, new byte[] { 0, 0, 0, 0, 0x80, 0, 5, 4 }),
            (1, new byte[] { 0, 0, 20 }),
        });
    }

    [WindowFact]
    public void TheTurningSpriteOverTheDiscOfEffect202AtFrame16MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_disc_turning_sprite", 202, Disc);

    [WindowFact]
    public void TheLaserBundleOfEffect215AtFrame3MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_laser_bundle", 215, Lasers);

    /// <summary>Frame 16 of the disc: the two held sprites, the turning sprite and the disc's 64 quadrilaterals.</summary>
    [Fact]
    public void TheDiscFrameQueuesTheSpritesAndEveryQuadrilateralOfTheDisc()
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        int queued = 0;
        EffectModuleScene.Shoot(be, 202, (g, asm) =>
        {
            Disc(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) queued++;
        });
        Assert.Equal(3 + 64, queued);
    }
}
