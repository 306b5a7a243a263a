namespace Veskara.Game;

// User commands on the field objects of the current map: their look, animation, colour,
// blending, flags and position, their map ID cell, a near test between two objects, a two-leg
// path written into the running move script, and a short history of one object's positions
// that another can replay (a follower walking in a leader's steps).
public partial class MainGame
{
    /// <summary>The index of the object whose move script runs.</summary>
    public int _who_am_i() => GWK.proc_cnt;

    /// <summary>
    /// Sets attribute sel of an object: 0x0D names the object (by a byte work below 128, by its
    /// people number from 128), 0x1A acts on the running object. Selectors below 128 take their
    /// value from a work, from 128 as an immediate (attribute sel − 128).
    /// </summary>
    public StrReader c070D(StrReader p)
    {
        int variant = p[-1];
        int sel = p[0];
        p = p + 1;
        int no;
        if (variant == 0x0D)
        {
            int obj = p[0];
            p = p + 1;
            no = _get_obj_no_dno(sel < 128 ? (int)getwkb(obj) : obj);
        }
        else
        {
            no = _who_am_i();
        }
        int v = 0;
        switch (UserCommandTable.AttributeValueLength(sel))
        {
            case 1:
                v = sel < 128 ? (sel < 64 ? (int)getwkb(p[0]) : (int)getwkh(p[0])) : p[0];
                p = p + 1;
                break;
            case 2:
                v = p.ToUInt16(0);
                p = p + 2;
                break;
        }
        SetObjectAttribute(OBJWK(no), sel < 128 ? sel : sel - 128, v);
        return p;
    }

    private static void SetObjectAttribute(OBJ_WORK o, int n, int v)
    {
        byte e = (byte)v;
        switch (n)
        {
            case 0: o.looks = e; o.delay = 0; break;
            case 1: o.clut = e; break;
            case 2: o.seq_no = e; o.frame_no = 0; o.delay = 0; break;
            case 3: o.frame_no = e; o.delay = 0; break;
            case 4: o.p_floor = e; break;
            case 5: o.r0 = e; break;
            case 6: o.g0 = e; break;
            case 7: o.b0 = e; break;
            case 8: o.effect = e; break;
            case 9: o.p_speed = e; break;
            case 10: o.p_pm = e; break;
            case 11: o.p_pm_no = e; break;
            case 12:
                if (v == 255)
                {
                    o.abe = 0;
                    o.abr = 0;
                }
                else
                {
                    o.abe = 1;
                    o.abr = e;
                }
                break;
            case 13: o.a0 = e; break;
            case 64: case 65: o.kvector = (byte)(n - 64); break;
            case 66: case 67: o.inv = (byte)(n - 66); break;
            case 68: case 69: o.p_no_id = (byte)(n - 68); break;
            case 70: case 71: o.p_no_seq = (byte)(n - 70); break;
            case 72: case 73: o.pause = (byte)(n - 72); break;
            case 74: case 75: o.shadow = (byte)(n - 74); break;
            case 112: o.scale = unchecked((short)v); break;
            case 113: o.vx_ = (short)(o.vx_ + v); break;
            case 114: o.vy_ = (short)(o.vy_ + v); break;
            case 115: o.vz_ = (short)(o.vz_ + v); break;
            case 116: o.vx_ = (short)(o.vx_ - v); break;
            case 117: o.vy_ = (short)(o.vy_ - v); break;
            case 118: o.vz_ = (short)(o.vz_ - v); break;
            case 119: o.vx_ = unchecked((short)v); break;
            case 120: o.vy_ = unchecked((short)v); break;
            case 121: o.vz_ = unchecked((short)v); break;
        }
    }

    /// <summary>R := the facing of the object a people number names.</summary>
    public StrReader c0716(StrReader p)
    {
        F_FLAG = OBJWK(_get_obj_no_dno(p[0])).seq_no & 7;
        return p + 1;
    }

    /// <summary>A byte work := the people number of the running object.</summary>
    public StrReader c0719(StrReader p)
    {
        putwkb(p[0], OBJWK(_who_am_i()).pinf_idx);
        return p + 1;
    }

    /// <summary>The running object takes the position, frame and pose recorded n entries back.</summary>
    public StrReader c071C(StrReader p)
    {
        int n = p[0];
        if (TagAppendix() != null && n < g_BlinkBuffer.Length)
        {
            var e = g_BlinkBuffer[n];
            var o = OBJWK(_who_am_i());
            o.vx = unchecked((short)e.Value0);
            o.vy = unchecked((short)e.Value1);
            o.vz = unchecked((short)e.Value2);
            o.frame_no = e.frame_no;
            o.seq_no = e.seq_no;
        }
        return p + 1;
    }

