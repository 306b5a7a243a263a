#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Two heavy frames from the sample world's images: effect 145 at frame 170 on monster 0, the
/// breaking model in front of the view on the tenth frame of its break-up, its triangles still
/// standing in the square's cells but the few picked so far, which spin out (entry 2), beside the spinning
/// pillar (a tube) with its sparkles at the executor (entry 1, L = 200), and effect 192 at frame 12, the
/// sprite at the top of its hop beside the executor with the twelve fading afterimages of its way
/// up.
/// </summary>
[Collection("Window")]
public sealed class EffectIdolAndHopPictureTests(WindowSession session)
{
    private const int BreakFrame = 170, HopFrame = 12;

    internal static void BreakUp(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        // the breaking model's drawer lights its triangles on the processor with the scene's colour
        // matrix and back colour, which the battle gives the processor and the scene has not yet
        g.GteMirrorColorMatrix();
        g.GteMirrorBackColor();
        EffectModuleScene.Run(g, asm, 145, BreakFrame, new[]
        {
            (1, new byte[] { 0, 0, 200, 0 }),
            (2, new byte[] { 0, 0, 0, 0 }),
        });
    }

    internal static void Hop(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 192, HopFrame, new[] { (0, new byte[4]) });
    }

    [WindowFact]
    public void TheBreakingModelOfEffect145AtFrame170MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_breaking_idol", 145, BreakUp);

    [WindowFact]
    public void TheHopOfEffect192AtFrame12MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_hop_afterimages", 192, Hop);
}
