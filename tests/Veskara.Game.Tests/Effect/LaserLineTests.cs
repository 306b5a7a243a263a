/*
 * Checks the primitives queued by the line-shaped effects: laser, glowing beam, dotted beam, smoke
 * strip and the trails built from them. Points are given as screen places, turned into world
 * points by At, drawn through the game method, and the queued corners projected back to the screen
 * for comparison. Trails also keep a point history in a byte buffer owned by the caller, which has
 * to be filled by a starting call before a later call draws from it. The blend mode comes from the
 * bed's thread, and the frame number seeds the scatter of dots, so tests set these first. Two
 * golden streams pin the whole output besides the single checks.
 */
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Lasers, beams, smoke and trails: their primitives, corners, colours, textures and depths.</summary>
public sealed class LaserLineTests
{
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;

    /// <summary>The world point that lands on screen (x, y) at view depth z.</summary>
    private static SVECTOR At(float x, float y, int z = 512) => new((int)((x - 160) * z / 512), (int)((y - 104) * z / 512), z);

    /// <summary>
    /// Three different channels, so that swapped or wrongly shared colours show up.
    /// </summary>
    private static readonly CVECTOR White = new(200, 160, 120);

    /// <summary>
    /// Projects the first n corners in their stored order; n is 3 for a triangle and 4 for a quad.
    /// </summary>
    private Vector3[] Corners(POLY_PS p, int n) => new[] { p.m0, p.m1, p.m2, p.m3 }.Take(n).Select(_b.Screen).ToArray();

    /// <summary>
    /// expected is a flat list of x, y pairs in corner order, compared to two decimals because
    /// projection goes through floating point.
    /// </summary>
    private static void AssertXY(float[] expected, Vector3[] got)
    {
        for (int k = 0; k < got.Length; k++)
        {
            Assert.Equal(expected[2 * k], got[k].x, 2);
            Assert.Equal(expected[2 * k + 1], got[k].y, 2);
        }
    }

    /// <summary>
    /// Corners 0 and 1 lie at the start and 2 and 3 at the far end. For the level line the quad
    /// reaches 16 pixels past each end (100 - 16 = 84, 200 + 16 = 216) and 7 to each side; for the
    /// upright line it is 6 to each side.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 200, 100, new float[] { 84, 107, 84, 93, 216, 107, 216, 93 })]
    [InlineData(100, 100, 100, 200, new float[] { 94, 84, 106, 84, 94, 216, 106, 216 })]
    [InlineData(100, 100, 200, 200, new float[] { 85, 93, 93, 85, 207, 215, 215, 207 })]
    public void TheLasersGlowQuadStandsAcrossTheLine(int x0, int y0, int x1, int y1, float[] glow)
    {
        _b.Th.cAbr = 2;
        G.TC_LerzerLinePut1(At(x0, y0), At(x1, y1), White, 128, 0);
        var q = _b.Queued();
        Assert.Equal(new[] { PrimType.POLY_GT4, PrimType.LINE_G2 }, q.Select(e => e.P.type));
        // The slot is the sum of both end depths over 16: (512 + 512) / 16 = 64.
        Assert.All(q, e => Assert.Equal(EffectRenderer.OTZ_MIDDLE + 64, e.Slot));
        var g = q[0].P;
        AssertXY(glow, Corners(g, 4));
        // the glow cell of page 0, colour table 32, lies in the common effect texture's atlas at
        // (160, 192); its texels are aligned to whole cells when queued
        Assert.Equal((0x080F | 0x20, DrawBed.ClutId(0), (byte)1, true), (g.tpage, g.clut, g.abe, g.uvAlign));
        Assert.Equal(new[] { 160f, 176f, 160f, 176f }, new[] { g.u0, g.u1, g.u2, g.u3 });
        Assert.Equal(new[] { 192f, 192f, 208f, 208f }, new[] { g.v0, g.v1, g.v2, g.v3 });
        // glow colours: half the line's, which fades to c × 128 / 256 at the far end
        Assert.Equal(new Color32(100, 80, 60, 255), g.c0);
        Assert.Equal(new Color32(50, 40, 30, 255), g.c2);
        var l = q[1].P;
        Assert.Equal((new Color32(200, 160, 120, 255), new Color32(100, 80, 60, 255), (byte)1), (l.c0, l.c1, l.abe));
    }

