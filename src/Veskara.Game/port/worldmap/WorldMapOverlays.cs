/*
 * Turns world map state into screen primitives: a drawing method takes one from effectAllocPrim,
 * fills its corners and colours, and passes it to RegAddPrim with an order number. Disp_Bubble
 * only edits entries of SPRITE_BUFFER, which Disp_Sprite projects and draws. Disp_Sprite and
 * Disp_Line project with the current matrices, which must be set beforehand and which FadeInOut
 * replaces. Bubbles, backdrop and name plates set themselves up when their mode field is 0, and
 * the animations here advance one step per call.
 */
using Veskara.Engine;

namespace Veskara.Game;

// The world map's overlays: backdrop and sparkles, bubbles, sprite slots, line effects, selection
// arrows, name plates and the fade.
public partial class MainGame
{
    private Vector3 mRegT0, mRegT1;

    /// <summary>Empties the object table and the sprite slots.</summary>
    public void PRIM_Initialize()
    {
        for (int i = 0; i < MAX_OBJECT; i++)
        {
            OBnum[i] = -1;
            OBpos[i].vx = OBpos[i].vy = OBpos[i].vz = 0;
            OBang[i].vx = OBang[i].vy = OBang[i].vz = 0;
            OBscl[i].vx = OBscl[i].vy = OBscl[i].vz = 0;
            OBdst[i].vx = OBdst[i].vy = OBdst[i].vz = 0;
            OBthe[i] = OBgma[i] = OBflg[i] = 0;
            OBtex[i] = OBclt[i] = 0;
            OBplt[i].r = OBplt[i].g = OBplt[i].b = 0;
            OBcen[i] = false;
        }
        foreach (var s in SPRITE_BUFFER)
        {
            s.flg = -1;
            s.x0 = s.y0 = s.z0 = s.x1 = s.y1 = s.z1 = 0;
            s.u0 = s.v0 = s.u1 = s.v1 = 0;
            s.tpid = s.clid = 0;
        }
    }

    public POLY_PS effectAllocPrim(PrimType type) => effectAllocPrim(type, 1);

    /// <summary>Draws the sprite slots that are shown.</summary>
    public void Disp_Sprite(int ot)
    {
        var dq = new CVECTOR();
        for (int i = 0; i < MAX_SPRITE; i++)
        {
            var s = SPRITE_BUFFER[i];
            if (s.flg == -1) continue;
            var p = effectAllocPrim(PrimType.POLY_FT4, 1);
            p.abe = 1;
            int pq = 0, flag = 0;
            // Only two opposite corners are projected, and the rectangle is built from their x and
            // y. pq is passed to both calls, so the depth cue uses the value left by the second.
            int a = RotTransPers(s.p0, ref mRegT0, ref pq, ref flag);
            int b = RotTransPers(s.p1, ref mRegT1, ref pq, ref flag);
            DpqColor(s.c, pq, dq);
            var col = new Color32(dq.r, dq.g, dq.b, 255);
            p.c0 = p.c1 = p.c2 = p.c3 = col;
            p.SetVertex0(mRegT0.x, mRegT0.y, 0);
            p.SetVertex1(mRegT1.x, mRegT0.y, 0);
            p.SetVertex2(mRegT0.x, mRegT1.y, 0);
            p.SetVertex3(mRegT1.x, mRegT1.y, 0);
            Uv4(p, s.u0, s.v0, s.u1, s.v1);
            p.tpage = s.tpid;
            p.clut = s.clid;
            // A depth sum outside 2 to 1023 drops the sprite. Otherwise the order is half the mean
            // depth: 100 and 104 give order 51. An otz of 1 or more replaces the mean, but the
            // range test still applies.
            if (a + b >= 2 && a + b <= 1023) RegAddPrim((s.otz >= 1 ? s.otz : (a + b) / 2) / 2, p, true);
        }
    }

    private static void Uv4(POLY_PS p, float u0, float v0, float u1, float v1)
    {
        p.u0 = u0; p.v0 = v0;
        p.u1 = u1; p.v1 = v0;
        p.u2 = u0; p.v2 = v1;
        p.u3 = u1; p.v3 = v1;
    }

