using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 293 in the sample world: gunshot 0 gives N = 24 and P = 12, gunshot 11 N = 1 and P = 1.
/// </summary>
public sealed class E293Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E293Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, uint speed = 1) => new(_world, 293, speed: speed, tune: r => r.exec.gunShot = (byte)gunshot);

    private static int Child(JsonElement call) => call.GetProperty("ch").GetInt32();

    /// <summary>
    /// The first piece: first shown at y −190, falling straight (x and z held) and spinning about z
    /// at scale 1365, bouncing on its run 21 (frame 22) where it claims four fragments, which are
    /// first shown at 2 × 34 − 28 = 40; then it tumbles at scale 682 with the fragments' angles. It
    /// draws grey 128 up to its run 48, then 8 less a run to 0 on its run 64 (65 runs), in colour
    /// table 95 (its variant 0); pieces are made on the odd frames 1-23, variants 0, 1, 2 in turn.
    /// </summary>
    [Fact]
    public void APieceFallsBouncesOnceIntoFragmentsAndFadesOutAfter48Runs()
    {
        using var bed = Play(0);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var places = bed.Calls(0, EffGate_TC_SetTMatrixS, children: true).Where(c => Child(c) == 0).Take(65).ToList();
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixS, children: true).Where(c => Child(c) == 0).Take(65).ToList();
        var draws = bed.Calls(0, EffGate_TC_TTMDPut1, children: true).Where(c => Child(c) == 0).Take(65).ToList();
        Assert.Equal(-190, Deref(places[0], 1)[1]);
        Assert.Single(places.Take(22).Select(c => (Deref(c, 1)[0], Deref(c, 1)[2])).Distinct());
        Assert.Equal(Enumerable.Range(0, 22).Select(k => $"1024 0 {128 * k} 1365"), turns.Take(22).Select(Turn));
        Assert.Equal(Enumerable.Range(22, 43).Select(k => $"{1024 + 64 * k} {8 * k} 0 682"), turns.Skip(22).Select(Turn));
        var splits = bed.Calls(0, EffGate_TC_CThreadIn, children: true).Where(c => Child(c) == 0 && Frame(c) < 60).ToList();
        Assert.Equal(new[] { 22, 22, 22, 22 }, splits.Select(Frame));
        var frags = splits.Select(c => int.Parse(c.GetProperty("v0").GetString().Split('[', ']')[1])).ToList();
        Assert.All(frags, f => Assert.Equal(40, Deref(bed.Calls(0, EffGate_TC_SetTMatrixS, children: true).First(c => Child(c) == f && Frame(c) >= 22), 1)[1]));
        Assert.Equal(Enumerable.Range(0, 65).Select(k => k <= 48 ? 128 : 128 - 8 * (k - 48)), draws.Select(c => Deref(c, 1)[1]));
        Assert.All(draws, c => Assert.Equal("2 95", $"{Arg(c, 2)} {Arg(c, 3)}"));
        Assert.Equal(Enumerable.Range(0, 12).Select(i => 2 * i + 1), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var firstDraws = bed.Calls(0, EffGate_TC_TTMDPut1, children: true).GroupBy(Child).Take(3).Select(g => Arg(g.First(), 3));
        Assert.Equal(new[] { "95", "96", "97" }, firstDraws);
        Assert.Equal(new[] { "372 255", "373 255" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        Assert.All(bed.Calls(0, EffGate_S_SoundOutEff), c => Assert.Equal(23, Frame(c)));
    }

    private static string Turn(JsonElement c) => $"{string.Join(" ", Deref(c, 1)[..3])} {Deref(c, 2)[0]}";

    /// <summary>
    /// With 50 entries the later splits find the table full: a split then makes fewer than four
    /// fragments, the piece still turns into a fragment (tumbling at scale 682 on its next run), and
    /// no more than 50 pieces and fragments are ever drawn at once.
    /// </summary>
    [Fact]
    public void AFullTableMakesFewerFragmentsButThePieceStillBreaks()
    {
        using var bed = Play(0);
        var claims = bed.Calls(0, EffGate_TC_CThreadIn, children: true).ToList();
        var failed = claims.Where(c => c.GetProperty("v0").GetString() == "0").ToList();
        Assert.NotEmpty(failed);
        foreach (var c in failed.GroupBy(c => (Frame(c), Child(c))).Select(g => g.First()))
        {
            var next = bed.Calls(0, EffGate_TC_SetRMatrixS, children: true).First(r => Child(r) == Child(c) && Frame(r) == Frame(c) + 1);
            Assert.Equal(682, Deref(next, 2)[0]);
        }
        Assert.All(bed.Calls(0, EffGate_TC_TTMDPut1, children: true).GroupBy(Frame), g => Assert.InRange(g.Count(), 1, 50));
    }

    /// <summary>
    /// The sparkles: two a frame below P at (±150, ±150, −100) in palette 90 + v, sinking v + 1 a run
    /// for 18 runs; N = 1 ends entry 0 on frame 1 with no piece and no sound, P = 1 ends entry 1 on frame 9.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 29)]
    [InlineData(11, 1, 9)]
    public void SparklesSinkByTheirVariantAndTheShortScenarioEndsEarly(int gunshot, int p, int end)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(Enumerable.Range(1, p - 1).SelectMany(f => new[] { f, f }), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(end, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        foreach (var spark in bed.Calls(1, EffGate_TC_ObjAnimP, children: true).Where(c => Frame(c) <= 18).GroupBy(Child).Take(4))
        {
            var runs = spark.ToList();
            int v = int.Parse(Arg(runs[0], 6)) - 90;
            Assert.InRange(v, 0, 3);
            Assert.Equal(Enumerable.Range(0, runs.Count).Select(k => Deref(runs[0], 1)[1] + k * (v + 1)), runs.Select(c => Deref(c, 1)[1]));
            Assert.Equal(-100, Deref(runs[0], 1)[2]);
            Assert.Equal("link:512", Arg(runs[0], 0));
        }
        if (gunshot == 11)
        {
            Assert.Equal(1, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
            Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
            Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
        }
    }

    /// <summary>The short scenario keeps its golden, and at battle speed 2 the logic of speed 1.</summary>
    [Fact]
    public void TheShortScenarioKeepsItsGoldenAndItsLogicAtHigherSpeed()
    {
        using var one = Play(11);
        one.Trace.AssertGolden("e293-short");
        using var fast = Play(11, 2u);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
}
