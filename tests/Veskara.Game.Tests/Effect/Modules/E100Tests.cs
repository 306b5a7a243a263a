/*
 * Plays effect 100 with a hit or a missed target and checks when its seven threads spawn children,
 * when they end and what the beam of thread 1 draws. Spawns and the bed's Ended give the timing of
 * each thread, and the miss test reuses the same end frames to show that threads 0 to 4 do not
 * depend on the result. The last test reads the beam's widths, flash and rings from the gate
 * arguments.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 100 of the sample world (data/sample/effects/e100.json) on one target: the sprite pair
/// (a = 16), the beam, the three shell series, the flying rings (m = 24 each) and the sparks.
/// </summary>
public sealed class E100Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E100Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 100, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    /// <summary>
    /// Distinct folds several children claimed on one frame into one entry, so the result tells
    /// when a thread spawns and not how many it spawns.
    /// </summary>
    private static IEnumerable<int> Spawns(ModuleBed bed, int thread) => bed.Calls(thread, EffGate_TC_CThreadIn).Select(Frame).Distinct();

    [Theory]
    [InlineData(0, new int[0], 56)]
    [InlineData(1, new[] { 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43 }, 95)]
    [InlineData(2, new[] { 1, 11, 21 }, 52)]
    [InlineData(3, new[] { 1, 13 }, 44)]
    [InlineData(4, new[] { 1, 11, 21 }, 53)]
    [InlineData(5, new[] { 1, 13 }, 77)]
    [InlineData(6, new[] { 1 }, 68)]
    public void EachThreadSpawnsOnItsFramesAndEndsWhenItsLastChildIsDone(int thread, int[] spawns, int frames)
    {
        using var bed = Play();
        Assert.Equal(spawns, Spawns(bed, thread));
        Assert.Equal(frames, bed.Ended(thread).frames);
    }

    [Fact]
    public void AMissEndsTheRingsAndSparksAtOnceWhileTheBeamStillStrikesAndEnds()
    {
        using var bed = Play(missed: true);
        // These are the end frames of threads 0 to 4 in the hit run above; a change to one must be
        // made in both places.
        Assert.Equal(new[] { 56, 95, 52, 44, 53 }, Enumerable.Range(0, 5).Select(t => bed.Ended(t).frames));
        // threads 5 and 6 go to sleep on their first frame without a child
        Assert.All(new[] { 5, 6 }, t => Assert.Equal(new[] { 1 }, bed.Calls(t, EffGate_TC_ThreadSleep).Select(Frame)));
        Assert.Empty(Spawns(bed, 5).Concat(Spawns(bed, 6)));
        var hit = bed.Calls(1, EffGate_S_DamagePrSet).Single();
        Assert.Equal((32, "255", "50", "20", "2"), (Frame(hit), Arg(hit, 0), Arg(hit, 2), Arg(hit, 3), Arg(hit, 4)));
    }

    [Fact]
    public void TheBeamWidensOverTheStrikeNarrowsWhileFadingAndItsLastRingLiesBeyondTheTarget()
    {
        using var bed = Play();
        // Several beams may be drawn on a frame; the first of each group is the one measured.
        // Frames up to 32, the strike, are left out.
        var outer = bed.Calls(1, EffGate_TC_GLerzerLinePut1).Where(c => Frame(c) > 32).GroupBy(Frame).Select(g => int.Parse(Arg(g.First(), 4))).ToList();
        // The first eleven widths belong to frames 33 to 43 and grow by ever smaller steps, 5, 5,
        // 4, 4, 3, 3, 2, 1, 0, 0; the twelfth, 48, opens the narrowing on frame 44.
        Assert.Equal(new[] { 8, 13, 18, 22, 26, 29, 32, 34, 35, 35, 35, 48 }, outer.Take(12));
        // Eleven widening and 52 narrowing frames make 63, which fill frames 33 to 95, the
        // thread's last.
        Assert.Equal((52 + 11, 0), (outer.Count, outer[^1]));
        var flash = bed.Calls(1, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 2), Arg(c, 3), Arg(c, 4))).ToList();
        Assert.Equal((33, "58", "117", "234"), (flash[0].Item1, flash[0].Item2, flash[0].Item3, flash[0].Item4));
        Assert.Equal((43, "8", "17", "34"), (flash[^1].Item1, flash[^1].Item2, flash[^1].Item3, flash[^1].Item4));
        var last = bed.Calls(1, EffGate_LoadAverageShort12).Last(c => Frame(c) == 43);
        // The two weights sum to 4096, so 4499 puts the point beyond the target and leaves -403
        // for the other end. The cast keeps the low 16 bits, so 65133 would also read as -403.
        Assert.Equal((-403, 4499), (unchecked((short)long.Parse(Arg(last, 2))), int.Parse(Arg(last, 3))));
        // each ring is drawn 17 times, growing from 2,736 to 21,936 and dimming from 128 to 0
        var ring = bed.Calls(1, EffGate_TC_ObjAnimYXZS, children: true).Select(c => (int.Parse(Arg(c, 4)), int.Parse(Arg(c, 7)))).Distinct().ToList();
        // Distinct leaves one copy of each pair, so this passes only if every ring follows the
        // same seventeen steps.
        Assert.Equal(Enumerable.Range(1, 17).Select(k => ((1024 + 800 * k) * 3 / 2, 136 - 8 * k)), ring);
    }
}
