namespace Veskara.Game;

// The damage formulas 00-34 (35-69 in the next file). Each works on the current attacker and
// target with the calculation work prepared, and leaves its outcome in the work's results. Hit
// values are signed 64-bit sums compared with the hit roll; r(n) is a fresh draw modulo n, in
// the order written; divisions truncate toward zero.
public partial class MainGame
{
    private bool E(uint n) => C.eNumLook == n;

    private uint Rnd(uint n) => RandGet() % n;

    /// <summary>A critical hit: armour ignored, the screen flashes.</summary>
    private void Crit()
    {
        C.cHit = 1;
        C.ArmDef = 0;
    }

    private bool Hits(long h) => h >= HitRand();

    private int K => SideFactor;

    private bool TargetUndead => (T.id & 0x10) != 0;

    private int Gc => GuardCheck();

    /// <summary>Sword strike.</summary>
    public void DamageCalc00()
    {
        int b = Math.Min(Max0(A.strAll / 8 - 1), 10);
        if ((A.id & 0x4) != 0 && E(22)) C.eNum = 88;
        if (E(91))
        {
            C.temp2 = (uint)(20 * b);
            C.temp3 = (uint)(b + 5);
            C.padRes = (uint)b;
        }
        if (E(127) && TargetUndead) Crit();
        long h = (long)C.temp1 + BreakBonus() + BackAttack() + C.rate + Max0((long)A.strAll - C.weight)
            + (A.dexAll + A.mndAll) / 8 - (long)T.dexAll * Gc;
        if (Hits(h))
        {
            SwordDamage();
            AddEffect();
        }
        AddMove();
    }

    /// <summary>Gun shot (with the techniques that grow by mind or change their effect with a second gun).</summary>
    public void DamageCalc01()
    {
        C.padRes = 0;
        C.bulRes = Math.Min(C.bulNow + C.bulNowSub, 10u);
        if (E(41)) C.padRes = 1;
        if (E(190))
        {
            int m = A.mndAll / 16;
            if (m >= 1)
            {
                if (Rnd(9) < m) Crit();
                C.padRes = (uint)m;
                C.temp2 = (uint)(25 * m);
            }
        }
        if (E(192))
        {
            g_veskara_inf.FieldAspect |= 0x80;
            C.eNum = 191;
            if (A.mndAll < 32) C.temp3 = 8;
            else if (A.mndAll < 64)
            {
                C.temp3 = 11;
                C.padRes = 1;
            }
            else
            {
                C.temp3 = 14;
                C.padRes = 2;
            }
        }
        if (C.doubleShot != 0)
        {
            if (E(41)) C.eNum = 43;
            else if (E(28)) C.eNum = 184;
            else if (E(185)) C.eNum = 186;
            else if (E(190)) C.eNum = 448;
            else if (E(192)) C.eNum = 193;
        }
        long h = (long)C.temp1 + BreakBonus() + BackAttack() + C.rate + Max0((long)A.mndAll - C.weight)
            + 25 * ShootinBonus() + A.mndAll / 4 - (long)T.dexAll * Gc;
        if (Hits(h))
        {
            GunDamage();
            AddEffect();
        }
    }

    /// <summary>Martial blow.</summary>
    public void DamageCalc02()
    {
        long h = A.dexAll / 2 + (long)C.temp1 + BreakBonus() + BackAttack() - (long)T.dexAll * Gc;
        if (Hits(h))
        {
            BeatDamage();
            AddEffect();
        }
        AddMove();
    }

    // The hit value of the throws: the target's constitution beyond the attacker's strength and
    // its dodge with its weight count against it.
    private long ThrowHit() =>
        A.dexAll / 2 + (long)C.temp1 + BreakBonus() + BackAttack() - Max0(T.conAll - A.strAll)
        - Gc * (T.dexAll + T.total_weight) / 2;

    /// <summary>Grappling throw.</summary>
    public void DamageCalc03()
    {
        if (E(172)) C.padRes = (uint)((A.strAll + A.dexAll + A.conAll + 40) >> 5);
        if (Hits(ThrowHit()))
        {
            WrestleDamage();
            AddEffect();
        }
        AddMove();
    }

    /// <summary>Attack spell.</summary>
    public void DamageCalc04()
    {
        if (E(131))
        {
            int s = A.hndAll + A.mndAll + A.mgcAll;
            C.padRes = (uint)(s < 288 ? s / 48 : 5);
        }
        SpellDamage();
        if (E(24) && A.evRevglavCutRate != 0)
            C.hpRes = (int)((long)C.hpRes * A.evRevglavCutRate / 100);
        AddEffect();
    }

