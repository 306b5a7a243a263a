// The battle event commands the new edition added (opcodes 120-134): flags from new game state,
// per-battler tuning values read by the battle rules, the effect background, and a point test.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// Like the handlers below, it takes the decoded record in `Data` and returns the reader
    /// through `EveNext` with the size of that same record; a size from another record would
    /// misplace the next read.
    /// </summary>
    public StrReader EveVskChainNum(VSK_CHAIN_NUM Data, StrReader r)
    {
        FlagNumberSet(Data.flag, (uint)VskChainNum());
        return EveNext(r, SizeOf_VSK_CHAIN_NUM);
    }

    /// <summary>
    /// Raises the target's first seven `Now` values to a floor and never lowers one: with `stat`
    /// 50, a 30 becomes 50 and a 70 stays.
    /// </summary>
    public StrReader EveVskStatUp(VSK_STAT_UP Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        for (int i = 0; i < 7; i++)
            if (w.Now[i] < Data.stat) w.Now[i] = Data.stat;
        // Runs after the loop so that it works from the raised values.
        CalcStatusSet(w);
        return EveNext(r, SizeOf_VSK_STAT_UP);
    }

    public StrReader EveVskAddCon(VSK_ADD_CON Data, StrReader r)
    {
        FlagNumberSet(Data.flag, EVENTWK.IsAddContents() ? 1u : 0u);
        return EveNext(r, SizeOf_VSK_ADD_CON);
    }

    public StrReader EveVskComboCan(VSK_COMBO_CAN Data, StrReader r)
    {
        // Without added contents the former rate stays, but the command is still stepped over.
        if (EVENTWK.IsAddContents()) GLOBAL_ADDR.eve.ComboCancelRate = Data.rate;
        return EveNext(r, SizeOf_VSK_COMBO_CAN);
    }

    public StrReader EveVskSShotCan(VSK_SSHOT_CAN Data, StrReader r)
    {
        if (EVENTWK.IsAddContents()) GLOBAL_ADDR.eve.SupportShotCancelRate = Data.rate;
        return EveNext(r, SizeOf_VSK_SSHOT_CAN);
    }

    /// <summary>The first present member with character number <c>race</c> gets the menu page and cursor.</summary>
    public StrReader EveVskPageSet(PAGE_SET Data, StrReader r)
    {
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            var w = pw.plaWork[i];
            // A set top bit in `aFlag` rules a slot out. The loop stops at the first match, so a
            // second member with the same number keeps its page, and no match changes nothing.
            if ((w.aFlag & 0x80000000) != 0 || w.chaNum != Data.race) continue;
            w.menuPage = Data.page;
            w.menuCour = Data.cour;
            break;
        }
        return EveNext(r, SizeOf_PAGE_SET);
    }

    public StrReader EveVskEffBgSkip(VSK_EFF_BG_SKIP Data, StrReader r)
    {
        Dveskara_cw.efbg.bSkip = Data.bSkip != 0;
        return EveNext(r, SizeOf_VSK_EFF_BG_SKIP);
    }

    public StrReader EveVskDuzoLast(VSK_DUZO_LAST Data, StrReader r)
    {
        Dveskara_cw.efbg.lastWait = Data.wait;
        return EveNext(r, SizeOf_VSK_DUZO_LAST);
    }

    public StrReader EveVskComboAlone(VSK_COMBO_ALONE Data, StrReader r)
    {
        EveTargetWork(Data.tar).bBattleComboAlone = Data.bAlone != 0;
        return EveNext(r, SizeOf_VSK_COMBO_ALONE);
    }

    public StrReader EveVskKeyBounus(VSK_KEY_BOUNUS Data, StrReader r)
    {
        EveTargetWork(Data.tar).evBattleKeyBounus = (byte)Data.bounus;
        return EveNext(r, SizeOf_VSK_KEY_BOUNUS);
    }

    public StrReader EveVskDexNoRand(VSK_DEX_NO_RAND Data, StrReader r)
    {
        EveTargetWork(Data.tar).evBattleDexNoRand = (byte)Data.noRand;
        return EveNext(r, SizeOf_VSK_DEX_NO_RAND);
    }

    /// <summary>The last monster the random attack lock changed (0 when none).</summary>
    private int _eveAttackLockLast;

    /// <summary>
    /// One command with many uses, picked by `type`. `option` is the argument and `flag` usually
    /// names where the result is written, but types 4 and 19 use `flag` as a value or an index
    /// instead, and many types only set a field on the target.
    /// </summary>
    public StrReader EveVskGetParam(VSK_GET_PARAM Data, StrReader r)
    {
        var t = EveTargetWork(Data.tar);
        int option = Data.option;
        void Set(uint v) => FlagNumberSet(Data.flag, v);
        switch (Data.type)
        {
            // Only a negative `hpResTurn` counts, given as its size and capped at 65535: -250
            // gives 250, while 0 or more gives 0. Widening to long before negating keeps the
            // lowest int from overflowing.
            case 0: Set(t.hpResTurn < 0 ? (uint)Math.Min(-(long)t.hpResTurn, 65535) : 0); break;
            case 1:
            {
                var gb = GLOBAL_ADDR;
                var act = TEMP_ADDR.act;
                // Target 252 becomes -1, which makes the loop count matching actions by anyone
                // with an id below 10; other targets count only their own.
                int actor = Data.tar == 252 ? -1 : TargetConvert(Data.tar);
                uint n = 0;
                for (int i = 0; i < gb.actMax && i < act.Length; i++)
                {
                    if (act[i].aNum != (uint)option) continue;
                    uint who = act[i].exeId[0];
                    if (actor < 0 ? who < 10 : who == (uint)actor) n++;
                }
                Set(n);
                break;
            }
            case 2: t.evDamageCalc07Bounus = (short)option; break;
            case 3: t.evTimeLeapCancel = option != 0; break;
            case 4:
                // Here `option` is the index and `flag` the value to store; 4096 leaves the entry
                // as it is.
                if (Data.flag != 4096 && option < t.evProAdd.Length) t.evProAdd[option] = (short)Data.flag;
                break;
            case 5: t.evPermanentQNox = option != 0; break;
            // Type 7 reads the boss count that this call computes, so run type 6 first when that
            // count must be current.
            case 6: _eveMakeDataStr(); break;
            case 7: Set(_eveGetDataImpressions()); break;
            case 8: t.evPoisonBounus = (ushort)option; break;
            case 9: t.evSprBounus = (ushort)option; break;
            // Adds to the present value, unlike the neighbouring types that overwrite: 10 and then
            // 5 raise it by 15.
            case 10: t.evQorn9Bounus = (short)(t.evQorn9Bounus + option); break;
            case 11:
                // 65535 empties the collection; other values are added to it.
                if (option == 65535) t.evIgnoreSheldAtk.Clear();
                else t.evIgnoreSheldAtk.Add((uint)option);
                break;
            case 12: t.evParBounus = (ushort)option; break;
            case 13: t.evSlpBounus = (ushort)option; break;
            // `option` is a flag reference here, and the rate is the number read from it.
            case 14: t.evMorvXDefRate = (ushort)FlagNumberGet(option); break;
            case 15: t.evBusterAdd = (ushort)option; break;
            case 16: t.evVicshtBounus = (ushort)option; break;
            case 17: Set((uint)EveAttackLock(option)); break;
            case 18: t.evSacriBounus = (ushort)option; break;
            case 19:
            {
                // Made on first use; replacing a too short array also drops the rates it held.
                if (t.evDamageCutRate == null || t.evDamageCutRate.Length < CALC_WORK.DamageCutKinds)
                    t.evDamageCutRate = new ushort[CALC_WORK.DamageCutKinds];
                ushort rate = (ushort)Math.Min(option, 100);
                // Index 9 sets every kind at once; another index past the end is ignored.
                if (Data.flag == 9) Array.Fill(t.evDamageCutRate, rate);
                else if (Data.flag < t.evDamageCutRate.Length) t.evDamageCutRate[Data.flag] = rate;
                break;
            }
            case 20:
            {
                var sum = t.evDamageSum;
                // A whole percentage of maximum HP, rounded down: a sum of 450 against 1200 gives
                // 37. A zero maximum, missing sums or an index past the end give 0, and the long
                // product avoids overflow.
                Set(t.maxhp == 0 || sum == null || option >= sum.Length ? 0 : (uint)((long)sum[option] * 100 / t.maxhp));
                break;
            }
            case 21: t.evRevglavCutRate = (ushort)option; break;
            case 22: t.evStagnateCancel = option != 0; break;
            case 23: EVENTWK.sound_no = 255; break;
            default: Set(0); break;
        }
        return EveNext(r, SizeOf_VSK_GET_PARAM);
    }

    // Up to count of the present, living monsters in slots 1-4, in a random order, get the locked
    // attack everywhere; the id of the last one changed, 0 when none.
    private int EveAttackLock(int count)
    {
        // Each candidate carries a random key; sorting by it shuffles the ids.
        var cands = new List<(int key, int id)>();
        for (int id = 129; id <= 132; id++)
        {
            var w = CurrentWorkSet(id);
            if ((w.aFlag & 0x80000000) == 0 && w.hp > 0) cands.Add((rand(), id));
        }
        if (cands.Count == 0) return 0;
        cands.Sort((a, b) => a.key.CompareTo(b.key));
        int last = 0;
        // A count of 3 with two candidates changes two; a count of 0 changes none and returns 0.
        for (int k = 0; k < Math.Min(count, cands.Count); k++)
        {
            var w = CurrentWorkSet(cands[k].id);
            for (int i = 0; i < 8; i++)
            {
                w.eqpAtk[i] = 336;
                w.eqpLea[i] = 0;
            }
            // The OR keeps the other bits of this byte.
            w.getskill[42] |= 0x80;
            SetMonPoseSub(w);
            last = cands[k].id;
        }
        _eveAttackLockLast = last;
        return last;
    }

    public StrReader EveVskSetHp(VSK_SET_HP Data, StrReader r)
    {
        // Levels go in bands of 32: 70 gives index 2, and 160 or more falls back to entry 0.
        int n = PARTYWK_ADR.each.parLev >> 5;
        uint v = Data.hp[n <= 4 ? n : 0];
        var w = EveTargetWork(Data.tar);
        w.inithp = w.maxhp = w.hp = v;
        // The flag receives a hundredth of the HP, rounded down: 12345 gives 123.
        FlagNumberSet(Data.flag, v / 100);
        return EveNext(r, SizeOf_VSK_SET_HP);
    }

    /// <summary>The new edition's point test: the guarded block runs when the value is below its threshold.</summary>
    public StrReader EveVskCorHp(VSK_COR_HP Data, StrReader r)
    {
        // Bit 3 of `Value` selects which field holds the threshold; the whole `Value` still goes
        // to `PointsBelow`.
        uint threshold = (Data.Value & 8) == 0 ? Data.div : Data.hp;
        return EveCorNext(r, SizeOf_VSK_COR_HP, Data.size, PointsBelow(Data.tar, Data.Value, threshold));
    }

    public StrReader EveVskCus12Sta(VSK_CUS12_STA Data, StrReader r)
    {
        var ros = GLOBAL_ADDR.eve.eve12;
        int idx = Data.idx;
        // A bad index is logged and the command skipped, so the script goes on with the roster
        // unchanged.
        if (idx >= 10)
        {
            Log.Error($"battle event {EVENTWK.battle_evnum}: roster place {idx} is not among the ten places");
            return EveNext(r, SizeOf_VSK_CUS12_STA);
        }
        switch (Data.type)
        {
            case 0:
            {
                var list = new byte[7];
                for (int i = 0; i < 7; i++) list[i] = (byte)Data.val[i];
                ros.eqpSta[idx] = list;
                break;
            }
            // Cloned so that the roster does not share its array with the command record.
            case 1: ros.eqpAtk[idx] = (ushort[])Data.val.Clone(); break;
            case 2:
                ros.cal47Res[idx] = Data.val[0] != 0;
                ros.cal47Bns[idx] = (short)Data.val[1];
                break;
        }
        return EveNext(r, SizeOf_VSK_CUS12_STA);
    }
}
