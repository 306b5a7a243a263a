/*
 * Plays the effect once on a single target and once with the bed's default targets, because the
 * sparks are scattered differently in the two cases. Thread 0 starts the sparks as child threads,
 * and those draw both the sprites and the discs. The tests read the positions through the pointer
 * arguments of the child calls.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 87 of the sample world (data/sample/effects/e087.json): a spark a frame over glow discs on the ground.</summary>
public sealed class E087Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E087Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void WithOneTargetTheSparksLieWithinItsSizeAndTheThreadEndsWithTwoSoundsOnFrame47()
    {
        using var bed = new ModuleBed(_world, 87, targets: 0x80);
        var hit = bed.Calls(0, EffGate_S_DamageSet).Single();
        Assert.Equal(1, Frame(hit));
        Assert.Equal(new[] { "0", "128", "50" }, Enumerable.Range(0, 3).Select(i => Arg(hit, i)));
        Assert.Equal(Enumerable.Range(1, 40), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        // target 0 stands at (-120, -40, -300), 80 high: offsets -25 .. 24
        var spots = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 2) == "0").Select(c => Deref(c, 1)).ToList();
        // Keeping only animation frame 0 counts each spark once, at its first position.
        Assert.Equal(40, spots.Count);
        // The bounds are the target's centre plus the offsets: x from -120 - 25 = -145 to -120 +
        // 24 = -96, y likewise round -40. The depth is fixed, 8 nearer than the target.
        Assert.All(spots, p => Assert.True(p[0] is >= -145 and <= -96 && p[1] is >= -65 and <= -16 && p[2] == -308, $"({p[0]}, {p[1]}, {p[2]})"));
        // every disc at height 48 under its spark (its centre's address + 1: turned with the scene), fading 256 .. 0 over the spark's seven runs
        var discs = bed.Calls(0, EffGate_TC_GCirclePut, children: true).ToList();
        Assert.All(discs, c => Assert.EndsWith("7", Arg(c, 0)));
        // The pointer is one byte past the centre, so the words read straddle its fields: the
        // height's low byte is the upper half of the first word, its high byte the lower half of
        // the second.
        Assert.All(discs, c => Assert.Equal(48, ((Deref(c, 0)[0] >> 8) & 0xFF) | ((Deref(c, 0)[1] & 0xFF) << 8)));
        Assert.Equal(new[] { 256, 214, 171, 128, 86, 43, 0 }.Select(f => f.ToString()), discs.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(7).Select(c => Arg(c, 9)));
        // The last spark starts on frame 40 and its seven runs end on frame 46, one before the
        // thread ends.
        Assert.Equal(46, discs.Max(Frame));
        Assert.Equal(new[] { (47, "0", "255"), (47, "0", "255") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(new[] { 47 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void WithSeveralTargetsTheSparksLieOnADiscRoundTheFirstTargetAtItsHeight()
    {
        using var bed = new ModuleBed(_world, 87);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var spots = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 2) == "0").Select(c => Deref(c, 1)).ToList();
        Assert.Equal(80, spots.Count);
        // Squared distances avoid a root: a spark 100 units from the target gives 10000, below
        // 14400, while one exactly 120 away would fail.
        Assert.All(spots, p => Assert.True(p[1] == -40 && (p[0] + 120) * (p[0] + 120) + (p[2] + 300) * (p[2] + 300) < 120 * 120, $"({p[0]}, {p[1]}, {p[2]})"));
    }
}
