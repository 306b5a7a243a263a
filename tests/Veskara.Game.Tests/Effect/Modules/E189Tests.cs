using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 189 of the sample world (data/sample/effects/e189.json): the side spark, the impact and
/// the particle burst on one target. A request's gunshot picks the arguments: 0 side code 2 and
/// durations 16, 20, 24; 11 side code 5 and durations 16, 4, 8; 12 durations of 0.
/// </summary>
public sealed class E189Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E189Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot = 0, bool missed = false) =>
        new(_world, 189, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (missed) r.target[0].pose = 0;
        }, targets: new byte[] { 0x80 });

    /// <summary>The frame on which thread <paramref name="th"/> ended itself.</summary>
    private static int EndFrame(ModuleBed bed, int th) => Frame(bed.Calls(th, EffGate_TC_ThreadSleep).Single());

    /// <summary>
    /// The spark ends on frame D, the impact on D + 10 and the burst on D, or on frame 12 when D is
    /// below 12; a duration of 0 follows the divide rule: the spark ends on frame 1, the impact
    /// on frame 10 and the burst on 12.
    /// </summary>
    [Theory]
    [InlineData(0, 16, 30, 24)]
    [InlineData(11, 16, 14, 12)]
    [InlineData(12, 1, 10, 12)]
    public void EachPieceEndsAfterItsDuration(int gunshot, int spark, int impact, int burst)
    {
        using var bed = Play(gunshot);
        Assert.Equal((spark, impact, burst), (EndFrame(bed, 0), EndFrame(bed, 1), EndFrame(bed, 2)));
    }

    [Fact]
    public void AMissedTargetEndsEveryPieceOnItsFirstFrameWithNothingShown()
    {
        using var bed = Play(missed: true);
        Assert.Equal((1, 1, 1), (EndFrame(bed, 0), EndFrame(bed, 1), EndFrame(bed, 2)));
        foreach (int th in new[] { 0, 1, 2 })
            foreach (int g in new[] { EffGate_S_DamageSet, EffGate_S_SoundOutEff, EffGate_S_SoundOut1, EffGate_TC_ObjAnim, EffGate_TC_GCirclePut, EffGate_TC_PutTileH })
                Assert.Empty(bed.Calls(th, g));
    }

    /// <summary>
    /// Side code 0 puts the spark r above the target, 1 left, 2 right, 3 below, each 8 nearer (r half the
    /// smaller of width and height, at least 20); any other code on the target itself.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 80, 20, 0, -8)]
    [InlineData(0, 0, 80, 0, -20, -8)]
    [InlineData(1, 30, 30, -20, 0, -8)]
    [InlineData(3, 100, 80, 0, 40, -8)]
    [InlineData(2, 100, 80, 40, 0, -8)]
    [InlineData(5, 100, 80, 0, 0, 0)]
    public void TheSparkSitsAtTheSideItsCodeNames(int side, int w, int h, int dx, int dy, int dz)
    {
        using var bed = new ModuleBed(_world, 189, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 1, (uint)side)), stage: cw =>
        {
            cw.monsterPos[0].w = (byte)w;
            cw.monsterPos[0].h = (byte)h;
        });
        // the impact's disc lies on the target's own point
        var centre = Deref(bed.Calls(1, EffGate_TC_GCirclePut).First(), 0);
        var star = Deref(bed.Calls(0, EffGate_TC_GCirclePut).First(), 0);
        Assert.Equal((centre[0] + dx, centre[1] + dy, centre[2] + dz), (star[0], star[1], star[2]));
    }

    /// <summary>
    /// The impact flashes on frames 1 and 2, hits on frames 1 and 6, draws its disc and rings on
    /// frames 1 to D − 1 and spins its growing sprite for D steps from frame 10, even when D is
    /// below 10.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(11, 4)]
    public void TheImpactSpinsItsSpriteForDStepsFromFrame10(int gunshot, int d)
    {
        using var bed = Play(gunshot);
        Assert.Equal(new[] { 1, 2 }, bed.Calls(1, EffGate_TC_PutTileH).Select(Frame));
        Assert.Equal(new[] { 1, 6 }, bed.Calls(1, EffGate_S_DamageSet).Select(Frame));
        Assert.Equal(Enumerable.Range(1, d - 1), bed.Calls(1, EffGate_TC_GCirclePut).Select(Frame));
        Assert.Equal(Enumerable.Range(1, d - 1).SelectMany(f => new[] { f, f }), bed.Calls(1, EffGate_TC_GRingPut).Select(Frame));
        var spins = bed.Calls(1, EffGate_TC_ObjAnim).Where(c => Arg(c, 3) != "0").ToList();
        Assert.Equal(Enumerable.Range(10, d), spins.Select(Frame));
        Assert.Equal(Enumerable.Range(1, d).Select(n => (4096 + 384 * n).ToString()), spins.Select(c => Arg(c, 4)));
        Assert.Equal(Enumerable.Range(1, d).Select(n => (60 - n * 60 / d).ToString()), spins.Select(c => Arg(c, 7)));
    }

    /// <summary>The burst's brightness falls by 10 a frame over its last 11 frames (from frame 2 when D is below 12).</summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(11, 8)]
    public void TheBurstFadesOverItsLastElevenFrames(int gunshot, int d)
    {
        using var bed = Play(gunshot);
        var sprites = bed.Calls(2, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(41 * Math.Max(d, 12), sprites.Count);
        int first = Math.Max(d - 11, 1);
        var expected = Enumerable.Range(1, Math.Max(d, 12)).Select(f => f <= first ? 120 : 120 - 10 * (f - first));
        Assert.Equal(expected.Select(b => b.ToString()), sprites.Where((_, k) => k % 41 == 0).Select(c => Arg(c, 7)));
    }
}
