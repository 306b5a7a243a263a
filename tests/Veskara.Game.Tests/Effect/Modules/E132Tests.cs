/*
 * Plays effect 132 on a module bed and checks the gate calls it recorded, picked by thread number,
 * frame and argument. Thread 1 starts the pulses as children and thread 2 the sparks; thread 0
 * only supplies the executor's z. Each test builds its own bed through one helper, over the sample
 * world that the class fixture shares.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 132 of the sample world (data/sample/effects/e132.json): the model pulses over a spawn
/// window W = 50 (7 with gunshot 11) and the executor's sparks.
/// </summary>
public sealed class E132Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E132Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The tuning callback runs after the gunshot is set, so it can override it. A size of 0 keeps
    /// the stage's own executor size; others must fit a byte.
    /// </summary>
    private ModuleBed Play(int gunshot = 0, int size = 0, Action<MainGame.REQ_ANIM> tune = null, params byte[] targets) =>
        new(_world, 132, r => { r.exec.gunShot = (byte)gunshot; tune?.Invoke(r); }, targets: targets, stage: cw =>
        {
            if (size > 0) cw.memberPos[0].w = cw.memberPos[0].h = (byte)size;
        });

    [Fact]
    public void PulsesStartEverySeventhFrameBelowWAndShrinkStretchAndDarkenOver33Runs()
    {
        using var bed = Play();
        Assert.Equal(new[] { 7, 14, 21, 28, 35, 42, 49 }, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        // The last pulse starts on frame 49 and runs 33 times, through frame 81, so the thread
        // sleeps on 82.
        Assert.Equal(82, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(new[] { 3, 3 }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        // the first pulse (child 0, frames 7-39): scale x and y 24576, 10096, 4096 at runs 0, 16, 32,
        // z angle -24 a run, colour 63 down to 31, model 0 at height 48
        var first = bed.Calls(1, EffGate_TC_SetRMatrixS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 39).ToList();
        Assert.Equal(33, first.Count);
        // The scale eases on a quarter sine: halfway it is 24576 - 20480 * 2896 / 4096 = 10096,
        // where a straight line would give 14336.
        Assert.Equal(new[] { 24576, 10096, 4096 }, new[] { 0, 16, 32 }.Select(k => Deref(first[k], 2)[0]));
        Assert.Equal(new[] { 0, -24 * 16, -24 * 32 }, new[] { 0, 16, 32 }.Select(k => Deref(first[k], 1)[2]));
        var draws = bed.Calls(1, EffGate_TC_TTMDPut1, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 39).ToList();
        Assert.Equal(Enumerable.Range(0, 33).Select(k => 63 - k), draws.Select(c => Deref(c, 1)[0] & 0xFF));
        Assert.All(draws, c => Assert.Equal(new[] { "2", "93" }, new[] { Arg(c, 2), Arg(c, 3) }));
        Assert.All(bed.Calls(1, EffGate_TC_SetTMatrixS, children: true), c => Assert.Equal(48, Deref(c, 1)[1]));
    }

    [Fact]
    public void WithWSevenNoPulseStartsAndTheThreadEndsOnFrameSevenAfterTheSoundsOfFrameThree()
    {
        using var bed = Play(gunshot: 11);
        // Pulses need a multiple of 7 below W, and 7 is not below 7; with no child to outlast, the
        // thread stops there.
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Equal(7, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(new[] { 3, 3 }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
    }

    [Fact]
    public void SparksStartOnFrames1To48TenUnitsNearerAndASizeOf200KeepsThemWithinAUnit()
    {
        using var bed = Play(size: 200);
        Assert.Equal(Enumerable.Range(1, 48), bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        // The spark of frame 48 is drawn ten times, on frames 48 to 57, which puts the sleep on
        // 58.
        Assert.Equal(58, Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()));
        var roll = bed.Calls(2, EffGate_S_PalroolSet).Single();
        Assert.Equal(new[] { "0", "49", "20", "2" }, Enumerable.Range(1, 4).Select(i => Arg(roll, i)));
        var sparks = bed.Calls(2, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(48 * 10, sparks.Count);
        var z0 = Deref(bed.Calls(0, EffGate_TC_ObjAnimS).First(), 1)[2];           // the executor's z, as the glow has it
        Assert.All(sparks, c => Assert.Equal(z0 - 10, Deref(c, 1)[2]));
        Assert.All(sparks, c => Assert.InRange(Deref(c, 1)[0], -1, 1));
        Assert.All(sparks, c => Assert.Equal("160", Arg(c, 7)));
    }

    [Fact]
    public void AMissOnTheExecutorEndsTheSparksOnFrameOneWithoutThePaletteRoll()
    {
        // Target 0 is the executor itself, and the callback marks the miss on that entry through
        // its display type.
        using var bed = Play(tune: r => r.target[0].dispType = 0x40, targets: [0]);
        Assert.Equal(1, Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()));
        Assert.Empty(bed.Calls(2, EffGate_S_PalroolSet));
        Assert.Empty(bed.Calls(2, EffGate_TC_CThreadIn));
    }
}
