/*
 * Turns the object table into lit, projected triangles in the middle layer. Disp_PolygonPrimitive
 * walks the slots, loads each one's matrices into the shared geometry state and passes its model's
 * records to DrawModel, which picks a routine by primitive type and draw mode. The routines that
 * draw differ only in the arguments they give Faces, which reads, projects, culls, colours and
 * queues one triangle after another. Faces and NormalColorDpq rely on the matrices of the current
 * slot and on shared scratch fields (CMP_ and mRegS), so the drawing of two models must not
 * overlap.
 */
using Veskara.Engine;

namespace Veskara.Game;

// The world map's model drawing: every occupied object slot gets its matrices and its model's
// primitive list is lit, projected, culled where the draw mode says and queued.
public partial class MainGame
{
    /// <summary>Called with each primitive the world map queues and its ordering depth, before it is queued (tests, benchmarks).</summary>
    public Action<POLY_PS, int>? mRegPrimHook;

    /// <summary>Type and mode pairs already logged as not drawn on this visit.</summary>
    private readonly HashSet<string> mDrawLogged = new();

    /// <summary>
    /// Projected corners of the current face, overwritten by the next one. Faces takes the culling
    /// test, the primitive's points and, from their z, the ordering depth from them.
    /// </summary>
    private Vector3 mRegS0, mRegS1, mRegS2;

    /// <summary>Queues a world-map primitive in the middle layer.</summary>
    private void RegAddPrim(int otz, POLY_PS p, bool setZ)
    {
        mRegPrimHook?.Invoke(p, otz);
        effectAddPrim(OtType.Middle, otz, p, true, setZ, false, 0f);
    }

    /// <summary>Draws the whole object table.</summary>
    public void Disp_PolygonPrimitive()
    {
        var tmp = new MATRIX();
        for (int i = 0; i < MAX_OBJECT; i++)
        {
            int m = OBnum[i];
            // A negative model number marks an empty slot; EmptySlots writes -1.
            if (m < 0) continue;
            RotMatrix(OBang[i], ref BlockMatrix);
            BlockMatrix.t0 = OBpos[i].vx;
            BlockMatrix.t1 = OBpos[i].vy;
            BlockMatrix.t2 = OBpos[i].vz;
            // The scale goes in before both matrix products, so it reaches the shape through rt
            // and also the lighting through light.
            ScaleMatrix(BlockMatrix, OBscl[i]);
            CompMatrix(scmat, BlockMatrix, ref rt);
            MulMatrix0(lvt, gbmat, tmp);
            MulMatrix0(tmp, BlockMatrix, light);
            mGteLocalLightMatrix.CopyRotFrom(light);
            GteMirrorLightMatrix();
            SetRotMatrix(rt);
            SetTransMatrix(rt);
            // The caches may be filled only once this slot's rotation and light are set.
            // NormalColorDpq prefers the light cache while it is enabled, so values left from
            // another slot would light this model wrongly; hence the clearing after each model.
            SetRotMatrixCache();
            SetLightMatrixCache();
            // The range test has to come first, because m indexes the model tables. A model with
            // no records, or whose list fails the file check, is skipped without a message.
            if (m < MAX_PATTERN && PriPNM[m] != 0 && ModelListInFile(m))
                DrawModel(i, PriTYP[m], OBflg[i], CMPaddress + PriPOF[m], PriPNM[m]);
            ClearRotMatrixCache();
            ClearLightMatrixCache();
        }
    }

    private void Unbuilt(string line)
    {
        // Logged once per visit, not once per object and frame.
        if (mDrawLogged.Add(line)) Log.Error(line);
    }

