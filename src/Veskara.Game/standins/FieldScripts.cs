// Least bodies of the field scripts: the inventory search, tidy-up and slot count that the party
// operations use, the script dispatch tables and their delegate types, the message work the label
// manager reads, and the script steps that other code calls by name.
namespace Veskara.Game;

public partial class MainGame
{
    public delegate void code7FuncDelegate();
    public delegate void idSideChkFunc();
    public delegate void id_func();
    public delegate void MESS_efect_func();
    public delegate void messFuncDelegate();
    public delegate void obj_irq_move_func();
    public delegate void move_func();
    public delegate void pm_func();
    public delegate void pm_auto_func();

    public static code7FuncDelegate[] code7_usr;
    public static code7FuncDelegate[] code7_do_works;
    public static idSideChkFunc[] id_side_chk_func_tbl;
    public static id_func[] id_func_tbl;
    public static MESS_efect_func[] MESS_efect_func_tbl;
    public static messFuncDelegate[] mess_func_tbl;
    public static obj_irq_move_func[] obj_irq_move_func_tbl;
    public static move_func[] move_func_tbl;
    public static pm_func[] pm_func_tbl;
    public static pm_auto_func[] pm_auto_func_tbl;

    // Message work of the field scripts.
    public MWFLGS NOWMESS_FLG => new MWFLGS();
    public MESWK NOWMESS => new MESWK();

    public byte GetEventWorkTemp(int index)
    {
        StandIn.Reached(StandIn.FieldScripts);
        return 0;
    }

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
}
