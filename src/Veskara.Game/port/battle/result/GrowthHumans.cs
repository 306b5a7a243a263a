// Growth of human and mystic members after a victory: stat, HP, WP and JP raises by chance draws,
// spells and gun techniques learned, the streak counter of victories without growth, and the
// abilities a mystic gains. Also the attack-type classification the battle uses throughout.

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The technique kind: 0 sword, 1 gun, 2 martial arts, 3 mech, 4..15 the spell
    /// schools, 16..18 mystic gear, −1 none of these.</summary>
    public int AtackTypeGet(int aNum)
    {
        if (aNum >= 0 && aNum <= 39) return 0;
        if (aNum is 338 or 339 or 340 or 349 or 350) return 0;
        if (aNum is 192 or 508) return 0;
        if (aNum >= 64 && aNum <= 75) return 1;
        if ((aNum >= 96 && aNum <= 127) || (aNum >= 85 && aNum <= 93)) return 2;
        if (aNum >= 384 && aNum <= 431) return 3;
        if (aNum >= 256 && aNum <= 351) return aNum / 8 - 32 + 4;
        if (aNum >= 432 && aNum <= 447) return 16;
        if (aNum >= 448 && aNum <= 463) return 17;
        if (aNum >= 464 && aNum <= 479) return 18;
        return -1;
    }

    // A byte of a growth table of the battle data; 0 past the table's end or without a table.
    private static int GrowTableByte(StrReader t, int pos)
    {
        if (t?.Buff == null || pos < 0 || pos >= BattleTableLength(t)) return 0;
        return t[pos];
    }

    /// <summary>The human growth of the current member (a mystic-blooded or transformed member grows otherwise).</summary>
    public void GrowHuman()
    {
        var c = g_veskara_cWork;
        if ((c.id & 2) != 0 || (c.aFlag & 0x4000) != 0) return;
        AbiUpRateCalc();
        for (int i = 0; i < 7; i++) GrowStatus(i);
        GrowHp();
        GrowWandJ(c);
        GrowMagic();
        GrowGun();
        GrowCounterCheck();
    }

    /// <summary>The mystic growth of the current member: charm, HP, WP, JP, spells (and guns when also human), then abilities.</summary>
    public void GrowMystic()
    {
        var c = g_veskara_cWork;
        AbiUpRateCalc();
        GrowStatus(6);
        GrowHp();
        GrowWandJ(c);
        GrowMagic();
        if ((c.id & 1) != 0) GrowGun();
        GrowCounterCheck();
        MysticGet();
    }

    private void GrowWandJ(CALC_WORK c)
    {
        GrowWM(c.maxwp + 10 - ((c.strAll + c.dexAll + c.conAll) >> 1), c.maxwp, 7);
        GrowWM(c.maxmp + 10 - ((c.hndAll + c.mndAll + c.mgcAll) >> 1), c.maxmp, 8);
    }

    /// <summary>The growth weights of the current member from the kinds of action it used.</summary>
    public void AbiUpRateCalc()
    {
        var gb = GLOBAL_ADDR;
        var grow = gb.grow;
        var c = g_veskara_cWork;
        grow.abiCou = 0;
        Array.Clear(grow.abiRate);
        void AddRow(int row)
        {
            grow.abiCou++;
            for (int k = 0; k < 10; k++) grow.abiRate[k] = unchecked((byte)(grow.abiRate[k] + GrowTableByte(gb.GrwWegh, row * 10 + k)));
        }
        if ((c.actRecord & 1) != 0) AddRow(0);
        if ((c.actRecord & 2) != 0) AddRow(1);
        if ((c.actRecord & 4) != 0) AddRow(2);
        if (c.actRecord >= 16) AddRow(3);
        if (grow.abiCou == 0) AddRow(4);
    }

    /// <summary>One growth draw of kind <paramref name="kind"/> at difficulty <paramref name="d"/> (clamped to 0..20).</summary>
    public bool GrowChance(int kind, int d)
    {
        var gb = GLOBAL_ADDR;
        var grow = gb.grow;
        uint f = (uint)GrowTableByte(gb.WazGrow, 42 + Math.Clamp(d, 0, 20));
        uint r = RandGet();
        uint cou = Math.Max(1u, grow.abiCou);
        return r % 100 < grow.abiRate[kind] * f / (cou * 4);
    }

    // The common tail of a growth: the flag, the power-up and one message above the member.
    private void GrowMessage(int kind, int status, string text)
    {
        if (kind >= 0) GLOBAL_ADDR.grow.flag[kind] += 1;
        PowerUpEffect(status, 1);
        WptClear();
        glowMessIndexList.Clear();
        GrowMes(0, text, 0);
        GrowView(0, 0);
    }

    // The battle's growth and technique grades are those of the first monster.
    private int GrowGrade => PARTY_ADDR.monWork[0].growGrade;

    private int TechniqueGrade => PARTY_ADDR.monWork[0].wazaGrade;

    /// <summary>One draw for stat <paramref name="i"/> (0..6); a stat already at 99 is not raised.</summary>
    public void GrowStatus(int i)
    {
        var c = g_veskara_cWork;
        int d = c.All[i] + 10 - GrowGrade - c.Grw[i] - (c.NotGrowCnt >> 3);
        if (!GrowChance(i, d)) return;
        if (c.Now[i] > 98) return;
        c.Now[i] += 1;
        GrowMessage(i, 0, bat_gui_str(BGS.STRengthRaised + i));
    }

    /// <summary>One draw for HP: a raise of 5 to 8, never past 999.</summary>
    public void GrowHp()
    {
        var c = g_veskara_cWork;
        if (c.inithp >= 999) return;
        int d = (int)(c.maxhp / 10) + 10 - GrowGrade - c.Grw[7] - (c.NotGrowCnt >> 3);
        if (!GrowChance(9, d)) return;
        c.inithp = Math.Min(c.inithp + (RandGet() & 3) + 5, 999u);
        GrowMessage(9, 0, bat_gui_str(BGS.HPraised));
    }

    /// <summary>One draw for WP (kind 7) or JP (kind 8); a value above 249 is not raised.</summary>
    public void GrowWM(int growNum, int value, int kind)
    {
        var c = g_veskara_cWork;
        int d = Math.Max(growNum, 0);
        if (!GrowChance(kind, d)) return;
        if (value > 249) return;
        if (kind == 8) c.maxmp = (ushort)(value + 1);
        else c.maxwp = (ushort)(value + 1);
        GrowMessage(kind, 0, bat_gui_str(kind == 8 ? BGS.JPraised : BGS.WPraised));
    }

    // The learning draw of an attack of difficulty e; fullRate picks the full-rate chance factors.
    private bool LearnChance(CALC_WORK c, int e, bool fullRate)
    {
        var gb = GLOBAL_ADDR;
        int d = Math.Clamp(e + 10 - TechniqueGrade - c.Grw[2], 0, 20);
        if (!fullRate) d += 21;
        uint f = (uint)GrowTableByte(gb.WazGrow, d);
        uint r = RandGet();
        return r % 100 < ((uint)c.hndAll * f) >> 6;
    }

    /// <summary>At most one new spell, of a school the member cast in this battle and may learn.</summary>
    public void GrowMagic()
    {
        var gb = GLOBAL_ADDR;
        var c = g_veskara_cWork;
        bool full = c.magBalance >= 6 && c.wazBalance == 0;
        for (int s = 0; s < 12; s++)
        {
            if ((c.actRecord & (1 << (4 + s))) == 0 || NatureSub(c.nature, s) != 0) continue;
            for (int j = 0; j < 8; j++)
            {
                int n = 256 + 8 * s + j;
                if (HasSkill(c, n)) continue;
                if (!LearnChance(c, GrowTableByte(gb.GrwMagc, 8 * s + j), full)) continue;
                LearnSkill(c, n);
                gb.grow.mNum = (ushort)n;
                PowerUpEffect(0x8000, 1);
                WptClear();
                glowMessIndexList.Clear();
                GrowMes(0, bat_gui_str(BGS.Received), 0);
                GrowMes(0, bat_gui_str(BGS.Light + (AtackTypeGet(n) - 4)), 0);
                GrowMes(0, mRewardTexts.Format(bat_gui_str(BGS.Magic), gb.WNamData(n)), 0);
                GrowView(0, 0);
                return;
            }
        }
    }

    /// <summary>At most one new gun technique, for a member that shot in this battle.</summary>
    public void GrowGun()
    {
        var gb = GLOBAL_ADDR;
        var c = g_veskara_cWork;
        if ((c.actRecord & 2) == 0) return;
        bool full = c.magBalance == 0 && c.wazBalance >= 6;
        for (int t = 0; t < 16; t++)
        {
            int n = 64 + t;
            if (HasSkill(c, n)) continue;
            if (!LearnChance(c, GrowTableByte(gb.GrwGun, t), full)) continue;
            LearnSkill(c, n);
            gb.grow.mNum = (ushort)n;
            GrowMessage(-1, 0x8000, mRewardTexts.Format(bat_gui_str(BGS.NewGunTechigue), gb.WNamData(n)));
            return;
        }
    }

    /// <summary>Counts victories in a row without any growth; any growth resets the count.</summary>
    public void GrowCounterCheck()
    {
        var grow = GLOBAL_ADDR.grow;
        var c = g_veskara_cWork;
        int s = 0;
        for (int k = 0; k < 10; k++) s += grow.flag[k];
        if (grow.mNum == 0 && s == 0) c.NotGrowCnt = unchecked((byte)(c.NotGrowCnt + 1));
        else c.NotGrowCnt = 0;
    }

    /// <summary>At most one new mystic ability into a free slot, when the member's stats and HP pass its needs.</summary>
    public void MysticGet()
    {
        var gb = GLOBAL_ADDR;
        var c = g_veskara_cWork;
        int first = (c.id & 1) != 0 ? 0 : 4;
        int slot = -1;
        for (int k = first; k < 8 && slot < 0; k++)
            if (c.eqpAtk[k] == 0xFFFF) slot = k;
        if (slot < 0) return;
        var table = gb.MyGData;
        if (table == null) return;
        int total = 0;
        for (int k = 0; k < 7; k++) total += c.All[k];
        for (int r = 0; r < Math.Min(3, table.Length); r++)
        {
            var row = table[r];
            if (row == null || HasSkill(c, row.wNum)) continue;
            if (total <= row.ability || c.maxhp <= row.mHp) continue;
            c.eqpAtk[slot] = row.wNum;
            PowerUpEffect(0, 0);
            WptClear();
            glowMessIndexList.Clear();
            GrowMes(0, mRewardTexts.Format(bat_gui_str(BGS.NewMystic), gb.WNamData(row.wNum)), 0);
            GrowView(0, 0);
            return;
        }
    }

    /// <summary>0 when spell school <paramref name="school"/> may be learned with <paramref name="nature"/>, −1 when not.</summary>
    public static int NatureSub(int nature, int school)
    {
        int bit = school switch
        {
            0 => 0x01,
            1 => 0x02,
            4 => 0x04,
            5 => 0x08,
            6 => 0x10,
            7 => 0x20,
            8 => 0x40,
            9 => 0x80,
            _ => 0,
        };
        return bit == 0 || (nature & bit) != 0 ? 0 : -1;
    }
}
