using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The charge (frames 1-100), the burst (101-140) and the sparks' tail (to 156) of effect 352.</summary>
public sealed class E352Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E352Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    [Fact]
    public void TheChargeGrowsForOneHundredFramesTheBurstFadesForFortyAndTheLastSparkEndsTheThread()
    {
        using var bed = new ModuleBed(_world, 352);
        Assert.Equal(new[] { 156 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // the disc grows with the stage counter: scale h * 4096 / 100, fade 2h; nothing after the charge
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(156, discs.Count);
        Assert.Equal(new[] { 40, 2, 2048, 100, 4096, 200, 0, 0 },
            new[] { 1, 50, 100, 101 }.SelectMany(f => new[] { Num(discs[f - 1], 5), Num(discs[f - 1], 9) }));
        // the flash at the change of stage, the movies 8 and 21
        Assert.Equal(new[] { 100 }, bed.Calls(0, EffGate_S_PalroolSet).Select(Frame));
        Assert.Equal(new[] { "8", "21" }, bed.Calls(0, EffGate_RegisterAnimCurAng).Select(c => Arg(c, 2)));
        Assert.Equal(new[] { 100, 140 }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        // the tile fades 255 - h * 255 / 40 over frames 101-140; the burst rings open to 2 * rsin
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        Assert.Equal(Enumerable.Range(101, 40), tiles.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 40).Select(h => 255 - h * 255 / 40), tiles.Select(c => Num(c, 2)));
        var bursts = bed.Calls(0, EffGate_TC_GRingPut).Where(c => Arg(c, 1) == "90").ToList();
        Assert.Equal(new[] { 314, 8192 }, new[] { Num(bursts[0], 5), Num(bursts[^1], 5) });
        // spawns: a spark on every odd frame to 139, a large sprite on frames 1, 7, ... 97
        var spawns = bed.Calls(0, EffGate_TC_CThreadIn).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());
        var expected = Enumerable.Range(1, 139).Where(f => (f & 1) == 1)
            .ToDictionary(f => f, f => f % 6 == 1 && f <= 97 ? 2 : 1);
        Assert.Equal(expected.OrderBy(p => p.Key), spawns.OrderBy(p => p.Key));
        // at most 26 children at once (9 sparks and 17 large sprites, frame 99); none drawn on frame 100
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Concat(bed.Calls(0, EffGate_TC_ObjAnimS, children: true)).ToList();
        Assert.DoesNotContain(sprites, c => Frame(c) == 100);
        Assert.Equal(26, sprites.GroupBy(Frame).Max(g => g.Count()));
        Assert.Equal(26, sprites.Count(c => Frame(c) == 99));
        // a spark shrinks by the cosine over its 17 runs, frames 0-7 then the last frame held
        var spark = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Frame(c) >= 139).GroupBy(c => c.GetProperty("ch").GetInt32())
            .Select(g => g.ToList()).First(g => g.Count == 17);
        Assert.Equal(Enumerable.Range(0, 17).Select(c => c & 7), spark.Select(c => Num(c, 2)));
        Assert.Equal("0", Arg(spark[^1], 4));
    }

    [Fact]
    public void ALargeSpriteStretchesAndFadesAtHalfFadeOnItsOddRuns()
    {
        using var bed = new ModuleBed(_world, 352);
        var first = bed.Calls(0, EffGate_TC_ObjAnimS, children: true).Where(c => Frame(c) < 7).ToList();
        Assert.Equal(6, first.Count);
        Assert.Equal(Enumerable.Range(0, 6).Select(c => (c & 1) == 1 ? (200 - 2 * c) / 2 : 200 - 2 * c), first.Select(c => Num(c, 7)));
        Assert.Equal(Enumerable.Range(0, 6).Select(c => c * 4096 / 100), first.Select(c => Num(c, 4)));
        Assert.Equal(Enumerable.Range(0, 6).Select(c => c * 4096 / 100 + 4096), first.Select(c => Num(c, 5)));
    }

    /// <summary>A monster acting: its position record serves the disc, the rings and every particle.</summary>
    [Fact]
    public void AMonsterActingTakesItsOwnPositionForEverything()
    {
        using var bed = new ModuleBed(_world, 352, r => r.exec.id[0] = 0x81);
        Assert.Equal(new[] { 156 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var ids = bed.Calls(0, EffGate_PosTblAddr).Concat(bed.Calls(0, EffGate_PosTblAddr, children: true)).Select(c => Arg(c, 0)).Distinct();
        Assert.Equal(new[] { "129" }, ids);
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_PalroolSet).Select(c => Arg(c, 1)));
        Assert.All(bed.Calls(0, EffGate_TC_CopySVV, children: true), c => Assert.Equal("monster[1]+12", Arg(c, 1)));
    }
}
