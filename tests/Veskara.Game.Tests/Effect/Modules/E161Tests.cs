using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The hit mark and the sprite burst round the target, effect 161 of the sample world (data/sample/effects/e161.json).</summary>
public sealed class E161Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E161Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void FifteenSpritesFadeInFlickeringHoldThenStretchUntilTheyAreGone()
    {
        using var bed = new ModuleBed(_world, 161, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 1, 3, 5, 7, 9, 11, 13, 15, 17, 19, 21, 23, 25, 27, 29 }, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(102, bed.Ended(1).frames);
        Assert.Equal(new[] { (1, "255", "80") }, bed.Calls(1, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 2))));
        // the first sprite's 73 runs: fade 8, 16, ... 128 halved on odd runs, then held; the height scale falls by 170 in the stretch
        var first = bed.Calls(1, EffGate_TC_ObjAnimYXZS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(73).ToList();
        Assert.Equal(73, first.Count);
        var fades = first.Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(Enumerable.Range(0, 16).Select(k => (k & 1) == 0 ? 8 * (k + 1) : 8 * (k + 1) >> 1), fades.Take(16));
        Assert.All(fades.Skip(16).Select((f, k) => (f, k: k + 16)), x => Assert.Equal((x.k & 1) == 0 ? 128 : 64, x.f));
        Assert.Equal(new[] { "4096", "2048" }, new[] { 4, 5 }.Select(i => Arg(first[47], i)));
        Assert.Equal(new[] { (4096 + 25 * 256).ToString(), ((4096 - 25 * 170) / 2).ToString() }, new[] { 4, 5 }.Select(i => Arg(first[72], i)));
    }

    /// <summary>
    /// A sprite stands s + 128 from the target before its stretch, s the target's smaller size / 7:
    /// a width below 7 gives s = 0 (128 away), width 70 beside height 80 gives s = 10 (138 away).
    /// </summary>
    [Theory]
    [InlineData(0, 128)]
    [InlineData(6, 128)]
    [InlineData(70, 138)]
    public void TheSpritesStandTheBaseDistanceAndOneTwentyEightFromTheTarget(int width, int distance)
    {
        using var bed = new ModuleBed(_world, 161, stage: cw => cw.monsterPos[0].w = (byte)width, targets: new byte[] { 0x80 });
        var sprites = bed.Calls(1, EffGate_TC_ObjAnimYXZS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(48).ToList();
        // the target stands at (-120, -40, -300); the turn rounds each part by a unit or so
        Assert.All(sprites, c =>
        {
            int[] p = Deref(c, 1);
            double d = Math.Sqrt(Math.Pow(p[0] + 120, 2) + Math.Pow(p[1] + 40, 2) + Math.Pow(p[2] + 300, 2));
            Assert.InRange(d, distance - 2, distance + 2);
        });
    }

    [Fact]
    public void AMissEndsBothEntriesOnTheirFirstFrame()
    {
        using var bed = new ModuleBed(_world, 161, r => r.target[0].dispType = 0x40, targets: new byte[] { 0x80 });
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(0, EffGate_TC_HitMarkPutOB));
    }
}
