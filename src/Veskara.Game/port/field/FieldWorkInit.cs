namespace Veskara.Game;

// The set-up of the global field work and of the menu drawing tables, the picture blocks made
// from data records, and the small accessors and arithmetic of the field code.
public partial class MainGame
{
    /// <summary>Resets the global field work: every flag but the sound flag, the pads, the queues and the window stacking.</summary>
    public void init_gwork()
    {
        var g = GWK;
        byte sound = g.ps_sound;
        g.Value = 0;
        g.ps_sound = sound;
        var m = MLWK;
        m.fbuf_cnt = 0;
        m.dbuf_cnt = 0;
        g.vsync = 0;
        g.padcnt = 0;
        g.pad = 0;
        g.ev_cnt = 0;
        g.mess_cnt = 0;
        g.bt_cnt = 0;
        MAPWK.frame = 1;
        for (int i = 0; i < g.use_fpb_top.Length; i++)
            g.use_fpb_top[i] = -1;
        g.se_chno = 0;
        g.cd_wait = 0;
        g.cd_flg = 0;
        g.keyconfigPad = 0;
        g.keyconfigOldPad = 0;
        EVENTWK.demo = 0;
    }

    /// <summary>The menu drawing tables: texture and colour-table addresses and words, and the font colours.</summary>
    public void init_local_work()
    {
        NOWDB = LWK.db_main[0];
        NOWDB.packet = NOWDB.prim;
        EVENTWK.region_sound = 74;
        var m = MLWK;
        Array.Copy(main_texadr, m.texadr, 6);
        Array.Copy(main_clutadr, m.clutadr, 30);
        for (int k = 0; k < 3; k++)
            m.tpage[k] = TexturePageWord(m.texadr[2 * k], m.texadr[2 * k + 1]);
        for (int k = 0; k < 13; k++)
            m.clut[k] = ClutWord(m.clutadr[2 * k], m.clutadr[2 * k + 1]);
        m.clut[13] = ClutWord(m.clutadr[24], m.clutadr[27]);
        m.clut[14] = ClutWord(m.clutadr[24], m.clutadr[29]);

        var f = m.col_font;
        foreach (int i in new[] { 0, 4, 8, 12, 16 }) f[i] = 0;
        foreach (int i in new[] { 2, 6, 10, 14, 18 }) f[i] = 0x0421;
        f[1] = f[3] = PARTYWK_ADR.col_font;
        f[5] = f[7] = fontcol[0];
        f[9] = f[11] = fontcol[1];
        f[13] = f[15] = fontcol[2];
        f[17] = f[19] = fontcol[3];
        f[17] = f[19] = PARTYWK_ADR.col_mfont;
        f[9] = f[11] = 0x4210;
        for (int n = 0; n < 5; n++)
            set_font_gurade(n, m.fbuf, n * 16);
    }

    /// <summary>
    /// Fills the 16 shading entries of font colour group <paramref name="n"/> from
    /// <paramref name="index"/> on: entry i is the group's font colour (colour 4n + 1) with step i
    /// of the shading steps added to each of red, green and blue, held within 0-31; the
    /// semi-transparency bit stays as it is. Entries outside the table are not written.
    /// </summary>
    public void set_font_gurade(int n, uint[] table, int index)
    {
        var fonts = MLWK.col_font;
        int slot = 4 * n + 1;
        if (table == null || slot < 0 || slot >= fonts.Length) return;
        uint colour = fonts[slot];
        var steps = font_gurade_tbl;
        for (int i = 0; i < steps.Length; i++)
        {
            int at = index + i;
            if (at < 0 || at >= table.Length) continue;
            table[at] = ShadeColour(colour, steps[i]);
        }
    }

    // A 15-bit colour with step added to each 5-bit component, each held within 0-31.
    private static uint ShadeColour(uint colour, int step)
    {
        uint shaded = colour & 0x8000;
        for (int shift = 0; shift < 15; shift += 5)
        {
            int c = Math.Clamp((int)((colour >> shift) & 0x1F) + step, 0, 31);
            shaded |= (uint)c << shift;
        }
        return shaded;
    }

    /// <summary>The texture page word of a texture address: page column in bits 0-3, y bit 8 in bit 4, y bit 9 in bit 11.</summary>
    public static ushort TexturePageWord(int x, int y) =>
        (ushort)(((x / 64) & 15) | (((y >> 8) & 1) << 4) | (((y >> 9) & 1) << 11));

    /// <summary>The colour-table word of a colour-table address.</summary>
    public static ushort ClutWord(int x, int y) => unchecked((ushort)((y << 6) | ((x >> 4) & 0x3F)));

