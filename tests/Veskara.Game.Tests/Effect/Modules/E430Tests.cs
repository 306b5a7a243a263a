using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 430 of the sample world (data/sample/effects/e430.json, a hold of 8): the ring of nine sprites around the executor.</summary>
public sealed class E430Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E430Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheRingOpensHoldsContractsUnderTheDarkTileThenFlashesBlueAndEndsAfterAHoldPlusSeventyTwoFrames()
    {
        using var bed = new ModuleBed(_world, 430);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 80 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "677", "678" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        // nine sprites on every frame, on frame 1 of width 128 with fades 4, 8, ... 36 on the ring 110 wide and 220 high
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 80).SelectMany(f => Enumerable.Repeat(f, 9)), sprites.Select(Frame));
        var first = sprites.Take(9).ToList();
        Assert.All(first, c => Assert.Equal(("128", "4096"), (Arg(c, 4), Arg(c, 5))));
        Assert.Equal(Enumerable.Range(1, 9).Select(i => (4 * i).ToString()), first.Select(c => Arg(c, 7)));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => $"link:{i}"), first.Select(c => Arg(c, 0)));
        var sprite0 = Deref(first[0], 1);
        // the contraction on frames 41-56 under the subtractive grey tile k × 255 / 16, all nine sprites on the centre at its end
        var tiles = bed.Calls(1, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2), Arg(c, 4))).ToList();
        Assert.Equal(Enumerable.Range(41, 16).Concat(Enumerable.Range(57, 12)), tiles.Select(t => t.Item1));
        Assert.Equal((41, "510", "3", "15", "15"), tiles[0]);
        Assert.Equal((56, "510", "3", "255", "255"), tiles[15]);
        // then the blue additive tile 255 - k × 255 / 12 over 12 frames, the palette roll starting with it
        Assert.Equal((57, "2", "2", "0", "234"), tiles[16]);
        Assert.Equal((68, "2", "2", "0", "0"), tiles[27]);
        var roll = Assert.Single(bed.Calls(1, EffGate_S_PalroolSet));
        Assert.Equal((56, "255", "24", "20", "1"), (Frame(roll), Arg(roll, 0), Arg(roll, 2), Arg(roll, 3), Arg(roll, 4)));
        var last = sprites.Where(c => Frame(c) == 56).Select(c => Deref(c, 1)[0..3]).ToList();
        Assert.All(last, x => Assert.Equal(last[0], x));
        // dark in the flash: fade 0 from frame 57 on
        Assert.All(sprites.Where(c => Frame(c) >= 57), c => Assert.Equal("0", Arg(c, 7)));
        // the ring is twice as high as wide on frame 1: sprite 0 lies 110 × cos across and 220 × sin down from the centre
        int cos = int.Parse(bed.Calls(1, EffGate_rcos).First().GetProperty("v0").GetString());
        int sin = int.Parse(bed.Calls(1, EffGate_rsin).First().GetProperty("v0").GetString());
        Assert.Equal((last[0][0] + cos * 110 / 4096, last[0][1] + sin * 220 / 4096), (sprite0[0], sprite0[1]));
    }

    /// <summary>The hold A keeps the ring open until frame max(33, A + 32); the contraction, the flash and the end follow by the same frames.</summary>
    [Theory]
    // A → first frame of the contraction's tile, the thread's last frame
    [InlineData(8, 41, 80)]
    [InlineData(0, 34, 73)]
    [InlineData(255, 288, 327)]
    public void TheHoldSetsWhenTheRingContracts(int hold, int contraction, int end)
    {
        using var bed = FirstArgByteOverride.Play(_world, 430, (uint)hold, thread: 1);
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(contraction, Frame(bed.Calls(1, EffGate_TC_PutTileH).First()));
        Assert.Equal(end, bed.Calls(1, EffGate_TC_ObjAnim).Count() / 9);
    }
}
