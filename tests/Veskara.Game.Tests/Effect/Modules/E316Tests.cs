using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The double spin of effect 316: executor 0 of the sample world turning and striking target 0 (-120, -40, -300).</summary>
public sealed class E316Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E316Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The turns' sounds on frames 4 and 24, three puffs a frame on frames 5-12 and 25-32 (7 runs
    /// each), the facing taking each quadrant twice in each turn and ending where it began; on a
    /// hit the strikes of frames 8 and 28 (hit reaction, sounds 251 and 250) each leave a flash;
    /// a miss leaves neither. The thread ends on frame 48, resetting both battlers' y turns. The
    /// executor turns in shape 40, a direction-sprite monster in shape 0.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheExecutorTurnsTwiceAndStrikesHalfwayThroughEachTurnOnAHit(bool miss, bool monster)
    {
        using var bed = new ModuleBed(_world, 316, r =>
        {
            if (miss) r.target[0].dispType = 0x40;
        }, stage: cw =>
        {
            if (monster) cw.memberPos[0].flag |= 0x40;
        });
        Assert.All(bed.Calls(0, EffGate_RegisterShapeSetAng), c => Assert.Equal(monster ? "0" : "40", Arg(c, 1)));
        Assert.Equal(new[] { "4 246", "4 422", "24 246", "24 422" }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 1) == "0").Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        var strikes = miss ? [] : new[] { 8, 28 };
        Assert.Equal(strikes.Select(f => $"{f} 0 128 24"), bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(strikes.SelectMany(f => new[] { $"{f} 251", $"{f} 250" }),
            bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 1) == "128").Concat(bed.Calls(0, EffGate_S_SoundOut1)).OrderBy(Frame).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        var puffFrames = Enumerable.Range(5, 8).Concat(Enumerable.Range(25, 8)).SelectMany(f => Enumerable.Repeat(f, 3));
        Assert.Equal(puffFrames.Concat(strikes).Order(), claims);
        var facing = bed.Calls(0, EffGate_RegisterShapeSetAng).Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.Equal(48, facing.Count);
        Assert.All(new[] { facing.Skip(4).Take(8), facing.Skip(24).Take(8) }, turn => Assert.Equal(new[] { 0, 0, 1, 1, 2, 2, 3, 3 }, turn.Order()));
        Assert.Equal(facing[0], facing[^1]);
        Assert.Equal(new[] { 48 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "0" }, bed.Stores("party[0]+6").Concat(bed.Stores("monster[0]+6")).Select(s => s.value).Distinct());
        Assert.Equal(miss ? 0 : 44, bed.Calls(0, EffGate_TC_ObjAnim, true).Count(c => Arg(c, 0) == "link:1"));
    }

    /// <summary>
    /// A flash: the doubled sprite 16 units to its side (the second copy 2 further in x and y),
    /// the star of radii 50 and 120 over 70 points growing t × 4096 / 10 + 2048 and fading 200 − 20 t
    /// for 11 runs, and the ring of radii 80 and 140 growing t × 4096 / 6 + 2048 and fading
    /// 120 − 20 t to 0 on run 6, its last.
    /// </summary>
    [Fact]
    public void AFlashGrowsAndFadesItsStarAndRing()
    {
        using var bed = new ModuleBed(_world, 316);
        var stars = bed.Calls(0, EffGate_TC_GCirclePut, true).ToList();
        Assert.Equal(22, stars.Count);
        Assert.Equal(Enumerable.Range(0, 11).Select(t => $"50 120 70 {t * 4096 / 10 + 2048} {200 - 20 * t}"), stars.Take(11).Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 5)} {Arg(c, 9)}"));
        var rings = bed.Calls(0, EffGate_TC_GRingPut, true).ToList();
        Assert.Equal(14, rings.Count);
        Assert.Equal(Enumerable.Range(0, 7).Select(t => $"80 140 24 {t * 4096 / 6 + 2048} {120 - 20 * t}"), rings.Take(7).Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 5)} {Arg(c, 9)}"));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, true).Where(c => Arg(c, 0) == "link:1").Select(c => Deref(c, 1)[..2]).ToList();
        Assert.Equal(new[] { -136, -40 }, sprites[0]);
        Assert.Equal(new[] { -134, -38 }, sprites[1]);
        Assert.Equal(new[] { -104, -40 }, sprites[22]);
        Assert.Equal(new[] { -102, -38 }, sprites[23]);
    }

    /// <summary>The facing of turn angle A: the quadrant of −A turned by two, for any A.</summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1024, 1)]
    [InlineData(2048, 0)]
    [InlineData(3072, 3)]
    [InlineData(5120, 1)]
    [InlineData(-1024, 3)]
    public void TheFacingIsTheQuadrantOfTheTurn(int a, int facing) => Assert.Equal(facing, E316.FacingOf(a));
}
