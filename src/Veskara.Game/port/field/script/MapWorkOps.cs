using Veskara.Engine;

namespace Veskara.Game;

// User commands that change the shown map's picture data in place: the map work's position,
// colour and shadow vectors, the size of the current map group, the attributes of its cells,
// and the colours and corners of gouraud quads (with a ring of 16 quads laid out from radii).
// The field display draws from the same data, so the changes show at once. Also the readers of
// the map picture data that these commands and the map effects share.
public partial class MainGame
{
    /// <summary>Sine of the table in use, 4,096 = 1.0, 4,096 angle units a turn.</summary>
    public int xsin(int angle) => tsin(angle);

    /// <summary>Cosine of the table in use.</summary>
    public int xcos(int angle) => tsin(angle + 1024);

    /// <summary>The map picture's group <paramref name="num"/>, or none (its groups freed, or no such group).</summary>
    public MAP_GROUP MAP_GROUP_PTR(int num)
    {
        var groups = main_mapdb.sb.ph.hed[MAP_CH].map;
        if (groups == null)
        {
            Log.Warning("開放済みのマップグループ(PEOPLE_HEADER.map[])にアクセスしようとしたのでnullを返す。(このメッセージ後nullアクセスになるなら呼び出し側で対処が必要)");
            return null;
        }
        return num >= 0 && num < groups.Length ? groups[num] : null;
    }

    // The current map group (the group of the map tag).
    private MAP_GROUP CurrentMapGroup() => MAP_GROUP_PTR(MAPWK.tag_no);

    /// <summary>A reader on the gouraud group of cell <paramref name="n"/> of map group <paramref name="map"/>, or none.</summary>
    public StrReader get_G4_GROUP2(int map, int n)
    {
        var grp = MAP_GROUP_PTR(map);
        var cel = main_mapdb.sb.ph.hed[MAP_CH].cel;
        if (grp == null || cel == null || n < 0 || n >= grp.cm.Length) return null;
        return cel + (grp.cm[n].cg & 0xFFFE);
    }

    /// <summary>The header of that gouraud group, or none.</summary>
    public G4_GROUP get_G4_GROUP(int map, int n)
    {
        var r = get_G4_GROUP2(map, n);
        if (r == null) return null;
        return new G4_GROUP { Value = r[0], n = r[1], x = r.ToInt16(2), y = r.ToInt16(4), w = r.ToInt16(6), h = r.ToInt16(8) };
    }

    /// <summary>A reader on the map picture section at its "scr" or "cel" part; any other name gives none.</summary>
    public StrReader mapptr(string name)
    {
        var sec = ImgFileDatas[9];
        if (sec == null) return null;
        return name switch
        {
            "scr" => sec + sec.ToUInt16(0),
            "cel" => sec + sec.ToUInt16(4),
            _ => null,
        };
    }

    /// <summary>A reader on full group <paramref name="n"/>: the "cel" part moved by entry n of the "scr" table.</summary>
    public StrReader get_FULL_GROUP2(int map, int n)
    {
        var scr = mapptr("scr");
        var cel = mapptr("cel");
        if (scr == null || cel == null) return null;
        return cel + (scr.ToUInt16Ary(n) & 0xFFFE);
    }

    /// <summary>The header of that full group, or none.</summary>
    public FULL_GROUP get_FULL_GROUP(int map, int n)
    {
        var r = get_FULL_GROUP2(map, n);
        if (r == null) return null;
        return new FULL_GROUP { Value = r[0], n = r[1], x = r.ToInt16(2), y = r.ToInt16(4), w = r.ToUInt16(6), h = r.ToUInt16(8) };
    }

