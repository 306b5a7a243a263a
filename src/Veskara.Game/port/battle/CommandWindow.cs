namespace Veskara.Game;

// The battle command window: the 26 pages of one battler's commands (weapons, mystic gear,
// monster abilities, fists, spells, mech programs, items, the bag, transformation, the touch
// technique, defend, escape), built row by row into the window record with each row's name in the
// battle text store (from index 230) and its greying, and the escape rules of the battle.
public partial class MainGame
{
    // Pages of the window.
    public const int PAGE_PUNCH = 14;
    public const int PAGE_MAGIC = 15;
    public const int PAGE_ITEM = 17;
    public const int PAGE_TOMEKIRA = 20;
    public const int PAGE_DEBUG = 22;
    public const int PAGE_ESCAPE2 = 23;
    public const int PAGE_DEFFENCE = 24;
    public const int PAGE_ESCAPE = 25;

    /// <summary>Rows a window holds.</summary>
    public const int WINDOW_ROW_MAX = 12;

    // Item types.
    public const int ITYP_SWORD = 0;
    public const int ITYP_GUN = 1;
    public const int ITYP_BITEM = 3;
    public const int ITYP_MEKA = 5;
    public const int ITYP_KATANA = 6;

    /// <summary>The bag and the bare hands.</summary>
    public const int ITEM_BAG = 7;
    public const int DUMMY_ITEM = 15;

    /// <summary>The command number of an escape row.</summary>
    public const uint STATE_ESCAPE = 0xFFFE;

    // Special technique numbers of the window and the input.
    public const int WAZA_DEFENCE = 511;
    public const int PANCH_LOW = 96;
    public const int WAZA_TOMEKIRA = 81;
    public const int WAZA_ALLFIRE = 430;

    /// <summary>Empties the window: every row ungreyed and empty; the text cursor at 230.</summary>
    public void WptClear()
    {
        var w = g_veskara_wpt;
        for (int r = 0; r < WINDOW_ROW_MAX; r++)
        {
            w.tran[r] = 0;
            w.atck[r] = 0xFFFF;
            w.slotTyp[r] = 0;
            w.slotNum[r] = -1;
            w.wtyp[r] = -1;
            w.wpoi[r] = 0;
            w.bull[r] = 0;
            w.wlen[r] = 0;
        }
        w.w = 0;
        w.h = 0;
        var gb = GLOBAL_ADDR;
        gb.mojc = 230;
        gb.mojd = 0;
        gb.moju = 0;
        gb.mojv = 128;
    }

    /// <summary>
    /// Builds the page <paramref name="shift"/> pages on from the shown one that has a command
    /// (searching forward or backward and wrapping after the last page; with shift 0 the shown
    /// page again). The last page is 23 in random mode (bit 0 of <paramref name="bRandom"/>), else
    /// 24, or 25 with the additional contents. 0 when a page was built, 1 after 26 empty tries.
    /// </summary>
    public int MenuDataMake(int shift, int bRandom)
    {
        var w = g_veskara_wpt;
        w.h = 0;
        int last = (bRandom & 1) != 0 ? 23 : EVENTWK.IsAddContents() ? PAGE_ESCAPE : PAGE_DEFFENCE;
        for (int tries = 0; tries < 26; tries++)
        {
            if (w.h != 0) break;
            WptClear();
            w.page += shift;
            if (shift != 0)
            {
                if (w.page < 0) w.page = last;
                if (w.page > last) w.page = 0;
            }
            MenuPageMake(w.page);
        }
        if (w.h == 0) return 1;
        if (w.barc > (int)w.h - 1 || w.barc < 0) w.barc = 0;
        TexLoadImage(640, 384, 64, 0, 128);
        SetBattleUpdateFunc(mSetCommandListAction ??= SetCommandList);
        return 0;
    }

    // The posting of the command list, made once.
    private Action mSetCommandListAction;

