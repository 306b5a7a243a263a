/*
 * Checks that the burst on thread 1 scales with its duration d, while the beam on thread 2 keeps a
 * length of six frames. Play sets the gunshot, which picks d, and the miss state. The expected
 * sizes and fades come from integer formulas over the frame number, so the rounding of each
 * division counts.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 86 of the sample world (data/sample/effects/e086.json) on one target: the short beam and the burst of fifty sprites.</summary>
public sealed class E086Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E086Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The sample's burst lasts 24 frames; a request with gunshot 11 gives it 6.</summary>
    private ModuleBed Play(int gunshot = 0, bool missed = false) => new(_world, 86, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    [Theory]
    [InlineData(0, 24)]
    [InlineData(11, 6)]
    public void TheBurstShrinksOverItsLastEightFramesAndItsDiscFadesToNothingOnItsLast(int gunshot, int d)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(50 * d, sprites.Count);
        // At d = 24 the size stays 4096 up to frame 16, then loses 512 a frame to reach 0 on frame
        // 24. At d = 6 the shrinking is under way from the start: frame 1 gives 4096 - 3 x 512 =
        // 2560.
        int Size(int cnt) => cnt < d - 8 ? 4096 : 4096 - (cnt - d + 8) * 512;
        Assert.Equal(Enumerable.Range(1, d).Select(f => Size(f).ToString()), sprites.Where((c, k) => k % 50 == 0).Select(c => Arg(c, 4)));
        // The mask gives a negative 16-bit angle and its unsigned form the same value.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (i * 128 + 256) & 0xFFFF), sprites.Take(50).Select(c => Deref(c, 3)[2] & 0xFFFF));
        var disc = bed.Calls(1, EffGate_TC_GCirclePut).ToList();
        // The quotient is rounded down before it is subtracted: with d = 6, frame 1 gives 256 - 42
        // = 214.
        Assert.Equal(Enumerable.Range(1, d).Select(f => (256 - f * 256 / d).ToString()), disc.Select(c => Arg(c, 9)));
        Assert.Equal("0", Arg(disc[^1], 9));
        Assert.Equal(new[] { d }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheBeamFadesOverSixFramesToBlackAndAMissEndsOnlyTheBurst()
    {
        using var bed = Play(missed: true);
        var discs = bed.Calls(2, EffGate_TC_GCirclePut).ToList();
        // The two discs of a frame share one value, 200 - f x 200 / 6: 167 on frame 1 and 0 on
        // frame 6.
        Assert.Equal(new[] { 167, 167, 134, 134, 100, 100, 67, 67, 34, 34, 0, 0 }.Select(f => f.ToString()), discs.Select(c => Arg(c, 9)));
        Assert.Equal(new[] { "20", "50" }, discs.Take(2).Select(c => Arg(c, 1)));
        var beam = bed.Calls(2, EffGate_TC_LerzerLinePut1).ToList();
        Assert.Equal(6, beam.Count);
        Assert.Equal((0, 0, 0), E076Tests.Rgb(beam[^1], 2));
        Assert.Equal(new[] { 6 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnim));
    }
}