    /// <summary>Damage by the target's own initial HP.</summary>
    public void DamageCalc05()
    {
        if (EVENTWK.IsAddContents() && E(433) && Rnd(100) < GLOBAL_ADDR.eve.SupportShotCancelRate) return;
        if (E(386) && (g_veskara_inf.FieldAspect2 & 0x2) != 0)
            C.ArmDef = C.ArmDef * 35 / 100;
        if (E(409) && (g_veskara_inf.FieldAspect2 & 0x2) != 0)
        {
            C.ArmDef = C.ArmDef * A.evMorvXDefRate / 100;
            AddEffect_MorvX();
        }
        C.typRes |= 0xC;
        int d = TotalDamage(unchecked(T.inithp * C.temp3 / 12 + 4 * C.temp2));
        C.hpRes = unchecked(C.hpRes - d - (int)Rnd(A.art1Num + 11u));
        AddEffect();
    }

    /// <summary>Healing item.</summary>
    public void DamageCalc06()
    {
        if ((T.id & C.temp1) != 0) return;
        C.typRes |= 0xA;
        uint d = ((T.id & 0x4) != 0 ? 4u : 1u) * ((T.status1 & 0x20) != 0 ? 4u : 1u);
        C.hpRes = (int)Math.Min(C.temp3 * C.power / d, 999u);
        AddRecovery();
    }

    /// <summary>Status strike: the bits of temp3 and temp4 name the statuses it inflicts.</summary>
    public void DamageCalc07()
    {
        if (E(187))
        {
            C.padRes = 1;
            C.bulRes = Math.Min(C.bulNow + C.bulNowSub, 10u);
            if (C.doubleShot != 0) C.eNum = 188;
        }
        long h = (long)A.mndAll * C.temp2 / 32 + C.temp1 + BreakBonus() + A.evDamageCalc07Bounus - (long)T.mgcAll * Gc;
        if (!Hits(h)) return;
        uint t3 = C.temp3, t4 = C.temp4;
        if ((t3 & 0x80) != 0)
        {
            C.typRes |= 0x8;
            C.dirRes = (C.dirRes + RandGet() + 1) & 3;
        }
        if ((t3 & 0x4) != 0) StatusSwitch(0, 0x1000000, 1, 100);
        if ((t3 & 0x2) != 0) StatusSwitch(0, 0x2000000, 1, 100);
        if ((t3 & 0x1) != 0) StatusSwitch(0, 0x4000000, 1, 100);
        if ((t4 & 0x2) != 0 && (T.status2 & 0x4000) == 0) StanCondition();
        if ((t4 & 0x4) != 0) StatusSwitch(0, 0x800000, 1, 0);
        if ((t4 & 0x8) != 0) StatusSwitch(0, 0x200000, 1, 0);
        if ((t4 & 0x10) != 0) StatusSwitch(0, 0x10000000, 1, 100);
        if ((t4 & 0x20) != 0) StatusSwitch(0, 0x20000000, 1, 100);
        if ((t4 & 0x40) != 0) StatusSwitch(0, 0x40000000, 1, 100);
        if ((t4 & 0x80) != 0) StatusSwitch(0, 0x400000, 1, 0);
    }

    /// <summary>Gun damage that the counter-electronics field stops.</summary>
    public void DamageCalc08()
    {
        if ((g_veskara_inf.FieldAspect & 0x1) != 0) return;
        GunDamage();
        AddEffect();
    }

    /// <summary>Ability boost of the abilities named by temp4.</summary>
    public void DamageCalc09()
    {
        int v = (int)(C.temp2 + C.temp3 * (uint)A.mndAll / 32);
        if ((C.temp4 & 0x7F) != 0) C.typRes |= 0x8;
        if (E(264)) C.typRes = 0x20;
        for (int b = 0; b < 7; b++)
            if ((C.temp4 & (1u << b)) != 0) C.Res[2 + b] += v;
    }

