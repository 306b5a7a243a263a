using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 117 of the sample world (data/sample/effects/e117.json): the sprites' size classes, the model copies, the miss and the count of 1.</summary>
public sealed class E117Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E117Tests(SampleWorldFixture world) => _world = world;

    /// <summary>A copy is drawn 22 times: brightness 128 falling by 6, scale 752 rising by 240, spin 0 rising by 32.</summary>
    [Fact]
    public void EachModelCopyGrowsSpinsAndFadesOver22Frames()
    {
        using var bed = new ModuleBed(_world, 117);
        Assert.Equal(new[] { 1, 11, 21, 31 }, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var turns = ChildCalls(bed, 1, EffGate_TC_SetRMatrixYXZS).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 22).ToList();
        Assert.Equal(Enumerable.Range(0, 22).Select(k => 32 * k), turns.Select(c => Deref(c, 1)[2]));
        Assert.Equal(Enumerable.Range(0, 22).Select(k => 752 + 240 * k), turns.Select(c => Deref(c, 2)[0]));
        var draws = ChildCalls(bed, 1, EffGate_TC_TTMDLPut1).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 22).ToList();
        Assert.Equal(Enumerable.Range(0, 22).Select(k => 128 - 6 * k), draws.Select(c => Deref(c, 1)[0] & 0xFF));
        Assert.Equal(53, EndFrame(bed, 1));
    }

    /// <summary>Each sprite's scale and brightness are those of its size class: 4096/120, 8192/40 or 6144/80; at most 12 live at once.</summary>
    [Fact]
    public void SpritesComeInThreeSizesAndTwelveEntries()
    {
        using var bed = new ModuleBed(_world, 117);
        var sprites = ChildCalls(bed, 0, EffGate_TC_ObjAnim);
        var pairs = sprites.Select(c => (Num(Arg(c, 4)), Num(Arg(c, 7)))).Distinct().OrderBy(p => p).ToList();
        Assert.Equal(new[] { (4096, 120), (6144, 80), (8192, 40) }, pairs);
        Assert.All(sprites.GroupBy(Frame), g => Assert.InRange(g.Count(), 1, 12));
        Assert.Contains(bed.Calls(0, EffGate_TC_CThreadIn), c => c.GetProperty("v0").GetString() == "0");
        Assert.Equal(20, EndFrame(bed, 0));
    }

    [Fact]
    public void AMissEndsTheHitAtOnceWhileTheModelsPlayInFull()
    {
        using var bed = new ModuleBed(_world, 117, r => r.target[0].dispType = 0x40);
        Assert.Equal(1, EndFrame(bed, 0));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(ChildCalls(bed, 0, EffGate_TC_ObjAnim));
        Assert.Equal(53, EndFrame(bed, 1));
    }

    /// <summary>Count 1 (gunshot 11): the hit alone ends on frame 9, the models' thread on frame 1 with none made.</summary>
    [Fact]
    public void ACountOfOneSpawnsNothing()
    {
        using var bed = new ModuleBed(_world, 117, r => r.exec.gunShot = 11);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Single(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Equal(9, EndFrame(bed, 0));
        Assert.Equal(1, EndFrame(bed, 1));
    }
}
