namespace Veskara.Game;

// The small integer geometry that effects steer with: conversions between the whole-unit and the
// 20.12 vector forms, directions and distances between points, turning one angle toward another,
// offsets along a heading, random scatter angles and linear colour fades. Angles are 12-bit
// (4096 = one turn); divisions truncate toward zero; stores into 16- and 8-bit fields keep the low
// bits. Only the scatter counter persists.
public partial class MainGame
{
    /// <summary>The scatter counter shared by both scatter forms (0-7).</summary>
    public ushort TC_RandAng1_rand;

    /// <summary>⌊√(dx² + dy² + dz²)⌋ of v2 − v1, the sum in 32-bit arithmetic; 0 counts as 1.</summary>
    public static int TC_GetSVDis(SVECTOR v1, SVECTOR v2)
    {
        int dx = v2.vx - v1.vx, dy = v2.vy - v1.vy, dz = v2.vz - v1.vz;
        int d = SquareRoot0(unchecked(dx * dx + dy * dy + dz * dz));
        return d == 0 ? 1 : d;
    }

    /// <summary>v = the offset of length dis (low 16 bits) along the heading and pitch of ang.</summary>
    public static void TC_AngToSV(SVECTOR ang, int dis, SVECTOR v)
    {
        int d = dis & 0xFFFF;
        v.vx = (short)(-(d * rsin(ang.vy)) / 4096);
        v.vz = (short)(-(d * rcos(ang.vy)) / 4096);
        v.vy = (short)(d * rsin(ang.vx) / 4096);
    }

    /// <summary>ang = the direction from v1 to v2: pitch and heading in 12 bits, no roll.</summary>
    public static void TC_SVToAng(SVECTOR v1, SVECTOR v2, SVECTOR ang)
    {
        int dx = v2.vx - v1.vx, dy = v2.vy - v1.vy, dz = v2.vz - v1.vz;
        int heading = -1024 - ratan2(dz, dx);
        int pitch = ratan2(dy, SquareRoot0(unchecked(dx * dx + dz * dz)));
        ang.vx = (short)(pitch & 0xFFF);
        ang.vy = (short)(heading & 0xFFF);
        ang.vz = 0;
    }

    /// <summary>The mirrored direction from v1 to v2: heading 1024 − atan, pitch negated.</summary>
    public static void TC_SVToAngMZ(SVECTOR v1, SVECTOR v2, SVECTOR ang)
    {
        int dx = v2.vx - v1.vx, dy = v2.vy - v1.vy, dz = v2.vz - v1.vz;
        int heading = 1024 - ratan2(dz, dx);
        int pitch = -ratan2(dy, SquareRoot0(unchecked(dx * dx + dz * dz)));
        ang.vx = (short)(pitch & 0xFFF);
        ang.vy = (short)(heading & 0xFFF);
        ang.vz = 0;
    }

    /// <summary>
    /// The point (0, 0, dis) turned by ang's pitch and heading (Y, X, Z order), through the
    /// geometry state; ang's roll is cleared. The battle view is the current matrix afterwards.
    /// </summary>
    private VECTOR HeadingPoint(SVECTOR ang, int dis)
    {
        ang.vz = 0;
        var m = mEffect.mAngWorkM;
        RotMatrixYXZ(ang, ref m);
        SetRotMatrix(m);
        m.SetTrans(0, 0, 0);
        SetTransMatrix(m);
        var p = mEffect.mAngWorkSV;
        p.vx = 0;
        p.vy = 0;
        p.vz = (short)dis;
        RotTransTo(p, mEffect.mAngWorkV);
        return mEffect.mAngWorkV;
    }

    /// <summary>ssv = the point at distance dis along heading ang (the caller's ang loses its roll).</summary>
    public void TC_AngToSVMZ(SVECTOR ang, int dis, SVECTOR ssv)
    {
        var r = HeadingPoint(ang, dis);
        TC_SetSiten();
        ssv.vx = (short)r.vx;
        ssv.vy = (short)r.vy;
        ssv.vz = (short)r.vz;
    }

    /// <summary>vv += the point at distance dis along heading ang (16-bit additions).</summary>
    public void TC_AngAddSVMZ(SVECTOR ang, int dis, SVECTOR vv)
    {
        var r = HeadingPoint(ang, dis);
        vv.vx = (short)(vv.vx + r.vx);
        vv.vy = (short)(vv.vy + r.vy);
        vv.vz = (short)(vv.vz + r.vz);
        TC_SetSiten();
    }

