using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The thrown model of effects 72 and 73 (data/sample/effects/e072.json, e073.json) at a hit and
/// a miss, its puffs, effect 73's arrival report, and the two impacts (the order of hit and sounds).
/// </summary>
public sealed class E072Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E072Tests(SampleWorldFixture world) => _world = world;

    private static int Progress(int f) => f * (f + 1) * (2 * f + 1) / 6;

    /// <summary>
    /// The progress grows by f² on frame f: the model is drawn on frames 1-23 and stops at a hit
    /// target on frame 24 (the end on 31, once the puffs of frame 23 are gone); past a missed one
    /// it flies on to 28672 (drawn to frame 44, the end on 52). Effect 73 reports the arrival in
    /// task variable 3 on every frame past the target, to its end.
    /// </summary>
    [Theory]
    [InlineData(72, false, 23, 31)]
    [InlineData(72, true, 44, 52)]
    [InlineData(73, false, 23, 31)]
    [InlineData(73, true, 44, 52)]
    public void TheModelAcceleratesToTheTargetAndStopsThereOrFliesOnPastAMiss(int effect, bool missed, int lastDrawn, int end)
    {
        using var bed = new ModuleBed(_world, effect, r => r.target[0].dispType = (byte)(missed ? 0x40 : 0), targets: 0x80);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(end, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        var way = bed.Calls(1, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(1, lastDrawn), way.Select(Frame));
        int[] expected = new int[lastDrawn];
        int k = 0, n = 0;
        for (int f = 1; f <= lastDrawn; f++)
        {
            if (k <= 4096) k += ++n * n;
            else k += n * n++;
            expected[f - 1] = k;
        }
        Assert.Equal(Enumerable.Range(1, 23).Select(Progress), expected.Take(23));
        Assert.Equal(expected.Select(p => p.ToString()), way.Select(c => Arg(c, 3)));
        Assert.Equal(expected.Select(p => (4096 - p).ToString()), way.Select(c => Arg(c, 2)));
        // the model rolls 64 a frame and is drawn opaque from the resident model
        var turns = bed.Calls(1, EffGate_TC_SetRMatrixYXZS).ToList();
        Assert.Equal(Enumerable.Range(1, lastDrawn).Select(f => (short)(64 * f)), turns.Select(c => (short)Deref(c, 1)[2]));
        Assert.All(bed.Calls(1, EffGate_TC_TTMDPut1), c => Assert.Equal(new[] { "1", "29" }, new[] { Arg(c, 2), Arg(c, 3) }));
        var reports = bed.Stores("0x3800020E").ToList();
        Assert.Equal(effect == 73 ? end - 23 : 0, reports.Count);
        Assert.All(reports, r => Assert.Equal("1", r.value));
    }

    /// <summary>Three puffs a drawn frame at speeds 4, 8 and 12 (a head start of 12 on the first run), growing from half to full size over eight runs at brightness 92.</summary>
    [Theory]
    [InlineData(72)]
    [InlineData(73)]
    public void EachDrawnFrameDropsThreePuffsThatDriftAtThreeSpeedsAndGrowOverEightRuns(int effect)
    {
        using var bed = new ModuleBed(_world, effect, targets: 0x80);
        Assert.Equal(Enumerable.Range(1, 23).SelectMany(f => new[] { f, f, f }), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var steps = bed.Calls(1, EffGate_TC_AngToSVMZ, children: true).Where(c => Frame(c) == 1).Select(c => Arg(c, 1));
        Assert.Equal(new[] { "4", "12", "8", "12", "12", "12" }, steps);
        var first = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 8).ToList();
        Assert.Equal(Enumerable.Range(0, 8).Select(c => (2048 + 2048 * c / 7).ToString()), first.Select(c => Arg(c, 4)));
        Assert.Equal(Enumerable.Range(0, 8).Select(c => c.ToString()), first.Select(c => Arg(c, 2)));
        Assert.All(first, c => Assert.Equal("92", Arg(c, 7)));
    }

    /// <summary>The impact: effect 72 gives the hit before its two sounds, 73 after them; sprites on even frames 2-40, the end on frame 48; a miss ends it on frame 1 with nothing.</summary>
    [Theory]
    [InlineData(72, false, "163 195 195", 40)]
    [InlineData(73, false, "195 195 163", 48)]
    [InlineData(72, true, "", 0)]
    [InlineData(73, true, "", 0)]
    public void TheImpactHitsWithTwoSoundsAndMakesASpriteEverySecondFrame(int effect, bool missed, string order, int time)
    {
        using var bed = new ModuleBed(_world, effect, r => r.target[0].dispType = (byte)(missed ? 0x40 : 0), targets: 0x80);
        var calls = bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == 0 && !c.TryGetProperty("ch", out _)).ToList();
        Assert.Equal(order, string.Join(" ", calls.Select(c => c.GetProperty("g").GetInt32()).Where(g => g is EffGate_S_DamagePrSet or EffGate_S_SoundOutEff)));
        Assert.Equal(missed ? 1 : 48, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        if (missed) return;
        Assert.Equal(time.ToString(), Arg(bed.Calls(0, EffGate_S_DamagePrSet).Single(), 2));
        Assert.Equal(Enumerable.Range(1, 20).Select(k => 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
    }
}
