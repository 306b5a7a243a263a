using Veskara.Engine;

namespace Veskara.Game;

// The colour fractal fields: a Julia set whose constant moves with the frame counter, computed on
// a small grid each frame and drawn as gouraud quads whose corners sum neighbouring grid values.
// Kind 3 turns an orange field under the background's own matrix; the violet field lies flat
// over the screen behind the magic circle of kind 6.
public partial class MainGame
{
    /// <summary>The escape bound of the fractal (50.0 as a 12-bit fraction) and its last step.</summary>
    public const int EFFBG_FRACTAL_BOUND = 204800, EFFBG_FRACTAL_STEPS = 7;

    /// <summary>(v × v) >> 12 per component, on 32-bit products.</summary>
    public static VECTOR SelfProduct(VECTOR v0, VECTOR v1)
    {
        v1.vx = v0.vx * v0.vx >> 12;
        v1.vy = v0.vy * v0.vy >> 12;
        v1.vz = v0.vz * v0.vz >> 12;
        return v1;
    }

    /// <summary>
    /// The escape value of (x, y) under z ← z² + (cr, ci): 1 when the first step escapes, up to 7;
    /// after the eighth step the point has <paramref name="inside"/> (8, or 10 for the violet field). All products are 32-bit, as the
    /// field always computed them.
    /// </summary>
    public static int FractalValue(int x, int y, int cr, int ci, int inside)
    {
        int zx = x, zy = y;
        for (int k = 0; ; k++)
        {
            int nx = (zx * zx >> 12) - (zy * zy >> 12) + cr;
            int ny = ci + 2 * zx * zy / 4096;
            zx = nx;
            zy = ny;
            if (k == EFFBG_FRACTAL_STEPS) return inside;
            if ((zx * zx >> 12) + (zy * zy >> 12) >= EFFBG_FRACTAL_BOUND) return k + 1;
        }
    }

    /// <summary>The four corner sums of grid quad (q, r): t0 top-left, t1 top-right, t2 bottom-left, t3 bottom-right.</summary>
    private void FractalSums(int q, int r, out int t0, out int t1, out int t2, out int t3)
    {
        var v = EffBgData;
        t0 = v[q + 1, r] + v[q, r] + v[q, r + 1];
        t1 = v[q + 2, r] + v[q + 1, r] + v[q + 1, r + 1];
        t2 = v[q + 1, r + 1] + v[q, r + 1] + v[q, r + 2];
        t3 = v[q + 2, r + 1] + v[q + 1, r + 1] + v[q + 1, r + 2];
    }

    /// <summary>One frame of kind 3: the turning orange field under the matrix the background runner loaded.</summary>
    public void S_EffBgCol(EFF_BG bg)
    {
        int n = bg.cnt;
        bool back = bg.bgNo != 0;
        byte abe = (byte)(bg.abr != 0 ? 1 : 0);
        bg.ang.vz += 7;
        bg.scr.vx = 6800;
        bg.scr.vy = 6800;
        int ci = rsin(12 * n), s = rsin(6 * n) / 4, red = rsin(128 * n) / 256 + 46;
        var v = EffBgData;
        for (int i = 0; i < 16; i++)
            for (int j = 0; j < 16; j++)
                v[j, i] = (byte)FractalValue(-1600 + 200 * i + s, -1600 + 200 * j, 3700, ci, 8);
        var c = mEffect.mColCorner;
        var o = mEffect.mColOut;
        int flag = 0;
        for (int r = 0; r < 15; r++)
            for (int q = 0; q < 15; q++)
            {
                var p = effectRenderer.AllocPrim(PrimType.POLY_G4);
                p.abe = abe;
                short x0 = (short)(20 * q - 150), y0 = (short)(20 * r - 150);
                c[0].vx = x0; c[0].vy = y0;
                c[1].vx = (short)(x0 + 20); c[1].vy = y0;
                c[2].vx = x0; c[2].vy = (short)(y0 + 20);
                c[3].vx = (short)(x0 + 20); c[3].vy = (short)(y0 + 20);
                RotTrans(c[0], ref o, ref flag); p.SetVertex0(o.vx, o.vy, 0f);
                RotTrans(c[1], ref o, ref flag); p.SetVertex1(o.vx, o.vy, 0f);
                RotTrans(c[2], ref o, ref flag); p.SetVertex2(o.vx, o.vy, 0f);
                RotTrans(c[3], ref o, ref flag); p.SetVertex3(o.vx, o.vy, 0f);
                FractalSums(q, r, out int t0, out int t1, out int t2, out int t3);
                p.SetColor0((byte)(red + 4 * t0), (byte)(2 * t0), 0);
                p.SetColor1((byte)(red + 4 * t1), (byte)(2 * t1), 0);
                p.SetColor2((byte)(red + 4 * t2), (byte)(2 * t2), 0);
                p.SetColor3((byte)(red + 4 * t3), (byte)(2 * t3), 0);
                if (back) effectAddPrim(OtType.Back, 511, p, true, true, false, 0f);
                else effectAddPrim(OtType.Middle, 0, p, true, true, false, 0f);
            }
    }

    /// <summary>One frame of the violet field behind the magic circle; d0 is its own frame counter.</summary>
    public void S_EffBgCol1(EFF_BG bg)
    {
        bg.d0++;
        int n = bg.d0;
        int ci = rsin(12 * n), cx = rsin(6 * n) / 2, cy = rcos(6 * n) / 2;
        var v = EffBgData;
        int i = 0;
        for (int x = cx - 1600; x < cx + 1600; x += 229, i++)
        {
            int j = 0;
            for (int y = cy - 1600; y < cy + 1600; y += 200, j++) v[j, i] = (byte)FractalValue(x, y, 3200, ci, 10);
        }
        for (int r = 0; r < 14; r++)
            for (int q = 0; q < 15; q++)
            {
                var p = effectRenderer.AllocPrim(PrimType.POLY_G4);
                p.abe = 0;
                float x0 = 30 * q - 45, x1 = 30 * q - 15, y0 = 20 * r - 28, y1 = 20 * r - 8;
                p.SetVertex0(x0, y0, 0f);
                p.SetVertex1(x1, y0, 0f);
                p.SetVertex2(x0, y1, 0f);
                p.SetVertex3(x1, y1, 0f);
                FractalSums(q, r, out int t0, out int t1, out int t2, out int t3);
                p.SetColor0((byte)(2 * t0), 0, (byte)(4 * t0));
                p.SetColor1((byte)(2 * t1), 0, (byte)(4 * t1));
                p.SetColor2((byte)(2 * t2), 0, (byte)(4 * t2));
                p.SetColor3((byte)(2 * t3), 0, (byte)(4 * t3));
                effectAddPrim(OtType.Back, 511, p, true, true, false, 0f);
            }
    }
}
