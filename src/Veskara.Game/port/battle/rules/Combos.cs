namespace Veskara.Game;

// Combos: consecutive actions of one side chain when a technique hits a battler still in the
// state the previous hit left (its moment bits) and the technique continues from that state. A
// chain is played as one combo with its name before it and one total per target after it; the
// party's combos are remembered (three favourites, the most recent after them) and reordered by
// speed when their techniques are chosen again; the multi-part technique splits into a chain.
public partial class MainGame
{
    /// <summary>The multi-part technique.</summary>
    public const uint MptTechnique = 120;

    /// <summary>Effect numbers of the inserted combo name and combo total actions.</summary>
    public const uint ComboNameEffect = 13, ComboTotalEffect = 16;

    // Indexes of the remembered chain's actions while its speed values are exchanged.
    private readonly int[] _comboDexActs = new int[5];

    private void ComboBattlers(out CALC_WORK[] pla, out CALC_WORK[] mon)
    {
        pla = PARTY_ADDR.plaWork;
        mon = PARTY_ADDR.monWork;
    }

    private bool AnyInCombo()
    {
        ComboBattlers(out var pla, out var mon);
        for (int i = 0; i < 5; i++)
            if ((pla[i].aFlag & 0x80) != 0 || (mon[i].aFlag & 0x80) != 0) return true;
        return false;
    }

    /// <summary>
    /// Start-of-action bookkeeping and the link test of <paramref name="act"/>: the moment bits
    /// move on, and the targets still in a state the action's technique continues from are
    /// linked to the previous action, which must be of the same side and a plain action.
    /// </summary>
    public void ComboCheck(ACTION act)
    {
        var gb = GLOBAL_ADDR;
        ComboBattlers(out var pla, out var mon);
        for (int i = 0; i < 5; i++)
        {
            ComboRotate(pla[i]);
            ComboRotate(mon[i]);
        }
        if (act.aCombo == 2 || act.mCombo == 2)
        {
            for (int i = 0; i < 5; i++)
            {
                if ((pla[i].status2 & 0x800000) != 0) pla[i].aFlag |= 0x80;
                if ((mon[i].status2 & 0x800000) != 0) mon[i].aFlag |= 0x80;
            }
            return;
        }
        int cmbSp = gb.cmbSwi;
        gb.cmbSwi = 0;
        if (act.aCombo != 0 || act.mCombo != 0) return;
        for (int i = 0; i < 5; i++)
        {
            pla[i].status2 &= ~0x800000u;
            mon[i].status2 &= ~0x800000u;
        }
        if (gb.actCou == 0) return;
        ACTION prev = FindPrevAction(act);
        if (prev == null) return;
        CALC_WORK c = g_veskara_cWork;
        if (prev.aCombo != 0 || prev.mCombo != 0
            || ((prev.exeId[0] ^ act.exeId[0]) & 0x80) != 0
            || (prev.status[0] & 0x8000) != 0
            || act.aNum == c.eqpAtk[8]
            || act.counter != 0
            || (c.status3 & 0x02) != 0
            || (prev.exeId[0] == act.exeId[0] && !c.bBattleComboAlone)
            || (c.status0 & 0x1F000000) != 0)
            return;
        if (EVENTWK.IsAddContents() && (prev.exeId[0] & 0x80) != 0)
        {
            uint q = RandGet();
            uint rate = gb.eve.ComboCancelRate;
            if (rate != 0 && q % 100 < rate) return;
        }
        for (int k = 0; k < act.tarCou && k < act.tar.Length; k++)
            ComboCheckSub(CurrentWorkSet(act.tar[k].id), act.aNum, cmbSp);
    }

    private static void ComboRotate(CALC_WORK w)
    {
        w.statusOld = w.statusNew;
        w.statusNew = 0;
        w.aFlag &= ~0x80u;
    }

    /// <summary>Links <paramref name="pWork"/> when the list of one of its moment bits (highest first) holds technique <paramref name="aNum"/>.</summary>
    public void ComboCheckSub(CALC_WORK pWork, uint aNum, int cmbSp)
    {
        for (int bit = 15; bit >= 0; bit--)
        {
            if ((pWork.statusOld & (1 << bit)) == 0) continue;
            if (WazCombHas(15 - bit, aNum))
            {
                pWork.aFlag |= 0x80;
                GLOBAL_ADDR.cmbSwi = cmbSp;
                return;
            }
        }
    }

    /// <summary>After <paramref name="act"/> was calculated: marks the previous action as continued by it (and as a chain's head when none runs).</summary>
    public void ComboLastCheck(ACTION act)
    {
        var gb = GLOBAL_ADDR;
        if (act.counter != 0 || (g_veskara_cWork.status3 & 0x02) != 0 || gb.actCou == 0 || !AnyInCombo())
        {
            gb.cmbSwi = 0;
            return;
        }
        ACTION prev = FindPrevAction(act);
        if (prev == null)
        {
            gb.cmbSwi = 0;
            return;
        }
        if (prev.aCombo == 0 && prev.mCombo == 0) prev.namPrnt = 1;
        if (gb.cmbSwi == 0)
        {
            prev.combo |= 0x02;
            gb.cmbSwi = 1;
        }
        prev.combo |= 0x01;
    }

