using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 447 (data/sample/effects/e447.json: all four threads on target slot 0, standing at
/// (−120, −40, −300); entries 0 and 3 side 1 and d = 16, entries 1 and 2 T = 24): the side
/// flashes' places by side and size, the impact's and the burst's timelines, and the miss.
/// </summary>
public sealed class E447Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E447Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int side = 1, int d = 16, int w = 40, int h = 60, bool missed = false, uint speed = 1)
    {
        var flash0 = E435Tests.Patch([0xE0, 0x0B, 0, 0, 1, 0, 16], [0xE0, 0x0B, 0, 0, (byte)side, 0, (byte)d], () => { });
        var flash3 = E435Tests.Patch([0xE3, 0x0B, 0, 0, 1, 0, 16], [0xE3, 0x0B, 0, 0, (byte)side, 0, (byte)d], () => { });
        return new(_world, 447, r =>
        {
            if (missed) r.target[0].pose = 0;
        }, speed: speed, stage: cw => (cw.monsterPos[0].w, cw.monsterPos[0].h) = ((byte)w, (byte)h), afterTick: (g, tick) =>
        {
            flash0(g, tick);
            flash3(g, tick);
        });
    }

    /// <summary>
    /// The flash stands beside the target by z = 3/4 of its smaller size, at least 20 (side 0 up,
    /// 1 left, 2 right, 3 down, 8 nearer), entry 3 the other way at z / 2, a side above 3 at the
    /// target itself; the sprite's frames 1-6 on frames 1-6, the star at 128 − 128 cnt / d and the
    /// disc at twice that (256 at most) on frames 1 to d, the hit (time 12) and sound 19 on the
    /// first. A length of 0 divides as the console does: star 129 and disc 256 once, the end on frame 1.
    /// </summary>
    [Theory]
    [InlineData(1, 16, 40, 60, -150, -40, -308, -105, -40, -308)]
    [InlineData(0, 16, 10, 10, -120, -60, -308, -120, -30, -308)]
    [InlineData(2, 16, 40, 60, -90, -40, -308, -135, -40, -308)]
    [InlineData(3, 16, 90, 80, -120, 20, -308, -120, -70, -308)]
    [InlineData(4, 16, 40, 60, -120, -40, -300, -120, -40, -300)]
    [InlineData(1, 0, 40, 60, -150, -40, -308, -105, -40, -308)]
    public void TheSideFlashesStandBesideTheTargetAndFadeOverD(int side, int d, int w, int h, int x0, int y0, int z0, int x3, int y3, int z3)
    {
        using var bed = Play(side, d, w, h);
        int frames = Math.Max(d, 1);
        foreach (var (thread, place) in new[] { (0, new[] { x0, y0, z0 }), (3, new[] { x3, y3, z3 }) })
        {
            Assert.Equal(frames, Frame(Assert.Single(bed.Calls(thread, EffGate_TC_ThreadSleep))));
            var hit = Assert.Single(bed.Calls(thread, EffGate_S_DamageSet));
            Assert.Equal((1, "12"), (Frame(hit), Arg(hit, 2)));
            var sound = Assert.Single(bed.Calls(thread, EffGate_S_SoundOutEff));
            Assert.Equal((1, "19", "128"), (Frame(sound), Arg(sound, 0), Arg(sound, 1)));
            var sprites = bed.Calls(thread, EffGate_TC_ObjAnim).ToList();
            Assert.Equal(Enumerable.Range(1, Math.Min(frames, 6)), sprites.Select(c => int.Parse(Arg(c, 2))));
            var discs = bed.Calls(thread, EffGate_TC_GCirclePut).ToList();
            Assert.Equal(2 * frames, discs.Count);
            Assert.All(discs.Concat(sprites), c => Assert.Equal(place, Deref(c, 1 - (c.GetProperty("g").GetInt32() == EffGate_TC_GCirclePut ? 1 : 0))[..3]));
            var stars = discs.Where(c => Arg(c, 1) == "32").Select(c => int.Parse(Arg(c, 9))).ToList();
            var small = discs.Where(c => Arg(c, 1) == "15").Select(c => int.Parse(Arg(c, 9))).ToList();
            var fades = Enumerable.Range(1, frames).Select(c => d == 0 ? 129 : 128 - c * 128 / d).ToList();
            Assert.Equal(fades, stars);
            Assert.Equal(fades.Select(f => Math.Min(2 * f, 256)), small);
        }
    }

    /// <summary>
    /// T = 24. Entry 1: the grey flash (blend 3) on frame 1 and the violet one (blend 2) on frame
    /// 2, the hit on frames 1 and 6, the sprite's frames cnt / 2 on frames 1-25, the turning copy
    /// on frames 10-33 (k 1-24, z turned 160 k, scale 4096 + 384 k, fade 60 − 60 k / 24), the disc
    /// and the rings on frames 1-23 (scale 12288 cnt / 24, fade 256 − 256 cnt / 24), the end on frame
    /// 34. Entry 2: 41 particles a frame on frames 1-24, at fade 120 up to frame 13 and then 110 down
    /// to 10, each at its full reach (100-199) on frame 24, the centre sinking by 1 a frame.
    /// </summary>
    [Fact]
    public void TheImpactAndTheBurstFollowTheirLength()
    {
        using var bed = Play();
        Assert.Equal(34, bed.Ended(1).frames);
        Assert.Equal(["1: 510 3 128 128 128", "2: 510 2 128 0 60"],
            bed.Calls(1, EffGate_TC_PutTileH).Select(c => $"{Frame(c)}: {string.Join(' ', Enumerable.Range(0, 5).Select(k => Arg(c, k)))}"));
        Assert.Equal([1, 6], bed.Calls(1, EffGate_S_DamageSet).Select(Frame));
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        var plain = sprites.Where(c => Arg(c, 3) == "0").ToList();
        Assert.Equal(Enumerable.Range(1, 25).Select(c => c / 2), plain.Select(c => int.Parse(Arg(c, 2))));
        var turning = sprites.Where(c => Arg(c, 3) != "0").ToList();
        Assert.Equal(Enumerable.Range(10, 24), turning.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 24).Select(k => $"5 {160 * k} {4096 + 384 * k} {60 - 60 * k / 24}"),
            turning.Select(c => $"{Arg(c, 2)} {Deref(c, 3)[2]} {Arg(c, 4)} {Arg(c, 7)}"));
        var rings = bed.Calls(1, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 23).SelectMany(c => new[] { c, c }), rings.Select(Frame));
        Assert.All(rings, c => Assert.Equal($"{12288 * Frame(c) / 24} {256 - 256 * Frame(c) / 24}", $"{Arg(c, 5)} {Arg(c, 9)}"));
        Assert.Equal(24, bed.Ended(2).frames);
        var particles = bed.Calls(2, EffGate_TC_ObjAnim).GroupBy(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, 24), particles.Select(p => p.Key));
        Assert.All(particles, p => Assert.Equal(41, p.Count()));
        Assert.Equal(Enumerable.Range(1, 24).Select(c => c <= 13 ? 120 : 120 - 10 * (c - 13)), particles.Select(p => int.Parse(Arg(p.First(), 7))));
        var last = bed.Calls(2, EffGate_TC_PersCircleZ).Where(c => Frame(c) == 24).ToList();
        Assert.All(last, c => Assert.InRange(int.Parse(Arg(c, 4)), 100, 199));
        Assert.All(last, c => Assert.Equal([-120, -40 + 24, -300], Deref(c, 0)[..3]));
        using var fast = Play(speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }

    /// <summary>A missed target: every thread ends on its first frame without a hit, sound, flash or drawing (entry 2 has drawn its 41 random headings first).</summary>
    [Fact]
    public void AMissEndsEveryThreadOnItsFirstFrameWithoutDrawing()
    {
        using var bed = Play(missed: true);
        foreach (int thread in new[] { 0, 1, 2, 3 })
        {
            Assert.Equal(1, Frame(Assert.Single(bed.Calls(thread, EffGate_TC_ThreadSleep))));
            foreach (int gate in new[] { EffGate_S_DamageSet, EffGate_S_SoundOutEff, EffGate_S_SoundOut1, EffGate_TC_PutTileH, EffGate_TC_ObjAnim, EffGate_TC_GCirclePut })
                Assert.Empty(bed.Calls(thread, gate));
        }
        Assert.Equal(41, bed.Calls(2, EffGate_TC_RandAngYZ4).Count());
    }
}
