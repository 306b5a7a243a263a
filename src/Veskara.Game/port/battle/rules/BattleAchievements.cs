namespace Veskara.Game;

// The battle's hooks into the achievements and the lifetime statistics: small checks called from
// fixed points of the battle flow, the effect stage and the battle event commands, the turn's
// statistics record, the record of the last monster kinds met and the boss-chain count. Delayed
// unlocks are divided by the battle speed, so the notice comes at the same point of the
// animation at any speed.
public partial class MainGame
{
    /// <summary>The five-chain check has run this turn.</summary>
    public bool bBattleTroph_Renkei5First_Checked;

    /// <summary>Fireworks counted in this battle.</summary>
    public int battleTroph_Kesumo_Num;

    /// <summary>By attack number: 1 a technique use, 2 a spell use, 0 neither.</summary>
    public static int[] Waza100_Jyutsu100_table => _Waza100_Jyutsu100_table;

    // The delay of an unlock whose base time is given for battle speed 1.
    private float BattleTrophyDelay(float baseSeconds) => baseSeconds / Math.Max(mGameBtlSpeed, 1u);

    private void TrophyAfter(PlatformBridge.eTrophy trophy, float baseSeconds) => TrophyUnlock(trophy, BattleTrophyDelay(baseSeconds));

    private int BattleEventNumber => EVENTWK.battle_evnum;

    // ---- hooks ----

    /// <summary>At battle start: the turn's five-chain check and the fireworks count start afresh.</summary>
    public void _battleTrophyCheck_BattleMain_Init()
    {
        bBattleTroph_Renkei5First_Checked = false;
        battleTroph_Kesumo_Num = 0;
    }

    /// <summary>At the end of every turn.</summary>
    public void _battleTrophyCheck_LastTurn() => bBattleTroph_Renkei5First_Checked = false;

    /// <summary>When an action's effect task starts.</summary>
    public void _battleTrophyCheck_S_TaskActive(REQ_ANIM anim, ACTION act, CALC_WORK calc, int idx)
    {
        if (calc != null)
        {
            _check_HyouiSwordGun(calc);
            _check_MysticItemFirst(calc);
        }
        if (act != null) _check_Waza100_Jyutsu100(act);
    }

    /// <summary>When the combo-name effect runs.</summary>
    public void _battleTrophyCheck_SC_cF000E() => _check_Renkei5First();

    /// <summary>When the learning glimmer's pre-effect starts.</summary>
    public void _battleTrophyCheck_SetPreEffect() => _check_Hirameki();

    /// <summary>When a monster transforms by absorption.</summary>
    public void _battleTrophyCheck_SpMetamo(int monNo)
    {
        TrophyUnlock(PlatformBridge.eTrophy.ChangeFirst, 0f);
        switch (monNo)
        {
            case 109: TrophyUnlock(PlatformBridge.eTrophy.BlackDragon, 0f); break;
            case 127: TrophyUnlock(PlatformBridge.eTrophy.Velisse, 0f); break;
            case 143: TrophyUnlock(PlatformBridge.eTrophy.Dullahan, 0f); break;
        }
    }

    /// <summary>The battle event command that removes a boss.</summary>
    public void _battleTrophyCheck_EveDelBoss()
    {
        _check_BattleMania();
        _check_BossBattleChain();
    }

    /// <summary>When a death animation starts.</summary>
    public void _battleTrophyCheck_RegisterDeathAnim(int id) => _check_Duskbat(id);

    /// <summary>The battle frame's last-battle step.</summary>
    public void _battleTrophyCheck_S_BATTLE_LAST_SYS()
    {
        _check_ClearDuzoDedar();
        _check_BossBattleChain();
    }

    /// <summary>After the battle's money reward.</summary>
    public void _battleTrophyCheck_GetMoney()
    {
        if (PARTYWK_ADR.money > 100000) TrophyUnlock(PlatformBridge.eTrophy.Millionaire, 0f);
    }

    /// <summary>The battle event command that plays an effect, with the fireworks it shows.</summary>
    public void _battleTrophyCheck_EveEffCall(int fireworksNum)
    {
        _check_Kesumo(fireworksNum);
        _check_BossBattleChain();
    }

    public void _battleTrophyCheck_EveZaiven() => _check_BossBattleChain();

