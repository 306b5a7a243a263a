using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The hit-mark family through effects 30 and 31 of the sample world (data/sample/effects/e030.json, e031.json).</summary>
public sealed class E030Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E030Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the hit marks (and effect 31's rings) stand: the sequences mark each target in turn
    /// (effect 30: 4 steps of 3 frames, effect 31: 5 of 4), on the hit battler's position from the
    /// first frame to the last.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 1, FirstMark, -120, -40, -300)]
    [InlineData(30, 0, 12, FirstMark, -120, -40, -300)]
    [InlineData(30, 1, 1, FirstMark, 120, -40, -300)]
    [InlineData(30, 1, 12, FirstMark, 120, -40, -300)]
    [InlineData(31, 0, 1, FirstMark, -120, -40, -300)]
    [InlineData(31, 0, 1, FirstCircle, -120, -40, -300)]
    [InlineData(31, 0, 20, FirstMark, -120, -40, -300)]
    [InlineData(31, 0, 20, FirstCircle, -120, -40, -300)]
    [InlineData(31, 1, 1, FirstCircle, 120, -40, -300)]
    [InlineData(31, 1, 20, FirstMark, 120, -40, -300)]
    public void EachMarkAndRingStandsOnItsTargetFromItsFirstFrameToItsLast(int effect, int run, int frame, int what, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(effect).PositionAt(0, frame, what, run));

    /// <summary>Gunshot selects the sample's X and Y: 0 (4, 3), 11 (0, 3), 12 (4, 0), 13 (5, 1).</summary>
    [Theory]
    [InlineData(0, new[] { 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4 })]
    [InlineData(11, new[] { 0 })]
    [InlineData(12, new[] { 255 })]
    [InlineData(13, new[] { 1, 2, 3, 4, 5 })]
    public void TheMarkStepsEveryYFramesForXTimesYFrames(int gunshot, int[] markFrames)
    {
        using var bed = new ModuleBed(_world, 30, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutOB).ToList();
        // both targets, one after the other: the first target's thread is the first of each frame
        Assert.Equal(2 * markFrames.Length, marks.Count);
        var first = marks.Where((c, k) => Arg(c, 3) == "128").ToList();
        Assert.Equal(markFrames, first.Select(c => int.Parse(Arg(c, 6)) & 0xFF));
        Assert.Equal(Enumerable.Range(1, markFrames.Length), first.Select(Frame));
        Assert.All(marks, c => Assert.Equal(new[] { "0", "0", "0" }, new[] { 0, 4, 5 }.Select(i => Arg(c, i))));
        Assert.Equal(new[] { markFrames.Length, markFrames.Length }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // sounds 36 and 17 at the battler hit on frame 2, when the thread lives that long
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))).ToList();
        Assert.Equal(markFrames.Length >= 2 ? new[] { (2, "36", "128"), (2, "17", "128"), (2, "36", "129"), (2, "17", "129") } : new (int, string, string)[0], sounds);
        if (gunshot == 13) bed.Trace.AssertGolden("e030-y1");
    }

    [Fact]
    public void AMissEndsTheMarkOnItsFirstFrameBeforeAnythingIsDrawn()
    {
        using var bed = new ModuleBed(_world, 30, r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1, 12 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_TC_HitMarkPutOB), c => Assert.Equal("129", Arg(c, 3)));
        Assert.All(bed.Calls(0, EffGate_S_SoundOutEff), c => Assert.Equal("129", Arg(c, 1)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void TheRingWidensAndFadesOverTwentyFramesAndTheSoundsNeedBlendTwo(int gunshot)
    {
        using var bed = new ModuleBed(_world, 31, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var rings = bed.Calls(0, EffGate_TC_GRingPut).Where(c => Deref(c, 0)[0] == -120).ToList();
        Assert.Equal(20, rings.Count);
        // scale cnt × 4096 / 20, fade 190 - cnt × 190 / 20: frame 1 (204, 181), frame 20 (4096, 0)
        Assert.Equal(new[] { "50", "100", "50", "0", "204", "204", "0" }, new[] { 1, 2, 3, 4, 5, 6, 7 }.Select(i => Arg(rings[0], i)));
        Assert.Equal("181", Arg(rings[0], 9));
        Assert.Equal(new[] { "4096", "4096" }, new[] { 5, 6 }.Select(i => Arg(rings[19], i)));
        Assert.Equal("0", Arg(rings[19], 9));
        Assert.StartsWith("ovl:", Arg(rings[0], 8));
        Assert.Equal(new[] { 20, 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // sounds 15 and 7 at the attacker, only when the thread adds
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))).ToList();
        Assert.Equal(gunshot == 0 ? new[] { (2, "15", "0"), (2, "7", "0"), (2, "15", "0"), (2, "7", "0") } : new (int, string, string)[0], sounds);
        Assert.Equal(40, bed.Calls(0, EffGate_TC_HitMarkPutOB).Count());
    }

    [Theory]
    // the battler the mark faces from: the sample's reference 0 is the first executor; 1 names the second
    [InlineData(30, new[] { "128", "128", "129", "129" })]
    [InlineData(31, new[] { "129", "129", "129", "129" })]
    public void TheMarkFacesFromTheBattlerItsFirstReferenceNames(int effect, string[] sounds)
    {
        using var bed = new ModuleBed(_world, effect, r => (r.exec.person, r.exec.id[1]) = (2, 0x81),
            afterTick: Reads(new Read(0, EffGate_TC_GetTD, 0, 1, Period: 3)));
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutOB).ToList();
        Assert.NotEmpty(marks);
        Assert.Equal(new[] { "129" }, marks.Select(c => Arg(c, 1)).Distinct());
        Assert.Equal(new[] { "128", "129" }, marks.Select(c => Arg(c, 3)).Distinct().Order());
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_GetPosAng).Select(c => Arg(c, 0)).Distinct());
        Assert.Equal(sounds, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 1)));
    }
}
