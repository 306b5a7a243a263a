using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The dash and the knock-up of effect 246 in the sample world (entry 1 once, entry 0 on each target).</summary>
public sealed class E246Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E246Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the knock-up and the dashes leave the battlers at their ends (their paths take random
    /// directions): the knocked target hops back onto where it stood by its thread's last frame, and
    /// the dashing executor slides back home, on its own place, by its last frame.
    /// </summary>
    [Theory]
    [InlineData(0, 0x80, -120, -40, -300)]
    [InlineData(1, 0, 0, -40, 350)]
    public void TheKnockedTargetAndTheDashingExecutorEndOnTheirPlaces(int thread, int who, int x, int y, int z)
    {
        var bed = TablePlay(246);
        Assert.Equal(new Point(x, y, z), bed.BattlerAt(thread, bed.Ended(thread).frames, who));
    }

    [Fact]
    public void TheDashSlidesDashesNineTimesAndSlidesHomeWhileTheStageShakesOnOddFrames()
    {
        using var bed = new ModuleBed(_world, 246);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // 16 frames out, nine dashes of 1 + 10 frames, 16 home: the last sprite at frame 130, the end at 157
        Assert.Equal(Enumerable.Range(1, 130), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(157, bed.Ended(1).frames);
        // the dash sound on each dash's second frame (progress 910)
        Assert.Equal(Enumerable.Range(0, 9).Select(k => 19 + 11 * k), bed.Calls(1, EffGate_S_SoundOutEffC).Select(Frame));
        // the slide home ends on the executor's own place
        int[] from = Deref(bed.Calls(1, EffGate_LoadAverageShort12).First(), 0), first = Deref(bed.Calls(1, EffGate_S_SetPosSV).First(), 1);
        Assert.Equal(new[] { from[0], first[1], from[2] }, Deref(bed.Calls(1, EffGate_S_SetPosSV).Last(), 1).Take(3).ToArray());
        // the stage offset: +2 on odd frames, 0 on even ones, put back when the thread ends
        var stage = bed.Stores("cw+10890").Select(s => int.Parse(s.value)).ToList();
        Assert.Equal(131, stage.Count);
        Assert.Equal(Enumerable.Range(1, 130).Select(n => 2 * (n & 1)).Append(0), stage);
        // the ground sprites get their full width (the console code handed them an unset register)
        Assert.All(bed.Calls(1, EffGate_TC_ObjAnim, children: true), c => Assert.Equal(("4096", "4096"), (Arg(c, 4), Arg(c, 5))));
    }

    [Fact]
    public void TheTargetBouncesFourTimesAndHopsHomeUnderAFlashThatStartsOnTheFirstFrame()
    {
        using var bed = new ModuleBed(_world, 246);
        var t0 = bed.Calls(0, EffGate_S_SetPosSV).Where(c => Arg(c, 0) == "128").ToList();
        Assert.Equal(110, t0.Count);
        // the hit reaction on frame 1 and again on the fourth bounce
        Assert.Equal(new[] { 1, 102 }, bed.Calls(0, EffGate_S_DamageSet).Where(c => Arg(c, 1) == "128").Select(Frame));
        // the hop home ends where the target stood (the first target's call comes first in each frame)
        var hop = bed.Calls(0, EffGate_LoadAverageShort12).GroupBy(Frame).Select(g => g.First()).ToList();
        Assert.Equal(Enumerable.Range(103, 8), hop.Select(Frame));
        Assert.Equal(Deref(hop[^1], 1).Take(3).ToArray(), Deref(t0[^1], 1).Take(3).ToArray());
        // the flash: disc fade 140 - 140k/12, ring scale 512k and fade 100 - 100k/12 over k = 1..8
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).Where(c => Frame(c) <= 8).GroupBy(Frame).Select(g => g.First()).ToList();
        Assert.Equal(new[] { 129, 117, 105, 94, 82, 70, 59, 47 }, discs.Select(c => int.Parse(Arg(c, 9))));
        var rings = bed.Calls(0, EffGate_TC_GRingPut).Where(c => Frame(c) <= 8).GroupBy(Frame).Select(g => g.First()).ToList();
        Assert.Equal(Enumerable.Range(1, 8).Select(k => (512 * k).ToString()), rings.Select(c => Arg(c, 5)));
        Assert.Equal(Enumerable.Range(1, 8).Select(k => (100 - 100 * k / 12).ToString()), rings.Select(c => Arg(c, 9)));
        // no flash restarts in the hop home
        Assert.DoesNotContain(bed.Calls(0, EffGate_S_SoundOut1), c => Frame(c) > 102);
        Assert.Equal("0", bed.Stores("monster[0]+8").Last().value);
    }

    [Theory]
    [InlineData(0x40, 0x2000, 0)]
    [InlineData(0, 0x6000, 1)]
    public void AMissOrAHitWithoutAPaletteChangeEndsTheKnockUpOnItsFirstFrame(int dispType, int pose, int hits)
    {
        using var bed = new ModuleBed(_world, 246, r =>
        {
            r.target[0].dispType = (byte)dispType;
            r.target[0].pose = (ushort)pose;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(hits, bed.Calls(0, EffGate_S_DamageSet).Count(c => Arg(c, 1) == "128"));
        Assert.DoesNotContain(bed.Calls(0, EffGate_S_SetPosSV), c => Arg(c, 0) == "128");
        Assert.Equal(110, bed.Calls(0, EffGate_S_SetPosSV).Count(c => Arg(c, 0) == "129"));
    }
}
