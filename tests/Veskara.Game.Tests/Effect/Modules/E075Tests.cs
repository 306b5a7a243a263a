/*
 * Plays effect 75 on a ModuleBed and checks the calls recorded for thread 0, once with a hit
 * target and once with a missed one. The hit run follows the palette roll and sound, the creation
 * of sparkles, their drawing by children, and the end of the thread. The miss run shows that the
 * thread ends before any of these begin.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 75 of the sample world (data/sample/effects/e075.json) on one target: the flickering sparkles.</summary>
public sealed class E075Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E075Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 75, tune, targets: 0x80);

    [Fact]
    public void SparklesComeOnEvenFramesToThirtyFourLoopTheirFramesAndTheThreadEndsOnFrame47()
    {
        using var bed = Play();
        var roll = bed.Calls(0, EffGate_S_PalroolSet).Single();
        Assert.Equal(1, Frame(roll));
        Assert.Equal(new[] { "0", "128", "35", "20", "2" }, Enumerable.Range(0, 5).Select(i => Arg(roll, i)));
        Assert.Equal(new[] { (1, "125") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        // Seventeen sparkles, from frame 2 to frame 34.
        Assert.Equal(Enumerable.Range(1, 17).Select(k => 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        // the first sparkle: 13 runs on frames 2-14, frames 0-7 then 0-4 again, colour tables 94 and 95 in turn
        var first = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(13).ToList();
        Assert.Equal(Enumerable.Range(2, 13), first.Select(Frame));
        // The mask wraps the frame number: run 7 shows frame 7, run 8 shows frame 0 and run 12
        // shows frame 4.
        Assert.Equal(Enumerable.Range(0, 13).Select(c => (c & 7).ToString()), first.Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(0, 13).Select(c => (94 + (c & 1)).ToString()), first.Select(c => Arg(c, 6)));
        // The last sparkle starts on frame 34 and runs 13 times, so it is last drawn on 34 + 12 =
        // 46, and the thread ends one frame later.
        Assert.Equal(46, bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Max(Frame));
        Assert.Equal(new[] { 47 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissEndsTheThreadOnFrameOneWithoutRollSoundOrSparkles()
    {
        using var bed = Play(r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_PalroolSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
    }
}
