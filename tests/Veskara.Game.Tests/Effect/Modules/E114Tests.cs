using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effects 114 and 115 of the sample world (data/sample/effects/e114.json, e115.json): the hit
/// scatters, the trail leaders they share (tested here for both) and effect 114's spinners.
/// </summary>
public sealed class E114Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E114Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Five leader attempts, one every 7 (114) or 8 (115) frames; each leader tries 31 trail sprites
    /// that draw 17 or 15 times. Leaders and trails share 40 entries: effect 114's fifth leader finds
    /// the table full and is not made, yet counts as one of the five.
    /// </summary>
    [Theory]
    [InlineData(114, 7, 17, 4)]
    [InlineData(115, 8, 15, 5)]
    public void FiveLeadersLeave31TrailSpritesEach(int effect, int period, int draws, int leaders)
    {
        using var bed = new ModuleBed(_world, effect);
        var attempts = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(0, 5).Select(k => 1 + period * k), attempts.Select(Frame));
        Assert.Equal(leaders, attempts.Count(c => c.GetProperty("v0").GetString() != "0"));
        var trails = ChildCalls(bed, 1, EffGate_TC_CThreadIn);
        Assert.Equal(leaders * 31, trails.Count);
        int gate = effect == 114 ? EffGate_TC_ObjAnim : EffGate_TC_ObjAnimP;
        var sprites = ChildCalls(bed, 1, gate);
        Assert.Equal(draws * trails.Count(c => c.GetProperty("v0").GetString() != "0"), sprites.Count);
        // trail sprites made further along are larger: 1024 + 128 k
        Assert.Equal(1024 + 128, sprites.Min(c => Num(Arg(c, 4))));
        Assert.Equal(1024 + 128 * 31, sprites.Max(c => Num(Arg(c, 4))));
    }

    [Fact]
    public void TheSpinnerDraws22TimesAndTheCirclerShrinksFromRun8()
    {
        using var bed = new ModuleBed(_world, 114);
        var spin = ChildCalls(bed, 3, EffGate_TC_ObjAnimS).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 22).ToList();
        Assert.Equal(Enumerable.Range(0, 22).Select(k => 128 - 6 * k), spin.Select(c => Num(Arg(c, 7))));
        Assert.Equal(new[] { 1012, 1512 }, spin.Take(2).Select(c => Num(Arg(c, 4))));
        var circle = ChildCalls(bed, 0, EffGate_TC_ObjAnim).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(13).ToList();
        Assert.Equal(new[] { 0, 0, 1, 1, 2, 2, 3, 3, 8, 8, 8, 8, 8 }, circle.Select(c => Num(Arg(c, 2))));
        Assert.Equal(new[] { 4096, 3072, 2048, 1024, 0 }, circle.Skip(8).Select(c => Num(Arg(c, 4))));
    }

    [Fact]
    public void TwoSparksAFrameOutrunTheSixteenEntriesFromFrame9()
    {
        using var bed = new ModuleBed(_world, 115);
        var attempts = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(2 * 11, attempts.Count);
        Assert.All(attempts.Where(c => Frame(c) < 9), c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        Assert.Contains(attempts, c => c.GetProperty("v0").GetString() == "0");
        Assert.All(ChildCalls(bed, 0, EffGate_TC_ObjAnimP), c => Assert.InRange(Num(Arg(c, 7)), 60, 119));
    }

    [Theory]
    [InlineData(0, 1, 9)]
    [InlineData(0, 0, 9)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 0, 1)]
    public void CountsOfZeroAndOneMakeNoSprite(int thread, int count, int end)
    {
        // the thread's count byte, its first argument byte
        using var bed = new ModuleBed(_world, 114, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(thread, EffGate_TC_GetArg1, 0, (uint)count)));
        Assert.DoesNotContain(bed.Calls(thread, EffGate_TC_CThreadIn), c => c.GetProperty("v0").GetString() != "0");
        Assert.Equal(new[] { end }, bed.Calls(thread, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
