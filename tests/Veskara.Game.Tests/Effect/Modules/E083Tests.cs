using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 83 of the sample world (data/sample/effects/e083.json) on one target: the bolt with two laser trails, the launch sprite and the shrinking impact.</summary>
public sealed class E083Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E083Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The sample's impact lasts 24 frames; a request with gunshot 11 or 12 gives it 8 or 0.</summary>
    private ModuleBed Play(int gunshot = 0, bool missed = false, bool critical = false) => new(_world, 83, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (missed) r.target[0].dispType = 0x40;
        if (critical) r.target[0].pose |= 0x100;
    }, targets: 0x80);

    /// <summary>
    /// Where the launch sprite, the bolt's head and the impacts stand: the launch sprite on the
    /// executor (request position 0 adds nothing) from frame 1 to 22; the bolt's head on its target
    /// on frame 32 (progress 4096, the lane offsets back to 0) and there while it fades (frame 41);
    /// the impacts, one for each target in turn, on their targets from frame 1 to T = 24.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0, -40, 350)]
    [InlineData(1, 22, 0, 0, -40, 350)]
    [InlineData(0, 32, 0, -120, -40, -300)]
    [InlineData(0, 41, 0, -120, -40, -300)]
    [InlineData(2, 1, 0, -120, -40, -300)]
    [InlineData(2, 1, 1, 120, -40, -300)]
    [InlineData(2, 24, 1, 120, -40, -300)]
    public void TheLaunchTheBoltsHeadAndTheImpactsStandWhereTheKeyFramesPutThem(int thread, int frame, int run, int x, int y, int z)
    {
        var bed = TablePlay(83);
        var at = thread == 0
            ? PointOf(bed.CallsByTick(0, false, EffGate_TC_LerzerLinePutZa1).Select(c => c.call).First(c => Frame(c) == frame), 0)
            : bed.PositionAt(thread, frame, FirstSprite, run);
        Assert.Equal(new Point(x, y, z), at);
    }

    [Theory]
    [InlineData(false, 41, 4096)]
    [InlineData(true, 40, 6144)]
    public void TheBoltFliesThirtyTwoFramesThenFadesAtTheTargetOrFliesOnPastIt(bool missed, int frames, int lastProgress)
    {
        using var bed = Play(missed: missed);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var head = bed.Calls(0, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(1, 32).Select(f => (128 * f).ToString()), head.Take(32).Select(c => Arg(c, 3)));
        Assert.Equal(lastProgress.ToString(), Arg(head[^1], 3));
        // the lane offsets are greatest on frame 16 (p = 2048)
        var lanes = bed.Calls(0, EffGate_TC_PersCircleYXZZ).Where(c => Frame(c) == 16).Select(c => Arg(c, 4));
        Assert.Equal(new[] { "70", "40" }, lanes);
        var trail = bed.Calls(0, EffGate_TC_LerzerLinePutZa1).Where(c => Arg(c, 4) == "2" && Arg(c, 2) == "work+0").Select(c => E076Tests.Rgb(c, 3)).ToList();
        Assert.Equal((100, 0, 200), trail[0]);
        Assert.Equal(Enumerable.Range(0, 9).Select(k => 200 - 25 * k).Select(v => (v / 2, 0, v)), trail.Skip(frames - 9));
        Assert.Equal(new[] { frames }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(11, 8, new[] { 3584, 3072, 2560, 2048, 1536, 1024, 512, 0 })]
    [InlineData(12, 0, new[] { 1 })]   // T = 0: the negative dividend over zero gives 1
    public void TheImpactShrinksToNothingOverItsDurationWhileItSpins(int gunshot, int time, int[] scales)
    {
        using var bed = Play(gunshot);
        var hit = bed.Calls(2, EffGate_S_DamagePrSet).Single();
        Assert.Equal(new[] { "0", "128", time.ToString(), "24", "1" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
        Assert.Equal(new[] { "104" }, bed.Calls(2, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var sprite = bed.Calls(2, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(scales.Select(s => (s.ToString(), s.ToString())), sprite.Select(c => (Arg(c, 4), Arg(c, 5))));
        Assert.Equal(Enumerable.Range(1, scales.Length).Select(f => 200 * f), sprite.Select(c => Deref(c, 3)[2]));
        Assert.Equal(new[] { scales.Length }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedImpactEndsOnFrameOneWithoutDrawingHitOrSound()
    {
        using var bed = Play(missed: true);
        Assert.Equal(new[] { 1 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(2, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(2, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(2, EffGate_TC_ObjAnim));
    }

    /// <summary>
    /// A critical hit (bit 8 of its target's pose, which the spell's damage formula sets on an undead
    /// target) lights the whole picture for one frame: the hit the impact starts on its first frame
    /// lays the hit reaction's own full-screen additive tile (200, 150, 150) at the far end of the
    /// middle table, which takes a light sky to white and the ground to pale pink; a plain hit lays
    /// no tile, and the program itself draws none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyACriticalHitFlashesTheWholeScreenOnTheFrameTheImpactStrikes(bool critical)
    {
        using var bed = Play(critical: critical);
        int hit = bed.CallsByTick(2, false, EffGate_S_DamagePrSet).Single().tick;
        var tiles = bed.Ticks.SelectMany(t => Prims(t).Where(p => p.StartsWith("TILE ", StringComparison.Ordinal)).Select(p => (t.GetProperty("tick").GetInt32(), string.Join(' ', p.Split(' ').Take(4)))));
        Assert.Equal(critical ? [(hit, "TILE M511 #C89696 1/0000")] : [], tiles);
        Assert.Empty(bed.Calls(0, EffGate_TC_PutTileH).Concat(bed.Calls(1, EffGate_TC_PutTileH)).Concat(bed.Calls(2, EffGate_TC_PutTileH)));
    }

    private static IEnumerable<string> Prims(JsonElement tick) =>
        tick.TryGetProperty("prims", out var p) ? p.EnumerateArray().Select(x => x.GetString()) : [];

    /// <summary>Lane L + 6 starts both offsets a whole turn further round than lane L: the bolt's points are the same, those of lane L + 3 are not.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void LanesSixApartCoincide(int lane)
    {
        List<int[]> Points(int l)
        {
            using var bed = new ModuleBed(_world, 83, targets: 0x80, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 1, (uint)l)));
            var circles = bed.Calls(0, EffGate_TC_PersCircleYXZZ).ToList();
            Assert.Equal(((l * 4096 / 6) + 100).ToString(), Arg(circles[0], 2));
            return bed.Calls(0, EffGate_TC_LerzerLinePutZa1).Where(c => Arg(c, 4) == "2").Select(c => Deref(c, 0)).ToList();
        }
        var points = Points(lane);
        Assert.Equal(41, points.Count / 2);
        Assert.Equal(points, Points(lane + 6));
        Assert.NotEqual(points, Points(lane + 3));
    }
}
