using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 66 of the sample world (data/sample/effects/e066.json): the rising sparks and the streaking volley, at a hit and a miss.</summary>
public sealed class E066Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E066Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the volley's first projectile flies, for the second target (the sequence's step has put
    /// the executor on the first target's point, so only the second volley has a way to go): its
    /// first sprite from the executor on its launch (frame 1, progress 0) by 341/4096 of the way a
    /// run, half way on frame 7 and 4092/4096 of the way on its last run, frame 13.
    /// </summary>
    [Theory]
    [InlineData(1, -120, -40, -300)]
    [InlineData(7, -2, -41, -301)]
    [InlineData(13, 118, -41, -301)]
    public void TheFirstProjectileFliesFromTheExecutorToTheSecondTarget(int frame, int x, int y, int z)
    {
        var bed = TablePlay(66);
        Assert.Equal(new Point(-120, -40, -300), bed.BattlerAt(1, frame, 0, run: 1));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(1, frame, FirstSprite, run: 1));
    }

    /// <summary>A hit target takes the hit and 28 sparks (frames 13 and 26 find every entry taken); a missed one takes nothing and the streaks fade past it.</summary>
    [Theory]
    [InlineData(0, 43, 42, 13)]
    [InlineData(0x40, 1, 57, 28)]
    public void AHitEndsTheSparksOnFrame43AndEachStreakOnArrivalAMissLetsThemFadeOut(int dispType, int impactEnd, int volleyEnd, int runs)
    {
        using var bed = new ModuleBed(_world, 66, r => r.target[0].dispType = (byte)dispType, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(impactEnd, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(volleyEnd, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        bool hit = dispType == 0;
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame);
        Assert.Equal(hit ? new[] { 13, 26 } : new int[0], claims);
        // the sizes are one, two or three times 1365
        Assert.All(bed.Calls(0, EffGate_TC_ObjAnim, children: true), c => Assert.Contains(int.Parse(Arg(c, 4)), new[] { 1365, 2730, 4095 }));
        // the volley is launched on frames 1, 3, ... 29 and rolls colours 1-7 of table 5 every frame
        Assert.Equal(Enumerable.Range(0, 15).Select(k => 2 * k + 1), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(Enumerable.Range(1, volleyEnd).Select(f => (f / 2).ToString()), bed.Calls(1, EffGate_TC_OClutRool2).Select(c => Arg(c, 3)));
        // the first streak: two sprites a run at 128, then past a missed target 120, 112, ... 8
        var first = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) < 1 + runs).ToList();
        Assert.Equal(2 * runs, first.Count);
        Assert.Equal(Enumerable.Range(0, runs).SelectMany(k => Enumerable.Repeat((k <= 12 ? 128 : 128 - 8 * (k - 12)).ToString(), 2)), first.Select(c => Arg(c, 7)));
        Assert.All(first, c => Assert.InRange(int.Parse(Arg(c, 4)), 2048, 3413));
    }

    /// <summary>
    /// The first streak (launched on frame 1, run c on frame c + 1) takes its size from the frame count stored on the
    /// same frame before the children run: rsin(384 c - 600 (c + 1)) / 4 + 4096, two thirds of it; and every run
    /// aims at where the target stands now.
    /// </summary>
    [Fact]
    public void AStreaksSizeTakesThisFramesCountAndEveryRunAimsAtWhereTheTargetStandsNow()
    {
        using var bed = new ModuleBed(_world, 66, targets: new byte[] { 0x80 }, afterTick: PlaceBattlerAfterTick(20, 0x80, 200, -40, -300));
        var first = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 13).ToList();
        Assert.Equal(Enumerable.Range(1, 13), first.Where((c, i) => i % 2 == 0).Select(Frame));
        Assert.Equal(Enumerable.Range(0, 13).SelectMany(c => Enumerable.Repeat(((short)(MainGame.rsin(384 * c - 600 * (c + 1)) / 4 + 4096) * 2 / 3).ToString(), 2)),
            first.Select(c => Arg(c, 4)));
        var aims = bed.CallsByTick(1, true, EffGate_LoadAverageShort12).ToList();
        Assert.Contains(aims, a => a.tick > 20);
        Assert.All(aims, a => Assert.Equal(a.tick <= 20 ? -120 : 200, Deref(a.call, 1)[0]));
    }
}
