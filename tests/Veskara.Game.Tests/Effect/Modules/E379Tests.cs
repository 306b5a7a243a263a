using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 379 of the sample world (data/sample/effects/e379.json): the blue doubled picture,
/// released by task variable 3 on frame 31 (frame 1 or 41 with the sequence patched); the hold
/// level runs down before the intensity falls by 4 a frame.
/// </summary>
public sealed class E379Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E379Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The release frame R and the intensity's first drop: the hold level rises 8 a frame to frame 33
    /// (then at most 255) and, from R on, falls 8 a frame, the two cancelling up to frame 33; the
    /// intensity 70 drops by 4 at the end of every frame the level would go negative, 18 times.
    /// </summary>
    [Theory]
    [InlineData(0, 31, 64)]
    [InlineData(1, 1, 34)]
    [InlineData(2, 41, 72)]
    public void TheHoldLevelRunsDownBeforeTheIntensityDropsByFourEighteenTimes(int scenario, int release, int firstDrop)
    {
        using var bed = scenario switch
        {
            1 => E380Tests.Play(_world, 379, E380Tests.ClearVar3, [0x09, 0x88, 3, 0, 1, 0]),
            2 => E380Tests.Play(_world, 379, E380Tests.Wait30, [0x09, 0x88, 0, 0, 40, 0]),
            _ => E380Tests.Play(_world, 379),
        };
        Assert.Equal([(1, "541"), (1, "542"), (release, "546"), (release, "547")],
            bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        int last = firstDrop + 17;
        Assert.Equal(last, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        var (tint, blend) = E380Tests.Frames(bed);
        Assert.Equal(Enumerable.Range(1, last), tint.Keys.Order());
        foreach (var (f, c) in tint)
        {
            int i = f <= firstDrop ? 70 : 70 - 4 * (f - firstDrop);
            Assert.Equal((i, 4 * i / 3), c);
            Assert.Equal(f <= release ? "0" : "1", blend[f]);
        }
        // the first pair 8 pixels to the right, the second 4
        Assert.Equal(["8", "264", "4", "260"], new[] { "prim+8", "prim+48", "prim+88", "prim+128" }.Select(a => bed.Stores(a).First().value));
    }
}