    /// <summary>Map work: save (0, 1) or restore (2, 3) a shadow vector, save (4) or restore (5) the map position, the map colour (6), R := the pad bit (7).</summary>
    public StrReader c0711(StrReader p)
    {
        int sel = p[0];
        p = p + 1;
        var map = mwp;
        switch (sel)
        {
            case 0:
            case 1:
            {
                var k = map.shadow[sel];
                putwkh(42, k.vx);
                putwkh(44, k.vy);
                putwkh(62, k.vz);
                putwkb(32, k.density);
                putwkb(33, k.type);
                break;
            }
            case 2:
            case 3:
            {
                var k = map.shadow[sel - 2];
                k.vx = unchecked((short)(int)getwkh(42));
                k.vy = unchecked((short)(int)getwkh(44));
                k.vz = unchecked((short)(int)getwkh(62));
                k.density = (byte)(int)getwkb(32);
                k.type = (byte)(int)getwkb(33);
                break;
            }
            case 4:
                putwkh(42, map.vx);
                putwkh(44, map.vy);
                putwkh(62, map.vz);
                break;
            case 5:
                map.vx = unchecked((short)(int)getwkh(42));
                map.vy = unchecked((short)(int)getwkh(44));
                map.vz = unchecked((short)(int)getwkh(62));
                break;
            case 6:
                map.r0 = p[0];
                map.g0 = p[1];
                map.b0 = p[2];
                return p + 3;
            case 7:
                F_FLAG = map.pad_;
                break;
        }
        return p;
    }

    /// <summary>The width (selectors 0, 64) or height (1, 65) of the current map group, from a work or an immediate.</summary>
    public StrReader c0712(StrReader p)
    {
        int sel = p[0];
        p = p + 1;
        int v = 0;
        if (sel < 32) { v = (int)getwkh(p[0]); p = p + 1; }
        else if (sel < 64) { v = (int)getwkb(p[0]); p = p + 1; }
        else if (sel < 96) { v = p.ToUInt16(0); p = p + 2; }
        else if (sel < 128) { v = p[0]; p = p + 1; }
        var grp = CurrentMapGroup();
        if (grp != null)
        {
            if (sel == 0 || sel == 64) grp.w = (ushort)v;
            else if (sel == 1 || sel == 65) grp.h = (ushort)v;
        }
        return p;
    }

    /// <summary>Attributes of one cell of the current map group (or of all its cells, for the colour with cell 255).</summary>
    public StrReader c0713(StrReader p)
    {
        int sel = p[0];
        int cell = sel < 128 ? (int)getwkb(p[1]) : p[1];
        p = p + 2;
        int v = 0;
        byte r = 0, g = 0, b = 0;
        if (sel < 128)
        {
            if (sel < 32) { v = (int)getwkh(p[0]); p = p + 1; }
            else if (sel < 64) { v = (int)getwkb(p[0]); p = p + 1; }
            else if (sel == 64)
            {
                int w = p[0];
                r = (byte)(int)getwkb(w);
                g = (byte)(int)getwkb(w + 1);
                b = (byte)(int)getwkb(w + 2);
                p = p + 1;
            }
        }
        else
        {
            if (sel < 160) { v = p.ToUInt16(0); p = p + 2; }
            else if (sel < 192) { v = p[0]; p = p + 1; }
            else if (sel == 192)
            {
                r = p[0];
                g = p[1];
                b = p[2];
                p = p + 3;
            }
        }
        var grp = CurrentMapGroup();
        if (grp == null) return p;
        if (sel == 192 && cell == 255)
        {
            for (int i = 0; i < grp.cm.Length; i++) grp.cm[i].setRGB0(r, g, b);
            return p;
        }
        ref var c = ref grp.cm[cell];
        int n = sel < 128 ? sel : sel - 128;
        if (n < 32)
        {
            switch (n)
            {
                case 0: c.cg = (ushort)v; break;
                case 1: c.sx = unchecked((short)v); break;
                case 2: c.sy = unchecked((short)v); break;
                case 3: c.vx = unchecked((short)v); break;
                case 4: c.vy = unchecked((short)v); break;
                case 5: c.vz = unchecked((short)v); break;
                case 6: c.vx = unchecked((short)(c.vx + v)); break;
                case 7: c.vy = unchecked((short)(c.vy + v)); break;
                case 8: c.vz = unchecked((short)(c.vz + v)); break;
                case 9: c.vx = unchecked((short)(c.vx - v)); break;
                case 10: c.vy = unchecked((short)(c.vy - v)); break;
                case 11: c.vz = unchecked((short)(c.vz - v)); break;
                case 12: c.prog = (ushort)v; break;
            }
            return p;
        }
        switch (n)
        {
            case 32:
                c.clut = (byte)v;
                break;
            case 33:
                if (v == 255)
                {
                    c.abe = 0;
                    c.abr = 0;
                }
                else
                {
                    c.abe = 1;
                    c.abr = (byte)v;
                }
                break;
            case 64:
                if (sel == 192)
                {
                    c.setRGB0(r, g, b);
                    EyeCatchFade(() => EyeCatchMenu.Instance.SetUIFadeColor(r, g, b));
                }
                else
                {
                    c.setRGB0(r, g, b);
                }
                break;
            case 65:
                c.cg = (ushort)(c.cg & ~1);
                break;
            case 66:
                c.cg = (ushort)(c.cg | 1);
                break;
        }
        return p;
    }

