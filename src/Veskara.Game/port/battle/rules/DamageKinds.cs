namespace Veskara.Game;

// The damage dispatch and the five damage kinds (sword, gun, martial blow, grappling throw,
// spell) with the hit-test building blocks the formulas share. Each kind forms its raw value in
// double precision, truncates it once, reduces it by armour and constitution (TotalDamage), then
// applies the technique bonus, the side factor (3 for the party, 2 for monsters, over a multiple
// of 3) and the random addition.
public partial class MainGame
{
    /// <summary>Runs the damage formula of the loaded attack: 14 is its added effect alone,
    /// 0..69 the formulas, anything above leaves the target untouched (shown as a miss).</summary>
    public void DamageCalc()
    {
        int n = g_veskara_cpt.atack.dCal;
        switch (n)
        {
            case 0: DamageCalc00(); break;
            case 1: DamageCalc01(); break;
            case 2: DamageCalc02(); break;
            case 3: DamageCalc03(); break;
            case 4: DamageCalc04(); break;
            case 5: DamageCalc05(); break;
            case 6: DamageCalc06(); break;
            case 7: DamageCalc07(); break;
            case 8: DamageCalc08(); break;
            case 9: DamageCalc09(); break;
            case 10: DamageCalc10(); break;
            case 11: DamageCalc11(); break;
            case 12: DamageCalc12(); break;
            case 13: DamageCalc13(); break;
            case 14: AddEffect(); break;
            case 15: DamageCalc15(); break;
            case 16: DamageCalc16(); break;
            case 17: DamageCalc17(); break;
            case 18: DamageCalc18(); break;
            case 19: DamageCalc19(); break;
            case 20: DamageCalc20(); break;
            case 21: DamageCalc21(); break;
            case 22: DamageCalc22(); break;
            case 23: DamageCalc23(); break;
            case 24: DamageCalc24(); break;
            case 25: DamageCalc25(); break;
            case 26: DamageCalc26(); break;
            case 27: DamageCalc27(); break;
            case 28: DamageCalc28(); break;
            case 29: DamageCalc29(); break;
            case 30: DamageCalc30(); break;
            case 31: DamageCalc31(); break;
            case 32: DamageCalc32(); break;
            case 33: DamageCalc33(); break;
            case 34: DamageCalc34(); break;
            case 35: DamageCalc35(); break;
            case 36: DamageCalc36(); break;
            case 37: DamageCalc37(); break;
            case 38: DamageCalc38(); break;
            case 39: DamageCalc39(); break;
            case 40: DamageCalc40(); break;
            case 41: DamageCalc41(); break;
            case 42: DamageCalc42(); break;
            case 43: DamageCalc43(); break;
            case 44: DamageCalc44(); break;
            case 45: DamageCalc45(); break;
            case 46: DamageCalc46(); break;
            case 47: DamageCalc47(); break;
            case 48: DamageCalc48(); break;
            case 49: DamageCalc49(); break;
            case 50: DamageCalc50(); break;
            case 51: DamageCalc51(); break;
            case 52: DamageCalc52(); break;
            case 53: DamageCalc53(); break;
            case 54: DamageCalc54(); break;
            case 55: DamageCalc55(); break;
            case 56: DamageCalc56(); break;
            case 57: DamageCalc57(); break;
            case 58: DamageCalc58(); break;
            case 59: DamageCalc59(); break;
            case 60: DamageCalc60(); break;
            case 61: DamageCalc61(); break;
            case 62: DamageCalc62(); break;
            case 63: DamageCalc63(); break;
            case 64: DamageCalc64(); break;
            case 65: DamageCalc65(); break;
            case 66: DamageCalc66(); break;
            case 67: DamageCalc67(); break;
            case 68: DamageCalc68(); break;
            case 69: DamageCalc69(); break;
        }
    }

    /// <summary>The hit roll: 0 against a target inside a running combo; else a draw modulo 200
    /// for a blind attacker, modulo 100 otherwise.</summary>
    public int HitRand()
    {
        if ((g_veskara_dWork.aFlag & 0x80) != 0) return 0;
        uint r = RandGet();
        return (int)((g_veskara_aWork.status0 & 0x200000) != 0 ? r % 200 : r % 100);
    }

