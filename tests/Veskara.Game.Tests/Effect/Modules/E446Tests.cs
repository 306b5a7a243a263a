using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 446 (data/sample/effects/e446.json: variant 0, N = 20 pieces, the centre (0, −40, 0))
/// on a stage kept at height 10: the swooping sprite by variant, its afterimages and the stage's
/// lift, and the model pieces' counts, sizes and brightness.
/// </summary>
public sealed class E446Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E446Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int variant = 0, int pieces = 20, uint speed = 1)
    {
        var sprite = variant == 0 ? null : E435Tests.Patch([0xE0, 0x03, 0, 0xE1], [0xE0, 0x03, (byte)variant, 0xE1], () => { });
        var count = pieces == 20 ? null : E435Tests.Patch([0xE1, 0x05, 20, 0], [0xE1, 0x05, (byte)pieces, 0], () => { });
        return new(_world, 446, speed: speed, stage: cw => cw.stage.vec.vy = 10, afterTick: (g, tick) =>
        {
            sprite?.Invoke(g, tick);
            count?.Invoke(g, tick);
        });
    }

    /// <summary>
    /// Every variant: the fade-in on frames 1-32 (sound 239 on frame 2) ending 140 above its start
    /// point at brightness 128, seven swoops of an aim frame at the start A (the centre's height,
    /// 300 from the centre in x-z) and 11 frames ending at B = 2C − A, the sprite at (0, −500, 0)
    /// from frame 117; an afterimage left on each of frames 1-115, drawn 18 times each, the last
    /// time flattened to 2560 at fade 0; the end on frame 133. Variant 0 lifts the stage by 2 on
    /// every odd frame (698 on channel 0); 1 and 2 (699 on channel 1, 700 as a battle sound) only
    /// write the kept height back as they end.
    /// </summary>
    [Theory]
    [InlineData(0, "196:0 698 255", -60)]
    [InlineData(1, "196:1 699 255", -60)]
    [InlineData(2, "192:700 255", -60)]
    public void TheSpriteFadesInSwoopsSevenTimesAndLeavesAnAfterimageAFrame(int variant, string sound, int startY)
    {
        using var bed = Play(variant);
        var (end, frames) = bed.Ended(0);
        Assert.Equal(133, frames);
        Assert.Equal(2, Frame(Assert.Single(bed.Calls(0, EffGate_S_SoundOut1), c => Arg(c, 0) == "239")));
        var closing = bed.Calls(0, EffGate_S_SoundOutEffC).Concat(bed.Calls(0, EffGate_S_SoundOut1).Where(c => Arg(c, 0) != "239"))
            .Select(c => $"{c.GetProperty("g").GetInt32()}:{string.Join(' ', Enumerable.Range(0, c.GetProperty("g").GetInt32() == EffGate_S_SoundOutEffC ? 3 : 2).Select(k => Arg(c, k)))}@{Frame(c)}");
        Assert.Equal(sound + "@32", Assert.Single(closing));
        var drawn = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 133), drawn.Select(Frame));
        Assert.All(drawn, c => Assert.Equal($"link:{512 + variant}", Arg(c, 0)));
        int[] P(int frame) => Deref(drawn[frame - 1], 1)[..3];
        Assert.Equal(startY - 140, P(32)[1]);
        Assert.Equal("128", Arg(drawn[31], 7));
        for (int f = 33; f <= 105; f += 12)
        {
            var (a, b) = (P(f), P(f + 11));
            Assert.Equal((-40, -40), (a[1], b[1]));
            Assert.Equal((0, 0), (a[0] + b[0], a[2] + b[2]));
            Assert.InRange(Math.Sqrt(a[0] * a[0] + a[2] * a[2]), 298, 301);
            Assert.True(P(f + 1)[1] < -40 - 100);
        }
        Assert.All(Enumerable.Range(117, 17), f => Assert.Equal([0, -500, 0], P(f)));
        Assert.Equal(Enumerable.Range(1, 115), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var images = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(115 * 18, images.Count);
        var last = images[^1];
        Assert.Equal((132, "5120", "2560", "0"), (Frame(last), Arg(last, 4), Arg(last, 5), Arg(last, 7)));
        var heights = bed.Stores("cw+10890").ToList();
        if (variant == 0)
        {
            Assert.Equal(Enumerable.Range(1, 133).Select(f => f % 2 == 1 ? "12" : "10").Append("10"), heights.Select(h => h.value));
            using var fast = Play(speed: 3);
            EveryModuleTests.AssertSameLogic(bed, fast, 3);
        }
        else Assert.Equal((end, "10"), Assert.Single(heights));
    }

    /// <summary>
    /// N = 20: a piece claimed on each of frames 1-19, seven random numbers each, each drawn 25
    /// times with size 0 on its first run, 700 on run 12, 2065 from run 16, brightness 128 up to
    /// run 12, 140 on runs 13-16 and 0 on run 24; sound 293 on frames 1, 6, ... 41; the end on
    /// frame 44. N = 1 claims none, sounds on frames 1 and 6 and ends on frame 9.
    /// </summary>
    [Theory]
    [InlineData(20, 44)]
    [InlineData(1, 9)]
    public void ThePiecesGrowSwellAndFadeOver25Runs(int pieces, int end)
    {
        using var bed = Play(pieces: pieces);
        Assert.Equal(end, bed.Ended(1).frames);
        Assert.Equal(Enumerable.Range(1, pieces - 1), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(7 * (pieces - 1), bed.Calls(1, EffGate_rand).Count());
        Assert.Equal(Enumerable.Range(0, 100).Select(k => 5 * k + 1).TakeWhile(f => f < end), bed.Calls(1, EffGate_S_SoundOut0).Select(Frame));
        var puts = bed.Calls(1, EffGate_TC_TTMDLPut1, children: true).ToList();
        Assert.Equal(25 * (pieces - 1), puts.Count);
        if (pieces == 1) return;
        var first = bed.Calls(1, EffGate_TC_SetRMatrixS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(25)
            .Select(c => Deref(c, 2)[0]).ToList();
        Assert.Equal((0, 700, 2065, 2065), (first[0], first[12], first[16], first[24]));
        var levels = puts.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(25).Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        Assert.Equal((128, 128, 140, 140, 0), (levels[0], levels[12], levels[13], levels[16], levels[24]));
        Assert.All(puts, c => Assert.Equal("2 96", $"{Arg(c, 2)} {Arg(c, 3)}"));
    }
}
