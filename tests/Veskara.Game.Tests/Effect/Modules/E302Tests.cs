using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 302 in the sample world: gunshot 0 gives entry 0 N = 24, entry 1 the byte 7 and entry 2
/// D = 40; gunshot 11 gives N = 3, the byte 0 and D = 0. Threads 0, 1 and 2 are entries 0, 1 and 2.
/// </summary>
public sealed class E302Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E302Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, uint speed = 1) => new(_world, 302, speed: speed, tune: r => r.exec.gunShot = (byte)gunshot);

    /// <summary>
    /// Entry 0 lives 2N frames; the flash runs from frame max(1, N − 3) for 16 frames or until the
    /// end (disc fade 200 − 200k / 16, ring scale 256k, the tile 190 − 190k / 8 while k ≤ 8);
    /// sounds 394 and 401 only on frame N − 3 when it exists; the models' grey is 200 at c = N and
    /// 40 again at c = 2N. N = 0 divides by zero (the weight −1, grey 40) and ends after its one
    /// flashing frame.
    /// </summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(11, 3)]
    [InlineData(0, 0, true)]
    public void TheFlashStartsThreeFramesBeforeTheMiddleAndTheModelsPeakThere(int gunshot, int n, bool readN = false)
    {
        using var bed = new ModuleBed(_world, 302, r => r.exec.gunShot = (byte)gunshot,
            afterTick: readN ? Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)n)) : null);
        int end = Math.Max(2 * n, 1);
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        int first = Math.Max(1, n - 3), last = Math.Min(first + 15, end);
        var flash = Enumerable.Range(first, last - first + 1).ToList();
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(flash, discs.Select(Frame));
        Assert.Equal(flash.Select(f => $"{200 - 200 * (f - first + 1) / 16} 120 70 50"), discs.Select(c => $"{Arg(c, 9)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)}"));
        Assert.All(discs, c => Assert.Equal(-32, Deref(c, 0)[2]));
        Assert.Equal(flash.Select(f => $"{256 * (f - first + 1)} 150 290 32"), bed.Calls(0, EffGate_TC_GRingPut).Select(c => $"{Arg(c, 5)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)}"));
        Assert.Equal(flash.Take(8).Select(f => $"{f} {190 - 190 * (f - first + 1) / 8}"), bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Frame(c)} {Arg(c, 2)}"));
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}").ToList();
        Assert.Equal(n > 3 ? new[] { "1 421", $"{n - 3} 394", $"{n - 3} 401" } : ["1 421"], sounds);
        var models = bed.Calls(0, EffGate_TC_TTMDLPut1).ToList();
        Assert.Equal(Enumerable.Range(1, end).SelectMany(f => new[] { f, f }), models.Select(Frame));
        if (n > 0) Assert.Equal(200, Deref(models[2 * n - 1], 1)[0] & 0xFF);
        else Assert.Equal(new[] { "-1" }, bed.Calls(0, EffGate_LoadAverageShort12).Take(1).Select(c => Arg(c, 3)));
        Assert.Equal(40, Deref(models[^1], 1)[0] & 0xFF);
    }

    /// <summary>
    /// Entry 1 lives 80 frames whatever its byte: the model 187 above its point on frame 1 and on it
    /// on frame 24, the ring of 16 resident sprites on frames 25-40, then the model sinking a unit a
    /// frame while its scale falls to 0 on frame 80, its glow at 3/2 of it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void TheModelDropsPulsesInsideTheRingAndSinksToNothingIn80Frames(int gunshot)
    {
        using var bed = Play(gunshot);
        Assert.Equal(new[] { 80 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var places = bed.Calls(1, EffGate_TC_SetTMatrixS).ToDictionary(Frame, c => Deref(c, 1)[1]);
        Assert.Equal(-187, places[1] - places[24]);
        Assert.All(Enumerable.Range(1, 32), c => Assert.Equal(c, places[48 + c] - places[48]));
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        var ring = sprites.Where(c => Arg(c, 7) == "128").ToList();
        Assert.Equal(Enumerable.Range(1, 80), sprites.Where(c => Arg(c, 7) == "60").Select(Frame));
        Assert.Equal(Enumerable.Range(25, 16).SelectMany(f => Enumerable.Repeat(f, 16)), ring.Select(Frame));
        Assert.All(ring, c => Assert.Equal($"{Frame(c) - 24} 2730 128", $"{Arg(c, 2)} {Arg(c, 4)} {Arg(c, 7)}"));
        var scales = bed.Calls(1, EffGate_TC_SetRMatrixYXZS).Select(c => Deref(c, 2)[0]).ToList();
        Assert.Equal(2730, scales[47]);
        Assert.Equal(0, scales[79]);
        Assert.Equal(2645, scales[48]);
    }

    /// <summary>
    /// Entry 2: the palette roll of colour 20 on executor 0 for 24 frames; 32 sprite pairs a frame,
    /// drawn at V = 140 then 10 fainter a frame from D − 12 on (the second of each pair at V / 4),
    /// ending on the frame drawn at V = 10: frame 41 for D = 40, frame 14 for D = 0. The loop's
    /// radius for z angles 0, 256 and 768 is 75, 100 and 50 at full growth (frame D); D = 0 grows by
    /// the sine of the divide by zero's −1, whose low 16 bits taken unsigned wrap the product.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 40, "75 100 50")]
    [InlineData(11, 0, 1, "-80 63 31")]
    public void TheLoopGrowsOnASineAndFadesOutFromTwelveFramesBeforeD(int gunshot, int d, int frame, string radii)
    {
        using var bed = Play(gunshot);
        int end = Math.Max(d, 13) + 1;
        Assert.Equal(new[] { end }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal("1 255 0 24 20 1", string.Join(" ", bed.Calls(2, EffGate_S_PalroolSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}")));
        var draws = bed.Calls(2, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, end).SelectMany(f => Enumerable.Repeat(f, 64)), draws.Select(Frame));
        int fall = Math.Max(1, d - 12);
        foreach (var g in draws.GroupBy(Frame))
        {
            int v = g.Key <= fall ? 140 : 140 - 10 * (g.Key - fall);
            Assert.All(g.Where((_, i) => i % 2 == 0), c => Assert.Equal($"{v} {(g.Key + (g.ToList().IndexOf(c) / 2)) % 15}", $"{Arg(c, 7)} {Arg(c, 2)}"));
            Assert.All(g.Where((_, i) => i % 2 == 1), c => Assert.Equal($"{v >> 2} {g.Key / 8}", $"{Arg(c, 7)} {Arg(c, 2)}"));
        }
        var loop = bed.Calls(2, EffGate_TC_PersCircleZ).Where(c => Frame(c) == frame).ToList();
        Assert.Equal("0 256 768", string.Join(" ", new[] { 0, 2, 6 }.Select(i => Arg(loop[i], 2))));
        Assert.Equal(radii, string.Join(" ", new[] { 0, 2, 6 }.Select(i => Arg(loop[i], 4))));
    }

    /// <summary>
    /// The sample's glow (4 frames of 32 texels) and loop sprite (15 frames of 16) both read colour
    /// table 91, whose picture is 240 x 48: every frame's cell lies within that picture, and the two
    /// sprites share no texel (the glow's cells along the top row, the loop's below them).
    /// </summary>
    [Fact]
    public void TheSampleSpritesCellsLieWithinTheirPictureAndApart()
    {
        var src = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "effects", "e302.json"))).RootElement;
        var texture = src.GetProperty("textures").EnumerateArray().Single(t => t.GetProperty("clut").GetInt32() == 91 - Veskara.DataKit.EffectModelSources.TaskFirstTable);
        int width = texture.GetProperty("width").GetInt32(), height = texture.GetProperty("height").GetInt32();
        var cells = new[] { 512, 513 }.ToDictionary(id => id, id =>
        {
            var sp = src.GetProperty("links").EnumerateArray().Single(l => l.GetProperty("id").GetInt32() == id).GetProperty("sprite");
            Assert.Equal(91, sp.GetProperty("table").GetInt32());
            return Veskara.DataKit.EffectModelSources.SpriteCells(sp);
        });
        Assert.Equal((4, 15), (cells[512].Count, cells[513].Count));
        Assert.All(cells.Values.SelectMany(c => c), c => Assert.True(c.U + c.W <= width && c.V + c.H <= height, $"cell at ({c.U}, {c.V}), {c.W} a side, outside {width} x {height}"));
        Assert.DoesNotContain(cells[512], a => cells[513].Any(b => a.U < b.U + b.W && b.U < a.U + a.W && a.V < b.V + b.H && b.V < a.V + a.H));
    }

    /// <summary>The short scenario (N = 3, D = 0) keeps its golden, and at battle speed 3 the logic of speed 1.</summary>
    [Fact]
    public void TheShortScenarioKeepsItsGoldenAndItsLogicAtHigherSpeed()
    {
        using var one = Play(11);
        one.Trace.AssertGolden("e302-short");
        using var fast = Play(11, 3u);
        EveryModuleTests.AssertSameLogic(one, fast, 3);
    }
}
