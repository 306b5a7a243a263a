using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The charge and the throw of effect 245 in the sample world (the two entries per target in turn, system vector 0).</summary>
public sealed class E245Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E245Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the charges carry the executor: along the ground line 48, lifted by half its height
    /// (40), from where it stands to the target's x and z, 682/4096 of the way a frame, its last move
    /// at 4092/4096 on frame 7; the second charge starts from where the first left it and runs to the
    /// second target.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 8, 350)]
    [InlineData(0, 7, -120, 7, -300)]
    [InlineData(1, 1, -120, 8, -300)]
    [InlineData(1, 7, 118, 7, -301)]
    public void EachChargeCarriesTheExecutorToItsTarget(int run, int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(245).PositionAt(1, frame, 0, run));

    [Fact]
    public void TheHitGoesOffWhenTheTrackedPointPassesTheTargetThenBurstsTwelveFramesAndThrowsThirtyFour()
    {
        using var bed = new ModuleBed(_world, 245);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the charge: placed on frames 1-7, six ground sprites, the end on frame 33
        Assert.Equal(Enumerable.Range(1, 7), bed.Calls(1, EffGate_S_SetPosSV).Take(7).Select(Frame));
        Assert.Equal(7, bed.Calls(1, EffGate_S_SetPosSV).Count() / 2);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, bed.Calls(1, EffGate_TC_CThreadIn).Take(6).Select(Frame));
        Assert.Equal(new[] { "0", "682", "1364" }, bed.Calls(1, EffGate_LoadAverageShort12).Take(3).Select(c => Arg(c, 3)));
        Assert.Equal(33, bed.Ended(1).frames);
        // the hit fires with the frame count held at 2, on the charge's eighth frame (t = 4774)
        var hit = bed.Calls(0, EffGate_S_DamageSet).First();
        Assert.Equal((2, "29"), (Frame(hit), Arg(hit, 2)));
        int fireTick = bed.Ticks.First(t => t.TryGetProperty("calls", out var c) && c.EnumerateArray().Any(x => x.GetProperty("g").GetInt32() == EffGate_S_DamageSet)).GetProperty("tick").GetInt32();
        Assert.Equal(11 + 7, fireTick);
        Assert.Equal(new[] { "257", "258" }, bed.Calls(0, EffGate_S_SoundOutEffC).Take(1).Select(c => Arg(c, 1))
            .Concat(bed.Calls(0, EffGate_S_SoundOut1).Take(1).Select(c => Arg(c, 0))));
        // the burst's table: sprite frame g / 2, disc fade 140 - 140g/12, ring scale 4096g/12, ring fade 110 - 110g/12
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).Take(12).ToList();
        var rings = bed.Calls(0, EffGate_TC_GRingPut).Take(12).ToList();
        Assert.Equal(new[] { 129, 117, 105, 94, 82, 70, 59, 47, 35, 24, 12, 0 }, discs.Select(c => int.Parse(Arg(c, 9))));
        Assert.Equal(new[] { 341, 682, 1024, 1365, 1706, 2048, 2389, 2730, 3072, 3413, 3754, 4096 }, rings.Select(c => int.Parse(Arg(c, 5))));
        Assert.Equal(new[] { 101, 92, 83, 74, 65, 55, 46, 37, 28, 19, 10, 0 }, rings.Select(c => int.Parse(Arg(c, 9))));
        // the throw: 34 waved drawings, the spin's angle put back to 0 and the target on its start
        var throws = bed.Calls(0, EffGate_DispEffPrimR).Take(34).ToList();
        Assert.Equal(Enumerable.Range(2, 34), throws.Select(Frame));
        Assert.Equal(41, bed.Ended(0).frames);
        var last = bed.Calls(0, EffGate_S_SetPosSV).ElementAt(33);
        var start = bed.Calls(0, EffGate_LoadAverageShort12).First();
        Assert.Equal(Deref(start, 0).Take(3), Deref(last, 1).Take(3));
        Assert.Equal("0", bed.Stores("monster[0]+8").Last().value);
    }

    /// <summary>
    /// The charge publishing its points to another system vector, so that the burst's vector 0 does
    /// not move: the distance stops shrinking at once and the hit fires on the burst thread's second frame.
    /// </summary>
    [Fact]
    public void AStillVectorFiresTheHitOnTheBurstThreadsSecondFrame()
    {
        using var bed = WithCallHook(_world, 245, (asm, entry) =>
        {
            if (entry == EffGate_TC_SetSysSVct) asm.a0 = 3;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var hit = bed.Calls(0, EffGate_S_DamageSet).First();
        Assert.Equal((2, "0 128 29"), (Frame(hit), $"{Arg(hit, 0)} {Arg(hit, 1)} {Arg(hit, 2)}"));
        Assert.Equal(bed.TickOf(0, 1) + 1, bed.TickOf(0, 2));
        Assert.Equal(bed.TickOf(0, 2), bed.Ticks.First(t => t.TryGetProperty("calls", out var c) && c.EnumerateArray().Any(x => x.GetProperty("g").GetInt32() == EffGate_S_DamageSet)).GetProperty("tick").GetInt32());
        Assert.Equal(Enumerable.Range(2, 34), bed.Calls(0, EffGate_DispEffPrimR).Take(34).Select(Frame));
        Assert.Equal(new[] { 129, 117 }, bed.Calls(0, EffGate_TC_GCirclePut).Take(2).Select(c => int.Parse(Arg(c, 9))));
    }

    [Fact]
    public void AMissEndsTheBurstOnItsFirstFrameWhileTheChargeRunsInFull()
    {
        using var bed = new ModuleBed(_world, 245, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(1, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).First()));
        Assert.Equal(33, bed.Ended(1).frames);
        Assert.DoesNotContain(bed.Calls(0, EffGate_S_DamageSet), c => Arg(c, 1) == "128");
    }

    [Fact]
    public void AHitWithoutAPaletteChangeGetsItsReactionAndNothingElse()
    {
        using var bed = new ModuleBed(_world, 245, r => r.target[0].pose = 0x6000);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // fired on the charge's eighth frame, ended on that frame
        Assert.Equal(8, bed.Ended(0).frames);
        Assert.Equal(2, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).First()));
        Assert.Contains(bed.Calls(0, EffGate_S_DamageSet), c => Arg(c, 1) == "128");
        Assert.DoesNotContain(bed.Calls(0, EffGate_S_SoundOutEffC), c => Arg(c, 2) == "128");
        // only the second target is thrown and burst
        Assert.All(bed.Calls(0, EffGate_DispEffPrimR), c => Assert.Equal("129", Arg(c, 0)));
        Assert.Equal(12, bed.Calls(0, EffGate_TC_GCirclePut).Count());
        using var fast = new ModuleBed(_world, 245, r => r.target[0].pose = 0x6000, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }
}
