namespace Veskara.Game;

// Map effects that a map's scripts run once a frame: user command 0x00 runs the effect records of
// the current map tag (colour waves and blinks of map cells, an object that follows another, a
// frame timer); 0x01 runs two built-in effects, a band of twelve gouraud quads pulsing between
// red and blue while it rises, sinks or closes, and map cells flashing in random colours or
// taking one grey level. Everything is written into the loaded map data or the objects.
public partial class MainGame
{
    /// <summary>The current tag's appendix record, or none (no map information, no appendix, or one outside the section).</summary>
    public APPENDIX TagAppendix()
    {
        var inf = CurrentMapInf();
        var info = ImgFileDatas[1];
        if (inf == null || info == null || inf.data_adr == 0 || !Fits(info, inf.data_adr, APPENDIX.SizeOf)) return null;
        return info.ToNewClass<APPENDIX>(inf.data_adr);
    }

    /// <summary>Runs the effect records of the current map tag once.</summary>
    public StrReader c0700(StrReader p)
    {
        var grp = CurrentMapGroup();
        var app = grp == null ? null : TagAppendix();
        if (app == null || app.ofs_effect == 0) return p;
        var info = ImgFileDatas[1];
        int num = info.ToUInt16(app.ofs_effect);
        for (int i = 0; i < num; i++)
        {
            var rec = info + info.ToUInt16(app.ofs_effect + 2 + 2 * i);
            switch (rec[0])
            {
                case 0: effsub_0(rec); break;
                case 1: effsub_1(rec, grp); break;
                case 2: effsub_2(rec, grp); break;
                case 3: effsub_3(rec); break;
            }
        }
        return p;
    }

    /// <summary>A frame timer: the timer byte's count (bits 1-7 of event byte 64 + wk) runs to t, then its flag bit turns over.</summary>
    public void effsub_0(StrReader rec)
    {
        var e = rec.ToNewClass<EINF_0>(0);
        int at = 64 + e.wk;
        var w = new EFWK_0 { Value = ewp.GetValue(at) };
        w.cnt = (byte)(w.cnt + 1);
        if (w.cnt == e.t)
        {
            w.flag = (byte)(w.flag ^ 1);
            w.cnt = 0;
        }
        ewp.SetValue(at, w.Value);
    }

    /// <summary>A colour wave: every intv + 1 runs, the chosen channels of a cell follow a triangle wave between l and h over the frame counter.</summary>
    public void effsub_1(StrReader rec, MAP_GROUP grp)
    {
        var e = rec.ToNewClass<EINF_1>(0);
        if (!EffectDue(rec, e, ref e.cnt, e.intv)) return;
        int T = e.T, l = e.l, h = e.h;
        uint pos = unchecked(ewp.counter + e.ofs);
        int value;
        if (T == 0)
        {
            value = h;
        }
        else
        {
            int ph = (int)(pos % (uint)(2 * T));
            value = ph < T ? l + ph * (h - l) / T : h - (h - l) * (ph - T) / T;
        }
        ref var c = ref grp.cm[e.cm];
        byte v = (byte)value;
        if (e.opt_r0 != 0) c.r0 = v;
        if (e.opt_g0 != 0) c.g0 = v;
        if (e.opt_b0 != 0) c.b0 = v;
    }

    // The interval of a record: its counter runs up to intv and the record acts on the run after;
    // the counter is written back into the map data.
    private static bool EffectDue<T>(StrReader rec, T e, ref byte cnt, byte intv)
    {
        bool due = cnt >= intv;
        cnt = due ? (byte)0 : (byte)(cnt + 1);
        rec.FromClass(e, 0);
        return due;
    }

    /// <summary>A blink: every intv + 1 runs, the chosen channels of a cell change between l and h.</summary>
    public void effsub_2(StrReader rec, MAP_GROUP grp)
    {
        var e = rec.ToNewClass<EINF_2>(0);
        if (!EffectDue(rec, e, ref e.cnt, e.intv)) return;
        ref var c = ref grp.cm[e.cm];
        byte Flip(byte ch) => ch == e.l ? e.h : e.l;
        if (e.opt_r0 != 0) c.r0 = Flip(c.r0);
        if (e.opt_g0 != 0) c.g0 = Flip(c.g0);
        if (e.opt_b0 != 0) c.b0 = Flip(c.b0);
    }

    /// <summary>A follower: object dst takes object src's x and the depth of src's z above its height, plus an offset.</summary>
    public void effsub_3(StrReader rec)
    {
        var e = rec.ToNewClass<EINF_3>(0);
        int a = _get_obj_no_dno(e.src);
        int b = _get_obj_no_dno(e.dst);
        var map = MAPWK;
        if (a >= map.obj_cnt || b >= map.obj_cnt) return;
        var oa = map.obj[a];
        var ob = map.obj[b];
        ob.vx = oa.vx;
        ob.vz = unchecked((short)(e.ofs + oa.vz - oa.vy));
    }

