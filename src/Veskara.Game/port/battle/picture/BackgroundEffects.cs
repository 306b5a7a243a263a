// The background effect runner: on stages with a background effect the far layer calls it once
// per battle frame. It advances the effect's frame counter and either hands the effect to its
// routine in the effect library or draws one of its own two: the wave grid (a 40 x 30 sheet of
// 8 x 8 textured quads that ripples, tilts and breathes) and the vortex (the disc of radius 127
// of the background texture around texel (128, 128) cut into 32 rings of 32 quads that swirl).
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    public const byte EFFBG_NEAR = 0, EFFBG_FAR = 1;
    public const byte EFFBG_OFF = 0, EFFBG_WAVE = 1, EFFBG_VORTEX = 2, EFFBG_COLOUR = 3, EFFBG_MIRROR_MODEL = 4, EFFBG_STAGE_DISP = 5,
        EFFBG_MAGIC_CIRCLE = 6, EFFBG_SCROLL = 7;

    /// <summary>Texture page (x 384, y 0, 8-bit texels) and colour table (row 492) of the background picture.</summary>
    public const ushort EFFBG_TPAGE = 0x86, EFFBG_CLUT = 0x7B00;

    public const int EFFBG_WAVE_COLUMNS = 40, EFFBG_WAVE_ROWS = 30, EFFBG_VORTEX_RINGS = 32, EFFBG_VORTEX_SECTORS = 32;

    /// <summary>One frame of the background effect.</summary>
    public void S_EffBgRun()
    {
        S_BindTickState(false);
        var bg = Dveskara_cw.efbg;
        if (bg.flag == EFFBG_OFF) return;
        bg.cnt++;
        switch (bg.flag)
        {
            case EFFBG_MIRROR_MODEL: EBG_MirrorModel(bg); return;
            case EFFBG_STAGE_DISP: BG_EF_DISP(bg); return;
            case EFFBG_MAGIC_CIRCLE:
                BG_EF_MAHOU(bg);
                S_EffBgCol1(bg);
                return;
            case EFFBG_SCROLL: BG_EF_SCROLL(); return;
        }
        var m = mPicture.mEffBgMat;
        m.SetTrans(bg.xoff + 160, bg.yoff + 120, 0);
        SetTransMatrix(m);
        RotMatrix(bg.ang, ref m);
        var s = mPicture.mEffBgScale;
        s.vx = bg.scr.vx;
        s.vy = bg.scr.vy;
        s.vz = bg.scr.vz;
        ScaleMatrix(m, s);
        SetRotMatrix(m);
        if (bg.flag == EFFBG_COLOUR)
        {
            S_EffBgCol(bg);
            return;
        }
        if (bg.flag == EFFBG_WAVE) EffBgWave(bg);
        else EffBgVortex(bg);
    }

    // The template of every quad: page (with the blend bits), colour table, grey 128 or the given red.
    private static void EffBgTemplate(POLY_PS p, EFF_BG bg, byte red)
    {
        p.abe = (byte)(bg.abr != 0 ? 1 : 0);
        p.tpage = (ushort)(EFFBG_TPAGE | (bg.abr is >= 1 and <= 4 ? (bg.abr - 1) << 5 : 0));
        p.clut = EFFBG_CLUT;
        p.SetColor0(red, 128, 128);
    }

    private void EffBgQueue(EFF_BG bg, POLY_PS p)
    {
        if (bg.bgNo == EFFBG_NEAR) effectAddPrim(OtType.Middle, 0, p, true, true, false, 0f);
        else effectAddPrim(OtType.Back, 511, p, true, true, false, 0f);
    }

    /// <summary>The wave grid: the sheet for this frame, and the turn and breath of the next.</summary>
    private void EffBgWave(EFF_BG bg)
    {
        int cnt = bg.cnt;
        bg.ang.vz += 4;
        short breath = (short)(4096 + rsin(cnt * 24) / 4);
        bg.scr.vx = breath;
        bg.scr.vy = breath;
        byte red = (byte)(100 + rsin(cnt * 32) / 256);
        var c = mPicture.mEffBgCorner;
        for (int d = 0; d < EFFBG_WAVE_ROWS; d++)
        {
            int v0 = d * bg.h / EFFBG_WAVE_ROWS + bg.v, v1 = (d + 1) * bg.h / EFFBG_WAVE_ROWS + bg.v;
            for (int col = 0; col < EFFBG_WAVE_COLUMNS; col++)
            {
                var p = effectRenderer.AllocPrim(PrimType.POLY_FT4);
                EffBgTemplate(p, bg, red);
                short x = (short)(8 * col - 160), y = (short)(8 * d - 120);
                c[0].vx = x; c[0].vy = y;
                c[1].vx = (short)(x + 8); c[1].vy = y;
                c[2].vx = x; c[2].vy = (short)(y + 8);
                c[3].vx = (short)(x + 8); c[3].vy = (short)(y + 8);
                for (int k = 0; k < 4; k++) c[k].vz = 0;
                if (bg.d0 == 0) EBG_F0(c, col, d, cnt, 2);
                var o = EffBgRotTrans(c[0]); p.SetVertex0(o.vx, o.vy, 0f);
                o = EffBgRotTrans(c[1]); p.SetVertex1(o.vx, o.vy, 0f);
                o = EffBgRotTrans(c[2]); p.SetVertex2(o.vx, o.vy, 0f);
                o = EffBgRotTrans(c[3]); p.SetVertex3(o.vx, o.vy, 0f);
                int u0 = col * bg.w / EFFBG_WAVE_COLUMNS + bg.u, u1 = (col + 1) * bg.w / EFFBG_WAVE_COLUMNS + bg.u;
                p.SetUv0(u0, v0);
                p.SetUv1(u1, v0);
                p.SetUv2(u0, v1);
                p.SetUv3(u1, v1);
                EffBgQueue(bg, p);
            }
        }
    }

    // R·v >> 12 + TR of the geometry state into the runner's own vector: the grid's 4,800 corners a
    // frame make no new vectors (RotTrans gives a new one per call).
    private VECTOR EffBgRotTrans(SVECTOR v)
    {
        var m = mGteRotMatrix;
        var o = MATRIX._mXv(m, v.vx, v.vy, v.vz, mPicture.mEffBgOut);
        unchecked
        {
            o.vx += m.t0;
            o.vy += m.t1;
            o.vz += m.t2;
        }
        return o;
    }

    // Point at radius r and angle a around (cx, cy): (cx + r cos a, cy + r sin a), fixed point.
    private static float PolarX(int cx, int r, int a) => cx + r * rcos(a) / 4096;

    private static float PolarY(int cy, int r, int a) => cy + r * rsin(a) / 4096;

    /// <summary>The vortex: the texture side of every quad in one pass, their places in a second through the owned list.</summary>
    private void EffBgVortex(EFF_BG bg)
    {
        var list = _effBgPoly;
        list.Clear();
        int used = 0;
        for (int r = 0; r < 4 * EFFBG_VORTEX_RINGS; r += 4)
        {
            int outer = r == 4 * (EFFBG_VORTEX_RINGS - 1) ? 127 : r + 4;
            for (int a = 0; a < 4096; a += 128)
            {
                var p = effectRenderer.AllocPrim(PrimType.POLY_FT4);
                EffBgTemplate(p, bg, 128);
                p.SetUv0(PolarX(128, r, a), PolarY(128, r, a));
                p.SetUv1(PolarX(128, r, a + 128), PolarY(128, r, a + 128));
                p.SetUv2(PolarX(128, outer, a), PolarY(128, outer, a));
                p.SetUv3(PolarX(128, outer, a + 128), PolarY(128, outer, a + 128));
                if (used == mPicture.mEffBgNodes.Count) mPicture.mEffBgNodes.Add(new LinkedListNode<POLY_PS>(p));
                var node = mPicture.mEffBgNodes[used++];
                node.Value = p;
                list.AddLast(node);
            }
        }
        int s = (short)bg.scr.vx, n = bg.cnt;
        var at = list.First;
        for (int r = 0; r < 4 * EFFBG_VORTEX_RINGS; r += 4)
        {
            int w1 = rsin(16 * n + 8 * r) * 8 * r / 4096;
            int w2 = rsin(16 * n + 8 * (r + 4)) * 8 * (r + 4) / 4096;
            int a0 = 16 * n + w1;
            int twist = (short)(w2 - w1);
            int ri = (short)(r * s / 4096), ro = (short)((r + 4) * s / 4096);
            for (int k = 0; k < EFFBG_VORTEX_SECTORS; k++)
            {
                var p = at.Value;
                at = at.Next;
                int a = (short)(a0 + 128 * k);
                p.SetVertex0(PolarX(160, ri, a), PolarY(120, ri, a), 0f);
                p.SetVertex1(PolarX(160, ri, a + 128), PolarY(120, ri, a + 128), 0f);
                p.SetVertex2(PolarX(160, ro, a + twist), PolarY(120, ro, a + twist), 0f);
                p.SetVertex3(PolarX(160, ro, a + 128 + twist), PolarY(120, ro, a + 128 + twist), 0f);
                EffBgQueue(bg, p);
            }
        }
        list.Clear();
    }
}
