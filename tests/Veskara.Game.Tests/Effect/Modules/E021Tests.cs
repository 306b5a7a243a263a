using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 21 of the sample world (data/sample/effects/e021.json): the leap, the swing and the throw.</summary>
public sealed class E021Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E021Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null, uint speed = 1) => new(_world, 21, tune, speed: speed, targets: new byte[] { 0x80 });

    /// <summary>
    /// The positions at the key frames, with the leap's random side r drawn as 0 (so the executor
    /// lands K = 10 units short of the target along x): the executor waits 8 frames at its place,
    /// arcs 30 high at mid-leap (frame 16) and lands on frame 24; the swing ends with the centre on
    /// the drift point V = (-60, 0, -100) on frame 80 and just past it on frame 81 (t = 4147), the
    /// executor 5 units behind it along A (both the executor and the 0 wide target stand there);
    /// the thrown target is 120 up at mid-throw (frame 91) and lands on the ground line 100 units
    /// along A on frame 101 (A = 2112). With thread 0 given the second target, that one is swung
    /// while the first stays where it stood.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 8, 0, 0, -40, 350)]
    [InlineData(false, 1, 16, 0, -65, -70, 25)]
    [InlineData(false, 1, 24, 0, -130, -40, -300)]
    [InlineData(false, 0, 80, 0, -58, -40, -104)]
    [InlineData(false, 0, 80, 0x80, -58, -40, -104)]
    [InlineData(false, 0, 81, 0, -56, -40, -101)]
    [InlineData(false, 0, 91, 0x80, -105, -112, -105)]
    [InlineData(false, 0, 101, 0x80, -155, 8, -110)]
    [InlineData(false, 0, 133, 0, -56, -40, -101)]
    [InlineData(true, 0, 80, 0x81, -58, -40, -104)]
    [InlineData(true, 0, 80, 0x80, -120, -40, -300)]
    public void TheLeapSwingAndThrowPutTheBattlersWhereTheKeyFramesSay(bool secondTarget, int thread, int frame, int who, int x, int y, int z)
    {
        var side0 = new Read(1, EffGate_rand, 0, 0);
        var bed = secondTarget ? TablePlay(21, "second target", afterTick: Reads(side0, new Read(0, EffGate_TC_GetTD, 0, 1))) : TablePlay(21, "side 0", afterTick: Reads(side0));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(thread, frame, who));
    }

    [Fact]
    public void TheLeapLeavesItsAngleInTheTaskVariableFromWhichTheSwingStarts()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // thread 1 draws the angle once and stores it in task variable 3 (task +526); thread 0 reads it as its start angle
        var stored = bed.Stores("0x3800020E").Single();
        int angle = int.Parse(stored.value);
        Assert.InRange(angle, 0, 4095);
        var args = bed.Calls(0, EffGate_TC_GetTD).ToList();
        Assert.Equal(2, args.Count);
        Assert.Equal(angle.ToString(), args[1].GetProperty("v0").GetString());
        Assert.True(stored.tick < bed.Ticks.First(t => t.TryGetProperty("calls", out var c) && c.EnumerateArray().Any(x => x.GetProperty("th").GetInt32() == 0)).GetProperty("tick").GetInt32());
        // the leap: the sound on frame 8, the landing and the end on frame 8 + 16
        Assert.Equal(new[] { 8 }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(16, bed.Calls(1, EffGate_TC_CopyVSV).Count());
        Assert.Equal(new[] { 24 }, bed.Calls(1, EffGate_TermAnim).Select(Frame));
        Assert.Equal(24, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());

        // the swing: whooshes at each half turn of the accumulated spin, the release on frame 81
        Assert.Equal(new[] { 2, 17, 24, 29, 34, 40, 45, 50, 56, 61, 66, 72, 77, 81 }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) == "245").Select(Frame));
        Assert.Equal(new[] { 81 }, bed.Calls(0, EffGate_S_SoundOut1).Where(c => Arg(c, 0) == "245").Select(Frame));
        Assert.Equal(new[] { (1, "255", "2") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 2))));
        // a survivor lands on frame 101 with smoke, rings on 102-117 under focus, and is set upright on 133
        Assert.Equal(new[] { 101 }, bed.Calls(0, EffGate_S_SubRunKemuri2).Select(Frame));
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        if (rings.Count > 0) Assert.Equal(Enumerable.Range(102, 16), rings.Select(Frame));
        Assert.Equal(133, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal("0", bed.Stores("monster[0]+8").Last().value);
    }

    [Fact]
    public void AKilledTargetFliesOffAndVanishesOnFrame101()
    {
        MainGame.REQ_ANIM request = null;
        using var bed = Play(r =>
        {
            request = r;
            r.target[0].after = 0x80000000;
            r.target[0].value = 0;
        });
        Assert.Equal(new[] { 101 }, bed.Calls(0, EffGate_WipeNormalPrim).Select(Frame));
        Assert.Equal(101, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Empty(bed.Calls(0, EffGate_S_SubRunKemuri2));
        // where it vanished, in world units, becomes the request's position of target slot 0, once
        var vanished = new[] { 12, 16, 20 }.Select(o => (short)(Value(bed.Stores($"monster[0]+{o}").Last().value) >> 12)).ToList();
        var written = new[] { "0x40000180", "0x40000182", "0x40000184" }.Select(a => bed.Stores(a).Select(s => (short)Value(s.value)).Single()).ToList();
        Assert.Equal(vanished, written);
        var pos = request.targetPos[0];
        Assert.Equal(vanished, new[] { pos.vx, pos.vy, pos.vz });
        Assert.Equal(bed.Stores("monster[0]+12").Last().tick, bed.Stores("0x40000180").Single().tick);
    }

    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 400)]
    public void TheThrownTargetTravelsTwentyFramesAlongTheAngleFromWhereItWasLetGo(bool killed, int distance)
    {
        // 20 frames of 5 units (a survivor) or 20 (a killed one) along A from the release point of frame 81
        using var bed = Play(killed ? r =>
        {
            r.target[0].after = 0x80000000;
            r.target[0].value = 0;
        }
        : null);
        var release = Deref(bed.Calls(0, EffGate_TC_CopyVSV).Single(c => Frame(c) == 81), 1);
        int X(string at) => Value(bed.StoresByFrame(0, at)[101][^1]);
        double dx = X("monster[0]+12") / 4096.0 - release[0], dz = X("monster[0]+20") / 4096.0 - release[2];
        Assert.Equal(distance, (int)Math.Round(Math.Sqrt(dx * dx + dz * dz)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLandingsRingAndSoundsNeedTheTaskFocusItsSmokeAndWaitDoNot(bool focus)
    {
        using var bed = new ModuleBed(_world, 21, targets: new byte[] { 0x80 }, afterTick: (g, _) =>
        {
            if (!focus) foreach (var task in g.COMM_ADDR.taskCtl.task) task.focus = 0;
        });
        Assert.Equal(new[] { 101 }, bed.Calls(0, EffGate_S_SubRunKemuri2).Select(Frame));
        Assert.Equal(focus ? Enumerable.Range(102, 16) : [], bed.Calls(0, EffGate_TC_GRingPut).Select(Frame));
        var landing = bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Frame(c) == 101).Select(c => Arg(c, 0));
        Assert.Equal(focus ? new[] { "258", "259" } : [], landing);
        Assert.Equal(focus ? new[] { 101 } : [], bed.Calls(0, EffGate_S_SoundOut1).Where(c => Arg(c, 0) == "35").Select(Frame));
        Assert.Equal(133, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Fact]
    public void AnotherTargetIsSwungAndThrownWhileTheSoundsAndTheRingGoToTheFirst()
    {
        // thread 0's first argument 1: T is the second target (monster 1), T0 the first (monster 0, 128)
        using var bed = new ModuleBed(_world, 21, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 0, 1)));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => Arg(c, 1)));
        Assert.NotEmpty(bed.Stores("monster[1]+12"));
        Assert.Empty(bed.Stores("monster[0]+12"));
        Assert.All(bed.Calls(0, EffGate_S_SoundOutEff), c => Assert.Equal("128", Arg(c, 1)));
        var ring = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(16, ring.Count);
        Assert.All(ring, c => Assert.Equal(new[] { -120, 48, -300 }, Deref(c, 0)[..3]));
    }

    [Fact]
    public void TheExecutorEndsTheSwingFiveUnitsBehindTheCentre()
    {
        // on frame 80 the centre stands on the drift point V; the executor is 5 units behind it
        using var bed = Play();
        var v = Deref(bed.Calls(0, EffGate_LoadAverageShort12).Single(c => Frame(c) == 80), 1);
        int E(string at) => Value(bed.StoresByFrame(0, at)[80][^1]) / 4096;
        (int x, int z) behind = (v[0] - E("party[0]+12"), v[2] - E("party[0]+20"));
        // 5 (cos A, sin A), each truncated, with A the frame's first cosine and sine
        int cos = int.Parse(bed.Calls(0, EffGate_rcos).First(c => Frame(c) == 80).GetProperty("v0").GetString());
        int sin = int.Parse(bed.Calls(0, EffGate_rsin).First(c => Frame(c) == 80).GetProperty("v0").GetString());
        Assert.Equal((5 * cos / 4096, 5 * sin / 4096), behind);
        Assert.NotEqual((0, 0), behind);
    }

    [Theory]
    [InlineData(false, "5")]
    [InlineData(true, "0")]
    public void ABattlerDrawnWithDirectionSpritesTakesOnlyTheFacingOfEachPose(bool directionSprites, string targetShape)
    {
        using var bed = new ModuleBed(_world, 21, targets: new byte[] { 0x80 }, stage: cw =>
        {
            if (directionSprites) cw.monsterPos[0].flag |= MainGame.POS_TYPE_MON;
        });
        var poses = bed.Calls(0, EffGate_RegisterShapeSetAng).Where(c => Frame(c) <= 81).ToList();
        Assert.Equal(2 * 81, poses.Count);
        Assert.All(poses.Where(c => Arg(c, 0) == "0"), c => Assert.Equal("40", Arg(c, 1)));
        Assert.All(poses.Where(c => Arg(c, 0) == "128"), c => Assert.Equal(targetShape, Arg(c, 1)));
        // both take the same facing, a quarter of the turn A
        Assert.All(poses.Chunk(2), pair => Assert.Equal(Arg(pair[0], 2), Arg(pair[1], 2)));
    }

    private static int Value(string v) => v.StartsWith("0x", StringComparison.Ordinal) ? (int)Convert.ToUInt32(v, 16) : int.Parse(v);

    [Fact]
    public void TheLeapAnimationTakesItsMovieAndRepeatFromTheirOwnArgumentsAndAMonsterNoMovie()
    {
        // thread 1's first reads: the movie, then its repeat flags
        static (string Movie, string Repeat) Leap(ModuleBed bed)
        {
            var call = bed.Calls(1, EffGate_RegisterAnimByPos).Single();
            return (Arg(call, 2), Arg(call, 4));
        }
        using var plain = new ModuleBed(_world, 21);
        using var movie = ArgOverride.Play(_world, 21, 1, EffGate_TC_GetArg1, 0, 7);
        using var repeat = ArgOverride.Play(_world, 21, 1, EffGate_TC_GetArg1, 1, 6);
        var (m, r) = Leap(plain);
        Assert.NotEqual(("7", "6"), (m, r));
        Assert.Equal(("7", r), Leap(movie));
        Assert.Equal((m, "6"), Leap(repeat));
        // a monster executor leaps with movie 0 whatever the argument says
        using var monster = ArgOverride.Play(_world, 21, 1, EffGate_TC_GetArg1, 0, 7, req => req.exec.id[0] = 0x81, targets: 0x80);
        Assert.Equal(("0", r), Leap(monster));
    }
}