    /// <summary>100 for a technique glimmered in this action or a target inside a running combo, else 0.</summary>
    public int BreakBonus() =>
        g_veskara_cpt.discovery != 0 || (g_veskara_dWork.aFlag & 0x80) != 0 ? 100 : 0;

    /// <summary>60 from behind (same facing), 0 when the attacker's facing is 3 more than the
    /// target's, 20 otherwise.</summary>
    public int BackAttack()
    {
        int a = g_veskara_aWork.dir & 3;
        int b = g_veskara_dWork.dir & 3;
        if (a == b) return 60;
        if (a - b == 3) return 0;
        return 20;
    }

    /// <summary>0 when the target cannot dodge (fainted, paralysed, asleep, stone, stagnant or stunned), else 1.</summary>
    public int GuardCheck()
    {
        CALC_WORK t = g_veskara_dWork;
        if ((t.aFlag & 0x20000000) != 0 || (t.status0 & 0x60410000) != 0 || (t.status2 & 0x4000) != 0) return 0;
        return 1;
    }

    /// <summary>2 when one of the attacker's technique slots 0..7 holds 378, but 0 whenever one holds 376.</summary>
    public int ShootinBonus() => SlotBonus(g_veskara_aWork, 378);

    // 2 when slots 0..7 hold the bonus technique and none holds the cancelling 376.
    private static int SlotBonus(CALC_WORK w, int technique)
    {
        bool has = false;
        for (int i = 0; i < 8; i++)
        {
            if (w.eqpAtk[i] == 376) return 0;
            if (w.eqpAtk[i] == technique) has = true;
        }
        return has ? 2 : 0;
    }

    /// <summary>After a moving attack, the attacker steps one place back (once per action: for the first target).</summary>
    public void AddMove()
    {
        if (g_veskara_cpt.atack.move == 1 && g_veskara_cpt.tarCou == 0)
            g_veskara_cpt.posiResA = -1;
    }

    /// <summary>max(a − b, 0) of the 32-bit difference.</summary>
    public int Formula(int a, int b)
    {
        int d = unchecked(a - b);
        return d > 0 ? d : 0;
    }

    /// <summary>max(a − b, 0) of the 32-bit difference.</summary>
    public int Formula(int a, uint b) => Formula(a, unchecked((int)b));

    /// <summary>max(a − b, 0) of the 32-bit difference.</summary>
    public int Formula(uint a, uint b) => Formula(unchecked((int)a), unchecked((int)b));

    // ---- pieces of the damage kinds -----------------------------------------------------------

    private static int Max0(long v) => v > 0 ? (int)v : 0;

    /// <summary>3 for a party-side attacker, 2 for a monster-side one.</summary>
    private int SideFactor => (g_veskara_aWork.exeId & 0x80) != 0 ? 2 : 3;

    /// <summary>100 when the target is inside a running combo, else 0.</summary>
    private int C100 => (g_veskara_dWork.aFlag & 0x80) != 0 ? 100 : 0;

    // a² × b × 3.125 × temp3 / (a² + 1600), the growing part of the weapon and spell kinds.
    private static double Grow(int a, double b, uint temp3) => (double)(a * a) * b * 3.125 * temp3 / (a * a + 1600);

    /// <summary>Sword damage from strength, weapon power and weight, distance and armour piercing.</summary>
    public void SwordDamage()
    {
        var c = g_veskara_cpt;
        CALC_WORK a = g_veskara_aWork;
        int str = a.strAll;
        int t3 = (int)c.temp3;
        double x = Grow(str, c.power, c.temp3)
            + (double)c.temp2 * 4 + BackAttack() / 4 + Max0(t3 - 2) * C100 + (double)c.temp3 * c.power
            + (((int)c.weight + str + 50) * Max0((long)c.power - c.ArmDef) >> 5)
            + Max0(t3 - 2) * Max0(200 - (long)c.disTar) / 8;
        c.typRes |= 0xC;
        int d = TotalDamage(ConsoleMath.TruncToInt(x));
        int f = FightinBonus();
        c.hpRes = unchecked(c.hpRes - d * (f + 4) * SideFactor / 12 - (int)(RandGet() % (a.art1Num + 11u)));
    }

