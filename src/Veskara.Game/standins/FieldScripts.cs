// Least bodies of the field scripts: the inventory search, tidy-up and slot count that the party
// operations use, and the script steps that other code calls by name. The message opcodes of the
// families not built yet step over their instruction when its length is known and otherwise end
// the message with an error.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    public delegate void MESS_efect_func();

    public static MESS_efect_func[] MESS_efect_func_tbl;

    /// <summary>Makes the character the hero; type 0 also loads the hero's picture.</summary>
    public void chg_hero(int no, int type)
    {
        StandIn.Reached(StandIn.FieldScripts);
        PARTYWK_ADR.heroNo = (byte)no;
        if (type == 0) pict_load(PLWK(no).objNo, out HERO_ADR);
    }

    /// <summary>Loads the hero's global message scripts.</summary>
    public void global_mess_read(int no) => StandIn.Reached(StandIn.FieldScripts);

    /// <summary>Fills the font shading table of font colour group <paramref name="n"/>.</summary>
    public void set_font_gurade(int n, uint[] table, int index) => StandIn.Reached(StandIn.FieldScripts);

    /// <summary>The scenario's initial data step.</summary>
    public void vorlanf_init_data(int type) => StandIn.Reached(StandIn.FieldScripts);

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
        StandIn.Reached(StandIn.FieldScripts);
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
        StandIn.Reached(StandIn.FieldScripts);
        int race = PLWK(pno).race;
        if ((race & 0x07) != 0)
            return 8;
        return (race & 0x08) != 0 ? 4 : 0;
    }

    // ---- shared jump and flag opcodes of both interpreters ----

    /// <summary>The reader of the running script: the message work's (stype not 0) or the object's.</summary>
    private StrReader SharedScript => GWK.stype != 0 ? NOWMESS.seqadr : MAPWK.obj[GWK.proc_cnt].p_seqadr;

    private void SetSharedScript(StrReader r)
    {
        if (GWK.stype != 0) NOWMESS.seqadr = r;
        else MAPWK.obj[GWK.proc_cnt].p_seqadr = r;
    }

    // A flag opcode's jump to its last operand (at rel from the opcode), or the step past it.
    private void SharedBranch(bool jump, int rel, int length)
    {
        var p = SharedScript;
        if (!jump)
        {
            SetSharedScript(p + length);
            return;
        }
        GWK.sadr = p + rel;
        if (GWK.stype != 0)
        {
            int target = GWK.sadr.ToUInt16(0);
            var w = NOWMESS;
            var sec = w.event_.global != 0 || w.bGlobalSeq ? main_global_data[16] : ImgFileDatas[4];
            w.seqadr = new StrReader(sec, target);
        }
        else
        {
            mv_goto();
        }
    }

    private int SharedFlag(int rel) => bit_read(new BITS { Value = SharedScript.ToUInt16(rel) });

    private void SetSharedFlag(int rel, int v) => bit_set(new BITS { Value = SharedScript.ToUInt16(rel) }, v);

    private int SharedFlagMax(int rel) => bit_max(new BITS { Value = SharedScript.ToUInt16(rel) });

    // ---- the message interpreter's routines that the move opcodes use ----

    // ---- work registers and work commands ----

    // The event offset a work number names; the index registers 8 and 9 advance their pointer by width.
    private int WorkOffset(int wk, int width)
    {
        StandIn.Reached(StandIn.FieldScripts);
        wk &= 0xFF;
        if (wk != 8 && wk != 9) return wk;
        var ev = EVENTWK;
        int at = wk + 32;
        int ofs = ev.GetValue(at);
        ev.SetValue(at, ofs + width);
        return ofs;
    }

    public void putwkb(int wk, int v) => EVENTWK.SetValue(WorkOffset(wk, 1), v);

    public void putwkh(int wk, int v)
    {
        int o = WorkOffset(wk, 2);
        EVENTWK.SetValue(o, v);
        EVENTWK.SetValue(o + 1, v >> 8);
    }

    // A work command or user command that only passes over its operands (guards pass).
    private StrReader Code7StandIn(StrReader p, ScriptOp op)
    {
        StandIn.Reached(StandIn.FieldScripts);
        return p + op.OperandLength(p.Buff.AsSpan(Math.Min(p.Offset, p.Buff.Length)));
    }

    private StrReader WorkStandIn(StrReader p) => Code7StandIn(p, UserCommandTable.Works[p[-1] - UserCommandTable.WorkFirst]);

    // ---- the new edition's user commands: each passes over its operands, guards pass ----

    private StrReader UserStandIn(StrReader p) => Code7StandIn(p, UserCommandTable.Commands[p[-1]]);

    public StrReader c0729_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c072a_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c072b_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c072c_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c072f_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0730_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0731_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0732_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0733_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0734_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0735_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0736_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0737_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0738_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0739_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073a_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073b_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073c_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073d_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073e_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073f_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0740_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0741_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0742_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0743_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0744_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0745_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0746_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0747_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0748_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0749_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074a_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074b_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074c_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074d_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074e_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074f_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0750_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0751_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0752_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0753_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0754_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0755_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0756_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0757_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0758_Veskara(StrReader p) => UserStandIn(p);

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
