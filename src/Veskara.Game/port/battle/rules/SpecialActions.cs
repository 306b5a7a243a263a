namespace Veskara.Game;

// Techniques and states that rewrite the turn's action list: Magnify becomes a head shot with the
// weapon before it, all-fire one shot per loaded all-shoot gun, a mind mirror turns a spell back
// at its caster, the first use of a technique glimmered this turn is free and joins the
// technique list, fainted battlers under Revive rise within the turn, and battlers under Time
// Twister repeat their first action at the end of the list.
public partial class MainGame
{
    public const uint MagnifyTechnique = 426, AllFireTechnique = 430, ReviveTechnique = 342, TimeTwisterTechnique = 284;

    // The first technique of an item's technique list.
    private uint ItemTechnique(uint item)
    {
        var items = GLOBAL_ADDR.ItmData;
        return item < (uint)items.Length ? (uint)items[item].waza[0].num : 0u;
    }

    /// <summary>
    /// Magnify: a head action with the first technique of the weapon in use, cost-free and with
    /// the default weapon, is put before the Magnify action on its target; both form a chain.
    /// </summary>
    public void MaguniCheck(ACTION act)
    {
        if (act.aNum != MagnifyTechnique || act.mCombo != 0) return;
        var gb = GLOBAL_ADDR;
        int actor = (int)act.exeId[0];
        uint weapon = act.wNum;
        if (!ActSpreadCapped(gb.actCou)) return;
        gb.actNow = actor;
        var list = TEMP_ADDR.act;
        ACTION head = list[gb.actCou], magnify = list[gb.actCou + 1];
        WazMagDecide(head, (uint)actor, ItemTechnique(weapon));
        ItemDecide(head, (uint)actor, 0, head.slotNum);
        head.sp = 1;
        magnify.sp = 1;
        head.mCombo = 1;
        head.skipCost = 1;
        head.tarCou = 1;
        head.tar[0].id = magnify.tar[0].id;
        magnify.mCombo = 2;
        CurrentWorkSet(magnify.tar[0].id).status2 |= 0x800000;
    }

    /// <summary>
    /// All-fire: one shot per loaded all-shoot gun of the executor (its gun's first technique, on
    /// the all-fire target) replaces the all-fire action, and the target's side is marked as in
    /// the chain.
    /// </summary>
    public void AllFireCheck(ACTION act)
    {
        if (act.aNum != AllFireTechnique) return;
        var gb = GLOBAL_ADDR;
        var list = TEMP_ADDR.act;
        int actor = (int)act.exeId[0];
        gb.actNow = actor;
        CALC_WORK c = g_veskara_cWork = CurrentWorkSet(actor);
        var items = gb.ItmData;
        int n = 1;
        for (int s = 0; s < 8; s++)
        {
            byte item = c.eqpItm[s];
            if (c.bul[s].Cnt == 0 || item == 255 || items[item].allShoot != 1) continue;
            if (!ActSpreadCapped(gb.actCou + n)) break;
            ACTION shot = list[gb.actCou + n];
            WazMagDecide(shot, (uint)actor, ItemTechnique(item));
            ItemDecide(shot, (uint)actor, 0, s);
            shot.aCombo = n == 1 ? 1u : 2u;
            shot.sp = 1;
            shot.tarCou = 1;
            shot.tar[0].id = act.tar[0].id;
            n++;
        }
        CALC_WORK[] side = (act.tar[0].id & 0x80) != 0 ? PARTY_ADDR.monWork : PARTY_ADDR.plaWork;
        for (int i = 0; i < 5; i++)
            if ((side[i].aFlag & 0xC1000000) == 0) side[i].status2 |= 0x800000;
        ActPack(gb.actCou);
    }

    /// <summary>A single-target spell at a battler with a psi reflector or a mind mirror hits its caster instead (a psycho-mirror counter).</summary>
    public void CMirror(ACTION act)
    {
        if (act.aNum == NoAction || act.counter != 0 || act.sp != 0 || act.shadow != 0) return;
        if (act.tarCou != 1 || act.exeCou != 1 || act.aData == null || act.aData.msheld != 1) return;
        if (act.wTyp < 4 || act.wTyp > 15) return;
        if ((CurrentWorkSet(act.exeId[0]).status3 & 0x4) != 0) return;
        CALC_WORK t = CurrentWorkSet(act.tar[0].id);
        if ((t.status1 & 0x40) == 0 && (t.status3 & 0x20000) == 0) return;
        act.exeCou = 2;
        act.exeId[1] = act.tar[0].id;
        act.tar[0].id = (byte)act.exeId[0];
        act.counter = 4;
        act.status[0] |= 0x2000;
    }

