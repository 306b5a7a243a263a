using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 324 in the sample world: party member 0 strikes monster 0, hit or missed.</summary>
public sealed class E324Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E324Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss, uint speed = 1) => new(_world, 324, speed: speed, tune: r =>
    {
        if (miss) r.target[0].dispType = 0x40;
    });

    private static readonly int[] Hops = [13, 31, 49];

    /// <summary>
    /// The run on frames 1-12 (animation 42 facing the target, stopped on frame 12), three hops of
    /// 10 frames in pose animation 14 at frame t / 2 with sound 108 on their first frame, the
    /// landing's palette roll (colour 20, 2 frames) on frames 22, 40 and 58 with hit sound 293 only
    /// on a hit, then 8 frames in shape 3 with the ring (scale 512t, fade 200 − 25t) only on a hit;
    /// the end on frame 66 either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheActorRunsThenHopsAndStrikesThreeTimes(bool miss)
    {
        using var bed = Play(miss);
        Assert.Equal(new[] { 66 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "1 0 42 2" }, bed.Calls(0, EffGate_RegisterAnimByID).Select(c => $"{Frame(c)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)}"));
        Assert.Equal(new[] { 12 }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        var hopFrames = Hops.SelectMany(h => Enumerable.Range(h, 10)).ToList();
        var poses = bed.Calls(0, EffGate_PutAnmCharByAngType).ToList();
        Assert.Equal(hopFrames, poses.Select(Frame));
        Assert.Equal(hopFrames.Select(f => $"14 {(f - Hops.Last(h => h <= f) + 1) / 2}"), poses.Select(c => $"{Arg(c, 1)} {Arg(c, 2)}"));
        var landings = Hops.Select(h => h + 9).ToList();
        var sounds = Hops.Select(h => $"{h} 108 0").Concat(miss ? [] : landings.Select(f => $"{f} 293 128")).Order();
        Assert.Equal(sounds, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}").Order());
        Assert.Equal(landings.Select(f => $"{f} 128 2 20 1"), bed.Calls(0, EffGate_S_PalroolSet).Select(c => $"{Frame(c)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        var ringFrames = landings.SelectMany(l => Enumerable.Range(l + 1, 8)).ToList();
        Assert.Equal(ringFrames.Select(f => $"{f} 0 3 3"), bed.Calls(0, EffGate_RegisterShapeSetAng).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(miss ? [] : ringFrames, rings.Select(Frame));
        Assert.Equal(rings.Select(c => { int t = (Frame(c) - 23) % 18 + 1; return $"100 150 32 {512 * t} {200 - 25 * t}"; }),
            rings.Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 5)} {Arg(c, 9)}"));
    }

    /// <summary>The missed scenario keeps its golden, and at battle speed 3 the logic of speed 1.</summary>
    [Fact]
    public void TheMissedScenarioKeepsItsGoldenAndItsLogicAtHigherSpeed()
    {
        using var one = Play(true);
        one.Trace.AssertGolden("e324-miss");
        using var fast = Play(true, 3u);
        EveryModuleTests.AssertSameLogic(one, fast, 3);
    }
    /// <summary>
    /// The run's destination, taken every frame from the target's place of that frame: the target's
    /// x, the actor's own first-frame y (−25 here, the target stands at −40) and the target's z moved
    /// by its height; a target 0 high gives exactly its x and z; a target stepping by (dx, 0, dz)
    /// after frame 6 is followed from frame 7, and the actor ends the run (frame 12) on the last one.
    /// </summary>
    [Theory]
    [InlineData(80, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(80, 40, 20)]
    public void TheRunFollowsTheTargetsCurrentPlace(int height, int dx, int dz)
    {
        using var bed = new ModuleBed(_world, 324, stage: SetBattler(0, y: -25) + SetBattler(0x80, height: height),
            afterTick: StepBattlerAfterFrame(0, 6, 0x80, dx: dx, dz: dz));
        int[] Dest(int f) => f > 6 ? [-120 + dx, -25, -300 + height + dz] : [-120, -25, -300 + height];
        var runs = bed.Calls(0, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(1, 12), runs.Select(Frame));
        Assert.All(runs, c => Assert.Equal(Dest(Frame(c)), Deref(c, 1)[..3]));
        var arrival = bed.Calls(0, EffGate_S_SetPosSV).Last(c => Frame(c) == 12);
        Assert.Equal(Dest(12), Deref(arrival, 1)[..3]);
    }
}
