using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 133 of the sample world (data/sample/effects/e133.json): the spiral, the two grids and the burst.</summary>
public sealed class E133Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E133Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheModelArrivesOnFrame20ThenTheGridsRippleAndThePartsBurstAndFadeUntilFrame97()
    {
        using var bed = new ModuleBed(_world, 133);
        Assert.Equal(20, Frame(bed.Calls(1, EffGate_S_DamageSet).Single()));
        // the spiral ends at (0, 0, 50) with the radius spent
        var place = bed.Calls(1, EffGate_TC_SetTMatrixS).Where(c => Frame(c) == 20).Single();
        Assert.Equal(new[] { 0, 0, 50 }, Deref(place, 1).Take(3));
        // afterimages on frames 3, 6, ..., 18, each drawn ten times
        Assert.Equal(new[] { 3, 6, 9, 12, 15, 18 }, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(60, bed.Calls(1, EffGate_TC_TTMDPut1, children: true).Count());
        // the big grid on frames 21-30 (256 quads), the small one on frames 31-50 (64 quads)
        var quads = bed.Calls(1, EffGate_TC_SpolyXYSetDir).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(Enumerable.Range(21, 30), quads.Keys);
        Assert.All(quads, q => Assert.Equal(q.Key <= 30 ? 256 : 64, q.Value));
        // frame 21 is undistorted: its first cell is cell (0, 0) of a grid of 6-unit cells centred on 0
        var first = bed.Calls(1, EffGate_TC_SpolyXYSetDir).First();
        Assert.Equal(new[] { "-48", "-48", "-42", "-48" }, Enumerable.Range(4, 4).Select(i => Arg(first, i)));
        var roll = bed.Calls(1, EffGate_S_PalroolSet).Single();
        Assert.Equal((50, "128", "32", "16"), (Frame(roll), Arg(roll, 1), Arg(roll, 2), Arg(roll, 3)));
        // the burst: brightness 128 on frames 51-82, then 8 less a frame down to 8 on frame 97
        var burst = bed.Calls(1, EffGate_TC_TTMDLPut1D2).ToList();
        Assert.Equal(Enumerable.Range(51, 47), burst.Select(Frame));
        Assert.Equal(Enumerable.Range(51, 47).Select(f => f <= 82 ? 128 : 128 - 8 * (f - 82)), burst.Select(c => Deref(c, 7)[0] & 0xFF));
        Assert.Equal(97, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
    }

    [Fact]
    public void TheAfterimageClaimedOnFrameThreeHoldsWhatFrameTwoLeftAndIsDrawnOnFramesThreeToTwelve()
    {
        using var bed = new ModuleBed(_world, 133);
        var placed = bed.Calls(1, EffGate_TC_SetTMatrixS).Single(c => Frame(c) == 2);
        var turned = bed.Calls(1, EffGate_TC_SetRMatrixS).Single(c => Frame(c) == 2);
        var first = bed.Calls(1, EffGate_TC_SetTMatrixS, children: true).GroupBy(c => c.GetProperty("ch").ToString())
            .Select(g => g.ToList()).Single(g => Frame(g[0]) == 3).Where(c => Frame(c) < 15).ToList();
        // its slot is free after frame 12 until the afterimage of frame 15 claims it
        Assert.Equal(Enumerable.Range(3, 10), first.Select(Frame));
        Assert.All(first, c => Assert.Equal(Deref(placed, 1).Take(3), Deref(c, 1).Take(3)));
        var turns = bed.Calls(1, EffGate_TC_SetRMatrixS, children: true)
            .Where(c => Frame(c) < 15 && c.GetProperty("ch").ToString() == first[0].GetProperty("ch").ToString()).ToList();
        Assert.Equal(10, turns.Count);
        Assert.All(turns, c => Assert.Equal(Deref(turned, 1)[1], Deref(c, 1)[1]));
        Assert.All(turns, c => Assert.Equal(Deref(turned, 2), Deref(c, 2)));
    }
}