    /// <summary>
    /// After a multi-part technique hit: splits it into the parts its formula chose, each a copy
    /// played as the next link of a chain (effect numbers 177 on, no name, no value shown).
    /// </summary>
    public void MptComboCheck(ACTION act)
    {
        var gb = GLOBAL_ADDR;
        int n = act.argPos[0].pad;
        if (act.aNum != MptTechnique || (act.tar[0].dispType & 0x40) != 0 || n < 2) return;
        act.mpt = 1;
        act.combo |= 0x03;
        var list = TEMP_ADDR.act;
        for (int i = 1; i < n; i++)
        {
            if (!ActSpreadCapped(gb.actCou + 1)) break;
            ActMove(gb.actCou, gb.actCou + 1);
            ACTION part = list[gb.actCou + 1];
            part.eNum = 176 + (uint)i;
            part.sp = 1;
            part.namPrnt = 1;
            part.tar[0].value = 0;
            part.tar[0].lvalue = 0;
            part.status[0] &= 0x7FFF;
            part.combo &= ~0x03u;
            if (i + 1 < n) part.combo |= 0x01;
            gb.actCou++;
        }
        gb.cmbSwi = 0;
    }

    /// <summary>
    /// After the turn: every chain gets its length on its head, a remembered place when it is the
    /// party's, a name action before it and a total action after it that sums its results per target.
    /// </summary>
    public void AddActCombo()
    {
        var gb = GLOBAL_ADDR;
        var list = TEMP_ADDR.act;
        g_veskara_inf.same5Combo = false;
        for (int i = 0; i < gb.actMax; i++)
        {
            if ((list[i].combo & 0x02) == 0) continue;
            int j = 0;
            while ((list[i + j].combo & 0x01) != 0 && i + j + 1 < gb.actMax) j++;
            int cou = j + 1;
            ACTION head = list[i];
            head.comboCou = (uint)cou;
            bool monster = (head.exeId[0] & 0x80) != 0;
            bool plain = head.shadow == 0 && head.mpt == 0 && head.aCombo == 0 && head.mCombo == 0;
            if (!monster && plain && cou <= 5) ComboRecord(head, cou);
            if (plain && ActSpreadCapped(i))
            {
                gb.actHalf++;
                ACTION name = list[i];
                name.namPrnt = 2;
                name.eNum = ComboNameEffect;
                name.exeCou = (uint)cou;
                name.bPlCombo = !monster;
                for (int k = 0; k < cou && k < name.exeId.Length; k++) name.exeId[k] = list[i + 1 + k].exeId[0];
                i++;
            }
            if (!ActSpreadCapped(i + j + 1)) continue;
            gb.actHalf++;
            ACTION total = list[i + j + 1];
            list[i + j].namPrnt = 1;
            total.namPrnt = 1;
            total.eNum = ComboTotalEffect;
            total.bPlCombo = !monster;
            foreach (var t in total.tar) t.pose = 0x400F;
            for (int k = 0; k <= j; k++)
            {
                ACTION part = list[i + k];
                for (int t = 0; t < part.tarCou && t < part.tar.Length; t++) ComboDamageSub(total, part.tar[t]);
            }
            for (int t = 0; t < total.tarCou; t++)
                if ((total.tar[t].dispType & 0x83) != 0) total.tar[t].dispType &= 0xBF;
        }
    }

    /// <summary>Adds target result <paramref name="tarB"/> into the total action: onto the target of the same battler, else as a new target.</summary>
    public void ComboDamageSub(ACTION actA, TARGET_DATA tarB)
    {
        for (int k = 0; k < actA.tarCou; k++)
            if (actA.tar[k].id == tarB.id)
            {
                ComboDamageAdd(actA.tar[k], tarB);
                return;
            }
        if (actA.tarCou >= actA.tar.Length) return;
        ComboDamageAdd(actA.tar[actA.tarCou], tarB);
        actA.tarCou++;
    }

    /// <summary>Merges <paramref name="tarB"/> into <paramref name="tarA"/> (the values summed, the latest state kept) and clears <paramref name="tarB"/>'s shown results.</summary>
    public void ComboDamageAdd(TARGET_DATA tarA, TARGET_DATA tarB)
    {
        CALC_WORK w = CurrentWorkSet(tarB.id);
        tarA.id = tarB.id;
        if ((tarB.pose & 0xF) != 0xF) tarA.pose = (ushort)((tarB.pose & 0xF) | (tarA.pose & 0x1FF0));
        tarA.dispType |= tarB.dispType;
        tarA.calc |= tarB.calc;
        if ((tarA.calc & 0x04) != 0)
        {
            tarA.dispType &= 0x7F;
            int fell = (tarB.id & 0x80) != 0 ? 7 : (w.id & 0x08) != 0 ? 8 : 1;
            tarA.pose = (ushort)((tarA.pose & 0x1FF0) | fell);
        }
        tarA.after = tarB.after;
        tarA.afterY = (tarA.after & 0x800) != 0 ? (short)48 : w.xyz_vy;
        if ((tarA.dispPow & 0xFFE0) < (tarB.dispPow & 0xFFE0)) tarA.dispPow = tarB.dispPow;
        tarA.value = unchecked(tarA.value + tarB.value);
        tarA.lvalue = unchecked((byte)(tarA.lvalue + tarB.lvalue));
        tarB.after = 0;
        tarB.dispType = 0;
        tarB.lvalue = 0;
        tarB.dispPow = 0;
        tarB.value = 0;
        tarB.afterY = w.xyz_vy;
    }

