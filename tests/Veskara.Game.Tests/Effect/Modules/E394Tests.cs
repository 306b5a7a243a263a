using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 394 of the sample world (data/sample/effects/e394.json): entry 1 seeds the variant
/// counter and hands on the request value, entry 0 runs twice (the executor's gunshot 11: once,
/// without entry 1, from the image's counter 2).
/// </summary>
public sealed class E394Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E394Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The model calls of entry 0, by run (a run starts on the frame after the last one's 44th).</summary>
    private static List<List<System.Text.Json.JsonElement>> Runs(ModuleBed bed)
    {
        var runs = new List<List<System.Text.Json.JsonElement>>();
        foreach (var c in bed.Calls(0, EffGate_TC_TTMDLsPutAnm1))
        {
            if (runs.Count == 0 || Frame(c) < Frame(runs[^1][^1])) runs.Add([]);
            runs[^1].Add(c);
        }
        return runs;
    }

    [Theory]
    // gunshot, the request value → each run's colour table, whether it draws the third copy
    [InlineData(0, 9, "90,91", "2,2")]
    [InlineData(0, 10, "90,91", "2,3")]
    [InlineData(11, 10, "92", "2")]
    public void EachRunTakesTheNextVariantAndOddVariantsOfStrongRequestsDrawAThirdCopy(int gunshot, int value, string tables, string copies)
    {
        using var bed = new ModuleBed(_world, 394, r => { r.exec.gunShot = (byte)gunshot; r.exec.argPos[0].vx = (short)value; });
        var runs = Runs(bed);
        Assert.Equal(tables, string.Join(",", runs.Select(r => Arg(r[0], 5))));
        Assert.Equal(copies, string.Join(",", runs.Select(r => r.Count / 44)));
        Assert.All(runs, r => Assert.Equal(Enumerable.Range(1, 44), r.Select(Frame).Distinct()));
        // entry 1 hands the value to task variable 3; without it the image's counter 2 goes on to 3
        Assert.Equal(gunshot == 0 ? [$"{value}"] : [], bed.Stores("0x3800020E").Select(s => s.value));
        if (gunshot == 11) Assert.Equal(["3"], bed.Stores("ovl:0x800C21A4").Select(s => s.value));
    }

    [Fact]
    public void TheModelPopsUpUnderTheFlashThenGrowsMorphsAndFadesToBlack()
    {
        using var bed = new ModuleBed(_world, 394, r => r.exec.gunShot = 11);
        Assert.Equal(["1:3:255", "2:2:128", "3:2:96", "4:2:64", "5:2:32", "6:2:0"],
            bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Frame(c)}:{Arg(c, 1)}:{Arg(c, 2)}"));
        var first = bed.Calls(0, EffGate_TC_TTMDLsPutAnm1).Where((_, i) => i % 2 == 0).ToList();
        // the red of the first copy: b / 2, half as large again on odd frames; fading from frame 28, black on 44
        int Red(int f) => Deref(first[f - 1], 3)[0] & 0xFF;
        Assert.Equal([96, 64, 64, 90, 6, 0], new[] { 1, 2, 28, 29, 43, 44 }.Select(Red));
        // the morph: none while popping up, 2457 on the last frame
        Assert.Equal(["0", "2457"], new[] { 12, 44 }.Select(f => Arg(first[f - 1], 2)));
        // the scale: 2 rsin(1024 c / 12) up to 8192 on frame 12, 2 (128 c + 4096) to 16384; the second copy 255 / 256 of it
        var scales = bed.Calls(0, EffGate_TC_SetRMatrixS).Select(c => Deref(c, 2)[0]).ToList();
        Assert.Equal([8192, 8160, 16384, 16320], new[] { 22, 23, 86, 87 }.Select(i => scales[i]));
        Assert.Equal(44, bed.Ended(0).frames);
    }
}
