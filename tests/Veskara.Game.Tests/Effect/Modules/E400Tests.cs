using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 400 of the sample world (data/sample/effects/e400.json): entry 1 on the first target with t = 20 (the executor's gunshot 11: t = 2).</summary>
public sealed class E400Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E400Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    // gunshot, missed → the rings (frames 1, 5, 9, ... below t), the end
    [InlineData(0, false, 5, 48)]
    [InlineData(11, false, 1, 32)]
    [InlineData(0, true, 0, 1)]
    public void ARingOpensEveryFourthFrameBelowTWithItsSoundAndRunsThirtyOneTimes(int gunshot, bool missed, int rings, int end)
    {
        using var bed = new ModuleBed(_world, 400, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (missed) r.target[0].dispType = 0x40;
        });
        Assert.Equal(Enumerable.Range(0, rings).Select(k => 1 + 4 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(Enumerable.Range(0, rings).Select(k => 1 + 4 * k), bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(rings * 31 * 32, bed.Calls(1, EffGate_AddPrim, children: true).Count());
        Assert.Equal(rings * 31, bed.Calls(1, EffGate_AddPrimAbr, children: true).Count());
        Assert.Equal(missed ? 0 : 1, bed.Calls(1, EffGate_S_PalroolSet).Count());
        Assert.Equal(end, bed.Ended(1).frames);
        Assert.Equal([end], bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheDashesOpenRoundTheProjectedPointAndFadeToBlackOnTheLastRun()
    {
        using var bed = new ModuleBed(_world, 400, r => r.exec.gunShot = 11);
        var reds = bed.Stores("prim+4").Select(s => int.Parse(s.value)).ToList();
        // the first dash of each run in the base red 200 × (30 - m) / 30: 200 on the first run, 0 on the 31st
        Assert.Equal(Enumerable.Range(0, 31).Select(m => 200 * (30 - m) / 30), reds);
        // each run's dashes lie in the 512 bytes from the buffer's free address on
        var packets = bed.Calls(1, EffGate_AddPrim, children: true).Take(32).Select(c => Arg(c, 1)).ToList();
        Assert.Equal(Enumerable.Range(0, 32).Select(j => $"prim+{16 * j}"), packets);
        // on the first run the radius is 0: every dash of the ring lies on the projected point
        var first = bed.Calls(1, EffGate_AddPrim, children: true).Take(32).Select(c => string.Join(",", Deref(c, 1).Skip(4).Take(4))).Distinct();
        Assert.Single(first);
    }

    /// <summary>
    /// A ring whose point lies beyond the depth range ends on its first run, which still draws:
    /// at the middle ordering table's last entry, not past the table.
    /// </summary>
    [Fact]
    public void ARingBeyondTheDepthRangeDrawsItsLastRunWithinTheTable()
    {
        using var bed = new ModuleBed(_world, 400, stage: cw => cw.monsterPos[0].pos.vz = 9000 * 4096);
        var dashes = bed.Calls(1, EffGate_AddPrim, children: true).ToList();
        Assert.NotEmpty(dashes);
        Assert.All(dashes, c => Assert.Equal("ot+" + (1144 + 4 * 511), Arg(c, 0)));
    }
}
