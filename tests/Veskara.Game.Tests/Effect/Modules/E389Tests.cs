using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 389 of the sample world (data/sample/effects/e389.json): the change in the light column, both threads on task variable 3.</summary>
public sealed class E389Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E389Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheActorDarkensWaitsForTheLoadAndGlowsOutWhileSparklesRise()
    {
        // the bed's actor is a party member: no movie, no load; the first poll (frame 65) finds none running
        using var bed = new ModuleBed(_world, 389);
        var copies = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(1, 64).Concat(Enumerable.Range(66, 50)), copies.Select(Frame));
        // the dark copy unblended from 252 down to 0, then the additive one
        Assert.Equal(new[] { "255", "1" }, new[] { copies[0], copies[64] }.Select(c => Arg(c, 2)));
        Assert.Equal(new[] { 252, 0 }, new[] { copies[0], copies[63] }.Select(c => Deref(c, 6)[0] & 0xFF));
        Assert.Equal(Enumerable.Range(1, 65), bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        Assert.Equal(64, Frame(bed.Calls(0, EffGate_RelieveMonsterLoad).Single()));
        Assert.Empty(bed.Calls(0, EffGate_TermAnim));
        // sparkles on frames 1-63 and 65-114; the 16 entries are full on frames 17, 34 and 51
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 63).Concat(Enumerable.Range(65, 50)), claims.Select(Frame));
        Assert.Equal(new[] { 17, 34, 51 }, claims.Where(c => Frame(c) < 64 && c.GetProperty("v0").GetString() == "0").Select(Frame));
        // the release on frame 65 (task variable 3)
        Assert.Equal(75, bed.Stores("0x3800020E").First(s => s.value == "1").tick);
        Assert.Equal(131, bed.Ended(0).frames);
    }

    [Fact]
    public void TheLightHoldsUntilReleasedThenFadesAndFiresABurstEveryFiveFrames()
    {
        using var bed = new ModuleBed(_world, 389);
        // the disc and halo until the fade-out ends: fade-in 1-32 (255c / 32), held 33-65, fade-out 66-114 (255 - 255c / 50)
        var disc = bed.Calls(1, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(1, 114), disc.Select(Frame));
        Assert.Equal(new[] { "7", "255", "255", "6" }, new[] { 0, 31, 64, 113 }.Select(i => Arg(disc[i], 9)));
        // eight column rings every frame; a burst on frames 1, 6, ... 111, 25 runs each with its ground ring
        Assert.Equal(8 * 136, bed.Calls(1, EffGate_TC_GRingPut).Count() - disc.Count);
        Assert.Equal(Enumerable.Range(0, 23).Select(k => 5 * k + 1), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(23 * 25, bed.Calls(1, EffGate_TC_GRingPut, children: true).Count());
        Assert.InRange(bed.Calls(1, EffGate_AddPrimAbr, children: true).Count(), 1, 23 * 25 * 20);
        Assert.Equal(136, bed.Ended(1).frames);
    }

    /// <summary>
    /// The light waits on the task word its argument names, which the load sets (word 3 for both
    /// threads here): a thread given another word waits on one never written and holds its disc
    /// lit on and on.
    /// </summary>
    [Theory]
    [InlineData(3, 136)]
    [InlineData(9, -1)]
    public void TheLightWaitsOnTheWordItsArgumentNames(int word, int frames)
    {
        using var bed = FirstArgByteOverride.Play(_world, 389, (uint)word, thread: 1);
        Assert.Equal(frames, bed.Ended(1).frames);
        var disc = bed.Calls(1, EffGate_TC_GCirclePut).ToList();
        if (frames < 0) Assert.All(disc.Skip(32), c => Assert.Equal("255", Arg(c, 9)));
    }
}
