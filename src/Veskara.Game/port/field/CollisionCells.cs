namespace Veskara.Game;

// The cell-by-cell step and standing checks: floors, walls and the slides along them, slopes,
// obstacles shaped by the obstacle tables or by a node, moving floors, and the start of point
// paths and walk areas.
public partial class MainGame
{
    public delegate int id_func(int no, int data);
    public delegate int idSideChkFunc(int no);



    private id_func[] IdFuncTbl() =>
        mDispatch.id_func_tbl ??= new id_func[] { id_type_000, id_type_001, id_type_002, ID_FILLER, id_type_004, id_type_005, id_type_006, id_type_007 };

    private idSideChkFunc[] IdSideChkTbl() =>
        mDispatch.id_side_chk_func_tbl ??= new idSideChkFunc[] { id_side_chk_0, id_side_chk_1, id_side_chk_2, id_side_chk_3, id_side_chk_4, id_side_chk_5, id_side_chk_6, id_side_chk_7 };

    private static int CellType(ushort cell) => (cell >> 8) & 7;

    private static int CellFloor(ushort cell) => (cell >> 12) & 7;

    private static bool CellEnter(ushort cell) => (cell & 0x0800) != 0;

    private static bool CellCross(ushort cell) => (cell & 0x8000) != 0;

    /// <summary>Whether the cell's floor is within one of the object's floor.</summary>
    private static bool InReach(ushort cell, OBJ_WORK o)
    {
        int d = CellFloor(cell) - o.p_floor;
        return d >= -1 && d <= 1;
    }

    // Keeps the old facing when the step said so, else the facing becomes the kept one.
    private void SettleFacing(OBJ_WORK o)
    {
        if (GWK.no_dir != 0 && o.p_no_dir == 0)
            o.seq_no = o.p_seq_dir;
        else
            o.p_seq_dir = o.seq_no;
    }

    private static bool SpecialPose(int seq) => seq >= 32 && seq <= 34;

    /// <summary>The step check of object <paramref name="no"/> at <see cref="LWK_STR.vec"/>: 0 the step stands, else blocked.</summary>
    public int map_id_chk(int no)
    {
        var o = MAPWK.obj[no];
        GWK.no_dir = o.p_no_dir;
        o.p_no_dir = 0;
        byte seq = o.seq_no;
        if (o.p_no_id != 0) return 0;
        ushort cell = _get_map_id(no);
        GWK.now_id = cell;
        if (o.p_pm != 0)
        {
            int r = pm_func_tbl_func(o.p_pm, no);
            o.p_seq_dir = o.seq_no;
            if (o.p_pm != 0) return r;
        }
        if (cell == ID_EXIT)
        {
            o.p_floor = 0;
            return 0;
        }
        if (!InReach(cell, o))
        {
            if (CellCross(cell))
            {
                SettleFacing(o);
                return 0;
            }
            int r = idSideChk(no, o.seq_no & 7);
            if (no != 0 || r != 0) return r;
            if (MAPWK.map_no == 136 || MAPWK.map_no == 138)
            {
                ushort under = _get_map_id(no);
                if (under != ID_EXIT && InReach(under, o)) o.p_floor = (byte)CellFloor(under);
            }
            return 0;
        }
        if (no != 0 && CellEnter(cell)) return 1;
        if (IdFuncTbl()[CellType(cell)](no, cell & 0xFF) != 0)
        {
            o.seq_no = seq;
            return 1;
        }
        SettleFacing(o);
        ushort now = _get_map_id(no);
        if (now == ID_EXIT) o.p_floor = 0;
        else if (InReach(now, o)) o.p_floor = (byte)CellFloor(now);
        return 0;
    }

    /// <summary>Moves <see cref="LWK_STR.vec"/> to (vx, vz) in sixteenths and answers 1 when that spot is blocked for the object.</summary>
    public int map_id_test(int no, int vx, int vz)
    {
        var vec = LWK.vec;
        vec.vx = unchecked((short)vx);
        vec.vz = unchecked((short)vz);
        ushort cell = VecMapId();
        GWK.now_id2 = cell;
        if (cell == ID_EXIT) return 0;
        var o = MAPWK.obj[no];
        if (!InReach(cell, o)) return CellCross(cell) ? 0 : 1;
        if (no != 0 && CellEnter(cell)) return 1;
        int type = CellType(cell);
        if (type < 6) return 0;
        int data = cell & 0xFF;
        if (data == ID_OBS) return 1;
        return idSlopeChk(no, data, type) >= 0 ? 1 : 0;
    }

