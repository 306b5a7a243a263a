using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Veskara.Engine;

namespace Veskara.Game;

// The fixed-point effect model, read in place through the model cursor SCRST_ADDR. Little-endian;
// every reference is a 16-bit byte offset from the model's first byte.
//   header:    +0 primitive offset (u16), +2 count (u16), +4 vetv, +5 norv, +6 rgbv, +7 sizv (bytes)
//   vertices:  from +8, 8 bytes each (vx, vy, vz, pad: s16), vertex n at 8 + 8n
//   normals:   8-byte records of the same form anywhere in the image, 4.12 fixed point
//   primitive: count records of sizv bytes from the primitive offset: u0 v0 u1 v1 u2 v2 (bytes),
//              at vetv three vertex references, at norv three normal references (u16 each)
// The walk is SOTMD_Init, then per primitive any readers and SOTMD_NextPrim. The readers fill
// the game object's scratch vectors, so a walk allocates no vectors.
public partial class MainGame
{
    public const int SOTMD_OFS_PRIM = 0, SOTMD_OFS_COUNT = 2, SOTMD_OFS_VETV = 4, SOTMD_OFS_NORV = 5, SOTMD_OFS_RGBV = 6, SOTMD_OFS_SIZV = 7;

    /// <summary>Bytes of the header; the vertex table follows it.</summary>
    public const int SOTMD_HEADER_SIZE = 8;

    /// <summary>Bytes of one vertex or normal record.</summary>
    public const int SOTMD_VECTOR_SIZE = 8;

    /// <summary>
    /// <paramref name="kept"/> (a model cursor's own reader, which no one else holds) moved to
    /// <paramref name="at"/>'s Offset + <paramref name="offset"/>, over the bytes <paramref name="at"/>
    /// reads, as a new reader there would be; a new reader the first time.
    /// </summary>
    private static StrReader KeptAt(StrReader kept, StrReader at, int offset)
    {
        if (kept == null) return new StrReader(at, offset);
        if (!kept.MoveTo(at, offset)) kept.Repoint(at, unchecked(at.Offset + offset));
        return kept;
    }

    /// <summary>Starts a walk of the model at dd0: the cursor on its first primitive; the primitive count.</summary>
    public int SOTMD_Init(StrReader dd0)
    {
        var c = SCRST_ADDR;
        c.tm = mEffect.mSotmdModel = KeptAt(mEffect.mSotmdModel, dd0, 0);
        c.tm1 = mEffect.mSotmdFirstPrim = KeptAt(mEffect.mSotmdFirstPrim, dd0, dd0.ToUInt16(SOTMD_OFS_PRIM));
        c.vetv = dd0.ToByte(SOTMD_OFS_VETV);
        c.norv = dd0.ToByte(SOTMD_OFS_NORV);
        c.rgbv = dd0.ToByte(SOTMD_OFS_RGBV);
        c.sizv = dd0.ToByte(SOTMD_OFS_SIZV);
        return dd0.ToUInt16(SOTMD_OFS_COUNT);
    }

    /// <summary>The cursor on the next primitive, as a new reader (a reader kept from before still sees the old record).</summary>
    public void SOTMD_NextPrim()
    {
        var c = SCRST_ADDR;
        c.tm1 = c.tm1 + c.sizv;
    }

    /// <summary>The walk of the library's own puts: the cursor's reader moves on in place.</summary>
    private void SOTMD_StepPrim()
    {
        var c = SCRST_ADDR;
        c.tm1.Offset += c.sizv;
    }

    private int SOTMD_VertexRef(int k) => SCRST_ADDR.tm1.ToUInt16(SCRST_ADDR.vetv + 2 * k);

    private int SOTMD_NormalRef(int k) => SCRST_ADDR.tm1.ToUInt16(SCRST_ADDR.norv + 2 * k);

    public SVECTOR SOTMD_GetVct0() => SCRST_ADDR.tm.ToSVECTOR(SOTMD_VertexRef(0));
    public SVECTOR SOTMD_GetVct1() => SCRST_ADDR.tm.ToSVECTOR(SOTMD_VertexRef(1));
    public SVECTOR SOTMD_GetVct2() => SCRST_ADDR.tm.ToSVECTOR(SOTMD_VertexRef(2));
    public SVECTOR SOTMD_GetVct0(ref SVECTOR v) => SCRST_ADDR.tm.ToSVECTOR(SOTMD_VertexRef(0), v);
    public SVECTOR SOTMD_GetVct1(ref SVECTOR v) => SCRST_ADDR.tm.ToSVECTOR(SOTMD_VertexRef(1), v);
    public SVECTOR SOTMD_GetVct2(ref SVECTOR v) => SCRST_ADDR.tm.ToSVECTOR(SOTMD_VertexRef(2), v);

