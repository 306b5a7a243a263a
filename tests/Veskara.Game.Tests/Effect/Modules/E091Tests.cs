using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 91 of the sample world (data/sample/effects/e091.json) on one target: the hit mark (4 steps of 2 frames) at its random offset over the disc, and the count of entry 2.</summary>
public sealed class E091Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E091Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false, short pad = 0) => new(_world, 91, r =>
    {
        r.exec.argPos[0].pad = pad;
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    /// <summary>
    /// Where the hit mark and its disc stand, the random offset drawn as (0, 0, -12) (both draws
    /// answered 12): on the struck battler plus the offset from frame 1 to the last frame T = 8
    /// (4 images of 2 frames); each target in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 1, FirstMark, -120, -40, -312)]
    [InlineData(0, 1, FirstCircle, -120, -40, -312)]
    [InlineData(0, 8, FirstMark, -120, -40, -312)]
    [InlineData(0, 8, FirstCircle, -120, -40, -312)]
    [InlineData(1, 1, FirstMark, 120, -40, -312)]
    [InlineData(1, 8, FirstCircle, 120, -40, -312)]
    public void TheMarkAndTheDiscStandOnTheStruckBattlerAtTheOffset(int run, int frame, int what, int x, int y, int z)
    {
        var bed = TablePlay(91, "offset 0", afterTick: Reads(new Read(0, EffGate_rand, 0, 12, Period: 1)));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, what, run));
    }

    [Fact]
    public void TheOffsetIsDrawnOnceAndKeptForTheMarkAndTheDiscWhichFadesToNothing()
    {
        using var bed = Play();
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutPosOB).ToList();
        Assert.Equal(Enumerable.Range(1, 8), marks.Select(Frame));
        var offset = Deref(marks[0], 4);
        Assert.InRange(offset[0], -12, 11);
        Assert.InRange(offset[1], -12, 11);
        Assert.Equal(-12, offset[2]);
        Assert.All(marks, c => Assert.Equal(offset.Take(3), Deref(c, 4).Take(3)));
        Assert.Equal(Enumerable.Range(1, 8).Select(f => (f / 2).ToString()), marks.Select(c => Arg(c, 7)));
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(1, 8).Select(f => ((8 - f) * 32).ToString()), discs.Select(c => Arg(c, 9)));
        Assert.All(discs, c => Assert.Equal("40", Arg(c, 1)));
        Assert.Equal(2, bed.Calls(0, EffGate_rand).Count());
    }

    [Fact]
    public void AMissedBattlerGetsNeitherMarkNorDiscNorOffset()
    {
        using var bed = Play(missed: true);
        Assert.Empty(bed.Calls(0, EffGate_TC_HitMarkPutPosOB));
        Assert.Empty(bed.Calls(0, EffGate_TC_GCirclePut));
        Assert.Empty(bed.Calls(0, EffGate_rand));
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(0, "2")]
    [InlineData(254, "0")]
    [InlineData(255, "1")]
    public void EntryTwoStoresTheFirstArgumentBattlerPlusTwoAsAByte(short pad, string count)
    {
        using var bed = Play(pad: pad);
        Assert.Equal(new[] { count }, bed.Stores("0x3800020E").Select(s => s.value));
        Assert.Equal(new[] { 1 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
