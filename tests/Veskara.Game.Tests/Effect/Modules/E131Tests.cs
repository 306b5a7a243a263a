using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 131 of the sample world (data/sample/effects/e131.json): the converging trails (N = 24) and the travelling models.</summary>
public sealed class E131Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E131Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where thread 2's model stands (both battlers' points taken at y = -20): on the executor from
    /// frame 33 (the growth) through frame 76 (the flight's first frame, t = 0), 3968/4096 of the way
    /// to the target on the flight's last frame 107, on the target from frame 108.
    /// </summary>
    [Theory]
    [InlineData(33, 0, -20, 350)]
    [InlineData(76, 0, -20, 350)]
    [InlineData(107, -117, -21, -281)]
    [InlineData(108, -120, -20, -300)]
    [InlineData(147, -120, -20, -300)]
    public void TheModelGrowsOnTheExecutorAndFliesToTheTarget(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(131).PositionAt(2, frame, FirstModel));

    [Fact]
    public void TheModelsStaySmallThirtyThreeFramesGrowFlyToTheTargetAndHitItOnFrame107()
    {
        using var bed = new ModuleBed(_world, 131);
        // the sprite under the models has scale 2 w: w = 50 on frames 1-32, 48 on frame 33, then 48 more a frame
        var sprite = bed.Calls(2, EffGate_TC_ObjAnimS).ToDictionary(Frame, c => int.Parse(Arg(c, 4)));
        Assert.All(Enumerable.Range(1, 32), f => Assert.Equal(100, sprite[f]));
        Assert.Equal(new[] { 96, 192, 4128 }, new[] { 33, 34, 75 }.Select(f => sprite[f]));
        var anims = bed.Calls(2, EffGate_RegisterAnimByID).Select(c => (Frame(c), Arg(c, 2), Arg(c, 3))).ToList();
        Assert.Equal(new[] { (1, "43", "8"), (75, "8", "4") }, anims);
        var hit = bed.Calls(2, EffGate_S_DamagePrSet).Single();
        Assert.Equal(107, Frame(hit));
        Assert.Equal(new[] { "255", "128", "81", "18", "1" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
        // children start every 7 frames in phases 1 to 4 (frames 34-208), two at a time
        Assert.Equal(Enumerable.Range(34, 175).Where(f => f % 7 == 0).SelectMany(f => new[] { f, f }), bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()), Frame(bed.Calls(2, EffGate_TermAnim).Last()));
    }

    [Fact]
    public void AStreakStartsBlackLivesThirtyThreeRunsAndDividesItsRedByThreeOnOddRuns()
    {
        using var bed = new ModuleBed(_world, 131);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => 2 * i + 1), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(56, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        var first = bed.Calls(1, EffGate_TC_LerzerLinePutZa1, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 33).ToList();
        Assert.Equal(33, first.Count);
        // colour (r, g, b) by run: l = 0, 48, 96, ... up to 240; r = l / 2, a third of that on odd runs
        var rgb = first.Select(c => Deref(c, 3)).Select(d => (d[0] & 0xFF, (d[0] >> 8) & 0xFF, d[1] & 0xFF)).ToList();
        Assert.Equal(new[] { (0, 0, 0), (8, 0, 48), (48, 0, 96), (24, 0, 144), (96, 0, 192), (40, 0, 240), (120, 0, 240) }, rgb.Take(7));
        Assert.All(first, c => Assert.Equal("10", Arg(c, 1)));
    }
}