    /// <summary>Vertex number no (low 16 bits) of the model's table.</summary>
    public SVECTOR SOTMD_GetVctN(uint no) => SCRST_ADDR.tm.ToSVECTOR(SOTMD_HEADER_SIZE + SOTMD_VECTOR_SIZE * (int)(no & 0xFFFF));
    public SVECTOR SOTMD_GetVctN(uint no, ref SVECTOR v) => SCRST_ADDR.tm.ToSVECTOR(SOTMD_HEADER_SIZE + SOTMD_VECTOR_SIZE * (int)(no & 0xFFFF), v);

    /// <summary>The current primitive's corner k in the animation frame image vetx (the same vertex references).</summary>
    public SVECTOR SOTMD_GetVctAnim0(StrReader vetx) => vetx.ToSVECTOR(SOTMD_VertexRef(0));
    public SVECTOR SOTMD_GetVctAnim1(StrReader vetx) => vetx.ToSVECTOR(SOTMD_VertexRef(1));
    public SVECTOR SOTMD_GetVctAnim2(StrReader vetx) => vetx.ToSVECTOR(SOTMD_VertexRef(2));
    public SVECTOR SOTMD_GetVctAnim0(StrReader vetx, ref SVECTOR v) => vetx.ToSVECTOR(SOTMD_VertexRef(0), v);
    public SVECTOR SOTMD_GetVctAnim1(StrReader vetx, ref SVECTOR v) => vetx.ToSVECTOR(SOTMD_VertexRef(1), v);
    public SVECTOR SOTMD_GetVctAnim2(StrReader vetx, ref SVECTOR v) => vetx.ToSVECTOR(SOTMD_VertexRef(2), v);

    public SVECTOR SOTMD_GetNVct0() => SCRST_ADDR.tm.ToSVECTOR(SOTMD_NormalRef(0));
    public SVECTOR SOTMD_GetNVct1() => SCRST_ADDR.tm.ToSVECTOR(SOTMD_NormalRef(1));
    public SVECTOR SOTMD_GetNVct2() => SCRST_ADDR.tm.ToSVECTOR(SOTMD_NormalRef(2));
    public SVECTOR SOTMD_GetNVct0(ref SVECTOR v) => SCRST_ADDR.tm.ToSVECTOR(SOTMD_NormalRef(0), v);
    public SVECTOR SOTMD_GetNVct1(ref SVECTOR v) => SCRST_ADDR.tm.ToSVECTOR(SOTMD_NormalRef(1), v);
    public SVECTOR SOTMD_GetNVct2(ref SVECTOR v) => SCRST_ADDR.tm.ToSVECTOR(SOTMD_NormalRef(2), v);

    public void SOTMD_GetUV0(out byte u, out byte v) => GetRecordUV(SCRST_ADDR.tm1, 0, out u, out v);
    public void SOTMD_GetUV1(out byte u, out byte v) => GetRecordUV(SCRST_ADDR.tm1, 1, out u, out v);
    public void SOTMD_GetUV2(out byte u, out byte v) => GetRecordUV(SCRST_ADDR.tm1, 2, out u, out v);

    private static void GetRecordUV(StrReader rec, int k, out byte u, out byte v)
    {
        u = rec.ToByte(2 * k);
        v = rec.ToByte(2 * k + 1);
    }

    /// <summary>p's first three texture coordinates from bytes 0-5 of the current record.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SOTMD_SetUV3(POLY_PS p)
    {
        var r = SCRST_ADDR.tm1;
        p.SetUv0(r.ToByte(0), r.ToByte(1));
        p.SetUv1(r.ToByte(2), r.ToByte(3));
        p.SetUv2(r.ToByte(4), r.ToByte(5));
    }

    /// <summary>The level record's corner texture coordinates from bytes 0-5 of the current record.</summary>
    public void SOTMD_SetUV3(RLEV p)
    {
        var r = SCRST_ADDR.tm1;
        p.u0 = r.ToByte(0);
        p.v0 = r.ToByte(1);
        p.u1 = r.ToByte(2);
        p.v1 = r.ToByte(3);
        p.u2 = r.ToByte(4);
        p.v2 = r.ToByte(5);
    }

