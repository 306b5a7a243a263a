#nullable disable
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 257 on
/// frame 5, the blast's swelling sprite and its after-images and sparks, the burst's ring of ten
/// sprites over its brightening blend-3 tile and the eight lightning columns of 12 segments; and
/// effect 267 on frame 40, the growing rings in their fixed world frame, the homing sprites in
/// flight with their trail copies and the first bursts, over the pulsing red tile.
/// </summary>
[Collection("Window")]
public sealed class EffectColumnsAndBurstsPictureTests(WindowSession session)
{
    /// <summary>The burst's fifth frame (tile 66) and the columns' fifth run.</summary>
    private const int ColumnFrame = 5;

    /// <summary>Three rings alive, six homing sprites started, the first ones bursting.</summary>
    private const int BurstFrame = 40;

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

    /// <summary>Effect 257's three threads on monster 0: L = 16, H = 12.</summary>
    internal static void Columns(MainGame g, PSXAsm asm)
    {
        Hit(g, 257);
        EffectModuleScene.Run(g, asm, 257, ColumnFrame, new[] { (0, new byte[] { 0, 0, 16 }), (1, new byte[] { 0, 0, 12 }), (2, new byte[] { 0, 0 }) });
    }

    /// <summary>Effect 267's two threads (no arguments).</summary>
    internal static void Bursts(MainGame g, PSXAsm asm)
    {
        Hit(g, 267);
        EffectModuleScene.Run(g, asm, 267, BurstFrame, new[] { (0, new byte[2]), (1, new byte[2]) });
    }

    [WindowFact]
    public void TheColumnsAndTheBurstAtFrame5MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_columns_burst", 257, Columns);

    [WindowFact]
    public void TheHomingBurstsAtFrame40MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_homing_bursts", 267, Bursts);
}
