#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Effect 413's falling rocks at frame 30 of D = 60 (ten rocks in the air, tumbling, the first
/// ones bounced with their fragments and dust, colour table 97), and effect 417's blinking boss
/// at frame 200 (counter 92 of its second stage) under one of its random blue flashes: the bolt
/// line bursts from the boss's place to the resident model's vertices, jagged and fading at both
/// ends (the scene has no battler sprite for the copies).
/// </summary>
[Collection("Window")]
public sealed class EffectRockfallAndBoltBurstPictureTests(WindowSession session)
{
    [WindowFact]
    public void TheFallingRocksOfEffect413AtFrame30MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_rockfall_413", 413,
            (g, asm) => EffectModuleScene.Run(g, asm, 413, 30, new[] { (0, new byte[] { 60, 0 }) }));

    [WindowFact]
    public void TheBoltBurstsOfEffect417AtFrame200MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_bolt_bursts_417", 417,
            (g, asm) => EffectModuleScene.Run(g, asm, 417, 200, new[] { (0, new byte[0]) }));
}
