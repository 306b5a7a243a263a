using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The first executor's spin of effects 212 and 211 (entry 0) in the sample world: K = 8 frames.</summary>
public sealed class E212Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E212Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Effect and the target spun toward (gunshot 11 picks the last target for effect 212, the second of the two).</summary>
    [Theory]
    [InlineData(212, 0)]
    [InlineData(212, 11)]
    [InlineData(211, 0)]
    public void TheHeadingStepsThroughTheFourClassesInKFramesAndEndsFacingTheTarget(int effect, int gunshot)
    {
        using var bed = new ModuleBed(_world, effect, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        int start = int.Parse(bed.Calls(0, EffGate_TC_PosToHLib).Single().GetProperty("v0").GetString());
        var turns = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(Enumerable.Range(1, 8), turns.Select(Frame));
        Assert.All(turns, c => Assert.Equal(new[] { "0", "0" }, new[] { 0, 1 }.Select(i => Arg(c, i))));
        // start, +1, +1, +2, +2, +3, +3 and the start again
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 3, 4 }.Select(k => (start + k) & 3), turns.Select(c => int.Parse(Arg(c, 2))));
        Assert.Equal(new[] { 8 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // the spin of effect 211 makes no miss test
        if (effect == 211) Assert.Empty(bed.Calls(0, EffGate_S_FlagMiss));
    }

    /// <summary>The class after n of K frames is start + 4n / K: with K = 4 the spin takes one class a frame.</summary>
    [Theory]
    [InlineData(212, 4, new[] { 1, 2, 3, 4 })]
    [InlineData(211, 4, new[] { 1, 2, 3, 4 })]
    [InlineData(211, 8, new[] { 0, 1, 1, 2, 2, 3, 3, 4 })]
    public void TheSpinsLengthKSpreadsTheFourClasses(int effect, int k, int[] classes)
    {
        using var bed = FirstArgByteOverride.Play(_world, effect, (uint)k);
        int start = int.Parse(bed.Calls(0, EffGate_TC_PosToHLib).Single().GetProperty("v0").GetString());
        var turns = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(classes.Select(c => (start + c) & 3), turns.Select(c => int.Parse(Arg(c, 2))));
        Assert.Equal(new[] { k }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(0, false, new[] { "128" })]
    [InlineData(11, false, new[] { "129" })]
    [InlineData(0, true, new string[0])]
    public void TheClosingSoundPlaysAtTheTargetAfterTheEndUnlessItWasMissed(int gunshot, bool miss, string[] at)
    {
        using var bed = new ModuleBed(_world, 212, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (miss) r.target[0].dispType = 0x40;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the spin is shown in full either way
        Assert.Equal(8, bed.Calls(0, EffGate_RegisterShapeSetAng).Count());
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        Assert.Equal(at, sounds.Select(c => Arg(c, 1)));
        Assert.All(sounds, c => Assert.Equal(("283", 8), (Arg(c, 0), Frame(c))));
    }
}
