using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 2 of the sample world (data/sample/effects/e002.json): the growing model with sparkles (B = 60) and the light column (C = 90).</summary>
public sealed class E002Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E002Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The positions at the key frames: thread 0's model stands at its base point (system vector 2,
    /// (-120, -40, -300)) plus an offset that starts at (0, -124, -16) on frame 1 and rises 4 a frame
    /// up to frame 31, where it stays to the end (B + 32 = 92); thread 1's column stands 100 above and
    /// 4 nearer than its base point (system vector 3, (-120, 40, -300)) from its first frame to its
    /// last (C = 90).
    /// </summary>
    [Theory]
    [InlineData(0, 1, FirstModel, -120, -164, -316)]
    [InlineData(0, 31, FirstModel, -120, -44, -316)]
    [InlineData(0, 92, FirstModel, -120, -44, -316)]
    [InlineData(1, 1, FirstSprite, -120, -60, -304)]
    [InlineData(1, 90, FirstSprite, -120, -60, -304)]
    public void TheModelAndTheColumnStandWhereTheKeyFramesPutThem(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(2).PositionAt(thread, frame, who));

    /// <summary>
    /// The base point is the system vector each thread's first argument names; the sample's stand
    /// where the first target stands, so here frame 1's reads name the second target (0x1001).
    /// </summary>
    [Theory]
    [InlineData(0, FirstModel, -124, -16)]
    [InlineData(1, FirstSprite, -100, -4)]
    public void EachThreadStandsAtTheSystemVectorItsArgumentNames(int thread, int kind, int dy, int dz)
    {
        using var bed = ArgOverride.Play(_world, 2, thread, EffGate_TC_GetArg2, 0, 0x1001);
        Point second = bed.PositionAt(thread, 1, 0x81), first = bed.PositionAt(thread, 1, 0x80);
        Assert.NotEqual(first, second);
        Assert.Equal(new Point(second.X, second.Y + dy, second.Z + dz), bed.PositionAt(thread, 1, kind));
    }

    [Fact]
    public void TheModelGrowsSparklesAndFadesAndTheColumnFadesInAndOutOnTheirFrames()
    {
        const int b = 60, c = 90;
        using var bed = new ModuleBed(_world, 2);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");

        // thread 0 grows 150 a frame on every axis for 31 frames, and rises 4 a frame from O.y -128
        var turn = bed.Calls(0, EffGate_TC_SetRMatrix).ToList();
        Assert.Equal(b + 32, turn.Count);
        Assert.Equal(new[] { 150, 0, 150, 0 }, Deref(turn[0], 2));
        Assert.Equal(new[] { 4650, 0, 4650, 0 }, Deref(turn[30], 2));
        Assert.Equal(4650, Deref(turn[b + 31], 2)[0]);
        Assert.Equal(new[] { 1, 24, 16 }, Deref(turn[0], 1)[..3]);
        var place = bed.Calls(0, EffGate_TC_SetTMatrixS).ToList();
        // Q = P (-120, -40, -300) + O: O.y is -124 on frame 1 and -4 from frame 31 on, O.z -16
        Assert.Equal(new[] { -120, -164, -316 }, Deref(place[0], 1)[..3]);
        Assert.Equal(new[] { -44, -44 }, new[] { 30, b + 31 }.Select(i => Deref(place[i], 1)[1]));
        Assert.Contains(bed.Stores("ovl:0x800C225C"), s => s.value == "4650");

        // sparkles are claimed on frames 1 to B - 25 only, each drawn on nine runs at the model's scale
        Assert.Equal(Enumerable.Range(1, b - 25), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var first = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(x => x.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i.ToString()), first.Take(9).Select(x => Arg(x, 2)));
        Assert.Equal("150", Arg(first[0], 4));

        // the fade from frame B: 12 a frame, at most 160, wrapping below 0 (red 144 - 160 = 240 mod 256)
        var model = bed.Calls(0, EffGate_TC_TTMDLPut1).ToList();
        int Red(int f) => Deref(model[f - 1], 1)[0] & 0xFF;
        Assert.Equal(new[] { 144, 144, 132, 240, 240 }, new[] { b - 1, b, b + 1, b + 14, b + 32 }.Select(Red));
        Assert.Equal(b + 32, bed.Ended(0).frames);

        // thread 1: two sounds on its first frame, fade 8 × cnt to frame 30, 248, then 8 × (C - cnt)
        Assert.Equal(new[] { "49", "50" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(x => Arg(x, 0)));
        Assert.All(bed.Calls(1, EffGate_S_SoundOutEff), x => Assert.Equal(1, Frame(x)));
        var column = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(c, column.Count);
        Assert.Equal(new[] { "8", "240", "248", "248", "240", "0" }, new[] { 1, 30, 31, c - 31, c - 30, c }.Select(f => Arg(column[f - 1], 7)));
        Assert.Equal(new[] { "1", "0", "1" }, column.Take(3).Select(x => Arg(x, 2)));
        Assert.Equal(new[] { "4096", "6000" }, new[] { 4, 5 }.Select(i => Arg(column[0], i)));
        Assert.Equal(c, bed.Ended(1).frames);
    }

    [Theory]
    [InlineData(0, 0, 132, 32)]
    [InlineData(25, 0, 144, 57)]
    [InlineData(26, 1, 144, 58)]
    public void TheModelsFadeStartLimitsItsSparklesAndOpensItsFade(int b, int sparkles, int firstRed, int frames)
    {
        // thread 0 reads the system vector's number, then B
        using var bed = ArgOverride.Play(_world, 2, 0, EffGate_TC_GetArg2, 1, (uint)b);
        Assert.Equal(sparkles, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        var model = bed.Calls(0, EffGate_TC_TTMDLPut1).ToList();
        Assert.Equal(firstRed, Deref(model[0], 1)[0] & 0xFF);
        Assert.Equal(frames, model.Count);
        Assert.Equal(frames, bed.Ended(0).frames);
    }

    [Theory]
    [InlineData(30, new[] { 8, 240 }, 30)]
    [InlineData(60, new[] { 8, 240, 232, 0 }, 60)]
    [InlineData(61, new[] { 8, 240, 240, 0 }, 61)]
    public void AShortColumnTurnsFromFadingInToFadingOutWithoutAHold(int c, int[] fades, int frames)
    {
        // fades on frames 1, 30, 31 and C; thread 1 reads the system vector's number, then C
        using var bed = ArgOverride.Play(_world, 2, 1, EffGate_TC_GetArg2, 1, (uint)c);
        var column = bed.Calls(1, EffGate_TC_ObjAnim).Select(x => int.Parse(Arg(x, 7))).ToList();
        Assert.Equal(fades, new[] { 1, 30, 31, c }.Take(fades.Length).Select(f => column[f - 1]));
        Assert.DoesNotContain(248, column);
        Assert.Equal(frames, column.Count);
        Assert.Equal(frames, bed.Ended(1).frames);
    }
}