    private void MenuPageMake(int page)
    {
        switch (page)
        {
            case >= 0 and <= 9: MenuWeapon(page); break;
            case 10: case 11: case 12: MenuMystic(page); break;
            case 13: EquipWazaSelect(128, 253, DUMMY_ITEM, -1); break;
            case PAGE_PUNCH: MenuPunch(); break;
            case PAGE_MAGIC: MenuMagic(); break;
            case 16: EquipWazaSelect(373, 420, DUMMY_ITEM, -1); break;
            case PAGE_ITEM: MenuItem(); break;
            case 18: MenuBag(0); break;
            case 19: MenuBag(10); break;
            case PAGE_TOMEKIRA: MenuHensin(); break;
            case 21: MenuTouch(); break;
            case PAGE_DEFFENCE: WindowWorkSet(0, WAZA_DEFENCE, DUMMY_ITEM, -1); break;
            case PAGE_ESCAPE: MenuEscape(); break;
            case PAGE_DEBUG:
                if (DebugMonitor) MenuDebugTechniques();
                break;
                // 23 and anything else (22 without the debug monitor): always empty.
        }
    }

    /// <summary>The item record of an item number; none for an empty slot or a number past the table.</summary>
    private WEAPON_DATA ItemRecord(int item)
    {
        var items = GLOBAL_ADDR.ItmData;
        return item >= 0 && item != 255 && items != null && item < items.Length ? items[item] : null;
    }

    /// <summary>The weapon in equipment slot <paramref name="page"/>: its built-in command 0, the learned techniques of its kind, its built-in commands 1 and 2.</summary>
    public void MenuWeapon(int page)
    {
        var c = g_veskara_cWork;
        int item = c.eqpItm[page];
        var data = ItemRecord(item);
        if (data == null) return;
        int type = data.type;
        if (type == ITYP_BITEM || type == 4) return;
        var w = g_veskara_wpt;
        for (int r = 0; r < WINDOW_ROW_MAX; r++) w.slotNum[r] = page;
        MenuWeaponSub(0, item, data);
        switch (type)
        {
            case ITYP_KATANA: EquipWazaSelect(0, 36, item, page); break;
            case ITYP_GUN: EquipWazaSelect(64, 75, item, page); break;
            case ITYP_SWORD: EquipWazaSelect(0, 31, item, page); break;
        }
        MenuWeaponSub(1, item, data);
        MenuWeaponSub(2, item, data);
    }

    /// <summary>Built-in command <paramref name="i"/> of a weapon, unless it is empty or its condition technique is not learned.</summary>
    public void MenuWeaponSub(int i, int item, WEAPON_DATA data)
    {
        var waza = data.waza[i];
        int num = waza.num;
        if (num == 0x7FFF) return;
        int cond = data.condition[i];
        if (cond != 0xFFFF && !InTechniqueSlots(g_veskara_cWork, cond, 8)) return;
        WindowWorkSet((int)waza.flag, num, item, g_veskara_wpt.page);
    }

    private static bool InTechniqueSlots(CALC_WORK c, int aNum, int slots)
    {
        for (int i = 0; i < slots; i++)
            if (c.eqpAtk[i] == aNum) return true;
        return false;
    }

    /// <summary>The mystic gear of page 10, 11 or 12, and for a mystic the ability of the monster absorbed into that slot.</summary>
    public void MenuMystic(int page)
    {
        var c = g_veskara_cWork;
        int k = page - 10;
        int m = 432 + 16 * k;
        if (!InTechniqueSlots(c, m, 8)) return;
        WindowWorkSet(0, m, DUMMY_ITEM, -1);
        if ((c.id & 2) == 0) return;
        int n = c.mysWork.mys_mNum[k];
        var mys = GLOBAL_ADDR.MysData;
        // A monster number past the mystic table has no ability to offer.
        if (n == 255 || mys == null || n >= mys.Length) return;
        int a = mys[n].wNum[k];
        if (a != 0xFFFF) WindowWorkSet(0, a, DUMMY_ITEM, -1);
    }

    /// <summary>The fists: the plain punch, the learned fist techniques, the arcane ones when allowed, and the combined finisher.</summary>
    public void MenuPunch()
    {
        var c = g_veskara_cWork;
        if ((GLOBAL_ADDR.eve.eveSwi & EVE_SWI_PUNCH) != 0) return;
        WindowWorkSet(0, PANCH_LOW, DUMMY_ITEM, -1);
        EquipWazaSelect(96, 127, DUMMY_ITEM, -1);
        if ((c.aFlag & (0x100 | 0x4000)) != 0) EquipWazaSelect(85, 93, DUMMY_ITEM, -1);
        if ((c.status0 & 0x1000000) != 0) return;
        if (WazaSearch(100, c) != -1 && WazaSearch(108, c) != -1 && WazaSearch(109, c) != -1 && WazaSearch(111, c) != -1)
            WindowWorkSet(0, 120, DUMMY_ITEM, -1);
    }

