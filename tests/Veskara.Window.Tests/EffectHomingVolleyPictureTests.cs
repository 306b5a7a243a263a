#nullable disable
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// Heavy frames of the homing laser-trail volleys in the effect scene: effect 369's frame 60
/// (interval 4: up to ten shots with their 13-point trails homing in on the target or bursting
/// there) and effect 370's frame 40 (interval 6: the six shots on their way to the first target).
/// </summary>
[Collection("Window")]
public sealed class EffectHomingVolleyPictureTests(WindowSession session)
{
    internal static void Volley(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 369, 60, new[] { (0, new byte[] { 0, 0, 4, 0 }) });
    }

    internal static void Chain(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 370, 40, new[] { (0, new byte[] { 6, 0 }) });
    }

    [WindowFact]
    public void TheVolleyOfEffect369AtFrame60MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_homing_volley", 369, Volley);

    [WindowFact]
    public void TheChainOfEffect370AtFrame40MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_homing_chain", 370, Chain);
}
