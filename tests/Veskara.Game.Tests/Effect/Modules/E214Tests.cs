using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The rising spiral of effect 214 in the sample world (gunshot 0: N = 16, 11: N = 0, 12: N = 1).</summary>
public sealed class E214Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E214Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Gunshot, N, the parent's last frame, the first child's start angle.</summary>
    [Theory]
    [InlineData(0, 16, 42, 384)]
    [InlineData(11, 0, 8, 0)]
    [InlineData(12, 1, 28, 6144)]
    public void ChildrenStartOnTheOddFramesOfTheFirstNAndCircleForTwentySevenRuns(int gunshot, int n, int last, int start)
    {
        using var bed = new ModuleBed(_world, 214, r => r.exec.gunShot = (byte)gunshot, stage: cw =>
        {
            cw.monsterPos[0].w = 100;
            cw.monsterPos[0].h = 80;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        var odd = Enumerable.Range(1, n).Where(f => f % 2 == 1).ToList();
        Assert.Equal(odd.Concat(odd).OrderBy(f => f), claims.Select(Frame).OrderBy(f => f));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(2 * odd.Count * 27, sprites.Count);
        Assert.All(sprites, c => Assert.Equal("1365 1365", $"{Arg(c, 4)} {Arg(c, 5)}"));
        // sound 18 on frames 1, 5, 9, ... for the parent's whole life; the two opening sounds on frame 1
        Assert.Equal(Enumerable.Range(1, last).Where(f => f % 4 == 1), bed.Calls(0, EffGate_S_SoundOut1).Select(Frame).Distinct());
        Assert.Equal(new[] { "298", "297", "298", "297" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(new[] { last, last }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        if (odd.Count == 0) return;
        // the first child of the wide first target: radius 45, a quarter turn back at runs 0, 9 and 18 and 16 every run
        // (on each frame the first target's child 0 runs before the second target's)
        var angles = bed.Calls(0, EffGate_rcos, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0)
            .GroupBy(Frame).Take(27).Select(g => int.Parse(Arg(g.First(), 0))).ToList();
        Assert.Equal(Enumerable.Range(0, 27).Select(k => (short)(start - 1024 * (k / 9 + 1) - 16 * k)), angles.Select(a => (short)a));
        var first = sprites[0];
        var rcos = int.Parse(bed.Calls(0, EffGate_rcos, children: true).First().GetProperty("v0").GetString());
        Assert.Equal(-120 + 45 * rcos / 4096, Deref(first, 1)[0]);
        // raised by n × h / N from the body's middle (h / 2 below the point)
        Assert.Equal(-40 + 40 - 1 * 80 / n, Deref(first, 1)[1]);
    }

    [Fact]
    public void ANarrowTargetGetsTheSmallestOrbitAndAMissOnlySilencesTheOpeningSounds()
    {
        using var bed = new ModuleBed(_world, 214, r => r.target[0].dispType = 0x40, stage: cw => cw.monsterPos[0].w = 52);
        Assert.Equal(new[] { "298 129", "297 129" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(2 * 8 * 27, bed.Calls(0, EffGate_TC_ObjAnim, children: true).Count());
        var first = bed.Calls(0, EffGate_TC_ObjAnim, children: true).First();
        var rcos = int.Parse(bed.Calls(0, EffGate_rcos, children: true).First().GetProperty("v0").GetString());
        Assert.Equal(-120 + 24 * rcos / 4096, Deref(first, 1)[0]);
    }
}