    /// <summary>
    /// Without a direction on screen there is no line to draw, so a one-pixel quad centred at (99,
    /// 100) takes its place. The glow falls back to a level shape 16 pixels to the left and right
    /// of the point.
    /// </summary>
    [Fact]
    public void ALaserOfNoScreenLengthBecomesADotLeftOfThePoint()
    {
        G.TC_LerzerLinePut1(At(100, 100), At(100, 100), White, 256, 0);
        var q = _b.Queued();
        Assert.Equal(new[] { PrimType.POLY_GT4, PrimType.POLY_FT4 }, q.Select(e => e.P.type));
        var dot = q[1].P;
        AssertXY(new[] { 98.5f, 99.5f, 99.5f, 99.5f, 98.5f, 100.5f, 99.5f, 100.5f }, Corners(dot, 4));
        Assert.Equal((0, (byte)1, (byte)200), (dot.tpage, dot.abe, dot.r0));
        AssertXY(new[] { 84f, 107f, 84f, 93f, 116f, 107f, 116f, 93f }, Corners(q[0].P, 4));
    }

    /// <summary>
    /// Depth sums 15 and 8184 are rejected while 16 and 8183 pass, giving slots 16 / 16 = 1 and
    /// 8183 / 16 = 511. Both the laser and the beam must keep the same limits.
    /// </summary>
    [Theory]
    [InlineData(7, 8, -1)]
    [InlineData(8, 8, 1)]
    [InlineData(4091, 4092, 511)]
    [InlineData(4092, 4092, -1)]
    public void ASegmentIsDrawnForDepthSums16To8183(int z0, int z1, int otz)
    {
        G.TC_LerzerLinePut1(new SVECTOR(0, 0, z0), new SVECTOR(10, 0, z1), White, 256, 0);
        G.TC_GLerzerLinePut1(new SVECTOR(0, 0, z0), new SVECTOR(10, 0, z1), White, 256, 4);
        var q = _b.Queued();
        if (otz < 0) Assert.Empty(q);
        else Assert.All(q, e => Assert.Equal(EffectRenderer.OTZ_MIDDLE + otz, e.Slot));
        // Two items for the laser, then for the beam one core line, two bands and two pairs of cap
        // triangles, nine in all.
        if (otz > 0) Assert.Equal(2 + 1 + 2 + 2 + 2, q.Count);
    }

    /// <summary>
    /// An obj of 0 does not mean no width: it selects the default of 6 pixels to each side, 12 in
    /// all, while 10 gives 20. This form takes an end colour instead of a fade, and the glow halves
    /// it: (10, 20, 30) becomes (5, 10, 15).
    /// </summary>
    [Theory]
    [InlineData(0, 12)]
    [InlineData(10, 20)]
    public void TheSecondLaserFormsGlowIsObjPixelsToEachSide(int obj, float width)
    {
        G.TC_LerzerLinePut2(At(100, 100), At(200, 100), White, new CVECTOR(10, 20, 30), obj);
        var g = _b.Queued()[0].P;
        var c = Corners(g, 4);
        Assert.Equal(width, c[0].y - c[1].y, 2);
        Assert.Equal((new Color32(100, 80, 60, 255), new Color32(5, 10, 15, 255)), (g.c0, g.c3));
    }