    /// <summary>Spawns bubbles (count ≥ 1) or moves all of them (count 0).</summary>
    public void Disp_Bubble(int add_bubble, int xx, int yy, int zz, int radius)
    {
        if (Bubble_mode == 0)
        {
            for (int i = 0; i < 153; i++)
            {
                BUBBLEcunt[i] = -1;
                SPRITE_BUFFER[SP_BUBBLE + i].flg = -1;
            }
            Bubble_mode = 1;
            Bubble_number = 0;
        }
        short count = (short)add_bubble;
        if (count >= 1)
        {
            for (int k = 0; k < count; k++)
            {
                BUBBLEcunt[Bubble_number] = 0;
                // Avoids a remainder by zero when radius is 0. With radius 10 the offsets run from
                // -5 to 4.
                int rr = radius == 0 ? 1 : radius;
                short x = (short)(xx - radius / 2 + rand() % rr);
                short y = (short)(yy - radius / 2 + rand() % rr);
                short z = (short)(zz - radius / 2 + rand() % rr);
                var s = SPRITE_BUFFER[SP_BUBBLE + Bubble_number];
                s.flg = 0;
                s.x0 = x - 4; s.y0 = y - 4; s.z0 = z;
                s.x1 = x + 4; s.y1 = y + 4; s.z1 = z;
                Bubble_number++;
                // After slot 152 the ring starts again at 0, so a large burst can overwrite
                // bubbles that are still alive.
                if (Bubble_number > 152) Bubble_number = 0;
            }
        }
        else if (count == 0)
        {
            for (int i = 0; i < 153; i++)
            {
                int age = BUBBLEcunt[i];
                if (age == -1) continue;
                var s = SPRITE_BUFFER[SP_BUBBLE + i];
                s.y0 -= 2; s.y1 -= 2;
                int dx = rand() % 3 - 5;
                s.x0 += dx; s.x1 += dx;
                s.z0 += 4; s.z1 += 4;
                // Steps through six frames, 8 texels wide, one every 4 calls: age 23 gives column
                // 136 and age 24 is back at 96.
                s.u0 = (byte)(age / 4 % 6 * 8 + 96);
                s.u1 = (byte)(s.u0 + 8);
                // Brightens over the first 32 calls, then fades: age 16 gives 127, age 32 gives
                // 192 and age 128 gives 0. The slot is freed right after that, so a bubble leaves
                // at black.
                byte c = (byte)(age <= 31 ? age * 255 / 32 : 255 - age * 255 / 128);
                s.r = s.g = s.b = c;
                age++;
                if (age > 128)
                {
                    s.flg = -1;
                    age = -1;
                }
                BUBBLEcunt[i] = (short)age;
            }
        }
    }

