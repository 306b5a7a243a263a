namespace Veskara.Game;

// A character's eight equipment slots (item numbers, 255 = empty): putting an item on by its kind
// and the character's race, and taking items off (into the inventory or not).
public partial class MainGame
{
    /// <summary>Equipment slots of character <paramref name="pno"/>: 8 for race bits 0-2, else 4 for bit 3, else 0.</summary>
    public int eqip_item_slot_chk(int pno)
    {
        int race = PLWK(pno).race;
        if ((race & 0x07) != 0)
            return 8;
        return (race & 0x08) != 0 ? 4 : 0;
    }

    /// <summary>Puts item <paramref name="ino"/> on character <paramref name="pno"/> (255: the hero): 0 when it went into a slot, else 255.</summary>
    public int player_eqip_item(int pno, int ino)
    {
        if (pno == 255) pno = PARTYWK_ADR.heroNo;
        return _main_player_eqip_item(pno, ino) == 0 ? 0 : 255;
    }

    /// <summary>
    /// Puts item <paramref name="ino"/> into the first empty slot of the range its kind and the
    /// character's race allow: 0 done, 1 a piece of that kind is worn already, 2 no free slot,
    /// 3 the character cannot wear it.
    /// </summary>
    public int _main_player_eqip_item(int pno, int ino)
    {
        var worn = new int[13];
        _get_now_def(pno, worn);
        int race = race_chk(pno);
        int kind = _get_item_symbol(ino, out _, out _);
        if (kind == -1 || kind == 12) return 3;
        if (race != 2 && kind >= 5 && kind <= 10 && worn[kind] != 0) return 1;
        int first, count;
        switch (race)
        {
            case 0:
            case 1:
                first = kind < 5 ? 0 : 4;
                count = 4;
                break;
            case 2:
                first = 0;
                count = eqip_item_slot_chk(pno);
                if (count == 0) return 2;
                break;
            case 3:
                if (kind != 11) return 3;
                first = 0;
                count = 4;
                break;
            default:
                return 2;
        }
        var eqp = PLWK(pno).eqpItm;
        for (int s = first; s < first + count && s < eqp.Length; s++)
        {
            if (eqp[s] != 255) continue;
            eqp[s] = (byte)ino;
            return 0;
        }
        return 2;
    }

    /// <summary>Item <paramref name="ino"/> leaves every slot of character <paramref name="pno"/> (255: the hero); the number of slots emptied.</summary>
    public int player_del_item(int pno, int ino)
    {
        if (pno == 255) pno = PARTYWK_ADR.heroNo;
        // 255 is the empty slot, not an item: there is nothing to take off.
        if (ino == 255) return 0;
        var eqp = PLWK(pno).eqpItm;
        int n = 0;
        for (int s = 0; s < eqp.Length; s++)
        {
            if (eqp[s] != ino) continue;
            eqp[s] = 255;
            n++;
        }
        return n;
    }

    /// <summary>As <see cref="player_del_item"/>; the pieces taken off go into the inventory (capped at the item's limit).</summary>
    public void player_del_item2(int pno, int ino)
    {
        int k = player_del_item(pno, ino);
        ReturnToInventory(ino, k);
    }

    /// <summary>Slot <paramref name="slot"/> of character <paramref name="pno"/> (a character number) is emptied; its item goes into the inventory.</summary>
    public void player_del_item3(int pno, int slot)
    {
        var eqp = PLWK(pno).eqpItm;
        int ino = eqp[slot];
        eqp[slot] = 255;
        if (ino != 255) ReturnToInventory(ino, 1);
    }
}
