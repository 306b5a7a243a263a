using Veskara.Engine;

namespace Veskara.Game;

// The two puts that leave the common model pipeline: the subdivided textured put, which splits
// near triangles into 4 or 16 pieces, and the part puts, which treat a model as loose triangles
// (triangle i made of vertices 3i, 3i + 1, 3i + 2) flying apart along their own offsets, turning
// and morphing, drawn from both faces.
public partial class MainGame
{
    /// <summary>A triangle whose depth sum is above this is drawn whole by the subdivided put.</summary>
    public const int DRV_SPLIT_MAX = 8411;

    /// <summary>The deepest subdivision level (16 pieces).</summary>
    public const int DRV_LEVEL_MAX = 2;

    /// <summary>Textured flat triangles, lit from normal 0 when ls; near triangles (depth sum up to 8411) are split up to twice.</summary>
    public void TC_TTMDLsPut1Drv(StrReader tm, CVECTOR c, uint loc_tp, uint cn, uint ls, uint bUvAlign)
    {
        SetRotMatrixCache();
        SetLightMatrixCache();
        var r = mEffect.mDrvWork;
        r.loc_tp = (byte)loc_tp;
        r.cn = (byte)cn;
        r.bUvAlign = (bUvAlign & 1) != 0;
        var lv = r.lv[0];
        int count = SOTMD_Init(tm);
        for (int i = 0; i < count; i++, SOTMD_StepPrim())
        {
            r.lev = 0;
            lv.vt0 = SOTMD_GetVct0(ref SOTMD_v0);
            lv.vt1 = SOTMD_GetVct1(ref SOTMD_v1);
            lv.vt2 = SOTMD_GetVct2(ref SOTMD_v2);
            SOTMD_SetUV3(lv);
            if ((ls & 0xFF) != 0) NormalColorColTo(SOTMD_GetNVct0(ref SOTMD_n0), c, r.c);
            else
            {
                r.c.r = c.r;
                r.c.g = c.g;
                r.c.b = c.b;
            }
            trdrv(r);
        }
        ClearRotMatrixCache();
        ClearLightMatrixCache();
    }

    /// <summary>The triangle of the work's current level: drawn when far or at the deepest level, else split into four.</summary>
    public void trdrv(RWORK r)
    {
        var l = r.lv[r.lev];
        var s = r.s = effectRenderer.AllocPrim(PrimType.POLY_FT3);
        int p = 0, flag = 0;
        RotTransPers3(l.vt0, l.vt1, l.vt2, ref s.m0, ref s.m1, ref s.m2, ref p, ref flag);
        if (NormalClip(s.m0, s.m1, s.m2) < 1) return;
        int sum = ConsoleMath.TruncToInt(s.z0 + s.z1 + s.z2);
        r.otz = sum / 12;
        if (!ModelDepthOk(sum)) return;
        if (sum > DRV_SPLIT_MAX || r.lev >= DRV_LEVEL_MAX)
        {
            s.SetUv0(l.u0, l.v0);
            s.SetUv1(l.u1, l.v1);
            s.SetUv2(l.u2, l.v2);
            s.SetColor0(r.c.r, r.c.g, r.c.b);
            TC_SetTex(s, r.loc_tp, r.cn, Dveskara_rth.cAbr);
            s.uvAlign = r.bUvAlign;
            effectAddPrim(OtType.Middle, r.otz >> 1, s, true, false, false, 0f);
            return;
        }
        Mid(l.vt0, l.vt1, l.vvt0);
        Mid(l.vt0, l.vt2, l.vvt1);
        Mid(l.vt2, l.vt1, l.vvt2);
        l.uu0 = MidUV(l.u0, l.u1); l.vv0 = MidUV(l.v0, l.v1);
        l.uu1 = MidUV(l.u0, l.u2); l.vv1 = MidUV(l.v0, l.v2);
        l.uu2 = MidUV(l.u2, l.u1); l.vv2 = MidUV(l.v2, l.v1);
        r.lev++;
        var n = r.lv[r.lev];
        Piece(r, n, l.vt0, l.u0, l.v0, l.vvt0, l.uu0, l.vv0, l.vvt1, l.uu1, l.vv1);
        Piece(r, n, l.vvt0, l.uu0, l.vv0, l.vt1, l.u1, l.v1, l.vvt2, l.uu2, l.vv2);
        Piece(r, n, l.vvt1, l.uu1, l.vv1, l.vvt0, l.uu0, l.vv0, l.vvt2, l.uu2, l.vv2);
        Piece(r, n, l.vvt1, l.uu1, l.vv1, l.vvt2, l.uu2, l.vv2, l.vt2, l.u2, l.v2);
        r.lev--;
    }