    /// <summary>Gun shot without the back-attack bonus.</summary>
    public void DamageCalc10()
    {
        int mnd = A.mndAll;
        uint t3 = (A.id & 0x4) != 0 ? C.temp3 + 2 : C.temp3;
        // The flat part is unsigned, as the game has it: a temp3 of 0 would wrap it to a huge
        // value (the data kit refuses a technique of this formula with temp3 0).
        uint flat = unchecked(C.power * (C.temp3 - 1) + 4 * C.temp2 * (C.bulNow + 1)
            + (uint)((mnd + 100) * Max0((long)C.power - C.ArmDef) / 32));
        double x = Grow(mnd, C.power, t3) + flat;
        int sb = ShootinBonus();
        long h = (long)C.temp1 + BreakBonus() + C.rate + 25 * sb + Max0((long)mnd - C.weight) + mnd / 4 - (long)T.dexAll * Gc;
        if (Hits(h))
        {
            C.typRes |= 0xC;
            int d = TotalDamage(ConsoleMath.TruncToInt(x));
            C.hpRes = unchecked(C.hpRes - d * (sb + 4) * K / 12 - (int)Rnd(A.art1Num + 11u));
            AddEffect();
        }
        AddMove();
    }

    /// <summary>Instant faint by mind against magic.</summary>
    public void DamageCalc11()
    {
        long h = (long)A.mndAll * C.temp2 / 32 + C.temp1 + BreakBonus() - (long)T.mgcAll * Gc;
        if (Hits(h)) FaintCondition();
        AddMove();
    }

    /// <summary>LP strike by mind against magic.</summary>
    public void DamageCalc12()
    {
        long h = (long)C.temp1 + (long)A.mndAll * C.temp2 / 32 - (long)T.mgcAll * Gc;
        if (Hits(h)) LifeCondition();
        AddMove();
    }

    // Life drain works on the living only; a mystic target may refuse it (one draw).
    private bool DrainUsable(bool mysticRoll)
    {
        if ((T.id & 0x14) != 0 || (T.status1 & 0x20) != 0 || (T.status0 & 0x410000) != 0) return false;
        if (mysticRoll && (T.id & 0x2) != 0 && Rnd(101) > A.hndAll + 50 - T.mgcAll) return false;
        return true;
    }

    /// <summary>Life drain: the earlier targets' drained HP heals the executor, placed last.</summary>
    public void DamageCalc13()
    {
        if (DrainUsable(true))
        {
            if (C.calcFlag != 0)
                ExecutorGetsTempRes();
            else
            {
                int mnd = A.mndAll, mgc = A.mgcAll;
                double x = Grow(mnd, (A.hndAll + mnd + mgc + 50) >> 2, C.temp3) + 4.0 * C.temp2 + mgc * mgc * 0.0625
                    + (double)C.usePoi * C.usePoi * 0.5;
                C.typRes |= 0xC;
                uint r = Rnd(A.art2Num + 11u);
                C.tempRes = unchecked((int)r + K * TotalDamage(ConsoleMath.TruncToInt(x)) / 3);
                C.hpRes = -C.tempRes;
                if ((T.status2 & 0x1000) != 0) C.tempRes /= 2;
                if ((T.aFlag & 0x20000000) != 0) C.tempRes = (int)T.maxhp;
                AddEffect();
            }
        }
        AddMove();
    }

    // The executor of a transfer heals by what the earlier targets left in tempRes, or shows nullified.
    private void ExecutorGetsTempRes()
    {
        if (C.tempRes != 0)
        {
            C.typRes |= 0xA;
            C.hpRes = C.tempRes;
        }
        else
            C.typRes = 0x10;
    }

    /// <summary>The added effect alone (the dispatch calls <see cref="AddEffect"/> directly for 14).</summary>
    public void DamageCalc14() => AddEffect();

    /// <summary>Bit weapons: claw bits (temp1 1) or the bit attack (temp1 0).</summary>
    public void DamageCalc15()
    {
        C.typRes |= 0x8;
        if (C.temp1 == 1)
        {
            A.aFlag |= 0x200;
            A.status3 |= 0x10000;
        }
        else if (C.temp1 == 0)
        {
            A.status3 |= 0x1;
            A.eqpItm[8] = 104;
        }
    }

    /// <summary>Bit damage; the bits may run out.</summary>
    public void DamageCalc16()
    {
        C.typRes |= 0xC;
        C.hpRes = unchecked(C.hpRes - (int)C.temp1 - Max0((long)C.temp1 - 2L * C.ArmDef) - (int)Rnd(A.art1Num + 11u));
        if ((RandGet() & 0xF) == 0)
        {
            A.status3 &= ~0x1u;
            A.eqpItm[8] = 255;
        }
        if (Rnd(6) == 0) A.status3 &= ~0x10000u;
    }

