using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 141 of the sample world (data/sample/effects/e141.json) on the first target: the
/// spark fountain with D = 30 (0 with gunshot 11) and the twinkles with E = 40 (30 with gunshot 11).
/// </summary>
public sealed class E141Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E141Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot) => new(_world, 141, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 });

    /// <summary>
    /// D = 30: sparks on frames 33-61 except 53, where all 20 are still falling, the fade-out
    /// from frame 62 down to 44 on frame 82, the last frame. D = 0: no spark, the fade falls from
    /// frame 32 (drawn at 124) and the thread ends on frame 41 at 88.
    /// </summary>
    [Theory]
    [InlineData(0, 82, 44)]
    [InlineData(11, 41, 88)]
    public void TheFountainThrowsUntilItsLimitAndFadesOut(int gunshot, int last, int lastFade)
    {
        using var bed = Play(gunshot);
        Assert.Equal(last, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        var fades = bed.Calls(1, EffGate_TC_ObjAnim).Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(Enumerable.Range(1, 31).Select(k => 4 * k), fades.Take(31));
        Assert.Equal(lastFade, fades[^1]);
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        if (gunshot == 11)
        {
            Assert.Equal(124, fades[31]);
            Assert.Empty(claims);
            return;
        }
        Assert.Equal(Enumerable.Range(33, 29), claims.Select(Frame));
        Assert.Equal(new[] { 53 }, claims.Where(c => c.GetProperty("v0").ToString() == "0").Select(Frame));
        Assert.Equal(Enumerable.Range(1, 21).Select(k => 128 - 4 * k), fades.Skip(61));
        // the sprite loops animations 0, 1, 1, 2, 2, 0, ...
        Assert.Equal(Enumerable.Range(1, 6).Select(c => (c / 2 % 3).ToString()), bed.Calls(1, EffGate_TC_ObjAnim).Take(6).Select(c => Arg(c, 2)));
    }

    /// <summary>A spark drifts off toward -x at its speed / 8 and falls 5/8 faster each run, animations 0-10 over 21 runs.</summary>
    [Fact]
    public void ASparkDriftsAndFallsOverTwentyOneRuns()
    {
        using var bed = Play(0);
        var spark = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(21).ToList();
        Assert.Equal(Enumerable.Range(33, 21), spark.Select(Frame));
        Assert.Equal(Enumerable.Range(0, 21).Select(n => (n / 2).ToString()), spark.Select(c => Arg(c, 2)));
        var x = spark.Select(c => Deref(c, 1)[0]).ToList();
        var y = spark.Select(c => Deref(c, 1)[1]).ToList();
        // one sideways speed of 4-27 eighths explains every run
        Assert.Contains(Enumerable.Range(4, 24), v => Enumerable.Range(0, 21).All(n => x[0] - x[n] == v * n / 8));
        for (int n = 0; n < 21; n++) Assert.Equal(y[0] + 5 * n * (n - 1) / 2 / 8, y[n]);
    }

    /// <summary>
    /// E = 40: rising twinkles on the odd frames 1-19, the roll on frame 19 for 21 steps, twinkles
    /// in place on frames 20-39, the end on frame 48. E = 30: rising twinkles on frames 1-9 only, no
    /// roll and no twinkle in place, the end on frame 18.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 19, 39, 48)]
    [InlineData(0, 31, 11, 30, 39)]
    [InlineData(11, 30, 9, 0, 18)]
    public void TheTwinklesRiseFirstThenStandUntilTheEndFrame(int gunshot, int e, int lastRising, int lastStanding, int end)
    {
        // the end frame E, the thread's argument byte (40 in the sample, 30 with gunshot 11)
        using var bed = new ModuleBed(_world, 141, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 },
            afterTick: Reads(new Read(2, EffGate_TC_GetArg1, 0, (uint)e)));
        var claims = bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame).ToList();
        var want = Enumerable.Range(1, lastRising).Where(f => f % 2 == 1).Concat(Enumerable.Range(20, Math.Max(0, lastStanding - 19))).OrderBy(f => f);
        Assert.Equal(want, claims);
        var roll = bed.Calls(2, EffGate_S_PalroolSet).ToList();
        if (lastStanding == 0) Assert.Empty(roll);
        else
        {
            Assert.Equal(19, Frame(roll.Single()));
            Assert.Equal(new[] { "255", "128", (e - 19).ToString(), "22", "2" }, Enumerable.Range(0, 5).Select(i => Arg(roll.Single(), i)));
        }
        Assert.Equal(end, Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()));
        // a rising twinkle: link 3, animations 0-4 over nine runs, a unit higher each run
        var first = bed.Calls(2, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(9).ToList();
        Assert.Equal(Enumerable.Range(0, 9).Select(n => (n / 2).ToString()), first.Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(0, 9).Select(n => Deref(first[0], 1)[1] - n), first.Select(c => Deref(c, 1)[1]));
    }

    [Fact]
    public void ATwinkleOfAnotherKindNeitherDrawsNorEnds()
    {
        // the first twinkle's kind byte (child +8) made 2: it never draws, never ends, and so the thread waits on
        using var bed = WithStorePatch(_world, 141, (asm, at, value, mode) =>
            asm.threadNo == 2 && at == 0x24000008 && mode == MemMode.B ? (at, 2) : null, cap: 150, targets: new byte[] { 0x80 });
        Assert.DoesNotContain(bed.Calls(2, EffGate_TC_ObjAnim, children: true), c => c.GetProperty("ch").GetInt32() == 0);
        Assert.NotEmpty(bed.Calls(2, EffGate_TC_ObjAnim, children: true));
        Assert.Empty(bed.Calls(2, EffGate_TC_ThreadSleep));
    }
}
