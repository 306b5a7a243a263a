namespace Veskara.Game;

// The reactions around the counters: at turn set-up every executor takes the counter stances its
// chosen action and its equipped techniques grant, and the actions whose only purpose was a
// stance leave the list; after an action has been resolved, follow-up actions enter before the
// next one (a psychic-prison backfire, a magician's trap, keep-state retorts, the genma counter,
// the mystic transformation, the shadow servant's copy and counter combos).
public partial class MainGame
{
    /// <summary>Turn set-up: each action's executor takes the stances of its technique and equipment.</summary>
    public void CounterSet()
    {
        var gb = GLOBAL_ADDR;
        var list = TEMP_ADDR.act;
        for (int i = 0; i < gb.actMax && i < list.Length; i++)
            CounterSetSub(CurrentWorkSet(list[i].exeId[0]), list[i].aNum);
    }

    /// <summary>The stance bits that technique <paramref name="num"/> and the battler's equipment grant for this turn.</summary>
    public void CounterSetSub(CALC_WORK pWork, uint num)
    {
        var gb = GLOBAL_ADDR;
        if (EqpAtkSearch(pWork, 407) == 1) pWork.status2 |= 0x80;
        if (num < (uint)gb.WazData.Length && gb.WazData[num].hand == 1) pWork.status2 |= 0x2000;
        if (num <= 39)
        {
            if (EqpAtkSearch(pWork, 12) == 1) pWork.status2 |= 0x10;
            if (EqpAtkSearch(pWork, 17) == 1) pWork.status2 |= 0x100;
        }
        switch (num)
        {
            case 30: pWork.status2 |= 0x800; break;
            case 29: pWork.status2 |= 0x20; break;
            case 23: pWork.status2 |= 0x8; break;
        }
        if (pWork.eqpItm[9] == 47) pWork.status2 |= 0x200;
        if (num == 69)
            pWork.status2 |= 0x40;
        else if (num >= 96 && num <= 127)
        {
            if (EqpAtkSearch(pWork, 102) == 1) pWork.status2 |= 0x1;
            if (EqpAtkSearch(pWork, 107) == 1) pWork.status2 |= 0x2;
            if (EqpAtkSearch(pWork, 116) == 1) pWork.status2 |= 0x4;
        }
    }

    /// <summary>Removes the actions of the stance-only techniques 23, 29 and 69.</summary>
    public void CounterPack()
    {
        var gb = GLOBAL_ADDR;
        var list = TEMP_ADDR.act;
        for (int i = 0; i < gb.actMax; i++)
        {
            uint n = list[i].aNum;
            if (n == 23 || n == 29 || n == 69)
            {
                ActPack(i);
                i--;
            }
        }
    }

    /// <summary>
    /// Inserts a reaction at the cursor (before the action about to be resolved) for
    /// <paramref name="exe"/> with technique <paramref name="aNum"/>; null when the list is full.
    /// </summary>
    private ACTION ReactionInsert(uint exe, uint aNum, uint sp, uint counter)
    {
        var gb = GLOBAL_ADDR;
        if (!ActSpreadCapped(gb.actCou)) return null;
        ACTION a = TEMP_ADDR.act[gb.actCou];
        WazMagDecide(a, exe, aNum);
        a.sp = sp;
        a.counter = counter;
        gb.cmbSwi = 0;
        return a;
    }

    private static void OneTarget(ACTION a, uint id)
    {
        a.tarCou = 1;
        a.tar[0].id = (byte)id;
    }

    /// <summary>A spell cast from a psychic prison: the prison ends and technique 295 hits the caster.</summary>
    public int BackFireCounter(ACTION p)
    {
        CALC_WORK c = g_veskara_cWork;
        if (p.wTyp < 4 || p.wTyp > 15 || (c.status3 & 0x4) == 0) return 0;
        if (p.aNum == 286 && (g_veskara_inf.FieldAspect2 & 0x1) != 0) return 0;
        uint exe = p.exeId[0];
        ACTION a = ReactionInsert(exe, 295, 2, 1);
        if (a == null) return 0;
        c.status3 &= ~0x4u;
        OneTarget(a, exe);
        return -1;
    }

    /// <summary>A melee hit on a magician springs its trap: technique 343 by the attacker on itself, aimed from the magician's place.</summary>
    public int MagicianCounter(ACTION p)
    {
        if (p.aData == null || p.aData.atckCou != 1) return 0;
        for (int i = 0; i < p.tarCou && i < p.tar.Length; i++)
        {
            int id = p.tar[i].id;
            if ((CurrentWorkSet(id).aFlag & 0x40) == 0) continue;
            uint exe = p.exeId[0];
            ACTION a = ReactionInsert(exe, 343, 2, 1);
            if (a == null) return 0;
            OneTarget(a, exe);
            XYZGet(id, a.argPos[0]);
            a.argPos[0].vy = 48;
            return -1;
        }
        return 0;
    }

    /// <summary>A single melee hit on a battler in a keep state: the state's retort (187-190) on the attacker, and the matching barriers end.</summary>
    public int KeepCounter(ACTION p)
    {
        if (p.aData == null || p.aData.atckCou != 1 || p.tarCou != 1 || (p.tar[0].dispType & 0x40) != 0) return 0;
        CALC_WORK t = CurrentWorkSet(p.tar[0].id);
        if ((t.aFlag & 0x20000000) != 0) return 0;
        uint s = t.status0;
        uint aNum, barriers;
        if ((s & 0x8000) != 0) { aNum = 187; barriers = 0xC00; }
        else if ((s & 0x4000) != 0) { aNum = 188; barriers = 0x3000; }
        else if ((s & 0x2000) != 0) { aNum = 189; barriers = 0xC000; }
        else if ((s & 0x1000) != 0) { aNum = 190; barriers = 0; }
        else return 0;
        if (KeepCounterSub(p.tar[0].id, aNum) == 0) return 0;
        t.status3 &= ~barriers;
        return -1;
    }

