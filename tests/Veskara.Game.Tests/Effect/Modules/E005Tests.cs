/*
 * Plays effects 5 and 6 through the same assertions, since the two columns share their length, x
 * and y scale and sparkle count but run their z scale, colour and sparkle frames in opposite
 * directions. The bed plays the whole animation while it is constructed, so the staged width and
 * the read hooks are handed to it up front and the recorded calls are examined afterwards. The
 * first test fixes the shape for two widths, the second the choice of target.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effects 5 and 6 of the sample world: the rising and the sinking column.</summary>
public sealed class E005Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E005Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    [InlineData(5, 40)]
    [InlineData(6, 40)]
    public void TheColumnLastsSeventyEightFramesWithItsScaleColourAndSparkles(int effect, int width)
    {
        // the z scale as each place reads it; a second read of the target index (the column makes none) would name target 1
        var scales = new List<int[]>();
        using var bed = new ModuleBed(_world, effect, stage: cw => cw.monsterPos[0].w = (byte)width, afterTick: Both(
            Reads(new Read(0, EffGate_TC_GetTD, 1, 1)), Watch(scales, 0, EffGate_TC_SetRMatrixS, 2, 3)));
        // Each watched entry holds x, y and z in that order, so index 2 is the z scale at the
        // moment of the call.
        var zs = scales.Select(v => v[2]).ToList();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixS).ToList();
        Assert.Equal(78, turns.Count);
        // scale x and y w × 80 + 900
        Assert.Equal(new[] { width * 80 + 900, 0, width * 80 + 900, 0 }, Deref(turns[0], 2));
        // z grows by w + 80 a frame from 0, or shrinks so from 78 (w + 80)
        Assert.Equal(effect == 5 ? width + 80 : 77 * (width + 80), zs[0]);
        // With width 40 the step is 120: effect 5 runs from 120 to 9360, effect 6 from 77 × 120 =
        // 9240 down to 0.
        Assert.Equal(effect == 5 ? 78 * (width + 80) : 0, zs[^1]);
        var model = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        int Colour(int f) => Deref(model[f - 1], 1)[0] & 0xFF;
        if (effect == 5)
        {
            // The fade takes 5 a frame from frame 49, so frame 78 is left with 160 - 30 × 5 = 10.
            Assert.Equal(new[] { 160, 160, 155, 10 }, new[] { 1, 48, 49, 78 }.Select(Colour));
        }
        else
        {
            // The sinking column brightens instead, 5 a frame from frame 1, and reaches 160 on
            // frame 32.
            Assert.Equal(new[] { 5, 155, 160, 160 }, new[] { 1, 31, 32, 78 }.Select(Colour));
        }
        Assert.Equal(new[] { 2, 4, 6 }, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).Take(3));
        Assert.Equal(23, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        // A sparkle claimed every second frame and drawn for 20 frames gives at most 20 / 2 = 10
        // alive at once.
        Assert.Equal(10, bed.Calls(0, EffGate_TC_ObjAnim, children: true).GroupBy(Frame).Max(g => g.Count()));
        // a sparkle plays 0-19 forward, or 19-0 backward
        var first = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(20).Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.Equal(effect == 5 ? Enumerable.Range(0, 20) : Enumerable.Range(0, 20).Select(k => 19 - k), first);
        if (width == 0)
        {
            // every sparkle starts on the target's centre (20 higher when sinking)
            var starts = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 2) == (effect == 5 ? "0" : "19")).ToList();
            // Every sparkle passes its opening frame once, 0 when rising or 19 when sinking, so
            // this count must equal the 23 claims.
            Assert.Equal(23, starts.Count);
            Assert.All(starts, c => Assert.Equal(new[] { -120, -40 - (effect == 6 ? 20 : 0), -300 }, Deref(c, 1)[..3]));
        }
        if (width == 40) bed.Trace.AssertGolden($"e{effect:D3}-w40");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void TheColumnRisesAtTheTargetItsIndexNames(int effect)
    {
        // Only the first read of the index is replaced; that every later call still names 129
        // shows the column keeps the target it read at the start.
        using var bed = new ModuleBed(_world, effect, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 0, 1)));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_PalroolSet).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_PosTblAddr).Select(c => Arg(c, 0)).Distinct());
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_GetPosSize).Select(c => Arg(c, 0)).Distinct());
    }
}