    private void Piece(RWORK r, RLEV n, SVECTOR a, float ua, float va, SVECTOR b, float ub, float vb, SVECTOR c, float uc, float vc)
    {
        n.vt0 = a; n.u0 = ua; n.v0 = va;
        n.vt1 = b; n.u1 = ub; n.v1 = vb;
        n.vt2 = c; n.u2 = uc; n.v2 = vc;
        trdrv(r);
    }

    private static void Mid(SVECTOR a, SVECTOR b, SVECTOR o)
    {
        o.vx = (short)((a.vx + b.vx) / 2);
        o.vy = (short)((a.vy + b.vy) / 2);
        o.vz = (short)((a.vz + b.vz) / 2);
    }

    private static float MidUV(float a, float b) => ((ushort)(int)a + (ushort)(int)b) >> 1;

    // ---- part puts -----------------------------------------------------------------------------

    /// <summary>What one part put does.</summary>
    private struct PartPut
    {
        public bool Tex, Lit, Turn, Morph;
        public StrReader Ppos, Tm1, Ppos1, Dpos, Dis, Pang;
        public SVECTOR Pos;
        public int DisAll, Mi;
        public CVECTOR C;
        public uint LocTp, Cn;
        public bool UvAlign, AddSemi;
        // the particle ball's form: spreads taken as signed 16-bit after the factor 8, back faces skipped
        public bool SignedDis, FrontOnly;
    }

    /// <summary>Textured triangles pushed out along their ppos entries by dis / 4096, lit from normal 0.</summary>
    public void TC_TTMDLPut1D(StrReader tm, StrReader ppos, int dis, MATRIX m, CVECTOR c, uint loc_tp, uint cn, uint bUvAlign, uint bAddSemi) =>
        PartsPut(tm, m, new PartPut
        {
            Tex = true, Lit = true, Ppos = ppos, DisAll = dis, C = c, LocTp = loc_tp, Cn = cn,
            UvAlign = Bit0(bUvAlign), AddSemi = Bit0(bAddSemi),
        });

    /// <summary>Untextured parts at pos + dpos entries, pushed along ppos by 8 × their dis entries and turned about Y by pang.</summary>
    public void TC_TMDLPut1D2(StrReader tm, StrReader ppos, SVECTOR pos, StrReader dpos, StrReader dis, StrReader pang, MATRIX m, CVECTOR c) =>
        PartsPut(tm, m, new PartPut { Lit = true, Turn = true, Ppos = ppos, Pos = pos, Dpos = dpos, Dis = dis, Pang = pang, C = c });

    /// <summary>The textured form of <see cref="TC_TMDLPut1D2"/>.</summary>
    public void TC_TTMDLPut1D2(StrReader tm, StrReader ppos, SVECTOR pos, StrReader dpos, StrReader dis, StrReader pang, MATRIX m, CVECTOR c, uint loc_tp, uint cn) =>
        PartsPut(tm, m, new PartPut
        {
            Tex = true, Lit = true, Turn = true, Ppos = ppos, Pos = pos, Dpos = dpos, Dis = dis, Pang = pang, C = c, LocTp = loc_tp, Cn = cn,
        });

