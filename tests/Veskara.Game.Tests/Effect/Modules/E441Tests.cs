using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 441 (data/sample/effects/e441.json: D = 24) on a stage kept at height 10: the swell's
/// signs from the background's scroll, sound 704 on frame 15 only for a swell that long, the
/// closing sounds on the swell's last frame and the 18-frame shake round the kept height.
/// </summary>
public sealed class E441Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E441Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int length, int fbxx, int fbyy, uint speed = 1)
    {
        var patch = length == 24 ? null : E435Tests.Patch([0xE0, 0x05, 24, 0], [0xE0, 0x05, (byte)length, (byte)(length >> 8)], () => { });
        return new(_world, 441, speed: speed, stage: cw => cw.stage.vec.vy = 10, afterTick: (g, tick) =>
        {
            patch?.Invoke(g, tick);
            if (tick != 1) return;
            g.EFF_BG_SCRWORK.fbxx = (short)fbxx;
            g.EFF_BG_SCRWORK.fbyy = (short)fbyy;
        });
    }

    /// <summary>
    /// D = 24 swells on frames 1-24 from (±272, ±16 of rsin) with the raster change 15 to 0 (−1
    /// for a background that stands still or scrolls backwards, +1 for one scrolling forwards),
    /// sound 704 on frame 15, sounds 692, 693 and 693 on frame 24, then the shake on frames 25-43:
    /// 12 and 10 alternating for the shake's frames 1-8, 11 and 10 for 9-18, and on frame 19 the
    /// last 11 and the kept 10 as the thread ends. D = 14 plays no sound 704; D = 0 swells one frame
    /// (the console's division by zero, angle −1) and shakes on frames 2-20.
    /// </summary>
    [Theory]
    [InlineData(24, 0, 0, "-272 -272 -15 -15", true)]
    [InlineData(24, 5, -3, "272 -272 15 -15", true)]
    [InlineData(14, 1, 1, "284 284 15 15", false)]
    [InlineData(0, 0, 0, "-256 -256 -15 -15", false)]
    public void TheSwellFollowsTheScrollsDirectionAndTheShakeEndsAtTheKeptHeight(int length, int fbxx, int fbyy, string first, bool sound704)
    {
        using var bed = Play(length, fbxx, fbyy);
        int swell = Math.Max(length, 1);
        var set = bed.Calls(0, EffGate_BgEf_Scroll_Set).ToList();
        Assert.Equal(Enumerable.Range(1, swell), set.Select(Frame));
        Assert.Equal(first, string.Join(' ', Enumerable.Range(0, 4).Select(k => Arg(set[0], k))));
        if (length > 0) Assert.Equal((512, 0), (Math.Abs(int.Parse(Arg(set[^1], 0))), int.Parse(Arg(set[^1], 2))));
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).Concat(bed.Calls(0, EffGate_S_SoundOut1)).Select(c => (Frame(c), Arg(c, 0))).ToList();
        var closing = new[] { (swell, "692"), (swell, "693"), (swell, "693") };
        Assert.Equal(sound704 ? closing.Prepend((15, "704")) : closing, sounds.OrderBy(s => s.Item1).ThenBy(s => s.Item2));
        var (end, frames) = bed.Ended(0);
        Assert.Equal(swell + 19, frames);
        var shake = Enumerable.Range(1, 19).Select(c => (c & 1) == 0 ? 10 : c < 9 ? 12 : 11).Append(10);
        Assert.Equal(shake, bed.Stores("cw+10890").Select(s => int.Parse(s.value)));
        Assert.Equal(end, bed.Stores("cw+10890").Last().tick);
        if (fbxx != 5) return;
        using var fast = Play(length, fbxx, fbyy, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }
}
