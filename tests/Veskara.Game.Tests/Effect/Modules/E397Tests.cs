using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 397 of the sample world (data/sample/effects/e397.json): monster 0 darkened over n = 40 frames (its thread 1, from tick 111).</summary>
public sealed class E397Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E397Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheShadeFallsToNothingAndComesBackWithTheStatusBitOnTheLastFrame()
    {
        var shade = new Dictionary<int, int>();
        var status = new Dictionary<int, uint>();
        using var bed = new ModuleBed(_world, 397, afterTick: (g, tick) =>
        {
            var p = g.COMM_ADDR.monsterPos[0];
            shade[tick] = p.shade.r;
            status[tick] = p.status;
        }, targets: 0x80);
        Assert.Equal((150, 40), bed.Ended(1));
        int kept = shade[110];
        Assert.True(kept > 0);
        // frame f (tick 110 + f) leaves kept × (40 - f) / 40; frame 40 puts the kept shade back and sets bit 0x400
        Assert.Equal(new[] { kept * 39 / 40, kept * 20 / 40, kept / 40 }, new[] { 111, 130, 149 }.Select(t => shade[t]));
        Assert.Equal(kept, shade[150]);
        Assert.Equal(0u, status[149] & 0x400);
        Assert.Equal(0x400u, status[150] & 0x400);
        // a dark sparkle a frame on frames 1-39, each drawn 8 runs at brightness 40
        Assert.Equal(Enumerable.Range(1, 39), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var first = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(8).ToList();
        Assert.Equal(Enumerable.Range(1, 8), first.Select(Frame));
        Assert.All(first, c => Assert.Equal("40", Arg(c, 7)));
        Assert.Equal(-14, Deref(first[7], 1)[1] - Deref(first[0], 1)[1]);
    }

    /// <summary>A length n of 0: the first frame neither darkens nor adds a sparkle, puts the kept shade back, sets bit 0x400 and ends.</summary>
    [Fact]
    public void ALengthOfZeroRestoresTheShadeAndEndsOnTheFirstFrame()
    {
        var shade = new Dictionary<int, int>();
        var status = new Dictionary<int, uint>();
        using var bed = new ModuleBed(_world, 397, afterTick: Both(Reads(new Read(1, EffGate_TC_GetArg1, 0, 0)), (g, tick) =>
        {
            var p = g.COMM_ADDR.monsterPos[0];
            shade[tick] = p.shade.r;
            status[tick] = p.status;
        }), targets: 0x80);
        var (tick, frames) = bed.Ended(1);
        Assert.Equal(1, frames);
        Assert.Equal(shade[tick - 1], shade[tick]);
        Assert.Equal(0x400u, status[tick] & 0x400);
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
    }
}