    /// <summary>
    /// Bit 0x8000 leaves out all caps and is no part of the fade. A fade of 0 makes the far end
    /// black and leaves two cap triangles; 0x100 keeps it at full strength and gives four.
    /// </summary>
    [Theory]
    [InlineData(0x8100, new[] { PrimType.LINE_G2, PrimType.POLY_G4, PrimType.POLY_G4 })]
    [InlineData(0, new[] { PrimType.LINE_G2, PrimType.POLY_G4, PrimType.POLY_G4, PrimType.POLY_G3, PrimType.POLY_G3 })]
    [InlineData(0x100, new[] { PrimType.LINE_G2, PrimType.POLY_G4, PrimType.POLY_G4, PrimType.POLY_G3, PrimType.POLY_G3, PrimType.POLY_G3, PrimType.POLY_G3 })]
    public void TheGlowingBeamsCapsFollowItsFade(int fade1, PrimType[] kinds)
    {
        // With cAbr 0 no draw-mode primitives are queued, so the list holds beam pieces alone.
        _b.Th.cAbr = 0;
        G.TC_GLerzerLinePut1(At(100, 100), At(200, 100), White, fade1, 8);
        var q = _b.Queued();
        // Reversed, the list runs from the core line through the bands to the caps, which is the
        // order they were queued in.
        Assert.Equal(kinds, q.Select(e => e.P.type).Reverse());
        var core = q[^1].P;
        // The multiplication comes before the shift: 200 × 0x100 >> 8 = 200, and a fade of 0 gives
        // 0.
        byte far = (byte)(200 * (fade1 & 0x7FFF) >> 8);
        Assert.Equal(far, core.r1);
        // a band: the core's colours on the line, black on its outer edge 8 pixels away
        var band = q[^2].P;
        AssertXY(new[] { 100f, 100f, 200f, 100f, 100f, 108f, 200f, 108f }, Corners(band, 4));
        Assert.Equal((new Color32(0, 0, 0, 255), new Color32(0, 0, 0, 255)), (band.c2, band.c3));
    }

    /// <summary>
    /// The fade 0x8100 drops the caps, so three pieces and three markers remain. The marker's mode
    /// fits (cAbr - 1) × 0x20 + 5, which is 0x45 for 3 and 0x05 for 1.
    /// </summary>
    [Fact]
    public void ABlendingThreadQueuesADrawModePrimitiveAfterEachBeamPiece()
    {
        _b.Th.cAbr = 3;
        G.TC_GLerzerLinePut1(At(100, 100), At(200, 100), White, 0x8100, 8);
        var q = _b.Queued();
        Assert.Equal(6, q.Count);
        for (int i = 0; i < 6; i += 2)
        {
            // The marker stands before its piece in this list because it was queued after it;
            // swapping the two calls would apply the blend to the wrong piece.
            Assert.Equal((PrimType.TPAGE, (ushort)0x45), (q[i].P.type, q[i].P.tpage));
            Assert.NotEqual(PrimType.TPAGE, q[i + 1].P.type);
        }
    }

    /// <summary>
    /// A length of 100 with obj 10 gives 100 / 10 + 1 = 11 candidates, and a candidate is drawn
    /// only when its random number is odd. One marker serves all the dots, unlike the glowing
    /// beam's one for each piece.
    /// </summary>
    [Fact]
    public void TheDottedBeamConsidersLengthOverObjPlusOneDotsAndEndsWithABlendMarker()
    {
        _b.Th.cAbr = 1;
        var expect = new DotScatter().For(G.mGameBtlFrame);
        // Repeats the draws with a separate generator of the same frame, one number per candidate;
        // an extra draw inside the beam would shift the sequence and break the count.
        int drawn = Enumerable.Range(0, 11).Count(_ => (expect.Next(32768) & 1) == 1);
        G.TC_PLerzerLinePut1(At(100, 100), At(200, 100), White, 10);
        var q = _b.Queued();
        Assert.Equal((PrimType.TPAGE, (ushort)0x05), (q[0].P.type, q[0].P.tpage));
        var dots = q.Skip(1).Select(e => e.P).ToList();
        Assert.Equal(drawn, dots.Count);
        Assert.All(dots, d => Assert.Equal(PrimType.LINE_F2, d.type));
        Assert.All(dots, d => Assert.Equal(1f, _b.Screen(d.m1).x - _b.Screen(d.m0).x, 2));
        Assert.All(dots, d => Assert.InRange(_b.Screen(d.m0).x, 100f, 200f));
        Assert.All(dots, d => Assert.Equal(100f, _b.Screen(d.m0).y, 2));
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(977u)]
    [InlineData(0x80000000u)]
    public void TheDotsFollowTheSeededGeneratorOfTheFrameAndANewFrameMakesNoGenerator(uint frame)
    {
        var dots = new DotScatter();
        // Uses the generator for another frame first, so that its one-time allocation is over
        // before the measurement and For has to reseed it really.
        dots.For(frame + 1).Next(2);
        // Allocated before the byte count is read, as the array would otherwise be counted itself.
        int[] got = new int[300];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var d = dots.For(frame);
        for (int i = 0; i < got.Length; i++) got[i] = d.Next(32768);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The product wraps at 32 bits and is then read as signed: frame 1 gives 2654435761 -
        // 4294967296 = -1640531535. Frame 0x80000000 gives int.MinValue, the one seed that has no
        // positive counterpart.
        var expect = new Random(unchecked((int)(frame * 2654435761u)));
        Assert.Equal(got.Select(_ => expect.Next(32768)), got);
    }

