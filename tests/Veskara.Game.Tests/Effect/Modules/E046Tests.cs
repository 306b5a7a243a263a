/*
 * Plays effects 46 and 47 on the first target and compares the gate calls recorded for thread 0
 * and its children with formulas over the frame number. The staged target supplies the inputs: its
 * width sets the model's scale, its height offset shifts the bursts, and its place on the first
 * frame fixes where the model stands. Each test builds its own bed, since outcome, stage and
 * per-tick changes are set when the bed is made.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effects 46 and 47 of the sample world (data/sample/effects/e046.json, e047.json): the models they stand on the first target.</summary>
public sealed class E046Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E046Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Width 0 and 8 give scale 0 (below 16), 40 gives (40 >> 4) × 2048.</summary>
    [Theory]
    [InlineData(46, 0, false, 0)]
    [InlineData(46, 40, false, 4096)]
    [InlineData(46, 40, true, 4096)]
    [InlineData(47, 8, false, 0)]
    [InlineData(47, 40, true, 4096)]
    public void TheModelTakesItsScaleFromTheTargetsWidthAndAMissDropsOnlyThePaletteChange(int effect, int width, bool missed, int scale)
    {
        using var bed = new ModuleBed(_world, effect, r => r.target[0].dispType = (byte)(missed ? 0x40 : 0), stage: cw => cw.monsterPos[0].w = (byte)width,
            targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var place = bed.Calls(0, EffGate_TC_SetRMatrixS).ToList();
        Assert.All(place, c => Assert.Equal(new[] { scale, 0, scale, 0 }, Deref(c, 2)));
        Assert.All(bed.Calls(0, EffGate_TC_SetTMatrixS), c => Assert.Equal(new[] { -120, 48, -300 }, Deref(c, 1).Take(3)));
        Assert.Equal(effect == 46 ? 163 : 176, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        var palette = bed.Calls(0, EffGate_S_PalchSet).ToList();
        if (missed) Assert.Empty(palette);
        else Assert.Equal(new[] { (effect == 46 ? "90" : "150", "1", "1", "1") }, palette.Select(c => (Arg(c, 2), Arg(c, 4), Arg(c, 5), Arg(c, 6))));
        // Effect 47 goes on to play sound 58 with its bursts, so the check stops after the two
        // opening sounds.
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).Take(2).Select(c => Arg(c, 0));
        Assert.Equal(effect == 46 ? new[] { "55", "56" } : new[] { "57", "57" }, sounds);
    }

    [Fact]
    public void Effect46TurnsItsModel32AFrameWhileItsColourTableRollsOnTheFrameCount()
    {
        using var bed = new ModuleBed(_world, 46, targets: new byte[] { 0x80 });
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixS).Select(c => Deref(c, 1)[2]).ToList();
        // The angle is used before it is raised: the first frame shows 0 and the last 32 × 162 =
        // 5184, while the colour table's count already starts at 1.
        Assert.Equal(Enumerable.Range(0, 163).Select(k => (int)(short)(32 * k)), turns);
        Assert.Equal(Enumerable.Range(1, 163).Select(k => k.ToString()), bed.Calls(0, EffGate_TC_OClutRool2).Select(c => Arg(c, 3)));
        Assert.All(bed.Calls(0, EffGate_TC_OClutRool2), c => Assert.Equal(new[] { "0", "1", "8" }, Enumerable.Range(0, 3).Select(i => Arg(c, i))));
    }

    [Fact]
    public void Effect47SpinsDownOver128FramesThenPopsTwelveBurstsByTheTargetsHeightOfTheMoment()
    {
        using var bed = new ModuleBed(_world, 47, stage: cw => cw.monsterPos[0].offsetY = 10, targets: new byte[] { 0x80 });
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixS).Select(c => (short)Deref(c, 1)[2]).ToList();
        // The step starts at 512 and shrinks by 4 a frame, so the sum is 512, 1020, 1524 and so
        // on. At k = 128 it is 33024, which wraps to -32512 as a short, hence the cast on both
        // sides. The first frame is skipped, which puts k = 128 on frame 129.
        Assert.Equal(Enumerable.Range(1, 128).Select(k => (short)(512 * k - 2 * k * (k - 1))), turns.Skip(1).Take(128));
        Assert.All(turns.Skip(129), t => Assert.Equal(turns[128], t));
        var levels = bed.Calls(0, EffGate_TC_TTMDLPut1).Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        // The fade starts on frame 130 with 120 and meets its floor of 8 on frame 144, where it
        // stays to the end.
        Assert.Equal(Enumerable.Range(1, 176).Select(f => f <= 129 ? 128 : Math.Max(8, 128 - 8 * (f - 129))), levels);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => 129 + 4 * i), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(24, bed.Calls(0, EffGate_S_SoundOutEff).Count(c => Arg(c, 0) == "58"));
        var bursts = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).ToList();
        // A burst draws for 8 frames. The twelfth is born on frame 173 and the effect ends on 176,
        // which leaves it 4 draws.
        Assert.Equal(11 * 8 + 4, bursts.Count);
        Assert.All(bursts, c =>
        {
            var p = Deref(c, 1);
            Assert.InRange(p[0], -120 - 31, -120 + 31);
            // The target's y of -40 plus the staged offset of 10 gives -30; bursts spread up to 31
            // to either side in x but only towards smaller y.
            Assert.InRange(p[1], -40 + 10 - 31, -40 + 10);
        });
    }

    [Theory]
    [InlineData(46, 163)]
    [InlineData(47, 176)]
    public void TheModelStaysWhereTheTargetStoodOnTheFirstFrame(int effect, int frames)
    {
        // the target steps 100 aside from the model's frame 20 on
        using var bed = new ModuleBed(_world, effect, targets: new byte[] { 0x80 }, afterTick: StepBattlerAfterFrame(0, 19, 0x80, dx: 100));
        var places = bed.Calls(0, EffGate_TC_SetTMatrixS).Select(c => Deref(c, 1)[..3]).ToList();
        Assert.Equal(frames, places.Count);
        // A model that followed the target would differ by 100 in x from frame 20 on, so equality
        // with the first place proves the position is kept.
        Assert.All(places, p => Assert.Equal(places[0], p));
        Assert.Equal(frames, bed.Ended(0).frames);
    }
}
