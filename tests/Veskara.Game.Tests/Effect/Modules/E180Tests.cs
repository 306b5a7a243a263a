using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 180 of the sample world (data/sample/effects/e180.json): the leap, the laser triangle
/// and the three spiral trails; a request's gunshot picks the variants (11: the triangle's fade
/// with N = 0; 12: a leap with D = 0).
/// </summary>
public sealed class E180Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E180Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot = 0, Action<MainGame.REQ_ANIM> tune = null) =>
        new(_world, 180, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            tune?.Invoke(r);
        }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the leap puts the executor (the target faces it with facing code 1 on the bed's stage,
    /// so it lands 88 from the target at angle -1536, 62 along x and z): it arcs 30 high from its
    /// place (1/12 of the way on frame 1, half way on frame 6) onto its landing point on frame 12.
    /// (The triangle's corners turn through the library's angle entries and have their own tests.)
    /// </summary>
    [Theory]
    [InlineData(1, -5, -48, 300)]
    [InlineData(6, -29, -70, 56)]
    [InlineData(12, -58, -40, -238)]
    public void TheLeapPutsTheExecutorWhereTheKeyFramesSay(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(180).PositionAt(1, frame, 0));

    [Fact]
    public void TheTriangleIsDashedInThreeLegsWithAHitInEachAndFadesOverN()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 24, 52, 80 }, bed.Calls(0, EffGate_S_DamageSet).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_S_DamageSet), c => Assert.Equal(("0", "30"), (Arg(c, 0), Arg(c, 2))));
        Assert.Equal(new[] { (20, "34"), (24, "18"), (48, "34"), (52, "18"), (76, "34"), (80, "18") },
            bed.Calls(0, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { "264", "265" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(Enumerable.Range(113, 6).Select(f => (f, (f & 1) == 1 ? "3" : "2")), bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 1))));
        Assert.Equal(132, bed.Ended(0).frames);
        // the lines' count and width by frame: none while winding up, then 1, 1, 2, 2, 3, 3, 3 and the six wide ones
        var lines = bed.Calls(0, EffGate_TC_GLerzerLinePut1).GroupBy(Frame).ToDictionary(g => g.Key, g => (g.Count(), g.Select(c => Arg(c, 4)).Distinct().Single()));
        Assert.DoesNotContain(lines.Keys, f => f <= 20);
        Assert.Equal((1, "2"), lines[21]);
        Assert.Equal((1, "2"), lines[48]);
        Assert.Equal((2, "5"), lines[49]);
        Assert.Equal((2, "5"), lines[76]);
        Assert.Equal((3, "7"), lines[77]);
        Assert.Equal((3, "11"), lines[85]);
        Assert.Equal((3, "11"), lines[112]);
        Assert.Equal((6, "32"), lines[113]);
        // the three hit sparks run 22 times; the final one, made on frame 112, ends with the thread after 21
        Assert.Equal(3 * 22 + 21, bed.Calls(0, EffGate_TC_ObjAnim, children: true).Count());
        var images = bed.Calls(0, EffGate_DispEffPrim, children: true).ToList();
        Assert.NotEmpty(images);
        Assert.All(images, c => Assert.Equal("1", Arg(c, 2)));
    }

    [Fact]
    public void AMissKeepsTheLinesAndAfterimagesButMakesNoHitsSoundsOrSparks()
    {
        using var bed = Play(tune: r => r.target[0].pose = 0);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
        Assert.DoesNotContain(bed.Calls(0, EffGate_S_SoundOut1), c => Arg(c, 0) == "18");
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnim, children: true));
        Assert.NotEmpty(bed.Calls(0, EffGate_DispEffPrim, children: true));
        Assert.Equal(132, bed.Ended(0).frames);
        // the trails end on their first frame before the hit and the scroll
        Assert.Equal(new[] { 1, 1, 1 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(2, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(2, EffGate_TC_OTexScrollInit));
    }

    [Fact]
    public void AFadeOfNZeroLastsOneFrameWithOneDarkFlashAndAlmostBlackLines()
    {
        using var bed = Play(11);
        Assert.Equal(113, bed.Ended(0).frames);
        Assert.Equal(new[] { (113, "3") }, bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 1))));
        var wide = bed.Calls(0, EffGate_TC_GLerzerLinePut1).Where(c => Frame(c) == 113).ToList();
        Assert.Equal(6, wide.Count);
        Assert.All(wide, c => Assert.Equal(1, (Deref(c, 2)[0] >> 8) & 0xFF));
    }

    [Fact]
    public void TheTrailsHitOnceGrowTheirTailFromFrame5AndTheHeadFrom21AndOnlyTheFirstScrolls()
    {
        using var bed = Play();
        Assert.Equal(new[] { 114, 114, 114 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "114", "114", "114" }, bed.Calls(2, EffGate_S_DamageSet).Select(c => Arg(c, 2)));
        Assert.Single(bed.Calls(2, EffGate_TC_OTexScrollInit));
        Assert.Equal(112, bed.Calls(2, EffGate_TC_OTexScrollY).Count());
        var models = bed.Calls(2, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(5, models.Min(Frame));
        Assert.Equal(new[] { "91", "92", "93" }, models.Select(c => Arg(c, 3)).Distinct().OrderBy(s => s));
        var heads = models.Where(c => Arg(c, 0) == "link:0").ToList();
        Assert.Equal(21, heads.Min(Frame));
        // each later segment is four fifths of the one before; the flashes on the rise's first four frames
        var scales = bed.Calls(2, EffGate_TC_SetRMatrixYXZS).Where(c => Frame(c) == 40).Select(c => Deref(c, 2)[0]).Distinct().ToList();
        Assert.Equal(new[] { 8192, 6553, 5242, 4193, 3354 }, scales);
        Assert.Equal(new[] { 83, 84, 85, 86 }, bed.Calls(2, EffGate_TC_PutTileH).Select(Frame).Distinct());
    }

    [Fact]
    public void ALeapOfLengthZeroEndsOnItsFirstFrameWithinAUnitOfTheStart()
    {
        using var bed = Play(12);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var step = bed.Calls(1, EffGate_LoadAverageShort12).Single();
        Assert.Equal(("4097", "-1"), (Arg(step, 2), Arg(step, 3)));
    }
}
