using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The body press, the ground shock and the shock model of effect 247 in the sample world (press time 24, shock 20 frames of amplitude 6, model 12).</summary>
public sealed class E247Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E247Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the jump carries the executor: straight up from its place along a quarter sine, 268 up
    /// on frame 10 and 380 up on frame 20, the jump's last frame.
    /// </summary>
    [Theory]
    [InlineData(1, 0, -69, 350)]
    [InlineData(10, 0, -308, 350)]
    [InlineData(20, 0, -420, 350)]
    public void TheJumpCarriesTheExecutorStraightUp(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(247).PositionAt(1, frame, 0));

    [Fact]
    public void ThePressJumpsDropsFlattensForThePressTimeAndSpringsBackOverThirtyTwoFrames()
    {
        using var bed = new ModuleBed(_world, 247);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // 20 frames up, 20 down, 24 flattened, 32 springing back
        Assert.Equal(96, bed.Ended(1).frames);
        Assert.Equal(Enumerable.Range(1, 40), bed.Calls(1, EffGate_S_SetPosSV).Where(c => Arg(c, 0) == "0").Select(Frame));
        var hit = bed.Calls(1, EffGate_S_DamageSet).Single();
        Assert.Equal((40, "255", "24"), (Frame(hit), Arg(hit, 0), Arg(hit, 2)));
        Assert.Equal(new[] { "242", "257" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        // flattened three times as wide and under a fifth as tall, facing away from the executor
        var flat = bed.Calls(1, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(41, 24), flat.Select(Frame));
        Assert.All(flat, c => Assert.Equal(new[] { 0x3000, 0, 768 }, Deref(c, 4).Take(3)));
        Assert.Equal(Enumerable.Range(65, 32), bed.Calls(1, EffGate_DispEffPrimR).Select(Frame));
        // the target is pushed down while the executor's lower edge is below its measured point
        Assert.Contains(bed.Calls(1, EffGate_S_SetPosSV), c => Arg(c, 0) == "128");
    }

    /// <summary>
    /// The shock's duration D (20 in the sample; 0 takes the processor's quotient −1 in each division
    /// and ends after one drawing) and its frames: the stage swings by ±A rcos(1024 n / D) about its
    /// rest, the disc grows from 2048 + 2048 n / D and fades from 200 − 200 n / D.
    /// </summary>
    [Theory]
    [InlineData(20, 20)]
    [InlineData(0, 1)]
    public void TheShockSwingsTheStageToAlternateSidesWithAFallingCosineAndPutsItBack(int d, int frames)
    {
        using var bed = new ModuleBed(_world, 247, afterTick: d == 20 ? null : Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)d)));
        static int Div(int a, int b) => b == 0 ? -1 : a / b;
        var cosines = bed.Calls(0, EffGate_rcos).ToList();
        Assert.Equal(Enumerable.Range(1, frames).Select(n => Div(n * 1024, d).ToString()), cosines.Select(c => Arg(c, 0)));
        var stage = bed.Stores("cw+10890").Select(s => (int)(short)int.Parse(s.value)).ToList();
        Assert.Equal(frames + 1, stage.Count);
        Assert.Equal(cosines.Select((c, i) => ((i & 1) == 0 ? 1 : -1) * 6 * int.Parse(c.GetProperty("v0").GetString()) / 4096), stage.Take(frames));
        Assert.Equal(0, stage[^1]);
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(1, frames).Select(n => ((2048 + Div(n * 2048, d)) & 0xFFFF).ToString()), discs.Select(c => Arg(c, 5)));
        Assert.Equal(Enumerable.Range(1, frames).Select(n => (200 - Div(n * 200, d)).ToString()), discs.Select(c => Arg(c, 9)));
        Assert.Equal(stage.Take(frames), discs.Select(c => Deref(c, 0)[1]));
        Assert.Equal(new[] { frames }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>
    /// A second shock started while the first shakes the stage (resting at 7): both swing about
    /// the resting offset and the stage ends where it rested, whichever of them ends last.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(12)]
    public void ASecondShockOverlappingTheFirstLeavesTheStageWhereItRested(int later)
    {
        using var bed = new ModuleBed(_world, 247, stage: cw => cw.stage.vec.vy = 7, afterTick: StartAgain(0, later));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(2, bed.Calls(0, EffGate_TC_GCirclePut).Count(c => Frame(c) == 20));
        var stage = bed.Stores("cw+10890").Select(s => (int)(short)int.Parse(s.value)).ToList();
        Assert.Equal(7, stage[^1]);
        // each shock's swing stays within its amplitude of 6 about the resting offset
        Assert.All(stage, y => Assert.InRange(y, 1, 13));
        Assert.Equal(7, bed.Harness.Game.COMM_ADDR.stage.vec.vy);
    }

    [Theory]
    [InlineData(0x40, 0x2000, 0)]
    [InlineData(0, 0x6000, 1)]
    public void AMissOrAHitWithoutAPaletteChangeEndsThePressOnTheLandingFrame(int dispType, int pose, int hits)
    {
        using var bed = new ModuleBed(_world, 247, r =>
        {
            r.target[0].dispType = (byte)dispType;
            r.target[0].pose = (ushort)pose;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(40, bed.Ended(1).frames);
        Assert.Equal(hits, bed.Calls(1, EffGate_S_DamageSet).Count());
        Assert.Empty(bed.Calls(1, EffGate_DispEffPrim));
        // a missed target is never pushed
        if (dispType != 0) Assert.DoesNotContain(bed.Calls(1, EffGate_S_SetPosSV), c => Arg(c, 0) == "128");
    }
}
