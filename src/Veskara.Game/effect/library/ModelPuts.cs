using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Game;

// The whole-model puts: one model image into triangles of the renderer's middle (or, for the "Fr"
// puts, front) layer once per drawn frame. The TC_ puts read the fixed-point model, their FL_
// twins the float model that stands in for it. All share one pipeline: the float matrix copies on,
// one block of primitives, and per triangle the projection, the back-face and depth tests
// (24 <= sum <= 12275), colour, texture and flags, and the queueing at (sum / 12) / 2 (or the
// model centre's depth). A rejected triangle's primitive stays unused. Nothing is allocated per
// triangle: the readers fill scratch vectors and the colours are written into the primitives.
public partial class MainGame
{
    /// <summary>Depth-sum range of a drawn model triangle.</summary>
    public const int MDL_OTZ_MIN = 24, MDL_OTZ_MAX = 12275;

    /// <summary>The flag0 bit the front-layer puts set.</summary>
    public const uint FLAG0_FRONT_MODEL = 2;

    private static bool ModelDepthOk(int sum) => (uint)(sum - MDL_OTZ_MIN) <= MDL_OTZ_MAX - MDL_OTZ_MIN;

    /// <summary>How the colour of a triangle is made.</summary>
    private enum MdlLight : byte
    {
        /// <summary>Every corner the base colour (corner colours of the unlit gouraud put).</summary>
        None,
        /// <summary>Corner 0 lit from normal 0.</summary>
        Flat,
        /// <summary>Each corner lit from its own normal.</summary>
        Gouraud,
        /// <summary>Depth-faded from the (lit or base) colour toward the second colour.</summary>
        DepthFade,
    }

    /// <summary>What one whole-model put does.</summary>
    private struct MdlPut
    {
        public bool Tex, Gouraud, Front, Float, LitCache;
        public MdlLight Light;
        public CVECTOR C, C1, C2;
        public int FadeMax;
        public uint LocTp, Cn;
        public bool SetZ, UvHosei, UvAlign, AddSemi, OneMesh, XyHosei, ZWrite, NotTSPR, CenterOtz;
        public int Queue;

        /// <summary>Vertex animation: the images mixed (second null: the model alone) and the second's weight.</summary>
        public StrReader AnimA, AnimB;
        public int AnimW;
        public bool Anim;

        /// <summary>Float anim puts: corners not coloured one by one take the base colour, not corner 0's.</summary>
        public bool FillWithBase;
    }

    /// <summary>A block of the draw pool, by index (valid however the pool grows later).</summary>
    private readonly struct PrimBlock(POLY_PS[] pool, int at)
    {
        public POLY_PS this[int i] => pool[at + i];
    }

    private PrimBlock ReserveBlock(int count, bool tex, bool gouraud)
    {
        uint n = (uint)count;
        if (tex)
        {
            if (gouraud) S_GetPolyGT3(n);
            else S_GetPolyFT3(n);
        }
        else if (gouraud) S_GetPolyGTf3(n);
        else S_GetPolyFTf3(n);
        return new PrimBlock(effectRenderer.primDraw, effectRenderer.primBufOffset);
    }

