using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 407 (data/sample/effects/e407.json: the task sets TD[3] 40 ticks in, on the main
/// thread's frame 41) with monster 1 as the third executor: the white, the hold, the swap, the
/// bolt lines of the lightning state and the afterglow.
/// </summary>
public sealed class E407Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E407Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(byte third = 0x81) => new(_world, 407, r => r.exec.id[2] = third);

    /// <summary>Every call of thread 0 in the order made, children excluded.</summary>
    private static List<JsonElement> MainCalls(ModuleBed bed) =>
        bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == 0 && !c.TryGetProperty("ch", out _)).ToList();

    private static int G(JsonElement c) => c.GetProperty("g").GetInt32();

    private static int V0(JsonElement c) => int.Parse(c.GetProperty("v0").GetString());

    private static (int r, int g, int b) Colour(int[] halves) => (halves[0] & 0xFF, (halves[0] >> 8) & 0xFF, halves[1] & 0xFF);

    /// <summary>
    /// The tile: c × 255 / 24 on frames 1-24, 255 through the hold (frames 25-41) and on the last
    /// lightning frame (231), (4096 − rsin(a)) × 255 / 4096 between, none in the afterglow (232-255);
    /// the swap stores on frame 41 only (the first executor shown, monster 1 hidden); the stage type
    /// changed on frame 255, when entry 0 ends; the star burst's 70 frames with its sounds on frame 1.
    /// </summary>
    [Fact]
    public void TheWhiteHoldsUntilTheSignalThenTheBattlersSwapAndTheStatesRunTheirFrames()
    {
        using var bed = Play();
        Assert.Equal(255, bed.Ended(0).frames);
        Assert.Equal(70, bed.Ended(1).frames);
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        Assert.Equal(Enumerable.Range(1, 255), tiles.Select(Frame));
        Assert.All(tiles, c => Assert.Equal(("2", "2"), (Arg(c, 0), Arg(c, 1))));
        int Level(int f) => int.Parse(Arg(tiles[f - 1], 2));
        Assert.Equal(Enumerable.Range(1, 24).Select(c => c * 255 / 24), Enumerable.Range(1, 24).Select(Level));
        Assert.All(Enumerable.Range(25, 17), f => Assert.Equal(255, Level(f)));
        Assert.Equal(255, Level(231));
        Assert.All(Enumerable.Range(232, 24), f => Assert.Equal(0, Level(f)));
        var sines = MainCalls(bed).Where(c => G(c) == EffGate_rsin).GroupBy(Frame).ToDictionary(g => g.Key, g => g.First());
        foreach (int f in new[] { 42, 100, 230 })
        {
            Assert.Equal(((f - 41) * 1024 / 190).ToString(), Arg(sines[f], 0));
            Assert.Equal((4096 - V0(sines[f])) * 255 / 4096, Level(f));
        }

        int tick41 = bed.Ticks.First(t => t.TryGetProperty("calls", out var cs)
            && cs.EnumerateArray().Any(c => c.GetProperty("th").GetInt32() == 0 && Frame(c) == 41)).GetProperty("tick").GetInt32();
        var shown = bed.Stores("party[0]+36").ToList();
        var hidden = bed.Stores("monster[1]+36").ToList();
        Assert.Single(shown);
        Assert.Single(hidden);
        Assert.Equal(0u, Convert.ToUInt32(shown[0].value, 16) & 0x80000000);
        Assert.Equal(0x80000000, Convert.ToUInt32(hidden[0].value, 16) & 0x80000000);
        Assert.Equal(shown[0].tick, hidden[0].tick);
        Assert.Equal(tick41, shown[0].tick);

        Assert.Equal(new[] { (255, "0") }, bed.Calls(0, EffGate_ChangeStageType).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { (48, "603"), (48, "604") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { (1, "601"), (1, "602") }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        // the star burst stands on monster 1, its blend alternating 2 on odd and 3 on even frames
        Assert.Equal(70 * 2, bed.Calls(1, EffGate_TC_GCirclePut).Count());
    }

    /// <summary>
    /// Each lightning frame (42-231): sixteen spokes of two bolt lines, 1-2 and 2-5 segments, each
    /// line reserving its segments' records and putting one line a segment, two random numbers a
    /// segment plus the two counts a spoke, its first joint never moved and black, each line's
    /// start the scaled colour along the sine or the flash (255, 200, 200) its joint took; the ring
    /// with fade k and the disc with k or 2k / 3 on odd counters, the three images red, green, blue.
    /// </summary>
    [Fact]
    public void EachLightningFrameDrawsSixteenSpokesOfTwoBoltLinesWithBlackEndsAndWarmFlashes()
    {
        using var bed = Play();
        var calls = MainCalls(bed).Where(c => Frame(c) >= 42 && Frame(c) <= 231).ToList();
        bool flashed = false;
        foreach (var frame in calls.GroupBy(Frame))
        {
            var fc = frame.ToList();
            var lines = fc.Where(c => G(c) == EffGate_S_GetLineG2).Select(c => int.Parse(Arg(c, 0))).ToList();
            Assert.Equal(32, lines.Count);
            Assert.All(lines.Where((_, i) => i % 2 == 0), n => Assert.InRange(n, 1, 2));
            Assert.All(lines.Where((_, i) => i % 2 == 1), n => Assert.InRange(n, 2, 5));
            int segments = lines.Sum();
            Assert.Equal(segments, fc.Count(c => G(c) == EffGate_TC_LinePut1));
            Assert.Equal(32 + 2 * segments, fc.Count(c => G(c) == EffGate_rand));
            Assert.Equal(2 * segments - 32, fc.Count(c => G(c) == EffGate_TC_PersCircleYXZZ));
            // the bolt lines' colours: a line starting a bolt starts black; no end colour beyond the base
            int start = 0;
            foreach (int n in lines)
            {
                int at = fc.FindIndex(start, c => G(c) == EffGate_S_GetLineG2);
                var puts = fc.Skip(at).Where(c => G(c) == EffGate_TC_LinePut1).Take(n).ToList();
                Assert.Equal((0, 0, 0), Colour(Deref(puts[0], 3)));
                foreach (var p in puts)
                {
                    var c = Colour(Deref(p, 3));
                    if (c == (255, 200, 200)) flashed = true;
                    else Assert.True(c.r <= 150 && c.g <= 170 && c.b <= 255, $"frame {frame.Key}: {c}");
                }
                start = at + 1;
            }
            int counter = frame.Key - 41;
            var ring = fc.Single(c => G(c) == EffGate_TC_GRingPut);
            int k = int.Parse(Arg(ring, 9));
            Assert.Equal((counter * 290 / 190).ToString(), Arg(ring, 1));
            var disc = fc.Single(c => G(c) == EffGate_TC_GCirclePut);
            Assert.Equal(counter % 2 == 1 ? 2 * k / 3 : k, int.Parse(Arg(disc, 9)));
            var images = fc.Where(c => G(c) == EffGate_DispEffPrim).Select(c => Colour(Deref(c, 6))).ToList();
            Assert.Equal(3, images.Count);
            Assert.Equal((0, 0), (images[0].g, images[0].b));
            Assert.Equal((images[0].r, 0, 0, 0), (images[1].g, images[1].r, images[1].b, images[2].r));
            Assert.Equal(images[0].r, images[2].b);
        }
        Assert.True(flashed, "no joint flashed");
    }

    /// <summary>
    /// A request whose third executor slot is empty (an action's own request, with one executor,
    /// as the debug technique page makes it): both entries still run their frames and end, the
    /// first executor is shown and nobody is hidden; the star burst, whose battler names nobody,
    /// is drawn where the library's reading of that battler's place gives (zeros).
    /// </summary>
    [Fact]
    public void AnEmptyThirdSlotHidesNobodyAndBothEntriesEnd()
    {
        using var bed = Play(third: 255);
        Assert.Equal(255, bed.Ended(0).frames);
        Assert.Equal(70, bed.Ended(1).frames);
        Assert.Single(bed.Stores("party[0]+36"));
        Assert.Empty(bed.Stores("monster[1]+36"));
        Assert.Equal(70 * 2, bed.Calls(1, EffGate_TC_GCirclePut).Count());
    }
}
