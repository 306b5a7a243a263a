using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 371 of the sample world (data/sample/effects/e371.json): hit mark 0 on the first target, D = 4 cells of E = 3 frames, blend 2.</summary>
public sealed class E371Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E371Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Over L = 12 frames the mark steps cnt / 3 and the ring grows by rsin(cnt × 1024 / 12) to 4096
    /// and fades 140 − cnt × 140 / 12 to 0; sounds 18 and 250 on frame 2 at the target; the end on frame 12.
    /// </summary>
    [Fact]
    public void TheRingGrowsToFullSizeAndFadesOutOverTheMarksLength()
    {
        using var bed = new ModuleBed(_world, 371, targets: new byte[] { 0x80 });
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Select(c => $"{140 - c * 140 / 12}"), rings.Select(c => Arg(c, 9)));
        Assert.Equal(new[] { "60 90 24 0 4096 4096 0" }, rings.Skip(11).Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)} {Arg(c, 5)} {Arg(c, 6)} {Arg(c, 7)}"));
        Assert.Equal(Enumerable.Range(1, 12).Select(c => $"{c / 3}"), bed.Calls(0, EffGate_TC_HitMarkPutOB).Select(c => Arg(c, 6)));
        Assert.Equal(new[] { "2 18 128", "2 250 128" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(12, bed.Ended(0).frames);
    }

    /// <summary>
    /// A miss ends the thread on frame 1 undrawn; D = 0 divides by zero as the processor does (the
    /// ring once at rsin(−1) with fade 141, the end on frame 1); a blend other than 2 silences frame 2.
    /// </summary>
    [Theory]
    [InlineData("miss")]
    [InlineData("zero")]
    [InlineData("unblended")]
    public void AMissAZeroLengthAndAnotherBlendAsTheProcessorGivesThem(string scenario)
    {
        using var bed = scenario == "zero" ? FirstArgByteOverride.Play(_world, 371, 0) : new ModuleBed(_world, 371, r =>
        {
            if (scenario == "miss") r.target[0].dispType = 0x40;
        }, afterTick: (g, tick) =>
        {
            if (scenario == "unblended" && tick == 11) foreach (var th in g.Dveskara_cw.thread) th.cAbr = 1;
        }, targets: new byte[] { 0x80 });
        var rings = bed.Calls(0, EffGate_TC_GRingPut).Select(c => $"{Arg(c, 5)} {Arg(c, 9)}").ToList();
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        switch (scenario)
        {
            case "miss":
                Assert.Empty(rings);
                Assert.Empty(bed.Calls(0, EffGate_TC_HitMarkPutOB));
                Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
                break;
            case "zero":
                Assert.Equal(new[] { "-1" }, bed.Calls(0, EffGate_rsin).Select(c => Arg(c, 0)));
                Assert.Equal(new[] { "-6 141" }, rings);
                Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
                break;
            default:
                Assert.Empty(sounds);
                Assert.Equal(12, rings.Count);
                break;
        }
    }
}
