using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 402 of the sample world (data/sample/effects/e402.json): entry 1 on the first target (monster 0, y -40, height 80) with a palette timer of 30.</summary>
public sealed class E402Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E402Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void SixteenRingsClimbTheTargetOnTheOddFramesEachShrinkingOverSixteenRuns()
    {
        using var bed = new ModuleBed(_world, 402);
        Assert.Equal(Enumerable.Range(0, 16).Select(k => 1 + 2 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(16 * 16 * 12, sprites.Count);
        // the last ring (frame 31) runs to frame 46; the thread ends on 47, when none ran
        Assert.Equal(46, sprites.Max(Frame));
        Assert.Equal(47, bed.Ended(1).frames);
        // ring k stands at y -40 + 80 / 2 - 80 k / 16: ring 0 at 0, ring 15 at -75
        var first = sprites.Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(0, Deref(first[0], 1)[1]);
        Assert.Equal(-75, Deref(sprites.Last(), 1)[1]);
        // a ring's first run: radius 60 round the centre (x -120, z -300), frame 0; its last: radius 0, frame 7
        Assert.Equal([-60, -300], new[] { 0, 2 }.Select(i => Deref(first[0], 1)[i]));
        Assert.Equal(["-120", "-300"], new[] { 0, 2 }.Select(i => $"{Deref(first[15 * 12], 1)[i]}"));
        Assert.Equal(["0", "7"], new[] { 0, 15 * 12 }.Select(i => Arg(first[i], 2)));
        Assert.All(sprites, c => Assert.Equal(("4096", "8192"), (Arg(c, 4), Arg(c, 5))));
        Assert.Equal(["226"], bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
    }

    [Fact]
    public void AMissedTargetGetsNoRingPaletteRollOrSound()
    {
        using var bed = new ModuleBed(_world, 402, r => r.target[0].dispType = 0x40);
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(1, EffGate_S_PalroolSet));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Equal([1], bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
