using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The target glows and spark bursts of the sample world's effects 146-149 on the first target:
/// the layered glow (entry 0; effect 148's ends by making the target transparent), the spark burst
/// of 146, 147 and 149 with span N = 20 (effect 146: 2 under gunshot 11) and its members' own
/// children, and effect 148's five sliding copies (hold 10).
/// </summary>
public sealed class TargetGlowTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public TargetGlowTests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, bool missed = false, int gunshot = 0, int width = 0) => new(_world, effect, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (missed) r.target[0].pose = 0x100;
    }, stage: cw =>
    {
        if (width > 0) cw.monsterPos[0].w = (byte)width;
    }, targets: new byte[] { 0x80 });

    /// <summary>A miss ends the spark burst on frame 1 before its sound, with no child.</summary>
    [Theory]
    [InlineData(146)]
    [InlineData(147)]
    [InlineData(149)]
    [InlineData(148)]
    public void AMissEndsTheSecondEntryOnItsFirstFrameSilently(int effect)
    {
        using var bed = Play(effect, missed: true);
        Assert.All(bed.Calls(1, EffGate_TC_ThreadSleep), c => Assert.Equal(1, Frame(c)));
        Assert.NotEmpty(bed.Calls(1, EffGate_TC_ThreadSleep));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
    }

    /// <summary>
    /// The spark burst's common frame with N = 20: the opening sound on frame 1, sound 217 on frame
    /// 6, a spark a frame on frames 7-19 (frames 0 to the member's last, 12 units nearer), the end on
    /// the first frame from 9 on with no child left.
    /// </summary>
    [Theory]
    [InlineData(146, "233", 7, 31)]
    [InlineData(147, "234", 8, 57)]
    [InlineData(149, "226", 8, 62)]
    public void TheSparksFollowTheSpan(int effect, string sound, int last, int end)
    {
        using var bed = Play(effect);
        Assert.Equal(new[] { (1, sound), (6, "217") }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        var sparks = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 0) == "link:2").ToList();
        Assert.Equal(13 * (last + 1), sparks.Count);
        Assert.Equal(Enumerable.Range(7, 13), sparks.Where(c => Arg(c, 2) == "0").Select(Frame));
        Assert.Equal(end, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>Effect 146: a burst at height -80 on the odd frames below N (12 frames each); with N = 2 one burst and one spark on frame 1 and the end on frame 13.</summary>
    [Theory]
    [InlineData(0, 10, 31)]
    [InlineData(11, 1, 13)]
    public void TheBurstsStandAtHeightMinus80OnOddFrames(int gunshot, int bursts, int end)
    {
        using var bed = Play(146, gunshot: gunshot);
        var first = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 0) == "link:1" && Arg(c, 2) == "0").ToList();
        Assert.Equal(Enumerable.Range(0, bursts).Select(k => 2 * k + 1), first.Select(Frame));
        Assert.All(bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 0) == "link:1"), c => Assert.Equal(-80, Deref(c, 1)[1]));
        Assert.Equal(12 * bursts, bed.Calls(1, EffGate_TC_ObjAnim, children: true).Count(c => Arg(c, 0) == "link:1"));
        Assert.Equal(end, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>
    /// Effect 147: ten clusters on frame 1 at half the target's width, 40 at least (width 60 gives
    /// 40, 100 gives 50), three crossed copies a run growing by 256 to 4096 and fading by 8 from
    /// their 41st run to their end on the 56th.
    /// </summary>
    [Theory]
    [InlineData(60, 40)]
    [InlineData(100, 50)]
    public void TheClustersRingTheTargetGrowTumbleAndFade(int width, int radius)
    {
        using var bed = Play(147, width: width);
        var clusters = bed.Calls(1, EffGate_TC_ObjAnimS, children: true).ToList();
        Assert.Equal(10 * 56 * 3, clusters.Count);
        var c0 = clusters.Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        var c5 = clusters.Where(c => c.GetProperty("ch").GetInt32() == 5).ToList();
        // cluster 0 at angle 0, cluster 5 at half a turn: 2r apart in x
        Assert.Equal(2 * radius, Deref(c0[0], 1)[0] - Deref(c5[0], 1)[0]);
        Assert.Equal(Enumerable.Range(0, 56).Select(n => Math.Min(256 * (n + 1), 4096).ToString()), c0.Where((c, i) => i % 3 == 0).Select(c => Arg(c, 4)));
        Assert.Equal(Enumerable.Range(0, 56).Select(n => (n <= 40 ? 128 : 128 - 8 * (n - 40)).ToString()), c0.Where((c, i) => i % 3 == 0).Select(c => Arg(c, 7)));
        // run 7: the three copies turned (0, 560), (560, 0) and (-448, 448) about x and y
        Assert.Equal(new[] { (0, 560), (560, 0), (-448, 448) }, c0.Skip(21).Take(3).Select(c => (Deref(c, 3)[0], Deref(c, 3)[1])));
    }

    /// <summary>Effect 149: ring k on frame 2k + 1, sixteen tall sprites a run at radius 3n, frame n / 2, for 31 runs.</summary>
    [Fact]
    public void TheRingsRiseEveryOtherFrameAndWiden()
    {
        using var bed = Play(149);
        var rings = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 0) == "link:1").ToList();
        Assert.Equal(16 * 31 * 16, rings.Count);
        // ring k draws sprite frame 0 on its first two runs, frames 2k + 1 and 2k + 2
        Assert.Equal(Enumerable.Range(1, 32), rings.Where(c => Arg(c, 2) == "0").Select(Frame).Distinct());
        Assert.Equal(Enumerable.Range(0, 16).Select(k => 2 * k + 1).Concat(Enumerable.Range(7, 13)).Order(), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).Order());
        Assert.All(rings, c => Assert.Equal(new[] { "4096", "20480" }, new[] { 4, 5 }.Select(i => Arg(c, i))));
        // ring 0's first sprite (angle 16n) on its run n lies 3n from its centre
        var ring0 = rings.Where(c => c.GetProperty("ch").GetInt32() == 0).Where((c, i) => i % 16 == 0).ToList();
        int x0 = Deref(ring0[0], 1)[0];
        Assert.Equal(90 * 3035 / 4096, Deref(ring0[30], 1)[0] - x0);
    }

    /// <summary>
    /// Effect 148: the glow ends on frame 61 by setting the target's transparent bit; each copy
    /// slides 0, 4, ..., 48 along its direction on frames 1-13, holds on frames 14-24 with a sparkle
    /// a frame, narrows by 256 and ends on frame 40; only direction 0 plays sounds 218 and 219.
    /// </summary>
    [Fact]
    public void TheCopiesSlideHoldAndNarrowAndTheGlowMakesTheTargetTransparent()
    {
        using var bed = Play(148);
        var status = bed.Stores("monster[0]+36").ToList();
        Assert.Single(status);
        Assert.Equal(0x400, long.Parse(status[0].value) & 0x400);
        Assert.Equal(61, bed.Ended(0).frames);
        Assert.Equal(new[] { "218", "219" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        // the five threads run in slot order each frame: direction 0 draws first
        var all = bed.Calls(1, EffGate_DispEffPrim).ToList();
        Assert.Equal(5 * 40, all.Count);
        var copies = all.GroupBy(Frame).Select(g => g.First()).ToList();
        var x = copies.Select(c => Deref(c, 5)[0]).ToList();
        Assert.Equal(Enumerable.Range(0, 13).Select(k => x[0] + 4 * k), x.Take(13));
        Assert.All(x.Skip(13), v => Assert.Equal(x[0] + 48, v));
        Assert.Equal(Enumerable.Range(1, 16).Select(k => 4096 - 256 * k), copies.Skip(24).Select(c => Deref(c, 4)[0]));
        Assert.Equal(Enumerable.Range(14, 11).SelectMany(f => Enumerable.Repeat(f, 5)), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(Enumerable.Repeat(40, 5), bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var glow = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(all.Select(c => (3 * Deref(c, 4)[0] / 2).ToString()), glow.Select(c => Arg(c, 4)));
    }
}
