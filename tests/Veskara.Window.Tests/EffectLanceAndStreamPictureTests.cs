#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two more effects of the sample world in the effect scene: effect 63's
/// ember lance on frame 20 (the muzzle sprite and the beam at full brightness from the executor to
/// the struck target, and the twelve swelling sparks round it) and effect 68's mist stream on frame
/// 40 (25 particles of the swept stream, each drawn twice, and nine climbing sprites on the target).
/// </summary>
[Collection("Window")]
public sealed class EffectLanceAndStreamPictureTests(WindowSession session)
{
    /// <summary>The lance's twelfth frame of sparks: every child entry alive.</summary>
    private const int LanceFrame = 20;

    /// <summary>A frame of the stream with its 25 particles and nine climbers alive.</summary>
    private const int StreamFrame = 40;

    /// <summary>Effect 63's one run aimed at and striking the first target.</summary>
    internal static void EmberLance(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        EffectModuleScene.Run(g, asm, 63, LanceFrame, new[] { (0, new byte[8]) });
    }

    /// <summary>Effect 68's two threads on the first target, the climbers adding (blend code 2).</summary>
    internal static void MistStream(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        g.COMM_ADDR.thread[0].cAbr = 2;
        g.COMM_ADDR.thread[1].cAbr = 2;
        EffectModuleScene.Run(g, asm, 68, StreamFrame, new[] { (0, new byte[8]), (1, new byte[8]) });
    }

    [WindowFact]
    public void TheEmberLancesSparksAtFrame20MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_ember_lance_sparks", 63, EmberLance);

    [WindowFact]
    public void TheMistStreamAtFrame40MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_mist_stream", 68, MistStream);

    /// <summary>What the pictures hold, counted headless: the lance's muzzle sprite, its twelve sparks and its beam; the stream's 50 particle images and nine climbers.</summary>
    [Theory]
    [InlineData(63, 1 + 12)]
    [InlineData(68, 50 + 9)]
    public void TheHeaviestFramesQueueTheirSprites(int effect, int sprites)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 63) EmberLance(g, asm);
            else MistStream(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        Assert.Equal(sprites, kinds.GetValueOrDefault(PrimType.POLY_FT4));
        if (effect == 63) Assert.Equal(1, kinds.GetValueOrDefault(PrimType.LINE_G2));
    }
}
