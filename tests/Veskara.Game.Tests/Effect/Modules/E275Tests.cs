using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The blooms and bursts of effects 275 and 276 (family BloomFamily) on target 0 in the sample
/// world: gunshot 0 gives N = 16 and P = 12, gunshot 11 N = 0 and P = 1.
/// </summary>
public sealed class E275Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E275Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, int gunshot, bool miss = false) => new(_world, effect, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// Entry 0 blooms on the odd frames up to N (one on frame 1 for N = 0) and ends on N + 24
    /// (25 for N ≤ 1); entry 1 rolls the palette for P frames and bursts on frames 1 to P − 1,
    /// ending on P + 7 (9 for P ≤ 1).
    /// </summary>
    [Theory]
    [InlineData(275, 0, 40, 8, 19, 11)]
    [InlineData(275, 11, 25, 1, 9, 0)]
    [InlineData(276, 0, 40, 8, 19, 11)]
    [InlineData(276, 11, 25, 1, 9, 0)]
    public void BloomsComeEveryOddFrameOfNAndBurstsEachFrameBelowP(int effect, int gunshot, int bloomEnd, int blooms, int burstEnd, int bursts)
    {
        using var bed = Play(effect, gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(bloomEnd, bed.Ended(0).frames);
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(blooms, claims.Count);
        Assert.All(claims, c => Assert.True(Frame(c) % 2 == 1));
        Assert.Equal(burstEnd, bed.Ended(1).frames);
        Assert.Equal(bursts, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        Assert.Single(bed.Calls(1, EffGate_S_PalroolSet));
    }

    /// <summary>
    /// A bloom's 33 runs k on a target 70 wide and 80 high that moves 5 to the right a frame: fade
    /// ((rsin(64k) / 32) &amp; 0xFF) × B / 128 with B 128 until N = 16 and 128 − 128 C / 24 after
    /// (0, then 123 at k = 16 as the dimming has begun on frame 17, 0 at k = 32); size
    /// 70 × (8192 − rsin(32k)) / 70; the point the target's, followed every run, raised by
    /// 120 × (4096 − rcos(32k)) / 4096.
    /// </summary>
    [Fact]
    public void ABloomSwellsAndShrinksOver33Runs()
    {
        using var bed = new ModuleBed(_world, 275, stage: cw => cw.monsterPos[0].w = 70, afterTick: (g, n) => g.COMM_ADDR.monsterPos[0].pos.vx += 5 * 4096);
        var bloom = bed.Calls(0, EffGate_TC_ObjAnimS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(33, bloom.Count);
        static int B(int frame) => frame <= 16 ? 128 : 128 - (frame - 16) * 128 / 24;
        Assert.Equal(Enumerable.Range(0, 33).Select(k => ((MainGame.rsin(64 * k) / 32) & 0xFF) * B(k + 1) / 128), bloom.Select(c => int.Parse(Arg(c, 7))));
        Assert.Equal(new[] { 0, 123, 0 }, new[] { 0, 16, 32 }.Select(k => int.Parse(Arg(bloom[k], 7))));
        Assert.Equal(Enumerable.Range(0, 33).Select(k => (8192 - MainGame.rsin(32 * k)).ToString()), bloom.Select(c => Arg(c, 4)));
        var at = bloom.Select(c => Deref(c, 1)).ToList();
        Assert.Equal(Enumerable.Range(0, 33).Select(k => at[0][0] + 5 * k), at.Select(p => p[0]));
        Assert.Equal(Enumerable.Range(0, 33).Select(k => at[0][1] - 120 * (4096 - MainGame.rcos(32 * k)) / 4096), at.Select(p => p[1]));
    }

    /// <summary>A missed target: entry 1 ends on its first frame with no palette roll, sound or burst; the blooms still play.</summary>
    [Fact]
    public void AMissEndsTheBurstsAtOnce()
    {
        using var bed = Play(275, 0, miss: true);
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_PalroolSet));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Equal(40, bed.Ended(0).frames);
    }
    /// <summary>
    /// The target (80 high, 0 wide: size 80) stepping by (40, 0, 0) after the bursts' frame 3: the
    /// blooms read its point on every run and move with it; a burst takes the target's point of
    /// its own spawn frame f, plus (((r &amp; 63) − 32) × 120) / 100 in x and z from its two random
    /// numbers and −128 in y (−128 here), and keeps that place for all its 8 runs: those spawned on
    /// frames 1-3 stay about x = −120, the later ones about −80.
    /// </summary>
    [Theory]
    [InlineData(275)]
    [InlineData(276)]
    public void BloomsFollowAMovingTargetAndBurstsKeepTheirSpawnPlace(int effect)
    {
        using var bed = new ModuleBed(_world, effect, afterTick: StepBattlerAfterFrame(1, 3, 0x80, dx: 40));
        int stepTick = bed.TickOf(1, 3);
        var bloom = bed.CallsByTick(0, true, EffGate_TC_ObjAnimS).Where(c => c.call.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(33, bloom.Count);
        Assert.Equal(bloom.Select(b => b.tick <= stepTick ? -120 : -80), bloom.Select(b => Deref(b.call, 1)[0]));
        var draws = bed.Calls(1, effect == 276 ? EffGate_TC_ObjAnimP : EffGate_TC_ObjAnim, children: true).ToList();
        string firstPattern = effect == 276 ? "7" : "0";
        var spawned = draws.Where(c => Arg(c, 2) == firstPattern).ToList();
        Assert.Equal(Enumerable.Range(1, 11), spawned.Select(Frame));
        var r = bed.Calls(1, EffGate_rand).Select(c => E238Tests.Num(c.GetProperty("v0").GetString()) & 63).ToList();
        for (int k = 0; k < spawned.Count; k++)
        {
            int f = Frame(spawned[k]), ch = spawned[k].GetProperty("ch").GetInt32();
            int[] at = [(f <= 3 ? -120 : -80) + (r[2 * k] - 32) * 120 / 100, -128, -300 + (r[2 * k + 1] - 32) * 120 / 100];
            var runs = draws.Where(c => c.GetProperty("ch").GetInt32() == ch && Frame(c) >= f && Frame(c) < f + 8).ToList();
            Assert.Equal(Enumerable.Range(f, 8), runs.Select(Frame));
            Assert.All(runs, c => Assert.Equal(at, Deref(c, 1)[..3]));
        }
    }
}
