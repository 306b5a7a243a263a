using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 437 of the sample world (data/sample/effects/e437.json): the homing projectile with its smoke trail.</summary>
public sealed class E437Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E437Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheProjectileRisesSixteenFramesThenHomesFasterAndHarderAndAHitEndsSeventeenFramesLaterAfterEightBursts()
    {
        using var bed = new ModuleBed(_world, 437);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the launch on frame 16: sounds 90 and 124 and the trail set to the launch point in the model's colour
        Assert.Equal(new[] { 16, 16 }, bed.Calls(1, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) == "90").Select(Frame));
        var trail = bed.Calls(1, EffGate_TC_LerzerLinePutZa1).ToList();
        Assert.All(trail.Where(c => Frame(c) == 16), c => Assert.Equal(("20", "0"), (Arg(c, 1), Arg(c, 4))));
        Assert.All(trail.Where(c => Frame(c) > 16), c => Assert.Equal(("0", "190"), (Arg(c, 3), Arg(c, 4))));
        // no steering for the first ten flying frames, then 64 more a frame; speed count² / 24 up to 16
        Assert.All(bed.Calls(1, EffGate_TC_AngRAddAng).Where(c => Frame(c) <= 60), c => Assert.Equal((Math.Max(0, Frame(c) - 26) * 64).ToString(), Arg(c, 2)));
        var steps = bed.Calls(1, EffGate_TC_AngAddSVMZ).Where(c => Arg(c, 0).StartsWith("work+8")).ToList();
        Assert.All(steps, c => Assert.Equal((Math.Min(Frame(c) - 16, 20) * Math.Min(Frame(c) - 16, 20) / 24).ToString(), Arg(c, 1)));
        // each target: the hit within 24 units, then a burst on each even frame of the next 16 and the end 17 frames after it
        foreach (var hit in bed.Calls(1, EffGate_S_DamagePrSet))
        {
            int f = Frame(hit), target = int.Parse(Arg(hit, 1));
            Assert.Equal(("24", "23"), (Arg(hit, 2), Arg(hit, 3)));
            var tests = bed.Calls(1, EffGate_S_FlagMiss).Where(c => Arg(c, 0) == target.ToString()).Select(Frame).ToList();
            Assert.Equal(Enumerable.Range(f, 18), tests);
            Assert.Contains(f + 17, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
            Assert.Equal(Enumerable.Range(f + 1, 16).Where(x => x % 2 == 0), bed.Calls(1, EffGate_S_GetPosSize).Where(c => Arg(c, 0) == target.ToString()).Select(Frame));
        }
        Assert.Equal(2, bed.Calls(1, EffGate_S_DamagePrSet).Count());
        Assert.Equal(2, bed.Calls(1, EffGate_S_SoundOutEffC).Count());
        // eight bursts a target, each from its frame 0 on (the last ones are cut short when the thread ends)
        var bursts = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.Equal(2 * 8, bursts.Count(a => a == 0));
        Assert.True(bursts.Max() <= 7);
    }

    [Fact]
    public void AMissedTargetGetsNoReactionOrBurstAndItsThreadEndsSeventeenFramesAfterTheMiss()
    {
        using var bed = new ModuleBed(_world, 437, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { "129" }, bed.Calls(1, EffGate_S_DamagePrSet).Select(c => Arg(c, 1)));
        Assert.DoesNotContain(bed.Calls(1, EffGate_S_GetPosSize), c => Arg(c, 0) == "128");
        // the miss is found past frame 57, so the thread turns to its end at once
        var tests = bed.Calls(1, EffGate_S_FlagMiss).Where(c => Arg(c, 0) == "128").Select(Frame).ToList();
        Assert.True(tests[0] >= 57);
        Assert.Equal(Enumerable.Range(tests[0] + 1, 17), tests.Skip(1));
        Assert.Contains(tests[0] + 17, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        bed.Trace.AssertGolden("e437-miss");
        using var fast = new ModuleBed(_world, 437, r => r.target[0].dispType = 0x40, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }
    /// <summary>
    /// The target's place is read again every frame: with target 0 stepping by (40, 0, 30) after
    /// frame 20, the projectile aims at (−120, −40, −300) up to then and at (−80, −40, −270) after,
    /// and the hit is resolved (distance under 24) at the new place.
    /// </summary>
    [Fact]
    public void TheProjectileFollowsAMovingTarget()
    {
        using var bed = new ModuleBed(_world, 437, targets: new byte[] { 0x80 }, afterTick: StepBattlerAfterFrame(1, 20, 0x80, dx: 40, dz: 30));
        var aims = bed.Calls(1, EffGate_TC_SVToAngMZ).ToList();
        Assert.Contains(aims, c => Frame(c) > 20);
        Assert.All(aims, c => Assert.Equal(Frame(c) <= 20 ? new[] { -120, -40, -300 } : new[] { -80, -40, -270 }, Deref(c, 1)[..3]));
        var hit = bed.Calls(1, EffGate_TC_GetSVDis).First(c => int.Parse(c.GetProperty("v0").GetString()) < 24);
        Assert.True(Frame(hit) > 20, $"resolved on frame {Frame(hit)}");
        Assert.Equal(new[] { -80, -40, -270 }, Deref(hit, 1)[..3]);
        Assert.Single(bed.Calls(1, EffGate_S_DamagePrSet));
    }
}