    /// <summary>
    /// The current triangle's corners into SOTMD_v0..v2, projected into sxy0..sxy2; nclip the
    /// doubled signed screen area (positive facing the viewer); the result corner 2's depth value.
    /// </summary>
    public int SOTMD_gte_ldv3(ref Vector3 sxy0, ref Vector3 sxy1, ref Vector3 sxy2, out int nclip)
    {
        SOTMD_GetVct0(ref SOTMD_v0);
        SOTMD_GetVct1(ref SOTMD_v1);
        SOTMD_GetVct2(ref SOTMD_v2);
        int p = 0, flag = 0;
        int z = RotTransPers3(SOTMD_v0, SOTMD_v1, SOTMD_v2, ref sxy0, ref sxy1, ref sxy2, ref p, ref flag);
        nclip = NormalClip(sxy0, sxy1, sxy2);
        return z;
    }

    /// <summary>
    /// The perspective transform of <see cref="RotTransPersFloat"/> with the enabled rotation
    /// cache, taken once for a walk in which neither moves, for the three corners of a triangle
    /// side by side: the same operations in the same order on each, so the same screen points,
    /// without the depth-cue value nobody reads.
    /// </summary>
    internal readonly struct SotmdProjection
    {
        private readonly float m00, m01, m02, m10, m11, m12, m20, m21, m22, t0, t1, t2, h, ox, oy;

        public SotmdProjection(MATRIX_CACHE c, int screen, int offsetX, int offsetY)
        {
            m00 = c.m00; m01 = c.m01; m02 = c.m02;
            m10 = c.m10; m11 = c.m11; m12 = c.m12;
            m20 = c.m20; m21 = c.m21; m22 = c.m22;
            t0 = c.t0; t1 = c.t1; t2 = c.t2;
            h = screen;
            ox = offsetX;
            oy = offsetY;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Project3(SVECTOR a, SVECTOR b, SVECTOR c, out Vector3 s0, out Vector3 s1, out Vector3 s2)
        {
            var vx = Vector128.Create(a.vx, b.vx, c.vx, 0f);
            var vy = Vector128.Create(a.vy, b.vy, c.vy, 0f);
            var vz = Vector128.Create(a.vz, b.vz, c.vz, 0f);
            var inv = Vector128.Create(GEOM_INV_TURN);
            var x = Clamp((Vector128.Create(m00) * vx + Vector128.Create(m01) * vy + Vector128.Create(m02) * vz) * inv + Vector128.Create(t0), -32768f, 32767f);
            var y = Clamp((Vector128.Create(m10) * vx + Vector128.Create(m11) * vy + Vector128.Create(m12) * vz) * inv + Vector128.Create(t1), -32768f, 32767f);
            var z = Clamp((Vector128.Create(m20) * vx + Vector128.Create(m21) * vy + Vector128.Create(m22) * vz) * inv + Vector128.Create(t2), 0f, 65535f);
            var zero = Vector128<float>.Zero;
            z = Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(z, zero), z, zero); // a NaN depth counts as 0
            var two = Vector128.Create(2f);
            var hv = Vector128.Create(h);
            var k = Vector128.ConditionalSelect(Vector128.LessThanOrEqual(two * z, hv), two, hv / z);
            var sx = Clamp(k * x + Vector128.Create(ox), -1024f, 1023f);
            var sy = Clamp(k * y + Vector128.Create(oy), -1024f, 1023f);
            s0 = new Vector3(sx.GetElement(0), sy.GetElement(0), z.GetElement(0));
            s1 = new Vector3(sx.GetElement(1), sy.GetElement(1), z.GetElement(1));
            s2 = new Vector3(sx.GetElement(2), sy.GetElement(2), z.GetElement(2));
        }

        /// <summary><see cref="ConsoleMath.Clamp(float, float, float)"/> lane by lane (a NaN stays).</summary>
        private static Vector128<float> Clamp(Vector128<float> v, float min, float max)
        {
            var lo = Vector128.Create(min);
            var hi = Vector128.Create(max);
            return Vector128.ConditionalSelect(Vector128.LessThan(v, lo), lo, Vector128.ConditionalSelect(Vector128.GreaterThan(v, hi), hi, v));
        }
    }

    /// <summary>The projection of a whole-model walk, taken from the geometry state once.</summary>
    internal SotmdProjection SOTMD_BeginProjectedWalk() =>
        new(mGteRotMatrixCache, mGteGeomScreen, mGteGeomOffsetX, mGteGeomOffsetY);

