/*
 * Runs effects 225 and 226 in a ModuleBed on targets 128 and 129 and checks the gate calls
 * recorded for entry 0. Each target has its own thread, so the bed's list mixes the calls of both;
 * the tests separate them by target id or by the x of the ring's centre. The gunshot value in the
 * request selects the variant: the full mark, the one without sound, or the one with a negative
 * length.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The ring marks of effects 225 (two fixed rings) and 226 (one ring on a quarter sine) in the
/// sample world: 5 steps of 4 frames on two targets (D = 20), the task adding unless gunshot 11.
/// </summary>
public sealed class E225Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E225Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Effect, gunshot, the roll colour, the sounds (none when the task leaves the blend at 0).</summary>
    [Theory]
    [InlineData(225, 0, 23, new[] { "129", "129" })]
    [InlineData(225, 11, 23, new string[0])]
    [InlineData(226, 0, 19, new[] { "306", "18" })]
    [InlineData(226, 11, 19, new string[0])]
    public void TheMarkRollsSoundsAndFadesItsRingsOverDFrames(int effect, int gunshot, int roll, string[] sounds)
    {
        using var bed = new ModuleBed(_world, effect, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { "128 20", "129 20" }, bed.Calls(0, EffGate_S_PalroolSet).Select(c => $"{Arg(c, 1)} {Arg(c, 2)}"));
        Assert.All(bed.Calls(0, EffGate_S_PalroolSet), c => Assert.Equal((1, "255", $"{roll}", "2"), (Frame(c), Arg(c, 0), Arg(c, 3), Arg(c, 4))));
        var played = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        // The expected list is doubled because each of the two targets plays the whole set, one
        // after the other: 306, 18, 306, 18 for effect 226.
        Assert.Equal(sounds.Concat(sounds), played.Select(c => Arg(c, 0)));
        Assert.All(played, c => Assert.Equal(2, Frame(c)));
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutOB).Where(c => Arg(c, 3) == "128").ToList();
        // The cel is cnt / 4 cut to a whole number, so cel 0 lasts three frames, cels 1 to 4 last
        // four each, and cel 5 shows only on frame 20.
        Assert.Equal(Enumerable.Range(1, 20).Select(cnt => (cnt / 4).ToString()), marks.Select(c => Arg(c, 6)));
        // the rings face the screen (no angle) and fade from 140 to 0 over the 20 frames
        var rings = bed.Calls(0, EffGate_TC_GRingPut).Where(c => Deref(c, 0)[0] == -120).ToList();
        int per = effect == 225 ? 2 : 1;
        // The fade drops by 7 a frame, from 133 on frame 1 to 0 on frame 20, and is repeated for
        // each ring of the frame.
        Assert.Equal(Enumerable.Range(1, 20).SelectMany(cnt => Enumerable.Repeat((cnt, (140 - 140 * cnt / 20).ToString()), per)), rings.Select(c => (Frame(c), Arg(c, 9))));
        Assert.All(rings, c => Assert.Equal("0", Arg(c, 4)));
        if (effect == 225)
            Assert.Equal(new[] { "90 110 32 4096 0 ovl:0x800C1844", "110 114 32 4096 ovl:0x800C1844 0" },
                rings.Take(2).Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 5)} {Arg(c, 7)} {Arg(c, 8)}"));
        else
        {
            Assert.All(rings, c => Assert.Equal("60 120 7 0 ovl:0x800C1844", $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 7)} {Arg(c, 8)}"));
            // Both scale arguments must match, never shrink, and reach the full 4096 on the last
            // frame, where the sine is at its quarter turn.
            var sizes = rings.Select(c => int.Parse(Arg(c, 5))).ToList();
            Assert.Equal(sizes, rings.Select(c => int.Parse(Arg(c, 6))));
            Assert.Equal(4096, sizes[^1]);
            Assert.Equal(sizes.OrderBy(s => s), sizes);
            // the first target's sines: its first, then every second call (the second target starts a frame later)
            Assert.Equal(Enumerable.Range(1, 20).Select(cnt => (1024 * cnt / 20).ToString()), bed.Calls(0, EffGate_rsin).Take(40).Where((_, i) => i == 0 || i % 2 == 1).Take(20).Select(c => Arg(c, 0)));
        }
        Assert.Equal(new[] { 20, 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(225)]
    [InlineData(226)]
    public void AMissEndsTheThreadOnItsFirstFrameBeforeAnything(int effect)
    {
        using var bed = new ModuleBed(_world, effect, r => r.target[0].dispType = 0x40);
        // Only the first target is missed; the second still runs its 20 frames, which shows that
        // one thread's early end leaves the other alone.
        Assert.Equal(new[] { 1, 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // Whatever was called must name target 129. The id is argument 3 of the hit mark gate but
        // argument 1 of the other two.
        foreach (int gate in new[] { EffGate_S_PalroolSet, EffGate_S_SoundOutEff, EffGate_TC_HitMarkPutOB })
            Assert.All(bed.Calls(0, gate), c => Assert.Equal("129", Arg(c, gate == EffGate_TC_HitMarkPutOB ? 3 : 1)));
        // A full ring count for one target proves the second was drawn, since the checks above
        // would also pass on empty lists.
        Assert.Equal(20 * (effect == 225 ? 2 : 1), bed.Calls(0, EffGate_TC_GRingPut).Count());
    }

    [Fact]
    public void ANegativeLengthEndsEachMarkOnItsFirstFrameAfterItsDrawing()
    {
        // N = 255 is −1 as a signed byte: D = −4
        using var bed = new ModuleBed(_world, 225, r => r.exec.gunShot = 12);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 1, 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "-4", "-4" }, bed.Calls(0, EffGate_S_PalroolSet).Select(c => Arg(c, 2)));
        Assert.Equal(new[] { "0", "0" }, bed.Calls(0, EffGate_TC_HitMarkPutOB).Select(c => Arg(c, 6)));
        // With D = −4 the fade formula rises instead of falling: 140 − 140 · 1 / −4 = 175 on frame
        // 1.
        Assert.All(bed.Calls(0, EffGate_TC_GRingPut), c => Assert.Equal("175", Arg(c, 9)));
        // Two targets with two rings each, drawn for one frame.
        Assert.Equal(4, bed.Calls(0, EffGate_TC_GRingPut).Count());
    }
}
