using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 292 in the sample world: gunshot 0 gives D = 24 and P = 20, gunshot 11 D = 1 and P = 1,
/// gunshot 12 D = 0 and P = 40.
/// </summary>
public sealed class E292Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E292Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, uint speed = 1) => new(_world, 292, speed: speed, tune: r => r.exec.gunShot = (byte)gunshot);

    /// <summary>
    /// The disc: scale (2048c / D) + 2048 and fade 200 − 200c / D on frames 1 to D (D = 0: one frame
    /// with the quotient −1 of a divide by zero, scale 2047 and fade 201), the subtracted grey tile on
    /// frames 1 to 7 while it lives, sounds 86 and 371 at no battler on frame 1.
    /// </summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(11, 1)]
    [InlineData(12, 0)]
    public void TheDiscGrowsAndFadesOverDWithTheTileOnItsFirstSevenFrames(int gunshot, int d)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        int frames = Math.Max(d, 1);
        Assert.Equal(Enumerable.Range(1, frames), discs.Select(Frame));
        Assert.Equal(discs.Select(c => d == 0 ? "2047 201" : $"{2048 * Frame(c) / d + 2048} {200 - 200 * Frame(c) / d}"),
            discs.Select(c => $"{Arg(c, 5)} {Arg(c, 9)}"));
        Assert.All(discs, c => Assert.Equal("140 200 60 0 0", $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)} {Arg(c, 8)}"));
        Assert.Equal(Enumerable.Range(1, Math.Min(frames, 7)), bed.Calls(0, EffGate_TC_PutTileH).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_TC_PutTileH), c => Assert.Equal("510 3 100 100 100", string.Join(" ", Enumerable.Range(0, 5).Select(i => Arg(c, i)))));
        Assert.Equal(new[] { "86 255", "371 255" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(frames, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>
    /// The sparkles: two claims a frame on frames 1 to P − 1, both of frame 18 (and 36) finding the 34
    /// entries full, never more than 34 drawn, within ±150 in x and y at z −100; the end on frame
    /// P + 17 (9 for P = 1); P = 19 loses its last pair to the full table and ends on 35, 18 after frame 17's.
    /// </summary>
    [Theory]
    [InlineData(0, 20, new[] { 18, 18 }, 37)]
    [InlineData(11, 1, new int[0], 9)]
    [InlineData(12, 40, new[] { 18, 18, 36, 36 }, 57)]
    [InlineData(0, 19, new[] { 18, 18 }, 35, true)]
    public void SparklesComeInPairsBelowPAndAFullTableSkipsThePair(int gunshot, int p, int[] full, int end, bool readP = false)
    {
        using var bed = new ModuleBed(_world, 292, r => r.exec.gunShot = (byte)gunshot,
            afterTick: readP ? Reads(new Read(1, EffGate_TC_GetTD, 0, (uint)p)) : null);
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, Math.Max(p - 1, 0)).SelectMany(f => new[] { f, f }), claims.Select(Frame));
        Assert.Equal(full, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        Assert.Equal(end, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        var drawn = bed.Calls(1, EffGate_TC_ObjAnimP, children: true).ToList();
        Assert.All(drawn.GroupBy(Frame), g => Assert.InRange(g.Count(), 1, 34));
        Assert.All(drawn, c =>
        {
            int[] q = Deref(c, 1);
            Assert.InRange(q[0], -150, 149);
            Assert.InRange(q[1], -150, 149);
            Assert.Equal(-100, q[2]);
            Assert.Equal("90 128", $"{Arg(c, 6)} {Arg(c, 7)}");
        });
    }

    /// <summary>The zero-duration scenario keeps its golden, and at battle speed 2 the logic of speed 1.</summary>
    [Fact]
    public void TheZeroDurationScenarioKeepsItsGoldenAndItsLogicAtHigherSpeed()
    {
        using var one = Play(12);
        one.Trace.AssertGolden("e292-zero");
        using var fast = Play(12, 2u);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
}
