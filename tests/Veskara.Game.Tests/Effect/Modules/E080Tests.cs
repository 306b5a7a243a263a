/*
 * Replays one effect program per test with a chosen selector and checks the library calls it
 * records, frame by frame. Play builds a ModuleBed on the shared sample world; the tests filter
 * its calls by thread and entry and compare the arguments with closed formulas. The afterimages
 * are drawn by child threads, whose calls are asked for apart from the model's own.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 80 of the sample world (data/sample/effects/e080.json): the growing, spinning model and its afterimages.</summary>
public sealed class E080Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E080Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The sample takes the selector from the request's gunshot count.</summary>
    private ModuleBed Play(int selector) => new(_world, 80, r => r.exec.gunShot = (byte)selector);

    [Theory]
    [InlineData(0, 1024, 90)]
    [InlineData(1, 512, 91)]
    [InlineData(2, -512, 92)]
    [InlineData(3, 1024, 93)]
    public void TheSelectorPicksTheTiltAndTheColourTable(int selector, int tilt, int table)
    {
        using var bed = Play(selector);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.All(bed.Calls(0, EffGate_TC_SetRMatrixS), c => Assert.Equal(new[] { 1024, tilt }, Deref(c, 1).Take(2)));
        Assert.All(bed.Calls(0, EffGate_TC_TTMDLPut1).Concat(bed.Calls(0, EffGate_TC_TTMDLPut1, children: true)),
            c => Assert.Equal(table.ToString(), Arg(c, 3)));
    }

    [Fact]
    public void TheModelGrowsForNineFramesFadesFromFrame70AndItsAfterimagesFadeOutBeforeItEndsOnFrame77()
    {
        using var bed = Play(0);
        var model = bed.Calls(0, EffGate_TC_SetRMatrixS).ToList();
        Assert.Equal(77, model.Count);
        Assert.Equal(Enumerable.Range(1, 77).Select(f => Math.Min(512 * f, 4608)), model.Select(c => Deref(c, 2)[0]));
        // Unlike the growth, the spin is not clamped: it reaches 64 x 77 = 4928, past a full turn
        // of 4096.
        Assert.Equal(Enumerable.Range(1, 77).Select(f => 64 * f), model.Select(c => Deref(c, 1)[2]));
        var colours = bed.Calls(0, EffGate_TC_TTMDLPut1).Select(c => E076Tests.Rgb(c, 1).r).ToList();
        Assert.Equal(Enumerable.Range(1, 77).Select(f => f < 70 ? 128 : 128 - 16 * (f - 69)), colours);
        Assert.Equal(Enumerable.Range(1, 38).Select(k => 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        // the afterimages of a frame: 16 less than their start on their first run
        var copies = bed.Calls(0, EffGate_TC_TTMDLPut1, children: true).ToLookup(Frame, c => E076Tests.Rgb(c, 1).r);
        Assert.Equal(new[] { 112 }, copies[2]);
        // Afterimages start on even frames and lose 16 a run, so frame 70 shows those begun on
        // frames 64, 66, 68 and 70. The newest starts from the model's already faded 112 and so
        // shows 96.
        Assert.Equal(new[] { 16, 48, 80, 96 }, copies[70].Order());
        Assert.Equal(new[] { 0, 0, 0, 0 }, copies[76]);
        // A lookup gives an empty sequence for a frame without draws, where a dictionary would
        // throw.
        Assert.Empty(copies[77]);
        Assert.Equal(new[] { 77 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
