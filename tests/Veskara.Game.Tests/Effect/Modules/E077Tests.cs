/*
 * Plays effect 77 on a ModuleBed and checks thread 0, which both draws the wave and gives the
 * hits. Play moves the first monster to a chosen distance, so the theory can pin the frame on
 * which the wave reaches it. The other test follows the model's colour, scale and turn over its 48
 * frames.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 77 of the sample world (data/sample/effects/e077.json): the expanding wave and the hits it gives on its way.</summary>
public sealed class E077Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E077Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The first target <paramref name="distance"/> units in front of the executor on the ground plane, 100 units higher.</summary>
    private ModuleBed Play(int distance) => new(_world, 77, stage: cw =>
    {
        cw.monsterPos[0].pos.vx = 0;
        // Positions carry 12 fractional bits, hence the factor 4096, and a smaller y is higher.
        cw.monsterPos[0].pos.vy = -140 * 4096;
        cw.monsterPos[0].pos.vz = (350 - distance) * 4096;
    });

    /// <summary>
    /// The rows fit a hit once 512 × frame / distance reaches 61 in whole numbers: 512 × 48 / 402 =
    /// 61, but 512 × 48 / 403 = 60, so one unit more is out of reach. Frame 0 stands for no hit.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 47)]      // straight above the executor: distance 1
    [InlineData(100, 12, 36)]   // 512 × 12 / 100 = 61
    [InlineData(402, 48, 16)]   // the last frame
    [InlineData(403, 0, 0)]     // never reached
    public void ATargetIsHitOnceOnTheFirstFrameTheWaveReachesIt(int distance, int frame, int time)
    {
        using var bed = Play(distance);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // The wave may hit other targets too, so only calls for target 128 (0x80) count.
        var hits = bed.Calls(0, EffGate_S_DamagePrSet).Where(c => Arg(c, 1) == "128").ToList();
        if (frame == 0)
        {
            Assert.Empty(hits);
            return;
        }
        var hit = Assert.Single(hits);
        Assert.Equal(frame, Frame(hit));
        Assert.Equal(new[] { "255", "128", time.ToString(), "22", "2" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
    }

    [Fact]
    public void TheModelGrowsFlickersGreyAndBlueFadesFromFrame33AndEndsOnFrame48()
    {
        using var bed = Play(100);
        var models = bed.Calls(0, EffGate_TC_TTMDLsPut1Drv).ToList();
        Assert.Equal(48, models.Count);
        Assert.All(models, c => Assert.Equal(("2", "90", "0"), (Arg(c, 2), Arg(c, 3), Arg(c, 4))));
        // Full brightness lasts to frame 32, then drops 8 a frame: 120 on frame 33 and 0 on frame
        // 48, where the model is still drawn.
        int B(int f) => f <= 32 ? 128 : 128 - 8 * (f - 32);
        // Odd frames are grey, even ones blue with half as much green: frame 34 has brightness 112
        // and gives (0, 56, 112).
        Assert.Equal(Enumerable.Range(1, 48).Select(f => f % 2 == 1 ? (B(f), B(f), B(f)) : (0, B(f) / 2, B(f))), models.Select(c => E076Tests.Rgb(c, 1)));
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixS).ToList();
        Assert.Equal(Enumerable.Range(1, 48).Select(f => 512 * f), turns.Select(c => Deref(c, 2)[0]));
        Assert.Equal(Enumerable.Range(1, 48).Select(f => 80 * f), turns.Select(c => Deref(c, 1)[1]));
        Assert.Equal(new[] { 48 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
