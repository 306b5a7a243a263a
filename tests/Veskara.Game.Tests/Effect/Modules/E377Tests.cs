using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 377 of the sample world (data/sample/effects/e377.json): entry 1 with N = 40 (other
/// lengths patched into the sequence) and entry 2, both on the first target.
/// </summary>
public sealed class E377Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E377Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int length = 40, bool miss = false, uint speed = 1)
    {
        bool found = length == 40;
        var bed = new ModuleBed(_world, 377, r => { if (miss) r.target[0].dispType = 0x40; }, speed: speed,
            afterTick: found ? null : E435Tests.Patch([0, 0, 40], [0, 0, (byte)length], () => found = true));
        Assert.True(found);
        return bed;
    }

    /// <summary>
    /// The sphere's end on frame N (frame 1 for N = 0, the divisions by 0 giving -1), the sprites'
    /// scale 4096 until N - 8 and then 512 less a frame, the circle's fade 256 - 256 cnt / N.
    /// </summary>
    [Theory]
    [InlineData(40, 40, "4096 4096 4096 3584")]
    [InlineData(8, 8, "3584 3072 2560 2048")]
    [InlineData(0, 1, "-512")]
    public void TheSphereShrinksOverItsLastEightFramesAndEndsOnFrameN(int n, int last, string firstScales)
    {
        using var bed = Play(n);
        Assert.Equal(last, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(50 * last, sprites.Count);
        var scales = sprites.GroupBy(Frame).ToDictionary(g => g.Key, g => g.Select(c => Arg(c, 4)).Distinct().Single());
        var expect = firstScales.Split(' ');
        int from = n == 40 ? 30 : 1;
        Assert.Equal(expect, Enumerable.Range(from, expect.Length).Select(f => scales[f]));
        var fades = bed.Calls(1, EffGate_TC_GCirclePut).Select(c => int.Parse(Arg(c, 9))).ToList();
        Assert.Equal(Enumerable.Range(1, last).Select(c => n == 0 ? 257 : 256 - c * 256 / n), fades);
        Assert.Equal([("535", "128"), ("536", "128")], bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Arg(c, 0), Arg(c, 1))));
    }

    [Fact]
    public void TheFlashDrawsTwentyFourFramesAndFiftySpritesOfTwentyFiveRunsItEndsOnFrame26()
    {
        using var bed = Play();
        Assert.Equal(26, Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(50, bed.Calls(2, EffGate_TC_CThreadIn).Count());
        var runs = bed.Calls(2, EffGate_TC_ObjAnim, children: true).GroupBy(c => c.GetProperty("ch").GetInt32()).ToList();
        Assert.Equal(50, runs.Count);
        Assert.All(runs, g => Assert.Equal(Enumerable.Range(1, 25), g.Select(Frame)));
        // the scale rcos(k × 1024 / 96) from 4096 to 0 at k = 24
        Assert.Equal(["4096", "0"], runs[0].Select(c => Arg(c, 4)).Where((_, i) => i == 0 || i == 24));
        var rings = bed.Calls(2, EffGate_TC_GRingPut).ToList();
        Assert.Equal(48, rings.Count);
        Assert.Equal(Enumerable.Range(1, 24).Select(c => (240 - 10 * c).ToString()), rings.Where((_, i) => i % 2 == 1).Select(c => Arg(c, 9)));
        Assert.Equal(Enumerable.Range(1, 24).Select(c => (240 - 10 * c).ToString()), bed.Calls(2, EffGate_TC_GCirclePut).Select(c => Arg(c, 9)));
        // the second ring lies in the world turned toward the actor, its scale a quarter sine
        Assert.Equal(("sp+56", "sp+57"), (Arg(rings[0], 0), Arg(rings[1], 0)));
        Assert.Equal(["4096", "4096"], new[] { Arg(rings[^1], 5), Arg(rings[^1], 6) });
    }

    [Fact]
    public void AMissEndsBothOnTheFirstFrameWithOnlyTheSphereSoundingNineteenAndTheSpeedsKeepTheLogic()
    {
        using var bed = Play(miss: true);
        Assert.Equal((1, 1), (Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()), Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single())));
        // the thread ends first, then the sound, for the actor
        var one = bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>()).Where(c => c.GetProperty("th").GetInt32() == 1)
            .Select(c => c.GetProperty("g").GetInt32()).SkipWhile(g => g != EffGate_TC_ThreadSleep).ToList();
        Assert.Equal([EffGate_TC_ThreadSleep, EffGate_S_SoundOutEff], one);
        Assert.Equal(("19", "0"), bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Arg(c, 0), Arg(c, 1))).Single());
        Assert.Empty(bed.Calls(2, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(2, EffGate_TC_GCirclePut));
        using var slow = Play(8);
        using var fast = Play(8, speed: 2);
        EveryModuleTests.AssertSameLogic(slow, fast, 2);
    }
}
