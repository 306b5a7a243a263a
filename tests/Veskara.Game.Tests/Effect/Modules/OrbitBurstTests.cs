using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The orbit burst and sparks of effects 264 and 266 in the sample world (gunshot 0: N = 20;
/// gunshot 11: N = 1), each row one member with its words and sizes.
/// </summary>
public sealed class OrbitBurstTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public OrbitBurstTests(SampleWorldFixture world) => _world = world;

    private ModuleBed Bed(int effect, int gunshot = 0) => new(_world, effect, r => r.exec.gunShot = (byte)gunshot);

    /// <summary>
    /// The distance factor over the 72 frames (h × 4096 / 24 out, 4096 held, 4096 + h × 8192 / 24
    /// out again) and the fade (128, then 128 − h × 128 / 24 to 0 on frame 72); the orbiters fill
    /// the table on frame 1 and all end on frame 72, having drawn with fade 0 on it.
    /// </summary>
    [Theory]
    [InlineData(264, 24, "0x800C2434", "0x800C2438", 129)]
    [InlineData(266, 32, "0x800C2394", "0x800C2398", 135)]
    public void TheBurstRunsThreeStagesAndItsOrbitersEndWithIt(int effect, int orbiters, string gWord, string fWord, int drawGate)
    {
        using var bed = Bed(effect);
        Assert.Equal(new[] { 72 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var g = Enumerable.Range(1, 24).Select(h => h * 4096 / 24).Concat(Enumerable.Repeat(4096, 24))
            .Concat(Enumerable.Range(1, 24).Select(h => 4096 + h * 8192 / 24)).Select(v => ((short)v).ToString());
        var f = Enumerable.Repeat(128, 48).Concat(Enumerable.Range(1, 24).Select(h => 128 - h * 128 / 24)).Select(v => v.ToString());
        Assert.Equal(g, bed.Stores($"ovl:{gWord}").Select(s => s.value));
        Assert.Equal(f, bed.Stores($"ovl:{fWord}").Select(s => s.value));
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(orbiters, claims.Count);
        Assert.All(claims, c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        var draws = bed.Calls(0, drawGate, children: true).ToList();
        Assert.Equal(72 * orbiters, draws.Count);
        Assert.All(draws.Where(c => Frame(c) == 72), c => Assert.Equal("0", Arg(c, 7)));
    }

    /// <summary>
    /// Two sparks a frame below N from 14 slots of 8 runs: the starts of frames 8 and 16 find no
    /// free slot and draw no random number (264 three a spark, 266 two); the end 8 frames after the
    /// last start; N = 1 starts none and ends on frame 9.
    /// </summary>
    [Theory]
    [InlineData(264, 0, 3, 27)]
    [InlineData(264, 11, 3, 9)]
    [InlineData(266, 0, 2, 27)]
    [InlineData(266, 11, 2, 9)]
    public void SparksStartTwoAFrameWhileSlotsAreFree(int effect, int gunshot, int rands, int end)
    {
        using var bed = Bed(effect, gunshot);
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var started = bed.Calls(1, EffGate_TC_CThreadIn).Where(c => c.GetProperty("v0").GetString() != "0").Select(Frame).ToList();
        var frames = gunshot == 11 ? new int[0] : Enumerable.Range(1, 19).Where(n => n % 8 != 0).SelectMany(n => new[] { n, n }).ToArray();
        Assert.Equal(frames, started);
        Assert.Equal(frames.Length * rands, bed.Calls(1, EffGate_rand).Count());
        Assert.Equal(new[] { "355 255" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
    }

    /// <summary>Effect 264's spark: frame k at its scale (6144, 3072 or 2048) and a ring of 30 to 40 at that scale + 16k, fading 150 − 150k / 7.</summary>
    [Fact]
    public void A264SparkWidensItsRingAsItFades()
    {
        using var bed = Bed(264);
        var sprites = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0, thread: 1).Take(8).ToList();
        var rings = E238Tests.OfChild(bed, EffGate_TC_GRingPut, 0, thread: 1).Take(8).ToList();
        int s = E238Tests.Num(Arg(sprites[0], 4));
        Assert.Contains(s, new[] { 6144, 3072, 2048 });
        Assert.Equal(Enumerable.Range(0, 8).Select(k => $"{k} {s} 30 40 24 {s + 16 * k} {150 - 150 * k / 7}"),
            sprites.Zip(rings, (a, r) => $"{Arg(a, 2)} {Arg(a, 4)} {Arg(r, 1)} {Arg(r, 2)} {Arg(r, 3)} {Arg(r, 5)} {Arg(r, 9)}"));
    }
}
