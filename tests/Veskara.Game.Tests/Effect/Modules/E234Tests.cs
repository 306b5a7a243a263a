/*
 * Plays effects 234 and 235 and compares the recorded calls with values worked out frame by frame.
 * Thread 0 is the rising model: its brightness, scale, place and sounds are checked over 28
 * frames. Thread 1 is the hit on the target, which either runs its sprite for twelve frames or
 * ends on its first when the target is missed. The two effects share the motion and differ in
 * colour table, sounds and the damage call they make.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The rising models of effects 234 and 235 (family <c>RisingModelFamily</c>) and their hit
/// sprite threads in the sample world (the executor 80 high unless a test sets it).
/// </summary>
public sealed class E234Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E234Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Effect, its colour table, its two sounds, the executor's height.</summary>
    [Theory]
    [InlineData(234, "97", "309 309", 80)]
    [InlineData(235, "96", "316 303", 80)]
    [InlineData(234, "97", "309 309", 0)]
    public void TheModelFadesInFlatRisesOnACosineAndFadesOutOverTwentyEightFrames(int effect, string table, string sounds, int h)
    {
        // Height 0 is a case of its own: the scale s is then 0, so the model must still run all
        // its frames and sounds at no size.
        using var bed = new ModuleBed(_world, effect, stage: cw => cw.memberPos[0].h = (byte)h, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 28 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var draws = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(1, 28), draws.Select(Frame));
        Assert.All(draws, c => Assert.Equal($"2 {table}", $"{Arg(c, 2)} {Arg(c, 3)}"));
        // One entry a frame: 16 to 128 on frames 1 to 8, 128 on frames 9 to 16, then 118, 107 and
        // so on down to 0 on frame 28.
        var bright = Enumerable.Range(1, 8).Select(n => n * 16).Concat(Enumerable.Repeat(128, 8)).Concat(Enumerable.Range(1, 12).Select(n => 128 - n * 128 / 12)).ToList();
        Assert.Equal(bright, draws.Select(c => Deref(c, 1)[0] & 0xFF));
        Assert.Equal(bright, draws.Select(c => (Deref(c, 1)[0] >> 8) & 0xFF));
        // opaque at full brightness, blended below it
        Assert.Equal(bright.Select(b => b >= 128 ? "0" : "2"), bed.Stores("thread+47").Select(s => s.value));
        // the scale: x and z half of s = h × 4096 / 40, y flat (s / 20), rising on 1 - cos, then whole
        int s = h * 4096 / 40;
        // The cosines are taken from the recorded results, so the heights below test the scaling
        // and not the cosine itself.
        var rises = bed.Calls(0, EffGate_rcos).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToList();
        // The angle goes from 128 to 1024, a quarter turn of 4096, in eight steps.
        Assert.Equal(Enumerable.Range(1, 8).Select(n => (n * 128).ToString()), bed.Calls(0, EffGate_rcos).Select(c => Arg(c, 0)));
        // For h = 80, s is 8192: frames 1 to 8 stay at 409, the rise adds up to 7782 to that, and
        // the last twelve frames take 8192.
        var heights = Enumerable.Repeat(s / 20, 8).Concat(rises.Select(r => (((4096 - r) * (s * 19 / 20) / 4096) & 0xFFFF) + s / 20))
            .Concat(Enumerable.Repeat(s, 12)).ToList();
        // The cosine is 0 on the last rising frame, so it reaches 7782 + 409 = 8191; both
        // divisions round down, and the next frame makes up the missing 1.
        Assert.Equal(s * 19 / 20 + s / 20, heights[15]);
        var scales = bed.Calls(0, EffGate_TC_SetRMatrixYXZS).Select(c => Deref(c, 2)).ToList();
        // Each scale is a 32-bit number read as two 16-bit halves, low half first, so it is put
        // together again before comparing.
        Assert.Equal(heights, scales.Select(d => d[2] | (d[3] << 16)));
        Assert.All(scales, d => Assert.Equal(s / 2, d[0] | (d[1] << 16)));
        // the model stands h × 5 / 4096 above the executor's body middle, turned flat toward the target
        Assert.All(bed.Calls(0, EffGate_TC_SetTMatrixS), c => Assert.Equal(-40 + h / 2 - (s * 5 >> 12), Deref(c, 1)[1]));
        Assert.All(bed.Calls(0, EffGate_TC_SetRMatrixYXZS), c => Assert.Equal(-1024, Deref(c, 1)[0]));
        // Frame 8 is the one on which the model first reaches full brightness.
        Assert.Equal(new[] { 8, 8 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(sounds, string.Join(" ", bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0))));
        // Only calls with shape 0 are counted, so a frame that registered another shape would
        // leave the count short of 28.
        Assert.Equal(28, bed.Calls(0, EffGate_RegisterShapeSetAng).Count(c => Arg(c, 1) == "0"));
    }

    /// <summary>Effect, whether the target is missed.</summary>
    [Theory]
    [InlineData(234, false)]
    [InlineData(235, false)]
    [InlineData(234, true)]
    [InlineData(235, true)]
    public void TheHitThreadReactsAndStepsItsSpriteForTwelveFramesOrEndsAtOnceOnAMiss(int effect, bool missed)
    {
        using var bed = new ModuleBed(_world, effect, r => { if (missed) r.target[0].dispType = 0x40; }, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { missed ? 1 : 12 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var plain = bed.Calls(1, EffGate_S_DamageSet).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}");
        var roll = bed.Calls(1, EffGate_S_DamagePrSet).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}");
        // Effect 234 must use the plain damage call and effect 235 the one with two more
        // arguments. Checking both lists for each case also catches an effect that makes both
        // calls, or a miss that makes either.
        Assert.Equal(missed || effect == 235 ? Array.Empty<string>() : new[] { "0 128 24" }, plain);
        Assert.Equal(missed || effect == 234 ? Array.Empty<string>() : new[] { "0 128 24 18 2" }, roll);
        // The cel is the frame halved and rounded down: frame 1 gives 0, frames 2 and 3 give 1,
        // frame 12 gives 6.
        Assert.Equal(missed ? Enumerable.Empty<int>() : new[] { 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6 },
            bed.Calls(1, EffGate_TC_ObjAnim).Select(c => int.Parse(Arg(c, 2))));
        // On a miss this check and the next have no calls to look at and pass; the cel list above
        // is what demands twelve sprites on a hit and none on a miss.
        Assert.All(bed.Calls(1, EffGate_TC_FileLinkOverP), c => Assert.Equal("512", Arg(c, 0)));
        Assert.All(bed.Calls(1, EffGate_TC_ObjAnim), c => Assert.Equal(-12, Deref(c, 1)[1]));
    }
}
