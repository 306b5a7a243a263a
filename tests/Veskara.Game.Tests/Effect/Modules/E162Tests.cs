using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 162 of the sample world (data/sample/effects/e162.json): the ground wave and the lift and slam it sets off.</summary>
public sealed class E162Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E162Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 162, tune, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the lift and the slam put the target (its count held at 2 while the wave comes, so the
    /// frames count from the hit at 2): it rises 35 (1 - cos) over 32 frames (35 up on count 17, 70
    /// up on count 33), is slammed along a cosine toward its point of impact on the ground line
    /// (y = 48 - 40; on count 37 a little more than half way, with x and z pulled 1 toward the origin
    /// by the weights) and lies there from count 41 to the end (count 72).
    /// </summary>
    [Theory]
    [InlineData(3, -120, -40, -300)]
    [InlineData(17, -120, -75, -300)]
    [InlineData(33, -120, -110, -300)]
    [InlineData(37, -121, -76, -301)]
    [InlineData(41, -120, 8, -300)]
    [InlineData(72, -120, 8, -300)]
    public void TheLiftAndTheSlamPutTheTargetWhereTheKeyFramesSay(int count, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(162).PositionAt(0, count, 0x80));

    [Fact]
    public void TheWaveSpawnsSixteenTrailSpritesAndEndsOnFrame71()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(71, bed.Ended(1).frames);
        // spawned on frames 1, 3, ..., 31: scale 4096 up to frame 23, then 3584, 2560, 1536, 512
        var scales = bed.Calls(1, EffGate_TC_ObjAnim, children: true).GroupBy(c => c.GetProperty("ch").ToString()).Select(g => int.Parse(Arg(g.First(), 5)));
        Assert.Equal(Enumerable.Repeat(4096, 12).Concat([3584, 2560, 1536, 512]), scales);
        var spawned = bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame);
        Assert.Equal(Enumerable.Range(0, 16).Select(i => 2 * i + 1), spawned);
        // the slot written on frames 1-32 and left beyond the target
        Assert.Equal(Enumerable.Range(1, 71), bed.Calls(1, EffGate_TC_SetSysSVct).Select(Frame));
    }

    [Fact]
    public void TheHitComesWhenTheWaveIsClosestAndTheRingIsDrawnSixteenTimes()
    {
        using var bed = Play();
        var ticks = bed.Ticks;
        int TickOf(int gate) => ticks.First(t => t.TryGetProperty("calls", out var cs) && cs.EnumerateArray().Any(c => c.GetProperty("th").GetInt32() == 0 && c.GetProperty("g").GetInt32() == gate)).GetProperty("tick").GetInt32();
        int start = bed.Ended(1).tick - 71;
        // the wave is nearest the target on its frame 25: the hit on the next frame (held at cnt 2)
        int w = TickOf(EffGate_S_DamagePrSet);
        Assert.Equal(26, w - start);
        Assert.Equal(new[] { "2" }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => Frame(c).ToString()));
        Assert.Equal(w + 39, TickOf(EffGate_S_DamageSet));
        Assert.Equal(w + 71, bed.Ended(0).tick);
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 16).Select(c => 256 - 16 * c), rings.Select(c => int.Parse(Arg(c, 9))));
        Assert.Equal(Enumerable.Range(1, 16).Select(c => 5 * c + 40), rings.Select(c => int.Parse(Arg(c, 1))));
        Assert.Equal(16, bed.Calls(0, EffGate_TC_ObjAnimP).Count());
        // left at the point of impact, upright
        Assert.Equal("0", bed.Stores("monster[0]+8").Last().value);
    }

    [Fact]
    public void WithoutAWaveTheLiftStartsOnFrame2()
    {
        using var bed = Play(r => r.exec.gunShot = 11);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Empty(bed.Calls(1, EffGate_TC_SetSysSVct));
        Assert.Equal(new[] { 2 }, bed.Calls(0, EffGate_S_DamagePrSet).Select(Frame));
        Assert.Equal(73, bed.Ended(0).frames);
    }

    [Fact]
    public void AMissedTargetShowsNothingButTheWaveRuns()
    {
        using var bed = Play(r => r.target[0].pose = 0);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Equal(71, bed.Ended(1).frames);
    }
}