    // A duration counter falls by v; one not above v reaches 0 and its statuses end.
    private static ushort TimerFall(ushort timer, int v, ref uint status0, uint ends)
    {
        if (timer > v) return (ushort)(timer - v);
        status0 &= ~ends;
        return 0;
    }

    /// <summary>The status tick of the turn: poison damage, the duration counters, the limit states.</summary>
    public void DamageCalc17()
    {
        C.typRes = 0x10;
        int b = (int)(T.maxhp / 12) + (100 - T.conAll) / 8;
        if (T.evPoisonBounus != 0) b = b * T.evPoisonBounus / 100;
        if ((T.status0 & 0x800000) != 0)
        {
            C.typRes |= 0xC;
            C.hpRes -= Math.Min(b, 999);
        }
        uint s0 = T.status0;
        T.timer0 = TimerFall(T.timer0, TimerStep(T.conAll, T.evParBounus), ref s0, 0x40000000);
        T.timer1 = TimerFall(T.timer1, TimerStep(T.conAll, T.evSlpBounus), ref s0, 0x20000000);
        T.timer2 = TimerFall(T.timer2, TimerStep(T.mndAll, T.evSprBounus), ref s0, MentalStatusMask);
        T.timer3 = TimerFall(T.timer3, 1, ref s0, 0x10000);
        if (!T.evPermanentQNox)
            T.timer4 = TimerFall(T.timer4, 1, ref s0, 0x1C0000);
        T.status0 = s0;
        if (Rnd(5) == 0)
        {
            T.status3 &= ~0x800u;
            KeepSet(T);
        }
        if (Rnd(5) == 0)
        {
            T.status3 &= ~0x2000u;
            KeepSet(T);
        }
        if (Rnd(5) == 0)
        {
            T.status3 &= ~0x8000u;
            KeepSet(T);
        }
    }

    // (r(c + 1) × 2 + 20) × bonus / 100, with bonus 0 meaning no scaling.
    private int TimerStep(int c, ushort bonus)
    {
        int v = (int)Rnd((uint)c + 1) * 2 + 20;
        return bonus != 0 ? v * bonus / 100 : v;
    }

    /// <summary>Buster: damage by the attacker's own HP, weight and constitution.</summary>
    public void DamageCalc18()
    {
        long h = (long)C.temp1 + A.mndAll - (long)T.dexAll * Gc;
        if (!Hits(h)) return;
        C.typRes |= 0xC;
        uint hp = A.hp >> ((A.exeId & 0x80) != 0 ? 4 : 3);
        uint inner = unchecked(C.temp3 * (Math.Min(hp, 80u) + (uint)A.conAll / 2 + A.total_weight) + 4 * C.temp2 + Rnd(A.art1Num + 1u));
        C.hpRes = unchecked(C.hpRes - K * TotalDamage(inner) / 3);
        if (E(422) && A.evBusterAdd != 0) C.hpRes -= A.evBusterAdd;
        AddEffect();
    }

    /// <summary>Stagnation rune (no resistance), then the field roll.</summary>
    public void DamageCalc19()
    {
        if (T.evStagnateCancel) return;
        C.typRes |= 0x8;
        StatusSwitch(1, 0x10000, 1, C.usePoi * C.temp1 / 16 + 2);
        FieldRoll();
    }

    /// <summary>Flat spell damage by temp2 × temp3 against armour.</summary>
    public void DamageCalc20()
    {
        C.typRes |= 0xC;
        double part = (double)(K * K) * Max0((long)C.temp2 * C.temp3 - 2L * C.ArmDef) / 9 + Rnd(A.art2Num + 11u);
        C.hpRes = unchecked(C.hpRes - ConsoleMath.TruncToInt(part));
        AddEffect();
        AddMove();
    }

