using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 92 of the sample world (data/sample/effects/e092.json) on one target: the jittered hit mark and the growing ring (4 cells of 3 frames), and the sounds of entry 1.</summary>
public sealed class E092Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E092Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 92, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    /// <summary>
    /// Where the hit mark and the ring stand, every random draw answered 31 (no jitter, no offset):
    /// on the struck battler from frame 1 to the last frame N = 12 (4 cells of 3 frames); each
    /// target in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 1, FirstMark, -120, -40, -300)]
    [InlineData(0, 1, FirstCircle, -120, -40, -300)]
    [InlineData(0, 12, FirstMark, -120, -40, -300)]
    [InlineData(0, 12, FirstCircle, -120, -40, -300)]
    [InlineData(1, 1, FirstCircle, 120, -40, -300)]
    [InlineData(1, 12, FirstMark, 120, -40, -300)]
    public void TheMarkAndTheRingStandOnTheStruckBattler(int run, int frame, int what, int x, int y, int z)
    {
        var bed = TablePlay(92, "no jitter", afterTick: Reads(new Read(0, EffGate_rand, 0, 31, Period: 1)));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, what, run));
    }

    [Fact]
    public void TheRingGrowsToFullSizeAndFadesToNothingOnFrame12WhileTheMarkIsJitteredEveryFrame()
    {
        using var bed = Play();
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 12), rings.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 12).Select(f => (f * 4096 / 12).ToString()), rings.Select(c => Arg(c, 5)));
        Assert.Equal(Enumerable.Range(1, 12).Select(f => (240 - f * 240 / 12).ToString()), rings.Select(c => Arg(c, 9)));
        Assert.All(rings, c => Assert.Equal(("70", "100", "24", "0"), (Arg(c, 1), Arg(c, 2), Arg(c, 3), Arg(c, 7))));
        Assert.Single(rings.Select(c => string.Join(",", Deref(c, 0).Take(3))).Distinct());
        // six set-up numbers on the first frame, then two for the jitter every frame
        Assert.Equal(6 + 2 * 12, bed.Calls(0, EffGate_rand).Count());
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutPosOB).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Select(f => (f / 3).ToString()), marks.Select(c => Arg(c, 7)));
        Assert.All(marks, c => Assert.All(Deref(c, 4).Take(2), j => Assert.InRange(j, -31, 32)));
        Assert.Equal(new[] { "37", "258" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
    }

    [Fact]
    public void AMissDrawsNothingDrawsNoNumbersAndSilencesEntryOne()
    {
        using var bed = Play(missed: true);
        Assert.Empty(bed.Calls(0, EffGate_rand));
        Assert.Empty(bed.Calls(0, EffGate_TC_GRingPut));
        Assert.Empty(bed.Calls(0, EffGate_TC_HitMarkPutPosOB));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(0, 3, "0")]
    [InlineData(4, 0, "-1")]
    public void NoCellsOrNoHoldMakeALengthOfZeroThatEndsAfterTheFirstFrame(int cells, int hold, string cell)
    {
        // the cells and the hold, the two argument bytes the mark reads every frame; divisions by 0 give -1
        using var bed = new ModuleBed(_world, 92, targets: new byte[] { 0x80 }, afterTick: Reads(
            new Read(0, EffGate_TC_GetArg1, 0, (uint)cells, Period: 2), new Read(0, EffGate_TC_GetArg1, 1, (uint)hold, Period: 2)));
        Assert.Equal(cell, Arg(bed.Calls(0, EffGate_TC_HitMarkPutPosOB).Single(), 7));
        var ring = bed.Calls(0, EffGate_TC_GRingPut).Single();
        Assert.Equal(("-1", "241"), (Arg(ring, 5), Arg(ring, 9)));
        Assert.Equal(1, bed.Ended(0).frames);
    }
}
