#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effect modules of the sample world, each with every working thread
/// running from frame 1: effect 82's ribbon bolt with its launch sprite and its fifty-spark impact,
/// and effect 86's burst of fifty sprites over its glow disc with the short beam and its discs.
/// The executor (party member 0) stands left of the centre, the target (monster 0) right of it.
/// </summary>
[Collection("Window")]
public sealed class BoltAndBurstPictureTests(WindowSession session)
{
    /// <summary>Frame 20 of 22 of effect 82's launch sprite: the bolt on its way, the sparks at sin(60°) of their reach.</summary>
    private const int BoltFrame = 20;

    /// <summary>Frame 5 of effect 86's six beam frames: the burst at a fifth of its 24 frames.</summary>
    private const int BurstFrame = 5;

    /// <summary>The executor at (-150, 30, 0), the target at (120, 0, 0).</summary>
    internal static void Stand(MainGame g)
    {
        g.Dveskara_rta.execID[0] = 0;
        g.Dveskara_rta.targetID[0] = 0x80;
        Place(g.S_GetPosPtr(0), -150, 30);
        Place(g.S_GetPosPtr(0x80), 120, 0);
        static void Place(MainGame.POS_TBL p, int x, int y)
        {
            p.pos.vx = x * 4096;
            p.pos.vy = y * 4096;
            p.pos.vz = 0;
            p.w = p.h = 60;
        }
    }

    /// <summary>Effect 82: the bolt (target 0, lane 2), the launch sprite and the impact (target 0, T 30).</summary>
    internal static void Bolt(MainGame g, PSXAsm asm)
    {
        Stand(g);
        EffectModuleScene.Run(g, asm, 82, BoltFrame, new[]
        {
            (0, new byte[] { 0, 0, 2, 0, 0, 0, 0, 0 }),
            (1, new byte[8]),
            (2, new byte[] { 0, 0, 30, 0, 0, 0, 0, 0 }),
        });
    }

    /// <summary>Effect 86: the burst (target 0, D 24) and the beam (target 0).</summary>
    internal static void Burst(MainGame g, PSXAsm asm)
    {
        Stand(g);
        EffectModuleScene.Run(g, asm, 86, BurstFrame, new[]
        {
            (1, new byte[] { 0, 0, 24, 0, 0, 0, 0, 0 }),
            (2, new byte[8]),
        });
    }

    [WindowFact]
    public void TheRibbonBoltOfEffect82WithItsImpactAtFrame20MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_ribbon_bolt_impact", 82, Bolt);

    [WindowFact]
    public void TheSpriteBurstOfEffect86WithItsBeamAtFrame5MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_sprite_burst_beam", 86, Burst);
}
