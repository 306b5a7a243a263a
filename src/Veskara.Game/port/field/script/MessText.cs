using System.Text;
using Veskara.Engine;

namespace Veskara.Game;

// The text of the message windows: each Shift_JIS character (or Unicode run) of a script goes
// into the current window's text, with the cursor advanced, lines broken at the window's width
// and the window scrolled a line at a time (8 frames) when its last line is full; pages, tab
// stops, colours, numbers and inserted names.
public partial class MainGame
{
    // Unicode text of each two-byte Shift_JIS code, made once per code.
    private static readonly string[] sSjisText = new string[65536];

    // Per code: 1 + the row of the half-width font table, 0 not looked up yet, -1 none.
    private static readonly short[] sHalfRow = new short[65536];

    private static string SjisText(byte b0, byte b1)
    {
        int code = b0 << 8 | b1;
        return sSjisText[code] ??= Tovrel.ToEncoding.ToUnicode(new[] { b0, b1 });
    }

    /// <summary>Prints the text character at the work's position in its current window (opening window 0 when it is closed).</summary>
    public void font_code()
    {
        var w = NOWMESS;
        if (w.open_tex[w.now] == 255)
        {
            if (w.open_tex[0] == 255)
            {
                // The window opens (or waits for a free slot); the character prints next frame.
                mess_wind_open_op(0, 0, select: false);
                return;
            }
            w.now = 0;
        }
        mess_top_set(NOWMESS_PBNO);
        mess_cr_chk();
        if (NOWMESS_FLG.scrl != 0)
        {
            mess_yield();
            return;
        }
        menu_make_font_1();
        mess_adv(2);
        if (w.speed == 0) mess_yield();
    }

    /// <summary>One character (or Unicode run) into the current window's text; the cursor moves on.</summary>
    public void menu_make_font_1()
    {
        var w = NOWMESS;
        int k = w.now;
        var r = w.seqadr;
        byte b0 = r.ToByte(0), b1 = r.ToByte(1);
        if (b0 == 0xFF && b1 == 0xFF)
        {
            byte[] payload = mMsgCsvLoader.ToUnicode_EnvChara(r.Buff, r.Offset);
            if (payload != null)
            {
                w.x[k] += 12;
                AddEventMessage(k, Encoding.BigEndianUnicode.GetString(payload));
                r.Offset += payload.Length + 2;
                return;
            }
        }
        string ch = SjisText(b0, b1);
        if (mLanguage == eLanguage.English && HalfWidthRow(b0, b1) is { } row)
        {
            w.x[k] += (ushort)row.tw;
            ch = row.sjisStr != null && row.sjisStr.Contains('・') ? row.sjisStr : row.codeStr;
        }
        else w.x[k] += 12;
        AddEventMessage(k, ch);
    }

    // The half-width font table's row of a two-byte code, or none.
    private USFONTTBL HalfWidthRow(byte b0, byte b1)
    {
        int code = b0 << 8 | b1;
        int r = sHalfRow[code];
        var tbl = usfonttbl;
        if (r == 0)
        {
            r = -1;
            for (int i = 0; i < tbl.Length; i++)
            {
                var s = tbl[i].Sjis;
                if (s != null && s.Length >= 2 && s[0] == b0 && s[1] == b1)
                {
                    r = i + 1;
                    break;
                }
            }
            sHalfRow[code] = (short)r;
        }
        return r > 0 && r <= tbl.Length ? tbl[r - 1] : null;
    }

    /// <summary>Breaks the line when it is full: the next line, or a one-line scroll on the last line.</summary>
    public void mess_cr_chk()
    {
        var w = NOWMESS;
        if (w.x[w.now] < NOWMESS_XSIZE * 12) return;
        if (w.seqadr != null && w.seqadr.Offset < w.seqadr.Buff.Length && w.seqadr.ToByte(0) == 0x46) mess_adv(1);
        mess_line_feed();
    }

