using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 168 of the sample world (data/sample/effects/e168.json): the glyph (8, 16 and 8 frames),
/// the flakes, the model held 12 frames, the bursts every other frame before frame 16 and the
/// screen tile fading over 16 frames.
/// </summary>
public sealed class E168Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E168Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 168, tune, targets: new byte[] { 0x80 });

    private static IEnumerable<JsonElement> AllCalls(ModuleBed bed, int thread) =>
        bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == thread);

    /// <summary>
    /// Hit: a flake lives 16 + 32 + 25 runs, the last one made on frame 29, so the flakes end on
    /// frame 102; the last burst (frame 15) lives 14 runs, so the bursts end on frame 29; the model
    /// opens 32 frames and holds 12. A miss ends those three on their first frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryPieceEndsOnItsFrameAndAMissEndsTheTargetsPiecesAtOnce(bool missed)
    {
        using var bed = Play(missed ? r => r.target[0].pose = 0 : null);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // each piece goes to sleep once, on its last frame
        var ends = new[] { 0, 1, 2, 3, 4 }.Select(th => Frame(Assert.Single(bed.Calls(th, EffGate_TC_ThreadSleep))));
        Assert.Equal(missed ? new[] { 32, 1, 1, 1, 16 } : new[] { 32, 102, 44, 29, 16 }, ends);
        Assert.Equal((32, 16), (bed.Ended(0).frames, bed.Ended(4).frames));
        // the glyph's body animations play either way
        Assert.Equal(new[] { (1, "43"), (8, "6") }, bed.Calls(0, EffGate_RegisterAnimByID).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(new[] { 8, 24 }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        var hits = bed.Calls(1, EffGate_S_DamagePrSet).Concat(bed.Calls(3, EffGate_S_DamageSet))
            .Select(c => (Frame(c), string.Join(",", Enumerable.Range(0, 3).Select(i => Arg(c, i)))));
        Assert.Equal(missed ? [] : new[] { (1, "0,128,80"), (1, "255,128,16") }, hits);
        var sounds = new[] { 1, 2 }.SelectMany(th => bed.Calls(th, EffGate_S_SoundOutEff).Concat(bed.Calls(th, EffGate_S_SoundOut1))).Select(c => Arg(c, 0));
        Assert.Equal(missed ? [] : new[] { "39", "255", "256", "246" }, sounds);
        if (missed)
            foreach (int th in new[] { 1, 2, 3 })
                Assert.Equal(new[] { EffGate_TC_CThreadInit, EffGate_TC_GetTD, EffGate_TC_GetArg1, EffGate_S_FlagMiss, EffGate_TC_ThreadSleep }.Where(g => th != 1 || g != EffGate_TC_GetArg1),
                    AllCalls(bed, th).Select(c => c.GetProperty("g").GetInt32()));
    }

    /// <summary>The glyph grows over 8 frames, pulses 16 (rsin 4096 at mid-pulse) and shrinks to 0 on its last frame.</summary>
    [Theory]
    [InlineData(1, 512, 16)]
    [InlineData(8, 4096, 128)]
    [InlineData(16, 3414, 160)]
    [InlineData(24, 4096, 128)]
    [InlineData(25, 3584, 128)]
    [InlineData(32, 0, 128)]
    public void TheGlyphsScaleAndFadeFollowItsThreeStages(int frame, int scale, int fade)
    {
        using var bed = Play();
        var draw = Assert.Single(bed.Calls(0, EffGate_TC_ObjAnim), c => Frame(c) == frame);
        Assert.Equal(new[] { $"{scale}", $"{scale}", $"{fade}" }, new[] { Arg(draw, 4), Arg(draw, 5), Arg(draw, 7) });
    }

    [Fact]
    public void TheModelsLayersShrinkByTwoThirdsAndTurnHalfAgainFasterAndTheTileFadesToBlack()
    {
        using var bed = Play();
        var layers = bed.Calls(2, EffGate_TC_SetRMatrixS).GroupBy(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, 44), layers.Select(g => g.Key));
        foreach (var frame in layers)
        {
            var l = frame.ToList();
            int s = Deref(l[0], 2)[0];
            Assert.Equal(new[] { s, s * 2 / 3, s * 2 / 3 * 2 / 3 }, l.Select(c => Deref(c, 2)[0]));
            int a = frame.Key * 128;
            Assert.Equal(new[] { a, a * 3 / 2, a * 3 / 2 * 3 / 2 }, l.Select(c => Deref(c, 1)[1]));
        }
        // the scale reaches the full scale on the last opening frame and holds it
        int full = Deref(layers[31].First(), 2)[0];
        Assert.All(layers.Skip(32), g => Assert.Equal(full, Deref(g.First(), 2)[0]));
        Assert.Equal(Enumerable.Repeat(new[] { "99", "98", "97" }, 44).SelectMany(t => t), bed.Calls(2, EffGate_TC_TTMDPut1).Select(c => Arg(c, 3)));
        // a spark every frame before the hold ends
        Assert.Equal(Enumerable.Range(1, 43), bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 16).Select(f => $"{(16 - f) * 255 / 16}"), bed.Calls(4, EffGate_TC_PutTileH).Select(c => Arg(c, 2)));
    }

    private static readonly (int dx, int dy)[] Spread =
        [(40, 0), (36, 17), (24, 31), (8, 38), (-8, 38), (-24, 31), (-36, 17), (-40, 0), (-36, -17), (-24, -31), (-8, -38), (8, -38), (24, -31), (36, -17)];

    /// <summary>Eight bursts of fourteen sprites: seven runs at fade 128 while they spread, then 112 down to 16 at their offsets.</summary>
    [Fact]
    public void EachBurstDrawsSpriteIByFrameIAndFadesOutAtItsOffsets()
    {
        using var bed = Play();
        var draws = bed.Calls(3, EffGate_TC_ObjAnim, children: true).ToList();
        var averages = bed.Calls(3, EffGate_LoadAverageShort12, children: true).ToList();
        Assert.Equal(8 * 14 * 14, draws.Count);
        Assert.Equal(draws.Count, averages.Count);
        Assert.Equal(Enumerable.Range(0, draws.Count).Select(i => $"{i % 14}"), draws.Select(c => Arg(c, 2)));
        var runFades = draws.Where((_, i) => i % 14 == 0).Select(c => int.Parse(Arg(c, 7))).Order();
        var burst = Enumerable.Repeat(128, 7).Concat(Enumerable.Range(1, 7).Select(k => 128 - 16 * k));
        Assert.Equal(Enumerable.Repeat(burst, 8).SelectMany(b => b).Order(), runFades);
        for (int i = 0; i < draws.Count; i++)
        {
            if (int.Parse(Arg(draws[i], 7)) == 128) continue;
            int[] c = Deref(averages[i], 0), q = Deref(draws[i], 1);
            var (dx, dy) = Spread[i % 14];
            Assert.Equal(new[] { c[0] - dx, c[1] - dy, c[2] }, q.Take(3));
        }
    }

    /// <summary>The model's hold read as 0 ends on its first frame, so the model sleeps on frame 33; a fade of length 1 draws one frame at level 0.</summary>
    [Theory]
    [InlineData(2, 0u, 33)]
    [InlineData(4, 1u, 1)]
    public void AZeroHoldAndAOneFrameFadeEndAtOnce(int thread, uint length, int end)
    {
        using var bed = new ModuleBed(_world, 168, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(thread, EffGate_TC_GetArg1, 0, length)));
        Assert.Equal(end, Frame(Assert.Single(bed.Calls(thread, EffGate_TC_ThreadSleep))));
        if (thread == 4) Assert.Equal(new[] { "0" }, bed.Calls(4, EffGate_TC_PutTileH).Select(c => Arg(c, 2)));
        else Assert.Equal(Enumerable.Range(1, 33), bed.Calls(2, EffGate_TC_TTMDPut1).Select(Frame).Distinct());
    }
}