    /// <summary>One model by its primitive type and the slot's draw mode: the routine of that pair, with what the slot gives it.</summary>
    private void DrawModel(int slot, uint type, int mode, StrReader r, uint count)
    {
        // Only modes 0, 1 and 2 have routines; a slot with another mode draws nothing.
        if (mode is < 0 or > 2) return;
        ushort tex = OBtex[slot], clt = OBclt[slot];
        var plt = OBplt[slot];
        // Forcing the bit lets types that differ only in 0x20000 share a case. A type without a
        // case draws nothing and is not logged.
        switch (type | 0x20000)
        {
            case PRIM_FLAT | 0x20000:
                if (mode == 0) adispflat_ndf(r, count, false);
                else if (mode == 1) adispflat_ndb(r, count, false);
                else adispflat_ncl(r, count, false);
                break;
            case PRIM_FLGR | 0x20000:
                if (mode == 0) adispflgr_ndf(r, count, false);
                else if (mode == 1) adispflgr_ndb(r, count, false);
                else adispflgr_ncl(r, count, false);
                break;
            case PRIM_GROU | 0x20000:
                if (mode == 0) adispgrou_ndf(r, count, false);
                else if (mode == 1) adispgrou_ndb(r, count, false);
                else adispgrou_ncl(r, count, false);
                break;
            case PRIM_GRGR | 0x20000:
                if (mode == 0) adispgrgr_ndf(r, count, false);
                else if (mode == 1) adispgrgr_ndb(r, count, false);
                else adispgrgr_ncl(r, count, false);
                break;
            case PRIM_NGRO | 0x20000:
                adispngro_ndf(r, count, false);
                break;
            case PRIM_TEXT | 0x20000:
                // The picture's rectangle matters to two of these modes: mode 0 takes the u
                // correction from it and mode 2 the blend. Mode 1 needs neither and passes null.
                if (mode == 0) adisptext_ndf(r, count, tex, clt, plt, OBret[slot], OBcen[slot]);
                else if (mode == 1) adisptext_ndb(r, count, tex, clt, plt, null, false);
                else adisptext_ncl(r, count, tex, clt, plt, OBret[slot], false);
                break;
            case PRIM_GRTX:
                if (mode == 0) adispgrtx_ndf(r, count, tex, clt, plt, null, false);
                else if (mode == 1) adispgrtx_ndb(r, count, tex, clt, plt, null, false);
                else adispgrtx_ncl(r, count, tex, clt, plt, OBret[slot], OBcen[slot]);
                break;
        }
    }

    // ---- the drawing routines, by primitive kind and draw mode (_ndf front faces, _ndb both sides, _ncl both sides and blended) ----
    // The untextured routines take no centre depth; the flag is part of their shape only.

    public void adispflat_ndf(StrReader r, uint count, bool cen) => Unbuilt("未実装00: adispflat_ndf");

    public void adispflat_ndb(StrReader r, uint count, bool cen) => Unbuilt("未実装01: adispflat_ndb");

    public void adispflat_ncl(StrReader r, uint count, bool cen) => Faces(r, count, 36, PrimType.POLY_F3, cull: false, semi: 1, lit: Lit.FlatOne);

    public void adispflgr_ndf(StrReader r, uint count, bool cen) => Faces(r, count, 44, PrimType.POLY_G3, cull: true, semi: 0, lit: Lit.OneNormalThreeColours);

    public void adispflgr_ndb(StrReader r, uint count, bool cen) => Faces(r, count, 44, PrimType.POLY_G3, cull: false, semi: 0, lit: Lit.OneNormalThreeColours);

    public void adispflgr_ncl(StrReader r, uint count, bool cen) => Faces(r, count, 44, PrimType.POLY_G3, cull: false, semi: 1, lit: Lit.OneNormalThreeColours);

    public void adispgrou_ndf(StrReader r, uint count, bool cen) => Faces(r, count, 52, PrimType.POLY_G3, cull: true, semi: -1, lit: Lit.ThreeNormalsOneColour);

    public void adispgrou_ndb(StrReader r, uint count, bool cen) => Unbuilt("未実装07: adispgrou_ndb");

    public void adispgrou_ncl(StrReader r, uint count, bool cen) => Unbuilt("未実装08: adispgrou_ncl");

