namespace Veskara.Game;

// Small operations shared by the damage formulas and the added effects: the final damage
// reduction and its divisors, the immediate conditions (stun, instant faint, LP loss), status
// recovery, a mech's malfunction, the precise-shot learning, the gifts of a possessing creature,
// the monster count of an encounter and a monster's WP and JP.
public partial class MainGame
{
    /// <summary>Damage <paramref name="a"/> after armour and the target's constitution, divided
    /// by <see cref="MysGrade"/>; never below 0.</summary>
    public int TotalDamage(int a)
    {
        int armDef = unchecked((int)g_veskara_cpt.ArmDef);
        int x = unchecked((128 - armDef - g_veskara_dWork.conAll / 4) * a);
        x = x / 128 - armDef;
        x /= MysGrade();
        return x > 0 ? x : 0;
    }

    /// <summary><see cref="TotalDamage(int)"/> of the low 32 bits.</summary>
    public int TotalDamage(uint a) => TotalDamage(unchecked((int)a));

    /// <summary><see cref="TotalDamage(int)"/> of the low 32 bits.</summary>
    public int TotalDamage(long a) => TotalDamage(unchecked((int)a));

    /// <summary>4 for a mystic monster striking a mystic party member (other than object 20) or
    /// while the quarter-damage field holds, else 1.</summary>
    public int MysGrade()
    {
        CALC_WORK a = g_veskara_aWork, t = g_veskara_dWork;
        if ((a.exeId & 0x80) != 0 && (t.exeId & 0x80) == 0 && (a.id & 0x2) != 0 && (t.id & 0x2) != 0 && t.objNum != 20)
            return 4;
        return (g_veskara_inf.FieldAspect & 0x20) != 0 ? 4 : 1;
    }

    /// <summary>2 for a monster attacker, else 3.</summary>
    public int EnemyCheck() => (g_veskara_aWork.exeId & 0x80) != 0 ? 2 : 3;

    /// <summary>4 when the target has the death attribute, else 1.</summary>
    public int DeadCheck() => (g_veskara_dWork.status1 & 0x20) != 0 ? 4 : 1;

    /// <summary>4 when the target is a mech, else 1.</summary>
    public int MechCheck() => (g_veskara_dWork.id & 0x4) != 0 ? 4 : 1;

    /// <summary>100 when the target is inside a combo, else 0.</summary>
    public int ComboBonus() => (g_veskara_dWork.aFlag & 0x80) != 0 ? 100 : 0;

    /// <summary>1 while the counter-electronics field is off, else 0.</summary>
    public int ECMCheck() => (g_veskara_inf.FieldAspect & 0x1) == 0 ? 1 : 0;

    /// <summary>2 when the battle's magic field is on and the attack is of another art, else 1.</summary>
    public int MagicFieldType() =>
        (GLOBAL_ADDR.eve.eveSwi & 0x2) != 0 && g_veskara_cpt.wTyp != g_veskara_inf.MagField ? 2 : 1;

    /// <summary>2 when one of the attacker's technique slots 0..7 holds 379, but 0 whenever one holds 376.</summary>
    public int FightinBonus() => SlotBonus(g_veskara_aWork, 379);

    /// <summary>The size of one stat lowering: the attacker's magic / 3 + 8.</summary>
    public int AbilityDown() => g_veskara_aWork.mgcAll / 3 + 8;

    /// <summary>The low byte of <paramref name="a"/> read as signed, × 0.8, truncated toward zero.</summary>
    public sbyte AbDecay(int a) => (sbyte)ConsoleMath.TruncToInt(unchecked((sbyte)a) * 0.8);

    /// <summary>Always 1.</summary>
    public int MomentCheck() => 1;

    /// <summary>Stuns the target unless it resists stun, is stone or is out (fainted, dead, absent).</summary>
    public void StanCondition()
    {
        var c = g_veskara_cpt;
        CALC_WORK t = g_veskara_dWork;
        c.typRes |= 0x20;
        if ((t.statusResist & 0x400) != 0 || (t.status0 & 0x400000) != 0 || (t.aFlag & 0xE0000000) != 0)
            return;
        c.typRes |= 0x80;
        t.status2 |= 0x4000;
        t.status2 &= ~0x1000u;
        LearningSet(g_veskara_aWork.exeId, 1);
        c.typRes &= ~0x20u;
        c.typRes |= 0x08;
    }

    /// <summary>The target faints at once (1: HP 0, one LP lost, the HP change cancelled), or is immune (0).</summary>
    public int FaintCondition()
    {
        var c = g_veskara_cpt;
        CALC_WORK t = g_veskara_dWork;
        if ((t.statusResist & 0x200) != 0 || (t.status0 & 0x410000) != 0 || (t.aFlag & 0x100000) != 0)
        {
            c.typRes |= 0x20;
            return 0;
        }
        t.hp = 0;
        c.lifRes -= 1;
        LearningSet(g_veskara_aWork.exeId, 5);
        c.typRes |= 0x408;
        return 1;
    }

