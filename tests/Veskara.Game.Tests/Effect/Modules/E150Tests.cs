using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The growing layers, the sprite ring and the colour-rolling model, effect 150 of the sample world (data/sample/effects/e150.json).</summary>
public sealed class E150Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E150Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Gunshot 0: ring A 0, B 8 and model A 20; gunshot 11: ring A 1, B 0 and model A 0. A ring
    /// with A 0 plays sounds 220 and 221 and tilts by 512, any other A is silent and tilts by -512;
    /// a hold of 0 lasts one frame like 1; the model's roll count is 30k / A, -1 for A 0.
    /// </summary>
    [Theory]
    [InlineData(0, 512, 56, 52, new[] { 1, 3, 4, 6, 7, 9, 10, 12, 13, 15, 16, 18, 19, 21, 22, 24, 25, 27, 28, 30 })]
    [InlineData(11, -512, 49, 33, new[] { -1 })]
    public void TheRingAndTheModelFollowTheirArguments(int gunshot, int tilt, int ringEnd, int modelEnd, int[] rolls)
    {
        using var bed = new ModuleBed(_world, 150, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(92, bed.Ended(0).frames);
        Assert.Equal(ringEnd, bed.Ended(1).frames);
        Assert.Equal(modelEnd, bed.Ended(2).frames);
        var ring = bed.Calls(1, EffGate_TC_PersCircleZ).ToList();
        Assert.Equal(16 * ringEnd, ring.Count);
        Assert.All(ring, c => Assert.Equal(tilt, Deref(c, 3)[1]));
        Assert.Equal(gunshot == 0 ? new[] { "220", "221" } : new string[0], bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        // the narrowest radius is the minimum 55: the sample's target is narrower than 95
        Assert.Equal("55", Arg(ring.Last(), 4));
        var roll = bed.Calls(2, EffGate_TC_JClutRool).ToList();
        Assert.Equal(rolls, roll.Select(c => int.Parse(Arg(c, 1))));
        Assert.All(roll, c => Assert.Equal("35", Arg(c, 0)));
        Assert.Equal(Enumerable.Range(17, rolls.Length), roll.Select(Frame));
        if (gunshot == 11) bed.Trace.AssertGolden("e150-a0b0");
    }

    /// <summary>Layer k grows on frames 13k + 1 to 13k + 12 and the sound plays as each begins; after-images are spawned on the even frames 2 to 50.</summary>
    [Fact]
    public void FourLayersGrowOneAfterAnotherAndLeaveAfterImages()
    {
        using var bed = new ModuleBed(_world, 150, targets: new byte[] { 0x80 });
        Assert.Equal(new[] { 1, 14, 27, 40 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 25).Select(k => 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var growing = bed.Calls(0, EffGate_TC_ObjAnim).Where(c => Frame(c) <= 12).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Select(k => (512 * k).ToString()), growing.Select(c => Arg(c, 4)));
        Assert.Equal(Enumerable.Range(1, 12).Select(k => (10 * k).ToString()), growing.Select(c => Arg(c, 7)));
        // the last frame draws the four finished layers at 1.5 times size with fade 4
        var last = bed.Calls(0, EffGate_TC_ObjAnim).Where(c => Frame(c) == 92).ToList();
        Assert.Equal(new[] { "0", "1", "2", "3" }, last.Select(c => Arg(c, 2)));
        Assert.All(last, c => Assert.Equal(new[] { "6144", "6144", "4" }, new[] { 4, 5, 7 }.Select(i => Arg(c, i))));
    }

    /// <summary>The first after-image's fade changed to 0 before it first runs: it is drawn once at fade 0 and its entry is free for the next one.</summary>
    [Fact]
    public void AnAfterImageSpawnedWithFadeZeroIsDrawnOnceAndEnds()
    {
        bool changed = false;
        using var bed = new ModuleBed(_world, 150, targets: new byte[] { 0x80 }, afterTick: BeforeChildren(0, asm =>
        {
            if (changed || Peek(asm, ChildBlock(0) + 10, MemMode.H) == 0) return;
            Poke(asm, ChildBlock(0) + 10, 0, MemMode.H);
            changed = true;
        }));
        var first = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 3).ToList();
        Assert.Equal(new[] { (2, "0") }, first.Select(c => (Frame(c), Arg(c, 7))));
        Assert.Equal("child[0]+0", bed.Calls(0, EffGate_TC_CThreadIn).Single(c => Frame(c) == 4).GetProperty("v0").GetString());
    }
}
