using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 319 of the sample world (data/sample/effects/e319.json): the glow swelling over G = 12 frames and the fifteen blades.</summary>
public sealed class E319Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E319Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss = false) => new(_world, 319, r =>
    {
        if (miss) r.target[0].dispType = 0x40;
    }, targets: new byte[] { 0x80 });

    /// <summary>
    /// The glow: scale S n / 12 on frames 1-12 and S after, grey 128 until the growth is done and 4
    /// less from frame 12 on, the last draw at grey 0 on frame 43, blends 3 and 2 in turn. The
    /// blades: the hit (no source, 80 frames) and the tint on frame 1 only, sounds 423 and 424 on
    /// frame 16, a blade on each odd frame 1-29, 61 runs each (grey 8 up to 128, halved on odd runs),
    /// and the thread's end on frame 90.
    /// </summary>
    [Fact]
    public void TheGlowSwellsAndFadesAndTheBladesFanOut()
    {
        using var bed = Play();
        var glow = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(43, glow.Count);
        int s = int.Parse(Arg(glow[^1], 4));
        Assert.Equal(Enumerable.Range(1, 43).Select(f => f <= 12 ? s * f / 12 : s), glow.Select(c => int.Parse(Arg(c, 4))));
        Assert.Equal(Enumerable.Range(1, 43).Select(f => f < 12 ? 128 : 128 - 4 * (f - 11)), glow.Select(c => int.Parse(Arg(c, 7))));
        Assert.Equal(43, bed.Ended(0).frames);
        Assert.Equal(new[] { "1 255 128 80" }, bed.Calls(1, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_PutTileH).Select(Frame));
        Assert.Equal(new[] { "16 423", "16 424" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        Assert.Equal(Enumerable.Range(0, 15).Select(k => 2 * k + 1), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var blade = E238Tests.OfChild(bed, EffGate_TC_ObjAnimYXZS, 0).Take(61).ToList();
        Assert.Equal(Enumerable.Range(0, 61).Select(t => Math.Min(8 * (t + 1), 128) >> (t & 1)), blade.Select(c => int.Parse(Arg(c, 7))));
        Assert.Equal(15 * 61, bed.Calls(1, EffGate_TC_ObjAnimYXZS, children: true).Count());
        Assert.Equal(90, bed.Ended(1).frames);
    }

    /// <summary>A miss ends both threads on their first frame: nothing drawn, no hit, no tint.</summary>
    [Fact]
    public void AMissEndsBothThreadsUndrawn()
    {
        using var bed = Play(miss: true);
        foreach (int th in new[] { 0, 1 }) Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnim));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_TC_PutTileH));
    }
}
