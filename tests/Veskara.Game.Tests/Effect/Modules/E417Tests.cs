using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 417 (data/sample/effects/e417.json: entry 1 for 120 frames): the four stages of the
/// boss, the bursts' bolt lines, the trembling and sinking stage, and the sliding sprite.
/// </summary>
public sealed class E417Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E417Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the sinking and the copies put their things (entry 1 runs 120 frames): the party
    /// members sink 1 on every seventh frame (member 0 on its place on frame 6, 1 lower on frame 7,
    /// 17 lower on frame 120), the monsters not at all; the boss's copies stand on the boss (frame
    /// 109: a party member as the bed's boss has sunk 15 by then, a monster boss stands on its
    /// place); entry 2's sprite slides 20 a frame from (400, -50, -100) toward -x (frame 1) to x = 0
    /// on frame 20.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 6, 0, 0, -40, 350)]
    [InlineData(false, 1, 7, 0, 0, -39, 350)]
    [InlineData(false, 1, 120, 0, 0, -23, 350)]
    [InlineData(false, 1, 120, 0x80, -120, -40, -300)]
    [InlineData(false, 0, 109, FirstCopy, 0, -25, 350)]
    [InlineData(true, 1, 120, 0, 0, -23, 350)]
    [InlineData(true, 0, 109, FirstCopy, 120, -40, -300)]
    [InlineData(false, 2, 1, FirstSprite, 380, -50, -100)]
    [InlineData(false, 2, 20, FirstSprite, 0, -50, -100)]
    public void TheSinkingAndTheCopiesPutTheirThingsWhereTheKeyFramesSay(bool monster, int thread, int frame, int who, int x, int y, int z)
    {
        var bed = monster ? TablePlay(417, "monster boss", r => r.exec.id[0] = 0x81, targets: 0) : TablePlay(417);
        Assert.Equal(new Point(x, y, z), bed.PlaceAt(thread, frame, who));
    }

    /// <summary>
    /// Pulses starting on frames 1, 25, 49, 61 and 85; stage 1 on frames 109-308 with bursts when
    /// cnt mod (8 − 6c / 200) is 1 (the first on frame 113, the next on 121), stage 2 on 309-558
    /// with a burst on every odd counter and the background records 13 down to 0 switched to
    /// effect 4 on frames 309, 317 ... 413; stage 3 on 559-590: the copy at c × 768 + 4096, the
    /// ring on its first 16 frames, the white-out c × 255 / 32 and the background fade on 590.
    /// </summary>
    [Fact]
    public void TheBossGoesThroughItsFourStagesWithBurstsRecordsAndTheWhiteOut()
    {
        using var bed = new ModuleBed(_world, 417, cap: 700);
        Assert.Equal((590, 120, 79), (bed.Ended(0).frames, bed.Ended(1).frames, bed.Ended(2).frames));
        var pulses = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Arg(c, 0) == "510" && Arg(c, 2) == "100").Select(Frame);
        Assert.Equal(new[] { 1, 25, 49, 61, 85 }, pulses);
        Assert.Equal(new[] { (108, "643") }, bed.Calls(0, EffGate_S_SoundOut0).Take(1).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { 108 }, bed.Calls(0, EffGate_S_MusicFade).Select(Frame));
        Assert.Equal(new[] { 558 }, bed.Calls(0, EffGate_S_MusicCom).Select(Frame));

        var bursts = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        var expected = Enumerable.Range(109, 200).Where(f => f % (8 - (f - 108) * 6 / 200) == 1)
            .Concat(Enumerable.Range(309, 250).Where(f => (f - 308) % 2 == 1)).Concat(Enumerable.Range(559, 32));
        Assert.Equal(expected, bursts);
        Assert.Equal((113, 121), (bursts[0], bursts[1]));

        var records = bed.Calls(0, EffGate_BgDispRecord).ToList();
        Assert.Equal(Enumerable.Range(0, 14).Select(i => (309 + 8 * i, (13 - i).ToString())).Append((590, "-1")), records.Select(c => (Frame(c), Arg(c, 0))));
        var copies = bed.Calls(0, EffGate_DispEffPrim).Where(c => Frame(c) >= 559).ToList();
        Assert.Equal(64, copies.Count);
        Assert.Equal(new[] { 4096 + 768, 4096 + 32 * 768 }, new[] { Deref(copies[0], 4)[0] | (Deref(copies[0], 4)[1] << 16), Deref(copies[62], 4)[0] | (Deref(copies[62], 4)[1] << 16) });
        Assert.Equal(Enumerable.Range(559, 16), bed.Calls(0, EffGate_TC_GRingPut).Select(Frame));
        var white = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Arg(c, 0) == "1").ToList();
        Assert.Equal(Enumerable.Range(1, 32).Select(c => (558 + c, (c * 255 / 32).ToString())), white.Select(c => (Frame(c), Arg(c, 2))));
    }

    /// <summary>
    /// A burst runs 21 times (child count 0-20), each run two bolt lines from the boss to 8 × the
    /// model's vertex: 2-5 and then 4-7 segments, at brightness rcos(n × 1024 / 20) / 16 and half
    /// of it; its flashing joints bluish white.
    /// </summary>
    [Fact]
    public void EachBurstDrawsTwoBoltLinesFor21RunsFadingAlongTheCosine()
    {
        using var bed = new ModuleBed(_world, 417, cap: 700);
        var lines = bed.Calls(0, EffGate_S_GetLineG2, children: true).Where(c => Frame(c) < 121).Select(c => int.Parse(Arg(c, 0))).ToList();
        Assert.Equal(2 * 8, lines.Count);
        Assert.All(lines.Where((_, i) => i % 2 == 0), n => Assert.InRange(n, 2, 5));
        Assert.All(lines.Where((_, i) => i % 2 == 1), n => Assert.InRange(n, 4, 7));
        var colours = bed.Calls(0, EffGate_TC_LinePut1, children: true).Select(c => Deref(c, 3))
            .Select(h => (h[0] & 0xFF, h[0] >> 8 & 0xFF, h[1] & 0xFF)).ToList();
        Assert.Contains((200, 200, 255), colours);
        Assert.DoesNotContain((255, 200, 200), colours);
        var first = bed.Calls(0, EffGate_rcos, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(21).Select(c => Arg(c, 0));
        Assert.Equal(Enumerable.Range(0, 21).Select(n => (n * 1024 / 20).ToString()), first);
    }

    /// <summary>
    /// Entry 1 over 120 frames: the stage height one up on odd and one down on even frames, the
    /// stage and the five party members one unit lower every 7 frames (17 times), the gradient
    /// queued in the back table at depth 510 every frame; the stage left 17 lower on frame 120.
    /// Entry 2: the sliding sprite's after-images fade 64, 60, 55 ... 0 over 15 runs.
    /// </summary>
    [Fact]
    public void TheStageTremblesAndSinksAndTheSlidingSpriteLeavesFadingAfterimages()
    {
        using var bed = new ModuleBed(_world, 417, cap: 700);
        var stage = bed.Stores("cw+10890").Select(s => (int)(short)int.Parse(s.value)).ToList();
        Assert.Equal(121, stage.Count);
        int y0 = stage[0] - 1;
        Assert.Equal(Enumerable.Range(1, 120).Select(n => y0 + (n - 1) / 7 + (n % 2 == 1 ? 1 : -1)).Append(y0 + 120 / 7), stage);
        Assert.All(Enumerable.Range(0, 5), k => Assert.Equal(17, bed.Stores($"party[{k}]+16").Count()));
        var gradient = bed.Calls(1, EffGate_AddPrimAbr).ToList();
        Assert.Equal(Enumerable.Range(1, 120), gradient.Select(Frame));
        Assert.All(gradient, c => Assert.Equal("ot+5232", Arg(c, 0)));

        var fades = bed.Calls(2, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(15).Select(c => int.Parse(Arg(c, 7)));
        Assert.Equal(new[] { 64, 60, 55, 51, 46, 42, 37, 32, 28, 23, 19, 14, 10, 5, 0 }, fades);
    }
}
