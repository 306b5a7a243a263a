/*
 * Checks how effect models, sheets of sprite cells and the screen tile become queued primitives. A
 * test sets a matrix or a depth, calls one of the game's put methods and reads the queue back
 * through DrawBed, comparing counts, positions, texels, page words or slots. Some puts are handed
 * a MATRIX while others draw with what mGteRotMatrix holds, so the steps before a put decide where
 * it lands. Two tests draw a fixed sequence and compare the whole stream with a golden copy, so
 * their calls must keep their order. NextFrame separates the puts within one test.
 */
using Veskara.DataKit;
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>The subdivided and part model puts, the sprite polygons, the screen tile and the queueing with the thread's blend.</summary>
public sealed class PartSpriteTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the bed, its thread and the
    /// matrix further down start fresh.
    /// </summary>
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;
    private static readonly CVECTOR Grey = new(128, 128, 128);

    /// <summary>
    /// Keeps the queue's order and drops the slots. Each call reads the queue anew, so a list taken
    /// earlier does not follow later puts.
    /// </summary>
    private List<POLY_PS> Prims() => _b.Queued().Select(e => e.P).ToList();

    // ---- subdivision ---------------------------------------------------------------------------

    [Theory]
    [InlineData(2803, 2804, 2804, 16)]
    [InlineData(2804, 2804, 2804, 1)]
    [InlineData(100, 100, 100, 16)]
    public void NearTrianglesAreSplitUpToTwiceAndFarOnesDrawnWhole(int z0, int z1, int z2, int pieces)
    {
        // The first two rows differ by one unit in a single corner's depth and give 16 pieces and
        // 1, so the edge of the near range lies between them. The buffer length is noted first
        // because the later count is of primitives taken, including those that were split and not
        // queued.
        int before = G.effectRenderer.primBufLength;
        G.TC_TTMDLsPut1Drv(DrawBed.FixedModel(DrawBed.Triangle(z0, z1, z2)), Grey, 0, 2, 0, 0);
        var q = Prims();
        Assert.Equal(pieces, q.Count);
        Assert.All(q, p => Assert.Equal((PrimType.POLY_FT3, DrawBed.PageIds[0], (byte)128), (p.type, p.tpage, p.r0)));
        // a primitive is taken on every visit: 1 + 4 + 16 when split twice
        Assert.Equal(pieces == 16 ? 21 : 1, G.effectRenderer.primBufLength - before);
        // Two halvings bring the texel span from 32 to 16 to 8. A triangle drawn whole is not
        // split, so the check is for the near rows alone.
        if (pieces == 16)
        {
            // the pieces' texels halve the triangle's (0..32): each spans 8
            Assert.All(q, p => Assert.Equal(8f, MathF.Max(p.u0, MathF.Max(p.u1, p.u2)) - MathF.Min(p.u0, MathF.Min(p.u1, p.u2))));
        }
    }

    // ---- part puts -----------------------------------------------------------------------------

    private readonly MATRIX _m = new();

    private StrReader Offsets(KitMesh m) => new(EffectModelWriter.Displacements(m), 0);

    /// <summary>
    /// Gives _m no rotation and the depth z. A readonly field cannot be passed by ref, hence the
    /// local; it refers to the same matrix object, so the writes arrive in _m.
    /// </summary>
    private void SetModelMatrix(int z)
    {
        var m = _m;
        RotMatrix(new SVECTOR(), ref m);
        m.SetTrans(0, 0, z);
    }

    [Fact]
    public void WithDistanceZeroNoPartMovesAndBothFacesAreDrawn()
    {
        var shatter = EffectAssetKit.Shatter();
        SetModelMatrix(600);
        // Distance 0 scales the offsets away. This put passes 1, 1 at the end and expects uvAlign
        // and addSemi on each primitive.
        G.TC_TTMDLPut1D(DrawBed.FixedModel(shatter), Offsets(shatter), 0, _m, Grey, 0, 2, 1, 1);
        var whole = Prims();
        Assert.Equal(32, whole.Count);
        Assert.All(whole, p => Assert.True(p.uvAlign && p.addSemi));
        // the mirrored model: every triangle faces away and is still drawn
        _b.NextFrame();
        var m = _m;
        // A full turn is 4096, so 2048 is half a turn about Y, which gives the m00 of -4096
        // checked below. The depth of 600 set earlier stays in the matrix.
        RotMatrix(new SVECTOR(0, 2048, 0), ref m);
        G.TC_TTMDLPut1D(DrawBed.FixedModel(shatter), Offsets(shatter), 0, _m, Grey, 0, 2, 0, 0);
        Assert.Equal(32, Prims().Count);
        // the geometry state keeps the last part's rotation and translation
        Assert.Equal((-4096, 600), (G.mGteRotMatrix.m00, G.mGteRotMatrix.t2));
    }

    [Fact]
    public void PartsFlyAlongTheirOffsetsByTheDistance()
    {
        var shatter = EffectAssetKit.Shatter();
        SetModelMatrix(600);
        // A distance of 4096 stands for 1.0, so a part moves by its whole displacement.
        G.TC_TTMDLPut1D(DrawBed.FixedModel(shatter), Offsets(shatter), 4096, _m, Grey, 0, 2, 0, 0);
        var moved = _b.Queued().Select(e => e.P).ToList();
        Assert.Equal(32, moved.Count);
        // the first triangle's corner 0 at (-48, -48, 0) moves by its displacement (its centre × 1.5, 40 toward the camera)
        var d = shatter.Displacements[0];
        var first = moved.Last(p => p.m0.x < -30);
        // Searches by position, so the check does not depend on the queue's order. x must be -48
        // plus the rounded d.x and the depth 600 plus the rounded d.z, each within 0.01.
        Assert.Contains(moved, p => MathF.Abs(p.m0.x - (-48 + MathF.Round(d.x))) < 0.01f && MathF.Abs(p.m0.z - (600 + MathF.Round(d.z))) < 0.01f);
        Assert.NotNull(first);
    }

    [Fact]
    public void TheD2PutsPlacePartsAtPosPlusDposAndTurnThemAboutY()
    {
        var shatter = EffectAssetKit.Shatter();
        var world = G.COMM_ADDR.view.world;
        // The depths add up: 400 from the world, 100 from pos and 100 from dpos make 600. _m
        // starts at 999, so the 600 read from it later can only come from the put.
        world.SetTrans(0, 0, 400);
        SetModelMatrix(999);
        int n = shatter.Triangles.Count;
        // One entry per part: eight bytes for a vector, two for a distance or an angle. The zero
        // distances keep the parts at rest whatever the offsets hold.
        var dpos = new StrReader(new byte[8 * n], 0);
        var dis = new StrReader(new byte[2 * n], 0);
        var pang = new StrReader(new byte[2 * n], 0);
        for (int i = 0; i < n; i++) dpos.SetSVECTORAry(i, new SVECTOR(0, 0, 100));
        G.TC_TMDLPut1D2(DrawBed.FixedModel(shatter), Offsets(shatter), new SVECTOR(0, 0, 100), dpos, dis, pang, _m, Grey);
        var q = Prims();
        Assert.Equal(32, q.Count);
        // the view position of pos + dpos (0, 0, 200) is the parts' translation, kept in m
        Assert.Equal(600, _m.t2);
        Assert.All(q, p => Assert.Equal(600f, p.m0.z, 1));
        // turned a quarter about Y every part lies edge-on (zero screen area) and is not drawn
        _b.NextFrame();
        for (int i = 0; i < n; i++) pang.SetInt16Ary(i, 1024);
        // pos alone would come to 400 + 100 = 500, but with dpos null _m.t2 is still expected at
        // 600, the value the first put left there.
        G.TC_TTMDLPut1D2(DrawBed.FixedModel(shatter), Offsets(shatter), new SVECTOR(0, 0, 100), null, dis, pang, _m, Grey, 0, 2);
        Assert.Empty(Prims());
        Assert.Equal(600, _m.t2);
    }

    [Theory]
    [InlineData(0, -48f)]
    [InlineData(4096, -40f)]
    public void TheMorphingPartPutDrawsTheFirstOrTheSecondModel(int mi, float x0)
    {
        var a = EffectAssetKit.Shatter();
        var b = EffectAssetKit.Shatter();
        // The second model is the first moved 8 along x, so the corner at -48 lies at -40. Weight
        // 0 must show the one and 4096 the other.
        for (int i = 0; i < b.Vertices.Count; i++) b.Vertices[i] += new Vector3(8, 0, 0);
        SetModelMatrix(600);
        int n = a.Triangles.Count;
        // Zero offsets for both models leave the weight as the only thing that can move a vertex.
        var zero = new StrReader(new byte[8 * n], 0);
        G.TC_TTMDLsPut1DAnm1(DrawBed.FixedModel(a), zero, DrawBed.FixedModel(b), zero, new SVECTOR(), null,
            new StrReader(new byte[2 * n], 0), new StrReader(new byte[2 * n], 0), _m, mi, Grey, 0, 2, 0);
        var q = Prims();
        Assert.Equal(32, q.Count);
        Assert.Contains(q, p => MathF.Abs(p.m0.x - x0) < 0.01f);
        Assert.All(q, p => Assert.Equal(128, p.r0));
    }

    [Fact]
    public void ThePartAndSubdividedStreamsMatchTheirGoldenCopy()
    {
        var shatter = EffectAssetKit.Shatter();
        SetModelMatrix(700);
        var m = _m;
        RotMatrix(new SVECTOR(200, 300, 0), ref m);
        G.TC_TTMDLPut1D(DrawBed.FixedModel(shatter), Offsets(shatter), 2048, _m, Grey, 0, 2, 0, 0);
        // Only the translation is set here. The quad is drawn with the rotation that the part put
        // left in the geometry state, so the two puts cannot change places.
        G.mGteRotMatrix.SetTrans(0, 0, 200);
        G.TC_TTMDLsPut1Drv(DrawBed.FixedModel(EffectAssetKit.Quad()), Grey, 0, 2, 1, 0);
        DrawBed.AssertGolden("parts", _b.Stream());
    }

    // ---- sprite polygons -----------------------------------------------------------------------

    private static S_POLY Sheet(byte sx, byte sy, byte cx, byte cy, byte u = 0, byte v = 0) =>
        new() { sx = sx, sy = sy, cx = cx, cy = cy, loc_tp = 1, cn = 12, u = u, v = v };

    [Fact]
    public void CellOneOneOfAFourByTwoSheetRunsFromMinus16Comma0To0Comma16()
    {
        // The sheet is centred on the origin: column 1 of 4 runs from (1 - 2) × 16 = -16 to 0, row
        // 1 of 2 from (1 - 1) × 16 = 0 to 16. The corners come as top left, top right, bottom
        // left, bottom right.
        var ss = Sheet(16, 16, 4, 2);
        G.TC_GetSpolyXY(ss, 1, 1, out short xx, out short yy, out short xx1, out short yy1, out short xx2, out short yy2, out short xx3, out short yy3);
        Assert.Equal(new short[] { -16, 0, 0, 0, -16, 16, 0, 16 }, new[] { xx, yy, xx1, yy1, xx2, yy2, xx3, yy3 });
        // At depth 512 one unit covers one pixel and the origin falls on (160, 104), so x from -16
        // to 0 becomes 144 to 160.
        G.mGteRotMatrix.SetTrans(0, 0, 512);
        var s = G.effectRenderer.AllocPrim(PrimType.POLY_FT4);
        G.TC_SpolyXYSet(s, ss, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0);
        var p = Prims().Single();
        Assert.Equal(new[] { 144f, 160f, 144f, 160f }, new[] { p.m0, p.m1, p.m2, p.m3 }.Select(c => _b.Screen(c).x));
        Assert.Equal(new[] { 104f, 104f, 120f, 120f }, new[] { p.m0, p.m1, p.m2, p.m3 }.Select(c => _b.Screen(c).y));
        Assert.Equal((16f, 32f, 16f, 32f), (p.u0, p.u1, p.v0, p.v2));
        Assert.Equal((EffectRenderer.OTZ_MIDDLE + 64, false), (_b.Queued()[0].Slot, p.uvHosei));
    }

    /// <summary>A rotation that adds y to the depth lets the corners' depths differ: sum = 3 × tz + y0 + y1 + y2.</summary>
    [Theory]
    [InlineData(8, -1, false)]
    [InlineData(8, 0, true)]
    [InlineData(4092, -1, true)]
    [InlineData(4092, 0, false)]
    public void ACellIsQueuedForDepthSums24To12275(int tz, int y2, bool drawn)
    {
        G.mGteRotMatrix.m21 = 4096;
        G.mGteRotMatrix.SetTrans(0, 0, tz);
        var s = G.effectRenderer.AllocPrim(PrimType.POLY_FT4);
        // At depth 8 the sums are 24 - 1 = 23, refused, and 24, drawn. At 4092 they are 12276 - 1
        // = 12275, drawn, and 12276, refused. The fourth corner's y of 8 has no part in the sum.
        G.TC_SpolyXYSetDir(s, Sheet(16, 16, 1, 1), 0, 0, -8, 0, 8, 0, -8, y2, 8, 8);
        Assert.Equal(drawn ? 1 : 0, _b.Queued().Count);
    }

    [Fact]
    public void TheTwoFiveFiveRuleAppliesOnlyWhenTheSumWraps()
    {
        G.mGteRotMatrix.SetTrans(0, 0, 512);
        var s = G.effectRenderer.AllocPrim(PrimType.POLY_FT4);
        // 240 + 16 = 256 does not fit a byte, so the far edge becomes 255. In the second put 224 +
        // 16 = 240 fits and stays exact.
        G.TC_SpolyXYSet(s, Sheet(16, 16, 16, 16, 240, 240), 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var p = Prims().Single();
        Assert.Equal((240f, 255f, 240f, 255f), (p.u0, p.u1, p.v0, p.v2));
        _b.NextFrame();
        s = G.effectRenderer.AllocPrim(PrimType.POLY_FT4);
        G.TC_SpolyXYSet(s, Sheet(16, 16, 16, 16, 224, 0), 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        Assert.Equal(240f, Prims().Single().u1);
    }

    [Fact]
    public void TheWavyStripSharesEdgesBetweenRowsAndIsStraightWithoutAmplitude()
    {
        var world = G.COMM_ADDR.view.world;
        world.SetTrans(0, 0, 512);
        var ss = Sheet(32, 16, 4, 4);
        G.TC_SPolyPut_LastaY(ss, new SVECTOR(), null, 4096, 4096, 0, 256, 0, 100, 0);
        var q = Prims();
        Assert.Equal(4, q.Count);
        // The put writes to the sheet it is given: cx was 4 before the call. The test sets cy
        // itself before each later put.
        Assert.Equal(1, ss.cx);
        // A cell 32 wide centred on 160 runs from 144 to 176, in each row alike while the
        // amplitude is 0.
        Assert.All(q, p => Assert.Equal((144f, 176f), (_b.Screen(p.m0).x, _b.Screen(p.m1).x)));
        Assert.All(q, p => Assert.Equal(((byte)100, DrawBed.PageIds[1], DrawBed.ClutId(12)), (p.r0, p.tpage, p.clut)));
        _b.NextFrame();
        ss.cy = 4;
        G.TC_SPolyPut_LastaY(ss, new SVECTOR(), null, 4096, 4096, 0, 256, 20, 100, 1);
        // The primitive linked last comes first in the queue. Reversing gives the rows in the
        // order they were put, so the lower corner m2 of row k can be held against the upper
        // corner m0 of row k + 1.
        q = _b.Queued().Select(e => e.P).Reverse().ToList();
        for (int k = 0; k + 1 < q.Count; k++)
        {
            Assert.Equal(_b.Screen(q[k].m2).x, _b.Screen(q[k + 1].m0).x, 2);
            Assert.Equal(_b.Screen(q[k].m2).y, _b.Screen(q[k + 1].m0).y, 2);
        }
        _b.NextFrame();
        // No rows means no primitives, yet the matrix is still placed: 512 + 3 = 515 in depth.
        ss.cy = 0;
        G.TC_SPolyPut_LastaY(ss, new SVECTOR(1, 2, 3), null, 4096, 4096, 0, 256, 20, 100, 1);
        Assert.Empty(_b.Queued());
        // the strip's matrix stands at the view position of pos
        Assert.Equal(515, G.mGteRotMatrix.t2);
    }

    [Fact]
    public void TheSpriteStreamMatchesItsGoldenCopy()
    {
        var world = G.COMM_ADDR.view.world;
        world.SetTrans(0, 0, 600);
        G.TC_SPolyPut_LastaY(Sheet(32, 32, 1, 4), new SVECTOR(-40, 0, 0), new SVECTOR(0, 0, 200), 4096, 6144, 100, 300, 24, 128, 2);
        // Replaces the translation the strip left in the geometry state, and the cell below is
        // drawn from there.
        G.mGteRotMatrix.SetTrans(60, 0, 500);
        var s = G.effectRenderer.AllocPrim(PrimType.POLY_FT4);
        G.TC_SpolyXYSet(s, Sheet(16, 16, 4, 4, 64, 32), 2, 3, 2, -2, 0, 0, -3, 1, 4, 4);
        G.TC_PutTileH(3, 3, 40, 80, 120);
        DrawBed.AssertGolden("sprites", _b.Stream());
    }

    // ---- the screen tile and the thread's blend -------------------------------------------------

    [Theory]
    [InlineData(1, 0x05)]
    [InlineData(2, 0x25)]
    [InlineData(3, 0x45)]
    [InlineData(4, 0x65)]
    public void TheScreenTileAndTheBlendQueueingUseThePageWordsOfTheirBlend(int abr, int word)
    {
        // The page word is 0x05 for blend 1 and grows by 0x20 a step. Its primitive has to come
        // before the tile in the same slot, since it sets the blend that the tile is drawn with.
        G.TC_PutTileH(1, abr, 0, 0, 0);
        var q = _b.Queued();
        Assert.Equal(new[] { PrimType.TPAGE, PrimType.TILE }, q.Select(e => e.P.type));
        Assert.All(q, e => Assert.Equal(EffectRenderer.OTZ_MIDDLE + 1, e.Slot));
        Assert.Equal((ushort)word, q[0].P.tpage);
        var tile = q[1].P;
        Assert.Equal((byte)1, tile.abe);
        // the 320 x 208 screen fitted to the current one, about its centre
        G.GetCurScreenXY(out float w, out float h);
        Assert.Equal(160f - w / 2, _b.Screen(tile.m0).x, 1);
        Assert.Equal(104f + h / 2, _b.Screen(tile.m3).y, 1);
        _b.NextFrame();
        _b.Th.cAbr = (byte)abr;
        var s = G.effectRenderer.AllocPrim(PrimType.LINE_G2);
        G.AddPrimAbr(OtType.Middle, 7, s, false, false);
        // Without a primitive the page word is queued alone. Linked last, it comes first: the
        // queue reads word, word, line, which puts the line at index 2.
        G.AddPrimAbr(OtType.Middle, 7, null, false, false);
        Assert.Equal(new[] { (ushort)word, (ushort)word }, _b.Queued().Where(e => e.P.type == PrimType.TPAGE).Select(e => e.P.tpage));
        Assert.Equal(PrimType.LINE_G2, _b.Queued()[2].P.type);
    }

    [Fact]
    public void AnOpaqueThreadQueuesOnlyThePrimitive()
    {
        // Blend 0 needs no page word, so a null adds nothing and a real primitive adds only
        // itself.
        _b.Th.cAbr = 0;
        G.AddPrimAbr(OtType.Middle, 3, null, false, false);
        Assert.Empty(_b.Queued());
        G.AddPrimAbr(OtType.Middle, 3, G.effectRenderer.AllocPrim(PrimType.POLY_G3), false, false);
        Assert.Single(_b.Queued());
    }
}
