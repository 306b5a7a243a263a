using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 425 of the sample world (data/sample/effects/e425.json): the ramming model and the target's knock-away.</summary>
public sealed class E425Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E425Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheRamComesFromEachSlotsSideRestsBesideTheTargetAndLeavesThreeHundredTwentyUnitsAway()
    {
        using var bed = new ModuleBed(_world, 425);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // slot 0 (d = -1) turned -1024 about y, slot 1 (d = +1) turned +1024
        Assert.Equal(new[] { -1024, 1024 }, bed.Calls(0, EffGate_TC_SetRMatrixS).Where(c => Frame(c) == 1).Select(c => Deref(c, 1)[1]));
        var places = bed.Calls(0, EffGate_TC_SetTMatrixS).Select(c => (f: Frame(c), x: Deref(c, 1)[0])).ToList();
        Assert.Equal(2 * 80, places.Count);
        // the approach ends 49 units beside the target (x -120 and 120), the shake is ±1, the leave ends 320 further on frame 80
        Assert.Equal(new[] { -169, 169 }, places.Where(p => p.f == 24).Select(p => p.x));
        Assert.Equal(new[] { -168, 170 }, places.Where(p => p.f == 25).Select(p => p.x));
        Assert.Equal(new[] { -169, 169 }, places.Where(p => p.f == 44).Select(p => p.x));
        Assert.Equal(new[] { -489, 489 }, places.Where(p => p.f == 80).Select(p => p.x));
        Assert.Equal(new[] { 1, 1, 44, 44 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(new[] { 80, 80 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // the reaction: a bright tile on frame 1, 24 flight frames on the screen, 16 return frames spinning twice, the sprite on frames 1-10
        Assert.Equal(new[] { 1, 1 }, bed.Calls(1, EffGate_TC_PutTileH).Select(Frame));
        Assert.Equal(2 * 40, bed.Calls(1, EffGate_S_SetPosSV).Count());
        Assert.Equal(2 * 10, bed.Calls(1, EffGate_TC_ObjAnim).Count());
        Assert.All(bed.Calls(1, EffGate_LoadAverageShort12).Where(c => Frame(c) == 40), c => Assert.Equal(("0", "4096"), (Arg(c, 2), Arg(c, 3))));
        Assert.Equal(new[] { 40, 40 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>A target that takes no hit display: its knock-away gets the reaction on frame 1 and ends there, without sounds, tile or flight; the other target is knocked away as before.</summary>
    [Fact]
    public void ATargetWithoutThePaletteChangeReactsAndIsNotKnockedAway()
    {
        using var bed = new ModuleBed(_world, 425, r => r.target[0].pose = 0x6000);
        Assert.Equal(new[] { 1, 40 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Order());
        Assert.Equal(new[] { (1, "255 128 41"), (1, "255 129 41") }, bed.Calls(1, EffGate_S_DamageSet).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}")).Order());
        Assert.DoesNotContain(bed.Calls(1, EffGate_S_SoundOutEff), c => Arg(c, 1) == "128");
        Assert.Single(bed.Calls(1, EffGate_TC_PutTileH));
        Assert.DoesNotContain(bed.Calls(1, EffGate_S_SetPosSV), c => Arg(c, 0) == "128");
        Assert.Equal(new[] { 80, 80 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedTargetDoesNotReactWhileTheRamRunsItsEightyFrames()
    {
        using var bed = new ModuleBed(_world, 425, r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1, 40 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Order());
        Assert.Single(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Single(bed.Calls(1, EffGate_TC_PutTileH));
        Assert.Equal(40, bed.Calls(1, EffGate_S_SetPosSV).Count());
        Assert.Equal(new[] { 80, 80 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        bed.Trace.AssertGolden("e425-miss");
        using var fast = new ModuleBed(_world, 425, r => r.target[0].dispType = 0x40, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }

    /// <summary>The request holds home places for slots 0-4 only: the knock-away of slot 5 comes back to where its target stood on its first frame.</summary>
    [Fact]
    public void ASlotPastTheRequestsFiveHomePlacesReturnsWhereItStood()
    {
        using var bed = new ModuleBed(_world, 425, r =>
        {
            for (int k = 0; k < 5; k++) r.targetPos[k] = new MainGame.SVECTOR { vx = (short)(1000 + k), vy = -40, vz = -300 };
        }, targets: new byte[] { 0x80, 0x81, 0x80, 0x81, 0x80, 0x81 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var homes = bed.Calls(1, EffGate_LoadAverageShort12).Where(c => Arg(c, 3) == "4096").Select(c => Deref(c, 1).Take(3).ToArray()).ToList();
        Assert.Equal(6, homes.Count);
        var fromTable = homes.Where(h => h[0] >= 1000).ToList();
        Assert.Equal(new[] { 1000, 1001, 1002, 1003, 1004 }, fromTable.Select(h => h[0]).Order());
        var own = Assert.Single(homes.Except(fromTable));
        var firsts = bed.Calls(1, EffGate_S_SetPosSV).Where(c => Frame(c) == 1).Select(c => Deref(c, 1)).ToList();
        Assert.Equal(6, firsts.Count);
        Assert.Equal(new[] { firsts[5][0] + 16, firsts[5][1] + 8, firsts[5][2] }, own);
    }
    /// <summary>
    /// A target that moves (monster 0, missed so that its knock-away leaves it in place, stepping by
    /// (20, 0, 30) after frame 10 and by (40, 0, 0) after frame 30): its ram (d = −1) follows the
    /// target's place of every approach frame, (T.x − 49 − 16 (24 − c), T.y − 14, T.z), and rests
    /// from the shake on at the place of frame 24, (−149, −54, −270), ±1 in x while it shakes,
    /// though the target has moved on.
    /// </summary>
    [Fact]
    public void TheRamFollowsAMovingTargetOnlyWhileItApproaches()
    {
        using var bed = new ModuleBed(_world, 425, r => r.target[0].dispType = 0x40,
            afterTick: StepBattlerAfterFrame(0, 10, 0x80, dx: 20, dz: 30) + StepBattlerAfterFrame(0, 30, 0x80, dx: 40));
        var ram = bed.Calls(0, EffGate_TC_SetTMatrixS).Where(c => Deref(c, 1)[0] < 0 && Frame(c) <= 44).ToList();
        Assert.Equal(Enumerable.Range(1, 44), ram.Select(Frame));
        static string At(int f)
        {
            if (f > 24) return $"{-149 + (f <= 32 ? 2 * ((f - 24) & 1) - 1 : 0)},-54,-270";
            int tx = -120 + (f > 10 ? 20 : 0), tz = -300 + (f > 10 ? 30 : 0);
            return $"{tx - 49 - (24 - f) * 16},-54,{tz}";
        }
        Assert.Equal(ram.Select(c => At(Frame(c))), ram.Select(c => string.Join(",", Deref(c, 1)[..3])));
    }
}
