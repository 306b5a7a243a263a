#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects of the sample world in the effect scene: effect 53's sun
/// coil on frame 51 (the beam of 24 sprites at full reach from the executor and the spiral of 110
/// sprites risen to the target's height) and effect 42's thunder drop on frame 30 (three bolts,
/// the two glowing discs and the ground ring at the struck target, the impact and sky sprites).
/// </summary>
[Collection("Window")]
public sealed class EffectBeamStrikePictureTests(WindowSession session)
{
    /// <summary>The frame on which the spiral of a target 60 high has risen (s = 300: 36 steps from frame 16).</summary>
    private const int SpiralFrame = 51;

    /// <summary>The first frame after the strike: the bolts still at full amplitude, the discs and ring at their brightest.</summary>
    private const int StrikeFrame = 30;

    /// <summary>The executor (member 0) on the near left, the target (monster 0) on the far right, 40 wide and 60 high.</summary>
    private static void Stage(MainGame g)
    {
        var cw = g.COMM_ADDR;
        var exec = cw.memberPos[0];
        exec.pos.vx = -150 * 4096;
        exec.pos.vy = 10 * 4096;
        exec.pos.vz = -100 * 4096;
        exec.h = 60;
        exec.w = 40;
        var target = cw.monsterPos[0];
        target.pos.vx = 110 * 4096;
        target.pos.vy = 0;
        target.pos.vz = 60 * 4096;
        target.w = 40;
        target.h = 60;
        g.Dveskara_rta.execID[0] = 0;
        g.Dveskara_rta.targetID[0] = 0x80;
    }

    /// <summary>Effect 53's beam thread: the first target, task variable 3.</summary>
    internal static void SunCoil(MainGame g, PSXAsm asm)
    {
        Stage(g);
        EffectModuleScene.Run(g, asm, 53, SpiralFrame, new[] { (0, new byte[] { 0, 0, 3, 0, 0, 0, 0, 0 }) });
    }

    /// <summary>Effect 42's one thread on the first target, adding (the sample's blend code 2).</summary>
    internal static void ThunderDrop(MainGame g, PSXAsm asm)
    {
        Stage(g);
        g.COMM_ADDR.thread[0].cAbr = 2;
        EffectModuleScene.Run(g, asm, 42, StrikeFrame, new[] { (0, new byte[8]) });
    }

    [WindowFact]
    public void TheSunCoilsRisenSpiralAtFrame51MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_sun_coil_spiral", 53, SunCoil);

    [WindowFact]
    public void TheThunderDropsStrikeAtFrame30MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_thunder_drop_strike", 42, ThunderDrop);

    /// <summary>What the pictures hold, counted headless: the beam and the spiral's sprites; the strike's lines, fans and ring.</summary>
    [Theory]
    [InlineData(53, 24 + 110)]
    [InlineData(42, 3)]
    public void TheHeaviestFramesQueueTheirSpritesAndShapes(int effect, int sprites)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 53) SunCoil(g, asm);
            else ThunderDrop(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        if (effect == 53) Assert.Equal(sprites, kinds.GetValueOrDefault(PrimType.POLY_FT4));
        else
        {
            // 9-18 bolt segments, each a line with its glow quadrilateral; the discs' 2 × 24 and 2 × 20
            // triangles, the ring's 2 × 32 quadrilaterals; the two sky sprites and the impact
            int lines = kinds.GetValueOrDefault(PrimType.LINE_G2);
            Assert.InRange(lines, 9, 18);
            Assert.Equal(lines, kinds.GetValueOrDefault(PrimType.POLY_GT4));
            Assert.Equal(2 * 24 + 2 * 20, kinds.GetValueOrDefault(PrimType.POLY_G3));
            Assert.Equal(2 * 32, kinds.GetValueOrDefault(PrimType.POLY_G4));
            Assert.Equal(sprites, kinds.GetValueOrDefault(PrimType.POLY_FT4));
        }
    }
}
