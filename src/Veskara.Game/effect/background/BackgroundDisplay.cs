/*
 * Runs the floating screens once per frame from records in EFF_BG_DISPWORK that keep position,
 * picture, effect and counters between calls. BG_EF_DISP is the entry: frame 1 only fills the
 * records through DispFirstFrame, and later frames handle the cover and then pass each record to
 * DispScreen. That method first advances the counters and effects, then projects the model and
 * queues glow, bar, flash and picture. In the full variant BG_EF_MEKA runs before all this and
 * keeps its own records. Angles, matrix, scale and projected points are scratch objects in
 * mEffect, overwritten by each screen.
 */
using Veskara.Engine;

namespace Veskara.Game;

// Background effect kind 5: floating display screens, each a picture of the stage's screen sheet
// in a glowing frame, with a scanline bar, rolling flickers, fades and falls; in the full variant
// 128 short machine lines pulse and drift behind them and the whole background starts covered.
public partial class MainGame
{
    /// <summary>The screens' texture page and colour table, their depths (full, small) and the machine lines' depth.</summary>
    public const int BG_DISP_PAGE = 134, BG_DISP_CLUT = 0x7B00, BG_DISP_OT_FULL = 484, BG_DISP_OT_SMALL = 504, BG_MEKA_OT = 510;

    /// <summary>Display effects: none, rolling flicker, fade in, white flash-out, fall, start of the background's fade-in.</summary>
    public const byte BG_DISP_EFF_NONE = 0, BG_DISP_EFF_FLICKER = 1, BG_DISP_EFF_FADEIN = 2, BG_DISP_EFF_FLASH = 3, BG_DISP_EFF_FALL = 4,
        BG_DISP_EFF_UNCOVER = 5;

    /// <summary>One frame of the display-screen background; d0 0 is the full variant, any other the small one.</summary>
    public void BG_EF_DISP(EFF_BG bg)
    {
        bool full = bg.d0 == 0;
        if (full) BG_EF_MEKA(bg);
        var recs = EFF_BG_DISPWORK;
        if (bg.cnt == 1)
        {
            DispFirstFrame(bg, full);
            return;
        }
        if (BG_DISP_FADE2 != 0) TC_PutTileH(1, 2, 255, 255, 255);
        // 256 is a waiting value: the cover is drawn but not counted down. From 254 it loses 2 per
        // frame and is gone after 127 frames. The last one, with m at 2, passes 253, 0 and 1 to
        // SetStageColor, the same end state that bSkip sets directly.
        if (full && BG_DISP_FADE != 0)
        {
            int m = Math.Min((int)BG_DISP_FADE, 255);
            TC_PutTileH(511, 3, m, m, m);
            SetStageColor(255, 255, 255, 255 - m, 255 - m < 250 ? 1 : 0, 255 - m > 160 ? 1 : 0);
            if (BG_DISP_FADE != 256) BG_DISP_FADE -= 2;
        }
        // Consumed here, before the screens are drawn, so DispScreen never sees this effect on
        // record 0. As the cover block has already run, the countdown starts on the next frame.
        if (recs[0].eff == BG_DISP_EFF_UNCOVER)
        {
            BG_DISP_FADE = 254;
            recs[0].eff = 0;
        }
        // The small variant uses only the first three records.
        int count = full ? recs.Length : 3;
        for (int i = 0; i < count; i++) DispScreen(bg, recs[i], i, full);
    }

    /// <summary>Fills the records from the variant's position table (each off-centre entry twice, mirrored); bSkip jumps to the end state.</summary>
    private void DispFirstFrame(EFF_BG bg, bool full)
    {
        BG_DISP_FADE = 256;
        BG_DISP_FADE2 = 0;
        var table = full ? EFF_BG_DISPPOS : EFF_BG_DISPPOS2;
        var recs = EFF_BG_DISPWORK;
        int r = 0;
        foreach (var p in table)
        {
            // An entry with vx 0 fills one record and any other fills two, so one centred and one
            // off-centre entry give three. The table must not expand to more records than the
            // array holds.
            DispFill(recs[r++], p, p.vx, full);
            if (p.vx != 0) DispFill(recs[r++], p, -p.vx, full);
        }
        if (full && bg.bSkip)
        {
            // Moves the counter well past 1 so the records are not filled again.
            bg.cnt = 512;
            SetStageColor(255, 255, 255, 253, 0, 1);
            BG_DISP_FADE = 0;
            foreach (var d in recs) d.flag = 5;
        }
    }

