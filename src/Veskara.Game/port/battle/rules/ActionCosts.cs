namespace Veskara.Game;

// What an action costs right before it is calculated: technique or spell points, bullets of the
// gun in use and of a second gun, and the used item, which may be consumed or break. The same
// rules tell the command menus whether a technique can be paid and make counters pay their WP.
public partial class MainGame
{
    /// <summary>
    /// The point cost of a technique in WP (<paramref name="waz"/>) or JP (<paramref name="mag"/>):
    /// one point less for a battler leaning that way (never a mystic), doubled when awakened; the
    /// whole pool with the use-all bit. −1 when the pool holds less than the cost.
    /// </summary>
    public int CostCalcWM(ATACK_DATA aData, CALC_WORK pWork, out uint waz, out uint mag)
    {
        waz = 0;
        mag = 0;
        uint a = aData.Cost0A;
        if (a == 0) return 0;
        bool jp = aData.Cost0B != 0;
        uint pool = jp ? pWork.mp : pWork.wp;
        uint d = jp
            ? (pWork.magBalance >= 6 && pWork.wazBalance == 0 ? 1u : 0u)
            : (pWork.wazBalance >= 6 && pWork.magBalance == 0 ? 1u : 0u);
        if ((pWork.id & 0xF) == 2) d = 0;
        uint cost = a - d;
        if ((pWork.status0 & 0x100000) != 0) cost *= 2;
        if (cost > pool) return -1;
        if (aData.Cost0C == 1) cost = pool;
        if (jp) mag = cost;
        else waz = cost;
        return 0;
    }

    /// <summary>
    /// The bullets of the gun in slot <paramref name="iNum"/>: <paramref name="mBul"/> needed
    /// (doubled when awakened, the whole magazine with the fire-all bit), <paramref name="uBul"/>
    /// fired (what the gun holds at most; an empty unlimited gun reloads). −1 for an empty
    /// limited gun.
    /// </summary>
    public int CostCalcGun(ATACK_DATA aData, int iNum, CALC_WORK pWork, out uint uBul, out uint mBul)
    {
        uBul = 0;
        mBul = 0;
        if (aData.Cost1A == 0 || iNum < 0 || iNum > 9) return 0;
        mBul = aData.Cost1A;
        if ((pWork.status0 & 0x100000) != 0) mBul *= 2;
        CALC_WORK_BUL gun = pWork.bul[iNum];
        uBul = gun.Cnt;
        if (uBul == 0)
        {
            if (gun.Limit == 1) return -1;
            uBul = gun.MaxCnt;
        }
        if (aData.Cost1C == 1) mBul = uBul;
        uBul = Math.Min(uBul, mBul);
        return 0;
    }

    /// <summary>The second gun beside main slot <paramref name="mEqp"/> of a technique that lets
    /// one join (a battler with technique 74): its slot and its bullets, slot −1 when none.</summary>
    public void CostCalcGSub(ATACK_DATA aData, int mEqp, CALC_WORK pWork, out int sEqp, out uint uBul, out uint mBul)
    {
        sEqp = -1;
        uBul = 0;
        mBul = 0;
        if ((uint)mEqp > 9) return;
        if (aData.subWpn != 2 || EqpAtkSearch(pWork, 74) != 1) return;
        sEqp = SubWeaponGun(mEqp, pWork);
        if (sEqp != -1 && CostCalcGun(aData, sEqp, pWork, out uint u, out uint m) == 0)
        {
            uBul = u;
            mBul = m;
        }
    }

    /// <summary>The first slot other than <paramref name="equPos"/> holding a gun with bullets or without a limit; −1 when none.</summary>
    public int SubWeaponGun(int equPos, CALC_WORK pWork)
    {
        var items = GLOBAL_ADDR.ItmData;
        for (int s = 0; s < 10; s++)
        {
            if (s == equPos) continue;
            byte item = pWork.eqpItm[s];
            if (item == 255 || items[item].type != 1) continue;
            if (pWork.bul[s].Cnt != 0 || pWork.bul[s].Limit == 0) return s;
        }
        return -1;
    }

    /// <summary>1 when technique <paramref name="num"/> is among the battler's ten technique entries, else 0.</summary>
    public int EqpAtkSearch(CALC_WORK pWork, int num)
    {
        for (int i = 0; i < 10; i++)
            if (pWork.eqpAtk[i] == num) return 1;
        return 0;
    }

