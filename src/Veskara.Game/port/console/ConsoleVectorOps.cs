namespace Veskara.Game;

// The console library's vector, colour and rectangle macros. Components wrap at their own width;
// pad is never touched by these.
public partial class MainGame
{
    public static void setVector(ref SVECTOR v, int x, int y, int z)
    {
        v.vx = (short)x;
        v.vy = (short)y;
        v.vz = (short)z;
    }

    public static void setVector(ref SVECTOR v, uint x, uint y, uint z) => setVector(ref v, (int)x, (int)y, (int)z);

    public static void setVector(ref SVECTOR v, long x, long y, long z) => setVector(ref v, (int)x, (int)y, (int)z);

    public static void setVector(ref VECTOR v, int x, int y, int z)
    {
        v.vx = x;
        v.vy = y;
        v.vz = z;
    }

    public static void setVector(ref VECTOR v, uint x, uint y, uint z) => setVector(ref v, (int)x, (int)y, (int)z);

    public static void setVector(ref VECTOR v, long x, long y, long z) => setVector(ref v, (int)x, (int)y, (int)z);

    public static void setVector(ref VECTOR1 v, int x, int y, int z)
    {
        v.vx = x;
        v.vy = y;
        v.vz = z;
    }

    public static void setVector(ref VECTOR1 v, uint x, uint y, uint z) => setVector(ref v, (int)x, (int)y, (int)z);

    public static void setVector(ref VECTOR1 v, long x, long y, long z) => setVector(ref v, (int)x, (int)y, (int)z);

    public static void copyVector(VECTOR v0, VECTOR v1)
    {
        v0.vx = v1.vx;
        v0.vy = v1.vy;
        v0.vz = v1.vz;
    }

    public static void copyVector(SVECTOR v0, SVECTOR v1)
    {
        v0.vx = v1.vx;
        v0.vy = v1.vy;
        v0.vz = v1.vz;
    }

    public static void addiVector(VECTOR v0, int d0, int d1, int d2)
    {
        v0.vx = unchecked(v0.vx + d0);
        v0.vy = unchecked(v0.vy + d1);
        v0.vz = unchecked(v0.vz + d2);
    }

    public static void addiVector(VECTOR1 v0, int d0, int d1, int d2)
    {
        v0.vx = unchecked(v0.vx + d0);
        v0.vy = unchecked(v0.vy + d1);
        v0.vz = unchecked(v0.vz + d2);
    }

    public static void addiVector(SVECTOR v0, int d0, int d1, int d2)
    {
        v0.vx = unchecked((short)(v0.vx + d0));
        v0.vy = unchecked((short)(v0.vy + d1));
        v0.vz = unchecked((short)(v0.vz + d2));
    }

    public static void addiVector(SVECTOR v0, short d0, short d1, short d2) => addiVector(v0, (int)d0, d1, d2);

    /// <summary>v0 -= v1 over vx, vy and vz, wrapping at 16 bits.</summary>
    public static void subVector(SVECTOR v0, SVECTOR v1)
    {
        v0.vx = unchecked((short)(v0.vx - v1.vx));
        v0.vy = unchecked((short)(v0.vy - v1.vy));
        v0.vz = unchecked((short)(v0.vz - v1.vz));
    }

    public static void setRGB(CVECTOR v0, int ar, int ag, int ab)
    {
        v0.r = (byte)ar;
        v0.g = (byte)ag;
        v0.b = (byte)ab;
    }

    public static void setRGB(CVECTOR v0, uint ar, uint ag, uint ab) => setRGB(v0, (int)ar, (int)ag, (int)ab);

    public static void copyRGB(CVECTOR v0, CVECTOR v1)
    {
        v0.r = v1.r;
        v0.g = v1.g;
        v0.b = v1.b;
    }

    public static void setFade(CVECTOR v0, int fade)
    {
        byte f = (byte)fade;
        v0.r = f;
        v0.g = f;
        v0.b = f;
    }

    public static void setFade(CVECTOR v0, uint fade) => setFade(v0, (int)fade);

    public static void setRECT(ref S_VESKARA_RECT r, int x, int y, int w, int h)
    {
        r.x = (short)x;
        r.y = (short)y;
        r.w = (short)w;
        r.h = (short)h;
    }

    public static void setRECT(ref S_VESKARA_RECT r, uint x, uint y, uint w, uint h) =>
        setRECT(ref r, (int)x, (int)y, (int)w, (int)h);

    public static void setRECT(ref S_VESKARA_RECT r, long x, long y, long w, long h) =>
        setRECT(ref r, (int)x, (int)y, (int)w, (int)h);

    /// <summary>Four separate variables: each gets its value truncated to 16 bits.</summary>
    public static void setRECT(ref short x, ref short y, ref short w, ref short h, long vx, long vy, long vw, long vh)
    {
        x = (short)vx;
        y = (short)vy;
        w = (short)vw;
        h = (short)vh;
    }

    /// <summary>Four separate variables: each gets its value truncated to 16 bits, sign-extended.</summary>
    public static void setRECT(ref int x, ref int y, ref int w, ref int h, long vx, long vy, long vw, long vh)
    {
        x = (short)vx;
        y = (short)vy;
        w = (short)vw;
        h = (short)vh;
    }

    /// <summary>Four separate variables: each gets its value truncated to 16 bits, sign-extended.</summary>
    public static void setRECT(ref long x, ref long y, ref long w, ref long h, long vx, long vy, long vw, long vh)
    {
        x = (short)vx;
        y = (short)vy;
        w = (short)vw;
        h = (short)vh;
    }

    /// <summary>
    /// The bounding rectangle of r0 and r1, stored into r field by field (x, w, y, h); when r is
    /// one of the operands its right and bottom edges are taken with its new x and y.
    /// </summary>
    public static void union_rect(ref S_VESKARA_RECT r, S_VESKARA_RECT r0, S_VESKARA_RECT r1)
    {
        r.x = Math.Min(r0.x, r1.x);
        r.w = (short)(Math.Max(r0.x + r0.w, r1.x + r1.w) - r.x);
        r.y = Math.Min(r0.y, r1.y);
        r.h = (short)(Math.Max(r0.y + r0.h, r1.y + r1.h) - r.y);
    }

    /// <summary>
    /// Old rectangle normaliser, kept as it was: a negative width is added to x (the width stays
    /// negative); a width of 0 or more is negated. The same for the height and y.
    /// </summary>
    public static void correct_rect(ref S_VESKARA_RECT r)
    {
        if (r.w < 0)
            r.x = (short)(r.x + r.w);
        else
            r.w = (short)-r.w;
        if (r.h < 0)
            r.y = (short)(r.y + r.h);
        else
            r.h = (short)-r.h;
    }
}
