using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 442 (data/sample/effects/e442.json: sparks for 60 frames): the flashes, the melt, the
/// glow with its counter for the library and the palette sweep, the end; the sparks' numbers.
/// </summary>
public sealed class E442Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E442Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the glow is drawn: on the executor, which the effect never moves, from the glow's first
    /// frame (237) to its last (556); a monster executor (monster 1, as the road's monsters use it)
    /// glows on its own place.
    /// </summary>
    [Theory]
    [InlineData(false, 237, FirstCopy, 0, -40, 350)]
    [InlineData(false, 556, FirstCopy, 0, -40, 350)]
    [InlineData(false, 556, 0, 0, -40, 350)]
    [InlineData(true, 237, FirstCopy, 120, -40, -300)]
    [InlineData(true, 556, 0x81, 120, -40, -300)]
    public void TheGlowStandsOnTheExecutor(bool monster, int frame, int who, int x, int y, int z)
    {
        var bed = monster ? TablePlay(442, "monster 1 executor", r => r.exec.id[0] = 0x81, targets: 0) : TablePlay(442);
        Assert.Equal(new Point(x, y, z), bed.PlaceAt(0, frame, who));
    }

    /// <summary>
    /// Flashes starting on frames 1, 25, 49, 61 and 85 (the third 12 frames long), the melt on
    /// frames 109-236 with sound 701 and the fade (512, 127, 0) on frame 108 and sounds 702 and 703
    /// on frame 236; the glow on frames 237-556: the purple tile on its first 16 frames, two puts a
    /// frame with k = 127 + (4096 − rcos(8 (c × 4096 / 320))) / 64 halved on odd c, the palette line
    /// sent every frame with its first value 0; the executor hidden, the stage record's y set to
    /// −300, the music stopped and the animation restarted on frame 556.
    /// </summary>
    [Fact]
    public void TheFlashesTheMeltAndTheGlowRunTheirFramesAndTheEndHidesTheExecutor()
    {
        using var bed = new ModuleBed(_world, 442, cap: 700);
        Assert.Equal(556, bed.Ended(0).frames);
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Arg(c, 0) == "510")
            .Select(c => (Frame(c), int.Parse(Arg(c, 1)), int.Parse(Arg(c, 2)))).ToList();
        var expected = new[] { 1, 25, 49, 61, 85 }.SelectMany(s => new[] { (s, 3, 100), (s + 1, 3, 60), (s + 2, 2, 255), (s + 3, 2, 192), (s + 4, 2, 128), (s + 5, 2, 64), (s + 6, 2, 0) });
        Assert.Equal(expected, tiles);
        Assert.Equal(new[] { (108, "701"), (236, "702"), (236, "703") }, bed.Calls(0, EffGate_S_SoundOutEff).Skip(10).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { (108, "512 127 0") }, bed.Calls(0, EffGate_S_MusicFade).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}")));

        var glowTiles = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Arg(c, 0) == "2").ToList();
        Assert.Equal(Enumerable.Range(237, 16), glowTiles.Select(Frame));
        Assert.All(glowTiles, c =>
        {
            int g = 255 - (Frame(c) - 236) * 255 / 16;
            Assert.Equal((g, 0, g / 2), (int.Parse(Arg(c, 2)), int.Parse(Arg(c, 3)), int.Parse(Arg(c, 4))));
        });
        var puts = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(237, 320).SelectMany(f => new[] { f, f }), puts.Select(Frame));
        var cosines = bed.Calls(0, EffGate_rcos).ToList();
        for (int i = 0; i < 320; i++)
        {
            int c = i + 1, k = 127 + (4096 - int.Parse(cosines[i].GetProperty("v0").GetString())) / 64;
            if (c % 2 == 1) k /= 2;
            Assert.Equal((8 * (c * 4096 / 320)).ToString(), Arg(cosines[i], 0));
            Assert.Equal((k, 0, k / 2), (Deref(puts[2 * i], 6)[0] & 0xFF, Deref(puts[2 * i], 6)[0] >> 8, Deref(puts[2 * i], 6)[1] & 0xFF));
            Assert.Equal("1", Arg(puts[2 * i + 1], 2));
        }
        var sent = bed.Calls(0, EffGate_LoadImage).ToList();
        Assert.Equal(Enumerable.Range(237, 320), sent.Select(Frame));
        // once the band has passed, the line's values are black with the mask bit
        Assert.Equal(new[] { "0", "32768", "32768", "32768" }, new uint[] { 0, 2, 4, 6 }.Select(o => bed.Stores($"ovl:0x{E442.PaletteLine + o:X8}").Last().value));
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_StoreImage).Select(Frame));
        Assert.Equal(Enumerable.Range(237, 320), bed.Calls(0, EffGate_Flag0Bit20).Select(Frame));
        Assert.Equal(new[] { 556 }, bed.Calls(0, EffGate_WipeNormalPrim).Select(Frame));
        Assert.Equal(new[] { (566, -300) }, bed.Stores("cw+10890").Select(s => (s.tick, (int)(short)int.Parse(s.value))));
        Assert.Equal(new[] { 556 }, bed.Calls(0, EffGate_RestertPersonAnim).Select(Frame));
    }

    /// <summary>
    /// Three sparks a frame on frames 1-60, each drawn as a one-point line in the middle table's
    /// entry 3 from its first frame through its 191st: 3 × min(f, 60) − 3 × max(0, f − 191) lines on
    /// frame f; the thread ends on frame 251, the first with none live.
    /// </summary>
    [Fact]
    public void TheSparksLiveTheirFramesAndTheThreadEndsWhenNoneIsLeft()
    {
        using var bed = new ModuleBed(_world, 442, cap: 700);
        Assert.Equal(251, bed.Ended(1).frames);
        var lines = bed.Calls(1, EffGate_AddPrimAbr).ToList();
        Assert.All(lines, c => Assert.Equal("ot+1156", Arg(c, 0)));
        var perFrame = lines.GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(Enumerable.Range(1, 250), perFrame.Keys.Order());
        Assert.All(perFrame, p => Assert.Equal(3 * Math.Min(p.Key, 60) - 3 * Math.Max(0, p.Key - 191), p.Value));
    }
}