    /// <summary>Inserts retort <paramref name="aNum"/> by <paramref name="exeId"/> aimed at the previous action's executor; 1 when inserted.</summary>
    public int KeepCounterSub(uint exeId, uint aNum)
    {
        ACTION p = TEMP_ADDR.act[GLOBAL_ADDR.actCou - 1];
        uint target = p.exeId[0];
        ACTION a = ReactionInsert(exeId, aNum, 2, 1);
        if (a == null) return 0;
        OneTarget(a, target);
        return 1;
    }

    /// <summary>The first target in the genma stance that has not acted yet and pays answers with technique 31 (a fainted one for the last time).</summary>
    public int GenmaCounter(ACTION p)
    {
        if (p.aData == null || p.aData.atckCou != 1) return 0;
        var gb = GLOBAL_ADDR;
        for (int i = 0; i < p.tarCou && i < p.tar.Length; i++)
        {
            CALC_WORK w = CurrentWorkSet(p.tar[i].id);
            if ((w.status2 & 0x800) == 0 || (w.status2 & 0x8000) != 0) continue;
            if (gb.actMax >= ACTION.ListLength - 1)
            {
                ActSpreadCapped(gb.actCou);
                return 0;
            }
            if (CouCostChk(w, 0, 31) != 0) continue;
            uint exe = p.exeId[0];
            ACTION a = ReactionInsert(w.exeId, 31, 2, 1);
            if (a == null) return 0;
            ItemDecide(a, w.exeId, 0, w.uSlot);
            OneTarget(a, exe);
            if ((w.aFlag & 0x20000000) != 0)
            {
                a.argPos[0].vx = 1;
                w.status2 &= ~0x800u;
            }
            return -1;
        }
        return 0;
    }

    /// <summary>Character 5's mystic gear technique turns it into its mystic form: technique 80 on itself.</summary>
    public int MysticCounter(ACTION p)
    {
        CALC_WORK c = g_veskara_cWork;
        if (c.chaNum != 5 || (c.aFlag & 0x2000) != 0) return 0;
        if (p.aNum != 432 && p.aNum != 448 && p.aNum != 464) return 0;
        uint exe = p.exeId[0];
        ACTION a = ReactionInsert(exe, 80, 1, 1);
        if (a == null) return 0;
        OneTarget(a, exe);
        return -1;
    }

    /// <summary>With the shadow servant up, an ordinary action is followed by the shadow's copy: unnamed, free and never copied again.</summary>
    public int ShadowComboCheck(ACTION p)
    {
        CALC_WORK c = g_veskara_cWork;
        if ((c.status3 & 0x2) == 0 || p.shadow == 2) return 0;
        switch (p.aNum)
        {
            case 80: case 81: case 269: case 300: case 324: case 342: case 511: return 0;
        }
        var gb = GLOBAL_ADDR;
        if (!ActSpreadCapped(gb.actCou)) return 0;
        ActMove(gb.actCou - 1, gb.actCou);
        ACTION copy = TEMP_ADDR.act[gb.actCou];
        p.combo |= 0x3;
        p.status[0] |= 0x4000;
        p.shadow = 1;
        copy.sp = 2;
        copy.shadow = 2;
        copy.namPrnt = 1;
        copy.skipCost = 1;
        copy.status[0] &= 0x7FFF;
        gb.cmbSwi = 0;
        return -1;
    }

    /// <summary>After a sway, counter throw or dragon screw on a target still standing: the executor's next action on that target may be upgraded and pulled forward.</summary>
    public void CounterComboCheck(ACTION act)
    {
        if (CurrentWorkSet(act.tar[0].id).aFlag >= 0x20000000) return;
        switch (act.aNum)
        {
            case 102: CounterComboSub(act, 0); break;
            case 107: CounterComboSub(act, CouCombBlockSize); break;
            case 116: CounterComboSub(act, 2 * CouCombBlockSize); break;
        }
    }

    /// <summary>
    /// The first later action of the same executor on the same target whose technique is a
    /// "from" of the counter-combo block at <paramref name="block"/> becomes its "to" and runs next.
    /// </summary>
    public void CounterComboSub(ACTION act, int block)
    {
        var gb = GLOBAL_ADDR;
        StrReader t = gb.CouComb;
        if (t == null) return;
        var list = TEMP_ADDR.act;
        for (int i = gb.actCou; i < gb.actMax; i++)
        {
            ACTION q = list[i];
            if (q.exeId[0] != act.exeId[0] || q.tar[0].id != act.tar[0].id) continue;
            for (int k = 0; k < CouCombPairs; k++)
            {
                int from = TableU8(t, SlotCouComb, block + 2 * k);
                if (from < 0) return;
                if (q.aNum != from) continue;
                int to = TableU8(t, SlotCouComb, block + 2 * k + 1);
                if (to < 0) return;
                q.aNum = (uint)to;
                if (ActSpreadCapped(gb.actCou))
                {
                    ActMove(i + 1, gb.actCou);
                    ActPack(i + 1);
                }
                return;
            }
        }
    }
}