    /// <summary>The target loses one LP (1), or is immune (0).</summary>
    public int LifeCondition()
    {
        var c = g_veskara_cpt;
        CALC_WORK t = g_veskara_dWork;
        if ((t.statusResist & 0x8000) != 0 || (t.status0 & 0x410000) != 0 || (t.aFlag & 0x100000) != 0)
        {
            c.typRes |= 0x20;
            return 0;
        }
        c.lifRes -= 1;
        c.typRes |= 0x08;
        return 1;
    }

    /// <summary>Removes the statuses named by the low byte of <c>temp4</c>: 0x04 poison, 0x08
    /// blindness, 0x10 the mental statuses, 0x20 sleep, 0x40 paralysis, 0x80 stone.</summary>
    public void AddRecovery()
    {
        uint m = g_veskara_cpt.temp4;
        CALC_WORK t = g_veskara_dWork;
        if ((m & 0x04) != 0) t.status0 &= ~0x800000u;
        if ((m & 0x08) != 0) t.status0 &= ~0x200000u;
        if ((m & 0x10) != 0) StatusSwitch(0, 0x10000000, 0, 0);
        if ((m & 0x20) != 0) StatusSwitch(0, 0x20000000, 0, 0);
        if ((m & 0x40) != 0) StatusSwitch(0, 0x40000000, 0, 0);
        if ((m & 0x80) != 0) t.status0 &= ~0x400000u;
    }

    /// <summary>One random malfunction of a mech target (the draw is made for any target).</summary>
    public void MechAffection()
    {
        uint q = RandGet();
        if ((g_veskara_dWork.id & 0x4) == 0) return;
        switch (q % 5)
        {
            case 0: StatusSwitch(1, 0x4000000, 1, 50); break;
            case 1: StatusSwitch(1, 0x40000000, 1, 80); break;
            case 2: StatusSwitch(1, 0x1000000, 1, 80); break;
            default: StanCondition(); break;
        }
    }

    /// <summary>The precise-shot learning roll for the target's monster family (none for families 10, 14 and 15).</summary>
    public void SnipeCheck()
    {
        switch (g_veskara_dWork.objNum / 16)
        {
            case 0: Hunt00(); break;
            case 1: Hunt01(); break;
            case 2: Hunt02(); break;
            case 3: Hunt03(); break;
            case 4: Hunt04(); break;
            case 5: Hunt05(); break;
            case 6: Hunt06(); break;
            case 7: Hunt07(); break;
            case 8: Hunt08(); break;
            case 9: Hunt09(); break;
            case 11: Hunt11(); break;
            case 12: Hunt12(); break;
            case 13: Hunt13(); break;
        }
    }

    // The family roll: the precise shot is learnt when max(grade − k, 0) ≥ a draw of 0..100.
    private void Hunt(int k)
    {
        int r = (int)(RandGet() % 101);
        if (Math.Max(g_veskara_dWork.wazaGrade - k, 0) >= r)
            PreciseSet();
    }

    public void Hunt00() => Hunt(4);
    public void Hunt01() => Hunt(10);
    public void Hunt02() => Hunt(12);
    public void Hunt03() => Hunt(8);
    public void Hunt04() => Hunt(0);
    public void Hunt05() => Hunt(26);
    public void Hunt06() => Hunt(16);
    public void Hunt07() => Hunt(12);
    public void Hunt08() => Hunt(18);
    public void Hunt09() => Hunt(8);
    public void Hunt11() => Hunt(12);
    public void Hunt12() => Hunt(12);
    public void Hunt13() => Hunt(12);

    /// <summary>Marks the target's monster family in a human party attacker's precise-shot set.</summary>
    public void PreciseSet()
    {
        CALC_WORK a = g_veskara_aWork, t = g_veskara_dWork;
        if ((a.id & 0x1) == 0 || (a.exeId & 0x80) != 0 || (t.exeId & 0x80) == 0 || a.humWork == null) return;
        a.humWork.hum_preciseShot = (ushort)(a.humWork.hum_preciseShot | 1 << (t.objNum / 16));
    }

    /// <summary>Gives an item to the target's first free item slot 0..3, with the item's bullets; 0 when none is free.</summary>
    public int GiveMeItem(int item)
    {
        CALC_WORK t = g_veskara_dWork;
        for (int k = 0; k < 4; k++)
        {
            if (t.eqpCpy[k] != 255) continue;
            byte it = unchecked((byte)item);
            t.eqpCpy[k] = it;
            t.eqpItm[k] = it;
            WEAPON_DATA d = GLOBAL_ADDR.ItmData[it];
            t.bul[k].Cnt = d.bulCnt;
            t.bul[k].MaxCnt = d.bulCnt;
            t.bul[k].Limit = d.bulLmt;
            return 1;
        }
        return 0;
    }

