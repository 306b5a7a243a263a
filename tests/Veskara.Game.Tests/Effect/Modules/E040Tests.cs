using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 40 of the sample world (data/sample/effects/e040.json): the stretching model, the push and the resident sprite burst.</summary>
public sealed class E040Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E040Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The task variable that the push reports its end in (the sample's 3): task record + 520 + 6.</summary>
    private const string PushVar = "0x3800020E";

    /// <summary>
    /// Where the model and the pushed target stand: the model on the target (its centre, both
    /// battlers 80 high) from frame 1 to frame 30; the push moves the target 24 units a frame along
    /// the heading from the executor to it (here (-4, 0, -23) a frame, (4, 0, -23) for the target on
    /// the right), from its first frame on. The sequence hits each target in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, FirstModel, -120, -40, -300)]
    [InlineData(0, 0, 30, FirstModel, -120, -40, -300)]
    [InlineData(0, 1, 1, 0x80, -124, -40, -323)]
    [InlineData(0, 1, 10, 0x80, -160, -40, -530)]
    [InlineData(0, 1, 20, 0x80, -200, -40, -760)]
    [InlineData(1, 0, 1, FirstModel, 120, -40, -300)]
    [InlineData(1, 1, 1, 0x81, 124, -40, -323)]
    [InlineData(1, 1, 10, 0x81, 160, -40, -530)]
    public void TheModelStandsOnTheTargetAndThePushMovesItAwayFromTheExecutor(int run, int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(40).PositionAt(thread, frame, who, run));

    [Fact]
    public void TheModelFadesFromFrame15AndThePushMoves24UnitsAFrameAlongTheStoredHeadingUntilTheTargetLeavesTheScreen()
    {
        using var bed = new ModuleBed(_world, 40, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // entry 0: brightness 128 up to frame 15, then 8 less after each drawing; colour tables 91 and 90 in turn
        var model = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(30, model.Count);
        Assert.Equal(Enumerable.Range(1, 30).Select(k => k < 16 ? 128 : 128 - 8 * (k - 15)), model.Select(c => Deref(c, 1)[0] & 0xFF));
        Assert.Equal(Enumerable.Range(1, 30).Select(k => (90 + k % 2).ToString()), model.Select(c => Arg(c, 3)));
        // the heading goes into system vector 0 and the push reads it once, on its first frame
        var heading = bed.Calls(0, EffGate_TC_SetSysSVct).Single();
        var push = bed.Calls(1, EffGate_TC_AngToSV).ToList();
        Assert.Equal(Deref(heading, 1)[1], Deref(push[0], 0)[1]);
        Assert.Single(bed.Calls(1, EffGate_TC_GetSysSVct));
        Assert.All(push, c => Assert.Equal("24", Arg(c, 1)));
        // the target's position record takes the pushed place every frame, the same step each time; the
        // thread ends the first frame the target is off the screen, before frame 24
        var places = bed.Calls(1, EffGate_TC_CopyVSV).Select(c => Deref(c, 1)).ToList();
        int end = bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single();
        Assert.InRange(end, 2, 23);
        Assert.Equal(end, places.Count);
        var steps = places.Zip(places.Skip(1), (a, b) => (b[0] - a[0], b[1] - a[1], b[2] - a[2])).ToList();
        Assert.All(steps, d => Assert.Equal(steps[0], d));
        Assert.InRange(Math.Sqrt(steps[0].Item1 * steps[0].Item1 + steps[0].Item3 * steps[0].Item3), 23, 24);
        Assert.Equal(0, steps[0].Item2);
        Assert.Equal(new[] { "0", "1" }, bed.Stores(PushVar).Select(s => s.value));
    }

    /// <summary>Gunshot 0 gives mode 0, gunshot 11 mode 1 (a distance bonus of 32, 3 × 32 further).</summary>
    [Theory]
    [InlineData(0, 70, 149)]
    [InlineData(11, 166, 245)]
    public void TheBurstsFiftyFiveSpritesCycleFourResidentKindsAndFadeOverTheLastTwelveFrames(int gunshot, int least, int most)
    {
        using var bed = new ModuleBed(_world, 40, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 });
        var sprites = bed.Calls(3, EffGate_SO_FileLinkP).Take(8).Select(c => Arg(c, 1)).ToList();
        Assert.Equal(new[] { "525", "526", "527", "528", "525", "526", "527", "528" }, sprites);
        var draws = bed.Calls(3, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(55 * 24, draws.Count);
        // images one apart between neighbours, one on per frame; brightness 120 until frame 13, then 10 less a frame
        Assert.Equal(Enumerable.Range(0, 8).Select(i => ((i + 1) & 7).ToString()), draws.Take(8).Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(1, 24).Select(k => k <= 13 ? 120 : 120 - 10 * (k - 13)), draws.Where((c, i) => i % 55 == 0).Select(c => int.Parse(Arg(c, 7))));
        // at full spread (frame 24) the distances lie in the mode's range
        var reach = bed.Calls(3, EffGate_TC_PersCircleZ).Where(c => Frame(c) == 24).Select(c => int.Parse(Arg(c, 4))).ToList();
        Assert.All(reach, r => Assert.InRange(r, least, most));
        Assert.Equal(24, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame).Single());
        if (gunshot == 11) bed.Trace.AssertGolden("e040-wide");
    }

    [Fact]
    public void AMissedTargetEndsTheModelAndTheBurstOnFrameOneAndThePushReportsItsEndWithoutMovingOrFlashing()
    {
        using var bed = new ModuleBed(_world, 40, r => r.target[0].dispType = 0x40, targets: new byte[] { 0x80 });
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1 }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_TC_TTMDPut1));
        Assert.Empty(bed.Calls(3, EffGate_TC_ObjAnim));
        Assert.Empty(bed.Calls(1, EffGate_TC_PutTileH));
        Assert.Empty(bed.Calls(1, EffGate_TC_CopyVSV));
        Assert.Equal(new[] { "0", "1" }, bed.Stores(PushVar).Select(s => s.value));
    }

    /// <summary>
    /// The burst's length read as 8 or 0: the fading runs from frame 1 and the thread ends after frame 12; a length of 0
    /// leaves the progress at -1 on every frame (the spread's sine of -1 keeps every sprite on the centre, its cosine
    /// scales them by 4,095).
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(0)]
    public void AShortBurstFadesFromFrameOneAndEndsOnFrame12(int length)
    {
        using var bed = new ModuleBed(_world, 40, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(3, EffGate_TC_GetArg1, 0, (uint)length)));
        var draws = bed.Calls(3, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(55 * 12, draws.Count);
        Assert.Equal(Enumerable.Range(1, 12).Select(k => 130 - 10 * k), draws.Where((c, i) => i % 55 == 0).Select(c => int.Parse(Arg(c, 7))));
        Assert.Equal(12, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame).Single());
        if (length == 0)
        {
            Assert.All(draws, c => Assert.Equal("4095", Arg(c, 4)));
            Assert.All(bed.Calls(3, EffGate_TC_PersCircleZ), c => Assert.Equal("0", Arg(c, 4)));
        }
        else Assert.All(draws.Skip(7 * 55).Take(55), c => Assert.Equal("0", Arg(c, 4)));
    }
}
