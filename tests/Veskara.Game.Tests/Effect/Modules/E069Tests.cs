using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 69 of the sample world (data/sample/effects/e069.json): the charge, glide and burst, and the rings' frames by their arguments.</summary>
public sealed class E069Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E069Tests(SampleWorldFixture world) => _world = world;

    private static readonly byte[] OneTarget = { 0x80 };

    /// <summary>
    /// The big sprite's size S and travel weight W by frame: 48 a frame over the charge, 3,648 from
    /// frame 76 while W steps 1,024 a frame to the target (frames 77-80), then 360 less a frame to 48
    /// on frame 90 and 0 with W = 4,097 from frame 91; the hit and the second sound on frame 76;
    /// the converging sprites find no entry on frames 33 and 66, the burst of 32 starts on frame 80
    /// and its later attempts find none; the thread ends on frame 113.
    /// </summary>
    [Fact]
    public void TheChargeGrowsGlidesToTheTargetBurstsAndShrinksAway()
    {
        using var bed = new ModuleBed(_world, 69, targets: OneTarget);
        var size = bed.Calls(0, EffGate_TC_ObjAnim).ToDictionary(Frame, c => int.Parse(Arg(c, 4)));
        var weight = bed.Calls(0, EffGate_LoadAverageShort12).ToDictionary(Frame, c => int.Parse(Arg(c, 3)));
        Assert.Equal(Enumerable.Range(1, 113), size.Keys);
        for (int f = 1; f <= 75; f++) Assert.Equal((48 * f, 0), (size[f], weight[f]));
        Assert.Equal(new[] { 3648, 3648, 3648, 3648, 3648, 3288 }, Enumerable.Range(76, 6).Select(f => size[f]));
        Assert.Equal(new[] { 0, 1024, 2048, 3072, 4096, 4096 }, Enumerable.Range(76, 6).Select(f => weight[f]));
        Assert.Equal((48, 4096), (size[90], weight[90]));
        Assert.All(Enumerable.Range(91, 23), f => Assert.Equal((0, 4097), (size[f], weight[f])));
        var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
        Assert.Equal((76, "35", "24", "2"), (Frame(hit), Arg(hit, 2), Arg(hit, 3), Arg(hit, 4)));
        Assert.Equal(new[] { (1, "109"), (76, "110") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(new[] { 33, 66 }, claims.Where(c => Frame(c) <= 75 && c.GetProperty("v0").GetString() == "0").Select(Frame));
        Assert.Equal(32, claims.Count(c => Frame(c) == 80 && c.GetProperty("v0").GetString() != "0"));
        Assert.All(claims.Where(c => Frame(c) > 80), c => Assert.Equal("0", c.GetProperty("v0").GetString()));
        Assert.Equal(Enumerable.Range(81, 10).SelectMany(f => Enumerable.Repeat(f, 32)), claims.Where(c => Frame(c) > 80).Select(Frame));
        Assert.Equal(113, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // the palette roll of colour table 6 every frame, the step the frame count negated
        Assert.Equal(Enumerable.Range(1, 113).Select(f => (-f).ToString()), bed.Calls(0, EffGate_TC_OClutRool2).Select(c => Arg(c, 3)));
    }

    // Thread 2's arguments N and M, patched into the loaded sequence (its bytes after the target word W:0x8001).
    private static Action<MainGame, int> RingArgs(int n, int m)
    {
        bool done = false;
        return (g, tick) =>
        {
            var image = g.LOADER_S0_ADDR;
            var b = image.Buff;
            for (int i = image.Offset; !done && i + 4 <= b.Length && i < image.Offset + 0x15000; i++)
                if (b[i] == 0x01 && b[i + 1] == 0x80 && b[i + 2] == 24 && b[i + 3] == 3)
                {
                    (b[i + 2], b[i + 3]) = ((byte)n, (byte)m);
                    done = true;
                }
        };
    }

    /// <summary>
    /// Rings start on frames 1, 1 + M ... below N (with M = 0 on frame 1 alone, none for N ≤ 1);
    /// a ring runs 33 times, and the thread sleeps on the first frame from N on with no ring
    /// left; at a miss it ends on frame 1 without a ring or a child run.
    /// </summary>
    [Theory]
    [InlineData(24, 3, false, "1,4,7,10,13,16,19,22", 55)]
    [InlineData(10, 0, false, "1", 34)]
    [InlineData(1, 3, false, "", 1)]
    [InlineData(24, 3, true, "", 1)]
    public void RingsStartEveryMFramesBelowNAndNoneAtAMiss(int n, int m, bool miss, string starts, int end)
    {
        using var bed = new ModuleBed(_world, 69, r => { if (miss) r.target[0].dispType = 0x40; }, afterTick: RingArgs(n, m), targets: OneTarget);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(starts, string.Join(",", bed.Calls(2, EffGate_TC_CThreadIn).Where(c => c.GetProperty("v0").GetString() != "0").Select(Frame)));
        Assert.Equal(end, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(miss ? 0 : end, bed.Calls(2, EffGate_TC_CThreadRun0).Count());
    }

    [Theory]
    [InlineData(-300, 33)]
    [InlineData(-6000, 1)]
    public void ARingBeyondTheFarDepthIsDrawnOnceAndEnds(int z, int runs)
    {
        // the target 6000 units away: every ring's centre lies past depth 1022
        using var bed = new ModuleBed(_world, 69, afterTick: RingArgs(24, 3), targets: OneTarget, stage: cw => cw.monsterPos[0].pos.vz = z * 4096);
        var dots = bed.Calls(2, EffGate_AddPrim, children: true).ToList();
        Assert.Equal(8 * runs * 40, dots.Count);
        Assert.Equal(runs == 1 ? Enumerable.Range(0, 8).Select(k => 1 + 3 * k) : Enumerable.Range(1, 54), dots.Select(Frame).Distinct());
        Assert.Equal(runs == 1 ? 24 : 55, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(0, bed.Trace.UnmappedCount);
    }

    /// <summary>
    /// A ring's dots: 40 one-point lines a run, every other one (10, 10, 10) and the rest the base
    /// colour × (32 − c) / 32, the pattern shifting by one each run; queued through gate 240, then
    /// the thread's blend through gate 23 without a packet.
    /// </summary>
    [Fact]
    public void ARingsDotsAlternateGreyWithTheFadingColourAndShiftEachRun()
    {
        using var bed = new ModuleBed(_world, 69, targets: OneTarget);
        var first = bed.Ticks.First(t => t.TryGetProperty("start", out var s) && s.EnumerateArray().Any(x => x.GetInt32() == 2));
        int tick = first.GetProperty("tick").GetInt32();
        // the ring's runs 0 and 1 on its first two ticks (no other ring yet): base colour (120, 200, 255)
        string Colours(int t) => string.Concat(bed.Ticks[t - 1].GetProperty("prims").EnumerateArray().Select(p => p.GetString())
            .Where(p => p.StartsWith("LINE_F2", StringComparison.Ordinal)).Take(4).Select(p => p.Contains("#0A0A0A") ? "g" : "c"));
        var run0 = bed.Calls(2, EffGate_AddPrim, children: true).Count(c => Frame(c) == 1);
        Assert.Equal(40, run0);
        Assert.Single(bed.Calls(2, EffGate_AddPrimAbr, children: true).Where(c => Frame(c) == 1), c => Arg(c, 1) == "0");
        var lines = bed.Ticks[tick - 1].GetProperty("prims").EnumerateArray().Select(p => p.GetString()).Where(p => p.StartsWith("LINE_F2")).ToList();
        Assert.Equal(40, lines.Count);
        Assert.Equal(20, lines.Count(p => p.Contains("#0A0A0A")));
        Assert.Equal(20, lines.Count(p => p.Contains("#78C8FF")));
        var run1 = bed.Ticks[tick].GetProperty("prims").EnumerateArray().Select(p => p.GetString()).Where(p => p.StartsWith("LINE_F2")).ToList();
        // run 1: (120, 200, 255) × 31 / 32
        Assert.Equal(20, run1.Count(p => p.Contains("#74C1F7")));
        Assert.NotEqual(Colours(tick), Colours(tick + 1));
    }
}
