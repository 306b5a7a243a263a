using Veskara.Engine;

namespace Veskara.Game;

// Gouraud puts: one triangle between three world points, a ribbon that follows two moving points
// over a history of steps and fades from its head to its tail, the outline of a model drawn as
// lines, and a burst of glowing rays out of the vertices of the resident sphere model. A triangle
// is drawn when its depth sum lies in 24..12275, at ordering depth (sum & 0xFFFF) / 24; a ray when
// its two depths sum to 16..8183. Colours are faded by fade / 256 (signed 16 bits, 256 unchanged);
// an absent colour is black.
public partial class MainGame
{
    /// <summary>Vertices of the resident sphere model that the ray burst walks.</summary>
    public const int KYU_RAY_COUNT = 40;

    /// <summary>Resident link of the ray burst's sphere model.</summary>
    public const int KYU_MODEL_LINK = 4;

    /// <summary>The deepest ordering depth of the middle table a ribbon quad is queued at.</summary>
    public const int RIBBON_OTZ_MAX = 511;

    /// <summary>o = c × f / 256 per channel (truncated toward zero, low 8 bits); black for an absent c.</summary>
    private static CVECTOR FadeColour(CVECTOR c, int f, CVECTOR o)
    {
        if (c == null)
        {
            o.r = o.g = o.b = 0;
            return o;
        }
        o.r = (byte)(c.r * f / 256);
        o.g = (byte)(c.g * f / 256);
        o.b = (byte)(c.b * f / 256);
        return o;
    }

    private static void CornerFade(POLY_PS p, int k, CVECTOR c, int f) =>
        SetCornerRGB(p, k, (byte)(c.r * f / 256), (byte)(c.g * f / 256), (byte)(c.b * f / 256));

    /// <summary>A gouraud triangle between three world points in colours co0-co2 faded by fade, under the camera.</summary>
    public void TC_G3Put(SVECTOR pos0, SVECTOR pos1, SVECTOR pos2, CVECTOR co0, CVECTOR co1, CVECTOR co2, int fade, int bSetZ)
    {
        var tri = effectRenderer.AllocPrim(PrimType.POLY_G3);
        int f = (short)fade;
        var k0 = FadeColour(co0, f, mEffect.mGouraudA);
        var k1 = FadeColour(co1, f, mEffect.mGouraudB);
        var k2 = FadeColour(co2, f, mEffect.mGouraudC);
        TC_SetSiten();
        int p = 0, flag = 0;
        if (RotTransPers3(pos0, pos1, pos2, ref tri.m0, ref tri.m1, ref tri.m2, ref p, ref flag) == 0) return;
        int s = ConsoleMath.TruncToInt(tri.z0 + tri.z1 + tri.z2);
        if (!ModelDepthOk(s)) return;
        tri.abe = 1;
        tri.SetColor0(k0.r, k0.g, k0.b);
        tri.SetColor1(k1.r, k1.g, k1.b);
        tri.SetColor2(k2.r, k2.g, k2.b);
        AddPrimAbr(OtType.Middle, (s & 0xFFFF) / 24, tri, (bSetZ & 1) != 0, false);
    }

    // ---- the ribbon ----------------------------------------------------------------------------

    /// <summary>The ribbon's history: pair k is (vector 2k, vector 2k + 1), pair 0 the newest; pad is the valid flag.</summary>
    private interface IRibbonHistory
    {
        void Get(int v, SVECTOR into);
        void Set(int v, SVECTOR from);
    }

    /// <summary>A history in effect memory (8-byte vectors).</summary>
    private readonly struct RibbonInMemory(StrReader wp) : IRibbonHistory
    {
        public void Get(int v, SVECTOR into) => wp.ToSVECTORAry(v, into);
        public void Set(int v, SVECTOR from) => wp.SetSVECTORAry(v, from);
    }

    /// <summary>A history held as an array of vectors.</summary>
    private readonly struct RibbonInArray(SVECTOR[] wp) : IRibbonHistory
    {
        public void Get(int v, SVECTOR into) => into.copyValue(wp[v]);
        public void Set(int v, SVECTOR from) => wp[v].copyValue(from);
    }

