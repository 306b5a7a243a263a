using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 332's cluster (n = 40 frames about the executor; gunshot 11: n = 0).</summary>
public sealed class E332Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E332Tests(SampleWorldFixture world) => _world = world;

    // gunshot, n, frames of circling (n = 0 still circles one frame), palette roll: the thread ends 106 + m frames
    // in (the rise ends on frame 86 + m, the last spark 21 frames after the last frame that started one); the
    // palette roll starts on the circling's eighth frame, if it has one
    public static TheoryData<byte, int, int, int[]> Lengths() => new()
    {
        { 0, 40, 40, [64] },
        { 11, 0, 1, [] },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void TheClusterCirclesForNFramesAndTheThreadEndsTwentyOneFramesAfterTheRise(byte gunShot, int n, int m, int[] roll)
    {
        using var bed = new ModuleBed(_world, 332, r => r.exec.gunShot = gunShot);
        Assert.Equal(new[] { 106 + m }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "0 445 255", "1 446 255" },
            bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        var rolls = bed.Calls(0, EffGate_S_PalroolSet).ToList();
        Assert.Equal(roll, rolls.Select(Frame));
        Assert.All(rolls, c => Assert.Equal($"255 0 {n} 20 1", string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))));
        // an after-image and a spark on every frame of the five states but the rise's last
        var starts = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, 85 + m).SelectMany(f => new[] { f, f }), starts);
        if (gunShot != 0)
        {
            using var fast = new ModuleBed(_world, 332, r => r.exec.gunShot = gunShot, speed: 2);
            EveryModuleTests.AssertSameLogic(bed, fast, 2);
        }
    }

    [Fact]
    public void ATargetThatIsTheExecutorEndsTheThreadOnItsFirstFrameBeforeAnySound()
    {
        using var bed = new ModuleBed(_world, 332, targets: new byte[] { 0x00 });
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEffC));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnim, children: true));
    }
}
