using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 412 of the sample world (data/sample/effects/e412.json): a hold of 10 and a duration of 30 (the executor's gunshot 11: both 0).</summary>
public sealed class E412Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E412Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    // gunshot → thread 0's end (24 + max(h, 1)), thread 1's (the 25th frame after d), thread 1's brightness on frames 1, 2, 16 and 18
    [InlineData(0, 34, 55, "8,16,128,128")]
    [InlineData(11, 25, 25, "8,12,68,76")]
    public void TheCircleOpensHoldsAndOpensFurtherWhileTheGlowPulsesAndShrinksAway(int gunshot, int circle, int glow, string bright)
    {
        using var bed = new ModuleBed(_world, 412, r => r.exec.gunShot = (byte)gunshot);
        Assert.Equal(circle, bed.Ended(0).frames);
        Assert.Equal(glow, bed.Ended(1).frames);
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(8 * circle, sprites.Count);
        // the animation: frames 0-6 while opening, 7 while held, 8-14 while opening further
        int hold = circle - 24;
        var frames = sprites.Where((_, i) => i % 8 == 0).Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.Equal([.. Enumerable.Range(1, 12).Select(n => n / 2), .. Enumerable.Repeat(7, hold), .. Enumerable.Range(1, 12).Select(n => n / 2 + 8)], frames);
        // the first sprite (angle 41 c) on the circle of radius 24 at the end of the opening
        var opened = Deref(sprites[8 * 11], 1);
        int dx = opened[0], dy = opened[1] + 40;
        Assert.InRange(dx * dx + dy * dy, 23 * 23, 25 * 25);
        var glowDraws = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(glow, glowDraws.Count);
        Assert.Equal(bright, string.Join(",", new[] { 1, 2, 16, 18 }.Where(f => f <= glow).Select(f => Arg(glowDraws[f - 1], 7))));
        Assert.Equal(["277", "277"], bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
    }

    [Fact]
    public void AMissedTargetStopsOnlyTheGlow()
    {
        using var bed = new ModuleBed(_world, 412, r => r.target[0].dispType = 0x40);
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnim));
        Assert.Empty(bed.Calls(1, EffGate_TC_GRingPut));
        Assert.Equal([1], bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(34, bed.Ended(0).frames);
    }
}