    /// <summary>Burst fire: one hit test per bullet.</summary>
    public void DamageCalc21()
    {
        C.padRes = 0;
        C.bulRes = Math.Min(C.bulNow + C.bulNowSub, 10u);
        if (C.doubleShot != 0 && E(41)) C.eNum = 43;
        int mnd = A.mndAll;
        double x = Grow(mnd, C.power, C.temp3) + 4.0 * C.temp2 + Max0((long)C.temp3 - 2) * C100
            + (mnd + 100) * Max0((long)C.power - C.ArmDef) / 32;
        int sb = ShootinBonus();
        int j = 0;
        for (uint shot = 0; shot < C.bulNow; shot++)
        {
            long h = (long)C.temp1 + BreakBonus() + BackAttack() + C.rate + Max0((long)A.dexAll - C.weight) + 10 * sb
                + A.dexAll / 4 - (long)T.dexAll * Gc;
            if (Hits(h)) j++;
        }
        if (j == 0) return;
        C.typRes |= 0xC;
        C.hpRes = unchecked(C.hpRes - (sb + 4) * j * TotalDamage(ConsoleMath.TruncToInt(x)) * K / 12 - (int)Rnd(A.art1Num + 11u));
    }

    /// <summary>Series of blows: one hit test per blow.</summary>
    public void DamageCalc22()
    {
        C.bulRes = Math.Min(C.bulNow + C.bulNowSub, 10u);
        if (C.bulRes == 0)
        {
            C.padRes = 0;
            return;
        }
        int str = A.strAll;
        double x = Grow(str, C.power, C.temp3) + 4.0 * C.temp2
            + (((int)C.weight + str + 50) * Max0((long)C.power - C.ArmDef) >> 5);
        int i = 0;
        for (uint blow = 0; blow < C.bulRes; blow++)
        {
            long h = (long)C.temp1 + BreakBonus() + BackAttack() + C.rate + Max0((long)A.dexAll - C.weight) + A.dexAll / 4
                - (long)T.dexAll * Gc;
            if (Hits(h)) i++;
        }
        C.padRes = 0;
        if (i == 0) return;
        if (TargetUndead && ((C.doubleShot == 0 && i == 5) || (C.doubleShot != 0 && i >= 9))) Crit();
        C.typRes |= 0xC;
        C.hpRes = unchecked(C.hpRes - i * TotalDamage(ConsoleMath.TruncToInt(x)) * K / 3 - (int)Rnd(A.art1Num + 11u));
        if (C.doubleShot != 0 && E(189)) C.eNum = 447;
    }

    /// <summary>Holy spell: critical against the undead.</summary>
    public void DamageCalc23()
    {
        if (TargetUndead) Crit();
        SpellDamage();
        AddEffect();
        AddMove();
    }

    /// <summary>Sacrifice: the executor (placed last) loses one LP, the others heal by its maximum HP.</summary>
    public void DamageCalc24()
    {
        if (C.calcFlag != 0)
        {
            C.typRes |= 0x8;
            C.lifRes = -1;
        }
        else
        {
            C.typRes |= 0xA;
            C.hpRes = (int)(A.maxhp * C.temp3 / 4 + 1);
            if (T.evSacriBounus != 0) C.hpRes = C.hpRes * T.evSacriBounus / 100;
            AddEffect();
        }
        FieldRoll();
    }

    /// <summary>Healing spell.</summary>
    public void DamageCalc25()
    {
        if ((T.id & C.temp1) == 0)
        {
            C.typRes |= 0xA;
            int d = ((T.status1 & 0x20) != 0 ? 4 : 1) * MagicFieldType() * ((T.id & 0x4) != 0 ? 4 : 1);
            long heal = (C.temp3 * (uint)((A.hndAll + A.mndAll + A.chmAll + 50) >> 2) + A.maxhp / 4) / d;
            C.hpRes = (int)Math.Min(heal, 999);
            AddRecovery();
        }
        FieldRoll();
    }

    /// <summary>Damage by the HP the target has already lost (at most 666).</summary>
    public void DamageCalc26()
    {
        if (C.temp1 == 0 && T.id != 0) return;
        C.typRes |= 0xC;
        C.hpRes -= (int)Math.Min((long)T.maxhp - T.hp, 666);
        AddEffect();
    }

    /// <summary>Spell fed by the target's own magic.</summary>
    public void DamageCalc27()
    {
        C.typRes |= 0xC;
        int mnd = A.mndAll, mgc = A.mgcAll;
        double x = Grow(mnd, T.mgcAll, C.temp3) + 4.0 * C.temp2 + mgc * mgc * 0.0625;
        C.hpRes = unchecked(C.hpRes - K * TotalDamage(ConsoleMath.TruncToInt(x)) / 3 - (int)Rnd(A.art2Num + 1u));
        AddEffect();
    }

