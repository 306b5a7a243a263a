using Veskara.Engine;

namespace Veskara.Game;

// The local effect routines of the second routine table: a push of a battler, a radial line burst,
// a spinning model that breaks up, the background and whole-screen colour fades, a system vector
// moved by a movement script or drifted, an eight-model ring with sparks and a camera swing, with
// the drawing helpers only they use. Nothing dispatches through the table; it is built complete.
public partial class MainGame
{
    public sealed class LOC_SC_F0001ag
    {
        public const int F0001_Line = 64;

        public short[] v = new short[2 * F0001_Line];
        public SVECTOR[] ang = NewSVectors(F0001_Line);
        public VECTOR sc = new();
        public int len;
        public ushort yy;
    }

    public sealed class LOC_SC_F0002ag
    {
        public ushort[] scc = new ushort[80];
        public byte[] scd = new byte[80];
        public VECTOR sc = new();
        public SVECTOR ang = new();
        public byte r;
    }

    public sealed class LOC_SC_F0003ag
    {
        public CVECTOR col = ZeroCol();
        public CVECTOR col1 = ZeroCol();
        public short cnt;
    }

    public sealed class LOC_SC_F0007ag
    {
        public SVECTOR ang = new();
        public SVECTOR ang1 = new();
        public VECTOR scr1 = new();
        public short angz;
        public short ww;
    }

    public sealed class LOC_SC_cF0007ag
    {
        public SVECTOR pos = new();
    }

    public sealed class LOC_SC_F0009ag
    {
        public SVECTOR meye = new();
        public SVECTOR mlook = new();
        public SVECTOR look = new();
        public SVECTOR eye = new();
    }

    /// <summary>Depth sums of a two-point line that are queued (16 to 8183).</summary>
    public const int LOC_LINE_MIN = 16, LOC_LINE_MAX = 8183;

    // ---- drawing helpers ---------------------------------------------------------------------------

    /// <summary>A gouraud line from (v, 0, 0) to (v1, 0, 0) under the current geometry state, coloured c to c1, semi-transparent when trans.</summary>
    public void TC_LinePut2(POLY_PS s, int v, int v1, CVECTOR c, CVECTOR c1, int trans)
    {
        int pp = 0, flag = 0;
        var a = mResident.mLocA;
        a.vx = (short)v;
        a.vy = a.vz = 0;
        RotTransPers(a, ref s.m0, ref pp, ref flag);
        a.vx = (short)v1;
        RotTransPers(a, ref s.m1, ref pp, ref flag);
        int z = ConsoleMath.TruncToInt(s.z0 + s.z1);
        if ((uint)(z - LOC_LINE_MIN) > LOC_LINE_MAX - LOC_LINE_MIN) return;
        s.abe = (byte)(trans & 1);
        s.SetColor0(c.r, c.g, c.b);
        s.SetColor1(c1.r, c1.g, c1.b);
        AddPrimAbr(OtType.Middle, (z >> 4) & 0xFFF, s, false, false);
    }

    /// <summary>The textured fixed-point model tm with each triangle i scaled by sc[i] about m's origin.</summary>
    public void TC_TTMDLPut1S(StrReader tm, ushort[] sc, MATRIX m, CVECTOR c, uint loc_tp, uint cn)
    {
        int n = SOTMD_Init(tm);
        if (n > sc.Length)
        {
            Log.Error($"effect {Dveskara_rta?.effectno}: a model of {n} triangles has only {sc.Length} scales; it was not drawn");
            return;
        }
        var scaled = mResident.mLocScaled;
        var s = mResident.mLocS;
        var lit = mResident.mLocC0;
        for (int i = 0; i < n; i++, SOTMD_NextPrim())
        {
            scaled.CopyFrom(m);
            s.vx = s.vy = s.vz = sc[i];
            ScaleMatrix(scaled, s);
            SetRotMatrix(scaled);
            var p = effectRenderer.AllocPrim(PrimType.POLY_FT3);
            SOTMD_gte_ldv3(ref p.m0, ref p.m1, ref p.m2, out int nclip);
            int sum = ConsoleMath.TruncToInt(p.z0 + p.z1 + p.z2);
            if (nclip <= 0 || !ModelDepthOk(sum)) continue;
            NormalColorColTo(SOTMD_GetNVct0(ref SOTMD_n0), c, lit);
            p.SetColor0(lit.r, lit.g, lit.b);
            TC_SetTex(p, loc_tp, cn, Dveskara_rth.cAbr);
            SOTMD_SetUV3(p);
            effectAddPrim(OtType.Middle, ((sum / 12) >> 1) & 0x7FFF, p, true, false, false, 0f);
        }
        SetRotMatrix(m);
    }

