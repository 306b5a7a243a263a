using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 436 of the sample world (data/sample/effects/e436.json): the spinning projectile with its trail puffs and the hit bursts.</summary>
public sealed class E436Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E436Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void OnAHitTheModelFliesEighteenFramesTheHitIsDealtOnceAndEightBurstsFlareOnEvenFrames()
    {
        using var bed = new ModuleBed(_world, 436);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // each of the two projectiles drawn on frames 1-18, the last at u = 4218, three puffs a frame
        Assert.Equal(Enumerable.Range(1, 18).SelectMany(f => new[] { f, f }), bed.Calls(1, EffGate_TC_TTMDPut1).Select(Frame).Order());
        Assert.All(bed.Calls(1, EffGate_LoadAverageShort12).Where(c => Frame(c) == 18), c => Assert.Equal("4218", Arg(c, 3)));
        // the hit on frame 19, once though the miss test is asked on every later frame
        Assert.Equal(new[] { 19, 19 }, bed.Calls(1, EffGate_S_DamagePrSet).Select(Frame));
        Assert.Equal(4, bed.Calls(1, EffGate_S_SoundOutEff).Count(c => Arg(c, 0) == "129"));
        Assert.True(bed.Calls(1, EffGate_S_FlagMiss).Count() > 2 * 2);
        // the bursts on the even frames 20-34 at full size, the puffs growing from 0.5 to 1.0 over 7 runs
        Assert.Equal(Enumerable.Range(0, 8).SelectMany(i => new[] { 20 + 2 * i, 20 + 2 * i }), bed.Calls(1, EffGate_S_GetPosSize).Select(Frame).Where(f => f > 1).Order());
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(2 * 8 * 8, sprites.Count(c => Arg(c, 0) == "link:0"));
        var puffs = sprites.Where(c => Arg(c, 0) != "link:0").Select(c => (Arg(c, 2), Arg(c, 4), Arg(c, 7))).Distinct().OrderBy(x => x.Item1).ToList();
        Assert.Equal(new[] { "2048", "2389", "2730", "3072", "3413", "3754", "4096" }, puffs.Select(p => p.Item2));
        Assert.All(puffs, p => Assert.Equal("92", p.Item3));
        // a puff's first run moves it by its speed and 15 more
        var first = bed.Calls(1, EffGate_TC_AngToSVMZ, children: true).Take(2).Select(c => Arg(c, 1));
        Assert.Equal(new[] { "4", "15" }, first);
        Assert.Equal(new[] { 42, 42 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void OnAMissTheModelFliesOnToSevenTimesTheDistanceWithoutBurstsAndTheThreadEndsOnFrame50()
    {
        using var bed = new ModuleBed(_world, 436, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(43 + 18, bed.Calls(1, EffGate_TC_TTMDPut1).Count());
        Assert.Equal(28018, bed.Calls(1, EffGate_LoadAverageShort12).Max(c => int.Parse(Arg(c, 3))));
        Assert.Single(bed.Calls(1, EffGate_S_DamagePrSet));
        Assert.Equal(8, bed.Calls(1, EffGate_S_GetPosSize).Count(c => Frame(c) > 1));
        Assert.Equal(new[] { 42, 50 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Order());
        bed.Trace.AssertGolden("e436-miss");
        using var fast = new ModuleBed(_world, 436, r => r.target[0].dispType = 0x40, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }
    /// <summary>
    /// The aim point is the target's place of every frame plus the offsets drawn on the first
    /// frame: with target 0 stepping by (40, 0, 30) after frame 8, the flight (frames 1-18) weighs
    /// toward the first frame's aim point up to frame 8 and toward it moved by (40, 0, 30) after.
    /// </summary>
    [Fact]
    public void TheAimPointFollowsAMovingTargetKeepingItsOffsets()
    {
        using var bed = new ModuleBed(_world, 436, targets: new byte[] { 0x80 }, afterTick: StepBattlerAfterFrame(1, 8, 0x80, dx: 40, dz: 30));
        var flight = bed.Calls(1, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(1, 18), flight.Select(Frame));
        int[] t = Deref(flight[0], 1)[..3];
        Assert.All(flight, c => Assert.Equal(Frame(c) <= 8 ? t : [t[0] + 40, t[1], t[2] + 30], Deref(c, 1)[..3]));
    }
}
