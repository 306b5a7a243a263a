using Veskara.Engine;

namespace Veskara.Game;

// The resolution of a turn's action list: the loop over the actions with the reactions entering
// before each one, the end marker, the ability test of the executor, the wipe-out test, and the
// list operations (insert, remove, copy, neighbours) on the 110 fixed slots.
public partial class MainGame
{
    /// <summary>Technique number of an empty action (the end marker of the list).</summary>
    public const uint NoAction = 0xFFFF;

    /// <summary>
    /// Resolves the whole turn: the list, then the Time Twister repeats, then the twelve
    /// end-of-turn steps, each of which may end the battle.
    /// </summary>
    public void ActionCalc()
    {
        var gb = GLOBAL_ADDR;
        gb.actCou = 0;
        gb.cmbSwi = 0;
        if (ActionCalcSub() == 1 || TimeTwister() == 1)
        {
            gb.actHalf = gb.actCou;
            gb.actMax = gb.actCou;
            return;
        }
        gb.actHalf = gb.actMax;

        var pla = PARTY_ADDR.plaWork;
        var mon = PARTY_ADDR.monWork;
        for (int step = 1; step <= 12; step++)
        {
            switch (step)
            {
                case 1: GhostSystem(0x100, 318, pla, 5, mon, 5); break;
                case 2: GhostSystem(0x100, 318, mon, 5, pla, 10); break;
                case 3: GhostSystem(0x40000, 287, mon, 5, pla, 10); break;
                case 4: BitSystem(pla, 5, mon, 5, 0x1, 480); break;
                case 5: BitSystem(mon, 5, pla, 10, 0x1, 480); break;
                case 6: BitSystem(mon, 5, pla, 10, 0x10000, 44); break;
                case 7: BitSystem(pla, 5, mon, 5, 0x80000, 278); break;
                case 8:
                    QNoxEnd(mon, 5, 0x200, 0, 0x10000, 45);
                    // The guard of this turn ends before the recovery and damage steps.
                    for (int i = 0; i < 5; i++)
                    {
                        pla[i].status2 &= ~0x1000u;
                        mon[i].status2 &= ~0x1000u;
                    }
                    break;
                // These two append at the cursor, which is the end of the list here; with the
                // list full they get no slot.
                case 9: EndRecovery(EndOfListSlot()); break;
                case 10: EndDamage(EndOfListSlot()); break;
                case 11: QNoxEnd(pla, 5, 0x400, 0x40000, 0, 427); break;
                case 12: QNoxEnd(pla, 5, 0x20, 0x80000, 0, 270); break;
            }
            if (gb.eve.swiEnd != 0)
            {
                gb.actMax = gb.actCou;
                return;
            }
        }
    }

    private ACTION EndOfListSlot()
    {
        int i = GLOBAL_ADDR.actCou;
        return i < ACTION.ListLength ? TEMP_ADDR.act[i] : null;
    }

    /// <summary>
    /// Resolves the list from the cursor on, behind a new end marker (which lets reactions to the
    /// last real action enter and is dropped when reached). 1 when the battle ended or the turn
    /// was cut short, 0 when the list ran out.
    /// </summary>
    public int ActionCalcSub()
    {
        var gb = GLOBAL_ADDR;
        var list = TEMP_ADDR.act;
        if (ActSpreadCapped(gb.actMax, endMarker: true))
            WazMagDecide(list[gb.actMax - 1], 0u, NoAction);
        while (true)
        {
            if (gb.actCou >= gb.actMax)
                return DestroyCheck() != 0 ? 1 : 0;

            list[gb.actCou].wTyp = (uint)AtackTypeGet(list[gb.actCou].aNum);
            MaguniCheck(list[gb.actCou]);
            AllFireCheck(list[gb.actCou]);
            CMirror(list[gb.actCou]);
            ActionInsert(list[gb.actCou]);

            // An insertion may have put another action at the cursor.
            ACTION act = list[gb.actCou];
            act.wTyp = (uint)AtackTypeGet(act.aNum);
            gb.actNow = (int)act.exeId[0];
            g_veskara_cWork = CurrentWorkSet(gb.actNow);
            ActionCalcSub2(act);
            RevaivaCalc();

            if ((g_veskara_inf.FieldAspect & 0x200) != 0)
                return 1;
            if (gb.actCou >= 1)
            {
                ACTION done = list[gb.actCou - 1];
                if (done.aNum == gb.eve.exitANum && done.tar[0].id == gb.eve.exitTar)
                {
                    gb.eve.swiEnd = 4;
                    return 1;
                }
            }
            if (gb.cmbSwi != 0)
                continue;
            if (DestroyCheck() != 0)
                return 1;
        }
    }