    /// <summary>The backdrop and its sparkles: 0 draws, 1 grows the sparkles, 2 shrinks them.</summary>
    public void Disp_BG(int ot, int code)
    {
        if (BG_mode == 0)
        {
            for (int k = 0; k < 8; k++)
            {
                SHINEcunt[k] = (short)(8 * k);
                int s = PLANE_SHINE + k;
                OBang[s].vx = (short)(rand() % 4096);
                OBang[s].vy = (short)(rand() % 4096);
                OBang[s].vz = (short)(rand() % 4096);
                OBnum[s] = (short)(OBJECT_SUNLIGHT + k);
                OBflg[s] = 2;
                OBpos[s].vx = -94; OBpos[s].vy = -40; OBpos[s].vz = -1456;
            }
            BG_mode = 1;
            BG_cunt = 0;
        }
        if (code == 1) BG_mode = 2;
        else if (code == 2) BG_mode = 3;
        if (BG_mode == 2)
        {
            if (BG_cunt >= 64) { BG_mode = 1; BG_cunt = 64; }
            else BG_cunt++;
        }
        else if (BG_mode == 3)
        {
            if (BG_cunt <= 0) { BG_mode = 1; BG_cunt = 0; }
            else BG_cunt--;
        }
        for (int k = 0; k < 8; k++)
        {
            int s = PLANE_SHINE + k;
            OBang[s].vx += 16; OBang[s].vy += 12; OBang[s].vz += 6;
            // At full size the scale runs from 6000 at the start of a sparkle's cycle to 6984 at
            // step 63; at BG_cunt 32 it is half that.
            SetScale(s, BG_cunt * (6000 + SHINEcunt[k] * 1000 / 64) / 64);
            // A triangle wave: 0 at step 0, 127 at step 16, 255 at step 32 and 7 at step 63.
            int q = (32 - Math.Abs(SHINEcunt[k] - 32)) * 255 / 32;
            int m = OBJECT_SUNLIGHT + k;
            if (CMPaddress != null && m < Objects && PriPNM[m] != 0)
            {
                var r = CMPaddress + PriPOF[m];
                r.SetByte(1, q); r.SetByte(2, q); r.SetByte(10, q);
                r.SetByte(0, 0); r.SetByte(4, 0); r.SetByte(5, 0); r.SetByte(6, 0); r.SetByte(8, 0); r.SetByte(9, 0);
            }
            SHINEcunt[k] = (short)((SHINEcunt[k] + 1) % 64);
        }
        BG_rascunt = (short)((BG_rascunt + 24) % 4096);
        if (code != 0) return;
        var bg = SPRITE_BUFFER[SP_BG];
        byte abe = (byte)((bg.tret?.blend ?? 0) & 0xFF);
        var back = BgQuad(bg, abe);
        SetBgCorners(back, 0, 0, 256, 0, 0, 256, 256, 256);
        Uv4(back, 0, 0, 128, 128);
        RegAddPrim(510, back, true);
        Span<int> w = stackalloc int[51];
        // Ripple offset for each strip edge: 49152 is twelve turns of 4096 over 50 steps. The
        // factor (j - 20) / 50 makes it 0 where the strips begin and up to 38 at j = 50, the last
        // entry that strip 29 reads.
        for (int j = 0; j <= 50; j++) w[j] = rsin(BG_rascunt + j * 49152 / 50) / 64 * (j - 20) / 50;
        for (int s = 0; s < 30; s++)
        {
            // Strip s lies between the diagonals x + y = e and x + y = e + 8, from 160 up to 400.
            // The offsets slide both ends along their diagonal, and no gaps open because w1 of one
            // strip is w0 of the next.
            int k = 19 + s, o = 4 * s, e = 160 + 8 * s, w0 = w[20 + s], w1 = w[21 + s];
            var p = BgQuad(bg, abe);
            if (s < 10)
            {
                SetBgCorners(p, -w0, e + w0, -w1, e + w1 + 8, e + w0, -w0, e + w1 + 8, -w1);
                // Texture coordinates are half the position without ripple, for example 80 for
                // 160, so an unrippled strip matches the plain backdrop.
                p.u0 = 0; p.v0 = o + 80; p.u1 = 0; p.v1 = o + 84; p.u2 = o + 80; p.v2 = 0; p.u3 = o + 84; p.v3 = 0;
            }
            else
            {
                SetBgCorners(p, e - w0 - 240, w0 + 240, e - w1 - 232, w1 + 240, w0 + 240, e - w0 - 240, w1 + 240, e - w1 - 232);
                p.u0 = o - 40; p.v0 = 120; p.u1 = o - 36; p.v1 = 120; p.u2 = 120; p.v2 = o - 40; p.u3 = 120; p.v3 = o - 36;
            }
            // The mask below matters for the first strips: k = 19 gives 1024, which becomes 0,
            // then 51 and so on up to 255 at k = 24. From k = 39 the value falls from 250 to 25.
            int alpha = k <= 24 ? (k + 1) * 51 + 4 : k <= 38 ? 255 : (49 - k) * 25;
            p.c0.a = (byte)(alpha & 0xFF);
            RegAddPrim(509, p, true);
        }
    }

    private POLY_PS BgQuad(Sprite_Buffer bg, byte abe)
    {
        var p = effectAllocPrim(PrimType.POLY_FT4, 1);
        p.tpage = bg.tpid;
        p.clut = bg.clid;
        p.abe = abe;
        var c = new Color32(160, 160, 160, 255);
        p.c0 = p.c1 = p.c2 = p.c3 = c;
        return p;
    }

    private static void SetBgCorners(POLY_PS p, float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        const float s = 1.32f, dx = -64.72f, dy = -15.36f;
        p.SetVertex0(x0 * s + dx, y0 * s + dy, 0);
        p.SetVertex1(x1 * s + dx, y1 * s + dy, 0);
        p.SetVertex2(x2 * s + dx, y2 * s + dy, 0);
        p.SetVertex3(x3 * s + dx, y3 * s + dy, 0);
    }

