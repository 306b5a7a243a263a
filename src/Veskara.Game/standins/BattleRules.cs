// Least bodies of the battle rules that the battle flow calls, enough for a battle to be fought to
// its end: every action hits its target (or the first standing battler of that side) for the
// actor's strength, at least 1, and a battler without hit points falls; the wipe-out test ends
// the battle; the party is built from the team's character records and its points go back to
// them afterwards; no counters, combos, statistics or recovery. The battle random number, the
// battler look-up, the value sort and the chain count work as the rules define them.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The calculation work of the action being resolved.</summary>
    public CALC g_veskara_cpt;

    /// <summary>The battler acting (or deciding) now.</summary>
    public CALC_WORK g_veskara_cWork;

    /// <summary>The battle information (the global work's <c>info</c>).</summary>
    public INFORMATION g_veskara_inf;

    /// <summary>The value sort work (the global work's own).</summary>
    public QUOTIENT g_veskara_quo;

    /// <summary>The battle random number: the game's seed steps (× 1103515245 + 12345) and gives its upper half, kept as the last drawn value.</summary>
    public uint RandGet()
    {
        StandIn.Reached(StandIn.BattleRules);
        rand_seed = unchecked(rand_seed * 1103515245u + 12345u);
        uint v = rand_seed >> 16;
        if (g_veskara_inf != null) g_veskara_inf.RandCou = v;
        return v;
    }

    /// <summary>The shuffled battle random table: left as it is.</summary>
    public static void Rand_Init() => StandIn.Reached(StandIn.BattleRules);

    /// <summary>The battler of an id: 0x80 and above a monster slot (id − 128), else a party slot; the spare battler for an id outside both.</summary>
    public CALC_WORK CurrentWorkSet(int id)
    {
        StandIn.Reached(StandIn.BattleRules);
        var pw = PARTY_ADDR;
        if ((id & 0x80) != 0)
        {
            int m = id - 128;
            return m >= 0 && m < pw.monWork.Length ? pw.monWork[m] : dummyCalcWork;
        }
        return id >= 0 && id < pw.plaWork.Length ? pw.plaWork[id] : dummyCalcWork;
    }

    public CALC_WORK CurrentWorkSet(uint id) => id > int.MaxValue ? dummyCalcWork : CurrentWorkSet((int)id);

    /// <summary>An action of one executor and one technique; its speed from the executor's quickness.</summary>
    public void WazMagDecide(ACTION act, int exeId, int aNum)
    {
        StandIn.Reached(StandIn.BattleRules);
        var gb = GLOBAL_ADDR;
        ActWorkClear(act);
        act.exeCou = 1;
        act.exeId[0] = (uint)exeId;
        act.aNum = act.lNum = (uint)aNum;
        if ((uint)aNum < (uint)gb.WazData.Length) act.aData = gb.WazData[aNum];
        if ((uint)aNum < (uint)gb.EffNum.Length) act.eNum = gb.EffNum[aNum].eNum;
        act.dex = 4096u + (uint)CurrentWorkSet(exeId).dexNow;
    }

    /// <summary>Every action hits: its target, or the first standing battler of the target's side, loses the actor's strength (at least 1) in hit points.</summary>
    public void ActionCalc()
    {
        StandIn.Reached(StandIn.BattleRules);
        var gb = GLOBAL_ADDR;
        for (gb.actCou = 0; gb.actCou < gb.actMax; gb.actCou++)
        {
            var act = TEMP_ADDR.act[gb.actCou];
            var actor = CurrentWorkSet((int)act.exeId[0]);
            if ((actor.aFlag & 0xE0000000) != 0 || act.tarCou == 0) continue;
            g_veskara_cWork = actor;
            int tar = act.tar[0].id;
            if ((CurrentWorkSet(tar).aFlag & 0xE0000000) != 0) tar = FirstStanding(tar & 0x80);
            if (tar < 0) continue;
            var target = CurrentWorkSet(tar);
            uint damage = (uint)Math.Max(1, actor.strNow);
            target.hp -= Math.Min(target.hp, damage);
            act.tar[0].id = (byte)tar;
            act.tar[0].value = damage;
            if (target.hp == 0)
            {
                target.aFlag |= 0x40000000;
                gb.info.deadThisTurn += 1;
            }
            if (gb.eve.swiEnd != 0) break;
        }
    }

    /// <summary>2 (and the end code) when the party is out, else 1 when the monsters are out, else 0.</summary>
    public int DestroyCheck()
    {
        StandIn.Reached(StandIn.BattleRules);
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

    /// <summary>The target sort: largest value first, exchanging only on a strictly smaller value.</summary>
    public void ValueSort()
    {
        StandIn.Reached(StandIn.BattleRules);
        var q = g_veskara_quo ?? GLOBAL_ADDR.g_veskara_quo;
        int n = Math.Min(q.sortCou, q.sort.Length);
        for (int i = 0; i < n - 1; i++)
            for (int j = i + 1; j < n; j++)
                if (q.sort[i].value < q.sort[j].value) (q.sort[i], q.sort[j]) = (q.sort[j], q.sort[i]);
    }

    /// <summary>No extra monsters.</summary>
    public int maxEnter()
    {
        StandIn.Reached(StandIn.BattleRules);
        return 0;
    }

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

    /// <summary>The party's battlers from the team's character records (members with life points left); the count.</summary>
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
            var w = PARTY_ADDR.plaWork[slot++];
            w.aFlag &= ~0x80000000u;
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
            for (int k = 0; k < 8; k++)
            {
                w.eqpAtk[k] = cw.eqpAtk[k];
                w.eqpItm[k] = cw.eqpItm[k];
            }
            w.name = GLOBAL_ADDR.CNamData((int)c);
        }
        return slot;
    }

    /// <summary>The party battlers' life, wp and jp points go back to their character records.</summary>
    public void ConvertFromBattleToMap()
    {
        StandIn.Reached(StandIn.BattleRules);
        foreach (var w in PARTY_ADDR.plaWork[..5])
        {
            if ((w.aFlag & 0x80000000) != 0 || !IsCharacterNumber(w.chaNum)) continue;
            var cw = PLWK(w.chaNum);
            cw.lpNow = (byte)Math.Min(w.lp, (ushort)255);
            cw.wpNow = (byte)Math.Min(w.wp, (ushort)255);
            cw.jpNow = (byte)Math.Min(w.mp, (ushort)255);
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
