#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Two heavy frames on monster 0 from the sample world's images: effect 223 at frame 8, the band
/// of shock rings half grown on the shaking ground with the dust animations round the target
/// (entries 0 and 1, A = 6, D = 20), and effect 225 at frame 6, the hit mark inside its thin
/// bright circle glowing inward (entry 0, 5 steps of 4 frames).
/// </summary>
[Collection("Window")]
public sealed class EffectQuakeAndRingMarkPictureTests(WindowSession session)
{
    private const int QuakeFrame = 8, RingFrame = 6;

    internal static void Quake(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 223, QuakeFrame, new[]
        {
            (0, new byte[] { 0, 0, 6, 0, 20 }),
            (1, new byte[] { 0, 0, 20, 0 }),
        });
    }

    internal static void RingMark(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 225, RingFrame, new[] { (0, new byte[] { 0, 0, 0, 0, 0x80, 0, 5, 4 }) });
    }

    [WindowFact]
    public void TheShockRingsAndDustOfEffect223AtFrame8MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_quake_rings_dust", 223, Quake);

    [WindowFact]
    public void TheRingMarkOfEffect225AtFrame6MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_ring_mark", 225, RingMark);
}
