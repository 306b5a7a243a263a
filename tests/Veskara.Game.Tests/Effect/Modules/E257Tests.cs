using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 257's three threads in the sample world (gunshot 0: L = 16, H = 12; gunshot 11: L = 0,
/// H = 0; the columns at target 0, the struck one, either way).
/// </summary>
public sealed class E257Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E257Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Bed(int gunshot) => new(_world, 257, r => r.exec.gunShot = (byte)gunshot);

    /// <summary>
    /// The blast: the reaction of (L × 3) >> 1 frames, after-images on the odd frames below 20 and
    /// sparks below L / 2, the flicker 19 / 20 on frames 1 to L, the end once its children are gone;
    /// the burst's end on frame 9 + H (H = 0: one hold frame at ring fade 129), the columns' on 26.
    /// </summary>
    [Theory]
    [InlineData(0, 16, 12, 21)]
    [InlineData(11, 0, 0, 10)]
    public void EachThreadEndsOnItsFrameAndTheBlastClaimsAndFlickersAsLSays(int gunshot, int l, int h, int burstEnd)
    {
        using var bed = Bed(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 32 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { burstEnd }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 26 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { $"255 128 {l * 3 >> 1}" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        var claims = Enumerable.Range(1, 19).Where(n => n % 2 == 1).Concat(Enumerable.Range(1, Math.Max(0, (l >> 1) - 1))).OrderBy(n => n);
        Assert.Equal(claims, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(Enumerable.Range(1, l).Select(n => $"128 2 {19 + (n & 1)} 1"),
            bed.Calls(0, EffGate_S_PalroolSet).Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        var holds = bed.Calls(1, EffGate_TC_ObjAnimP).Where(c => Frame(c) > 9).ToList();
        Assert.Equal((burstEnd - 9) * 11, holds.Count);
        Assert.All(holds, c => Assert.Equal("9", Arg(c, 2)));
        Assert.Equal(h == 0 ? "129" : "118", Arg(holds[0], 7));
    }

    /// <summary>
    /// The large sprite on frames 1 to 20 only: scale 5 × rsin(n × 1024 / 20), 20480 on frame 20,
    /// and fade 128 − n × 128 / 20, 0 on frame 20; palette 97 + (n &amp; 1).
    /// </summary>
    [Fact]
    public void TheLargeSpriteSwellsToFiveTimesWhileItFadesOut()
    {
        using var bed = Bed(0);
        var draws = bed.Calls(0, EffGate_TC_ObjAnimPS).ToList();
        Assert.Equal(Enumerable.Range(1, 20), draws.Select(Frame));
        Assert.Equal("20480 20480 97 0", $"{Arg(draws[19], 4)} {Arg(draws[19], 5)} {Arg(draws[19], 6)} {Arg(draws[19], 7)}");
        Assert.Equal(Enumerable.Range(1, 20).Select(n => (128 - n * 128 / 20).ToString()), draws.Select(c => Arg(c, 7)));
    }

    /// <summary>
    /// The burst's brightening tile: blend 3, k × 120 / 9 on its 9 frames; the hold's tile blend 2,
    /// 160 − 20k on the first 8 hold frames, none later.
    /// </summary>
    [Fact]
    public void TheBurstsTilesRiseThenFall()
    {
        using var bed = Bed(0);
        Assert.Equal(Enumerable.Range(1, 9).Select(k => $"510 3 {k * 120 / 9}").Concat(Enumerable.Range(1, 8).Select(k => $"2 2 {160 - 20 * k}")),
            bed.Calls(1, EffGate_TC_PutTileH).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 4)}"));
    }

    /// <summary>
    /// A column's first run: its first segment starts at the unmoved base point, at the struck
    /// target's feet (monster 0 at x −120, z −300), the top point is turned by the halfword at +32
    /// (the column's index), and the line's end fade is 256 − t / 16.
    /// </summary>
    [Fact]
    public void AColumnsFirstPointIsItsBaseAndItsTopTurnsByItsIndex()
    {
        using var bed = Bed(0);
        for (int k = 0; k < 8; k++)
        {
            var lines = E238Tests.OfChild(bed, EffGate_TC_LerzerLinePut1, k, thread: 2).Take(12).ToList();
            var turns = E238Tests.OfChild(bed, EffGate_TC_PersCircleYXZZ, k, thread: 2).Take(23).ToList();
            var baseAt = Deref(E238Tests.OfChild(bed, EffGate_LoadAverageShort12, k, thread: 2)[0], 0);
            Assert.Equal(baseAt[..3], Deref(lines[0], 0)[..3]);
            Assert.Equal(new[] { -120, 48, -300 }, Deref(lines[0], 0)[..3]);
            Assert.Equal(k.ToString(), Arg(turns[22], 2));
            Assert.Equal(Enumerable.Range(1, 12).Select(i => (256 - i * 4096 / 12 / 16).ToString()), lines.Select(c => Arg(c, 3)));
        }
    }
}