    /// <summary>eye = look + the point dis away along the heading and pitch of ang.</summary>
    public static void TC_EyePointLC(SVECTOR look, SVECTOR ang, int dis, SVECTOR eye)
    {
        int d = (short)dis;
        int sy = rsin(ang.vy), cy = rcos(ang.vy), sx = rsin(ang.vx);
        eye.vx = (short)(look.vx - sy * d / 4096);
        eye.vy = (short)(look.vy + sx * d / 4096);
        eye.vz = (short)(look.vz - cy * d / 4096);
    }

    // ---- the routines ------------------------------------------------------------------------------

    /// <summary>Pushes a battler along x by a step a frame.</summary>
    public void LOC_SC_F0000(object arg)
    {
        int id = Dveskara_exeID.ToByte(TC_GetArg1());
        int d = TC_GetArg2();
        int step = TC_GetArg2();
        if (ScCnt == 1) TC_MemThread(1);
        S_GetPosPtr(id).pos.vx += step;
        if (ScCnt >= d) TC_ThreadSleep();
    }

    /// <summary>64 lines bursting out of a system point, shrinking and fading away.</summary>
    public void LOC_SC_F0001(object arg)
    {
        var ag = TC_MemAlloc<LOC_SC_F0001ag>();
        var centre = mResident.mLocB;
        TC_GetSysSVct((ushort)TC_GetArg2(), centre);
        int cnt = ScCnt;
        if (cnt == 1)
        {
            TC_MemThread(0);
            for (int k = 0; k < LOC_SC_F0001ag.F0001_Line; k++)
            {
                short l = (short)Math.Max(rand() & 127, 100);
                ag.v[2 * k] = ag.v[2 * k + 1] = l;
                ag.ang[k].vx = (short)(rand() & 0xFFF);
                ag.ang[k].vy = (short)(rand() & 0xFFF);
                ag.ang[k].vz = (short)(rand() & 0xFFF);
            }
            ag.sc.vx = ag.sc.vy = ag.sc.vz = 8192;
            ag.len = 128;
            ag.yy = 0;
        }
        if (cnt > 72) ScGrow(ag.sc, -512);
        if (cnt >= 31 && cnt <= 53) ag.len = Math.Max(ag.len - 5, 0);
        var m = mResident.mLocM;
        for (int k = 0; k < LOC_SC_F0001ag.F0001_Line; k++)
        {
            int full = ag.v[2 * k + 1];
            int cur = ag.len * full >> 7;
            ag.v[2 * k] = (short)cur;
            var a = ag.ang[k];
            a.vx += 4;
            a.vy += (short)(ag.yy / 4);
            SetCol(mResident.mLocC0, 255, 2 * (cur & 0xFF), 0);
            SetCol(mResident.mLocC1, 255, 2 * (full & 0xFF), 0);
            TC_SetTMatrixS(m, centre);
            TC_SetRMatrix(m, a, ag.sc, 0);
            TC_LinePut2(effectRenderer.AllocPrim(PrimType.LINE_G2), cur, full, mResident.mLocC0, mResident.mLocC1, 1);
        }
        ag.yy++;
        if (cnt >= 87) TC_ThreadSleep();
    }

    private static void ScGrow(VECTOR sc, int d)
    {
        sc.vx += d;
        sc.vy += d;
        sc.vz += d;
    }

