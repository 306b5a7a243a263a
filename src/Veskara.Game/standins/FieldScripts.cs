// Least bodies of the field scripts: the inventory search, tidy-up and slot count that the party
// operations use, the script dispatch tables and their delegate types, and the script
// steps that other code calls by name. Move scripts do nothing yet; the small geometry
// services of the move scripts (target steps, unchecked steps, object boxes) already work.
// The message opcodes of the families not built yet step over their instruction when its
// length is known and otherwise end the message with an error; the user-command dispatcher
// runs the work commands only.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    public delegate StrReader code7FuncDelegate(StrReader p);
    public delegate void MESS_efect_func();
    public delegate void obj_irq_move_func();
    public delegate void move_func();

    public static code7FuncDelegate[] code7_usr;
    public static code7FuncDelegate[] code7_do_works;
    public static MESS_efect_func[] MESS_efect_func_tbl;
    public static obj_irq_move_func[] obj_irq_move_func_tbl;
    public static move_func[] move_func_tbl;

    /// <summary>Runs the move scripts for one frame.</summary>
    public void move_chk() => StandIn.Reached(StandIn.FieldScripts);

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

    /// <summary>
    /// The user-command dispatcher: the work commands 0x28-0x3F run; a user command (07 sub)
    /// of 89 or more logs "break!", any other is not built and is stepped over with a warning
    /// (its operands then follow as script bytes).
    /// </summary>
    public StrReader code7(StrReader p)
    {
        StandIn.Reached(StandIn.FieldScripts);
        code7_do_works ??= new code7FuncDelegate[]
        {
            c28, c29, c2A, c2B, c2C, c2D, c2E, c2F, c30, c30, c30, c33,
            c33, c35, c36, c37, c38, c39, c3A, c3B, c3C, c3D, c3E, c3F,
        };
        int op = p.ToByte(0);
        p.Offset += 1;
        if (op == 0x07)
        {
            int sub = p.ToByte(0);
            p.Offset += 1;
            if (sub >= 89) Log.Info("break!");
            else Log.Warning($"user command 07 {sub:X2} is not built; its operands are read as script bytes");
            return p;
        }
        if (op >= 0x28 && op <= 0x3F) return code7_do_works[op - 0x28](p);
        return p;
    }

    public void MESS_partywk() => mess_not_built(nameof(MESS_partywk));

    public void MESS_mapwk() => mess_not_built(nameof(MESS_mapwk));

    public void MESS_obj_work() => mess_not_built(nameof(MESS_obj_work));

    public void MESS_tex_work() => mess_not_built(nameof(MESS_tex_work));

    public void MESS_items() => mess_not_built(nameof(MESS_items));

    public void MESS_overwriteStatus() => mess_not_built(nameof(MESS_overwriteStatus));

    public void MESS_map_work() => mess_not_built(nameof(MESS_map_work));

    public void MESS_move_disp() => mess_not_built(nameof(MESS_move_disp));

    public void MESS_quick_disp() => mess_not_built(nameof(MESS_quick_disp));

    public void MESS_move_disp2() => mess_not_built(nameof(MESS_move_disp2));

    public void MESS_efect() => mess_not_built(nameof(MESS_efect));

    public void MESS_sound() => mess_not_built(nameof(MESS_sound));

    public void MESS_se() => mess_not_built(nameof(MESS_se));

    public void MESS_cd() => mess_not_built(nameof(MESS_cd));

    public void MESS_battle() => mess_not_built(nameof(MESS_battle));

    public void MESS_menu() => mess_not_built(nameof(MESS_menu));

    /// <summary>An unassigned opcode: the message ends with an error.</summary>
    public void MESS_FILLER()
    {
        StandIn.Reached(StandIn.FieldScripts);
        mess_abort($"opcode 0x{NOWMESS.seqadr.ToByte(0):X2} is not assigned");
    }

    /// <summary>Clears the name buffer.</summary>
    public void initNamebuf()
    {
        StandIn.Reached(StandIn.FieldScripts);
        Array.Clear(LWK.namebuf);
    }

    /// <summary>Character <paramref name="no"/>'s name (the hero's for 255) into the name buffer; its byte count.</summary>
    public int name_read(int no)
    {
        StandIn.Reached(StandIn.FieldScripts);
        initNamebuf();
        if (no == 255) no = PARTYWK_ADR.heroNo;
        return name_put(global_npc_name(no, -1));
    }

    /// <summary>The bytes of the first <paramref name="length"/> characters of the name buffer.</summary>
    public int name_chk(int length)
    {
        StandIn.Reached(StandIn.FieldScripts);
        var buf = LWK.namebuf;
        int n = 0;
        for (int c = 0; c < length && n + 1 < buf.Length && buf[n] != 0; c++) n += 2;
        return n;
    }

    /// <summary>As <see cref="name_chk"/> for English names.</summary>
    public int name_chk_ascii(int length) => name_chk(length);
}
