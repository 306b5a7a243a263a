using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 365's orb, variant 0 in the sample (the -x side, e = 16): wait 1-6, materialise 7-46
/// (the ring 35-46), launch flight 47-78, linger 79-110, end 110.
/// </summary>
public sealed class E365Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E365Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    /// <summary>
    /// Where the orb and its glow stand (variant 0, the -x side): the orb 41 to the executor's -x
    /// side, 22 up and 32 nearer while it materialises (frames 7-46), the glow 20 back along the
    /// heading (-700, -1024) from the anchor there; the flight from the anchor toward the point 320
    /// along the heading eases on a quarter cosine (half way on frame 62) to its last drawn frame 77
    /// (h = 31); a monster executor's orb stands on its own side the same way.
    /// </summary>
    [Theory]
    [InlineData(false, 7, FirstModel, -41, -62, 318)]
    [InlineData(false, 46, FirstModel, -41, -62, 318)]
    [InlineData(false, 7, FirstSprite, -32, -80, 350)]
    [InlineData(false, 47, FirstModel, -42, -62, 349)]
    [InlineData(false, 62, FirstModel, -86, 20, 349)]
    [InlineData(false, 77, FirstModel, -188, 204, 349)]
    [InlineData(true, 7, FirstModel, 79, -62, -332)]
    [InlineData(true, 7, FirstSprite, 88, -80, -300)]
    [InlineData(true, 77, FirstModel, -68, 204, -301)]
    public void TheOrbAndItsGlowStandWhereTheKeyFramesPutThem(bool monster, int frame, int who, int x, int y, int z)
    {
        var bed = monster ? TablePlay(365, "monster executor", r => r.exec.id[0] = 0x81, targets: 0) : TablePlay(365);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, who));
    }

    [Fact]
    public void TheOrbMaterialisesUnderTheGlowAndRingLaunchesAndIsGoneForTheLastThirtyTwoFrames()
    {
        using var bed = new ModuleBed(_world, 365);
        Assert.Equal(110, bed.Ended(0).frames);
        Assert.Equal(Enumerable.Range(6, 72), bed.Calls(0, EffGate_TC_TTMDLPut1).Select(Frame));
        var glow = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(7, 40), glow.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 40).Select(h => 200 - h * 200 / 40), glow.Select(c => Num(c, 7)));
        // the ring over the materialising step's last 12 frames, opening as it fades
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        var sines = bed.Calls(0, EffGate_rsin).ToList();
        Assert.Equal(Enumerable.Range(35, 12), rings.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 12).Select(j => (j * 1024 / 12).ToString()), sines.Select(c => Arg(c, 0)));
        Assert.Equal(sines.Select(c => int.Parse(c.GetProperty("v0").GetString())).Select(w => (w, (4096 - w) * 250 / 4096)),
            rings.Select(c => (Num(c, 5), Num(c, 9))));
        Assert.Equal(new[] { 46, 46 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        // the flight eases out along a quarter cosine of 32 frames
        Assert.Equal(Enumerable.Range(1, 32).Select(h => (h * 32).ToString()), bed.Calls(0, EffGate_rcos).Select(c => Arg(c, 0)));
        Assert.Equal(Enumerable.Range(47, 32), bed.Calls(0, EffGate_LoadAverageShort12).Select(Frame));
    }

    /// <summary>
    /// A battler that is not a direction-sprite monster starts no movie for variant 0: its slot
    /// code stays "none", so the closing stop names no slot rather than slot 0.
    /// </summary>
    [Fact]
    public void WithoutAMovieTheClosingStopNamesNoSlot()
    {
        using var bed = new ModuleBed(_world, 365);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_RegisterMonAnimByPos).Select(Frame));
        Assert.Equal(new[] { "110 255" }, bed.Calls(0, EffGate_TermAnim).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
    }

    /// <summary>Variant 1: e = 0, so the ring comes on frames 19-30, the launch on 30 and the end on 94; no movie is started or stopped.</summary>
    [Fact]
    public void VariantOneMaterialisesSixteenFramesSoonerWithoutMovies()
    {
        using var bed = FirstArgByteOverride.Play(_world, 365, 1);
        Assert.Equal(94, bed.Ended(0).frames);
        Assert.Equal(Enumerable.Range(19, 12), bed.Calls(0, EffGate_TC_GRingPut).Select(Frame));
        Assert.Equal(new[] { 30, 30 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_RegisterMonAnimByPos));
        Assert.Empty(bed.Calls(0, EffGate_TermAnim));
        Assert.All(bed.Calls(0, EffGate_TC_GRingPut), c => Assert.Equal(new[] { -700, 1024, 0 }, Deref(c, 4).Take(3)));
    }

    /// <summary>
    /// A variant past 1: the orb materialises on the acting battler itself, 41 right of and 22 below
    /// variant 0's place, with heading (0, 0, 0) for its ring, takes variant 1's timing and plays no movie.
    /// </summary>
    [Fact]
    public void AVariantPastOneMaterialisesOnTheActorWithoutAHeading()
    {
        using var bed = FirstArgByteOverride.Play(_world, 365, 2);
        Assert.Equal(94, bed.Ended(0).frames);
        Assert.Empty(bed.Calls(0, EffGate_RegisterMonAnimByPos));
        Assert.NotEmpty(bed.Calls(0, EffGate_TC_GRingPut));
        Assert.All(bed.Calls(0, EffGate_TC_GRingPut), c => Assert.Equal(new[] { 0, 0, 0 }, Deref(c, 4).Take(3)));
        using var sample = new ModuleBed(_world, 365);
        var at0 = Deref(sample.Calls(0, EffGate_TC_SetTMatrixS).First(), 1);
        var at = Deref(bed.Calls(0, EffGate_TC_SetTMatrixS).First(), 1);
        Assert.Equal((at0[0] + 41, at0[1] + 22), (at[0], at[1]));
    }
}