    /// <summary>The built-in effects: sel 0 the band (with a mode), sel 1 the cell colours (mode 1 with a grey level).</summary>
    public StrReader c0701(StrReader p)
    {
        int sel = p[0];
        if (sel == 0)
        {
            eff002(p[1]);
            return p + 2;
        }
        if (sel == 1)
        {
            int m = p[1];
            if (m == 1)
            {
                eff0bd_1(p[2]);
                return p + 3;
            }
            if (m == 0) eff0bd_0();
            return p + 2;
        }
        return p + 1;
    }

    /// <summary>The band of twelve quads: mode 0 sets its directions, 1 to 4 step its colours and rise, stay, sink or close.</summary>
    public void eff002(int m)
    {
        var ev = ewp;
        if (m == 0)
        {
            for (int k = 0; k < 12; k++) ev.SetValue(48 + k, k < 5 ? 3 : k == 5 ? 1 : k < 11 ? 0 : 2);
            return;
        }
        if (m < 1 || m > 4) return;
        var band = get_G4_GROUP2(0, 9);
        if (band == null) return;
        for (int k = 0; k < 12; k++)
        {
            var quad = band + (G4_GROUP.celOffset + SizeOf_G4_CELL * k);
            eff002_0(quad, k);
            switch (m)
            {
                case 1: eff002_1(quad); break;
                case 3: eff002_2(quad); break;
                case 4: eff002_3(quad); break;
            }
        }
    }

    /// <summary>The colour step of quad k: red rises and blue falls on vertices 2 and 3 (or the other way), turning at 230 and at 0.</summary>
    public void eff002_0(StrReader quad, int k)
    {
        var ev = ewp;
        int d = ev.GetValue(48 + k);
        int s = ev.GetValue(60);
        d = ColourStep(quad, 6, 8, d, 1, s);
        d = ColourStep(quad, 9, 11, d, 2, s);
        ev.SetValue(48 + k, d);
    }

    private static int ColourStep(StrReader quad, int red, int blue, int d, int bit, int s)
    {
        int r = quad[red], b = quad[blue];
        if ((d & bit) == 0)
        {
            r = (r + s) & 0xFF;
            b = (b - s) & 0xFF;
            if (r >= 230) d ^= bit;
        }
        else
        {
            r = (r - s) & 0xFF;
            b = (b + s) & 0xFF;
            if (r == 0) d ^= bit;
        }
        quad[red] = (byte)r;
        quad[blue] = (byte)b;
        return d;
    }

    /// <summary>The quad's top corners rise by the band's vertical step (event byte 61).</summary>
    public void eff002_1(StrReader quad)
    {
        int step = ewp.GetValue(61);
        quad.SetInt16(14, quad.ToInt16(14) - step);
        quad.SetInt16(18, quad.ToInt16(18) - step);
    }

    /// <summary>The quad's top corners sink by the vertical step.</summary>
    public void eff002_2(StrReader quad)
    {
        int step = ewp.GetValue(61);
        quad.SetInt16(14, quad.ToInt16(14) + step);
        quad.SetInt16(18, quad.ToInt16(18) + step);
    }

    /// <summary>The quad closes: each top corner moves one down while above its bottom corner.</summary>
    public void eff002_3(StrReader quad)
    {
        short y0 = quad.ToInt16(14), y1 = quad.ToInt16(18), y2 = quad.ToInt16(22), y3 = quad.ToInt16(26);
        if (y0 < y2) quad.SetInt16(14, y0 + 1);
        if (y1 < y3) quad.SetInt16(18, y1 + 1);
    }

    /// <summary>Cells 13 to 85 of map group 0 flash in black, red, green or blue (one generator step each).</summary>
    public void eff0bd_0()
    {
        var grp = MAP_GROUP_PTR(0);
        if (grp == null) return;
        for (int i = 13; i <= 85 && i < grp.cm.Length; i++)
        {
            switch (xrand() & 3)
            {
                case 0: grp.cm[i].setRGB0(0, 0, 0); break;
                case 1: grp.cm[i].setRGB0(255, 0, 0); break;
                case 2: grp.cm[i].setRGB0(0, 255, 0); break;
                default: grp.cm[i].setRGB0(0, 0, 255); break;
            }
        }
    }

    /// <summary>Cells 6 to 85 of map group 0 take the grey level v.</summary>
    public void eff0bd_1(int v)
    {
        var grp = MAP_GROUP_PTR(0);
        if (grp == null) return;
        for (int i = 6; i <= 85 && i < grp.cm.Length; i++) grp.cm[i].setRGB0((byte)v, (byte)v, (byte)v);
    }

    public void eff0b4()
    {
    }

    public void eff132()
    {
    }
}
