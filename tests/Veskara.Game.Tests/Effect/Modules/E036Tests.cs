using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 36 of the sample world (data/sample/effects/e036.json): the sprite circle and the stage shake.</summary>
public sealed class E036Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E036Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The stage offset (3, -5, 7) before the effect.</summary>
    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 36, tune, stage: cw =>
    {
        cw.stage.vec.vx = 3;
        cw.stage.vec.vy = -5;
        cw.stage.vec.vz = 7;
    });

    /// <summary>
    /// Where the circle's first sprite stands: on a flat circle of radius 8 (a target 0 wide) at
    /// height -80 around the target, turned 32 a frame (frame 1 at 32, frame 16 at an eighth of a
    /// turn); the sequence gives each target a circle in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -113, -80, -300)]
    [InlineData(0, 16, -115, -80, -295)]
    [InlineData(1, 1, 127, -80, -300)]
    [InlineData(1, 16, 125, -80, -295)]
    public void TheCirclesFirstSpriteTurnsFlatAroundTheTarget(int run, int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(36).PositionAt(0, frame, FirstSprite, run));

    [Fact]
    public void TheShakeEndsOnFrame12WithTheOffsetAsFoundAndTheCircleTurnsRoundEachTarget()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the shake: +2 -2 +2 -2 +2 -2 +1 -1 +1 0 0 about the offset found, then that offset again on frame 12
        var y = bed.Stores("cw+10890").Select(s => (int)(short)int.Parse(s.value)).ToList();
        Assert.Equal(new[] { 2, -2, 2, -2, 2, -2, 1, -1, 1, 0, 0, 0, 0 }.Select(d => d - 5), y);
        Assert.Empty(bed.Stores("cw+10888"));
        Assert.Equal(12, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(new[] { "0", "12", "2", "1" }, Enumerable.Range(0, 4).Select(i => Arg(bed.Calls(1, EffGate_S_SubEffIn2).Single(), i)));
        // the circle: the hit with N - 2, 24 sprites a frame at radius w / 3 + 8 and height -80, frames 8 cnt / N
        Assert.Equal(new[] { ("128", "14"), ("129", "14") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Arg(c, 1), Arg(c, 2))));
        var spots = bed.Calls(0, EffGate_TC_PersCircleZ).ToList();
        Assert.Equal(2 * 16 * 24, spots.Count);
        Assert.All(spots, c => Assert.Equal("8", Arg(c, 4)));
        Assert.All(spots, c => Assert.Equal(-80, Deref(c, 0)[1]));
        Assert.Equal(Enumerable.Range(0, 24).Select(i => (32 + 170 * i).ToString()), spots.Take(24).Select(c => Arg(c, 2)));
        Assert.Equal((64 + 170).ToString(), Arg(spots.Where(c => Frame(c) == 2).ElementAt(1), 2));
        var frames = bed.Calls(0, EffGate_TC_ObjAnim).Where((c, k) => k % 24 == 0).Select(c => int.Parse(Arg(c, 2))).Distinct().ToList();
        Assert.Equal(Enumerable.Range(0, 9), frames);
        Assert.Equal(new[] { 16, 16 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        bed.Trace.AssertGolden("e036-offset");
    }

    [Fact]
    public void AMissEndsTheCircleOnFrameOneBeforeTheHit()
    {
        using var bed = Play(r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1, 16 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => Arg(c, 1)));
        Assert.Equal(16 * 24, bed.Calls(0, EffGate_TC_PersCircleZ).Count());
    }

    [Theory]
    [InlineData(1, "-1", "8")]
    [InlineData(0, "-2", "65535")]
    public void ACircleShorterThanTwoFramesPassesANegativeReactionTimeAndEndsOnFrameOne(int n, string time, string picture)
    {
        // each circle thread's length byte N (16 in the sample); N = 0 takes the picture from the divide rule (-1, its low 16 bits)
        using var bed = new ModuleBed(_world, 36, afterTick: Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)n, Period: 1)));
        Assert.Equal(new[] { time, time }, bed.Calls(0, EffGate_S_DamageSet).Select(c => Arg(c, 2)));
        Assert.Equal(new[] { 1, 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_TC_ObjAnim), c => Assert.Equal(picture, Arg(c, 2)));
        Assert.Equal(2 * 24, bed.Calls(0, EffGate_TC_ObjAnim).Count());
    }
}
