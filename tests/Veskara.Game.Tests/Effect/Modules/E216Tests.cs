using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The light streaks of effects 216, 217 (three streaks, the mark with its palette roll) and 221
/// (one streak, the raised mark) in the sample world: marks of 5 steps of 4 frames on two
/// targets, D = 20 (gunshot 0), 1 (gunshot 11) or 2 (gunshot 12).
/// </summary>
public sealed class E216Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E216Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where effect 221's raised hit mark and its streak stand: the mark half the target's height
    /// below its centre (the offset (0, 40, 0)) from frame 1 to the last frame 20, the two rays
    /// starting on the target's point; each target in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -120, 0, -300)]
    [InlineData(0, 20, -120, 0, -300)]
    [InlineData(1, 1, 120, 0, -300)]
    public void Effect221sRaisedMarkStandsBelowTheTargetsCentre(int run, int frame, int x, int y, int z)
    {
        var bed = TablePlay(221);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, FirstMark, run));
        Assert.Equal(new Point(x, -40, -300), PointOf(bed.CallsByTick(1, false, EffGate_TC_GLerzerLinePut1).Select(c => c.call).Where(c => Frame(c) == frame).ElementAt(2 * run), 0));
    }

    /// <summary>Effect, the rays' glows, the roll colour (0: none), the mark's sounds.</summary>
    [Theory]
    [InlineData(216, new[] { 8, 8, 6, 6, 6, 4 }, 17, new[] { "291", "296" })]
    [InlineData(217, new[] { 12, 12, 6, 6, 6, 4 }, 18, new[] { "291", "303" })]
    [InlineData(221, new[] { 11, 11 }, 0, new[] { "304", "314" })]
    public void TheRaysLeaveTheirMiddlesOutwardAndTheMarkRollsAndSounds(int effect, int[] glows, int roll, string[] sounds)
    {
        using var bed = new ModuleBed(_world, effect);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var rays = bed.Calls(1, EffGate_TC_GLerzerLinePut1).Take(glows.Length).ToList();
        Assert.Equal(glows.Select(g => g.ToString()), rays.Select(c => Arg(c, 4)));
        // each ray from its middle (x shifted 14 either side for the side streaks), 200 or 133 out each way
        int x0 = Deref(rays[0], 0)[0];
        int[] shifts = glows.Length == 6 ? [0, 0, 14, 14, -14, -14] : [0, 0];
        Assert.Equal(shifts, rays.Select(c => Deref(c, 0)[0] - x0));
        int[] lengths = glows.Length == 6 ? [200, -200, 133, -133, 133, -133] : [200, -200];
        Assert.Equal(lengths.Select(l => l.ToString()), bed.Calls(1, EffGate_TC_AngAddSVMZ).Take(glows.Length).Select(c => Arg(c, 1)));
        Assert.All(bed.Calls(1, EffGate_TC_AngAddSVMZ), c => Assert.Equal(-700, Deref(c, 0)[0]));
        Assert.Equal(2 * 20 * glows.Length, bed.Calls(1, EffGate_TC_GLerzerLinePut1).Count());
        // the roll: the mark's 20 frames, step delay 2, on each battler hit on its first frame
        var rolls = bed.Calls(0, EffGate_S_PalroolSet).ToList();
        Assert.Equal(roll == 0 ? [] : new[] { "128 1", "129 1" }, rolls.Select(c => $"{Arg(c, 1)} {Frame(c)}"));
        Assert.All(rolls, c => Assert.Equal($"255 20 {roll} 2", $"{Arg(c, 0)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        var played = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        Assert.Equal(sounds.Concat(sounds), played.Select(c => Arg(c, 0)));
        Assert.All(played, c => Assert.Equal(2, Frame(c)));
        Assert.Equal(new[] { 20, 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 20, 20 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>Effect, gunshot, D, the rays a frame, the base red, the flash.</summary>
    [Theory]
    [InlineData(216, 11, 1, 6, 255, "")]
    [InlineData(216, 12, 2, 6, 255, "0 0 100")]
    [InlineData(217, 0, 20, 6, 120, "0 0 100")]
    [InlineData(221, 0, 20, 2, 255, "100 0 0")]
    [InlineData(221, 11, 1, 2, 255, "")]
    public void TheColourFadesToBlackOverDFramesWithTheFlashOnFrameTwo(int effect, int gunshot, int d, int rays, int red, string flash)
    {
        using var bed = new ModuleBed(_world, effect, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var drawn = bed.Calls(1, EffGate_TC_GLerzerLinePut1).ToList();
        Assert.Equal(2 * d * rays, drawn.Count);
        var first = drawn.GroupBy(Frame).Select(g => g.First()).ToList();
        Assert.Equal(Enumerable.Range(1, d).Select(cnt => red * (d - cnt) / d), first.Select(c => Deref(c, 2)[0] & 0xFF));
        Assert.All(drawn, c => Assert.Equal("0", Arg(c, 3)));
        var tiles = bed.Calls(1, EffGate_TC_PutTileH).ToList();
        Assert.Equal(flash == "" ? [] : new[] { flash, flash }, tiles.Select(c => $"{Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.All(tiles, c => Assert.Equal((2, "510", "2"), (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(new[] { d, d }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        if (effect == 221 && gunshot != 0)
            Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff)); // the task left the blend at 0
    }

    [Fact]
    public void ZeroFramesPerStepDrawsPicture255OnceAndAZeroLengthDrawsTheRaysOnce()
    {
        // effect 216 with gunshot 11: the mark's S = 0, its picture cnt / 0 = −1 (the gate draws its low byte, 255), and D = 1
        using (var zero = new ModuleBed(_world, 216, r => r.exec.gunShot = 11))
        {
            Assert.True(zero.Harness.EndTick > 0, "the animation did not end");
            Assert.Equal(new[] { (1, "-1"), (1, "-1") }, zero.Calls(0, EffGate_TC_HitMarkPutOB).Select(c => (Frame(c), Arg(c, 6))));
            Assert.Equal(new[] { 1, 1 }, zero.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
            Assert.All(zero.Calls(0, EffGate_S_PalroolSet), c => Assert.Equal("0", Arg(c, 2)));
            Assert.Empty(zero.Calls(0, EffGate_S_SoundOutEff));
        }
        // effect 217 with gunshot 11: D = 0, each channel c × −1 / 0 = 1 (the colour has no zero byte)
        using var none = new ModuleBed(_world, 217, r => r.exec.gunShot = 11);
        Assert.True(none.Harness.EndTick > 0, "the animation did not end");
        var rays = none.Calls(1, EffGate_TC_GLerzerLinePut1).ToList();
        Assert.Equal(2 * 6, rays.Count);
        Assert.All(rays, c => Assert.Equal((1, 0x0101, 1), (Frame(c), Deref(c, 2)[0] & 0xFFFF, Deref(c, 2)[1] & 0xFF)));
        Assert.Empty(none.Calls(1, EffGate_TC_PutTileH));
        Assert.Equal(new[] { 1, 1 }, none.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(216)]
    [InlineData(221)]
    public void AMissEndsTheMarkOnItsFirstFrameAndOnlySilencesTheFlash(int effect)
    {
        using var bed = new ModuleBed(_world, effect, r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1, 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // nothing at the missed target: no roll, no sound, no mark
        int mark = effect == 221 ? EffGate_TC_HitMarkPutPosOB : EffGate_TC_HitMarkPutOB;
        Assert.All(bed.Calls(0, EffGate_S_PalroolSet), c => Assert.Equal("129", Arg(c, 1)));
        Assert.Equal(2, bed.Calls(0, EffGate_S_SoundOutEff).Count(c => Arg(c, 1) == "129"));
        Assert.All(bed.Calls(0, mark), c => Assert.Equal("129", Arg(c, 3)));
        Assert.Single(bed.Calls(1, EffGate_TC_PutTileH));
        Assert.Equal(new[] { 20, 20 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(2 * 20 * (effect == 221 ? 2 : 6), bed.Calls(1, EffGate_TC_GLerzerLinePut1).Count());
    }

    [Fact]
    public void TheRaisedMarkIsShiftedByHalfTheHeightOfTheFirstFrame()
    {
        using var bed = new ModuleBed(_world, 221, stage: cw => cw.monsterPos[0].h = 5);
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutPosOB).Where(c => Arg(c, 3) == "128").ToList();
        Assert.Equal(20, marks.Count);
        Assert.All(marks, c => Assert.Equal(new[] { 0, 2, 0 }, Deref(c, 4)[..3]));
        Assert.Equal(Enumerable.Range(1, 20).Select(cnt => (cnt / 4).ToString()), marks.Select(c => Arg(c, 7)));
    }
}