    /// <summary>A spinning model at a system point that breaks up into shrinking triangles.</summary>
    public void LOC_SC_F0002(object arg)
    {
        var ag = TC_MemAlloc<LOC_SC_F0002ag>();
        var at = mResident.mLocB;
        TC_GetSysSVct((ushort)TC_GetArg2(), at);
        int cnt = ScCnt;
        if (cnt == 1)
        {
            TC_MemThread(0);
            for (int i = 0; i < ag.scc.Length; i++)
            {
                ag.scc[i] = 4340;
                ag.scd[i] = (byte)(rand() | 0x80);
            }
            ag.sc.vx = ag.sc.vy = ag.sc.vz = 0;
            ag.r = 100;
        }
        var c = mResident.mLocC1;
        SetCol(c, ag.r, ag.r, 0);
        ag.ang.vx += 403;
        ag.ang.vy += 108;
        var light = Dveskara_cw.light.ang;
        light.vy += 160;
        light.vz += 32;
        if (cnt <= 31) ScGrow(ag.sc, 132);
        var model = SO_FileLinkP(memdata_ADDR, KYU_MODEL_LINK);
        var m = mResident.mLocM;
        if (cnt < 60)
        {
            TC_SetTMatrixS(m, at);
            TC_SetRMatrixS(m, ag.ang, ag.sc, 1);
            TC_TTMDLPut1(model, c, 4, 3, 0, 0, 0, 0, 0);
        }
        else
        {
            for (int i = 0; i < ag.scc.Length; i++)
            {
                int v = (ushort)(ag.scc[i] - ag.scd[i]);
                ag.scc[i] = (ushort)(v > 60000 ? 0 : v);
            }
            ag.ang.vx -= 400;
            ag.ang.vy -= 100;
            ag.ang.vz += 10;
            TC_SetTMatrixS(m, at);
            TC_SetRMatrixS(m, ag.ang, ag.sc, 1);
            TC_TTMDLPut1S(model, ag.scc, m, c, 4, 3);
        }
        if (cnt > 75) ag.r -= 4;
        if (cnt >= 99) TC_ThreadSleep();
    }

    /// <summary>A fade of the background colour.</summary>
    public void LOC_SC_F0003(object arg) => LOC_SB_F00030004(Dveskara_cw.back.backColor);

    /// <summary>A fade of the whole-screen colour.</summary>
    public void LOC_SC_F0004(object arg) => LOC_SB_F00030004(Dveskara_cw.back.allColor);

    /// <summary>The colour record p faded linearly from its colour at the start to the argument colour.</summary>
    public void LOC_SB_F00030004(CVECTOR p)
    {
        var ag = TC_MemAlloc<LOC_SC_F0003ag>();
        if (ScCnt == 1)
        {
            SetCol(ag.col1, TC_GetArg1(), TC_GetArg1(), TC_GetArg1());
            ag.cnt = TC_GetArg1();
            SetCol(ag.col, p.r, p.g, p.b);
        }
        ScFadeStep(p, ag.col, ag.col1, ag.cnt);
    }

    /// <summary>One frame of a colour fade: p moved from col toward col1 by the thread frame over d (the start with d 0); the end at d.</summary>
    private void ScFadeStep(CVECTOR p, CVECTOR col, CVECTOR col1, int d)
    {
        int t = ScCnt;
        p.r = (byte)(col.r + ConsoleMath.DivOrZero(t * (col1.r - col.r), d));
        p.g = (byte)(col.g + ConsoleMath.DivOrZero(t * (col1.g - col.g), d));
        p.b = (byte)(col.b + ConsoleMath.DivOrZero(t * (col1.b - col.b), d));
        if (t >= d) TC_ThreadSleep();
    }

    /// <summary>A system vector moved by a movement script.</summary>
    public void LOC_SC_F0005(object arg)
    {
        int na = (ushort)TC_GetArg2(), nb = (ushort)TC_GetArg2();
        if (ScCnt == 1) Movement_Init(TC_GetLabel3());
        var v = mResident.mLocV;
        var b = mResident.mLocB;
        TC_GetSysSVct(na, v);
        TC_GetSysSVct(nb, b);
        v.vx += b.vx;
        v.vy += b.vy;
        v.vz += b.vz;
        if (Movement_MoveSV(v) != 0)
        {
            TC_ThreadSleep();
            return;
        }
        TC_SetSysSVct(na, v);
    }

    /// <summary>A system vector drifting by another each frame.</summary>
    public void LOC_SC_F0006(object arg)
    {
        int na = (ushort)TC_GetArg2(), nb = (ushort)TC_GetArg2();
        int d = TC_GetArg1();
        var v = mResident.mLocV;
        var b = mResident.mLocB;
        TC_GetSysSVct(na, v);
        TC_GetSysSVct(nb, b);
        v.vx += b.vx;
        v.vy += b.vy;
        v.vz += b.vz;
        TC_SetSysSVct(na, v);
        if (ScCnt >= d) TC_ThreadSleep();
    }