    /// <summary>Draws the line buffer's records.</summary>
    public void Disp_Line(int ot)
    {
        ushort at = 0;
        Vector3 s0 = default, s1 = default, s2 = default, s3 = default;
        while (at < LINE_BUFFER_WORDS)
        {
            int kind = GetLineBuffer(at);
            if (kind == 0) return;
            int pq = 0, flag = 0;
            switch (kind)
            {
                case 2:
                case 12:
                {
                    if (at + 7 > LINE_BUFFER_WORDS) return;
                    GetLineBuffer((uint)at + 1, 0, out SVECTOR a);
                    GetLineBuffer((uint)at + 1, 1, out SVECTOR b);
                    int d = RotTransPers(a, ref s0, ref pq, ref flag);
                    int e = RotTransPers(b, ref s1, ref pq, ref flag);
                    if (d + e >= 2 && d + e <= 1023)
                    {
                        GetLineBuffer((uint)at + 5, 0, out CVECTOR c0);
                        GetLineBuffer((uint)at + 5, 1, out CVECTOR c1);
                        var p = Line(PrimType.LINE_G2, kind == 12, c0, c1, null, null);
                        p.SetVertex0(s0.x, s0.y, 0); p.SetVertex1(s1.x, s1.y, 0);
                        RegAddPrim((d + e) / 4, p, true);
                        // The main line has already copied the full colours, so this dims only the
                        // two side lines, one pixel off, that form a glow. The halved colours also
                        // go back into the buffer, so a record left in place is dimmer next time.
                        Halve(c0); Halve(c1);
                        SetLineBuffer((uint)at + 5, 0, c0);
                        SetLineBuffer((uint)at + 5, 1, c1);
                        var g1 = Line(PrimType.LINE_G2, true, c0, c1, null, null);
                        g1.SetVertex0(s0.x + 1, s0.y, 0); g1.SetVertex1(s1.x, s1.y - 1, 0);
                        RegAddPrim((d + e) / 4, g1, true);
                        var g2 = Line(PrimType.LINE_G2, true, c0, c1, null, null);
                        g2.SetVertex0(s0.x, s0.y + 1, 0); g2.SetVertex1(s1.x - 1, s1.y, 0);
                        RegAddPrim((d + e) / 4, g2, true);
                    }
                    at += 7;
                    break;
                }
                case 3:
                case 13:
                {
                    if (at + 10 > LINE_BUFFER_WORDS) return;
                    GetLineBuffer((uint)at + 1, 0, out SVECTOR a);
                    GetLineBuffer((uint)at + 1, 1, out SVECTOR b);
                    GetLineBuffer((uint)at + 1, 2, out SVECTOR c);
                    // One depth stands for all three points, hence the range 1 to 511 and order t
                    // / 2, the same scale as (d + e) / 4 for two depths.
                    int t = RotTransPers3(a, b, c, ref s0, ref s1, ref s2, ref pq, ref flag);
                    GetLineBuffer((uint)at + 7, 0, out CVECTOR c0);
                    GetLineBuffer((uint)at + 7, 1, out CVECTOR c1);
                    GetLineBuffer((uint)at + 7, 2, out CVECTOR c2);
                    bool inRange = t >= 1 && t <= 511;
                    if (inRange)
                    {
                        var p = Line(PrimType.LINE_G3, kind == 13, c0, c1, c2, null);
                        p.SetVertex0(s0.x, s0.y, 0); p.SetVertex1(s1.x, s1.y, 0); p.SetVertex2(s2.x, s2.y, 0);
                        RegAddPrim(t / 2, p, true);
                    }
                    Halve(c0); Halve(c1); Halve(c2);
                    SetLineBuffer((uint)at + 7, 0, c0);
                    SetLineBuffer((uint)at + 7, 1, c1);
                    SetLineBuffer((uint)at + 7, 2, c2);
                    for (int g = 0; g < 3; g++)
                    {
                        var q = Line(PrimType.LINE_G3, true, c0, c1, c2, null);
                        if (g == 1) { q.SetVertex0(s0.x, s0.y + 1, 0); q.SetVertex1(s1.x - 1, s1.y, 0); q.SetVertex2(s2.x, s2.y + 1, 0); }
                        else { q.SetVertex0(s0.x + 1, s0.y, 0); q.SetVertex1(s1.x, s1.y - 1, 0); q.SetVertex2(s2.x + 1, s2.y, 0); }
                        RegAddPrim(t / 2, q, true);
                    }
                    at += 10;
                    break;
                }
                case 4:
                case 14:
                {
                    if (at + 13 > LINE_BUFFER_WORDS) return;
                    GetLineBuffer((uint)at + 1, 0, out SVECTOR a);
                    GetLineBuffer((uint)at + 1, 1, out SVECTOR b);
                    GetLineBuffer((uint)at + 1, 2, out SVECTOR c);
                    GetLineBuffer((uint)at + 1, 3, out SVECTOR dd);
                    int d = RotTransPers3(a, b, c, ref s0, ref s1, ref s2, ref pq, ref flag);
                    int e = RotTransPers(dd, ref s3, ref pq, ref flag);
                    // The first three points share one depth and the fourth has its own. This
                    // shape gets no side lines, and its stored colours stay unchanged.
                    if (d + e >= 2 && d + e <= 1023)
                    {
                        GetLineBuffer((uint)at + 9, 0, out CVECTOR c0);
                        GetLineBuffer((uint)at + 9, 1, out CVECTOR c1);
                        GetLineBuffer((uint)at + 9, 2, out CVECTOR c2);
                        GetLineBuffer((uint)at + 9, 3, out CVECTOR c3);
                        var p = Line(PrimType.LINE_G4, kind == 14, c0, c1, c2, c3);
                        p.SetVertex0(s0.x, s0.y, 0); p.SetVertex1(s1.x, s1.y, 0); p.SetVertex2(s2.x, s2.y, 0); p.SetVertex3(s3.x, s3.y, 0);
                        RegAddPrim((d + e) / 4, p, true);
                    }
                    at += 13;
                    break;
                }
                default:
                    at++;
                    break;
            }
        }
    }

