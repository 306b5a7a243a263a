/*
 * Plays effect 103 and checks two threads that each add a child a frame for D frames: the falling
 * sprites of thread 0, which need a hit, and the projectiles of thread 1, which do not. Play gives
 * the hit and the missed run. The last test replaces D by 0 in both threads to separate the hit
 * from the children.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 103 of the sample world (data/sample/effects/e103.json) on one target: the small falling sprites and the projectiles (D = 16).</summary>
public sealed class E103Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E103Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 103, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    /// <summary>
    /// Lets a test follow one projectile among all the thread's children.
    /// </summary>
    private static int Child(System.Text.Json.JsonElement c) => c.GetProperty("ch").GetInt32();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHitAddsASpriteEachFrameUpToDAndAMissLeavesOnlyTheProjectiles(bool missed)
    {
        using var bed = Play(missed);
        if (missed)
        {
            Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
            Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
            Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        }
        else
        {
            var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
            Assert.Equal(("16", "18", "2"), (Arg(hit, 2), Arg(hit, 3), Arg(hit, 4)));
            Assert.Equal(new[] { "143" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
            Assert.Equal(Enumerable.Range(1, 16), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
            // The last sprite is added on frame 16 and the thread sleeps nine frames later.
            Assert.Equal(new[] { 25 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        }
        Assert.Equal(Enumerable.Range(1, 16), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        // The last projectile starts on frame 16 and has 15 runs, so the thread sleeps on frame
        // 31.
        Assert.Equal(new[] { 31 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AProjectileGrowsAlongItsFifteenRunsInTwoLayers()
    {
        using var bed = Play();
        // Fifteen runs of two draws make 30; Take stops there so that nothing drawn later under
        // the same child index is counted.
        var shots = bed.Calls(1, EffGate_TC_ObjAnimP, children: true).Where(c => Child(c) == 0).Take(30).ToList();
        // Each run adds 438 to the scale: 2486 on the first, 8618 on the fifteenth.
        var scales = Enumerable.Range(1, 15).Select(k => 2048 + 3 * (292 * k) / 2);
        // Each run draws the full size first and then a second layer at half of it, such as 2486
        // and 1243.
        Assert.Equal(scales.SelectMany(s => new[] { s, s / 2 }).Select(s => s.ToString()), shots.Select(c => Arg(c, 4)));
        Assert.Equal(Enumerable.Repeat(new[] { "92", "128" }, 15).SelectMany(x => x), shots.Select(c => Arg(c, 7)));
        Assert.All(shots, c => Assert.Equal("96", Arg(c, 6)));
    }

    [Fact]
    public void ALengthOfZeroAddsNoChildYetEntryZeroStillHitsAndBothEndOnFrameOne()
    {
        // D, each entry's argument byte, 0
        using var bed = new ModuleBed(_world, 103, targets: new byte[] { 0x80 }, afterTick: Reads(
            new Read(0, EffGate_TC_GetArg1, 0, 0), new Read(1, EffGate_TC_GetArg1, 0, 0)));
        // D is also passed on as the hit's own argument, so the hit is still made, with 0.
        Assert.Equal("0", Arg(bed.Calls(0, EffGate_S_DamagePrSet).Single(), 2));
        Assert.Equal(new[] { "143" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        // With no child to wait for, both threads sleep on the frame they start.
        foreach (int thread in new[] { 0, 1 })
        {
            Assert.Empty(bed.Calls(thread, EffGate_TC_CThreadIn));
            Assert.Equal(new[] { 1 }, bed.Calls(thread, EffGate_TC_ThreadSleep).Select(Frame));
        }
    }
}
