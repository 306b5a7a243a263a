using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 427 of the sample world (data/sample/effects/e427.json): the rippling band, waiting on task variable 3, then its fade.</summary>
public sealed class E427Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E427Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The band waits on its trigger slot (variable 3 in the sample, set by the sequence after frame 1;
    /// a slot of 32 or more lies past the task's variables and counts as set, so the fade starts on
    /// frame 1), then fades over 39 frames.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(40)]
    public void TheBandWaitsOnItsTriggerThenFadesInThirtyNineFramesWithTheFirstLayerBlendingFromTheNextFrame(int slot)
    {
        using var bed = new ModuleBed(_world, 427, afterTick: slot < 0 ? null : Reads(new Read(0, EffGate_TC_GetTD, 0, (uint)slot)));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))).ToList();
        Assert.Equal(4, sounds.Count);
        Assert.Equal([(1, "539"), (1, "540")], sounds.Take(2));
        int trigger = sounds[2].Item1;
        if (slot < 0) Assert.True(trigger > 1);
        else Assert.Equal(1, trigger);
        Assert.Equal([(trigger, "548"), (trigger, "549")], sounds.Skip(2));
        // 39 frames drawn from the trigger's on, brightness 78 down to 2, the thread ending on the last
        int last = trigger + 38;
        Assert.Equal(new[] { last }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(Enumerable.Range(1, last).SelectMany(f => new[] { f, f }), bed.Calls(0, EffGate_S_GetPolyFT4).Select(Frame));
        Assert.Equal(2 * 80 * 4 * last, bed.Calls(0, EffGate_rsin).Count());
        // per frame: layer 1 (80 strips) blends only after the trigger frame, layer 2 always
        var blends = bed.Calls(0, EffGate_effectSetSemiTrans).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Select(c => Arg(c, 1)).ToList());
        foreach (var (f, b) in blends)
        {
            Assert.Equal(160, b.Count);
            Assert.All(b.Take(80), x => Assert.Equal(f > trigger ? "1" : "0", x));
            Assert.All(b.Skip(80), x => Assert.Equal("1", x));
        }
        // the texture pages: rate 0 or 1 of the 15-bit pages at x 0 and 192 (strips 64-79)
        var pages = bed.Calls(0, EffGate_GetTPage).Where(c => Frame(c) == 1).Select(c => (Arg(c, 0), Arg(c, 1), Arg(c, 2), Arg(c, 3))).ToList();
        Assert.Equal(("2", "0", "0", "0"), pages[0]);
        Assert.Equal(("2", "0", "192", "0"), pages[64]);
        Assert.Equal(("2", "1", "0", "0"), pages[80]);
    }
}
