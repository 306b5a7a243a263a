using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 433 of the sample world (data/sample/effects/e433.json): the bursts scattered around the first target.</summary>
public sealed class E433Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E433Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void ThreeBurstsAFrameForFortySixFramesEachFadingOverSevenRunsThenTwoSoundsAndTheEnd()
    {
        using var bed = new ModuleBed(_world, 433);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // 138 bursts on frames 1-46, at most 21 at once, the last (frame 46) running its age 6 on frame 52
        Assert.Equal(Enumerable.Range(1, 46).SelectMany(f => new[] { f, f, f }), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var runs = bed.Calls(0, EffGate_TC_ObjAnim, children: true).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(21, runs.Values.Max());
        Assert.Equal(52, runs.Keys.Max());
        Assert.Equal(new[] { 53, 53 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_S_SoundOutEff), c => Assert.Equal(("0", "255"), (Arg(c, 0), Arg(c, 1))));
        Assert.Equal(new[] { 53 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // a burst of age g: disc fade 256 - 256g/6, ring centre y 24 - 4g, ring scale rsin(1024g/6) + 1024, ring fade 200 - 200g/6
        var expected = new Dictionary<int, (int disc, int y, int s, int ring)>
        {
            [0] = (256, 24, 1024, 200), [1] = (214, 20, 2080, 167), [2] = (171, 16, 3070, 134), [3] = (128, 12, 3920, 100),
            [4] = (86, 8, 4569, 67), [5] = (43, 4, 4979, 34), [6] = (0, 0, 5120, 0),
        };
        int age = -1, disc = -1, seen = 0;
        foreach (var c in bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var cs) ? cs.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>())
                     .Where(c => c.TryGetProperty("ch", out _)))
        {
            int g = c.GetProperty("g").GetInt32();
            if (g == EffGate_TC_ObjAnim)
            {
                age = int.Parse(Arg(c, 2));
                Assert.Equal(("2730", "2730", "128"), (Arg(c, 4), Arg(c, 5), Arg(c, 7)));
            }
            else if (g == EffGate_TC_GCirclePut) disc = int.Parse(Arg(c, 9));
            else if (g == EffGate_TC_GRingPut)
            {
                Assert.Equal(expected[age], (disc, Deref(c, 0)[1], int.Parse(Arg(c, 5)), int.Parse(Arg(c, 9))));
                seen++;
            }
        }
        Assert.Equal(138 * 7, seen);
    }
    /// <summary>
    /// A target that moves (stepping by (50, 0, 30) after frame 10): each burst stands for its 7
    /// runs where it started, the target's place of its start frame moved by
    /// (rcos(a) × r / 4096, 0, rsin(a) × r / 4096) from its two random numbers (r the second mod
    /// 140): about (−120, −40, −300) up to frame 10 and about (−70, −40, −270) after, the earlier
    /// bursts staying put.
    /// </summary>
    [Fact]
    public void BurstsKeepTheirStartPlaceWhileNewOnesFollowTheTarget()
    {
        using var bed = new ModuleBed(_world, 433, afterTick: StepBattlerAfterFrame(0, 10, 0x80, dx: 50, dz: 30));
        var draws = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        var started = draws.Where(c => Arg(c, 2) == "0").ToList();
        Assert.Equal(Enumerable.Range(1, 46).SelectMany(f => new[] { f, f, f }), started.Select(Frame));
        var r = bed.Calls(0, EffGate_rand).Select(c => E238Tests.Num(c.GetProperty("v0").GetString())).ToList();
        for (int k = 0; k < started.Count; k++)
        {
            int f = Frame(started[k]), ch = started[k].GetProperty("ch").GetInt32(), a = (short)r[2 * k], d = r[2 * k + 1] % 140;
            bool moved = f > 10;
            int[] at = [(moved ? -70 : -120) + MainGame.rcos(a) * d / 4096, -40, (moved ? -270 : -300) + MainGame.rsin(a) * d / 4096];
            var runs = draws.Where(c => c.GetProperty("ch").GetInt32() == ch && Frame(c) >= f && Frame(c) < f + 7).ToList();
            Assert.Equal(Enumerable.Range(f, 7), runs.Select(Frame));
            Assert.All(runs, c => Assert.Equal(at, Deref(c, 1)[..3]));
        }
    }
}
