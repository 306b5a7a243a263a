using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The hit marks facing the striker with flat rings, effects 199, 207, 208 and 211 (entry 1) of the
/// sample world: 5 steps of 4 frames on each of the two targets, the task adding unless gunshot 11.
/// Effect 208 marks its executor instead, played as the game plays it, on its executor alone (the
/// claw bits come home to the monster that sent them).
/// </summary>
public sealed class E207Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E207Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The battlers an effect marks: party member 0 for 208, which its request gives as its only target; else monsters 0 and 1.</summary>
    private static string[] Marked(int effect) => effect == 208 ? ["0"] : ["128", "129"];

    private ModuleBed Bed(int effect, Action<MainGame.REQ_ANIM> tune = null) =>
        effect == 208 ? new ModuleBed(_world, effect, tune, targets: [0]) : new ModuleBed(_world, effect, tune);

    /// <summary>Effect, entry, rings per frame, the sounds' frame, their numbers and whether they play at the executor.</summary>
    public static TheoryData<int, int, int, int, int[], bool> Marks => new()
    {
        { 199, 0, 2, 2, [281, 35], false },
        { 207, 0, 1, 2, [18, 250], false },
        { 208, 0, 4, 2, [242, 250], false },
        { 211, 1, 1, 1, [17, 15], true },
    };

    /// <summary>
    /// Where effect 199's mark and its two rings stand: the mark on the target, the rings 30 to its
    /// left and 30 to its right, from frame 1 to the last frame D = 20 (5 cels of 4 frames); each
    /// target in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0x80, -120, -150)]
    [InlineData(0, 20, 0x80, -120, -150)]
    [InlineData(1, 1, 0x81, 120, 90)]
    public void Effect199sMarkAndRingsStandOnAndBesideTheTarget(int run, int frame, int target, int x, int left)
    {
        var bed = TablePlay(199);
        Assert.Equal(target, bed.MarksAt(0, frame, run)[0].target);
        Assert.Equal(new Point(x, -40, -300), bed.PositionAt(0, frame, FirstMark, run));
        Assert.Equal(new[] { new Point(left, -40, -300), new Point(left + 60, -40, -300) }, bed.CirclesAt(0, frame, run));
    }

    [Theory]
    [MemberData(nameof(Marks))]
    public void TheMarkAndItsRingsLastTwentyFramesAndTheSoundsNeedBlendTwo(int effect, int entry, int rings, int soundFrame, int[] sounds, bool atExecutor)
    {
        var marked = Marked(effect);
        foreach (int gunshot in new[] { 0, 11 })
        {
            using var bed = Bed(effect, r => r.exec.gunShot = (byte)gunshot);
            Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
            var marks = bed.Calls(entry, EffGate_TC_HitMarkPutOB).Where(c => Arg(c, 3) == marked[0]).ToList();
            Assert.Equal(Enumerable.Range(1, 20), marks.Select(Frame));
            Assert.Equal(Enumerable.Range(1, 20).Select(f => f / 4), marks.Select(c => int.Parse(Arg(c, 6))));
            Assert.Equal(marked.Length * 20 * rings, bed.Calls(entry, EffGate_TC_GRingPut).Count());
            Assert.Equal(Enumerable.Repeat(20, marked.Length), bed.Calls(entry, EffGate_TC_ThreadSleep).Select(Frame));
            var expected = gunshot != 0 ? [] : marked
                .SelectMany(t => sounds.Select(s => (soundFrame, s.ToString(), atExecutor ? "0" : t))).ToArray();
            Assert.Equal(expected, bed.Calls(entry, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
            // the flash of effect 208 comes with its sounds
            Assert.Equal(effect == 208 && gunshot == 0 ? 1 : 0, bed.Calls(entry, EffGate_TC_PutTileH).Count());
        }
    }

    /// <summary>
    /// D = steps × frames per step: D = 1 (1 × 1) draws cel 1 with the ring full and faded out in
    /// its one frame; D = 0 (no steps) divides by zero to -1, so its one frame has cel 0, scale
    /// rsin(-1) = -6 and fade 141.
    /// </summary>
    [Theory]
    // replaced reads of the two step bytes a frame (every one, or the step count only) → cel, x scale, fade
    [InlineData(1, 1, 1, 1, 4096, 0)]
    [InlineData(0, 2, 1, 0, -6, 141)]
    public void AOneFrameOrZeroDurationLastsOneFrame(int value, int period, int frames, int cel, int scale, int fade)
    {
        using var bed = FirstArg2Override.Play(_world, 207, (uint)value, period: period, gate: EffGate_TC_GetArg1);
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutOB).ToList();
        Assert.Equal(Enumerable.Repeat(frames, 2), marks.Select(Frame));
        Assert.All(marks, c => Assert.Equal(cel.ToString(), Arg(c, 6)));
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(2, rings.Count);
        Assert.All(rings, c => Assert.Equal((scale, fade), ((int)(short)int.Parse(Arg(c, 5)), int.Parse(Arg(c, 9)))));
        Assert.Equal(new[] { frames, frames }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>Effect, entry, inner and outer radius, and the first and last frames' (x scale, y scale) of the first ring.</summary>
    [Theory]
    [InlineData(199, 0, 50, 110, 160, 320, 2048, 4096)]
    [InlineData(207, 0, 60, 90, 320, 320, 4096, 4096)]
    [InlineData(208, 0, 60, 120, 320, 320, 4096, 4096)]
    [InlineData(211, 1, 70, 100, 3892, 3892, 0, 0)]
    public void TheRingsFollowAQuarterSineOrShrinkAndFadeFrom140ToNothing(int effect, int entry, int inner, int outer, int x1, int y1, int xd, int yd)
    {
        using var bed = Bed(effect);
        var rings = bed.Calls(entry, EffGate_TC_GRingPut).ToList();
        var first = rings.First();
        var last = rings.First(c => Frame(c) == 20);
        Assert.Equal(new[] { inner.ToString(), outer.ToString(), "24", "0" }, new[] { 1, 2, 3, 4 }.Select(i => Arg(first, i)));
        Assert.Equal(new[] { x1, y1, 133 }, new[] { 5, 6, 9 }.Select(i => int.Parse(Arg(first, i))));
        Assert.Equal(new[] { xd, yd, 0 }, new[] { 5, 6, 9 }.Select(i => int.Parse(Arg(last, i))));
    }

    [Fact]
    public void TheRingCentresSitBesideAboveAndBelowTheTargetWithoutMovingIt()
    {
        // monster 0 stands at (-120, -40, -300), party member 0, effect 208's, at (0, -40, 350)
        using var twin = new ModuleBed(_world, 199);
        Assert.Equal(new[] { -150, -90 }, twin.Calls(0, EffGate_TC_GRingPut).Take(2).Select(c => Deref(c, 0)[0]));
        using var four = Bed(208);
        var centres = four.Calls(0, EffGate_TC_GRingPut).Take(4).Select(c => (Deref(c, 0)[0], Deref(c, 0)[1])).ToArray();
        Assert.Equal(new[] { (-25, -40), (25, -40), (0, -70), (0, 0) }, centres);
        // the centre is taken afresh each frame: the last frame's rings sit where the first frame's did
        var last = four.Calls(0, EffGate_TC_GRingPut).Where(c => Frame(c) == 20).Take(4).Select(c => (Deref(c, 0)[0], Deref(c, 0)[1])).ToArray();
        Assert.Equal(centres, last);
    }

    /// <summary>A miss ends effects 207, 208 and 211 before anything is drawn; effect 199 draws on and only keeps its sounds back.</summary>
    [Theory]
    [InlineData(199, 0, 20)]
    [InlineData(207, 0, 0)]
    [InlineData(208, 0, 0)]
    [InlineData(211, 1, 0)]
    public void AMissedTargetEndsTheMarkOrOnlySilencesIt(int effect, int entry, int marksOnMissed)
    {
        string missed = Marked(effect)[0];
        using var bed = Bed(effect, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(marksOnMissed, bed.Calls(entry, EffGate_TC_HitMarkPutOB).Count(c => Arg(c, 3) == missed));
        var ends = marksOnMissed == 0 ? new[] { 1, 20 } : new[] { 20, 20 };
        Assert.Equal(ends.Take(Marked(effect).Length), bed.Calls(entry, EffGate_TC_ThreadSleep).Select(Frame));
        if (effect != 211) Assert.DoesNotContain(bed.Calls(entry, EffGate_S_SoundOutEff), c => Arg(c, 1) == missed);
    }
}
