using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The spiral shots of effects 240 and 241 (SpiralShots.cs) in the sample world (gunshot 0: N = 8,
/// 11: N = 0, 12: N = 30), the executor 40 × 60 and the target 0 × 80: the stream's frames, sounds
/// and hit, and one shot's flight, pulse, circle and impact for each member.
/// </summary>
public sealed class E240Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E240Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The last frame, the shots claimed (the full pool skips frame 27), the opening sounds and the hit with its colour on frame 21.</summary>
    [Theory]
    [InlineData(240, 0, 35, 8, new int[0], 16)]
    [InlineData(240, 11, 1, 0, new int[0], 16)]
    [InlineData(240, 12, 57, 29, new[] { 27 }, 16)]
    [InlineData(241, 0, 35, 8, new int[0], 18)]
    [InlineData(241, 11, 1, 0, new int[0], 18)]
    public void TheStreamEndsWhenItsLastShotIsGoneAndHitsOnFrameTwentyOne(int effect, int gunshot, int end, int shots, int[] skipped, int colour)
    {
        using var bed = E238Tests.Sized(_world, effect, gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(shots, claims.Count(c => c.GetProperty("v0").GetString() != "0"));
        Assert.Equal(skipped, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        Assert.Equal(effect == 240 ? new[] { "1 143", "1 143" } : new[] { "1 318" },
            bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        int n = gunshot switch { 0 => 8, 11 => 0, _ => 30 };
        Assert.Equal(n == 0 ? new string[0] : new[] { $"21 0 128 {n + 6} {colour} 3" },
            bed.Calls(1, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
    }

    /// <summary>
    /// One shot's 27 runs: t 204 a run (held at 4284 from the hit, growing after a miss), the circle
    /// a quarter turn every 4 runs, the pulse base − rsin(c × 8192 / 20) / 3 until a hit draws it
    /// at 4096 with impact frames 1-7; 240 keeps radius 10 and sinks the end point 2 a run, 241
    /// widens its radius from 8.
    /// </summary>
    [Theory]
    [InlineData(240, false)]
    [InlineData(240, true)]
    [InlineData(241, false)]
    [InlineData(241, true)]
    public void AShotCirclesItsPathPulsesAndOnAHitStopsWithItsImpactFrames(int effect, bool miss)
    {
        using var bed = E238Tests.Sized(_world, effect, 0, miss);
        int baseScale = effect == 240 ? 4096 : 2048;
        var draws = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0);
        Assert.Equal(27, draws.Count);
        var sines = E238Tests.OfChild(bed, EffGate_rsin, 0);
        Assert.Equal(Enumerable.Range(0, 27).Select(c => (c * 8192 / 20).ToString()), sines.Select(c => Arg(c, 0)));
        var scales = Enumerable.Range(0, 27).Select(c => !miss && c >= 20 ? 4096
            : (short)(baseScale - E238Tests.Num(sines[c].GetProperty("v0").GetString()) / 3)).ToList();
        Assert.Equal(scales, draws.Select(c => E238Tests.Num(Arg(c, 4))));
        Assert.Equal(Enumerable.Range(0, 27).Select(c => (!miss && c >= 20 ? c - 19 : 0).ToString()), draws.Select(c => Arg(c, 2)));
        var t = E238Tests.OfChild(bed, EffGate_LoadAverageShort12, 0).Select(c => E238Tests.Num(Arg(c, 3))).ToList();
        Assert.Equal(Enumerable.Range(1, 27).Select(k => miss || k <= 21 ? 204 * k : 4284), t);
        var circles = E238Tests.OfChild(bed, EffGate_TC_PersCircleYXZZ, 0);
        int a0 = E238Tests.Num(Arg(circles[0], 2));
        Assert.Equal(Enumerable.Range(0, 27).Select(c => a0 + 256 * c), circles.Select(c => E238Tests.Num(Arg(c, 2))));
        int K(int c) => !miss && c >= 21 ? c - 20 : 0;
        Assert.Equal(Enumerable.Range(0, 27).Select(c => effect == 240 ? 10 : 8 + K(c)), circles.Select(c => E238Tests.Num(Arg(c, 4))));
        var ends = E238Tests.OfChild(bed, EffGate_LoadAverageShort12, 0).Select(c => Deref(c, 1)[1]).ToList();
        Assert.Equal(Enumerable.Range(0, 27).Select(c => ends[0] + (effect == 240 ? 2 * K(c) : 0)), ends);
    }
}
