using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 330's change of figure: the hidden executor and its puffs, the monster load on the
/// 16th frame, the wait for the loader and the 24-frame fade-in at the stage's shade.
/// </summary>
public sealed class E330Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E330Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The fade's r, g and b bytes of a <c>DispEffPrim</c> call.</summary>
    private static int[] Colour(System.Text.Json.JsonElement c)
    {
        var d = Deref(c, 6);
        return [d[0] & 0xFF, (d[0] >> 8) & 0xFF, d[1] & 0xFF];
    }

    [Fact]
    public void APartyMemberKeepsItsFigureWhichFadesInAtTheStageShadeAndTheThreadEndsWithTheLastPuff()
    {
        using var bed = new ModuleBed(_world, 330, stage: cw => cw.back.primShade = 96);
        var cw = bed.Harness.Game.COMM_ADDR;
        Assert.Equal(new[] { "478", "479" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        // the load is asked for on the 16th frame; a party member's slot takes no monster, so the loader stays idle
        var load = Assert.Single(bed.Calls(0, EffGate_RelieveMonsterLoad));
        Assert.Equal((16, "0"), (Frame(load), load.GetProperty("v0").GetString()));
        Assert.Equal(1, cw.loadCtl.done);
        Assert.Equal(new[] { 17 }, bed.Calls(0, EffGate_IsActiveLoadOver).Select(Frame));
        // 24 frames of fade: primShade x n / 24 = 4, 8, ... 96
        var fades = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(18, 24), fades.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 24).Select(n => 4 * n), fades.Select(c => Colour(c)[0]));
        Assert.All(fades, c => Assert.Equal(Colour(c)[0], Colour(c)[2]));
        // hidden from the first frame to the fade's last
        Assert.Equal(Enumerable.Range(1, 41), bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        // the last puff starts on frame 40, runs 13 times, and the thread sleeps on the next frame
        Assert.Equal(40, bed.Calls(0, EffGate_TC_CThreadIn).Max(Frame));
        Assert.Equal(53, bed.Ended(0).frames);
    }

    [Fact]
    public void APuffIsNotStartedAndNoNumberIsDrawnWhileAllTwelveChildrenRun()
    {
        using var bed = new ModuleBed(_world, 330);
        var full = bed.Calls(0, EffGate_TC_CThreadIn).Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame).ToList();
        // a puff lives 13 runs, so the 13th claim after a start finds all twelve busy
        Assert.Equal(new[] { 13, 26, 39 }, full);
        var draws = bed.Calls(0, EffGate_rand).Select(Frame).ToList();
        Assert.Equal(2 * (40 - full.Count), draws.Count);
        Assert.DoesNotContain(draws, full.Contains);
        // a puff: cels 0, 0, 1, 1, ... 6 at 1.25 times, rising a unit a run
        var first = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 1) == "child[0]+0").Take(13).ToList();
        Assert.Equal(Enumerable.Range(0, 13).Select(k => (k / 2).ToString()), first.Select(c => Arg(c, 2)));
        Assert.All(first, c => Assert.Equal(("20480", "20480", "128"), (Arg(c, 4), Arg(c, 5), Arg(c, 7))));
        Assert.Equal(Enumerable.Range(0, 13).Select(k => Deref(first[0], 1)[1] - k), first.Select(c => Deref(c, 1)[1]));
    }

    [Fact]
    public void AMonsterTakesTheNewFigureFromTheExecutorBytesAndTheFadeWaitsForTheLoader()
    {
        const int loaded = 40;
        using var bed = new ModuleBed(_world, 330, r =>
        {
            r.exec.id[0] = 0x81;
            (r.exec.id[1], r.exec.id[2], r.exec.id[3], r.exec.id[4]) = (3, 40, 200, 2);
            r.exec.argPos[0].vy = -20;
            r.exec.argPos[1].vy = 5;
        }, afterTick: (g, tick) =>
        {
            // the monster's shade comes from the stage's table row, which the bed's battle has none of
            if (tick == 1) g.stageSpec = new MainGame.STAGE_SPEC();
            if (tick == loaded) g.COMM_ADDR.loadCtl.done = 1;
        }, finishLoads: false);
        var load = Assert.Single(bed.Calls(0, EffGate_RelieveMonsterLoad));
        Assert.Equal("129 3 40 200 1", string.Join(' ', Enumerable.Range(0, 4).Select(i => Arg(load, i))) + " " + load.GetProperty("v0").GetString());
        var cw = bed.Harness.Game.COMM_ADDR;
        Assert.Equal((3, 0x81, 2), (cw.loadCtl.type, cw.loadCtl.id, cw.loadCtl.animNum));
        var p = cw.monsterPos[1];
        // the figure's centre half its (unsigned) height above the given y
        Assert.Equal((3, 40, 200, 5, (-20 - 100) * 4096), (p.number, p.w, p.h, p.offsetY, p.pos.vy));
        // the thread started on tick 11: frame 16 is tick 26; the loader reports done after tick 40
        var waits = bed.Calls(0, EffGate_IsActiveLoadOver).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(17, loaded - 26 + 1), waits);
        Assert.Equal(Enumerable.Range(waits[^1] + 1, 24), bed.Calls(0, EffGate_DispEffPrim).Select(Frame));
        Assert.Equal(waits[^1] + 24 + 12, bed.Ended(0).frames);
    }
    /// <summary>
    /// The first puff's spread s = (the executor's larger side + 60) kept to a byte: a side of 0
    /// gives 60, the sample's 80 gives 140, a side of 200 wraps to 4. The puff's first run stands at
    /// the executor (0, −40, 350) moved by ((r &amp; 63) − 32) × s / 100 in x and, below it by 41, in
    /// y from the frame's two random numbers, and 10 nearer.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 60)]
    [InlineData(0, 80, 140)]
    [InlineData(200, 0, 4)]
    public void APuffsSpreadIsTheExecutorsSizePlusSixtyKeptToAByte(int width, int height, int spread)
    {
        using var bed = new ModuleBed(_world, 330, stage: SetBattler(0, width: width, height: height));
        var r = bed.Calls(0, EffGate_rand).Take(2).Select(c => E238Tests.Num(c.GetProperty("v0").GetString()) & 63).ToArray();
        var first = bed.Calls(0, EffGate_TC_ObjAnim, children: true).First(c => Arg(c, 1) == "child[0]+0");
        Assert.Equal(1, Frame(first));
        Assert.Equal(new[] { (r[0] - 32) * spread / 100, -40 + 41 + (r[1] - 32) * spread / 100, 340 }, Deref(first, 1)[..3]);
    }
}
