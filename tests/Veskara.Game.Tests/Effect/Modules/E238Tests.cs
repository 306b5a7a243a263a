using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The shrinking bolt stream of effect 238 in the sample world (gunshot 0: N = 8, 11: N = 0, 12:
/// N = 30), with it the bolt streams' shared pieces (BodyBolts.cs): the sizes, the random body
/// offsets and the ends that follow the battlers. The executor is 40 × 60, the target 0 × 80.
/// </summary>
public sealed class E238Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E238Tests(SampleWorldFixture world) => _world = world;

    internal static ModuleBed Sized(SampleWorldFixture world, int effect, int gunshot, bool miss = false, Action<MainGame, int> afterTick = null) => new(world, effect, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, stage: cw =>
    {
        cw.memberPos[0].w = 40;
        cw.memberPos[0].h = 60;
        cw.monsterPos[0].w = 0;
        cw.monsterPos[0].h = 80;
    }, afterTick: afterTick);

    /// <summary>A child's calls of <paramref name="gate"/>, in order.</summary>
    internal static List<System.Text.Json.JsonElement> OfChild(ModuleBed bed, int gate, int child, int thread = 1) =>
        bed.Calls(thread, gate, children: true).Where(c => c.GetProperty("ch").GetInt32() == child).ToList();

    /// <summary>A number argument as the trace writes it (decimal or 0x hex, a word read as signed).</summary>
    internal static int Num(string s) => s.StartsWith("0x") ? (int)Convert.ToUInt32(s, 16) : (int)long.Parse(s);

    /// <summary>The thread's last frame, the bolts started (the full pool skips frame 27), the hit on frame 21 only.</summary>
    [Theory]
    [InlineData(0, 35, 8, new int[0], true)]
    [InlineData(11, 1, 0, new int[0], false)]
    [InlineData(12, 57, 29, new[] { 27 }, true)]
    public void TheStreamEndsWhenItsLastBoltIsGoneAndHitsOnFrameTwentyOne(int gunshot, int end, int bolts, int[] skipped, bool hits)
    {
        using var bed = Sized(_world, 238, gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(bolts, claims.Count(c => c.GetProperty("v0").GetString() != "0"));
        Assert.Equal(skipped, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        int n = gunshot switch { 0 => 8, 11 => 0, _ => 30 };
        Assert.Equal(hits ? new[] { $"21 0 128 {n + 6} 17 2" } : new string[0],
            bed.Calls(1, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(Enumerable.Range(1, end).Select(f => (f * 2).ToString()), bed.Calls(1, EffGate_TC_OClutRool).Select(c => Arg(c, 1)));
    }

    /// <summary>
    /// The first bolt's ends: the executor's point plus ((r mod w) − w/2) ÷ 2 from the first three
    /// random numbers, the target's plus the last three, where the target's width 0 leaves r itself.
    /// </summary>
    [Fact]
    public void TheBodyOffsetsComeFromTheSpriteSizesAndAZeroWidthLeavesTheRandomNumber()
    {
        using var bed = Sized(_world, 238, 0);
        var r = bed.Calls(1, EffGate_rand).Take(6).Select(c => Num(c.GetProperty("v0").GetString())).ToArray();
        int O(int v, int s) => ((s == 0 ? v : v % s) - (s >> 1)) / 2;
        var first = OfChild(bed, EffGate_LoadAverageShort12, 0)[0];
        Assert.Equal(new[] { 0 + O(r[0], 40), -40 + O(r[1], 60), 350 + O(r[2], 40) }, Deref(first, 0)[..3]);
        Assert.Equal(new[] { -120 + O(r[3], 0), -40 + O(r[4], 80), -300 + O(r[5], 0) }, Deref(first, 1)[..3]);
    }

    /// <summary>A bolt's 27 runs: 2730 for 20 runs, then 455 less a run; a hit holds it at t = 4284, a miss lets it fly on.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoltShrinksFromItsTwentiethRunAndAHitHoldsItOnTheTarget(bool miss)
    {
        using var bed = Sized(_world, 238, 0, miss);
        var draws = OfChild(bed, EffGate_TC_ObjAnim, 0);
        Assert.Equal(27, draws.Count);
        Assert.Equal(Enumerable.Repeat(2730, 20).Concat(Enumerable.Range(1, 7).Select(k => 2730 - 455 * k)),
            draws.Select(c => Num(Arg(c, 4))));
        Assert.Equal(Enumerable.Range(0, 27).Select(c => (c & 3).ToString()), draws.Select(c => Arg(c, 2)));
        var t = OfChild(bed, EffGate_LoadAverageShort12, 0).Select(c => int.Parse(Arg(c, 3))).ToList();
        Assert.Equal(Enumerable.Range(1, 27).Select(k => miss || k <= 21 ? 204 * k : 4284), t);
    }
    /// <summary>
    /// The executor stepping by (−10, 0, 10) and the target by (30, 0, −20) after the stream's frame
    /// 4: every run of the first bolt reads both again, so its ends are those of its first run
    /// moved by the battlers' steps from frame 5 on, the random offsets kept.
    /// </summary>
    internal static void AssertTheEndsFollowMovingBattlers(SampleWorldFixture world, int effect)
    {
        using var bed = Sized(world, effect, 0, afterTick: StepBattlerAfterFrame(1, 4, 0, dx: -10, dz: 10) + StepBattlerAfterFrame(1, 4, 0x80, dx: 30, dz: -20));
        var runs = OfChild(bed, EffGate_LoadAverageShort12, 0);
        Assert.Equal(1, Frame(runs[0]));
        int[] s = Deref(runs[0], 0)[..3], e = Deref(runs[0], 1)[..3];
        Assert.Equal(runs.Select(c => Frame(c) > 4 ? new[] { s[0] - 10, s[1], s[2] + 10 } : s), runs.Select(c => Deref(c, 0)[..3]));
        Assert.Equal(runs.Select(c => Frame(c) > 4 ? new[] { e[0] + 30, e[1], e[2] - 20 } : e), runs.Select(c => Deref(c, 1)[..3]));
    }

    [Fact]
    public void TheBoltsEndsFollowMovingBattlers() => AssertTheEndsFollowMovingBattlers(_world, 238);
}
