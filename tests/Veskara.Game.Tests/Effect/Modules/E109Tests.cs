using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 109 of the sample world (data/sample/effects/e109.json): the morphing models (shared with
/// effect 108, tested here for both), the emitters and sparks, and the rings.
/// </summary>
public sealed class E109Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E109Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// A model swells over two runs, morphs in steps of 512 to the second shape by its 10th run and
    /// lives 73 runs; effect 108's shrinks to half the size it held, effect 109's to nothing.
    /// </summary>
    [Theory]
    [InlineData(108, 2080)]
    [InlineData(109, 64)]
    public void AMorphingModelMorphsByRun10AndShrinksAsItsKindSays(int effect, int lastOf4096)
    {
        using var bed = new ModuleBed(_world, effect);
        Assert.Equal(2 * 73, ChildCalls(bed, 0, EffGate_TC_TTMDLsPutAnm1).Count);
        var puts = ChildCalls(bed, 0, EffGate_TC_TTMDLsPutAnm1).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(73, puts.Count);
        Assert.Equal(new[] { 0, 0, 512, 1024, 1536, 2048, 2560, 3072, 3584, 4096, 4096 }, puts.Take(11).Select(c => Num(Arg(c, 2))));
        var scales = ChildCalls(bed, 0, EffGate_TC_SetRMatrixS).Where(c => c.GetProperty("ch").GetInt32() == 0).Select(c => Deref(c, 2)[0]).ToList();
        int held = scales[2], last = scales[72];
        Assert.InRange(last * 4096 / held, lastOf4096 - 8, lastOf4096 + 8);
        Assert.Equal(0, Deref(puts[72], 3)[0] & 0xFF);
    }

    [Fact]
    public void EightEmittersLeaveFifteenGrowingTrailSpritesEachAndThreeSparksRise()
    {
        using var bed = new ModuleBed(_world, 109);
        var spawns = bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(new[] { 1, 1, 5, 9, 9, 17, 25, 33, 41, 49, 57 }, spawns);
        Assert.Equal(8 * 15, ChildCalls(bed, 1, EffGate_TC_CThreadIn).Count(c => c.GetProperty("v0").GetString() != "0"));
        var trail = ChildCalls(bed, 1, EffGate_TC_ObjAnim).Select(c => Num(Arg(c, 4))).Where(s => (s - 1024) % 384 == 0 && s > 1280).ToList();
        Assert.Equal(1408, trail.Min());
        Assert.Equal(6784, trail.Max());
    }

    [Fact]
    public void RingsOfSixteenWidenForFifteenRunsAndAMissLeavesOnlyTheHit()
    {
        using var bed = new ModuleBed(_world, 109, r => r.target[0].dispType = 0x40);
        // count 16: rings on frames 1, 5, 9 and 13, sixteen sprites a run for 15 runs
        Assert.Equal(4 * 15 * 16, ChildCalls(bed, 3, EffGate_TC_ObjAnim).Count);
        Assert.Equal(28, EndFrame(bed, 3));
        Assert.Equal(1, EndFrame(bed, 0));
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_S_PalroolSet));
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 0, 1)]
    public void CountsOfZeroAndOneSpawnNoChildAndEndOnTheFirstOrSecondFrame(int thread, int count, int end)
    {
        // the thread's count byte, its first argument byte
        using var bed = new ModuleBed(_world, 109, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(thread, EffGate_TC_GetArg1, 0, (uint)count)));
        Assert.DoesNotContain(bed.Calls(thread, EffGate_TC_CThreadIn), c => c.GetProperty("v0").GetString() != "0");
        Assert.Equal(new[] { end }, bed.Calls(thread, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