    /// <summary>
    /// Remembers the party chain of <paramref name="cou"/> actions from <paramref name="act"/>: a
    /// known favourite stays, a known recent combo moves to the front of the recent lists, a new
    /// one takes a free favourite list or the front of the recent lists (the oldest is forgotten).
    /// </summary>
    public void ComboRecord(ACTION act, int cou)
    {
        var info = g_veskara_inf;
        var list = TEMP_ADDR.act;
        int a = ActIndex(act);
        if (a < 0 || a + cou > list.Length) return;
        if (cou == 5)
        {
            bool same = true;
            for (int k = 0; k < 5; k++)
                if (list[a + k].aNum != info.before5Combo[k]) same = false;
            info.same5Combo = same;
            for (int k = 0; k < 5; k++) info.before5Combo[k] = (ushort)list[a + k].aNum;
        }
        for (int cn = 0; cn <= 15; cn++)
        {
            if (ComboDeleteSub(cn, act, cou) == 0) continue;
            act.record = 1;
            if (cn <= ComboFavoriteMax - 1) return;
            for (int k = cn + 1; k <= 16; k++) Array.Copy(info.combo[k], info.combo[k - 1], ComboPartsMax);
            ComboDeleteSub2(act, cou);
            return;
        }
        for (int cn = 0; cn < ComboFavoriteMax; cn++)
        {
            if (info.combo[cn][0] != 0xFFFF) continue;
            ComboFill(info.combo[cn], list, a, cou);
            return;
        }
        ComboDeleteSub2(act, cou);
    }

    private static void ComboFill(ushort[] row, ACTION[] list, int a, int cou)
    {
        Array.Fill(row, (ushort)0xFFFF);
        for (int k = 0; k < cou && k < row.Length; k++) row[k] = (ushort)list[a + k].aNum;
    }

    /// <summary>1 when list <paramref name="cn"/> holds exactly the chain's techniques (a five-part chain needs no end mark), else 0.</summary>
    public int ComboDeleteSub(int cn, ACTION act, int cou)
    {
        ushort[] row = g_veskara_inf.combo[cn];
        var list = TEMP_ADDR.act;
        int a = ActIndex(act);
        if (a < 0) return 0;
        for (int i = 0; i < cou; i++)
            if (a + i >= list.Length || i >= row.Length || list[a + i].aNum != row[i]) return 0;
        if (cou >= ComboPartsMax) return 1;
        return row[cou] == 0xFFFF ? 1 : 0;
    }

    /// <summary>Puts the chain at the front of the recent lists: lists 3..14 move one down, list 15 is dropped.</summary>
    public void ComboDeleteSub2(ACTION act, int cou)
    {
        var info = g_veskara_inf;
        var list = TEMP_ADDR.act;
        for (int k = 15; k >= 4; k--) Array.Copy(info.combo[k - 1], info.combo[k], ComboPartsMax);
        int a = ActIndex(act);
        if (a < 0) return;
        ComboFill(info.combo[ComboFavoriteMax], list, a, cou);
    }

    /// <summary>
    /// Before the speed sort: for the first remembered combo whose every technique the party
    /// chose this turn, the speed values of those actions are exchanged so that they run in the
    /// combo's order (the fastest value first).
    /// </summary>
    public void ComboDexSwap()
    {
        var gb = GLOBAL_ADDR;
        var info = g_veskara_inf;
        var list = TEMP_ADDR.act;
        var q = g_veskara_quo;
        int[] taken = _comboDexActs;
        for (int i = 0; i <= 15; i++)
        {
            ushort[] row = info.combo[i];
            q.sortCou = 0;
            int k = 0;
            bool all = true;
            for (; k < ComboPartsMax && row[k] != 0xFFFF; k++)
            {
                int found = -1;
                for (int l = 0; l < gb.actMax && found < 0; l++)
                {
                    if (list[l].exeId[0] >= 0x80 || list[l].aNum != row[k]) continue;
                    bool used = false;
                    for (int m = 0; m < k; m++) if (taken[m] == l) used = true;
                    if (!used) found = l;
                }
                if (found < 0)
                {
                    all = false;
                    break;
                }
                taken[k] = found;
                q.sort[k].tarNum = (uint)found;
                q.sort[k].value = list[found].dex;
                q.sortCou = k + 1;
            }
            if (!all || k == 0) continue;
            ValueSort();
            for (int m = 0; m < k; m++) list[taken[m]].dex = q.sort[m].value;
            return;
        }
    }
}
