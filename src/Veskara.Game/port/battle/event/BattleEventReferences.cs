namespace Veskara.Game;

// The value references and battler references of the battle event scripts. A value reference is
// a 16-bit code whose top four bits choose a class of values and whose low twelve bits an index;
// a battler reference is one byte naming a party slot, a monster slot or a battler the event work
// holds.
public partial class MainGame
{
    /// <summary>The battler a decision script or a hook works on; the spare battler before any is set.</summary>
    private CALC_WORK EveCurrentWork => g_veskara_cWork ?? dummyCalcWork;

    /// <summary>The battler id of battler reference <paramref name="tar"/>: 0-9 party slots, 128-132 monster slots,
    /// 251 the current battler, 253 party slot 0, 254 the chosen character, 255 the hero; anything else party slot 0.</summary>
    public int TargetConvert(int tar)
    {
        var eve = GLOBAL_ADDR.eve;
        switch (tar)
        {
            case 251: tar = EveCurrentWork.exeId; break;
            case 255: tar = eve.heroId; break;
            case 254: tar = eve.currId; break;
            case 253: tar = 0; break;
        }
        return tar < 10 && tar >= 0 || tar >= 128 && tar <= 132 ? tar : 0;
    }

    /// <summary>The battler work of battler reference <paramref name="tar"/>.</summary>
    private CALC_WORK EveTargetWork(int tar) => CurrentWorkSet(TargetConvert(tar));

    /// <summary>A value reference whose index lies outside its class's places: refused (read as 0, written nowhere) with an error.</summary>
    private int EveRefRefused(int num, int places)
    {
        Veskara.Engine.Log.Error($"battle event {EVENTWK.battle_evnum}: value reference 0x{num:X4} names place {num % 4096} of a class with {places} places; refused");
        return 0;
    }

    /// <summary>The value behind value reference <paramref name="num"/>.</summary>
    public int FlagNumberGet(int num)
    {
        int cls = num / 4096;
        int index = num % 4096;
        var eve = GLOBAL_ADDR.eve;
        switch (cls)
        {
            case 0: return index;
            case 1: return (uint)index < (uint)eve.Flag.Length ? eve.Flag[index] : EveRefRefused(num, eve.Flag.Length);
            case 2:
            {
                var flags = EveCurrentWork.iqFlag;
                return (uint)index < (uint)flags.Length ? flags[index] : EveRefRefused(num, flags.Length);
            }
            case 3: return 0;
            case 4: return unchecked((int)g_veskara_inf.Turn);
            case 5: return PARTYWK_ADR.btlCnt;
            case 6: return EveCurrentWork.posi;
            case 7: return PARTYWK_ADR.each.parLev;
            case 8:
            {
                var counters = PARTYWK_ADR.event_btl;
                return (uint)index < (uint)counters.Length ? counters[index] : EveRefRefused(num, counters.Length);
            }
            case 9: return (int)(RandGet() % (uint)(index + 1));
            case 10: return EveTimer(index) is { } t ? t.Get() : 0;
            case 11: return EveTargetWork(index).posi;
            case 12: return EveTargetWork(index).mp;
            case 13: return EveTargetWork(index).lp;
            case 14: return EveTargetWork(index).maxlp;
            case 15: return EveSpecialGet(index);
            default: return 0;
        }
    }