    private void DispFill(EFF_BG_DISP d, SVECTOR p, int x, bool full)
    {
        d.flag = (byte)(full ? 8 : 0);
        d.eff = 0;
        d.effcnt = 0;
        // A random start keeps the scanline bars of the screens out of step.
        d.rasuta = (byte)rand();
        d.pc = 0;
        // The table's pad component carries the scale of the screen.
        d.sc = p.pad;
        d.sv.vx = (short)x;
        d.sv.vy = p.vy;
        d.sv.vz = p.vz;
        var ang = mEffect.mBgDispAng;
        // Needs the position set above. Only the turn about y is kept, and it is not recomputed
        // later, so a falling screen keeps its facing.
        TC_SVToAngMZ(mEffect.mBgDispZero, d.sv, ang);
        d.avy = ang.vy;
    }

    /// <summary>One screen: its counters and effects, then its frame glow, bar, flash and picture.</summary>
    private void DispScreen(EFF_BG bg, EFF_BG_DISP d, int i, bool full)
    {
        // Red part of the glow, weaker for later screens: 128 for screen 0, 96 for screen 4.
        int k = 128 - 8 * i;
        d.pc++;
        int s = rsin((i + d.pc) * 80);
        // An idle screen gets a one in sixteen chance on every sixteenth count, so on average it
        // flickers once in 256 frames.
        if (d.eff == BG_DISP_EFF_NONE && (d.pc & 15) == 0 && (rand() & 15) == 0) StartFlicker(d);
        int a = 128;
        if (d.eff == BG_DISP_EFF_FADEIN)
        {
            d.effcnt++;
            // The fade ends when the counter wraps round to 0, and that frame keeps the full 128.
            // Until then the level is half the counter: 200 gives 100.
            if (d.effcnt == 0) d.eff = 0;
            else a = d.effcnt / 2;
        }
        bool dim = mDimming && full;
        // Without dimming, odd frames drop to seven eighths, 112 instead of 128, which makes the
        // picture shimmer. With dimming the setting scales the level and the shimmer is left out.
        int b = dim ? (int)(BattleBrightAdjust.GetCustom().effBgScreen * a) : (d.pc & 1) != 0 ? a * 7 / 8 : a;
        // Pictures 6 and 7 swap every frame at two thirds brightness and restart the flicker
        // whenever no effect is running.
        if (d.flag is 6 or 7)
        {
            d.flag = (byte)(d.flag == 6 ? 7 : 6);
            if (d.eff == BG_DISP_EFF_NONE) StartFlicker(d);
            b = 2 * b / 3;
        }
        int c = 0;
        if (d.eff == BG_DISP_EFF_FLICKER)
        {
            d.effcnt++;
            // An eighth of a half turn per frame: c is 1 on the first frame, 18 on the fourth and
            // 63 on the eighth, where the effect ends. That last frame is still drawn split.
            c = (4096 - rcos(d.effcnt * 128)) * 63 / 4096;
            if (c >= 63) d.eff = 0;
        }
        if (d.eff == BG_DISP_EFF_FALL)
        {
            d.effcnt++;
            // The step alternates by one for a shake while effcnt / 4 speeds up the fall; at count
            // 40 it is 9. The screen stops once vy reaches 300 and stays there.
            d.sv.vy = (short)(d.sv.vy + ((d.effcnt & 1) != 0 ? 1 : -1) + d.effcnt / 4);
            if (d.sv.vy >= 300) d.eff = 0;
        }
        byte old = d.rasuta, next = (byte)(old + 1);
        // The bar position repeats every 64 frames normally and every 250 when dimmed, where 249
        // leads to 249 + 7, which is 0 as a byte. The bar shows only for values 0 to 7, moving
        // down 8 units each time.
        int h = dim ? (byte)(next < 250 ? next : old + 7) : next & 63;
        d.rasuta = (byte)h;
        int o = h > 7 ? 255 : h * 8;
        int fl = 0;
        if (d.eff == BG_DISP_EFF_FLASH)
        {
            d.effcnt++;
            // White falls from 248 to 0 in 32 frames.
            fl = 256 - 8 * d.effcnt;
            if (fl <= 0) d.eff = 0;
        }
        else fl = 0;

        TC_SetSiten();
        var m = mEffect.mBgDispMat;
        TC_SetTMatrixS(m, d.sv);
        var ang = mEffect.mBgDispAng;
        ang.vx = 0;
        ang.vy = d.avy;
        ang.vz = 0;
        var sc = mEffect.mBgDispScale;
        sc.vx = sc.vy = sc.vz = d.sc;
        TC_SetRMatrixS(m, ang, sc, 0);

        var model = BG_DISPLAY_MODEL;
        var v = mEffect.mBgDispScr;
        int pp = 0, flag = 0;
        RotTransPers3(model[0], model[1], model[2], ref v[0], ref v[1], ref v[2], ref pp, ref flag);
        // Faces turned away are dropped here, after the counters and effects have advanced, so a
        // hidden screen keeps its timing. Points 0 to 3 are the picture corners and 4 to 7 the
        // outer frame.
        if (NormalClip(v[0], v[1], v[2]) <= 0) return;
        for (int n = 3; n < 8; n++) RotTransPers(model[n], ref v[n], ref pp, ref flag);
        int depth = full ? BG_DISP_OT_FULL : BG_DISP_OT_SMALL;
        // Swings between 126 and 254, so it fits a byte without wrapping.
        int l = s / 64 + 190;
        byte er = (byte)k, eg = (byte)(l / 2), eb = (byte)(full ? l : 0);

        // the frame glow: picture-side corners in the glow colour, frame-side corners black
        DispGlow(depth, v[0], v[1], v[4], v[5], 0b0011, er, eg, eb);
        DispGlow(depth, v[0], v[4], v[2], v[6], 0b0101, er, eg, eb);
        DispGlow(depth, v[5], v[1], v[7], v[3], 0b1010, er, eg, eb);
        DispGlow(depth, v[6], v[7], v[2], v[3], 0b1100, er, eg, eb);

        if (h <= 7)
        {
            var bar = effectRenderer.AllocPrim(PrimType.POLY_F4);
            bar.abe = 1;
            bar.SetVertex0(v[0].x, v[0].y + o + 1, v[0].z);
            bar.SetVertex1(v[1].x, v[1].y + o + 1, v[1].z);
            bar.SetVertex2(v[0].x, v[0].y + o + 7, v[0].z);
            bar.SetVertex3(v[1].x, v[1].y + o + 7, v[1].z);
            byte grey = (byte)((d.pc & 1) == 0 ? 80 : 50);
            bar.SetColor0(grey, grey, grey);
            effectAddPrim(OtType.Back, depth, bar, true, true, false, 0f);
            AddAbrDir(OtType.Back, depth, 3);
        }
        if (fl > 0)
        {
            var flash = effectRenderer.AllocPrim(PrimType.POLY_F4);
            flash.abe = 1;
            flash.m0 = v[0];
            flash.m1 = v[1];
            flash.m2 = v[2];
            flash.m3 = v[3];
            flash.SetColor0((byte)fl, (byte)fl, (byte)fl);
            effectAddPrim(OtType.Back, depth, flash, true, true, false, 0f);
            AddAbrDir(OtType.Back, depth, 2);
            // Replaces the level worked out above: the picture rises from 4 to 124 as the white
            // goes from 248 to 8.
            b = 128 - fl / 2;
        }

        // The picture number picks a 64-texel tile, four to a row: 6 gives u 128 and v 64, 8 gives
        // u 0 and v 128.
        int u0 = 64 * (d.flag & 3), top = 64 * (d.flag >> 2);
        var pic = DispPicture(b);
        pic.m0 = v[0];
        pic.m1 = v[1];
        pic.m2 = v[2];
        pic.m3 = v[3];
        if (c == 0)
        {
            DispUv(pic, u0, top, top + 63);
            effectAddPrim(OtType.Back, depth, pic, true, true, false, 0f);
            return;
        }
        // a rolling flicker: the screen cut c units above its bottom, the tile rolled down by c rows
        pic.m2.y -= c;
        pic.m3.y -= c;
        // With c at 18 the upper part shows rows 18 to 63 and the strip below it rows 0 to 18.
        DispUv(pic, u0, top + c, top + 63);
        var low = DispPicture(b);
        low.m0 = pic.m2;
        low.m1 = pic.m3;
        low.m2 = v[2];
        low.m3 = v[3];
        DispUv(low, u0, top, top + c);
        effectAddPrim(OtType.Back, depth, pic, true, true, false, 0f);
        effectAddPrim(OtType.Back, depth, low, true, true, false, 0f);
    }