    /// <summary>Resolves the action at the cursor: shadow actions and counters at once, ordinary
    /// actions after the executor's ability test, the target repair and the cost.</summary>
    public void ActionCalcSub2(ACTION act)
    {
        var gb = GLOBAL_ADDR;
        CALC_WORK c = g_veskara_cWork;
        ComboCheck(act);

        if (act.shadow == 2)
        {
            Calc(act);
            gb.actCou++;
            gb.cmbSwi = 0;
            return;
        }
        if ((act.counter & ~4u) != 0)
        {
            NotSelectTargetPack(act);
            if (act.tarCou == 0)
            {
                ActPack(gb.actCou);
                return;
            }
            ElectricLight(act);
            Calc(act);
            gb.actCou++;
            gb.cmbSwi = 0;
            return;
        }

        if (gb.cmbSwi == 0 && DestroyCheck() != 0)
            return;
        if ((c.aFlag & 0xE0000000) != 0
            || (c.aFlag2 & 0x1000) != 0
            || (c.status0 & 0x60410000) != 0
            || PanicCheck() == 1
            || (c.status2 & 0x4000) != 0
            || act.aNum == NoAction
            || (act.confu == 1 && (c.status0 & 0x6000000) == 0))
        {
            ActPack(gb.actCou);
            return;
        }
        if (act.aNum == 511)
        {
            Calc(act);
            if (act.defPosi == 0)
                ActPack(gb.actCou);
            else
            {
                gb.actCou++;
                gb.cmbSwi = 0;
            }
            return;
        }
        NotSelectTargetPack(act);
        AllTargetSet(act);
        SubTargetSet(act);
        if ((c.status0 & 0xE000000) != 0 || act.tarCou == 0)
        {
            ThinkTarget(act);
            SubTargetSet(act);
            if (act.tarCou == 0 && (act.aData == null || (act.aData.mTar & 7) != MTAR_REACH))
            {
                ActPack(gb.actCou);
                return;
            }
        }
        ElectricLight(act);
        if (CostCalc(act) == -1)
        {
            ActPack(gb.actCou);
            return;
        }
        Calc(act);
        ComboLastCheck(act);
        MptComboCheck(act);
        gb.actCou++;
    }

    /// <summary>1 when the executor panics and loses its turn (on an odd draw), else 0.</summary>
    public int PanicCheck()
    {
        if ((g_veskara_cWork.status0 & 0x10000000) != 0 && (RandGet() & 1) != 0)
            return 1;
        return 0;
    }

    /// <summary>Lets the reactions to the previous action enter the list before <paramref name="act"/>.</summary>
    public void ActionInsert(ACTION act)
    {
        if (GLOBAL_ADDR.actCou == 0) return;
        ACTION p = FindPrevAction(act);
        if (p == null) return;
        GLOBAL_ADDR.actNow = (int)p.exeId[0];
        g_veskara_cWork = CurrentWorkSet(GLOBAL_ADDR.actNow);
        if (p.counter == 0 && p.protect == 0 && p.sp == 0)
        {
            if (BackFireCounter(p) == -1) return;
            if (p.aData != null && p.aData.atckCou == 1)
            {
                if (MagicianCounter(p) == -1 || KeepCounter(p) == -1 || GenmaCounter(p) == -1) return;
            }
            if (MysticCounter(p) == -1 || ShadowComboCheck(p) == -1) return;
        }
        CounterComboCheck(p);
    }

    /// <summary>Resolves the action at the cursor unconditionally (system actions): no ability,
    /// target or cost test; its first status word gets 0x1000.</summary>
    public void CalcOne()
    {
        var gb = GLOBAL_ADDR;
        gb.cmbSwi = 0;
        ACTION act = TEMP_ADDR.act[gb.actCou];
        gb.actNow = (int)act.exeId[0];
        g_veskara_cWork = CurrentWorkSet(gb.actNow);
        Calc(act);
        act.status[0] |= 0x1000;
        gb.actCou++;
        gb.cmbSwi = 0;
    }