    private POLY_PS Line(PrimType type, bool semi, CVECTOR c0, CVECTOR c1, CVECTOR? c2, CVECTOR? c3)
    {
        var p = effectAllocPrim(type, 1);
        p.abe = (byte)(semi ? 1 : 0);
        p.c0 = new Color32(c0.r, c0.g, c0.b, 255);
        p.c1 = new Color32(c1.r, c1.g, c1.b, 255);
        if (c2 != null) p.c2 = new Color32(c2.r, c2.g, c2.b, 255);
        if (c3 != null) p.c3 = new Color32(c3.r, c3.g, c3.b, 255);
        return p;
    }

    /// <summary>
    /// Changes the caller's object, as CVECTOR is a reference type, and rounds down: 255 becomes
    /// 127.
    /// </summary>
    private static void Halve(CVECTOR c)
    {
        c.r >>= 1;
        c.g >>= 1;
        c.b >>= 1;
    }

    /// <summary>The four selection arrows: mode 0 updates and draws, 1 to 4 start a transition.</summary>
    public void Disp_Arrow(int ot, int lrc, int lrd, int udc, int udd, int mode)
    {
        int palBefore = Arrow_pal;
        Arrow_pal = (short)((Arrow_pal + 8) % 256);
        if (mode > 4) return;
        switch (mode)
        {
            case 1: Arrow_mode = 1; Arrow_spa = Arrow_spb = 0; return;
            case 2: Arrow_mode = 2; Arrow_spa = Arrow_spb = 255; return;
            case 3: Arrow_mode = 3; Arrow_spb = 255; return;
            case 4: Arrow_mode = 4; Arrow_spb = 0; return;
        }
        // A pulse starts only from scale 0, so one that is already running is not restarted.
        if ((short)lrd == -1 && (short)lrc != -1 && Arrow_ScaleL == 0) Arrow_ScaleL = 1;
        if ((short)lrd == 1 && (short)lrc != -1 && Arrow_ScaleR == 0) Arrow_ScaleR = 1;
        if ((short)udd == -1 && (short)udc != -1 && Arrow_ScaleU == 0) Arrow_ScaleU = 1;
        if ((short)udd == 1 && (short)udc != -1 && Arrow_ScaleD == 0) Arrow_ScaleD = 1;
        switch (Arrow_mode)
        {
            case 1:
                Arrow_spa += 16; Arrow_spb += 16;
                if (Arrow_spa >= 256) { Arrow_spa = Arrow_spb = 256; Arrow_mode = 0; }
                break;
            case 2:
                Arrow_spa -= 16; Arrow_spb -= 16;
                // Ending in 255 rather than 0 keeps the check below from bringing the up and down
                // pair back while everything is hidden.
                if (Arrow_spa < 0) { Arrow_spa = Arrow_spb = 0; Arrow_mode = 255; }
                break;
            case 3:
                Arrow_spb -= 16;
                if (Arrow_spb < 0) { Arrow_spb = 0; Arrow_mode = 0; }
                break;
            case 4:
                Arrow_spb += 16;
                if (Arrow_spb >= 256) { Arrow_spb = 256; Arrow_mode = 0; }
                break;
        }
        if (Arrow_mode == 0)
        {
            // The pair fades out when the current RINGnum entry is 1 and in when it is above 1.
            // The phase is set from its value at entry, so this call moves it by 16, not 8.
            if (Arrow_spb == 256 && RINGnum[ring] == 1)
            {
                Arrow_mode = 3; Arrow_spb = 255; Arrow_pal = (short)((palBefore + 16) % 256);
            }
            else if (Arrow_spb == 0 && RINGnum[ring] > 1)
            {
                Arrow_mode = 4; Arrow_spb = 0; Arrow_pal = (short)((palBefore + 16) % 256);
            }
        }
        Arrow(ref Arrow_ScaleL, Arrow_spa, 0);
        Arrow(ref Arrow_ScaleR, Arrow_spa, 1);
        Arrow(ref Arrow_ScaleU, Arrow_spb, 2);
        Arrow(ref Arrow_ScaleD, Arrow_spb, 3);
    }

