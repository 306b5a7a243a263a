namespace Veskara.Game;

// The condition commands of the battle event scripts. Each one holds, and the script goes on
// behind its record, or fails, and the script goes on at its size field (behind a COR_ELSE there).
public partial class MainGame
{
    public StrReader EveCorTur(COR_TURN Data, StrReader mainEveStr) =>
        EveCorSub(mainEveStr, SizeOf_COR_TURN, Data.size, unchecked((int)g_veskara_inf.Turn), Data.turn, Data.cmp);

    public StrReader EveCorFlag(COR_FLAG Data, StrReader mainEveStr) =>
        EveCorSub(mainEveStr, SizeOf_COR_FLAG, Data.size, FlagNumberGet(Data.aNum), FlagNumberGet(Data.bNum), Data.cmp);

    /// <summary>How often monster decisions chose technique <c>aNum</c> this turn, against a plain number.</summary>
    public StrReader EveCorIq(COR_IQ Data, StrReader mainEveStr)
    {
        var monAct = TEMP_ADDR.monAct;
        int used = Data.aNum < monAct.Length ? monAct[Data.aNum] : 0;
        return EveCorSub(mainEveStr, SizeOf_COR_IQ, Data.size, used, Data.bNum, Data.cmp);
    }

    /// <summary>
    /// A status half-word of battler <c>tar</c> (or, with offset 255, the battlefield word) AND
    /// <c>bit</c>: codes 1 and 5 hold when a masked bit is set, 0 and 4 when none is; the other
    /// codes compare the masked word with 0.
    /// </summary>
    public StrReader EveCorSta(COR_STA Data, StrReader mainEveStr)
    {
        uint word = Data.offset == 255 ? g_veskara_inf.FieldAspect : StatusHalfWord(EveTargetWork(Data.tar), Data.offset);
        int masked = unchecked((int)(word & Data.bit));
        // The bit tests AND the masked word with itself: against 0 they would always or never hold.
        int b = Data.typ is 4 or 5 ? masked : 0;
        return EveCorSub(mainEveStr, SizeOf_COR_STA, Data.size, masked, b, Data.typ);
    }

    /// <summary>Status word by number: 0 aFlag, 1 its upper half, 2 aFlag2, 3 ..., 10 status3, 11 its upper half, 12 statusNew, 13 statusOld; other numbers 0.</summary>
    public static uint StatusHalfWord(CALC_WORK w, int offset)
    {
        uint word = (offset >> 1) switch
        {
            0 => w.aFlag,
            1 => w.aFlag2,
            2 => w.status0,
            3 => w.status1,
            4 => w.status2,
            5 => w.status3,
            _ => 0,
        };
        return offset switch
        {
            >= 0 and <= 11 => (offset & 1) != 0 ? word >> 16 : word,
            12 => w.statusNew,
            13 => w.statusOld,
            _ => 0,
        };
    }

    /// <summary>The battle is ending and <c>exitType</c> is 5 or the result kind of the current end code.</summary>
    public StrReader EveCorExit(COR_EXIT Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        bool holds = eve.swiEnd != 0
            && (Data.exitType == 5 || eve.swiEnd < (uint)eve.eType.Length && Data.exitType == eve.eType[eve.swiEnd]);
        return EveCorNext(mainEveStr, SizeOf_COR_EXIT, Data.size, holds);
    }

    /// <summary>An action of the list uses technique <c>aNum</c> (by battler <c>tar</c>, or anyone with 252).</summary>
    public StrReader EveCorAtk(COR_ATK Data, StrReader mainEveStr)
    {
        var gb = GLOBAL_ADDR;
        var act = TEMP_ADDR.act;
        int actor = Data.tar == 252 ? -1 : TargetConvert(Data.tar);
        bool holds = false;
        for (int i = 0; i < gb.actMax && i < act.Length && !holds; i++)
            holds = act[i].aNum == Data.aNum && (actor < 0 || act[i].exeId[0] == (uint)actor);
        return EveCorNext(mainEveStr, SizeOf_COR_ATK, Data.size, holds);
    }