    /// <summary>Sprite blocks from record pairs: the first of a pair places the block, the second gives its texture.</summary>
    public void init_sprt_work(int adr, int cnt, PBDATA[] data, int start)
    {
        for (int i = 0; i < cnt; i++)
        {
            var a = data[start + 2 * i];
            var b = data[start + 2 * i + 1];
            var pb = PBS(adr, i);
            SetBlockPlace(adr, pb, a, b.tpage, b.clut);
            pb.tpage = (byte)(a.tpage & 15);
            pb.clut = (byte)(a.clut & 31);
            SetRect(pb.tofs, b.x, b.y, b.w, b.h);
            setPBSRGB(adr + i, 128, 128, 128);
        }
    }

    public void init_main_sprt_work(int adr, int cnt, PBDATA[] data, int start) => init_sprt_work(adr, cnt, data, start);

    /// <summary>Tile or four-colour blocks from single records; texture, colour table and colour stay as they are.</summary>
    public void init_g4_work(int adr, int cnt, PBDATA[] data, int start)
    {
        for (int i = 0; i < cnt; i++)
        {
            var a = data[start + i];
            SetBlockPlace(adr, PBS(adr, i), a, a.tpage, a.clut);
        }
    }

    public void init_tile_work(int adr, int cnt, PBDATA[] data, int start) => init_g4_work(adr, cnt, data, start);

    public void init_main_tile_work(int adr, int cnt, PBDATA[] data, int start) => init_g4_work(adr, cnt, data, start);

    // The display flags, priority and place of a block; a linked block is placed relative to its
    // link target as that target stands now.
    private void SetBlockPlace(int adr, PBWORK pb, PBDATA a, int link, int linkNo)
    {
        pb.flg_disp = a.disp;
        pb.otp = a.otp;
        pb.trans = a.trans;
        pb.flg_link = (byte)(link & 3);
        if ((pb.flg_link & 1) != 0)
        {
            pb.lx = a.x;
            pb.ly = a.y;
            pb.link_no = (ushort)(linkNo & 0x3FF);
            var target = PBS(adr, pb.link_no);
            SetRect(pb.ofs, target.ofs.x + pb.lx, target.ofs.y + pb.ly, a.w, a.h);
        }
        else
        {
            SetRect(pb.ofs, a.x, a.y, a.w, a.h);
        }
    }

    private static void SetRect(S_VESKARA_RECT r, int x, int y, int w, int h)
    {
        r.x = unchecked((short)x);
        r.y = unchecked((short)y);
        r.w = unchecked((short)w);
        r.h = unchecked((short)h);
    }

    /// <summary>Stores a font colour in its slot of the menu work.</summary>
    public void SetFontColor(int no, uint value) => MLWK.col_font[no] = value;

    /// <summary>The party work.</summary>
    public partyWork PTWK
    {
        get => PARTYWK_ADR;
        set => PARTYWK_ADR = value;
    }

    /// <summary>The record of the hero whose story is played.</summary>
    public calcWork HEROWK => PLWK(PARTYWK_ADR.heroNo);

    /// <summary>
    /// The dash option: with it on the hero runs unless the cancel key is held, with it off he
    /// runs only while it is held. Read and written from both threads.
    /// </summary>
    public bool IsDash
    {
        get => SaveUtility.SystemDataIsEnableDash;
        set => SaveUtility.SystemDataIsEnableDash = value;
    }

    /// <summary>The record of party member <paramref name="no"/>.</summary>
    public calcWork PPWK(int no) => PLWK(PPNO(no));

    public MAP_WORK get_mapwk_ptr() => MAPWK;

    /// <summary>a × b / 100, rounded up when the product is not a multiple of 100 (truncating toward zero first).</summary>
    public static int PAR_CALC(int a, int b)
    {
        int p = a * b;
        return p / 100 + (p % 100 != 0 ? 1 : 0);
    }

    public static int TMIN(int a, int min) => a < min ? min : a;

    public static int TMAX(int a, int max) => a > max ? max : a;

    public static short SIN_CALC(int angle, int r) => unchecked((short)((r * rsin(angle)) >> 12));

    public static short COS_CALC(int angle, int r) => unchecked((short)((r * rcos(angle)) >> 12));

    /// <summary><paramref name="len"/> (1 to 4) bytes at the reader, least significant first.</summary>
    public static uint byte_read(StrReader adr, int len)
    {
        uint v = 0;
        for (int i = 0; i < len; i++)
            v |= (uint)adr.ToByte(i) << (8 * i);
        return v;
    }

    public static uint byte4_read(StrReader adr) => adr.ToUInt32(0);

    public static void byte_set(StrReader dst, StrReader src, int len)
    {
        for (int i = 0; i < len; i++)
            dst[i] = src.ToByte(i);
    }

    /// <summary>Type not 0 keeps the map colour and dims the map to (56, 56, 56); type 0 puts the kept colour back.</summary>
    public void map_color(int type)
    {
        if (type != 0)
        {
            LWK.setRGB0(MAPWK.r0, MAPWK.g0, MAPWK.b0);
            MAPWK.setRGB0(56, 56, 56);
        }
        else
        {
            MAPWK.setRGB0(LWK.r0, LWK.g0, LWK.b0);
        }
    }
}
