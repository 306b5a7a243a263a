// Least bodies of the battle rules' turn shape that the action resolution and the per-target
// calculation call: targets stay as chosen, costs are paid in points, no counter, combo,
// reaction, special chain, repeat or end-of-turn action enters the list, nothing is seen through.
namespace Veskara.Game;

public partial class MainGame
{
    // ---- targets ----

    /// <summary>Keeps the targets as chosen.</summary>
    public void NotSelectTargetPack(ACTION act) => StandIn.Reached(StandIn.BattleRules);

    /// <summary>Removes target <paramref name="index"/> of the action at the cursor and closes the gap.</summary>
    public void ActTargetPack(int index)
    {
        StandIn.Reached(StandIn.BattleRules);
        ACTION act = TEMP_ADDR.act[GLOBAL_ADDR.actCou];
        if (act.tarCou == 0 || index < 0 || index >= act.tarCou) return;
        for (int p = index; p < act.tarCou - 1; p++)
        {
            act.tar[p].id = act.tar[p + 1].id;
            act.tar[p].calc = act.tar[p + 1].calc;
        }
        act.tarCou--;
        act.tar[act.tarCou].id = 255;
        act.tar[act.tarCou].calc = 0;
    }

    /// <summary>Keeps the targets as chosen.</summary>
    public void AllTargetSet(ACTION act) => StandIn.Reached(StandIn.BattleRules);

    /// <summary>Chooses no target.</summary>
    public void ThinkTarget(ACTION act) => StandIn.Reached(StandIn.BattleRules);

    /// <summary>Adds no area targets.</summary>
    public void SubTargetSet(ACTION act) => StandIn.Reached(StandIn.BattleRules);

    // ---- costs ----

    /// <summary>Pays the technique's points from WP or JP and its bullets from the gun of the
    /// slot in use (an empty unlimited gun reloads); −1 when the executor cannot pay.</summary>
    public int CostCalc(ACTION act)
    {
        StandIn.Reached(StandIn.BattleRules);
        if (act.aData == null) return 0;
        act.usePoi = act.aData.Cost0A;
        if (act.skipCost == 1) return 0;
        CALC_WORK c = g_veskara_cWork;
        uint cost = act.usePoi;
        if (cost > (act.aData.Cost0B == 0 ? c.wp : c.mp)) return -1;
        uint need = act.aData.Cost1A, fired = 0;
        CALC_WORK_BUL gun = act.slotNum >= 0 && act.slotNum < c.bul.Length ? c.bul[act.slotNum] : null;
        if (need != 0 && gun != null)
        {
            if (gun.Cnt == 0 && gun.Limit == 1) return -1;
            if (gun.Cnt == 0) gun.Cnt = gun.MaxCnt;
            fired = Math.Min(gun.Cnt, need);
            gun.Cnt -= (byte)fired;
        }
        if (act.aData.Cost0B == 0) c.wp -= (ushort)cost;
        else c.mp -= (ushort)cost;
        act.bulMax = need;
        act.bulNow = fired;
        return 0;
    }

    // ---- counters, combos, reactions ----

    /// <summary>No counter answers the hit.</summary>
    public int CounterCheck(ACTION act, int atkId, int defId)
    {
        StandIn.Reached(StandIn.BattleRules);
        return 0;
    }

    public void ComboCheck(ACTION act) => StandIn.Reached(StandIn.BattleRules);
    public void ComboLastCheck(ACTION act) => StandIn.Reached(StandIn.BattleRules);
    public void MptComboCheck(ACTION act) => StandIn.Reached(StandIn.BattleRules);

    public int BackFireCounter(ACTION p) => NoReaction();
    public int MagicianCounter(ACTION p) => NoReaction();
    public int KeepCounter(ACTION p) => NoReaction();
    public int GenmaCounter(ACTION p) => NoReaction();
    public int MysticCounter(ACTION p) => NoReaction();
    public int ShadowComboCheck(ACTION p) => NoReaction();
    public void CounterComboCheck(ACTION p) => StandIn.Reached(StandIn.BattleRules);

    private static int NoReaction()
    {
        StandIn.Reached(StandIn.BattleRules);
        return 0;
    }

    // ---- special actions ----

    public void MaguniCheck(ACTION act) => StandIn.Reached(StandIn.BattleRules);
    public void AllFireCheck(ACTION act) => StandIn.Reached(StandIn.BattleRules);
    public void CMirror(ACTION act) => StandIn.Reached(StandIn.BattleRules);
    public void ElectricLight(ACTION act) => StandIn.Reached(StandIn.BattleRules);
    public void RevaivaCalc() => StandIn.Reached(StandIn.BattleRules);

    /// <summary>Repeats nothing.</summary>
    public int TimeTwister() => NoReaction();

    // ---- end of turn ----

    public void GhostSystem(uint sta, uint aNum, CALC_WORK[] atkWork, int aLoop, CALC_WORK[] defWork, int dLoop) => StandIn.Reached(StandIn.BattleRules);
    public void BitSystem(CALC_WORK[] atkWork, int aLoop, CALC_WORK[] defWork, int dLoop, uint sta, uint aNum) => StandIn.Reached(StandIn.BattleRules);
    public void QNoxEnd(CALC_WORK[] work, int loop, uint flg, uint sta0, uint sta3, uint aNum) => StandIn.Reached(StandIn.BattleRules);
    public void EndRecovery(ACTION act) => StandIn.Reached(StandIn.BattleRules);
    public void EndDamage(ACTION act) => StandIn.Reached(StandIn.BattleRules);

