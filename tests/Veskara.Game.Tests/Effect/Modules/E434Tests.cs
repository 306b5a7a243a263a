using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 434's change of monster under light rays: the discs' scale and fade and the models'
/// brightness through the five states, the rays' count and colour, and a monster executor that
/// shows on the descent's second frame and whose loader takes its time.
/// </summary>
public sealed class E434Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E434Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the change puts the monster (monster 1 at its place, which the request names as its
    /// home; the new figure 100 high on the ground line 48): it stands at its place through the
    /// models' growth (frame 80), starts the descent 300 above its home a sine step of 50 / 4096 of
    /// the way down (frame 81; each weighted term rounded down), is half a quarter turn on at frame
    /// 140 and on its home at frame 200; the reload of frame 300 stands it on the ground line
    /// (48 - 100 / 2) to the end. The models turn 160 up over the home, the discs 24 nearer than the
    /// monster.
    /// </summary>
    [Theory]
    [InlineData(80, 0x81, 120, -40, -300)]
    [InlineData(81, 0x81, 119, -337, -301)]
    [InlineData(140, 0x81, 119, -129, -301)]
    [InlineData(200, 0x81, 120, -40, -300)]
    [InlineData(300, 0x81, 120, -2, -300)]
    [InlineData(0, 0x81, 120, -2, -300)]
    [InlineData(1, FirstModel, 120, -160, -300)]
    [InlineData(250, FirstCircle, 120, -40, -324)]
    public void TheChangePutsTheMonsterWhereTheKeyFramesSay(int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(434, "monster 1 at home", r =>
        {
            r.exec.id[0] = 0x81;
            r.exec.id[3] = 100;
            r.exec.argPos[0].vy = 48;
            r.execPos = new MainGame.SVECTOR { vx = 120, vy = -40, vz = -300 };
        }, targets: 0);
        Assert.Equal(new Point(x, y, z), bed.PlaceAt(0, frame, who));
    }

    /// <summary>Red, green and blue of a colour record argument.</summary>
    private static (int, int, int) Rgb(System.Text.Json.JsonElement c, int i)
    {
        var d = Deref(c, i);
        return (d[0] & 0xFF, (d[0] >> 8) & 0xFF, d[1] & 0xFF);
    }

    private static int Sin(int a) => (int)(Math.Sin(a * 2 * Math.PI / 4096) * 4096);

    [Fact]
    public void TheDiscsModelsAndRaysFollowTheStatesAndTheRaysEndWithTheNewFigure()
    {
        using var bed = new ModuleBed(_world, 434);
        // growth 1-80, descent 81-200, sprite 201-300, the load found done on 301, the new figure 302-371
        Assert.Equal(371, bed.Ended(0).frames);
        Assert.Equal(301, bed.Ended(1).frames);
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).GroupBy(Frame).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal(Enumerable.Range(1, 371), discs.Keys);
        foreach (var (f, d) in discs)
        {
            int c2 = f - 200, c4 = f - 301;
            (int scale, int fade) = f switch
            {
                <= 200 => (0, 0),
                <= 300 => c2 >= 50 ? (Sin((c2 - 50) * 1024 / 50), (c2 - 50) * 256 / 50) : (0, 0),
                301 => (4096, 256),
                _ => c4 <= 34 ? (4096 + c4 * 4096 / 35, 256 - c4 * 256 / 35) : (0, 0),
            };
            Assert.Equal(new[] { "140", "180", "200" }, d.Select(c => Arg(c, 1)));
            Assert.All(d, c => Assert.Equal((scale.ToString(), scale.ToString()), (Arg(c, 5), Arg(c, 6))));
            Assert.Equal(new[] { fade, fade, f % 2 == 1 ? fade / 2 : fade }, d.Select(c => int.Parse(Arg(c, 9))));
        }
        // the models' grey: rising over the growth, 128 to the load, 0 for the new figure; the second two thirds on odd frames
        var models = bed.Calls(0, EffGate_TC_TTMDPut1).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Select(c => Rgb(c, 1).Item1).ToArray());
        foreach (var (f, m) in models)
        {
            int p = f <= 80 ? f * 128 / 80 : f <= 301 ? 128 : 0;
            Assert.Equal(new[] { p, f % 2 == 1 ? 2 * p / 3 : p }, m);
        }
        // the rays: 2 cnt / 3 of the 40, green a third and blue the whole of a brightness rising by 5 to 240
        var rays = bed.Calls(1, EffGate_TC_LerzerLinePut1).GroupBy(Frame).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal(Enumerable.Range(1, 301).Select(f => Math.Min(40, 2 * f / 3)).Where(n => n > 0).Sum(), rays.Values.Sum(r => r.Count));
        Assert.All(rays, r => Assert.Equal(Math.Min(40, 2 * r.Key / 3), r.Value.Count));
        Assert.All(rays, r => Assert.All(r.Value, c => Assert.Equal((0, Math.Min(5 * r.Key, 240) / 3, Math.Min(5 * r.Key, 240)), Rgb(c, 2))));
        Assert.All(rays.Values.SelectMany(r => r), c => Assert.Equal(("sp+32", "0", "3"), (Arg(c, 1), Arg(c, 3), Arg(c, 4))));
    }

    /// <summary>Monster 1 as the executor, hidden at the start, its new figure in the executor bytes, the loader done after tick <paramref name="loaded"/>.</summary>
    private ModuleBed Monster(int loaded, uint speed = 1) => new(_world, 434, r =>
    {
        r.exec.id[0] = 0x81;
        (r.exec.id[1], r.exec.id[2], r.exec.id[3], r.exec.id[4]) = (4, 48, 96, 1);
        r.exec.argPos[0].vy = -30;
        r.exec.argPos[1].vy = 2;
    }, cap: 600, speed: speed, afterTick: (g, tick) =>
    {
        if (tick == 1)
        {
            g.stageSpec = new MainGame.STAGE_SPEC();
            g.COMM_ADDR.monsterPos[1].status |= 0x80000000;
        }
        if (tick == loaded) g.COMM_ADDR.loadCtl.done = 1;
    }, finishLoads: false, targets: [0x80]);

    [Fact]
    public void AHiddenMonsterShowsOnTheDescentsSecondFrameAndTheRaysWaitForItsNewFigure()
    {
        const int loaded = 340;
        using var bed = Monster(loaded);
        var cw = bed.Harness.Game.COMM_ADDR;
        // the status word of monster 1 is stored once, on frame 82 (tick 92), with bit 31 cleared
        var status = bed.Stores("monster[1]+36").ToList();
        var store = Assert.Single(status);
        Assert.Equal(92, store.tick);
        long word = store.value.StartsWith("0x") ? Convert.ToInt64(store.value[2..], 16) : long.Parse(store.value);
        Assert.Equal(0, word & 0x80000000L);
        Assert.Equal(0u, cw.monsterPos[1].status & 0x80000000u);
        var load = Assert.Single(bed.Calls(0, EffGate_RelieveMonsterLoad));
        Assert.Equal((300, "129", "4", "48", "96", "1"), (Frame(load), Arg(load, 0), Arg(load, 1), Arg(load, 2), Arg(load, 3), load.GetProperty("v0").GetString()));
        var p = cw.monsterPos[1];
        Assert.Equal((4, 48, 96, 2, (-30 - 48) * 4096), (p.number, p.w, p.h, p.offsetY, p.pos.vy));
        // the loader is found done on frame 331: task variable 3 set then, the rays ending on it, the new figure's 70 frames after
        int done = loaded - 9;
        Assert.Equal(Enumerable.Range(301, done - 300), bed.Calls(0, EffGate_IsActiveLoadOver).Select(Frame));
        Assert.Contains(bed.Stores("0x3800020E"), s => s.tick == done + 10 && s.value == "1");
        Assert.Equal(done, bed.Ended(1).frames);
        Assert.Equal(done + 70, bed.Ended(0).frames);
        // hidden from the sprite's last frame to the new figure's last, drawn by the glows meanwhile
        Assert.Equal(Enumerable.Range(300, done + 70 - 299), bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        Assert.Equal(4 * 70, bed.Calls(0, EffGate_DispEffPrim).Count());
        using var fast = Monster(loaded, 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }

    /// <summary>The rays' battler is an entry of the five-entry executor list: an index outside it names the executor, as entry 0 does, and raises no error.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(0xFFFF)]
    public void ARayBattlerIndexOutsideTheExecutorListNamesTheExecutor(uint index)
    {
        static List<string> Played(ModuleBed b) => Moves(b).Where(m => !m.Contains($"\"g\":{EffGate_TC_GetTD},", StringComparison.Ordinal)).ToList();
        using var first = new ModuleBed(_world, 434);
        using var bed = ArgOverride.Play(_world, 434, 1, EffGate_TC_GetTD, 0, index);
        Assert.DoesNotContain(bed.Harness.Runtime.Logged, l => l.level >= Veskara.Engine.LogLevel.Error);
        Assert.Equal(Played(first), Played(bed));
    }
}