    public void adispgrgr_ndf(StrReader r, uint count, bool cen) => Unbuilt("未実装09: adispgrgr_ndf");

    public void adispgrgr_ndb(StrReader r, uint count, bool cen) => Unbuilt("未実装10: adispgrgr_ndb");

    public void adispgrgr_ncl(StrReader r, uint count, bool cen) => Faces(r, count, 60, PrimType.POLY_G3, cull: false, semi: 1, lit: Lit.ThreeNormalsThreeColours);

    /// <summary>Stored colours, no lighting, culled and blended in every draw mode.</summary>
    public void adispngro_ndf(StrReader r, uint count, bool cen) => Faces(r, count, 36, PrimType.POLY_G3, cull: true, semi: 1, lit: Lit.Stored);

    /// <summary>Front faces of one lit colour; the 8-bit pictures' u correction and the centre depth.</summary>
    public void adisptext_ndf(StrReader r, uint count, ushort tpage, ushort clut, CVECTOR plt, Texture_RET ret, bool cen) =>
        Faces(r, count, 44, PrimType.POLY_FT3, cull: true, semi: 0, lit: Lit.TexOne, new Tex(tpage, clut, plt, ret), centre: cen, boro: true);

    public void adisptext_ndb(StrReader r, uint count, ushort tpage, ushort clut, CVECTOR plt, Texture_RET ret, bool cen) =>
        Faces(r, count, 44, PrimType.POLY_FT3, cull: false, semi: 0, lit: Lit.TexOne, new Tex(tpage, clut, plt, ret));

    /// <summary>Both sides, blended by the picture's rectangle.</summary>
    public void adisptext_ncl(StrReader r, uint count, ushort tpage, ushort clut, CVECTOR plt, Texture_RET ret, bool cen) =>
        Faces(r, count, 44, PrimType.POLY_FT3, cull: false, semi: 2, lit: Lit.TexOne, new Tex(tpage, clut, plt, ret));

    /// <summary>
    /// cen goes no further here; only adisptext_ndf and adispgrtx_ncl hand it on to Faces.
    /// </summary>
    public void adispgrtx_ndf(StrReader r, uint count, ushort tpage, ushort clut, CVECTOR plt, Texture_RET ret, bool cen) =>
        Faces(r, count, 60, PrimType.POLY_GT3, cull: true, semi: 0, lit: Lit.TexThree, new Tex(tpage, clut, plt, ret));

    public void adispgrtx_ndb(StrReader r, uint count, ushort tpage, ushort clut, CVECTOR plt, Texture_RET ret, bool cen) => Unbuilt("未実装19: adispgrtx_ndb");

    /// <summary>Both sides, blended by the picture's rectangle; ordered by twice the depth of the others, or by the centre depth.</summary>
    public void adispgrtx_ncl(StrReader r, uint count, ushort tpage, ushort clut, CVECTOR plt, Texture_RET ret, bool cen) =>
        Faces(r, count, 60, PrimType.POLY_GT3, cull: false, semi: 2, lit: Lit.TexThree, new Tex(tpage, clut, plt, ret), centre: cen);

    /// <summary>What a textured routine is given: the page, the colour table, the object colour and the picture's rectangle.</summary>
    private readonly record struct Tex(ushort Page, ushort Clut, CVECTOR Colour, Texture_RET? Ret);

    /// <summary>
    /// Says where a face's normals and colours come from. Faces also derives the record layout from
    /// it, so a new member needs the right normal and colour counts, a case in the switch and a
    /// matching record size in its caller.
    /// </summary>
    private enum Lit { FlatOne, OneNormalThreeColours, ThreeNormalsOneColour, ThreeNormalsThreeColours, Stored, TexOne, TexThree }

