using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 3 of the sample world (data/sample/effects/e003.json): the orbiting morph model, D = 40.</summary>
public sealed class E003Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E003Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheModelTurnsMorphsShakesAndFadesOnTheFramesOfItsDuration()
    {
        const int d = 40;
        using var bed = new ModuleBed(_world, 3);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var puts = bed.Calls(0, EffGate_TC_TTMDLsPutAnm1).ToList();
        int Dis(int f) => int.Parse(Arg(puts[f - 1], 2));
        Assert.Equal(new[] { 0, 1720, 3440, 5160, 5160 }, new[] { d, d + 1, d + 2, d + 3, d + 20 }.Select(Dis));
        // the colour falls from 156 on frame D + 10 to 0 on D + 49
        int Colour(int f) => Deref(puts[f - 1], 3)[0] & 0xFF;
        Assert.Equal(new[] { 160, 156, 0 }, new[] { d + 9, d + 10, d + 49 }.Select(Colour));
        // P.x is shifted by 3 on frames D + 4, D + 6 and D + 8
        var circle = bed.Calls(0, EffGate_TC_SetTMatrixCircle).ToList();
        int baseX = Deref(circle[0], 1)[0];
        Assert.Equal(new[] { 0, 3, 0, 3, 0, 3, 0 }, Enumerable.Range(d + 3, 7).Select(f => Deref(circle[f - 1], 1)[0] - baseX));
        // the turn: 24 a frame on frames 1 to D - 17
        int y1 = Deref(circle[0], 2)[1];
        Assert.Equal(y1 + 24 * (d - 18), Deref(circle[d - 1], 2)[1]);
        Assert.True(bed.Calls(0, EffGate_TC_CThreadIn).All(c => Frame(c) % 11 == 0));
        Assert.Equal(new[] { 1, 1 }, bed.Calls(1, EffGate_S_SoundOutEffC).Select(Frame));
    }

    [Theory]
    [InlineData(40, 22, 100)]
    [InlineData(17, 0, 78)]
    [InlineData(10, 0, 67)]
    public void TheTurnStopsSeventeenFramesBeforeTheDurationAndTheMorphStartsAfterIt(int d, int turns, int end)
    {
        using var bed = new ModuleBed(_world, 3, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 0, (uint)d)));
        var circle = bed.Calls(0, EffGate_TC_SetTMatrixCircle).ToList();
        int y1 = Deref(circle[0], 2)[1];
        Assert.Equal(24 * turns, Deref(circle[^1], 2)[1] - y1);
        var puts = bed.Calls(0, EffGate_TC_TTMDLsPutAnm1).ToList();
        Assert.Equal(new[] { "0", "1720" }, new[] { d, d + 1 }.Select(f => Arg(puts[f - 1], 2)));
        // the last model frame is black (D + 49); a puff claimed on a multiple of 11 up to then runs its
        // twelve frames, at most two alive at once, and the thread ends on the first frame none runs
        Assert.Equal(0, Deref(puts[d + 48], 3)[0] & 0xFF);
        Assert.Equal(2, bed.Calls(0, EffGate_TC_ObjAnim, children: true).GroupBy(Frame).Max(g => g.Count()));
        Assert.Equal(end, bed.Ended(0).frames);
    }

    [Theory]
    // the sample names the first target (0x1000): the second target, and the executor
    [InlineData(0x1001, 0x81)]
    [InlineData(0x4000, 0x00)]
    public void TheCircleCentresOnTheSystemVectorItsArgumentNamesOnEveryFrame(uint vno, int who)
    {
        // the argument is read on every frame: only frame 1's read is replaced here
        using var plain = new ModuleBed(_world, 3);
        using var bed = ArgOverride.Play(_world, 3, 0, EffGate_TC_GetArg2, 0, vno);
        int[] Centre(ModuleBed b, int f) => Deref(b.Calls(0, EffGate_TC_SetTMatrixCircle).ElementAt(f - 1), 1)[..3];
        Point at = bed.PositionAt(0, 1, who);
        Assert.Equal([at.X, at.Y, at.Z], Centre(bed, 1));
        Assert.NotEqual(Centre(plain, 1), Centre(bed, 1));
        Assert.Equal(Centre(plain, 2), Centre(bed, 2));
    }
}