    /// <summary>
    /// Draws four nested squares, each 2 smaller per side; the left arrow's outer one rests at x
    /// 132 to 156. In a pulse, square n moves out by scale * (n + 1) while the weight falls from 56
    /// at scale 0 to 0 at 21.
    /// </summary>
    private void Arrow(ref short scale, int bright, int which)
    {
        int s = scale;
        for (int n = 0; n < 4; n++)
        {
            int x1, x2, y1, y2;
            switch (which)
            {
                case 0: x1 = 132 + 2 * n - s * (n + 1); x2 = 156 - 2 * n - s * (n + 1); y1 = 36 - 2 * n; y2 = 12 + 2 * n; break;
                case 1: x1 = 188 - 2 * n + s * (n + 1); x2 = 164 + 2 * n + s * (n + 1); y1 = 12 + 2 * n; y2 = 36 - 2 * n; break;
                case 2: x1 = 332 + 2 * n; x2 = 356 - 2 * n; y1 = 92 + 2 * n - s * (n + 1); y2 = 116 - 2 * n - s * (n + 1); break;
                default: x1 = 356 - 2 * n; x2 = 332 + 2 * n; y1 = 148 - 2 * n + s * (n + 1); y2 = 124 + 2 * n + s * (n + 1); break;
            }
            ArrowSegment(which < 2, x1, x2, y1, y2, (168 - 8 * s) / 3, bright);
        }
        if (s == 0) return;
        // A larger set closes in as the first leaves. At scale 21 the left one spans 111 + 21 =
        // 132 to 177 - 21 = 156 with weight 56, exactly the resting arrow, so the reset to 0 shows
        // no jump. Change both sets together.
        for (int m = 0; m < 4; m++)
        {
            int x1, x2, y1, y2;
            switch (which)
            {
                case 0: x1 = 111 + 2 * m + s; x2 = 177 - 2 * m - s; y1 = 57 - 2 * m - s; y2 = 2 * m - 9 + s; break;
                case 1: x1 = 209 - 2 * m - s; x2 = 143 + 2 * m + s; y1 = 2 * m - 9 + s; y2 = 57 - 2 * m - s; break;
                case 2: x1 = 311 + 2 * m + s; x2 = 377 - 2 * m - s; y1 = 71 + 2 * m + s; y2 = 137 - 2 * m - s; break;
                default: x1 = 377 - 2 * m - s; x2 = 311 + 2 * m + s; y1 = 169 - 2 * m - s; y2 = 103 + 2 * m + s; break;
            }
            ArrowSegment(which < 2, x1, x2, y1, y2, 8 * s / 3, bright);
        }
        s++;
        if (s > 21) s = 0;
        scale = (short)s;
    }

