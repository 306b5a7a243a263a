using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 121 of the sample world (data/sample/effects/e121.json): the trail's stages, the afterimages' grey, the leap, the hit, the spark rings' packets, a miss and the zero lengths.</summary>
public sealed class E121Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E121Tests(SampleWorldFixture world) => _world = world;

    private static int Child(System.Text.Json.JsonElement c) => c.GetProperty("ch").GetInt32();

    /// <summary>
    /// Where the leap and the impact put things (both battlers 0 wide, so the goal lies on the
    /// target itself): the executor stands at its place to frame 4, leaps 1/16 of the way a frame
    /// from frame 5 on a 40 high arc (half way and at the top on frame 12) and lands on the target's
    /// point on frame 20; the impact model stands on the target from frame 1 to its end (frame 64).
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0, 0, -40, 350)]
    [InlineData(2, 12, 0, -60, -80, 25)]
    [InlineData(2, 20, 0, -120, -40, -300)]
    [InlineData(3, 1, FirstModel, -120, -40, -300)]
    [InlineData(3, 64, FirstModel, -120, -40, -300)]
    public void TheLeapAndTheImpactPutTheirThingsWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(121).PositionAt(thread, frame, who));

    /// <summary>
    /// Sixteen models laid on frames 1-16 at fractions 256k, each drawn 64 times: 16 runs fading in
    /// by 8, 32 held at 128, 16 fading out by 8 while widening by 256; the morph weight is
    /// rsin(160 × run); the thread ends on frame 80.
    /// </summary>
    [Fact]
    public void EachTrailModelFadesInHoldsAndWidensOut()
    {
        using var bed = new ModuleBed(_world, 121);
        Assert.Equal(Enumerable.Range(1, 16), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var draws = ChildCalls(bed, 0, EffGate_TC_TTMDLsPutAnm1);
        Assert.Equal(16 * 64, draws.Count);
        var first = draws.Where(c => Child(c) == 0).ToList();
        Assert.Equal(64, first.Count);
        var grey = Enumerable.Range(1, 16).Select(k => 8 * k).Concat(Enumerable.Repeat(128, 32)).Concat(Enumerable.Range(1, 16).Select(k => 128 - 8 * k));
        Assert.Equal(grey, first.Select(c => Deref(c, 3)[0] & 0xFF));
        var widths = ChildCalls(bed, 0, EffGate_TC_SetRMatrixYXZS).Where(c => Child(c) == 0).Select(c => Deref(c, 2)[0]);
        Assert.Equal(Enumerable.Repeat(0x800, 48).Concat(Enumerable.Range(1, 16).Select(k => 0x800 + 0x100 * k)), widths);
        var fractions = ChildCalls(bed, 0, EffGate_LoadAverageShort12).Where(c => Frame(c) == 16).Select(c => Num(Arg(c, 3)));
        Assert.Equal(Enumerable.Range(0, 16).Select(k => 256 * k), fractions);
        var sines = ChildCalls(bed, 0, EffGate_rsin).Where(c => Child(c) == 0).ToList();
        Assert.Equal(Enumerable.Range(1, 64).Select(k => (160 * k).ToString()), sines.Select(c => Arg(c, 0)));
        Assert.Equal(sines.Select(c => Num(c.GetProperty("v0").GetString())), first.Select(c => Num(Arg(c, 2))));
        Assert.Equal(80, EndFrame(bed, 0));
    }

    /// <summary>Duration 8: an afterimage on each of frames 1-16 in the pose of that moment, grey 32 + 96c / 8 over 9 runs; the thread ends on frame 25.</summary>
    [Fact]
    public void TheAfterimagesBrightenOverTheirDuration()
    {
        using var bed = new ModuleBed(_world, 121);
        Assert.Equal(Enumerable.Range(1, 16), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var images = ChildCalls(bed, 1, EffGate_DispEffPrim);
        Assert.Equal(16 * 9, images.Count);
        Assert.Equal(Enumerable.Range(0, 9).Select(c => 32 + 96 * c / 8), images.Where(c => Child(c) == 0).Take(9).Select(c => Deref(c, 6)[0] & 0xFF));
        Assert.Equal(25, EndFrame(bed, 1));
    }

    /// <summary>H = 40, F = 16: after four waiting frames the mover steps on frames 5-20 with weights 256k, the last one on the goal; its animation runs from frame 1 to frame 20.</summary>
    [Fact]
    public void TheLeapWaitsFourFramesAndLandsOnTheGoal()
    {
        using var bed = new ModuleBed(_world, 121);
        var steps = bed.Calls(2, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(5, 16), steps.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 16).Select(k => 256 * k), steps.Select(c => Num(Arg(c, 3))));
        var last = steps[^1];
        Assert.Equal(Deref(last, 1).Take(3), Deref(bed.Calls(2, EffGate_TC_CopyVSV).Last(), 1).Take(3));
        Assert.Equal(1, Frame(bed.Calls(2, EffGate_RegisterAnimByPos).Single()));
        Assert.Equal(20, Frame(bed.Calls(2, EffGate_TermAnim).Single()));
        Assert.Equal(20, EndFrame(bed, 2));
    }

    /// <summary>Flashes on frames 1-5, the model turning 41 a frame, 32 smaller and 2 darker a frame over 64 frames.</summary>
    [Fact]
    public void TheHitFlashesAndItsModelShrinksAndFades()
    {
        using var bed = new ModuleBed(_world, 121);
        Assert.Equal(new[] { (1, 2), (2, 3), (3, 2), (4, 3), (5, 2) }, bed.Calls(3, EffGate_TC_PutTileH).Select(c => (Frame(c), Num(Arg(c, 1)))));
        var turns = bed.Calls(3, EffGate_TC_SetRMatrixS).ToList();
        Assert.Equal(Enumerable.Range(1, 64).Select(f => 41 * f), turns.Select(c => Deref(c, 1)[2]));
        Assert.Equal(Enumerable.Range(1, 64).Select(f => 4096 - 32 * f), turns.Select(c => Deref(c, 2)[0]));
        Assert.Equal(Enumerable.Range(0, 64).Select(f => 128 - 2 * f), bed.Calls(3, EffGate_TC_TTMDPut1).Select(c => Deref(c, 1)[0] & 0xFF));
        var hit = bed.Calls(3, EffGate_S_DamagePrSet).Single();
        Assert.Equal(new[] { "255", "128", "48", "19", "2" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
        Assert.Equal(64, EndFrame(bed, 3));
    }

    /// <summary>
    /// Time 24, interval 4: rings from frames 1, 5, ..., 21, each run 40 line packets (length 3,
    /// code 0x42, the base colour × (50 − c) / 50) queued at one depth and then the blend, for 51
    /// runs; the thread ends on frame 72.
    /// </summary>
    [Fact]
    public void EachSparkRingQueuesFortyFadingDashesFor51Runs()
    {
        using var bed = new ModuleBed(_world, 121);
        Assert.Equal(new[] { 1, 5, 9, 13, 17, 21 }, bed.Calls(4, EffGate_TC_CThreadIn).Select(Frame));
        var packets = ChildCalls(bed, 4, EffGate_AddPrim);
        Assert.Equal(6 * 51 * 40, packets.Count);
        Assert.Equal(6 * 51, ChildCalls(bed, 4, EffGate_AddPrimAbr).Count);
        var ring = packets.Where(c => Child(c) == 0).Take(51 * 40).ToList();
        Assert.All(ring, c => Assert.Equal(0x300, Deref(c, 1)[1] & 0xFF00));
        Assert.All(ring, c => Assert.Equal(0x42, Deref(c, 1)[3] >> 8 & 0xFF));
        Assert.Equal(Enumerable.Range(0, 51).Select(c => 255 * (50 - c) / 50), ring.Where((_, i) => i % 40 == 0).Select(c => Deref(c, 1)[2] & 0xFF));
        var radii = ChildCalls(bed, 4, EffGate_rsin).Where(c => Child(c) == 0).Take(3).Select(c => Arg(c, 0));
        Assert.Equal("0", radii.First());
        Assert.Equal(72, EndFrame(bed, 4));
    }

    [Fact]
    public void ASparkRingBeyondTheFarDepthIsDrawnInItsFirstRunAndEnds()
    {
        // the target 6000 units away: every ring's centre projects past depth 1022
        using var bed = new ModuleBed(_world, 121, stage: cw => cw.monsterPos[0].pos.vz = -6000 * 4096);
        Assert.Equal(new[] { 1, 5, 9, 13, 17, 21 }, bed.Calls(4, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(6 * 40, ChildCalls(bed, 4, EffGate_AddPrim).Count);
        Assert.Equal(new[] { 1, 5, 9, 13, 17, 21 }, ChildCalls(bed, 4, EffGate_AddPrimAbr).Select(Frame));
        Assert.Equal(24, EndFrame(bed, 4));
        Assert.Equal(0, bed.Trace.UnmappedCount);
    }

    [Fact]
    public void AMissEndsTheHitAndTheRingsAtOnceButNotTheLeapTrailOrImages()
    {
        using var bed = new ModuleBed(_world, 121, r => r.target[0].dispType = 0x40);
        foreach (int t in new[] { 3, 4 }) Assert.Equal(1, EndFrame(bed, t));
        Assert.Empty(bed.Calls(3, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(3, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(3, EffGate_TC_PutTileH));
        Assert.Empty(ChildCalls(bed, 4, EffGate_AddPrim));
        Assert.Equal(80, EndFrame(bed, 0));
        Assert.Equal(25, EndFrame(bed, 1));
        Assert.Equal(20, EndFrame(bed, 2));
    }

    /// <summary>
    /// Gunshot 11: F = 0 takes one step of f = 0xFFFF (the divide rule) and ends on frame 1 with no
    /// animation; duration 0 draws each afterimage once at grey 31; interval 0 spawns only frame
    /// 1's ring, so the rings end on frame 52.
    /// </summary>
    [Fact]
    public void ZeroFramesDurationAndInterval()
    {
        using var bed = new ModuleBed(_world, 121, r => r.exec.gunShot = 11);
        var step = bed.Calls(2, EffGate_LoadAverageShort12).Single();
        Assert.Equal(0xFFFF, Num(Arg(step, 3)));
        Assert.Equal(1, EndFrame(bed, 2));
        Assert.Empty(bed.Calls(2, EffGate_RegisterAnimByPos));
        Assert.Empty(bed.Calls(2, EffGate_TermAnim));
        var images = ChildCalls(bed, 1, EffGate_DispEffPrim);
        Assert.Equal(16, images.Count);
        Assert.All(images, c => Assert.Equal(31, Deref(c, 6)[0] & 0xFF));
        Assert.Equal(17, EndFrame(bed, 1));
        Assert.Equal(new[] { 1 }, bed.Calls(4, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(52, EndFrame(bed, 4));
        bed.Trace.AssertGolden("e121-zero");
    }

    [Fact]
    public void TheZeroLengthsAtBattleSpeedTwoKeepTheLogicOfSpeedOne()
    {
        using var one = new ModuleBed(_world, 121, r => r.exec.gunShot = 11);
        using var fast = new ModuleBed(_world, 121, r => r.exec.gunShot = 11, speed: 2);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
}
