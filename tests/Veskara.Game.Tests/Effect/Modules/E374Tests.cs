using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 374 of the sample world (data/sample/effects/e374.json): executor 0 changes its figure.</summary>
public sealed class E374Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E374Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// With the load found done on frame 37: the shade flashes 255 and 127 on frames 1-36; the discs
    /// (S = the larger size rounded down to even, 4S / 3 and 3S / 2) at fade 0 on frames 1-12, t × 256
    /// / 24 on 13-36, 256 on 37 and 256 − 8t on 38-69, the outer one halved on odd frames; a sparkle
    /// claimed on frames 1-35, the one of frame 25 finding the 24 entries full; the 32 ring sprites
    /// at scale rcos(32t) on frames 38-69; the end on frame 69.
    /// </summary>
    [Theory]
    [InlineData(80, 80)]
    [InlineData(81, 80)]
    public void TheFlashDiscsSparklesAndRingFollowTheStates(int size, int s)
    {
        using var bed = new ModuleBed(_world, 374, stage: cw => cw.memberPos[0].w = cw.memberPos[0].h = (byte)size, targets: new byte[] { 0x80 });
        Assert.Equal(Enumerable.Range(1, 36).Select(f => $"{f} {(f % 2 == 1 ? 255 : 127)}"),
            bed.Stores("party[0]+1").Select(x => $"{x.tick - 10} {x.value}"));
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).GroupBy(Frame).ToList();
        Assert.Equal(69, discs.Count);
        foreach (var d in discs)
        {
            int f = d.Key;
            int fade = f <= 12 ? 0 : f <= 36 ? (f - 12) * 256 / 24 : f == 37 ? 256 : 256 - 8 * (f - 37);
            Assert.Equal(new[] { $"{s} {fade}", $"{4 * s / 3} {fade}", $"{3 * s / 2} {(f % 2 == 1 ? fade / 2 : fade)}" }, d.Select(c => $"{Arg(c, 1)} {Arg(c, 9)}"));
        }
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 35), claims.Select(Frame));
        Assert.Equal(new[] { 25 }, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        var ring = bed.Calls(0, EffGate_TC_ObjAnim).GroupBy(Frame).ToList();
        Assert.Equal(Enumerable.Range(38, 32), ring.Select(r => r.Key));
        Assert.All(ring, r => Assert.Equal(Enumerable.Repeat($"{MainGame.rcos((r.Key - 37) * 32)}", 32), r.Select(c => Arg(c, 4))));
        Assert.Equal(69, bed.Ended(0).frames);
    }

    /// <summary>
    /// A monster executor whose load takes its time: put back where it stood and its new figure
    /// asked for (executor bytes 1-4, the request's two heights) on frame 36, hidden and its discs at
    /// 256 on every frame until the loader is found done, the tile and sounds 619, 620 and 217 then,
    /// and the ring's 32 frames after; at speed 2 the same logic.
    /// </summary>
    [Fact]
    public void TheLoadingStateHoldsUntilTheLoaderIsDone()
    {
        const int loaded = 60;
        ModuleBed Play(uint speed) => new(_world, 374, r =>
        {
            r.exec.id[0] = 0x81;
            (r.exec.id[1], r.exec.id[2], r.exec.id[3], r.exec.id[4]) = (4, 48, 96, 1);
            r.exec.argPos[0].vy = -30;
            r.exec.argPos[1].vy = 2;
        }, speed: speed, afterTick: (g, tick) =>
        {
            // the stage the monster loader takes its shade from
            if (tick == 1) g.stageSpec = new MainGame.STAGE_SPEC();
            if (tick == loaded) g.COMM_ADDR.loadCtl.done = 1;
        }, finishLoads: false, targets: [0x80]);
        using var bed = Play(1);
        var p = bed.Harness.Game.COMM_ADDR.monsterPos[1];
        Assert.Equal((4, 48, 96, 2), (p.number, p.w, p.h, p.offsetY));
        Assert.Equal(new[] { 36 }, bed.Calls(0, EffGate_RelieveMonsterLoad).Select(Frame));
        int done = loaded - 9;
        Assert.Equal(Enumerable.Range(37, done - 36), bed.Calls(0, EffGate_IsActiveLoadOver).Select(Frame));
        Assert.Equal(Enumerable.Range(37, done - 36), bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_TC_GCirclePut).Where(c => Frame(c) is >= 37 and < 51 && Frame(c) % 2 == 0), c => Assert.Equal("256", Arg(c, 9)));
        Assert.Equal(new[] { $"{done} 619", $"{done} 620" }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Frame(c) > 1).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        Assert.Equal(new[] { done }, bed.Calls(0, EffGate_TC_PutTileH).Select(Frame));
        Assert.Equal(done + 32, bed.Ended(0).frames);
        using var fast = Play(2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }
}
