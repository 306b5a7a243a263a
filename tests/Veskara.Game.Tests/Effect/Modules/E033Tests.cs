using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 33 of the sample world (data/sample/effects/e033.json): the sprite stream from each target back to the attacker.</summary>
public sealed class E033Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E033Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void FourGroupsTravelSeventeenRunsEachAndTheThreadEndsOnFrame33()
    {
        using var bed = new ModuleBed(_world, 33);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 33, 33 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { (2, "20"), (2, "17") }, bed.Calls(0, EffGate_S_SoundOutEff).Take(2).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { 4, 8, 12, 16 }, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).Distinct());
        var draws = bed.Calls(0, EffGate_TC_ObjAnimYXZS, children: true).ToList();
        Assert.Equal(2 * 4 * 17 * 3, draws.Count);
        // the first group's runs: scale 320 (k + 1), fade 128 up to k = 8, then 256 - 16 k; the halved and doubled copies
        // (the second target's thread runs one tick later: of each frame's runs, the first is the first target's)
        var group = draws.Where(c => c.GetProperty("ch").GetInt32() == 0).GroupBy(Frame).SelectMany(g => g.Take(3)).Take(17 * 3).ToList();
        Assert.Equal(new[] { "320", "320", "128" }, new[] { 4, 5, 7 }.Select(i => Arg(group[0], i)));
        Assert.Equal(new[] { "160", "64" }, new[] { 4, 7 }.Select(i => Arg(group[1], i)));
        Assert.Equal(new[] { "640", "64" }, new[] { 4, 7 }.Select(i => Arg(group[2], i)));
        Assert.Equal(new[] { "5440", "5440", "0" }, new[] { 4, 5, 7 }.Select(i => Arg(group[48], i)));
        Assert.Equal("112", Arg(group[27], 7));
        // at most four groups at once: the fifth entry is never used
        Assert.All(draws, c => Assert.InRange(c.GetProperty("ch").GetInt32(), 0, 3));
        Assert.All(bed.Calls(0, EffGate_TC_CThreadIn), c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
    }

    [Fact]
    public void AMissEndsTheStreamOnItsFirstFrameWithoutSoundOrChildren()
    {
        using var bed = new ModuleBed(_world, 33, r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1, 33 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(2, bed.Calls(0, EffGate_S_SoundOutEff).Count());
        Assert.Equal(4, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        // only the other target's four groups draw
        Assert.Equal(4 * 17 * 3, bed.Calls(0, EffGate_TC_ObjAnimYXZS, children: true).Count());
    }

    [Fact]
    public void AnAttackerStandingOnTheTargetSendsTheGroupsAlongMinusX()
    {
        var angles = new List<int[]>();
        using var bed = new ModuleBed(_world, 33, stage: PlaceBattler(0x80, 0, -40, 350) + PlaceBattler(0x81, 0, -40, 350),
            afterTick: Written(angles, 0, EffGate_TC_SVToAngMZ, 2, 4));
        Assert.Equal(new[] { new[] { 0, 1024, 0, 0 }, new[] { 0, 1024, 0, 0 } }, angles);
        // the first group's main sprite, run k: 3 k from the target along -x
        var group = bed.Calls(0, EffGate_TC_ObjAnimYXZS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0)
            .GroupBy(Frame).Select(g => g.First()).Take(17).ToList();
        Assert.Equal(Enumerable.Range(0, 17).Select(k => -3 * k), group.Select(c => Deref(c, 1)[0]));
    }

    [Fact]
    public void TheStreamRunsTowardTheAttackerItsFirstIndexNames()
    {
        // a second executor, monster 1, named by the first index: each thread's first position is the attacker's
        using var bed = new ModuleBed(_world, 33, r => (r.exec.person, r.exec.id[1]) = (2, 0x81),
            afterTick: Reads(new Read(0, EffGate_TC_GetTD, 0, 1, Period: 2)));
        var first = bed.Calls(0, EffGate_PosTblAddr).Where(c => Frame(c) == 1).Select(c => Arg(c, 0)).ToList();
        Assert.Equal(new[] { "129", "128", "129", "129" }, first);
    }
}
