// Growth of monster and mech members after a victory: the player picks a defeated enemy in the
// absorb display; a monster absorbs one of its abilities and may change form, a mech collects an
// ability or a program of its body type, or is recharged. Also the transformation request that
// battle events use.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The technique slot an absorbed ability goes into.</summary>
    public int absorbAbilityRegistIndex = -1;

    // The ability draw: entry 3 passes 1 in 32, entry 2 1 in 16, entry 1 1 in 4, entry 0 always.
    private bool AbilityDrawPasses(int i)
    {
        uint mask = i switch { 3 => 31u, 2 => 15u, 1 => 3u, _ => 0u };
        // Entry 0 passes without drawing a random number. The callers walk from entry 3 down to 0,
        // so the rarest abilities get their chance first and entry 0 is the fallback.
        return mask == 0 || (RandGet() & mask) == 0;
    }

    private static bool InSlots(CALC_WORK c, int aNum, int slots)
    {
        // Empty slots hold 0xFFFF, so passing that number would match an empty slot; callers rule
        // it out first.
        for (int k = 0; k < slots; k++)
            if (c.eqpAtk[k] == aNum) return true;
        return false;
    }

    /// <summary>The first empty technique slot 0..7 of the current member, or −1.</summary>
    public int GetFirstDisableAttackIndex()
    {
        var c = g_veskara_cWork;
        for (int k = 0; k < 8; k++)
            if (c.eqpAtk[k] == 0xFFFF) return k;
        return -1;
    }

    /// <summary>
    /// The enemy selection: each fitting kind of defeated enemy once (its first in slot order);
    /// the chosen enemy's monster index, or 255 with no candidate or after a cancel.
    /// </summary>
    public int GrowCollectKey(int race, BGS title, int len, bool isExchangeAbility)
    {
        var gb = GLOBAL_ADDR;
        var wpt = g_veskara_wpt;
        var c = g_veskara_cWork;
        var pw = PARTY_ADDR;
        WptClear();
        var titles = new List<uint>();
        string titleText = bat_gui_str(title);
        // The value of mojc before FontMakeSub is the index of the piece about to be made, so it
        // has to be stored first.
        titles.Add(gb.mojc);
        FontMakeSub(titleText);
        titles.Add(gb.mojc);
        FontMakeSub(c.name ?? string.Empty);
        wpt.wlen[0] = (uint)(titleText.Length + (c.name?.Length ?? 0));
        wpt.h = 1;
        var names = new List<uint>();
        for (int m = 0; m < 5; m++)
        {
            var e = pw.monWork[m];
            // GrowMonster and GrowRobot set 0x400000 on the enemy they use, which keeps it out of
            // the list for members that grow later.
            if ((e.id & race) == 0 || (e.aFlag & 0x80400000) != 0) continue;
            bool seen = false;
            // Rows are compared by objNum. If slots 0 to 2 hold kinds 7, 9 and 7, row 1 points to
            // monster 0 and row 2 to monster 1; once monster 0 is used, the second 7 is listed
            // instead.
            for (int row = 1; row < wpt.h; row++)
                if (wpt.tran[row] == e.objNum) seen = true;
            if (seen || wpt.h >= wpt.tran.Length) continue;
            names.Add(gb.mojc);
            FontMakeSub(e.name ?? string.Empty);
            int r = (int)wpt.h;
            wpt.atck[r] = (uint)m;
            wpt.tran[r] = e.objNum;
            wpt.wlen[r] = (uint)(e.name?.Length ?? 0);
            wpt.h += 1;
        }
        // Row 0 is the title, so a height of 1 means no candidate. The selection fields still hold
        // their earlier values here, so callers must test for 255 before reading them.
        if (wpt.h == 1) return 255;
        absorbTargetSelectIndex = 1;
        TexLoadImage(0, 0, 0, 0, 0);
        PowerUpEffect(0, 0);
        ShadePush();
        // A local copy fixes the row for the posted action, which would otherwise read the field
        // whenever it runs.
        int first = absorbTargetSelectIndex;
        SetBattleUpdateFunc(() =>
        {
            SetAbilityAbsorbData(titles, names);
            SetEnableBattleHUDAbilityAbsorb(true);
            AbilityDispAbsorbTargetSelect();
            AbilityAbsorbTargetSelect(first);
        });
        // Stays −1 unless a slot is picked below; GrowMonster reads it after the return and then
        // falls back to the first empty slot.
        exchangeAbilitySelectIndex = -1;
        checkTrgSubmit = true;
        checkTrgCancel = true;
        bool inSlots = false;
        bool waiting = mBattleWaitsForPlayer;
        mBattleWaitsForPlayer = true;
        // Two stages share this loop: first the enemy list, then, only for an exchange, the
        // technique slots. Cancelling the slots returns to the list, while cancelling the list
        // ends the selection.
        while (true)
        {
            FrameTop();
            ShadeChange(c.exeId, 7, 48);
            CoursolMake(c.exeId);
            FrameBottom(2);
            if (!inSlots)
            {
                int k = AbsorbSelectTargetKey((int)wpt.h);
                if (k == 1)
                {
                    // With no exchange needed, the enemy alone settles the choice.
                    if (!isExchangeAbility) break;
                    exchangeAbilitySelectIndex = GetEnableAttakIndex(-1, 1);
                    int slot = exchangeAbilitySelectIndex;
                    SetBattleUpdateFunc(() =>
                    {
                        AbilityAbsorbDispExchangeAbilityAction();
                        AbilityAbsorbExchangeAbilitySelectAction(slot);
                    });
                    inSlots = true;
                }
                else if (k == -1)
                {
                    // An index below 1 makes the final line return 255, the same answer as having
                    // no candidate.
                    absorbTargetSelectIndex = -1;
                    break;
                }
            }
            else
            {
                int k = ExchangeAbiltySelectKey();
                if (k >= 0) break;
                if (k == -1)
                {
                    exchangeAbilitySelectIndex = -1;
                    SetBattleUpdateFunc(() => AbilityDispAbsorbTargetSelect());
                    inSlots = false;
                }
            }
        }
        SetBattleUpdateFunc(() =>
        {
            SetEnableBattleHUDAbilityAbsorb(false);
            BattleCursor.Setup(new BattleCursorData { IsEnable = false });
        });
        mBattleWaitsForPlayer = waiting;
        ShadePop();
        int sel = absorbTargetSelectIndex;
        // Turns the selected row back into a monster index through atck; row 0 and anything past
        // the last row count as no choice.
        return sel < 1 || sel >= wpt.h ? 255 : (int)wpt.atck[sel];
    }

    /// <summary>A monster member absorbs one ability of a chosen monster or mystic enemy, then may change form.</summary>
    public void GrowMonster()
    {
        var c = g_veskara_cWork;
        // The player has to give up a technique only when all eight slots are taken.
        bool exchange = GetFirstDisableAttackIndex() < 0;
        int m = GrowCollectKey(8 | 2, BGS.MonsterAbility, 16, exchange);
        if (m == 255) return;
        var e = PARTY_ADDR.monWork[m];
        // Marked before the draws, so the enemy is used up even when nothing is absorbed.
        e.aFlag |= 0x400000;
        absorbAbilityRegistIndex = exchangeAbilitySelectIndex;
        if (absorbAbilityRegistIndex == -1) absorbAbilityRegistIndex = GetFirstDisableAttackIndex();
        int taken = -1;
        // Stops at the first entry that passes its draw and can be taken. Entry 3 is tried at 1 in
        // 32; if it fails, entry 2 is tried at 1 in 16, and so on. As entry 0 needs no draw,
        // failure means that it too was empty, already equipped or without a valid slot.
        for (int i = 3; i >= 0 && taken < 0; i--)
        {
            if (!AbilityDrawPasses(i)) continue;
            int a = e.ability[i];
            if (a == 0xFFFF || InSlots(c, a, 8) || absorbAbilityRegistIndex < 0 || absorbAbilityRegistIndex > 7) continue;
            taken = a;
        }
        var gb = GLOBAL_ADDR;
        if (taken < 0)
        {
            WptClear();
            glowMessIndexList.Clear();
            GrowMes(0, bat_gui_str(BGS.CouldntAbsorb), 0);
            GrowView(0, 0);
            // A failed absorption leaves before the form check and the refill of WP and JP.
            return;
        }
        PowerUpEffect(0, 1);
        // Must be written before SpMetamo, which reads the equipped slots. The ability is only
        // equipped here; SetGrowSkill marks it as learned at the end of Grow.
        c.eqpAtk[absorbAbilityRegistIndex] = (ushort)taken;
        WptClear();
        glowMessIndexList.Clear();
        GrowMes(0, mRewardTexts.Format(bat_gui_str(BGS.Absorbed), gb.WNamData(taken)), 0);
        GrowView(0, 0);
        SpMetamo();
        c.wp = c.maxwp;
        c.mp = c.maxmp;
    }

    /// <summary>A mech member collects an ability of a chosen mech enemy or a program of its body type, else is recharged.</summary>
    public void GrowRobot()
    {
        var gb = GLOBAL_ADDR;
        var c = g_veskara_cWork;
        int m = GrowCollectKey(4, BGS.GatheringData, 15, false);
        if (m == 255) return;
        var e = PARTY_ADDR.monWork[m];
        e.aFlag |= 0x400000;
        PowerUpEffect(0, 1);
        for (int i = 3; i >= 0; i--)
        {
            if (!AbilityDrawPasses(i)) continue;
            int a = e.ability[i];
            // A mech is checked against its learned skills, not its eight slots, because collected
            // attacks are learned without being equipped.
            if (a == 0xFFFF || HasSkill(c, a)) continue;
            GrowRobotSub(a);
            return;
        }
        var progs = gb.MPrgData;
        int body = c.mekWork.mek_mNum;
        for (int p = 0; progs != null && p < Math.Min(64, progs.Length); p++)
        {
            var prog = progs[p];
            if (prog == null || prog.bType != body || prog.aNum == 0xFFFF || HasSkill(c, prog.aNum)) continue;
            // The chosen enemy's grade lowers the table index: rate 5 against grade 8 gives 7,
            // while rate 30 gives 32, clamped to 20.
            int d = Math.Clamp(prog.rate - e.wazaGrade + 10, 0, 20);
            if (Rand() < GrowTableByte(gb.WazGrow, d))
            {
                GrowRobotSub(prog.aNum);
                return;
            }
        }
        // Reached only when neither an ability nor a program was collected, since both of those
        // paths return earlier.
        c.wp = c.maxwp;
        c.mp = c.maxmp;
        WptClear();
        glowMessIndexList.Clear();
        GrowMes(0, bat_gui_str(BGS.Recharged), 0);
        GrowView(0, 0);
    }

    /// <summary>A collected attack is learned (not equipped) and shown.</summary>
    public void GrowRobotSub(int aNum)
    {
        LearnSkill(g_veskara_cWork, aNum);
        WptClear();
        glowMessIndexList.Clear();
        GrowMes(0, mRewardTexts.Format(bat_gui_str(BGS.Collected), GLOBAL_ADDR.WNamData(aNum)), 0);
        GrowView(0, 0);
    }

    /// <summary>After an absorption: a special form whose attacks are all equipped, else the form table by the part model.</summary>
    public void SpMetamo()
    {
        var gb = GLOBAL_ADDR;
        var c = g_veskara_cWork;
        var special = EVENTWK.IsAddContents() ? gb.SMeDataVsk : gb.SMeData;
        foreach (var rec in special ?? [])
        {
            if (rec == null) continue;
            int n = 0, q = 0;
            foreach (byte w in rec.wNum)
            {
                // Zero entries are padding. A record listing 12, 40 and 0 needs both 12 and 40
                // equipped, and the test for n above 0 stops an empty record from matching
                // everyone.
                if (w == 0) continue;
                n++;
                if (InSlots(c, w, 8)) q++;
            }
            if (n > 0 && q == n && rec.mNum != c.monWork.mon_mNum)
            {
                c.monWork.mon_mNum = rec.mNum;
                MetamoEffect(273, c.exeId, rec.mNum, 0, 0);
                _battleTrophyCheck_SpMetamo(rec.mNum);
                return;
            }
        }
        // One attack number for each body-part group, with 0 meaning that no equipped attack fills
        // it.
        var model = new int[6];
        int at = absorbAbilityRegistIndex;
        var order = new List<int>(8);
        // The new ability's slot goes first because the first attack found for a part keeps it.
        // With slot 5 the order is 5, 0, 1, 2, 3, 4, 6, 7.
        if (at >= 0 && at < 8) order.Add(at);
        for (int k = 0; k < 8; k++)
            if (k != at) order.Add(k);
        foreach (int k in order)
        {
            int a = c.eqpAtk[k];
            if (a == 0xFFFF || gb.WazData == null || a >= gb.WazData.Length) continue;
            int part = gb.WazData[a].aParts;
            if (part > 5)
            {
                Log.Warning($"growth: attack {a} names body-part group {part}; the form table knows groups 0 to 5");
                continue;
            }
            if (model[part] == 0) model[part] = a;
        }
        var table = gb.MetData;
        if (table == null || table.Length == 0) return;
        int last = Math.Min(128, table.Length) - 1;
        int start = last;
        // Starts at the first row whose hp times 5 exceeds the member's maximum HP. At 300, a row
        // with hp 60 is passed over and one with 61 is taken; if none qualifies, the last row is
        // used.
        for (int r = 0; r <= last; r++)
            if (table[r].hp * 5 > c.maxhp)
            {
                start = r;
                break;
            }
        // Rows from the start upward are tried before the lower ones. A match ends the search even
        // if it is the current form, and with no match the form stays.
        for (int r = start; r <= last; r++)
            if (MetamoSub(r, model) == -1) return;
        for (int r = start; r >= 0; r--)
            if (MetamoSub(r, model) == -1) return;
    }

    /// <summary>Tests form-table row <paramref name="row"/> against the part model: −1 on a match (the form may change), 0 otherwise.</summary>
    public int MetamoSub(int row, int[] model)
    {
        var gb = GLOBAL_ADDR;
        var rec = gb.MetData[row];
        for (int part = 0; part < 6; part++)
        {
            // A zero first alternative leaves the part unrestricted. Otherwise one of up to four
            // numbers must equal the model's attack, so 12, 30, 0, 0 accepts 12 or 30 but not an
            // unfilled part.
            if (rec.wNum(part, 0) == 0) continue;
            bool ok = false;
            for (int k = 0; k < 4 && !ok; k++)
            {
                int w = rec.wNum(part, k);
                ok = w != 0 && w == model[part];
            }
            if (!ok) return 0;
        }
        var c = g_veskara_cWork;
        if (rec.mNum != c.monWork.mon_mNum)
        {
            c.monWork.mon_mNum = rec.mNum;
            MetamoEffect(273, c.exeId, rec.mNum, 0, 0);
            _battleTrophyCheck_SpMetamo(rec.mNum);
        }
        return -1;
    }

    /// <summary>Plays a transformation request of battler <paramref name="id"/> into form <paramref name="mNum"/>.</summary>
    public void MetamoEffect(int eNum, int id, int mNum, int pose, int ring)
    {
        TagClear(1);
        GLOBAL_ADDR.effNam[0].mlen = 0;
        var req = B_reqi;
        req.tag = TAG_EXEC;
        var ex = req.exec;
        ex.effect = (ushort)eNum;
        // Counts the five id bytes filled below, of which only the first is a battler; the rest
        // carry the form, two size values and the pose.
        ex.person = 5;
        var size = mNum >= 0 && mNum < monGraphicParam.Length ? monGraphicParam[mNum] : new MSIZE();
        ex.id[0] = (byte)id;
        ex.id[1] = (byte)mNum;
        ex.id[2] = size.w;
        ex.id[3] = size.h;
        ex.id[4] = (byte)pose;
        ex.status[0] |= (ushort)(ring << 12);
        ex.argPos[0].vy = size.y;
        ex.argPos[1].vy = size.offsetY;
        var w = CurrentWorkSet(id);
        int p = w.posi >= 0 && w.posi < w.xyz.Length ? w.posi : 0;
        req.execPos.vx = w.xyz[p].vx;
        req.execPos.vz = w.xyz[p].vz;
        // The drawing record keeps height scaled by 4096, so 409600 becomes 100 here, while the
        // other two coordinates come unscaled from the position list.
        req.execPos.vy = (short)(w.posTbl.pos.vy / 4096);
        if (eNum == 388)
        {
            req.target[0].id = 129;
            ex.targetCnt = 1;
        }
        EffectCall_();
    }
}