    /// <summary>
    /// The ribbon along the tracked points pos0 and pos1 over n (low 16 bits) steps of the history
    /// wp: the history moves on by one pair (pair 0 the new points, or the old head again when pos0
    /// is absent), then each step between two valid pairs is a quad fading from co0 / co1 at the
    /// head to black at the tail. n = 0 clears the head's valid flags. bSpline draws along the
    /// curves through the pairs instead.
    /// </summary>
    public void TC_GPutG(SVECTOR pos0, SVECTOR pos1, int n, CVECTOR co0, CVECTOR co1, int fade, StrReader wp, int bSetZ, int bSpline) =>
        Ribbon(new RibbonInMemory(wp), pos0, pos1, n, co0, co1, fade, bSetZ, bSpline);

    /// <summary>The step ribbon over a history held as an array of vectors (nothing calls it).</summary>
    public void TC_GPutG(SVECTOR pos0, SVECTOR pos1, int n, CVECTOR co0, CVECTOR co1, int fade, SVECTOR[] wp, int bSetZ) =>
        Ribbon(new RibbonInArray(wp), pos0, pos1, n, co0, co1, fade, bSetZ, 0);

    private void Ribbon<THistory>(THistory h, SVECTOR pos0, SVECTOR pos1, int n, CVECTOR co0, CVECTOR co1, int fade, int bSetZ, int bSpline)
        where THistory : struct, IRibbonHistory
    {
        int N = n & 0xFFFF;
        var a = mEffect.mRibbonA;
        if (N == 0)
        {
            for (int v = 0; v < 2; v++)
            {
                h.Get(v, a);
                a.pad = 0;
                h.Set(v, a);
            }
            return;
        }
        if (N != 1)
        {
            for (int k = N - 2; k >= 0; k--)
            {
                h.Get(2 * k, a);
                h.Set(2 * k + 2, a);
                h.Get(2 * k + 1, a);
                h.Set(2 * k + 3, a);
            }
        }
        if (pos0 != null)
        {
            a.copyValue(pos0);
            a.pad = 1;
            h.Set(0, a);
            a.copyValue(pos1);
            a.pad = 1;
            h.Set(1, a);
        }
        else
        {
            h.Get(2, a);
            h.Set(0, a);
            h.Get(3, a);
            h.Set(1, a);
        }
        int f = (short)fade;
        var A = FadeColour(co0, f, mEffect.mGouraudA);
        var B = FadeColour(co1, f, mEffect.mGouraudB);
        bool setZ = (bSetZ & 1) != 0;
        if ((bSpline & 1) != 0) RibbonSpline(h, N, A, B, setZ);
        else RibbonSteps(h, N, A, B, setZ);
    }

    private void RibbonSteps<THistory>(THistory h, int N, CVECTOR A, CVECTOR B, bool setZ) where THistory : struct, IRibbonHistory
    {
        TC_SetSiten();
        SVECTOR a0 = mEffect.mRibbonA, a1 = mEffect.mRibbonB, b0 = mEffect.mRibbonC, b1 = mEffect.mRibbonD;
        int pp = 0, flag = 0;
        for (int i = 0; i < N; i++)
        {
            var q = effectRenderer.AllocPrim(PrimType.POLY_G4);
            h.Get(2 * i, a0);
            h.Get(2 * i + 1, a1);
            h.Get(2 * i + 2, b0);
            h.Get(2 * i + 3, b1);
            if ((a0.pad & a1.pad & b0.pad & b1.pad) == 0) continue;
            if (RotTransPers3(a0, a1, b0, ref q.m0, ref q.m1, ref q.m2, ref pp, ref flag) == 0) return;
            int s = ConsoleMath.TruncToInt(q.z0 + q.z1 + q.z2);
            if (!ModelDepthOk(s)) return;
            int e = RotTransPers(b1, ref q.m3, ref pp, ref flag);
            q.abe = 1;
            int fi = (short)(256 - (int)((uint)(i * 256) / (uint)N));
            int gi = (short)(256 - (int)((uint)((i + 1) * 256) / (uint)N));
            CornerFade(q, 0, A, fi);
            CornerFade(q, 1, B, fi);
            CornerFade(q, 2, A, gi);
            CornerFade(q, 3, B, gi);
            AddPrimAbr(OtType.Middle, Math.Min(e / 2, RIBBON_OTZ_MAX), q, setZ, false);
        }
    }

