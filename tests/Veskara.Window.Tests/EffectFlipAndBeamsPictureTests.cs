#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Two heavy frames on monster 0 from the sample world's images, the
/// executor (member 0) on the near left and the target (monster 0) on the far right: effect 229 at frame 11, the
/// bolt child's third run (three crackling bolts and its sprite over the target) beside the
/// gradient disc, the shrinking ring and the forty flying sprites (entries 0 and 2), and effect
/// 236 at frame 8, the two puff trails half way to the target and the forty beams bursting onto
/// it (entries 1 and 2).
/// </summary>
[Collection("Window")]
public sealed class EffectFlipAndBeamsPictureTests(WindowSession session)
{
    private const int FlipFrame = 11, BeamFrame = 8;

    internal static void Flip(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 229, FlipFrame, new[]
        {
            (0, new byte[] { 0, 0 }),
            (2, new byte[] { 0, 0 }),
        });
    }

    internal static void Beams(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 236, BeamFrame, new[]
        {
            (1, new byte[] { 0, 0 }),
            (2, new byte[] { 0, 0 }),
        });
    }

    [WindowFact]
    public void TheBoltsDiscRingAndFlyingSpritesOfEffect229AtFrame11MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_flip_bolts_disc", 229, Flip);

    [WindowFact]
    public void ThePuffTrailsAndBeamBurstOfEffect236AtFrame8MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_puff_trails_beams", 236, Beams);
}
