using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The spinning sprite bursts of effect 312 on target 0 of the sample world (gunshot 0: N = 30; 11: N = 5).</summary>
public sealed class E312Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E312Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// A sprite on frames 1, 4, 7, ... below N, each drawn 25 runs: fade 0, 140, 0 at runs 0, 12
    /// and 24, scale growing base / 2 + 2 t base / 24 (two and a half times the base at run 24),
    /// turning 16 a run about z; the palette roll of N frames on frame 1, and the end on the first
    /// frame from 9 on that runs no sprite (N = 1: none, the roll and sounds still on frame 1, the end on 9).
    /// </summary>
    [Theory]
    [InlineData(0, 30, 53)]
    [InlineData(11, 5, 29)]
    [InlineData(0, 1, 9, true)]
    public void ASpriteEveryThirdFrameBelowNGrowsAndFadesOverTwentyFiveRuns(int gunshot, int n, int end, bool readN = false)
    {
        using var bed = new ModuleBed(_world, 312, r => r.exec.gunShot = (byte)gunshot,
            afterTick: readN ? Reads(new Read(1, EffGate_TC_GetArg2, 0, (uint)n)) : null);
        Assert.Equal(Enumerable.Range(0, 100).Select(k => 1 + 3 * k).TakeWhile(f => f < n), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { $"1 128 {n} 17 1" }, bed.Calls(1, EffGate_S_PalroolSet).Select(c => $"{Frame(c)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "1 0 376", "1 1 412" }, bed.Calls(1, EffGate_S_SoundOutEffC).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        var first = E238Tests.OfChild(bed, EffGate_TC_ObjAnimS, 0).Take(25).ToList();
        if (n <= 1)
        {
            Assert.Empty(first);
            return;
        }
        Assert.Equal(new[] { "0", "140", "0" }, new[] { 0, 12, 24 }.Select(t => Arg(first[t], 7)));
        // target 0's larger side, 80, is below 93: the least base
        int b = 2 * int.Parse(Arg(first[0], 4));
        Assert.Equal(2000, b);
        Assert.Equal(Enumerable.Range(0, 25).Select(t => (b / 2 + 2 * t * b / 24).ToString()), first.Select(c => Arg(c, 4)));
        var z = first.Select(c => Deref(c, 3)[2]).ToList();
        Assert.All(z.Zip(z.Skip(1)), p => Assert.Equal(16, (short)(p.Second - p.First)));
    }

    /// <summary>The base scale: a larger size of 92 or less gives 2000, 93 gives 2004, 190 or more 4096.</summary>
    [Theory]
    [InlineData(0, 2000)]
    [InlineData(92, 2000)]
    [InlineData(93, 2004)]
    [InlineData(150, 3233)]
    [InlineData(190, 4096)]
    [InlineData(255, 4096)]
    public void TheBaseScaleFollowsTheTargetsSizeWithinItsLimits(int size, int scale) => Assert.Equal(scale, E312.BaseScale(size));
}
