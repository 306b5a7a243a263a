using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The standing models, beams and wave of effect 271 in the sample world: gunshot 0 starts model
/// slots 0 and 1 with B = 12, the beams with D = 20 and the wave; gunshot 11 gives B = 0 and
/// B = 1 and D = 1.
/// </summary>
public sealed class E271Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E271Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot) => new(_world, 271, r => r.exec.gunShot = (byte)gunshot);

    /// <summary>
    /// Each model lives 24 + max(B, 1) frames; only slot 0 plays the three centred sounds and scrolls
    /// the texture (set up once, scrolled each frame from frame 3 to its last); beams
    /// come on odd frames below D and live 17 runs (the thread ends on d + 17, or frame 2 for D = 1);
    /// the wave lives 32 + 32 + 30 + 32 = 126 frames.
    /// </summary>
    [Theory]
    [InlineData(0, 36, 36, 10)]
    [InlineData(11, 25, 2, 0)]
    public void EachThreadEndsOnItsFrame(int gunshot, int modelEnd, int beamEnd, int beams)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { modelEnd, modelEnd }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "340 255", "358 255" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(new[] { "670 255" }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_OTexScrollInit).Select(Frame));
        Assert.Equal(Enumerable.Range(3, modelEnd - 2), bed.Calls(0, EffGate_TC_OTexScrollY).Select(Frame));
        Assert.Equal(new[] { beamEnd }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(beams, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        Assert.Equal(17 * beams * 6, bed.Calls(1, EffGate_TC_GLerzerLinePut1, children: true).Count());
        Assert.Equal(126, bed.Ended(2).frames);
    }

    /// <summary>
    /// The growth G adds 4096 / B each holding frame: B = 0 gives 4095 (the processor's −1), B = 1
    /// doubles at once, B = 12 reaches 4096 + 12 × 341; the model's scale is 6826 × G / 4096.
    /// </summary>
    [Theory]
    [InlineData(11, 9, new[] { 6824, 13652 })]
    [InlineData(0, 20, new[] { 6826 * (4096 + 12 * 341) / 4096, 6826 * (4096 + 12 * 341) / 4096 })]
    public void TheModelsGrowByFourThousandNinetySixOverBPerFrame(int gunshot, int frame, int[] scales)
    {
        using var bed = Play(gunshot);
        var placed = bed.Calls(0, EffGate_TC_SetRMatrixS).Where(c => Frame(c) == frame).Select(c => Deref(c, 2)[0]);
        Assert.Equal(scales, placed);
    }

    /// <summary>
    /// The wave points stay hidden until the sweeping sprite has passed them: one sprite a frame
    /// while it approaches, then the lit points join; from the wave stage every point is drawn.
    /// </summary>
    [Fact]
    public void WavePointsShowOnceSweptAndAllFromTheWaveOn()
    {
        using var bed = Play(0);
        var perFrame = bed.Calls(2, EffGate_TC_ObjAnim).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());
        Assert.All(Enumerable.Range(1, 32), f => Assert.Equal(1, perFrame[f]));
        Assert.True(perFrame[34] < perFrame[60], "the sweep lights the points one after another");
        Assert.All(Enumerable.Range(65, 62), f => Assert.Equal(24, perFrame[f]));
        var last = bed.Calls(2, EffGate_TC_ObjAnim).Where(c => Frame(c) == 126).ToList();
        Assert.All(last, c => Assert.Equal("0", Arg(c, 7)));
    }

    /// <summary>The model place table has two entries: a model slot above 1 plays as slot 1 and stores nothing past the table.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(255)]
    public void AModelSlotAboveOnePlaysAsSlotOne(uint slot)
    {
        static List<string> Played(ModuleBed b) => Moves(b).Where(m => !m.Contains($"\"g\":{EffGate_TC_GetArg1},", StringComparison.Ordinal)).ToList();
        using var one = new ModuleBed(_world, 271);
        using var bed = ArgOverride.Play(_world, 271, 0, EffGate_TC_GetArg1, 2, slot);
        Assert.Equal(Played(one), Played(bed));
    }
}
