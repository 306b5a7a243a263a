/*
 * Plays effect 102 and checks the sparks of thread 0, which need a hit, and the bolts of thread 1,
 * which come either way. The sparks use random numbers, so the first test checks their possible
 * sizes and their timing, and the last one fixes every random answer to check exact positions. The
 * bolt test follows a single child through its runs.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 102 of the sample world (data/sample/effects/e102.json) on one target: the sparks round the target and the fifteen bolts.</summary>
public sealed class E102Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E102Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 102, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    /// <summary>
    /// Picks out one child's calls where children: true returns those of all of them.
    /// </summary>
    private static int Child(System.Text.Json.JsonElement c) => c.GetProperty("ch").GetInt32();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHitScattersSparksOfThreeSizesFor32FramesAndAMissLeavesOnlyTheBolts(bool missed)
    {
        using var bed = Play(missed);
        if (missed)
        {
            Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
            Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
            Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        }
        else
        {
            var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
            Assert.Equal(("32", "19", "2"), (Arg(hit, 2), Arg(hit, 3), Arg(hit, 4)));
            Assert.Equal(new[] { "458" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
            var sizes = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Select(c => Arg(c, 4)).Distinct().OrderBy(s => s);
            // The sizes are drawn at random, so a run need not show all three; the check is that
            // no other size appears.
            Assert.Subset(new HashSet<string> { "1400", "2800", "4200" }, sizes.ToHashSet());
            // twelve entries of 13-run sparks: frames 13 and 26 find the table full
            var claimed = bed.Calls(0, EffGate_rand).GroupBy(Frame).Select(g => g.Key);
            Assert.DoesNotContain(13, claimed);
            Assert.DoesNotContain(26, claimed);
            // Sparks are added for 32 frames and one lives 13 runs, which gives 45.
            Assert.Equal(new[] { 45 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        }
        Assert.Equal(Enumerable.Range(1, 15).Select(k => 2 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        // Integer division gives 0, 1, 1, 2, 2, ... 21, so the value moves on every second frame.
        Assert.Equal(Enumerable.Range(1, 43).Select(f => (f / 2).ToString()), bed.Calls(1, EffGate_TC_OClutRool2).Select(c => Arg(c, 3)));
        // The last bolt starts on frame 30 and has 13 runs, so the thread sleeps on frame 43.
        Assert.Equal(new[] { 43 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void ABoltAdvances341AFrameForThirteenRunsWithItsSizePulsing()
    {
        using var bed = Play();
        var bolt = bed.Calls(1, EffGate_LoadAverageShort12, children: true).Where(c => Child(c) == 0).Take(26).Select(c => int.Parse(Arg(c, 3))).ToList();
        // Each run asks for two points 256 apart. The last run gives 4092 and 4348, so the first
        // point stops just short of 4096 while the second passes it.
        Assert.Equal(Enumerable.Range(0, 13).SelectMany(k => new[] { 341 * k, 341 * k + 256 }), bolt);
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => Child(c) == 0).Take(3).ToList();
        Assert.Equal(new[] { "64", "128", "128" }, sprites.Select(c => Arg(c, 7)));
        // The second sprite is half the size of the first.
        Assert.Equal(int.Parse(Arg(sprites[0], 4)) / 2, int.Parse(Arg(sprites[1], 4)));
    }

    /// <summary>
    /// Every random number answered 7 (an offset step of 7 - 32 = -25, no drift, size class 1): a target of size 0
    /// starts every spark exactly on its position, one of size 80 at 25 × 80 / 100 = 20 units less on each axis.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(80, -20)]
    public void ASparkStartsAtTheTargetOffsetByItsSize(int size, int offset)
    {
        // The width is held at 0, so the offset on all three axes comes from the height alone.
        // Period: 1 repeats the answer 7 for every draw.
        using var bed = new ModuleBed(_world, 102, targets: 0x80, stage: SetBattler(0x80, width: 0, height: size),
            afterTick: Reads(new Read(0, EffGate_rand, 0, 7, Period: 1)));
        var sparks = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        // Assert.All passes on an empty list, so this makes sure there are sparks to check.
        Assert.NotEmpty(sparks);
        Assert.All(sparks, c => Assert.Equal(new[] { -120 + offset, -40 + offset, -300 + offset }, Deref(c, 1).Take(3)));
        Assert.All(sparks, c => Assert.Equal("2800", Arg(c, 4)));
    }
}