    /// <summary>The array form (dpos as vectors, dis and pang as 16-bit arrays; nothing calls it).</summary>
    public void TC_TTMDLPut1D2(StrReader tm, StrReader ppos, SVECTOR pos, SVECTOR[] dpos, ushort[] dis, short[] pang, MATRIX m, CVECTOR c, uint loc_tp, uint cn)
    {
        var d = dpos == null ? null : new StrReader(new byte[dpos.Length * StrReader.SizeOf_SVECTOR], 0);
        for (int i = 0; d != null && i < dpos.Length; i++) d.SetSVECTORAry(i, dpos[i]);
        var ds = new StrReader(new byte[dis.Length * 2], 0);
        for (int i = 0; i < dis.Length; i++) ds.SetUInt16(2 * i, dis[i]);
        var pa = new StrReader(new byte[pang.Length * 2], 0);
        for (int i = 0; i < pang.Length; i++) pa.SetInt16Ary(i, pang[i]);
        TC_TTMDLPut1D2(tm, ppos, pos, d, ds, pa, m, c, loc_tp, cn);
    }

    /// <summary>Parts of tm and tm1 morphed by mi / 4096 (corners and offsets), placed, pushed and turned as the D2 puts; lit when li.</summary>
    public void TC_TTMDLsPut1DAnm1(StrReader tm, StrReader ppos, StrReader tm1, StrReader ppos1, SVECTOR pos, StrReader dpos, StrReader dis,
        StrReader pang, MATRIX m, int mi, CVECTOR c, uint loc_tp, uint cn, uint li) =>
        PartsPut(tm, m, new PartPut
        {
            Tex = true, Lit = (li & 0xFF) != 0, Turn = true, Morph = true, Ppos = ppos, Tm1 = tm1, Ppos1 = ppos1, Pos = pos, Dpos = dpos,
            Dis = dis, Pang = pang, Mi = mi, C = c, LocTp = loc_tp, Cn = cn,
        });