    public int idSideChk(int no, int dir) => IdSideChkTbl()[dir & 7](no);

    public int idSlopeChk(int no, int data, int type) => type switch
    {
        7 => id_slope_chk_7(data),
        6 => id_slope_chk_6(data),
        _ => 0,
    };

    // The side checks: two spots beside the blocked target, and the slide that goes with each.
    // Each row: first test (axis, offset), second test, slide if the first is free (axis, sign),
    // slide if only the second is free; axis 0 is x, 1 is z.
    private static readonly short[,] SideChecks =
    {
        { 0, -128, 0, 128, 0, -1, 0, 1 },
        { 0, 16, 1, 16, 1, -1, 0, -1 },
        { 1, 128, 1, -128, 1, 1, 1, -1 },
        { 1, -16, 0, 16, 0, -1, 1, 1 },
        { 0, 128, 0, -128, 0, 1, 0, -1 },
        { 1, -16, 0, -16, 0, 1, 1, 1 },
        { 1, -128, 1, 128, 1, -1, 1, 1 },
        { 1, 16, 0, -16, 0, 1, 1, -1 },
    };

    private int SideCheck(int no, int dir)
    {
        var vec = LWK.vec;
        int tx = vec.vx, tz = vec.vz;
        int Test(int axis, int off) => axis == 0 ? map_id_test(no, tx + off, tz) : map_id_test(no, tx, tz + off);
        int slideAxis, slideSign;
        if (Test(SideChecks[dir, 0], SideChecks[dir, 1]) == 0)
        {
            slideAxis = SideChecks[dir, 4];
            slideSign = SideChecks[dir, 5];
        }
        else if (Test(SideChecks[dir, 2], SideChecks[dir, 3]) == 0)
        {
            slideAxis = SideChecks[dir, 6];
            slideSign = SideChecks[dir, 7];
        }
        else
        {
            return 1;
        }
        var s = LWK.svec;
        int step = slideSign * LWK.speed;
        vec.vx = unchecked((short)(s.vx + (slideAxis == 0 ? step : 0)));
        vec.vz = unchecked((short)(s.vz + (slideAxis == 1 ? step : 0)));
        return 0;
    }

    public int id_side_chk_0(int no) => SideCheck(no, 0);
    public int id_side_chk_1(int no) => SideCheck(no, 1);
    public int id_side_chk_2(int no) => SideCheck(no, 2);
    public int id_side_chk_3(int no) => SideCheck(no, 3);
    public int id_side_chk_4(int no) => SideCheck(no, 4);
    public int id_side_chk_5(int no) => SideCheck(no, 5);
    public int id_side_chk_6(int no) => SideCheck(no, 6);
    public int id_side_chk_7(int no) => SideCheck(no, 7);

    // A deflected step from the saved position: speed × (dx, dz) / 16, truncated toward zero.
    private void Deflect(int dx, int dz)
    {
        var s = LWK.svec;
        int sp = LWK.speed;
        LWK.vec.vx = unchecked((short)(s.vx + sp * dx / 16));
        LWK.vec.vz = unchecked((short)(s.vz + sp * dz / 16));
    }

    private void DeflectDir(int row)
    {
        if (row < 0 || row >= dir_mov.GetLength(0)) row = 8;
        Deflect(dir_mov[row, 0], dir_mov[row, 1]);
    }

    /// <summary>The obstacle shape row of a type-6 or type-7 cell's data byte.</summary>
    private int ObstacleRow(int type, int data)
    {
        if (type == 6)
        {
            var n = PM(data);
            return n.dir + 5 * n.type;
        }
        int tno = data & 31, flip = (data >> 5) & 3, t = (data >> 7) & 1;
        return obs_dir_chk[tno, t] + 5 * flip;
    }

    private int ObsDir(int row, int dir) => row >= 0 && row < obs_dir.GetLength(0) ? obs_dir[row, dir & 7] : 8;

    /// <summary>Type 0: a special pose when the cell asks for one.</summary>
    public int id_type_000(int no, int data)
    {
        if (data >> 4 == 1)
            MAPWK.obj[no].seq_no = (byte)(32 + (data & 15) % 3);
        return 0;
    }

