using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 259's throw in the sample world: a hit on target 0, and a miss.</summary>
public sealed class E259Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E259Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Bed(bool miss) => new(_world, 259, r =>
    {
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// Where the run-off and the return put the executor, its side drawn as 1 (the run-off point 350
    /// to the right and 60 back): it hops 50 high to that point over 16 frames (the top half way, on
    /// frame 8) and comes back to its place, carrying the model, over the next 20 (frame 36).
    /// </summary>
    [Theory]
    [InlineData(8, 175, -90, 380)]
    [InlineData(16, 350, -40, 410)]
    [InlineData(36, 0, -40, 350)]
    public void TheRunOffAndTheReturnPutTheExecutorWhereTheKeyFramesSay(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(259, "right", afterTick: Reads(new Read(0, EffGate_rand, 0, 1))).PositionAt(0, frame, 0));

    /// <summary>
    /// Both ways: the executor moved on frames 1-36 (run off, come back) and 49-60 (the first 12
    /// throw frames), ending on its start point; the model drawn from frame 17; sounds 193, 33 and
    /// 108 on frames 1, 16 and 48; the miss test on each of the 24 throw frames and once more at
    /// the end; the reaction of 40 frames on frame 72.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheExecutorRunsOffComesBackAndThrowsOnTheStatesFrames(bool miss)
    {
        using var bed = Bed(miss);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var moves = bed.Calls(0, EffGate_S_SetPosSV).ToList();
        Assert.Equal(Enumerable.Range(1, 36).Concat(Enumerable.Range(49, 12)), moves.Select(Frame));
        var start = Deref(bed.Calls(0, EffGate_LoadAverageShort12).First(), 0);
        Assert.Equal(start[..3], Deref(moves[^1], 1)[..3]);
        Assert.Equal(17, bed.Calls(0, EffGate_TC_TTMDPut1).Select(Frame).First());
        Assert.Equal(new[] { "1 193", "16 33" }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => $"{Frame(c)} {Arg(c, 1)}"));
        Assert.Equal(Enumerable.Range(49, 24).Append(72), bed.Calls(0, EffGate_S_FlagMiss).Select(Frame));
        Assert.Equal(new[] { "72 0 128 40" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}").ToList();
        Assert.Equal(miss ? new[] { "48 108" } : new[] { "48 108", "72 35", "72 37" }, sounds);
    }

    /// <summary>
    /// A miss: no fragment; the model hops on the ground for 16 frames in the grey of the low byte
    /// of −128 − 8c (120 down to 0, drawn once more in 0) at blend 0, and the thread ends on frame 88.
    /// </summary>
    [Fact]
    public void AMissLandsTheModelAndHopsItOnceAsItFades()
    {
        using var bed = Bed(true);
        Assert.Equal(new[] { 88 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        var hop = bed.Calls(0, EffGate_TC_TTMDPut1).Where(c => Frame(c) > 72).ToList();
        Assert.Equal(Enumerable.Range(1, 16).Select(c => (-128 - 8 * c) & 0xFF), hop.Select(c => Deref(c, 1)[0] & 0xFF));
    }

    /// <summary>
    /// A hit: five fragments claimed on frame 72, each living 57 runs; every bounce claims a puff
    /// of the resident sprite 515 drawn 9 runs; the thread ends once the last piece is gone.
    /// </summary>
    [Fact]
    public void AHitShattersTheModelIntoFiveBouncingFragments()
    {
        using var bed = Bed(false);
        Assert.Equal(Enumerable.Repeat(72, 5), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var models = bed.Calls(0, EffGate_TC_TTMDPut1, children: true).GroupBy(c => c.GetProperty("ch").GetInt32()).ToList();
        Assert.Equal(5, models.Count);
        Assert.All(models, g => Assert.Equal(57, g.Count()));
        var puffs = bed.Calls(0, EffGate_TC_CThreadIn, children: true).ToList();
        Assert.NotEmpty(puffs);
        var links = bed.Calls(0, EffGate_SO_FileLinkP, children: true).ToList();
        Assert.Equal(puffs.Count * 9, links.Count);
        Assert.All(links, c => Assert.Equal("515", Arg(c, 1)));
        int end = bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single();
        Assert.Equal(end - 1, bed.Calls(0, EffGate_TC_CThreadRun0).Where(c => c.GetProperty("v0").GetString() != "0").Select(Frame).Last());
    }
}