    /// <summary>
    /// Charges the action at the cursor to its executor (<c>g_veskara_cWork</c>): 0 paid or free,
    /// −1 when it cannot be paid. An all-fire shot empties its gun; a free, counter or evasion
    /// action pays nothing; an item from the bag only counts down; under someone else's overdrive
    /// the checks are made but nothing is taken.
    /// </summary>
    public int CostCalc(ACTION act)
    {
        CALC_WORK c = g_veskara_cWork;
        ATACK_DATA aData = act.aData;
        if (aData == null) return 0;
        act.usePoi = aData.Cost0A;
        if (act.aCombo != 0)
        {
            act.bulMax = aData.Cost1A;
            CALC_WORK_BUL gun = act.slotNum >= 0 && act.slotNum < c.bul.Length ? c.bul[act.slotNum] : null;
            uint n = gun?.Cnt ?? 0u;
            act.bulNow = n;
            act.bulNowSub = 0;
            act.bulCou = n;
            if (gun != null) gun.Cnt = 0;
            return 0;
        }
        if (act.skipCost == 1 || (act.counter & ~4u) != 0) return 0;
        ItemBroken(act, c);
        if (act.slotTyp == 1) return 0;

        if (CostCalcWM(aData, c, out uint waz, out uint mag) == -1) return -1;
        if (CostCalcGun(aData, act.slotNum, c, out uint uBul, out uint mBul) == -1) return -1;
        CostCalcGSub(aData, act.slotNum, c, out int sEqp, out uint uBulSub, out uint mBulSub);

        if ((c.status3 & 0x8) == 0 || (c.aFlag2 & 0x2000) != 0)
        {
            c.wp = (ushort)(c.wp - waz);
            c.mp = (ushort)(c.mp - mag);
            if (act.slotNum >= 0 && act.slotNum < c.bul.Length) FireBullets(c.bul[act.slotNum], uBul);
            if (sEqp != -1) FireBullets(c.bul[sEqp], uBulSub);
        }
        act.usePoi = waz + mag;
        act.bulMax = mBul + mBulSub;
        act.bulNow = uBul;
        act.bulNowSub = uBulSub;
        if (sEqp != -1) act.subGun = 1;
        return 0;
    }

    // Fires n bullets from a gun; an empty one is first refilled to its capacity.
    private static void FireBullets(CALC_WORK_BUL gun, uint n)
    {
        if (gun.Cnt == 0) gun.Cnt = gun.MaxCnt;
        gun.Cnt = unchecked((byte)(gun.Cnt - n));
    }

    /// <summary>
    /// Consumption and breakage of the used item when the technique breaks it: a bag item counts
    /// down; an equipped one leaves the equipment, or only becomes unusable when it can be
    /// repaired, and is no longer the slot in use.
    /// </summary>
    public void ItemBroken(ACTION act, CALC_WORK pWork)
    {
        if (act.aData == null || act.aData.broken != 1) return;
        int s = act.slotNum;
        if (act.slotTyp == 1)
        {
            var bag = PARTYWK_ADR.item_a;
            if (s < 0 || s > 255 || s >= bag.Length) return;
            if (bag[s].itemCnt != 0) bag[s].itemCnt--;
        }
        else if (act.slotTyp == 0 && s >= 0 && s <= 7)
        {
            if (act.aData.repair == 0)
            {
                pWork.eqpItm[s] = 255;
                pWork.eqpCpy[s] = 255;
            }
            else
                pWork.bul[s].Mask = 1;
            if (pWork.uSlot == s) pWork.uSlot = -1;
        }
    }

    /// <summary>
    /// The WP a counter of technique <paramref name="aNum"/> pays: nothing while one of the
    /// stance bits <paramref name="sta"/> is set, −1 when the battler cannot pay; the points paid
    /// are kept in the counter work.
    /// </summary>
    public int CouCostChk(CALC_WORK pWork, uint sta, uint aNum)
    {
        if ((pWork.status2 & sta) != 0) return 0;
        var gb = GLOBAL_ADDR;
        if (aNum >= (uint)gb.WazData.Length) return 0;
        if (CostCalcWM(gb.WazData[aNum], pWork, out uint waz, out _) == -1) return -1;
        pWork.wp = (ushort)(pWork.wp - waz);
        gb.cnt.usePoi = (int)waz;
        return 0;
    }
}
