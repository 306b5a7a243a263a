using Veskara.Engine;

namespace Veskara.Game;

// The world map's model drawing: every occupied object slot gets its matrices and its model's
// primitive list is lit, projected, culled where the draw mode says and queued.
public partial class MainGame
{
    /// <summary>Called with each primitive the world map queues and its ordering depth, before it is queued (tests, benchmarks).</summary>
    public Action<POLY_PS, int>? mRegPrimHook;

    /// <summary>Type and mode pairs already logged as not drawn on this visit.</summary>
    private readonly HashSet<int> mDrawLogged = new();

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
            if (m < 0) continue;
            RotMatrix(OBang[i], ref BlockMatrix);
            BlockMatrix.t0 = OBpos[i].vx;
            BlockMatrix.t1 = OBpos[i].vy;
            BlockMatrix.t2 = OBpos[i].vz;
            ScaleMatrix(BlockMatrix, OBscl[i]);
            CompMatrix(scmat, BlockMatrix, ref rt);
            MulMatrix0(lvt, gbmat, tmp);
            MulMatrix0(tmp, BlockMatrix, light);
            mGteLocalLightMatrix.CopyRotFrom(light);
            GteMirrorLightMatrix();
            SetRotMatrix(rt);
            SetTransMatrix(rt);
            SetRotMatrixCache();
            SetLightMatrixCache();
            if (m < MAX_PATTERN && PriPNM[m] != 0 && CMPaddress != null)
                DrawModel(i, PriTYP[m], OBflg[i], CMPaddress + PriPOF[m], PriPNM[m]);
            ClearRotMatrixCache();
            ClearLightMatrixCache();
        }
    }

    private static readonly string[] sUnbuiltNames =
    {
        "未実装00: adispflat_ndf", "未実装01: adispflat_ndb", "未実装07: adispgrou_ndb", "未実装08: adispgrou_ncl",
        "未実装09: adispgrgr_ndf", "未実装10: adispgrgr_ndb", "未実装19: adispgrtx_ndb",
    };

    private void Unbuilt(int kind, int mode, int name)
    {
        // Logged once per visit, not once per object and frame.
        if (mDrawLogged.Add(kind * 4 + mode)) Log.Error(sUnbuiltNames[name]);
    }

    /// <summary>One model by its primitive type and the slot's draw mode.</summary>
    private void DrawModel(int slot, uint type, int mode, StrReader r, uint count)
    {
        if (mode is < 0 or > 2) return;
        switch (type | 0x20000)
        {
            case PRIM_FLAT | 0x20000:
                if (mode == 0) Unbuilt(0, 0, 0);
                else if (mode == 1) Unbuilt(0, 1, 1);
                else Faces(r, count, 36, PrimType.POLY_F3, cull: false, semi: 1, lit: Lit.FlatOne, slot);
                break;
            case PRIM_FLGR | 0x20000:
                Faces(r, count, 44, PrimType.POLY_G3, cull: mode == 0, semi: mode == 2 ? 1 : 0, lit: Lit.OneNormalThreeColours, slot);
                break;
            case PRIM_GROU | 0x20000:
                if (mode == 1) Unbuilt(2, 1, 2);
                else if (mode == 2) Unbuilt(2, 2, 3);
                else Faces(r, count, 52, PrimType.POLY_G3, cull: true, semi: -1, lit: Lit.ThreeNormalsOneColour, slot);
                break;
            case PRIM_GRGR | 0x20000:
                if (mode == 0) Unbuilt(3, 0, 4);
                else if (mode == 1) Unbuilt(3, 1, 5);
                else Faces(r, count, 60, PrimType.POLY_G3, cull: false, semi: 1, lit: Lit.ThreeNormalsThreeColours, slot);
                break;
            case PRIM_NGRO | 0x20000:
                Faces(r, count, 36, PrimType.POLY_G3, cull: true, semi: 1, lit: Lit.Stored, slot);
                break;
            case PRIM_TEXT | 0x20000:
                Faces(r, count, 44, PrimType.POLY_FT3, cull: mode == 0, semi: mode == 2 ? 2 : 0, lit: Lit.TexOne, slot,
                    textured: true, centre: mode == 0 && OBcen[slot], ret: mode == 0 || mode == 2 ? OBret[slot] : null, boro: mode == 0);
                break;
            case PRIM_GRTX:
                if (mode == 1) Unbuilt(6, 1, 6);
                else Faces(r, count, 60, PrimType.POLY_GT3, cull: mode == 0, semi: mode == 2 ? 2 : 0, lit: Lit.TexThree, slot,
                    textured: true, centre: mode == 2 && OBcen[slot], ret: mode == 2 ? OBret[slot] : null);
                break;
        }
    }

    private enum Lit { FlatOne, OneNormalThreeColours, ThreeNormalsOneColour, ThreeNormalsThreeColours, Stored, TexOne, TexThree }

    /// <summary>
    /// The faces of one model. semi: 0 opaque, 1 semi-transparent, -1 from the colour's code byte
    /// (bit 1), 2 from the texture rectangle's blend.
    /// </summary>
    private void Faces(StrReader r, uint count, int size, PrimType type, bool cull, int semi, Lit lit, int slot,
        bool textured = false, bool centre = false, Texture_RET? ret = null, bool boro = false)
    {
        int centreDepth = centre ? rt.t2 / 4 : 0;
        var plt = OBplt[slot];
        int normals = lit is Lit.ThreeNormalsOneColour or Lit.ThreeNormalsThreeColours or Lit.TexThree ? 3 : lit == Lit.Stored ? 0 : 1;
        int colours = lit is Lit.OneNormalThreeColours or Lit.ThreeNormalsThreeColours or Lit.Stored ? 3 : textured ? 0 : 1;
        int normalAt = textured ? 12 : 4 * colours;
        int vertexAt = normalAt + 8 * normals;
        bool boroU = boro && ret != null && ret.tno == 5 && ret.loc_cw == 256;
        int boroBase = ret != null ? 4 * ret.gx % 256 : 0;
        for (uint n = 0; n < count; n++)
        {
            int b = (int)(n * size);
            var p = effectAllocPrim(type, 1);
            ReadS(r, b + vertexAt, CMP_p0);
            ReadS(r, b + vertexAt + 8, CMP_p1);
            ReadS(r, b + vertexAt + 16, CMP_p2);
            int pdq = 0, flag = 0;
            RotTransPers3(CMP_p0, CMP_p1, CMP_p2, ref mRegS0, ref mRegS1, ref mRegS2, ref pdq, ref flag);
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
                p.tpage = OBtex[slot];
                p.clut = OBclt[slot];
            }
            p.abe = semi switch
            {
                1 => 1,
                -1 => (byte)((CMP_c0.cd >> 1) & 1),
                2 => (byte)((ret?.blend ?? 0) & 0xFF),
                _ => 0,
            };
            p.zWrite = true;
            int sum = (int)(mRegS0.z + mRegS1.z + mRegS2.z);
            int otz = centre ? centreDepth / 2 : textured && semi == 2 && type == PrimType.POLY_GT3 ? sum / 12 / 2 : sum / 24;
            RegAddPrim(otz, p, false);
        }
    }

    private static void ReadS(StrReader r, int at, SVECTOR v)
    {
        v.vx = r.ToInt16(at);
        v.vy = r.ToInt16(at + 2);
        v.vz = r.ToInt16(at + 4);
        v.pad = r.ToInt16(at + 6);
    }

    private static void ReadC(StrReader r, int at, CVECTOR c)
    {
        c.r = r.ToByte(at);
        c.g = r.ToByte(at + 1);
        c.b = r.ToByte(at + 2);
        c.cd = r.ToByte(at + 3);
    }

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
        const float fix = 1f / 4096f;
        Vector3 l = default, k = default;
        float nx = normal.vx * fix, ny = normal.vy * fix, nz = normal.vz * fix;
        if (mGteLocalLightMatrixCache.Enable) MATRIX_CACHE._mXv(mGteLocalLightMatrixCache, nx, ny, nz, ref l);
        else MATRIX._mXv(mGteLocalLightMatrix, nx, ny, nz, ref l);
        if (mGteLocalColorMatrixCache.Enable) MATRIX_CACHE._mXv(mGteLocalColorMatrixCache, l.x, l.y, l.z, ref k);
        else MATRIX._mXv(mGteLocalColorMatrix, l.x, l.y, l.z, ref k);
        var bk = mBackColor;
        float lr = MathF.Max(k.x, 0f) + bk.r / 255f, lg = MathF.Max(k.y, 0f) + bk.g / 255f, lb = MathF.Max(k.z, 0f) + bk.b / 255f;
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
        uint q = unchecked((uint)p);
        var far = mGteFarColor;
        result.r = (byte)(((4096 - q) * colour.r + q * far.r) >> 12);
        result.g = (byte)(((4096 - q) * colour.g + q * far.g) >> 12);
        result.b = (byte)(((4096 - q) * colour.b + q * far.b) >> 12);
        result.cd = 0;
    }
}
