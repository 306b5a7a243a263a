/*
 * Plays effect 19 on a ModuleBed and checks the calls recorded for its thread 0, frame by frame.
 * The animation runs while the bed is constructed, so request, stage and tick hooks go into the
 * constructor and the assertions read a finished recording. The first test pins the plain
 * timeline; the others vary the hit, the target's size, its position or the index argument, and
 * check what changes and what stays.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 19 of the sample world (data/sample/effects/e019.json): the rising, sliding and morphing model.</summary>
public sealed class E019Tests : IClassFixture<SampleWorldFixture>
{
    /// <summary>
    /// xunit builds one fixture for the class and a new test object per test, so a change left in
    /// this world would reach the other tests.
    /// </summary>
    private readonly SampleWorldFixture _world;

    public E019Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheModelRisesSlidesHitsOnFrame24AndMorphsToFrame40()
    {
        using var bed = new ModuleBed(_world, 19, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // Sequence equality fixes the count as well as the frames: one put on each of frames 1 to
        // 24, before the morph takes over on 25.
        Assert.Equal(Enumerable.Range(1, 24), bed.Calls(0, EffGate_TC_TTMDPut1).Select(Frame));
        // the slide ends on the target's x and z, on the ground line
        var slide = bed.Calls(0, EffGate_TC_SetTMatrixS).ToList();
        Assert.Equal(new[] { -120, 48, -300 }, Deref(slide[23], 1)[..3]);
        Assert.Equal(new[] { (24, "255", "128", "16", "24", "2") }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2), Arg(c, 3), Arg(c, 4))));
        var morph = bed.Calls(0, EffGate_TC_TTMDLsPutAnmDa1).ToList();
        Assert.Equal(Enumerable.Range(25, 16), morph.Select(Frame));
        Assert.Equal(new[] { "802", "8192" }, new[] { morph[0], morph[^1] }.Select(c => Arg(c, 2)));
        Assert.Equal("ovl:0x800C20B0", Arg(morph[0], 1));
        Assert.Equal(40, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Fact]
    public void AMissEndsTheThreadWhenTheModelReachesTheTarget()
    {
        using var bed = new ModuleBed(_world, 19, r => r.target[0].dispType = 0x40, targets: new byte[] { 0x80 });
        Assert.Equal(24, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // The arrival frame is still drawn; the miss only cuts off the hit and the morph.
        Assert.Equal(24, bed.Calls(0, EffGate_TC_TTMDPut1).Count());
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_TTMDLsPutAnmDa1));
    }

    /// <summary>
    /// Divisions truncate: w 40 gives 31 x 4096 / 55 = 2308, h 80 gives 60 x 4096 / 41 = 5994. Even
    /// at 255 the sums are only 138 and 147, so the mask changes nothing in these rows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 819, 1998)]
    [InlineData(40, 80, 2308, 5994)]
    [InlineData(255, 255, 10277, 14685)]
    public void TheMorphsScaleIsHalfTheTargetsSizePlus11And20(int w, int h, int sx, int sz)
    {
        // SX = ((w / 2 + 11) & 255) x 4096 / 55 and SZ = ((h / 2 + 20) & 255) x 4096 / 41 on frames 25 to 40
        var scales = new List<int[]>();
        using var bed = new ModuleBed(_world, 19, targets: new byte[] { 0x80 }, afterTick: Watch(scales, 0, EffGate_TC_SetRMatrixS, 2, 3), stage: cw =>
        {
            cw.monsterPos[0].w = (byte)w;
            cw.monsterPos[0].h = (byte)h;
        });
        // The count comes first because Assert.All passes on an empty list; Skip(24) then leaves
        // the 16 morph frames.
        Assert.Equal(40, scales.Count);
        Assert.All(scales.Skip(24), v => Assert.Equal(new[] { sx, sx, sz }, v));
        Assert.Equal("8192", Arg(bed.Calls(0, EffGate_TC_TTMDLsPutAnmDa1).Last(), 2));
    }

    [Fact]
    public void ATargetMovingDuringTheSlideMovesItsEndNotItsStart()
    {
        // the target stands 80 further left from the model's frame 12 on (the slide runs frames 9 to 24)
        using var bed = new ModuleBed(_world, 19, targets: new byte[] { 0x80 }, afterTick: StepBattlerAfterFrame(0, 11, 0x80, dx: -80));
        var slide = bed.Calls(0, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(16, slide.Count);
        Assert.All(slide, c => Assert.Equal(new[] { 0, 48, 350 }, Deref(c, 0)[..3]));
        // The slide's first call is on frame 9, hence the index f - 9. The step after frame 11
        // shows from frame 12: -120 - 80 = -200.
        Assert.Equal(new[] { -120, -120, -200, -200 }, new[] { 9, 11, 12, 24 }.Select(f => Deref(slide[f - 9], 1)[0]));
        Assert.Equal(new[] { -200, 48, -300 }, Deref(bed.Calls(0, EffGate_TC_SetTMatrixS).ElementAt(23), 1)[..3]);
    }

    [Fact]
    public void TheModelFallsOnTheTargetItsIndexNamesAndRisesAtTheFirstExecutor()
    {
        // index 1 names the second target; a second executor (monster 1) changes nothing of the start
        using var bed = new ModuleBed(_world, 19, r => (r.exec.person, r.exec.id[1]) = (2, 0x81), afterTick: Reads(new Read(0, EffGate_TC_GetTD, 0, 1)));
        // 129 is 0x81, monster 1, the bed's second target.
        Assert.Equal(new[] { (24, "129") }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => (Frame(c), Arg(c, 1))));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_GetPosFSV).Select(c => Arg(c, 0)).Distinct());
        Assert.Equal(new[] { "129", "129" }, bed.Calls(0, EffGate_S_SoundOutEff).Concat(bed.Calls(0, EffGate_S_SoundOut1)).Select(c => Arg(c, 1)));
        Assert.All(bed.Calls(0, EffGate_LoadAverageShort12), c => Assert.Equal(new[] { 0, 48, 350 }, Deref(c, 0)[..3]));
    }
}
