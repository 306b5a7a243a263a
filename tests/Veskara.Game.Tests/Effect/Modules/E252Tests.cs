using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The swelling disc of effect 252 in the sample world (gunshot 0: D = 30, 11: D = 0, 12: D = 1,
/// 13: D = 5): its scale and fade per frame with the console's divide by zero, the tile's frames,
/// and the disc following its battler.
/// </summary>
public sealed class E252Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E252Tests(SampleWorldFixture world) => _world = world;

    private static int Div(int a, int b) => b == 0 ? (a < 0 ? 1 : -1) : a / b;

    /// <summary>
    /// D frames (one for D = 0), each with scale 2048 + cnt × 2048 / D and fade 200 − cnt × 200 / D
    /// (D = 1: 4096 and 0, a black disc; D = 0: 2047 and 201); the tile on frames 1-7 only.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 30)]
    [InlineData(11, 0, 1)]
    [InlineData(12, 1, 1)]
    [InlineData(13, 5, 5)]
    public void TheDiscSwellsAndFadesOverDFramesUnderTheTileOfTheFirstSeven(int gunshot, int d, int frames)
    {
        using var bed = new ModuleBed(_world, 252, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { frames }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(1, frames).Select(c => $"{(Div(c * 2048, d) + 2048) & 0xFFFF} {200 - Div(c * 200, d)}"),
            discs.Select(c => $"{Arg(c, 5)} {Arg(c, 9)}"));
        Assert.All(discs, c => Assert.Equal("140 200 60 0 0", $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)} {Arg(c, 8)}"));
        Assert.All(discs, c => Assert.Equal(Arg(c, 5), Arg(c, 6)));
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        Assert.Equal(Enumerable.Range(1, Math.Min(frames, 7)), tiles.Select(Frame));
        Assert.All(tiles, c => Assert.Equal("510 3 100 100 100", $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        if (d == 1) Assert.Equal("4096 0", $"{Arg(discs[0], 5)} {Arg(discs[0], 9)}");
        if (d == 0) Assert.Equal("2047 201", $"{Arg(discs[0], 5)} {Arg(discs[0], 9)}");
    }

    /// <summary>The executor's point is read again every frame; the tile is not a drawing entry and shows at speed 2 as well.</summary>
    [Fact]
    public void TheDiscFollowsAMovingExecutorAndTheTileShowsOnUnshownFrames()
    {
        using var bed = new ModuleBed(_world, 252, afterTick: (g, n) =>
        {
            if (n >= 11) g.COMM_ADDR.memberPos[0].pos.vx += 5 * 4096;
        });
        var xs = bed.Calls(0, EffGate_TC_GCirclePut).Select(c => Deref(c, 0)[0]).ToList();
        Assert.Equal(Enumerable.Range(0, 30).Select(k => xs[0] + 5 * k), xs);
        using var fast = new ModuleBed(_world, 252, speed: 2);
        Assert.Equal(Enumerable.Range(1, 7), fast.Calls(0, EffGate_TC_PutTileH).Select(Frame));
        Assert.Equal(new[] { 30 }, fast.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
