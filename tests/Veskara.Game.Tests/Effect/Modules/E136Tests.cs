/*
 * Plays the effect once as a hit and once as a miss and compares the recorded calls with exact
 * frames. Thread 0 draws the figure and strikes, while thread 1 claims the trails as children;
 * both cases share every expectation except damage, animation change and first sound.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 136 of the sample world (data/sample/effects/e136.json): the striking figure and the trails (W = 20).</summary>
public sealed class E136Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E136Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFigureFadesInStrikesOnFrame70AndLeavesAMissKeepsOnlyTheLastSound(bool miss)
    {
        using var bed = new ModuleBed(_world, 136, r => { if (miss) r.target[0].dispType = 0x40; });
        var figure = bed.Calls(0, EffGate_DispEffPrimWeapon).ToList();
        Assert.Equal(Enumerable.Range(33, 80), figure.Select(Frame));
        // brightness 0 on frames 33-41, then 16 more a frame up to 128
        Assert.Equal(new[] { 0, 0, 16, 128, 128 }, new[] { 33, 41, 42, 49, 64 }.Select(f => Deref(figure[f - 33], 10)[0] & 0xFF));
        // Draw index 32 is frame 65 (33 + 32), so argument 5 is 0 on frames 65-66, 1 on 67-68 and
        // 2 on 69-71.
        Assert.Equal(new[] { "0", "0", "1", "1", "2", "2", "2" }, figure.Skip(32).Take(7).Select(c => Arg(c, 5)));
        Assert.All(figure.Skip(48), c => Assert.Equal("29", Arg(c, 4)));
        // SingleOrDefault turns an absent call into 0, the value expected on a miss, and throws on
        // a second call.
        Assert.Equal(miss ? 0 : 70, bed.Calls(0, EffGate_S_DamageSet).Select(Frame).SingleOrDefault());
        Assert.Equal(miss ? 0 : 80, bed.Calls(0, EffGate_ChangeBasicAnim).Select(Frame).SingleOrDefault());
        Assert.Equal(miss ? new[] { "193" } : new[] { "194", "193" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(112, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        // the trails: one a frame on frames 1-19, each 16 runs, the thread ends on frame 35
        Assert.Equal(Enumerable.Range(1, 19), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(19 * 16, bed.Calls(1, EffGate_TC_LerzerLinePutZa1, children: true).Count());
        // The last trail, claimed on frame 19, runs through frame 34 (19 + 15), one frame before
        // the end.
        Assert.Equal(35, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
    }
}