    private void RibbonSpline<THistory>(THistory h, int N, CVECTOR A, CVECTOR B, bool setZ) where THistory : struct, IRibbonHistory
    {
        if (N > EFF_SPLINE_POINTS)
            throw new IndexOutOfRangeException($"TC_GPutG: a ribbon of {N} control points is longer than the {EFF_SPLINE_POINTS} the spline arrays hold");
        var sv = mEffect.mRibbonA;
        for (int i = 0; i < N; i++)
        {
            h.Get(2 * i, sv);
            eff_ary0_x[i] = sv.vx;
            eff_ary0_y[i] = sv.vy;
            eff_ary0_z[i] = sv.vz;
            h.Get(2 * i + 1, sv);
            eff_ary1_x[i] = sv.vx;
            eff_ary1_y[i] = sv.vy;
            eff_ary1_z[i] = sv.vz;
        }
        eff_spr0_x.Init(eff_ary0_x, N);
        eff_spr0_y.Init(eff_ary0_y, N);
        eff_spr0_z.Init(eff_ary0_z, N);
        eff_spr1_x.Init(eff_ary1_x, N);
        eff_spr1_y.Init(eff_ary1_y, N);
        eff_spr1_z.Init(eff_ary1_z, N);
        TC_SetSiten();
        SVECTOR a0 = mEffect.mRibbonA, a1 = mEffect.mRibbonB, b0 = mEffect.mRibbonC, b1 = mEffect.mRibbonD;
        int pp = 0, flag = 0;
        for (double t = 0; t < N; t += 0.1)
        {
            int k = (int)t;
            h.Get(2 * k, a0);
            h.Get(2 * k + 1, a1);
            h.Get(2 * k + 2, b0);
            h.Get(2 * k + 3, b1);
            if ((a0.pad & a1.pad & b0.pad & b1.pad) == 0) continue;
            if (a0.vx == b0.vx && a0.vy == b0.vy && a0.vz == b0.vz) continue;
            var q = effectRenderer.AllocPrim(PrimType.POLY_G4);
            if (RotTransPers3(Curve0(t), Curve1(t), Curve0(t + 0.1), ref q.m0, ref q.m1, ref q.m2, ref pp, ref flag) == 0) return;
            int s = ConsoleMath.TruncToInt(q.z0 + q.z1 + q.z2);
            if (!ModelDepthOk(s)) return;
            int e = RotTransPers(Curve1(t + 0.1), ref q.m3, ref pp, ref flag);
            q.abe = 1;
            int fi = (int)(256 - t * 256 / N);
            int gi = (int)(256 - (t + 0.1) * 256 / N);
            CornerFade(q, 0, A, fi);
            CornerFade(q, 1, B, fi);
            CornerFade(q, 2, A, gi);
            CornerFade(q, 3, B, gi);
            AddPrimAbr(OtType.Middle, Math.Min(e / 2, RIBBON_OTZ_MAX), q, setZ, false);
        }
    }

    // ---- line models ---------------------------------------------------------------------------

    /// <summary>The outline of every triangle of the fixed-point model tm that faces away on the screen, in colour c faded by fade.</summary>
    public void TC_LineTMDPut1(StrReader tm, CVECTOR c, int fade)
    {
        var k = FadeColour(c, (short)fade, mEffect.mGouraudA);
        int count = SOTMD_Init(tm);
        SetRotMatrixCache();
        for (int i = 0; i < count; i++, SOTMD_StepPrim())
        {
            var l = effectRenderer.AllocPrim(PrimType.LINE_F4);
            l.abe = 1;
            SOTMD_gte_ldv3(ref l.m0, ref l.m1, ref l.m2, out int nclip);
            OutlineTriangle(l, nclip, k);
        }
        ClearRotMatrixCache();
    }