    /// <summary>A point value of battler <c>tar</c> (any monster slot with 249) is below its threshold.</summary>
    public StrReader EveCorHp(COR_HP Data, StrReader mainEveStr) =>
        EveCorNext(mainEveStr, SizeOf_COR_HP, Data.size, PointsBelow(Data.tar, Data.Value, Data.div));

    /// <summary>
    /// The point test of the hit-point conditions. The value and its maximum by bits 0-1 of
    /// <paramref name="value"/> (hp, wp, mp, lp); the threshold is the maximum × div ÷ 100 with bit 3
    /// clear, div itself with it set; with bit 2 the battler must also stand. 249 tries the five
    /// monster slots in order.
    /// </summary>
    public bool PointsBelow(int tar, byte value, uint div)
    {
        if (tar == 249)
        {
            for (int i = 0; i < 5; i++)
                if (PointsBelowOne(PARTY_ADDR.monWork[i], value, div)) return true;
            return false;
        }
        return PointsBelowOne(EveTargetWork(tar), value, div);
    }

    private static bool PointsBelowOne(CALC_WORK w, byte value, uint div)
    {
        (uint now, uint max) = (value & 3) switch
        {
            0 => (w.hp, w.maxhp),
            1 => ((uint)w.wp, (uint)w.maxwp),
            2 => ((uint)w.mp, (uint)w.maxmp),
            _ => ((uint)w.lp, (uint)w.maxlp),
        };
        uint threshold = (value & 8) == 0 ? unchecked(max * div) / 100 : div;
        if (now >= threshold) return false;
        return (value & 4) == 0 || w.aFlag < 0x20000000;
    }

    public StrReader EveCorDead(COR_DEAD Data, StrReader mainEveStr) =>
        EveCorNext(mainEveStr, SizeOf_COR_DEAD, Data.size, (EveTargetWork(Data.tar).aFlag & 0x40000000) != 0);

    /// <summary>A party slot 0-4 holds character <c>wkNum</c>, taking part.</summary>
    public StrReader EveCorChar(COR_CHAR Data, StrReader mainEveStr)
    {
        bool holds = false;
        for (int i = 0; i < 5 && !holds; i++)
        {
            var w = PARTY_ADDR.plaWork[i];
            holds = (w.aFlag & 0x80000000) == 0 && w.chaNum == Data.wkNum;
        }
        return EveCorNext(mainEveStr, SizeOf_COR_CHAR, Data.size, holds);
    }

    /// <summary>Battler <c>tar</c> has technique <c>aNum</c> among its eight techniques.</summary>
    public StrReader EveCorAtk2(COR_ATK2 Data, StrReader mainEveStr)
    {
        var atk = EveTargetWork(Data.tar).eqpAtk;
        bool holds = false;
        for (int i = 0; i < 8 && !holds; i++) holds = atk[i] == Data.aNum;
        return EveCorNext(mainEveStr, SizeOf_COR_ATK2, Data.size, holds);
    }

    /// <summary>A stat modifier chosen by <c>bit</c> (0-6) of battler <c>tar</c> is raised (swi 0) or lowered.</summary>
    public StrReader EveCorAbi(COR_ABI Data, StrReader mainEveStr)
    {
        var amp = EveTargetWork(Data.tar).Amp;
        bool holds = false;
        for (int i = 0; i < 7 && !holds; i++)
            if ((Data.bit & (1 << i)) != 0) holds = Data.swi == 0 ? amp[i] > 0 : amp[i] < 0;
        return EveCorNext(mainEveStr, SizeOf_COR_ABI, Data.size, holds);
    }

    /// <summary>Battler <c>tar</c> has NOT learnt skill <c>aNum</c>.</summary>
    public StrReader EveCorSkill(COR_SKILL Data, StrReader mainEveStr)
    {
        var skill = EveTargetWork(Data.tar).getskill;
        int n = Data.aNum;
        bool learnt = n / 8 < skill.Length && (skill[n / 8] & (0x80 >> (n % 8))) != 0;
        return EveCorNext(mainEveStr, SizeOf_COR_SKILL, Data.size, !learnt);
    }
}