    // ---- seeing through ----

    /// <summary>Learns nothing by sight.</summary>
    public int MikiriLearning(ACTION act) => NoReaction();

    /// <summary>Sees nothing through.</summary>
    public int Mikiri(ACTION act) => NoReaction();

    /// <summary>The achievement checks run when an action's effect task starts.</summary>
    public void _battleTrophyCheck_S_TaskActive(REQ_ANIM anim, ACTION act, CALC_WORK calc, int idx) => StandIn.Reached(StandIn.BattleRules);

    /// <summary>The combo chain count from the chain switch and the seven chain bytes of the event work.</summary>
    public int VskChainNum()
    {
        StandIn.Reached(StandIn.BattleRules);
        var temp = EVENTWK.temp;
        if (temp[219] == 0) return 0;
        int n = 0;
        for (int i = 206; i <= 212; i++)
            if (temp[i] != 0) n++;
        return n;
    }

    public void ConvertFromMapToBattle() => StandIn.Reached(StandIn.BattleRules);

    /// <summary>The party's battlers from the team's character records (members with life points
    /// left, packed from slot 0): the hero leads; values, techniques, equipment with the guns
    /// loaded; the count.</summary>
    public int ConvertFromMapToBattle2()
    {
        StandIn.Reached(StandIn.BattleRules);
        var eve = GLOBAL_ADDR.eve;
        int slot = 0;
        for (int i = 0; i < eve.teamCou && i < 5; i++)
        {
            uint c = eve.teamNum[i];
            if (!IsCharacterNumber(c)) continue;
            var cw = PLWK((int)c);
            if (cw.lpNow == 0) continue;
            var w = PARTY_ADDR.plaWork[slot];
            w.aFlag &= ~0x80800000u;
            w.name = GLOBAL_ADDR.CNamData((int)c);
            if (c == PARTYWK_ADR.heroNo)
            {
                eve.heroId = (byte)slot;
                w.aFlag |= 0x10000000;
            }
            slot++;
            w.menuPage = cw.menuPage;
            w.menuCour = cw.menuCour;
            w.chaNum = (byte)c;
            w.objNum = cw.objNo;
            w.id = cw.race;
            w.hp = w.inithp = w.maxhp = cw.hpMax;
            w.lp = cw.lpNow;
            w.maxlp = cw.lpMax;
            w.wp = cw.wpNow;
            w.maxwp = cw.wpMax;
            w.mp = cw.jpNow;
            w.maxmp = cw.jpMax;
            w.strNow = cw.strNow;
            w.dexNow = cw.dexNow;
            w.hndNow = cw.hndNow;
            w.mndNow = cw.mndNow;
            w.mgcNow = cw.mgcNow;
            w.conNow = cw.conNow;
            w.chmNow = cw.chmNow;
            w.bodyParts = 240;
            w.btlCnt = cw.btlCnt;
            for (int k = 0; k < 8; k++)
            {
                w.eqpAtk[k] = cw.eqpAtk[k];
                w.eqpItm[k] = w.eqpCpy[k] = cw.eqpItm[k];
            }
            LeastBulletSet(w);
        }
        return slot;
    }

    // The guns of item slots 0-7 loaded: their magazine size and whether rounds are limited.
    private void LeastBulletSet(CALC_WORK w)
    {
        var items = GLOBAL_ADDR.ItmData;
        for (int s = 0; s < 8; s++)
        {
            byte n = w.eqpItm[s];
            if (n == 255 || n >= items.Length) continue;
            w.bul[s].Cnt = w.bul[s].MaxCnt = (byte)items[n].bulCnt;
            w.bul[s].Limit = (byte)items[n].bulLmt;
        }
    }

    /// <summary>After the battle (unless the event keeps everything from the map): a won battle
    /// counts for the party and for each member who fought; the members' life, wp and jp points
    /// go back to their character records.</summary>
    public void ConvertFromBattleToMap()
    {
        StandIn.Reached(StandIn.BattleRules);
        if ((GLOBAL_ADDR.eve.eveSwi & EVE_SWI_TRASH) != 0) return;
        byte status = EVENTWK.battle_status;
        bool won = status != 1 && status != 2 && status != 4;
        var party = PARTYWK_ADR;
        if (won && party.btlCnt != 0xFFFF) party.btlCnt++;
        foreach (var w in PARTY_ADDR.plaWork[..5])
        {
            if ((w.aFlag & 0x80000000) != 0 || !IsCharacterNumber(w.chaNum)) continue;
            var cw = PLWK(w.chaNum);
            cw.lpNow = (byte)Math.Min(w.lp, (ushort)255);
            cw.wpNow = (byte)Math.Min(w.wp, (ushort)255);
            cw.jpNow = (byte)Math.Min(w.mp, (ushort)255);
            if (won && cw.btlCnt != 0xFFFF) cw.btlCnt++;
        }
    }

    public void PartyRecovery() => StandIn.Reached(StandIn.BattleRules);

    public void KnockDownMonster() => StandIn.Reached(StandIn.BattleRules);

    public void VeskaraActRecord() => StandIn.Reached(StandIn.BattleRules);

    public void CounterSet() => StandIn.Reached(StandIn.BattleRules);

    public void CounterPack() => StandIn.Reached(StandIn.BattleRules);

    public void ComboDexSwap() => StandIn.Reached(StandIn.BattleRules);

    public void AddActCombo() => StandIn.Reached(StandIn.BattleRules);
}
