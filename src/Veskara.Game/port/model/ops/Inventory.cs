namespace Veskara.Game;

// The party's inventory: the list item_a of the party record, ended by an entry whose item
// number is 255, with 256 usable entries; a count is at most 99, and at most 50 for item 240.
// Item numbers 0-254 name items (255 is the end marker and the empty equipment slot); any other
// number, and a negative count, raises ArgumentOutOfRangeException before anything changes.
public partial class MainGame
{
    /// <summary>The highest count the inventory keeps of item <paramref name="no"/>.</summary>
    private static int ItemCountLimit(int no) => no == 240 ? 50 : 99;

    /// <summary>
    /// The count of item <paramref name="no"/> when the party carries it; otherwise 254 when a
    /// party member has it equipped and 255 when nobody has.
    /// </summary>
    public byte main_item_serch(int no)
    {
        CheckItemNo(nameof(main_item_serch), no);
        int flg = 0, adr = 0;
        _get_item_serch(ref flg, ref adr, no, 0);
        if (flg != 0)
            return PARTYWK_ADR.item_a[adr].itemCnt;
        int copies = 0;
        for (int p = 0; p < PARTYWK_ADR.psnCnt; p++)
        {
            var eqp = PLWK(PPNO(p)).eqpItm;
            for (int s = 0; s < eqp.Length; s++)
            {
                if (eqp[s] == no)
                    copies++;
            }
        }
        return copies != 0 ? (byte)254 : (byte)255;
    }

    /// <summary>
    /// Adds <paramref name="cnt"/> of item <paramref name="no"/>, capped at the item's limit:
    /// 0 when added, 254 when the item is already at its limit, 255 when the list is full.
    /// </summary>
    public byte main_item_add(int no, int cnt) => main_item_add(no, cnt, out _);

    /// <summary>
    /// As <see cref="main_item_add(int, int)"/>; <paramref name="added"/> tells how many pieces
    /// actually went into the inventory, which is less than <paramref name="cnt"/> when the
    /// count hit the item's limit.
    /// </summary>
    public byte main_item_add(int no, int cnt, out int added)
    {
        CheckItemNo(nameof(main_item_add), no);
        CheckCount(nameof(main_item_add), cnt);
        added = 0;
        int flg = 0, adr = 0;
        _get_item_serch(ref flg, ref adr, no, 0);
        var items = PARTYWK_ADR.item_a;
        int limit = ItemCountLimit(no);
        if (flg != 0)
        {
            int have = items[adr].itemCnt;
            if (have >= limit)
                return 254;
            // Summed in 64 bits: a huge count must not wrap past the limit.
            int now = (int)Math.Min((long)have + cnt, limit);
            items[adr].itemCnt = (byte)now;
            added = now - have;
            return 0;
        }
        if (adr >= 256)
            return 255;
        if (cnt != 0)
        {
            int now = Math.Min(cnt, limit);
            items[adr] = new partyWork_item { itemNo = (byte)no, itemCnt = (byte)now };
            added = now;
        }
        return 0;
    }

    /// <summary>
    /// Removes <paramref name="cnt"/> pieces of item <paramref name="no"/>, first from the
    /// inventory, then from the party members' equipment (locked items stay equipped): 0 when
    /// all <paramref name="cnt"/> were removed, 255 otherwise. What can be removed is removed
    /// either way.
    /// </summary>
    public byte main_item_del(int no, int cnt) => main_item_del(no, cnt, out _);

    /// <summary>As <see cref="main_item_del(int, int)"/>; <paramref name="removed"/> tells how many pieces were removed.</summary>
    public byte main_item_del(int no, int cnt, out int removed)
    {
        CheckItemNo(nameof(main_item_del), no);
        CheckCount(nameof(main_item_del), cnt);
        removed = 0;
        int flg = 0, adr = 0;
        _get_item_serch(ref flg, ref adr, no, 0);
        var items = PARTYWK_ADR.item_a;
        bool done = false;
        if (flg != 0)
        {
            int have = items[adr].itemCnt;
            if (cnt < have)
            {
                items[adr].itemCnt = (byte)(have - cnt);
                removed = cnt;
                return 0;
            }
            items[adr].itemCnt = 0;
            removed = have;
            if (cnt == have)
            {
                _get_item_max(out _);
                return 0;
            }
            cnt -= have;
            done = true;
        }
        bool locked = global_it_data[no].locked.Value != 0;
        for (int p = 0; p < PARTYWK_ADR.psnCnt; p++)
        {
            int chr = PPNO(p);
            var eqp = PLWK(chr).eqpItm;
            int slots = Math.Min(eqip_item_slot_chk(chr), eqp.Length);
            for (int s = 0; s < slots; s++)
            {
                if (eqp[s] != no || locked)
                    continue;
                done = true;
                if (cnt == 0)
                    break;
                eqp[s] = 255;
                cnt--;
                removed++;
            }
        }
        _get_item_max(out _);
        // The old routine answered success as soon as anything was removed; success now means
        // that every piece asked for is gone.
        return done && cnt == 0 ? (byte)0 : (byte)255;
    }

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

