using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The four blows of effect 304 in the sample world: the executor (0, -40, 350) against target 0
/// (-120, -40, -300); the blows, the sweep with its trail and afterimages, the burst and the end,
/// and the evaded blow.
/// </summary>
public sealed class E304Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E304Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Each call of <paramref name="gate"/> as its frame and the arguments named.</summary>
    private static IEnumerable<string> Of(ModuleBed bed, int gate, bool children, params int[] args) =>
        bed.Calls(0, gate, children).Select(c => string.Join(" ", args.Select(i => Arg(c, i)).Prepend(Frame(c).ToString())));

    /// <summary>
    /// Where the blows put the battlers: the target pushed 227/4096 of the way a frame toward the
    /// point 22 along the line from the executor, (-4, 0, -22) further (10/4096 short of it on frame
    /// 18), then eased onto the point 29 further on frames 23-28 and left there; the executor kept
    /// at its first offset from the target on its own height (frames 1-18), 70 up at the top of the
    /// rise (frame 28), 115 of its 118 above the ground line on the drop's first frame (33) and on
    /// the ground line (y = 48 - 80 / 2) from frame 40 to the end (65).
    /// </summary>
    [Theory]
    [InlineData(1, 0x80, -121, -41, -302)]
    [InlineData(18, 0x80, -125, -41, -323)]
    [InlineData(28, 0x80, -130, -40, -351)]
    [InlineData(65, 0x80, -130, -40, -351)]
    [InlineData(1, 0, -1, -40, 348)]
    [InlineData(18, 0, -5, -40, 327)]
    [InlineData(28, 0, -5, -110, 327)]
    [InlineData(33, 0, -5, -107, 327)]
    [InlineData(40, 0, -5, 8, 327)]
    [InlineData(65, 0, -5, 8, 327)]
    public void TheBlowsPutTheBattlersWhereTheKeyFramesSay(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(304).PositionAt(0, frame, who));

    [Fact]
    public void TheBlowsFallOnFramesOneTwelveTwentyAndFortyAndTheThreadEndsOnSixtyFive()
    {
        using var bed = new ModuleBed(_world, 304);
        Assert.Equal(new[] { "1 0 128 14", "12 0 128 12", "20 0 128 19", "40 0 128 30" }, Of(bed, EffGate_S_DamageSet, false, 0, 1, 2));
        Assert.Equal(new[] { "1 17 128", "1 15 128", "12 17 128", "12 15 128", "20 36 128", "20 15 128", "32 437 255", "40 425 255", "40 426 255" },
            Of(bed, EffGate_S_SoundOutEff, false, 0, 1));
        Assert.Equal(new[] { "40 15 255" }, Of(bed, EffGate_S_SoundOut1, false, 0, 1));
        // a grey flash with each blow, then the dark one and two more after the fourth
        Assert.Equal(new[] { "1 510 2", "12 510 2", "20 510 2", "40 510 2", "41 2 3", "42 510 2", "43 510 2" }, Of(bed, EffGate_TC_PutTileH, false, 0, 1));
        Assert.Equal(65, bed.Ended(0).frames);
        // the hit marks of kinds 0, 1, 2 and 0, each for 13 runs from its blow's frame (frames n / 2 up to 6)
        var marks = bed.Calls(0, EffGate_TC_HitMarkPut, true).ToList();
        Assert.Equal(new[] { 1, 12, 20, 40 }.SelectMany(f => Enumerable.Range(f, 13)).Order(), marks.Select(Frame).Order());
        Assert.Equal(Enumerable.Range(12, 13), marks.Where(c => Arg(c, 3) == "1").Select(Frame));
        Assert.Equal(Enumerable.Range(20, 13), marks.Where(c => Arg(c, 3) == "2").Select(Frame));
        Assert.Equal(Enumerable.Range(0, 13).Select(n => (n / 2).ToString()), marks.Where(c => Arg(c, 3) == "1").Select(c => Arg(c, 5)));
    }

    /// <summary>
    /// The sweep is drawn on frames 29-64 (its intensity 0 on frame 65), opaque from frame 32 to
    /// 41; its eight afterimages (claimed on frames 32-39) first draw on the frame after, 6 runs each
    /// from grey 80 down by 16; the burst child, claimed with the fourth blow, draws three sprites for 16 runs from that frame on.
    /// </summary>
    [Fact]
    public void TheSweepItsAfterimagesAndTheBurstKeepTheirFrames()
    {
        using var bed = new ModuleBed(_world, 304);
        var sweep = bed.Calls(0, EffGate_TC_TTMDPut1).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(29, 36), sweep);
        Assert.Equal(Enumerable.Range(29, 36), bed.Calls(0, EffGate_TC_GPutG).Select(Frame).Skip(1));
        var grey = bed.Calls(0, EffGate_TC_TTMDPut1).Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        Assert.Equal(new[] { 48, 96, 144, 192, 192 }, grey.Take(5));
        var afterimages = bed.Calls(0, EffGate_TC_TTMDPut1, true).ToList();
        Assert.Equal(48, afterimages.Count);
        Assert.Equal(33, Frame(afterimages[0]));
        var levels = afterimages.Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        Assert.Equal(80, levels[0]);
        Assert.Equal(new[] { 0, 16, 32, 48, 64, 80 }.SelectMany(b => Enumerable.Repeat(b, 8)), levels.Order());
        Assert.Equal(45, Frame(afterimages[^1]));
        var burst = bed.Calls(0, EffGate_TC_ObjAnimYXZS, true).ToList();
        Assert.Equal(48, burst.Count);
        Assert.Equal((40, 55), (Frame(burst[0]), Frame(burst[^1])));
        Assert.Equal(Enumerable.Range(0, 16).SelectMany(n => Enumerable.Repeat(n.ToString(), 3)), burst.Select(c => Arg(c, 2)));
    }

    [Fact]
    public void AnEvadedBlowOnlyPlaysSoundThirtyFourAndEndsTheThread()
    {
        using var bed = new ModuleBed(_world, 304, r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "1 34 0" }, Of(bed, EffGate_S_SoundOut1, false, 0, 1));
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_GPutG));
        Assert.Empty(bed.Calls(0, EffGate_PutAnmCharByID));
    }
}
