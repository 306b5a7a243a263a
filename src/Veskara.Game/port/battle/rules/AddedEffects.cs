namespace Veskara.Game;

// The added effects 00-57 of an attack (the number in temp4 of the calculation work), run by the
// formulas after a hit on the current target: statuses, stat lowerings, pushes and pulls along
// the line, turns, lasting states and the random ones. Chances are signed 32-bit sums of the
// unsigned stats, compared with a draw of 0..100, so a negative chance never applies.
public partial class MainGame
{
    // A: the attacker, T: the target, C: the calculation work.
    private CALC_WORK A => g_veskara_aWork;
    private CALC_WORK T => g_veskara_dWork;
    private CALC C => g_veskara_cpt;

    /// <summary>A fresh draw of 0..100.</summary>
    private int R101() => (int)(RandGet() % 101);

    /// <summary>√ of the HP result (0 when it is below 1). The added effects that push by it read
    /// it after the hit's damage is in, so for a damaging hit it is 0; kept as the game has it.</summary>
    private double SqrtHp() => sqrt(C.hpRes);

    private bool TargetFainted => (T.aFlag & 0x20000000) != 0;

    /// <summary>Runs added effect <c>temp4</c> (0..57; any other number does nothing and draws nothing).</summary>
    public void AddEffect()
    {
        switch (C.temp4)
        {
            case 0: AddEffect00(); break;
            case 1: AddEffect01(); break;
            case 2: AddEffect02(); break;
            case 3: AddEffect03(); break;
            case 4: AddEffect04(); break;
            case 5: AddEffect05(); break;
            case 6: AddEffect06(); break;
            case 7: AddEffect07(); break;
            case 8: AddEffect08(); break;
            case 9: AddEffect09(); break;
            case 10: AddEffect10(); break;
            case 11: AddEffect11(); break;
            case 12: AddEffect12(); break;
            case 13: AddEffect13(); break;
            case 14: AddEffect14(); break;
            case 15: AddEffect15(); break;
            case 16: AddEffect16(); break;
            case 17: AddEffect17(); break;
            case 18: AddEffect18(); break;
            case 19: AddEffect19(); break;
            case 20: AddEffect20(); break;
            case 21: AddEffect21(); break;
            case 22: AddEffect22(); break;
            case 23: AddEffect23(); break;
            case 24: AddEffect24(); break;
            case 25: AddEffect25(); break;
            case 26: AddEffect26(); break;
            case 27: AddEffect27(); break;
            case 28: AddEffect28(); break;
            case 29: AddEffect29(); break;
            case 30: AddEffect30(); break;
            case 31: AddEffect31(); break;
            case 32: AddEffect32(); break;
            case 33: AddEffect33(); break;
            case 34: AddEffect34(); break;
            case 35: AddEffect35(); break;
            case 36: AddEffect36(); break;
            case 37: AddEffect37(); break;
            case 38: AddEffect38(); break;
            case 39: AddEffect39(); break;
            case 40: AddEffect40(); break;
            case 41: AddEffect41(); break;
            case 42: AddEffect42(); break;
            case 43: AddEffect43(); break;
            case 44: AddEffect44(); break;
            case 45: AddEffect45(); break;
            case 46: AddEffect46(); break;
            case 47: AddEffect47(); break;
            case 48: AddEffect48(); break;
            case 49: AddEffect49(); break;
            case 50: AddEffect50(); break;
            case 51: AddEffect51(); break;
            case 52: AddEffect52(); break;
            case 53: AddEffect53(); break;
            case 54: AddEffect54(); break;
            case 55: AddEffect55(); break;
            case 56: AddEffect56(); break;
            case 57: AddEffect57(); break;
        }
    }

    /// <summary>Stun.</summary>
    public void AddEffect00()
    {
        if (R101() <= BreakBonus() + A.mndAll - T.pr_spcial - T.mgcAll - T.total_weight / 2 + 60 && (T.status2 & 0x4000) == 0)
            StanCondition();
    }

    /// <summary>Blindness (the special protection counts one and a half times).</summary>
    public void AddEffect01()
    {
        if (R101() <= A.mndAll - T.pr_spcial - T.mgcAll - T.pr_spcial / 2 + 80)
            StatusSwitch(0, 0x200000, 1, 0);
    }

    /// <summary>Paralysis.</summary>
    public void AddEffect02()
    {
        if (R101() <= A.mndAll - T.pr_spcial - (T.mgcAll + T.conAll) / 2 + 70)
            StatusSwitch(0, 0x40000000, 1, 80);
    }

