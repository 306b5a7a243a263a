using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 415 (data/sample/effects/e415.json: the charge of 40 frames, then the chain with base value 1,
/// the slide, the scroll of 90 frames and, 64 ticks later, the pillar on the first target): the leaps'
/// points and frames, the bolt's runs, a base value that names a battler, a miss and a charge of 0 frames.
/// </summary>
public sealed class E415Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E415Tests(SampleWorldFixture world) => _world = world;

    private static int G(JsonElement c) => c.GetProperty("g").GetInt32();

    private static int Child(JsonElement c) => c.GetProperty("ch").GetInt32();

    private static (int r, int g, int b) Rgb(int[] halves) => (halves[0] & 0xFF, (halves[0] >> 8) & 0xFF, halves[1] & 0xFF);

    private static List<JsonElement> ChildCalls(ModuleBed bed, int thread) =>
        bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == thread && c.TryGetProperty("ch", out _)).ToList();

    /// <summary>The chain's base value patched into entry 0's arguments (W:0 1).</summary>
    private ModuleBed Based(int b, Action<MainGame.REQ_ANIM> tune = null)
    {
        bool found = false;
        var bed = new ModuleBed(_world, 415, tune, afterTick: E435Tests.Patch([0xE0, 0x07, 0, 0, 1], [0xE0, 0x07, 0, 0, (byte)b], () => found = true));
        Assert.True(found);
        return bed;
    }

    /// <summary>
    /// Strikes on frames 1, 10, ..., 64 (two sounds of one of the three pairs each, the first with the
    /// burst child and the tile (2, 2, 0, 70, 255)); the first at background piece 1, six at random pieces
    /// never the one before, the eighth at target byte 0; each piece lit (code 3, counter 5) on the leap's
    /// third hold frame; TD[4] = 1 on frame 67; the bolt's tip at 1/4, 1/2 and 3/4 in runs 0-2, the blue tile
    /// in run 3, 23 runs; run 0's beams (200, 200, 255) and (100, 100, 255), run 1's (126, 126, 162) and (63, 63, 162).
    /// </summary>
    [Fact]
    public void TheBoltLeapsEightTimesNineFramesApartAndSignalsAfterTheLastStrike()
    {
        using var bed = new ModuleBed(_world, 415);
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        Assert.Equal(Enumerable.Range(0, 8).Select(i => 1 + 9 * i), sounds.Where((_, i) => i % 2 == 0).Select(Frame));
        Assert.All(sounds.Chunk(2), p => Assert.Equal(int.Parse(Arg(p[0], 0)) + 1, int.Parse(Arg(p[1], 0))));
        Assert.All(sounds, s => Assert.Contains(int.Parse(Arg(s, 0)), new[] { 632, 633, 634, 635, 636, 637 }));
        var pieces = bed.Calls(0, EffGate_BgDispRecord).ToList();
        var struck = pieces.Where((_, i) => i % 2 == 0).Select(c => (Frame(c), int.Parse(Arg(c, 0)))).ToList();
        var lit = pieces.Where((_, i) => i % 2 == 1).Select(c => (Frame(c), int.Parse(Arg(c, 0)))).ToList();
        Assert.Equal(Enumerable.Range(0, 7).Select(i => 1 + 9 * i), struck.Select(s => s.Item1));
        Assert.Equal(1, struck[0].Item2);
        Assert.All(struck.Zip(struck.Skip(1)), p => Assert.NotEqual(p.First.Item2, p.Second.Item2));
        Assert.All(struck, s => Assert.InRange(s.Item2, 0, 13));
        Assert.Equal(struck.Select(s => (s.Item1 + 3, s.Item2)), lit);
        Assert.All(lit, l => Assert.Contains(bed.Stores($"0x{0x45000000 + 16 * l.Item2 + 13:X8}"), s => s.tick == 50 + l.Item1 && s.value == "3"));
        Assert.All(lit, l => Assert.Contains(bed.Stores($"0x{0x45000000 + 16 * l.Item2 + 14:X8}"), s => s.tick == 50 + l.Item1 && s.value == "5"));
        var td = Assert.Single(bed.Stores("0x38000210"));
        Assert.Equal(("1", 50 + 67), (td.value, td.tick));
        Assert.Equal(new[] { (1, "2", "70") }, bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 0), Arg(c, 3))));
        Assert.Equal(87, bed.Ended(0).frames);

        var child = ChildCalls(bed, 0);
        // the eighth bolt ends where monster 0, the struck foe, stands
        var last = child.First(c => G(c) == EffGate_LoadAverageShort12 && Frame(c) == 64);
        var monster = bed.Harness.Game.COMM_ADDR.monsterPos[0].pos;
        Assert.Equal(new[] { monster.vx >> 12, monster.vy >> 12, monster.vz >> 12 }, Deref(last, 1)[..3]);
        var first = child.Where(c => Child(c) == 0 && Frame(c) <= 23).ToList();
        Assert.Equal(new[] { ("3072", "1024"), ("2048", "2048"), ("1024", "3072") },
            first.Where(c => G(c) == EffGate_LoadAverageShort12).Select(c => (Arg(c, 2), Arg(c, 3))));
        var tile = Assert.Single(first, c => G(c) == EffGate_TC_PutTileH);
        Assert.Equal((4, "510", "0", "0", "77"), (Frame(tile), Arg(tile, 0), Arg(tile, 2), Arg(tile, 3), Arg(tile, 4)));
        var beams = first.Where(c => G(c) == EffGate_TC_GLerzerLinePut1).ToList();
        Assert.Equal(46, beams.Count);
        Assert.Equal(new[] { (200, 200, 255), (100, 100, 255), (126, 126, 162), (63, 63, 162) }, beams.Take(4).Select(c => Rgb(Deref(c, 2))));
        Assert.Equal(new[] { "12", "24" }, beams.Take(2).Select(c => Arg(c, 4)));
        Assert.Equal(20 * 2, first.Count(c => G(c) == EffGate_TC_ObjAnim || G(c) == EffGate_TC_GRingPut));
    }

    /// <summary>A base value of 14 or more names target byte b / 2 for the first strike as for the last, and TD[4] is set after both.</summary>
    [Fact]
    public void ABaseValueOfTwentyStrikesTheBattlerOfTargetByteTenFirstAndLast()
    {
        using var bed = Based(20, r => r.target[10].id = 0x81);
        var monster = bed.Harness.Game.COMM_ADDR.monsterPos[1].pos;
        var ends = ChildCalls(bed, 0).Where(c => G(c) == EffGate_LoadAverageShort12 && Arg(c, 2) == "3072").ToList();
        Assert.Equal(8, ends.Count);
        Assert.All(new[] { ends[0], ends[7] }, c => Assert.Equal(new[] { monster.vx >> 12, monster.vy >> 12, monster.vz >> 12 }, Deref(c, 1)[..3]));
        Assert.Equal(6, bed.Calls(0, EffGate_BgDispRecord).Count(c => Frame(c) % 9 == 1));
        Assert.Equal(2, bed.Stores("0x38000210").Count());
        Assert.Equal(new[] { 4, 67 }, bed.Stores("0x38000210").Select(s => s.tick - 50));
    }

    /// <summary>A missed target: entry 3 ends on its first frame with no damage, sound, flash or model.</summary>
    [Fact]
    public void AMissedTargetEndsThePillarOnItsFirstFrame()
    {
        using var bed = new ModuleBed(_world, 415, r => r.target[0].dispType = 0x40);
        var calls = bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>()).Where(c => c.GetProperty("th").GetInt32() == 3).ToList();
        Assert.Equal(new[] { EffGate_S_MemAlloc, EffGate_TC_GetTD, EffGate_S_FlagMiss, EffGate_TC_ThreadSleep }, calls.Select(G));
        Assert.Empty(bed.Calls(3, EffGate_S_DamagePrSet));
    }

    /// <summary>
    /// The pillar: frames 1-5 the purple tile (v / 2, 0, v) with v = 255 − 51 n; sizes 128 n + 256 to frame 8,
    /// then 3 rsin(1024 n / 50) + 2048 with brightness 255 rcos / 4096 (two thirds on odd frames),
    /// the second copy at half width; the model at the target's x and z and at y 48; 58 frames.
    /// </summary>
    [Fact]
    public void ThePillarRisesForEightFramesThenSwellsAndFadesOverFifty()
    {
        using var bed = new ModuleBed(_world, 415);
        Assert.Equal(58, bed.Ended(3).frames);
        var hit = Assert.Single(bed.Calls(3, EffGate_S_DamagePrSet));
        Assert.Equal(("0", "128", "57", "18", "1"), (Arg(hit, 0), Arg(hit, 1), Arg(hit, 2), Arg(hit, 3), Arg(hit, 4)));
        Assert.Equal(Enumerable.Range(1, 5).Select(n => ((255 - 51 * n) / 2, 255 - 51 * n)),
            bed.Calls(3, EffGate_TC_PutTileH).Select(c => (int.Parse(Arg(c, 2)), int.Parse(Arg(c, 4)))));
        var rot = bed.Calls(3, EffGate_TC_SetRMatrixS).ToList();
        var models = bed.Calls(3, EffGate_TC_TTMDPut1).ToList();
        var sines = bed.Calls(3, EffGate_rsin).ToDictionary(Frame, c => int.Parse(c.GetProperty("v0").GetString()));
        var cosines = bed.Calls(3, EffGate_rcos).ToDictionary(Frame, c => int.Parse(c.GetProperty("v0").GetString()));
        var target = bed.Harness.Game.COMM_ADDR.monsterPos[0].pos;
        var place = bed.Calls(3, EffGate_TC_SetTMatrixS).ToList();
        Assert.All(place, c => Assert.Equal(new[] { target.vx >> 12, 48, target.vz >> 12 }, Deref(c, 1)[..3]));
        for (int f = 1; f <= 58; f++)
        {
            int size = f <= 8 ? 128 * f + 256 : 3 * sines[f] + 2048;
            int bright = f <= 8 ? 255 : 255 * cosines[f] / 4096;
            if ((f & 1) != 0) bright = 2 * bright / 3;
            int[] full = Deref(rot[2 * f - 2], 2), half = Deref(rot[2 * f - 1], 2);
            Assert.Equal((size, size), (full[0] & 0xFFFF | full[1] << 16, full[2] & 0xFFFF | full[3] << 16));
            Assert.Equal(size / 2, half[0] & 0xFFFF | half[1] << 16);
            Assert.Equal(bright & 0xFF, Deref(models[2 * f - 2], 1)[0] & 0xFF);
            Assert.Equal(new[] { 1024, 0, (short)(64 * f) }, Deref(rot[2 * f - 2], 1)[..3]);
        }
    }

    /// <summary>
    /// The charge: D = 40 frames, one spark a frame below frame 21 and two from 21 to 39; a D of 0 divides as the console does (-1): no spark, the sprite at
    /// scale 2 rsin(-1) = -12 and brightness 127, the ring at scale 4095 and fade 0, the thread ended on frame 1.
    /// </summary>
    [Fact]
    public void TheChargeReleasesOneThenTwoSparksAFrameAndAZeroLengthDividesAsTheConsoleDoes()
    {
        using var bed = new ModuleBed(_world, 415);
        Assert.Equal(40, bed.Ended(2).frames);
        var claims = bed.Calls(2, EffGate_TC_CThreadIn).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(Enumerable.Range(1, 39).Select(f => f > 20 ? 2 : 1), Enumerable.Range(1, 39).Select(f => claims[f]));

        bool found = false;
        using var zero = new ModuleBed(_world, 415, afterTick: E435Tests.Patch([0xE2, 0x03, 40], [0xE2, 0x03, 0], () => found = true));
        Assert.True(found);
        Assert.Empty(zero.Calls(2, EffGate_TC_CThreadIn));
        var sprite = Assert.Single(zero.Calls(2, EffGate_TC_ObjAnim));
        Assert.Equal(("-12", "-12", "127"), (Arg(sprite, 4), Arg(sprite, 5), Arg(sprite, 7)));
        var ring = Assert.Single(zero.Calls(2, EffGate_TC_GRingPut));
        Assert.Equal(("4095", "4095", "0"), (Arg(ring, 5), Arg(ring, 6), Arg(ring, 9)));
        Assert.Equal(1, Frame(Assert.Single(zero.Calls(2, EffGate_TC_ThreadSleep))));
    }
}
