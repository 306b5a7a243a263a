using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The stopping bolt stream of effect 239 in the sample world (gunshot 0: N = 8, 11: N = 0, 12:
/// N = 25); the shared offsets and ends are tested with effect 238.
/// </summary>
public sealed class E239Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E239Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The thread's last frame (N + 19), every bolt claimed (at most 19 live in 20 entries), the hit on frame 13 only.</summary>
    [Theory]
    [InlineData(0, 27, 8)]
    [InlineData(11, 1, 0)]
    [InlineData(12, 44, 25)]
    public void TheStreamEndsNineteenFramesAfterItsLastBoltAndHitsOnFrameThirteen(int gunshot, int end, int n)
    {
        using var bed = E238Tests.Sized(_world, 239, gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.All(bed.Calls(1, EffGate_TC_CThreadIn), c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        Assert.Equal(n, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        Assert.Equal(n == 0 ? new string[0] : new[] { $"13 0 128 {n + 6}" },
            bed.Calls(1, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Empty(bed.Calls(1, EffGate_TC_OClutRool));
    }

    /// <summary>A bolt's 19 runs: the loop 0-3 in flight; a hit from run 12 stops it at t = 4433 with frames 4-10, a miss loops on and flies.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALandedBoltStopsOnTheTargetAndPlaysItsImpactFrames(bool miss)
    {
        using var bed = E238Tests.Sized(_world, 239, 0, miss);
        var draws = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0);
        Assert.Equal(19, draws.Count);
        Assert.Equal(Enumerable.Range(0, 19).Select(c => (miss || c < 12 ? c & 3 : c - 8).ToString()), draws.Select(c => Arg(c, 2)));
        Assert.All(draws, c => Assert.Equal("2730", Arg(c, 4)));
        var t = E238Tests.OfChild(bed, EffGate_LoadAverageShort12, 0).Select(c => int.Parse(Arg(c, 3)));
        Assert.Equal(Enumerable.Range(1, 19).Select(k => miss || k <= 13 ? 341 * k : 4433), t);
    }
    /// <summary>The bolts' ends follow a moving executor and target, as effect 238's do.</summary>
    [Fact]
    public void TheBoltsEndsFollowMovingBattlers() => E238Tests.AssertTheEndsFollowMovingBattlers(_world, 239);
}
