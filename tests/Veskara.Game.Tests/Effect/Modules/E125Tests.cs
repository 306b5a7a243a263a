using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 125 of the sample world (data/sample/effects/e125.json): the impact's tints and model copies, the copy's five stages and afterimages, the hit sprites, misses and other slots and counts.</summary>
public sealed class E125Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E125Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the executor's copy (slot 0) and the executor stand: the copy weaves from the executor's
    /// place (frame 1) to its slot 110 to the right of the target (held on frames 26 to 41), dashes
    /// through the target to just short of twice as far (its last dash frame 54 sets the point K),
    /// poses at K (from frame 55) and hops back to 4080/4096 of the way home on frame 123; the real
    /// executor is out of view (1024 up) from frame 2 and back on its place on frame 123.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 0, -40, 350)]
    [InlineData(26, -1, -10, -40, -300)]
    [InlineData(41, -1, -10, -40, -300)]
    [InlineData(55, -1, -231, -41, -301)]
    [InlineData(123, -1, -1, -41, 346)]
    [InlineData(1, 0, 0, -40, 350)]
    [InlineData(2, 0, 0, -1024, 350)]
    [InlineData(122, 0, 0, -1024, 350)]
    [InlineData(123, 0, 0, -40, 350)]
    public void TheCopyAndTheExecutorStandWhereTheKeyFramesPutThem(int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(125);
        var at = who == 0 ? bed.BattlerAt(1, frame, 0)
            : PointOf(bed.CallsByTick(1, false, EffGate_DispEffPrimWeapon).Select(c => c.call).First(c => Frame(c) == frame), 9);
        Assert.Equal(new Point(x, y, z), at);
    }

    /// <summary>
    /// Tints of blend 2 on frames 1, 3, 5 and 7 and of blend 3 on 2 and 4; five copies 819 apart
    /// drawn on frames 1-32 at 160, 155, ..., 5, their scale rsin(g / 4) full from frame 17; the
    /// reaction for count + 8 frames; the thread ends on frame 33.
    /// </summary>
    [Fact]
    public void TheImpactTintsTheScreenAndGrowsFiveFadingCopies()
    {
        using var bed = new ModuleBed(_world, 125);
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        Assert.Equal(new[] { (1, 2), (2, 3), (3, 2), (4, 3), (5, 2), (7, 2) }, tiles.Select(c => (Frame(c), Num(Arg(c, 1)))));
        var turns = ChildCalls(bed, 0, EffGate_TC_SetRMatrixS);
        Assert.Equal(5 * 32, turns.Count);
        Assert.Equal(new[] { 0, 819, 1638, 2457, 3276 }, turns.Take(5).Select(c => Deref(c, 1)[1]));
        Assert.All(turns, c => Assert.Equal(1024, Deref(c, 1)[0]));
        var first = turns.Where((_, k) => k % 5 == 0).ToList();
        Assert.Equal(Enumerable.Range(1, 32), first.Select(Frame));
        Assert.Equal(4096, Deref(first[16], 2)[0]);
        Assert.True(Deref(first[15], 2)[0] < 4096);
        var colours = ChildCalls(bed, 0, EffGate_TC_TTMDPut1).Where((_, k) => k % 5 == 0).Select(c => Deref(c, 1)[0] & 0xFF);
        Assert.Equal(Enumerable.Range(0, 32).Select(k => 160 - 5 * k), colours);
        var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
        Assert.Equal(new[] { "255", "128", "32", "22", "2" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
        Assert.Equal(33, EndFrame(bed, 0));
    }

    /// <summary>
    /// Slot 0: the copy weaves on frames 1-25 (animation 12), holds on 26-41, dashes on 42-54
    /// behind a line, poses at the far point on 55-102 with the line fading, hops back on 103-123;
    /// the real executor is out of view from frame 2 to frame 123; afterimages come from the odd
    /// frames of the moving stages and the thread ends on frame 140.
    /// </summary>
    [Fact]
    public void TheCopyRunsItsFiveStagesAndSlotZeroHidesTheExecutor()
    {
        using var bed = new ModuleBed(_world, 125);
        var copies = bed.Calls(1, EffGate_DispEffPrimWeapon).ToList();
        Assert.Equal(Enumerable.Range(1, 123), copies.Select(Frame));
        (int anim, int frame) Expected(int f) => f switch
        {
            <= 25 => (12, f / 2 % 2),
            <= 41 => (1, 0),
            <= 54 => (1, 7 * (f - 42) / 12),
            <= 90 => (1, 7),
            <= 102 => (11, 0),
            _ => (11, 1),
        };
        Assert.Equal(copies.Select(c => Expected(Frame(c))), copies.Select(c => (Num(Arg(c, 4)), Num(Arg(c, 5)))));
        var lines = bed.Calls(1, EffGate_TC_GLerzerLinePut1).ToList();
        Assert.Equal(Enumerable.Range(42, 61), lines.Select(Frame));
        Assert.Equal(Enumerable.Range(0, 48).Select(t => (48 - t) * 255 / 48), lines.Skip(13).Select(c => Deref(c, 2)[0] >> 8 & 0xFF));
        var hidden = bed.Stores("party[0]+16").ToList();
        Assert.Equal(2, hidden.Count);
        Assert.Equal("0xFFC00000", hidden[0].value);
        Assert.Equal(121, hidden[1].tick - hidden[0].tick);
        int spawnedBefore(int f) => bed.Calls(1, EffGate_TC_CThreadIn).Count(c => Frame(c) <= f);
        Assert.Equal(13, spawnedBefore(25));
        Assert.Equal(0, spawnedBefore(41) - spawnedBefore(25));
        Assert.Equal(6, spawnedBefore(54) - spawnedBefore(41));
        Assert.Equal(0, spawnedBefore(102) - spawnedBefore(54));
        Assert.Equal(11, spawnedBefore(123) - spawnedBefore(102));
        var fades = ChildCalls(bed, 1, EffGate_DispEffPrim).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(17);
        Assert.Equal(Enumerable.Range(0, 17).Select(k => 80 - 5 * k), fades.Select(c => Deref(c, 6)[0] & 0xFF));
        Assert.Equal(140, EndFrame(bed, 1));
    }

    /// <summary>Count 12: a sprite on each of frames 1-11 within the target's scatter, each drawn on 8 frames; the thread ends on frame 19.</summary>
    [Fact]
    public void TheHitSpritesComeOneAFrameAndPlayEightFrames()
    {
        using var bed = new ModuleBed(_world, 125);
        Assert.Equal(Enumerable.Range(1, 11), bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        var sprites = ChildCalls(bed, 2, EffGate_TC_ObjAnim);
        Assert.Equal(11 * 8, sprites.Count);
        Assert.Equal(Enumerable.Range(0, 8).Select(k => k.ToString()), sprites.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(8).Select(c => Arg(c, 2)));
        Assert.Equal(19, EndFrame(bed, 2));
        Assert.Equal(22, bed.Calls(2, EffGate_rand).Count());
    }

    [Fact]
    public void AMissEndsTheImpactAndTheSpritesAtOnceButNotTheCopy()
    {
        using var bed = new ModuleBed(_world, 125, r => r.target[0].dispType = 0x40);
        foreach (int t in new[] { 0, 2 }) Assert.Equal(1, EndFrame(bed, t));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOut1));
        Assert.Empty(bed.Calls(0, EffGate_TC_PutTileH));
        Assert.Empty(ChildCalls(bed, 0, EffGate_TC_TTMDPut1));
        Assert.Empty(ChildCalls(bed, 2, EffGate_TC_ObjAnim));
        Assert.Equal(140, EndFrame(bed, 1));
    }

    /// <summary>
    /// Gunshot 11: slot 3 leaves the executor where it is, its slot at angle 2457 and its weave
    /// negative; the impact of count 0 ends once its copies are gone (frame 33), the sprites of
    /// count 1 draw nothing and end on frame 9.
    /// </summary>
    [Fact]
    public void SlotThreeAndCountsZeroAndOne()
    {
        using var bed = new ModuleBed(_world, 125, r => r.exec.gunShot = 11);
        Assert.Empty(bed.Stores("party[0]+16"));
        Assert.Equal("2457", Arg(bed.Calls(1, EffGate_rcos).Single(), 0));
        Assert.Equal(140, EndFrame(bed, 1));
        Assert.Equal(33, EndFrame(bed, 0));
        Assert.Empty(ChildCalls(bed, 2, EffGate_TC_ObjAnim));
        Assert.Equal(9, EndFrame(bed, 2));
        bed.Trace.AssertGolden("e125-other");
    }

    [Fact]
    public void SlotThreeAtBattleSpeedTwoKeepsTheLogicOfSpeedOne()
    {
        using var one = new ModuleBed(_world, 125, r => r.exec.gunShot = 11);
        using var fast = new ModuleBed(_world, 125, r => r.exec.gunShot = 11, speed: 2);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
}
