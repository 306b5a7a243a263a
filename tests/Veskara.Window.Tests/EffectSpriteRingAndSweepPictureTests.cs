#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene, on monster 0:
/// effect 392 on frame 6, the tilted ring of 32 sprites opening round the target with its centre
/// sprite (entry 0, D = 20; frames 3 to 14 draw its 33 sprites, the flash tiles of frames 1 and 2
/// would wash them out); and effect 393 on frame 23, the beam from the
/// executor swept most of the way across the floor with its trail, the far end's circle, the
/// light pillars raised along its path and the rings turning on the target (entries 0 and 1, L = 30).
/// </summary>
[Collection("Window")]
public sealed class EffectSpriteRingAndSweepPictureTests(WindowSession session)
{
    /// <summary>A frame after the flashes, the ring at about a third of its reach.</summary>
    private const int RingFrame = 6;

    /// <summary>The sweep's eleventh frame, 30 pillars alive.</summary>
    private const int SweepFrame = 23;

    /// <summary>The first target hit with a damage pose.</summary>
    private static void Hit(MainGame g, int effect)
    {
        EffectBeamStrikePictureTests.Stage(g);
        var r = g.MBOX_ADDR.anim[0];
        r.tag = 1;
        r.exec.effect = (ushort)effect;
        r.exec.person = 1;
        r.exec.id[0] = 0;
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
        r.target[0].value = 100;
        g.Dveskara_rta.targetNo = 1;
    }

    internal static void Ring(MainGame g, PSXAsm asm)
    {
        Hit(g, 392);
        EffectModuleScene.Run(g, asm, 392, RingFrame, new[] { (0, new byte[] { 0, 0, 20, 0 }) });
    }

    internal static void Sweep(MainGame g, PSXAsm asm)
    {
        Hit(g, 393);
        EffectModuleScene.Run(g, asm, 393, SweepFrame, new[] { (0, new byte[] { 0, 0 }), (1, new byte[] { 0, 0, 30, 0 }) });
    }

    [WindowFact]
    public void TheSpriteRingOfEffect392AtFrame6MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_sprite_ring_392", 392, Ring);

    [WindowFact]
    public void TheSweepOfEffect393AtFrame23MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_sweep_393", 393, Sweep);
}
