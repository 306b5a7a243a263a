using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 431 of the sample world (data/sample/effects/e431.json, glows for 60 frames): the ring with its lightning lines, and the glows.</summary>
public sealed class E431Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E431Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheRingOpensTurnsAndFliesOffUnderAClearingTileWithOneLightningLineAGroupAndEndsOnFrame200()
    {
        using var bed = new ModuleBed(_world, 431);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 200 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        // 36 sprites a frame; on frame 1 all on the centre, 1/32 wide, fades halving within a group
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 200).SelectMany(f => Enumerable.Repeat(f, 36)), sprites.Select(Frame));
        var first = sprites.Take(36).ToList();
        Assert.All(first, c => Assert.Equal(Deref(first[0], 1)[0..3], Deref(c, 1)[0..3]));
        Assert.All(first, c => Assert.Equal("128", Arg(c, 4)));
        Assert.Equal(new[] { "4", "2", "1", "0", "8", "4", "2", "1" }, first.Take(8).Select(c => Arg(c, 7)));
        // the subtractive tile on the first 16 frames of the flight (k = 73 - 72 ...), clearing from 240 to 0
        var tiles = bed.Calls(1, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 1), Arg(c, 2))).ToList();
        Assert.Equal(Enumerable.Range(73, 16), tiles.Select(t => t.Item1));
        Assert.Equal((73, "3", "240"), tiles[0]);
        Assert.Equal((88, "3", "0"), tiles[15]);
        // one line of 2-5 segments a group and frame, each segment a line put; the ring centre moves only in the flight
        var lines = bed.Calls(1, EffGate_S_GetLineG2).ToList();
        Assert.Equal(200 * 9, lines.Count);
        Assert.All(lines, c => Assert.InRange(int.Parse(Arg(c, 0)), 2, 5));
        Assert.Equal(lines.Sum(c => int.Parse(Arg(c, 0))), bed.Calls(1, EffGate_TC_LinePut1).Count());
        Assert.Equal(Enumerable.Range(73, 128), bed.Calls(1, EffGate_LoadAverageShort12).Where(c => Arg(c, 4) == "work+0").Select(Frame));
        // in the opening the lines are black but for the spark points (255, 0, 100); a line's inner points are pushed by up to 16
        var opening = bed.Calls(1, EffGate_TC_LinePut1).Where(c => Frame(c) <= 32).Select(c => Deref(c, 3)).ToList();
        Assert.All(opening, c => Assert.Contains((c[0], c[1]), new[] { (0, 0), (255, 100) }));
        Assert.Contains(opening, c => (c[0], c[1]) == (255, 100));
        Assert.All(bed.Calls(1, EffGate_TC_PersCircleYXZZ), c => Assert.InRange(int.Parse(Arg(c, 4)), 0, 16));
    }

    [Fact]
    public void TheGlowsSpawnEveryThirdFrameBelowTheDurationAndShareOneBrightnessAlongAHalfSine()
    {
        using var bed = new ModuleBed(_world, 431);
        Assert.Equal(new[] { 60 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // glows on the frames 3, 6, ... 57, at the executor 32 nearer
        Assert.Equal(Enumerable.Range(1, 19).Select(i => 3 * i), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        // the brightness G = rsin(c × 2048 / 60) / 32, stored each frame for the glows
        var sines = bed.Calls(0, EffGate_rsin).Select(c => (Frame(c), int.Parse(c.GetProperty("v0").GetString()) / 32)).ToList();
        Assert.Equal(Enumerable.Range(1, 60), sines.Select(s => s.Item1));
        Assert.Equal(Enumerable.Range(1, 60).Select(c => (c * 2048 / 60).ToString()), bed.Calls(0, EffGate_rsin).Select(c => Arg(c, 0)));
        // a glow of age n: scale 2048 + 512n, fade G × trunc(rsin(n × 128) / 16) / 256 (the first glow alone on frames 3-5)
        var glows = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Take(3).ToList();
        var ages = bed.Calls(0, EffGate_rsin, children: true).Take(3).Select(c => int.Parse(c.GetProperty("v0").GetString()) / 16).ToList();
        for (int n = 0; n < 3; n++)
        {
            Assert.Equal(3 + n, Frame(glows[n]));
            Assert.Equal(((2048 + 512 * n).ToString(), (2048 + 512 * n).ToString()), (Arg(glows[n], 4), Arg(glows[n], 5)));
            Assert.Equal((sines[2 + n].Item2 * ages[n] / 256).ToString(), Arg(glows[n], 7));
        }
        // each glow runs 17 times, so at most six live at once
        Assert.Equal(6, bed.Calls(0, EffGate_TC_ObjAnim, children: true).GroupBy(Frame).Max(g => g.Count()));
    }

    /// <summary>The glows come on the frames c = 3, 6, ... below D; the thread ends when c reaches D (D = 0 divides to -1 and ends on frame 1).</summary>
    [Theory]
    // D → the thread's last frame, the frames of its spawns, the glows drawn
    [InlineData(0, 1, new int[0], 0)]
    [InlineData(3, 3, new int[0], 0)]
    [InlineData(4, 4, new[] { 3 }, 2)]
    public void AShortDurationSpawnsFewOrNoGlows(int d, int end, int[] spawns, int drawn)
    {
        using var bed = FirstArg2Override.Play(_world, 431, (uint)d);
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(spawns, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(drawn, bed.Calls(0, EffGate_TC_ObjAnim, children: true).Count());
    }
}
