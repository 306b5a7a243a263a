#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The impact pieces of the grappling effects on monster 0 from the sample world's images: effect
/// 176's twenty bouncing debris pieces with their floor shadows (entry 6, frame 20), and effect 173's flying sprites and ground
/// model at the side point (entries 2 and 3, frame 14).
/// </summary>
[Collection("Window")]
public sealed class GrapplePictureTests(WindowSession session)
{
    private const int DebrisFrame = 20, SideFrame = 14;

    internal static void Debris(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 176, DebrisFrame, new[]
        {
            (6, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 }),
        });
    }

    internal static void SideSpritesAndModel(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 173, SideFrame, new[]
        {
            (2, new byte[] { 0, 0, 24, 0, 0, 0, 0, 0 }),
            (3, new byte[] { 0, 0, 16, 0, 0, 0, 0, 0 }),
        });
    }

    [WindowFact]
    public void TheDebrisOfEffect176AtFrame20MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_grab_slam_debris", 176, Debris);

    [WindowFact]
    public void TheFlyingSpritesAndGroundModelOfEffect173AtFrame14MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_juggle_throw_side", 173, SideSpritesAndModel);

    /// <summary>Frame 20 of the debris: each of the twenty pieces and its shadow.</summary>
    [Fact]
    public void TheDebrisFrameQueuesEveryPieceAndItsShadow()
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        int queued = 0;
        EffectModuleScene.Shoot(be, 176, (g, asm) =>
        {
            Debris(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) queued++;
        });
        Assert.Equal(40, queued);
    }
}
