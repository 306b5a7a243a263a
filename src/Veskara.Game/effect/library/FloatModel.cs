using Veskara.Engine;

namespace Veskara.Game;

// The float effect model, which stands in for a fixed-point model of the same effect and address
// when it is registered and loaded. Little-endian; every reference is a 32-bit byte offset from
// the model's first byte.
//   header:    +0 primitive offset (u32), +4 count (s32), +8 vetv, +9 norv, +10 rgbv (255 = no
//              colours), +11 sizv (bytes); vertices from +12, three floats each
//   primitive: at 0, 4, 8 the references of the corners' texture coordinates (two floats, page
//              fractions), at vetv three vertex references, at norv three normal references (three
//              floats, unit length), at rgbv three colour references (r, g, b, a bytes)
// The readers use the same cursor record as the fixed-point ones: SCRST_ADDR for the model, and
// FLTMD_ANIM0 and FLTMD_ANIM1 for animation frames of the same mesh.
public partial class MainGame
{
    public const int FLTMD_OFS_PRIM = 0, FLTMD_OFS_COUNT = 4, FLTMD_OFS_VETV = 8, FLTMD_OFS_NORV = 9, FLTMD_OFS_RGBV = 10, FLTMD_OFS_SIZV = 11;

    /// <summary>Bytes of the header; the vertex table follows it.</summary>
    public const int FLTMD_HEADER_SIZE = 12;

    /// <summary>Bytes of one vertex or normal (three floats).</summary>
    public const int FLTMD_VECTOR_SIZE = 12;

    /// <summary>The rgbv of a model without colours.</summary>
    public const byte FLTMD_NO_COLOURS = 255;

    public int FLTMD_Init(StrReader dd0) => FLTMD_AnimInit(SCRST_ADDR, dd0);

    /// <summary>Starts a walk of the float model dd0 with cursor tmd; its triangle count.</summary>
    public int FLTMD_AnimInit(SOTMD_DATA tmd, StrReader dd0)
    {
        tmd.tm = dd0;
        // the cursor's own primitive reader, moved in place (as the walk moves it): a model put on every frame makes no reader
        tmd.tm1 = tmd.floatFirstPrim = KeptAt(tmd.floatFirstPrim, dd0, (int)dd0.ToUInt32(FLTMD_OFS_PRIM));
        tmd.vetv = dd0.ToByte(FLTMD_OFS_VETV);
        tmd.norv = dd0.ToByte(FLTMD_OFS_NORV);
        tmd.rgbv = dd0.ToByte(FLTMD_OFS_RGBV);
        tmd.sizv = dd0.ToByte(FLTMD_OFS_SIZV);
        return dd0.ToInt32(FLTMD_OFS_COUNT);
    }

    public void FLTMD_NextPrim() => FLTMD_AnimNextPrim(SCRST_ADDR);

    public static void FLTMD_AnimNextPrim(SOTMD_DATA tmd) => tmd.tm1.Offset += tmd.sizv;

    /// <summary>Whether the model of the cursor has corner colours.</summary>
    public static bool FLTMD_HasColours(SOTMD_DATA tmd) => tmd.rgbv != FLTMD_NO_COLOURS;

    private static Vector3 FloatsAt(StrReader tm, int at) => new(tm.ToFloat(at), tm.ToFloat(at + 4), tm.ToFloat(at + 8));

    private static Vector3 CornerVector(SOTMD_DATA tmd, int field, int k) => FloatsAt(tmd.tm, tmd.tm1.ToInt32(field + 4 * k));

    public Vector3 FLTMD_GetVct0(ref Vector3 v) => v = CornerVector(SCRST_ADDR, SCRST_ADDR.vetv, 0);
    public Vector3 FLTMD_GetVct1(ref Vector3 v) => v = CornerVector(SCRST_ADDR, SCRST_ADDR.vetv, 1);
    public Vector3 FLTMD_GetVct2(ref Vector3 v) => v = CornerVector(SCRST_ADDR, SCRST_ADDR.vetv, 2);

