using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 368's orb, side 0 in the sample: the glide (frames 1-32), the arrival (33-68), the rest (69-80).</summary>
public sealed class E368Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E368Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int V0(JsonElement c) => int.Parse(c.GetProperty("v0").GetString());

    /// <summary>
    /// Where the orb stands (side 0): it glides on a quarter sine from 320 along the heading
    /// (-700, -1024) off its resting point, 41 to the caster's -x side and 22 up (rsin(32) / 4096 of
    /// the way on frame 1, half the sine on frame 16, there on frame 32); it rests 8 nearer through
    /// the burst (frames 33-68), whose sprite stands 20 back along the heading and 12 nearer, and on
    /// the resting point to frame 79; a monster caster's orb rests on its own side the same way.
    /// </summary>
    [Theory]
    [InlineData(false, 1, FirstModel, -188, 204, 349)]
    [InlineData(false, 16, FirstModel, -86, 20, 349)]
    [InlineData(false, 32, FirstModel, -41, -62, 350)]
    [InlineData(false, 33, FirstModel, -41, -62, 342)]
    [InlineData(false, 33, FirstSprite, -32, -80, 338)]
    [InlineData(false, 68, FirstModel, -41, -62, 342)]
    [InlineData(false, 79, FirstModel, -41, -62, 350)]
    [InlineData(true, 1, FirstModel, -68, 204, -301)]
    [InlineData(true, 32, FirstModel, 79, -62, -300)]
    [InlineData(true, 33, FirstSprite, 88, -80, -312)]
    public void TheOrbGlidesInAndRestsWhereTheKeyFramesPutIt(bool monster, int frame, int who, int x, int y, int z)
    {
        var bed = monster ? TablePlay(368, "monster caster", r => r.exec.id[0] = 0x81, targets: 0) : TablePlay(368);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, who));
    }

    /// <summary>
    /// The glide eases in by rsin(32 n); on arrival the burst fades from 200 over 36 frames and the
    /// ring opens over the first 12 (at n = 12 full scale, fade 0); the orb sits 8 behind its
    /// resting point for the burst and on it for the rest, and is not drawn on the last frame.
    /// </summary>
    [Fact]
    public void TheOrbGlidesInBurstsWithARingAndRests()
    {
        using var bed = new ModuleBed(_world, 368);
        Assert.Equal(80, bed.Ended(0).frames);
        var sines = bed.Calls(0, EffGate_rsin).ToList();
        var glide = sines.Take(32).ToList();
        Assert.Equal(Enumerable.Range(1, 32).Select(n => (n * 32).ToString()), glide.Select(c => Arg(c, 0)));
        Assert.Equal(glide.Select(c => (4096 - V0(c), V0(c))), bed.Calls(0, EffGate_LoadAverageShort12).Select(c => (Num(c, 2), Num(c, 3))));
        Assert.Equal(new[] { "32 37", "32 506" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        var burst = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(33, 36), burst.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 36).Select(n => (200 - n * 200 / 36, n % 7)), burst.Select(c => (Num(c, 7), Num(c, 2))));
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(33, 12), rings.Select(Frame));
        Assert.Equal(sines.Skip(32).Select(c => (V0(c), (4096 - V0(c)) * 250 / 4096)), rings.Select(c => (Num(c, 5), Num(c, 9))));
        Assert.Equal((4096, 0), (Num(rings[^1], 5), Num(rings[^1], 9)));
        var places = bed.Calls(0, EffGate_TC_SetTMatrixS).ToDictionary(Frame, c => Deref(c, 1).Take(3).ToArray());
        Assert.Equal(Enumerable.Range(1, 79), places.Keys);
        var rest = places[69];
        Assert.All(Enumerable.Range(69, 11), f => Assert.Equal(rest, places[f]));
        Assert.All(Enumerable.Range(33, 36), f => Assert.Equal(new[] { rest[0], rest[1], rest[2] - 8 }, places[f]));
        Assert.Equal(rest, places[32]);
    }

    /// <summary>
    /// A caster that is not a direction-sprite monster starts no movie 3: its slot code stays
    /// "none", so the closing stop names no slot rather than slot 0, and movie 0 starts nothing.
    /// </summary>
    [Fact]
    public void WithoutAMovieTheClosingStopNamesNoSlot()
    {
        using var bed = new ModuleBed(_world, 368);
        Assert.Equal(new[] { "1 3 2", "80 0 3" }, bed.Calls(0, EffGate_RegisterMonAnimCurAng).Select(c => $"{Frame(c)} {Arg(c, 2)} {Arg(c, 3)}"));
        Assert.Equal(new[] { "80 255" }, bed.Calls(0, EffGate_TermAnim).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
    }

    /// <summary>Side 1: the +x side, a burst of 20 frames (fade 200 - 10 n), no movies, the end on frame 64.</summary>
    [Fact]
    public void SideOneRestsOnThePlusXSideWithAShorterBurstAndNoMovies()
    {
        using var bed = FirstArgByteOverride.Play(_world, 368, 1);
        Assert.Equal(64, bed.Ended(0).frames);
        Assert.Empty(bed.Calls(0, EffGate_RegisterMonAnimCurAng));
        Assert.Empty(bed.Calls(0, EffGate_TermAnim));
        var burst = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(33, 20), burst.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 20).Select(n => 200 - 10 * n), burst.Select(c => Num(c, 7)));
        using var sample = new ModuleBed(_world, 368);
        int rest0 = Deref(sample.Calls(0, EffGate_TC_SetTMatrixS).Last(), 1)[0], rest1 = Deref(bed.Calls(0, EffGate_TC_SetTMatrixS).Last(), 1)[0];
        Assert.Equal(rest0 + 82, rest1);
    }

    /// <summary>
    /// A side past 1: the model rests on the caster's own place (41 right of and 22 below side 0's
    /// rest), with side 1's shorter burst and no movie.
    /// </summary>
    [Fact]
    public void ASidePastOneRestsOnTheCasterWithTheShorterBurst()
    {
        using var bed = FirstArgByteOverride.Play(_world, 368, 2);
        Assert.Equal(64, bed.Ended(0).frames);
        Assert.Empty(bed.Calls(0, EffGate_RegisterMonAnimCurAng));
        Assert.Equal(Enumerable.Range(33, 20), bed.Calls(0, EffGate_TC_ObjAnim).Select(Frame));
        using var sample = new ModuleBed(_world, 368);
        var rest0 = Deref(sample.Calls(0, EffGate_TC_SetTMatrixS).Last(), 1);
        var rest = Deref(bed.Calls(0, EffGate_TC_SetTMatrixS).Last(), 1);
        Assert.Equal((rest0[0] + 41, rest0[1] + 22), (rest[0], rest[1]));
    }
}
