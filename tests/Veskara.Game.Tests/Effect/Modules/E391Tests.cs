using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 391 of the sample world (data/sample/effects/e391.json): the spinning model at monster 0, the actor's hop in 16 steps of height 30.</summary>
public sealed class E391Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E391Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the hop and the model stand (height 30, 16 steps): entry 1 waits on the executor's
    /// place to frame 4, hops it from frame 5 (half way and 30 up on frame 12) onto the point
    /// 2 × (the two widths) / 3 short of the target on the line from the start, on frame 20 (the
    /// target's point when both are 0 wide, as on the bed; (10, 0, 57) short of it with widths 40
    /// and 48); entry 0's model stands (its half width) + 29 from the target toward the caster and
    /// 19 up ((5, 0, 28) on the bed, (9, 0, 52) for a target 48 wide).
    /// </summary>
    [Theory]
    [InlineData(false, 1, 4, 0, 0, -40, 350)]
    [InlineData(false, 1, 12, 0, -60, -70, 25)]
    [InlineData(false, 1, 20, 0, -120, -40, -300)]
    [InlineData(true, 1, 12, 0, -55, -70, 53)]
    [InlineData(true, 1, 20, 0, -110, -40, -243)]
    [InlineData(false, 0, 1, FirstModel, -115, -59, -272)]
    [InlineData(true, 0, 1, FirstModel, -111, -59, -248)]
    public void TheHopAndTheModelStandWhereTheKeyFramesPutThem(bool wide, int thread, int frame, int who, int x, int y, int z)
    {
        var bed = wide ? TablePlay(391, "wide", stage: SetBattler(0, width: 40) + SetBattler(0x80, width: 48)) : TablePlay(391);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(thread, frame, who));
    }

    [Theory]
    // miss → the frames of the main thread, the sparks and bursts claimed, the palette flashes
    [InlineData(false, 88, 2 * 57, 19)]
    [InlineData(true, 70, 0, 0)]
    public void TheModelGrowsSpinsAndFadesAndThrowsSparksWhileItIsBrightUnlessMissed(bool miss, int frames, int claims, int flashes)
    {
        using var bed = new ModuleBed(_world, 391, r => { if (miss) r.target[0].dispType = 0x40; }, targets: 0x80);
        // the model's grey: 128 until frame 54, 8 less a frame from 55, 0 from 70; scale 256 more a frame up to 7168 (frame 28)
        var model = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(1, frames), model.Select(Frame));
        int Grey(int f) => Deref(model[f - 1], 1)[0] & 0xFF;
        Assert.Equal(new[] { 128, 128, 120, 8, 0 }, new[] { 1, 54, 55, 69, 70 }.Select(Grey));
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixYXZS).ToList();
        Assert.Equal(new[] { 256, 7168, 7168 }, new[] { 1, 28, 60 }.Select(f => Deref(turns[f - 1], 2)[0]));
        Assert.Equal(claims, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        Assert.All(bed.Calls(0, EffGate_TC_CThreadIn), c => Assert.InRange(Frame(c), 1, 57));
        Assert.Equal(flashes, bed.Calls(0, EffGate_S_PalroolSet).Count());
        Assert.Equal(1, Frame(bed.Calls(0, EffGate_S_DamageSet).Single()));
        Assert.Equal(frames, bed.Ended(0).frames);
    }

    [Fact]
    public void TheModelIsDrawnUnblendedWhileBrightAndEachSparkFadesOverItsLastEightRuns()
    {
        using var bed = new ModuleBed(_world, 391, targets: 0x80);
        // the first blend the thread sets on a frame is the model's: 0 up to frame 56 (brightness 112), 2 from 57
        var blends = bed.Stores("thread+47").GroupBy(s => s.tick).Select(g => g.First().value).ToList();
        Assert.Equal("0", blends[55]);
        Assert.Equal("2", blends[56]);
        // a spark runs 31 times: its scale 3900 until run 22, then falling by 16 / 128 of it a run
        var spark = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(31).ToList();
        Assert.Equal(Enumerable.Range(1, 31), spark.Select(Frame));
        Assert.Equal(new[] { "3900", "3900", "3412", "0" }, new[] { 0, 22, 23, 30 }.Select(i => Arg(spark[i], 4)));
    }

    [Fact]
    public void TheHopStartsOnFrame5WithItsSoundAndTakesSixteenSteps()
    {
        using var bed = new ModuleBed(_world, 391, targets: 0x80);
        Assert.Equal(5, Frame(bed.Calls(1, EffGate_S_SoundOut1).Single()));
        Assert.Equal(Enumerable.Range(5, 16), bed.Calls(1, EffGate_TC_CopyVSV).Select(Frame));
        // a party member starts no movie 5 here: none is stopped at the end
        Assert.Empty(bed.Calls(1, EffGate_TermAnim));
        Assert.Equal(20, bed.Ended(1).frames);
    }

    /// <summary>
    /// The hop takes its N steps from frame 5 and lands on the stop point. N = 0 ends the hop on
    /// its first frame: with a height the steps wait four frames, and no step is not below N.
    /// </summary>
    [Theory]
    // N, the hop's height → steps taken, the first step's frame, the thread's frames
    [InlineData(16, 30, 16, 5, 20)]
    [InlineData(0, 30, 0, 5, 1)]
    // no height and no steps: one step on frame 1, on the stop point (its fraction would divide by zero)
    [InlineData(0, 0, 1, 1, 1)]
    public void TheHopLandsOnTheStopPointAfterItsSteps(int n, int height, int steps, int first, int frames)
    {
        // the step count is the fourth target descriptor the hop reads every frame, the height its second first-argument byte
        using var bed = new ModuleBed(_world, 391, afterTick: Reads(new Read(1, EffGate_TC_GetTD, 3, (uint)n, 4), new Read(1, EffGate_TC_GetArg1, 1, (uint)height, 2)));
        var moves = bed.Calls(1, EffGate_TC_CopyVSV).ToList();
        Assert.Equal(Enumerable.Range(first, steps), moves.Select(Frame));
        Assert.Equal(frames, bed.Ended(1).frames);
        var averages = bed.Calls(1, EffGate_LoadAverageShort12).Select(c => Deref(c, 1).Take(3).ToArray()).ToList();
        Assert.Equal(averages.TakeLast(1), moves.TakeLast(1).Select(c => Deref(c, 1).Take(3).ToArray()));
    }

    /// <summary>
    /// The hop's other arguments at their ends, each read every frame (animation 5, repeat 64, mover
    /// slot 0, target 0x80, height 30 and 16 steps in the sample): a height of 0 steps from frame 1
    /// without the sound; animation 255 registers no movie; a target that is the mover itself ends
    /// the hop on its first frame without a step.
    /// </summary>
    [Theory]
    // the read replaced (gate, index among the frame's reads of it, reads a frame), its value → the steps' first frame and count, the hop's frames, the movie asked for
    [InlineData(EffGate_TC_GetArg1, 1, 2, 0, 1, 16, 16, true)]
    [InlineData(EffGate_TC_GetTD, 1, 4, 255, 5, 16, 20, false)]
    [InlineData(EffGate_TC_GetTD, 2, 4, 0, 0, 0, 1, false)]
    public void TheHopsArgumentsAtTheirEnds(int gate, int skip, int period, int value, int first, int steps, int frames, bool movie)
    {
        using var bed = FirstArg2Override.Play(_world, 391, (uint)value, tune: null, thread: 1, skip: skip, period: period, gate: gate);
        Assert.Equal(Enumerable.Range(first, steps), bed.Calls(1, EffGate_TC_CopyVSV).Select(Frame));
        Assert.Equal(frames, bed.Ended(1).frames);
        Assert.Equal(first == 5 ? new[] { 5 } : [], bed.Calls(1, EffGate_S_SoundOut1).Select(Frame));
        Assert.Equal(movie ? 1 : 0, bed.Calls(1, EffGate_RegisterAnimByPos).Count());
    }
}