    private static void StartFlicker(EFF_BG_DISP d)
    {
        // The effects share effcnt and do not clear it when they end, so it has to be zeroed at
        // each start.
        d.eff = BG_DISP_EFF_FLICKER;
        d.effcnt = 0;
    }

    /// <summary>One glow quad; bit n of inner marks corner n as picture side.</summary>
    private void DispGlow(int depth, Vector3 a, Vector3 b, Vector3 c, Vector3 d, int inner, byte r, byte g, byte bl)
    {
        var p = effectRenderer.AllocPrim(PrimType.POLY_G4);
        p.abe = 0;
        p.m0 = a;
        p.m1 = b;
        p.m2 = c;
        p.m3 = d;
        // For 0b0101 corners 0 and 2 take the glow colour and 1 and 3 stay black, and the gouraud
        // shading blends between them.
        byte R(int n) => (inner >> n & 1) != 0 ? r : (byte)0;
        byte G(int n) => (inner >> n & 1) != 0 ? g : (byte)0;
        byte B(int n) => (inner >> n & 1) != 0 ? bl : (byte)0;
        p.SetColor0(R(0), G(0), B(0));
        p.SetColor1(R(1), G(1), B(1));
        p.SetColor2(R(2), G(2), B(2));
        p.SetColor3(R(3), G(3), B(3));
        effectAddPrim(OtType.Back, depth, p, true, true, false, 0f);
    }

