using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The homing orb and the burst of effect 251 in the sample world (task variable 5, the targets in turn).</summary>
public sealed class E251Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E251Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheOrbTurnsEverFasterAndTheBurstWaitsForItsArrival()
    {
        using var bed = new ModuleBed(_world, 251);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the turn rate: 0 on the first frame (speed step 8), then 51 a frame; past 4096 it alternates 4096 and 4147
        var rates = bed.Calls(1, EffGate_TC_AngRAddAng).Select(c => int.Parse(Arg(c, 2))).TakeWhile((r, i) => i < 90).ToList();
        Assert.Equal(Enumerable.Range(0, 81).Select(k => 51 * k), rates.Take(81));
        Assert.Equal(new[] { 4131, 4096, 4147, 4096 }, rates.Skip(81).Take(4));
        // the speed: step 9 to 14, distance step² / 25
        Assert.Equal(new[] { "3", "4", "4", "5", "6", "7", "7", "7" }, bed.Calls(1, EffGate_TC_AngAddSVMZ).Take(8).Select(c => Arg(c, 1)));
        // the orb is drawn until it arrives; its trail fades 100 - 5m over 21 runs after
        int arrival = bed.Calls(1, EffGate_TC_GetSVDis).First(c => int.Parse(c.GetProperty("v0").GetString()) <= 18).GetProperty("f").GetInt32();
        Assert.Equal(Enumerable.Range(1, arrival - 1), bed.Calls(1, EffGate_TC_ObjAnim).Select(Frame).TakeWhile(f => f < arrival));
        Assert.Equal(arrival + 21, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).First()));
        // the burst: the flash on frame 2 after the wait, sprites on odd frames 3-39, the end on 60
        var flash = bed.Calls(0, EffGate_S_DamagePrSet).First();
        Assert.Equal((2, "52", "21"), (Frame(flash), Arg(flash, 2), Arg(flash, 3)));
        Assert.Equal(Enumerable.Range(1, 19).Select(k => 2 * k + 1), bed.Calls(0, EffGate_TC_CThreadIn).Take(19).Select(Frame));
        Assert.Equal(60, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).First()));
        var sizes = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(21).Select(c => int.Parse(Arg(c, 4))).ToList();
        Assert.Equal((0, 0), (sizes[0], sizes[20]));
        Assert.Equal(2730, sizes.Max());
    }

    /// <summary>
    /// A burst told to wait on a word that already counts as set (one past the task's 32, which the
    /// flight never clears): its sprites start on frame 1, its flash and sound still come on frame 2.
    /// </summary>
    [Fact]
    public void ABurstWhoseWordIsAlreadySetStartsOnFrameOneAndFlashesOnFrameTwo()
    {
        using var bed = new ModuleBed(_world, 251, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 1, 40)));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var flash = bed.Calls(0, EffGate_S_DamagePrSet).First();
        Assert.Equal((2, "0 128 52 21 2"), (Frame(flash), $"{Arg(flash, 0)} {Arg(flash, 1)} {Arg(flash, 2)} {Arg(flash, 3)} {Arg(flash, 4)}"));
        Assert.Equal((2, "1 62 128"), bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}")).First());
        Assert.Equal(Enumerable.Range(0, 20).Select(k => 2 * k + 1), bed.Calls(0, EffGate_TC_CThreadIn).Take(20).Select(Frame));
        Assert.Equal(60, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).First()));
    }

    [Fact]
    public void AMissEndsTheBurstAtOnceAndTheOrbStillArrives()
    {
        using var bed = new ModuleBed(_world, 251, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(1, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).First()));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => Arg(c, 1)));
        // arriving after frame 51 the missed orb stops at once and only its trail fades
        Assert.Contains(bed.Calls(1, EffGate_S_FlagMiss), c => Arg(c, 0) == "128");
    }
}
