using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 429 of the sample world (data/sample/effects/e429.json): the strip's squeeze and
/// brightness through the widening and the narrowing, the executor hidden for good, and the
/// falling points' schedule for D = 160, their sway and the palette roll.
/// </summary>
public sealed class E429Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E429Tests(SampleWorldFixture world) => _world = world;

    private static int Sin(int a) => (int)(Math.Sin(a * 2 * Math.PI / 4096) * 4096);

    /// <summary>The last value the program stored at <paramref name="at"/> on each tick, by thread 0's frame (tick - 10).</summary>
    private static Dictionary<int, int> LastStores(ModuleBed bed, string at) => bed.Stores(at)
        .GroupBy(s => s.tick - 10).ToDictionary(g => g.Key, g => int.Parse(g.Last().value));

    [Fact]
    public void TheStripWidensOverOneHundredFortyFramesClosesOverTwoHundredAndTheExecutorIsHiddenForGood()
    {
        using var bed = new ModuleBed(_world, 429, cap: 600);
        Assert.Equal(436, bed.Ended(0).frames);
        // the left edges of both quads at x 120 + s, the right ones at 200 - s (the first quad's x0 and x1)
        var left = LastStores(bed, "prim+8");
        var right = LastStores(bed, "prim+16");
        var red = LastStores(bed, "prim+4");
        Assert.Equal(Enumerable.Range(73, 340), left.Keys);
        for (int f = 73; f <= 412; f++)
        {
            int n = f <= 212 ? f - 72 : f - 212;
            int s = f <= 212 ? -(n * 32) / 140 : n * 72 / 200 - 32;
            int l = Sin(n * 1024 / 140) * 110 / 4096;
            Assert.Equal((f, 120 + s, 200 - s, f <= 212 ? l : 128), (f, left[f], right[f], red[f]));
        }
        Assert.Equal((88, 232, 110), (left[212], right[212], red[212]));
        Assert.Equal((88, 160, 160), (left[213], left[412], right[412]));
        // the music fades as the flashes end; the yellow tile ends the widening, the red one opens the narrowing
        Assert.Equal(new[] { (72, "512", "127", "0") }, bed.Calls(0, EffGate_S_MusicFade).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2))));
        Assert.Equal(new[] { (72, "626") }, bed.Calls(0, EffGate_S_SoundOut0).Select(c => (Frame(c), Arg(c, 0))));
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Frame(c) > 72).Select(c => (Frame(c), Arg(c, 2), Arg(c, 3), Arg(c, 4)));
        Assert.Equal(new[] { (212, "255", "255", "0"), (213, "255", "0", "0") }, tiles);
        // the plain copy fades to black in blends 1 and 3 by turns; then the executor is hidden for good
        var plain = bed.Calls(0, EffGate_DispEffPrim).Where(c => Frame(c) > 212).Where((c, k) => k % 2 == 1).ToList();
        Assert.Equal(Enumerable.Range(1, 200).Select(n => (n % 2 == 1 ? "1" : "3", 128 - n * 128 / 200)),
            plain.Select(c => (Arg(c, 2), Deref(c, 6)[0] & 0xFF)));
        Assert.Equal(new[] { 412 }, bed.Calls(0, EffGate_WipeNormalPrim).Select(Frame));
        Assert.Equal(new[] { 412 }, bed.Calls(0, EffGate_RestertPersonAnim).Select(Frame));
        Assert.Equal(411, bed.Calls(0, EffGate_TC_CThreadIn).Max(Frame));
    }

    [Fact]
    public void PointsFallEveryThreeFiveAndSevenFramesByThirdsOfDAndSwayFromTheirStartAngle()
    {
        using var bed = new ModuleBed(_world, 429, cap: 600);
        const int d = 160;
        var spawns = Enumerable.Range(1, d - 1).Where(c => c % (c < d / 2 ? 3 : c < 2 * d / 3 ? 5 : 7) == 1).ToList();
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(spawns, claims.Select(Frame));
        // a point lives 124 runs (from -200, 2 lower a run, to 48): the thread ends after the last one's
        Assert.Equal(spawns[^1] + 124, bed.Ended(1).frames);
        Assert.Equal(new[] { (60, "676") }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        var roll = Assert.Single(bed.Calls(1, EffGate_S_PalroolSet));
        Assert.Equal((140, "255", "128", "80", "20", "1"), (Frame(roll), Arg(roll, 0), Arg(roll, 1), Arg(roll, 2), Arg(roll, 3), Arg(roll, 4)));
        // the first point: its sway angle is the claim's fourth number, used before it moves on
        var rands = bed.Calls(1, EffGate_rand).Where(c => Frame(c) == 1).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToList();
        var sines = bed.Calls(1, EffGate_rsin, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(2).Select(c => int.Parse(Arg(c, 0))).ToList();
        Assert.Equal((short)rands[3], sines[0]);
        Assert.Equal((short)(rands[3] + (rands[4] & 63) + 80), sines[1]);
        var dots = bed.Calls(1, EffGate_TC_LerzerLinePut1, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(124).ToList();
        Assert.All(dots, c => Assert.Equal(Arg(c, 0), Arg(c, 1)));
        Assert.Equal(Enumerable.Range(1, 124).Select(k => -200 + 2 * k), dots.Select(c => (int)(short)Deref(c, 0)[1]));
        // the blend: 2 on even runs, 4 on odd ones
        var blends = bed.Stores("thread+47").Where(s => s.tick == 12).Select(s => s.value).ToList();
        Assert.Equal(new[] { "2", "4" }, blends.Take(2));
    }

    /// <summary>
    /// Entry 1's D (patched into the loaded sequence): with D = 9 the interval is 3 to frame 3, 5
    /// for frames 4 and 5 and 7 to frame 8, so points start on frames 1 and 8 only; a D of 0 or
    /// less starts none and the thread ends on frame 1.
    /// </summary>
    [Theory]
    [InlineData(9, "1 8", 8 + 124)]
    [InlineData(0, "", 1)]
    [InlineData(-5, "", 1)]
    public void TheIntervalGrowsByThirdsOfD(int d, string starts, int end)
    {
        bool found = false;
        using var bed = new ModuleBed(_world, 429, cap: 600,
            afterTick: E435Tests.Patch([0, 0, 160, 0], [0, 0, (byte)d, (byte)(d >> 8)], () => found = true));
        Assert.True(found);
        Assert.Equal(starts, string.Join(' ', bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame)));
        // a thread that ends on its first frame has no start or end in the trace: its sleep call tells
        Assert.Equal(end, Frame(Assert.Single(bed.Calls(1, EffGate_TC_ThreadSleep))));
    }
}
