using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 145 of the sample world (data/sample/effects/e145.json): the trail's blend, the spinning
/// model's growth, sparkles and end for several fade frames L (the executor's gunshot picks the
/// sequence: 0 all three entries with L = 200, 11 entry 1 alone with L = 5, 12 with L = 0), and the
/// breaking model's nine cycles of wait, flash and burst with their hits, sparks and rings.
/// </summary>
public sealed class E145Tests : IClassFixture<SampleWorldFixture>
{
    /// <summary>The waits before the nine flashes in the sample image.</summary>
    private static readonly int[] Waits = [12, 8, 6, 4, 2, 2, 0, 0, 0];

    private readonly SampleWorldFixture _world;

    public E145Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot = 0) => new(_world, 145, r => r.exec.gunShot = (byte)gunshot, targets: [0x80]);

    /// <summary>The tick before the threads' first frame.</summary>
    private static int Before(ModuleBed bed) => bed.Ticks.First(t => t.TryGetProperty("start", out _)).GetProperty("tick").GetInt32() - 1;

    /// <summary>Thread <paramref name="thread"/>'s own stores at <paramref name="at"/> as (frame, value).</summary>
    private static List<(int frame, string value)> OwnStores(ModuleBed bed, int thread, string at)
    {
        int t0 = Before(bed);
        return bed.Ticks.SelectMany(t => (t.TryGetProperty("stores", out var s) ? s.EnumerateArray() : Enumerable.Empty<JsonElement>())
                .Where(x => x.GetProperty("th").GetInt32() == thread && !x.TryGetProperty("ch", out _) && x.GetProperty("at").GetString() == at)
                .Select(x => (t.GetProperty("tick").GetInt32() - t0, x.GetProperty("v").GetString())))
            .ToList();
    }

    /// <summary>
    /// The spinning model grows 256 a frame to 3840 over frames 1-15 (its scale the size base 2048
    /// (a width of 0) × growth / 4096); it fades from frame L and ends with its body animation on
    /// frame max(L, 1) + 19; sparkles are claimed on the odd frames from 9 to L - 1 only, and with
    /// 19 slots and 33-run sparkles none is ever refused.
    /// </summary>
    [Theory]
    [InlineData(0, 219, 96)]
    [InlineData(11, 24, 0)]
    [InlineData(12, 20, 0)]
    public void TheModelGrowsFadesFromItsFrameAndSparklesOnlyBeforeIt(int gunshot, int last, int sparkles)
    {
        using var bed = Play(gunshot);
        var anim = bed.Calls(1, EffGate_RegisterAnimCurAng).Single();
        Assert.Equal((1, "43", "8", "64"), (Frame(anim), Arg(anim, 2), Arg(anim, 3), Arg(anim, 4)));
        Assert.Equal(new[] { last }, bed.Calls(1, EffGate_TermAnim).Select(Frame));
        Assert.Equal(last, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        var scales = bed.Calls(1, EffGate_TC_SetRMatrixS).Select(c => Deref(c, 2)).Select(h => new[] { h[0], h[2] }).ToList();
        Assert.Equal(Enumerable.Range(1, 20).Select(c => new[] { 128 * Math.Min(c, 15), 128 * Math.Min(c, 15) }), scales.Take(20));
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(0, sparkles).Select(k => 9 + 2 * k), claims.Select(Frame));
        Assert.DoesNotContain(claims, c => c.GetProperty("v0").GetString() == "0");
        // the colour (0, f / 5, f / 3) with f 250 - 7 a frame over 1-15 and from L on: 5 on the last frame
        var colour = Deref(bed.Calls(1, EffGate_TC_TMDLPut1).Last(), 1);
        Assert.Equal((0 | 1 << 8, 1), (colour[0], colour[1] & 0xFF));
    }

    /// <summary>The first odd frame that may claim a sparkle is 9: a fade from frame 9 or earlier claims none.</summary>
    [Theory]
    [InlineData(9, 28, new int[0])]
    [InlineData(10, 29, new[] { 9 })]
    [InlineData(12, 31, new[] { 9, 11 })]
    public void ASparkleIsClaimedOnlyOnOddFramesFromNineBeforeTheFade(int fade, int last, int[] claims)
    {
        using var bed = new ModuleBed(_world, 145, targets: [0x80], afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 0, (uint)fade)));
        Assert.Equal(new[] { last }, bed.Calls(1, EffGate_TermAnim).Select(Frame));
        Assert.Equal(claims, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
    }

    /// <summary>
    /// The trail draws its sprite with blend selector 0 while its brightness is above 109 and with
    /// 2 from the third flash frame (83, brightness 104) on; its children always with 4.
    /// </summary>
    [Fact]
    public void TheTrailTurnsAdditiveFromTheThirdFlashFrame()
    {
        using var bed = Play();
        var blends = OwnStores(bed, 0, "thread+47").GroupBy(s => s.frame).ToDictionary(g => g.Key, g => g.Select(s => s.value).ToArray());
        Assert.Equal(Enumerable.Range(1, 90), blends.Keys.OrderBy(f => f));
        Assert.All(blends, b => Assert.Equal(new[] { b.Key >= 83 ? "2" : "0", "4" }, b.Value));
    }

    /// <summary>
    /// The breaking model: the rise on frames 1-64 (the stage offset set to 48 on 64), then per
    /// wait W a wait of W + 1 frames ending with the white tile (abr 3), a flash of three tiles
    /// (250, 166, 83 with half blue) and a burst of four frames with a spark on its even frames (one
    /// frame and one spark when W is 0), which ends with the hit; each spark drops a ring burst on
    /// its seventh run, whose disc fades 256 - 256k / 11 over its 12 runs; the model is drawn whole
    /// up to frame 160 and from the hit of frame 161 in its triangles; the break-up lasts 79 frames
    /// and sets the stage offset to 48 again on the last, frame 188 + ΣW + 3 × (non-zero waits). The
    /// drawer takes 32 primitives a frame and gives triangle k the k-th, also when it skips some.
    /// </summary>
    [Fact]
    public void TheModelFlashesNineTimesHitsAfterEachBurstAndBreaksUp()
    {
        using var bed = Play();
        var white = new List<int>();
        var flashes = new List<(int, string, string, string)>();
        var sparks = new List<int>();
        var hits = new List<int>();
        int f = 64;
        foreach (int w in Waits)
        {
            white.Add(f + w + 1);
            for (int n = 0; n < 3; n++)
            {
                int v = (3 - n) * 250 / 3;
                flashes.Add((f + w + 2 + n, v.ToString(), v.ToString(), (v / 2).ToString()));
            }
            int burst = w == 0 ? 1 : 4;
            for (int n = 0; n < burst; n += 2) sparks.Add(f + w + 5 + n);
            f += w + 4 + burst;
            hits.Add(f);
        }
        int end = 188 + Waits.Sum() + 3 * Waits.Count(w => w != 0);
        Assert.Equal(end, f + 79);
        var tiles = bed.Calls(2, EffGate_TC_PutTileH).ToList();
        Assert.Equal(white, tiles.Where(c => Arg(c, 1) == "3").Select(Frame));
        Assert.All(tiles, c => Assert.Equal("510", Arg(c, 0)));
        Assert.Equal(flashes, tiles.Where(c => Arg(c, 1) == "2").Select(c => (Frame(c), Arg(c, 2), Arg(c, 3), Arg(c, 4))));
        Assert.Equal(hits, bed.Calls(2, EffGate_S_DamagePrSet).Select(Frame));
        Assert.All(bed.Calls(2, EffGate_S_DamagePrSet), c => Assert.Equal(("128", "24", "19", "1"), (Arg(c, 1), Arg(c, 2), Arg(c, 3), Arg(c, 4))));
        Assert.Equal(sparks, bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(sparks.Select(s => s + 6), bed.Calls(2, EffGate_TC_CThreadIn, true).Select(Frame));
        var rings = bed.Calls(2, EffGate_TC_GCirclePut, true).GroupBy(c => c.GetProperty("ch").GetInt32()).First().Take(12).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(k => (256 - k * 256 / 11).ToString()), rings.Select(c => Arg(c, 9)));
        Assert.All(rings, c => Assert.Equal(("190", "190", "14"), (Arg(c, 1), Arg(c, 2), Arg(c, 3))));
        Assert.Equal(160, Frame(bed.Calls(2, EffGate_TC_FrTTMDLPut1).Last()));
        Assert.Equal(Enumerable.Range(161, end - 160), bed.Calls(2, EffGate_S_GetPolyFT3).Select(Frame));
        Assert.Equal(end, Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()));
        // the drawer takes a primitive for every triangle, drawn or not: triangle k's lies 32k past the allocation
        static int Prim(string at) => int.Parse(at["prim+".Length..]);
        var textured = bed.Calls(2, EffGate_TC_SetTexO).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Select(c => Prim(Arg(c, 0))).ToList());
        foreach (var alloc in bed.Calls(2, EffGate_S_GetPolyFT3))
        {
            Assert.Equal("32", Arg(alloc, 0));
            int at = Prim(alloc.GetProperty("v0").GetString());
            var k = textured[Frame(alloc)].Select(o => o - at).ToList();
            Assert.All(k, o => Assert.True(o % 32 == 0 && o < 32 * 32));
            Assert.Equal(k.OrderBy(o => o).Distinct(), k);
        }
        Assert.Contains(textured.Values, k => k.Count < 32);
        var offset = OwnStores(bed, 2, "cw+10890");
        Assert.Equal("48", offset.Last(s => s.frame == 64).value);
        Assert.Equal("48", offset.Last().value);
        Assert.Equal(end, offset.Last().frame);
        // the shake (one up on even frames, one down on odd) on the 64 frames of the rise and the 79 of the break-up
        Assert.Equal(Enumerable.Range(1, 64).Concat(Enumerable.Range(end - 78, 79)), offset.Select(s => s.frame).Distinct());
        Assert.Equal(64 + 79 + 2, offset.Count);
    }
}