    /// <summary>Eight copies of the circle model turning on a ring round a battler, with rising sparks.</summary>
    public void LOC_SC_F0007(object arg)
    {
        var ag = TC_MemAlloc<LOC_SC_F0007ag>();
        int id = Dveskara_exeID.ToByte(TC_GetArg1());
        int cnt = ScCnt;
        if (cnt == 1)
        {
            TC_CThreadInit<LOC_SC_cF0007ag>(4);
            ag.angz = ag.ww = 0;
            ag.ang.vx = ag.ang1.vx = 1024;
            ag.ang.vy = ag.ang1.vy = ag.ang.vz = ag.ang1.vz = 0;
            ag.scr1.vx = ag.scr1.vy = ag.scr1.vz = 0;
        }
        var v1 = mResident.mLocB;
        S_GetPosSV(id, v1);
        if (ag.scr1.vx <= 511) ScGrow(ag.scr1, 16);
        if (ag.ww <= 47) ag.ww += 2;
        var c = mResident.mLocRing;
        SetCol(c, 0, 140, 255);
        if (cnt > 50)
        {
            ag.scr1.vz += 384;
            int a = 28 - (cnt - 50);
            SetCol(c, 0, a * 120 / 28, a * 255 / 28);
        }
        var model = effMdlStData?[0];
        if (model != null)
        {
            var m = mResident.mLocM;
            for (int k = 0; k < 8; k++)
            {
                TC_SetTMatrixCircleZ(m, v1, ag.angz + 512 * k, ag.ang, ag.ww);
                TC_SetRMatrixS(m, ag.ang1, ag.scr1, 1);
                FL_TMDLPut1(model, c, 0);
            }
        }
        ag.angz += 32;
        ag.ang1.vz += 64;
        if (cnt <= 79 && cnt % 4 == 0)
        {
            var ch = TC_CThreadIn<LOC_SC_cF0007ag>();
            if (ch != null)
            {
                ch.pos.vx = (short)(v1.vx + (rand() & 63) - 32);
                ch.pos.vy = (short)(v1.vy + (rand() & 31) - 16);
                ch.pos.vz = (short)(v1.vz - 4);
            }
        }
        TC_CThreadRun0(mResident.mRunLOC_SC_cF0007 ??= LOC_SC_cF0007);
        if (cnt >= 77) TC_ThreadSleep();
    }

    /// <summary>One spark of the ring.</summary>
    public void LOC_SC_cF0007(object work)
    {
        var ag = (LOC_SC_cF0007ag)work;
        int t = Dveskara_rcth.cnt;
        TC_ObjAnim(ScLink(SC_MAHOU_GLOW_LINK), ag.pos, t, mResident.mScZero, 4096, 4096, 0, 255, 0);
        if (t >= 16) Dveskara_rcth.flag = 0;
    }

    /// <summary>A camera swing to an eye point round a look point; the look point arrives in half the time.</summary>
    public void LOC_SC_F0009(object arg)
    {
        var ag = TC_MemAlloc<LOC_SC_F0009ag>();
        var l = mResident.mLocB;
        var g = mResident.mLocV;
        TC_GetSysSVct(TC_GetArg2() & 0xFF, l);
        TC_GetSysSVct(TC_GetArg2() & 0xFF, g);
        int dis = TC_GetArg2();
        int d = TC_GetArg1();
        var view = Dveskara_cw.view;
        int cnt = ScCnt;
        if (cnt == 1)
        {
            TC_MemThread(0);
            TC_CopySVV(ag.meye, view.eye);
            TC_CopySVV(ag.mlook, view.look);
            TC_EyePointLC(l, g, dis, ag.eye);
            view.dis = dis;
            view.ang.copyValue(g);
            ag.look.copyValue(l);
        }
        view.viewType = 2;
        int p1 = rcos((4096 - ConsoleMath.DivOrZero(cnt * 4096, d)) >> 2);
        var at = mResident.mLocA;
        LoadAverageShort12(ag.meye, ag.eye, 4096 - p1, p1, ref at);
        TC_CopyVSV(view.eye, at);
        int r = 4096 - ConsoleMath.DivOrZero(cnt * 8192, d);
        int p2 = r >= 0 ? rcos(r >> 2) : 4096;
        LoadAverageShort12(ag.mlook, ag.look, 4096 - p2, p2, ref at);
        TC_CopyVSV(view.look, at);
        if (cnt >= d)
        {
            view.viewType = 1;
            TC_ThreadSleep();
        }
    }

    public void LOC_SC_dummy(object arg) { }
}
