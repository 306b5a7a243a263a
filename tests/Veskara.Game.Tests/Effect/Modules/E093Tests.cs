using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 93 of the sample world (data/sample/effects/e093.json) on one target: the push (TD[4]), the ring between the battlers, the spinning sprite (D = 20) and the burst (D = 24).</summary>
public sealed class E093Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E093Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 93, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    private const string Td4 = "0x38000210";

    /// <summary>
    /// Where the push and the ring put things: thread 0 moves the target 20 a frame along the
    /// heading from the executor (here (-4, 0, -20) a frame, (3, 0, -20) for the target on the
    /// right) from frame 1 to frame 24; thread 1's sprite and ring stand half way between the
    /// executor and the target as they stood on its first frame (which thread 0, running before it
    /// in the same tick, has already pushed once), from frame 1 to 20. Each target in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0x80, -124, -40, -320)]
    [InlineData(0, 0, 12, 0x80, -168, -40, -540)]
    [InlineData(0, 0, 24, 0x80, -216, -40, -780)]
    [InlineData(0, 1, 1, FirstSprite, -62, -40, 15)]
    [InlineData(0, 1, 20, FirstCircle, -62, -40, 15)]
    [InlineData(1, 0, 1, 0x81, 123, -40, -320)]
    [InlineData(1, 0, 24, 0x81, 192, -40, -780)]
    [InlineData(1, 1, 1, FirstCircle, 61, -40, 15)]
    public void ThePushAndTheRingPutTheirThingsWhereTheKeyFramesSay(int run, int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(93).PositionAt(thread, frame, who, run));

    [Fact]
    public void ThePushMovesTheTarget20UnitsAFrameFor24FramesAndThenRaisesItsVariable()
    {
        using var bed = Play();
        Assert.Equal(new[] { "188", "242" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var pushes = bed.Calls(0, EffGate_TC_AngAddSVMZ).ToList();
        Assert.Equal(Enumerable.Range(1, 24), pushes.Select(Frame));
        Assert.All(pushes, c => Assert.Equal("20", Arg(c, 1)));
        Assert.Equal(new[] { "0", "1" }, bed.Stores(Td4).Select(s => s.value));
        Assert.Equal(new[] { 24 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheRingIsFullAndFadedOnFrame20TheSpinHitsOnceAndTheBurstFadesOverItsLastElevenFrames()
    {
        using var bed = Play();
        var ring = bed.Calls(1, EffGate_TC_GRingPut).ToList();
        Assert.Equal(("4096", "0"), (Arg(ring[^1], 5), Arg(ring[^1], 9)));
        Assert.Equal("10", Arg(bed.Calls(1, EffGate_TC_ObjAnim).Last(), 2));
        var hit = bed.Calls(2, EffGate_S_DamageSet).Single();
        Assert.Equal((1, "20"), (Frame(hit), Arg(hit, 2)));
        Assert.Equal(new[] { 20 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        var burst = bed.Calls(3, EffGate_TC_ObjAnim).Where((c, k) => k % 70 == 0).ToList();
        var bright = Enumerable.Repeat(120, 13).Concat(Enumerable.Range(0, 11).Select(k => 110 - 10 * k));
        Assert.Equal(bright.Select(b => b.ToString()), burst.Select(c => Arg(c, 7)));
        Assert.Equal(Enumerable.Range(1, 24).Select(f => (7 * f / 24).ToString()), burst.Select(c => Arg(c, 2)));
        Assert.Equal(new[] { 24 }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissEndsEveryThreadOnItsFirstFrameAndThePushStillRaisesItsVariable()
    {
        using var bed = Play(missed: true);
        for (int th = 0; th < 4; th++) Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "0", "1" }, bed.Stores(Td4).Select(s => s.value));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(0, EffGate_TC_AngAddSVMZ));
        Assert.Empty(bed.Calls(2, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_TC_GRingPut));
        Assert.Empty(bed.Calls(3, EffGate_TC_ObjAnim));
        // the burst still draws its 70 directions and radii before the miss test
        Assert.Equal((70, 70), (bed.Calls(3, EffGate_TC_RandAngYZ4).Count(), bed.Calls(3, EffGate_rand).Count()));
    }

    /// <summary>
    /// The target stood level with the attacker and far to its side is pushed off the screen's left edge: the frame
    /// that takes it off still moves it, and the push ends there, its variable raised.
    /// </summary>
    [Fact]
    public void APushOffTheScreenStillMovesTheTargetOnItsLastFrame()
    {
        var pushed = new List<int[]>();
        using var bed = new ModuleBed(_world, 93, targets: 0x80, stage: PlaceBattler(0x80, -400, -40, 350),
            afterTick: Written(pushed, 0, EffGate_TC_AngAddSVMZ, 2, 3));
        int end = bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single();
        Assert.Equal(Enumerable.Range(1, end), bed.Calls(0, EffGate_TC_CopyVSV).Select(Frame));
        Assert.Equal(Enumerable.Range(1, end).Select(f => -400 - 20 * f), pushed.Select(p => p[0]));
        Assert.Equal(new[] { -400 - 20 * end, -40, 350 }, Deref(bed.Calls(0, EffGate_TC_CopyVSV).Last(), 1).Take(3));
        Assert.Equal(new[] { "0", "1" }, bed.Stores(Td4).Select(s => s.value));
        // in the sample's view x = -560 (frame 8) is the first point past the screen's left edge
        Assert.Equal(8, end);
    }

    /// <summary>The burst's length read as 0: its sweep and its image are -1 on every frame, the fade runs from frame 1 and the thread ends on frame 12.</summary>
    [Fact]
    public void ABurstOfLengthZeroFadesFromFrameOneAndEndsOnFrame12()
    {
        using var bed = new ModuleBed(_world, 93, targets: 0x80, afterTick: Reads(new Read(3, EffGate_TC_GetArg1, 0, 0)));
        var burst = bed.Calls(3, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(70 * 12, burst.Count);
        Assert.All(burst, c => Assert.Equal("-1", Arg(c, 2)));
        Assert.Equal(Enumerable.Range(1, 12).Select(f => (130 - 10 * f).ToString()), burst.Where((c, k) => k % 70 == 0).Select(c => Arg(c, 7)));
        Assert.Equal(70 * 12, bed.Calls(3, EffGate_rsin).Count(c => Arg(c, 0) == "-1"));
        Assert.Equal(new[] { 12 }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
