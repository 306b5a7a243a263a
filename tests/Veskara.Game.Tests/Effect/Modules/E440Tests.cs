using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 440 (data/sample/effects/e440.json: N = 24) on a stage kept at height 10, the executor
/// list's byte 1 naming stage 7: the scroll, the shake's periods, the reload the frame after the
/// scroll, the wait on the loader and task variable 3.
/// </summary>
public sealed class E440Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E440Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int length = 24, uint speed = 1, Action<MainGame, int> afterTick = null, bool finishLoads = true)
    {
        var patch = length == 24 ? null : E435Tests.Patch([0xE0, 0x05, 24, 0], [0xE0, 0x05, (byte)length, (byte)(length >> 8)], () => { });
        return new(_world, 440, r => r.exec.id[1] = 7, speed: speed, stage: cw => cw.stage.vec.vy = 10, finishLoads: finishLoads,
            afterTick: (g, tick) =>
            {
                patch?.Invoke(g, tick);
                afterTick?.Invoke(g, tick);
            });
    }

    /// <summary>The stage heights the thread wrote, by frame (the frame of the thread's first tick is 1).</summary>
    private static List<(int frame, int height)> Heights(ModuleBed bed)
    {
        var (end, frames) = bed.Ended(0);
        return bed.Stores("cw+10890").Select(s => (s.tick - (end - frames), int.Parse(s.value))).ToList();
    }

    /// <summary>
    /// N = 24 scrolls on frames 1-24 up to (−256, −256, −16, −16), the stage lifted by 1 only on
    /// c = 1, 4, 7, 10 (period 3 below 12), none of 12-15 (period 5) and 22 (period 7 from 16);
    /// the reload of stage 7 on frame 25 with the stage back at 10, the end on frame 26 once the
    /// load is over. N = 1 does the whole scroll on frame 1 (period 7, lifted); N = 0 divides as
    /// the console does (angle −1, the background not moved).
    /// </summary>
    [Theory]
    [InlineData(24, "1 4 7 10 22", "-256 -256 -16 -16")]
    [InlineData(1, "1", "-256 -256 -16 -16")]
    [InlineData(0, "1", "0 0 0 0")]
    public void TheScrollShakesTheStageThenReloadsTheBackgroundAndReportsTheLoad(int length, string lifted, string last)
    {
        using var bed = Play(length);
        int scroll = Math.Max(length, 1);
        var set = bed.Calls(0, EffGate_BgEf_Scroll_Set).ToList();
        Assert.Equal(Enumerable.Range(1, scroll), set.Select(Frame));
        Assert.Equal(last, string.Join(' ', Enumerable.Range(0, 4).Select(k => Arg(set[^1], k))));
        var reload = Assert.Single(bed.Calls(0, EffGate_ReloadBackData));
        Assert.Equal((scroll + 1, "7", "1"), (Frame(reload), Arg(reload, 0), reload.GetProperty("v0").GetString()));
        Assert.Equal(scroll + 2, bed.Ended(0).frames);
        var up = lifted.Split(' ').Select(int.Parse).ToHashSet();
        var expected = Enumerable.Range(1, scroll).Select(f => (f, up.Contains(f) ? 11 : 10)).Append((scroll + 1, 10));
        Assert.Equal(expected, Heights(bed));
        Assert.Equal(["0", "1"], bed.Stores("0x3800020E").Select(s => s.value));
        Assert.Equal(1, Frame(Assert.Single(bed.Calls(0, EffGate_S_SoundOutEff))));
        if (length != 24) return;
        using var fast = Play(speed: 3);
        EveryModuleTests.AssertSameLogic(bed, fast, 3);
    }

    /// <summary>
    /// A loader still busy with an earlier load: the reload starts nothing (gate 285 answers 0) and
    /// the thread waits, the frame count running on, until the loader reports a finished load
    /// (after tick 60: frame 51), and only then sets task variable 3 and ends.
    /// </summary>
    [Fact]
    public void ABusyLoaderRefusesTheReloadAndTheThreadWaitsForItsEnd()
    {
        using var bed = Play(afterTick: (g, tick) =>
        {
            if (tick == 1) g.COMM_ADDR.loadCtl.done = 0;
            if (tick == 60) g.COMM_ADDR.loadCtl.done = 1;
        }, finishLoads: false);
        var reload = Assert.Single(bed.Calls(0, EffGate_ReloadBackData));
        Assert.Equal("0", reload.GetProperty("v0").GetString());
        var waits = bed.Calls(0, EffGate_IsActiveLoadOver).ToList();
        Assert.Equal(Enumerable.Range(26, 26), waits.Select(Frame));
        Assert.Equal(51, bed.Ended(0).frames);
        var done = bed.Stores("0x3800020E").ToList();
        Assert.Equal("1", done[^1].value);
        Assert.Equal(bed.Ended(0).tick, done[^1].tick);
    }
}
