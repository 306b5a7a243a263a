/*
 * Plays effect 4 in a fresh ModuleBed for each case and then checks the calls it recorded, picked
 * out by thread, gate function and frame. Thread 0 supplies the line ends and the sounds, thread 2
 * the model, its hit and the target's result. One test varies the staged size of monster 0, one
 * plays the sample as it stands, and one swaps the target index that a single thread reads. The
 * fixture's world is shared by the cases, while each bed is disposed with its own case.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 4 of the sample world (data/sample/effects/e004.json): the laser star and the shattering model.</summary>
public sealed class E004Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E004Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    [InlineData(0, 50, 63, 1024)]
    [InlineData(255, 85, 148, 8674)]
    public void TheTargetsSizeSetsTheLineLengthsAndTheModelScale(int size, int shortest, int longest, int scale)
    {
        using var bed = new ModuleBed(_world, 4, stage: cw =>
        {
            // Width is held at 0, so the expected numbers follow from the height alone: the scale
            // 8674 is 1024 + 255 × 30, and height 0 leaves 1024.
            cw.monsterPos[0].h = (byte)size;
            cw.monsterPos[0].w = 0;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // frame 1: 64 lines, the outer distance b = L + 1 at scale 2.0
        var outer = bed.Calls(0, EffGate_TC_AngToSVMZ).Where(c => Frame(c) == 1).Where((c, k) => k % 2 == 1).Select(c => int.Parse(Arg(c, 1)) / 2 - 1).ToList();
        // Only the second call of each pair is kept, so 64 entries stand for 64 inner and outer
        // pairs; an argument of 102 gives a length of 102 / 2 - 1 = 50.
        Assert.Equal(64, outer.Count);
        Assert.All(outer, l => Assert.InRange(l, shortest, longest));
        Assert.Equal(new[] { scale, 0, scale, 0 }, Deref(bed.Calls(2, EffGate_TC_SetRMatrixS).First(), 2));
        Assert.Equal(88, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(104, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame).Single());
        if (size == 255) bed.Trace.AssertGolden("e004-size255");
    }

    [Fact]
    public void TheHitTheResultAndTheTurnOfFrames74And75ComeOnTheirFrames()
    {
        using var bed = new ModuleBed(_world, 4);
        Assert.Equal(32, bed.Calls(2, EffGate_S_DamageSet).Select(Frame).Single());
        Assert.Equal(73, bed.Calls(2, EffGate_SetTargetStatus).Select(Frame).Single());
        var turns = bed.Calls(2, EffGate_TC_SetRMatrixS).ToList();
        // one place per frame up to 73, two (the model and the wireframe at double scale) from 74
        Assert.Equal(73 + 2 * 31, turns.Count);
        // Order matters here: the first call of the frame places the model and the second the
        // wireframe, told apart by argument 3 and the doubled scale.
        var f74 = turns.Where(c => Frame(c) == 74).ToList();
        Assert.NotEqual(new[] { 0, 0, 0 }, Deref(f74[0], 1)[..3]);
        Assert.Equal("1", Arg(f74[0], 3));
        Assert.Equal("0", Arg(f74[1], 3));
        Assert.Equal(2 * Deref(f74[0], 2)[0], Deref(f74[1], 2)[0]);
        // Frame 74 is the last with a turn on the model; from 75 both placements must have all
        // three angles at 0.
        Assert.All(turns.Where(c => Frame(c) >= 75), c => Assert.Equal(new[] { 0, 0, 0 }, Deref(c, 1)[..3]));
        // the wireframe's green flickers with the frame's parity
        var wire = bed.Calls(2, EffGate_SOTMD_Init).Where(c => Frame(c) >= 74).Count();
        // Frames 74 to 104 are 31 frames with two initialisations each, 62 in all.
        Assert.Equal(2 * 31, wire);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void EachThreadCentresOnTheTargetItsIndexNamesOnEveryFrameAndTheSoundsStayOnTheFirst(int thread)
    {
        // index 1 read by one thread on every frame: its lines or model stand at monster 1, the other's at monster 0
        using var bed = new ModuleBed(_world, 4, afterTick: Reads(new Read(thread, EffGate_TC_GetArg1, 0, 1, Period: 1)));
        string Named(int t) => t == thread ? "129" : "128";
        foreach (int t in new[] { 0, 2 })
        {
            // Distinct folds the calls of all frames into one entry, so a single frame centred on
            // the other monster would add a second id and fail.
            Assert.Equal(new[] { Named(t) }, bed.Calls(t, EffGate_PosTblAddr).Select(c => Arg(c, 0)).Distinct());
            Assert.Equal(new[] { Named(t) }, bed.Calls(t, EffGate_S_GetPosSize).Select(c => Arg(c, 0)).Distinct());
        }
        Assert.Equal(new[] { "128", "128" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 1)));
        // Without Distinct this also proves that there is exactly one hit, and that it follows
        // thread 2's index, unlike the sounds above.
        Assert.Equal(new[] { Named(2) }, bed.Calls(2, EffGate_S_DamageSet).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { Named(2) }, bed.Calls(2, EffGate_TC_GetTargetDataIdx).Select(c => Arg(c, 0)));
    }
}
