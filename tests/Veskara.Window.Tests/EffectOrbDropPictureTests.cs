#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Effect 366 of the sample world in the effect scene on frame 36: the orb dropped from the +x
/// side spinning on the target, lit, with the hit burst of frame 24 fading behind it.
/// </summary>
[Collection("Window")]
public sealed class EffectOrbDropPictureTests(WindowSession session)
{
    /// <summary>Frame 36: the twelfth frame of the orb's stay on the target.</summary>
    private const int StayFrame = 36;

    internal static void Drop(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        var r = g.MBOX_ADDR.anim[0];
        r.tag = 1;
        r.exec.effect = 366;
        r.exec.person = 1;
        r.exec.id[0] = 0;
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
        r.target[0].value = 100;
        g.Dveskara_rta.targetNo = 1;
        // the target word 0, variant 1 (from the +x side)
        EffectModuleScene.Run(g, asm, 366, StayFrame, new[] { (0, new byte[] { 0, 0, 1, 0 }) });
    }

    [WindowFact]
    public void TheOrbOnTheTargetAtFrame36MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_orb_drop", 366, Drop);

    /// <summary>
    /// The orb's body is drawn whole and opaque: in the square about its place nearly every pixel
    /// is its lit blue-grey (blue above red), where a model sampling empty texels would leave the
    /// dark scene and the burst's red glow.
    /// </summary>
    [Fact]
    public void TheOrbIsDrawnWholeOverItsPlace()
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height, softwarePicture: true);
        var px = EffectModuleScene.Shoot(be, 366, Drop);
        int orb = 0, all = 0;
        for (int y = 80; y < 200; y++)
            for (int x = 440; x < 580; x++)
            {
                int k = 4 * (y * EffectScene.Width + x);
                all++;
                if (px[k + 2] > px[k] + 8) orb++;
            }
        Assert.True(orb > all * 9 / 10, $"{orb} of {all} pixels of the orb's square are the orb's");
    }
}
