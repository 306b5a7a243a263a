using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 384 of the sample world (data/sample/effects/e384.json): the charging dash, flashes for 10 frames at each target.</summary>
public sealed class E384Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E384Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheDashRunsItsStatesOnTheirFramesAndTheStreakBrightensAndFades()
    {
        using var bed = new ModuleBed(_world, 384);
        // back-step on frames 1-14, the charge pose on 15-34 (frame n / 2), the dash 35-48 and the held pose 49-61
        Assert.Equal(Enumerable.Range(1, 14).Concat(Enumerable.Range(35, 14)), bed.Calls(0, EffGate_S_SetPosSV).Select(Frame));
        var pose = bed.Calls(0, EffGate_PutAnmCharByID).ToList();
        Assert.Equal(Enumerable.Range(15, 47), pose.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 20).Select(n => n / 2).Concat(Enumerable.Repeat(5, 27)).Select(n => n.ToString()), pose.Select(c => Arg(c, 2)));
        Assert.Equal(14, Frame(bed.Calls(0, EffGate_TermAnim).Single()));
        // the streak's grey (b / 3): 0 up to frame 34, 16 more a frame from 35 up to 128 on 42, held, 0 again on 92
        var streak = bed.Calls(0, EffGate_TC_TTMDPut1).Where((_, i) => i % 2 == 0).ToList();
        Assert.Equal(92, streak.Count);
        int Grey(int frame) => Deref(streak[frame - 1], 1)[0] & 0xFF;
        Assert.Equal(new[] { 0, 0, 5, 37, 42, 42, 42, 0 }, new[] { 1, 34, 35, 41, 42, 48, 80, 92 }.Select(Grey));
        // an echo on every odd frame of 35-91, 17 runs each unless the thread's end drops it
        Assert.Equal(Enumerable.Range(0, 29).Select(k => 35 + 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(92, bed.Ended(0).frames);
    }

    /// <summary>
    /// The actor and the streak where their path turns, with the target straight ahead (member 0 at
    /// (0, -40, 350), monster 0 at (0, -40, -300), both 44 wide, so the strike point stops
    /// 3 × 88 / 11 = 24 short of it): the hop's top 30 up halfway back (frame 7) and its end 60 behind
    /// the start (14); the dash's middle (41) and end on the strike point (48). The streak rides 40
    /// behind its point at the origin during the charge (frame 20), 200 behind the dash end at the
    /// full length 20480 (48), and 200 behind the far point, six times the 24 left beyond the dash
    /// end, 2 up on the last frame (92).
    /// </summary>
    [Fact]
    public void TheActorAndTheStreakStandWhereTheirPathTurns()
    {
        using var bed = new ModuleBed(_world, 384, stage: cw =>
        {
            var t = cw.monsterPos[0];
            (t.pos.vx, t.pos.vz) = (0, -300 * 4096);
            cw.memberPos[0].w = t.w = 44;
        });
        var actor = bed.Calls(0, EffGate_S_SetPosSV).ToList();
        var streak = bed.Calls(0, EffGate_TC_SetTMatrixS).ToList();
        (string, int, int, int, int)[] places =
        [
            ("actor", 7, 0, -70, 380), ("actor", 14, 0, -40, 410),
            ("streak", 20, 0, 0, 40),
            ("actor", 41, 0, -40, 67), ("actor", 48, 0, -40, -276), ("streak", 48, 0, -40, -76),
            ("streak", 92, 0, -42, -220),
        ];
        var seen = places.Select(r =>
        {
            var p = Deref((r.Item1 == "actor" ? actor : streak).Single(c => Frame(c) == r.Item2), 1);
            return (r.Item1, r.Item2, p[0], p[1], p[2]);
        });
        Assert.Equal(places, seen);
        // the hop's end is the point the actor's movie faces from frame 1 on
        Assert.Equal(new[] { 0, -40, 410 }, Deref(bed.Calls(0, EffGate_RegisterAnimByPos).Single(), 5)[..3]);
    }

    [Theory]
    // miss (a spawn count in place of the sample's) → the flash thread's frames and flashes per target
    [InlineData(false, 23, 9)]
    [InlineData(true, 1, 0)]
    [InlineData(false, 9, 0, 1)]
    public void TheFlashesHitEachTargetUnlessMissed(bool miss, int frames, int flashes, int count = -1)
    {
        using var bed = new ModuleBed(_world, 384, r => { if (miss) r.target[0].dispType = r.target[1].dispType = 0x40; },
            afterTick: count < 0 ? null : Reads(new Read(1, EffGate_TC_GetTD, 1, (uint)count), new Read(1, EffGate_TC_GetTD, 3, (uint)count)));
        Assert.Equal(miss ? 0 : 2, bed.Calls(1, EffGate_S_DamagePrSet).Count());
        Assert.Equal(2 * flashes, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        Assert.Equal(2 * flashes * 14, bed.Calls(1, EffGate_TC_ObjAnim, children: true).Count());
        Assert.All(bed.Calls(1, EffGate_TC_ThreadSleep), c => Assert.Equal(frames, Frame(c)));
        Assert.Equal(2, bed.Calls(1, EffGate_TC_ThreadSleep).Count());
        Assert.Equal(92, bed.Ended(0).frames);
    }
}
