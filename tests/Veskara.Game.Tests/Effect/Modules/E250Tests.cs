using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The sprite stream of effect 250 in the sample world (N = 20 on each target).</summary>
public sealed class E250Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E250Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void AHitGrowsHoldsWavesForNFramesAndDrawsBackInFortyEightPlusN()
    {
        using var bed = new ModuleBed(_world, 250);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(68, bed.Ended(0).frames);
        var hit = bed.Calls(0, EffGate_S_DamageSet).First();
        Assert.Equal((16, "16"), (Frame(hit), Arg(hit, 2)));
        var flash = bed.Calls(0, EffGate_S_DamagePrSet).First();
        Assert.Equal((32, "20", "17"), (Frame(flash), Arg(flash, 2), Arg(flash, 3)));
        // 50 sprites every frame; the first frame reaches weight 256, point 49 lies next to the executor
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(2 * 68 * 50, sprites.Count);
        var weights = bed.Calls(0, EffGate_LoadAverageShort12).Take(50).Select(c => int.Parse(Arg(c, 3))).ToList();
        Assert.Equal(Enumerable.Range(0, 50).Select(i => 256 * (50 - i) / 50), weights);
        // the wave swells the points behind its front, 2048 + sin / 2, the others keep 2048
        var wave = sprites.Where(c => Frame(c) == 40).Take(50).Select(c => int.Parse(Arg(c, 4))).ToList();
        Assert.All(wave.Skip(24), s => Assert.Equal(2048, s));
        Assert.Contains(wave.Take(24), s => s > 2048);
        Assert.Equal(2 * 20 + 2, bed.Stores("party[0]+0").Count());
    }

    [Fact]
    public void TheExecutorsRedPulsesFromTheBackgroundShadeAndReturnsToIt()
    {
        using var bed = new ModuleBed(_world, 250, stage: cw => cw.back.primShade = 100);
        var red = bed.Stores("party[0]+0").Select(s => int.Parse(s.value)).ToList();
        // the first wave frame: the front has not reached point 49, whose weight 81 is the angle: 100 + 155 sin(81) / 4096
        Assert.Equal(100 + 155 * 508 / 4096, red[0]);
        Assert.All(red, v => Assert.InRange(v, 100, 255));
        Assert.Equal(100, red[^1]);
    }

    [Fact]
    public void AMissDrawsTheStreamBackAtOnceWithTheWaveStartingFromTheTargetEnd()
    {
        using var bed = new ModuleBed(_world, 250, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => Arg(c, 1)));
        Assert.Contains(bed.Calls(0, EffGate_S_SoundOutEffC), c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2)) == (16, "0", "0", "255"));
        Assert.Equal(32, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).First()));
        // frame 17: weight 4096 - 256, the front at 3: points 0-2 swell
        var first = bed.Calls(0, EffGate_TC_ObjAnim).Where(c => Frame(c) == 17).Take(50).Select(c => int.Parse(Arg(c, 4))).ToList();
        Assert.All(first.Take(3), s => Assert.True(s > 2048, $"{s}"));
        Assert.All(first.Skip(3), s => Assert.Equal(2048, s));
    }
}
