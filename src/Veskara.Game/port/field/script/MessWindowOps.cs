using Veskara.Engine;

namespace Veskara.Game;

// The message windows of the scripts: opening and closing, the four window slots that all
// works share (30 picture blocks each), the stacking order of the open windows, and the layout
// of each window as a balloon above or below its speaker, kept on the 240-line screen with a
// tail toward the speaker. The engine's message window reads blocks 0 to 4 of a slot and the
// tail bits of block 1 every display frame.
public partial class MainGame
{
    /// <summary>Picture block of the end-of-message icon.</summary>
    public const int MessIconBlock = 120;

    /// <summary>The text rows of a window opened when no run of free rows was left.</summary>
    public const byte MessNoTextRows = 254;

    /// <summary>Blocks per window slot.</summary>
    public const int MessSlotBlocks = 30;

    private bool mMessSlotWaitLogged;

    // The size index of the current window; an index past the table's 30 entries stands for 0.
    private int NowSizeIndex
    {
        get
        {
            var w = NOWMESS;
            int i = w.wsize[w.now];
            return i < wind_size.Length / 2 ? i : 0;
        }
    }

    /// <summary>Columns (of 12 pixels) of the current window.</summary>
    public int NOWMESS_XSIZE => wind_size[2 * NowSizeIndex];

    /// <summary>Lines (of 16 pixels) of the current window.</summary>
    public int NOWMESS_YSIZE => wind_size[2 * NowSizeIndex + 1];

    /// <summary>0x48: opens window 0 for the work's speaker, facing its partner.</summary>
    public void MESS_wind_open0() => mess_wind_open_op(0, 1, select: false);

    /// <summary>0x49: opens window 1 for the partner.</summary>
    public void MESS_wind_open1() => mess_wind_open_op(1, 1, select: false);

    /// <summary>0x4A: opens the named window for a designated speaker and partner.</summary>
    public void MESS_wind_open_select() => mess_wind_open_op(GWK.sadr.ToByte(0) & 3, 4, select: true);

    // Opens window win (or brings it to the front when it is open) and steps over len bytes.
    // With every window slot taken the opener waits, a frame at a time, for a slot to be freed:
    // a fifth window never takes the blocks of another.
    // Window 0 opened this way (and by text) also turns the partner to the speaker.
    private void mess_wind_open_op(int win, int len, bool select)
    {
        var g = GWK;
        var w = NOWMESS;
        w.now = (byte)win;
        if (w.open_tex[win] != 255)
        {
            mess_top_set(NOWMESS_PBNO);
            mess_adv(len);
            return;
        }
        if (Array.IndexOf(g.use_fpb, (byte)0) < 0)
        {
            if (!mMessSlotWaitLogged)
            {
                Log.Warning($"message script 0x{w.event_.Value:X4}: all {GWK_STR.FpbGroups} message window slots are in use; window {win} opens when one is free");
                mMessSlotWaitLogged = true;
            }
            mess_yield();
            return;
        }
        mMessSlotWaitLogged = false;
        int no, no2;
        if (select)
        {
            no = _get_obj_no_dno(g.sadr.ToByte(1));
            no2 = _get_obj_no_dno(g.sadr.ToByte(2));
            w.open_obj[win] = (byte)no;
        }
        else
        {
            no = w.open_obj[win];
            no2 = w.open_obj[win ^ 1];
        }
        bool partnerTurns = !select && win == 0;
        obj_save(no);
        if (w.no_dir == 0)
        {
            if (no < MAP_WORK.ObjLength && no2 < MAP_WORK.ObjLength)
            {
                MAPWK.obj[no].seq_no = (byte)dir_ply(no, no2);
                if (partnerTurns && w.trg != 1) MAPWK.obj[no2].seq_no = (byte)dir_ply(no2, no);
            }
        }
        mess_wind_open(no, no2);
        mess_adv(len);
        mess_yield();
    }

