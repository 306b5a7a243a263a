using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 322 in the sample world, executor party member 0 on monster 0: gunshot 0 gives entry 1
/// N = 8, gunshot 11 N = 1. Threads 0 and 1 are entries 0 and 1.
/// </summary>
public sealed class E322Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E322Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, uint speed = 1) => new(_world, 322, speed: speed, tune: r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// The executor's timeline: hop (frames 1-14: sound 33, animation 5 registered on frame 1; on
    /// frame 14 the movie ended, the 43-frame palette roll of colour 20 and sound 34), wind-up
    /// (15-34, pose frames c / 2, sounds 433 and 434 on frame 34), dash and slow push (pose frame 5
    /// on frames 35-61), trail copies on the odd frames 35-91, the end on frame 93 whether or not
    /// the target is missed. The wave brightens 16 a frame from frame 35 to 128 and fades over the
    /// final push, the third copy at half of it. The final push (frames 81-92) ends the run on
    /// frame 92; the thread ends on frame 93, the next frame, since its end tests the state the frame
    /// began in (testing the state the step has just set would end it on frame 92, with no run of
    /// the trail copies spawned on 91).
    /// </summary>
    /// <summary>
    /// Where the executor and the sparks stand: the executor hops from its place to the point 60
    /// back along the line from the target, 30 high half way (frame 7), lands there on frame 14 and
    /// winds up there to frame 34, dashes from it onto the point D = 3 × (the two widths) / 11 in
    /// front of the target (half way on frame 41, there on frame 48: both 0 wide on the bed, so the
    /// target's centre; 40 and 48 wide, 24 short of it) and stays there to the end (frame 93); with
    /// every random number drawn as 63 the sparks stand at the far corner of their spread, 31 × (80
    /// + 60) / 100 right of, below and beyond the target.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 7, 0, 5, -70, 379)]
    [InlineData(false, 0, 14, 0, 10, -40, 408)]
    [InlineData(false, 0, 34, 0, 10, -40, 408)]
    [InlineData(false, 0, 41, 0, -55, -40, 54)]
    [InlineData(false, 0, 48, 0, -120, -40, -300)]
    [InlineData(false, 0, 93, 0, -120, -40, -300)]
    [InlineData(true, 0, 48, 0, -116, -40, -277)]
    [InlineData(true, 1, 1, FirstSprite, -77, 3, -257)]
    public void TheExecutorAndTheSparksStandWhereTheKeyFramesPutThem(bool wide, int thread, int frame, int who, int x, int y, int z)
    {
        var bed = wide ? TablePlay(322, "wide, far corner", stage: SetBattler(0, width: 40) + SetBattler(0x80, width: 48),
            afterTick: Reads(new Read(1, EffGate_rand, 0, 63, Period: 1))) : TablePlay(322);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(thread, frame, who));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheExecutorHopsWindsUpAndDashesAndThreadZeroEndsOnFrame93TheFrameAfterTheFinalPush(bool miss)
    {
        using var bed = Play(0, miss);
        Assert.Equal(new[] { 93 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "1 33 0", "14 34 0" }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(new[] { "34 433", "34 434" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        Assert.Equal(new[] { "14 255 0 43 20 1" }, bed.Calls(0, EffGate_S_PalroolSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { 14 }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        Assert.Equal(new[] { "1 0 5 2" }, bed.Calls(0, EffGate_RegisterAnimByPos).Select(c => $"{Frame(c)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)}"));
        var poses = bed.Calls(0, EffGate_PutAnmCharByID).ToList();
        Assert.Equal(Enumerable.Range(15, 47), poses.Select(Frame));
        Assert.Equal(Enumerable.Range(15, 47).Select(f => f <= 34 ? (f - 14) / 2 : 5), poses.Select(c => int.Parse(Arg(c, 2))));
        Assert.Equal(Enumerable.Range(35, 57).Where(f => f % 2 == 1), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var waves = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(1, 93).SelectMany(f => new[] { f, f, f }), waves.Select(Frame));
        int Grey(int i) => Deref(waves[i], 1)[0] & 0xFF;
        Assert.All(Enumerable.Range(1, 34), f => Assert.Equal(0, Grey(3 * (f - 1))));
        Assert.Equal(new[] { 16, 32, 48, 64, 80, 96, 112, 128, 128 }, Enumerable.Range(35, 9).Select(f => Grey(3 * (f - 1))));
        Assert.Equal(64, Grey(3 * 79 + 2));
        Assert.Equal(0, Grey(3 * 91));
    }

    /// <summary>
    /// The wave's stretch S, seen in its pull back along the direction by S × 46 / 4096: 4096
    /// through the hop and wind-up, 4096 + 51.2 d during the dash (d from the hop point, at most
    /// 0x5000), the dash's last value through both pushes, and 0 on the last frame, which runs no step.
    /// </summary>
    [Fact]
    public void TheStretchGrowsWithTheDashAndIsKeptThroughThePushes()
    {
        using var bed = Play(0);
        var pull = bed.Calls(0, EffGate_TC_AngAddSVMZ).GroupBy(Frame).ToDictionary(g => g.Key, g => int.Parse(Arg(g.Last(), 1)));
        int Pull(int stretch) => -(stretch * 46 / 4096);
        Assert.All(Enumerable.Range(1, 34), f => Assert.Equal(Pull(4096), pull[f]));
        var dash = bed.Calls(0, EffGate_TC_GetSVDis).Where(c => Frame(c) < 48 || c.GetProperty("a")[1].GetProperty("p").GetString() == "work+16").ToList();
        Assert.Equal(Enumerable.Range(35, 14), dash.Select(Frame));
        Assert.Equal(dash.Select(c => Pull(Math.Min((int.Parse(c.GetProperty("v0").GetString()) * 4096 + 0x50000) / 80, 0x5000))), dash.Select(c => pull[Frame(c)]));
        Assert.All(Enumerable.Range(49, 44), f => Assert.Equal(pull[48], pull[f]));
        Assert.Equal(0, pull[93]);
    }

    /// <summary>
    /// Entry 1: the damage with palette colour 23 for N + 16 frames on frame 1, a spark on frames 1
    /// to N − 1 within ±32% of the target's larger size + 60, the end on frame N + 13 (9 for N ≤ 1);
    /// a miss ends it on frame 1 with no damage and no spark.
    /// </summary>
    [Theory]
    [InlineData(0, false, 8, 21)]
    [InlineData(11, false, 1, 9)]
    [InlineData(0, true, 8, 1)]
    public void TheHitSetsTheDamageAndSparksForNFrames(int gunshot, bool miss, int n, int end)
    {
        using var bed = Play(gunshot, miss);
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(miss ? [] : new[] { $"1 0 128 {n + 16} 23 1" }, bed.Calls(1, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(miss ? [] : Enumerable.Range(1, Math.Max(n - 1, 0)), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var sparks = bed.Calls(1, EffGate_TC_ObjAnim, true).ToList();
        Assert.Equal(miss ? 0 : 14 * Math.Max(n - 1, 0), sparks.Count);
        Assert.All(sparks.Where(c => Arg(c, 2) == "0"), c => Assert.Equal("4096 4096 0 128", $"{Arg(c, 4)} {Arg(c, 5)} {Arg(c, 6)} {Arg(c, 7)}"));
    }

    /// <summary>The short scenario (N = 1) keeps its golden, and at battle speed 2 the logic of speed 1.</summary>
    [Fact]
    public void TheShortScenarioKeepsItsGoldenAndItsLogicAtHigherSpeed()
    {
        using var one = Play(11);
        one.Trace.AssertGolden("e322-short");
        using var fast = Play(11, speed: 2u);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
}