    // A line feed in the current window: the next line, or a scroll when the last line is full.
    private void mess_line_feed()
    {
        var g = GWK;
        var w = NOWMESS;
        int k = w.now;
        g.line_cnt++;
        w.x[k] = 0;
        if (w.y[k] < NOWMESS_YSIZE - 1) w.y[k]++;
        else
        {
            chk_scrl();
            w.flg[k].scrl = 1;
            w.scrl_cnt[k] = 8;
            var post = mScrollStartPosts.Take(this);
            post.Window = k;
            post.Start = w.loopScrollStart;
            post.Count = w.loopScrollNum;
            post.Loop = w.isScrollLoop;
            SetMessageWindowUpdateFunc(post.Post);
        }
        AddEventMessage(k, "\n");
    }

    /// <summary>0x46: a line feed.</summary>
    public void MESS_cline()
    {
        mess_line_feed();
        mess_adv(1);
    }

    /// <summary>A choice shown in this window moves up a line with the scroll (it is dropped at the top).</summary>
    public void chk_scrl()
    {
        var g = GWK;
        var w = NOWMESS;
        if (g.chk_mess == 0 || g.chk_fpb != w.open_pb[w.now]) return;
        if (g.chk_nowy == 0) g.chk_mess = 0;
        else g.chk_nowy--;
    }

    /// <summary>One frame of a line scroll, steps 1 to 8 of 8; it ends the work's turn.</summary>
    public void mess_scrl()
    {
        var w = NOWMESS;
        int k = w.now;
        w.scrl_cnt[k]--;
        var post = mScrollStepPosts.Take(this);
        post.Step = 8 - w.scrl_cnt[k];
        post.Window = k;
        SetMessageWindowUpdateFunc(post.Post);
        if (w.scrl_cnt[k] == 0) w.flg[k].scrl = 0;
        mess_yield();
    }

    /// <summary>0x45: a new page (mode 0 also ends the turn).</summary>
    public void MESS_cpage()
    {
        var w = NOWMESS;
        int k = w.now;
        int mode = GWK.sadr.ToByte(0);
        w.x[k] = 0;
        w.y[k] = 0;
        w.flg[k].clut = 0;
        w.fcol[k] = 0x4210;
        SetEventMessage(k, string.Empty);
        mess_adv(2);
        if (mode == 0) mess_yield();
        ClearColorTagEventMessage(k);
        SetMessageWindowUpdateFunc(mMessPageActions[k] ??= NewPageAction(k));
    }

    /// <summary>0x47: pads the line with spaces to a tab column.</summary>
    public void MESS_tab()
    {
        var w = NOWMESS;
        int k = w.now;
        int c = GWK.sadr.ToByte(0);
        w.x[k] = (ushort)((c * 3 % 64) * 4);
        var text = GetEventMessageWritten(k);
        int len = text.Length - (text.LastIndexOf('\n') + 1);
        bool ja = mLanguage == eLanguage.Japanese;
        int want = ja ? c : 2 * c;
        if (len < want) AddEventMessage(k, new string(ja ? '\u3000' : ' ', want - len));
        mess_adv(2);
    }

    /// <summary>The red, green and blue (0-248) of a console 15-bit colour.</summary>
    public static (int r, int g, int b) FontColor(int col) => ((col & 0x1F) * 8, (col >> 2) & 0xF8, (col >> 7) & 0xF8);

    /// <summary>0x53: the text colour of the window, the default text colour and the fade rule.</summary>
    public void MESS_font_set_col()
    {
        var g = GWK;
        var w = NOWMESS;
        int k = w.now;
        int sub = g.sadr.ToByte(0);
        switch (sub)
        {
            case 0:
                w.flg[k].clut = 0;
                w.fcol[k] = 0x4210;
                mess_adv(2);
                break;
            case 1:
            case 5:
            {
                ushort col = g.sadr.ToUInt16(1);
                w.flg[k].clut = 2;
                w.fcol[k] = col;
                if (w.open_tex[k] != 255) font_pal_chg(col, sub == 5 ? 0 : GetLengthEventMessage(k));
                mess_adv(4);
                break;
            }
            case 2:
            {
                ushort col = g.sadr.ToUInt16(1);
                SetFontColor(1, col);
                SetFontColor(3, col);
                PARTYWK_ADR.col_font = col;
                mess_adv(4);
                break;
            }
            case 3:
                w.flg[k].no_fade = 0;
                mess_adv(2);
                break;
            case 4:
                w.flg[k].no_fade = 1;
                mess_adv(2);
                break;
            default:
                mess_no_case("MESS_font_set_col", sub, 2);
                break;
        }
    }