    /// <summary>Gun damage from mind, weapon power, the shot's bullets, a second gun and armour piercing.</summary>
    public void GunDamage()
    {
        var c = g_veskara_cpt;
        CALC_WORK a = g_veskara_aWork;
        int mnd = a.mndAll;
        int t3 = (int)c.temp3;
        double x = Grow(mnd, c.power, c.temp3)
            + (double)c.temp2 * (c.bulNow + 1.0) * 4 + BackAttack() / 4 + Max0(t3 - 2) * C100 + (double)c.temp3 * c.power
            + (mnd + 100) * Max0((long)c.power - c.ArmDef) / 32;
        c.typRes |= 0xC;
        int d = TotalDamage(ConsoleMath.TruncToInt(x));
        int s = ShootinBonus();
        long part = (long)d * (3L * c.doubleShot + 4 + s) * SideFactor / 12;
        c.hpRes = unchecked(c.hpRes - (int)part - (int)(RandGet() % (a.art1Num + 11u)));
    }

    /// <summary>Martial blow from strength, dexterity and constitution, at close range.</summary>
    public void BeatDamage()
    {
        var c = g_veskara_cpt;
        CALC_WORK a = g_veskara_aWork;
        int str = a.strAll, dex = a.dexAll, con = a.conAll;
        int t3 = (int)c.temp3;
        double x = Grow(str, (str + dex + con + 50) >> 2, c.temp3)
            + (double)c.temp2 * 4 + BackAttack() / 4 + Max0(t3 - 2) * C100 + dex * dex * 0.0625
            + Max0(t3 - 2) * Max0(220 - (long)c.disTar) / 8;
        c.typRes |= 0xC;
        int d = TotalDamage(ConsoleMath.TruncToInt(x));
        int f = FightinBonus();
        c.hpRes = unchecked(c.hpRes - d * (f + 4) * SideFactor / 12 - (int)(RandGet() % (a.art1Num + 11u)));
    }

    /// <summary>Grappling throw: as the martial blow, plus the target's own weight and constitution.</summary>
    public void WrestleDamage()
    {
        var c = g_veskara_cpt;
        CALC_WORK a = g_veskara_aWork;
        CALC_WORK t = g_veskara_dWork;
        int str = a.strAll, dex = a.dexAll, con = a.conAll;
        int t3 = (int)c.temp3;
        double x = Grow(str, (str + dex + con + 50) >> 2, c.temp3)
            + (double)c.temp2 * 4 + BackAttack() / 4 + Max0(t3 - 2) * C100 + dex * dex * 0.0625
            + (double)c.temp3 * (t.total_weight + t.conAll);
        c.typRes |= 0xC;
        int d = TotalDamage(ConsoleMath.TruncToInt(x));
        c.hpRes = unchecked(c.hpRes - SideFactor * d / 3 - (int)(RandGet() % (a.art1Num + 11u)));
    }

    /// <summary>
    /// Spell damage from mind, hand and magic and the points spent (none in overdrive), divided by
    /// the square of the magic-field factor; a last roll nearly always breaks the quarter-damage field.
    /// </summary>
    public void SpellDamage()
    {
        var c = g_veskara_cpt;
        CALC_WORK a = g_veskara_aWork;
        int hnd = a.hndAll, mnd = a.mndAll, mgc = a.mgcAll;
        int t3 = (int)c.temp3;
        long p = (a.status3 & 0x8) != 0 ? 0 : 2L * c.usePoi;
        double xd = Grow(mnd, (hnd + mnd + mgc + 40) >> 2, c.temp3)
            + (double)c.temp2 * 4 + Max0(t3 - 2) * C100 + mgc * mgc * 0.0625
            + (double)((hnd + mnd + mgc + 100) >> 2) * p;
        int x = ConsoleMath.TruncToInt(xd);
        c.typRes |= 0xC;
        int d = TotalDamage(x);
        int m = MagicFieldType();
        double part = (double)SideFactor * d / (3 * m * m) + RandGet() % (a.art2Num + 11u);
        c.hpRes = unchecked(c.hpRes - ConsoleMath.TruncToInt(part));
        if (RandGet() % 11 < (long)x + 1)
            g_veskara_inf.FieldAspect &= unchecked((ushort)~0x20);
    }
}
