using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The sprite bursts and the circling sprites, effect 152 of the sample world (data/sample/effects/e152.json).</summary>
public sealed class E152Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E152Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Gunshot selects the spawn lengths: 0 (24, 20), 11 (2, 60), 12 (1, 1).</summary>
    [Theory]
    [InlineData(0, 12, 36)]
    [InlineData(11, 1, 10)]
    [InlineData(12, 0, 8)]
    public void BurstsAreSpawnedOnTheOddFramesBeforeA(int gunshot, int bursts, int end)
    {
        using var bed = new ModuleBed(_world, 152, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(Enumerable.Range(0, bursts).Select(k => 2 * k + 1), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(end, bed.Ended(1).frames);
        // the sound and the palette roll (timer A + 7) play even when nothing is spawned
        Assert.Equal(new[] { "240" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Single(bed.Calls(1, EffGate_S_PalroolSet));
        if (gunshot == 11)
        {
            // one burst of kind 1: sprite data 2, animation numbers 0 to 4 two runs each but the last, flattening by 384
            var runs = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
            Assert.Equal(9, runs.Count);
            Assert.Equal(new[] { 0, 0, 1, 1, 2, 2, 3, 3, 4 }, runs.Select(c => int.Parse(Arg(c, 2))));
            Assert.Equal(Enumerable.Range(0, 9).Select(k => (6144 - 384 * k).ToString()), runs.Select(c => Arg(c, 5)));
        }
    }

    [Theory]
    [InlineData(0, 19, 75)]
    [InlineData(12, 0, 8)]
    public void CirclingSpritesAreSpawnedBeforeAAndEachRunsFiftySixTimes(int gunshot, int spawns, int end)
    {
        using var bed = new ModuleBed(_world, 152, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 });
        Assert.Equal(Enumerable.Range(1, spawns), bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(end, bed.Ended(2).frames);
        Assert.Equal(56 * spawns, bed.Calls(2, EffGate_TC_ObjAnim, children: true).Count());
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(67, 30)]
    [InlineData(70, 31)]
    [InlineData(200, 90)]
    public void ACirclingSpritesRadiusIsNineTenthsOfHalfTheWidthAtLeast30(int width, int radius)
    {
        using var bed = new ModuleBed(_world, 152, stage: cw => cw.monsterPos[0].w = (byte)width, targets: new byte[] { 0x80 });
        var first = bed.Calls(2, EffGate_TC_ObjAnim, children: true).First();
        int cos = int.Parse(bed.Calls(2, EffGate_rcos, children: true).First().GetProperty("v0").GetString());
        int sin = int.Parse(bed.Calls(2, EffGate_rsin, children: true).First().GetProperty("v0").GetString());
        Assert.Equal(new[] { -120 + cos * radius / 4096, -300 + sin * radius / 4096 }, new[] { Deref(first, 1)[0], Deref(first, 1)[2] });
    }

    /// <summary>With A 60 the 41 children are all busy on frames 42 to 56: the claims there find none, and spawning goes on from frame 57.</summary>
    [Fact]
    public void WithAllFortyOneChildrenBusyAFrameSpawnsNone()
    {
        using var bed = new ModuleBed(_world, 152, r => r.exec.gunShot = 11, targets: new byte[] { 0x80 });
        var claims = bed.Calls(2, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 59), claims.Select(Frame));
        Assert.All(claims.Where(c => Frame(c) is >= 42 and <= 56), c => Assert.Equal("0", c.GetProperty("v0").GetString()));
        Assert.All(claims.Where(c => Frame(c) is < 42 or >= 57), c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
    }
}
