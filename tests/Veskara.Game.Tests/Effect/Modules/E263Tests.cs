using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 263 in the sample world: the swarm (gunshot 0: D = 24, 11: D = 0, 12: D = 60) and the hit
/// on target 0 (N = 20, 0, 40), the target 30 wide and 70 high.
/// </summary>
public sealed class E263Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E263Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Bed(int gunshot, bool miss = false) => new(_world, 263, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, stage: cw =>
    {
        cw.monsterPos[0].w = 30;
        cw.monsterPos[0].h = 70;
    });

    /// <summary>
    /// A sprite claimed on every odd frame until the end, the fade 128 until frame D − 1 and then 4
    /// less a frame down to 0 on frame max(D, 1) + 31, the frame the thread ends after its children
    /// drew at fade 0.
    /// </summary>
    [Theory]
    [InlineData(0, 24, 55)]
    [InlineData(11, 0, 32)]
    [InlineData(12, 60, 91)]
    public void TheSwarmFadesFromFrameDAndEndsAtFadeZero(int gunshot, int d, int end)
    {
        using var bed = Bed(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(Enumerable.Range(1, end).Where(f => f % 2 == 1), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_TC_CThreadIn), c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        Assert.Equal(Enumerable.Range(1, end).Select(f => (f < d ? 128 : 128 - 4 * (f - Math.Max(d, 1) + 1)).ToString()),
            bed.Stores("ovl:0x800C2240").Select(s => s.value));
        var lastDraws = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Frame(c) == end).ToList();
        Assert.NotEmpty(lastDraws);
        Assert.All(lastDraws, c => Assert.Equal("0", Arg(c, 7)));
        Assert.Equal(new[] { "351", "352" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
    }

    /// <summary>
    /// The hit: the reaction once on frame 1, then frame cnt mod 4 of the sprite every frame in table
    /// 98, scaled 30 × 64 by 70 × 4096 / 80, fading 128 − 128cnt / N; N = 0 draws once at 129 (the
    /// processor's −1 for a division by zero) and ends on frame 1.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 20)]
    [InlineData(11, 0, 1)]
    [InlineData(12, 40, 40)]
    public void TheHitCyclesItsSpriteAndFadesOverNFrames(int gunshot, int n, int end)
    {
        using var bed = Bed(gunshot);
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { $"1 255 {n}" }, bed.Calls(1, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 2)}"));
        var draws = bed.Calls(1, EffGate_TC_ObjAnimP).ToList();
        Assert.Equal(Enumerable.Range(1, end), draws.Select(Frame));
        Assert.Equal(Enumerable.Range(1, end).Select(f => $"{f % 4} 1920 3584 98 {(n == 0 ? 129 : 128 - f * 128 / n)}"),
            draws.Select(c => $"{Arg(c, 2)} {Arg(c, 4)} {Arg(c, 5)} {Arg(c, 6)} {Arg(c, 7)}"));
    }

    /// <summary>A missed target: the hit thread ends on frame 1 with no reaction and nothing drawn.</summary>
    [Fact]
    public void AMissEndsTheHitAtOnce()
    {
        using var bed = Bed(0, miss: true);
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnimP));
    }
}
