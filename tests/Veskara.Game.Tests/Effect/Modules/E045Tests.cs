/*
 * Plays effect 45 once as a hit and once as a miss, then checks the recorded gate calls of thread
 * 0 against per-frame formulas. The model's turn, scale, brightness and end frame must match in
 * both runs, so they are asserted before the branch on the outcome; only hits, marks and sounds
 * depend on it.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 45 of the sample world (data/sample/effects/e045.json): the spinning model with its repeated hits.</summary>
public sealed class E045Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E045Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheModelGrowsTurnsAndFadesAlikeOnAHitOrAMissWhichDropsTheHitsAndSounds(bool missed)
    {
        using var bed = new ModuleBed(_world, 45, r => r.target[0].dispType = (byte)(missed ? 0x40 : 0), targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the model: 45° more about x each frame, scale 512 up to 5120 on frame 10, brightness 128 then 8 less from frame 32
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixYXZS).ToList();
        Assert.Equal(47, turns.Count);
        // A full turn is 4096, so 512 a frame is 45°; the angle keeps growing past a turn and
        // reaches 512 × 47 = 24064, which still fits a short.
        Assert.Equal(Enumerable.Range(1, 47).Select(k => (short)(512 * k)), turns.Select(c => (short)Deref(c, 1)[0]));
        Assert.Equal(Enumerable.Range(1, 47).Select(k => Math.Min(512 * k, 5120)), turns.Select(c => Deref(c, 2)[0]));
        var colours = bed.Calls(0, EffGate_TC_TTMDPut1).Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        // Frame 32 gives 120 and frame 47 gives 128 - 8 × 16 = 0, so the model is fully dark when
        // the thread ends.
        Assert.Equal(Enumerable.Range(1, 47).Select(k => k < 32 ? 128 : 128 - 8 * (k - 31)), colours);
        Assert.Equal(47, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        var hits = bed.Calls(0, EffGate_S_DamageSet).Select(Frame).ToList();
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutPos, children: true).ToList();
        var sounds = bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))).ToList();
        if (missed)
        {
            Assert.Empty(hits);
            Assert.Empty(marks);
            Assert.Empty(sounds);
        }
        else
        {
            // seven hits, every fourth frame from 4 to 28; each mark 13 frames of images 0-6
            Assert.Equal(new[] { 4, 8, 12, 16, 20, 24, 28 }, hits);
            Assert.Equal(7 * 13, marks.Count);
            // Child slot 0 can be used again by a later mark, so the frame limit keeps just the
            // mark born on frame 4, whose 13 frames end on 16.
            var first = marks.Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 16).Select(c => Arg(c, 6));
            Assert.Equal(Enumerable.Range(0, 13).Select(k => (k / 2).ToString()), first);
            Assert.All(marks, c => Assert.Equal(new[] { "2", "12" }, new[] { 4, 5 }.Select(i => Arg(c, i))));
            Assert.Equal(new[] { (1, "0", "89") }.Concat(hits.Select(f => (f, "1", "291"))), sounds);
        }
    }
}