    /// <summary>The rest of the current window's text (from <paramref name="position"/>) takes colour <paramref name="col"/>.</summary>
    public void font_pal_chg(int col, int position)
    {
        var (r, gr, b) = FontColor(col);
        SetColorTagEventMessage(r, gr, b, NOWMESS.now, position);
    }

    /// <summary>0x5D: a number of the system data or the party in the text.</summary>
    public void MESS_sys_data()
    {
        var g = GWK;
        int sub = g.sadr.ToByte(0);
        if (sub > 9)
        {
            mess_no_case("MESS_sys_data", sub, 3);
            return;
        }
        int index = sub is 0 or 1 or 2 or 6 ? 0 : g.sadr.ToByte(2);
        if (sub == 6)
        {
            disp_value((int)PARTYWK_ADR.each.parLev);
            mess_adv(3);
            return;
        }
        long value = 0;
        if (sub <= 5)
        {
            var sys = _QVSYS.FromBytes(PARTYWK_ADR.event_);
            uint[] counters = (sub % 3) switch { 0 => sys.start, 1 => sys.end, _ => sys.end2 };
            if (sub < 3)
                foreach (var c in counters) value += c;
            else if (counters != null && index < counters.Length) value = counters[index];
        }
        else
        {
            var sd = SaveUtility.GetSystemData();
            uint[] a = sd == null ? null : sub switch { 7 => sd.totalOrunRootStart, 8 => sd.totalOrunRootClear, _ => sd.totalOrunBossNum };
            if (a != null && index < a.Length) value = a[index];
        }
        disp_value_clamp(value, 999);
        mess_adv(sub < 3 ? 3 : 4);
    }

    /// <summary>Shows a number, or <paramref name="max"/> followed by "+" above it; full-width in Japanese.</summary>
    public void disp_value_clamp(long value, int max)
    {
        var w = NOWMESS;
        w.x[w.now] += 8;
        string text = value > max
            ? max.ToString(System.Globalization.CultureInfo.InvariantCulture) + "+"
            : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (mLanguage == eLanguage.Japanese) text = ConvertToFullWidth(text);
        AddEventMessage(w.now, text);
    }

    /// <summary>0x5E: inserts a name: its characters print as text, and its closing 0x01 returns behind the instruction.</summary>
    public void MESS_names()
    {
        var g = GWK;
        var w = NOWMESS;
        int sub = g.sadr.ToByte(0);
        int size = sub switch { 5 => 4, 7 or 8 or 9 => 2, _ => 3 };
        bool english = mLanguage == eLanguage.English;
        byte[] buf = LWK.namebuf;
        int len;
        switch (sub)
        {
            case 0:
                initNamebuf();
                len = name_item(g.sadr.ToByte(1), english);
                break;
            case 1:
                initNamebuf();
                len = name_map(g.sadr.ToByte(1), english);
                break;
            case 2:
                len = name_npc(g.sadr.ToByte(1));
                break;
            case 3:
                initNamebuf();
                len = name_waza(g.sadr.ToByte(1), english);
                break;
            case 4:
                initNamebuf();
                len = name_jutu(g.sadr.ToByte(1), english);
                break;
            case 5:
                len = name_npc2(g.sadr.ToByte(1), g.sadr.ToByte(2), english);
                break;
            case 6:
                initNamebuf();
                len = name_npc3(g.sadr.ToByte(1), english);
                break;
            case 7:
                len = name_sys_user();
                break;
            case 8:
                len = name_sys_seiza(english);
                break;
            case 9:
                len = name_sys_blood(english);
                break;
            default:
                len = 0;
                break;
        }
        len = Math.Min(len, buf.Length - 1);
        buf[len] = 0x01;
        if (sub <= 9) NOWMESS_FLG.ascii = 0;
        if (!mess_push(new StrReader(w.seqadr, size))) return;
        w.seqadr = new StrReader(buf, 0);
    }

