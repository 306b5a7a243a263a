using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 451 of the sample world (data/sample/effects/e451.json): the thrown model's rebound and the stage shake.</summary>
public sealed class E451Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E451Tests(SampleWorldFixture world) => _world = world;

    private static int Num(string v) => v.StartsWith("0x") ? (int)Convert.ToUInt32(v, 16) : (int)long.Parse(v);

    private static int Brightness(JsonElement put) => Deref(put, 1)[0] & 0xFF;

    [Fact]
    public void AHitReboundsTheModelToTheGroundWhereItLandsInDustDarkensAndEndsOnFrameSixtyEight()
    {
        using var bed = new ModuleBed(_world, 451);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 68, 68 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 12, 12 }, bed.Calls(1, EffGate_S_DamageSet).Select(Frame));
        Assert.All(bed.Calls(1, EffGate_S_DamageSet), c => Assert.Equal("24", Arg(c, 2)));
        var sounds = bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))).ToList();
        Assert.Equal(new[] { (1, "33"), (12, "16"), (12, "263"), (36, "37"), (36, "258") }, sounds.Distinct());
        Assert.Equal(10, sounds.Count);
        Assert.Equal(new[] { (12, "16"), (36, "35") }, bed.Calls(1, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))).Distinct());
        // the outbound flight ends on the target (monster 0 at -120, -40, -300); after the landing the model lies on y 48
        var places = bed.Calls(1, EffGate_TC_SetTMatrixS).Select(c => (f: Frame(c), p: Deref(c, 1))).ToList();
        Assert.Contains(places, x => x.f == 12 && x.p.Take(3).SequenceEqual(new[] { -120, -40, -300 }));
        Assert.All(places.Where(x => x.f >= 36), x => Assert.Equal(48, x.p[1]));
        // it tumbles four turns backward over the rebound: half of them by frame 24
        Assert.All(bed.Calls(1, EffGate_TC_SetRMatrixYXZS).Where(c => Frame(c) == 24), c => Assert.Equal(-8192, Deref(c, 1)[0]));
        // brightness 190 while it lies, 179 on the ground's 17th frame, 0 on the last
        var bright = bed.Calls(1, EffGate_TC_TTMDLPut1).Select(c => (f: Frame(c), b: Brightness(c))).ToList();
        Assert.All(bright.Where(x => x.f <= 52), x => Assert.Equal(190, x.b));
        Assert.All(bright.Where(x => x.f == 53), x => Assert.Equal(179, x.b));
        Assert.All(bright.Where(x => x.f == 68), x => Assert.Equal(0, x.b));
        // a flash of 11 runs (two sprites each) and ten puffs of 9 runs a throw; the puffs rise from y 48
        Assert.Equal(2 * 10 * 9, bed.Calls(1, EffGate_SO_FileLinkP, children: true).Count());
        Assert.Equal(2 * (10 * 9 + 11 * 2), bed.Calls(1, EffGate_TC_ObjAnim, children: true).Count());
        var puffs = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 7) == "100").ToList();
        Assert.All(puffs.Where(c => Arg(c, 2) == "0"), c => Assert.Equal(47, Deref(c, 1)[1]));
        Assert.All(puffs.Where(c => Arg(c, 2) == "8"), c => Assert.Equal(39, Deref(c, 1)[1]));
    }

    [Fact]
    public void TheStageSwingsOnAlternateFramesDyingAwayAndIsPutBackOnFrameN()
    {
        using var bed = new ModuleBed(_world, 451);
        var c = bed.Calls(0, EffGate_rcos).Select(x => (short)Num(x.GetProperty("v0").GetString())).ToList();
        Assert.Equal(20, c.Count);
        var heights = bed.Stores("cw+10890").Select(s => (short)Num(s.value)).ToList();
        Assert.Equal(21, heights.Count);
        int kept = heights[^1];
        // amplitude 6: c positive on odd frames, negated on even ones, from nearly 6 on frame 1 to 0 on frame 20
        var expected = c.Select((v, i) => kept + 6 * ((i + 1) % 2 == 1 ? v : -v) / 4096).ToList();
        Assert.Equal(expected, heights.Take(20).Select(h => (int)h));
        Assert.Equal(kept + 5, heights[0]);
        Assert.Equal(kept - 5, heights[1]);
        Assert.Equal((41, 20), bed.Ended(0));
    }

    [Fact]
    public void AMissFliesOnPastTheTargetDroppingAndTheShakeOfAMissedFirstTargetEndsAtOnce()
    {
        using var bed = new ModuleBed(_world, 451, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 24, 68 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Order());
        Assert.Single(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Equal(2, bed.Calls(1, EffGate_S_SoundOutEff).Count(c => Arg(c, 0) == "33"));
        Assert.Equal(5 + 1, bed.Calls(1, EffGate_S_SoundOutEff).Count());
        // on frame 24 the missed throw is at twice the target's distance, 48 below the target (y -40)
        Assert.Contains(bed.Calls(1, EffGate_TC_SetTMatrixS), c => Frame(c) == 24 && Deref(c, 1).Take(3).SequenceEqual(new[] { -240, 8, -950 }));
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_rcos));
        Assert.Empty(bed.Stores("cw+10890"));
        bed.Trace.AssertGolden("e451-miss");
        using var fast = new ModuleBed(_world, 451, r => r.target[0].dispType = 0x40, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }
}