    /// <summary>Poison.</summary>
    public void AddEffect03()
    {
        if (R101() <= A.mndAll - T.pr_spcial - T.conAll + 90)
            StatusSwitch(0, 0x800000, 1, 0);
    }

    /// <summary>Stone; in battle event 238 the hit's HP change is cancelled instead.</summary>
    public void AddEffect04()
    {
        if (EVENTWK.battle_evnum == 238)
        {
            C.hpRes = 0;
            return;
        }
        if ((T.staResAmp & 0x0080) != 0) return;
        if (R101() <= A.mndAll - T.pr_spcial - T.mgcAll + 50)
            StatusSwitch(0, 0x400000, 1, 0);
    }

    /// <summary>Sleep.</summary>
    public void AddEffect05()
    {
        if (R101() <= 2 * A.mndAll - T.pr_spcial - T.mgcAll - T.conAll + 100)
            StatusSwitch(0, 0x20000000, 1, 100);
    }

    /// <summary>Berserk.</summary>
    public void AddEffect06()
    {
        if (R101() <= A.mndAll - T.pr_spcial - T.hndAll + 80)
            StatusSwitch(0, 0x1000000, 1, 200);
    }

    /// <summary>Instant faint.</summary>
    public void AddEffect07()
    {
        if ((T.staResAmp & 0x0200) != 0) return;
        if (R101() <= A.mndAll - T.pr_spcial - T.mgcAll + 80)
            FaintCondition();
    }

    /// <summary>Panic.</summary>
    public void AddEffect08()
    {
        if (R101() <= A.mndAll - T.pr_spcial - T.mgcAll + 75)
            StatusSwitch(0, 0x10000000, 1, 60);
    }

    /// <summary>Paralysis with its own effect, for a strong enough caster only.</summary>
    public void AddEffect09()
    {
        if (A.hndAll + A.mndAll + A.mgcAll < 124) return;
        C.eNum = 53;
        if (R101() <= A.mndAll - T.pr_spcial - (T.mgcAll + T.conAll) / 2 + 70)
            StatusSwitch(0, 0x40000000, 1, 60);
    }

    /// <summary>Stun of a mech.</summary>
    public void AddEffect10()
    {
        if ((T.id & 0x04) == 0) return;
        if (R101() < A.mndAll - T.pr_spcial + 20)
        {
            C.typRes |= 0x08;
            StanCondition();
        }
    }

    /// <summary>Push one rank back.</summary>
    public void AddEffect11()
    {
        if (SqrtHp() + 100 - (T.total_weight + T.conAll) >= R101() && (T.statusResist & 0x0800) == 0)
            C.posiRes = 1;
    }

    /// <summary>Pull one rank forward.</summary>
    public void AddEffect12()
    {
        if (TargetFainted) return;
        if (R101() <= A.chmAll - T.chmAll + 80 && (T.statusResist & 0x0800) == 0)
        {
            C.typRes |= 0x08;
            C.posiRes = -1;
        }
    }

    /// <summary>Turn the target the attacker's way.</summary>
    public void AddEffect13()
    {
        if (TargetFainted) return;
        if (R101() <= A.chmAll - T.mndAll + 100)
        {
            C.typRes |= 0x08;
            C.dirRes = (uint)(A.dir & 3);
        }
    }

    /// <summary>LP loss, and the target is taken out of the battle.</summary>
    public void AddEffect14()
    {
        LifeCondition();
        T.aFlag |= 0x00400000;
    }

    /// <summary>Charm.</summary>
    public void AddEffect15()
    {
        if (R101() <= A.chmAll - T.pr_spcial - T.chmAll + 100)
            StatusSwitch(0, 0x2000000, 1, 60);
    }

    private void LowerStat(int resIndex)
    {
        C.typRes |= 0x08;
        C.Res[resIndex] -= AbilityDown();
    }

    /// <summary>Strength down.</summary>
    public void AddEffect16()
    {
        if (SqrtHp() - T.conAll + (120 - T.pr_spcial) >= R101()) LowerStat(2);
    }

    /// <summary>Dexterity down.</summary>
    public void AddEffect17()
    {
        if (SqrtHp() - T.conAll + (120 - T.pr_spcial) >= R101()) LowerStat(3);
    }

    /// <summary>Hand down.</summary>
    public void AddEffect18()
    {
        if (R101() <= A.mndAll - T.pr_spcial - T.mgcAll + 120) LowerStat(4);
    }

    /// <summary>Mind down.</summary>
    public void AddEffect19()
    {
        if (SqrtHp() - T.conAll + (130 - T.pr_spcial) >= R101()) LowerStat(5);
    }

