using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 428's change of monster: the flashes' tiles, the discs' brightness through the rise,
/// the wait and the fade, the sparkles' claims, and a monster executor whose loader takes its time.
/// </summary>
public sealed class E428Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E428Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the change draws the monster (monster 1, the new figure 100 high on the ground line
    /// 48): the discs stand 16 nearer than it from the first frame, its two copies on it from the
    /// rise's first frame (73) to its last (152), where the reload stands it on the ground line
    /// (48 - 100 / 2); the discs follow it there (frame 153) and it stays to the end.
    /// </summary>
    [Theory]
    [InlineData(1, FirstCircle, 120, -40, -316)]
    [InlineData(72, 0x81, 120, -40, -300)]
    [InlineData(73, FirstCopy, 120, -40, -300)]
    [InlineData(152, FirstCopy, 120, -40, -300)]
    [InlineData(152, 0x81, 120, -2, -300)]
    [InlineData(153, FirstCircle, 120, -2, -316)]
    [InlineData(0, 0x81, 120, -2, -300)]
    public void TheChangeDrawsTheMonsterWhereTheKeyFramesSay(int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(428, "monster 1 changed", r =>
        {
            r.exec.id[0] = 0x81;
            r.exec.id[3] = 100;
            r.exec.argPos[0].vy = 48;
        }, targets: 0);
        Assert.Equal(new Point(x, y, z), bed.PlaceAt(0, frame, who));
    }

    /// <summary>The three disc fades of every frame, by frame.</summary>
    private static Dictionary<int, int[]> DiscFades(ModuleBed bed) => bed.Calls(0, EffGate_TC_GCirclePut)
        .GroupBy(Frame).ToDictionary(g => g.Key, g => g.Select(c => int.Parse(Arg(c, 9))).ToArray());

    [Fact]
    public void TheFlashesRiseWaitAndFadeTakeTheirFramesAndTheDiscsFollowThem()
    {
        using var bed = new ModuleBed(_world, 428);
        // the loader is idle for a party member: the wait is the one frame 153, the fade ends on frame 253
        Assert.Equal(253, bed.Ended(0).frames);
        var discs = DiscFades(bed);
        Assert.Equal(Enumerable.Range(1, 253), discs.Keys);
        foreach (var (f, d) in discs)
        {
            int fade = f <= 72 ? 0 : f <= 152 ? (f - 72) * 256 / 80 : f == 153 ? 256 : 190 - (f - 153) * 190 / 100;
            Assert.Equal(new[] { fade, fade, f % 2 == 0 ? fade : fade / 2 }, d);
        }
        Assert.Equal((3, 256, 0), (discs[73][0], discs[152][0], discs[253][0]));
        // the cycles' grey tile on frames 1, 25 and 49, their subtracting tiles on the next five;
        // the fade's tile (depth 2) on its counts 1 to 12, 0 on the last
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), int.Parse(Arg(c, 2)))).ToList();
        var flashes = new[] { 1, 25, 49 }.SelectMany(s => new[] { (s, "510", "3", 100) }
            .Concat(new[] { 255, 192, 128, 64, 0 }.Select((v, k) => (s + 1 + k, "510", "2", v))));
        var fadeTiles = Enumerable.Range(1, 12).Select(n => (153 + n, "2", "2", 255 - n * 255 / 12));
        Assert.Equal(flashes.Concat(fadeTiles), tiles);
        // a sparkle claimed on every frame whose state after the step is the rise or the wait: 72 to 152
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(72, 81), claims.Select(Frame));
        // 24 blocks of 25 runs: every 25th claim finds none free and draws no number
        Assert.Equal(new[] { 96, 121, 146 }, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        Assert.Equal(3 * (81 - 3), bed.Calls(0, EffGate_rand).Count());
        // a sparkle: 25 runs of cels n & 7 fading 128 - 128n / 24, of one of the resident kinds 525-532
        var first = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 1) == "child[0]+0").Take(25).ToList();
        Assert.Equal(Enumerable.Range(0, 25).Select(n => ((n & 7).ToString(), (128 - n * 128 / 24).ToString())), first.Select(c => (Arg(c, 2), Arg(c, 7))));
        Assert.All(bed.Calls(0, EffGate_SO_FileLinkP, children: true), c => Assert.InRange(int.Parse(Arg(c, 1)), 525, 532));
    }

    /// <summary>Monster 1 as the executor, its new figure in the executor bytes, the loader done after tick <paramref name="loaded"/>.</summary>
    private ModuleBed Monster(int loaded, uint speed = 1) => new(_world, 428, r =>
    {
        r.exec.id[0] = 0x81;
        (r.exec.id[1], r.exec.id[2], r.exec.id[3], r.exec.id[4]) = (3, 40, 200, 2);
        r.exec.argPos[0].vy = -20;
        r.exec.argPos[1].vy = 5;
    }, speed: speed, afterTick: (g, tick) =>
    {
        // the monster's shade comes from the stage's table row, which the bed's battle has none of
        if (tick == 1) g.stageSpec = new MainGame.STAGE_SPEC();
        if (tick == loaded) g.COMM_ADDR.loadCtl.done = 1;
    }, finishLoads: false);

    [Fact]
    public void AMonsterTakesTheNewFigureAndTheGlowHoldsUntilTheLoaderIsDone()
    {
        const int loaded = 200;
        using var bed = Monster(loaded);
        var load = Assert.Single(bed.Calls(0, EffGate_RelieveMonsterLoad));
        Assert.Equal("152: 129 3 40 200 -> 1", $"{Frame(load)}: {string.Join(' ', Enumerable.Range(0, 4).Select(i => Arg(load, i)))} -> {load.GetProperty("v0").GetString()}");
        // the stack words: the animation, and the figure's centre half its height above the first argument height
        var cw = bed.Harness.Game.COMM_ADDR;
        Assert.Equal((3, 0x81, 2), (cw.loadCtl.type, cw.loadCtl.id, cw.loadCtl.animNum));
        var p = cw.monsterPos[1];
        Assert.Equal((3, 40, 200, 5, (-20 - 100) * 4096), (p.number, p.w, p.h, p.offsetY, p.pos.vy));
        // its animation restarted just before; frame f is tick f + 10, so frame 191 finds the loader done
        Assert.Equal(new[] { 152 }, bed.Calls(0, EffGate_RestertPersonAnim).Select(Frame));
        int done = loaded - 9;
        Assert.Equal(Enumerable.Range(153, done - 152), bed.Calls(0, EffGate_IsActiveLoadOver).Select(Frame));
        // hidden from the rise to the wait's last frame; the discs full, the third half on odd frames
        Assert.Equal(Enumerable.Range(73, done - 72), bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        var discs = DiscFades(bed);
        Assert.All(Enumerable.Range(153, done - 152), f => Assert.Equal(new[] { 256, 256, f % 2 == 0 ? 256 : 128 }, discs[f]));
        // the new animation on the frame the load is done (no sparkle then), the fade's 100 frames after it
        var anim = Assert.Single(bed.Calls(0, EffGate_RegisterMonAnimCurAng));
        Assert.Equal((done, "work+12", "129", "2", "6"), (Frame(anim), Arg(anim, 0), Arg(anim, 1), Arg(anim, 2), Arg(anim, 3)));
        Assert.Equal(done - 1, bed.Calls(0, EffGate_TC_CThreadIn).Max(Frame));
        Assert.Equal(done + 100, bed.Ended(0).frames);
        using var fast = Monster(loaded, 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }
}