    /// <summary>Vertex number no (all 32 bits) of the model's table.</summary>
    public Vector3 FLTMD_GetVctN(uint no, ref Vector3 v)
    {
        long at = FLTMD_HEADER_SIZE + (long)FLTMD_VECTOR_SIZE * no;
        return v = FloatsAt(SCRST_ADDR.tm, at > int.MaxValue ? int.MaxValue : (int)at);
    }

    public static Vector3 FLTMD_GetVctAnim0(SOTMD_DATA tmd, ref Vector3 v) => v = CornerVector(tmd, tmd.vetv, 0);
    public static Vector3 FLTMD_GetVctAnim1(SOTMD_DATA tmd, ref Vector3 v) => v = CornerVector(tmd, tmd.vetv, 1);
    public static Vector3 FLTMD_GetVctAnim2(SOTMD_DATA tmd, ref Vector3 v) => v = CornerVector(tmd, tmd.vetv, 2);

    public Vector3 FLTMD_GetNVct0(ref Vector3 v) => v = CornerVector(SCRST_ADDR, SCRST_ADDR.norv, 0);
    public Vector3 FLTMD_GetNVct1(ref Vector3 v) => v = CornerVector(SCRST_ADDR, SCRST_ADDR.norv, 1);
    public Vector3 FLTMD_GetNVct2(ref Vector3 v) => v = CornerVector(SCRST_ADDR, SCRST_ADDR.norv, 2);

    public static Vector3 FLTMD_GetNVctAnim0(SOTMD_DATA tmd, ref Vector3 v) => v = CornerVector(tmd, tmd.norv, 0);
    public static Vector3 FLTMD_GetNVctAnim1(SOTMD_DATA tmd, ref Vector3 v) => v = CornerVector(tmd, tmd.norv, 1);
    public static Vector3 FLTMD_GetNVctAnim2(SOTMD_DATA tmd, ref Vector3 v) => v = CornerVector(tmd, tmd.norv, 2);

    public uint FLTMD_GetCVct0(ref Color32 c) => CornerColour(SCRST_ADDR, 0, ref c);
    public uint FLTMD_GetCVct1(ref Color32 c) => CornerColour(SCRST_ADDR, 1, ref c);
    public uint FLTMD_GetCVct2(ref Color32 c) => CornerColour(SCRST_ADDR, 2, ref c);

    /// <summary>Corner k's colour bytes; the four as one little-endian word.</summary>
    private static uint CornerColour(SOTMD_DATA tmd, int k, ref Color32 c)
    {
        int at = tmd.tm1.ToInt32(tmd.rgbv + 4 * k);
        uint w = tmd.tm.ToUInt32(at);
        c = new Color32((byte)w, (byte)(w >> 8), (byte)(w >> 16), (byte)(w >> 24));
        return w;
    }

    public void FLTMD_GetUV0(out byte u, out byte v) => GetRecordUV(SCRST_ADDR.tm1, 0, out u, out v);
    public void FLTMD_GetUV1(out byte u, out byte v) => GetRecordUV(SCRST_ADDR.tm1, 1, out u, out v);
    public void FLTMD_GetUV2(out byte u, out byte v) => GetRecordUV(SCRST_ADDR.tm1, 2, out u, out v);

    /// <summary>p's first three texture coordinates from the float pairs of the record, used as page fractions (uvEngine on, no inset).</summary>
    public void FLTMD_SetUV3(POLY_PS p)
    {
        var c = SCRST_ADDR;
        var tm = c.tm;
        int a = c.tm1.ToInt32(0), b = c.tm1.ToInt32(4), d = c.tm1.ToInt32(8);
        p.SetUv0(tm.ToFloat(a), tm.ToFloat(a + 4));
        p.SetUv1(tm.ToFloat(b), tm.ToFloat(b + 4));
        p.SetUv2(tm.ToFloat(d), tm.ToFloat(d + 4));
        p.uvEngine = true;
        p.uvHosei = false;
    }