    /// <summary>2 (and the event's end switch) when the party is out, else 1 when the monsters
    /// are out, else 0; the party is tested first, so both sides out gives 2.</summary>
    public int DestroyCheck()
    {
        var eve = GLOBAL_ADDR.eve;
        if (MemberCou(PARTY_ADDR.plaWork, 5) == 0)
        {
            eve.swiEnd = 2;
            return 2;
        }
        if (MemberCou(PARTY_ADDR.monWork, 5) == 0)
        {
            eve.swiEnd = 1;
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Sets up an action slot for one executor and one technique: cleared, the technique's attack
    /// record, the order value (with a draw unless battle events fixed the executor's speed) and
    /// the effect number. A technique beyond the table becomes technique 0; 0xFFFF leaves an empty action.
    /// </summary>
    public void WazMagDecide(ACTION act, uint exeId, uint aNum)
    {
        var gb = GLOBAL_ADDR;
        ActWorkClear(act);
        act.exeCou = 1;
        Array.Fill(act.exeId, 255u);
        act.exeId[0] = exeId;
        act.aNum = act.lNum = aNum;
        if (aNum == NoAction) return;
        if (aNum >= (uint)gb.WazData.Length)
            act.aNum = act.lNum = aNum = 0;
        act.aData = gb.WazData[aNum];
        if (NoRecord(act.aData)) ActionWithoutRecord(act, aNum);
        act.dex = unchecked(8192u - (uint)(act.aData.timing & 0xFF) * 4096u);
        CALC_WORK w = CurrentWorkSet((int)exeId);
        if (AtackTypeGet(aNum) == 1)
        {
            for (int i = 0; i < 8; i++)
                if (w.eqpAtk[i] == 73)
                {
                    act.dex = 8192;
                    break;
                }
        }
        uint s = (uint)w.dexAll;
        if (w.evBattleDexNoRand != 0)
            act.dex = unchecked(act.dex + s + s / 2 + w.evBattleDexNoRand);
        else
            act.dex = unchecked(act.dex + (s + RandGet() % (s + 1)) / 2);
        act.eNum = aNum < (uint)gb.EffNum.Length ? gb.EffNum[aNum].eNum : 0u;
    }

    /// <summary>Whether attack record <paramref name="a"/> is blank: the row of a number the world gives no record.</summary>
    public static bool NoRecord(ATACK_DATA a) =>
        a.temp1 == 0 && a.temp2 == 0 && a.temp3 == 0 && a.temp4 == 0 && a.Value1 == 0 && a.aKind == 0 && a.aPro == 0 && a.Value2 == 0
        && a.sTar == 0 && a.Value3 == 0 && a.Value4 == 0 && a.Value5 == 0 && a.dCal == 0 && a.Value6 == 0 && a.moment == 0
        && a.Value7 == 0 && a.Value8 == 0;

    /// <summary>
    /// An action that plays an effect (its row of the effect table names one) has a blank record:
    /// its main target is the executor itself, whatever its effect aims at. Said once per action,
    /// not at every turn that plays it.
    /// </summary>
    private void ActionWithoutRecord(ACTION act, uint aNum)
    {
        var rows = GLOBAL_ADDR.EffNum;
        if (aNum >= (uint)rows.Length || rows[aNum].eNum == 0 || !mBattleFlow.mActionsWithoutRecord.Add((int)aNum)) return;
        string table = aNum >= EffectWords.SpellLow ? "spell" : "technique";
        Log.Warning($"{EffectWords.Describe((int)aNum)} has no record in the {table} table: its target rule aims it at its executor");
    }

    /// <summary><see cref="WazMagDecide(ACTION,uint,uint)"/> with signed numbers.</summary>
    public void WazMagDecide(ACTION act, int exeId, int aNum) => WazMagDecide(act, unchecked((uint)exeId), unchecked((uint)aNum));

    /// <summary>
    /// Sets the weapon or item of an action: a bag entry (slot type 1), the default weapon item 15
    /// (slot type 0, slot −1) or an equipment slot, whose empty gun halves the order value of a
    /// technique that needs bullets. Other slot types only store the numbers.
    /// </summary>
    public void ItemDecide(ACTION act, uint exeId, uint slotTyp, int slotNum)
    {
        var items = GLOBAL_ADDR.ItmData;
        act.slotTyp = slotTyp;
        act.slotNum = slotNum;
        if (slotTyp == 1)
        {
            var bag = PARTYWK_ADR.item_a;
            if (slotNum < 0 || slotNum >= bag.Length) return;
            act.wNum = bag[slotNum].itemNo;
            act.wData = items[act.wNum];
        }
        else if (slotTyp == 0)
        {
            if (slotNum == -1)
            {
                act.wNum = DefaultWeaponItem;
                act.wData = items[DefaultWeaponItem];
                return;
            }
            CALC_WORK w = CurrentWorkSet((int)exeId);
            if (slotNum < 0 || slotNum >= w.eqpItm.Length) return;
            act.wNum = w.eqpItm[slotNum];
            act.wData = items[act.wNum];
            if (w.bul[slotNum].Cnt == 0 && act.aData != null && act.aData.Cost1A != 0)
                act.dex = (act.dex >> 1) & 0x7FF;
        }
    }

    /// <summary>The item every action starts with: the bare hands.</summary>
    public const uint DefaultWeaponItem = 15;

    /// <summary>The battler of an id: 0x80 and above a monster slot (id − 128), else a party slot;
    /// an id outside both yields <see cref="dummyCalcWork"/>.</summary>
    public CALC_WORK CurrentWorkSet(int id)
    {
        var pw = PARTY_ADDR;
        if ((id & 0x80) != 0)
        {
            int m = id - 128;
            return m >= 0 && m < pw.monWork.Length ? pw.monWork[m] : dummyCalcWork;
        }
        return id >= 0 && id < pw.plaWork.Length ? pw.plaWork[id] : dummyCalcWork;
    }

    /// <summary><see cref="CurrentWorkSet(int)"/> of an unsigned id.</summary>
    public CALC_WORK CurrentWorkSet(uint id) => id > int.MaxValue ? dummyCalcWork : CurrentWorkSet((int)id);

    /// <summary><see cref="AtackTypeGet(int)"/> of an unsigned technique number.</summary>
    public int AtackTypeGet(uint aNum) => aNum > int.MaxValue ? -1 : AtackTypeGet((int)aNum);

    // ---- the action list ---------------------------------------------------------------------

    /// <summary>
    /// Opens a cleared slot at <paramref name="p"/> (the slots from p move one down) for an
    /// inserted action. The list keeps its last slot for the end marker: an insertion when only
    /// that slot is left is refused, logged and answered false, and the list is unchanged (so
    /// no action is pushed off the end and the count never passes the list). The end marker
    /// itself (<paramref name="endMarker"/>) may take the last slot. Every insertion into the
    /// list goes through here; callers must not fill slot p when it answers false.
    /// </summary>
    public bool ActSpreadCapped(int p, bool endMarker = false)
    {
        var gb = GLOBAL_ADDR;
        int room = endMarker ? ACTION.ListLength : ACTION.ListLength - 1;
        if (gb.actMax >= room || p < 0 || p >= ACTION.ListLength)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "battle action list full: {0} at slot {1} refused ({2} of {3} slots in use)",
                endMarker ? "end marker" : "insertion", p, gb.actMax, ACTION.ListLength));
            return false;
        }
        // Only the slots in use move down: those beyond the list hold nothing a turn reads.
        var list = TEMP_ADDR.act;
        for (int s = Math.Min(gb.actMax, ACTION.ListLength - 1); s > p; s--)
            list[s].CopyFrom(list[s - 1]);
        gb.actMax++;
        ActWorkClear(list[p]);
        return true;
    }

    /// <summary>Opens a cleared slot at <paramref name="p"/>; see <see cref="ActSpreadCapped"/>,
    /// which refuses the insertion when the list is full.</summary>
    public void ActSpread(int p) => ActSpreadCapped(p);

    /// <summary>Removes slot <paramref name="p"/>: the slots after it move one up; the last slot keeps its content.</summary>
    public void ActPack(int p)
    {
        var list = TEMP_ADDR.act;
        for (int s = Math.Max(p, 0); s < ACTION.ListLength - 1; s++)
            list[s].CopyFrom(list[s + 1]);
        GLOBAL_ADDR.actMax--;
    }

    /// <summary>Copies slot <paramref name="p"/> into slot <paramref name="pp"/>.</summary>
    public void ActMove(int p, int pp) => TEMP_ADDR.act[pp].CopyFrom(TEMP_ADDR.act[p]);

    private int ActIndex(ACTION act)
    {
        if (act == null) return -1;
        var list = TEMP_ADDR.act;
        int c = GLOBAL_ADDR.actCou;
        if (c >= 0 && c < list.Length && ReferenceEquals(list[c], act)) return c;
        for (int i = 0; i < list.Length; i++)
            if (ReferenceEquals(list[i], act)) return i;
        return -1;
    }

    /// <summary>The slot before <paramref name="act"/>; none for the first slot or an action outside the list.</summary>
    public ACTION FindPrevAction(ACTION act)
    {
        int i = ActIndex(act);
        return i >= 1 ? TEMP_ADDR.act[i - 1] : null;
    }

    /// <summary>The slot after <paramref name="act"/>; none for the last slot or an action outside the list.</summary>
    public ACTION FindNextAction(ACTION act)
    {
        int i = ActIndex(act);
        return i >= 0 && i < ACTION.ListLength - 1 ? TEMP_ADDR.act[i + 1] : null;
    }
}