    [Fact]
    public void TheDottedBeamLeavesTheBattleGeneratorAloneAndScattersByFrameOnly()
    {
        // A known seed for the battle generator; if the beams took even one number from it, the
        // check against the first value of a new Random(5) would fail.
        MainGame.mCFuncRnd = new Random(5);
        // Sorted, so that the comparison depends on where the dots are and not on the order of the
        // queue.
        List<float> Dots(DrawBed b) => b.Queued().Where(e => e.P.type == PrimType.LINE_F2).Select(e => b.Screen(e.P.m0).x).Order().ToList();
        // a play that showed frame 1 and one that did not agree on frame 3's dots
        G.mGameBtlFrame = 1;
        G.TC_PLerzerLinePut1(At(20, 100), At(300, 100), White, 4);
        _b.NextFrame();
        G.mGameBtlFrame = 3;
        G.TC_PLerzerLinePut1(At(20, 100), At(300, 100), White, 4);
        var first = Dots(_b);
        // Same line in the same frame and with no NextFrame between, so the queue now holds both
        // scatters; the generator runs on instead of starting over for each line.
        G.TC_PLerzerLinePut1(At(20, 100), At(300, 100), White, 4);
        Assert.Equal(new Random(5).Next(32768), MainGame.rand());
        // This bed never drew frame 1. Only the frame number is shared, so equal dots prove that
        // the scatter depends on nothing drawn earlier.
        var other = new DrawBed();
        other.G.mGameBtlFrame = 3;
        other.G.TC_PLerzerLinePut1(At(20, 100), At(300, 100), White, 4);
        Assert.Equal(first, Dots(other));
        // the second line of the frame is scattered anew: not every dot of the frame comes in a pair
        Assert.Contains(Dots(_b).GroupBy(x => x), d => d.Count() == 1);
    }

    [Fact]
    public void ASmokeStripUsesItsCellOfTheSmokeRowInTheAtlas()
    {
        G.TC_KemuriLinePut1(At(100, 100), At(200, 100), 2, 100, 6);
        var s = _b.Queued().Single().P;
        Assert.Equal(PrimType.POLY_FT4, s.type);
        // cell 2 of the row at v 176 (u 160) lies at (144, 208) of the atlas
        Assert.Equal((144f, 160f, 208f, 224f), (s.u0, s.u1, s.v0, s.v2));
        // The brightness 100 is halved to 50, as for the laser's glow.
        Assert.Equal((DrawBed.PageIds[6], (byte)50), (s.tpage, s.r0));
        // k = 6 / 2 + 1 = 4: the strip reaches 4 × 4096 / 2048 = 8 pixels past each end, 6 to each side
        AssertXY(new[] { 92f, 106f, 92f, 94f, 208f, 106f, 208f, 94f }, Corners(s, 4));
        // A strip without screen length is dropped. The queue was not emptied, so the single item
        // is still the first strip.
        G.TC_KemuriLinePut1(At(50, 50), At(50, 50), 0, 100, 6);
        Assert.Single(_b.Queued());
    }

