using Veskara.Engine;

namespace Veskara.Game;

// Pieces of a sprite sheet as textured quads standing in the current 3D frame: one cell of a grid
// of equal cells (S_POLY: cell size, cells across and down, page, colour table, texture origin),
// centred on the origin, with each corner optionally pushed by its own offset; and a vertical strip
// of cells bent sideways by a sine wave.
public partial class MainGame
{
    /// <summary>Depth-sum range of a drawn sprite cell.</summary>
    public const int SPOLY_OTZ_MIN = 24, SPOLY_OTZ_MAX = 12275;

    /// <summary>The top-left corner of cell (i, j) of the grid centred on the origin, and the cell's texel offsets.</summary>
    private static void SpolyCell(S_POLY ss, uint i, uint j, out int x, out int y, out int a, out int b)
    {
        a = (int)((ss.sx * (i & 0xFFFF)) & 0xFFFF);
        b = (int)((ss.sy * (j & 0xFFFF)) & 0xFFFF);
        x = a - ((ss.cx * ss.sx) >> 1);
        y = b - ((ss.cy * ss.sy) >> 1);
    }

    /// <summary>Cell (i, j) with each corner pushed by its own offset.</summary>
    public void TC_SpolyXYSet(POLY_PS s, S_POLY ss, uint i, uint j, int xx, int yy, int xx1, int yy1, int xx2, int yy2, int xx3, int yy3)
    {
        SpolyCell(ss, i, j, out int x, out int y, out _, out _);
        SetSpolyCorner(TC_SpolyXYSet_v, x + xx, y + yy);
        SetSpolyCorner(TC_SpolyXYSet_v1, x + ss.sx + xx1, y + yy1);
        SetSpolyCorner(TC_SpolyXYSet_v2, x + xx2, y + ss.sy + yy2);
        SetSpolyCorner(TC_SpolyXYSet_v3, x + ss.sx + xx3, y + ss.sy + yy3);
        PutSpoly(s, ss, i, j, TC_SpolyXYSet_v, TC_SpolyXYSet_v1, TC_SpolyXYSet_v2, TC_SpolyXYSet_v3);
    }

    /// <summary>The texture of cell (i, j) on a quad whose corners are the eight values themselves.</summary>
    public void TC_SpolyXYSetDir(POLY_PS s, S_POLY ss, uint i, uint j, int xx, int yy, int xx1, int yy1, int xx2, int yy2, int xx3, int yy3)
    {
        SetSpolyCorner(TC_SpolyXYSetDir_v, xx, yy);
        SetSpolyCorner(TC_SpolyXYSetDir_v1, xx1, yy1);
        SetSpolyCorner(TC_SpolyXYSetDir_v2, xx2, yy2);
        SetSpolyCorner(TC_SpolyXYSetDir_v3, xx3, yy3);
        PutSpoly(s, ss, i, j, TC_SpolyXYSetDir_v, TC_SpolyXYSetDir_v1, TC_SpolyXYSetDir_v2, TC_SpolyXYSetDir_v3);
    }

    private static void SetSpolyCorner(SVECTOR v, int x, int y)
    {
        v.vx = (short)x;
        v.vy = (short)y;
        v.vz = 0;
    }

    /// <summary>
    /// Projects the corners (stopping when corner 2 projects to depth 0 or the first three's depth
    /// sum leaves 24..12275), gives the quad cell (i, j)'s texels and queues it at half corner 3's
    /// depth value.
    /// </summary>
    private void PutSpoly(POLY_PS s, S_POLY ss, uint i, uint j, SVECTOR v0, SVECTOR v1, SVECTOR v2, SVECTOR v3)
    {
        int p = 0, flag = 0;
        if (RotTransPers3(v0, v1, v2, ref s.m0, ref s.m1, ref s.m2, ref p, ref flag) == 0) return;
        int z = ConsoleMath.TruncToInt(s.z0 + s.z1 + s.z2);
        if (z < SPOLY_OTZ_MIN || z > SPOLY_OTZ_MAX) return;
        int otz = RotTransPers(v3, ref s.m3, ref p, ref flag);
        SpolyCell(ss, i, j, out _, out _, out int a, out int b);
        byte u0 = (byte)(a + ss.u), v0b = (byte)(b + ss.v);
        byte u1 = (byte)(u0 + ss.sx), v2b = (byte)(v0b + ss.sy);
        if (u1 == 0) u1 = 255;
        if (v2b == 0) v2b = 255;
        s.SetUv0(u0, v0b);
        s.SetUv1(u1, v0b);
        s.SetUv2(u0, v2b);
        s.SetUv3(u1, v2b);
        s.uvHosei = false;
        effectAddPrim(OtType.Middle, otz / 2, s, true, true, false, 0f);
    }

    /// <summary>The eight corner coordinates of cell (i, j) without offsets.</summary>
    public void TC_GetSpolyXY(S_POLY ss, uint i, uint j, out short xx, out short yy, out short xx1, out short yy1,
        out short xx2, out short yy2, out short xx3, out short yy3)
    {
        SpolyCell(ss, i, j, out int x, out int y, out _, out _);
        xx = (short)x;
        yy = (short)y;
        xx1 = (short)(x + ss.sx);
        yy1 = (short)y;
        xx2 = (short)x;
        yy2 = (short)(y + ss.sy);
        xx3 = (short)(x + ss.sx);
        yy3 = (short)(y + ss.sy);
    }

    /// <summary>
    /// Column 0 of the sheet as a strip of cy cells at pos, turned by ang (none: no turn) and scaled
    /// by scx and scy, each row's corners moved sideways by a sine wave (start sinm, step sind,
    /// amplitude sins) so that neighbouring rows share their edge; grey level fade, blend code abr.
    /// </summary>
    public void TC_SPolyPut_LastaY(S_POLY s, SVECTOR pos, SVECTOR ang, int scx, int scy, int sinm, int sind, int sins, int fade, int abr)
    {
        s.cx = 1;
        int rows = s.cy;
        S_GetPolyFT4((uint)rows);
        TC_SetSiten();
        var m = mEffect.mSpolyMatrix;
        RotTransTo(pos, mEffect.mSpolyScale);
        m.SetTrans(mEffect.mSpolyScale);
        RotMatrix(ang ?? mEffect.mSpolyZero, ref m);
        mEffect.mSpolyScale.vx = scx & 0xFFFF;
        mEffect.mSpolyScale.vy = scy & 0xFFFF;
        mEffect.mSpolyScale.vz = 4096;
        ScaleMatrix(m, mEffect.mSpolyScale);
        SetRotMatrix(m);
        SetTransMatrix(m);
        if (rows == 0) return;
        short p = (short)sinm;
        int amp = (short)sins;
        for (int k = 0; k < rows; k++)
        {
            p = (short)(sind + p);
            int e = rsin(p), f = rsin(sind + p);
            int t = amp * e / 4096, w = amp * f / 4096;
            var quad = effectRenderer.GetPrim(k);
            setRGB0(quad, fade, fade, fade);
            TC_SetTex(quad, s.loc_tp, s.cn, (uint)abr);
            TC_SpolyXYSet(quad, s, 0, (uint)k, t, 0, t, 0, w, 0, w, 0);
        }
    }
}
