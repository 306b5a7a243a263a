using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>What effect 284's model stream does otherwise than effect 283's (E283Tests): its first sound, its pulsing scale and its violet colour.</summary>
public sealed class E284Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E284Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The scale of runs 1 to 22, ((2t + 1024) × (4096 + rcos(t) / 5)) / 4096, and the colour (2F / 3,
    /// 0, F): (85, 0, 128) while the model approaches, then red 74 ... 0 with blue 112 ... 0; sounds
    /// 349 and 350.
    /// </summary>
    [Fact]
    public void TheScalePulsesAndTheColourIsViolet()
    {
        using var bed = new ModuleBed(_world, 284);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { "349", "350" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var turns = bed.Calls(1, EffGate_TC_SetRMatrixYXZS, true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(22).ToList();
        int[] scales = [1897, 2465, 2900, 3213, 3455, 3714, 4089, 4666, 5490, 6547, 7764, 9018, 10157, 11039, 11556, 11681, 11470, 11060, 10640, 10436, 10631, 11352];
        Assert.Equal(scales, turns.Select(c => Deref(c, 2)[0]));
        Assert.All(turns, c => Assert.Equal(Deref(c, 2)[0], Deref(c, 2)[2]));
        var colours = bed.Calls(1, EffGate_TC_TMDLPut1, true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(22).Select(c => Deref(c, 1)).ToList();
        int[] red = [.. Enumerable.Repeat(85, 14), 74, 64, 53, 42, 32, 21, 10, 0];
        int[] blue = [.. Enumerable.Repeat(128, 14), 112, 96, 80, 64, 48, 32, 16, 0];
        Assert.Equal(red.Zip(blue, (r, b) => $"{r} 0 {b}"), colours.Select(c => $"{c[0] & 0xFF} {(c[0] >> 8) & 0xFF} {c[1] & 0xFF}"));
    }
}
