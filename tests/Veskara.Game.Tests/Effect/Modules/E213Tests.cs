using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The heading mark of effect 213 in the sample world: 5 steps of 4 frames on each of the two targets.</summary>
public sealed class E213Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E213Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMarkKeepsTheFirstHeadingAndAMissOnlySilencesFrameTwo(bool miss)
    {
        using var bed = new ModuleBed(_world, 213, r => { if (miss) r.target[0].dispType = 0x40; });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // each target's thread reads the executor's heading once, on its first frame, and keeps it
        var headings = bed.Calls(0, EffGate_S_GetPosAng).Select(c => (Frame(c), c.GetProperty("v0").GetString())).ToArray();
        Assert.Equal(new[] { 1, 1 }, headings.Select(h => h.Item1));
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutOB).ToList();
        Assert.Equal(40, marks.Count);
        Assert.All(marks, c => Assert.Equal(headings[Arg(c, 3) == "128" ? 0 : 1].Item2, Arg(c, 2)));
        // one palette roll per target on its first frame: colour 20 for 4 frames, delay 1
        var rolls = bed.Calls(0, EffGate_S_PalroolSet).ToList();
        Assert.Equal(new[] { ("128", 1), ("129", 1) }, rolls.Select(c => (Arg(c, 1), Frame(c))));
        Assert.All(rolls, c => Assert.Equal(new[] { "4", "20", "1" }, new[] { 2, 3, 4 }.Select(i => Arg(c, i))));
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))).ToArray();
        var hit = new[] { miss ? null : "128", "129" }.Where(t => t != null);
        Assert.Equal(hit.SelectMany(t => new[] { (2, "230", t), (2, "230", t) }), sounds);
        Assert.Equal(new[] { 20, 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
