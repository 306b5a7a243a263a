using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 255 in the sample world: the stack of six pulsing sprites circling target 0 (gunshot 0:
/// D = 30, 11: D = 0) and the particles of entry 1 (gunshot 0: N = 12, 11: N = 1).
/// </summary>
public sealed class E255Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E255Tests(SampleWorldFixture world) => _world = world;

    private static int Sin(int a) => (int)(MathF.Sin(a * 2 * MathF.PI / 4096) * 4096);

    private static int Cos(int a) => (int)(MathF.Cos(a * 2 * MathF.PI / 4096) * 4096);

    /// <summary>
    /// The pulse at full scale 4096 with six copies a frame (D = 0: one pulsing frame at 4096, 41
    /// frames in all): the stepped four at s + 188 to s + 572, fades 60 to 30, 3 (i + 1) higher,
    /// each wobbled once more 100 × i behind from the displaced base, each looking the sprite up
    /// again; the palette hit (colour 17) for D after the growth; sounds 322 and 328.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(11, 0)]
    public void TheStackCirclesPulsesOverDFramesAndHitsAfterTheGrowth(int gunshot, int d)
    {
        using var bed = new ModuleBed(_world, 255, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        E253Tests.AssertPulse(bed, 4096, d, 6);
        var stages = E253Tests.Stages(4096, d);
        Assert.Equal(40 + Math.Max(d, 1), stages.Count);
        var draws = bed.Calls(0, EffGate_TC_ObjAnimS).ToList();
        for (int k = 0; k < stages.Count; k++)
        {
            var (s, r) = stages[k];
            int cnt = k + 1;
            int[] p = Deref(draws[6 * k + 1], 1);
            for (int i = 0; i < 4; i++)
            {
                var c = draws[6 * k + 2 + i];
                int angle = cnt * 300 - 100 * i;
                int x = p[0] + Cos(angle) * r / 4096;
                int z = p[2] + Sin(angle) * r / 4096;
                Assert.Equal($"{s + 60 + 128 * (i + 1)} {60 - 10 * i} {x} {56 - 3 * (i + 1)} {z}",
                    $"{Arg(c, 4)} {Arg(c, 7)} {string.Join(" ", Deref(c, 1)[..3])}");
            }
        }
        if (d == 0) Assert.Equal("4096", Arg(draws[6 * 24], 4));
        Assert.Equal(5 * stages.Count, bed.Calls(0, EffGate_TC_FileLinkOverP).Count());
        Assert.Equal(new[] { $"24 255 128 {d} 17 2" },
            bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { "1 322 128", "1 328 128" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
    }

    /// <summary>
    /// Eleven particles, one a frame on frames 1-11, 12 below the target in z and within ±32% of its
    /// size + 50 in x and y; each plays frames 0-11, those of odd frames at full size and still, the
    /// others at 2730 and 2 higher a run; the entry ends on frame 23, the first from 9 on with none left.
    /// </summary>
    [Fact]
    public void EachParticlePlaysTwelveFramesAndTheEntryEndsWhenTheyAreGone()
    {
        using var bed = new ModuleBed(_world, 255);
        Assert.Equal(new[] { 23 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 11), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(11 * 12, bed.Calls(1, EffGate_TC_ObjAnim, children: true).Count());
        for (int child = 0; child < 2; child++)
        {
            var runs = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, child);
            Assert.Equal(Enumerable.Range(0, 12).Select(m => m.ToString()), runs.Select(c => Arg(c, 2)));
            int scale = child == 0 ? 4096 : 2730, rise = child == 0 ? 0 : 2;
            int[] at = Deref(runs[0], 1);
            Assert.InRange(at[0], -120 - 42, -120 + 42);
            Assert.InRange(at[1] + rise, -40 - 42, -40 + 42);
            Assert.Equal(-312, at[2]);
            for (int m = 0; m < 12; m++)
                Assert.Equal($"{scale} {scale} 0 128 {at[0]} {at[1] - rise * m} -312",
                    $"{Arg(runs[m], 4)} {Arg(runs[m], 5)} {Arg(runs[m], 6)} {Arg(runs[m], 7)} {string.Join(" ", Deref(runs[m], 1)[..3])}");
        }
    }

    /// <summary>A miss ends entry 1 on its first frame with nothing drawn; N = 1 spawns none and ends on frame 9.</summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 11, 9)]
    public void AMissOrASingleFrameLeavesNoParticle(bool miss, int gunshot, int end)
    {
        using var bed = new ModuleBed(_world, 255, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (miss) r.target[0].dispType = 0x40;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnim, children: true));
    }
}
