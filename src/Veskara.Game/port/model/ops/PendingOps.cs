namespace Veskara.Game;

// Stand-ins for members of subsystems not built yet, declared only so that the party operations
// build and run: the inventory search, tidy-up and slot count (field scripts) and the shop's spell
// tables (camp menus and shop). Each block moves to its subsystem when that is built.
public partial class MainGame
{
    // ---- field scripts: inventory search and tidy-up, equipment slot count -------------------

    /// <summary>
    /// Looks item <paramref name="no"/> up in the inventory (compacting it first when
    /// <paramref name="type"/> is 0): <paramref name="flg"/> 1 and <paramref name="adr"/> its
    /// entry when found; otherwise <paramref name="flg"/> 0 and <paramref name="adr"/> the end
    /// marker's entry, or 256 when entries 0-255 hold no end marker.
    /// </summary>
    public void _get_item_serch(ref int flg, ref int adr, int no, int type)
    {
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

// ---- shop constants: the spell schools' skill bytes -------------------------------------------

public static class ShopConstant
{
    private static readonly int[] s_skillIndex = [88, 89, 90, 91, 92, 93, 94, 95, 96, 97];
    private static readonly int[] s_inverseMagicNo = [5, 4, 7, 6, 9, 8, 11, 10, 13, 12];

    /// <summary>For spell school 4-13, the character byte-map offset of its skill byte; -1 otherwise.</summary>
    public static int GetSkillIndex(int magicNo) => magicNo >= 4 && magicNo <= 13 ? s_skillIndex[magicNo - 4] : -1;

    /// <summary>For spell school 4-13, the opposite school; -1 otherwise.</summary>
    public static int GetInverseMagicNo(int magicNo) => magicNo >= 4 && magicNo <= 13 ? s_inverseMagicNo[magicNo - 4] : -1;
}