    // ---- the fixed-point pipeline --------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FixedPut(StrReader tm, in MdlPut o)
    {
        SetRotMatrixCache();
        if (o.LitCache) SetLightMatrixCache();
        int count = SOTMD_Init(tm);
        // a textured block is cleared one triangle at a time, just before the triangle is made
        var type = o.Gouraud ? PrimType.POLY_GT3 : PrimType.POLY_FT3;
        var block = o.Tex ? new PrimBlock(effectRenderer.primDraw, effectRenderer.ReservePrims(count)) : ReserveBlock(count, false, o.Gouraud);
        int cleared = o.Tex ? 0 : count;
        var layer = o.Front ? OtType.Front : OtType.Middle;
        int p0 = 4096 - o.AnimW, p1 = o.AnimW;
        var projection = SOTMD_BeginProjectedWalk();
        var flags = new PutFlags(o);
        var tex = new PutTex();
        try
        {
            for (int i = 0; i < count; i++, SOTMD_StepPrim())
            {
                var p = block[i];
                if (cleared == i)
                {
                    p.Set(type);
                    cleared++;
                }
                int nclip;
                if (!o.Anim)
                {
                    SOTMD_ProjectedLdv3(projection, ref p.m0, ref p.m1, ref p.m2, out nclip);
                }
                else
                {
                    var a = o.AnimA ?? SCRST_ADDR.tm;
                    SOTMD_GetVctAnim0(a, ref SOTMD_v0);
                    SOTMD_GetVctAnim1(a, ref SOTMD_v1);
                    SOTMD_GetVctAnim2(a, ref SOTMD_v2);
                    SOTMD_GetVctAnim0(o.AnimB, ref SOTMD_a0);
                    SOTMD_GetVctAnim1(o.AnimB, ref SOTMD_a1);
                    SOTMD_GetVctAnim2(o.AnimB, ref SOTMD_a2);
                    LoadAverageShort12(SOTMD_v0, SOTMD_a0, p0, p1, ref SOTMD_v0);
                    LoadAverageShort12(SOTMD_v1, SOTMD_a1, p0, p1, ref SOTMD_v1);
                    LoadAverageShort12(SOTMD_v2, SOTMD_a2, p0, p1, ref SOTMD_v2);
                    int pp = 0, flag = 0;
                    RotTransPers3(SOTMD_v0, SOTMD_v1, SOTMD_v2, ref p.m0, ref p.m1, ref p.m2, ref pp, ref flag);
                    nclip = NormalClip(p.m0, p.m1, p.m2);
                }
                if (nclip <= 0) continue;
                int sum = ConsoleMath.TruncToInt(p.z0 + p.z1 + p.z2);
                if (!ModelDepthOk(sum)) continue;
                int index = sum / 12 / 2;

                switch (o.Light)
                {
                    case MdlLight.None:
                        p.SetColor0(o.C.r, o.C.g, o.C.b);
                        if (o.Gouraud && o.C1 != null)
                        {
                            p.SetColor1(o.C1.r, o.C1.g, o.C1.b);
                            p.SetColor2(o.C2.r, o.C2.g, o.C2.b);
                        }
                        break;
                    case MdlLight.Flat:
                        LitCorner(p, 0, SOTMD_GetNVct0(ref SOTMD_n0), o.C);
                        break;
                    case MdlLight.Gouraud:
                        LitCorner(p, 0, SOTMD_GetNVct0(ref SOTMD_n0), o.C);
                        LitCorner(p, 1, SOTMD_GetNVct1(ref SOTMD_n1), o.C);
                        LitCorner(p, 2, SOTMD_GetNVct2(ref SOTMD_n2), o.C);
                        break;
                    case MdlLight.DepthFade:
                        DepthFadeColours(p, index, o, SOTMD_GetNVct0(ref SOTMD_n0));
                        break;
                }
                if (o.Tex)
                {
                    SOTMD_SetUV3(p);
                    tex.Set(this, p, o);
                }
                flags.Apply(p);
                effectAddPrim(layer, index, p, true, o.SetZ, o.UvHosei, 0f);
            }
        }
        finally
        {
            // a walk cut short by a damaged model still leaves the whole block cleared
            for (int k = cleared; k < count; k++) block[k].Set(type);
        }
        EndPut(o);
    }

    /// <summary>
    /// Corner 0 fades from cm (lit from n0 or the base colour) toward the second colour by the
    /// triangle's index; corners 1 and 2, projected once more, by half their own depth value.
    /// </summary>
    private void DepthFadeColours(POLY_PS p, int index, in MdlPut o, SVECTOR n0)
    {
        var cm = mEffect.mPutColour;
        if (o.LitCache) NormalColorColTo(n0, o.C, cm);
        else cm.copyValue(o.C);
        FadeCorner(p, 0, cm, o.C1, index, o.FadeMax);
        int pp = 0, flag = 0;
        Vector3 s = default;
        FadeCorner(p, 1, cm, o.C1, RotTransPers(SOTMD_v1, ref s, ref pp, ref flag) / 2, o.FadeMax);
        FadeCorner(p, 2, cm, o.C1, RotTransPers(SOTMD_v2, ref s, ref pp, ref flag) / 2, o.FadeMax);
    }

