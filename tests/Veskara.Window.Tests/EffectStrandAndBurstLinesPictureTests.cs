#nullable disable
using Veskara.Engine.Platform.Headless;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The heaviest frames of effects 340 and 342 of the sample world in the effect scene: effect
/// 340 on frame 30, the strand's 37 sprites wound round monster 0 while it flickers, with the
/// particles at the executor point and the target; effect 342 on frame 30, the disc and ring under
/// the executor while the member load runs and five bursts of 40 projected lines with their
/// ground rings.
/// </summary>
[Collection("Window")]
public sealed class EffectStrandAndBurstLinesPictureTests(WindowSession session)
{
    /// <summary>The strand at full length round the target, the particles of 30 frames live.</summary>
    private const int StrandFrame = 30;

    /// <summary>The bursts started on frames 6, 11, 16, 21 and 26 live.</summary>
    private const int BurstFrame = 30;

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

    /// <summary>Effect 340's three threads on the first target: pull 12 frames, go variable 3, particles for 30 frames.</summary>
    internal static void Strand(MainGame g, PSXAsm asm)
    {
        Hit(g, 340);
        EffectModuleScene.Run(g, asm, 340, StrandFrame, new[]
        {
            (0, new byte[] { 0, 0, 12, 3 }), (1, new byte[] { 0, 0, 30, 0 }), (2, new byte[] { 0, 0, 30, 0 }),
        });
    }

    /// <summary>Effect 342's three threads, go variable 3.</summary>
    internal static void Bursts(MainGame g, PSXAsm asm)
    {
        Hit(g, 342);
        EffectModuleScene.Run(g, asm, 342, BurstFrame, new[] { (0, new byte[] { 3 }), (1, new byte[] { 3 }), (2, new byte[0]) });
    }

    [WindowFact]
    public void TheStrandAtFrame30MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_strand_wound", 340, Strand);

    [WindowFact]
    public void TheBurstLinesAtFrame30MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_burst_lines", 342, Bursts);

    /// <summary>What the pictures hold, counted headless: effect 340's 37 strand sprites and particles; effect 342's queued lines.</summary>
    [Theory]
    [InlineData(340, PrimType.POLY_FT4, 37)]
    [InlineData(342, PrimType.LINE_G2, 100)]
    public void TheHeaviestFramesQueueTheirPrimitives(int effect, PrimType kind, int least)
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        var kinds = new Dictionary<PrimType, int>();
        EffectModuleScene.Shoot(be, effect, (g, asm) =>
        {
            if (effect == 340) Strand(g, asm);
            else Bursts(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds[p.type] = kinds.GetValueOrDefault(p.type) + 1;
        });
        string all = string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
        Assert.True(kinds.GetValueOrDefault(kind) >= least, all);
    }
}
