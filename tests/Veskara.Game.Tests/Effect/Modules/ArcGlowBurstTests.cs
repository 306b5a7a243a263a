using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The arc, glow and burst main thread of effects 395-403, played on the sample sources of its members.</summary>
public sealed class ArcGlowBurstTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public ArcGlowBurstTests(SampleWorldFixture world) => _world = world;

    private static (int r, int g, int b) Colour(int[] d) => (d[0] & 0xFF, (d[0] >> 8) & 0xFF, d[1] & 0xFF);

    [Theory]
    // effect → its mix at the glow's full level 255 (frame 96) and of the burst ring's first level 251 (frame 97)
    [InlineData(395, 170, 170, 255, 167, 167, 251)]
    [InlineData(396, 0, 170, 255, 0, 167, 251)]
    public void EachMemberMixesItsOwnColour(int effect, int r, int g, int b, int r2, int g2, int b2)
    {
        using var bed = new ModuleBed(_world, effect, targets: 0x80);
        var glow = bed.Calls(0, EffGate_TC_GCirclePut).Where(c => Frame(c) == 96).ToList();
        Assert.Equal(3, glow.Count);
        Assert.All(glow, c => Assert.Equal((r, g, b), Colour(Deref(c, 7))));
        var ring = bed.Calls(0, EffGate_TC_GRingPut).Single(c => Frame(c) == 97);
        Assert.Equal((r2, g2, b2), Colour(Deref(ring, 8)));
        Assert.Equal(166, bed.Ended(0).frames);
    }

    [Fact]
    public void ThePeriodsFlyGlowAndBurstOverTheirFrames()
    {
        using var bed = new ModuleBed(_world, 395, targets: 0x80);
        // the resident spark over the flight's first 15 frames, its frame t / 2
        var spark = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 15), spark.Select(Frame));
        Assert.Equal(new[] { "0", "7" }, new[] { spark[0], spark[14] }.Select(c => Arg(c, 2)));
        // three discs a frame of the glow (frames 49-96), their fades even and odd
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(49, 48).SelectMany(f => new[] { f, f, f }), discs.Select(Frame));
        Assert.Equal(new[] { "0", "0", "100" }, discs.Where(c => Frame(c) == 49).Select(c => Arg(c, 9)));
        Assert.Equal(new[] { "160", "100", "150" }, discs.Where(c => Frame(c) == 50).Select(c => Arg(c, 9)));
        // the glow's ring (frames 49-96, fades 25 odd, 50 even), the burst's ring on its frames 1-19 (97-115, fades 256 even, 156 odd)
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(49, 48).Concat(Enumerable.Range(97, 19)), rings.Select(Frame));
        Assert.Equal(new[] { "25", "50", "156", "256" }, new[] { 49, 50, 97, 98 }.Select(f => Arg(rings.First(c => Frame(c) == f), 9)));
        // the flash tile once, on the glow's last frame, then the burst's tint on frames 97-115
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        Assert.Equal(Enumerable.Range(96, 20), tiles.Select(Frame));
        Assert.Equal(new[] { "250", "250", "250" }, new[] { 2, 3, 4 }.Select(i => Arg(tiles[0], i)));
        // the world-turned sprite: dark until the glow's frame 13 (61), 199 on the burst's first frame and 0 on its last; its size 4271 to 16384
        var sprite = bed.Calls(0, EffGate_TC_ObjAnimS).ToList();
        Assert.Equal(Enumerable.Range(1, 166), sprite.Select(Frame));
        Assert.Equal(new[] { "0", "0", "128", "199", "0" }, new[] { 48, 60, 61, 97, 166 }.Select(f => Arg(sprite[f - 1], 7)));
        Assert.Equal(new[] { "4096", "4271", "16384" }, new[] { 96, 97, 166 }.Select(f => Arg(sprite[f - 1], 4)));
        // the textured model grey 128 in the flight and the glow, 0 in the burst; the outline's level falls from 118 (halved on odd frames)
        var model = bed.Calls(0, EffGate_TC_TTMDLPut1).ToList();
        Assert.Equal(166, model.Count);
        Assert.Equal(new[] { 128, 128, 128, 0 }, new[] { 1, 48, 96, 97 }.Select(f => Deref(model[f - 1], 1)[0] & 0xFF));
        var outline = bed.Calls(0, EffGate_TC_LineTMDPut1).ToList();
        Assert.Equal(new[] { 0, 0, 63, 0 }, new[] { 1, 96, 97, 116 }.Select(f => Colour(Deref(outline[f - 1], 1)).b));
    }
}