    /// <summary>Vertex colours of a gouraud quad of the current map tag's group (immediate or from three byte works), or the ring of 16 quads from six halfword works.</summary>
    public StrReader c0725(StrReader p)
    {
        int sel = p[0], grp = p[1];
        p = p + 2;
        if (sel <= 3 || (sel >= 0x80 && sel <= 0x83))
        {
            int k = sel & 3;
            int cell = p[0];
            byte r, g, b;
            if (sel <= 3)
            {
                r = p[1];
                g = p[2];
                b = p[3];
                p = p + 4;
            }
            else
            {
                int wk = p[1];
                r = (byte)(int)getwkb(wk);
                g = (byte)(int)getwkb(wk + 1);
                b = (byte)(int)getwkb(wk + 2);
                p = p + 2;
            }
            var q = get_G4_GROUP2(MAPWK.tag_no, grp);
            if (q != null)
            {
                var quad = q + (G4_GROUP.celOffset + SizeOf_G4_CELL * cell);
                quad[3 * k] = r;
                quad[3 * k + 1] = g;
                quad[3 * k + 2] = b;
            }
            return p;
        }
        if (sel == 4)
        {
            c072540(grp, p);
            return p + 6;
        }
        return p + 1;
    }

    /// <summary>Lays out the ring of 16 quads (8 in group grp from angle 1024, 8 in group grp + 1 from angle 3072) from the halfword works named at <paramref name="w"/>.</summary>
    public void c072540(int grp, StrReader w)
    {
        int a = (int)getwkh(w[0]), b = (int)getwkh(w[1]), c = (int)getwkh(w[2]), d = (int)getwkh(w[3]);
        int off0 = (int)getwkh(w[4]), off1 = (int)getwkh(w[5]);
        for (int half = 0; half < 2; half++)
        {
            var q = get_G4_GROUP2(MAPWK.tag_no, grp + half);
            if (q == null) continue;
            for (int k = 0; k < 8; k++)
            {
                int s = (half == 0 ? 1024 : 3072) + 256 * k;
                int offA = (k & 1) == 0 ? off0 : off1;
                int offB = (k & 1) == 0 ? off1 : off0;
                var quad = q + (G4_GROUP.celOffset + SizeOf_G4_CELL * k);
                quad.SetInt16(12, a * tsin(s) / 4096);
                quad.SetInt16(14, b * tsin(s - 1024) / 4096);
                quad.SetInt16(16, c * tsin(s) / 4096);
                quad.SetInt16(18, d * tsin(s - 1024) / 4096 - offA);
                quad.SetInt16(20, a * tsin(s + 256) / 4096);
                quad.SetInt16(22, b * tsin(s - 768) / 4096);
                quad.SetInt16(24, c * tsin(s + 256) / 4096);
                quad.SetInt16(26, d * tsin(s - 768) / 4096 - offB);
            }
        }
    }

    /// <summary>Reads a full cell by selector; nothing changes (the work registers are still read).</summary>
    public StrReader c0726(StrReader p)
    {
        int sel = p[0];
        if (sel < 128)
        {
            getwkb(p[1]);
            getwkb(p[2]);
            if (sel < 16) getwkh(p[3]);
            else getwkb(p[3]);
            return p + 4;
        }
        return p + (sel < 144 ? 5 : 4);
    }
}
