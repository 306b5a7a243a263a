using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    // ---- transforms --------------------------------------------------------------------------

    /// <summary>(R·v0 &gt;&gt; 12) + TR, stored as the translation of m; flag = 0.</summary>
    public void RotTrans(SVECTOR v0, ref MATRIX m, ref int flag)
    {
        m.SetTrans(MATRIX.MulTrans(mGteRotMatrix, v0, tRotTransPoint ??= new VECTOR()));
        flag = 0;
    }

    [ThreadStatic] private static VECTOR tRotTransPoint;

    /// <summary>v1 = a new VECTOR (R·v0 &gt;&gt; 12) + TR (the object v1 referred to is not changed); flag = 0.</summary>
    public void RotTrans(SVECTOR v0, ref VECTOR v1, ref int flag)
    {
        v1 = mGteRotMatrix * v0;
        flag = 0;
    }

    /// <summary>v1 = R·v0 / 4096 + TR in floats, from the rotation cache when it is enabled; flag = 0.</summary>
    public void RotTrans(Vector3 v0, ref Vector3 v1, ref int flag)
    {
        v1 = RotTransFloat(v0.x, v0.y, v0.z);
        flag = 0;
    }

    /// <summary>The float rotate-translate of the current geometry state (cache first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 RotTransFloat(float x, float y, float z)
    {
        var c = mGteRotMatrixCache;
        if (c.Enable)
        {
            return new Vector3(
                (c.m00 * x + c.m01 * y + c.m02 * z) * GEOM_INV_TURN + c.t0,
                (c.m10 * x + c.m11 * y + c.m12 * z) * GEOM_INV_TURN + c.t1,
                (c.m20 * x + c.m21 * y + c.m22 * z) * GEOM_INV_TURN + c.t2);
        }
        var m = mGteRotMatrix;
        var o = default(Vector3);
        MATRIX._mXv(m, x, y, z, ref o);
        return new Vector3(o.x + m.t0, o.y + m.t1, o.z + m.t2);
    }

    /// <summary>
    /// Perspective transform of one point: the screen point (x, y in pixels, z the view depth) into
    /// sxy, the depth-cue value into p, bit 31 of flag when the point lies at or inside half the
    /// screen distance. Returns the ordering depth z / 4.
    /// </summary>
    public int RotTransPers(SVECTOR v0, ref Vector3 sxy, ref int p, ref int flag) =>
        RotTransPersFloat(v0.vx, v0.vy, v0.vz, ref sxy, ref p, ref flag);

    /// <summary>
    /// The perspective transform of <see cref="RotTransPers(SVECTOR, ref Vector3, ref int, ref int)"/>
    /// for a point given as floats; the effect library's float-vector form is this same transform.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int RotTransPersFloat(float vx, float vy, float vz, ref Vector3 sxy, ref int p, ref int flag)
    {
        flag = 0;
        var v = RotTransFloat(vx, vy, vz);
        float x = ConsoleMath.Clamp(v.x, -32768f, 32767f);
        float y = ConsoleMath.Clamp(v.y, -32768f, 32767f);
        float z = ConsoleMath.Clamp(v.z, 0f, 65535f);
        if (!(z >= 0f)) z = 0f;   // a NaN depth counts as 0 (at the eye)

        float h = mGteGeomScreen;
        float k;
        if (2f * z <= h)
        {
            flag |= GTE_FLAG_NEAR;
            k = 2f;
        }
        else
        {
            k = h / z;
        }

        sxy = new Vector3(
            ConsoleMath.Clamp(k * x + mGteGeomOffsetX, -1024f, 1023f),
            ConsoleMath.Clamp(k * y + mGteGeomOffsetY, -1024f, 1023f),
            z);

        int dq = ConsoleMath.TruncToInt(k * mGteDQA * 65536f + mGteDQB);
        p = ConsoleMath.Clamp(dq >> 12, 0, 4096);

        return ConsoleMath.TruncToInt(z * 0.25f);
    }

    /// <summary>Three perspective transforms in order; p, flag and the result are the third's.</summary>
    public int RotTransPers3(SVECTOR v0, SVECTOR v1, SVECTOR v2, ref Vector3 sxy0, ref Vector3 sxy1, ref Vector3 sxy2, ref int p, ref int flag)
    {
        RotTransPers(v0, ref sxy0, ref p, ref flag);
        RotTransPers(v1, ref sxy1, ref p, ref flag);
        return RotTransPers(v2, ref sxy2, ref p, ref flag);
    }

    /// <summary>Four perspective transforms in order; p, flag and the result are the fourth's.</summary>
    public int RotTransPers4_Avr(SVECTOR v0, SVECTOR v1, SVECTOR v2, SVECTOR v3,
        ref Vector3 sxy0, ref Vector3 sxy1, ref Vector3 sxy2, ref Vector3 sxy3, ref int p, ref int flag)
    {
        RotTransPers(v0, ref sxy0, ref p, ref flag);
        RotTransPers(v1, ref sxy1, ref p, ref flag);
        RotTransPers(v2, ref sxy2, ref p, ref flag);
        return RotTransPers(v3, ref sxy3, ref p, ref flag);
    }

    /// <summary>Four float-point perspective transforms in order; p, flag and the result are the fourth's.</summary>
    public int RotTransPers4_Avr(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3,
        ref Vector3 sxy0, ref Vector3 sxy1, ref Vector3 sxy2, ref Vector3 sxy3, ref int p, ref int flag)
    {
        RotTransPersFloat(v0.x, v0.y, v0.z, ref sxy0, ref p, ref flag);
        RotTransPersFloat(v1.x, v1.y, v1.z, ref sxy1, ref p, ref flag);
        RotTransPersFloat(v2.x, v2.y, v2.z, ref sxy2, ref p, ref flag);
        return RotTransPersFloat(v3.x, v3.y, v3.z, ref sxy3, ref p, ref flag);
    }

    /// <summary>Four perspective transforms; the sum of the four results divided by 4, truncated toward zero.</summary>
    public int RotAverage4(SVECTOR v0, SVECTOR v1, SVECTOR v2, SVECTOR v3,
        ref Vector3 sxy0, ref Vector3 sxy1, ref Vector3 sxy2, ref Vector3 sxy3, ref int p, ref int flag)
    {
        int a = RotTransPers(v0, ref sxy0, ref p, ref flag);
        int b = RotTransPers(v1, ref sxy1, ref p, ref flag);
        int c = RotTransPers(v2, ref sxy2, ref p, ref flag);
        int d = RotTransPers(v3, ref sxy3, ref p, ref flag);
        return unchecked(a + b + c + d) / 4;
    }

    // ---- matrix-vector products --------------------------------------------------------------

    public VECTOR ApplyRotMatrix(SVECTOR v0, ref VECTOR v1) => ApplyMatrix(mGteRotMatrix, v0, ref v1);

    /// <summary>The integer product of m's rotation part with v0 into the existing v1; no translation.</summary>
    public static VECTOR ApplyMatrix(MATRIX m, SVECTOR v0, ref VECTOR v1) => MATRIX._mXv(m, v0.vx, v0.vy, v0.vz, v1);

    /// <summary>The integer product of m's rotation part with v0 into the existing v1; no translation.</summary>
    public static VECTOR ApplyMatrixLV(MATRIX m, VECTOR v0, ref VECTOR v1) => MATRIX._mXv(m, v0.vx, v0.vy, v0.vz, v1);

    /// <summary>The integer product, each component clamped to the 16-bit range, into the existing v1.</summary>
    public static SVECTOR ApplyMatrixSV(MATRIX m, SVECTOR v0, ref SVECTOR v1)
    {
        Span<short> r = stackalloc short[9];
        m.ReadRot(r);
        long x = v0.vx, y = v0.vy, z = v0.vz;
        unchecked
        {
            v1.vx = ConsoleMath.Sat16((int)((x * r[0] + y * r[1] + z * r[2]) >> 12));
            v1.vy = ConsoleMath.Sat16((int)((x * r[3] + y * r[4] + z * r[5]) >> 12));
            v1.vz = ConsoleMath.Sat16((int)((x * r[6] + y * r[7] + z * r[8]) >> 12));
        }
        return v1;
    }

    /// <summary>
    /// A float point through the integer product: each component × 4096 truncated toward zero (64 bits),
    /// multiplied, and each result × 1/4096 into v1.
    /// </summary>
    public static Vector3 ApplyMatrixSV(MATRIX m, Vector3 v0, ref Vector3 v1)
    {
        Span<short> r = stackalloc short[9];
        m.ReadRot(r);
        long x = ConsoleMath.TruncToLong(v0.x * 4096f);
        long y = ConsoleMath.TruncToLong(v0.y * 4096f);
        long z = ConsoleMath.TruncToLong(v0.z * 4096f);
        unchecked
        {
            int ox = (int)((x * r[0] + y * r[1] + z * r[2]) >> 12);
            int oy = (int)((x * r[3] + y * r[4] + z * r[5]) >> 12);
            int oz = (int)((x * r[6] + y * r[7] + z * r[8]) >> 12);
            v1 = new Vector3(ox * GEOM_INV_TURN, oy * GEOM_INV_TURN, oz * GEOM_INV_TURN);
        }
        return v1;
    }

    /// <summary>The float product of m's rotation part with v0 into v1.</summary>
    public static Vector3 ApplyMatrixV3(MATRIX m, Vector3 v0, ref Vector3 v1) => MATRIX._mXv(m, v0.x, v0.y, v0.z, ref v1);

    /// <summary>The float product of a cached matrix with v0 into v1.</summary>
    public static Vector3 ApplyMatrixCacheV3(MATRIX_CACHE m, Vector3 v0, ref Vector3 v1) => MATRIX_CACHE._mXv(m, v0.x, v0.y, v0.z, ref v1);

    // ---- winding and depth averages ----------------------------------------------------------

    /// <summary>
    /// The winding value of three screen points: r = x0·y1 + x1·y2 + x2·y0 − x0·y2 − x1·y0 − y1·x2 in
    /// single precision. 0.1 &lt; |r| &lt; 1 gives ±1 by the sign; otherwise r truncated toward zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int NormalClip(Vector3 sxy0, Vector3 sxy1, Vector3 sxy2)
    {
        float x0 = sxy0.x, y0 = sxy0.y, x1 = sxy1.x, y1 = sxy1.y, x2 = sxy2.x, y2 = sxy2.y;
        float r = x0 * y1 + x1 * y2 + x2 * y0 - x0 * y2 - x1 * y0 - y1 * x2;
        float a = Math.Abs(r);
        if (a > 0.1f && a < 1f) return r > 0f ? 1 : -1;
        return ConsoleMath.TruncToInt(r);
    }

    /// <summary>NormalClip of packed points: x the signed low half, y the signed high half of each word.</summary>
    public static int NormalClip(int sxy0, int sxy1, int sxy2) => NormalClip(
        new Vector3(ConsoleMath.Lo16(sxy0), ConsoleMath.Hi16(sxy0), 0f),
        new Vector3(ConsoleMath.Lo16(sxy1), ConsoleMath.Hi16(sxy1), 0f),
        new Vector3(ConsoleMath.Lo16(sxy2), ConsoleMath.Hi16(sxy2), 0f));

    /// <summary>(sz0 + sz1 + sz2) / 12, truncated toward zero.</summary>
    public static int AverageZ3(int sz0, int sz1, int sz2) => unchecked(sz0 + sz1 + sz2) / 12;

    /// <summary>The float sum truncated to an integer, then / 12.</summary>
    public static int AverageZ3(float sz0, float sz1, float sz2) => ConsoleMath.TruncToInt(sz0 + sz1 + sz2) / 12;

    /// <summary>(sz0 + sz1 + sz2 + sz3) / 16, truncated toward zero.</summary>
    public static int AverageZ4(int sz0, int sz1, int sz2, int sz3) => unchecked(sz0 + sz1 + sz2 + sz3) / 16;

    /// <summary>The float sum truncated to an integer, then / 16.</summary>
    public static int AverageZ4(float sz0, float sz1, float sz2, float sz3) => ConsoleMath.TruncToInt(sz0 + sz1 + sz2 + sz3) / 16;

    // ---- matrix operations -------------------------------------------------------------------

    public static MATRIX RotMatrix(SVECTOR r, ref MATRIX m) => MATRIX.RotMatrix(r, ref m);

    public static MATRIX RotMatrixYXZ(SVECTOR r, ref MATRIX m) => MATRIX.RotMatrixYXZ(r, ref m);

    public static MATRIX ScaleMatrix(MATRIX m, VECTOR v) => MATRIX.ScaleMatrix(m, v);

    public static MATRIX CompMatrix(MATRIX m0, MATRIX m1, ref MATRIX m2) => MATRIX.CompMatrix(m0, m1, ref m2);

    public static MATRIX MulMatrix0(MATRIX m0, MATRIX m1, MATRIX m2) => MATRIX.MulMatrix0(m0, m1, m2);

    /// <summary>m0 becomes m0 × m1 (no translation).</summary>
    public static MATRIX MulMatrix(MATRIX m0, MATRIX m1) => MATRIX.MulMatrix0(m0, m1, m0);

    /// <summary>m1 becomes m0 × m1 (no translation).</summary>
    public static MATRIX MulMatrix2(MATRIX m0, MATRIX m1) => MATRIX.MulMatrix0(m0, m1, m1);

    /// <summary>m.SetTrans(v); returns m.</summary>
    public static MATRIX TransMatrix(MATRIX m, VECTOR v) => m.SetTrans(v);
}
