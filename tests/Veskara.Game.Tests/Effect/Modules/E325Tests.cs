using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effects 325 and 326 of the sample world (data/sample/effects/e325.json, e326.json): hit mark 0 on the first target, F = 3 cells of H = 2 frames.</summary>
public sealed class E325Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E325Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Both members draw cells 0, 1, 1, 2, 2, 3 on frames 1-6 from executor 0 at the target and end
    /// on frame 6; 325 plays sound 15 on channel 0 on frame 2, 326 (its blend not 2 in the sample)
    /// no sound at all. A miss ends either on frame 1, undrawn and silent. F = H = 1 draws cell 1 on
    /// its one frame and ends before the sound's frame.
    /// </summary>
    [Theory]
    [InlineData(325, false)]
    [InlineData(326, false)]
    [InlineData(325, true)]
    [InlineData(326, true)]
    [InlineData(325, false, 1, 1, "1")]
    public void TheMarkStepsItsCellsAndOnlyEffect325SoundsWithoutTheBlend(int effect, bool miss, int f = 3, int h = 2, string cells = "0 1 1 2 2 3")
    {
        using var bed = new ModuleBed(_world, effect, r =>
        {
            if (miss) r.target[0].dispType = 0x40;
        }, targets: new byte[] { 0x80 },
            afterTick: f == 3 ? null : Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)f), new Read(0, EffGate_TC_GetArg1, 1, (uint)h)));
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutOB).ToList();
        var sounds = bed.Calls(0, EffGate_S_SoundOutEffC).Concat(bed.Calls(0, EffGate_S_SoundOutEff)).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}");
        if (miss)
        {
            Assert.Empty(marks);
            Assert.Empty(sounds);
            Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
            return;
        }
        Assert.Equal(cells, string.Join(" ", marks.Select(c => Arg(c, 6))));
        Assert.All(marks, c => Assert.Equal("0 0 128 0 0", $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 3)} {Arg(c, 4)} {Arg(c, 5)}"));
        Assert.Equal(effect == 325 && f * h > 1 ? new[] { "2 0 15 128" } : Array.Empty<string>(), sounds);
        Assert.Equal(f * h, bed.Ended(0).frames);
    }

    /// <summary>Effect 326 sounds 15 and then 276 at the struck battler on frame 2 only when its thread's blend is 2.</summary>
    [Theory]
    [InlineData(2, new[] { "2 15 128", "2 276 128" })]
    [InlineData(1, new string[0])]
    public void Effect326SoundsOnlyWithBlendTwo(int blend, string[] sounds)
    {
        using var bed = new ModuleBed(_world, 326, afterTick: (g, _) =>
        {
            foreach (var th in g.Dveskara_cw.thread) th.cAbr = (byte)blend;
        }, targets: new byte[] { 0x80 });
        Assert.Equal(sounds, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEffC));
        Assert.Equal(6, bed.Ended(0).frames);
    }
}
