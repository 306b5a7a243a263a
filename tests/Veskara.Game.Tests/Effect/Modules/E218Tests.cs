using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The spark bursts of effects 218 (round the executor, two a frame, 8 runs), 219 (one a frame,
/// 11 runs) and 220 (two a frame, 6 runs) in the sample world, on one target: L = 12, the
/// marks of 5 steps of 4 frames; both battlers 40 wide and 30 high.
/// </summary>
public sealed class E218Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E218Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, Action<MainGame.REQ_ANIM> tune = null) => new(_world, effect, tune, stage: cw =>
    {
        cw.memberPos[0].w = cw.monsterPos[0].w = 40;
        cw.memberPos[0].h = cw.monsterPos[0].h = 30;
    }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the hit marks stand: on the struck battler from frame 1 to the last frame 20 (5 pictures
    /// of 4 frames); each target in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -120, -40, -300)]
    [InlineData(0, 20, -120, -40, -300)]
    [InlineData(1, 1, 120, -40, -300)]
    public void TheMarkStandsOnTheStruckBattler(int run, int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(218).PositionAt(0, frame, FirstMark, run));

    /// <summary>Effect, sparks a frame, last cel, K, the burst's battler and its point, the roll (battler time colour delay), the sounds.</summary>
    [Theory]
    [InlineData(218, 2, 7, 60, "0", new[] { 0, -40, 350 }, "0 20 19 1", new[] { "312", "313" })]
    [InlineData(219, 1, 10, 50, "128", new[] { -120, -40, -300 }, "128 12 17 2", new[] { "287" })]
    [InlineData(220, 2, 5, 50, "128", new[] { -120, -40, -300 }, "128 12 24 2", new string[0])]
    public void SparksBurstWhileCntIsBelowLAndTheBurstEndsWhenTheLastHasPlayed(int effect, int perFrame, int last, int k, string at, int[] centre, string roll, string[] sounds)
    {
        using var bed = Play(effect);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 11).SelectMany(f => Enumerable.Repeat(f, perFrame)), claims.Select(Frame));
        int started = claims.Count(c => c.GetProperty("v0").ToString() != "0");
        // a table of 12: two sparks a frame that live 8 runs fill it, and later claims start nothing
        if (effect == 218) Assert.InRange(started, 12, 21);
        else Assert.Equal(11 * perFrame, started);
        var cels = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(started * (last + 1), cels.Count);
        Assert.All(cels, c => Assert.InRange(int.Parse(Arg(c, 2)), 0, last));
        Assert.All(cels.GroupBy(Frame), g => Assert.InRange(g.Count(), 1, 12));
        // each spark round the battler's point: ±(size + K) × 32 / 100 in x and y, 10 nearer in z
        int spread = 40 + k;
        Assert.All(cels.Where(c => Arg(c, 2) == "0"), c =>
        {
            var p = Deref(c, 1);
            Assert.InRange(p[0] - centre[0], -32 * spread / 100, 31 * spread / 100);
            Assert.InRange(p[1] - centre[1], -32 * spread / 100, 31 * spread / 100);
            Assert.Equal(centre[2] - 10, p[2]);
        });
        Assert.Equal(new[] { 12 + last }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var rolls = bed.Calls(1, EffGate_S_PalroolSet).ToList();
        Assert.Equal(new[] { $"255 {roll}" }, rolls.Select(c => string.Join(" ", Enumerable.Range(0, 5).Select(i => Arg(c, i)))));
        Assert.Equal(sounds.Select(s => (1, s, at)), bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
    }

    [Theory]
    [InlineData(218)]
    [InlineData(219)]
    [InlineData(220)]
    public void AMissEndsTheMarkAndTheBurstOnTheirFirstFrame(int effect)
    {
        using var bed = Play(effect, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_TC_HitMarkPutOB));
        foreach (int gate in new[] { EffGate_S_PalroolSet, EffGate_S_SoundOutEff, EffGate_TC_CThreadIn })
        {
            Assert.Empty(bed.Calls(0, gate));
            Assert.Empty(bed.Calls(1, gate));
        }
    }

    /// <summary>Effect, gunshot, the mark's sounds.</summary>
    [Theory]
    [InlineData(218, 0, new[] { "18" })]
    [InlineData(219, 0, new[] { "18" })]
    [InlineData(219, 11, new string[0])]
    [InlineData(220, 0, new[] { "282" })]
    public void TheMarkSoundsOnFrameTwoAndEffect219OnlyWhenTheTaskAdds(int effect, int gunshot, string[] sounds)
    {
        using var bed = Play(effect, r => r.exec.gunShot = (byte)gunshot);
        Assert.Equal(sounds.Select(s => (2, s, "128")), bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(Enumerable.Range(1, 20).Select(cnt => (cnt / 4).ToString()), bed.Calls(0, EffGate_TC_HitMarkPutOB).Select(c => Arg(c, 6)));
        Assert.Equal(new[] { 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void Effect218sThirdEntryGivesTheFirstTargetItsHitReactionAndEnds()
    {
        using var bed = Play(218);
        var hits = bed.Calls(2, EffGate_S_DamageSet).ToList();
        Assert.Equal(new[] { (1, "0", "128", "24") }, hits.Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2))));
        Assert.Equal(new[] { 1 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        // a thread that lives one tick is found ending there, one frame old
        Assert.Equal(1, bed.Ended(2).frames);
    }
}