    /// <summary>Opens the current window for speaker <paramref name="no"/> and partner <paramref name="no2"/>.</summary>
    public void mess_wind_open(int no, int no2)
    {
        var g = GWK;
        var w = NOWMESS;
        g.efe.type = OBJ_OF_ECONOMY;
        post_effect(main_mapdb, g.efe);
        int k = w.now;
        w.fscale[k] = w.font_scale;
        w.wsize[k] = w.wind_size;
        w.wtype[k] = w.wind_type;
        w.ftype[k] = w.tale_type;
        w.x[k] = 0;
        w.y[k] = 0;
        init_mess_work(0, no, no2);
        mess_top_set(NOWMESS_PBNO);
    }

    /// <summary>Takes the window's text rows and slot, faces the balloon and hands its record to the message window.</summary>
    public void init_mess_work(int type, int no, int no2)
    {
        var g = GWK;
        var w = NOWMESS;
        int k = w.now;
        _get_tex_adr();
        int slot = _get_pb_no();
        g.use_fpb_no[slot] = g.proc_mess;
        g.use_fpb_now[slot] = k;
        int pb = slot * MessSlotBlocks;
        clear_pb(pb, MessSlotBlocks);
        abs_xz(no, out int px, out int py);
        abs_xz(no2, out int qx, out int qy);
        var flg = w.flg[k];
        flg.ud = (byte)(qy < py || (qy == py && no2 < no) ? 1 : 0);
        flg.lr = (byte)(qx < px || (qx == px && no2 < no) ? 1 : 0);
        make_fukidasi();
        if (type != 0) PBS(pb, 0).flg_disp = 0;
        if (w.wncol != 0)
        {
            PBS(pb, 0).flg_disp = 0;
            w.wncol = 0;
        }
        byte pbNon = g.pb_non;
        g.pb_non = 1;
        mess_ot_chk();
        g.pb_non = pbNon;
        // a pooled record: filled again only once the main thread has let its last window go
        SetMessageWindowUpdateFunc(TakeMessageData(g.proc_mess).HandOver!);
    }

    /// <summary>Takes a run of free text rows (lines + 1) on page 0, else on page 1, for the current window.</summary>
    public void _get_tex_adr()
    {
        var g = GWK;
        var w = NOWMESS;
        int need = NOWMESS_YSIZE + 1;
        var flg = w.flg[w.now];
        for (int page = 0; page < 2; page++)
        {
            var rows = page == 0 ? g.use_ftex : g.use_ftex2;
            int at = FreeRun(rows, need);
            if (at < 0) continue;
            for (int r = at; r < at + need; r++) rows[r] = 255;
            w.open_tex[w.now] = (byte)at;
            flg.tno = (byte)page;
            return;
        }
        // No free run: the window opens all the same, without rows of its own.
        w.open_tex[w.now] = MessNoTextRows;
        flg.tno = 0;
    }

    private static int FreeRun(byte[] rows, int need)
    {
        int run = 0;
        for (int r = 0; r < rows.Length; r++)
        {
            run = rows[r] == 0 ? run + 1 : 0;
            if (run == need) return r - need + 1;
        }
        return -1;
    }

    /// <summary>Takes the lowest free window slot for the current window (4 when none is free).</summary>
    public int _get_pb_no()
    {
        var g = GWK;
        var w = NOWMESS;
        for (int s = 0; s < GWK_STR.FpbGroups; s++)
        {
            if (g.use_fpb[s] != 0) continue;
            g.use_fpb[s] = 255;
            w.open_pb[w.now] = (byte)s;
            return s;
        }
        return GWK_STR.FpbGroups;
    }

