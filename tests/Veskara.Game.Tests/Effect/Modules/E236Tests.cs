using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The puff trails (entry 1) and the beam burst (entry 2) of effect 236 in the sample world.</summary>
public sealed class E236Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E236Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Whether the target is missed, the trail thread's last frame.</summary>
    [Theory]
    [InlineData(false, 47)]
    [InlineData(true, 41)]
    public void TheTrailsStepOnPastTheTargetAndThePuffsGrowOnAHitThenShrinkAway(bool missed, int last)
    {
        using var bed = new ModuleBed(_world, 236, r => { if (missed) r.target[0].dispType = 0x40; }, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { last }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "301 255", "302 255" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        // the hit test on the frame the trails reach the target only
        Assert.Equal(new[] { 14 }, bed.Calls(1, EffGate_S_FlagMiss).Select(Frame));
        var steps = bed.Calls(1, EffGate_LoadAverageShort12).Where((_, i) => i % 2 == 0).ToList();
        Assert.Equal(Enumerable.Range(1, last).Select(f => 292 * (f - 1)), steps.Select(c => (int)(ushort)long.Parse(Arg(c, 3))));
        // the new puffs' height: 4096, twice that from the hit, less 682 a frame once past the target
        var height = new List<int>();
        int h = 4096;
        for (int f = 1; f <= last; f++)
        {
            if (f == 14 && !missed) h = 8192;
            if (f >= 15) h = Math.Max(0, h - 682);
            height.Add(h);
        }
        var placing = Enumerable.Range(1, last).Where(f => height[f - 1] >= 1).ToList();
        Assert.Equal(missed ? 20 : 26, placing.Max());
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(placing.SelectMany(f => new[] { f, f }), claims.Select(Frame));
        // the pool of 40 is full on frame 21 only: both of its placements are dropped
        Assert.Equal(missed ? Array.Empty<int>() : new[] { 21, 21 }, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        var puffs = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(21 * (2 * placing.Count - (missed ? 0 : 2)), puffs.Count);
        var first = puffs.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(21).ToList();
        Assert.Equal(Enumerable.Range(0, 21).Select(c => c >> 1), first.Select(c => int.Parse(Arg(c, 2))));
        Assert.All(first, c => Assert.Equal("4096 4096", $"{Arg(c, 4)} {Arg(c, 5)}"));
        // a puff keeps the height it was given: those of frame 14 stand twice as tall after a hit
        var tall = puffs.Where(c => Arg(c, 5) == "8192").Select(c => c.GetProperty("ch").GetInt32()).Distinct().Count();
        Assert.Equal(missed ? 0 : 2, tall);
        // at the ground's height (each weighted half shifted down on its own, so 47 or 48)
        Assert.All(puffs, c => Assert.InRange(Deref(c, 1)[1], 47, 48));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FortyBeamsFadeOverSeventeenRunsOntoTheTasksFirstTarget(bool missed)
    {
        using var bed = new ModuleBed(_world, 236, r => { if (missed) r.target[1].dispType = 0x40; });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(missed ? new[] { 1, 24 } : new[] { 24, 24 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(missed ? 40 : 80, bed.Calls(2, EffGate_TC_CThreadIn).Count());
        var beams = bed.Calls(2, EffGate_TC_GLerzerLinePut1, children: true).ToList();
        Assert.Equal((missed ? 1 : 2) * 40 * 17, beams.Count);
        // every beam ends at the first target's point, whichever target its thread had
        Assert.All(beams, c => Assert.Equal(new[] { -120, -40, -300 }, Deref(c, 1).Take(3)));
        Assert.All(beams, c => Assert.Equal("0 4", $"{Arg(c, 3)} {Arg(c, 4)}"));
        // the first thread's child 0 on each of its frames (its runs come a tick before the second thread's)
        var child0 = beams.Where(c => c.GetProperty("ch").GetInt32() == 0).GroupBy(Frame).Select(g => g.First()).ToList();
        Assert.Equal(17, child0.Count);
        // the first run starts at the target's point in (190, 100, 255); the last is black
        Assert.Equal(Deref(child0[0], 1).Take(3), Deref(child0[0], 0).Take(3));
        Assert.Equal(new[] { 100 << 8 | 190, 255 }, Deref(child0[0], 2).Take(2).Select(v => v & 0xFFFF).Select((v, i) => i == 1 ? v & 0xFF : v));
        Assert.Equal(0, Deref(child0[16], 2)[0] & 0xFFFF);
        Assert.Equal(Enumerable.Range(0, 17).Select(c => (c * 256 / 4).ToString()), bed.Calls(2, EffGate_rcos, children: true)
            .Where(c => c.GetProperty("ch").GetInt32() == 0).GroupBy(Frame).Select(g => Arg(g.First(), 0)));
    }
}