    /// <summary>
    /// The part pipeline: per triangle the part's place (the view position of pos + dpos[i] as
    /// m's translation, when given), its offset along ppos[i] turned by m, its turn about Y, then
    /// the projection; drawn from both faces. The geometry state ends with the last part's
    /// rotation and translation. No float matrix copies are used.
    /// </summary>
    private void PartsPut(StrReader tm, MATRIX m, in PartPut o)
    {
        int count = SOTMD_Init(tm);
        var block = ReserveBlock(count, o.Tex, false);
        Span<short> mRot = stackalloc short[9];
        Span<short> turn = stackalloc short[9];
        Span<short> rot = stackalloc short[9];
        var world = Dveskara_cw.view.world;
        var d = mEffect.mPartD;
        var t = mEffect.mPartT;
        var s = mEffect.mPartS;
        int w0 = 4096 - o.Mi, w1 = o.Mi;
        for (int i = 0; i < count; i++, SOTMD_StepPrim())
        {
            if (o.Dpos != null)
            {
                o.Dpos.ToSVECTORAry(i, s);
                s.vx = (short)(o.Pos.vx + s.vx);
                s.vy = (short)(o.Pos.vy + s.vy);
                s.vz = (short)(o.Pos.vz + s.vz);
                ViewPosition(world, s, t);
                m.SetTrans(t);
            }
            m.ReadRot(mRot);
            copyVector(d, o.Ppos.ToSVECTORAry(i, s));
            int factor = o.Dis == null ? o.DisAll : o.SignedDis ? (short)(8 * o.Dis.ToInt16(2 * i)) : 8 * o.Dis.ToUInt16(2 * i);
            LoadAverage12f(d, factor, d);
            if (o.Morph)
            {
                copyVector(mEffect.mPartD1, o.Ppos1.ToSVECTORAry(i, s));
                LoadAverage12f(mEffect.mPartD1, factor, mEffect.mPartD1);
                copyVector(s, d);
                copyVector(mEffect.mPartS1, mEffect.mPartD1);
                LoadAverageShort12(s, mEffect.mPartS1, w0, w1, ref s);
                copyVector(d, s);
            }
            // the part's translation: m's plus m's rotation of the offset
            MATRIX._mXv(m, d.vx, d.vy, d.vz, t);
            unchecked
            {
                t.vx += m.t0;
                t.vy += m.t1;
                t.vz += m.t2;
            }
            if (o.Turn)
            {
                MATRIX.RotY((short)o.Pang.ToInt16(2 * i), turn);
                MATRIX.MulRotSat(mRot, turn, rot);
            }
            else mRot.CopyTo(rot);
            LoadPartState(rot, t);

            SOTMD_GetVctN((uint)(3 * i), ref SOTMD_v0);
            SOTMD_GetVctN((uint)(3 * i + 1), ref SOTMD_v1);
            SOTMD_GetVctN((uint)(3 * i + 2), ref SOTMD_v2);
            if (o.Morph)
            {
                o.Tm1.ToSVECTOR(SOTMD_HEADER_SIZE + SOTMD_VECTOR_SIZE * 3 * i, SOTMD_a0);
                o.Tm1.ToSVECTOR(SOTMD_HEADER_SIZE + SOTMD_VECTOR_SIZE * (3 * i + 1), SOTMD_a1);
                o.Tm1.ToSVECTOR(SOTMD_HEADER_SIZE + SOTMD_VECTOR_SIZE * (3 * i + 2), SOTMD_a2);
                LoadAverageShort12(SOTMD_v0, SOTMD_a0, w0, w1, ref SOTMD_v0);
                LoadAverageShort12(SOTMD_v1, SOTMD_a1, w0, w1, ref SOTMD_v1);
                LoadAverageShort12(SOTMD_v2, SOTMD_a2, w0, w1, ref SOTMD_v2);
            }
            var p = block[i];
            int pp = 0, flag = 0;
            RotTransPers3(SOTMD_v0, SOTMD_v1, SOTMD_v2, ref p.m0, ref p.m1, ref p.m2, ref pp, ref flag);
            int nclip = NormalClip(p.m0, p.m1, p.m2);
            if (o.FrontOnly ? nclip < 1 : nclip == 0) continue;
            int sum = ConsoleMath.TruncToInt(p.z0 + p.z1 + p.z2);
            if (!ModelDepthOk(sum)) continue;
            if (o.Lit) LitCorner(p, 0, SOTMD_GetNVct0(ref SOTMD_n0), o.C);
            else p.SetColor0(o.C.r, o.C.g, o.C.b);
            if (o.Tex)
            {
                SOTMD_SetUV3(p);
                TC_SetTex(p, o.LocTp, o.Cn, Dveskara_rth.cAbr);
            }
            p.uvAlign = o.UvAlign;
            p.addSemi = o.AddSemi;
            effectAddPrim(OtType.Middle, sum / 12 / 2, p, true, false, false, 0f);
        }
        if (count > 0)
        {
            // the last part's state once more through the library, so that its engine mirror follows
            var last = mEffect.mPartLast;
            mGteRotMatrix.ReadRot(rot);
            last.WriteRot(rot);
            last.isModified = true;
            last.SetTrans(mGteRotMatrix.t0, mGteRotMatrix.t1, mGteRotMatrix.t2);
            SetRotMatrix(last);
            SetTransMatrix(last);
        }
    }

    /// <summary>(world rotation × v) &gt;&gt; 12 + world translation: the view position of a world point.</summary>
    private static void ViewPosition(MATRIX world, SVECTOR v, VECTOR o)
    {
        MATRIX._mXv(world, v.vx, v.vy, v.vz, o);
        unchecked
        {
            o.vx += world.t0;
            o.vy += world.t1;
            o.vz += world.t2;
        }
    }

    /// <summary>A part's rotation and translation as the current geometry state (the coprocessor registers follow).</summary>
    private void LoadPartState(ReadOnlySpan<short> rot, VECTOR t)
    {
        mGteRotMatrix.WriteRot(rot);
        GteMirrorRotMatrix();
        mGteRotMatrix.SetTrans(t.vx, t.vy, t.vz);
        GteMirrorTransMatrix();
    }
}