    /// <summary>
    /// The first use of the technique glimmered this turn: it takes the first free technique
    /// entry (technique 90 replaces an equipped 89), becomes known, and the action is free. With
    /// no free entry nothing happens and the action pays as usual.
    /// </summary>
    public void ElectricLight(ACTION act)
    {
        CALC_WORK c = g_veskara_cWork;
        ushort learnt = c.eqpAtk[8];
        if (learnt == 0xFFFF) return;
        if (learnt == 90 && act.lNum == 90)
        {
            for (int i = 0; i < 8; i++)
                if (c.eqpAtk[i] == 89)
                {
                    c.eqpAtk[i] = 90;
                    break;
                }
        }
        else
        {
            if (learnt != act.lNum) return;
            int free = Array.IndexOf(c.eqpAtk, (ushort)0xFFFF, 0, 8);
            if (free < 0) return;
            c.eqpAtk[free] = learnt;
        }
        c.eqpAtk[8] = 0xFFFF;
        act.status[0] |= 0x8000;
        act.skipCost = 1;
        uint n = act.lNum;
        if (n / 8 < (uint)c.getskill.Length) c.getskill[n / 8] |= (byte)(0x80 >> (int)(n & 7));
    }

    /// <summary>Fainted battlers under Revive (or with life points left on a reviving field) rise by one inserted action of party slot 0.</summary>
    public void RevaivaCalc()
    {
        var gb = GLOBAL_ADDR;
        gb.mainCou = 0;
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++) RevaivaCalcSub(pw.plaWork[i]);
        for (int i = 0; i < 5; i++) RevaivaCalcSub(pw.monWork[i]);
        if (gb.mainCou == 0 || !ActSpreadCapped(gb.actCou)) return;
        ACTION act = TEMP_ADDR.act[gb.actCou];
        WazMagDecide(act, 0u, ReviveTechnique);
        act.sp = 2;
        act.tarCou = (uint)gb.mainCou;
        for (int k = 0; k < gb.mainCou; k++) act.tar[k].id = (byte)gb.mainTarget[k];
        CalcOne();
    }

    /// <summary>Adds a fainted battler to the candidates when it is under Revive, or has life points left on a reviving field.</summary>
    public void RevaivaCalcSub(CALC_WORK pWork)
    {
        var gb = GLOBAL_ADDR;
        if ((pWork.aFlag & 0x20000000) == 0) return;
        if ((pWork.status3 & 0x80) == 0 && ((g_veskara_inf.FieldAspect & 0x10) == 0 || pWork.lp == 0)) return;
        if (gb.mainCou < gb.mainTarget.Length) gb.mainTarget[gb.mainCou++] = pWork.exeId;
    }

    /// <summary>
    /// Time Twister: each battler under it repeats its first action of the list (not Time
    /// Twister itself, no special action) at the end, cost-free, on its first target. 0 when
    /// nothing was repeated, else the result of resolving the repeats (1 when the battle ended).
    /// </summary>
    public int TimeTwister()
    {
        var gb = GLOBAL_ADDR;
        var list = TEMP_ADDR.act;
        var ef = gb.EffNum;
        int m = gb.actMax;
        for (int i = 0; i < m; i++)
        {
            ACTION src = list[i];
            if (src.sp != 0) continue;
            CALC_WORK c = CurrentWorkSet(src.exeId[0]);
            if ((c.status2 & 0x400) == 0 || src.aNum == TimeTwisterTechnique) continue;
            if (!ActSpreadCapped(gb.actMax)) break;
            c.status2 &= ~0x400u;
            ACTION copy = list[gb.actMax - 1];
            copy.CopyFrom(src);
            copy.combo = 0;
            copy.shadow = 0;
            copy.status[0] = 0;
            copy.eNum = copy.aNum < (uint)ef.Length ? (uint)ef[copy.aNum].eNum : 0u;
            byte first = src.tar[0].id;
            foreach (var t in copy.tar)
            {
                t.id = 255;
                t.calc = 0;
            }
            copy.tar[0].id = first;
            copy.tarCou = first == 255 ? 0u : 1u;
            copy.skipCost = 1;
        }
        return gb.actMax == m ? 0 : ActionCalcSub();
    }
}
