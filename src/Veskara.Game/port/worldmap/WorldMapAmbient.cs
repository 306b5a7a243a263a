using Veskara.Engine;

namespace Veskara.Game;

// The regions' ambient animations: the dispatch by region code and the helpers every region
// routine shares (sphere points, object placing, model edits in the loaded model file, line-buffer
// entries, sprite placing, drift and the emptying of a region's slots). All arithmetic is the
// console's: integer division truncates toward zero and angle sums wrap at 16 bits.
public partial class MainGame
{
    public const int REG_NOP = 99;

    /// <summary>A 32-bit point or offset of the ambient routines (no allocation).</summary>
    private readonly record struct P3(int X, int Y, int Z)
    {
        public static P3 operator +(P3 a, P3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
        public static P3 operator -(P3 a, P3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
        public P3 Div(int d) => new(X / d, Y / d, Z / d);
    }

    private static P3 At(VECTOR v) => new(v.vx, v.vy, v.vz);
    private static P3 At(SVECTOR v) => new(v.vx, v.vy, v.vz);

    // Scratch of the ambient routines, reused every frame.
    private readonly short[] mAmbRot = new short[9];
    private readonly SVECTOR[] mLnPt = { new(), new(), new(), new() };
    private readonly CVECTOR[] mLnCol = { new(0, 0, 0, 0), new(0, 0, 0, 0), new(0, 0, 0, 0), new(0, 0, 0, 0) };
    private int mLineDropsAtFrame;
    private bool mLineOverflowLogged;

    // ---- dispatch ----------------------------------------------------------------------------

    /// <summary>One frame of the ambient animation of an open region shown at <paramref name="pos"/>.</summary>
    public void RegionAmbient(int code, VECTOR pos)
    {
        switch (code)
        {
            case 0: Region_13(pos); break;
            case 1: Region_01(pos); break;
            case 2: Region_02(pos); break;
            case 3: Region_03(pos); break;
            case 4: Region_04(pos); break;
            case 5: Region_05(pos); break;
            case 6: Region_06(pos); break;
            case 7: Region_07(pos); break;
            case 8: Region_08(pos); Region_T2(pos); break;
            case 9: Region_09(pos); break;
            case 10: Region_10(pos); break;
            case 11: Region_11(pos); break;
            case 12: Region_12(pos); break;
            case 14: Region_14(pos); break;
            case 15: Region_15(pos); break;
            case 16: Region_16(pos); break;
            case 17: Region_17(pos); break;
            case 18: Region_18(pos); break;
            case 19: Region_19(pos); break;
            case 20: Region_20(pos); break;
            case 21: Region_T0(pos); break;
            case 22: Region_T1(pos); break;
            case 24: Region_T3(pos); break;
        }
    }

    /// <summary>Stops the ambient animation of a region that leaves the screen.</summary>
    public void RegionAmbientOff(int code)
    {
        switch (code)
        {
            case 0: Region_13_Off(); break;
            case 1: Region_01_Off(); break;
            case 2: Region_02_Off(); break;
            case 3: Region_03_Off(); break;
            case 4: Region_04_Off(); break;
            case 5: Region_05_Off(); break;
            case 6: Region_06_Off(); break;
            case 7: Region_07_Off(); break;
            case 8: Region_08_Off(); Region_T2_Off(); break;
            case 9: Region_09_Off(); break;
            case 10: Region_10_Off(); break;
            case 11: Region_11_Off(); break;
            case 12: Region_12_Off(); break;
            case 14: Region_14_Off(); break;
            case 15: Region_15_Off(); break;
            case 16: Region_16_Off(); break;
            case 17: Region_17_Off(); break;
            case 18: Region_18_Off(); break;
            case 19: Region_19_Off(); break;
            case 20: Region_20_Off(); break;
            case 21: Region_T0_Off(); break;
            case 22: Region_T1_Off(); break;
            case 24: Region_T3_Off(); break;
        }
    }

    // ---- geometry ----------------------------------------------------------------------------

    private static int RandAngle() => rand() % 4096;

    /// <summary>The sphere point S(θ, γ, R): two thirds of R from the centre.</summary>
    private static P3 SpherePoint(int theta, int gamma, int r)
    {
        int cg = rcos(gamma);
        return new P3(cg * rcos(theta) / 24576 * r / 1024, rsin(gamma) / 6 * r / 1024, cg * rsin(theta) / 24576 * r / 1024);
    }

    /// <summary>S′(θ, γ, R) for R = 128 or 256: x and z with a single divisor.</summary>
    private static P3 SpherePoint1(int theta, int gamma, int r)
    {
        int d = r == 256 ? 98304 : 196608;
        int cg = rcos(gamma);
        return new P3(cg * rcos(theta) / d, rsin(gamma) / 6 * r / 1024, cg * rsin(theta) / d);
    }

    /// <summary>
    /// Makes the rotation of the angle triple (x, then y, then z, as the console builds it) the
    /// routines' current rotation, with translation 0. It is kept apart from the geometry state, so
    /// that the turning of offsets costs no allocation; the drawing sets its own matrices.
    /// </summary>
    private void RotCurrent(int ax, int ay, int az)
    {
        Span<short> x = stackalloc short[9], y = stackalloc short[9], z = stackalloc short[9];
        MATRIX.RotX((short)ax, x);
        MATRIX.RotY((short)ay, y);
        MATRIX.RotZ((short)az, z);
        MATRIX.MulRotSat(x, y, x);
        MATRIX.MulRotSat(x, z, x);
        x.CopyTo(mAmbRot);
    }

    private void RotCurrent(SVECTOR a) => RotCurrent(a.vx, a.vy, a.vz);

    /// <summary>An offset (taken as a short vector) times the current rotation.</summary>
    private P3 RotApply(int x, int y, int z)
    {
        long vx = (short)x, vy = (short)y, vz = (short)z;
        var r = mAmbRot;
        return new P3((int)((vx * r[0] + vy * r[1] + vz * r[2]) >> 12), (int)((vx * r[3] + vy * r[4] + vz * r[5]) >> 12),
            (int)((vx * r[6] + vy * r[7] + vz * r[8]) >> 12));
    }

    private P3 RotApply(P3 v) => RotApply(v.X, v.Y, v.Z);

    /// <summary>The drift offset h + (g − h)·a/528 of leaves and motes.</summary>
    private static DriftXZ Drift(DVECTOR h, DVECTOR g, int a) =>
        new(h.vx + (g.vx - h.vx) * a / 528, h.vy + (g.vy - h.vy) * a / 528);

    private readonly record struct DriftXZ(int X, int Z);

    // ---- object slots ------------------------------------------------------------------------

    private void SetObj(int slot, int model, int flg, int scale)
    {
        OBnum[slot] = (short)model;
        OBflg[slot] = (short)flg;
        SetScale(slot, scale);
    }

    private void SetPos(int slot, P3 p)
    {
        OBpos[slot].vx = p.X;
        OBpos[slot].vy = p.Y;
        OBpos[slot].vz = p.Z;
    }

    private void SetAng(int slot, int x, int y, int z)
    {
        OBang[slot].vx = (short)x;
        OBang[slot].vy = (short)y;
        OBang[slot].vz = (short)z;
    }

    private void AddAng(int slot, int x, int y, int z)
    {
        var a = OBang[slot];
        a.vx = (short)(a.vx + x);
        a.vy = (short)(a.vy + y);
        a.vz = (short)(a.vz + z);
    }

    private void RandAng(int slot) => SetAng(slot, RandAngle(), RandAngle(), RandAngle());

    private void SetScale3(int slot, int x, int y, int z)
    {
        OBscl[slot].vx = x;
        OBscl[slot].vy = y;
        OBscl[slot].vz = z;
    }

    /// <summary>Empties the object slots first..last: no model, everything zero.</summary>
    private void EmptySlots(int first, int last)
    {
        for (int i = first; i <= last; i++)
        {
            OBnum[i] = -1;
            OBthe[i] = OBgma[i] = OBflg[i] = 0;
            OBpos[i].vx = OBpos[i].vy = OBpos[i].vz = 0;
            OBang[i].vx = OBang[i].vy = OBang[i].vz = 0;
            OBscl[i].vx = OBscl[i].vy = OBscl[i].vz = 0;
            OBdst[i].vx = OBdst[i].vy = OBdst[i].vz = 0;
        }
    }

    private void HideSprites(int first, int last)
    {
        for (int i = first; i <= last; i++) SPRITE_BUFFER[i].flg = -1;
    }

    /// <summary>Places sprite k around p with half-size h.</summary>
    private void SpriteAround(int k, P3 p, int h)
    {
        var s = SPRITE_BUFFER[k];
        s.x0 = p.X - h;
        s.y0 = p.Y - h;
        s.x1 = p.X + h;
        s.y1 = p.Y + h;
        s.z0 = s.z1 = p.Z;
    }

    private void SpriteGrey(int k, int g)
    {
        var s = SPRITE_BUFFER[k];
        s.r = s.g = s.b = (byte)g;
    }

    // ---- the loaded model file ---------------------------------------------------------------

    /// <summary>
    /// The byte offset of record k (of <paramref name="size"/> bytes) of model m in the model file.
    /// False when the model has no such record, so a short model is left alone instead of another
    /// model's bytes being overwritten.
    /// </summary>
    private bool ModelRecord(int m, int k, int size, out int at)
    {
        at = 0;
        var f = CMPaddress;
        if (f == null || m < 0 || m >= MAX_PATTERN || k < 0 || k >= PriPNM[m]) return false;
        long a = PriPOF[m] + (long)k * size;
        if (a + size > f.Length) return false;
        at = (int)a;
        return true;
    }

    private void ModelColour(int m, int k, int size, int offset, int r, int g, int b)
    {
        if (!ModelRecord(m, k, size, out int at)) return;
        CMPaddress.SetByte(at + offset, r);
        CMPaddress.SetByte(at + offset + 1, g);
        CMPaddress.SetByte(at + offset + 2, b);
    }

    private void ModelVertex(int m, int k, int size, int offset, P3 v)
    {
        if (!ModelRecord(m, k, size, out int at)) return;
        CMPaddress.SetInt16(at + offset, v.X);
        CMPaddress.SetInt16(at + offset + 2, v.Y);
        CMPaddress.SetInt16(at + offset + 4, v.Z);
    }

    private P3 ModelVertexOf(int m, int k, int size, int offset)
    {
        if (!ModelRecord(m, k, size, out int at)) return default;
        return new P3(CMPaddress.ToInt16(at + offset), CMPaddress.ToInt16(at + offset + 2), CMPaddress.ToInt16(at + offset + 4));
    }

    private (byte R, byte G, byte B) ModelColourOf(int m, int k, int size, int offset)
    {
        if (!ModelRecord(m, k, size, out int at)) return (0, 0, 0);
        return (CMPaddress.ToByte(at + offset), CMPaddress.ToByte(at + offset + 1), CMPaddress.ToByte(at + offset + 2));
    }

    // ---- line-buffer entries -----------------------------------------------------------------

    private void LnP(int i, P3 p)
    {
        var s = mLnPt[i];
        s.vx = (short)p.X;
        s.vy = (short)p.Y;
        s.vz = (short)p.Z;
    }

    private void LnC(int i, int r, int g, int b)
    {
        var c = mLnCol[i];
        c.r = (byte)r;
        c.g = (byte)g;
        c.b = (byte)b;
    }

    private void LnGrey(int i, int g) => LnC(i, g, g, g);

    /// <summary>
    /// Appends the entry of the points and colours set with <see cref="LnP"/> and <see cref="LnC"/>
    /// at the cursor: kind 12, 13 or 14 with 2, 3 or 4 points. An entry that does not fit whole
    /// is dropped and counted.
    /// </summary>
    private void LnPut(int kind)
    {
        int n = kind - 10;
        if (!LineBufferRoom(L_Offset, 1 + 3 * n)) return;
        SetLineBuffer(L_Offset, kind);
        for (int i = 0; i < n; i++) SetLineBuffer(L_Offset + 1, i, mLnPt[i]);
        for (int i = 0; i < n; i++) SetLineBuffer(L_Offset + 1 + 2 * (uint)n, i, mLnCol[i]);
        L_Offset += (uint)(1 + 3 * n);
    }

    /// <summary>A line a→b from colour (r0, g0, b0) to (r1, g1, b1).</summary>
    private void LnLine(P3 a, P3 b, int r0, int g0, int b0, int r1, int g1, int b1)
    {
        LnP(0, a);
        LnP(1, b);
        LnC(0, r0, g0, b0);
        LnC(1, r1, g1, b1);
        LnPut(12);
    }

    /// <summary>Three lines around a triangle, each from the colour to black.</summary>
    private void LnOutline(P3 v0, P3 v1, P3 v2, int r, int g, int b)
    {
        LnLine(v0, v1, r, g, b, 0, 0, 0);
        LnLine(v1, v2, r, g, b, 0, 0, 0);
        LnLine(v2, v0, r, g, b, 0, 0, 0);
    }

    /// <summary>A kind-13 entry a, b, c with the colours black, (r, g, b), black.</summary>
    private void LnTriple(P3 a, P3 b, P3 c, int r, int g, int bl)
    {
        LnP(0, a);
        LnP(1, b);
        LnP(2, c);
        LnC(0, 0, 0, 0);
        LnC(1, r, g, bl);
        LnC(2, 0, 0, 0);
        LnPut(13);
    }

    /// <summary>Once per visit, a warning when a frame's line entries did not all fit.</summary>
    internal void LineOverflowCheck()
    {
        if (mLineBufferDropped > mLineDropsAtFrame && !mLineOverflowLogged)
        {
            mLineOverflowLogged = true;
            Log.Warning($"world map: the line buffer is full; {mLineBufferDropped - mLineDropsAtFrame} entries of frame {mRegFrame} were not drawn");
        }
        mLineDropsAtFrame = mLineBufferDropped;
    }
}