    private POLY_PS DispPicture(int b)
    {
        var p = effectRenderer.AllocPrim(PrimType.POLY_FT4);
        p.abe = 0;
        p.tpage = BG_DISP_PAGE;
        p.clut = BG_DISP_CLUT;
        // The cast keeps the low eight bits, so b has to stay within 0 to 255.
        p.SetColor0((byte)b, (byte)b, (byte)b);
        return p;
    }

    private static void DispUv(POLY_PS p, int u0, int v0, int v1)
    {
        p.SetUv0(u0, v0);
        p.SetUv1(u0 + 63, v0);
        p.SetUv2(u0, v1);
        p.SetUv3(u0 + 63, v1);
    }

    /// <summary>One frame of the 128 machine lines: each pulses in its colour; types 2 and 3 drift and wrap.</summary>
    public void BG_EF_MEKA(EFF_BG bg)
    {
        var lines = EFBG_MEKAW;
        if (bg.cnt == 1)
            foreach (var w in lines)
            {
                w.vx = (short)(rand() % 320);
                w.vy = (short)(rand() % 220);
                w.pc = (byte)rand();
                w.col = (byte)(rand() % 6);
                w.type = (byte)(rand() & 3);
                int r1 = rand(), r2 = rand();
                // Packs two things: the low four bits hold a length of 2 to 9, and bit 7, taken
                // from the lowest bit of r2, the direction. With r1 & 7 at 5 and r2 odd it is
                // 0x87: length 7, step -8.
                w.sc = (byte)((r2 << 7) | ((r1 & 7) + 2));
            }
        foreach (var w in lines)
        {
            var p = effectRenderer.AllocPrim(PrimType.LINE_F2);
            p.abe = 0;
            w.pc++;
            // Runs from 0 to 4096 and back in 64 frames, scaling the colour from black to full.
            int k = (rsin(w.pc * 64) + 4096) / 2;
            var col = EFBG_MEKA_COL[w.col % EFBG_MEKA_COL.Length];
            p.SetColor0((byte)(col.r * k / 4096), (byte)(col.g * k / 4096), (byte)(col.b * k / 4096));
            int x = w.vx, y = w.vy, n = w.sc & 15;
            int step = (w.sc & 0x80) != 0 ? -(n + 1) : n + 1;
            p.SetVertex0(x, y, 2040);
            switch (w.type)
            {
                case 2:
                    // x and y were read before this move, so the line is drawn at its old place
                    // and the step shows next frame. The limits lie 8 units beyond the starting
                    // ranges of 220 and 320.
                    w.vy = MekaWrap(w.vy + step, 228);
                    goto case 0;
                case 0:
                    p.SetVertex1(x, y + n, 2040);
                    break;
                case 3:
                    w.vx = MekaWrap(w.vx + step, 328);
                    goto default;
                default:
                    p.SetVertex1(x + n, y, 2040);
                    break;
            }
            effectAddPrim(OtType.Back, BG_MEKA_OT, p, true, true, false, 0f);
        }
    }

    /// <summary>A drifting coordinate: below -8 it comes back at the far edge, past the far edge at -8.</summary>
    private static short MekaWrap(int v, int far) => (short)(v < -8 ? far : v > far ? -8 : v);
}
