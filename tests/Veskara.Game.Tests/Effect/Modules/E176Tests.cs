using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 176 of the sample world (data/sample/effects/e176.json): the grapple pieces as its task sequence combines them.</summary>
public sealed class E176Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E176Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheSwingReadsTheFourShapesOnceEachAndTheExecutorTurnsAboutOnce()
    {
        using var bed = new ModuleBed(_world, 176, targets: new byte[] { 0x80 });
        // thread 2's swing is its frames 9-22; the sample's table is 53, 8, 37, 3
        var shapes = bed.Calls(2, EffGate_RegisterShapeSetAng).Where(c => Arg(c, 0) == "0" && Frame(c) is >= 9 and <= 22).Select(c => Arg(c, 1));
        Assert.Equal(Enumerable.Repeat("53", 4).Concat(Enumerable.Repeat("8", 5)).Concat(Enumerable.Repeat("37", 4)).Append("3"), shapes);
        Assert.Single(bed.Stores("party[0]+6"), s => s.value == "2048");
        // the heading the leap left in task variable 2 is the swing's second descriptor
        Assert.Equal((short)int.Parse(bed.Stores("0x3800020C").Single().value), int.Parse(bed.Calls(2, EffGate_TC_GetTD).ElementAt(1).GetProperty("v0").GetString()));
        // the dash's weight runs past the target's spot to 2.5 times the way
        var weights = bed.Calls(0, EffGate_LoadAverageShort12).Select(c => int.Parse(Arg(c, 3))).ToList();
        Assert.Equal(15, weights.Count);
        Assert.True(weights.Max() > 4096 && weights.Max() <= 10240);
    }

    [Fact]
    public void OnAMissThePiecesAndTheFlipEndOnTheirFirstFrameAndTheFlipAfterItsSound()
    {
        using var bed = new ModuleBed(_world, 176, r => r.target[0].pose = 0, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        foreach (int th in new[] { 1, 4, 5, 6 })
            Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "243" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        // the grab, the leap and the dash make no miss test
        Assert.Equal(72, bed.Ended(2).frames);
        Assert.Equal(20, bed.Ended(3).frames);
        Assert.Equal(48, bed.Ended(0).frames);
    }
}