    public int GiveMeItem(uint item) => GiveMeItem(unchecked((int)item));
    public int GiveMeItem(byte item) => GiveMeItem((int)item);
    public int GiveMeItem(long item) => GiveMeItem(unchecked((int)item));

    /// <summary>Gives a technique to the target's technique slots 0..7 (a random slot when all are
    /// taken); 0 when it already knows it.</summary>
    public int GiveMeAttack(int attack)
    {
        CALC_WORK t = g_veskara_dWork;
        ushort a = unchecked((ushort)attack);
        for (int i = 0; i < 8; i++)
            if (t.eqpAtk[i] == a) return 0;
        for (int i = 0; i < 8; i++)
            if (t.eqpAtk[i] == 0xFFFF)
            {
                t.eqpAtk[i] = a;
                return 1;
            }
        t.eqpAtk[RandGet() & 7] = a;
        return 1;
    }

    public int GiveMeAttack(uint attack) => GiveMeAttack(unchecked((int)attack));
    public int GiveMeAttack(ushort attack) => GiveMeAttack((int)attack);
    public int GiveMeAttack(long attack) => GiveMeAttack(unchecked((int)attack));

    /// <summary>Fills the mystic-gift record of the target's first mystic weapon (techniques 432,
    /// 448, 464); 0 when it has none.</summary>
    public int GiveMeMystic(int objNum, int ability, int charge)
    {
        CALC_WORK t = g_veskara_dWork;
        for (int index = 0; index < 3; index++)
        {
            int weapon = 432 + 16 * index;
            for (int i = 0; i < 8; i++)
            {
                if (t.eqpAtk[i] != weapon) continue;
                if (t.mysWork == null) return 0;
                t.mysWork.mys_mNum[index] = unchecked((byte)objNum);
                t.mysWork.mys_ability[index] = unchecked((byte)ability);
                t.mysWork.mys_charge[index] = unchecked((byte)charge);
                return 1;
            }
        }
        return 0;
    }

    public int GiveMeMystic(uint objNum, uint ability, uint charge) => GiveMeMystic(unchecked((int)objNum), unchecked((int)ability), unchecked((int)charge));
    public int GiveMeMystic(byte objNum, byte ability, byte charge) => GiveMeMystic((int)objNum, ability, charge);
    public int GiveMeMystic(long objNum, long ability, long charge) => GiveMeMystic(unchecked((int)objNum), unchecked((int)ability), unchecked((int)charge));

    /// <summary>Takes the target out of the battle (absorbed): HP and LP 0.</summary>
    public void ImComming()
    {
        CALC_WORK t = g_veskara_dWork;
        t.aFlag |= 0x00400000;
        t.hp = 0;
        t.lp = 0;
    }

    /// <summary>The number of monsters of an encounter minus one (0..4), from the party level and
    /// the lead monster; three draws, and a fourth for a party of two or fewer.</summary>
    public int maxEnter()
    {
        int l = PARTYWK_ADR.each.parLev;
        uint a = RandGet();
        int m = PARTY_ADDR.monWork[0].objNum;
        uint b = RandGet();
        uint c = RandGet();
        if (PARTYWK_ADR.psnCnt <= 2)
            return (int)(RandGet() & 1);
        int d = Math.Max((m & 0x0F) - (l >> 4), 0);
        long n = (a & 1) + b % (uint)((l & 0x0F) / 3 + 1) + c % (uint)(2 * d + 1);
        return (int)Math.Min(n, 4);
    }

    /// <summary>min(initial HP + 4 × art count, 999) of the battler.</summary>
    public ushort HPset(CALC_WORK pWork) => (ushort)Math.Min(pWork.inithp + 4u * pWork.art1Num, 999u);

    /// <summary>WP of a monster: half the sum of strength, dexterity, constitution and twice charm, made even; 250 from 504 on.</summary>
    public ushort WPset(CALC_WORK pWork)
    {
        int s = pWork.strNow + pWork.dexNow + pWork.conNow + 2 * pWork.chmNow;
        return (ushort)(s < 504 ? (s >> 1) & 0x3FE : 250);
    }

    /// <summary>JP of a monster: half of hand, mind and magic plus 10, made even; 250 from 504 on.</summary>
    public ushort JPset(CALC_WORK pWork)
    {
        int s = pWork.hndNow + pWork.mndNow + pWork.mgcNow + 10;
        return (ushort)(s < 504 ? (s >> 1) & 0x3FE : 250);
    }
}
