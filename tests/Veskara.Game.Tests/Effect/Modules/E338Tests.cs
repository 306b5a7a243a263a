using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 338's one-frame sound.</summary>
public sealed class E338Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E338Tests(SampleWorldFixture world) => _world = world;

    // the sound plays and the thread ends on its first frame whether or not the battle frame is drawn
    [Theory]
    [InlineData(1u)]
    [InlineData(2u)]
    [InlineData(3u)]
    public void TheSoundPlaysAtTheFirstTargetAndTheThreadEndsOnItsFirstFrame(uint speed)
    {
        using var bed = new ModuleBed(_world, 338, speed: speed, targets: new byte[] { 0x81, 0x80 });
        Assert.Equal(new[] { "1:194 129" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)}:{Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(2, bed.Ticks.Sum(t => t.TryGetProperty("calls", out var c) ? c.GetArrayLength() : 0));
    }
}
