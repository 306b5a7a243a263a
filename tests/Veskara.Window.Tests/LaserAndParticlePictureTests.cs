#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Two of the grappling effects' heaviest frames on monster 0 from the sample world's images:
/// effect 180's laser triangle after its third dash (entry 0, frame 100, the executor 90 to the
/// side: the three 11-wide lines,
/// the third hit's spark and the last afterimages) and effect 179's hit particles (the sparkles,
/// the shock model with its flash and copies, the debris with their shadows: entries 2, 3 and 4,
/// frame 10, the target 80 wide).
/// </summary>
[Collection("Window")]
public sealed class LaserAndParticlePictureTests(WindowSession session)
{
    private const int TriangleFrame = 100, ParticleFrame = 10;

    internal static void LaserTriangle(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        // the executor 90 to the side of the target: the triangle's corners lie on that circle
        var x = g.COMM_ADDR.memberPos[0].pos;
        var t = g.COMM_ADDR.monsterPos[0].pos;
        x.vx = t.vx + 90 * 4096;
        x.vy = t.vy;
        x.vz = t.vz + 30 * 4096;
        EffectModuleScene.Run(g, asm, 180, TriangleFrame, new[]
        {
            (0, new byte[] { 0, 0, 20, 0, 0, 0, 0, 0 }),
        });
    }

    internal static void HitParticles(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        g.COMM_ADDR.monsterPos[0].w = 80;
        EffectModuleScene.Run(g, asm, 179, ParticleFrame, new[]
        {
            (2, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 }),
            (3, new byte[] { 0, 0, 8, 0, 0, 0, 0, 0 }),
            (4, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 }),
        });
    }

    [WindowFact]
    public void TheLaserTriangleOfEffect180AtFrame100MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_laser_triangle", 180, LaserTriangle);

    [WindowFact]
    public void TheHitParticlesOfEffect179AtFrame10MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_circle_slam_particles", 179, HitParticles);
}
