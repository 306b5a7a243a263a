// Least bodies of the field scripts: the inventory search, tidy-up and slot count that the party
// operations use, the script dispatch tables and their delegate types, and the script
// steps that other code calls by name, and the message text store of the windows. Until the interpreters are
// built every message script ends at once and move scripts do nothing; the small geometry
// services of the move scripts (target steps, unchecked steps, object boxes) already work.
namespace Veskara.Game;

public partial class MainGame
{
    public delegate void code7FuncDelegate();
    public delegate void MESS_efect_func();
    public delegate void messFuncDelegate();
    public delegate void obj_irq_move_func();
    public delegate void move_func();

    public static code7FuncDelegate[] code7_usr;
    public static code7FuncDelegate[] code7_do_works;
    public static MESS_efect_func[] MESS_efect_func_tbl;
    public static messFuncDelegate[] mess_func_tbl;
    public static obj_irq_move_func[] obj_irq_move_func_tbl;
    public static move_func[] move_func_tbl;

    /// <summary>Runs the message works for one frame: every running script ends at once, the field is free again.</summary>
    public void mess_chk()
    {
        if (GWK.mess_cnt == 0) return;
        StandIn.Reached(StandIn.FieldScripts);
        GWK.mess_cnt = 0;
        GWK.bmess = 0;
        MAPWK.pause = 0;
        MAPWK.pad_ = 0;
    }

    /// <summary>Runs the move scripts for one frame.</summary>
    public void move_chk() => StandIn.Reached(StandIn.FieldScripts);

    /// <summary>Closes the current window of the current message work.</summary>
    public void mess_wind_close()
    {
        StandIn.Reached(StandIn.FieldScripts);
        var w = NOWMESS;
        w.open_tex[w.now] = 255;
    }

    /// <summary>Clears an object's move-script stack count, its first-step flag and its script value.</summary>
    public void init_move_work(OBJ_WORK o)
    {
        StandIn.Reached(StandIn.FieldScripts);
        o.p_sp_cnt = 0;
        o.p_mv_b0 = 0;
        o.p_value = 0;
    }

    /// <summary>Makes the character the hero; type 0 also loads the hero's picture.</summary>
    public void chg_hero(int no, int type)
    {
        StandIn.Reached(StandIn.FieldScripts);
        PARTYWK_ADR.heroNo = (byte)no;
        if (type == 0) pict_load(PLWK(no).objNo, out HERO_ADR);
    }

    /// <summary>Loads the hero's global message scripts.</summary>
    public void global_mess_read(int no) => StandIn.Reached(StandIn.FieldScripts);

    /// <summary>
    /// Moves (x, z) by <paramref name="speed"/> sixteenths toward (tx, tz), turning the low three
    /// bits of <paramref name="dir"/> to the move's direction; 0 on arrival (then exactly on the
    /// target), else the distance that was left.
    /// </summary>
    public int move_target(int tx, int tz, ref short x, ref short z, int speed, ref byte dir)
    {
        StandIn.Reached(StandIn.FieldScripts);
        int dx = x - tx, dz = z - tz;
        int dist = SquareRoot0(dx * dx + dz * dz);
        if (dist < speed)
        {
            x = unchecked((short)tx);
            z = unchecked((short)tz);
            return 0;
        }
        int a = ratan2(dx, dz);
        x = unchecked((short)(x - (speed * rsin(a) >> 12)));
        z = unchecked((short)(z - (speed * rcos(a) >> 12)));
        dir = (byte)((dir & ~7) | _get_dir(a));
        return dist;
    }

    /// <summary>Moves the step position by <paramref name="speed"/> in direction <paramref name="dir"/> with no bound check.</summary>
    public void fix_move_obj_dir_chk(int dir, int speed)
    {
        StandIn.Reached(StandIn.FieldScripts);
        if (dir < 0 || dir > 7) return;
        var v = LWK.vec;
        v.vx = unchecked((short)(v.vx + dir_mov[dir, 0] * speed / 16));
        v.vz = unchecked((short)(v.vz + dir_mov[dir, 1] * speed / 16));
    }

    /// <summary>1 when object b's integer position lies within ±w (x) and ±h (z) of object a's, bounds included.</summary>
    public int obj_in_chk_sub(int a, int b, int w, int h)
    {
        StandIn.Reached(StandIn.FieldScripts);
        var oa = MAPWK.obj[a];
        var ob = MAPWK.obj[b];
        int dx = ob.vx_ - oa.vx_, dz = ob.vz_ - oa.vz_;
        return dx >= -w && dx <= w && dz >= -h && dz <= h ? 1 : 0;
    }

    /// <summary>Stops the six field sound-effect channels.</summary>
    public void sound_se_stop_all()
    {
        StandIn.Reached(StandIn.FieldScripts);
        GWK.se_chno = 0;
    }

    /// <summary>Stops the streamed sound of the map.</summary>
    public void sound_se_sstop(int type)
    {
        StandIn.Reached(StandIn.FieldScripts);
        MAPWK.sd_trans_flg = (byte)type;
        if (type == 0) MAPWK.sd_trans_no = 0;
    }

    /// <summary>Sets the music volume.</summary>
    public void sound_vol(int vol)
    {
        StandIn.Reached(StandIn.FieldScripts);
        var snd = SndAccess;
        snd.code = 192;
        snd.parm[0] = (uint)vol;
        SoundAccessSection(SndSeType.None);
    }