    /// <summary>Magic down.</summary>
    public void AddEffect20()
    {
        if (R101() <= A.mndAll - T.pr_spcial - T.mgcAll + 130) LowerStat(6);
    }

    /// <summary>Constitution down.</summary>
    public void AddEffect21()
    {
        if (SqrtHp() - T.conAll + (130 - T.pr_spcial) >= R101()) LowerStat(7);
    }

    /// <summary>Wipes the target's statuses.</summary>
    public void AddEffect22() => ResetStatus(1);

    /// <summary>Stun that resistance does not stop (a resistant target costs one unused draw).</summary>
    public void AddEffect23()
    {
        if (T.evTimeLeapCancel) return;
        if ((T.statusResist & 0x0400) != 0) RandGet();
        C.typRes |= 0x08;
        T.status2 |= 0x4000;
    }

    /// <summary>Weapon amplification up.</summary>
    public void AddEffect24() => C.wpnRes = ((A.hndAll + A.mndAll + A.mgcAll + 40) >> 4) + 5;

    /// <summary>Weapon amplification down.</summary>
    public void AddEffect25()
    {
        if (R101() < A.mndAll - T.pr_spcial - T.mgcAll + 100) C.wpnRes = -10;
    }

    /// <summary>Armour amplification up.</summary>
    public void AddEffect26() => C.armRes = (A.hndAll + A.mndAll + A.mgcAll + A.chmAll) / 24 + 5;

    /// <summary>Armour amplification down.</summary>
    public void AddEffect27()
    {
        if (R101() < A.mndAll - T.pr_spcial - T.mgcAll + 120) C.armRes = -10;
    }

    /// <summary>Instant faint without a roll.</summary>
    public void AddEffect28()
    {
        if ((T.staResAmp & 0x0200) == 0) FaintCondition();
    }

    /// <summary>Invisibility.</summary>
    public void AddEffect29() => StatusSwitch(1, 0x400, 1, 0);

    /// <summary>Regeneration.</summary>
    public void AddEffect30() => T.status3 |= 0x20;

    /// <summary>Regeneration forbidden.</summary>
    public void AddEffect31() => T.status3 |= 0x40;

    // The roll that breaks the quarter-damage field (more likely the more points were spent).
    private void FieldRoll()
    {
        if (RandGet() % 11 < C.usePoi + 1)
            g_veskara_inf.FieldAspect &= unchecked((ushort)~0x20);
    }

    /// <summary>Revive, then the field roll.</summary>
    public void AddEffect32()
    {
        if (!TargetFainted)
        {
            C.typRes |= 0x08;
            T.status3 |= 0x80;
        }
        FieldRoll();
    }

    /// <summary>Wall rune.</summary>
    public void AddEffect33() => T.status3 |= 0x200;

    /// <summary>Evil-spirit possession.</summary>
    public void AddEffect34() => T.status3 |= 0x100;

    /// <summary>Awakening, then the field roll.</summary>
    public void AddEffect35()
    {
        StatusSwitch(1, 0x100000, 1, 5);
        FieldRoll();
    }

    /// <summary>Soul rune, then the field roll.</summary>
    public void AddEffect36()
    {
        StatusSwitch(1, 0x80000, 1, 5);
        FieldRoll();
    }

    /// <summary>Q-NOX.</summary>
    public void AddEffect37() => StatusSwitch(1, 0x40000, 1, 5);

    /// <summary>LP loss; a mech also loses its status item and 99 of four stats.</summary>
    public void AddEffect38()
    {
        C.lifRes = -1;
        if ((T.id & 0x04) == 0) return;
        T.eqpItm[9] = 255;
        C.strRes -= 99;
        C.dexRes -= 99;
        C.mndRes -= 99;
        C.conRes -= 99;
    }

    /// <summary>Time Twister.</summary>
    public void AddEffect39() => T.status2 |= 0x400;

    /// <summary>Stone, or else a dexterity loss by the attacker's hand.</summary>
    public void AddEffect40()
    {
        if (R101() < A.mndAll - T.pr_spcial - T.mgcAll + 120)
            StatusSwitch(0, 0x400000, 1, 0);
        else
            C.dexRes -= A.hndAll;
    }

    /// <summary>Instant faint, likelier the more HP the target has lost.</summary>
    public void AddEffect41()
    {
        if ((T.staResAmp & 0x0200) != 0) return;
        uint chance = unchecked((T.maxhp - T.hp) * 90u / (T.hp + 1u) + 10u);
        if ((uint)R101() < chance) FaintCondition();
    }

    /// <summary>Self burning.</summary>
    public void AddEffect42()
    {
        C.typRes |= 0x08;
        T.status3 |= 0x400;
    }