    /// <summary>
    /// All the calls share one queue and one golden copy, so changing their order, arguments or
    /// blend mode changes the stream. The lines cover full, partial and zero fade, unequal depths
    /// and a line of no length.
    /// </summary>
    [Fact]
    public void TheLaserAndLineStreamsMatchTheirGoldenCopy()
    {
        _b.Th.cAbr = 2;
        MainGame.mCFuncRnd = new Random(1);
        G.TC_LerzerLinePut1(At(100, 100), At(200, 100), White, 256, 0);
        G.TC_LerzerLinePut1(At(100, 100), At(100, 200), White, 64, 0);
        G.TC_LerzerLinePut1(At(100, 100), At(200, 200, 1024), White, 0, 0);
        G.TC_LerzerLinePut1(At(60, 60), At(60, 60), White, 256, 0);
        G.TC_LerzerLinePut2(At(30, 150), At(290, 120), White, new CVECTOR(0, 80, 255), 10);
        G.TC_GLerzerLinePut1(At(20, 20), At(300, 40), White, 0x100, 6);
        G.TC_PLerzerLinePut1(At(20, 180), At(300, 190), White, 20);
        G.TC_KemuriLinePut1(At(50, 60), At(120, 30), 5, 200, 10);
        // TC_LinePut1 fills a primitive that its caller has allocated, whereas the other methods
        // here allocate their own.
        var line = G.effectRenderer.AllocPrim(PrimType.LINE_G2);
        G.TC_LinePut1(line, At(10, 10), At(310, 200, 2048), White, new CVECTOR(0, 0, 0), 1);
        DrawBed.AssertGolden("lasers", _b.Stream());
    }

    // ---- trails --------------------------------------------------------------------------------

    private StrReader History(int entries) => new(new byte[8 * entries], 0);

    /// <summary>
    /// An obj of 0 starts the trail by filling every point with the head, so nothing is drawn from
    /// stale places. After that each call pushes the head in at index 0 and moves the rest back.
    /// </summary>
    [Fact]
    public void TheTrailingLaserStartsOnObjZeroAndPushesOnUndrawnFrames()
    {
        // Six points of 8 bytes each, which is one stored SVECTOR.
        var h = History(6);
        G.TC_LerzerLinePutZa1(At(10, 10), 6, h, White, 0, 1);
        Assert.All(Enumerable.Range(0, 6), k => Assert.Equal(At(10, 10).vx, h.ToSVECTORAry(k).vx));
        Assert.Empty(_b.Queued());
        // At speed 2 frame 1 is not a drawn frame. The history must still move, or the trail would
        // lag at higher speeds.
        G.mGameBtlSpeed = 2;
        G.mGameBtlFrame = 1;
        G.TC_LerzerLinePutZa1(At(50, 10), 6, h, White, 4, 1);
        Assert.Equal((At(50, 10).vx, At(10, 10).vx), (h.ToSVECTORAry(0).vx, h.ToSVECTORAry(1).vx));
        Assert.Empty(_b.Queued());
        G.mGameBtlSpeed = 1;
        G.mGameBtlFrame = 0;
        // Four more pushes after 10 and 50 leave six different points, the newest at 130. Only the
        // last round's primitives remain in the queue.
        for (int x = 70; x <= 130; x += 20)
        {
            _b.NextFrame();
            G.TC_LerzerLinePutZa1(At(x, 10), 6, h, White, 4, 1);
        }
        // five segments, four laser pieces each, a line and a glow quad per piece
        var q = _b.Queued();
        Assert.Equal(5 * 4 * 2, q.Count);
        Assert.Equal(20, q.Count(e => e.P.type == PrimType.LINE_G2));
        var lines = q.Where(e => e.P.type == PrimType.LINE_G2).Select(e => e.P).ToList();
        Assert.Contains(lines, l => l.c0.r == 200);
        // The laser pieces range from full colour, 200, to one fifth of it, 40, in step with the
        // five segments.
        Assert.Contains(lines, l => l.c0.r == 200 / 5);
    }

    [Fact]
    public void TheSmokeTrailWidensTowardTheTail()
    {
        var h = History(8);
        // A null colour selects smoke strips instead of lasers, and the number after it becomes
        // the brightness, halved to 60 when drawn.
        G.TC_LerzerLinePutZa1(At(20, 100), 8, h, null, 0, 1);
        for (int i = 1; i <= 7; i++)
        {
            _b.NextFrame();
            G.TC_LerzerLinePutZa1(At(20 + 30 * i, 100), 8, h, null, 120, 1);
        }
        var strips = _b.Queued().Select(e => e.P).Reverse().ToList();
        Assert.Equal(7, strips.Count);
        Assert.All(strips, s => Assert.Equal((PrimType.POLY_FT4, (byte)60), (s.type, s.r0)));
        // the half-width is 3 + one pixel every three segments
        Assert.Equal(new[] { 6, 6, 6, 8, 8, 8, 10 }, strips.Select(s => (int)MathF.Round(MathF.Abs(_b.Screen(s.m0).y - _b.Screen(s.m1).y))));
    }

