using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 111 of the sample world (data/sample/effects/e111.json): the beam whose tip the hit
/// thread waits on; the beam and the sparkles are shared with effect 112.
/// </summary>
public sealed class E111Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E111Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The tick of thread 0's hit, counted from its start.</summary>
    private static int HitCall(ModuleBed bed)
    {
        int start = bed.Ticks.First(t => t.TryGetProperty("calls", out var c) && c.EnumerateArray().Any(x => x.GetProperty("th").GetInt32() == 0)).GetProperty("tick").GetInt32();
        int hit = bed.Ticks.First(t => t.TryGetProperty("calls", out var c) && c.EnumerateArray().Any(x => x.GetProperty("th").GetInt32() == 0 && x.GetProperty("g").GetInt32() == EffGate_S_DamagePrSet)).GetProperty("tick").GetInt32();
        return hit - start + 1;
    }

    /// <summary>
    /// With the beam (gunshot 0) the hit waits until the tip passes its nearest point to the target,
    /// on the frame after the tip passes 4096 (frame 45); alone (gunshot 11) the tip never moves: one
    /// hold on the first call and the hit on the second.
    /// </summary>
    [Theory]
    [InlineData(0, 46)]
    [InlineData(11, 2)]
    public void TheHitWaitsWhileTheTipComesCloser(int gunshot, int call)
    {
        using var bed = new ModuleBed(_world, 111, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(call, HitCall(bed));
        var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
        Assert.Equal((2, "32", "19", "1"), (Frame(hit), Arg(hit, 2), Arg(hit, 3), Arg(hit, 4)));
        // ten sparkles, 21 runs each, squeezed from 5120 to 1024
        var sparkles = ChildCalls(bed, 0, EffGate_TC_ObjAnim);
        Assert.Equal(10 * 21, sparkles.Count);
        Assert.Equal(new[] { 5120, 1024 }, new[] { sparkles[0], sparkles[^1] }.Select(c => Num(Arg(c, 4))));
    }

    [Fact]
    public void TheBeamThinsFromFrame45AndLeavesAfterImagesAndTipSprites()
    {
        using var bed = new ModuleBed(_world, 111);
        var beam = bed.Calls(1, EffGate_TC_SetRMatrixYXZS).Select(c => Deref(c, 2)[0]).ToList();
        Assert.Equal(4096, beam[31]);
        Assert.Equal(4096, beam[43]);
        Assert.Equal(4096 - 200, beam[44]);
        Assert.Equal(0, beam[64]);
        // after-images on frames 33, 37, ..., 61; tip sprites on the odd frames 33 to 63
        var spawns = bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).ToList();
        var expected = Enumerable.Range(33, 31).Where(f => f % 2 == 1).SelectMany(f => f % 4 == 1 ? new[] { f, f } : new[] { f });
        Assert.Equal(expected, spawns);
        Assert.Equal(81, EndFrame(bed, 1));
    }

    [Fact]
    public void AMissEndsTheHitThreadOnItsFirstFrameAndTheBeamStillSweeps()
    {
        using var bed = new ModuleBed(_world, 111, r => r.target[0].dispType = 0x40);
        Assert.Equal(1, EndFrame(bed, 0));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(ChildCalls(bed, 0, EffGate_TC_ObjAnim));
        Assert.Equal(81, EndFrame(bed, 1));
    }

    [Fact]
    public void ABeamLongerThan65535KeepsItsLengthWhileItsAfterImagesKeepItsLow16Bits()
    {
        // the target 1650 units from the executor: L = 52 x the distance passes 65535
        var beam = new List<int[]>();
        var images = new List<int[]>();
        using var bed = new ModuleBed(_world, 111, stage: cw => cw.monsterPos[0].pos.vz = -1300 * 4096,
            afterTick: Both(Watch(beam, 1, EffGate_TC_SetRMatrixYXZS, 2, 3), Watch(images, 1, EffGate_TC_SetRMatrixYXZS, 2, 3, children: true)));
        Assert.Contains(beam, v => v[2] > 65535);
        var low = beam.Select(v => v[2] & 0xFFFF).ToHashSet();
        Assert.NotEmpty(images);
        Assert.All(images, v => Assert.Contains(v[2], low));
        Assert.Contains(images, v => beam.Any(b => b[2] > 65535 && (b[2] & 0xFFFF) == v[2]));
    }
}
