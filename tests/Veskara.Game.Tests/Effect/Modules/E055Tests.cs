using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 55 of the sample world (data/sample/effects/e055.json): the spinning sprite, its puffs and the hit.</summary>
public sealed class E055Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E055Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the executor's sprite stands: at its feet (its centre lowered by half its height) and
    /// 4 lower, from frame 1 to the thread's last frame (the last puff, spawned on frame 48 while the
    /// sprite is still 101 bright, runs out on frame 80), for each target's veil alike.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 80)]
    [InlineData(1, 1)]
    public void TheExecutorsSpriteStaysAtItsFeet(int run, int frame) =>
        Assert.Equal(new Point(0, 4, 350), TablePlay(55).PositionAt(0, frame, FirstSprite, run));

    /// <summary>Gunshot 0 gives A = 40 (ten puffs, frames 21-48), gunshot 11 A = 10 (never bright enough for a puff), gunshot 12 A = 0 (over on frame 1).</summary>
    [Theory]
    [InlineData(0, 40, 155, 10, 81)]
    [InlineData(11, 10, 55, 0, 41)]
    [InlineData(12, 0, 5, 0, 1)]
    public void TheSpriteBrightensToFiveTimesAAndFadesAfterFrameAWhilePuffsSpawnOnlyWhenBright(int gunshot, int a, int peak, int puffs, int end)
    {
        using var bed = new ModuleBed(_world, 55, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var sprite = bed.Calls(0, EffGate_TC_ObjAnimS).Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(peak, sprite.Max());
        // the step up comes before drawing and the step down after it: frames 1-31 draw 5 more than
        // they keep; frame A + 31 draws the last 5
        if (a > 0)
        {
            Assert.Equal(5, sprite[a + 30]);
            Assert.All(sprite.Skip(a + 31), b => Assert.Equal(0, b));
        }
        Assert.Equal(end, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // a puff every third frame from frame 21 while the brightness stays at 101 or more
        var spawned = bed.Calls(0, EffGate_rand).Select(Frame).Distinct().ToList();
        Assert.Equal(Enumerable.Range(0, puffs).Select(k => 21 + 3 * k), spawned);
        // the hit with its palette roll on frame 32, time A - 20, only when the thread lives that long
        var hits = bed.Calls(0, EffGate_S_DamagePrSet).ToList();
        Assert.Equal(end >= 32 ? 1 : 0, hits.Count);
        if (hits.Count > 0)
        {
            Assert.Equal(32, Frame(hits[0]));
            Assert.Equal(new[] { "255", "128", (a - 20).ToString(), "21", "2" }, Enumerable.Range(0, 5).Select(i => Arg(hits[0], i)));
        }
    }

    [Fact]
    public void APuffSwellsForThirteenRunsThenRisesFasterAndFadesByEightUntilItsThirtyThirdRun()
    {
        using var bed = new ModuleBed(_world, 55, targets: new byte[] { 0x80 });
        // the first puff is child 0, spawned on frame 21: it runs on frames 21 to 53
        var puff = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 53).ToList();
        Assert.Equal(33, puff.Count);
        Assert.Equal(Enumerable.Range(0, 33).Select(k => (k % 10).ToString()), puff.Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(0, 33).Select(k => (k <= 17 ? 128 : 128 - 8 * (k - 17)).ToString()), puff.Select(c => Arg(c, 7)));
        // the scale is the base scale × sin(100 k) up to run 12, then the base scale (3072-4608)
        int baseScale = int.Parse(Arg(puff[13], 4));
        Assert.Contains(baseScale, new[] { 3072, 3584, 4096, 4608 });
        Assert.Equal("0", Arg(puff[0], 4));
        var ys = puff.Select(c => Deref(c, 1)[1]).ToList();
        // from run 17 on the puff rises (c - 15) / 2 after drawing
        for (int k = 18; k < 33; k++) Assert.Equal(ys[k - 1] - (k - 1 - 15) / 2, ys[k]);
    }
}