    // One draw: 26 in 101 on a monster, 76 in 101 on a party member.
    private bool LimitRoll() => R101() < ((T.exeId & 0x80) != 0 ? 26 : 76);

    /// <summary>Limit burning.</summary>
    public void AddEffect43()
    {
        if (LimitRoll()) T.status3 |= 0x800;
    }

    /// <summary>Freeze barrier.</summary>
    public void AddEffect44()
    {
        C.typRes |= 0x08;
        T.status3 |= 0x1000;
    }

    /// <summary>Limit freeze.</summary>
    public void AddEffect45()
    {
        if (LimitRoll()) T.status3 |= 0x2000;
    }

    /// <summary>Thunder barrier.</summary>
    public void AddEffect46()
    {
        C.typRes |= 0x08;
        T.status3 |= 0x4000;
    }

    /// <summary>Limit thunder.</summary>
    public void AddEffect47()
    {
        if (LimitRoll()) T.status3 |= 0x8000;
    }

    /// <summary>Guard; a target with room behind it also steps back, with its own effect.</summary>
    public void AddEffect48()
    {
        T.status2 |= 0x1000;
        if (T.posi < T.posiLen - 1)
        {
            C.eNum = 357;
            C.posiRes = 1;
        }
    }

    /// <summary>Instant faint by the party level.</summary>
    public void AddEffect49()
    {
        if ((T.staResAmp & 0x0200) != 0) return;
        if (R101() <= (T.exeId + PARTYWK_ADR.each.parLev) % 5 * 25 - T.pr_spcial - T.mgcAll)
            FaintCondition();
    }

    /// <summary>Blindness of monsters 60 and 65 only.</summary>
    public void AddEffect50()
    {
        if (T.objNum == 60 || T.objNum == 65)
            StatusSwitch(0, 0x200000, 1, 0);
    }

    /// <summary>One random status (another spread under field aspect 2 bit 0x2).</summary>
    public void AddEffect51()
    {
        uint sta, cou;
        if ((g_veskara_inf.FieldAspect2 & 0x0002) != 0)
        {
            uint q = RandGet() % 100;
            if (q < 40) { sta = 0x2000000; cou = 80; }
            else if (q < 70) { sta = 0x1000000; cou = 120; }
            else if (q < 90) { sta = 0x800000; cou = 0; }
            else if (q < 95) { sta = 0x20000000; cou = 100; }
            else { sta = 0x200000; cou = 0; }
        }
        else
        {
            switch (RandGet() % 6)
            {
                case 0: sta = 0x20000000; cou = 100; break;
                case 1: sta = 0x2000000; cou = 80; break;
                case 2: sta = 0x1000000; cou = 120; break;
                case 3: sta = 0x800000; cou = 0; break;
                case 4: sta = 0x200000; cou = 0; break;
                default: return;
            }
        }
        StatusSwitch(0, sta, 1, cou);
    }

    /// <summary>The target becomes a mystic.</summary>
    public void AddEffect52()
    {
        T.aFlag |= 0x2000;
        T.id |= 0x02;
    }

    /// <summary>The burning ends, then the push of 11.</summary>
    public void AddEffect53()
    {
        T.status3 &= ~0xC00u;
        AddEffect11();
    }

    /// <summary>Guard.</summary>
    public void AddEffect54() => T.status2 |= 0x1000;

    /// <summary>Qorn 9.</summary>
    public void AddEffect55() => T.status3 |= 0x40000;

    /// <summary>Strength and mind down.</summary>
    public void AddEffect56()
    {
        C.strRes -= AbilityDown();
        C.mndRes -= AbilityDown();
    }

    /// <summary>Strength and mind down, except on women and mystics.</summary>
    public void AddEffect57()
    {
        if ((T.id & 0x42) == 0) AddEffect56();
    }

    /// <summary>The added effect of one damage formula: up to five draws for panic, blindness,
    /// paralysis or sleep until one takes hold.</summary>
    public void AddEffect_MorvX()
    {
        if (R101() > A.mndAll - T.pr_spcial - T.mgcAll + 120) return;
        for (int i = 0; i < 5; i++)
        {
            uint d = RandGet() % 100;
            uint want;
            if (d <= 32) { StatusSwitch(0, 0x10000000, 1, 200); want = 0x1C000000; }
            else if (d <= 65) { StatusSwitch(0, 0x200000, 1, 0); want = 0x200000; }
            else if (d <= 75) { StatusSwitch(0, 0x40000000, 1, 200); want = 0x40000000; }
            else { StatusSwitch(0, 0x20000000, 1, 100); want = 0x20000000; }
            if ((T.status0 & want) != 0) return;
        }
    }
}
