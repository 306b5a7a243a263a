using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 416 (data/sample/effects/e416.json, beam colour (96, 224, 255)): the pillar's frames 1-24,
/// the background fade's code on frame 24, the ring's frames 25-124 and the caster shown again.
/// </summary>
public sealed class E416Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E416Tests(SampleWorldFixture world) => _world = world;

    private static int V0(JsonElement c) => int.Parse(c.GetProperty("v0").GetString());

    private static (int r, int g, int b) Rgb(int[] halves) => (halves[0] & 0xFF, (halves[0] >> 8) & 0xFF, halves[1] & 0xFF);

    /// <summary>
    /// Pillar frame n: two beams of width 8 from the caster's point to ±h, h = (4096 − rcos(1024 n / 24)) × 300 / 4096
    /// (0 on frame 1, 300 on frame 24), in colour K; record 0 of the background display gets code 5 on frame 24
    /// only; the flash and the three sounds on frame 1 only.
    /// </summary>
    [Fact]
    public void ThePillarGrowsTo300OverItsFramesAndStartsTheBackgroundFadeOnItsLast()
    {
        using var bed = new ModuleBed(_world, 416);
        Assert.Equal(124, bed.Ended(0).frames);
        var cos = bed.Calls(0, EffGate_rcos).Where(c => Frame(c) <= 24).ToList();
        Assert.Equal(Enumerable.Range(1, 24).Select(n => (1024 * n / 24).ToString()), cos.Select(c => Arg(c, 0)));
        var lines = bed.Calls(0, EffGate_TC_GLerzerLinePut1).Where(c => Frame(c) <= 24).ToList();
        Assert.Equal(48, lines.Count);
        for (int n = 1; n <= 24; n++)
        {
            int h = (4096 - V0(cos[n - 1])) * 300 / 4096;
            var (up, down) = (lines[2 * n - 2], lines[2 * n - 1]);
            int[] p = Deref(up, 0);
            Assert.Equal(p[1] - h, Deref(up, 1)[1]);
            Assert.Equal(p[1] + h, Deref(down, 1)[1]);
            Assert.Equal((p[0], p[2]), (Deref(down, 1)[0], Deref(down, 1)[2]));
            Assert.All(new[] { up, down }, c => Assert.Equal(((96, 224, 255), "0", "8"), (Rgb(Deref(c, 2)), Arg(c, 3), Arg(c, 4))));
            if (n == 1) Assert.Equal(0, h);
            if (n == 24) Assert.Equal(300, h);
        }
        var bg = Assert.Single(bed.Calls(0, EffGate_BgDispRecord));
        Assert.Equal((24, "0"), (Frame(bg), Arg(bg, 0)));
        Assert.Equal("5", Assert.Single(bed.Stores("0x4500000D")).value);
        var tile = Assert.Single(bed.Calls(0, EffGate_TC_PutTileH));
        Assert.Equal((1, "510", "2", "0", "128", "255"), (Frame(tile), Arg(tile, 0), Arg(tile, 1), Arg(tile, 2), Arg(tile, 3), Arg(tile, 4)));
        Assert.Equal(new[] { (1, "623"), (1, "624") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { (1, "625") }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))));
    }

    /// <summary>
    /// Ring frame n (battle frame 24 + n): 24 beams of width 7 from 300 above to 300 below points at radius
    /// 190 n / 100 round the caster, the first at angle 41 × frame and each next 170 on, in K × (100 − n) / 100;
    /// the caster drawn additively in shade 255 n / 100 (2 on frame 25, 255 on frame 124). A caster hidden
    /// before the effect (bit 31 with bit 2) keeps bit 2 and loses bit 31 on frame 124, once.
    /// </summary>
    [Fact]
    public void TheRingWidensAndFadesWhileTheCasterBrightensAndTheCasterIsShownAtTheEnd()
    {
        using var bed = new ModuleBed(_world, 416, afterTick: (g, tick) =>
        {
            if (tick == 1) g.COMM_ADDR.memberPos[0].status |= 0x80000004;
        });
        var cos = bed.Calls(0, EffGate_rcos).Where(c => Frame(c) > 24).GroupBy(Frame).ToDictionary(g => g.Key, g => g.ToList());
        var sin = bed.Calls(0, EffGate_rsin).GroupBy(Frame).ToDictionary(g => g.Key, g => g.ToList());
        var lines = bed.Calls(0, EffGate_TC_GLerzerLinePut1).Where(c => Frame(c) > 24).GroupBy(Frame).ToDictionary(g => g.Key, g => g.ToList());
        var draws = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(25, 100), draws.Select(Frame));
        Assert.Equal(Enumerable.Range(25, 100), lines.Keys.Order());
        foreach (int f in lines.Keys)
        {
            int n = f - 24, r = 190 * n / 100;
            Assert.Equal(Enumerable.Range(0, 24).Select(i => (41 * f + 170 * i).ToString()), cos[f].Select(c => Arg(c, 0)));
            Assert.Equal(48, lines[f].Count);
            int[] p = Deref(draws[n - 1], 5);
            for (int i = 0; i < 24; i++)
            {
                var (top, bottom) = (lines[f][2 * i], lines[f][2 * i + 1]);
                int[] m = Deref(top, 0);
                Assert.Equal((short)(p[0] + V0(cos[f][i]) * r / 4096), m[0]);
                Assert.Equal((short)(p[2] + V0(sin[f][i]) * r / 4096), m[2]);
                Assert.Equal((m[0], m[1] - 300, m[2]), (Deref(top, 1)[0], Deref(top, 1)[1], Deref(top, 1)[2]));
                Assert.Equal((m[0], m[1] + 300, m[2]), (Deref(bottom, 1)[0], Deref(bottom, 1)[1], Deref(bottom, 1)[2]));
                Assert.Equal((96 * (100 - n) / 100, 224 * (100 - n) / 100, 255 * (100 - n) / 100), Rgb(Deref(top, 2)));
                Assert.Equal("7", Arg(bottom, 4));
            }
            var d = draws[n - 1];
            Assert.Equal(("0", "255", "1", "255", "0"), (Arg(d, 0), Arg(d, 1), Arg(d, 2), Arg(d, 3), Arg(d, 4)));
            Assert.Equal(255 * n / 100, Deref(d, 6)[0] & 0xFF);
        }
        Assert.Equal(2, Deref(draws[0], 6)[0] & 0xFF);
        var status = Assert.Single(bed.Stores("party[0]+36"));
        Assert.Equal(bed.Ended(0).tick, status.tick);
        uint word = bed.Harness.Game.COMM_ADDR.memberPos[0].status;
        Assert.Equal((0u, 4u), (word & 0x80000000u, word & 4u));
    }
}
