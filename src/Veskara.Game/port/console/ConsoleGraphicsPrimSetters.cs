// The console library's setters of the queued primitive POLY_PS and its allocation helpers.
namespace Veskara.Game;

public partial class MainGame
{
    // ---- colours (r, g, b of one vertex colour; alpha unchanged) ------------------------------

    public static void setRGB0(POLY_PS p, int r, int g, int b) { p.r0 = ConsoleMath.U8(r); p.g0 = ConsoleMath.U8(g); p.b0 = ConsoleMath.U8(b); }

    public static void setRGB1(POLY_PS p, int r, int g, int b) { p.r1 = ConsoleMath.U8(r); p.g1 = ConsoleMath.U8(g); p.b1 = ConsoleMath.U8(b); }

    public static void setRGB2(POLY_PS p, int r, int g, int b) { p.r2 = ConsoleMath.U8(r); p.g2 = ConsoleMath.U8(g); p.b2 = ConsoleMath.U8(b); }

    public static void setRGB3(POLY_PS p, int r, int g, int b) { p.r3 = ConsoleMath.U8(r); p.g3 = ConsoleMath.U8(g); p.b3 = ConsoleMath.U8(b); }

    public static void setRGB0(POLY_PS p, byte r, byte g, byte b) { p.r0 = r; p.g0 = g; p.b0 = b; }

    public static void setRGB1(POLY_PS p, byte r, byte g, byte b) { p.r1 = r; p.g1 = g; p.b1 = b; }

    public static void setRGB2(POLY_PS p, byte r, byte g, byte b) { p.r2 = r; p.g2 = g; p.b2 = b; }

    // ---- positions and texture coordinates --------------------------------------------------

    public static void setXY0(ref POLY_PS p, float x0, float y0)
    {
        p.x0 = x0; p.y0 = y0;
    }

    public static void setXY2(ref POLY_PS p, float x0, float y0, float x1, float y1)
    {
        p.x0 = x0; p.y0 = y0;
        p.x1 = x1; p.y1 = y1;
    }

    public static void setXY3(ref POLY_PS p, float x0, float y0, float x1, float y1, float x2, float y2)
    {
        p.x0 = x0; p.y0 = y0;
        p.x1 = x1; p.y1 = y1;
        p.x2 = x2; p.y2 = y2;
    }

    public static void setXY4(ref POLY_PS p, float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        p.x0 = x0; p.y0 = y0;
        p.x1 = x1; p.y1 = y1;
        p.x2 = x2; p.y2 = y2;
        p.x3 = x3; p.y3 = y3;
    }

    /// <summary>From position 0: 1 = (x0 + w, y0), 2 = (x0, y0 + h), 3 = (x0 + w, y0 + h).</summary>
    public static void setWH(ref POLY_PS p, float w, float h)
    {
        float x0 = p.x0, y0 = p.y0;
        p.x1 = x0 + w; p.y1 = y0;
        p.x2 = x0; p.y2 = y0 + h;
        p.x3 = x0 + w; p.y3 = y0 + h;
    }

    public static void setUV0(ref POLY_PS p, float u0, float v0)
    {
        p.u0 = u0; p.v0 = v0;
    }

    public static void setShadeTex(POLY_PS p, int tge) => p.tge = ConsoleMath.U8(tge);

    /// <summary>Makes p a drawing-mode primitive: dfe, type MODE and the low 16 bits of tpage; dtd and tw are not used.</summary>
    public static void SetDrawMode(POLY_PS p, int dfe, int dtd, int tpage, S_VESKARA_RECT tw)
    {
        p.dfe = ConsoleMath.U8(dfe);
        p.type = PrimType.MODE;
        p.tpage = ConsoleMath.U16(tpage);
    }

    // ---- allocation from the renderer's drawing pool ----------------------------------------

    public POLY_PS S_GetDRMODE(int n) => effectRenderer.AllocPrim(PrimType.MODE, ConsoleMath.U16(n));

    public POLY_PS S_GetPolyF3(int n) => effectRenderer.AllocPrim(PrimType.POLY_F3, ConsoleMath.U16(n));

    public POLY_PS S_GetPolyF4(int n) => effectRenderer.AllocPrim(PrimType.POLY_F4, ConsoleMath.U16(n));

    public POLY_PS S_GetPolyG4(int n) => effectRenderer.AllocPrim(PrimType.POLY_G4, ConsoleMath.U16(n));
}
