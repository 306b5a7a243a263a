using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The burst of effect 265 in the sample world (gunshot 0: N = 20, 11: N = 1, 12: N = 40).</summary>
public sealed class E265Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E265Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Bed(int gunshot, bool miss = false) => new(_world, 265, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, stage: cw =>
    {
        cw.monsterPos[0].w = 30;
        cw.monsterPos[0].h = 70;
    });

    /// <summary>
    /// Sprites on frames 1 to N − 1, each item cnt mod 5, the end on frame N + 7 and never before 9;
    /// the reaction with the flash of N frames and sound 353 on frame 1.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 27)]
    [InlineData(11, 1, 9)]
    [InlineData(12, 40, 47)]
    public void OneSpriteAFrameBelowNAndTheEndEightFramesAfterTheLast(int gunshot, int n, int end)
    {
        using var bed = Bed(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(Enumerable.Range(1, Math.Max(n - 1, 0)), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_TC_CThreadIn), c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        Assert.Equal(new[] { $"1 0 128 {n} 24 2" },
            bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { "1 353 128" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        var firsts = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 2) == "0").ToList();
        var links = bed.Calls(0, EffGate_TC_FileLinkOverP, children: true).ToList();
        Assert.Equal(Enumerable.Range(1, Math.Max(n - 1, 0)).Select(f => f % 5), firsts.Select(c => links.First(l => Frame(l) == Frame(c)
            && l.GetProperty("ch").GetInt32() == c.GetProperty("ch").GetInt32())).Select(l => int.Parse(Arg(l, 0))));
    }

    /// <summary>A missed target: the end on frame 1, no reaction, no sound, no sprite.</summary>
    [Fact]
    public void AMissEndsTheThreadAtOnce()
    {
        using var bed = Bed(0, miss: true);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnim, children: true));
    }

    /// <summary>
    /// A sprite's 8 runs (frames 0-7, 4096 for an odd item, 2048 for an even one) at the target's
    /// point plus ((r &amp; 63) − 32) × (70 + 50) / 100 in x and y from the frame's two numbers, z 12 nearer.
    /// </summary>
    [Fact]
    public void TheScatterGrowsWithTheTargetsLargerSide()
    {
        using var bed = Bed(0);
        var draws = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0, thread: 0).Take(8).ToList();
        Assert.Equal(Enumerable.Range(0, 8).Select(k => k.ToString()), draws.Select(c => Arg(c, 2)));
        Assert.All(draws, c => Assert.Equal("4096 4096", $"{Arg(c, 4)} {Arg(c, 5)}"));
        var centre = Deref(draws[0], 1);
        var r = bed.Calls(0, EffGate_rand).Select(c => E238Tests.Num(c.GetProperty("v0").GetString())).ToArray();
        var firsts = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 2) == "0").ToList();
        int x0 = centre[0] - ((r[0] & 63) - 32) * 120 / 100, y0 = centre[1] - ((r[1] & 63) - 32) * 120 / 100;
        for (int k = 0; k < firsts.Count; k++)
        {
            var p = Deref(firsts[k], 1);
            Assert.Equal(x0 + ((r[2 * k] & 63) - 32) * 120 / 100, p[0]);
            Assert.Equal(y0 + ((r[2 * k + 1] & 63) - 32) * 120 / 100, p[1]);
            Assert.Equal(centre[2], p[2]);
            Assert.Equal((k + 1) % 5 % 2 == 1 ? "4096" : "2048", Arg(firsts[k], 4));
        }
    }
}