    /// <summary>Each of p's three corner colours (alpha too) times the model's corner colour / 255.</summary>
    public void FLTMD_BlendColor3(POLY_PS p)
    {
        var c = SCRST_ADDR;
        p.c0 = Blend(p.c0, ModelColour(c, 0));
        p.c1 = Blend(p.c1, ModelColour(c, 1));
        p.c2 = Blend(p.c2, ModelColour(c, 2));
    }

    private static uint ModelColour(SOTMD_DATA c, int k) => c.tm.ToUInt32(c.tm1.ToInt32(c.rgbv + 4 * k));

    private static Color32 Blend(Color32 p, uint m) => new(
        (byte)(p.r * (m & 0xFF) / 255u), (byte)(p.g * (m >> 8 & 0xFF) / 255u),
        (byte)(p.b * (m >> 16 & 0xFF) / 255u), (byte)(p.a * (m >> 24) / 255u));

    /// <summary>The current triangle's corners into FLTMD_v0..v2, projected; nclip the doubled signed area; corner 2's depth value.</summary>
    public int FLTMD_gte_ldv3(ref Vector3 sxy0, ref Vector3 sxy1, ref Vector3 sxy2, out int nclip)
    {
        FLTMD_GetVct0(ref FLTMD_v0);
        FLTMD_GetVct1(ref FLTMD_v1);
        FLTMD_GetVct2(ref FLTMD_v2);
        int p = 0, flag = 0;
        int z = RotTransPers3(FLTMD_v0, FLTMD_v1, FLTMD_v2, ref sxy0, ref sxy1, ref sxy2, ref p, ref flag);
        nclip = NormalClip(sxy0, sxy1, sxy2);
        return z;
    }

    /// <summary>v2 = v0 × p0 / 4096 + v1 × p1 / 4096 per component, each limited to the 16-bit range.</summary>
    public static void LoadAverageShort12(Vector3 v0, Vector3 v1, int p0, int p1, out Vector3 v2)
    {
        float a = p0 / 4096f, b = p1 / 4096f;
        v2 = new Vector3(
            ConsoleMath.Clamp(v0.x * a + v1.x * b, -32768f, 32767f),
            ConsoleMath.Clamp(v0.y * a + v1.y * b, -32768f, 32767f),
            ConsoleMath.Clamp(v0.z * a + v1.z * b, -32768f, 32767f));
    }

    /// <summary>The perspective transform of a float point (the short-vector transform's rules); view depth / 4.</summary>
    public int RotTransPers(Vector3 v0, ref Vector3 sxy, ref int p, ref int flag) => RotTransPersFloat(v0.x, v0.y, v0.z, ref sxy, ref p, ref flag);

    public int RotTransPers3(Vector3 v0, Vector3 v1, Vector3 v2, ref Vector3 sxy0, ref Vector3 sxy1, ref Vector3 sxy2, ref int p, ref int flag)
    {
        RotTransPersFloat(v0.x, v0.y, v0.z, ref sxy0, ref p, ref flag);
        RotTransPersFloat(v1.x, v1.y, v1.z, ref sxy1, ref p, ref flag);
        return RotTransPersFloat(v2.x, v2.y, v2.z, ref sxy2, ref p, ref flag);
    }

    /// <summary>The beam from the float model's origin to its vertex vtn0 scaled by dis / 4096 (reversed when cf2's low byte is set).</summary>
    public void TC_FLTMDLine1T(StrReader tm, uint vtn0, uint dis, CVECTOR c, uint cf2, uint mi, uint trans)
    {
        FLTMD_Init(tm);
        FLTMD_GetVctN(vtn0 & 0xFFFF, ref FLTMD_t0);
        int w = (short)dis;
        LoadAverageShort12(Vector3.Zero, FLTMD_t0, 4096 - w, w, out var end);
        if ((cf2 & 0xFF) != 0) TC_GLerzerLinePut1(end, Vector3.Zero, c, 0, (int)(mi & 0xFF));
        else TC_GLerzerLinePut1(Vector3.Zero, end, c, 0, (int)(mi & 0xFF));
    }

    public partial class SOTMD_DATA
    {
        /// <summary>The primitive reader the float model's walk keeps for this cursor (none else holds it).</summary>
        internal StrReader floatFirstPrim;
    }
}
