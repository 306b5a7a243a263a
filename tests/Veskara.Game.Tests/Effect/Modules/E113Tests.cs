/*
 * Plays effect 113 and checks its two threads apart: thread 0 makes the hit and its sprites,
 * thread 1 spawns flights and then the objects. Frames in the record count from the thread's
 * start, so an object's run number is the frame minus its spawn frame plus 1. Gunshots 11 and 12
 * select the small counts.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 113 of the sample world (data/sample/effects/e113.json): the hit sprites and the objects' three states.</summary>
public sealed class E113Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E113Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void AnObjectAboveTheTargetBurstsOnItsRun25AndSoundsOnItsRun40()
    {
        using var bed = new ModuleBed(_world, 113);
        // N = 24: four flights (frames 1, 4, 7, 10), then objects on frames 17, 25, 33 and 41
        Assert.Equal(new[] { 1, 4, 7, 10, 17, 25, 33, 41 }, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        // Run 40 falls 39 frames after each spawn: 17 + 39 = 56, and so on to 41 + 39 = 80.
        Assert.Equal(new[] { 56, 64, 72, 80 }, ChildCalls(bed, 1, EffGate_S_SoundOutEffC).Select(Frame));
        Assert.All(ChildCalls(bed, 1, EffGate_S_SoundOutEffC), c => Assert.Equal(("0", "114", "255"), (Arg(c, 0), Arg(c, 1), Arg(c, 2))));
        // the first object above: displacement 4096 while it sways (runs 1-24), 4096 + 5 × 256 on run 25
        var first = ChildCalls(bed, 1, EffGate_TC_TTMDLPut1D).Where(c => Frame(c) >= 17 && Frame(c) < 25).ToList();
        // The window closes before frame 25, when the second object starts, so its calls cannot
        // mix in.
        Assert.All(first, c => Assert.Equal(4096, Num(Arg(c, 2))));
        var burst = ChildCalls(bed, 1, EffGate_TC_TTMDLPut1D).First(c => Num(Arg(c, 2)) != 4096 && Frame(c) < 56);
        // Frame 41 is run 25 of the object made on frame 17. As the first call to leave 4096, it
        // also shows that no earlier one did.
        Assert.Equal((41, 4096 + 5 * 256), (Frame(burst), Num(Arg(burst, 2))));
        // The thread outlasts its last object's spawn by 72 frames: 41 + 72 = 113, just as one
        // object on frame 1 gives 73.
        Assert.Equal(113, EndFrame(bed, 1));
        Assert.Equal(20, EndFrame(bed, 0));
    }

    /// <summary>Gunshot 11 plays N = 1 (thread 1 makes one object above the target on frame 1), gunshot 12 N = 0.</summary>
    [Theory]
    [InlineData(11, 1, 73)]
    [InlineData(12, 0, 1)]
    public void SmallCountsMakeFewObjects(int gunshot, int objects, int threadFrames)
    {
        using var bed = new ModuleBed(_world, 113, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(objects, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        // One such sound per object, so N = 0 must leave none.
        Assert.Equal(objects, ChildCalls(bed, 1, EffGate_S_SoundOut1).Count);
        Assert.Equal(threadFrames, EndFrame(bed, 1));
        Assert.Equal(9, EndFrame(bed, 0));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
    }

    [Fact]
    public void AMissEndsTheHitAtOnceWhileTheObjectsPlayInFull()
    {
        using var bed = new ModuleBed(_world, 113, r => r.target[0].dispType = 0x40);
        Assert.Equal(1, EndFrame(bed, 0));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        // The same end frame as with a hit, so thread 1 does not depend on the target's state.
        Assert.Equal(113, EndFrame(bed, 1));
    }
}