    public void _battleTrophyCheck_EveMonRevenge() => _check_BossBattleChain();

    // ---- checks ----

    public void _check_HyouiSwordGun(CALC_WORK calc)
    {
        if (!calc.bBattleTroph_HyouiSwordGun) return;
        TrophyAfter(PlatformBridge.eTrophy.HyouiSwordGun, 2f);
        calc.bBattleTroph_HyouiSwordGun = false;
    }

    public void _check_MysticItemFirst(CALC_WORK calc)
    {
        if (!calc.bBattleTroph_MysticItemFirst) return;
        TrophyAfter(PlatformBridge.eTrophy.MysticItemFirst, 2.25f);
        calc.bBattleTroph_MysticItemFirst = false;
    }

    /// <summary>Counts a plain party action chosen by the player once, as a technique or a spell use; every 100th unlocks.</summary>
    public void _check_Waza100_Jyutsu100(ACTION act)
    {
        if (_isPlayerAttack(act) != 1 || !act.bPlaInput) return;
        act.bPlaInput = false;
        switch (Waza100_Jyutsu100_table[act.aNum])
        {
            case 1:
            {
                int n = ++SaveUtility.SystemDataWazaUseCnt;
                if (n > 0 && n % 100 == 0) TrophyAfter(PlatformBridge.eTrophy.Waza100, 1f);
                break;
            }
            case 2:
            {
                int n = ++SaveUtility.SystemDataJyutsuUseCnt;
                if (n > 0 && n % 100 == 0) TrophyAfter(PlatformBridge.eTrophy.Jyutsu100, 1.5f);
                break;
            }
        }
    }

    /// <summary>Once per turn: a five-part party chain unlocks the first-five-chain achievement.</summary>
    public void _check_Renkei5First()
    {
        if (bBattleTroph_Renkei5First_Checked) return;
        bBattleTroph_Renkei5First_Checked = true;
        var list = TEMP_ADDR.act;
        int n = Math.Min(GLOBAL_ADDR.actMax, list.Length);
        for (int i = 0; i < n; i++)
        {
            ACTION a = list[i];
            if (a.exeId[0] < 128 && (a.combo & 0x2) != 0 && a.comboCou == 5)
                TrophyAfter(PlatformBridge.eTrophy.Renkei5First, 0.5f);
        }
    }

    /// <summary>A technique learnt by glimmer: after 1 s at speed 1, after exactly 1 s while the ability-growth staging runs.</summary>
    public void _check_Hirameki() =>
        TrophyUnlock(PlatformBridge.eTrophy.Hirameki, mBattleAbilityGrowStaging ? 1f : BattleTrophyDelay(1f));

    public void _check_BattleMania()
    {
        if (BattleEventNumber == 203) TrophyAfter(PlatformBridge.eTrophy.BattleMania, 9.5f);
    }

    /// <summary>In the chain's boss battles 206-212 with more than five chain flags: one more boss beaten for its hero.</summary>
    public void _check_BossBattleChain()
    {
        int ev = BattleEventNumber;
        if (((ev + 50) & 0xFF) > 6 || VskChainNum() <= 5) return;
        SaveUtility.SystemDataTotalOrunBossNumSizeCheck();
        float baseTime;
        switch (ev)
        {
            case 212: SaveUtility.SystemDataTotalOrunBossNum_Zorava++; baseTime = 8f; break;
            case 211: SaveUtility.SystemDataTotalOrunBossNum_Rivo++; baseTime = 5f; break;
            case 208: SaveUtility.SystemDataTotalOrunBossNum_Vod++; baseTime = 5f; break;
            case 210: SaveUtility.SystemDataTotalOrunBossNum_Ruzeriz++; baseTime = 6f; break;
            case 209: SaveUtility.SystemDataTotalOrunBossNum_R260I++; baseTime = 8f; break;
            case 207: SaveUtility.SystemDataTotalOrunBossNum_Raru++; baseTime = 8f; break;
            default:
                if (bit_read(new BITS { Value = 12328 }) == 241) SaveUtility.SystemDataTotalOrunBossNum_Dedar++;
                else SaveUtility.SystemDataTotalOrunBossNum_Duzo++;
                baseTime = 0f;
                break;
        }
        TrophyAfter(PlatformBridge.eTrophy.BossBattleChain, baseTime);
    }

