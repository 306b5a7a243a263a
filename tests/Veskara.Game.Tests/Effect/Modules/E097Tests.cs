/*
 * Plays effect 97 on a ModuleBed with one target and checks the gate calls it yields, picked out
 * by thread, frame and child. Play gives the normal or the missed run; the last test builds its
 * own bed because it must replace an argument the effect reads. Thread 0 is checked for the
 * afterimages and thread 1 for the fountains. xUnit shares one fixture among the tests, while each
 * test disposes the beds it makes.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 97 of the sample world (data/sample/effects/e097.json) on one target: eight leaping afterimages one every 4 frames, and five spark fountains (V = 12, D = 12).</summary>
public sealed class E097Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E097Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 97, r =>
    {
        // This one field is all that separates a missed run from a hit, so any difference between
        // the two comes from it.
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    /// <summary>
    /// Calls with children: true mixes the calls of all the thread's children; this index lets a
    /// test follow one of them.
    /// </summary>
    private static int Child(System.Text.Json.JsonElement c) => c.GetProperty("ch").GetInt32();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachAfterimageStrikesOnceOnItsFrame48WithAFlashWhateverTheResult(bool missed)
    {
        using var bed = Play(missed);
        var hits = bed.Calls(0, EffGate_S_DamagePrSet, children: true).ToList();
        // Child k starts 4 * k frames after child 0, so the hits fall on frames 48, 52, ... 76.
        Assert.Equal(Enumerable.Range(0, 8).Select(k => 48 + 4 * k), hits.Select(Frame));
        Assert.All(hits, c => Assert.Equal(("255", "8", "23", "1"), (Arg(c, 0), Arg(c, 2), Arg(c, 3), Arg(c, 4))));
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff, children: true).Where(c => Child(c) == 0).Select(c => (Frame(c), Arg(c, 0)));
        Assert.Equal(new[] { (16, "108"), (48, "129") }, sounds);
        // The last afterimage starts 28 frames after the first, and the thread sleeps on frame 28
        // + 97 = 125.
        Assert.Equal(new[] { 7 * 4 + 97 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheHopStepGrowsByTwoUnitsAFrameAndTheDiveDrawsItsLastPointBeforeTheTarget()
    {
        using var bed = Play();
        var steps = bed.Calls(0, EffGate_TC_AngAddSVMZ, children: true).Where(c => Child(c) == 0 && Frame(c) <= 16).Select(c => Arg(c, 1));
        // The steps are 1, 3, 5, ... 31, so the angle gained after n frames is n * n, 256 after
        // all sixteen.
        Assert.Equal(Enumerable.Range(0, 16).Select(k => (2 * k + 1).ToString()), steps);
        var dive = bed.Calls(0, EffGate_LoadAverageShort12, children: true).Where(c => Child(c) == 0).Take(16).Select(c => Arg(c, 3));
        // The weights run 0, 256, ... 3840; 4096 would be the target itself, so the last point
        // drawn is one step short.
        Assert.Equal(Enumerable.Range(0, 16).Select(k => (256 * k).ToString()), dive);
        Assert.All(bed.Calls(0, EffGate_DispEffPrim, children: true), c => Assert.Equal(("255", "255", "255"), (Arg(c, 1), Arg(c, 2), Arg(c, 3))));
    }

    [Fact]
    public void TheFountainsEndOnTheSixthLaunchAndAMissEndsThemAtOnce()
    {
        using (var bed = Play())
        {
            // five fountains; the sixth launch is made and ends the thread
            Assert.Equal(6, bed.Calls(1, EffGate_TC_RandAngXY4).Count());
            Assert.Equal(5 * 12 + 109, bed.Ended(1).frames);
        }
        using var missed = Play(missed: true);
        Assert.Equal(new[] { 1 }, missed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void FountainsOfLengthOneOrLessLeaveNoTrailAndFollowEachOtherFrameByFrame(int d)
    {
        // the fountains' length, their second argument byte; the five launches come on consecutive frames, the sixth ends the thread
        using var bed = new ModuleBed(_world, 97, targets: 0x80, afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 1, (uint)d)));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        var launches = bed.CallsByTick(1, false, EffGate_TC_RandAngXY4).Select(x => x.tick).ToList();
        Assert.Equal(Enumerable.Range(launches[0], 6), launches);
        int start = bed.CallsByTick(1, false, EffGate_TC_GetTD).First().tick;
        // Six launches on consecutive ticks end at start + 43; counting the start tick as well,
        // the thread lives 44 frames.
        Assert.Equal(start + 43, launches[^1]);
        Assert.Equal(44, bed.Ended(1).frames);
    }
}