    /// <summary>Type 1, slope: the step is turned along the slope, then checked where it lands.</summary>
    public int id_type_001(int no, int data)
    {
        var o = MAPWK.obj[no];
        int tno = data & 7, fix = (data >> 3) & 1, dirBits = data >> 4;
        if (((dirBits >> (o.seq_no & 3)) & 1) == 0) return fix;
        int dir = o.seq_no & 7;
        Deflect(diag_mov[tno * 16 + dir * 2], diag_mov[tno * 16 + dir * 2 + 1]);
        int d = diag_dir[tno * 8 + dir];
        if (d == 8) return 1;
        ushort cell = VecMapId();
        if (cell == ID_EXIT) return 0;
        if (!InReach(cell, o)) return CellCross(cell) ? 0 : idSideChk(no, d);
        int cdata = cell & 0xFF, ctype = CellType(cell);
        if ((no != 0 && CellEnter(cell)) || cdata == ID_OBS) return idSideChk(no, d);
        if (ctype < 6) return 0;
        if (idSlopeChk(no, cdata, ctype) < 0) return 0;
        int d2 = ObsDir(ObstacleRow(ctype, cdata), d);
        if (d2 == 8) return 1;
        DeflectDir(d2 & 7);
        return 0;
    }

    /// <summary>Type 2, moving floor: a fixed floor blocks walking against it, a standing floor stops the walker.</summary>
    public int id_type_002(int no, int data)
    {
        if (MAPWK.id002 != 0) return 0;
        var o = MAPWK.obj[no];
        int fix = (data >> 2) & 1, type = (data >> 3) & 1, dir = data >> 4;
        if (type == 0 && fix != 0)
        {
            int against = (dir + 4) & 7, facing = o.seq_no & 7;
            if (facing == against - 1 || facing == against || facing == against + 1) return 1;
        }
        else if (type == 1 && fix != 0)
        {
            o.seq_no = (byte)(o.seq_no & 7);
        }
        return 0;
    }

    public int ID_FILLER(int no, int data) => 0;

    /// <summary>Type 4, point path: the object enters the path at the cell's node.</summary>
    public int id_type_004(int no, int data) => EnterPointMove(no, data, 1);

    /// <summary>Type 5, walk area: the object enters the area at the cell's node.</summary>
    public int id_type_005(int no, int data) => EnterPointMove(no, data, 5);

    private int EnterPointMove(int no, int data, int state)
    {
        var o = MAPWK.obj[no];
        if (o.p_pm != 0) return pm_func_tbl_func(o.p_pm, no);
        o.p_pm = (byte)state;
        o.p_pm_no = (byte)data;
        return 0;
    }

    /// <summary>Type 6: an obstacle shaped by a node.</summary>
    public int id_type_006(int no, int data)
    {
        if (id_slope_chk_6(data) < 0) return 0;
        return id_obs_chk_sub(no, ObstacleRow(6, data));
    }

    /// <summary>Type 7: a solid obstacle (slide along it) or a shaped one (deflect by the obstacle table).</summary>
    public int id_type_007(int no, int data)
    {
        var o = MAPWK.obj[no];
        if (data == ID_OBS)
        {
            if (MAPWK.map_no == 521 && no == 0 && SpecialPose(o.seq_no)) return 1;
            int r = idSideChk(no, o.seq_no & 7);
            if (SpecialPose(o.p_seq_dir)) o.seq_no = o.p_seq_dir;
            return r;
        }
        if (id_slope_chk_7(data) < 0) return 0;
        return id_obs_chk_sub(no, ObstacleRow(7, data));
    }

    /// <summary>Deflects the step by obstacle shape row <paramref name="index"/> and checks where it lands.</summary>
    public int id_obs_chk_sub(int no, int index)
    {
        var o = MAPWK.obj[no];
        int a = ObsDir(index, o.seq_no & 7);
        if (a == 8) return 1;
        int facing = o.seq_no & 7;
        if (a >= 16)
        {
            o.seq_no = (byte)((o.seq_no & 0xF8) + (a & 15));
            o.p_no_dir = 1;
        }
        DeflectDir(a & 15);
        ushort cell = VecMapId();
        if (cell == ID_EXIT) return 0;
        if (!InReach(cell, o)) return CellCross(cell) ? 0 : 1;
        if (no != 0 && CellEnter(cell)) return 1;
        int ctype = CellType(cell), cdata = cell & 0xFF;
        if (ctype <= 5) return 0;
        if (cdata == ID_OBS) return 1;
        if (idSlopeChk(no, cdata, ctype) < 0) return 0;
        int a2 = ObsDir(ObstacleRow(ctype, cdata), a & 15);
        if (a2 == 8 || (a2 & 15) == facing) return 1;
        DeflectDir(a2 & 15);
        return 0;
    }

