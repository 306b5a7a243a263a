/*
 * Follows a throw and its impact on separate threads: thread 1 holds the model, throws it and
 * trails smoke, and thread 0 plays the hit. Play sets the request's gunshot and miss state, from
 * which the swing mode and the length of the flight follow; the test of the single swing modes
 * replaces the value the thread reads instead. The smoke runs in child threads, so the throwing
 * thread has to outlive its last model by the life of a smoke.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 84 of the sample world (data/sample/effects/e084.json) on one target: the thrown model with its smoke, and the impact.</summary>
public sealed class E084Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E084Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The sample throws in swing mode 2; a request with gunshot 14 gives mode 4.</summary>
    private ModuleBed Play(int gunshot = 0, bool missed = false) => new(_world, 84, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    [Theory]
    [InlineData(false, 47, 39)]
    [InlineData(true, 68, 60)]
    public void TheModelIsHeldSixteenFramesThenThrownAndTheThreadEndsWhenItsLastSmokeHasFaded(bool missed, int frames, int lastModel)
    {
        using var bed = Play(missed: missed);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (1, "472"), (16, "84"), (16, "107") }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { (16, "124") }, bed.Calls(1, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(Enumerable.Range(1, lastModel), bed.Calls(1, EffGate_TC_TTMDPut1).Select(Frame));
        // the flight: q = 1, 5, 14, 30 ... from frame 17, 3795 on frame 38 and 4324 on frame 39
        var flight = bed.Calls(1, EffGate_LoadAverageShort12).ToDictionary(Frame, c => int.Parse(Arg(c, 3)));
        // q is a running sum of squares: 1, 1 + 4, 1 + 4 + 9 and so on. Twenty-two terms give
        // 3795, short of the 4096 that stands for the target, and twenty-three give 4324, so a hit
        // ends the flight on frame 39.
        Assert.Equal(new[] { 1, 5, 14, 30 }, Enumerable.Range(17, 4).Select(f => flight[f]));
        Assert.Equal((3795, 4324), (flight[38], flight[39]));
        // A miss flies on: frame 40 adds 23 squared a second time (4324 + 529 = 4853), then the
        // squares of 24 to 43 bring q to 27963 on frame 60.
        if (missed) Assert.Equal((4853, 27963), (flight[40], flight[60]));
        // Three smokes start for each frame of flight: 3 x 23 = 69 on a hit, 3 x 44 = 132 on a
        // miss.
        Assert.Equal(3 * (lastModel - 16), bed.Calls(1, EffGate_TC_CThreadIn).Count());
        // The last smokes start with the last model and run eight frames, 39 to 46 on a hit, so
        // the thread ends on frame 47.
        Assert.Equal(new[] { frames }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void ASmokeSpriteGrowsOverItsEightRunsAndMovesSpeedPlusTwelveOnItsFirst()
    {
        using var bed = Play();
        var first = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(8).ToList();
        Assert.Equal(Enumerable.Range(17, 8), first.Select(Frame));
        Assert.Equal(Enumerable.Range(0, 8).Select(c => c.ToString()), first.Select(c => Arg(c, 2)));
        // The scale is 2048 + k x 2048 / 7, rounded down: 2340 for k = 1 and the full 4096 for k =
        // 7.
        Assert.Equal(new[] { 2048, 2340, 2633, 2925, 3218, 3510, 3803, 4096 }.Select(s => s.ToString()), first.Select(c => Arg(c, 4)));
        Assert.All(first, c => Assert.Equal("92", Arg(c, 7)));
        var steps = bed.Calls(1, EffGate_TC_AngToSVMZ, children: true).Where(c => Frame(c) == 17 && c.GetProperty("ch").GetInt32() == 0).Select(c => Arg(c, 1));
        Assert.Equal(new[] { "4", "12" }, steps);
    }

    [Theory]
    [InlineData(0, -2048, 0)]
    [InlineData(1, -1024, 1024)]
    [InlineData(3, 1024, -1024)]
    public void EachSwingModeTurnsTheSwingFromTheLineToTheTarget(int mode, int yaw, int pitch)
    {
        // mode m turns it by 1024 m - 1024 about y (the sample's mode 2: a quarter turn); mode 1 also pitches up a quarter turn, mode 3 down
        using var two = Play();
        using var other = new ModuleBed(_world, 84, afterTick: Reads(new Read(1, EffGate_TC_GetTD, 1, (uint)mode)), targets: 0x80);
        var baseSwing = two.Calls(1, EffGate_TC_AngAddSVMZ).Where(c => Frame(c) <= 16).Select(c => Deref(c, 0)).ToList();
        var swing = other.Calls(1, EffGate_TC_AngAddSVMZ).Where(c => Frame(c) <= 16).Select(c => Deref(c, 0)).ToList();
        // Zip stops at the shorter list, so the count has to be checked before the pairs.
        Assert.Equal(16, swing.Count);
        // The expected yaw and pitch are differences from mode 2: mode 0 turns by -1024 against
        // 1024, hence -2048. The casts wrap the sums to 16 bits, so that equal angles compare
        // equal.
        Assert.All(baseSwing.Zip(swing), p => Assert.Equal(new[] { (short)(p.First[0] + pitch), (short)(p.First[1] + yaw), p.First[2] },
            new[] { (short)p.Second[0], (short)p.Second[1], p.Second[2] }));
    }

    [Fact]
    public void SwingModeFourHoldsTheModelAtItsBasePointWhereItOnlyRises()
    {
        using var bed = Play(gunshot: 14);
        Assert.DoesNotContain(bed.Calls(1, EffGate_TC_AngAddSVMZ), c => Frame(c) <= 16);
        var held = bed.Calls(1, EffGate_TC_SetTMatrixS).Take(16).Select(c => Deref(c, 1)).ToList();
        Assert.All(held, p => Assert.Equal((held[0][0], held[0][2]), (p[0], p[2])));
        // Up is negative y, so rising takes 3 off each frame, 45 in all by the sixteenth.
        Assert.Equal(Enumerable.Range(0, 16).Select(k => held[0][1] - 3 * k), held.Select(p => p[1]));
    }

    [Fact]
    public void TheImpactHitsWithTwoSoundsThenPopsASparkEverySecondFrameOrAMissEndsItOnFrameOne()
    {
        // The block disposes the bed of the hit before the miss is played.
        using (var bed = Play())
        {
            var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
            Assert.Equal(new[] { "0", "128", "40", "23", "1" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
            Assert.Equal(new[] { "129", "129" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
            Assert.Equal(Enumerable.Range(1, 20).Select(k => 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
            // The last spark starts on frame 40, and the thread ends eight frames later.
            Assert.Equal(new[] { 48 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        }
        using var miss = Play(missed: true);
        Assert.Equal(new[] { 1 }, miss.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(miss.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(miss.Calls(0, EffGate_S_SoundOutEff));
        Assert.Empty(miss.Calls(0, EffGate_TC_CThreadIn));
    }
}
