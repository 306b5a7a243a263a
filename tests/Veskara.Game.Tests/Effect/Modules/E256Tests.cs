using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 256's two threads in the sample world (gunshot 0: ring limit 20, ten frames of
/// particles; gunshot 11: ring limit 2, particle limit 0).
/// </summary>
public sealed class E256Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E256Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Bed(int gunshot, bool miss = false) => new(_world, 256, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// Rings start on frames 1, 7, 13, ... below the limit (limit 2: one ring, on frame 1) and the
    /// thread ends once no ring ran from frame 9 on; particles start on frames 1 to limit − 1 and
    /// their thread ends the same way (limit 0: no particle, the end on frame 9).
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 7, 13, 19 }, 44, 9, 15)]
    [InlineData(11, new[] { 1 }, 26, 0, 9)]
    public void RingsAndParticlesStartBelowTheLimitAndTheThreadsEndWhenTheLastIsGone(
        int gunshot, int[] rings, int ringEnd, int particles, int particleEnd)
    {
        using var bed = Bed(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(rings, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { ringEnd }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(Enumerable.Range(1, particles), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { particleEnd }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { $"0 128 {(gunshot == 0 ? 10 : 0)} 21 2" },
            bed.Calls(1, EffGate_S_DamagePrSet).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { "0 62 255" },
            bed.Calls(1, EffGate_S_SoundOutEffC).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
    }

    /// <summary>
    /// A ring's 25 runs of 16 sprites: frame cc >> 2 (0 to 6), all at the executor's x and z on the
    /// first run (radius 0) and at rcos × 140 / 4096 and rsin × 140 / 4096 from it on the last.
    /// </summary>
    [Fact]
    public void ARingWidensFromNothingTo140OverItsRuns()
    {
        using var bed = Bed(0);
        var draws = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0, thread: 0);
        Assert.Equal(25 * 16, draws.Count);
        Assert.Equal(Enumerable.Range(0, 25 * 16).Select(k => ((k / 16) >> 2).ToString()), draws.Select(c => Arg(c, 2)));
        var p = Deref(draws[0], 1);
        Assert.All(draws.Take(16), c => Assert.Equal((p[0], p[2]), (Deref(c, 1)[0], Deref(c, 1)[2])));
        var cos = E238Tests.OfChild(bed, EffGate_rcos, 0, thread: 0).Select(c => E238Tests.Num(c.GetProperty("v0").GetString())).ToList();
        for (int i = 0; i < 16; i++)
        {
            var q = Deref(draws[24 * 16 + i], 1);
            Assert.Equal(p[0] + cos[24 * 16 + i] * 140 / 4096, q[0]);
            Assert.Equal((short)(24 * 32 + 256 * i), E238Tests.Num(Arg(E238Tests.OfChild(bed, EffGate_rcos, 0, thread: 0)[24 * 16 + i], 0)));
        }
    }

    /// <summary>A missed target: the strike ends on frame 1 without reaction, sound or particle; the rings play on.</summary>
    [Fact]
    public void AMissEndsTheStrikeAtOnce()
    {
        using var bed = Bed(0, miss: true);
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEffC));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Equal(new[] { 44 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