    /// <summary>The learned spells, and the exit row when the battle event offers it to the battler's race.</summary>
    public void MenuMagic()
    {
        var c = g_veskara_cWork;
        EquipWazaSelect(256, 351, DUMMY_ITEM, -1);
        var eve = GLOBAL_ADDR.eve;
        if (eve.swiExit != 1 || (c.id & eve.exitRace) == 0) return;
        var w = g_veskara_wpt;
        if (w.h >= WINDOW_ROW_MAX) return;
        int r = (int)w.h;
        w.atck[r] = STATE_ESCAPE;
        w.wlen[r] = (uint)MenuFont(bat_gui_str(BGS.Close));
        w.h += 1;
    }

    /// <summary>The equipped battle items (equipment slots 0-7) with their built-in command 0.</summary>
    public void MenuItem()
    {
        var c = g_veskara_cWork;
        var w = g_veskara_wpt;
        for (int s = 0; s < 8; s++)
        {
            int item = c.eqpItm[s];
            var data = ItemRecord(item);
            if (data == null || data.type != ITYP_BITEM) continue;
            if (w.h >= WINDOW_ROW_MAX) return;
            w.slotNum[w.h] = s;
            WindowWorkSet(1, data.waza[0].num, item, -1);
        }
    }

    /// <summary>With the bag equipped: up to 10 battle items of the party's bag, after the first <paramref name="cou"/> of them.</summary>
    public void MenuBag(int cou)
    {
        var c = g_veskara_cWork;
        if (!ItemInSlots(c, ITEM_BAG, 8)) return;
        var bag = PARTYWK_ADR.item_a;
        var w = g_veskara_wpt;
        int skipped = 0, added = 0;
        for (int i = 0; i < 256 && i < bag.Length && added < 10; i++)
        {
            var e = bag[i];
            var data = ItemRecord(e.itemNo);
            if (data == null || e.itemCnt == 0 || data.type != ITYP_BITEM) continue;
            if (skipped < cou)
            {
                skipped++;
                continue;
            }
            if (w.h >= WINDOW_ROW_MAX) return;
            w.slotTyp[w.h] = 1;
            w.slotNum[w.h] = i;
            WindowWorkSet(1, data.waza[0].num, e.itemNo, -1);
            added++;
        }
    }

    private static bool ItemInSlots(CALC_WORK c, int item, int slots)
    {
        for (int s = 0; s < slots; s++)
            if (c.eqpItm[s] == item) return true;
        return false;
    }

    /// <summary>The transformation, for the battler who may transform and has not yet.</summary>
    public void MenuHensin()
    {
        var c = g_veskara_cWork;
        if ((GLOBAL_ADDR.eve.eveSwi & EVE_SWI_TOMEKIRA) != 0) return;
        if (c.chaNum == 2 && (c.aFlag & 0xC000) == 0x8000) WindowWorkSet(0, WAZA_TOMEKIRA, DUMMY_ITEM, -1);
    }

    /// <summary>The technique of technique slot 9.</summary>
    public void MenuTouch()
    {
        var c = g_veskara_cWork;
        if (c.eqpAtk[9] != 0xFFFF) WindowWorkSet(0, c.eqpAtk[9], DUMMY_ITEM, -1);
    }

    /// <summary>The escape row, greyed unless the battle may be escaped.</summary>
    public void MenuEscape()
    {
        var w = g_veskara_wpt;
        w.atck[0] = STATE_ESCAPE;
        w.wlen[0] = (uint)MenuFont(bat_gui_str(BGS.Runaway));
        w.tran[0] = EVENTWK.IsAddContents() && IsEscapeEnableBattle() ? 0u : 1u;
        w.h = 1;
    }

    /// <summary>A row for each technique of slots 0-7 between <paramref name="min"/> and <paramref name="max"/>; none for a berserk battler.</summary>
    public void EquipWazaSelect(int min, int max, int item, int equPos)
    {
        var c = g_veskara_cWork;
        if ((c.status0 & 0x1000000) != 0) return;
        for (int s = 0; s < 8; s++)
        {
            int t = c.eqpAtk[s];
            if (t == 0xFFFF || t < min || t > max) continue;
            WindowWorkSet(0, t, item, equPos);
        }
    }

