using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The emitters (frames 33-119), the ring of frame 102 and the sparks (117-175) of effect 353.</summary>
public sealed class E353Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E353Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int Child(JsonElement c) => c.GetProperty("ch").GetInt32();

    [Fact]
    public void FourteenEmittersTheRingOfSixteenAndFifteenSparksThenTheThreadEndsOnFrame176()
    {
        using var bed = new ModuleBed(_world, 353);
        Assert.Equal(new[] { 176 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 32, 32 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(new[] { "21", "20" }, bed.Calls(0, EffGate_RegisterAnimCurAng).Select(c => Arg(c, 2)));
        Assert.Equal(new[] { 1, 102 }, bed.Calls(0, EffGate_RegisterAnimCurAng).Select(Frame));
        Assert.Equal(new[] { 102, 162 }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        // the thread's own claims: emitters on the odd frames 33-59, the ring on 102, sparks every third frame 117-159
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());
        var expected = Enumerable.Range(33, 27).Where(f => (f & 1) == 1).Select(f => (f, 1))
            .Append((102, 16)).Concat(Enumerable.Range(117, 43).Where(f => f % 3 == 0).Select(f => (f, 1)))
            .ToDictionary(p => p.Item1, p => p.Item2);
        Assert.Equal(expected.OrderBy(p => p.Key), claims.OrderBy(p => p.Key));
        Assert.Equal(15, claims.Keys.Count(f => f >= 117));
        // the ring: sixteen particles at yaw 256 i, pitch -200 to -231, scale 1365, drawn on frames 102-108
        var ring = bed.Calls(0, EffGate_TC_AngAddSVMZ, children: true).Where(c => Frame(c) == 102 && Num(c, 1) == 8
            && Deref(c, 0)[0] is >= -231 and <= -200 && Deref(c, 0)[1] % 256 == 0 && Deref(c, 0)[1] is >= 0 and < 4096).ToList();
        Assert.Equal(Enumerable.Range(0, 16).Select(i => 256 * i), ring.Select(c => Deref(c, 0)[1]).OrderBy(y => y));
        var ringChildren = ring.Select(Child).ToHashSet();
        var ringDraws = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Frame(c) >= 102 && Frame(c) <= 109 && ringChildren.Contains(Child(c))
            && Num(c, 4) == 1365).ToList();
        Assert.Equal(Enumerable.Range(102, 7), ringDraws.Select(Frame).Distinct());
        Assert.Equal(16 * 7, ringDraws.Count);
    }

    [Fact]
    public void AnEmittersParticlesFlyOutwardAndShrinkToNothing()
    {
        using var bed = new ModuleBed(_world, 353);
        // the first emitter (frame 33) claims its particle above itself: drawn in the same pass at scale 1820
        var draws = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(33, Frame(draws[0]));
        Assert.Equal(1820, Num(draws[0], 4));
        // a particle moves 60 rsin(128 c) / 4096 + 8 along its direction on its runs 0-6
        var first = Child(draws[0]);
        var moves = bed.Calls(0, EffGate_TC_AngAddSVMZ, children: true).Where(c => Child(c) == first && Frame(c) < 40).ToList();
        Assert.Equal(new[] { 8, 19, 30, 41, 50, 57, 63 }, moves.Select(c => Num(c, 1)));
        Assert.Equal(Enumerable.Range(0, 7), draws.Where(c => Child(c) == first && Frame(c) < 40).Select(c => Num(c, 2)));
        // the emitters' last particles (run 60) have size 0
        var particles = draws.Where(c => !Arg(c, 0).StartsWith("0x8002")).ToList();
        var zero = particles.Where(c => Num(c, 4) == 0 && Num(c, 2) == 0).Select(Frame).ToList();
        Assert.Equal(14, zero.Count);
        // emitter i (frame 33 + 2 i) makes it on its run 60: drawn then, or on the next frame when it lies below the emitter
        Assert.All(zero.Select((f, i) => (f, i)), p => Assert.InRange(p.f, 93 + 2 * p.i, 94 + 2 * p.i));
        Assert.Contains(zero, f => f % 2 == 0);
        Assert.Contains(zero, f => f % 2 == 1);
    }
}
