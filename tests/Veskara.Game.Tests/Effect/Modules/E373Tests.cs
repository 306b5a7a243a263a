using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 373 of the sample world (data/sample/effects/e373.json): the charge (thread 0), the aura (thread 1), the hit with N = 16 (thread 2).</summary>
public sealed class E373Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E373Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The charge claims one sparkle on each of frames 1-31 and 16 on frame 32, filling its 32
    /// entries without a failed claim; each sparkle runs 17 times at scale rcos(64 age) × 3 / 2; the
    /// executor is no direction-sprite monster, so no movie starts (the stop on frame 32 names slot
    /// 0), sounds 201 and 202 play once, and the thread ends on frame 49.
    /// </summary>
    [Fact]
    public void TheChargeFillsItsTableOnFrame32AndEndsOnFrame49()
    {
        using var bed = new ModuleBed(_world, 373, targets: new byte[] { 0x80 });
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(31 + 16, claims.Count);
        Assert.DoesNotContain(claims, c => c.GetProperty("v0").GetString() == "0");
        Assert.Equal(new[] { "32 0" }, bed.Calls(0, EffGate_TermAnim).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        Assert.Equal(new[] { "1 201", "1 202" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        var first = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(17).ToList();
        Assert.Equal(Enumerable.Range(0, 17).Select(a => $"{a & 7} {(short)(Rcos(a * 64) * 3 / 2)}"), first.Select(c => $"{Arg(c, 2)} {Arg(c, 4)}"));
        Assert.Equal(49, bed.Ended(0).frames);
    }

    /// <summary>
    /// The aura: the size driver 16 + 14f − 6 max(0, f − 19) gives the scale driver × 4096 / 60, the
    /// fade 128 − 8 max(0, f − 19) reaches 0 on frame 35, which is drawn before the end; the palette
    /// alternates 96 and 98; the disc and the six bolts (each from the disc at −16 to −316) only on
    /// frames 1-31.
    /// </summary>
    [Fact]
    public void TheAuraGrowsFadesOutOnFrame35AndBoltsForThirtyOneFrames()
    {
        using var bed = new ModuleBed(_world, 373, targets: new byte[] { 0x80 });
        var aura = bed.Calls(1, EffGate_TC_ObjAnimPS).ToList();
        var expected = Enumerable.Range(1, 35).Select(f =>
        {
            int late = Math.Max(0, f - 19), size = 16 + 14 * f - 6 * late, fade = Math.Max(0, 128 - 8 * late);
            return $"{(short)(size * 4096 / 60)} {96 + 2 * (f & 1)} {fade}";
        });
        Assert.Equal(expected, aura.Select(c => $"{Arg(c, 4)} {Arg(c, 6)} {Arg(c, 7)}"));
        Assert.Equal(35, bed.Ended(1).frames);
        Assert.Equal(Enumerable.Range(1, 31).Select(c => $"{c} {250 - c * 250 / 32}"), bed.Calls(1, EffGate_TC_GCirclePut).Select(c => $"{Frame(c)} {Arg(c, 9)}"));
        var lines = bed.Calls(1, EffGate_TC_LerzerLinePut2).ToList();
        Assert.Equal(Enumerable.Range(1, 31), lines.Select(Frame).Distinct());
        Assert.Equal(new[] { -16, -316 }, bed.Calls(1, EffGate_TC_SVToAngMZ).Select(c => (Deref(c, 0)[1], Deref(c, 1)[1])).Distinct().SelectMany(p => new[] { p.Item1, p.Item2 }));
        Assert.All(Enumerable.Range(1, 31), f => Assert.Equal(6, bed.Calls(1, EffGate_TC_SVToAngMZ).Count(c => Frame(c) == f)));
    }

    /// <summary>
    /// The hit: the reaction with palette flash 21 at rate 2 for N = 16 frames on frame 1, a sparkle
    /// claimed on frames 1-15, the end on frame N + 16 = 32; a miss ends it on frame 1 with no
    /// reaction and no sparkle.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHitFlashesTheTargetAndSparklesUnlessMissed(bool miss)
    {
        using var bed = new ModuleBed(_world, 373, r =>
        {
            if (miss) r.target[0].dispType = 0x40;
        }, targets: new byte[] { 0x80 });
        var hits = bed.Calls(2, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}");
        var claims = bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame);
        if (miss)
        {
            Assert.Empty(hits);
            Assert.Empty(claims);
            Assert.Equal(new[] { 1 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
            return;
        }
        Assert.Equal(new[] { "1 0 128 16 21 2" }, hits);
        Assert.Equal(Enumerable.Range(1, 15), claims);
        Assert.Equal(32, bed.Ended(2).frames);
    }

    private static int Rcos(int a) => MainGame.rcos(a);
}