    private void FadeCorner(POLY_PS p, int k, CVECTOR cm, CVECTOR ct, int cnt, int max)
    {
        var f = mEffect.mFadeColour;
        TC_AnimRGB(f, cm, ct, cnt, max);
        SetCornerRGB(p, k, f.r, f.g, f.b);
    }

    private void DepthFadeColours(POLY_PS p, int index, in MdlPut o, Vector3 n0)
    {
        var cm = mEffect.mPutColour;
        if (o.LitCache) LitColour(n0.x, n0.y, n0.z, o.C, out cm.r, out cm.g, out cm.b);
        else cm.copyValue(o.C);
        FadeCorner(p, 0, cm, o.C1, index, o.FadeMax);
        int pp = 0, flag = 0;
        Vector3 s = default;
        FadeCorner(p, 1, cm, o.C1, RotTransPers(FLTMD_v1, ref s, ref pp, ref flag) / 2, o.FadeMax);
        FadeCorner(p, 2, cm, o.C1, RotTransPers(FLTMD_v2, ref s, ref pp, ref flag) / 2, o.FadeMax);
    }

    private void NormalColorColTo(SVECTOR n, CVECTOR c, CVECTOR o) =>
        LitColour(n.vx * GteFix, n.vy * GteFix, n.vz * GteFix, c, out o.r, out o.g, out o.b);