    /// <summary>Records the position, frame and pose of the object a people number names as the newest history entry.</summary>
    public StrReader c071D(StrReader p)
    {
        var app = TagAppendix();
        if (app != null)
        {
            int n = TagBlinkCount(app);
            if (n > 0 && g_BlinkBuffer.Length == 1) g_BlinkBuffer = ArrayExtension.Create<BLINK_BUF>(n);
            var h = g_BlinkBuffer;
            for (int i = Math.Min(n, h.Length) - 1; i >= 1; i--)
            {
                h[i].Value0 = h[i - 1].Value0;
                h[i].Value1 = h[i - 1].Value1;
                h[i].Value2 = h[i - 1].Value2;
                h[i].frame_no = h[i - 1].frame_no;
                h[i].seq_no = h[i - 1].seq_no;
            }
            var o = OBJWK(_get_obj_no_dno(p[0]));
            h[0].Value0 = unchecked((ushort)o.vx);
            h[0].Value1 = unchecked((ushort)o.vy);
            h[0].Value2 = unchecked((ushort)o.vz);
            h[0].frame_no = o.frame_no;
            h[0].seq_no = o.seq_no;
        }
        return p + 1;
    }

    // The history length of the current tag's blink record (0 without one).
    private int TagBlinkCount(APPENDIX app)
    {
        var info = ImgFileDatas[1];
        if (app.ofs_blink == 0 || !Fits(info, app.ofs_blink, 2)) return 0;
        return info.ToUInt16(app.ofs_blink);
    }

    /// <summary>
    /// Reads attribute sel of an object (0x21 names it by people number, 0x22 is the running
    /// object) into a work: 0-2 x, y, z; 3 the depth z − y; 4 p_no_id; 5 seq_no; 6 p_floor; 7
    /// looks. Another selector reads no work byte.
    /// </summary>
    public StrReader c0721(StrReader p)
    {
        int variant = p[-1];
        int no;
        if (variant == 0x21)
        {
            no = _get_obj_no_dno(p[0]);
            p = p + 1;
        }
        else
        {
            no = _who_am_i();
        }
        int sel = p[0];
        p = p + 1;
        if (sel > 7) return p;
        var o = OBJWK(no);
        int wk = p[0];
        switch (sel)
        {
            case 0: putwkh(wk, o.vx_); break;
            case 1: putwkh(wk, o.vy_); break;
            case 2: putwkh(wk, o.vz_); break;
            case 3: putwkh(wk, o.vz_ - o.vy_); break;
            case 4: putwkb(wk, o.p_no_id); break;
            case 5: putwkb(wk, o.seq_no); break;
            case 6: putwkb(wk, o.p_floor); break;
            case 7: putwkb(wk, o.looks); break;
        }
        return p + 1;
    }

    /// <summary>
    /// Writes the path from object A to object B into the running script's next two 4-byte
    /// commands (direction into byte 1, steps into byte 2): a diagonal leg, then a leg along x.
    /// The reader is left on the first command to run (both are passed over when A and B meet).
    /// </summary>
    public StrReader c0723(StrReader p)
    {
        var a = OBJWK(_get_obj_no_dno(p[0]));
        var b = OBJWK(_get_obj_no_dno(p[1]));
        var c1 = p + 2;
        var c2 = p + 6;
        int dx = b.vx_ - a.vx_;
        int dz = (b.vz_ - b.vy_) - (a.vz_ - a.vy_);
        static void Leg(StrReader cmd, int dir, int steps)
        {
            cmd[1] = (byte)dir;
            cmd[2] = (byte)steps;
        }
        if (dx == 0 && dz == 0) return p + 10;
        if (dx == 0 || dz == 0)
        {
            if (dx == 0) Leg(c2, dz < 0 ? 0 : 4, Math.Abs(dz));
            else Leg(c2, dx < 0 ? 2 : 6, Math.Abs(dx));
            return c2;
        }
        int ax = Math.Abs(dx), az = Math.Abs(dz);
        int diagonal = dx < 0 ? (dz < 0 ? 1 : 3) : (dz > 0 ? 5 : 7);
        Leg(c1, diagonal, Math.Min(ax, az));
        Leg(c2, dx < 0 ? 2 : 6, Math.Abs(ax - az));
        return c1;
    }

    /// <summary>The map ID cell under an object into a halfword work (selector 0), or its enter test into a byte work (selector 1).</summary>
    public StrReader c0727(StrReader p)
    {
        int sel = p[0], obj = p[1];
        int people = (sel & 0x80) != 0 ? obj : (int)getwkb(obj);
        ushort id = _get_map_id(_get_obj_no_dno(people));
        switch (sel & 0x7F)
        {
            case 0:
                putwkh(p[2], id);
                return p + 3;
            case 1:
            {
                bool closed = (id & 0x0800) != 0 || ((id >> 8) & 7) >= 2;
                putwkb(p[2], closed ? 255 : 0);
                return p + 3;
            }
            default:
                return p + 2;
        }
    }

    /// <summary>Guard: the named object lies in the box around the running object on a floor within one of it (mode 0), or not (mode 1).</summary>
    public StrReader c0728(StrReader p)
    {
        int mode = p[0];
        var me = OBJWK(_who_am_i());
        var other = OBJWK(_get_obj_no_dno(p[1]));
        int dx1 = p.ToUInt16(2), dz1 = p.ToUInt16(4), dx2 = p.ToUInt16(6), dz2 = p.ToUInt16(8);
        int x = me.vx_, z = me.vz_;
        bool inside = other.vx_ >= x - dx1 && other.vx_ <= x + dx2 && other.vz_ >= z - dz1 && other.vz_ <= z + dz2;
        bool level = Math.Abs(other.p_floor - me.p_floor) <= 1;
        bool near = inside && level;
        return Guard(p + 10, mode == 0 ? near : !near);
    }
}
