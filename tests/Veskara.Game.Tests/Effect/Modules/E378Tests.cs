using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 378 of the sample world (data/sample/effects/e378.json): falling motes on the first
/// target with L = 60 (other lengths patched into the sequence); the target's lower edge is at
/// height 0, so a mote falls 60 in 20 runs.
/// </summary>
public sealed class E378Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E378Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int length, int lift = 0, uint speed = 1)
    {
        bool found = length == 60;
        var bed = new ModuleBed(_world, 378, speed: speed,
            afterTick: found ? null : E435Tests.Patch([0, 0, 60], [0, 0, (byte)length], () => found = true),
            stage: cw => cw.monsterPos[0].pos.vy -= lift * 4096);
        Assert.True(found);
        return bed;
    }

    /// <summary>
    /// A mote on every odd frame below L, each drawn on 20 runs (frames 8-11 in turn, fading in by
    /// 14, the six variants' scales and colour tables in turn); the end on the first frame past L
    /// with none left; the sounds only from L = 40.
    /// </summary>
    [Theory]
    [InlineData(60, 79, "217@1 366@20 217@20")]
    [InlineData(39, 57, "")]
    [InlineData(40, 59, "217@1 366@20 217@20")]
    [InlineData(1, 2, "")]
    [InlineData(0, 1, "")]
    public void MotesSpawnOnOddFramesBelowLAndTheThreadEndsOnceThePastLastHasLanded(int length, int last, string sounds)
    {
        using var bed = Play(length);
        Assert.Equal(last, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(sounds, string.Join(' ', bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)}@{Frame(c)}")));
        var spawns = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, Math.Max(0, length - 1)).Where(f => f % 2 == 1), spawns);
        var draws = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).ToList();
        Assert.Equal(20 * spawns.Count, draws.Count);
        if (spawns.Count == 0) return;
        // the first mote: frames 8, 9, 10, 11, ..., fades 14, 28, ... up to 238, variant 0
        var first = draws.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(20).ToList();
        Assert.Equal(Enumerable.Range(0, 20).Select(k => (8 + (k & 3)).ToString()), first.Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(1, 20).Select(k => Math.Min(14 * k, 238).ToString()), first.Select(c => Arg(c, 7)));
        Assert.Equal(Enumerable.Range(1, 20).Select(k => -60 + 3 * k - 3), first.Select(c => Deref(c, 1)[1]));
        // the variants by spawn: scales 2730 for 0-2, 2048 for 3-5; colour tables 90 + variant mod 3
        var byFrame = draws.Where(c => Arg(c, 7) == "14").Select(c => (Arg(c, 4), Arg(c, 6))).Take(6).ToList();
        Assert.Equal(new[] { ("2730", "90"), ("2730", "91"), ("2730", "92"), ("2048", "90"), ("2048", "91"), ("2048", "92") }.Take(byFrame.Count), byFrame);
        Assert.All(bed.Stores("thread+47"), s => Assert.Equal("4", s.value));
    }

    [Fact]
    public void OnATargetWhoseLowerEdgeIsAt60UpEveryMoteEndsOnItsFirstRunAndTheSpeedsKeepTheLogic()
    {
        using var bed = Play(60, 60);
        var draws = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).ToList();
        Assert.Equal(30, draws.Count);
        Assert.All(draws, c => Assert.Equal(-60, Deref(c, 1)[1]));
        Assert.Equal(61, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        using var one = Play(39);
        using var fast = Play(39, speed: 3);
        EveryModuleTests.AssertSameLogic(one, fast, 3);
    }
}