    /// <summary>
    /// The way to turn from ang toward angm along the shorter arc (+1 or −1; −1 when they are
    /// equal), and the angular distance 0-2048 in dis.
    /// </summary>
    public static int TC_AngAddAng(int angm, int ang, out ushort dis)
    {
        int a = angm & 0xFFF, b = ang & 0xFFF;
        int e = Math.Abs(a - b);
        int s = a > b ? 1 : -1;
        if (e > 2048)
        {
            dis = (ushort)(4096 - e);
            return -s;
        }
        dis = (ushort)e;
        return s;
    }

    public static int TC_AngAddAng(int angm, int ang) => TC_AngAddAng(angm, ang, out _);

    /// <summary>Turns ang's pitch and heading toward angm's by rat / 4096 of the remaining distance (not wrapped).</summary>
    public static void TC_AngRAddAng(SVECTOR angm, SVECTOR ang, int rat)
    {
        int r = rat & 0xFFFF;
        int s = TC_AngAddAng(angm.vx, ang.vx, out ushort d);
        ang.vx = (short)(ang.vx + s * ((d * r) >> 12));
        s = TC_AngAddAng(angm.vy, ang.vy, out d);
        ang.vy = (short)(ang.vy + s * ((d * r) >> 12));
    }

    /// <summary>The position of battler trid in the running task's target list, or −1 when it is not among its targetNo targets.</summary>
    public int TC_GetTargetDataIdx(int trid)
    {
        var ids = Dveskara_tagID;
        int id = trid & 0xFF, k = 0;
        while (k < 15 && ids.ToByte(k) != id) k++;
        return k < Dveskara_rta.targetNo ? k : -1;
    }

    /// <summary>The two scatter angles: a first angle in one of four 512-wide bands, a second of ±256-767 by the counter.</summary>
    private void RandAng4(out int first, out int second)
    {
        int c = TC_RandAng1_rand = (ushort)((TC_RandAng1_rand + 1) & 7);
        int a = rand();
        first = ((a & 0x1FF) | ((c << 9) & 0xC00)) + 256;
        int b = rand() & 0x1FF;
        second = (c & 1) != 0 ? b + 256 : -256 - b;
    }

    /// <summary>rang = (0, first, second) of the scatter.</summary>
    public void TC_RandAngYZ4(SVECTOR rang)
    {
        RandAng4(out int first, out int second);
        rang.vx = 0;
        rang.vy = (short)first;
        rang.vz = (short)second;
    }

    /// <summary>rang = (first, second, 0) of the scatter.</summary>
    public void TC_RandAngXY4(SVECTOR rang)
    {
        RandAng4(out int first, out int second);
        rang.vx = (short)first;
        rang.vy = (short)second;
        rang.vz = 0;
    }

    /// <summary>c = (r, g, b) (low bytes) faded toward black by cnt / max (low 16 bits each); black when max is 0; cd kept.</summary>
    public static void TC_FadeOutRGB(CVECTOR c, int r, int g, int b, int cnt, int max)
    {
        int n = cnt & 0xFFFF, m = max & 0xFFFF;
        if (m == 0)
        {
            c.r = c.g = c.b = 0;
            return;
        }
        int d = m - n;
        c.r = (byte)(d * (r & 0xFF) / m);
        c.g = (byte)(d * (g & 0xFF) / m);
        c.b = (byte)(d * (b & 0xFF) / m);
    }

    /// <summary>co = cm moved toward ct by cnt / max (low 16 bits each) per channel, signed and truncated; cm when max is 0; cd kept.</summary>
    public static void TC_AnimRGB(CVECTOR co, CVECTOR cm, CVECTOR ct, int cnt, int max)
    {
        int n = cnt & 0xFFFF, m = max & 0xFFFF;
        if (m == 0)
        {
            co.r = cm.r;
            co.g = cm.g;
            co.b = cm.b;
            return;
        }
        co.r = (byte)(cm.r + (ct.r - cm.r) * n / m);
        co.g = (byte)(cm.g + (ct.g - cm.g) * n / m);
        co.b = (byte)(cm.b + (ct.b - cm.b) * n / m);
    }
}