    [Fact]
    public void ATrailLongerThanTheSplineArraysFailsTheProgramStep()
    {
        // Room for 103 points, more than any call below needs, so an exception comes from the
        // spline arrays and not from a short history.
        var h = History(103);
        G.TC_LerzerLinePutZa1(At(0, 0), 101, h, White, 1, 1);
        Assert.Throws<IndexOutOfRangeException>(() => G.TC_LerzerLinePutZa1(At(0, 0), 102, h, White, 1, 1));
        // The glow trail stores n + 2 points, so its limit lies two lower: 99 makes 101 points and
        // passes, 100 makes 102 and throws.
        Assert.Throws<IndexOutOfRangeException>(() => G.TC_GLerzerLinePutZ1(At(0, 0), 100, h, White, 8, 1, 0, 1, 1));
        G.TC_GLerzerLinePutZ1(At(0, 0), 99, h, White, 8, 1, 0, 1, 1);
        // the smoke trail fits no spline
        G.TC_LerzerLinePutZa1(At(0, 0), 102, h, null, 1, 1);
    }

    [Fact]
    public void TheTrailingGlowSamplesTenTimesAPointAndJoinsItsBandsAcrossSamples()
    {
        var h = History(6);
        var world = G.COMM_ADDR.view.world;
        // Moves the world 512 away from the eye, so points with a depth of 0 land in front of the
        // camera.
        world.SetTrans(0, 0, 512);
        // Width 0 is the starting call: it fills the six stored points with the head and draws
        // nothing. The loop then pushes five heads, which replaces all the points that get drawn.
        G.TC_GLerzerLinePutZ1(new SVECTOR(-120, -4, 0), 4, h, White, 0, 1, 0, 1, 1);
        Assert.Empty(_b.Queued());
        for (int i = 1; i <= 5; i++)
        {
            _b.NextFrame();
            G.TC_GLerzerLinePutZ1(new SVECTOR(-120 + 40 * i, -4 * i, 0), 4, h, White, 6, 1, 0, 1, 1);
        }
        Assert.Equal(0, G.effPolyReqCnt);
        var q = _b.Queued();
        // centre 512 / 4 = 128: the bands at 64, the core lines at 68 (with a closing marker)
        Assert.All(q.Where(e => e.P.type is PrimType.POLY_G3 or PrimType.POLY_G4), e => Assert.Equal(EffectRenderer.OTZ_MIDDLE + 64, e.Slot));
        Assert.All(q.Where(e => e.P.type == PrimType.LINE_G2), e => Assert.Equal(EffectRenderer.OTZ_MIDDLE + 68, e.Slot));
        // five points, 51 samples (0, 0.1, ..., 5.0 by repeated additions stays below 5): 2 head, 49 × 2 bands, 2 tail
        Assert.Equal(51, q.Count(e => e.P.type == PrimType.LINE_G2));
        // The first and the last sample each close with two triangles and the 49 between them
        // carry two quads each, 4 and 98.
        Assert.Equal(4, q.Count(e => e.P.type == PrimType.POLY_G3));
        Assert.Equal(98, q.Count(e => e.P.type == PrimType.POLY_G4));
        // every band's open corner was joined to the next sample's
        Assert.All(q.Where(e => e.P.type == PrimType.POLY_G4), e => Assert.NotEqual(POLY_PS.INIT_Z, e.P.m0.z));
        DrawBed.AssertGolden("glow-trail", _b.Stream());
    }

