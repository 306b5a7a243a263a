using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 380 of the sample world (data/sample/effects/e380.json): the grey doubled picture,
/// released by task variable 3 on frame 31 (or, with the sequence's first store patched to 1, on
/// frame 1), then faded by 2 a frame.
/// </summary>
public sealed class E380Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E380Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The sequence's bytes of "TC_F8009 3 0" and of the wait "TC_F8009 0 30".</summary>
    internal static readonly byte[] ClearVar3 = [0x09, 0x88, 3, 0, 0, 0], Wait30 = [0x09, 0x88, 0, 0, 30, 0];

    /// <summary>A play with the sequence's bytes <paramref name="from"/> patched to <paramref name="to"/> (none when null).</summary>
    internal static ModuleBed Play(SampleWorldFixture world, int effect, byte[] from = null, byte[] to = null, uint speed = 1)
    {
        bool found = from == null;
        var bed = new ModuleBed(world, effect, speed: speed, afterTick: from == null ? null : E435Tests.Patch(from, to, () => found = true));
        Assert.True(found, "the sequence's bytes were not found");
        return bed;
    }

    /// <summary>Per frame: the tint bytes (r, b) of the first quad, and the first pair's two blend switches.</summary>
    internal static (Dictionary<int, (int r, int b)> tint, Dictionary<int, string> firstBlend) Frames(ModuleBed bed)
    {
        var (end, frames) = bed.Ended(0);
        int start = end - frames;
        var r = bed.Stores("prim+4").ToDictionary(s => s.tick - start, s => int.Parse(s.value));
        var b = bed.Stores("prim+6").ToDictionary(s => s.tick - start, s => int.Parse(s.value));
        var blends = bed.Calls(0, EffGate_effectSetSemiTrans).GroupBy(Frame).ToDictionary(g => g.Key, g =>
        {
            var all = g.Select(c => Arg(c, 1)).ToList();
            Assert.Equal(4, all.Count);
            Assert.Equal(["1", "1"], all.Skip(2));
            Assert.Equal(all[0], all[1]);
            return all[0];
        });
        return (r.ToDictionary(p => p.Key, p => (p.Value, b[p.Key])), blends);
    }

    [Theory]
    [InlineData(false, 31, 69)]
    [InlineData(true, 1, 39)]
    public void TheReleaseSoundsOnceBlendsTheFirstPairFromTheNextFrameAndFadesByTwoToTheEnd(bool atOnce, int release, int last)
    {
        using var bed = atOnce ? Play(_world, 380, ClearVar3, [0x09, 0x88, 3, 0, 1, 0]) : Play(_world, 380);
        Assert.Equal([(1, "539"), (1, "540"), (release, "548"), (release, "549")],
            bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(last, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        var (tint, blend) = Frames(bed);
        Assert.Equal(Enumerable.Range(1, last), tint.Keys.Order());
        foreach (var (f, c) in tint)
        {
            int grey = f <= release ? 77 : 77 - 2 * (f - release);
            Assert.Equal((grey, grey), c);
            Assert.Equal(f <= release ? "0" : "1", blend[f]);
        }
        Assert.Equal(1, tint[last].r);
        // the first pair 2 pixels to the right, the second 2 to the left
        Assert.Equal(["2", "258", "65534", "254"], new[] { "prim+8", "prim+48", "prim+88", "prim+128" }.Select(a => bed.Stores(a).First().value));
        if (atOnce)
        {
            using var fast = Play(_world, 380, ClearVar3, [0x09, 0x88, 3, 0, 1, 0], 2);
            EveryModuleTests.AssertSameLogic(bed, fast, 2);
        }
    }
}
