using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 68 of the sample world (data/sample/effects/e068.json): the climbing sprites on the target and the swept stream.</summary>
public sealed class E068Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E068Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// A hit target: the hit (70 frames, colour 23) on frame 1, a sprite on each of frames 1-70
    /// that climbs by a steady 1, 2 or 3 a run over its nine runs, the end on frame 79. A miss ends
    /// the target's thread on frame 1 with nothing; the stream runs as ever and ends on frame 113.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSpritesClimbByOneToThreeARunAndTheStreamIgnoresAMiss(bool missed)
    {
        using var bed = new ModuleBed(_world, 68, r => r.target[0].dispType = (byte)(missed ? 0x40 : 0), targets: 0x80);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(missed ? 1 : 79, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(113, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(Enumerable.Range(1, 88), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        if (missed)
        {
            Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
            Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
            return;
        }
        var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
        Assert.Equal(new[] { "0", "128", "70", "23", "2" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
        Assert.Equal(Enumerable.Range(1, 70), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        foreach (int ch in new[] { 0, 4, 8 })
        {
            var one = sprites.Where(c => c.GetProperty("ch").GetInt32() == ch).Take(9).ToList();
            Assert.Equal(Enumerable.Range(0, 9).Select(c => (c % 3).ToString()), one.Select(c => Arg(c, 2)));
            var ys = one.Select(c => Deref(c, 1)[1]).ToList();
            int climb = ys[0] - ys[1];
            Assert.InRange(climb, 1, 3);
            Assert.All(ys.Zip(ys.Skip(1)), p => Assert.Equal(climb, p.First - p.Second));
        }
    }

    /// <summary>The particle of frame f flies on the heading of frame 1's plus rsin(80 (f − 1)) × 501 / 4096, 6 units a run, drawn at 6000 and 8000 at brightness 50 for 25 runs.</summary>
    [Fact]
    public void EachParticleFliesOnTheSweptHeadingSixUnitsARun()
    {
        using var bed = new ModuleBed(_world, 68, targets: 0x80);
        // up to frame 25 no entry is handed out twice: the particle of frame f is the last to run on it
        var byFrame = bed.Calls(1, EffGate_TC_AngToSV, children: true).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Last());
        int h1 = (short)Deref(byFrame[1], 0)[1];
        foreach (int f in new[] { 2, 10, 20, 25 })
        {
            int sweep = MainGame.rsin((short)(80 * (f - 1))) * 501 / 4096;
            Assert.Equal((short)(h1 + sweep), (short)Deref(byFrame[f], 0)[1]);
        }
        Assert.All(bed.Calls(1, EffGate_TC_AngToSV, children: true), c => Assert.Equal("6", Arg(c, 1)));
        var particle = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 25).ToList();
        Assert.Equal(50, particle.Count);
        Assert.Equal(Enumerable.Range(0, 25).SelectMany(_ => new[] { "6000", "8000" }), particle.Select(c => Arg(c, 4)));
        Assert.All(particle, c => Assert.Equal("50", Arg(c, 7)));
    }
}
