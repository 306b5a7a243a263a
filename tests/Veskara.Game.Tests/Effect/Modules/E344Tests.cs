using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 344 on the first target (pulse D = 30 frames): the point's states and the pulse of the
/// ring and disc, the shell children's seven runs and their scale from the target's width, and
/// thread 1's spread of 14 sprites.
/// </summary>
public sealed class E344Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E344Tests(SampleWorldFixture world) => _world = world;

    private static int Int(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int Long(int[] halves, int k) => (ushort)halves[2 * k] | halves[2 * k + 1] << 16;

    private static int ChildOf(JsonElement c) => c.GetProperty("ch").GetInt32();

    [Fact]
    public void ThePointLowersForFortyFramesPulsesDFramesAndFadesFiftyWithTheAnimationBetween()
    {
        using var bed = new ModuleBed(_world, 344);
        Assert.Equal(new[] { "2 44", "2 45" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        Assert.Equal(new[] { "40 128 43 7 64" }, bed.Calls(0, EffGate_RegisterAnimCurAng).Select(c => $"{Frame(c)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { "70 255 128 60 19 1" },
            bed.Calls(0, EffGate_S_PalroolSet).Select(c => $"{Frame(c)} {string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))}"));
        Assert.Equal(new[] { 120 }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        // a child a frame until the fade is over, and the end 7 frames after the last
        Assert.Equal(Enumerable.Range(1, 119), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { 126 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // the ring and the disc while the level is above 0: a quarter sine over D, a quarter cosine over 50
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        var levels = Enumerable.Range(1, 30).Select(n => rsin(n * 1024 / 30) / 16).Concat(Enumerable.Range(1, 49).Select(n => rcos(n * 1024 / 50) / 16));
        Assert.Equal(Enumerable.Range(41, 79), rings.Select(Frame));
        Assert.Equal(levels, rings.Select(c => Int(c, 9)));
        Assert.Equal(levels, discs.Select(c => Int(c, 9)));
        Assert.Equal("140 70 20 0 4096 4096 0", string.Join(' ', Enumerable.Range(1, 7).Select(i => Arg(rings[0], i))));
        Assert.Equal("70 70 20 0 4096 4096", string.Join(' ', Enumerable.Range(1, 6).Select(i => Arg(discs[0], i))));
        // both 16 nearer than the target's centre, which thread 1 spreads from
        int[] t = Deref(bed.Calls(1, EffGate_LoadAverageShort12).First(), 0);
        Assert.All(rings.Concat(discs), c => Assert.Equal(new[] { t[0], t[1], t[2] - 16 }, Deref(c, 0).Take(3)));
    }

    /// <summary>A pulse of D = 0 divides by zero to -1 (level 0): its one frame draws no ring, the roll starts on frame 41 and the fade follows at once.</summary>
    [Theory]
    // D → frame of the palette roll, of the first ring, of the animation's end
    [InlineData(30, 70, 41, 120)]
    [InlineData(0, 41, 42, 91)]
    public void ThePulseLastsDFramesAndAtLeastOne(int d, int roll, int firstRing, int term)
    {
        using var bed = FirstArgByteOverride.Play(_world, 344, (uint)d);
        Assert.Equal(new[] { roll }, bed.Calls(0, EffGate_S_PalroolSet).Select(Frame));
        Assert.Equal(firstRing, Frame(bed.Calls(0, EffGate_TC_GRingPut).First()));
        Assert.Equal(new[] { term }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
    }

    [Fact]
    public void EachShellRunsSevenTimesWideningAndFadingFromItsStartLevelWithTheFramesAnimationNumber()
    {
        using var bed = new ModuleBed(_world, 344, stage: cw => cw.monsterPos[0].w = 84);
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixS, children: true).ToList();
        // child 0: frames 1-7, 40 sprites a run, the scale S + 2 k S / 7 and the fade 128 (128 - 128 k / 7) / 128
        const int s = 4195;
        Assert.Equal(Enumerable.Range(1, 7), turns.Where(c => ChildOf(c) == 0 && Frame(c) <= 7).Select(Frame));
        Assert.Equal(Enumerable.Range(0, 7).Select(k => s + 2 * k * s / 7),
            turns.Where(c => ChildOf(c) == 0 && Frame(c) <= 7).Select(c => Long(Deref(c, 2), 0)));
        var first = sprites.Where(c => ChildOf(c) == 0 && Frame(c) <= 7).ToList();
        Assert.Equal(280, first.Count);
        Assert.Equal(Enumerable.Range(0, 7).Select(k => 128 * (short)(128 - k * 128 / 7) / 128), first.Where((_, i) => i % 40 == 0).Select(c => Int(c, 7)));
        Assert.All(first, c => Assert.Equal("3584 3584 0", $"{Arg(c, 4)} {Arg(c, 5)} {Arg(c, 6)}"));
        // the newest child of frame f (slot (f - 1) mod 7) starts at the frame's level with animation f mod 7
        for (int f = 1; f <= 119; f++)
        {
            int level = f <= 70 ? 128 : 128 - (f - 70) * 128 / 50;
            var newest = sprites.Where(c => Frame(c) == f && ChildOf(c) == (f - 1) % 7).ToList();
            Assert.Equal(40, newest.Count);
            Assert.All(newest, c => Assert.Equal($"{f % 7} {level}", $"{Arg(c, 2)} {Arg(c, 7)}"));
        }
    }

    [Theory]
    [InlineData(0, 4096)]
    [InlineData(83, 4096)]
    [InlineData(84, 4195)]
    [InlineData(255, 12687)]
    public void TheShellScaleIsHalfTheTargetsWidthOverFortyOneAndOneAtLeast(int width, int scale)
    {
        using var bed = new ModuleBed(_world, 344, stage: cw => cw.monsterPos[0].w = (byte)width);
        // the first run's scale vector (x and y of the three equal words)
        var first = bed.Calls(0, EffGate_TC_SetRMatrixS, children: true).First();
        Assert.Equal(new[] { scale, scale }, Enumerable.Range(0, 2).Select(k => Long(Deref(first, 2), k)));
    }

    [Fact]
    public void TheSpreadMovesFourteenSpritesOutInEightFramesAndFadesByEightToItsEndOnFrameTwentyThree()
    {
        using var bed = new ModuleBed(_world, 344);
        var spread = bed.Calls(1, EffGate_LoadAverageShort12).ToList();
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 23).SelectMany(f => Enumerable.Repeat(f, 14)), sprites.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 23).SelectMany(_ => Enumerable.Range(0, 14)), sprites.Select(c => Int(c, 2)));
        Assert.Equal(Enumerable.Range(1, 23).Select(f => f <= 8 ? 128 : 128 - 8 * (f - 8)), sprites.Where((_, i) => i % 14 == 0).Select(c => Int(c, 7)));
        Assert.Equal(Enumerable.Range(1, 23).Select(f => Math.Min(585 * (f - 1), 4096)), spread.Where((_, i) => i % 14 == 0).Select(c => Int(c, 3)));
        Assert.All(spread, c => Assert.Equal(4096, Int(c, 2) + Int(c, 3)));
        // the end points: twice the offset pair back from the target's centre, at its depth
        int[] t = Deref(spread[0], 0);
        Assert.Equal(new[] { t[0] - 100, t[1], t[2] }, Deref(spread[0], 1).Take(3));
        Assert.Equal(new[] { t[0] - 90, t[1] - 34, t[2] }, Deref(spread[1], 1).Take(3));
        Assert.Equal(new[] { 23 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
