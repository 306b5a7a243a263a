using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 18 of the sample world (data/sample/effects/e018.json): the spinning sprite copies and the sparkle burst.</summary>
public sealed class E018Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E018Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheCopiesSpreadThenTravelToTheExecutorAndTheSparklesEndOnFrame58()
    {
        using var bed = new ModuleBed(_world, 18, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // thread 0: sound 21 twice on the target, four copies drawn on frames 1 to 65, the end on frame 66
        Assert.Equal(new[] { (1, "21", "128"), (1, "21", "128") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        var copies = bed.Calls(0, EffGate_DispEffPrim, children: true).ToList();
        Assert.Equal(4 * 65, copies.Count);
        Assert.Equal(Enumerable.Range(1, 65), copies.Select(Frame).Distinct());
        Assert.All(copies, c => Assert.Equal(new[] { "128", "255", "255", "255" }, Enumerable.Range(0, 4).Select(i => Arg(c, i))));
        // drawn (the VECTOR's x and y, as halves) at the scale before the frame's change: 4096 on frame 1, 2048 on frame 65
        Assert.Equal(new[] { 4096, 4096 }, new[] { Deref(copies[0], 4)[0], Deref(copies[0], 4)[2] });
        Assert.Equal(new[] { 2048, 2048 }, new[] { Deref(copies[^1], 4)[0], Deref(copies[^1], 4)[2] });
        // the circle: spin 32 down per frame from i x 1024, radius 2 .. 66 spreading, back to 2 on frame 65
        var circle = bed.Calls(0, EffGate_TC_PersCircleZ, children: true).ToList();
        Assert.Equal(new[] { "-32", "992", "2016", "3040" }, circle.Take(4).Select(c => ((short)int.Parse(Arg(c, 2))).ToString()));
        Assert.Equal(new[] { "2", "66", "64", "2" }, new[] { circle[0], circle[4 * 32], circle[4 * 33], circle[^1] }.Select(c => Arg(c, 4)));
        Assert.Equal(66, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // thread 1: the roll and the sound on frame 1, one sparkle on each of frames 1-48, ten frames each
        Assert.Equal(new[] { (1, "0", "49", "22") }, bed.Calls(1, EffGate_S_PalroolSet).Select(c => (Frame(c), Arg(c, 1), Arg(c, 2), Arg(c, 3))));
        Assert.Equal(new[] { (1, "366", "0") }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        var sparkles = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(48 * 10, sparkles.Count);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i.ToString()), sparkles.Select(c => Arg(c, 2)).Distinct().OrderBy(int.Parse));
        Assert.Equal(57, sparkles.Max(Frame));
        Assert.Equal(58, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Fact]
    public void AMissOnTheExecutorEndsTheSparklesOnFrameOneWithNothingShown()
    {
        using var bed = new ModuleBed(_world, 18, r => r.target[1].dispType = 0x40, targets: new byte[] { 0x80, 0x00 });
        Assert.Equal(1, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Empty(bed.Calls(1, EffGate_S_PalroolSet));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnim, children: true));
        Assert.Equal(66, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Theory]
    [InlineData(0x80, false, -120, -308, 0)]
    [InlineData(0x00, false, 0, 342, 0)]
    [InlineData(0x80, true, -120, -308, 100)]
    public void TheCopiesStartOnTheTargetAndEndOnTheExecutorWhereItStandsThatFrame(int target, bool moved, int sx, int sz, int ex)
    {
        // a moved executor stands 100 to the right from thread 0's frame 40 on
        using var bed = new ModuleBed(_world, 18, targets: new[] { (byte)target }, afterTick: moved ? StepBattlerAfterFrame(0, 39, 0, dx: 100) : null);
        var circle = bed.Calls(0, EffGate_TC_PersCircleZ, children: true).ToList();
        Assert.Equal(new[] { sx, -40, sz }, Deref(circle[0], 0)[..3]);
        var travel = bed.Calls(0, EffGate_LoadAverageShort12, children: true).ToList();
        Assert.Equal(new[] { ex, -40, 350 }, Deref(travel[^1], 1)[..3]);
        Assert.Equal(new[] { 0, -40, 350 }, Deref(travel[0], 1)[..3]);
        Assert.Equal(66, bed.Ended(0).frames);
    }

    [Fact]
    public void AnExecutorWiderThan195GathersTheSparklesWithinOneUnit()
    {
        // K = (200 + 60) & 255 = 4: each offset 4 x ((rand & 63) - 32) / 100, so -1, 0 or 1
        using var bed = new ModuleBed(_world, 18, targets: new byte[] { 0x80 }, stage: cw => cw.memberPos[0].w = 200);
        var starts = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 2) == "0").Select(c => Deref(c, 1)).ToList();
        Assert.Equal(48, starts.Count);
        Assert.Equal(new[] { -1, 0, 1 }, starts.Select(p => p[0]).Distinct().Order());
        Assert.Equal(new[] { -41, -40, -39 }, starts.Select(p => p[1]).Distinct().Order());
        Assert.All(starts, p => Assert.Equal(340, p[2]));
    }

    [Fact]
    public void EachThreadTakesTheBattlerItsIndexNamesAndTheCopiesStillEndOnTheFirstExecutor()
    {
        // a second executor, monster 1: thread 0's index names the second target, thread 1's the second executor
        using var bed = new ModuleBed(_world, 18, r => (r.exec.person, r.exec.id[1]) = (2, 0x81), afterTick: Reads(
            new Read(0, EffGate_TC_GetTD, 0, 1), new Read(1, EffGate_TC_GetTD, 0, 1)));
        Assert.Equal(new[] { "129", "129" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_DispEffPrim, children: true).Select(c => Arg(c, 0)).Distinct());
        Assert.Equal(new[] { 0, -40, 350 }, Deref(bed.Calls(0, EffGate_LoadAverageShort12, children: true).Last(), 1)[..3]);
        Assert.Equal(new[] { "129" }, bed.Calls(1, EffGate_S_PalroolSet).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { "129" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { "129" }, bed.Calls(1, EffGate_S_GetPosSize).Select(c => Arg(c, 0)).Distinct());
    }
}