    /// <summary>
    /// The faces of one model. semi: 0 opaque, 1 semi-transparent, -1 from the colour's code byte
    /// (bit 1), 2 from the texture rectangle's blend.
    /// </summary>
    private void Faces(StrReader r, uint count, int size, PrimType type, bool cull, int semi, Lit lit,
        Tex? tex = null, bool centre = false, bool boro = false)
    {
        // With centre set, each face of the model gets the same depth, taken from the object's own
        // translation, so its faces are not ordered among themselves by depth.
        int centreDepth = centre ? rt.t2 / 4 : 0;
        bool textured = tex.HasValue;
        var plt = tex?.Colour;
        var ret = tex?.Ret;
        int normals = lit is Lit.ThreeNormalsOneColour or Lit.ThreeNormalsThreeColours or Lit.TexThree ? 3 : lit == Lit.Stored ? 0 : 1;
        int colours = lit is Lit.OneNormalThreeColours or Lit.ThreeNormalsThreeColours or Lit.Stored ? 3 : textured ? 0 : 1;
        // A record starts with its colours at 4 bytes each or, when textured, with 12 bytes
        // holding three u, v pairs; normals and then three vertices follow at 8 bytes each. The
        // caller's size must equal vertexAt + 24: three colours and three normals give 12 + 24 +
        // 24 = 60, Stored gives 12 + 0 + 24 = 36.
        int normalAt = textured ? 12 : 4 * colours;
        int vertexAt = normalAt + 8 * normals;
        bool boroU = boro && ret != null && ret.tno == 5 && ret.loc_cw == 256;
        // The u correction keeps the low five bits of u and adds this base. With gx = 72 the base
        // is 288 % 256 = 32, so a stored u of 69 becomes 5 + 32 = 37.
        int boroBase = ret != null ? 4 * ret.gx % 256 : 0;
        for (uint n = 0; n < count; n++)
        {
            int b = (int)(n * size);
            var p = effectAllocPrim(type, 1);
            ReadS(r, b + vertexAt, CMP_p0);
            ReadS(r, b + vertexAt + 8, CMP_p1);
            ReadS(r, b + vertexAt + 16, CMP_p2);
            int pdq = 0, flag = 0;
            // One pdq serves all three corners, so the depth cue is even across a face and only
            // the light can differ between corners.
            RotTransPers3(CMP_p0, CMP_p1, CMP_p2, ref mRegS0, ref mRegS1, ref mRegS2, ref pdq, ref flag);
            // The limit of 1 also drops faces of zero area, seen edge-on. Testing before the
            // colour work spares culled faces the lighting.
            if (cull && NormalClip(mRegS0, mRegS1, mRegS2) < 1) continue;
            p.m0 = mRegS0;
            p.m1 = mRegS1;
            p.m2 = mRegS2;
            if (normals > 0) ReadS(r, b + normalAt, CMP_n0);
            if (normals > 1)
            {
                ReadS(r, b + normalAt + 8, CMP_n1);
                ReadS(r, b + normalAt + 16, CMP_n2);
            }
            CVECTOR? c0 = null;
            switch (lit)
            {
                case Lit.FlatOne:
                    ReadC(r, b, CMP_c0);
                    NormalColorDpq(CMP_n0, CMP_c0, pdq, out c0);
                    Corner(p, 0, c0);
                    break;
                case Lit.OneNormalThreeColours:
                    ReadC(r, b, CMP_c0); ReadC(r, b + 4, CMP_c1); ReadC(r, b + 8, CMP_c2);
                    NormalColorDpq(CMP_n0, CMP_c0, pdq, out c0); Corner(p, 0, c0);
                    NormalColorDpq(CMP_n0, CMP_c1, pdq, out c0); Corner(p, 1, c0);
                    NormalColorDpq(CMP_n0, CMP_c2, pdq, out c0); Corner(p, 2, c0);
                    break;
                case Lit.ThreeNormalsOneColour:
                    ReadC(r, b, CMP_c0);
                    NormalColorDpq(CMP_n0, CMP_c0, pdq, out c0); Corner(p, 0, c0);
                    NormalColorDpq(CMP_n1, CMP_c0, pdq, out c0); Corner(p, 1, c0);
                    NormalColorDpq(CMP_n2, CMP_c0, pdq, out c0); Corner(p, 2, c0);
                    break;
                case Lit.ThreeNormalsThreeColours:
                    ReadC(r, b, CMP_c0); ReadC(r, b + 4, CMP_c1); ReadC(r, b + 8, CMP_c2);
                    NormalColorDpq(CMP_n0, CMP_c0, pdq, out c0); Corner(p, 0, c0);
                    NormalColorDpq(CMP_n1, CMP_c1, pdq, out c0); Corner(p, 1, c0);
                    NormalColorDpq(CMP_n2, CMP_c2, pdq, out c0); Corner(p, 2, c0);
                    break;
                case Lit.Stored:
                    ReadC(r, b, CMP_c0); ReadC(r, b + 4, CMP_c1); ReadC(r, b + 8, CMP_c2);
                    // Stored colours go straight to the corners, without light or depth cue.
                    Corner(p, 0, CMP_c0); Corner(p, 1, CMP_c1); Corner(p, 2, CMP_c2);
                    break;
                case Lit.TexOne:
                    NormalColorDpq(CMP_n0, plt, pdq, out c0); Corner(p, 0, c0);
                    break;
                case Lit.TexThree:
                    NormalColorDpq(CMP_n0, plt, pdq, out c0); Corner(p, 0, c0);
                    NormalColorDpq(CMP_n1, plt, pdq, out c0); Corner(p, 1, c0);
                    NormalColorDpq(CMP_n2, plt, pdq, out c0); Corner(p, 2, c0);
                    break;
            }
            // The single-colour kinds have set corner 0 only, so it is copied to the other two.
            if (type == PrimType.POLY_F3 || type == PrimType.POLY_FT3) { p.c1 = p.c0; p.c2 = p.c0; }
            if (textured)
            {
                int u0 = r.ToByte(b), u1 = r.ToByte(b + 4), u2 = r.ToByte(b + 8);
                if (boroU)
                {
                    u0 = (u0 & 0x1F) + boroBase;
                    u1 = (u1 & 0x1F) + boroBase;
                    u2 = (u2 & 0x1F) + boroBase;
                }
                p.u0 = u0; p.v0 = r.ToByte(b + 1);
                p.u1 = u1; p.v1 = r.ToByte(b + 5);
                p.u2 = u2; p.v2 = r.ToByte(b + 9);
                p.tpage = tex!.Value.Page;
                p.clut = tex.Value.Clut;
            }
            // Choice -1 reads the code byte from CMP_c0, since the lit colour comes back with code
            // 0: 0x32 gives 1, 0x30 gives 0. It therefore needs a lighting kind that reads CMP_c0
            // for each face, or an earlier face's byte would decide. Choice 2 without a rectangle
            // gives 0.
            p.abe = semi switch
            {
                1 => 1,
                -1 => (byte)((CMP_c0.cd >> 1) & 1),
                2 => (byte)((ret?.blend ?? 0) & 0xFF),
                _ => 0,
            };
            p.zWrite = true;
            int sum = (int)(mRegS0.z + mRegS1.z + mRegS2.z);
            // Both depths share one scale: corners of z 800 give 2400 / 24 = 100, and a centre t2
            // of 800 gives 200, then 100. The sum / 12 / 2 branch yields the same number as sum /
            // 24, because integer division truncates both alike: 1000 gives 83, then 41, and 1000
            // / 24 is 41.
            int otz = centre ? centreDepth / 2 : textured && semi == 2 && type == PrimType.POLY_GT3 ? sum / 12 / 2 : sum / 24;
            RegAddPrim(otz, p, false);
        }
    }

