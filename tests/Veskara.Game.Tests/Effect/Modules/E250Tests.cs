using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The sprite stream of effect 250 in the sample world (N = 20 on each target).</summary>
public sealed class E250Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E250Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The wave's scale of point i when the front stands at F: 2048 + rsin(d × 2048 / 22) / 2 behind it (d = (F − i) mod 32 ≤ 21), 2048 elsewhere.</summary>
    private static int WaveScale(int i, int front)
    {
        int d = (front - i) % 32;
        return i < front && d <= 21 ? 2048 + MainGame.rsin(d * 2048 / 22) / 2 : 2048;
    }

    /// <summary>The executor's red on wave frame h (front 3h) over shade p: p + (255 − p) rsin(A) / 4096, A the angle point 49 leaves behind.</summary>
    private static int Red(int h, int p)
    {
        int front = 3 * h, d = (front - 49) % 32;
        int a = front <= 49 ? 81 : d <= 21 ? d * 2048 / 22 : d;
        return p + Math.Max(0, (255 - p) * MainGame.rsin(a) / 4096);
    }

    /// <summary>N (20 in the sample; 0 waves for one frame as 1 does) and the stream's frames, 48 + max(N, 1).</summary>
    [Theory]
    [InlineData(20, 68)]
    [InlineData(0, 49)]
    public void AHitGrowsHoldsWavesForNFramesAndDrawsBackInFortyEightPlusN(int n, int frames)
    {
        using var bed = new ModuleBed(_world, 250,
            afterTick: n == 20 ? null : Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)n), new Read(0, EffGate_TC_GetArg1, 1, (uint)n)));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(frames, bed.Ended(0).frames);
        var hit = bed.Calls(0, EffGate_S_DamageSet).First();
        Assert.Equal((16, "16"), (Frame(hit), Arg(hit, 2)));
        var flash = bed.Calls(0, EffGate_S_DamagePrSet).First();
        Assert.Equal((32, n.ToString(), "17"), (Frame(flash), Arg(flash, 2), Arg(flash, 3)));
        // 50 sprites every frame; the first frame reaches weight 256, point 49 lies next to the executor
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(2 * frames * 50, sprites.Count);
        var weights = bed.Calls(0, EffGate_LoadAverageShort12).Take(50).Select(c => int.Parse(Arg(c, 3))).ToList();
        Assert.Equal(Enumerable.Range(0, 50).Select(i => 256 * (50 - i) / 50), weights);
        // the wave swells the points behind its front, the others keep 2048 (frame 33: front 3; frame 40: front 24)
        foreach (int frame in n == 20 ? new[] { 33, 40 } : new[] { 33 })
            Assert.Equal(Enumerable.Range(0, 50).Select(i => WaveScale(i, 3 * (frame - 32))),
                sprites.Where(c => Frame(c) == frame).Take(50).Select(c => int.Parse(Arg(c, 4))));
        Assert.Equal(2 * (Math.Max(n, 1) + 1), bed.Stores("party[0]+0").Count());
    }

    /// <summary>
    /// The background shade the red pulses from (a shade past 255 takes no pulse, the share turning
    /// negative, and gives the executor the shade's low byte throughout).
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(300, 44)]
    public void TheExecutorsRedPulsesFromTheBackgroundShadeAndReturnsToIt(int shade, int rest)
    {
        using var bed = new ModuleBed(_world, 250, stage: cw => cw.back.primShade = (ushort)shade, targets: new byte[] { 0x80 });
        var red = bed.Stores("party[0]+0").Select(s => int.Parse(s.value)).ToList();
        // the first wave frame: the front has not reached point 49, whose weight 81 is the angle: 100 + 155 sin(81) / 4096
        if (shade == 100) Assert.Equal(100 + 155 * 508 / 4096, red[0]);
        Assert.Equal(Enumerable.Range(1, 20).Select(h => shade > 255 ? rest : Red(h, shade)).Append(rest), red.Take(21));
        Assert.Equal(21, red.Count);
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
        Assert.Equal(Enumerable.Range(0, 50).Select(i => WaveScale(i, 3)), first);
    }
    /// <summary>
    /// Both ends are read every frame: with monster 0 stepping by (30, 0, −20) after frame 5, its
    /// stream runs from the executor (0, −40, 350) to (−120, −40, −300) up to the step and to
    /// (−90, −40, −320) after it, while the stream on monster 1 keeps (120, −40, −300).
    /// </summary>
    [Fact]
    public void AMovingTargetBendsItsStream()
    {
        using var bed = new ModuleBed(_world, 250, afterTick: StepBattlerAfterFrame(0, 5, 0x80, dx: 30, dz: -20));
        int stepTick = bed.TickOf(0, 5);
        var points = bed.CallsByTick(0, false, EffGate_LoadAverageShort12).ToList();
        Assert.All(points, p => Assert.Equal(new[] { 0, -40, 350 }, Deref(p.call, 0)[..3]));
        string Ends(bool after) => string.Join(" ", points.Where(p => p.tick > stepTick == after).Select(p => string.Join(",", Deref(p.call, 1)[..3])).Distinct().Order());
        Assert.Equal("-120,-40,-300 120,-40,-300", Ends(false));
        Assert.Equal("-90,-40,-320 120,-40,-300", Ends(true));
    }
}
