using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 65 of the sample world (data/sample/effects/e065.json): the impact sparks and the volley, at a hit and a miss.</summary>
public sealed class E065Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E065Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the volley's first projectile flies, for the second target (the sequence's step has put
    /// the executor on the first target's point, so only the second volley has a way to go): from
    /// the executor on its launch (frame 2, progress 0) by 170/4096 of the way a run, half way on
    /// frame 14 and 4080/4096 of the way on its last run, frame 26.
    /// </summary>
    [Theory]
    [InlineData(2, -120, -40, -300)]
    [InlineData(14, -2, -41, -301)]
    [InlineData(26, 118, -41, -301)]
    public void TheFirstProjectileFliesFromTheExecutorToTheSecondTarget(int frame, int x, int y, int z)
    {
        var bed = TablePlay(65);
        Assert.Equal(new Point(-120, -40, -300), bed.BattlerAt(1, frame, 0, run: 1));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(1, frame, FirstSprite, run: 1));
    }

    /// <summary>A hit target takes the hit and thirty sparks and stops each projectile on arrival; a missed one takes nothing and lets them fly on, fading.</summary>
    [Theory]
    [InlineData(0, 37, 55, 25)]
    [InlineData(0x40, 1, 70, 40)]
    public void AHitEndsTheSparksOnFrame37AndEachProjectileOnArrivalAMissLetsThemFadeOut(int dispType, int impactEnd, int volleyEnd, int runs)
    {
        using var bed = new ModuleBed(_world, 65, r => r.target[0].dispType = (byte)dispType, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(impactEnd, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(volleyEnd, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        bool hit = dispType == 0;
        Assert.Equal(hit ? 1 : 0, bed.Calls(0, EffGate_S_DamagePrSet).Count());
        Assert.Equal(hit ? 30 : 0, bed.Calls(0, EffGate_TC_CThreadIn).Count(c => c.GetProperty("v0").GetString() != "0"));
        // thread 1's first frame is odd: the volley is launched on frames 2, 4, ... 30
        Assert.Equal(Enumerable.Range(1, 15).Select(k => 2 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        // the first projectile (child 0, launched on frame 2): two sprites a run at brightness 64,
        // then past a missed target 60, 56, ... 4 on runs 25-39; the sprites turned 60 to either side
        var first = bed.Calls(1, EffGate_TC_ObjAnimYXZS, children: true)
            .Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) < 2 + runs).ToList();
        Assert.Equal(2 * runs, first.Count);
        Assert.Equal(Enumerable.Range(0, runs).SelectMany(k => Enumerable.Repeat((k <= 24 ? 64 : (120 - 8 * (k - 25)) >> 1).ToString(), 2)),
            first.Select(c => Arg(c, 7)));
        Assert.All(first.Chunk(2), pair => Assert.Equal(120, Deref(pair[1], 3)[1] - Deref(pair[0], 3)[1]));
        // the size swings between a third and the whole: rsin(384 k) / 3 + 2730
        Assert.All(first, c => Assert.InRange(int.Parse(Arg(c, 4)), 1365, 4095));
    }

    [Fact]
    public void ASparkPlaysItsSevenImagesJitteringByAtMostTwoUnitsARun()
    {
        using var bed = new ModuleBed(_world, 65, targets: new byte[] { 0x80 });
        // the spark of frame 1 is child 0 and runs on frames 1 to 7
        var spark = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 7).ToList();
        Assert.Equal(Enumerable.Range(0, 7).Select(k => k.ToString()), spark.Select(c => Arg(c, 2)));
        Assert.All(spark, c => Assert.Equal(new[] { "4096", "4096", "0", "128" }, Enumerable.Range(4, 4).Select(i => Arg(c, i))));
        foreach (var (a, b) in spark.Zip(spark.Skip(1)))
        {
            Assert.InRange(Deref(b, 1)[0] - Deref(a, 1)[0], -2, 2);
            Assert.InRange(Deref(b, 1)[1] - Deref(a, 1)[1], -2, 2);
        }
    }

    /// <summary>Every random number of the sparks answered: the jitter is that number mod 5, less 2, on x and y alike.</summary>
    [Theory]
    [InlineData(0u, -2)]
    [InlineData(4u, 2)]
    [InlineData(32763u, 1)]
    [InlineData(32767u, 0)]
    public void ASparksJitterIsItsRandomNumberModFiveLessTwo(uint random, int step)
    {
        using var bed = new ModuleBed(_world, 65, targets: new byte[] { 0x80 }, afterTick: ChildReads(0, EffGate_rand, random));
        var spark = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 7).ToList();
        Assert.Equal(7, spark.Count);
        Assert.All(spark.Zip(spark.Skip(1)), ab => Assert.Equal(new[] { step, step }, new[] { 0, 1 }.Select(i => Deref(ab.Second, 1)[i] - Deref(ab.First, 1)[i])));
    }

    [Fact]
    public void AHitProjectileEndsAtBrightness120AndEveryRunAimsAtWhereTheTargetStandsNow()
    {
        // the target moves to x = 200 after tick 40, amid the volley
        // child 0's brightness as the volley's children are about to run, frame by frame
        var bright = new List<uint>();
        using var bed = new ModuleBed(_world, 65, targets: new byte[] { 0x80 }, afterTick: Both(PlaceBattlerAfterTick(40, 0x80, 200, -40, -300),
            BeforeChildren(1, asm => bright.Add(Peek(asm, ChildBlock(0) + 3, MemMode.B) & 0xFF))));
        var aims = bed.CallsByTick(1, true, EffGate_LoadAverageShort12).ToList();
        Assert.Contains(aims, a => a.tick <= 40);
        Assert.Contains(aims, a => a.tick > 40);
        Assert.All(aims, a => Assert.Equal(a.tick <= 40 ? -120 : 200, Deref(a.call, 1)[0]));
        // the first projectile (child 0, launched on frame 2): 128 up to its run 24 on frame 26, which takes it past the
        // hit target: 120, and over (its sprites of that run drawn at 64)
        Assert.Equal(new uint[] { 0 }.Concat(Enumerable.Repeat(128u, 25)).Append(120u), bright.Take(27));
        Assert.Equal(new[] { "64", "64" }, bed.Calls(1, EffGate_TC_ObjAnimYXZS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) == 26).Select(c => Arg(c, 7)));
        Assert.DoesNotContain(bed.Calls(1, EffGate_TC_ObjAnimYXZS, children: true), c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) == 27);
    }
}
