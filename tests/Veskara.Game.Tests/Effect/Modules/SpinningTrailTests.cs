using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The spinning sprite trail as entry 0 of the sample world's effects 140-142 and 144: the turn
/// from -1024 to 6144 on frames 1-56 with a fading copy every second frame, the still sprite,
/// sound 82 on the frame before the flash where the member has it, the ten flash tiles and the end.
/// </summary>
public sealed class SpinningTrailTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public SpinningTrailTests(SampleWorldFixture world) => _world = world;

    [Theory]
    [InlineData(140, 81, -800, true)]
    [InlineData(141, 81, -800, false)]
    [InlineData(142, 181, -460, true)]
    [InlineData(144, 81, -800, false)]
    public void TheTrailTurnsDropsCopiesFlashesAndEnds(int effect, int flash, int firstY, bool secondSound)
    {
        using var bed = new ModuleBed(_world, effect);
        Assert.Equal(flash + 9, bed.Ended(0).frames);
        Assert.Equal(Enumerable.Range(1, 27).Select(k => 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var sprite = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(firstY, Deref(sprite[0], 1)[1]);
        Assert.Equal(firstY + 8 * 56, Deref(sprite[56], 1)[1]);
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))).ToList();
        Assert.Equal(secondSound ? new[] { (1, "198"), (flash - 1, "82") } : new[] { (1, "198") }, sounds);
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        Assert.Equal(Enumerable.Range(flash, 10), tiles.Select(Frame));
        Assert.Equal(new[] { "1", "2", "250", "250", "128" }, Enumerable.Range(0, 5).Select(i => Arg(tiles[0], i)));
        Assert.Equal(new[] { "1", "2", "25", "25", "20" }, Enumerable.Range(0, 5).Select(i => Arg(tiles[^1], i)));
        // a copy draws 13 frames, its fade 3 lower each run
        var copy = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(13).ToList();
        int f0 = int.Parse(Arg(copy[0], 7));
        Assert.Equal(Enumerable.Range(0, 13).Select(n => (f0 - 3 * n).ToString()), copy.Select(c => Arg(c, 7)));
        Assert.Equal(Enumerable.Range(2, 13), copy.Select(Frame));
    }
}
