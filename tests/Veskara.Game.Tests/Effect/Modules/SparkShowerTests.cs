using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The spark showers of effects 288-291 and 295 in the sample world: gunshot 0 gives P = 20 (288,
/// 289, 291) or 12 (290, 295), gunshot 11 P = 1, gunshot 12 P = 250 (290, 291); a miss is target 0's
/// display type 0x40.
/// </summary>
public sealed class SparkShowerTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public SparkShowerTests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, int gunshot, bool miss = false, uint speed = 1) => new(_world, effect, speed: speed, cap: 600, tune: r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    private static int Child(JsonElement call) => call.GetProperty("ch").GetInt32();

    private static string V0(JsonElement call) => call.GetProperty("v0").GetString();

    /// <summary>A miss ends the thread on frame 1: no palette roll, no hit, no sound, no spark.</summary>
    [Theory]
    [InlineData(288)]
    [InlineData(289)]
    [InlineData(290)]
    [InlineData(291)]
    [InlineData(295)]
    public void AMissEndsTheShowerOnItsFirstFrameWithNothingDrawnOrPlayed(int effect)
    {
        using var bed = Play(effect, 0, miss: true);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(1, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        foreach (int g in new[] { EffGate_S_PalroolSet, EffGate_S_DamageSet, EffGate_S_SoundOutEff, EffGate_TC_CThreadIn, EffGate_TC_CThreadRun0 })
            Assert.Empty(bed.Calls(0, g));
    }

    /// <summary>
    /// The first frame's roll (time P or (P + 12) mod 256, colour, delay 2) or 295's hit of time P
    /// after its sounds; P = 1 spawns nothing and the thread ends on frame 9; P = 250 wraps the
    /// roll's time to 6.
    /// </summary>
    [Theory]
    [InlineData(288, 11, "0 128 1 19 2", "366", "")]
    [InlineData(289, 11, "0 128 1 19 2", "366 367", "")]
    [InlineData(290, 11, "0 128 13 22 2", "366 368", "")]
    [InlineData(291, 11, "0 128 13 20 2", "366 346", "")]
    [InlineData(295, 11, "", "15 414", "0 128 1")]
    [InlineData(290, 12, "0 128 6 22 2", "366 368", "")]
    [InlineData(291, 12, "0 128 6 20 2", "366 346", "")]
    public void TheFirstFrameRollsThePaletteOrHitsAndPlaysTheSounds(int effect, int gunshot, string roll, string sounds, string hit)
    {
        using var bed = Play(effect, gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var rolls = bed.Calls(0, EffGate_S_PalroolSet).ToList();
        if (roll == "") Assert.Empty(rolls);
        else Assert.Equal(roll, string.Join(" ", Enumerable.Range(0, 5).Select(i => Arg(rolls.Single(), i))));
        var played = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        Assert.All(played, c => Assert.Equal(1, Frame(c)));
        Assert.Equal(sounds, string.Join(" ", played.Select(c => Arg(c, 0))));
        var hits = bed.Calls(0, EffGate_S_DamageSet).ToList();
        if (hit == "") Assert.Empty(hits);
        else Assert.Equal(hit, string.Join(" ", Enumerable.Range(0, 3).Select(i => Arg(hits.Single(), i))));
        if (gunshot == 11)
        {
            Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
            Assert.Equal(9, bed.Ended(0).frames);
        }
        else Assert.Equal(250 + 17, bed.Ended(0).frames);
    }

    /// <summary>
    /// Claims on frames 1 to P − 1 (one or two a frame), the frames whose claims find the table full
    /// (288: 18; 289: both of 18; 291: 16-18; 290 and 295: none), the end on frame p + 18 (p + 17
    /// for 295's 17-run sprites) after the last spawn p, and never more sparks than entries.
    /// </summary>
    [Theory]
    [InlineData(288, 20, 1, 17, new[] { 18 }, 37)]
    [InlineData(289, 20, 2, 34, new[] { 18, 18 }, 37)]
    [InlineData(290, 12, 1, 34, new int[0], 29)]
    [InlineData(291, 20, 2, 30, new[] { 16, 16, 17, 17, 18, 18 }, 37)]
    [InlineData(295, 12, 1, 17, new int[0], 28)]
    public void SparksAreClaimedBelowPAndAFullTableSkipsTheSpawn(int effect, int p, int spawns, int entries, int[] full, int end)
    {
        using var bed = Play(effect, 0);
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, p - 1).SelectMany(f => Enumerable.Repeat(f, spawns)), claims.Select(Frame));
        Assert.Equal(full, claims.Where(c => V0(c) == "0").Select(Frame));
        Assert.Equal(end, bed.Ended(0).frames);
        Assert.InRange(bed.Calls(0, EffGate_TC_CThreadRun0).Max(c => int.Parse(V0(c))), 1, entries);
        Assert.Equal(end, bed.Calls(0, EffGate_TC_CThreadRun0).Max(Frame));
    }

    /// <summary>
    /// Each spark's frames run 0 to 17 (295: 0 to 16) through its gate, in its tables and fade: 289
    /// the pair's tables 90 and 91 at 160; 290 two draws a run at 200 and 140, tables 90, 91, 92 by
    /// spawn order; 291 the pair's items 0 and 1 in tables 93 and 94 at 128; 288 and 295 palette 0.
    /// </summary>
    [Theory]
    [InlineData(288, false, 18, "0", 1, "128")]
    [InlineData(289, true, 18, "90 91", 1, "160")]
    [InlineData(290, true, 18, "90 91 92", 2, "200 140")]
    [InlineData(291, true, 18, "93 94", 1, "128")]
    [InlineData(295, false, 17, "0", 1, "128")]
    public void EachSparkPlaysItsFramesInItsTables(int effect, bool p, int runs, string tables, int draws, string fades)
    {
        using var bed = Play(effect, 0);
        int gate = p ? EffGate_TC_ObjAnimP : EffGate_TC_ObjAnim;
        var drawn = bed.Calls(0, gate, children: true).ToList();
        var first = drawn.Where(c => Child(c) == 0 && Frame(c) <= runs).ToList();
        Assert.Equal(Enumerable.Range(0, runs).SelectMany(k => Enumerable.Repeat(k.ToString(), draws)), first.Select(c => Arg(c, 2)));
        Assert.Equal(fades, string.Join(" ", first.Take(draws).Select(c => Arg(c, 7))));
        // the tables of the first sparks in spawn order (child i is the i-th claimed until the table fills)
        int n = tables.Split(' ').Length;
        var order = drawn.Where(c => Arg(c, 2) == "0").GroupBy(Child).Take(n).Select(g => Arg(g.First(), 6));
        Assert.Equal(tables, string.Join(" ", order));
    }

    /// <summary>
    /// Where the sparks go: 289's drift by −1, 0 or +1 a run (within 18 of the first point), 290's
    /// second draw on a circle of radius 12 + k about the moved spark, 291's first spark still and
    /// the second rising a unit after each run, 295's within −32 to 31 in x and y and 0 to 15 nearer
    /// in z.
    /// </summary>
    [Fact]
    public void SparksDriftCircleRiseOrStayAsTheirEffectSays()
    {
        using (var bed = Play(289, 0))
        {
            foreach (var spark in bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Where(c => Frame(c) <= 18).GroupBy(Child))
            {
                var xy = spark.Select(c => Deref(c, 1)).ToList();
                for (int i = 1; i < xy.Count; i++)
                {
                    Assert.InRange(xy[i][0] - xy[i - 1][0], -1, 1);
                    Assert.InRange(xy[i][1] - xy[i - 1][1], -1, 1);
                }
                Assert.InRange(Math.Abs(xy[^1][0] - xy[0][0]), 0, 18);
            }
        }
        using (var bed = Play(290, 0))
        {
            var first = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Where(c => Child(c) == 0).Take(36).ToList();
            for (int k = 0; k < 17; k++)
            {
                int[] moved = Deref(first[2 * k + 2], 1), ring = Deref(first[2 * k + 1], 1);
                double r = Math.Sqrt(Math.Pow(ring[0] - moved[0], 2) + Math.Pow(ring[1] - moved[1], 2));
                Assert.InRange(r, k + 12 - 1.5, k + 12 + 0.5);
            }
        }
        using (var bed = Play(291, 0))
        {
            var sparks = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Where(c => Frame(c) <= 18).GroupBy(Child).Take(2).ToList();
            Assert.Single(sparks[0].Select(c => Deref(c, 1)[1]).Distinct());
            var ys = sparks[1].Select(c => Deref(c, 1)[1]).ToList();
            Assert.Equal(Enumerable.Range(0, ys.Count).Select(k => ys[0] - k), ys);
            Assert.Equal(new[] { "link:0", "link:1" }, sparks.Select(s => Arg(s.First(), 0)));
        }
        using (var bed = Play(295, 0))
        {
            var q = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Select(c => Deref(c, 1)).ToList();
            Assert.InRange(q.Max(v => v[0]) - q.Min(v => v[0]), 32, 63);
            Assert.InRange(q.Max(v => v[1]) - q.Min(v => v[1]), 32, 63);
            Assert.InRange(q.Max(v => v[2]) - q.Min(v => v[2]), 8, 15);
        }
    }

    /// <summary>A miss and P = 1 keep their goldens, and at battle speed 2 the logic of speed 1.</summary>
    [Theory]
    [InlineData(288, 0, true, "e288-miss")]
    [InlineData(290, 11, false, "e290-short")]
    public void OtherScenariosKeepTheirGoldensAndTheirLogicAtHigherSpeed(int effect, int gunshot, bool miss, string golden)
    {
        using var one = Play(effect, gunshot, miss);
        one.Trace.AssertGolden(golden);
        using var fast = Play(effect, gunshot, miss, 2u);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
}
