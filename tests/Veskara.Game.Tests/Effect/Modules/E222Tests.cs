using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The beam and burst of effect 222 in the sample world on one target 45 wide, 661 units from
/// the executor: the burst of D = 40 frames waiting on task variable 3 (gunshot 11: no waiting).
/// </summary>
public sealed class E222Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E222Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) =>
        new(_world, 222, tune, stage: cw => cw.monsterPos[0].w = 45, targets: new byte[] { 0x80 });


    /// <summary>
    /// Where the spinning burst and its afterimages stand: on the target's x and z on the ground
    /// line 48, from the first frames after the beam's word arrives (the count is held at 1, then
    /// 2, before) to its last drawn frame 39 (D = 40).
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(39)]
    public void TheBurstStandsOnTheTargetOnTheGround(int count)
    {
        var models = TablePlay(222).ModelsAt(0, count);
        Assert.NotEmpty(models);
        Assert.All(models, m => Assert.Equal(new Point(-120, 48, -300), m.at));
    }

    [Fact]
    public void TheBurstHoldsUntilTheBeamArrivesThenPlaysTheHit()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the beam grows 1536 a frame until its length over the distance passes 80 (frame 36),
        // then signals 1 every frame and fades by 10 a frame to its end 16 frames on
        var signals = bed.Stores("0x3800020E").Select(s => s.value).ToList();
        Assert.Equal(Enumerable.Repeat("0", 35).Concat(Enumerable.Repeat("1", 16)), signals);
        Assert.Equal(new[] { 51 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var beam = bed.Calls(1, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(1, 51).Select(f => Math.Min(160, 160 - 10 * (f - 35))), beam.Select(c => Deref(c, 1)[0] & 0xFF));
        Assert.All(beam, c => Assert.Equal("2 91", $"{Arg(c, 2)} {Arg(c, 3)}"));
        Assert.All(bed.Calls(1, EffGate_TC_SetRMatrixYXZS), c => Assert.Equal(1024, Deref(c, 1)[2]));
        // the burst: its count held at 1 for the 35 frames before the arrival, nothing drawn meanwhile
        Assert.Equal(35, bed.Stores("thread+42").Count(s => s.value == "1"));
        var burst = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(2, 38), burst.Select(Frame));
        // its first width is 45 × 8192 / 90 + 1024, held while it waited
        Assert.Equal(new[] { 45 * 8192 / 90 + 1024, 0, 45 * 8192 / 90 + 1024, 0 }, Deref(bed.Calls(0, EffGate_TC_SetRMatrixS).First(), 2));
        Assert.Equal(new[] { (2, "1", "291"), }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(new[] { (2, "15") }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { (2, "255 128 16 22 2") }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => (Frame(c), string.Join(" ", Enumerable.Range(0, 5).Select(i => Arg(c, i))))));
        var marks = bed.Calls(0, EffGate_TC_HitMarkPut).ToList();
        Assert.Equal(Enumerable.Range(2, 16).Select(cnt => (cnt, (cnt / 3).ToString())), marks.Select(c => (Frame(c), Arg(c, 5))));
        // an afterimage every frame below D, each drawn 17 times fading to black
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(2, 38), claims.Select(Frame));
        var images = bed.Calls(0, EffGate_TC_TTMDLPut1, children: true).ToList();
        int made = claims.Count(c => c.GetProperty("v0").ToString() != "0");
        Assert.Equal(17 * made, images.Count);
        var first = images.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(17).ToList();
        Assert.Equal(Enumerable.Range(0, 17).Select(k => 140 * (16 - k) / 16), first.Select(c => Deref(c, 1)[0] & 0xFF));
        Assert.Equal(new[] { 39 + 17 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void WithoutWaitingTheBurstGrowsSpinsAndFadesWithAnAfterimageEveryOddFrame()
    {
        using var bed = Play(r => r.exec.gunShot = 11);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Empty(bed.Calls(0, EffGate_S_FlagMiss));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEffC));
        Assert.Empty(bed.Calls(0, EffGate_TC_HitMarkPut));
        var models = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(1, 39), models.Select(Frame));
        // the brightness falls by 10 a frame after D − 14 = 26
        Assert.Equal(Enumerable.Range(1, 39).Select(f => f <= 26 ? 140 : 140 - 10 * (f - 26)), models.Select(c => Deref(c, 1)[0] & 0xFF));
        // the spin falls by 230 a frame, the scale grows with the width
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixS).Take(40).ToList();
        Assert.Equal(Enumerable.Range(1, 40).Select(f => (short)(-230 * f)), turns.Select(c => (short)Deref(c, 1)[2]));
        Assert.Equal(new[] { 1024, 0, 1024, 0 }, Deref(turns[0], 2));
        Assert.Equal(new[] { 45 * 512 / 90 + 1024, 0, 45 * 512 / 90 + 1024, 0 }, Deref(turns[1], 2));
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 39).Select(f => (128 - 128 * f / 40).ToString()), rings.Select(c => Arg(c, 9)));
        Assert.Equal(Enumerable.Range(0, 18).Select(k => 2 * k + 1), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { 35 + 17 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissEndsTheWaitingBurstSilentlyOnItsFirstFrameAfterTheArrival()
    {
        using var bed = Play(r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 2 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 2 }, bed.Calls(0, EffGate_S_FlagMiss).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_TC_TTMDPut1));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Equal(new[] { 51 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