    /// <summary>Resets <paramref name="count"/> blocks from <paramref name="first"/>: hidden, unlinked, neutral colour.</summary>
    public void clear_pb(int first, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var b = PBS(first, i);
            b.otp = 255;
            b.flg_disp = 0;
            b.flg_link = 0;
            b.flg_tp = 0;
            b.flg_abr = 0;
            b.dir = 0;
            b.tpage = 0;
            b.trans = 0;
            b.col.r = 128;
            b.col.g = 128;
            b.col.b = 128;
        }
    }

    /// <summary>Frees the current window's text rows.</summary>
    public void use_ftex_reset()
    {
        var g = GWK;
        var w = NOWMESS;
        int at = w.open_tex[w.now];
        if (at >= GWK_STR.FtexRows) return;
        var rows = w.flg[w.now].tno == 0 ? g.use_ftex : g.use_ftex2;
        int end = Math.Min(at + NOWMESS_YSIZE, GWK_STR.FtexRows - 1);
        for (int r = at; r <= end; r++) rows[r] = 0;
    }

    /// <summary>The screen point of object <paramref name="no"/>: its position less the map's, raised by its height.</summary>
    public void abs_xz(int no, out int x, out int y)
    {
        if (no < 0 || no >= MAP_WORK.ObjLength)
        {
            x = y = 0;
            return;
        }
        var o = MAPWK.obj[no];
        var m = MAPWK;
        x = o.vx_ - m.vx_;
        y = o.vz_ - m.vz_ - o.vy_;
    }

    /// <summary>Builds the current window's balloon: frame, tail, corner markers and edges, with their links.</summary>
    public void make_fukidasi()
    {
        var w = NOWMESS;
        int pb = NOWMESS_PBNO;
        int cols = NOWMESS_XSIZE, lines = NOWMESS_YSIZE;
        init_g4_work(pb, 1, main_fukidasip, 0);
        set_wind_xy();
        init_sprt_work(pb + 1, 5, main_fukidasip, 1);
        var frame = PBS(pb, 0);
        frame.ofs.w = (short)(cols * 12);
        frame.ofs.h = (short)(lines * 16);
        PBS(pb, 3).lx += cols * 12 - 12;
        PBS(pb, 4).ly += lines * 16 - 16;
        PBS(pb, 5).lx += cols * 12 - 12;
        PBS(pb, 5).ly += lines * 16 - 16;
        init_sprt_work(pb + 6, 4, main_fukidasip, 11);
        for (int i = 6; i < 14; i++)
        {
            var e = PBS(pb, i);
            e.ofs.w = (short)(i < 10 ? cols * 12 : 12);
            e.ofs.h = (short)(i < 10 ? 8 : lines * 16);
        }
        if (w.ftype[w.now] != 255) set_wind_tale(cols - 1);
        Link(pb, 1, 2);
        Link(pb, 2, 0);
        for (int i = 3; i <= 12; i++) Link(pb, i, 2);
    }

    private void Link(int pb, int block, int target)
    {
        var b = PBS(pb, block);
        b.flg_link = 1;
        b.link_no = (ushort)target;
    }

    /// <summary>Places the current window's frame: its fixed position, or above or below its speaker, kept on screen.</summary>
    public void set_wind_xy()
    {
        var w = NOWMESS;
        int k = w.now;
        var flg = w.flg[k];
        var frame = PBS(NOWMESS_PBNO, 0);
        if (flg.wsxy != 0)
        {
            frame.ofs.x = w.value2[k];
            frame.ofs.y = w.value3[k];
            return;
        }
        int cols = NOWMESS_XSIZE, lines = NOWMESS_YSIZE;
        abs_xz(w.open_obj[k], out int px, out int py);
        int Y = 240 - py;
        int y = _get_y_poi(flg.ud, Y);
        if (w.ftype[k] == 255 || lines == 13)
        {
            if (y <= 20) y = 20;
            if (y + 16 * lines >= 225) y = 224 - 16 * lines;
        }
        else if (y <= 11)
        {
            y = _get_y_poi(0, Y);
            flg.ud = 0;
        }
        else if (y + 16 * lines >= 229)
        {
            y = _get_y_poi(1, Y);
            flg.ud = 1;
        }
        int x = px - 12 * (cols / 2);
        if (x <= 16) x = 16;
        if (x + 12 * cols >= 404) x = 403 - 12 * cols;
        frame.ofs.x = (short)x;
        frame.ofs.y = (short)y;
    }

    /// <summary>The frame's top line for a window below (ud 0) or above (ud 1) a speaker whose screen line is <paramref name="Y"/>.</summary>
    public int _get_y_poi(int ud, int Y)
    {
        var w = NOWMESS;
        int mouth = w.mouth[w.now];
        return ud == 0 ? Y - mouth + 24 : Y - mouth - 16 * NOWMESS_YSIZE - 16;
    }

    /// <summary>Shows the tail and points it: bit 1 of its direction for the right side, bit 0 for a window above.</summary>
    public void set_wind_tale(int wcols)
    {
        var w = NOWMESS;
        int pb = NOWMESS_PBNO;
        var tail = PBS(pb, 1);
        tail.flg_disp = 1;
        abs_xz(w.open_obj[w.now], out int a, out _);
        int ox = PBS(pb, 0).ofs.x;
        var flg = w.flg[w.now];
        int dir = tail.dir;
        if (a > ox + 22 && (a > ox + 12 * wcols - 6 || flg.lr == 0)) dir |= 2;
        dir = (dir & ~1) | flg.ud;
        tail.dir = (byte)dir;
    }

    /// <summary>Once per frame: lays out the open windows, oldest first, the front one last; the end icon blinks.</summary>
    public void mess_ot_set()
    {
        var g = GWK;
        var top = g.use_fpb_top;
        if (top[0] == -1) return;
        for (int e = 3; e >= 1; e--)
        {
            if (top[e] == -1) continue;
            int s = top[e] / MessSlotBlocks;
            if (g.use_fpb_no[s] >= g.mess_cnt) continue;
            g.proc_mess = g.use_fpb_no[s];
            var w = NOWMESS;
            var keep = w.now;
            w.now = (byte)g.use_fpb_now[s];
            if (!mess_hide_chk(top[e], top[0]))
            {
                mess_ot_pri_chk(e);
                mess_ot_set_sub();
            }
            w.now = keep;
        }
        int s0 = top[0] / MessSlotBlocks;
        if (g.use_fpb_no[s0] >= g.mess_cnt) return;
        g.proc_mess = g.use_fpb_no[s0];
        var tw = NOWMESS;
        var topKeep = tw.now;
        int topWin = g.use_fpb_now[s0];
        tw.now = (byte)topWin;
        mess_ot_pri_chk(0);
        mess_ot_set_sub();
        if (g.mess_icon != 0 && PBS(MessIconBlock, 0).flg_disp != 0) EnableEosIconEventMessage(topWin);
        else DisableEosIconEventMessage();
        // one action for every frame: it orders the windows by the newest top window posted
        Volatile.Write(ref mMessTopWindow, topWin);
        SetMessageWindowUpdateFunc(mMessWindowOrderAction ??= () =>
        {
            MessageWindowHideCheck();
            MessageWindowPriority(Volatile.Read(ref mMessTopWindow));
        });
        if (g.mess_icon != 0 && ++g.wait_cnt > 29)
        {
            g.wait_cnt = 0;
            var icon = PBS(MessIconBlock, 0);
            icon.flg_disp = (byte)(icon.flg_disp ^ 1);
        }
        tw.now = topKeep;
    }

    private int mMessTopWindow;
    private Action mMessWindowOrderAction;


    /// <summary>Drawing order of the current window's blocks by its stacking position.</summary>
    public void mess_ot_pri_chk(int position)
    {
        int pb = NOWMESS_PBNO;
        for (int i = 0; i < MessSlotBlocks; i++)
        {
            var b = PBS(pb, i);
            if (b.flg_disp != 0) b.otp = (byte)(16 + 8 * position + (i == 0 ? 1 : 0));
        }
    }

    /// <summary>Refreshes the current window: its place, edges and tail, and the positions of its linked blocks.</summary>
    public void mess_ot_set_sub()
    {
        var w = NOWMESS;
        int pb = NOWMESS_PBNO;
        set_wind_xy();
        for (int i = 6; i < 14; i++) PBS(pb, i).flg_disp = 1;
        if (w.ftype[w.now] != 255) set_wind_tale(NOWMESS_XSIZE - 1);
        mess_ot_chk();
    }

    /// <summary>The map-colour rule of the texts, then the linked blocks placed from their targets.</summary>
    public void mess_ot_chk()
    {
        int pb = NOWMESS_PBNO;
        MLWK.fade_rgb = NOWMESS_FLG.no_fade;
        poly_main_g4_chk(pb, 1);
        if (MAPWK.isrgb24 != 0) return;
        poly_main_tile_chk(pb + 2, 4);
        poly_main_sprt_chk(pb + 6, 8);
        poly_main_ft4_chk(pb + 1, 1);
    }

    public void poly_main_g4_chk(int first, int count) => poly_link_chk(first, count);

    public void poly_main_tile_chk(int first, int count) => poly_link_chk(first, count);

    public void poly_main_sprt_chk(int first, int count) => poly_link_chk(first, count);

    public void poly_main_ft4_chk(int first, int count) => poly_link_chk(first, count);

    // A shown block linked to another block of its window takes that block's position plus its offset.
    private void poly_link_chk(int first, int count)
    {
        int pb = first / MessSlotBlocks * MessSlotBlocks;
        for (int i = 0; i < count; i++)
        {
            var b = PBS(first, i);
            if (b.flg_disp == 0 || (b.flg_link & 1) == 0) continue;
            var t = PBS(pb, b.link_no % MessSlotBlocks);
            b.ofs.x = (short)(t.ofs.x + b.lx);
            b.ofs.y = (short)(t.ofs.y + b.ly);
        }
    }

    /// <summary>True when a corner marker of either window lies inside the other's frame.</summary>
    public bool mess_hide_chk(int no, int no2) => CornerInside(no, no2) || CornerInside(no2, no);

    private bool CornerInside(int no, int no2)
    {
        int x0 = PBS(no2, 2).ofs.x, x1 = PBS(no2, 3).ofs.x;
        int y0 = PBS(no2, 2).ofs.y, y1 = PBS(no2, 4).ofs.y;
        for (int i = 2; i <= 5; i++)
        {
            var c = PBS(no, i).ofs;
            if (c.x >= x0 && c.x <= x1 && c.y >= y0 && c.y <= y1) return true;
        }
        return false;
    }

    /// <summary>Moves the window whose first block is <paramref name="no"/> to the front of the stacking list.</summary>
    public void mess_top_set(int no)
    {
        var t = GWK.use_fpb_top;
        int at = Array.IndexOf(t, no);
        if (at < 0) at = t.Length - 1;
        for (int k = at; k > 0; k--) t[k] = t[k - 1];
        t[0] = no;
    }

    /// <summary>Removes the window whose first block is <paramref name="no"/> from the stacking list.</summary>
    public void mess_top_del(int no)
    {
        var t = GWK.use_fpb_top;
        int at = Array.IndexOf(t, no);
        if (at < 0) return;
        for (int k = at; k < t.Length - 1; k++) t[k] = t[k + 1];
        t[^1] = -1;
    }

    /// <summary>Shows the end icon behind the text (it appears after 10 frames and blinks every 30).</summary>
    public void mess_icon_set()
    {
        var g = GWK;
        mess_cr_chk();
        g.mess_icon = 1;
        g.wait_cnt = 20;
        init_sprt_work(MessIconBlock, 1, main_mess_iconp, 0);
        PBS(MessIconBlock, 0).flg_disp = 0;
        icon_xy_set();
        DisableEosIconEventMessage();
    }

    /// <summary>Removes the end icon.</summary>
    public void mess_icon_del()
    {
        PBS(MessIconBlock, 0).flg_disp = 0;
        GWK.mess_icon = 0;
        DisableEosIconEventMessage();
    }

    /// <summary>Places the end icon after the text cursor of the current window.</summary>
    public void icon_xy_set()
    {
        var w = NOWMESS;
        var frame = PBS(NOWMESS_PBNO, 0);
        var icon = PBS(MessIconBlock, 0);
        icon.ofs.x = (short)(frame.ofs.x + w.x[w.now]);
        icon.ofs.y = (short)(frame.ofs.y + 16 * w.y[w.now]);
    }

    /// <summary>0x4B: waits for a key with the end icon, then closes the current window.</summary>
    public void MESS_wind_close()
    {
        if (wind_close_wait()) mess_adv(1);
        mess_yield();
    }

    /// <summary>The key wait of a window's close; true once the window is closed.</summary>
    public bool wind_close_wait()
    {
        if (!mess_icon_wait()) return false;
        mess_wind_close();
        mess_icon_del();
        return true;
    }

    /// <summary>0x4C: closes the current window at once.</summary>
    public void MESS_wind_close_now()
    {
        mess_wind_close();
        mess_adv(1);
        mess_yield();
    }

    /// <summary>0x54: closes every window of the work at once.</summary>
    public void MESS_wind_close_all()
    {
        var w = NOWMESS;
        for (int i = 0; i < MESWK.WindowCount && w.open_tex[w.now] != 255; i++) mess_wind_close();
        mess_icon_del();
        mess_adv(1);
        mess_yield();
    }

    /// <summary>Closes the current window: its text and record go, its rows and slot are freed.</summary>
    public void mess_wind_close()
    {
        var g = GWK;
        var w = NOWMESS;
        int k = w.now;
        w.bit = 0;
        if (w.open_tex[k] == 255) return;
        int win = k;
        SetEventMessage(win, string.Empty);
        ClearColorTagEventMessage(win);
        SetMessageWindowUpdateFunc(mMessCloseActions[win] ??= NewCloseAction(win));
        g_LabelManager.ClearLabelNow(win);
        mess_top_del(NOWMESS_PBNO);
        if (g.use_fpb_top[0] == -1)
        {
            g.efe.type = OBJ_TO_NORMAL;
            post_effect(main_mapdb, g.efe);
        }
        use_ftex_reset();
        int slot = w.open_pb[k];
        if (slot < GWK_STR.FpbGroups) g.use_fpb[slot] = 0;
        w.open_tex[k] = 255;
        w.flg[k].Value = 0;
        w.isRecordWindow = false;
        int next = 0;
        for (int i = 0; i < MESWK.WindowCount; i++)
        {
            if (w.open_tex[i] == 255) continue;
            next = i;
            break;
        }
        w.now = (byte)next;
    }

    /// <summary>0x4D: the size of windows opened later.</summary>
    public void MESS_wind_size()
    {
        var w = NOWMESS;
        int size = GWK.sadr.ToByte(0);
        if (size >= wind_size.Length / 2)
        {
            Log.Warning($"message script 0x{w.event_.Value:X4}: window size {size} does not exist; size 0 is used");
            size = 0;
        }
        w.wind_size = (byte)size;
        mess_adv(2);
    }

    /// <summary>0x4E: the tail type of windows opened later (255 no tail).</summary>
    public void MESS_tale_type()
    {
        NOWMESS.tale_type = GWK.sadr.ToByte(0);
        mess_adv(2);
    }

    /// <summary>0x51: the frame type of windows opened later; 255 opens the next window without its frame.</summary>
    public void MESS_wind_type()
    {
        var w = NOWMESS;
        int t = GWK.sadr.ToByte(0);
        if (t == 255) w.wncol = 1;
        else
        {
            w.wncol = 0;
            w.wind_type = (byte)t;
        }
        mess_adv(2);
    }

    /// <summary>0x52: a fixed position for a window (255 the current one).</summary>
    public void MESS_wind_set_xy()
    {
        var g = GWK;
        var w = NOWMESS;
        int win = g.sadr.ToByte(0);
        win = win == 255 ? w.now : win & 3;
        w.flg[win].wsxy = 1;
        w.value2[win] = g.sadr.ToInt16(1);
        w.value3[win] = g.sadr.ToInt16(3);
        mess_adv(6);
        mess_yield();
    }
}
