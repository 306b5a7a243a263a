using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 335's two grids (colour 80, 255, 160): gunshot 0 sets the ending task variable on frame
/// 41, gunshot 11 before the first frame.
/// </summary>
public sealed class E335Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E335Tests(SampleWorldFixture world) => _world = world;

    private const int LinesPerGrid = 11 * 41;

    // the level a frame draws with: 8 more on each of frames 1-17 (to 136), 4 less on each frame the variable is set
    private static int Level(int frame, int fadeFrom)
    {
        int level = 0;
        for (int f = 1; f < frame; f++)
        {
            if (f <= 17) level += 8;
            if (f >= fadeFrom) level -= 4;
        }
        return level;
    }

    [Theory]
    [InlineData(0, 41, 74)]
    [InlineData(11, 1, 34)]
    public void TheGridsBrightenOverSeventeenFramesAndFadeFromTheFrameTheVariableIsSet(int gunshot, int fadeFrom, int end)
    {
        using var bed = new ModuleBed(_world, 335, r => r.exec.gunShot = (byte)gunshot);
        Assert.Equal(new[] { "1:480", $"{fadeFrom}:497", $"{fadeFrom}:422" },
            bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)}:{Arg(c, 0)}"));
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var lines = bed.Calls(0, EffGate_TC_LerzerLinePut1).ToList();
        Assert.Equal(Enumerable.Range(1, end).SelectMany(f => Enumerable.Repeat(f, 2 * LinesPerGrid)), lines.Select(Frame));
        // the last row of the first grid is drawn with the whole level: green 255 x level / 256
        var lastRows = lines.Where((c, i) => i % (2 * LinesPerGrid) == 10 * 41).ToList();
        Assert.Equal(Enumerable.Range(1, end).Select(f => 255 * Level(f, fadeFrom) / 256), lastRows.Select(c => (Deref(c, 2)[0] >> 8) & 0xFF));
        Assert.Equal(gunshot == 0 ? 136 : 68, Level(18, fadeFrom));
        if (gunshot != 0)
        {
            using var fast = new ModuleBed(_world, 335, r => r.exec.gunShot = (byte)gunshot, speed: 2);
            EveryModuleTests.AssertSameLogic(bed, fast, 2);
        }
    }

    [Fact]
    public void EachRowTakesItsShareOfTheLevelAndOnlyTheLastColumnClosesItsCells()
    {
        using var bed = new ModuleBed(_world, 335);
        // frame 18 draws at level 136; the first grid's centre is (-38 + 100 x 2 / 8 ..., 48, 1600 + 50 x 2) for k = 2
        var grid = bed.Calls(0, EffGate_TC_LerzerLinePut1).Where(c => Frame(c) == 18).Take(LinesPerGrid).ToList();
        var rows = grid.Chunk(41).ToList();
        Assert.Equal(Enumerable.Range(1, 11).Select(r => 80 * (136 * r / 11) / 256), rows.Select(r => Deref(r[0], 2)[0] & 0xFF));
        Assert.All(rows, r => Assert.Single(r.Select(c => Deref(c, 2)[0]).Distinct()));
        // every line lies on the grid's plane; the column edges run 400 down in z, the right edge only at the last column
        int x0 = (2 * 100 >> 3) - 50 - 1000;
        Assert.All(grid, c => Assert.Equal(48, Deref(c, 0)[1]));
        var right = grid.Where(c => Deref(c, 0)[0] == x0 + 2000 && Deref(c, 1)[0] == x0 + 2000).ToList();
        Assert.Equal(11, right.Count);
        Assert.All(right, c => Assert.Equal(Deref(c, 0)[2] - 400, Deref(c, 1)[2]));
        Assert.Equal(1700 + 2200, Deref(grid[0], 0)[2]);
        Assert.Equal(1700 + 2200 - 10 * 400, Deref(grid[^1], 0)[2]);
        // the second grid mirrors x and lies at height -120
        var second = bed.Calls(0, EffGate_TC_LerzerLinePut1).Where(c => Frame(c) == 18).Skip(LinesPerGrid).First();
        Assert.Equal(new[] { -(2 * 100 >> 3) + 50 - 1000 + 100, -120 }, Deref(second, 0)[..2]);
    }
}
