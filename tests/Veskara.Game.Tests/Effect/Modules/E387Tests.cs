using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 387 of the sample world (data/sample/effects/e387.json): monster 0 becomes party member 0's shadow copy.</summary>
public sealed class E387Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E387Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheSparksGatherTheChangeComesOnFrame30AndTheTargetMaterialises()
    {
        using var bed = new ModuleBed(_world, 387);
        // 15 flying sparks on the odd frames 1-29 (31 runs each), 32 rising ones on frames 30-61 (17 runs each)
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(0, 15).Select(k => 2 * k + 1).Concat(Enumerable.Range(30, 32)), claims);
        Assert.Equal(15 * 31 + 32 * 17, bed.Calls(0, EffGate_TC_ObjAnim, children: true).Count());
        // the change on frame 30: no disc or ring yet
        Assert.Equal(30, Frame(bed.Calls(0, EffGate_SetupShadowMonster).Single()));
        Assert.Equal(30, Frame(bed.Calls(0, EffGate_TC_PutTileH).Single()));
        Assert.Equal(Enumerable.Range(30, 33), bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        // the disc fades 248 ... 0 over 31-62; the ring shrinks over 31-42 (fade 256 - 256c / 12)
        var disc = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(31, 32), disc.Select(Frame));
        Assert.Equal(new[] { "248", "0" }, new[] { disc[0], disc[^1] }.Select(c => Arg(c, 9)));
        var ring = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(31, 12), ring.Select(Frame));
        Assert.Equal(new[] { "235", "0" }, new[] { ring[0], ring[^1] }.Select(c => Arg(c, 9)));
        // the stretched copy: x scale 4096 - rcos(32c), y scale 28672 - 768c
        var copy = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(31, 32), copy.Select(Frame));
        Assert.Equal(new[] { 4096, 0, 4096, 0 }, Deref(copy[^1], 4));
        Assert.Equal(82, bed.Ended(0).frames);
    }

    [Theory]
    // the target id → whether the flying sparks travel (the source is the id's low four bits)
    [InlineData(0x80, true)]
    [InlineData(0x01, false)]
    public void AFlyingSparkTravelsFromTheSourceUnlessTheTargetIsItsOwnSource(byte target, bool travels)
    {
        using var bed = new ModuleBed(_world, 387, targets: target);
        var first = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(31).ToList();
        Assert.Equal(Enumerable.Range(1, 31), first.Select(Frame));
        var x = first.Select(c => Deref(c, 1)[0]).ToList();
        Assert.Equal(travels, x.Max() - x.Min() > 4);
        Assert.Equal(82, bed.Ended(0).frames);
    }
}