    private void ArrowSegment(bool lr, int x1, int x2, int y1, int y2, int weight, int bright)
    {
        var cur = SPRITE_BUFFER[SP_CURSOR];
        var p = effectAllocPrim(PrimType.POLY_FT4, 1);
        p.abe = 1;
        p.tpage = cur.tpid;
        p.clut = cur.clid;
        // The phase acts as a triangle between 128 and 256: weight 56 at full bright gives 56 at
        // phase 0 and 28 at phase 128.
        byte v = (byte)(bright * (weight * (Math.Abs(Arrow_pal - 128) + 128) / 256) / 256);
        var c = new Color32(v, v, v, 255);
        p.c0 = p.c1 = p.c2 = p.c3 = c;
        // Left and right swap corners 1 and 2, which turns the cursor image on its side. The order
        // of the x and y ends passed by Arrow mirrors it, so one image serves four directions.
        if (lr)
        {
            p.SetVertex0(x1, y1, 0); p.SetVertex1(x1, y2, 0); p.SetVertex2(x2, y1, 0); p.SetVertex3(x2, y2, 0);
        }
        else
        {
            p.SetVertex0(x1, y1, 0); p.SetVertex1(x2, y1, 0); p.SetVertex2(x1, y2, 0); p.SetVertex3(x2, y2, 0);
        }
        Uv4(p, cur.u0, cur.v0, cur.u1, cur.v1);
        RegAddPrim(0, p, true);
    }

    /// <summary>The region name plates; 0.</summary>
    public int NamePlate(int RingCnt, int RingDir, int RegionCnt, int RegionDir, int reg0, int reg1, int the0 = 0, int the1 = 0, int ot = 0)
    {
        if (Name_mode == 0)
        {
            foreach (var c in PLANEcol)
            {
                c.r = (byte)(rand() % 8 + 6);
                c.g = (byte)(rand() % 8 + 6);
                c.b = (byte)(rand() % 8 + 14);
            }
            Name_mode = 1;
        }
        short rc = (short)RingCnt, rd = (short)RingDir, gc = (short)RegionCnt, gd = (short)RegionDir;
        int N, b, x0, y0, x1 = 0, y1 = 0;
        bool two;
        if (rc == -1 && gc == -1) { x0 = 96; y0 = 192; N = 21; b = 0; two = false; }
        else if (rc != -1)
        {
            N = rc; b = 21 - N;
            x0 = 2 * rc * rd - 42 * rd + 96; y0 = 192;
            x1 = 2 * rc * rd + 96; y1 = 192; two = true;
        }
        else
        {
            N = gc; b = 21 - N;
            x0 = 96; y0 = 192 - gd * (gc - 21);
            x1 = 96; y1 = 192 - gc * gd; two = true;
        }
        if (reg0 is >= 0 and < 32 && REGflags[reg0] == 1)
        {
            Plate(x0, y0, 64 + b, N, 21, reg0,
                rc != -1 ? rc : -1, gc != -1 && rc == -1 ? gc : -1);
        }
        if (two && reg1 is >= 0 and < 32 && REGflags[reg1] == 1)
        {
            Plate(x1, y1, 85 - b, 21 - N, 21, reg1,
                rc != -1 ? 21 - rc : -1, gc != -1 && rc == -1 ? 21 - gc : -1);
        }
        return 0;
    }