    /// <summary>The flag bits and queue a put gives each of its triangles, made once for the put.</summary>
    private readonly struct PutFlags
    {
        private const uint Mask = POLY_PS.FLAG_UV_ALIGN | POLY_PS.FLAG_ADD_SEMI | POLY_PS.FLAG_ONE_MESH | POLY_PS.FLAG_XY_HOSEI
            | POLY_PS.FLAG_Z_WRITE | POLY_PS.FLAG_NOT_TSPR;

        private readonly uint bits;
        private readonly int queue;

        public PutFlags(in MdlPut o)
        {
            bits = (o.UvAlign ? POLY_PS.FLAG_UV_ALIGN : 0) | (o.AddSemi ? POLY_PS.FLAG_ADD_SEMI : 0) | (o.OneMesh ? POLY_PS.FLAG_ONE_MESH : 0)
                | (o.XyHosei ? POLY_PS.FLAG_XY_HOSEI : 0) | (o.ZWrite ? POLY_PS.FLAG_Z_WRITE : 0) | (o.NotTSPR ? POLY_PS.FLAG_NOT_TSPR : 0);
            queue = o.Queue;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Apply(POLY_PS p)
        {
            p.flag = (p.flag & ~Mask) | bits;
            p.queue = queue;
        }
    }

    /// <summary>
    /// The page and colour table of a put's triangles: looked up (and the page's texture
    /// requested) for the first one, then copied, as nothing they depend on moves within a put.
    /// </summary>
    private struct PutTex
    {
        private bool known;
        private ushort clut, tpage;
        private byte abe;

        public void Set(MainGame g, POLY_PS p, in MdlPut o)
        {
            if (!known)
            {
                g.TC_SetTex(p, o.LocTp, o.Cn, g.Dveskara_rth.cAbr);
                clut = p.clut;
                tpage = p.tpage;
                abe = p.abe;
                known = true;
                return;
            }
            p.clut = clut;
            p.tpage = tpage;
            p.abe = abe;
        }
    }

    private void EndPut(in MdlPut o)
    {
        if (o.Front) Dveskara_cw.flag0 |= FLAG0_FRONT_MODEL;
        ClearRotMatrixCache();
        if (o.LitCache) ClearLightMatrixCache();
    }

    // ---- the float pipeline --------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FloatPut(StrReader tm, in MdlPut o, bool gouraudWhenShaded)
    {
        SetRotMatrixCache();
        SetLightMatrixCache();
        int count = FLTMD_Init(tm);
        bool colours = FLTMD_HasColours(SCRST_ADDR);
        if (o.Anim)
        {
            int frames = FLTMD_AnimInit(FLTMD_ANIM0, o.AnimA ?? o.AnimB);
            if (o.AnimA == null) count = frames;
            else FLTMD_AnimInit(FLTMD_ANIM1, o.AnimB);
        }
        bool gouraud = gouraudWhenShaded || colours;
        var block = ReserveBlock(count, o.Tex, gouraud);
        var layer = o.Front ? OtType.Front : OtType.Middle;
        int centre = mGteRotMatrix.t2 / 4;
        int p0 = 4096 - o.AnimW, p1 = o.AnimW;
        var flags = new PutFlags(o);
        var tex = new PutTex();
        for (int i = 0; i < count; i++, FloatStep(o))
        {
            var p = block[i];
            int nclip;
            if (!o.Anim)
            {
                FLTMD_gte_ldv3(ref p.m0, ref p.m1, ref p.m2, out nclip);
            }
            else
            {
                if (o.AnimA == null)
                {
                    FLTMD_GetVct0(ref FLTMD_v0);
                    FLTMD_GetVct1(ref FLTMD_v1);
                    FLTMD_GetVct2(ref FLTMD_v2);
                    FLTMD_GetVctAnim0(FLTMD_ANIM0, ref FLTMD_a0);
                    FLTMD_GetVctAnim1(FLTMD_ANIM0, ref FLTMD_a1);
                    FLTMD_GetVctAnim2(FLTMD_ANIM0, ref FLTMD_a2);
                }
                else
                {
                    FLTMD_GetVctAnim0(FLTMD_ANIM0, ref FLTMD_v0);
                    FLTMD_GetVctAnim1(FLTMD_ANIM0, ref FLTMD_v1);
                    FLTMD_GetVctAnim2(FLTMD_ANIM0, ref FLTMD_v2);
                    FLTMD_GetVctAnim0(FLTMD_ANIM1, ref FLTMD_a0);
                    FLTMD_GetVctAnim1(FLTMD_ANIM1, ref FLTMD_a1);
                    FLTMD_GetVctAnim2(FLTMD_ANIM1, ref FLTMD_a2);
                }
                LoadAverageShort12(FLTMD_v0, FLTMD_a0, p0, p1, out FLTMD_v0);
                LoadAverageShort12(FLTMD_v1, FLTMD_a1, p0, p1, out FLTMD_v1);
                LoadAverageShort12(FLTMD_v2, FLTMD_a2, p0, p1, out FLTMD_v2);
                int pp = 0, flag = 0;
                RotTransPers3(FLTMD_v0, FLTMD_v1, FLTMD_v2, ref p.m0, ref p.m1, ref p.m2, ref pp, ref flag);
                nclip = NormalClip(p.m0, p.m1, p.m2);
            }
            if (nclip <= 0) continue;
            int sum = ConsoleMath.TruncToInt(p.z0 + p.z1 + p.z2);
            if (!ModelDepthOk(sum)) continue;
            int index = o.CenterOtz ? centre / 2 : sum / 12 / 2;

            bool each = false;
            switch (o.Light)
            {
                case MdlLight.None:
                    p.SetColor0(o.C.r, o.C.g, o.C.b);
                    break;
                case MdlLight.Flat:
                    LitCorner(p, 0, FLTMD_GetNVct0(ref FLTMD_n0), o.C);
                    break;
                case MdlLight.Gouraud:
                    LitCorner(p, 0, FLTMD_GetNVct0(ref FLTMD_n0), o.C);
                    LitCorner(p, 1, FLTMD_GetNVct1(ref FLTMD_n1), o.C);
                    LitCorner(p, 2, FLTMD_GetNVct2(ref FLTMD_n2), o.C);
                    each = true;
                    break;
                case MdlLight.DepthFade:
                    DepthFadeColours(p, sum / 12 / 2, o, FLTMD_GetNVct0(ref FLTMD_n0));
                    each = true;
                    break;
            }
            if (colours)
            {
                if (!each)
                {
                    var fill = o.FillWithBase ? new Color32(o.C.r, o.C.g, o.C.b, p.c1.a) : p.c0;
                    p.SetColor1(fill.r, fill.g, fill.b);
                    p.SetColor2(fill.r, fill.g, fill.b);
                }
                FLTMD_BlendColor3(p);
            }
            if (o.Tex)
            {
                FLTMD_SetUV3(p);
                tex.Set(this, p, o);
            }
            flags.Apply(p);
            effectAddPrim(layer, index, p, true, o.SetZ, o.UvHosei, 0f);
        }
        if (o.Front) Dveskara_cw.flag0 |= FLAG0_FRONT_MODEL;
        ClearRotMatrixCache();
        ClearLightMatrixCache();
    }

    private void FloatStep(in MdlPut o)
    {
        FLTMD_NextPrim();
        if (!o.Anim) return;
        FLTMD_AnimNextPrim(FLTMD_ANIM0);
        if (o.AnimA != null) FLTMD_AnimNextPrim(FLTMD_ANIM1);
    }

    private static bool Bit0(uint b) => (b & 1) != 0;

    // ---- the fixed-point puts ------------------------------------------------------------------

    /// <summary>Untextured flat triangles in colour c (nothing calls it).</summary>
    public void TC_TMDPut1(StrReader tm, CVECTOR c) => FixedPut(tm, new MdlPut { C = c });

    /// <summary>Untextured triangles lit from normal 0, or from every corner's normal with bGouraud.</summary>
    public void TC_TMDLPut1(StrReader tm, CVECTOR c, uint bGouraud) => FixedPut(tm, new MdlPut
    {
        C = c, Gouraud = Bit0(bGouraud), Light = Bit0(bGouraud) ? MdlLight.Gouraud : MdlLight.Flat, LitCache = true,
    });

    /// <summary>Untextured gouraud triangles, corner k in colour ck (unlit).</summary>
    public void TC_GTMDPut1(StrReader tm, CVECTOR c0, CVECTOR c1, CVECTOR c2) => FixedPut(tm, new MdlPut
    {
        C = c0, C1 = c1, C2 = c2, Gouraud = true,
    });

    /// <summary>Textured flat triangles in colour c.</summary>
    public void TC_TTMDPut1(StrReader tm, CVECTOR c, uint loc_tp, uint cn, uint bSetZ, uint bUvHosei, uint bUvAlign, uint bXyHosei, int queue) =>
        FixedPut(tm, new MdlPut
        {
            C = c, Tex = true, LocTp = loc_tp, Cn = cn, SetZ = Bit0(bSetZ), UvHosei = Bit0(bUvHosei),
            UvAlign = Bit0(bUvAlign), XyHosei = Bit0(bXyHosei), Queue = queue,
        });

    /// <summary>Textured flat triangles in colour c in the front layer.</summary>
    public void TC_FrTTMDPut1(StrReader tm, CVECTOR c, uint loc_tp, uint cn) =>
        FixedPut(tm, new MdlPut { C = c, Tex = true, LocTp = loc_tp, Cn = cn, Front = true });

    /// <summary>Textured flat triangles lit from normal 0.</summary>
    public void TC_TTMDLPut1(StrReader tm, CVECTOR c, uint loc_tp, uint cn, uint bSetZ, uint bUvHosei, uint bUvAlign, uint bAddSemi, uint bOneMesh) =>
        FixedPut(tm, new MdlPut
        {
            C = c, Tex = true, LocTp = loc_tp, Cn = cn, Light = MdlLight.Flat, LitCache = true, SetZ = Bit0(bSetZ),
            UvHosei = Bit0(bUvHosei), UvAlign = Bit0(bUvAlign), AddSemi = Bit0(bAddSemi), OneMesh = Bit0(bOneMesh),
        });

    /// <summary>Textured flat triangles lit from normal 0 in the front layer.</summary>
    public void TC_FrTTMDLPut1(StrReader tm, CVECTOR c, uint loc_tp, uint cn, uint bSetZ, uint bUvHosei) =>
        FixedPut(tm, new MdlPut
        {
            C = c, Tex = true, LocTp = loc_tp, Cn = cn, Light = MdlLight.Flat, LitCache = true, Front = true,
            SetZ = Bit0(bSetZ), UvHosei = Bit0(bUvHosei),
        });

    /// <summary>Textured flat triangles with the vertices blended toward the frame image vet by dis / 4096; lit when li.</summary>
    public void TC_TTMDLsPutAnm1(StrReader tm, StrReader vet, int dis, CVECTOR c, uint loc_tp, uint cn, uint li, uint bAddSemi) =>
        FixedPut(tm, new MdlPut
        {
            C = c, Tex = true, LocTp = loc_tp, Cn = cn, Light = (li & 0xFF) != 0 ? MdlLight.Flat : MdlLight.None, LitCache = true,
            AddSemi = Bit0(bAddSemi), Anim = true, AnimB = vet, AnimW = dis,
        });

    /// <summary>
    /// Multi-frame vertex animation, dis = frame × 4096 + weight: below 4096 the one-frame put
    /// toward the first frame; otherwise frame f - 1 blended toward frame f (or drawn alone when
    /// there is no frame f).
    /// </summary>
    public void TC_TTMDLsPutAnmDa1(StrReader tm, StrReader[] vtp, int dis, CVECTOR c, uint loc_tp, uint cn, uint li)
    {
        if (dis < 4096)
        {
            TC_TTMDLsPutAnm1(tm, vtp[0], dis, c, loc_tp, cn, li, 0);
            return;
        }
        int f = dis >> 12, w = dis & 0xFFF;
        var a = vtp[f - 1];
        var b = f < vtp.Length ? vtp[f] ?? a : a;
        FixedPut(tm, new MdlPut
        {
            C = c, Tex = true, LocTp = loc_tp, Cn = cn, Light = (li & 0xFF) != 0 ? MdlLight.Flat : MdlLight.None, LitCache = true,
            Anim = true, AnimA = a, AnimB = b, AnimW = w,
        });
    }

    /// <summary>Textured gouraud triangles fading by depth from the (lit or base) colour toward c1 over dis ordering steps.</summary>
    public void TC_GTTMDLsPut1(StrReader tm, int dis, CVECTOR c, CVECTOR c1, uint loc_tp, uint cn, uint li) =>
        FixedPut(tm, new MdlPut
        {
            C = c, C1 = c1, FadeMax = dis, Tex = true, Gouraud = true, LocTp = loc_tp, Cn = cn,
            Light = MdlLight.DepthFade, LitCache = (li & 0xFF) != 0,
        });

    /// <summary>Untextured flat triangles lit from normal 0, the rotation scaled per triangle by sc (4096 = 1) of model matrix m (nothing calls it).</summary>
    public void TC_TMDLPut1S(StrReader tm, ushort[] sc, MATRIX m, CVECTOR c)
    {
        int count = SOTMD_Init(tm);
        var block = ReserveBlock(count, false, false);
        Span<short> rot = stackalloc short[9];
        Span<short> scaled = stackalloc short[9];
        m.ReadRot(rot);
        for (int i = 0; i < count; i++, SOTMD_StepPrim())
        {
            long s = sc[i];
            for (int k = 0; k < 9; k++) scaled[k] = ConsoleMath.S16(rot[k] * s >> 12);
            mGteRotMatrix.WriteRot(scaled);
            GteMirrorRotMatrix();
            var p = block[i];
            SOTMD_gte_ldv3(ref p.m0, ref p.m1, ref p.m2, out int nclip);
            if (nclip <= 0) continue;
            int sum = ConsoleMath.TruncToInt(p.z0 + p.z1 + p.z2);
            if (!ModelDepthOk(sum)) continue;
            LitCorner(p, 0, SOTMD_GetNVct0(ref SOTMD_n0), c);
            effectAddPrim(OtType.Middle, sum / 12 / 2, p, true, false, false, 0f);
        }
    }

    /// <summary>The gouraud beam from the model's origin to its vertex vtn0 scaled by dis / 4096, mi wide (reversed when cf2's low byte is set); trans is not used.</summary>
    public void TC_SPTMDLine1T(StrReader tm, uint vtn0, uint dis, CVECTOR c, uint cf2, uint mi, uint trans)
    {
        // only the vertex is read: the model cursor is left alone, so the line makes no reader
        tm.ToSVECTOR(SOTMD_HEADER_SIZE + SOTMD_VECTOR_SIZE * (int)(vtn0 & 0xFFFF), SOTMD_t0);
        int w = (short)dis;
        var origin = mEffect.mBeamOrigin;
        origin.vx = origin.vy = origin.vz = 0;
        LoadAverageShort12(origin, SOTMD_t0, 4096 - w, w, ref SOTMD_t1);
        if ((cf2 & 0xFF) != 0) TC_GLerzerLinePut1(SOTMD_t1, origin, c, 0, (int)(mi & 0xFF));
        else TC_GLerzerLinePut1(origin, SOTMD_t1, c, 0, (int)(mi & 0xFF));
    }

    // ---- the float puts ------------------------------------------------------------------------

    /// <summary>Untextured lit triangles; gouraud with bShade or model colours, which are blended in.</summary>
    public void FL_TMDLPut1(StrReader tm, CVECTOR c, uint bShade) => FloatPut(tm, new MdlPut
    {
        C = c, Float = true, Light = Bit0(bShade) ? MdlLight.Gouraud : MdlLight.Flat,
    }, Bit0(bShade));

    /// <summary>Textured triangles in colour c with the float texture coordinates; gouraud when the model has colours.</summary>
    public void FL_TTMDPut1(StrReader tm, CVECTOR c, uint loc_tp, uint cn, uint bSetZ, uint bUvHosei, uint bUvAlign, uint bXyHosei, int queue) =>
        FloatPut(tm, new MdlPut
        {
            C = c, Float = true, Tex = true, LocTp = loc_tp, Cn = cn, SetZ = Bit0(bSetZ), UvHosei = Bit0(bUvHosei),
            UvAlign = Bit0(bUvAlign), XyHosei = Bit0(bXyHosei), Queue = queue,
        }, false);

    public void FL_FrTTMDPut1(StrReader tm, CVECTOR c, uint loc_tp, uint cn) =>
        FloatPut(tm, new MdlPut { C = c, Float = true, Tex = true, LocTp = loc_tp, Cn = cn, Front = true }, false);

    /// <summary>Textured lit triangles (gouraud with bShade); depth writes and centre ordering on request.</summary>
    public void FL_TTMDLPut1(StrReader tm, CVECTOR c, uint loc_tp, uint cn, uint bSetZ, uint bUvHosei, uint bUvAlign, uint bAddSemi,
        uint bOneMesh, uint bZWrite, uint bCenterOtz, uint bShade) =>
        FloatPut(tm, new MdlPut
        {
            C = c, Float = true, Tex = true, LocTp = loc_tp, Cn = cn, Light = Bit0(bShade) ? MdlLight.Gouraud : MdlLight.Flat,
            SetZ = Bit0(bSetZ), UvHosei = Bit0(bUvHosei), UvAlign = Bit0(bUvAlign), AddSemi = Bit0(bAddSemi),
            OneMesh = Bit0(bOneMesh), ZWrite = Bit0(bZWrite), CenterOtz = Bit0(bCenterOtz),
        }, Bit0(bShade));

    public void FL_FrTTMDLPut1(StrReader tm, CVECTOR c, uint loc_tp, uint cn, uint bSetZ, uint bUvHosei, uint bCenterOtz, uint bShade) =>
        FloatPut(tm, new MdlPut
        {
            C = c, Float = true, Tex = true, LocTp = loc_tp, Cn = cn, Light = Bit0(bShade) ? MdlLight.Gouraud : MdlLight.Flat,
            Front = true, SetZ = Bit0(bSetZ), UvHosei = Bit0(bUvHosei), CenterOtz = Bit0(bCenterOtz),
        }, Bit0(bShade));

    /// <summary>The float one-frame vertex animation toward the frame model vet (whose triangle count is used).</summary>
    public void FL_TTMDLsPutAnm1(StrReader tm, StrReader vet, int dis, CVECTOR c, uint loc_tp, uint cn, uint li, uint bAddSemi,
        uint bNotTSPR, uint bZWrite, uint bCenterOtz, uint bShade)
    {
        bool lit = (li & 0xFF) != 0;
        FloatPut(tm, new MdlPut
        {
            C = c, Float = true, Tex = true, LocTp = loc_tp, Cn = cn,
            Light = !lit ? MdlLight.None : Bit0(bShade) ? MdlLight.Gouraud : MdlLight.Flat,
            AddSemi = Bit0(bAddSemi), NotTSPR = Bit0(bNotTSPR), ZWrite = Bit0(bZWrite), CenterOtz = Bit0(bCenterOtz),
            Anim = true, AnimB = vet, AnimW = dis, FillWithBase = true,
        }, lit && Bit0(bShade));
    }

    /// <summary>The float multi-frame vertex animation (frames A and B walked in step with the model).</summary>
    public void FL_TTMDLsPutAnmDa1(StrReader tm, StrReader[] vtp, int dis, CVECTOR c, uint loc_tp, uint cn, uint li, uint bAddSemi,
        uint bNotTSPR, uint bZWrite, uint bCenterOtz, uint bShade)
    {
        if (dis < 4096)
        {
            FL_TTMDLsPutAnm1(tm, vtp[0], dis, c, loc_tp, cn, li, bAddSemi, bNotTSPR, bZWrite, bCenterOtz, bShade);
            return;
        }
        int f = dis >> 12, w = dis & 0xFFF;
        var a = vtp[f - 1];
        var b = f < vtp.Length ? vtp[f] ?? a : a;
        bool lit = (li & 0xFF) != 0;
        FloatPut(tm, new MdlPut
        {
            C = c, Float = true, Tex = true, LocTp = loc_tp, Cn = cn,
            Light = !lit ? MdlLight.None : Bit0(bShade) ? MdlLight.Gouraud : MdlLight.Flat,
            AddSemi = Bit0(bAddSemi), NotTSPR = Bit0(bNotTSPR), ZWrite = Bit0(bZWrite), CenterOtz = Bit0(bCenterOtz),
            Anim = true, AnimA = a, AnimB = b, AnimW = w, FillWithBase = true,
        }, lit && Bit0(bShade));
    }

    /// <summary>The float twin of the depth-faded gouraud put; model colours blended in after the fade.</summary>
    public void FL_GTTMDLsPut1(StrReader tm, int dis, CVECTOR c, CVECTOR c1, uint loc_tp, uint cn, uint li) =>
        FloatPut(tm, new MdlPut
        {
            C = c, C1 = c1, FadeMax = dis, Float = true, Tex = true, LocTp = loc_tp, Cn = cn,
            Light = MdlLight.DepthFade, LitCache = (li & 0xFF) != 0,
        }, true);

    // ---- texture selection and screen size -----------------------------------------------------

    /// <summary>
    /// The primitive's colour table (90 and up: the running task's overlay slot's) and page
    /// (texture 2: the task's page) from the texture tables, the blend of cabr; the page's
    /// texture is requested.
    /// </summary>
    public void TC_SetTex(POLY_PS s, uint tn, uint cn, uint cabr)
    {
        s.clut = EffClutID(EffClutIndex(cn));
        s.tpage = Dveskara_cw.TC4ID.texID[EffPageIndex(tn)];
        if ((cabr & 0xFF) != 0)
        {
            s.abe = 1;
            s.tpage |= AbrBits((int)(cabr & 0xFF));
        }
        LoadTPage(s, tn, cn);
    }

    /// <summary>As <see cref="TC_SetTex"/>, for gouraud-textured primitives.</summary>
    public void TC_SetTexG(POLY_PS s, uint tn, uint cn, uint cabr) => TC_SetTex(s, tn, cn, cabr);

    /// <summary>The visible width and height of the screen plane at the kept projection distance, for a 16:9 picture.</summary>
    public void GetCurScreenXY(out float scrX, out float scrY)
    {
        float h = MathF.Tan((mGteEngineFovReq + mBattleFovAdjust) * 0.5f * 0.017453292f) * mGteGeomScreenKeep;
        scrY = 2f * h;
        scrX = 2f * h * 1.7777778f;
    }

    public void SetCurScreenXY(float scrX, float scrY)
    {
        mGteEngineScrX = scrX;
        mGteEngineScrY = scrY;
    }
}
