using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 254 in the sample world: the stack of six pulsing sprites at target 0 (D = 30) and the
/// sparks of entry 1 (N = 12; gunshot 11: N = 1), with their discs and opening rings.
/// </summary>
public sealed class E254Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E254Tests(SampleWorldFixture world) => _world = world;

    private static int Sin(int a) => (int)(MathF.Sin(a * 2 * MathF.PI / 4096) * 4096);

    /// <summary>
    /// The pulse of effect 253 at full scale 4096 and six copies a frame: the stepped four at
    /// s + 188 to s + 572, fades 60 to 30, 3 (i + 1) higher, each wobbled once more 100 × i behind;
    /// the reaction for D + 8 after the growth; sounds 322 and 327.
    /// </summary>
    [Fact]
    public void TheStackOfSixPulsesWithTheReactionAfterTheGrowth()
    {
        using var bed = new ModuleBed(_world, 254);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        E253Tests.AssertPulse(bed, 4096, 30, 6);
        var stages = E253Tests.Stages(4096, 30);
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
                int x = p[0] + (int)(MathF.Cos(angle * 2 * MathF.PI / 4096) * 4096) * r / 4096;
                int z = p[2] + Sin(angle) * r / 4096;
                Assert.Equal($"{s + 60 + 128 * (i + 1)} {60 - 10 * i} {x} {56 - 3 * (i + 1)} {z}",
                    $"{Arg(c, 4)} {Arg(c, 7)} {string.Join(" ", Deref(c, 1)[..3])}");
            }
        }
        Assert.Equal(new[] { "24 255 128 38" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { "1 322", "1 327" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
    }

    /// <summary>
    /// Eleven sparks, one a frame on frames 1-11, at height -80 within ±32% of the target's size + 50;
    /// each of its 9 runs draws frame m, then 130 below a disc (46, 12 segments, world-oriented)
    /// and a ring (55-67, 16) at scale rsin(128 m), both at fade rsin(178 m + 624) / 16; the entry
    /// ends on frame 20, the first from 9 on with no spark left.
    /// </summary>
    [Fact]
    public void EachSparkRunsNineTimesWithItsDiscAndOpeningRingAndTheEntryEndsWhenTheyAreGone()
    {
        using var bed = new ModuleBed(_world, 254);
        Assert.Equal(new[] { 20 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 11), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        var discs = bed.Calls(1, EffGate_TC_GCirclePut, children: true).ToList();
        var rings = bed.Calls(1, EffGate_TC_GRingPut, children: true).ToList();
        Assert.Equal(99, sprites.Count);
        Assert.Equal(99, discs.Count);
        Assert.Equal(99, rings.Count);
        var first = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0).Take(9).ToList();
        Assert.Equal(Enumerable.Range(0, 9).Select(m => m.ToString()), first.Select(c => Arg(c, 2)));
        int[] at = Deref(first[0], 1);
        Assert.Equal(-80, at[1]);
        Assert.InRange(at[0], -120 - 42, -120 + 42);
        Assert.InRange(at[2], -300 - 42, -300 + 42);
        var d0 = E238Tests.OfChild(bed, EffGate_TC_GCirclePut, 0);
        var r0 = E238Tests.OfChild(bed, EffGate_TC_GRingPut, 0);
        for (int m = 0; m < 9; m++)
        {
            int f = (short)(Sin(178 * m + 624) / 16);
            Assert.Equal($"46 46 12 4096 4096 0 {f}", $"{Arg(d0[m], 1)} {Arg(d0[m], 2)} {Arg(d0[m], 3)} {Arg(d0[m], 5)} {Arg(d0[m], 6)} {Arg(d0[m], 8)} {Arg(d0[m], 9)}");
            int s = (short)Sin(m * 128);
            Assert.Equal($"55 67 16 {s} {s} 0 {f}", $"{Arg(r0[m], 1)} {Arg(r0[m], 2)} {Arg(r0[m], 3)} {Arg(r0[m], 5)} {Arg(r0[m], 6)} {Arg(r0[m], 8)} {Arg(r0[m], 9)}");
            Assert.Equal(new[] { at[0], 50, at[2] }, Deref(r0[m], 0)[..3]);
            Assert.Equal(m < 8, f > 0);
        }
        Assert.Equal("sp+57", Arg(d0[0], 0));
        Assert.Equal("sp+56", Arg(r0[0], 0));
        Assert.Equal("4096", Arg(r0[8], 5));
    }

    /// <summary>A miss ends entry 1 on its first frame with no spark; N = 1 spawns none and ends on frame 9.</summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 11, 9)]
    public void AMissOrASingleFrameLeavesNoSpark(bool miss, int gunshot, int end)
    {
        using var bed = new ModuleBed(_world, 254, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (miss) r.target[0].dispType = 0x40;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnim, children: true));
        Assert.Equal(70, bed.Calls(0, EffGate_TC_ObjAnimS).Count() / 6);
    }
}