    /// <summary>
    /// Appends the row of technique <paramref name="waza"/> (<paramref name="flag"/>: an item's
    /// built-in command, named by the item) with its costs, its name and whether it is greyed now.
    /// A technique monsters alone use is left out of a plain row. A technique number past the
    /// technique table, or a row past the window's twelve, is left out as well.
    /// </summary>
    public void WindowWorkSet(int flag, int waza, int item, int equPos)
    {
        var w = g_veskara_wpt;
        var gb = GLOBAL_ADDR;
        var c = g_veskara_cWork;
        if (waza < 0 || waza >= gb.WazData.Length || w.h >= WINDOW_ROW_MAX) return;
        var a = gb.WazData[waza];
        if (flag == 0 && a.couCha == 2) return;
        int r = (int)w.h;
        bool grey = false;
        if (equPos >= 0 && equPos < c.bul.Length && c.bul[equPos].Mask == 1) grey = true;
        if (a.subWpn == 1 && SubWeaponSword(equPos, c) == -1) grey = true;
        if (MainTargetSelect((int)a.mTar, waza) == 0) grey = true;
        if (PiledUpCheck(waza) == 0) grey = true;
        if (CostCalcWM(a, c, out uint wp, out uint jp) == -1) grey = true;
        if (CostCalcGun(a, equPos, c, out _, out uint bullets) == -1) grey = true;
        if (waza == WAZA_ALLFIRE && !HasAllShootBullets(c)) grey = true;
        w.tran[r] = grey ? 1u : 0u;
        w.wpoi[r] = wp + jp;
        w.bull[r] = bullets;
        string name = flag != 0 ? ChangeDispCommandName(item, waza) : gb.WNamData(waza);
        w.wlen[r] = (uint)MenuFont(name);
        w.atck[r] = (uint)waza;
        w.wtyp[r] = AtackTypeGet(waza);
        w.h += 1;
    }

    // An equipment slot 0-7 holding an all-shoot item that still has bullets.
    private bool HasAllShootBullets(CALC_WORK c)
    {
        for (int s = 0; s < 8; s++)
        {
            var data = ItemRecord(c.eqpItm[s]);
            if (data != null && data.allShoot == 1 && c.bul[s].Cnt != 0) return true;
        }
        return false;
    }

    /// <summary>The first technique slot 0-9 holding <paramref name="aNum"/>; −1 when none does.</summary>
    public int WazaSearch(int aNum, CALC_WORK pWork)
    {
        for (int i = 0; i < 10; i++)
            if (pWork.eqpAtk[i] == aNum) return i;
        return -1;
    }

    /// <summary>The first equipment slot 0-9 other than <paramref name="equPos"/> holding a sword or a katana; −1 when none does.</summary>
    public int SubWeaponSword(int equPos, CALC_WORK pWork) => SubWeaponOfType(equPos, pWork, ITYP_SWORD, ITYP_KATANA);

    /// <summary>The first equipment slot 0-9 other than <paramref name="equPos"/> holding a mech part; −1 when none does.</summary>
    public int SubWeaponMeka(int equPos, CALC_WORK pWork) => SubWeaponOfType(equPos, pWork, ITYP_MEKA, ITYP_MEKA);

    private int SubWeaponOfType(int equPos, CALC_WORK pWork, int typeA, int typeB)
    {
        for (int s = 0; s < 10; s++)
        {
            if (s == equPos) continue;
            var data = ItemRecord(pWork.eqpItm[s]);
            if (data == null) continue;
            int t = data.type;
            if (t == typeA || t == typeB) return s;
        }
        return -1;
    }

    /// <summary>Stores a row name in the text store and gives its length; a battler acting at random stores nothing and gets 0.</summary>
    public int MenuFont(string poi)
    {
        if ((g_veskara_cWork.status0 & 0x06000000) != 0) return 0;
        poi ??= string.Empty;
        FontMakeSub(poi);
        return poi.Length;
    }

    /// <summary>
    /// Whether this battle may be escaped: never with the battle's no-escape bit (bit 11 of its
    /// battle data); otherwise exactly when its event number is on the escape list.
    /// </summary>
    public bool IsEscapeEnableBattle()
    {
        var ev = EVENTWK;
        if ((ev.battle_data & 0x800) != 0) return false;
        var list = btl_no_escape_event.evnumAry ?? [];
        return Array.IndexOf(list, (int)ev.battle_evnum) >= 0;
    }

    /// <summary>Whether escape is offered at all: with the additional contents.</summary>
    public bool IsDispEscape() => EVENTWK.IsAddContents();
}
