/*
 * Checks what effectAddPrim does to a primitive on its way into the ordering table: depth,
 * perspective inversion, screen rescaling, and the inset or alignment of texture coordinates. A
 * test builds a game with Game(), takes a primitive from that game's effectRenderer and reads the
 * results from the primitive's own fields, since the call changes it in place. Two tests stand
 * apart: one covers the packing of page and CLUT words, the other AdjustFrameBuffPrim, whose
 * expected positions come from the game's current screen size.
 */
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Renderer;

[Collection(nameof(RendererCollection))]
public sealed class EffectAddPrimTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so a game left in the
    /// static Instance does not reach the next test.
    /// </summary>
    public void Dispose() => MainGame.Instance = null;

    /// <summary>
    /// No y offset is set: in battle the vertical centre comes out as 104, so the screen point
    /// (160, 104) maps to x 0, y 0.
    /// </summary>
    static MainGame Game() => new() { mBattleMode = BtlMode.Battle, mGteGeomOffsetXKeep = 160, mGteGeomScreenKeep = 512 };

    /// <summary>
    /// Takes u, v pairs in corner order: six numbers for a triangle, eight for a quad. Fewer than
    /// six would run past the array.
    /// </summary>
    static POLY_PS Textured(MainGame g, PrimType type, params float[] uv)
    {
        var p = g.effectRenderer.AllocPrim(type);
        p.SetUv0(uv[0], uv[1]); p.SetUv1(uv[2], uv[3]); p.SetUv2(uv[4], uv[5]);
        if (uv.Length > 6) p.SetUv3(uv[6], uv[7]);
        return p;
    }

    /// <summary>
    /// Gives the first n corners; rounding to four places lets inset results such as 31.6 be
    /// compared exactly.
    /// </summary>
    static float[] UVs(POLY_PS p, int n) => new[] { p.u0, p.v0, p.u1, p.v1, p.u2, p.v2, p.u3, p.v3 }.Take(2 * n).Select(f => MathF.Round(f, 4)).ToArray();

    /// <summary>
    /// Depth is 8 per slot with a floor of 1, so otz 10 gives 80 while 0 and -3 give 1. A point
    /// then becomes (screen - centre) × z / 512: 512 to the right gives z, 256 up gives -z / 2.
    /// Middle starts at entry 256, so otz -3 lands in entry 253.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10, 80f)]
    [InlineData(-3, 1f)]
    public void Slot_depth_and_perspective_inversion(int otz, float z)
    {
        var g = Game();
        var p = g.effectRenderer.AllocPrim(PrimType.POLY_F3);
        p.SetVertex0(160, 104, 0); p.SetVertex1(160 + 512, 104, 0); p.SetVertex2(160, 104 - 256, 0);
        g.effectAddPrim(OtType.Middle, otz, p, true, true, false, 0f);
        Assert.Equal(new Vector3(0, 0, z), p.m0);
        Assert.Equal(new Vector3(z, 0, z), p.m1);
        Assert.Equal(new Vector3(0, -z / 2, z), p.m2);
        Assert.Equal(10000f, p.z3); // not in a triangle's point set
        Assert.Same(p, g.effectRenderer.primOTDraw[Math.Max(0, 256 + otz)]);
    }

    [Fact]
    public void Without_set_z_the_primitive_keeps_its_depth_and_the_offset_raises_all_four()
    {
        var g = Game();
        var tile = g.effectRenderer.AllocPrim(PrimType.TILE);
        // With set-z off, the inversion uses the depth already there: 5.12 × 10000 / 512 = 100.
        tile.SetVertex3(160 + 5.12f, 104, 10000);
        g.effectAddPrim(OtType.Front, 3, tile, true, false, false, 0f);
        Assert.Equal(100f, tile.x3, 3);
        Assert.Equal(10000f, tile.z3);

        // A line uses two points, yet the offset goes onto all four depths, each starting at
        // 10000.
        var line = g.effectRenderer.AllocPrim(PrimType.LINE_F2);
        g.effectAddPrim(OtType.Front, 2, line, false, true, false, 2.5f);
        Assert.Equal(new[] { 10002.5f, 10002.5f, 10002.5f, 10002.5f }, new[] { line.z0, line.z1, line.z2, line.z3 });
        // outside battle the centre is the kept offset's y
        var h = new MainGame { mBattleMode = BtlMode.None, mGteGeomOffsetYKeep = 120, mGteGeomScreenKeep = 100 };
        // y is (220 - 120) × 50 / 100 = 50. Input and output are the same variable, so the method
        // must not read a coordinate it has already overwritten.
        var v = new Vector3(160, 220, 50);
        h.RotTransPersInv(ref v, ref v);
        Assert.Equal(new Vector3(0, 50, 50), v);
    }

    [Fact]
    public void Screen_rescale_of_xy_hosei()
    {
        // Positions scale about (160, 104) by 640 / 320 = 2 across and 104 / 208 = 0.5 down: x 0
        // becomes 160 - 320 = -160, y 0 becomes 104 - 52 = 52.
        var g = Game();
        g.mGteEngineScrX = 640; g.mGteEngineScrY = 104;
        var p = g.effectRenderer.AllocPrim(PrimType.POLY_F4);
        p.xyHosei = true;
        p.SetVertex0(0, 0, 1); p.SetVertex3(320, 208, 1);
        g.effectAddPrim(OtType.Front, 1, p, false, false, false, 0f);
        Assert.Equal((-160f, 52f), (p.x0, p.y0));
        Assert.Equal((480f, 156f), (p.x3, p.y3));
    }

    /// <summary>
    /// Only coordinates at the smallest or largest u or v move inwards, so a mirrored quad swaps
    /// which corners gain and which lose. In the POLY_GT3 row u 8 and v 4 lie between the extremes
    /// and stay, while 0 becomes 0.2 and 16 becomes 15.8.
    /// </summary>
    public static TheoryData<PrimType, bool, float[], float[]> Insets => new()
    {
        { PrimType.POLY_FT4, true, new float[] { 0, 0, 32, 0, 0, 32, 32, 32 }, new[] { 0.4f, 0.4f, 31.6f, 0.4f, 0.4f, 31.6f, 31.6f, 31.6f } },
        // mirrored in u
        { PrimType.POLY_FT4, true, new float[] { 32, 0, 0, 0, 32, 32, 0, 32 }, new[] { 31.6f, 0.4f, 0.4f, 0.4f, 31.6f, 31.6f, 0.4f, 31.6f } },
        // mirrored in v, and in both
        { PrimType.POLY_GT4, true, new float[] { 0, 32, 32, 32, 0, 0, 32, 0 }, new[] { 0.4f, 31.6f, 31.6f, 31.6f, 0.4f, 0.4f, 31.6f, 0.4f } },
        { PrimType.SPRT, true, new float[] { 32, 32, 0, 32, 32, 0, 0, 0 }, new[] { 31.6f, 31.6f, 0.4f, 31.6f, 31.6f, 0.4f, 0.4f, 0.4f } },
        // quads are inset whatever bUvHosei says; triangles only with it
        { PrimType.POLY_FT4, false, new float[] { 0, 0, 32, 0, 0, 32, 32, 32 }, new[] { 0.4f, 0.4f, 31.6f, 0.4f, 0.4f, 31.6f, 31.6f, 31.6f } },
        { PrimType.POLY_FT3, true, new float[] { 0, 0, 16, 0, 0, 16 }, new[] { 0.2f, 0.2f, 15.8f, 0.2f, 0.2f, 15.8f } },
        { PrimType.POLY_GT3, true, new float[] { 8, 16, 0, 0, 16, 4 }, new[] { 8f, 15.8f, 0.2f, 0.2f, 15.8f, 4f } },
        { PrimType.POLY_FT3, false, new float[] { 0, 0, 16, 0, 0, 16 }, new float[] { 0, 0, 16, 0, 0, 16 } },
    };

    [Theory]
    [MemberData(nameof(Insets))]
    public void Texel_inset_follows_mirroring(PrimType type, bool bUvHosei, float[] uv, float[] expected)
    {
        var g = Game();
        var p = Textured(g, type, uv);
        g.effectAddPrim(OtType.Front, 1, p, false, false, bUvHosei, 0f);
        Assert.Equal(expected, UVs(p, expected.Length / 2));
    }

    [Fact]
    public void Alignment_engine_coordinates_and_cleared_inset()
    {
        var g = Game();
        // Alignment rounds up to a multiple of 16: 17.3 gives 32, 1 gives 16, and 16 and 0 stay.
        // uvHosei is cleared because a quad would otherwise be inset as well.
        var p = Textured(g, PrimType.POLY_FT4, 17.3f, 0, 16, 0, 1, 31.9f, 0, 0);
        p.uvAlign = true;
        p.uvHosei = false;
        g.effectAddPrim(OtType.Front, 1, p, false, false, false, 0f);
        Assert.Equal(new[] { 32f, 0, 16, 0, 16, 32, 0, 0 }, UVs(p, 4));

        // Engine coordinates are already normalised, so neither alignment nor inset may touch
        // them; rounding up would turn 0.1 into 16.
        var e = Textured(g, PrimType.POLY_FT4, 0.1f, 0.1f, 0.5f, 0.1f, 0.1f, 0.5f, 0.5f, 0.5f);
        e.uvEngine = true;
        e.uvAlign = true;
        g.effectAddPrim(OtType.Front, 1, e, false, false, true, 0f);
        Assert.Equal(new[] { 0.1f, 0.1f, 0.5f, 0.1f, 0.1f, 0.5f, 0.5f, 0.5f }, UVs(e, 4));
    }

    [Fact]
    public void Page_and_clut_words()
    {
        // 0x135 is 2 << 7, plus 1 << 5, plus 0x10 for y 256, plus 320 / 64 = 5. The CLUT word is
        // 480 << 6, and y 512 sets bit 11. The rate sits in bits 5 and 6, so setAbr must leave the
        // other bits of 0xFB alone.
        Assert.Equal((ushort)0x135, GetTPage(2, 1, 320, 256));
        Assert.Equal((ushort)0x7800, GetClut(0, 480));
        Assert.Equal((ushort)0x0800, GetTPage(0, 0, 0, 512));
        ushort tp = 0x00FB;
        setAbr(ref tp, 1);
        Assert.Equal((ushort)0x00BB, tp);
        setAbr(ref tp, (byte)3);
        Assert.Equal((ushort)0x00FB, tp);
        minmax3(5, -2, 9, out int min, out int max);
        Assert.Equal((-2, 9), (min, max));
    }

    [Fact]
    public void Frame_buffer_adjustment()
    {
        var g = Game();
        g.mGteEngineFovReq = 30f; g.mBattleFovAdjust = -2.6f; g.mGteGeomScreenKeep = 512;
        MainGame.Instance = g;
        try
        {
            g.GetCurScreenXY(out float w, out float h);
            // The angle is (30 - 2.6) / 2 = 13.7 degrees, which makes the height about 249.6 at
            // distance 512.
            Assert.Equal(2 * MathF.Tan(13.7f * MathF.PI / 180f) * 512, h, 2);
            Assert.Equal(h * 1.7777778f, w, 2);
            var r = g.effectRenderer;
            ushort cl8 = GetTPage(1, 0, 0, 0), fb = GetTPage(2, 0, 64, 256);

            // an 8-bit page is not the frame buffer: nothing changes without bForce
            var p = Textured(g, PrimType.POLY_FT4, 0, 0, 32, 0, 0, 32, 32, 32);
            p.SetVertex3(320, 208, 1);
            r.AdjustFrameBuffPrim(p, cl8, false, true);
            Assert.Equal((320f, 208f), (p.x3, p.y3));
            Assert.True(p.uvHosei);

            // a frame-buffer page with correction: normalised coordinates from the page origin
            r.AdjustFrameBuffPrim(p, fb, false, true);
            Assert.Equal(160 + 160 * w / 320, p.x3, 3);
            Assert.Equal(104 + 104 * h / 208, p.y3, 3);
            // The page origin (64, 256) is added and 16 taken off v before dividing by 320 and
            // 208: v 0 gives 0 + 256 - 16 = 240, v 32 gives 272.
            Assert.Equal(new Vector2(64 / 320f, 240 / 208f), p.t0);
            Assert.Equal(new Vector2(96 / 320f, 272 / 208f), p.t3);
            Assert.True(p.uvEngine && p.fbHosei && !p.uvHosei);

            // Forced on an ordinary page without correction, v widens from 16..48 to 0..64 while u
            // keeps 0 and 32, and the coordinates stay in texels.
            var q = Textured(g, PrimType.SPRT, 0, 16, 32, 16, 0, 48, 32, 48);
            r.AdjustFrameBuffPrim(q, cl8, true, false);
            Assert.Equal(new[] { 0f, 0, 32, 0, 0, 64, 32, 64 }, UVs(q, 4));
            Assert.False(q.uvHosei || q.uvEngine);

            // untextured: only with bForce, and only the positions
            var tile = r.AllocPrim(PrimType.TILE);
            tile.SetVertex1(320, 0, 1);
            r.AdjustFrameBuffPrim(tile, fb, false, true);
            Assert.Equal(320f, tile.x1);
            r.AdjustFrameBuffPrim(tile, fb, true, true);
            Assert.Equal(160 + 160 * w / 320, tile.x1, 3);
            Assert.True(tile.uvHosei && !tile.uvEngine);
        }
        finally { MainGame.Instance = null; }
    }
}
