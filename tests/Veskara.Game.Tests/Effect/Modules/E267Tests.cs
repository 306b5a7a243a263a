using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 267's rings and homing sprites in the sample world.</summary>
public sealed class E267Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E267Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Rings start on frames 7, 14, ..., 77 and live 25 runs (at most four at once, two ring calls
    /// each), the last fade rsin(2048) / 16 = 0; the thread ends on frame 102. Homing sprites start
    /// on frames 6, 12, ..., 48 with the items of the counter that starts at the second random byte.
    /// </summary>
    [Fact]
    public void RingsAndSpritesStartOnTheirFramesWithTheCountersItems()
    {
        using var bed = new ModuleBed(_world, 267);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(Enumerable.Range(1, 11).Select(i => 7 * i), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { 102 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var rings = bed.Calls(0, EffGate_TC_GRingPut, children: true).ToList();
        Assert.Equal(11 * 25 * 2, rings.Count);
        Assert.True(rings.GroupBy(Frame).Max(g => g.Count()) <= 8);
        Assert.Equal("0", Arg(E238Tests.OfChild(bed, EffGate_TC_GRingPut, 0, thread: 0)[49], 9));
        var starts = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 8).Select(i => 6 * i), starts.Select(Frame));
        int first = E238Tests.Num(bed.Calls(1, EffGate_rand).ElementAt(1).GetProperty("v0").GetString()) & 0xFF;
        var links = bed.Calls(1, EffGate_TC_FileLinkOverP, children: true).ToList();
        var items = starts.Select(st =>
        {
            string v0 = st.GetProperty("v0").GetString();
            int ch = v0.StartsWith("child[") ? int.Parse(v0[6..v0.IndexOf(']')]) : (E238Tests.Num(v0) >> 16) & 0xFF;
            return Arg(links.First(c => Frame(c) >= Frame(st) && c.GetProperty("ch").GetInt32() == ch), 0);
        }).ToList();
        Assert.Equal(Enumerable.Range(0, 8).Select(j => ((first + j) % 256 % 5).ToString()), items);
    }

    /// <summary>
    /// The red tile on frames 1-89 only, blend 2, red 100 − rcos(cnt × 28672 / 90) × 100 / 4096
    /// (0 to 200), green and blue 0; the world frame turned 4 further about z every frame.
    /// </summary>
    [Fact]
    public void TheRedTilePulsesForEightyNineFrames()
    {
        using var bed = new ModuleBed(_world, 267);
        var tiles = bed.Calls(1, EffGate_TC_PutTileH).ToList();
        Assert.Equal(Enumerable.Range(1, 89), tiles.Select(Frame));
        var cos = bed.Calls(1, EffGate_rcos).Select(c => E238Tests.Num(c.GetProperty("v0").GetString())).ToList();
        Assert.Equal(cos.Select(v => $"510 2 {100 - v * 100 / 4096} 0 0"), tiles.Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(Enumerable.Range(1, 89).Select(n => (n * 28672 / 90).ToString()), bed.Calls(1, EffGate_rcos).Select(c => Arg(c, 0)));
        Assert.All(bed.Calls(1, EffGate_TC_SetWorldM), c => Assert.Equal(-4 * Frame(c), (short)Deref(c, 0)[2]));
    }

    /// <summary>
    /// A burst: 43 frames of 36 sprites, radius 0 on its first (every sprite at the centre), 32
    /// frames at scale 6144 and then 512 less a frame down to 512; a trail copy draws 10 times with
    /// fades 200 down to 20.
    /// </summary>
    [Fact]
    public void ABurstSpreadsThenShrinksAwayAndATrailCopyFades()
    {
        using var bed = new ModuleBed(_world, 267);
        var circles = E238Tests.OfChild(bed, EffGate_TC_PersCircleZ, 0, thread: 1);
        Assert.Equal(43 * 36, circles.Count);
        Assert.All(circles.Take(36), c => Assert.Equal("0", Arg(c, 4)));
        int burst = Frame(circles[0]);
        var sizes = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0, thread: 1).Where(c => Frame(c) >= burst && Frame(c) < burst + 43)
            .GroupBy(Frame).Select(g => E238Tests.Num(Arg(g.First(), 4))).ToList();
        Assert.Equal(Enumerable.Repeat(6144, 32).Concat(Enumerable.Range(1, 11).Select(j => 6144 - 512 * j)), sizes);
        var copy = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 1, thread: 1).Take(10).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(j => (200 - 20 * j).ToString()), copy.Select(c => Arg(c, 7)));
    }
}
