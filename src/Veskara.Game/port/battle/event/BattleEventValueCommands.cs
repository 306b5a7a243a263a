// Battle event commands that compute values into value references: counters, random numbers,
// arithmetic, facts about the turn's actions, learned-ability counts, and the current character.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The technique the rules insert to revive fallen battlers; the turn scans pass over it.</summary>
    public const uint ReviveAction = 342;

    /// <summary>
    /// Types 0 and 1 step the value by one and stop at the 16-bit limits: 0xFFFF stays 0xFFFF and 0
    /// stays 0. An unlisted type writes the value back unchanged.
    /// </summary>
    public StrReader EveFlagCalc(FLAG_CALC Data, StrReader r)
    {
        uint a = unchecked((uint)FlagNumberGet(Data.fNum));
        switch (Data.type)
        {
            case 0: if ((a & 0xFFFF) != 0xFFFF) a++; break;
            case 1: if ((a & 0xFFFF) != 0) a--; break;
            case 2: a = EveRolledValue(); break;
        }
        FlagNumberSet(Data.fNum, a);
        return EveNext(r, SizeOf_FLAG_CALC);
    }

    // The party's level class and the lead monster's rank and decision byte, with a draw growing with the turns; at most 30.
    private uint EveRolledValue()
    {
        var m = PARTY_ADDR.monWork[0];
        uint turn = g_veskara_inf.Turn;
        // With parLev 40, a low nibble of 3 in objNum, turn 8 and iq[0] 2, this is 2 + 15 - 3 + (0
        // to 2) + 2, so 16 to 18. The + 1 keeps the divisor above zero in the first turns.
        int v = PARTYWK_ADR.each.parLev / 16 + 15 - (m.objNum & 15) + (int)(RandGet() % (turn / 4 + 1)) + m.iq[0];
        return (uint)Math.Clamp(v, 0, 30);
    }

    public StrReader EveFlagCalc2(FLAG_CALC2 Data, StrReader r)
    {
        uint a = unchecked((uint)FlagNumberGet(Data.fNumA));
        uint b = unchecked((uint)FlagNumberGet(Data.fNumB));
        // Type 1 draws from 0 to b inclusive, so b = 9 gives 0 to 9. Masking before the + 1 keeps
        // the divisor between 1 and 65536.
        uint v = Data.type switch
        {
            0 => b,
            1 => RandGet() % ((b & 0xFFFF) + 1),
            2 => a & b,
            3 => a | b,
            _ => a,
        };
        FlagNumberSet(Data.fNumA, v);
        return EveNext(r, SizeOf_FLAG_CALC2);
    }

    public StrReader EveCalc(CALC4 Data, StrReader r)
    {
        long a = FlagNumberGet(Data.calca);
        long b = FlagNumberGet(Data.calcb);
        // Computed in long so that products and negative differences survive until the clamp: 3 -
        // 5 stores 0 and 300 * 300 stores 65535. Division or remainder by zero leaves a.
        long v = Data.typ switch
        {
            0 => a + b,
            1 => a - b,
            2 => a * b,
            3 => b == 0 ? a : a / b,
            4 => b == 0 ? a : a % b,
            _ => a,
        };
        FlagNumberSet(Data.ans, (uint)Math.Clamp(v, 0, 65535));
        return EveNext(r, SizeOf_CALC4);
    }

    public StrReader EveTypeGet(TYPE_GET Data, StrReader r)
    {
        var gb = GLOBAL_ADDR;
        var act = TEMP_ADDR.act;
        int actor = TargetConvert(Data.tar);
        uint t = 0xFFFF, k = 0xFFFF;
        // The actor's last matching action wins. An action of type -1 still replaces t but leaves
        // k, so the two results can come from different actions; 0xFFFF means none was found.
        for (int i = 0; i < gb.actHalf && i < act.Length; i++)
        {
            var a = act[i];
            if (a.aNum == ReviveAction || a.exeId[0] != (uint)actor) continue;
            t = a.aNum;
            int type = AtackTypeGet((int)a.aNum);
            if (type != -1) k = (uint)type;
        }
        FlagNumberSet(Data.flagA, t);
        FlagNumberSet(Data.flagB, k);
        return EveNext(r, SizeOf_TYPE_GET);
    }

    public StrReader EveCustom08(CUSTOM08 Data, StrReader r)
    {
        var gb = GLOBAL_ADDR;
        var act = TEMP_ADDR.act;
        uint k = 0xFFFF;
        for (int i = 0; i < gb.actHalf && i < act.Length; i++)
        {
            if (act[i].aNum == ReviveAction) continue;
            int type = AtackTypeGet((int)act[i].aNum);
            // Keeps the last type within 4 to 15, whoever acted; other types do not reset an
            // earlier match.
            if (type >= 4 && type <= 15) k = (uint)type;
        }
        FlagNumberSet(Data.flag, k);
        return EveNext(r, SizeOf_CUSTOM08);
    }

    public StrReader EveComboType(COMBO_TYPE Data, StrReader r)
    {
        var gb = GLOBAL_ADDR;
        var act = TEMP_ADDR.act;
        uint v = 1;
        for (int i = 0; i < gb.actMax && i < act.Length; i++)
        {
            var a = act[i];
            if (a.exeId[0] >= 128 || (a.combo & 2) == 0) continue;
            // A record of 1 counts as 2, otherwise comboCou counts from 3 upwards and anything
            // lower as 1. The largest over the list is stored, never below 1.
            uint c = a.record == 1 ? 2u : a.comboCou >= 3 ? a.comboCou : 1u;
            v = Math.Max(v, c);
        }
        FlagNumberSet(Data.flag, v);
        return EveNext(r, SizeOf_COMBO_TYPE);
    }

    public StrReader EveCurAdd(CUR_ADD Data, StrReader r)
    {
        var gb = GLOBAL_ADDR;
        var act = TEMP_ADDR.act;
        // Reset first, so no match leaves 0, the same value as a match on id 0. With several
        // matches the last one stays.
        gb.eve.currId = 0;
        for (int i = 0; i < gb.actHalf && i < act.Length; i++)
            if (act[i].aNum == Data.aNum && act[i].exeId[0] <= 4) gb.eve.currId = (byte)act[i].exeId[0];
        return EveNext(r, SizeOf_CUR_ADD);
    }

    public StrReader EveCurSet(CUR_SET Data, StrReader r)
    {
        var eve = GLOBAL_ADDR.eve;
        var pw = PARTY_ADDR;
        eve.currId = 0;
        for (int i = 0; i < 5; i++)
        {
            var w = pw.plaWork[i];
            // Skips entries whose top aFlag bit is set and stops at the first match, unlike
            // EveCurAdd.
            if ((w.aFlag & 0x80000000) != 0 || w.chaNum != Data.wkNum) continue;
            eve.currId = (byte)i;
            break;
        }
        return EveNext(r, SizeOf_CUR_SET);
    }

    public StrReader EveAbilityGet(ABILITY_GET Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        int at = Data.typ + 32;
        // Counts the set bits of one byte: typ 3 reads index 35, and 0b101 there gives 2. Past the
        // end the result is 0 and an error is logged.
        uint n = at < w.getskill.Length ? (uint)System.Numerics.BitOperations.PopCount(w.getskill[at]) : 0;
        if (at >= w.getskill.Length) Veskara.Engine.Log.Error($"battle event {EVENTWK.battle_evnum}: learned-ability byte {Data.typ} is outside the table");
        FlagNumberSet(Data.flag, n);
        return EveNext(r, SizeOf_ABILITY_GET);
    }

    public StrReader EveHpFset(HP_FSET Data, StrReader r)
    {
        // Numbers from 256 up name flags and lower ones name targets, on both sides, so HP can be
        // read, written or copied between battlers. HP is cut to 16 bits.
        uint v = Data.flagB >= 256 ? unchecked((uint)FlagNumberGet(Data.flagB)) : EveTargetWork(Data.flagB).hp & 0xFFFF;
        if (Data.flagA >= 256) FlagNumberSet(Data.flagA, v);
        else EveTargetWork(Data.flagA).hp = v & 0xFFFF;
        return EveNext(r, SizeOf_HP_FSET);
    }
}