    /// <summary>As <see cref="TC_LineTMDPut1"/> over the float model tm.</summary>
    public void FL_LineTMDPut1(StrReader tm, CVECTOR c, int fade)
    {
        var k = FadeColour(c, (short)fade, mEffect.mGouraudA);
        SetRotMatrixCache();
        SetLightMatrixCache();
        int count = FLTMD_Init(tm);
        for (int i = 0; i < count; i++, FLTMD_NextPrim())
        {
            var l = effectRenderer.AllocPrim(PrimType.LINE_F4);
            l.abe = 1;
            FLTMD_gte_ldv3(ref l.m0, ref l.m1, ref l.m2, out int nclip);
            OutlineTriangle(l, nclip, k);
        }
        ClearRotMatrixCache();
        ClearLightMatrixCache();
    }

    /// <summary>Closes and queues the outline of a triangle whose normal-clip value is negative and whose depth sum is in range.</summary>
    private void OutlineTriangle(POLY_PS l, int nclip, CVECTOR k)
    {
        if (nclip >= 0) return;
        l.m3 = l.m0;
        int s = ConsoleMath.TruncToInt(l.z0 + l.z1 + l.z2);
        if (!ModelDepthOk(s)) return;
        l.SetColor0(k.r, k.g, k.b);
        AddPrimAbr(OtType.Middle, (s & 0xFFFF) / 24, l, false, false);
    }

    // ---- the ray burst -------------------------------------------------------------------------

    /// <summary>
    /// A ray from each of the first 40 vertices of the resident sphere model out to the vertex
    /// scaled by dis / 4096, coloured c1 at the vertex and c0 at the end, each with a glow quad of
    /// half-width obj (6 when 0), under the current geometry state.
    /// </summary>
    public void TC_LerzerLineKyuPut1(int dis, CVECTOR c0, CVECTOR c1, int fade, int obj)
    {
        SOTMD_Init(SO_FileLinkP(memdata_ADDR, KYU_MODEL_LINK));
        SetRotMatrixCache();
        int f = (short)fade;
        var A = FadeColour(c0, f, mEffect.mGouraudA);
        var B = FadeColour(c1, f, mEffect.mGouraudB);
        int r = (short)obj;
        if (r == 0) r = 6;
        int factor = (short)dis;
        int pp = 0, flag = 0;
        var vtx = mEffect.mKyuVertex;
        for (int i = 0; i < KYU_RAY_COUNT; i++)
        {
            var l = effectRenderer.AllocPrim(PrimType.LINE_G2);
            var q = effectRenderer.AllocPrim(PrimType.POLY_GT4);
            SOTMD_GetVctN((uint)i, ref vtx);
            var p = mEffect.mKyuP;
            copyVector(p, vtx);
            LoadAverage12f(p, factor, mEffect.mKyuQ);
            RotTransPersFloat(p.vx, p.vy, p.vz, ref l.m0, ref pp, ref flag);
            var qv = mEffect.mKyuQ;
            RotTransPersFloat(qv.vx, qv.vy, qv.vz, ref l.m1, ref pp, ref flag);
            l.abe = 1;
            l.SetColor0(B.r, B.g, B.b);
            l.SetColor1(A.r, A.g, A.b);
            int s = DepthSum(l.m0, l.m1);
            if (!LineDepthOk(s)) continue;
            q.abe = 1;
            GlowTexture(q);
            q.SetColor0(B.r, B.g, B.b);
            q.SetColor1(B.r, B.g, B.b);
            q.SetColor2(A.r, A.g, A.b);
            q.SetColor3(A.r, A.g, A.b);
            int hAng = SegmentAngle(l.m0, l.m1);
            BandCorners(q, l.m0, l.m1, rcos(hAng) / 256, rsin(hAng) / 256, -r * rsin(hAng) / 4096, r * rcos(hAng) / 4096);
            float z = l.z0;
            q.m0.z = q.m1.z = q.m2.z = q.m3.z = z;
            int o = ((s / 8) >> 1) & 0x7FFF;
            effectAddPrim(OtType.Middle, o, l, true, false, false, 0f);
            effectAddPrim(OtType.Middle, o, q, true, false, false, 0f);
        }
        ClearRotMatrixCache();
    }
}