    public void _check_Duskbat(int id)
    {
        if (id == 128 && BattleEventNumber == 200) TrophyAfter(PlatformBridge.eTrophy.Duskbat, 0.15f);
    }

    public void _check_ClearDuzoDedar()
    {
        if (BattleEventNumber == 10) TrophyUnlock(PlatformBridge.eTrophy.ClearDuzoDedar, 0f);
    }

    /// <summary>In battle event 11: fireworks counted; exactly 20 on turn 2 unlocks.</summary>
    public void _check_Kesumo(int num)
    {
        if (BattleEventNumber != 11) return;
        battleTroph_Kesumo_Num += num;
        SaveUtility.SystemDataTotalFireworksNum += num;
        if (g_veskara_inf.Turn == 2 && battleTroph_Kesumo_Num == 20)
            TrophyAfter(PlatformBridge.eTrophy.Kesumo, 2f);
    }

    /// <summary>1 when the action is a plain party action: one party executor, no counter, shadow, bag item, confusion, revival, event or special action.</summary>
    public int _isPlayerAttack(ACTION act) =>
        act.exeCou == 1 && act.exeId[0] <= 4 && act.aNum <= 511 && act.counter == 0 && act.shadow != 2
        && act.slotTyp != 1 && act.confu == 0 && act.revive == 0 && act.event_ == 0 && act.sp == 0 ? 1 : 0;

    /// <summary>The boss-chain count: 0 with the chain switched off, else the chain flags set (0-7).</summary>
    public int VskChainNum()
    {
        byte[] t = EVENTWK.temp;
        if (t[219] == 0) return 0;
        int n = 0;
        for (int i = 206; i <= 212; i++)
            if (t[i] != 0) n++;
        return n;
    }

    /// <summary>
    /// The turn's statistics: the longest party combo, the total heal, attack, damage and
    /// life-point damage, and the largest party combo value.
    /// </summary>
    public void VeskaraActRecord()
    {
        var list = TEMP_ADDR.act;
        int n = Math.Min(GLOBAL_ADDR.actMax, list.Length);
        for (int i = 0; i < n; i++)
        {
            ACTION a = list[i];
            uint exe = a.exeId[0];
            if (!(exe != 255 && a.exeCou != 0 || exe == 255 && a.eNum == ComboTotalEffect)) continue;
            bool party = exe <= 4 || a.bPlCombo;
            if (party && a.comboCou != 0 && a.comboCou > (uint)SaveUtility.SystemDataMaxComboNum)
                SaveUtility.SystemDataMaxComboNum = (int)a.comboCou;
            for (int j = 0; j < a.tarCou && j < a.tar.Length; j++)
            {
                TARGET_DATA t = a.tar[j];
                bool partyTarget = t.id < 5;
                uint v = t.value;
                if (v != 0 && (t.dispType & 0x1) != 0)
                {
                    if ((t.dispType & 0x2) != 0)
                    {
                        if (partyTarget) SaveUtility.SystemDataTotalHeal += (int)v;
                    }
                    else
                    {
                        if (party && !partyTarget) SaveUtility.SystemDataTotalAttack += (int)v;
                        if (partyTarget) SaveUtility.SystemDataTotalDamage += (int)v;
                    }
                    if (a.bPlCombo && v > (uint)SaveUtility.SystemDataMaxComboAttack)
                        SaveUtility.SystemDataMaxComboAttack = (int)v;
                }
                if (t.lvalue != 0 && partyTarget) SaveUtility.SystemDataTotalLpDamage += t.lvalue;
            }
        }
    }

    /// <summary>At the battle's end: the lead monster's kind goes to the front of the last kinds met (a new kind pushes the oldest of five out).</summary>
    public void KnockDownMonster()
    {
        byte k = PARTY_ADDR.monWork[0].objNum;
        byte[] buf = g_veskara_inf.monBuf;
        int p = -1;
        for (int i = 0; i < 4; i++)
            if (buf[i] == k)
            {
                p = i;
                break;
            }
        int top = p >= 0 ? p : 4;
        for (int i = top; i > 0; i--) buf[i] = buf[i - 1];
        buf[0] = k;
    }
}
