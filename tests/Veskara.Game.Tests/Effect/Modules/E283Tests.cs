using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The model stream of effects 283 and 284 (shared/ModelStreamFamily.cs), played as effect 283 in the sample
/// world: gunshot 0 gives D = 10, gunshot 11 D = 0; the executor at (0, −40, 350), target 0 at
/// (−120, −40, −300).
/// </summary>
public sealed class E283Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E283Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Models fired on the frames c ≤ D with c mod 3 = 1 and the thread ending 22 frames after the
    /// last (D = 0: none, ending on frame 1; D = 1 to 3: one, on frame 1); both sounds at the centre either way.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 4, 7, 10 }, 32)]
    [InlineData(11, new int[0], 1)]
    [InlineData(0, new[] { 1 }, 23, 1)]
    [InlineData(0, new[] { 1 }, 23, 3)]
    public void AModelEveryThirdFrameUpToDAndTheEnd22FramesAfterTheLast(int gunshot, int[] fired, int end, int d = -1)
    {
        using var bed = new ModuleBed(_world, 283, r => r.exec.gunShot = (byte)gunshot,
            afterTick: d < 0 ? null : Reads(new Read(1, EffGate_TC_GetArg1, 0, (uint)d)));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(fired, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(end, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(new[] { "369 255", "350 255" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
    }

    /// <summary>
    /// A model's 22 runs: progress t = 292k along the launch point to the target (weights 4096 − t
    /// and t), its z turn 8t, its scale 2t + 1024 on all three axes, green 128 until it passes the
    /// target and 16 less a run from run 15, its last run drawn black; lit (light flag 1) in Y-X-Z
    /// order, drawn in blend 2 from item 0.
    /// </summary>
    [Fact]
    public void EachModelFliesFourteenRunsToTheTargetAndFadesOutPastIt()
    {
        using var bed = new ModuleBed(_world, 283);
        var runs = bed.Calls(1, EffGate_LoadAverageShort12, true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(22).ToList();
        Assert.Equal(Enumerable.Range(1, 22).Select(k => $"{4096 - 292 * k} {292 * k}"), runs.Select(c => $"{Arg(c, 2)} {Arg(c, 3)}"));
        var turns = bed.Calls(1, EffGate_TC_SetRMatrixYXZS, true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(22).ToList();
        Assert.Equal(Enumerable.Range(1, 22).Select(k => $"{(short)(2336 * k)} {2 * 292 * k + 1024} 1"), turns.Select(c => $"{Deref(c, 1)[2]} {Deref(c, 2)[0]} {Arg(c, 3)}"));
        var colours = bed.Calls(1, EffGate_TC_TMDLPut1, true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(22).Select(c => Deref(c, 1)[0] & 0xFFFF).ToList();
        Assert.Equal(Enumerable.Range(1, 22).Select(k => (k <= 14 ? 128 : 128 - 16 * (k - 14)) << 8), colours);
        Assert.Equal(22, bed.Calls(1, EffGate_TC_TMDLPut1, true).Count(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 22));
    }
}