    /// <summary>The slope value of a shaped obstacle at <see cref="LWK_STR.vec"/>: 0 or more on the solid side.</summary>
    public int id_slope_chk_7(int data)
    {
        int s = LWK.speed;
        int cells = s != 0 ? 128 / s : 0;
        int m = cells - 1;
        int u = Rem0(Div0(LWK.vec.vx - NOWID_X * 16, s), cells);
        int v = Rem0(Div0(LWK.vec.vz - NOWID_Z * 16, s), cells);
        int tno = data & 31, flip = (data >> 5) & 3;
        int c0 = obs_chk[tno * 3], c1 = obs_chk[tno * 3 + 1], c2 = obs_chk[tno * 3 + 2];
        if ((flip & 1) != 0) u = m - u;
        if ((flip & 2) != 0) v = m - v;
        return c0 * u + c1 * v + c0 + Div0(16 * c2, s) - 1;
    }

    /// <summary>The slope value of an obstacle shaped by node <paramref name="data"/> at <see cref="LWK_STR.vec"/>.</summary>
    public int id_slope_chk_6(int data)
    {
        var n = PM(data);
        int ax = n.prev - n.px, az = n.next - n.pz;
        int s = LWK.speed;
        int m = Div0(128, s) - 1;
        int u = Div0(LWK.vec.vx - n.px * 128, s);
        int v = Div0(LWK.vec.vz - n.pz * 128, s);
        if (n.type == 1 || n.type == 3) u -= m;
        if (n.type == 2 || n.type == 3) v -= m;
        return az * u - ax * v + Math.Max(0, Math.Abs(az) - Math.Abs(ax));
    }

    private static int Div0(int a, int b) => ConsoleMath.DivOrZero(a, b);

    private static int Rem0(int a, int b) => b == 0 ? 0 : a % b;

    /// <summary>The standing check of object <paramref name="no"/>, once per frame: nonzero while a moving floor or a path carries it.</summary>
    public int map_id_chk_now(int no)
    {
        MAPWK.id002 = 0;
        var o = MAPWK.obj[no];
        if (o.p_no_id != 0) return 0;
        ushort cell = _get_map_id(no);
        GWK.now_id = cell;
        LWK.speed = o.p_speed;
        int pm = o.p_pm;
        if (pm <= 1)
        {
            if (cell == ID_EXIT)
            {
                o.p_floor = 0;
                return 0;
            }
            if (!InReach(cell, o) && CellCross(cell)) return 0;
            int data = cell & 0xFF;
            switch (CellType(cell))
            {
                case 0:
                    now_id_type_000(no, data);
                    return 0;
                case 2:
                    return now_id_type_002(no, data);
                case 4:
                case 5:
                    if (pm == 0)
                    {
                        o.p_pm = (byte)(CellType(cell) == 4 ? 1 : 5);
                        o.p_pm_no = (byte)data;
                    }
                    return 0;
                default:
                    return 0;
            }
        }
        if (pm <= 4)
        {
            if (no == 0 && MAPWK.pad_ == 0) o.seq_no = (byte)move_hero_dir();
            BeginStep(o);
            return PmAutoFuncTbl()[pm](no);
        }
        return 0;
    }

    /// <summary>What a plain cell does to whoever stands on it: height, colour from the colour table, special pose.</summary>
    public int now_id_type_000(int no, int data)
    {
        var o = MAPWK.obj[no];
        int bit1 = data >> 4, bit2 = data & 15;
        if (bit1 >= 4)
        {
            o.vy_ = (short)(data & 63);
        }
        else if (bit1 == 3)
        {
            var rgb = MAPWK.rgbadr;
            if (rgb != null && Fits(rgb, 3 * bit2, 3))
                o.setRGB0(rgb.ToByte(3 * bit2), rgb.ToByte(3 * bit2 + 1), rgb.ToByte(3 * bit2 + 2));
        }
        else if (bit1 == 1 && no == 0)
        {
            o.seq_no = o.p_seq_dir = (byte)(32 + bit2 % 3);
        }
        return 0;
    }

    /// <summary>A moving floor carries the object once per frame, in the floor's direction or its own.</summary>
    public int now_id_type_002(int no, int data)
    {
        MAPWK.id002 = 1;
        var o = MAPWK.obj[no];
        BeginStep(o);
        int speed = data & 3, fix = (data >> 2) & 1, type = (data >> 3) & 1, dir = data >> 4;
        int step = (speed * 8 + 8) << fix;
        if (type == 0)
        {
            move_obj_calc(no, dir, step);
        }
        else if (move_obj_calc(no, o.seq_no & 7, step) != 0)
        {
            MAPWK.id002 = 0;
            return 0;
        }
        return fix;
    }

    public int type_000_bit1_case1(int no) => 0;
}
