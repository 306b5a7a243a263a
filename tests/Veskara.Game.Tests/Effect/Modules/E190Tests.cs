using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 190 of the sample world (data/sample/effects/e190.json): the screen lightning bolt
/// (task variable 2 its arrival flag; the request's first argument pad + 1 its segment count N)
/// and the bouncing sparks at each target.
/// </summary>
public sealed class E190Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E190Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int pad = 0, bool missed = false, int gunshot = 0) =>
        new(_world, 190, r =>
        {
            r.exec.argPos[0].pad = (short)pad;
            r.exec.gunShot = (byte)gunshot;
            if (missed) r.target[0].pose = 0;
        }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the sparks start: entry 1's sprite stands on the target from frame 1 to frame 23, and
    /// every spark is drawn on the target's centre on its first run (its height offset starts at
    /// the centre's, whatever its random speeds), its shadow below it on the ground line 48; each
    /// target in turn. (The bolt itself is drawn in screen space between random points.)
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, -120, -40, -300)]
    [InlineData(0, 1, 1, -120, -40, -300)]
    [InlineData(0, 1, 39, -120, -40, -300)]
    [InlineData(0, 1, 40, -120, 48, -300)]
    [InlineData(0, 23, 0, -120, -40, -300)]
    [InlineData(1, 1, 1, 120, -40, -300)]
    public void TheSparksStartOnTheTarget(int run, int frame, int sprite, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(190).SpritesAt(1, frame, run)[sprite].at);

    /// <summary>
    /// A corner every 6 frames: the N − 1 edge corners start children (each with a thunder sound)
    /// on frames 7 to 6N − 5, the corner at the target starts on frame 6N + 1 with the arrival
    /// flag, and the thread ends on frame 6N + 26, once the last corner's 25 runs are over. N = 0
    /// (a pad of 255) flags the arrival on frame 1 at the executor's screen point.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(255, 0)]
    public void TheBoltPlacesACornerEverySixFramesAndFlagsItsArrival(int pad, int n)
    {
        using var bed = Play(pad);
        var edges = Enumerable.Range(1, Math.Max(n - 1, 0)).Select(k => 1 + 6 * k).ToList();
        Assert.Equal(edges.Append(6 * n + 1), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        Assert.Equal(edges, sounds.Select(Frame));
        Assert.All(sounds, c => Assert.InRange(int.Parse(Arg(c, 0)), 273, 275));
        Assert.Equal(new[] { "0", "1" }, bed.Stores("0x3800020C").Select(s => s.value));
        Assert.Equal(6 * n + 26, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        // every corner runs 25 times: 32 dots and 16 disc triangles queued by depth, one line
        int corners = n == 0 ? 1 : n;
        Assert.Equal(25 * corners * 48, bed.Calls(0, EffGate_AddPrim, children: true).Count());
        Assert.Equal(25 * corners, bed.Calls(0, EffGate_AddPrimAbr, children: true).Count());
    }

    /// <summary>
    /// With one segment the only corner is the target's: its line runs from the middle of the
    /// executor-target segment to the target, and its dot ring widens to a radius of 50 as its
    /// colours fade by (24 − cc) / 24.
    /// </summary>
    [Fact]
    public void ASingleSegmentDrawsOneCornerAtTheTarget()
    {
        using var bed = Play();
        var mids = bed.Calls(0, EffGate_LoadAverageShort12, children: true).Take(2).ToList();
        var a = Deref(mids[0], 0);
        var b = Deref(mids[0], 1);
        Assert.Equal((b[0], b[1]), (Deref(mids[1], 0)[0], Deref(mids[1], 0)[1]));
        Assert.Equal((b[0], b[1]), (Deref(mids[1], 1)[0], Deref(mids[1], 1)[1]));
        Assert.NotEqual((a[0], a[1]), (b[0], b[1]));
        // each run's first sine is the dot ring's radius angle, cc × 1024 / 24, over frames 7-31
        var radii = bed.Calls(0, EffGate_rsin, children: true).GroupBy(Frame).Select(g => (g.Key, Arg(g.First(), 0))).ToList();
        Assert.Equal(Enumerable.Range(0, 25).Select(cc => (7 + cc, (cc * 1024 / 24).ToString())), radii);
    }

    [Fact]
    public void AMissedTargetGetsNoSparksNoHitAndNoSound()
    {
        using var bed = Play(missed: true);
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnim, children: true));
    }

    /// <summary>
    /// Twenty sparks start on frame 1 and run 57 times; the sprite at the target shows frames 1-23
    /// (cels 0-11); the sparks' shadows are never brighter than 200 nor below 0.
    /// </summary>
    [Fact]
    public void TheSparksRun57TimesAndTheirShadowsStayIn0To200()
    {
        using var bed = Play();
        Assert.Equal(58, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(Enumerable.Repeat(1, 20), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 23).Select(f => (f / 2).ToString()), bed.Calls(1, EffGate_TC_ObjAnim).Select(c => Arg(c, 2)));
        var sparks = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(20 * 57 * 2, sparks.Count);
        var shadows = sparks.Where(c => Arg(c, 2) == "11" && Deref(c, 1)[1] == 48).Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.All(shadows, s => Assert.InRange(s, 0, 200));
        Assert.Contains(200, shadows);
    }

    /// <summary>
    /// A flag index outside 0-31 (40, with gunshot 11) names no task variable: it reads 0 for ever,
    /// which would start a corner at the target every 6 frames and never end the thread; the
    /// bolt arrives once and ends on frame 6N + 26 as with a variable.
    /// </summary>
    [Fact]
    public void AFlagIndexThatNamesNoVariableStillArrivesOnceAndEnds()
    {
        using var bed = Play(gunshot: 11);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 7 }, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Empty(bed.Stores("0x3800020C"));
        Assert.Equal(32, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
    }
}