    /// <summary>Writes <paramref name="val"/> to the place of value reference <paramref name="num"/>; 16-bit places take its low 16 bits.</summary>
    public void FlagNumberSet(int num, uint val)
    {
        int cls = num / 4096;
        int index = num % 4096;
        var eve = GLOBAL_ADDR.eve;
        ushort v16 = unchecked((ushort)val);
        switch (cls)
        {
            case 1:
                if ((uint)index < (uint)eve.Flag.Length) eve.Flag[index] = v16;
                else EveRefRefused(num, eve.Flag.Length);
                break;
            case 2:
            {
                var flags = EveCurrentWork.iqFlag;
                if ((uint)index < (uint)flags.Length) flags[index] = v16;
                else EveRefRefused(num, flags.Length);
                break;
            }
            case 6: EveCurrentWork.posi = unchecked((short)val); break;
            case 8:
            {
                var counters = PARTYWK_ADR.event_btl;
                if ((uint)index < (uint)counters.Length) counters[index] = v16;
                else EveRefRefused(num, counters.Length);
                break;
            }
            case 10: EveTimer(index)?.Set(v16); break;
            case 11: EveTargetWork(index).posi = unchecked((short)val); break;
            case 12: EveTargetWork(index).mp = v16; break;
            case 13: EveTargetWork(index).lp = v16; break;
            case 14: EveTargetWork(index).maxlp = v16; break;
            case 15:
                if (index >= 17 && index <= 32)
                {
                    var inf = g_veskara_inf;
                    ushort bit = (ushort)(1 << (index - 17));
                    inf.FieldAspect2 = (ushort)(v16 != 0 ? inf.FieldAspect2 | bit : inf.FieldAspect2 & ~bit);
                }
                else if (index == 40)
                {
                    SaveUtility.SystemDataTotalNinjaKillNum = unchecked((int)v16);
                }
                break;
        }
    }

    /// <summary>One of the five timers of a battler: timer index ÷ 256 of the battler referenced by index mod 256.</summary>
    private readonly record struct EveTimerRef(CALC_WORK Work, int No)
    {
        public int Get() => No switch { 0 => Work.timer0, 1 => Work.timer1, 2 => Work.timer2, 3 => Work.timer3, _ => Work.timer4 };

        public void Set(ushort v)
        {
            switch (No)
            {
                case 0: Work.timer0 = v; break;
                case 1: Work.timer1 = v; break;
                case 2: Work.timer2 = v; break;
                case 3: Work.timer3 = v; break;
                default: Work.timer4 = v; break;
            }
        }
    }

    private EveTimerRef? EveTimer(int index)
    {
        int no = index / 256;
        if (no > 4 || no < 0) return null;
        return new EveTimerRef(EveTargetWork(index % 256), no);
    }

    /// <summary>The special values of class 15.</summary>
    private int EveSpecialGet(int index)
    {
        var inf = g_veskara_inf;
        var pla = PARTY_ADDR.plaWork;
        switch (index)
        {
            case >= 0 and <= 4:
            case >= 128 and <= 132:
                return CurrentWorkSet(index).objNum;
            case 16:
            {
                var temp = EVENTWK.temp;
                for (int k = 0; k < 7; k++)
                    if (temp[199 + k] != 0) return k;
                return 1000;
            }
            case >= 17 and <= 32:
                return (inf.FieldAspect2 >> (index - 17)) & 1;
            case 33:
                return inf.same5Combo ? 1 : 0;
            case 34:
            {
                int chain = VskChainNum();
                return chain > 5 ? 2 : chain < 4 ? 0 : 1;
            }
            case 35:
                return GLOBAL_ADDR.eve.dataTotalOrunBossNum_Root;
            case 36: return CountStanding(pla, w => (w.status0 & 0x43000000) != 0);
            case 37: return CountStanding(pla, w => w.armAmp > 0);
            case 38: return CountStanding(pla, w => w.wpnAmp > 0);
            case 39: return CountStanding(pla, w => (w.status3 & 0x20) != 0);
            case 40:
                return SaveUtility.SystemDataTotalNinjaKillNum;
            case 41:
                return inf.aliveTurn;
            default:
                return 0;
        }
    }

    /// <summary>How many of party slots 0-4 hold a standing battler (aFlag below 0x20000000) that passes the test.</summary>
    private static int CountStanding(CALC_WORK[] pla, Func<CALC_WORK, bool> test)
    {
        int n = 0;
        for (int i = 0; i < 5; i++)
            if (pla[i].aFlag < 0x20000000 && test(pla[i])) n++;
        return n;
    }
}
