using Veskara.Engine;

namespace Veskara.Game;

// Gate entries 56-89: lines, lasers and points, the model set-up and the model puts, and the
// sprite polygons. A model entry draws with the float twin of its put when the last data pointer
// it converted found a registered float model (effMdlDef), passing that model's shade flag. Under
// the dimming option most model entries lower their colour by the effect's first brightness factor
// when the thread subtracts (cAbr 2); entries that override cAbr put it back afterwards.
public partial class MainGame
{
    // ---- lines, lasers and points --------------------------------------------------------------

    [EffGateEntry(56)]
    private void EffGate_TC_LinePut1(PSXAsm asm)
    {
        var s = effectRenderer.AllocPrim(PrimType.LINE_G2);
        TC_LinePut1(s, GetEffAsmArgSVECTOR(asm, asm.a1), GetEffAsmArgSVECTOR(asm, asm.a2), GetEffAsmArgCVECTOR(asm, asm.a3),
            GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 4)), GetEffAsmArg(asm, 5));
    }

    [EffGateEntry(57)]
    private void EffGate_TC_PLerzerLinePut1(PSXAsm asm) =>
        TC_PLerzerLinePut1(GetEffAsmArgSVECTOR(asm, asm.a0), GetEffAsmArgSVECTOR(asm, asm.a1), GetEffAsmArgCVECTOR(asm, asm.a2), (short)asm.a3);

    [EffGateEntry(58)]
    private void EffGate_TC_GLerzerLinePut1(PSXAsm asm) =>
        TC_GLerzerLinePut1(GetEffAsmArgSVECTOR(asm, asm.a0), GetEffAsmArgSVECTOR(asm, asm.a1), GetEffAsmArgCVECTOR(asm, asm.a2),
            (int)asm.a3, (int)GetEffAsmArg(asm, 4));

    /// <summary>The trailing glowing beam: bit 0 of a0 asks for the core lines, bit 0 of a2 leaves the history as it is.</summary>
    [EffGateEntry(59)]
    private void EffGate_TC_GLerzerLinePutZ1(PSXAsm asm)
    {
        uint a0 = asm.a0, a2 = asm.a2;
        var v = GetEffAsmArgSVECTOR(asm, a0 & ~1u);
        var bvp = GetEffAsmArgDataPtr(asm, a2 & ~1u);
        var c = GetEffAsmArgCVECTOR(asm, asm.a3);
        TC_GLerzerLinePutZ1(v, (int)asm.a1, bvp, c, (int)GetEffAsmArg(asm, 4), (int)(a0 & 1), (int)(a2 & 1), 1, 1);
    }

    [EffGateEntry(60)]
    private void EffGate_TC_LerzerLinePut1(PSXAsm asm) =>
        TC_LerzerLinePut1(GetEffAsmArgSVECTOR(asm, asm.a0), GetEffAsmArgSVECTOR(asm, asm.a1), GetEffAsmArgCVECTOR(asm, asm.a2),
            (int)asm.a3, (int)GetEffAsmArg(asm, 4));

    [EffGateEntry(61)]
    private void EffGate_TC_LerzerLinePut2(PSXAsm asm) =>
        TC_LerzerLinePut2(GetEffAsmArgSVECTOR(asm, asm.a0), GetEffAsmArgSVECTOR(asm, asm.a1), GetEffAsmArgCVECTOR(asm, asm.a2),
            GetEffAsmArgCVECTOR(asm, asm.a3), (int)GetEffAsmArg(asm, 4));

    [EffGateEntry(63)]
    private void EffGate_TC_LerzerLinePutZa1(PSXAsm asm) =>
        TC_LerzerLinePutZa1(GetEffAsmArgSVECTOR(asm, asm.a0), (int)asm.a1, GetEffAsmArgDataView(asm, asm.a2), GetEffAsmArgCVECTOR(asm, asm.a3),
            (int)GetEffAsmArg(asm, 4), 1);

    [EffGateEntry(65)]
    private void EffGate_TC_PointPutZa1(PSXAsm asm)
    {
        var pos = GetEffAsmArgSVECTOR(asm, asm.a0);
        var c = GetEffAsmArgCVECTOR(asm, asm.a1);
        var c1 = GetEffAsmArgCVECTOR(asm, asm.a2);
        var zan = GetEffAsmArgDataPtr(asm, GetEffAsmArg(asm, 4));
        TC_PointPutZa1(pos, c, c1, asm.a3, zan, (int)GetEffAsmArg(asm, 5), GetEffAsmArg(asm, 6));
    }

    // ---- models --------------------------------------------------------------------------------

    // the model's cursors are readers of their own (SOTMD_Init moves them), so the argument is a kept view
    [EffGateEntry(66)] private void EffGate_SOTMD_Init(PSXAsm asm) => asm.v0 = (uint)SOTMD_Init(GetEffAsmArgDataView(asm, asm.a0));

    /// <summary>The colour record lowered by the effect's first brightness factor, under the dimming option, for a subtracting thread.</summary>
    private CVECTOR DimColour(PSXAsm asm, CVECTOR c)
    {
        if (c != null && mDimming && Dveskara_rth.cAbr == 2) ScaleColour(c, GetEffBright(asm.effectNo).x);
        return c;
    }

    private static void ScaleColour(CVECTOR c, float x)
    {
        c.r = (byte)(int)(x * c.r);
        c.g = (byte)(int)(x * c.g);
        c.b = (byte)(int)(x * c.b);
    }

    private static uint Shade(EffMdlDef def) => def.bShade ? 1u : 0u;

    /// <summary>The lit untextured model; a float model draws lit, or textured on its own page when it has a texture.</summary>
    [EffGateEntry(68)]
    private void EffGate_TC_TMDLPut1(PSXAsm asm)
    {
        // a kept reader: a model drawn every frame makes no reader of its own per call
        var tm = GetEffAsmArgDataView(asm, asm.a0);
        var def = effMdlDef;
        var c = DimColour(asm, GetEffAsmArgCVECTOR(asm, asm.a1));
        if (def == null) TC_TMDLPut1(tm, c, 0);
        else if (string.IsNullOrEmpty(def.texName)) FL_TMDLPut1(tm, c, Shade(def));
        else
        {
            uint z = asm.effectNo is 409 or 345 ? 1u : 0u;
            FL_TTMDLPut1(tm, c, 2, (uint)def.mdlNo, 0, 0, 0, 0, 0, z, z, Shade(def));
        }
    }

    [EffGateEntry(69)]
    private void EffGate_TC_GTMDPut1(PSXAsm asm)
    {
        var tm = GetEffAsmArgDataView(asm, asm.a0);
        TC_GTMDPut1(tm, DimColour(asm, GetEffAsmArgCVECTOR(asm, asm.a1)), DimColour(asm, GetEffAsmArgCVECTOR(asm, asm.a2)),
            DimColour(asm, GetEffAsmArgCVECTOR(asm, asm.a3)));
    }

    /// <summary>The lit textured model, with the per-effect flags of its table.</summary>
    [EffGateEntry(71)]
    private void EffGate_TC_TTMDLPut1(PSXAsm asm)
    {
        var th = Dveskara_rth;
        byte savedAbr = th.cAbr;
        try
        {
            var tm = GetEffAsmArgDataPtr(asm, asm.a0);
            var def = effMdlDef;
            var c = GetEffAsmArgCVECTOR(asm, asm.a1);
            uint loc_tp = asm.a2, cn = asm.a3;
            TTMDLPut1Flags(asm.effectNo, cn, out bool opaque, out bool uvAlign, out bool addSemi, out bool zWrite, out bool centerOtz);
            if (opaque) th.cAbr = 0;
            DimColour(asm, c);
            if (def != null)
                FL_TTMDLPut1(tm, c, loc_tp, cn, 0, 0, B(uvAlign), B(addSemi), 0, B(zWrite), B(centerOtz), Shade(def));
            else
                TC_TTMDLPut1(tm, c, loc_tp, cn, 0, 0, B(uvAlign), B(addSemi), 0);
        }
        finally
        {
            th.cAbr = savedAbr;
        }
    }

    private static uint B(bool b) => b ? 1u : 0u;

    /// <summary>Entry 71's flags of effect e with colour table cn: opaque (cAbr 0 for the call), uvAlign, addSemi, zWrite, centre ordering.</summary>
    public static void TTMDLPut1Flags(int e, uint cn, out bool opaque, out bool uvAlign, out bool addSemi, out bool zWrite, out bool centerOtz)
    {
        opaque = uvAlign = addSemi = zWrite = centerOtz = false;
        switch (e)
        {
            case 1: opaque = cn == 95; break;
            case 46: addSemi = cn == 90; break;
            case 80: uvAlign = true; break;
            case 98: addSemi = cn == 95; break;
            case 183: centerOtz = cn == 98; break;
            case 302:
            case 386:
            case 435:
                opaque = cn == 90;
                break;
            case 331: centerOtz = true; break;
            case 360:
            case 365:
            case 366:
            case 368:
            case 409:
            case 418:
            case 419:
            case 425:
                zWrite = centerOtz = true;
                break;
            case 451:
                opaque = zWrite = centerOtz = cn == 90;
                break;
        }
    }

    /// <summary>The subdivided textured model (no float twin).</summary>
    [EffGateEntry(72)]
    private void EffGate_TC_TTMDLsPut1Drv(PSXAsm asm)
    {
        var tm = GetEffAsmArgDataPtr(asm, asm.a0);
        var c = DimColour(asm, GetEffAsmArgCVECTOR(asm, asm.a1));
        uint cn = asm.a3;
        TC_TTMDLsPut1Drv(tm, c, asm.a2, cn, GetEffAsmArg(asm, 4), asm.effectNo == 77 && cn == 90 ? 1u : 0u);
    }

    [EffGateEntry(73)]
    private void EffGate_TC_FrTTMDLPut1(PSXAsm asm)
    {
        var tm = GetEffAsmArgDataPtr(asm, asm.a0);
        var def = effMdlDef;
        var c = DimColour(asm, GetEffAsmArgCVECTOR(asm, asm.a1));
        uint loc_tp = asm.a2, cn = asm.a3;
        uint uvHosei = asm.effectNo == 145 && cn == 95 ? 1u : 0u;
        if (def != null) FL_FrTTMDLPut1(tm, c, loc_tp, cn, 0, uvHosei, asm.effectNo == 183 && cn == 98 ? 1u : 0u, Shade(def));
        else TC_FrTTMDLPut1(tm, c, loc_tp, cn, 0, uvHosei);
    }

    /// <summary>The unlit textured model, with the per-effect rules of its table.</summary>
    [EffGateEntry(74)]
    private void EffGate_TC_TTMDPut1(PSXAsm asm)
    {
        var th = Dveskara_rth;
        byte savedAbr = th.cAbr;
        bool pushed = false;
        try
        {
            var tm = GetEffAsmArgDataView(asm, asm.a0);
            var def = effMdlDef;
            var c = GetEffAsmArgCVECTOR(asm, asm.a1);
            uint loc_tp = asm.a2, cn = asm.a3;
            uint setZ = 0, uvHosei = 0, xyHosei = 0;
            int queue = 0;
            switch (asm.effectNo)
            {
                case 100:
                case 168:
                    uvHosei = 1;
                    break;
                case 126:
                    if (c.r <= 8 && c.g <= 8 && c.b <= 8) return;
                    break;
                case 131:
                    if (cn == 94) queue = 3201;
                    break;
                case 182:
                    TC_PushGteScrZ((ushort)mGteGeomScreen - 10);
                    pushed = true;
                    break;
                case 293:
                    xyHosei = 1;
                    GetCurScreenXY(out mGteEngineScrX, out mGteEngineScrY);
                    break;
                case 302:
                    if (cn == 90) th.cAbr = 0;
                    break;
                case 304:
                    if (cn == 90) setZ = 1;
                    break;
                case 391:
                    queue = cn == 90 ? 3201 : 0;
                    break;
            }
            if (mDimming && (th.cAbr == 2 || asm.effectNo == 17)) ScaleColour(c, GetEffBright(asm.effectNo).x);
            if (def != null) FL_TTMDPut1(tm, c, loc_tp, cn, setZ, uvHosei, 0, xyHosei, queue);
            else TC_TTMDPut1(tm, c, loc_tp, cn, setZ, uvHosei, 0, xyHosei, queue);
        }
        finally
        {
            if (pushed) TC_PopGteScrZ();
            th.cAbr = savedAbr;
        }
    }

    [EffGateEntry(75)]
    private void EffGate_TC_FrTTMDPut1(PSXAsm asm)
    {
        var tm = GetEffAsmArgDataPtr(asm, asm.a0);
        var def = effMdlDef;
        var c = DimColour(asm, GetEffAsmArgCVECTOR(asm, asm.a1));
        if (def != null) FL_FrTTMDPut1(tm, c, asm.a2, asm.a3);
        else TC_FrTTMDPut1(tm, c, asm.a2, asm.a3);
    }

    /// <summary>The one-frame vertex animation, with the per-effect rules of its table (the float choice follows the frame's pointer).</summary>
    [EffGateEntry(77)]
    private void EffGate_TC_TTMDLsPutAnm1(PSXAsm asm)
    {
        var th = Dveskara_rth;
        byte savedAbr = th.cAbr;
        try
        {
            var tm = GetEffAsmArgDataPtr(asm, asm.a0);
            var vet = GetEffAsmArgDataPtr(asm, asm.a1);
            var def = effMdlDef;
            int dis = (int)asm.a2;
            var c = GetEffAsmArgCVECTOR(asm, asm.a3);
            uint loc_tp = GetEffAsmArg(asm, 4), cn = GetEffAsmArg(asm, 5), li = GetEffAsmArg(asm, 6);
            if (!AnimPutFlags(asm.effectNo, cn & 0xFF, c, ref li, out bool opaque, out bool addSemi, out bool zWrite, out bool centerOtz)) return;
            if (opaque) th.cAbr = 0;
            DimColour(asm, c);
            if (def != null)
                FL_TTMDLsPutAnm1(tm, vet, dis, c, loc_tp, cn, li, B(addSemi), 0, B(zWrite), B(centerOtz), Shade(def));
            else
                TC_TTMDLsPutAnm1(tm, vet, dis, c, loc_tp, cn, li, B(addSemi));
        }
        finally
        {
            th.cAbr = savedAbr;
        }
    }

    /// <summary>Entry 77's rules of effect e with colour table cn (low byte); false when nothing is to be drawn.</summary>
    public static bool AnimPutFlags(int e, uint cn, CVECTOR c, ref uint li, out bool opaque, out bool addSemi, out bool zWrite, out bool centerOtz)
    {
        opaque = addSemi = zWrite = centerOtz = false;
        switch (e)
        {
            case 99:
                addSemi = cn == 95;
                break;
            case 108:
                if (cn == 95) li = 0;
                break;
            case 109:
                opaque = zWrite = centerOtz = cn == 91;
                break;
            case 382:
                if (cn == 90)
                {
                    if (c.r <= 24 && c.g <= 24 && c.b <= 24) return false;
                    centerOtz = true;
                }
                break;
        }
        return true;
    }

    /// <summary>
    /// The multi-frame vertex animation: dis / 4096 + 1 frame images from the table of effect
    /// addresses at a1 (nothing for dis below -4095); the float choice follows the last frame's pointer.
    /// </summary>
    [EffGateEntry(78)]
    private void EffGate_TC_TTMDLsPutAnmDa1(PSXAsm asm)
    {
        var tm = GetEffAsmArgDataPtr(asm, asm.a0);
        int dis = (int)asm.a2;
        if (dis < -4095) return;
        var table = GetEffAsmArgDataPtr(asm, asm.a1);
        var c = DimColour(asm, GetEffAsmArgCVECTOR(asm, asm.a3));
        var vtp = new StrReader[dis / 4096 + 1];
        for (int k = 0; k < vtp.Length; k++) vtp[k] = GetEffAsmArgDataPtr(asm, table.ToUInt32(4 * k));
        var def = effMdlDef;
        uint loc_tp = GetEffAsmArg(asm, 4), cn = GetEffAsmArg(asm, 5), li = GetEffAsmArg(asm, 6);
        if (def != null) FL_TTMDLsPutAnmDa1(tm, vtp, dis, c, loc_tp, cn, li, 0, 0, 0, 0, Shade(def));
        else TC_TTMDLsPutAnmDa1(tm, vtp, dis, c, loc_tp, cn, li);
    }

    [EffGateEntry(79)]
    private void EffGate_TC_TTMDLsPut1DAnm1(PSXAsm asm)
    {
        var tm = GetEffAsmArgDataView(asm, asm.a0);
        var ppos = GetEffAsmArgDataView(asm, asm.a1);
        var tm1 = GetEffAsmArgDataView(asm, asm.a2);
        var ppos1 = GetEffAsmArgDataView(asm, asm.a3);
        var pos = GetEffAsmArgSVECTOR(asm, GetEffAsmArg(asm, 4));
        var dpos = GetEffAsmArgDataView(asm, GetEffAsmArg(asm, 5));
        var dis = GetEffAsmArgDataView(asm, GetEffAsmArg(asm, 6));
        var pang = GetEffAsmArgDataView(asm, GetEffAsmArg(asm, 7));
        uint mAddr = GetEffAsmArg(asm, 8);
        var m = GetEffAsmArgMATRIX(asm, mAddr);
        int mi = (short)GetEffAsmArg(asm, 9);
        var c = DimColour(asm, GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 10)));
        TC_TTMDLsPut1DAnm1(tm, ppos, tm1, ppos1, pos, dpos, dis, pang, m, mi, c,
            (byte)GetEffAsmArg(asm, 11), (byte)GetEffAsmArg(asm, 12), (byte)GetEffAsmArg(asm, 13));
        SetEffAsmArgMATRIX(asm, mAddr, m);
    }

    [EffGateEntry(80)]
    private void EffGate_TC_TTMDLPut1D(PSXAsm asm)
    {
        var th = Dveskara_rth;
        byte savedAbr = th.cAbr;
        try
        {
            var tm = GetEffAsmArgDataPtr(asm, asm.a0);
            var ppos = GetEffAsmArgDataPtr(asm, asm.a1);
            int dis = (short)asm.a2;
            var m = GetEffAsmArgMATRIX(asm, asm.a3);
            var c = GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 4));
            uint loc_tp = GetEffAsmArg(asm, 5), cn = GetEffAsmArg(asm, 6);
            if (asm.effectNo == 1 && (cn & 0xFF) == 95) th.cAbr = 0;
            DimColour(asm, c);
            TC_TTMDLPut1D(tm, ppos, dis, m, c, loc_tp, cn, 0, 0);
        }
        finally
        {
            th.cAbr = savedAbr;
        }
    }

    [EffGateEntry(81)] private void EffGate_TC_TMDLPut1D2(PSXAsm asm) => GatePartsD2(asm, null);
    [EffGateEntry(82)] private void EffGate_TC_TTMDLPut1D2(PSXAsm asm) => GatePartsD2(asm, ((byte)GetEffAsmArg(asm, 8), (byte)GetEffAsmArg(asm, 9)));

    /// <summary>
    /// The part puts of entries 81 and 82: the eight words both read (the data in kept readers, the
    /// matrix written back after the put); entry 82 also hands its own words 8 and 9, the texture
    /// page and colour table of its textured put.
    /// </summary>
    private void GatePartsD2(PSXAsm asm, (byte page, byte table)? texture)
    {
        var tm = GetEffAsmArgDataView(asm, asm.a0);
        var ppos = GetEffAsmArgDataView(asm, asm.a1);
        var pos = GetEffAsmArgSVECTOR(asm, asm.a2);
        var dpos = GetEffAsmArgDataView(asm, asm.a3);
        var dis = GetEffAsmArgDataView(asm, GetEffAsmArg(asm, 4));
        var pang = GetEffAsmArgDataView(asm, GetEffAsmArg(asm, 5));
        uint mAddr = GetEffAsmArg(asm, 6);
        var m = GetEffAsmArgMATRIX(asm, mAddr);
        var c = DimColour(asm, GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 7)));
        if (texture is var (page, table)) TC_TTMDLPut1D2(tm, ppos, pos, dpos, dis, pang, m, c, page, table);
        else TC_TMDLPut1D2(tm, ppos, pos, dpos, dis, pang, m, c);
        SetEffAsmArgMATRIX(asm, mAddr, m);
    }

    [EffGateEntry(83)]
    private void EffGate_TC_GTTMDLsPut1(PSXAsm asm)
    {
        var tm = GetEffAsmArgDataPtr(asm, asm.a0);
        var def = effMdlDef;
        int dis = (int)asm.a1;
        var c = GetEffAsmArgCVECTOR(asm, asm.a2);
        var c1 = GetEffAsmArgCVECTOR(asm, asm.a3);
        uint loc_tp = GetEffAsmArg(asm, 4), cn = GetEffAsmArg(asm, 5), li = GetEffAsmArg(asm, 6);
        if (def != null) FL_GTTMDLsPut1(tm, dis, c, c1, loc_tp, cn, li);
        else TC_GTTMDLsPut1(tm, dis, c, c1, loc_tp, cn, li);
    }

    /// <summary>The beam to a model vertex; a model in the overlay window is read from the task's image itself.</summary>
    [EffGateEntry(85)]
    private void EffGate_TC_SPTMDLine1T(PSXAsm asm)
    {
        uint a0 = asm.a0;
        var window = Dveskara_rta.loadPtr;
        var tm = a0 - EFF_OVERLAY_ADDR < EFF_OVERLAY_END - EFF_OVERLAY_ADDR
            ? asm.ArgReader(asmArgCurPos++, window.Buff, window.Offset + (int)(a0 - EFF_OVERLAY_ADDR))
            : GetEffAsmArgDataPtr(asm, a0);
        var c = DimColour(asm, GetEffAsmArgCVECTOR(asm, asm.a3));
        uint cf2 = GetEffAsmArg(asm, 4), mi = GetEffAsmArg(asm, 5), trans = GetEffAsmArg(asm, 6);
        TC_SPTMDLine1T(tm, asm.a1, asm.a2, c, cf2, mi, trans);
    }

    // ---- sprite polygons -----------------------------------------------------------------------

    [EffGateEntry(86)] private void EffGate_TC_SpolyXYSet(PSXAsm asm) => GateSpoly(asm, false);
    [EffGateEntry(87)] private void EffGate_TC_SpolyXYSetDir(PSXAsm asm) => GateSpoly(asm, true);

    private void GateSpoly(PSXAsm asm, bool direct)
    {
        var s = effectRenderer.AllocPrimFromStrReader(GetEffAsmArgDataView(asm, asm.a0));
        var ss = GetEffAsmArgS_POLY(asm, asm.a1);
        int W(int k) => (int)GetEffAsmArg(asm, k);
        if (direct) TC_SpolyXYSetDir(s, ss, asm.a2, asm.a3, W(4), W(5), W(6), W(7), W(8), W(9), W(10), W(11));
        else TC_SpolyXYSet(s, ss, asm.a2, asm.a3, W(4), W(5), W(6), W(7), W(8), W(9), W(10), W(11));
    }

    /// <summary>The eight corner coordinates of a cell, stored as 16-bit values at the addresses in a3 and stack words 4-10.</summary>
    [EffGateEntry(88)]
    private void EffGate_TC_GetSpolyXY(PSXAsm asm)
    {
        TC_GetSpolyXY(GetEffAsmArgS_POLY(asm, asm.a0), asm.a1, asm.a2,
            out short xx, out short yy, out short xx1, out short yy1, out short xx2, out short yy2, out short xx3, out short yy3);
        StoreEffAsm((uint)xx, asm, asm.a3, MemMode.H);
        StoreEffAsm((uint)yy, asm, GetEffAsmArg(asm, 4), MemMode.H);
        StoreEffAsm((uint)xx1, asm, GetEffAsmArg(asm, 5), MemMode.H);
        StoreEffAsm((uint)yy1, asm, GetEffAsmArg(asm, 6), MemMode.H);
        StoreEffAsm((uint)xx2, asm, GetEffAsmArg(asm, 7), MemMode.H);
        StoreEffAsm((uint)yy2, asm, GetEffAsmArg(asm, 8), MemMode.H);
        StoreEffAsm((uint)xx3, asm, GetEffAsmArg(asm, 9), MemMode.H);
        StoreEffAsm((uint)yy3, asm, GetEffAsmArg(asm, 10), MemMode.H);
    }

    [EffGateEntry(89)]
    private void EffGate_TC_SPolyPut_LastaY(PSXAsm asm)
    {
        var s = GetEffAsmArgS_POLY(asm, asm.a0);
        var pos = GetEffAsmArgSVECTOR(asm, asm.a1);
        var ang = GetEffAsmArgSVECTOR(asm, asm.a2);
        TC_SPolyPut_LastaY(s, pos, ang, (int)asm.a3, (int)GetEffAsmArg(asm, 4), (int)GetEffAsmArg(asm, 5), (int)GetEffAsmArg(asm, 6),
            (short)GetEffAsmArg(asm, 7), (byte)GetEffAsmArg(asm, 8), (byte)GetEffAsmArg(asm, 9));
    }
}
