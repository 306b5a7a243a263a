using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 39 of the sample world (data/sample/effects/e039.json): the flying model with its trail and burst, and the hit mark.</summary>
public sealed class E039Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E039Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The sample flies path mode 0 to the first target and path mode 1 to the second.</summary>
    [Fact]
    public void TheFlightEndsExactlyAtTheTargetOnFrame24InEitherPathModeAndTheThreadOnFrame49()
    {
        using var bed = new ModuleBed(_world, 39);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // 24 model places per flight; on frame 24 the curve's offsets are 0 (half a turn) and the model stands on its target
        var places = bed.Calls(0, EffGate_TC_SetTMatrixS).ToList();
        Assert.Equal(2 * 24, places.Count);
        Assert.Equal(new[] { "-120,-40,-300", "120,-40,-300" }, places.Where(c => Frame(c) == 24).Select(c => string.Join(",", Deref(c, 1).Take(3))).Order());
        // path mode 0 turns the model (z angle 512), path mode 1 leaves its angles 0
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixS).Where(c => Frame(c) == 12).Select(c => Deref(c, 1)[2]).ToList();
        Assert.Equal(new[] { 512, 0 }, turns);
        Assert.Equal(new[] { 49, 49 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // 24 trail copies of 25 frames drawing twice and 8 burst copies of 17 frames, per flight
        Assert.Equal(2 * (24 * 25 * 2 + 8 * 17), bed.Calls(0, EffGate_TC_TTMDPut1, children: true).Count());
    }

    [Fact]
    public void AMissedTargetEndsTheMarkOnFrameOneWithoutDrawingOrSoundWhileTheModelStillFlies()
    {
        using var bed = new ModuleBed(_world, 39, r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1, 12 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.All(bed.Calls(1, EffGate_TC_HitMarkPutOB), c => Assert.Equal("129", Arg(c, 3)));
        Assert.Equal(new[] { 2, 2 }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(new[] { 49, 49 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void ATrailCopysFirstScaleStopsShrinkingOnceBelow33()
    {
        // the first trail copy is born with scale A 64 in place of the flight's scale
        const uint kind = 16, scaleA = 18;
        using var bed = new ModuleBed(_world, 39, afterTick: BeforeChildren(0, asm =>
        {
            if (Peek(asm, ChildBlock(0) + kind, MemMode.H) == 128) Poke(asm, ChildBlock(0) + scaleA, 64, MemMode.H);
        }));
        var first = bed.Calls(0, EffGate_TC_SetRMatrixS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0)
            .GroupBy(Frame).Select(g => g.First()).ToList();
        Assert.Equal(new[] { 64 }.Concat(Enumerable.Repeat(32, 24)), first.Select(c => Deref(c, 2)[0]));
    }
}
