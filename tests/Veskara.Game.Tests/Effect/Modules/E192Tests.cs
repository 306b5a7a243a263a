using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The hopping sprite of effects 192 and 193 (data/sample/effects/e192.json, e193.json): the hop,
/// its afterimages, the closing pose and the end, the executor that is its own target, and effect
/// 193's variant byte (1 in the sample, 0 with the executor's gunshot 11).
/// </summary>
public sealed class E192Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E192Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, int gunshot = 0, params byte[] targets) =>
        new(_world, effect, r => r.exec.gunShot = (byte)gunshot, targets: targets.Length > 0 ? targets : [0x80]);

    /// <summary>The sprite's points of frames 1-24 (x, y).</summary>
    private static List<(int x, int y)> Hop(ModuleBed bed) =>
        bed.Calls(0, EffGate_TC_ObjAnim).Select(c => Deref(c, 1)).Select(h => (h[0], h[1])).ToList();

    /// <summary>
    /// Effect 192: animation 14 facing the target and sound 268 on frame 1; the sprite drawn on
    /// frames 1-24 with cel cnt mod 8, 55 × rsin(k × 2048 / 24) / 4096 above the executor's height
    /// (back at it on frame 24, where the animation stops); an afterimage claimed every hop frame but
    /// 17, when the table is full, each fading 128, 120, ..., 0 over 17 runs; the closing pose 6
    /// facing the target on frames 25-32; the end on frame 41, when no afterimage ran.
    /// </summary>
    [Fact]
    public void TheSpriteHopsLeavesFadingAfterimagesAndTheThreadEndsOnFrame41()
    {
        using var bed = Play(192);
        var anim = bed.Calls(0, EffGate_RegisterAnimByID).Single();
        Assert.Equal(("14", "3", "64", "128"), (Arg(anim, 2), Arg(anim, 3), Arg(anim, 4), Arg(anim, 5)));
        Assert.Equal(new[] { (1, "268", "0") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        var sines = bed.Calls(0, EffGate_rsin).ToList();
        Assert.Equal(Enumerable.Range(1, 24).Select(k => (k * 2048 / 24).ToString()), sines.Select(c => Arg(c, 0)));
        var hop = Hop(bed);
        Assert.Equal(24, hop.Count);
        Assert.All(hop, p => Assert.Equal(hop[23].x, p.x));
        Assert.Equal(sines.Select(c => hop[23].y - int.Parse(c.GetProperty("v0").GetString()) * 55 / 4096), hop.Select(p => p.y));
        Assert.Equal(Enumerable.Range(1, 24).Select(f => (f % 8).ToString()), bed.Calls(0, EffGate_TC_ObjAnim).Select(c => Arg(c, 2)));
        Assert.Equal(new[] { 24 }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 24), claims.Select(Frame));
        Assert.Equal(new[] { 17 }, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        var first = bed.Calls(0, EffGate_TC_ObjAnim, true).GroupBy(c => c.GetProperty("ch").GetInt32()).First().Take(17).ToList();
        Assert.Equal(Enumerable.Range(0, 17).Select(r => ((16 - r) * 8).ToString()), first.Select(c => Arg(c, 7)));
        var poses = bed.Calls(0, EffGate_PutAnmCharByID).ToList();
        Assert.Equal(Enumerable.Range(25, 8), poses.Select(Frame));
        Assert.All(poses, c => Assert.Equal(("0", "6", "0", "128", "128"), (Arg(c, 0), Arg(c, 1), Arg(c, 2), Arg(c, 4), Arg(c, 5))));
        Assert.Equal(41, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>
    /// An executor that is its own first target: the animation starts nowhere, so the hop's end
    /// stops none (the zeroed slot code would name slot 0, another battler's animation), and the
    /// effect plays on to frame 41.
    /// </summary>
    [Fact]
    public void AnExecutorThatIsItsOwnTargetStartsNoAnimationAndStopsNone()
    {
        using var bed = Play(192, targets: [0]);
        Assert.Equal("0", bed.Calls(0, EffGate_RegisterAnimByID).Single().GetProperty("v0").GetString());
        Assert.Empty(bed.Calls(0, EffGate_TermAnim));
        Assert.Equal(41, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>Effect 193 with v = 1 (the sample) and v = 0 (gunshot 11): shifted 8v - 4 beside effect 192's sprite, 10v + 51 high, closing pose 13 or 6.</summary>
    [Theory]
    [InlineData(0, 4, 61, "13")]
    [InlineData(11, -4, 51, "6")]
    public void TheVariantByteShiftsTheSpriteSetsTheHeightAndChoosesThePose(int gunshot, int shift, int height, string pose)
    {
        using var plain = Play(192);
        using var bed = Play(193, gunshot);
        var hop = Hop(bed);
        Assert.Equal(Hop(plain)[0].x + shift, hop[0].x);
        Assert.Equal(-height, hop[11].y - hop[23].y);
        Assert.All(bed.Calls(0, EffGate_PutAnmCharByID), c => Assert.Equal(pose, Arg(c, 1)));
        Assert.Equal(41, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
    }
}
