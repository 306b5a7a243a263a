using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 403 of the sample world (data/sample/effects/e403.json): entry 1 on the first target with c = 12 (the executor's gunshot 11: on the last target, the second of the two, with c = 2).</summary>
public sealed class E403Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E403Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    // gunshot (a miss: the first target's thread sounds and ends on frame 1) → the release frames, the sounds, the end
    [InlineData(0, 6, 3, 56)]
    [InlineData(11, 1, 0, 46)]
    [InlineData(0, 0, 3, 1, true)]
    public void EachOddFrameBelowCReleasesAGroundSpriteAndACirclingSprite(int gunshot, int releases, int sounds, int end, bool miss = false)
    {
        using var bed = new ModuleBed(_world, 403, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (miss) r.target[0].dispType = 0x40;
        });
        if (miss) Assert.DoesNotContain(bed.Calls(1, EffGate_S_PalroolSet), c => Arg(c, 1) == "128");
        Assert.Equal(Enumerable.Range(0, releases).SelectMany(k => new[] { 1 + 2 * k, 1 + 2 * k }), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var draws = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        // nine runs of each ground sprite (1.0 across, its height 1024 m), 45 of each circling one (2730 across)
        var ground = draws.Where(c => Arg(c, 4) == "4096").ToList();
        var circling = draws.Where(c => Arg(c, 4) == "2730").ToList();
        Assert.Equal(releases * 9, ground.Count);
        Assert.Equal(releases * 45, circling.Count);
        Assert.Equal(Enumerable.Range(0, releases > 0 ? 9 : 0).Select(m => $"{1024 * m}"), ground.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(9).Select(c => Arg(c, 5)));
        Assert.All(ground, c => Assert.Equal(48, Deref(c, 1)[1]));
        // ground sprites take the second animation first, then the first, by turns
        Assert.Equal(releases, bed.Calls(1, EffGate_TC_FileLinkOverP, children: true).Count(c => Arg(c, 0) == "514") / 9
            + bed.Calls(1, EffGate_TC_FileLinkOverP, children: true).Count(c => Arg(c, 0) == "513") / 9);
        if (releases > 0) Assert.Equal("514", Arg(bed.Calls(1, EffGate_TC_FileLinkOverP, children: true).First(), 0));
        Assert.Equal(sounds, bed.Calls(1, EffGate_S_SoundOutEff).Count() + bed.Calls(1, EffGate_S_SoundOut1).Count());
        Assert.Equal(end, bed.Ended(1).frames);
    }

    [Fact]
    public void TheCirclingSpriteOrbitsAtLeastThirtyFromTheTarget()
    {
        using var bed = new ModuleBed(_world, 403);
        var orbit = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 4) == "2730" && c.GetProperty("ch").GetInt32() == 1).Take(45).ToList();
        // the frames of its animation a quarter of its runs; all 128 above the target's middle
        Assert.Equal(Enumerable.Range(0, 45).Select(m => $"{m >> 2}"), orbit.Select(c => Arg(c, 2)));
        Assert.Single(orbit.Select(c => Deref(c, 1)[1]).Distinct());
        Assert.All(orbit, c =>
        {
            int dx = Deref(c, 1)[0] + 120, dz = Deref(c, 1)[2] + 300;
            Assert.InRange(dx * dx + dz * dz, 28 * 28, 32 * 32 + 1000);
        });
    }
}
