#nullable disable
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of two effects whose rings of dots are console packets of their own: effect
/// 67's sparkles on frame 13 at level 3 (thirteen sparkles, each a sprite image or its ring of 24
/// one-pixel tiles linked into the ordering table) and effect 69 on frame 30 (the growing charge
/// with 30 converging sprites, and eight rings of 40 one-point lines queued through gate 240).
/// </summary>
[Collection("Window")]
public sealed class DotRingPictureTests(WindowSession session)
{
    private const int SparkleFrame = 13, ChargeFrame = 30;

    /// <summary>
    /// As <see cref="EffectModuleScene.Run"/>, with the primitive buffer's pointers back at its start
    /// before every frame as the effect tick has them, since these programs write their own packets
    /// there, and the screen's offset and distance in the processor's coprocessor, which projects the dots.
    /// </summary>
    private static void Run(MainGame g, PSXAsm asm, int effect, int last, IReadOnlyList<(int Entry, byte[] Args)> entries)
    {
        srand(1);
        // the processor took its coprocessor after the scene set the screen: give it the screen's offset and distance
        g.SetGeomOffset(g.mGteGeomOffsetXKeep, g.mGteGeomOffsetYKeep, true);
        g.SetGeomScreen(g.mGteGeomScreenKeep, true);
        var threads = g.COMM_ADDR.thread;
        for (int f = 1; f <= last; f++)
        {
            g.effectRenderer.Clear();
            g.S_BindTickState(true);
            foreach (var (entry, args) in entries)
            {
                var th = threads[entry];
                g.Dveskara_rth = th;
                g.Dveskara_ThreadNo = entry;
                th.effno = (short)(480 + entry);
                th.cnt = (short)f;
                th.arg = new StrReader(args, 0);
                g.Dveskara_ArgADDR = new StrReader(args, 0);
                g.S_SPWorldClr();
                Assert.True(asm.Exec(0, effect, entry) == 1, $"frame {f}, entry {entry}");
                g.S_SPWorldPop();
            }
        }
    }

    /// <summary>Effect 67's sparkles on the first target at level 3 (a sparkle every frame).</summary>
    internal static void Sparkles(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        g.MBOX_ADDR.anim[0].exec.argPos[0].pad = 3;
        Run(g, asm, 67, SparkleFrame, new[] { (0, new byte[] { 0, 0 }) });
    }

    /// <summary>Effect 69's charge (thread 0) and rings on the first target (thread 2: N 24, M 3).</summary>
    internal static void Charge(MainGame g, PSXAsm asm)
    {
        EffectBeamStrikePictureTests.Stage(g);
        Run(g, asm, 69, ChargeFrame, new[] { (0, new byte[] { 0, 0 }), (2, new byte[] { 0, 0, 24, 3 }) });
    }

    [WindowFact]
    public void TheSparklesOfEffect67AtFrame13MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_sparkle_dot_rings", 67, Sparkles);

    [WindowFact]
    public void TheChargeAndRingsOfEffect69AtFrame30MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_charge_dot_rings", 69, Charge);

    /// <summary>What the pictures hold, counted headless: the dots (tiles or lines) and the sprites of the frame.</summary>
    [Theory]
    [InlineData(67, PrimType.TILE, 24 * 13, 6)]
    [InlineData(69, PrimType.LINE_F2, 40 * 8, 31)]
    public void TheHeaviestFramesQueueTheirDotsAndSprites(int effect, PrimType dot, int dots, int sprites)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 67) Sparkles(g, asm);
            else Charge(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(dot) == dots, all);
        Assert.True(kinds.GetValueOrDefault(PrimType.POLY_FT4) == sprites, all);
    }
}
