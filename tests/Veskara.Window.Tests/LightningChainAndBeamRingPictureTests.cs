#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects on monster 0 from the sample world's images: effect 415's
/// frame 30, the chain's fourth leap growing over the fading bolts before it with the charge's
/// sparks closing in on the caster (entries 0 and 2, base value 3, D = 40), and effect 416's
/// frame 40, the ring of 24 beams at radius 30 round the caster drawn in light (entry 0).
/// </summary>
[Collection("Window")]
public sealed class LightningChainAndBeamRingPictureTests(WindowSession session)
{
    private const int ChainFrame = 30, RingFrame = 40;

    internal static void Chain(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.execID[0] = 0x80;
        g.Dveskara_rta.targetID[0] = 0x80;
        g.Dveskara_rta.targetID[1] = 0x80;
        EffectModuleScene.Run(g, asm, 415, ChainFrame, new[]
        {
            (0, new byte[] { 0, 0, 3, 0, 0, 0, 0, 0 }),
            (2, new byte[] { 40, 0, 0, 0, 0, 0, 0, 0 }),
        });
    }

    internal static void Ring(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.execID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 416, RingFrame, new[] { (0, new byte[8]) });
    }

    [WindowFact]
    public void TheLightningChainAndChargeOfEffect415AtFrame30MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_lightning_chain_charge", 415, Chain);

    [WindowFact]
    public void TheBeamRingOfEffect416AtFrame40MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_beam_ring_caster", 416, Ring);
}
