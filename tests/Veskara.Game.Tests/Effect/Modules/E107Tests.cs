using System.Globalization;
using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 107 of the sample world (data/sample/effects/e107.json): the hit sprite, the volley, the
/// gathering trails and the pillar; the volley, gathering and pillar pieces are shared with effect
/// 108 (and the gathering with 109) and tested here once.
/// </summary>
public sealed class E107Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E107Tests(SampleWorldFixture world) => _world = world;

    /// <summary>An argument as a 32-bit number (written in decimal or, past 2^31, in hex).</summary>
    internal static int Num(string s) =>
        s.StartsWith("0x", StringComparison.Ordinal) ? unchecked((int)uint.Parse(s[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture)) : int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>The calls of gate <paramref name="gate"/> made by the children of thread <paramref name="thread"/>.</summary>
    internal static List<JsonElement> ChildCalls(ModuleBed bed, int thread, int gate) => bed.Calls(thread, gate, children: true).ToList();

    /// <summary>The frame on which thread <paramref name="thread"/> ended itself (gate 98).</summary>
    internal static int EndFrame(ModuleBed bed, int thread) => Frame(bed.Calls(thread, EffGate_TC_ThreadSleep).Single());

    [Fact]
    public void EachProjectileShatters16FramesAndItsSpreadWrapsOnTheLastTwo()
    {
        using var bed = new ModuleBed(_world, 107);
        var spreads = ChildCalls(bed, 1, EffGate_TC_TTMDLPut1D).Select(c => Num(Arg(c, 2))).ToList();
        // 12 projectiles, 16 shattering frames each, t = 4096 + 2000 k kept in 16 bits
        Assert.Equal(12 * 16, spreads.Count);
        var expected = Enumerable.Range(1, 16).Select(k => 8 * (short)(4096 + 2000 * k)).ToHashSet();
        Assert.Equal(expected, spreads.ToHashSet());
        Assert.True(expected.Count(s => s < 0) == 2, "t wraps on the last two shattering frames");
        // the grey falls 128, 120, ..., 8 (the low byte of the colour record's first word)
        var greys = ChildCalls(bed, 1, EffGate_TC_TTMDLPut1D).Select(c => Deref(c, 4)[0] & 0xFF).ToHashSet();
        Assert.Equal(Enumerable.Range(1, 16).Select(k => 8 * k).ToHashSet(), greys);
        // in flight at most 21 runs each
        Assert.InRange(ChildCalls(bed, 1, EffGate_TC_TTMDLPut1).Count, 12, 12 * 21);
    }

    /// <summary>Gunshot 11 plays counts 0 (entries 0 and 1) and 1 (entries 2 and 3).</summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 20)]
    public void ShortCountsEndOnTheirFrames(int thread, int frames)
    {
        using var bed = new ModuleBed(_world, 107, r => r.exec.gunShot = 11);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(frames, EndFrame(bed, thread));
        // nothing is spawned: no projectile, no trail, no pillar copy
        if (thread != 0) Assert.DoesNotContain(bed.Calls(thread, EffGate_TC_CThreadIn), c => c.GetProperty("v0").GetString() != "0");
        if (thread == 0) Assert.Equal(Enumerable.Range(0, 16).Select(k => 128 - 8 * k), bed.Calls(0, EffGate_TC_ObjAnim).Select(c => Num(Arg(c, 7))));
    }

    /// <summary>
    /// The shared gathering and pillar with each module's own numbers: the trail's draw entry, its
    /// points and width (0 on a trail's first run, which only fills its points), and the pillar
    /// copy's fade a run, its first run drawn at the pillar's brightness of the frame.
    /// </summary>
    [Theory]
    [InlineData(107, EffGate_TC_LerzerLinePutZa1, 8, 4, 8)]
    [InlineData(108, EffGate_TC_GLerzerLinePutZ1, 6, 7, 14)]
    public void TheTrailsAndThePillarCopiesTakeTheirModulesNumbers(int effect, int trailGate, int points, int width, int fade)
    {
        using var bed = new ModuleBed(_world, effect);
        var trail = ChildCalls(bed, 2, trailGate).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(16).ToList();
        Assert.Equal(16, trail.Count);
        Assert.All(trail, c => Assert.Equal(points.ToString(), Arg(c, 1)));
        Assert.Equal(new[] { 0 }.Concat(Enumerable.Repeat(width, 15)), trail.Select(c => Num(Arg(c, 4))));
        // the first copy: spawned on frame 1 at brightness 128
        var copy = ChildCalls(bed, 3, EffGate_TC_TTMDPut1).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        var greys = copy.Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        int runs = (128 + fade - 1) / fade;
        Assert.Equal(Enumerable.Range(0, runs).Select(k => 128 - fade * k), greys.Take(runs));
    }

    [Fact]
    public void AMissedTargetGetsNoFlashAndNoSpriteWhileTheOtherEntriesDraw()
    {
        using var bed = new ModuleBed(_world, 107, r => r.target[0].dispType = 0x40);
        Assert.Equal(1, EndFrame(bed, 0));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnim));
        Assert.NotEmpty(ChildCalls(bed, 1, EffGate_TC_TTMDLPut1D));
        Assert.NotEmpty(ChildCalls(bed, 2, EffGate_TC_LerzerLinePutZa1));
        Assert.NotEmpty(bed.Calls(3, EffGate_TC_TTMDPut1));
    }
}