    /// <summary>
    /// Reads 8 bytes, the fourth short included; this is the stride Faces assumes between normals
    /// and between vertices.
    /// </summary>
    private static void ReadS(StrReader r, int at, SVECTOR v)
    {
        v.vx = r.ToInt16(at);
        v.vy = r.ToInt16(at + 2);
        v.vz = r.ToInt16(at + 4);
        v.pad = r.ToInt16(at + 6);
    }

    /// <summary>
    /// Keeps the fourth byte as the code, which Faces may need for the blend choice.
    /// </summary>
    private static void ReadC(StrReader r, int at, CVECTOR c)
    {
        c.r = r.ToByte(at);
        c.g = r.ToByte(at + 1);
        c.b = r.ToByte(at + 2);
        c.cd = r.ToByte(at + 3);
    }

    /// <summary>
    /// Alpha is fixed at 255, since blending is decided by abe and not by the colour; the code byte
    /// is dropped.
    /// </summary>
    private static void Corner(POLY_PS p, int k, CVECTOR c)
    {
        var col = new Color32(c.r, c.g, c.b, 255);
        switch (k)
        {
            case 0: p.c0 = col; break;
            case 1: p.c1 = col; break;
            default: p.c2 = col; break;
        }
    }

    /// <summary>Lit and depth-cued colour of a normal; a new colour with code 0.</summary>
    public void NormalColorDpq(SVECTOR normal, CVECTOR colour, int p, out CVECTOR result)
    {
        // Normals are fixed-point with 4096 as 1.0. The light matrix turns the normal into light
        // strengths, and the colour matrix turns those into red, green and blue.
        const float fix = 1f / 4096f;
        Vector3 l = default, k = default;
        float nx = normal.vx * fix, ny = normal.vy * fix, nz = normal.vz * fix;
        // The cached matrix is used only while enabled, so the method also works outside
        // Disp_PolygonPrimitive's loop with the plain matrices.
        if (mGteLocalLightMatrixCache.Enable) MATRIX_CACHE._mXv(mGteLocalLightMatrixCache, nx, ny, nz, ref l);
        else MATRIX._mXv(mGteLocalLightMatrix, nx, ny, nz, ref l);
        if (mGteLocalColorMatrixCache.Enable) MATRIX_CACHE._mXv(mGteLocalColorMatrixCache, l.x, l.y, l.z, ref k);
        else MATRIX._mXv(mGteLocalColorMatrix, l.x, l.y, l.z, ref k);
        var bk = mBackColor;
        // Negative light is cut to 0 per channel before the back colour is added, so a face turned
        // away from the lights still shows the back colour.
        float lr = MathF.Max(k.x, 0f) + bk.r / 255f, lg = MathF.Max(k.y, 0f) + bk.g / 255f, lb = MathF.Max(k.z, 0f) + bk.b / 255f;
        // c is the far colour's share: p = 0 leaves the lit colour, 4096 gives the far colour
        // alone. With light 0.5, colour 200, far 100 and p = 1024 the channel is 0.5 * 0.75 * 200
        // + 0.25 * 100 = 100. Only the upper end is limited, at 255.
        float c = p / 4096f, d = 1f - c;
        var far = mGteFarColor;
        result = new CVECTOR(
            (int)MathF.Min(lr * d * colour.r + c * far.r, 255f),
            (int)MathF.Min(lg * d * colour.g + c * far.g, 255f),
            (int)MathF.Min(lb * d * colour.b + c * far.b, 255f), 0);
    }

    /// <summary>Depth cue only, into result.</summary>
    public void DpqColor(CVECTOR colour, int p, CVECTOR result)
    {
        // The same mix in integers, with 4096 as the whole: colour 200, far 100 and p = 1024 give
        // (3072 * 200 + 1024 * 100) >> 12 = 175. p is expected within 0..4096 and is not clamped.
        // Each channel is read before it is written, so result may be the same object as colour.
        uint q = unchecked((uint)p);
        var far = mGteFarColor;
        result.r = (byte)(((4096 - q) * colour.r + q * far.r) >> 12);
        result.g = (byte)(((4096 - q) * colour.g + q * far.g) >> 12);
        result.b = (byte)(((4096 - q) * colour.b + q * far.b) >> 12);
        result.cd = 0;
    }
}
