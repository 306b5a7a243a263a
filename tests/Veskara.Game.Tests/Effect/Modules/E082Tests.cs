/*
 * Checks three threads of one effect through the calls each records: thread 0 flies the bolt,
 * thread 1 draws the launch sprite and thread 2 plays the impact. Play can tune the request before
 * the run, which the tests use to turn the target into a miss. The lane test builds its own beds
 * instead, because it changes a value the program reads while it runs.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 82 of the sample world (data/sample/effects/e082.json) on one target: the bolt, the launch sprite and the impact (T = 30).</summary>
public sealed class E082Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E082Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 82, tune, targets: 0x80);

    [Theory]
    [InlineData(false, 43)]
    [InlineData(true, 42)]
    public void TheBoltSwingsBackTwelveFramesArrivesOnFrame25AndFadesOut(bool missed, int frames)
    {
        // A dispType of 0x40 makes the target a miss. The bolt then ends one frame sooner, but its
        // arrival on frame 25 is the same in both cases.
        using var bed = Play(missed ? r => r.target[0].dispType = 0x40 : null);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var head = bed.Calls(0, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(frames, head.Count);
        // the head's weight: behind the start up to p = 2040 on frame 12, towards the target from frame 13
        Assert.All(head.Take(12), c => Assert.True(int.Parse(Arg(c, 3)) <= 0, $"frame {Frame(c)}: {Arg(c, 3)}"));
        // The weight is worked out once a frame, so index 12 is frame 13.
        Assert.True(int.Parse(Arg(head[12], 3)) > 0);
        Assert.Equal(new[] { 25 }, bed.Calls(0, EffGate_S_FlagMiss).Select(Frame));
        // the ribbons: (u, u, u / 2) on odd frames, (u / 2, u / 2, u / 5) on even ones; black on the last
        var ribbon = bed.Calls(0, EffGate_TC_GLerzerLinePutZ1).Where(c => Arg(c, 4) == "8").ToList();
        Assert.Equal((200, 200, 100), E076Tests.Rgb(ribbon[0], 3));
        // Here u is 200, and two ribbon calls fall on frame 1, so index 2 is the first of frame 2:
        // 200 / 2 = 100 and 200 / 5 = 40.
        Assert.Equal((100, 100, 40), E076Tests.Rgb(ribbon[2], 3));
        Assert.Equal((0, 0, 0), E076Tests.Rgb(ribbon[^1], 3));
        Assert.Equal(new[] { frames }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheLaunchSpriteShowsTwentyTwoFramesAndTheImpactSparksFadeFromFrame19ToTheEndOnFrame31()
    {
        using var bed = Play();
        var launch = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        // Integer division holds an animation frame for two frames: 0 on frame 1, 1 on frames 2
        // and 3, and so on up to 11 on frame 22.
        Assert.Equal(Enumerable.Range(1, 22).Select(f => (f / 2).ToString()), launch.Select(c => Arg(c, 2)));
        Assert.Equal(new[] { 22 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var hit = bed.Calls(2, EffGate_S_DamagePrSet).Single();
        Assert.Equal(new[] { "0", "128", "32", "20", "1" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
        Assert.Equal(new[] { "88", "88" }, bed.Calls(2, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var sparks = bed.Calls(2, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(31 * 100, sparks.Count);
        // GroupBy keeps the order in which the frames first appear, so index 18 is frame 19. The
        // second sprite of a frame has a quarter of the first one's brightness, rounded down: 130
        // / 4 = 32.
        var brightness = sparks.GroupBy(Frame).Select(g => (g.Key, Arg(g.First(), 7), Arg(g.ElementAt(1), 7))).ToList();
        Assert.All(brightness.Take(18), b => Assert.Equal(("140", "35"), (b.Item2, b.Item3)));
        Assert.Equal((19, "130", "32"), brightness[18]);
        // The fade takes 10 a frame after frame 18: 140 - 13 x 10 = 10.
        Assert.Equal((31, "10", "2"), brightness[30]);
        // the reach: full on frame 30
        var rays = bed.Calls(2, EffGate_TC_PersCircleZ).Where(c => Frame(c) == 30).ToList();
        Assert.Equal(50, rays.Count);
        Assert.All(rays, c => Assert.InRange(int.Parse(Arg(c, 4)), 60, 179));
        Assert.Equal(new[] { 31 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedImpactEndsOnFrameOneWithoutDrawingHitOrSound()
    {
        using var bed = Play(r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(2, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(2, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(2, EffGate_TC_ObjAnim));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(1, false)]
    public void LaneSevenIsLaneZeroAFullTurnOn(int lane, bool same)
    {
        // the bolt's lane word (its second argument, read on the first frame of each bolt): angle L x 4096 / 7
        List<string> Ribbons(int l)
        {
            using var bed = new ModuleBed(_world, 82, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 1, (uint)l, Period: 2)));
            // The points are joined into strings because SequenceEqual would compare arrays by
            // reference, and ToList runs the query before the bed is disposed.
            return bed.Calls(0, EffGate_TC_GLerzerLinePutZ1).Select(c => string.Join(",", Deref(c, 2))).ToList();
        }
        var zero = Ribbons(0);
        // Two empty lists are equal as well, so without this the lane 7 case could pass with
        // nothing drawn.
        Assert.NotEmpty(zero);
        // Lane 7 gives 7 x 4096 / 7 = 4096, a full turn; lane 1 gives only 585.
        Assert.Equal(same, zero.SequenceEqual(Ribbons(lane)));
    }
}
