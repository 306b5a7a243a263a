using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 85 of the sample world (data/sample/effects/e085.json) on one target: the homing projectile and the impact that waits for it.</summary>
public sealed class E085Tests : IClassFixture<SampleWorldFixture>
{
    /// <summary>The pair hands over through task variable 2 (a store to the task's variable table).</summary>
    private const string Handover = "0x3800020C";

    private readonly SampleWorldFixture _world;

    public E085Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null, Action<COMMON_WORK> stage = null) => new(_world, 85, tune, stage: stage, targets: 0x80);

    /// <summary>
    /// Where the impact's sparks stand, their random offsets drawn as 0: on the target's point 8
    /// nearer, from the frames after the projectile's flag (the thread waits with its count held at
    /// 2) to the last spark (count 40); each target's impact in turn. (The projectile's own path
    /// turns through the library's heading and angle entries and has its own tests.)
    /// </summary>
    [Theory]
    [InlineData(0, 4, -120, -40, -308)]
    [InlineData(0, 40, -120, -40, -308)]
    [InlineData(1, 4, 120, -40, -308)]
    public void TheSparksStandOnTheTargetEightNearer(int run, int frame, int x, int y, int z)
    {
        var bed = TablePlay(85, "no scatter", afterTick: Reads(new Read(0, EffGate_rand, 0, 32, Period: 1)));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, FirstSprite, run));
    }

    [Fact]
    public void TheProjectileChargesTwentyFramesHomesRaisesTheFlagOnceAndEndsTwentyOneFramesAfterItsArrival()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (1, "472"), (20, "90"), (20, "124") }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        var turns = bed.Calls(1, EffGate_TC_SetRMatrixYXZS).ToList();
        Assert.Equal(Enumerable.Range(1, 20).Select(k => k * 1024 / 18), turns.Take(20).Select(c => Deref(c, 1)[0]));
        var lines = bed.Calls(1, EffGate_TC_LerzerLinePutZa1).ToList();
        Assert.Equal((20, "20", "0"), (Frame(lines[0]), Arg(lines[0], 1), Arg(lines[0], 4)));
        Assert.All(lines.Skip(1), c => Assert.Equal(("0", "190"), (Arg(c, 3), Arg(c, 4))));
        // homing from the eleventh flight frame on, the turn rate 37 more each frame
        var rates = bed.Calls(1, EffGate_TC_AngRAddAng).Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.Equal(Enumerable.Repeat(0, 10).Concat(new[] { 37, 74, 111 }), rates.Take(13));
        int arrival = bed.Calls(1, EffGate_TC_TTMDPut1).Max(Frame);
        var distance = bed.Calls(1, EffGate_TC_GetSVDis).ToDictionary(Frame, c => int.Parse(c.GetProperty("v0").GetString()));
        Assert.True(distance[arrival] < 22 && distance[arrival - 1] >= 22, $"distance {distance[arrival - 1]} then {distance[arrival]}");
        Assert.Equal(new[] { "0", "1" }, bed.Stores(Handover).Select(s => s.value));
        Assert.Equal(new[] { arrival + 21 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheImpactWaitsAtFrameTwoForTheFlagThenHitsWithItsSoundsAndTwentySparks()
    {
        using var bed = Play();
        int raised = bed.Stores(Handover).Single(s => s.value == "1").tick;
        var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
        Assert.Equal(2, Frame(hit));
        Assert.Equal(new[] { "0", "128", "52", "23", "1" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
        int hitTick = bed.Ticks.First(t => t.TryGetProperty("calls", out var c) && c.EnumerateArray().Any(x => x.GetProperty("g").GetInt32() == EffGate_S_DamagePrSet)).GetProperty("tick").GetInt32();
        Assert.InRange(hitTick, raised, raised + 1);
        Assert.Equal(new[] { "1", "129", "128" }, Enumerable.Range(0, 3).Select(i => Arg(bed.Calls(0, EffGate_S_SoundOutEffC).Single(), i)));
        Assert.Equal(new[] { "129", "128" }, Enumerable.Range(0, 2).Select(i => Arg(bed.Calls(0, EffGate_S_SoundOut1).Single(), i)));
        Assert.Equal(Enumerable.Range(1, 20).Select(k => 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { 48 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissEndsTheImpactOnFrameOneWhileTheProjectileRaisesTheFlagAndFliesOnPastFrame70()
    {
        // the target 150 units in front of the executor, so that the projectile reaches it before frame 70
        using var bed = Play(r => r.target[0].dispType = 0x40, cw => cw.monsterPos[0].pos.vz = 200 * 4096);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Equal(new[] { "0", "1" }, bed.Stores(Handover).Select(s => s.value));
        int arrival = bed.Calls(1, EffGate_TC_GetSVDis).First(c => int.Parse(c.GetProperty("v0").GetString()) < 22).GetProperty("f").GetInt32();
        Assert.True(arrival < 70, $"arrival on frame {arrival}");
        Assert.Equal(Enumerable.Range(1, 71), bed.Calls(1, EffGate_TC_TTMDPut1).Select(Frame));
        Assert.Equal(new[] { 92 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
