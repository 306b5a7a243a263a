using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 419 (data/sample/effects/e419.json, the battler executor byte 0): the four stages' frames and numbers.</summary>
public sealed class E419Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E419Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Frame 1: the pair 180 above the battler, 22 to its side in x and 64 in z, the models 46 from it; the descent
    /// 2 a frame to frame 75 (its flash and sounds on 75); the ring on frames 76-91 at scale rsin(1024 c / 24) and fade
    /// (4096 − s) / 16, the second flash and the basic animation (255: facing kept) on frame 91; the fading flash of
    /// frames 92-123 (255 − 255 c / 32) with the models 46 + (4096 − rcos(2048 c / 29)) / 256 from the centre (78 at
    /// c = 29, 77 after); the centre sprite on frames 1-90 only (not after the stage turns 2); 203 frames.
    /// </summary>
    [Fact]
    public void TheStagesRunTheirFramesAndThePairOpensToSeventyEight()
    {
        using var bed = new ModuleBed(_world, 419);
        var cw = bed.Harness.Game.COMM_ADDR;
        var p = cw.memberPos[0].pos;
        Assert.Equal(203, bed.Ended(0).frames);
        var place = bed.Calls(0, EffGate_TC_SetTMatrixS).ToList();
        Assert.Equal(2 * 203, place.Count);
        int CentreY(int f) => (Deref(place[2 * f - 2], 1)[1] + Deref(place[2 * f - 1], 1)[1]) / 2;
        int CentreX(int f) => (Deref(place[2 * f - 2], 1)[0] + Deref(place[2 * f - 1], 1)[0]) / 2;
        Assert.Equal((p.vy >> 12) - 180 + 2, CentreY(1));
        Assert.Equal((p.vx >> 12) + 22, CentreX(1));
        Assert.Equal((p.vy >> 12) - 180 + 150, CentreY(75));
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), int.Parse(Arg(c, 2)))).ToList();
        Assert.Equal(new[] { (75, 255), (91, 255) }.Concat(Enumerable.Range(1, 32).Select(c => (91 + c, 255 - c * 255 / 32))), tiles);
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        var sines = bed.Calls(0, EffGate_rsin).Where(c => Frame(c) is >= 76 and <= 91).ToList();
        Assert.Equal(Enumerable.Range(76, 16), rings.Select(Frame));
        foreach (var (ring, i) in rings.Select((r, i) => (r, i)))
        {
            string arg = Arg(sines.First(c => Frame(c) == 76 + i && Arg(c, 0) == ((i + 1) * 1024 / 24).ToString()), 0);
            int s = int.Parse(sines.First(c => Frame(c) == 76 + i && Arg(c, 0) == arg).GetProperty("v0").GetString());
            Assert.Equal(("140", "390", s.ToString(), ((4096 - s) / 16).ToString()), (Arg(ring, 1), Arg(ring, 2), Arg(ring, 5), Arg(ring, 9)));
        }
        var basic = Assert.Single(bed.Calls(0, EffGate_ChangeBasicAnim));
        Assert.Equal((91, "0", "0", "255"), (Frame(basic), Arg(basic, 0), Arg(basic, 1), Arg(basic, 2)));
        var cosines = bed.Calls(0, EffGate_rcos).Where(c => Frame(c) is >= 92 and <= 123).ToList();
        int bearing = int.Parse(bed.Calls(0, EffGate_rcos).First(c => Arg(c, 0) == "1536").GetProperty("v0").GetString());
        int Dx(int f) => (Deref(place[2 * f - 2], 1)[0] - Deref(place[2 * f - 1], 1)[0]) / 2;
        Assert.Equal(bearing * 46 / 4096, Dx(1));
        Assert.Equal(bearing * 78 / 4096, Dx(92 + 28));
        Assert.All(new[] { 121, 122, 123 }, f => Assert.Equal(bearing * 77 / 4096, Dx(f)));
        Assert.Contains(cosines, c => Frame(c) == 92 + 28 && Arg(c, 0) == "2048");
        Assert.Equal(Enumerable.Range(1, 90), bed.Calls(0, EffGate_TC_ObjAnim).Select(Frame));
    }
}