    /// <summary>
    /// <see cref="SOTMD_gte_ldv3"/> within a walk begun by <see cref="SOTMD_BeginProjectedWalk"/>
    /// (the rotation cache enabled): the same corners into SOTMD_v0..v2 and the same screen points.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SOTMD_ProjectedLdv3(in SotmdProjection pr, ref Vector3 sxy0, ref Vector3 sxy1, ref Vector3 sxy2, out int nclip)
    {
        var c = SCRST_ADDR;
        var tm = c.tm;
        var rec = c.tm1;
        int vetv = c.vetv;
        var v0 = tm.ToSVECTOR(rec.ToUInt16(vetv), SOTMD_v0);
        var v1 = tm.ToSVECTOR(rec.ToUInt16(vetv + 2), SOTMD_v1);
        var v2 = tm.ToSVECTOR(rec.ToUInt16(vetv + 4), SOTMD_v2);
        pr.Project3(v0, v1, v2, out sxy0, out sxy1, out sxy2);
        nclip = NormalClip(sxy0, sxy1, sxy2);
    }

    // ---- lighting ------------------------------------------------------------------------------

    /// <summary>The lit colour of base colour c for a 4.12 normal n (a new colour with code 0).</summary>
    public void NormalColorCol(SVECTOR n, CVECTOR c, out CVECTOR o)
    {
        o = new CVECTOR();
        LitColour(n.vx * GteFix, n.vy * GteFix, n.vz * GteFix, c, out o.r, out o.g, out o.b);
        o.cd = 0;
    }

    /// <summary>The lit colour of base colour c for a unit float normal (not scaled).</summary>
    public void NormalColorCol(Vector3 n, CVECTOR c, out CVECTOR o)
    {
        o = new CVECTOR();
        LitColour(n.x, n.y, n.z, c, out o.r, out o.g, out o.b);
        o.cd = 0;
    }

    private const float GteFix = 1f / 4096f;

    /// <summary>
    /// Colour matrix × (light matrix × n), each through its float copy when enabled; negative
    /// channels raised to 0, the back colour / 255 added; times the base, at most 255, truncated.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LitColour(float nx, float ny, float nz, CVECTOR c, out byte r, out byte g, out byte b)
    {
        Vector3 l = default, k = default;
        if (mGteLocalLightMatrixCache.Enable) MATRIX_CACHE._mXv(mGteLocalLightMatrixCache, nx, ny, nz, ref l);
        else MATRIX._mXv(mGteLocalLightMatrix, nx, ny, nz, ref l);
        if (mGteLocalColorMatrixCache.Enable) MATRIX_CACHE._mXv(mGteLocalColorMatrixCache, l.x, l.y, l.z, ref k);
        else MATRIX._mXv(mGteLocalColorMatrix, l.x, l.y, l.z, ref k);
        var bk = mBackColor;
        float kr = MathF.Max(k.x, 0f) + bk.r / 255f;
        float kg = MathF.Max(k.y, 0f) + bk.g / 255f;
        float kb = MathF.Max(k.z, 0f) + bk.b / 255f;
        r = (byte)MathF.Min(kr * c.r, 255f);
        g = (byte)MathF.Min(kg * c.g, 255f);
        b = (byte)MathF.Min(kb * c.b, 255f);
    }

    /// <summary>Corner k's colour of p lit from normal n (4.12).</summary>
    private void LitCorner(POLY_PS p, int k, SVECTOR n, CVECTOR c)
    {
        LitColour(n.vx * GteFix, n.vy * GteFix, n.vz * GteFix, c, out byte r, out byte g, out byte b);
        SetCornerRGB(p, k, r, g, b);
    }

    /// <summary>Corner k's colour of p lit from a float normal.</summary>
    private void LitCorner(POLY_PS p, int k, Vector3 n, CVECTOR c)
    {
        LitColour(n.x, n.y, n.z, c, out byte r, out byte g, out byte b);
        SetCornerRGB(p, k, r, g, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SetCornerRGB(POLY_PS p, int k, byte r, byte g, byte b)
    {
        switch (k)
        {
            case 0: p.SetColor0(r, g, b); break;
            case 1: p.SetColor1(r, g, b); break;
            case 2: p.SetColor2(r, g, b); break;
            default: p.SetColor3(r, g, b); break;
        }
    }

    // ---- packing -------------------------------------------------------------------------------

    /// <summary>x the low 16 bits as signed, y the high 16 bits (arithmetic), z 0.</summary>
    public static Vector3 Int32ToVector3(int v) => new((short)v, v >> 16, 0f);

    public static int Vector3ToInt32(Vector3 v) => ((int)v.y << 16) | ((int)v.x & 0xFFFF);

    public static SVECTOR Int32ToSVECTOR(int[] v) => new((short)v[0], (short)(v[0] >> 16), (short)v[1], (short)(v[1] >> 16));

    public static void SVECTORToInt32(SVECTOR v, out int[] o) =>
        o = new[] { (v.vx & 0xFFFF) | (v.vy << 16), (v.vz & 0xFFFF) | (v.pad << 16) };
}
