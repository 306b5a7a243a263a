using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The ripple of effect 261 in the sample world (gunshot 0: N = 30, 11: N = 1, 12: N = 70).</summary>
public sealed class E261Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E261Tests(SampleWorldFixture world) => _world = world;

    /// <summary>A play of the sample's variant <paramref name="gunshot"/>; N = 0 from the main form with its length read as 0.</summary>
    private ModuleBed Bed(int gunshot, int? n = null) => new(_world, 261, r => r.exec.gunShot = (byte)gunshot,
        afterTick: n is { } v ? Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)v)) : null);

    /// <summary>
    /// Rings start on frames 1, 5, 9, ... below N (none on frame N itself, none for N = 1) and the
    /// thread ends on the first frame past N on which none ran: the last ring's 33rd run + 1, or N + 1.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 62)]
    [InlineData(11, 1, 2)]
    [InlineData(12, 70, 102)]
    [InlineData(0, 0, 1)]
    public void RingsStartEveryFourthFrameBelowNAndTheThreadEndsWhenTheLastIsGone(int gunshot, int n, int end)
    {
        using var bed = Bed(gunshot, n == 0 ? 0 : null);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(Enumerable.Range(1, n).Where(f => f % 4 == 1 && f < n), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_TC_CThreadIn), c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "1 323 255", "1 324 255" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(new[] { "1 323 255" }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
    }

    /// <summary>
    /// A ring's 33 runs: eight sprites at radius 300c / 32 on angles 50c + 512k round (0, 48, 0),
    /// scale (246c + 320, 12288 − 384c), fade rcos(32c) / 32 (128 at c = 0, 0 at c = 32), frame (c >> 1) &amp; 3.
    /// </summary>
    [Fact]
    public void ARingWidensFlattensAndFadesOverItsThirtyThreeRuns()
    {
        using var bed = Bed(0);
        var draws = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0, thread: 0).Take(33 * 8).ToList();
        Assert.Equal(33 * 8, draws.Count);
        for (int c = 0; c <= 32; c++)
        {
            int r = 300 * c / 32;
            int fade = (int)(MathF.Cos(32 * c * 2 * MathF.PI / 4096) * 4096) / 32;
            for (int k = 0; k < 8; k++)
            {
                var d = draws[8 * c + k];
                Assert.Equal($"{(c >> 1) & 3} {246 * c + 320} {12288 - 384 * c}", $"{Arg(d, 2)} {Arg(d, 4)} {Arg(d, 5)}");
                Assert.InRange(E238Tests.Num(Arg(d, 7)), fade - 1, fade + 1);
                float a = (50 * c + 512 * k) * 2 * MathF.PI / 4096;
                var p = Deref(d, 1);
                Assert.Equal(48, p[1]);
                Assert.InRange(p[0], r * MathF.Cos(a) - 1.5f, r * MathF.Cos(a) + 1.5f);
                Assert.InRange(p[2], r * MathF.Sin(a) - 1.5f, r * MathF.Sin(a) + 1.5f);
            }
        }
        Assert.Equal("128", Arg(draws[0], 7));
        Assert.Equal("0", Arg(draws[32 * 8], 7));
    }
}