    /// <summary>Clears the side (stream) sounds.</summary>
    public void sound_side_clear()
    {
        StandIn.Reached(StandIn.FieldScripts);
        SndAccess.code = 242;
        SoundAccessSection(SndSeType.None);
    }

    /// <summary>Sets the music reverb of a piece of music.</summary>
    public void sound_set_rev_mode(int music) => StandIn.Reached(StandIn.FieldScripts);

    /// <summary>Fills the font shading table of font colour group <paramref name="n"/>.</summary>
    public void set_font_gurade(int n, uint[] table, int index) => StandIn.Reached(StandIn.FieldScripts);

    /// <summary>The scenario's initial data step.</summary>
    public void vorlanf_init_data(int type) => StandIn.Reached(StandIn.FieldScripts);

    /// <summary>Plays a fixed sound effect through the sound list.</summary>
    public void sound_fix_effectc(int no, int vol, int pos) => StandIn.Reached(StandIn.FieldScripts);

    /// <summary>
    /// Looks item <paramref name="no"/> up in the inventory (compacting it first when
    /// <paramref name="type"/> is 0): <paramref name="flg"/> 1 and <paramref name="adr"/> its
    /// entry when found; otherwise <paramref name="flg"/> 0 and <paramref name="adr"/> the end
    /// marker's entry, or 256 when entries 0-255 hold no end marker.
    /// </summary>
    public void _get_item_serch(ref int flg, ref int adr, int no, int type)
    {
        StandIn.Reached(StandIn.FieldScripts);
        if (type == 0)
            _get_item_max(out _);
        flg = 0;
        var items = PARTYWK_ADR.item_a;
        for (int i = 0; i < 256; i++)
        {
            if (items[i].itemNo == 255)
            {
                adr = i;
                return;
            }
            if (items[i].itemNo == no)
            {
                flg = 1;
                adr = i;
                return;
            }
        }
        adr = 256;
    }

    /// <summary>
    /// Tidies the inventory: an entry whose count is 0 or whose number is 255 (but not both) is
    /// removed, later entries moving up and entry 255 becoming the end entry (255, 0); the count
    /// of every kept entry is cut to its limit. <paramref name="max"/> and the result are the
    /// number of kept entries.
    /// </summary>
    public int _get_item_max(out int max)
    {
        var items = PARTYWK_ADR.item_a;
        max = 0;
        int i = 0;
        while (i < 256)
        {
            ref var e = ref items[i];
            if ((e.itemNo == 255) != (e.itemCnt == 0))
            {
                Array.Copy(items, i + 1, items, i, 255 - i);
                items[255] = new partyWork_item { itemNo = 255, itemCnt = 0 };
                continue;
            }
            if (e.itemNo != 255)
            {
                int limit = ItemCountLimit(e.itemNo);
                if (e.itemCnt > limit)
                    e.itemCnt = (byte)limit;
                max++;
            }
            i++;
        }
        return max;
    }

    /// <summary>Equipment slots of character <paramref name="pno"/>: 8 for race bits 0-2, else 4 for bit 3, else 0.</summary>
    public int eqip_item_slot_chk(int pno)
    {
        int race = PLWK(pno).race;
        if ((race & 0x07) != 0)
            return 8;
        return (race & 0x08) != 0 ? 4 : 0;
    }
}

public partial class MainGame
{
    private static MessageTextData EventMessageText(int i) =>
        i >= 0 && i < eventMessageData.MessageTextDataArray.Length ? eventMessageData.MessageTextDataArray[i] : null;

    /// <summary>The plain text of message window <paramref name="i"/> as the interpreter has written it so far.</summary>
    public static string GetEventMessage(int i)
    {
        StandIn.Reached(StandIn.FieldScripts);
        return EventMessageText(i)?.Message ?? string.Empty;
    }

    /// <summary>Replaces the text of message window <paramref name="i"/>.</summary>
    public static void SetEventMessage(int i, string value)
    {
        StandIn.Reached(StandIn.FieldScripts);
        var t = EventMessageText(i);
        if (t != null) t.Message = value ?? string.Empty;
    }

    /// <summary>The rich text of message window <paramref name="i"/> (line <paramref name="selectIndex"/> in the select colour), with the end-of-message icon when it shows there.</summary>
    public static string GetEventRichTextMessage(int i, int selectIndex)
    {
        StandIn.Reached(StandIn.FieldScripts);
        var t = EventMessageText(i);
        if (t == null) return string.Empty;
        string s = t.GetRichTextMessage(selectIndex);
        if (eventMessageData.IsEnableEosIcon && eventMessageData.EosIconMessageIndex == i)
            s += Constant.UI.MessageWindow.MessageWindowConstant.GetIconTextTag(Constant.UI.MessageWindow.MessageTextIconType.EosIcon);
        return s;
    }

    /// <summary>A colour change of message window <paramref name="i"/> from character position <paramref name="messageLength"/> on.</summary>
    public static void SetColorTagEventMessage(int r, int g, int b, int i, int messageLength)
    {
        StandIn.Reached(StandIn.FieldScripts);
        var t = EventMessageText(i);
        if (t != null) t.ColorTagDict[messageLength] = new MessageWindow.TextColorTag(r, g, b);
    }
}
