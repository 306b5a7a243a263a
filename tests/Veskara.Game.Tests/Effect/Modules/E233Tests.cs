/*
 * Plays effect 233 and checks the calls recorded on the way: when projectiles start and the thread
 * ends, how one projectile flies and shrinks, and where it starts. Bed sets the gunshot, the miss
 * and the executor's width; the tests then filter the calls of thread 1, with children: true to
 * read those of its projectiles. Expected values are worked out in integers, so the order of each
 * multiplication and division matters to the result.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The projectile stream of effect 233 in the sample world (gunshot 0: N = 8, 11: N = 0, 12: N = 25), on one target.</summary>
public sealed class E233Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E233Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Both casts keep only the low byte, so gunshot and width must lie within 0 to 255.
    /// </summary>
    private static ModuleBed Bed(SampleWorldFixture world, int gunshot, bool missed = false, int width = 40) =>
        new(world, 233, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (missed) r.target[0].dispType = 0x40;
        }, stage: cw => cw.memberPos[0].w = (byte)width, targets: new byte[] { 0x80 });

    /// <summary>Gunshot, N, the thread's last frame (N + 13; frame 1 for N = 0: one start a frame and 13 runs each never fill the 20 entries).</summary>
    [Theory]
    [InlineData(0, 8, 21)]
    [InlineData(11, 0, 1)]
    [InlineData(12, 25, 38)]
    public void OneProjectileStartsOnEachOfTheFirstNFramesAndTheThreadEndsWhenTheLastIsGone(int gunshot, int n, int last)
    {
        using var bed = Bed(_world, gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { last }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        // For N = 0 the range is empty, so this also demands that no projectile starts.
        Assert.Equal(Enumerable.Range(1, n), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.All(bed.Calls(1, EffGate_TC_CThreadIn), c => Assert.StartsWith("child[", c.GetProperty("v0").GetString()));
        Assert.Equal(new[] { "1: 308 255", "1: 308 255" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)}: {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(13 * n, bed.Calls(1, EffGate_TC_TTMDPut1, children: true).Count());
        // Assert.All passes on an empty list; the count on the next line proves that the store is
        // made, once a frame.
        Assert.All(bed.Stores("thread+47"), s => Assert.Equal("0", s.value));
        Assert.Equal(last, bed.Stores("thread+47").Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AProjectileFliesSixFramesShrinksOverSixAndStopsPastTheTargetOnlyOnAHit(bool missed)
    {
        using var bed = Bed(_world, 0, missed);
        var first = bed.Calls(1, EffGate_LoadAverageShort12, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(13).ToList();
        // The weight grows by 682 a run: six runs give 4092, just short of the target at 4096, and
        // the seventh gives 4774. A hit holds it there, while a miss goes on to 8866 on the last
        // run, where the other weight is 4096 − 8866 = −4770, hence the cast to short below.
        var travel = Enumerable.Range(0, 13).Select(c => missed || c <= 6 ? 682 * (c + 1) : 4774);
        Assert.Equal(travel.Select(t => $"{4096 - t} {t}"), first.Select(c => $"{(short)long.Parse(Arg(c, 2))} {Arg(c, 3)}"));
        var scales = bed.Calls(1, EffGate_TC_SetRMatrixYXZS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(13)
            .Select(c => Deref(c, 2)).ToList();
        // Run 7 gives 682 − 113 = 569 and run 12 exactly 0; dividing by 6 before multiplying would
        // leave 4.
        Assert.Equal(Enumerable.Range(0, 13).Select(c => c < 6 ? 682 : 682 - (c - 6) * 682 / 6), scales.Select(d => d[0]));
        Assert.All(scales, d => Assert.Equal(2730, d[2]));
        // the miss test on every run from the seventh: 7 of each of the 8 projectiles
        Assert.Equal(7 * 8, bed.Calls(1, EffGate_S_FlagMiss, children: true).Count());
        // turned along the flight on the first run only; drawn grey from the task's page in colour table 97
        Assert.Equal(8, bed.Calls(1, EffGate_TC_SVToAngMZ, children: true).Count());
        Assert.All(bed.Calls(1, EffGate_TC_TTMDPut1, children: true), c => Assert.Equal("2 97", $"{Arg(c, 2)} {Arg(c, 3)}"));
        // grey 128: the colour record's bytes 128, 128, 128
        Assert.All(bed.Calls(1, EffGate_TC_TTMDPut1, children: true), c => Assert.Equal("32896 128", $"{Deref(c, 1)[0] & 0xFFFF} {Deref(c, 1)[1] & 0xFF}"));
    }

    [Theory]
    [InlineData(40)]
    [InlineData(0)]
    public void TheStartLiesWithinHalfTheExecutorsSizeEitherWayAndAZeroWidthTakesHalfTheRandomNumber(int width)
    {
        using var bed = Bed(_world, 0, width: width);
        // The first three numbers serve x, y and z in that order.
        var rands = bed.Calls(1, EffGate_rand).Take(6).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToList();
        // For m = 40 the remainder 0 to 39 becomes −20 to 19 and, halved toward zero, −10 to 9.
        // For m = 0 no remainder can be taken, so the result is r / 2, which the size does not
        // bound.
        int Spread(int r, int m) => ((m == 0 ? r : r % m) - m / 2) / 2;
        var start = Deref(bed.Calls(1, EffGate_LoadAverageShort12, children: true).First(), 0);
        // the executor stands at (0, -40, 350), 80 high
        Assert.Equal(new[] { Spread(rands[0], width), -40 + Spread(rands[1], 80), 350 + Spread(rands[2], width) }, start.Take(3));
    }
}