    /// <summary>Anti-mech spell: no armour for a mech, and a malfunction.</summary>
    public void DamageCalc28()
    {
        if ((T.id & 0x4) != 0) C.ArmDef = 0;
        long h = A.dexAll / 2 + (long)C.temp1 + BreakBonus() + BackAttack() - T.dexAll;
        if (Hits(h))
        {
            SpellDamage();
            MechAffection();
        }
        AddMove();
    }

    /// <summary>Sniping: learns the weak point of the target's family, critical once learnt.</summary>
    public void DamageCalc29()
    {
        C.bulRes = Math.Min(C.bulNow + C.bulNowSub, 2u);
        long h = 3L * C.rate / 2 + C.temp1 + BreakBonus() + BackAttack() + Max0((long)A.mndAll - C.weight) + A.mndAll / 4
            - (long)T.dexAll * Gc;
        if (!Hits(h)) return;
        SnipeCheck();
        if (A.humWork != null && (A.humWork.hum_preciseShot & (1 << (T.objNum / 16))) != 0) Crit();
        GunDamage();
        AddEffect();
    }

    /// <summary>Throw whose effect follows the two battlers' facings.</summary>
    public void DamageCalc30()
    {
        if (Hits(ThrowHit()))
        {
            if ((T.damageResist & 0x1) != 0 || (T.statusNew & 0x200) != 0)
                C.tempRes = 10;
            else
            {
                int a = A.dir & 3, t = T.dir & 3;
                if (a == t)
                {
                    C.eNum = 167;
                    C.tempRes = 16;
                }
                else if (((a + t) & 3) == 3)
                    C.eNum = 166;
                else
                {
                    C.eNum = 449;
                    C.tempRes = 10;
                }
            }
            WrestleDamage();
            AddEffect();
        }
        AddMove();
    }

    /// <summary>Charm of the opposite sex.</summary>
    public void DamageCalc31()
    {
        bool pair = ((A.id & 0x80) != 0 && (T.id & 0x40) != 0) || ((A.id & 0x40) != 0 && (T.id & 0x80) != 0);
        if (!pair) return;
        if ((int)Rnd(101) < (int)C.temp1 + A.chmAll - T.chmAll)
        {
            C.typRes |= 0x8;
            StatusSwitch(0, 0x2000000, 1, 100);
        }
    }

    /// <summary>Random spell: one draw picks the effect, strength and added effect.</summary>
    public void DamageCalc32()
    {
        uint d = Rnd((uint)((A.mndAll + A.mgcAll + A.chmAll + 50) >> 2) + 1);
        if (d == 0 || d > 49)
        {
            C.eNum = 11;
            C.temp3 = 6;
            C.temp4 = 7;
        }
        else if (d <= 9)
            C.temp4 = 8;
        else if (d <= 19)
        {
            C.eNum = 8;
            C.temp4 = 5;
        }
        else if (d <= 34)
        {
            C.eNum = 9;
            C.temp4 = 3;
        }
        else
        {
            C.eNum = 10;
            C.temp3 = 5;
            C.temp4 = 4;
        }
        SpellDamage();
        AddEffect();
    }

    /// <summary>Charge by the attacker's maximum HP and the distance: the executor (placed last) loses one LP.</summary>
    public void DamageCalc33()
    {
        long h = A.dexAll / 2 + (long)C.temp1 + BackAttack() - T.dexAll;
        if (Hits(h))
        {
            if (C.calcFlag != 0)
            {
                C.typRes |= 0x8;
                C.lifRes = -1;
            }
            else
            {
                C.typRes |= 0xC;
                uint m = A.lp == 1 ? 12u : C.temp3;
                uint g = C.disTar <= 300 ? A.maxhp + 300 - C.disTar : A.maxhp;
                int d = TotalDamage(unchecked(m * g + 4 * C.temp2));
                C.hpRes = unchecked(C.hpRes - d * (FightinBonus() + 4) / 4 - (int)Rnd(A.art1Num + 1u));
                AddEffect();
            }
        }
        AddMove();
    }

    /// <summary>Turn the target round, or (for a strong caster) faint it.</summary>
    public void DamageCalc34()
    {
        long h = (long)C.temp1 + (long)A.mndAll * C.temp2 / 32 - T.mgcAll;
        if (!Hits(h)) return;
        C.typRes |= 0x8;
        if (A.hndAll + A.mndAll + A.mgcAll > 149)
        {
            C.padRes = 1;
            if (FaintCondition() == 0) C.typRes |= 0x10;
        }
        else
            C.dirRes = (C.dirRes + RandGet() + 1) & 3;
    }
}