    /// <summary>
    /// Item <paramref name="no"/> becomes item <paramref name="to"/>: its inventory count joins the
    /// count of <paramref name="to"/> (capped at its limit) or takes its entry over, and every
    /// unlocked copy in the party members' equipment slots is replaced.
    /// </summary>
    public void main_item_chg(int no, int to)
    {
        CheckItemNo(nameof(main_item_chg), no);
        CheckItemNo(nameof(main_item_chg), to);
        var items = PARTYWK_ADR.item_a;
        int flg = 0, adr = 0, k = 0;
        _get_item_serch(ref flg, ref adr, no, 0);
        int old = adr;
        if (flg != 0)
        {
            k = items[adr].itemCnt;
            items[adr].itemCnt = 0;
        }
        _get_item_serch(ref flg, ref adr, to, 1);
        if (flg != 0)
        {
            items[adr].itemCnt = (byte)Math.Min(items[adr].itemCnt + k, ItemCountLimit(to));
            _get_item_max(out _);
        }
        else if (k != 0)
        {
            items[old] = new partyWork_item { itemNo = (byte)to, itemCnt = (byte)k };
        }
        if (global_it_data[no].locked.Value != 0) return;
        for (int p = 0; p < PARTYWK_ADR.psnCnt; p++)
        {
            int chr = PPNO(p);
            var eqp = PLWK(chr).eqpItm;
            int slots = Math.Min(eqip_item_slot_chk(chr), eqp.Length);
            for (int s = 0; s < slots; s++)
            {
                if (eqp[s] == no) eqp[s] = (byte)to;
            }
        }
    }

    /// <summary>
    /// The inventory count of item <paramref name="no"/> becomes <paramref name="cnt"/> (not capped:
    /// the next tidy-up caps it); an item not carried gets a new entry when the count is not 0.
    /// </summary>
    public void main_item_add2(int no, int cnt)
    {
        CheckItemNo(nameof(main_item_add2), no);
        var items = PARTYWK_ADR.item_a;
        int flg = 0, adr = 0;
        _get_item_serch(ref flg, ref adr, no, 0);
        if (flg != 0)
            items[adr].itemCnt = (byte)cnt;
        else if (cnt != 0 && adr < 256)
            items[adr] = new partyWork_item { itemNo = (byte)no, itemCnt = (byte)cnt };
    }

    /// <summary>
    /// The inventory count of item <paramref name="no"/> plus the equipment slots (all eight of
    /// every party member) holding it, as an 8-bit count; 255 when that is 0.
    /// </summary>
    public byte main_item_serch2(int no)
    {
        CheckItemNo(nameof(main_item_serch2), no);
        int flg = 0, adr = 0;
        _get_item_serch(ref flg, ref adr, no, 0);
        int sum = flg != 0 ? PARTYWK_ADR.item_a[adr].itemCnt : 0;
        for (int p = 0; p < PARTYWK_ADR.psnCnt; p++)
        {
            foreach (byte e in PLWK(PPNO(p)).eqpItm)
            {
                if (e == no) sum++;
            }
        }
        byte count = unchecked((byte)sum);
        return count == 0 ? (byte)255 : count;
    }

    // An item taken off goes back to its inventory entry (or the first free one), its count capped.
    private void ReturnToInventory(int no, int count)
    {
        if (count == 0) return;
        int flg = 0, adr = 0;
        _get_item_serch(ref flg, ref adr, no, 1);
        ref var e = ref PARTYWK_ADR.item_a[adr];
        int have = flg != 0 ? e.itemCnt : 0;
        e.itemNo = (byte)no;
        e.itemCnt = (byte)Math.Min(have + count, ItemCountLimit(no));
    }

    private static void CheckItemNo(string op, int no)
    {
        if ((uint)no > 254)
            throw new ArgumentOutOfRangeException(nameof(no), no, $"{op}: item number {no} is outside 0-254");
    }

    private static void CheckCount(string op, int cnt)
    {
        if (cnt < 0)
            throw new ArgumentOutOfRangeException(nameof(cnt), cnt, $"{op}: count {cnt} is negative");
    }
}
