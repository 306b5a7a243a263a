/*
 * Checks the model code in three stages: what the fixed-point and float readers return, how
 * triangles are projected, lit, sorted and rejected, and how vertex frames are blended. Most tests
 * build a small kit mesh, have the bed encode it as a fixed or float model, pass that to a put on
 * the shared game object, and inspect the primitives left in the queue. Matrix, task and flag
 * settings live on that game object, so they must be made before the put that depends on them.
 * Queued primitives accumulate until the bed moves to the next frame.
 */
using Veskara.DataKit;
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>The model formats as the kit writes and the game reads them, and the model puts.</summary>
public sealed class ModelPutTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so matrices, flags and queue changed by
    /// one case do not reach the next.
    /// </summary>
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;
    private static readonly CVECTOR Grey = new(128, 128, 128);

    /// <summary>
    /// Reads whatever the frame has queued so far. Tests that call Single() on it need NextFrame
    /// between two drawing puts, or the first put's primitive would be counted too.
    /// </summary>
    private List<POLY_PS> Prims() => _b.Queued().Select(e => e.P).ToList();

    // ---- the formats ---------------------------------------------------------------------------

    [Theory]
    [InlineData("quad")]
    [InlineData("box")]
    [InlineData("ring")]
    [InlineData("beam")]
    [InlineData("ball")]
    [InlineData("orb")]
    [InlineData("shatter")]
    public void EveryKitModelReadsBackThroughBothReaderFamilies(string name)
    {
        var m = EffectAssetKit.Mesh(name);
        var tm = DrawBed.FixedModel(m);
        // Init returns the primitive count and places the cursor on the first primitive, so it has
        // to precede the getters. This fixed-point cursor lives on the game object, while the
        // float animation cursor below lives in the SOTMD_DATA passed in.
        Assert.Equal(m.Triangles.Count, G.SOTMD_Init(tm));
        var fl = DrawBed.FloatModel(m, m.Colours.Count > 0);
        var ft = new SOTMD_DATA();
        Assert.Equal(m.Triangles.Count, G.FLTMD_AnimInit(ft, fl));
        SVECTOR v = new(), n = new();
        Vector3 fv = default, fn = default;
        Color32 col = default;
        // Both cursors are stepped together with the mesh's own triangle list, so the encoded
        // models must keep its triangle order and corner order.
        foreach (var (a, b, c) in m.Triangles)
        {
            var corners = new[] { a, b, c };
            for (int k = 0; k < 3; k++)
            {
                var want = m.Vertices[corners[k].V];
                _ = k switch { 0 => G.SOTMD_GetVct0(ref v), 1 => G.SOTMD_GetVct1(ref v), _ => G.SOTMD_GetVct2(ref v) };
                // Fixed vertices are whole 16-bit units, so the expected value is rounded first.
                // The float reader below must return the mesh's vertex unrounded.
                Assert.Equal(((short)MathF.Round(want.x), (short)MathF.Round(want.y), (short)MathF.Round(want.z)), (v.vx, v.vy, v.vz));
                _ = k switch { 0 => G.SOTMD_GetNVct0(ref n), 1 => G.SOTMD_GetNVct1(ref n), _ => G.SOTMD_GetNVct2(ref n) };
                // Fixed normals count 4096 as 1.0, so a z of -1 is stored as -4096. Only z is
                // compared here; the float normal is compared whole.
                Assert.Equal((short)MathF.Round(m.Normals[corners[k].N].z * 4096), n.vz);
                byte u, t;
                if (k == 0) G.SOTMD_GetUV0(out u, out t);
                else if (k == 1) G.SOTMD_GetUV1(out u, out t);
                else G.SOTMD_GetUV2(out u, out t);
                Assert.Equal((corners[k].U, corners[k].Tv), (u, t));
                _ = k switch { 0 => FLTMD_GetVctAnim0(ft, ref fv), 1 => FLTMD_GetVctAnim1(ft, ref fv), _ => FLTMD_GetVctAnim2(ft, ref fv) };
                Assert.Equal(want, fv);
                _ = k switch { 0 => FLTMD_GetNVctAnim0(ft, ref fn), 1 => FLTMD_GetNVctAnim1(ft, ref fn), _ => FLTMD_GetNVctAnim2(ft, ref fn) };
                Assert.Equal(m.Normals[corners[k].N], fn);
            }
            // Advance only after all three corners are read, because the getters read from the
            // primitive the cursor stands on.
            G.SOTMD_NextPrim();
            FLTMD_AnimNextPrim(ft);
        }
        // the float model's corner colours (the walk of the current cursor)
        G.FLTMD_Init(fl);
        if (m.Colours.Count > 0)
        {
            // Checks one sample, the third corner of the first triangle, whose mesh entry is C.C.
            G.FLTMD_GetCVct2(ref col);
            Assert.Equal(m.Colours[m.Triangles[0].C.C], col);
        }
    }

    [Fact]
    public void TheReadersDetails()
    {
        var tm = DrawBed.FixedModel(EffectAssetKit.Quad());
        G.SOTMD_Init(tm);
        // Holds the reader object itself, not just its position. The fixed walk must leave this
        // object unmoved and put another reader in tm1, unlike the float animation cursor, which
        // moves its reader in place.
        var first = G.SCRST_ADDR.tm1;
        int at = first.Offset;
        G.SOTMD_NextPrim();
        Assert.Equal(at, first.Offset);
        Assert.Equal(at + EffectModelWriter.FixedSizv, G.SCRST_ADDR.tm1.Offset);
        // vertex numbers use 16 bits: 65,536 is vertex 0
        Assert.Equal(G.SOTMD_GetVctN(0).vx, G.SOTMD_GetVctN(65536).vx);
        var fl = DrawBed.FloatModel(EffectAssetKit.Quad(), false);
        G.FLTMD_Init(fl);
        Vector3 v = default;
        // The float reader does not wrap vertex numbers to 16 bits as the fixed one does: 65536
        // runs past the quad's data and throws.
        Assert.Throws<IndexOutOfRangeException>(() => G.FLTMD_GetVctN(65536, ref v));
        Assert.Equal(255, G.SCRST_ADDR.rgbv);
        // A block of zero bytes gives a count of 0, so a loop over its primitives would not run.
        Assert.Equal(0, G.SOTMD_Init(new StrReader(new byte[8], 0)));
    }

    /// <summary>
    /// Each float cursor walks on a primitive reader of its own, moved in place: starting a walk on
    /// one cursor leaves another's where it stands, and a walk started again (over the same model
    /// or another) begins at that model's first primitive.
    /// </summary>
    [Fact]
    public void EachFloatCursorKeepsItsOwnWalk()
    {
        var box = DrawBed.FloatModel(EffectAssetKit.Mesh("box"), false);
        var ring = DrawBed.FloatModel(EffectAssetKit.Mesh("ring"), true);
        var a = new SOTMD_DATA();
        var b = new SOTMD_DATA();
        G.FLTMD_AnimInit(a, box);
        // Saved as a number because the reader behind tm1 is about to move.
        int boxFirst = a.tm1.Offset;
        FLTMD_AnimNextPrim(a);
        G.FLTMD_AnimInit(b, box);
        Assert.NotSame(a.tm1, b.tm1);
        // One step is sizv bytes. Cursor a stands one primitive on, while b, started later on the
        // same model, stands at the first.
        Assert.Equal((boxFirst + a.sizv, boxFirst), (a.tm1.Offset, b.tm1.Offset));
        G.FLTMD_AnimInit(b, ring);
        Assert.Same(ring.Buff, b.tm1.Buff);
        // Cursor b now starts where the ring's own header field says its primitives begin; a still
        // keeps its place in the box.
        Assert.Equal((boxFirst + a.sizv, (int)ring.ToUInt32(FLTMD_OFS_PRIM)), (a.tm1.Offset, b.tm1.Offset));
        G.FLTMD_AnimInit(a, box);
        Assert.Equal(boxFirst, a.tm1.Offset);
    }

    [Fact]
    public void NormalColorColLightsTowardTheLightAndNeverWraps()
    {
        // A normal of z -4096 faces the light and raises 128 to 144; the opposite normal leaves
        // 16.
        G.NormalColorCol(new SVECTOR(0, 0, -4096), Grey, out var lit);
        Assert.Equal((144, 144, 144, 0), (lit.r, lit.g, lit.b, lit.cd));
        G.NormalColorCol(new SVECTOR(0, 0, 4096), Grey, out var away);
        Assert.Equal((16, 16, 16), (away.r, away.g, away.b));
        // Raised in the same proportion as 128 to 144, 255 would come to about 287, which does not
        // fit a byte; the channel must stop at 255.
        G.NormalColorCol(new SVECTOR(0, 0, -4096), new CVECTOR(255, 255, 255), out var full);
        Assert.Equal((255, 255, 255), (full.r, full.g, full.b));
        G.NormalColorCol(new Vector3(0, 0, -1), Grey, out var f);
        Assert.Equal(144, f.r);
    }

    // ---- the pipeline --------------------------------------------------------------------------

    [Theory]
    [InlineData(8, 8, 7, -1)]
    [InlineData(8, 8, 8, 1)]
    [InlineData(4091, 4092, 4092, 511)]
    [InlineData(4092, 4092, 4092, -1)]
    public void ATriangleIsDrawnForDepthSums24To12275(int z0, int z1, int z2, int index)
    {
        // The slot is the depth sum divided by 12, then halved, in whole numbers: 24 / 12 / 2 = 1
        // and 12275 / 12 / 2 = 511. Sums of 23 and 12276 fall just outside and are rejected, which
        // the rows mark with -1.
        var tm = DrawBed.FixedModel(DrawBed.Triangle(z0, z1, z2));
        G.TC_TTMDLPut1(tm, Grey, 0, 2, 0, 0, 0, 0, 0);
        G.FL_TTMDLPut1(DrawBed.FloatModel(DrawBed.Triangle(z0, z1, z2), false), Grey, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0);
        var q = _b.Queued();
        if (index < 0) Assert.Empty(q);
        else Assert.Equal(new[] { EffectRenderer.OTZ_MIDDLE + index, EffectRenderer.OTZ_MIDDLE + index }, q.Select(e => e.Slot));
    }

    [Theory]
    [InlineData(0, 0, 512, 512)]          // plain: every corner in front
    [InlineData(0, 0, 100, 512)]          // corners at and inside half the screen distance
    [InlineData(0, 0, -300, 512)]         // behind the eye: the depth raised to 0
    [InlineData(900000, -900000, 512, 512)] // view x and y past the 16-bit range, screen points past the edges
    [InlineData(0, 0, 70000, 700)]        // depth past the 16-bit range
    [InlineData(-37, 23, 333, 300)]
    public void TheWalksProjectionIsTheSinglePointTransformExactly(int tx, int ty, int tz, int screen)
    {
        G.SetGeomScreen(screen, true);
        // No entry is zero, so each input axis contributes to each output axis and a swapped row
        // or column would show.
        G.mGteRotMatrix.WriteRot(new short[] { 3000, -2000, 1000, 1500, 3500, -700, -900, 800, 3900 });
        G.mGteRotMatrix.SetTrans(tx, ty, tz);
        // The screen distance, rotation and translation are all set before the cache and the walk
        // are started; the cache is cleared at the end of the test.
        G.SetRotMatrixCache();
        var pr = G.SOTMD_BeginProjectedWalk();
        // Seeding from the row's own values repeats the same vertices on each run, so a failure
        // can be reproduced.
        var rnd = new Random(tx ^ ty ^ tz ^ screen);
        for (int n = 0; n < 200; n++)
        {
            var v = new SVECTOR[3];
            // The first round takes the 16-bit extremes in x and y with z of -1, 0 and 1; later
            // rounds take random points within 2000 units.
            for (int k = 0; k < 3; k++)
                v[k] = n == 0 ? new SVECTOR(short.MinValue, short.MaxValue, (short)(k - 1), 0)
                    : new SVECTOR((short)rnd.Next(-2000, 2000), (short)rnd.Next(-2000, 2000), (short)rnd.Next(-2000, 2000), 0);
            pr.Project3(v[0], v[1], v[2], out var s0, out var s1, out var s2);
            var got = new[] { s0, s1, s2 };
            for (int k = 0; k < 3; k++)
            {
                Vector3 want = default;
                int p = 0, flag = 0;
                G.RotTransPers(v[k], ref want, ref p, ref flag);
                // Compared without tolerance: the three-point walk must give the very same floats
                // as RotTransPers. Its p and flag outputs are not compared.
                Assert.Equal((want.x, want.y, want.z), (got[k].x, got[k].y, got[k].z));
            }
        }
        G.ClearRotMatrixCache();
    }

    [Fact]
    public void ABackFacingTriangleIsSkippedAndItsPrimitiveStaysUnused()
    {
        int before = G.effectRenderer.primBufLength;
        G.TC_TMDLPut1(DrawBed.FixedModel(DrawBed.Triangle(512, 512, 512, back: true)), Grey, 0);
        Assert.Empty(_b.Queued());
        // The buffer count grows by one although nothing was queued, so a rejected triangle still
        // uses up an entry.
        Assert.Equal(before + 1, G.effectRenderer.primBufLength);
        G.TC_TMDLPut1(DrawBed.FixedModel(DrawBed.Triangle(512, 512, 512)), Grey, 0);
        var p = Prims().Single();
        // lit from normal 0 over the common effect texture's corner texels
        Assert.Equal((PrimType.POLY_FT3, DrawBed.PageIds[6], (byte)144), (p.type, p.tpage, p.r0));
        Assert.Equal((4f, 0f), (p.u1, p.v1));
    }

    [Fact]
    public void TheFrontLayerPutsSetTheFlagEvenWhenEveryTriangleIsRejected()
    {
        G.COMM_ADDR.flag0 = 0;
        G.TC_FrTTMDLPut1(DrawBed.FixedModel(DrawBed.Triangle(512, 512, 512, back: true)), Grey, 0, 2, 0, 0);
        Assert.Empty(_b.Queued());
        Assert.Equal(2u, G.COMM_ADDR.flag0);
        // Cleared again so that the 2 read below can only come from the float put.
        G.COMM_ADDR.flag0 = 0;
        G.FL_FrTTMDPut1(DrawBed.FloatModel(DrawBed.Triangle(512, 512, 512), false), Grey, 0, 2);
        Assert.Equal(2u, G.COMM_ADDR.flag0);
        // Three corners at 512 give 1536 / 12 / 2 = 64, counted here from the front layer's base
        // instead of the middle one.
        Assert.Equal(EffectRenderer.OTZ_FRONT + 64, _b.Queued().Single().Slot);
    }

    [Fact]
    public void CentreOrderingPutsEveryTriangleAtTheModelsCentre()
    {
        var m = EffectAssetKit.Ball();
        G.mGteRotMatrix.SetTrans(0, 0, 600);
        G.FL_TTMDLPut1(DrawBed.FloatModel(m, false), Grey, 0, 2, 0, 0, 0, 0, 0, 1, 1, 1);
        var q = _b.Queued();
        // A range, since back-facing triangles of the ball are skipped and only part of it is
        // queued.
        Assert.InRange(q.Count, 20, 60);
        Assert.All(q, e => Assert.Equal(EffectRenderer.OTZ_MIDDLE + 600 / 4 / 2, e.Slot));
        Assert.All(q, e => Assert.True(e.P.zWrite && e.P.uvEngine && !e.P.uvHosei));
        _b.NextFrame();
        // Same model and matrix, but with the two arguments before the last at 0: triangles now
        // sort by their own depths and spread over several slots.
        G.FL_TTMDLPut1(DrawBed.FloatModel(m, false), Grey, 0, 2, 0, 0, 0, 0, 0, 0, 0, 1);
        Assert.True(_b.Queued().Select(e => e.Slot).Distinct().Count() > 1);
    }

    [Fact]
    public void AFloatModelWithoutColoursIsFlatUnlessShadedAndWithColoursAlwaysGouraudAndBlended()
    {
        var tri = DrawBed.Triangle(512, 512, 512);
        G.FL_TMDLPut1(DrawBed.FloatModel(tri, false), Grey, 0);
        Assert.Equal(PrimType.POLY_FT3, Prims().Single().type);
        _b.NextFrame();
        G.FL_TMDLPut1(DrawBed.FloatModel(tri, false), Grey, 1);
        Assert.Equal(PrimType.POLY_GT3, Prims().Single().type);
        _b.NextFrame();
        // the model's colour (255, 128, 0, 255): 255 leaves a channel, 0 clears it
        G.FL_TTMDPut1(DrawBed.FloatModel(tri, true), Grey, 0, 2, 0, 0, 0, 0, 0);
        var p = Prims().Single();
        Assert.Equal(PrimType.POLY_GT3, p.type);
        // Each channel is grey 128 scaled by the model's colour over 255: 255 gives 128, 128 gives
        // 64, 0 gives 0.
        Assert.Equal(new Color32(128, 64, 0, 255), p.c0);
        Assert.Equal(new Color32(128, 64, 0, 255), p.c2);
        // page fractions used as they are: the texel 32 of the kit is 0.125 of the page
        Assert.Equal((0.125f, true), (p.u1, p.uvEngine));
    }

    [Fact]
    public void TheTextureSelectorFollowsTheTasksPageAndOverlaySlot()
    {
        var p = G.effectRenderer.AllocPrim(PrimType.POLY_FT3);
        _b.Task.baseTP = 3;
        _b.Task.baseLoad = 1;
        // Cleared beforehand so that the 1 after the second call is known to be set by TC_SetTex.
        p.abe = 0;
        G.TC_SetTex(p, 2, 90, 0);
        // With baseTP 3 and baseLoad 1, selector 2 yields page 3 and palette 90 becomes 100.
        // Below, selector 0 and palette 89 come through unchanged, and a last argument of 4 turns
        // on abe and adds 0x60 to the page.
        Assert.Equal((DrawBed.PageIds[3], DrawBed.ClutId(100), (byte)0), (p.tpage, p.clut, p.abe));
        G.TC_SetTex(p, 0, 89, 4);
        Assert.Equal(((ushort)(DrawBed.PageIds[0] | 0x60), DrawBed.ClutId(89), (byte)1), (p.tpage, p.clut, p.abe));
    }

    // ---- vertex animation ----------------------------------------------------------------------

    private static KitMesh Moved(KitMesh m, float dx)
    {
        // Only vertices shift; their count and order, the normals and the triangles stay the same,
        // so vertex n of a frame matches vertex n of the base. The lists are filled anew, leaving
        // the source mesh untouched.
        var c = new KitMesh { Name = m.Name + " moved" };
        c.Vertices.AddRange(m.Vertices.Select(v => v + new Vector3(dx, 0, 0)));
        c.Normals.AddRange(m.Normals);
        c.Triangles.AddRange(m.Triangles);
        c.Colours.AddRange(m.Colours);
        return c;
    }

    /// <summary>
    /// Corner 0 of the model lies at x -60, its frames 4 and 12 units right of it, all at depth
    /// 512 (the view point is the blended vertex). The fixed-point blend shifts each product right
    /// by 12 on its own, so a weight of 4095 loses a unit (also of the depth); the float one does not.
    /// </summary>
    [Theory]
    [InlineData(4095, 1, -57f, 511f, -56.001f)]
    [InlineData(4096, 1, -56f, 512f, -56f)]
    [InlineData(8191, 1, -49f, 511f, -48.002f)]
    [InlineData(8191, 0, -57f, 511f, -56f)]
    [InlineData(2048, 1, -58f, 512f, -58f)]
    public void TheMultiFrameAnimationBlendsNeighbouringFrames(int dis, int withSecond, float fixedX, float fixedZ, float floatX)
    {
        var tri = DrawBed.Triangle(512, 512, 512);
        // The base model is not in the array: weights up to 4096 lead from it to frame 0, and
        // those above lead from frame 0 to frame 1. For 4095 the fixed x is (-60 * 1 >> 12) + (-56
        // * 4095 >> 12) = -1 - 56 = -57, and z is 0 + 511. With one frame, 8191 gives what
        // blending that frame with itself would give.
        var frames = new List<StrReader> { DrawBed.FixedModel(Moved(tri, 4)) };
        if (withSecond == 1) frames.Add(DrawBed.FixedModel(Moved(tri, 12)));
        G.TC_TTMDLsPutAnmDa1(DrawBed.FixedModel(tri), frames.ToArray(), dis, Grey, 0, 2, 0);
        var p = Prims().Single();
        Assert.Equal(fixedX, p.m0.x, 2);
        Assert.Equal(fixedZ, p.m0.z, 2);
        _b.NextFrame();
        var fframes = new List<StrReader> { DrawBed.FloatModel(Moved(tri, 4), false) };
        if (withSecond == 1) fframes.Add(DrawBed.FloatModel(Moved(tri, 12), false));
        G.FL_TTMDLsPutAnmDa1(DrawBed.FloatModel(tri, false), fframes.ToArray(), dis, Grey, 0, 2, 0, 0, 0, 0, 0, 0);
        p = Prims().Single();
        Assert.Equal(floatX, p.m0.x, 2);
        Assert.Equal(512f, p.m0.z, 2);
    }

    [Fact]
    public void TheOneFrameAnimationAtWeight4096IsTheFrameExactly()
    {
        var tri = DrawBed.Triangle(512, 512, 512);
        G.TC_TTMDLsPutAnm1(DrawBed.FixedModel(tri), DrawBed.FixedModel(Moved(tri, 20)), 4096, Grey, 0, 2, 1, 1);
        var p = Prims().Single();
        // Moved by 20, corner 0 goes from x -60 to -40, which lands at screen x 120.
        Assert.Equal((120f, true, (byte)144), (_b.Screen(p.m0).x, p.addSemi, p.r0));
    }

    [Fact]
    public void TheDepthFadedPutFadesCornersByTheirDepth()
    {
        var tri = DrawBed.Triangle(512, 512, 1024);
        G.TC_GTTMDLsPut1(DrawBed.FixedModel(tri), 200, new CVECTOR(200, 200, 200), new CVECTOR(0, 0, 0), 0, 2, 0);
        var p = Prims().Single();
        // index (2048 / 12) / 2 = 85; corners 1 and 2 by half their depth values 128 and 256
        Assert.Equal(PrimType.POLY_GT3, p.type);
        // The three reds come to 115, 136 and 72. Corner 0 fades by the whole triangle's index, so
        // it differs from corner 1 although both lie at depth 512.
        Assert.Equal((200 - 200 * 85 / 200, 200 - 200 * 64 / 200, 200 - 200 * 128 / 200), (p.r0, p.r1, p.r2));
    }

    [Fact]
    public void TheBeamToAVertexRunsFromTheOriginToTheScaledVertex()
    {
        var tm = DrawBed.FixedModel(EffectAssetKit.Beam());
        G.mGteRotMatrix.SetTrans(0, 0, 512);
        G.TC_SPTMDLine1T(tm, 4, 2048, Grey, 0, 5, 0);
        // The put may queue other primitives before the core line, so the last one is taken rather
        // than a single one.
        var core = Prims().Last();
        Assert.Equal(PrimType.LINE_G2, core.type);
        // vertex 4 of the beam is (6, 0, 6): half way there is (3, 0, 3), seen from 512 in front
        Assert.Equal(new Vector3(6, 0, 6), EffectAssetKit.Beam().Vertices[4]);
        // The line's ends are view-space points: the model's origin lies at depth 512, and weight
        // 2048 of 4096 puts the far end at x 3 and depth 512 + 3 = 515.
        Assert.Equal((0f, 512f), (core.m0.x, core.m0.z));
        Assert.Equal(3f, core.m1.x, 2);
        Assert.Equal(515f, core.m1.z, 2);
    }

    [Fact]
    public void TheModelPutStreamsMatchTheirGoldenCopy()
    {
        // Set before the first put and left in place for all five, which share one frame.
        // Reordering the puts or changing a matrix between them alters the stream compared at the
        // end.
        _b.Th.cAbr = 1;
        G.mGteRotMatrix.SetTrans(-60, 0, 600);
        G.TC_TTMDLPut1(DrawBed.FixedModel(EffectAssetKit.Box()), Grey, 0, 2, 0, 1, 1, 1, 1);
        G.mGteRotMatrix.SetTrans(60, 0, 600);
        G.TC_TMDLPut1(DrawBed.FixedModel(EffectAssetKit.Ball()), new CVECTOR(200, 100, 50), 1);
        G.mGteRotMatrix.SetTrans(0, 60, 700);
        G.FL_TMDLPut1(DrawBed.FloatModel(EffectAssetKit.Ring(), true), Grey, 1);
        G.TC_GTMDPut1(DrawBed.FixedModel(EffectAssetKit.Quad()), new CVECTOR(255, 0, 0), new CVECTOR(0, 255, 0), new CVECTOR(0, 0, 255));
        // Changed only for the last put, which still uses the translation (0, 60, 700) set for the
        // ring.
        G.mGteEngineScrX = 368;
        G.mGteEngineScrY = 208;
        G.TC_TTMDPut1(DrawBed.FixedModel(EffectAssetKit.Quad()), Grey, 1, 13, 1, 0, 1, 1, 3201);
        DrawBed.AssertGolden("models", _b.Stream());
    }
}
