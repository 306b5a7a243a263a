using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The blooms and bursts of effects 275 and 276 (family BloomFamily) on target 0 in the sample
/// world: gunshot 0 gives N = 16 and P = 12, gunshot 11 N = 0 and P = 1.
/// </summary>
public sealed class E275Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E275Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, int gunshot, bool miss = false) => new(_world, effect, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// Entry 0 blooms on the odd frames up to N (one on frame 1 for N = 0) and ends on N + 24
    /// (25 for N ≤ 1); entry 1 rolls the palette for P frames and bursts on frames 1 to P − 1,
    /// ending on P + 7 (9 for P ≤ 1).
    /// </summary>
    [Theory]
    [InlineData(275, 0, 40, 8, 19, 11)]
    [InlineData(275, 11, 25, 1, 9, 0)]
    [InlineData(276, 0, 40, 8, 19, 11)]
    [InlineData(276, 11, 25, 1, 9, 0)]
    public void BloomsComeEveryOddFrameOfNAndBurstsEachFrameBelowP(int effect, int gunshot, int bloomEnd, int blooms, int burstEnd, int bursts)
    {
        using var bed = Play(effect, gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(bloomEnd, bed.Ended(0).frames);
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(blooms, claims.Count);
        Assert.All(claims, c => Assert.True(Frame(c) % 2 == 1));
        Assert.Equal(burstEnd, bed.Ended(1).frames);
        Assert.Equal(bursts, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        Assert.Single(bed.Calls(1, EffGate_S_PalroolSet));
    }

    /// <summary>
    /// A bloom's fade is (rsin(64k) / 32) × B / 128: 0, then B at k = 16 (123: the dimming has begun on frame 17), back to 0 at k = 32;
    /// its size falls from twice the start size to the start size; it draws 33 runs.
    /// </summary>
    [Fact]
    public void ABloomSwellsAndShrinksOver33Runs()
    {
        using var bed = Play(275, 0);
        var bloom = bed.Calls(0, EffGate_TC_ObjAnimS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(33, bloom.Count);
        var fades = bloom.Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(0, fades[0]);
        Assert.Equal(128 - 128 / 24, fades[16]);
        Assert.Equal(0, fades[32]);
        int first = int.Parse(Arg(bloom[0], 4)), last = int.Parse(Arg(bloom[32], 4));
        Assert.InRange(first - 2 * last, -2, 2);
    }

    /// <summary>A missed target: entry 1 ends on its first frame with no palette roll, sound or burst; the blooms still play.</summary>
    [Fact]
    public void AMissEndsTheBurstsAtOnce()
    {
        using var bed = Play(275, 0, miss: true);
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_PalroolSet));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Equal(40, bed.Ended(0).frames);
    }
}