    // Writes a name's text into the name buffer as script text: Shift_JIS characters of two
    // bytes (and Unicode runs); a character that would be a single byte, and so a script
    // command, is written as its full-width glyph, or left out when it has none.
    internal int name_put(string text, int at = 0)
    {
        byte[] buf = LWK.namebuf;
        byte[] bytes = mMsgCsvLoader.ConvertToByte(text ?? string.Empty);
        int n = at, limit = buf.Length - 1;
        for (int i = 0; i < bytes.Length && n < limit;)
        {
            byte b = bytes[i];
            if (b == 0xFF && i + 1 < bytes.Length && bytes[i + 1] == 0xFF)
            {
                int end = Array.IndexOf(bytes, (byte)0xFF, i + 2);
                int stop = end < 0 ? bytes.Length : Math.Min(end + 2, bytes.Length);
                if (n + stop - i > limit) break;
                for (int j = i; j < stop; j++) buf[n++] = bytes[j];
                i = stop;
                continue;
            }
            if (b >= 0x80 && i + 1 < bytes.Length)
            {
                if (n + 2 > limit) break;
                buf[n++] = b;
                buf[n++] = bytes[i + 1];
                i += 2;
                continue;
            }
            string full = ConvertToFullWidth(((char)b).ToString());
            byte[] fb = full.Length == 1 && full[0] != (char)b ? Tovrel.ToEncoding.ToSJIS(full) : Array.Empty<byte>();
            if (fb.Length == 2 && n + 2 <= limit)
            {
                buf[n++] = fb[0];
                buf[n++] = fb[1];
            }
            i++;
        }
        return n - at;
    }

    /// <summary>An item name (English: half-width then full-width forms) into the name buffer.</summary>
    public int name_item(int no, bool english) => name_global(english ? mMsgCsvLoader.ConvertHalfStr(global_it_name(no)) : global_it_name(no), english);

    public int name_map(int no, bool english) => name_global(global_map_name(no), english);

    public int name_npc(int no) => name_read(no);

    public int name_waza(int no, bool english) => name_global(global_wz_name(no), english);

    public int name_jutu(int no, bool english) => name_global(global_jt_name(no), english);

    // A name of the name tables into the name buffer; English names in full-width form.
    private int name_global(string name, bool english) => name_put(english ? ConvertToFullWidth(name) : name);

    /// <summary>A people name cut to <paramref name="length"/> characters.</summary>
    public int name_npc2(int no, int length, bool english)
    {
        name_read(no);
        return english ? name_chk_ascii(length) : name_chk(length);
    }

    /// <summary>The party's second name, cut to twice <paramref name="length"/>.</summary>
    public int name_npc3(int length, bool english)
    {
        name_global(PARTYWK_ADR.name2 ?? string.Empty, english);
        return english ? name_chk_ascii(2 * length) : name_chk(2 * length);
    }

    /// <summary>The user name of the system record, its zero bytes left out.</summary>
    public int name_sys_user()
    {
        var sys = _QVSYS.FromBytes(PARTYWK_ADR.event_);
        byte[] buf = LWK.namebuf;
        int n = 0;
        if (sys.name != null)
            foreach (byte b in sys.name)
                if (b != 0 && n < buf.Length - 1) buf[n++] = b;
        return n;
    }

    public int name_sys_seiza(bool english)
    {
        var sys = _QVSYS.FromBytes(PARTYWK_ADR.event_);
        return name_sys_font(sys.seiza, 14, english);
    }

    public int name_sys_blood(bool english)
    {
        var sys = _QVSYS.FromBytes(PARTYWK_ADR.event_);
        return name_sys_font(14 + sys.blood, 20, english);
    }

    // A constellation or blood-type label of the system font list; nothing past its range.
    private int name_sys_font(int index, int limit, bool english)
    {
        if (index < 0 || index >= limit || index >= system_font.Length) return 0;
        return name_global(mMsgCsvLoader.GetMessage(system_font[index]), english);
    }
}
