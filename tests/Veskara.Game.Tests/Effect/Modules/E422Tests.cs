using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 422 of the sample world (data/sample/effects/e422.json) on target 0: the hop (frames
/// 1-24), the charge (25-79), the burst (80-95), the hold (96-127) and the fade (128-151); and the
/// lightning routine and trail body it shares with effect 423.
/// </summary>
public sealed class E422Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E422Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play() => new(_world, 422, targets: new byte[] { 0x80 });

    private static int V0(JsonElement c) => int.Parse(c.GetProperty("v0").GetString());

    private static string Sound(JsonElement c) => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}";

    /// <summary>
    /// Where the leap and the charge stand: the attacker hops on an arc 50 high (frame 12) from its
    /// place to (190, its y, 140) on frame 24 and stays there to the end (151); the discs of the
    /// charge (from frame 25) and the models of the burst (from frame 80) stand on the charge point,
    /// 16 nearer than the leap's end (the request's first argument position adds nothing on the
    /// bed). A monster attacker leaps to the same spot from its own place.
    /// </summary>
    [Theory]
    [InlineData(false, 12, 0, 95, -90, 245)]
    [InlineData(false, 24, 0, 190, -40, 140)]
    [InlineData(false, 151, 0, 190, -40, 140)]
    [InlineData(false, 25, FirstCircle, 190, -40, 124)]
    [InlineData(false, 80, FirstModel, 190, -40, 124)]
    [InlineData(true, 12, 0x81, 155, -90, -80)]
    [InlineData(true, 24, 0x81, 190, -40, 140)]
    [InlineData(true, 80, FirstModel, 190, -40, 124)]
    public void TheLeapAndTheChargeStandWhereTheKeyFramesPutThem(bool monster, int frame, int who, int x, int y, int z)
    {
        var bed = monster ? TablePlay(422, "monster attacker", r => r.exec.id[0] = 0x81, targets: 0) : TablePlay(422);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, who));
    }

    /// <summary>
    /// The steps: the attacker moved on frames 1-24; sound 34 on frame 1, the charge's four sounds on
    /// frame 25 and the burst's on frame 79; the white tile on the burst's frames at 255 − 255 c / 16
    /// (240 to 0); four models a frame in the burst (tables 90, 92, 93, 91), three in the hold and the
    /// fade (90, 92, 91); the attacker's animation 6 on frame 1, ended and replaced by animation 1 on
    /// the fade's sixth frame (133) and ended on frame 151, where the thread ends; a trail child on
    /// every even frame of the burst and the hold, each drawing 48 sprites on its 9 runs.
    /// </summary>
    [Fact]
    public void TheAttackerHopsChargesBurstsHoldsAndFades()
    {
        using var bed = Play();
        Assert.Equal(Enumerable.Range(1, 24), bed.Calls(0, EffGate_S_SetPosSV).Select(Frame));
        Assert.Equal(new[] { "25 604 255", "25 619 255", "79 483 255", "79 484 255" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Sound));
        Assert.Equal(new[] { "25 651 255", "79 653 255" }, bed.Calls(0, EffGate_S_SoundOut0).Select(Sound));
        Assert.Equal(new[] { "1 34 255", "25 652 255", "79 654 255" }, bed.Calls(0, EffGate_S_SoundOut1).Select(Sound));
        Assert.Equal(Enumerable.Range(1, 16).Select(c => $"{79 + c} 510 {255 - c * 255 / 16}"),
            bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 2)}"));
        var models = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        var tables = Enumerable.Range(80, 16).SelectMany(f => new[] { 90, 92, 93, 91 }.Select(t => $"{f} {t}"))
            .Concat(Enumerable.Range(96, 56).SelectMany(f => new[] { 90, 92, 91 }.Select(t => $"{f} {t}")));
        Assert.Equal(tables, models.Select(c => $"{Frame(c)} {Arg(c, 3)}"));
        Assert.Equal(new[] { "1 6", "133 1" }, bed.Calls(0, EffGate_RegisterMonAnimByID).Select(c => $"{Frame(c)} {Arg(c, 2)}"));
        Assert.Equal(new[] { 133, 151 }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        var trails = Enumerable.Range(80, 48).Where(f => f % 2 == 0).ToList();
        Assert.Equal(trails, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(trails.Count * 9 * 48, sprites.Count);
        Assert.All(sprites, c => Assert.Equal("4096 70", $"{Arg(c, 4)} {Arg(c, 7)}"));
        Assert.Equal(151, bed.Ended(0).frames);
    }

    /// <summary>
    /// The lightning routine as the charge and the hold call it, six times a frame: each call draws
    /// its segment count n first ((rand &amp; 3) + 2 or + 3), then two numbers and one glowing band per
    /// segment; a segment's end flashes (255, 100, 190) exactly when its second number is a multiple
    /// of 20, and the flash carries to the next segment's start; the chain's first start is black.
    /// </summary>
    [Fact]
    public void EachBoltDrawsItsSegmentCountThenTwoNumbersAndOneBandPerSegment()
    {
        using var bed = Play();
        // the charge's and the hold's numbers and bands in their order
        var ordered = bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var cs) ? cs.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == 0 && !c.TryGetProperty("ch", out _))
            .Where(c => c.GetProperty("g").GetInt32() is EffGate_rand or EffGate_TC_LerzerLinePut2)
            .Where(c => Frame(c) >= 25 && Frame(c) <= 127 && (Frame(c) < 80 || Frame(c) >= 96)).ToList();
        int bases = 0, bolts = 0;
        for (int i = 0; i < ordered.Count;)
        {
            Assert.Equal(EffGate_rand, ordered[i].GetProperty("g").GetInt32());
            int n = (V0(ordered[i]) & 3) + (bases % 3 == 1 ? 3 : 2);
            bases++;
            i++;
            bool flash = false;
            for (int s = 0; s < n; s++)
            {
                var angle = ordered[i];
                var roll = ordered[i + 1];
                var band = ordered[i + 2];
                Assert.Equal(new[] { EffGate_rand, EffGate_rand, EffGate_TC_LerzerLinePut2 }, new[] { angle, roll, band }.Select(c => c.GetProperty("g").GetInt32()));
                int[] from = Deref(band, 2), to = Deref(band, 3);
                if (s == 0) Assert.Equal(0, from[0] | (from[1] & 0xFF));
                if (flash) Assert.Equal(new[] { 25855, 190 }, from.Take(2));
                flash = V0(roll) % 20 == 0;
                if (flash) Assert.Equal(new[] { 25855, 190 }, to.Take(2));
                Assert.Equal("8", Arg(band, 4));
                i += 3;
            }
            bolts++;
        }
        Assert.Equal(6 * (55 + 32), bolts);
    }
}
