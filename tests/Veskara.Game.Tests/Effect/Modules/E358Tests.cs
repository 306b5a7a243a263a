/*
 * Plays effect 358 once per test on a bed built over the shared sample world, then checks the
 * calls recorded for each entry against values worked out again here. The ring test sets the
 * battler's size first, because its expected spread and scale follow from that size. Random draws,
 * sines and distances are read back from the recorded results, so the expected values follow
 * whatever the run produced. Calls made by child threads are grouped by their child number to
 * follow one ring or sweep over time.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The seven rings of effect 358's entry 0 (frames 1-96) and the sweeps of its entry 1 (frames 1-57).</summary>
public sealed class E358Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E358Tests(SampleWorldFixture world) => _world = world;

    private static int Num(System.Text.Json.JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int Child(System.Text.Json.JsonElement c) => c.GetProperty("ch").GetInt32();

    /// <summary>
    /// Integer division truncates: frame 12 gives 70, frame 73 gives 140 - 5 = 135 and frame 96
    /// gives 0.
    /// </summary>
    private static int LevelOf(int f) => f <= 24 ? 140 * f / 24 : f <= 72 ? 140 : 140 - 140 * (f - 72) / 24;

    /// <summary>
    /// A battler 100 wide and 50 high: the level climbs over 24 frames, holds for 48 and falls
    /// over 24; the height spread (the height counted as 80) grows with it and stays whole through
    /// the fade-out; the sideways scale is the width's share, never below 8192.
    /// </summary>
    [Fact]
    public void TheRingsFadeInHoldAndFadeOutKeepingTheirFullSpreadWhileTheyGo()
    {
        using var bed = new ModuleBed(_world, 358, stage: cw =>
        {
            cw.memberPos[0].w = 100;
            cw.memberPos[0].h = 50;
        });
        Assert.Equal(96, bed.Ended(0).frames);
        // The parent's first seven draws are paired by order with children 0 to 6; a draw of 75
        // gives 75 % 70 - 40 = -35.
        var heights = bed.Calls(0, EffGate_rand).Take(7).Select(c => int.Parse(c.GetProperty("v0").GetString()) % 70 - 40).ToArray();
        var draws = bed.Calls(0, EffGate_TC_TTMDPut1, children: true).ToList();
        // Every ring is drawn on every frame, including frame 96 where its level is 0.
        Assert.Equal(7 * 96, draws.Count);
        Assert.All(draws, c => Assert.Equal(LevelOf(Frame(c)), Deref(c, 1)[0] & 0xFF));
        var places = bed.Calls(0, EffGate_TC_SetTMatrixS, children: true).GroupBy(Child).ToDictionary(g => g.Key, g => g.ToDictionary(Frame, c => Deref(c, 1)[1]));
        for (int i = 0; i < 7; i++)
        {
            var y = places[i];
            int spread = 80 * heights[i] / 100;
            Assert.All(Enumerable.Range(25, 72), f => Assert.Equal(y[25], y[f]));
            // Taking the full spread off the held height gives the ring's base; at frame 12 the
            // level is 70, so a spread of -32 has moved it by -16.
            Assert.Equal(y[25] - spread + spread * LevelOf(12) / 140, y[12]);
        }
        var sines = bed.Calls(0, EffGate_rsin, children: true).Where(c => Frame(c) == 1).ToDictionary(Child, c => int.Parse(c.GetProperty("v0").GetString()));
        foreach (var c in bed.Calls(0, EffGate_TC_SetRMatrixYXZS, children: true).Where(c => Frame(c) == 1))
        {
            // The floor applies to sines below 2704: 2703 gives 8190 and is raised to 8192, while
            // 2704 gives 8193.
            int s = Math.Max(8192, 100 * sines[Child(c)] / 33);
            Assert.Equal(new[] { s, 0, s, 0 }, Deref(c, 2));
        }
    }

    [Fact]
    public void TwentySweepsTurnThroughTheTargetOnTheOddFramesAndTheLastEndsTheThread()
    {
        using var bed = new ModuleBed(_world, 358);
        Assert.Equal(new[] { "255", "128", "57", "22", "2" }, bed.Calls(1, EffGate_S_DamagePrSet).Select(c => Enumerable.Range(0, 5).Select(i => Arg(c, i))).Single());
        Assert.Equal(57, bed.Ended(1).frames);
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(0, 20).Select(k => 2 * k + 1), claims.Select(Frame));
        Assert.All(claims, c => Assert.StartsWith("child[", c.GetProperty("v0").GetString()));
        // each sweep plays frames 0-17, its direction turning 32 a frame, at the radius it was aimed at
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(20 * 18, sprites.Count);
        // The last sweep is claimed on frame 39 and plays 18 frames, 39 to 56, one frame before
        // the thread ends.
        Assert.Equal(56, sprites.Max(Frame));
        // The frame limit keeps to the sweep claimed on frame 1, even if child 0 is claimed again
        // later.
        var first = sprites.Where(c => Child(c) == 0 && Frame(c) <= 18).ToList();
        Assert.Equal(Enumerable.Range(0, 18), first.Select(c => Num(c, 2)));
        Assert.All(sprites, c => Assert.Equal("140", Arg(c, 7)));
        var turns = bed.Calls(1, EffGate_TC_AngAddSVMZ, children: true).Where(c => Child(c) == 0 && Frame(c) <= 18).ToList();
        int radius = int.Parse(bed.Calls(1, EffGate_TC_GetSVDis).First().GetProperty("v0").GetString());
        Assert.All(turns, c => Assert.Equal(radius, Num(c, 1)));
        var ys = turns.Select(c => Deref(c, 0)[1]).ToList();
        // The cast lets the angle wrap as a 16-bit value: 32760 + 32 becomes -32744.
        Assert.All(ys.Zip(ys.Skip(1)), p => Assert.Equal((short)(p.First + 32), p.Second));
    }
}
