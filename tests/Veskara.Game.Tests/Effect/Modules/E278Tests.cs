using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The tracking shot and impact of effect 278 in the sample world: gunshot 0 flies on task
/// variable 3 (launched at pitch 1500), gunshot 11 on task variable 7 (level, straight at the
/// target's heading); the executor stands at (0, -40, 350), target 0 at (-120, -40, -300).
/// </summary>
public sealed class E278Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E278Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, uint speed = 1) => new(_world, 278, speed: speed, tune: r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// The launch angles by the variable's number (the aim's yaw added to the table's yaw), the
    /// turn rate growing 85 a frame from the first frame, the steps s² / 25 with s counting from
    /// 11 to 16, and the two launch sounds.
    /// </summary>
    [Theory]
    [InlineData(0, 1500)]
    [InlineData(11, 0)]
    public void TheShotLeavesAtItsVariantsPitchAndTurnsFromTheFirstFrame(int gunshot, int pitch)
    {
        using var bed = Play(gunshot);
        var turns = bed.Calls(1, EffGate_TC_AngRAddAng).Take(8).ToList();
        var aim = Deref(turns[0], 0);
        Assert.Equal(new[] { pitch, aim[1], 0 }, Deref(turns[0], 1)[..3]);
        Assert.Equal(Enumerable.Range(1, 8).Select(k => $"{85 * k}"), turns.Select(c => Arg(c, 2)));
        var steps = bed.Calls(1, EffGate_TC_AngAddSVMZ).Take(8).Select(c => int.Parse(Arg(c, 1)));
        Assert.Equal(new[] { 4, 5, 6, 7, 9, 10, 10, 10 }, steps);
        Assert.Equal(new[] { "345", "345" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
    }

    /// <summary>
    /// The impact waits with its frame count held at 1 until the shot reports (task variable set on
    /// the frame it comes within 18 units), gives the hit on its next frame and plays the three
    /// bursts: burst 1 at (0, −16) frame n / 2 for n ≤ 19, burst 2 at (16, 16) frame (n − 4) / 2 for
    /// 4 ≤ n ≤ 23, burst 3 at (−14, 12) frame (n − 8) / 2 for n ≥ 8, ending on n = 26. The shot is
    /// drawn for the last time on its arrival frame and its thread ends 14 frames after it.
    /// </summary>
    [Fact]
    public void TheImpactWaitsForTheReportAndPlaysThreeStaggeredBursts()
    {
        using var bed = Play(0);
        int arrival = bed.Stores("0x3800020E").First(s => s.value == "1").tick;
        var hit = bed.Calls(0, EffGate_S_DamageSet).Single();
        Assert.Equal(2, Frame(hit));
        Assert.Equal(new[] { "0", "128", "32" }, new[] { Arg(hit, 0), Arg(hit, 1), Arg(hit, 2) });
        var draws = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        var p = Deref(draws[0], 1);
        Assert.Equal(Bursts(), draws.Select(c => $"{Frame(c) - 1} {Deref(c, 1)[0] - p[0]} {Deref(c, 1)[1] - p[1] - 16} {Arg(c, 2)}"));
        Assert.Equal(-300 - 8, p[2]);
        Assert.Equal(27, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        var shot = bed.Calls(1, EffGate_TC_ObjAnim).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, shot.Count), shot);
        Assert.Equal(shot.Count + 14, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(arrival, bed.Ended(1).tick - 14);
    }

    /// <summary>The three staggered bursts of impact runs n = 1 to 26: "n dx dy frame" about the impact's point.</summary>
    private static List<string> Bursts()
    {
        var expected = new List<string>();
        for (int n = 1; n <= 26; n++)
        {
            if (n <= 19) expected.Add($"{n} 0 -16 {n >> 1}");
            if (n >= 4 && n <= 23) expected.Add($"{n} 16 16 {(n - 4) >> 1}");
            if (n >= 8) expected.Add($"{n} -14 12 {(n - 8) >> 1}");
        }
        return expected;
    }

    /// <summary>
    /// An impact told to wait on a variable that already counts as set (one past the task's 32, which
    /// no shot clears): it bursts from its first frame, still gives the hit on its second, and ends on frame 26.
    /// </summary>
    [Fact]
    public void AnImpactWhoseVariableIsAlreadySetBurstsFromItsFirstFrame()
    {
        using var bed = new ModuleBed(_world, 278, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 1, 40)));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (2, "0 128 32") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}")));
        var draws = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        var p = Deref(draws[0], 1);
        Assert.Equal(Bursts(), draws.Select(c => $"{Frame(c)} {Deref(c, 1)[0] - p[0]} {Deref(c, 1)[1] - p[1] - 16} {Arg(c, 2)}"));
        Assert.Equal(26, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    /// <summary>A missed target: the impact ends on its first frame with no hit or sound; the shot still reports its arrival and ends 14 frames after it.</summary>
    [Fact]
    public void AMissEndsTheImpactAtOnceAndTheShotStillReports()
    {
        using var bed = Play(11, miss: true);
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnim));
        Assert.Equal(1, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        Assert.Contains(bed.Stores("0x38000216"), s => s.value == "1");
        int drawn = bed.Calls(1, EffGate_TC_ObjAnim).Select(Frame).Max();
        Assert.Equal(drawn + 14, bed.Ended(1).frames);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
    }

    /// <summary>A missed level shot (gunshot 11): its golden, and at battle speed 2 the logic of speed 1.</summary>
    [Fact]
    public void TheOtherScenarioKeepsItsGoldenAndItsLogicAtHigherSpeed()
    {
        using var one = Play(11, true);
        one.Trace.AssertGolden("e278-miss");
        using var fast = Play(11, true, 2u);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
    /// <summary>
    /// A target that moves: stepping by (50, 0, 20) after the shot's frame 5 and by (−30, 0, 10)
    /// after the impact's frame 10. The shot aims every frame at the target's place of that frame
    /// and arrives (distance at most 18) at (−70, −40, −280); the impact's bursts stand every frame
    /// at that frame's place, z − 8, by their offsets (0, −16), (16, 16) and (−14, 12).
    /// </summary>
    [Fact]
    public void TheShotAndTheBurstsFollowAMovingTarget()
    {
        using var bed = new ModuleBed(_world, 278, afterTick: StepBattlerAfterFrame(1, 5, 0x80, dx: 50, dz: 20) + StepBattlerAfterFrame(0, 10, 0x80, dx: -30, dz: 10));
        int first = bed.TickOf(1, 5), second = bed.TickOf(0, 10);
        int[] Target(int tick) => tick <= first ? [-120, -40, -300] : tick <= second ? [-70, -40, -280] : [-100, -40, -270];
        var aims = bed.CallsByTick(1, false, EffGate_TC_SVToAngMZ).ToList();
        Assert.Contains(aims, a => a.tick > second);
        Assert.All(aims, a => Assert.Equal(Target(a.tick), Deref(a.call, 1)[..3]));
        var arrival = bed.Calls(1, EffGate_TC_GetSVDis).First(c => int.Parse(c.GetProperty("v0").GetString()) <= 18);
        Assert.Equal(new[] { -70, -40, -280 }, Deref(arrival, 1)[..3]);
        var bursts = bed.CallsByTick(0, false, EffGate_TC_ObjAnim).ToList();
        Assert.Contains(bursts, b => b.tick <= second);
        Assert.Contains(bursts, b => b.tick > second);
        Assert.All(bursts, b =>
        {
            int[] t = Target(b.tick), at = Deref(b.call, 1)[..3];
            Assert.Contains($"{at[0] - t[0]},{at[1] - t[1]},{at[2] - t[2]}", new[] { "0,-16,-8", "16,16,-8", "-14,12,-8" });
        });
    }
}