    /// <summary>
    /// Stacks three semi-transparent panels; with halfBase 64 they measure 128 by 24, 132 by 28 and
    /// 136 by 32. The name is scaled about the same centre: a scale of 7 makes an 84-wide name 28
    /// wide, and -1 keeps full size. An index of 25 or more gets panels only.
    /// </summary>
    private void Plate(int cx, int cy, int halfBase, int num, int den, int reg, int wScale, int hScale)
    {
        for (int i = 0; i < 3; i++)
        {
            int h = halfBase + 2 * i, hh = h - 52;
            var p = effectAllocPrim(PrimType.POLY_G4, 1);
            p.abe = 1;
            p.SetVertex0(cx - h, cy - hh, 0); p.SetVertex1(cx + h, cy - hh, 0);
            p.SetVertex2(cx - h, cy + hh, 0); p.SetVertex3(cx + h, cy + hh, 0);
            for (int k = 0; k < 4; k++)
            {
                var c = PLANEcol[4 * i + k];
                var col = new Color32((byte)(c.r * num / den), (byte)(c.g * num / den), (byte)(c.b * num / den), 255);
                switch (k) { case 0: p.c0 = col; break; case 1: p.c1 = col; break; case 2: p.c2 = col; break; default: p.c3 = col; break; }
            }
            RegAddPrim(16, p, true);
        }
        if (reg >= 25) return;
        var s = SPRITE_BUFFER[SP_NAME_PLATE + reg];
        if (s.tret == null) return;
        int w = s.u1 - s.u0, ht = s.v1 - s.v0;
        if (wScale >= 0) w = w * wScale / 21;
        if (hScale >= 0) ht = ht * hScale / 21;
        var q = effectAllocPrim(PrimType.POLY_FT4, 1);
        q.tpage = s.tpid;
        q.clut = s.clid;
        q.abe = (byte)(s.tret.blend & 0xFF);
        var c127 = new Color32(127, 127, 127, 255);
        q.c0 = q.c1 = q.c2 = q.c3 = c127;
        int l = cx - w / 2, t = cy - ht / 2;
        q.SetVertex0(l, t, 0); q.SetVertex1(l + w, t, 0); q.SetVertex2(l, t + ht, 0); q.SetVertex3(l + w, t + ht, 0);
        Uv4(q, s.u0, s.v0, s.u1, s.v1);
        RegAddPrim(4, q, true);
    }

    /// <summary>The rotating wipe of the fades: 0 clear to 255 black.</summary>
    public void FadeInOut(int color_level, int ot = 0)
    {
        int L = (short)color_level;
        FadeMode();
        // With 4096 units to a turn, level 255 gives angle 0 and level 0 gives -1020, just short
        // of a quarter turn. The pivot X moves along, from 320 to 439.
        var ang = new SVECTOR(0, 0, -4 * (255 - L));
        var m = new MATRIX();
        RotMatrix(ang, ref m);
        m.t0 = m.t1 = m.t2 = 0;
        SetRotMatrix(m);
        SetTransMatrix(m);
        int X = 320 + (255 - L) * 120 / 256;
        var black = new Color32(0, 0, 0, 255);
        var white = new Color32(255, 255, 255, 255);
        var blue = new Color32(0, 0, 255, 255);
        // At level 255 this band spans x -320 to 320 and y 0 to 250. The other three lie along its
        // edge, and neighbours share a colour where they meet: black at 0, white at -30, blue at
        // -60.
        FadeBand(m, X, 0, 250, black, black, false);
        FadeBand(m, X, -30, 0, white, black, false);
        FadeBand(m, X, -60, -30, blue, white, true);
        FadeBand(m, X, -120, -60, black, blue, true);
        FadeMode();
    }

    private void FadeMode()
    {
        var p = effectAllocPrim(PrimType.MODE, 1);
        p.tpage = 165;
        p.dfe = 0;
        RegAddPrim(0, p, true);
    }

    private void FadeBand(MATRIX m, int X, int top, int bottom, Color32 tc, Color32 bc, bool semi)
    {
        var p = effectAllocPrim(PrimType.POLY_G4, 1);
        p.abe = (byte)(semi ? 1 : 0);
        var r = new VECTOR();
        // Rotates about the origin, then adds the pivot, as m has no translation. The corners
        // share r, so each is stored before the next is worked out.
        void Corner(int k, int x, int y)
        {
            ApplyMatrix(m, new SVECTOR(x, y, 0), ref r);
            switch (k)
            {
                case 0: p.SetVertex0(r.vx + X, r.vy, 0); break;
                case 1: p.SetVertex1(r.vx + X, r.vy, 0); break;
                case 2: p.SetVertex2(r.vx + X, r.vy, 0); break;
                default: p.SetVertex3(r.vx + X, r.vy, 0); break;
            }
        }
        Corner(0, -640, top); Corner(1, 0, top); Corner(2, -640, bottom); Corner(3, 0, bottom);
        p.c0 = p.c1 = tc;
        p.c2 = p.c3 = bc;
        RegAddPrim(0, p, true);
    }
}
