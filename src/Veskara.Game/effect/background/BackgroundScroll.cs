using Veskara.Engine;

namespace Veskara.Game;

// Background effect kind 7: two layers of 64 x 64 tiles scrolling behind the battle with parallax
// (the far layer darker, narrower and at half the speed) under up to 64 short light streaks that
// flare and fade over 63 frames.
public partial class MainGame
{
    /// <summary>The tiles' texture page and colour table, and the depth of the whole field.</summary>
    public const int BG_SCROLL_PAGE = 31, BG_SCROLL_CLUT = 0x7B10, BG_SCROLL_OT = 511;

    /// <summary>One frame of the scrolling tile field.</summary>
    public void BG_EF_SCROLL()
    {
        var w = EFF_BG_SCRWORK;
        w.fbx = (short)(w.fbx + w.fbxx);
        w.fby = (short)(w.fby + w.fbyy);
        BG_EF_RAST1(w.fbx / 8, w.fby / 8, 40f);
    }

    /// <summary>The two tile layers at scroll (bx2, by) and the light streaks, at depth offset ofsz.</summary>
    public void BG_EF_RAST1(int bx2, int by, float ofsz)
    {
        effectRenderer.AllocPrim(PrimType.POLY_FT4, 60);
        int a = (bx2 & 511) * 5 / 4, b = by & 511;
        RastLayer(EF_RAST_DA, a, b, 64, 128, ofsz);
        RastLayer(EF_RAST_DA1, a / 2, b / 2, 48, 77, ofsz);
        RastStreakStart();
        RastStreaks(a / 2 / 2, b / 2 / 2, ofsz);
    }

    /// <summary>One layer: 5 rows of 6 tiles from the map's (row, column) at the scroll, tiles width wide.</summary>
    private void RastLayer(short[] map, int a, int b, int width, byte grey, float ofsz)
    {
        int c0 = a / 64 % 5, x0 = -(a & 63), r0 = b / 64 & 3, y0 = -(b & 63);
        for (int rr = 0; rr < 5; rr++)
        {
            int row = (r0 + rr) & 3, y = y0 + 64 * rr;
            for (int cc = 0; cc < 6; cc++)
            {
                var p = effectRenderer.GetPrim();
                int t = map[row * 5 + (c0 + cc) % 5];
                if (t == 0) continue;
                int x = x0 + 64 * cc;
                p.abe = 0;
                p.tpage = BG_SCROLL_PAGE;
                p.clut = BG_SCROLL_CLUT;
                p.SetColor0(grey, grey, grey);
                p.SetVertex0(x, y, 0f);
                p.SetVertex1(x + width, y, 0f);
                p.SetVertex2(x, y + 64, 0f);
                p.SetVertex3(x + width, y + 64, 0f);
                int u0 = ((t - 1) & 3) * 64, v0 = (t - 1) / 4 * 64, u1 = u0 + 64 == 256 ? 255 : u0 + 64, v1 = v0 + 64;
                p.SetUv0(u0, v0);
                p.SetUv1(u1, v0);
                p.SetUv2(u0, v1);
                p.SetUv3(u1, v1);
                effectAddPrim(OtType.Back, BG_SCROLL_OT, p, true, true, false, ofsz);
            }
        }
    }

    /// <summary>The first free streak (if any) starts, at most one a frame.</summary>
    private void RastStreakStart()
    {
        foreach (var s in EFBG_RASTLW)
        {
            if (s.flag != 0) continue;
            s.flag = 1;
            s.x = (short)(rand() % 300);
            s.y = (short)(rand() % 160);
            s.len = (byte)((rand() & 7) + 2);
            s.col = (byte)(rand() % 6);
            s.type = (byte)(rand() % 3);
            return;
        }
    }

    /// <summary>Every live streak as a main line and two side lines a third as bright, moved by (A, B) of the far layer.</summary>
    private void RastStreaks(int a, int b, float ofsz)
    {
        effectRenderer.AllocPrim(PrimType.LINE_F2, 192);
        var streaks = EFBG_RASTLW;
        for (int j = 0; j < streaks.Length; j++)
        {
            var s = streaks[j];
            if (s.flag == 0) continue;
            int q = j < 32 ? 1 : 2;
            int k = rsin(s.flag * 32);
            var col = EFBG_MEKA_COL[s.col % 6];
            int r = col.r * k / 4096, g = col.g * k / 4096, bl = col.b * k / 4096;
            int x = (s.x - a / q) % 300, y = (s.y - b / q) % 220, u = s.len & 15;
            int t = s.type % 3;
            // main line, then the side lines: left and right of a vertical one, above and below the others
            int dx = t == 0 ? 1 : 0, dy = t == 0 ? 0 : 1;
            int ex = t == 0 ? 0 : u, ey = t == 1 ? 0 : u;
            RastLine(x, y, x + ex, y + ey, r, g, bl, ofsz);
            RastLine(x - dx, y - dy, x - dx + ex, y - dy + ey, r / 3, g / 3, bl / 3, ofsz);
            RastLine(x + dx, y + dy, x + dx + ex, y + dy + ey, r / 3, g / 3, bl / 3, ofsz);
            s.flag = (byte)(s.flag >= 63 && s.flag < 255 ? 0 : s.flag + 1);
        }
    }

    private void RastLine(int x0, int y0, int x1, int y1, int r, int g, int b, float ofsz)
    {
        var p = effectRenderer.GetPrim();
        p.abe = 0;
        p.SetColor0((byte)r, (byte)g, (byte)b);
        p.SetVertex0(x0, y0, 0f);
        p.SetVertex1(x1, y1, 0f);
        effectAddPrim(OtType.Back, BG_SCROLL_OT, p, true, true, false, ofsz);
    }
}
