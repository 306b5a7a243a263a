using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 286 in the sample world on target 0 (−120, −40, −300) from the executor (0, −40, 350):
/// gunshot 0 gives the shot task variable 3 (launched straight up, sound 337), P = 12 and N = 10;
/// gunshot 11 task variable 7 (level, no sound), P = 1 and N = 0.
/// </summary>
public sealed class E286Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E286Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, uint speed = 1) => new(_world, 286, speed: speed, tune: r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// Entry 0: a copy of the executor's sprite claimed on every frame up to 47 + M (M = max(N, 1)),
    /// its brightness 8T over the 16 fade-in frames then 128, its scale 4096 − 128T while it sinks;
    /// a sparkle on each odd frame up to then; the thread ending on the first frame no child ran
    /// (68 + M for even M, 67 + M for odd). Each copy is drawn 9 times through gate 205 (battler 0,
    /// pose 0, blend 1, its own colour table) at brightness b × 5 × (8 − k) / 128.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 78)]
    [InlineData(11, 1, 68)]
    public void TheCopiesFadeInHoldSinkAndTheThreadEndsWhenTheLastSparkleIsGone(int gunshot, int m, int end)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        int last = 47 + m;
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, last).SelectMany(f => f % 2 == 1 ? new[] { f, f } : new[] { f }), claims);
        Assert.Equal(end, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        var copies = bed.Calls(0, EffGate_DispEffPrim, true).ToList();
        Assert.Equal(9 * last, copies.Count);
        Assert.All(copies, c => Assert.Equal("0 0 1 255", $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)}"));
        // the copy claimed on a frame is that frame's brightest (k = 0): brightness b × 40 / 128 and its scale
        var fresh = copies.GroupBy(Frame).Select(g => g.MaxBy(c => Deref(c, 6)[0] & 0xFF)).ToList();
        for (int f = 1; f <= last; f++)
        {
            int b = f <= 16 ? 8 * f : 128, s = f > 16 + m ? 4096 - 128 * (f - 16 - m) : 4096;
            Assert.Equal($"{b * 40 / 128} {s}", $"{Deref(fresh[f - 1], 6)[0] & 0xFF} {Deref(fresh[f - 1], 4)[0]}");
        }
        Assert.Equal(new[] { "335", "336" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
    }

    /// <summary>
    /// Entry 2: the palette flash and hit reaction (no executor, time P, colour 24, step 2) and sounds
    /// 287 and 328 on frame 1, a spark on each odd frame below P, the end on the first frame from 9
    /// on with none left (P + 14 after the last spawn frame, 9 for P ≤ 1); a miss: nothing but the
    /// end on frame 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, new[] { 1, 3, 5, 7, 9, 11 }, 26)]
    [InlineData(11, false, new int[0], 9)]
    [InlineData(0, true, new int[0], 1)]
    public void TheImpactFlashesTheTargetAndScattersSparksOnOddFramesBelowP(int gunshot, bool miss, int[] sparks, int end)
    {
        using var bed = Play(gunshot, miss);
        Assert.Equal(end, Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(sparks, bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        var hits = bed.Calls(2, EffGate_S_DamagePrSet).ToList();
        if (miss)
        {
            Assert.Empty(hits);
            Assert.Empty(bed.Calls(2, EffGate_S_SoundOutEff));
            return;
        }
        Assert.Equal($"255 128 {(gunshot == 0 ? 12 : 1)} 24 2", string.Join(" ", Enumerable.Range(0, 5).Select(i => Arg(hits.Single(), i))));
        Assert.Equal(new[] { "287", "328" }, bed.Calls(2, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.All(bed.Calls(2, EffGate_TC_ObjAnim, true), c => Assert.Equal("128", Arg(c, 7)));
    }

    /// <summary>
    /// Entry 1: the turn rate 0 until the speed counter reaches 9, then 45 a frame; the steps
    /// S² / 25 with S counting to 11; frames (c mod 3) + 4 at fade 98; the trail's claims of every
    /// ninth frame find the table of 8 full; the report in the task variable, and the end 9 frames
    /// after the last drawn frame (8 when it is a multiple of 9). The launch angles by the variable's
    /// number: 3 straight up with sound 337, 4 and 5 to either side, any other level.
    /// </summary>
    [Theory]
    [InlineData(0, "0x3800020E", true, "1024 0 0")]
    [InlineData(11, "0x38000216", false, "0 0 0")]
    [InlineData(0, "0x38000210", false, "200 1024 0", 4)]
    [InlineData(0, "0x38000212", false, "200 -1024 0", 5)]
    public void TheShotTurnsFromItsTenthFrameAndItsTrailSkipsEveryNinthClaim(int gunshot, string variable, bool sound, string launch, int k = -1)
    {
        using var bed = new ModuleBed(_world, 286, r => r.exec.gunShot = (byte)gunshot,
            afterTick: k < 0 ? null : Reads(new Read(1, EffGate_TC_GetTD, 1, (uint)k)));
        Assert.Equal(launch, string.Join(" ", Deref(bed.Calls(1, EffGate_TC_AngRAddAng).First(), 1)[..3]));
        var turns = bed.Calls(1, EffGate_TC_AngRAddAng).Take(12).Select(c => Arg(c, 2));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 45, 90, 135 }.Select(r => $"{r}"), turns);
        var steps = bed.Calls(1, EffGate_TC_AngAddSVMZ).Take(12).Select(c => int.Parse(Arg(c, 1)));
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 2, 3, 4, 4, 4 }, steps);
        var drawn = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.All(drawn, c => Assert.Equal($"{Frame(c) % 3 + 4} 98", $"{Arg(c, 2)} {Arg(c, 7)}"));
        int last = Frame(drawn[^1]);
        Assert.Equal(Enumerable.Range(1, last), drawn.Select(Frame));
        var refused = bed.Calls(1, EffGate_TC_CThreadIn).Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame);
        Assert.Equal(Enumerable.Range(1, last / 9).Select(i => 9 * i), refused);
        Assert.Equal(last + (last % 9 == 0 ? 8 : 9), Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Contains(bed.Stores(variable), s => s.value == "1");
        Assert.Equal(sound ? new[] { "337" } : [], bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
    }

    /// <summary>
    /// A target standing on the executor's spot: the shot is within 18 units on its first frame, is
    /// drawn that once with its one trail copy, reports at once and ends on frame 10 when the copy is gone.
    /// </summary>
    [Fact]
    public void AShotLaunchedOnItsTargetArrivesOnItsFirstFrame()
    {
        using var bed = new ModuleBed(_world, 286, stage: cw =>
        {
            var (e, t) = (cw.memberPos[0].pos, cw.monsterPos[0].pos);
            (t.vx, t.vy, t.vz) = (e.vx, e.vy, e.vz);
        });
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ObjAnim).Select(Frame));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(bed.TickOf(1, 1), bed.Stores("0x3800020E").First(s => s.value == "1").tick);
        Assert.Equal(10, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>The level shot, P = 1 and N = 0 (gunshot 11): its golden, and at battle speed 3 the logic of speed 1.</summary>
    [Fact]
    public void TheOtherScenarioKeepsItsGoldenAndItsLogicAtHigherSpeed()
    {
        using var one = Play(11, false);
        one.Trace.AssertGolden("e286-level");
        using var fast = Play(11, false, 3u);
        EveryModuleTests.AssertSameLogic(one, fast, 3);
    }
}