    /// <summary>
    /// A half-width of 0 (only its low 16 bits count) starts the glow trail: all n + 2 points become
    /// the head, the place past them is left alone and nothing is drawn. The trail is kept filled
    /// rather than left as it was, so the first drawn frame does not sweep in from stale points.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(0x10000)]
    public void AGlowTrailOfWidth0FillsItsNPlus2PointsWithTheHeadAndDrawsNothing(int width)
    {
        var h = History(8);
        // A point unlike the head goes everywhere first, so index 6 can show that the fill stops
        // after 4 + 2 points.
        for (int k = 0; k < 8; k++) h.SetSVECTORAry(k, At(1, 1));
        var world = G.COMM_ADDR.view.world;
        world.SetTrans(0, 0, 512);
        G.TC_GLerzerLinePutZ1(new SVECTOR(30, -20, 7), 4, h, White, width, 1, 0, 1, 1);
        Assert.Empty(_b.Queued());
        Assert.All(Enumerable.Range(0, 6), k => Assert.Equal((30, -20, 7), (h.ToSVECTORAry(k).vx, h.ToSVECTORAry(k).vy, h.ToSVECTORAry(k).vz)));
        Assert.Equal(At(1, 1).vx, h.ToSVECTORAry(6).vx);
    }

    [Fact]
    public void WithSingleSetTheGlowTrailDrawsItsHistoryUnchanged()
    {
        var h = History(5);
        G.TC_GLerzerLinePutZ1(At(40, 100), 3, h, White, 0, 0, 0, 1, 1);
        // ToArray makes a copy; keeping Buff itself would compare the array with itself and always
        // pass.
        byte[] before = h.Buff.ToArray();
        G.TC_GLerzerLinePutZ1(At(200, 20), 3, h, White, 6, 0, 1, 1, 1);
        Assert.Equal(before, h.Buff);
    }

    /// <summary>
    /// With n = 0 one point is left, which gives the spline nothing to run between. The samples
    /// then fall on the world origin, screen (160, 104), and not on the head at (30, 30).
    /// </summary>
    [Fact]
    public void AGlowTrailOfOnePointHasElevenSamplesAtTheOriginTheLastOfThemTheTail()
    {
        var h = History(2);
        var world = G.COMM_ADDR.view.world;
        world.SetTrans(0, 0, 512);
        G.TC_GLerzerLinePutZ1(new SVECTOR(30, 30, 0), 0, h, White, 0, 1, 0, 1, 1);
        G.TC_GLerzerLinePutZ1(new SVECTOR(30, 30, 0), 0, h, White, 6, 1, 0, 1, 1);
        var q = _b.Queued();
        Assert.Equal(11, q.Count(e => e.P.type == PrimType.LINE_G2));
        Assert.Equal(4, q.Count(e => e.P.type == PrimType.POLY_G3));
        Assert.All(q.Where(e => e.P.type == PrimType.LINE_G2), e => Assert.Equal((160f, 104f), (_b.Screen(e.P.m0).x, _b.Screen(e.P.m0).y)));
    }

    /// <summary>
    /// Each entry packs a screen place into one int, y in the upper 16 bits and x in the lower. The
    /// call with 1 as its next-to-last argument stores nothing, while 40 does.
    /// </summary>
    [Fact]
    public void ThePointTrailKeepsScreenPositionsAndDrawsDoubledLines()
    {
        var zan = new StrReader(new byte[4 * 5], 0);
        G.TC_PointPutZa1(At(10, 20), White, new CVECTOR(0, 0, 0), 4, zan, 1, 1);
        Assert.Equal(0, zan.ToInt32Ary(0));
        _b.Th.cAbr = 1;
        G.TC_PointPutZa1(At(10, 20), White, new CVECTOR(0, 0, 0), 0, zan, 40, 1);
        Assert.Equal((20 << 16) | 10, zan.ToInt32Ary(0));
        Assert.Single(_b.Queued());
        _b.NextFrame();
        _b.Th.cAbr = 0;
        G.TC_PointPutZa1(At(30, 25), White, new CVECTOR(0, 0, 0), 4, zan, 40, 1);
        var q = _b.Queued();
        Assert.Equal(2, q.Count);
        Assert.All(q, e => Assert.Equal(EffectRenderer.OTZ_MIDDLE + 20, e.Slot));
        var second = q[0].P;
        // The second line of the pair starts one pixel to the right, 30 + 1. Its head colour is
        // half of 200, and one step of four toward black leaves 100 × 3 / 4 = 75.
        Assert.Equal((31f, 25f), (_b.Screen(second.m0).x, _b.Screen(second.m0).y));
        Assert.Equal((100, 75), (second.c0.r, second.c1.r));
    }
}
