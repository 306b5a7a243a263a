using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The formulas' edge cases, with the standard pair of <see cref="Rig"/>.</summary>
public sealed class FormulaEdgeTests
{
    private static Rig Formula(int no, int t1, int t2, int t3, int t4)
    {
        var r = new Rig();
        r.Atk.dCal = (byte)no;
        r.Temps(t1, t2, t3, t4);
        return r;
    }

    [Theory]
    [InlineData(7, 0u, 5u, 0u)]
    [InlineData(96, 200u, 15u, 10u)]
    [InlineData(24, 40u, 7u, 2u)]
    public void TheMightCleaveGrowsWithStrength(int str, uint temp2, uint temp3, uint padRes)
    {
        var r = Formula(0, 0, 1, 1, 255);
        r.A.Now[0] = (byte)str;
        r.Act.eNum = 91;
        r.RunFormula();
        Assert.Equal((temp2, temp3, padRes), (r.C.temp2, r.C.temp3, r.C.padRes));
    }

    [Fact]
    public void AMechaStrikingWithEffect22ShowsAnother()
    {
        var r = Formula(0, 0, 1, 1, 255);
        r.A.id = 0x04;
        r.Act.eNum = 22;
        r.RunFormula();
        Assert.Equal(88u, r.C.eNum);
    }

    [Theory]
    [InlineData(31, 8u, 0u)]
    [InlineData(32, 11u, 1u)]
    [InlineData(63, 11u, 1u)]
    [InlineData(64, 14u, 2u)]
    public void TheStarShellGrowsWithMind(int mnd, uint temp3, uint padRes)
    {
        var r = Formula(1, 0, 1, 1, 255);
        r.A.Now[3] = (byte)mnd;
        r.Act.eNum = 192;
        r.RunFormula();
        Assert.Equal((temp3, padRes, 191u, 0x80), (r.C.temp3, r.C.padRes, r.C.eNum, r.Info.FieldAspect & 0x80));
    }

    [Fact]
    public void FourShotsThatAllMissChangeNothing()
    {
        var r = Formula(21, 0, 2, 2, 255);
        r.T.Now[1] = 99;
        r.Act.bulNow = 4;
        int draws = r.RunFormula();
        Assert.Equal((0, 0x1u, 4), (r.C.hpRes, r.C.typRes, draws));
    }

    [Theory]
    [InlineData(5u, 0u, 1)]
    [InlineData(6u, 0u, 0)]
    [InlineData(9u, 1u, 1)]
    [InlineData(8u, 1u, 0)]
    public void ASeriesOnTheUndeadIsCriticalAtFiveBlowsOrNineWithASecondGun(uint blows, uint secondGun, int crit)
    {
        var r = Formula(22, 200, 3, 2, 255);
        r.T.id = 0x18;
        r.Act.bulNow = blows;
        r.Act.subGun = secondGun;
        r.RunFormula();
        Assert.Equal(crit, (int)r.C.cHit);
    }

    [Theory]
    [InlineData(4u)]
    [InlineData(8u)]
    public void DoublesAreAtMostFive(uint draw)
    {
        var r = Formula(45, 4, 0, 0, 255);
        r.H.Prime(r.Act, 0);
        r.H.Seed = BattleRulesHarness.SeedBefore(draw);
        r.G.DamageCalc45();
        Assert.Equal(5u, r.C.padRes);
    }

    [Fact]
    public void ARandomSpellDrawOf50IsThatOf0()
    {
        var r = Formula(32, 0, 4, 3, 255);
        Rig.SetNow(r.A, 40, 20, 20, 99, 99, 20, 99);
        r.H.Prime(r.Act, 0);
        r.H.Seed = BattleRulesHarness.SeedBefore(50);   // 50 mod 87
        r.G.DamageCalc32();
        Assert.Equal((11u, 6u, 7u), (r.C.eNum, r.C.temp3, r.C.temp4));
    }

    [Fact]
    public void AParalysisCounterEqualToItsFallEnds()
    {
        var r = Formula(17, 0, 0, 0, 255);
        r.T.status0 = 0x40000000;
        r.T.timer0 = 20;   // con 0: the fall is 0 × 2 + 20
        r.RunFormula();
        Assert.Equal((0u, 0), (r.T.status0, (int)r.T.timer0));
    }

    [Fact]
    public void EveryMissOfTheLPStrikeCostsTheExecutorALife()
    {
        var r = Formula(47, 40, 16, 0, 255);
        r.H.Global.EffNum[Rig.Tech].Value = 2u << 29;
        r.T.Now[4] = 99;
        Rig.SetNow(r.H.Join(0x81, 0x08), 20, 20, 20, 20, 99, 0, 20);
        r.Act.tarCou = 2;
        r.Act.tar[1].id = 0x81;
        r.H.Calc(r.Act);
        Assert.Equal(3u, r.Act.tarCou);
        Assert.Equal((-2, 3, (byte)2), (r.C.lifRes, (int)r.A.lp, r.Act.tar[2].lvalue));
        Assert.Equal((3, 5), ((int)r.T.lp, (int)r.H.Battler(0x81).lp));
    }

    [Fact]
    public void TheDrainedHPHealsTheExecutorPlacedLast()
    {
        var r = Formula(13, 0, 4, 2, 255);
        r.H.Global.EffNum[Rig.Tech].Value = 2u << 29;
        r.A.inithp = 500;
        r.A.hp = 10;
        r.H.Calc(r.Act);
        // The drain of the target (141 plus its roll) becomes the executor's recovery.
        Assert.Equal(2u, r.Act.tarCou);
        Assert.Equal(200u - r.T.hp, r.A.hp - 10);
        Assert.Equal(r.Act.tar[0].value, r.Act.tar[1].value);
        Assert.Equal(0x3, r.Act.tar[1].dispType & 0x3);
    }
    public sealed record HitRow(int No, string Case, int H, Action<Rig> Set)
    {
        public override string ToString() => $"{No:00} {Case}";
    }

    // The terms of a hit value, set after the preparation: the attack's hit bonus and flat base,
    // the weapon's rate and weight, the attacker's strength, dexterity and mind, the target's
    // dexterity, magic, constitution and weight, a target that cannot dodge, a glimmered technique
    // (break bonus 100), an attack from behind (60 for the standard 20), the shooting bonus and the
    // attacker's event bonuses of formulas 07 and 47.
    private static Action<Rig> H(int t1 = 5, int t2 = 16, int rate = 7, int weight = 12, int str = 40, int dex = 30, int mnd = 40,
        int tDex = 30, int tMgc = 10, int tCon = 0, int tWt = 0, bool asleep = false, bool glimmer = false, bool behind = false,
        bool shooting = false, int bonus = 0) => r =>
    {
        r.C.temp1 = (uint)t1;
        r.C.temp2 = (uint)t2;
        r.C.rate = rate;
        r.C.weight = (uint)weight;
        r.A.All[0] = (byte)str;
        r.A.All[1] = (byte)dex;
        r.A.All[3] = (byte)mnd;
        r.T.All[1] = (byte)tDex;
        r.T.All[4] = (byte)tMgc;
        r.T.All[5] = (byte)tCon;
        r.T.total_weight = (byte)tWt;
        if (asleep) r.T.status0 = 0x20000000;
        r.C.discovery = glimmer ? 1u : 0u;
        if (behind) r.A.dir = 3;
        if (shooting) r.A.eqpAtk[0] = 378;
        r.A.evDamageCalc07Bounus = (short)bonus;
        r.A.evDamageCalc47Bounus = (short)bonus;
        r.C.bulNow = 1;
        // Formula 07 needs an effect to show its hit: poison.
        r.C.temp4 = 0x04;
    };

    private static HitRow Hit(int no, string name, int h, Action<Rig> set) => new(no, name, h, set);

    public static TheoryData<HitRow> HitRows => new()
    {
        // 5 + 0 + 20 + 7 + (40 − 12) + (30 + 40) / 8 − 30.
        Hit(0, "sword", 38, H()),
        Hit(0, "sword, weight above strength", 10, H(weight: 50)),
        Hit(0, "sword, a sleeping target does not dodge", 68, H(asleep: true)),
        Hit(0, "sword, a negative rate", 21, H(rate: -10)),
        Hit(0, "sword from behind", 78, H(behind: true)),
        Hit(0, "sword, glimmered, against dexterity 99", 69, H(glimmer: true, tDex: 99)),
        // 5 + 20 + 7 + (40 − 12) + 0 + 40 / 4 − 30; the shooting bonus adds 50.
        Hit(1, "gun", 40, H()),
        Hit(1, "gun with the shooting bonus", 90, H(shooting: true)),
        Hit(1, "gun, mind 30", 27, H(mnd: 30)),
        // 30 / 2 + 5 + 20 − 30; dexterity 31 halves to 15 as well.
        Hit(2, "martial blow", 10, H()),
        Hit(2, "martial blow, dexterity 31", 10, H(dex: 31)),
        Hit(2, "martial blow, target dexterity 20", 20, H(tDex: 20)),
        Hit(2, "martial blow, a sleeping target", 40, H(asleep: true)),
        // 15 + 5 + 20 − (50 − 40) − (20 + 11) / 2.
        Hit(3, "throw", 15, H(tDex: 20, tCon: 50, tWt: 11)),
        Hit(3, "throw, target constitution below strength", 25, H(tDex: 20, tCon: 30, tWt: 11)),
        Hit(3, "throw, target weight 13", 14, H(tDex: 20, tCon: 50, tWt: 13)),
        Hit(3, "throw, a sleeping target still weighs its constitution", 30, H(tDex: 20, tCon: 50, tWt: 11, asleep: true)),
        // 40 × 16 / 32 + 5 + 7 − 10.
        Hit(7, "status strike", 22, H(bonus: 7)),
        Hit(7, "status strike, flat base 20", 27, H(t2: 20, bonus: 7)),
        Hit(7, "status strike, target magic 20", 12, H(tMgc: 20, bonus: 7)),
        Hit(7, "status strike, dexterity does not count", 22, H(bonus: 7, tDex: 90)),
        // 5 + 7 + 0 + (40 − 12) + 10 − 30; no back attack.
        Hit(10, "gun without back attack", 20, H()),
        Hit(10, "gun without back attack, from behind", 20, H(behind: true)),
        Hit(10, "gun without back attack, the shooting bonus", 70, H(shooting: true)),
        // 20 + 5 − 10.
        Hit(11, "instant faint", 15, H()),
        Hit(11, "instant faint, glimmered, target magic 99", 26, H(glimmer: true, tMgc: 99)),
        // 5 + 20 − 10; the break bonus does not count.
        Hit(12, "LP strike", 15, H()),
        Hit(12, "LP strike, glimmered", 15, H(glimmer: true)),
        Hit(12, "LP strike, a sleeping target", 25, H(asleep: true)),
        // 5 + 40 − 30.
        Hit(18, "buster", 15, H()),
        Hit(18, "buster, mind 50", 25, H(mnd: 50)),
        // One shot: 5 + 20 + 7 + (30 − 12) + 0 + 30 / 4 − 30; the shooting bonus adds 20.
        Hit(21, "burst of one shot", 27, H()),
        Hit(21, "burst of one shot with the shooting bonus", 47, H(shooting: true)),
        Hit(21, "burst, weight above dexterity", 9, H(weight: 40)),
        Hit(22, "series of one blow", 27, H()),
        Hit(22, "series, the shooting bonus does not count", 27, H(shooting: true)),
        // 15 + 5 + 20 − 25, dodging even asleep.
        Hit(28, "anti-mech spell", 15, H(tDex: 25)),
        Hit(28, "anti-mech spell, a sleeping target", 15, H(tDex: 25, asleep: true)),
        // 3 × 7 / 2 + 5 + 20 + (40 − 12) + 10 − 30.
        Hit(29, "sniping", 43, H()),
        Hit(29, "sniping, rate 8", 45, H(rate: 8)),
        Hit(30, "facing throw", 15, H(tDex: 20, tCon: 50, tWt: 11)),
        // 15 + 5 + 20 − 25; the break bonus does not count.
        Hit(33, "charge", 15, H(tDex: 25)),
        Hit(33, "charge, glimmered", 15, H(tDex: 25, glimmer: true)),
        // 5 + 20 − 10, dodging even asleep.
        Hit(34, "spin round", 15, H()),
        Hit(34, "spin round, a sleeping target", 15, H(asleep: true)),
        // 5 + 15 − 30.
        Hit(46, "by the HP lost", -10, H()),
        Hit(46, "by the HP lost, target dexterity 10", 10, H(tDex: 10)),
        // 5 + 20 + 7 − 10.
        Hit(47, "LP strike counted", 22, H(bonus: 7)),
        // 5 + 40.
        Hit(56, "flat damage by mind", 45, H()),
        Hit(56, "flat damage by mind, a target that cannot dodge makes no difference", 45, H(asleep: true, tDex: 0)),
    };

    [Theory]
    [MemberData(nameof(HitRows))]
    public void AHitValueHitsARollUpToIt(HitRow row)
    {
        if (row.H >= 0) Assert.True(Hits(row, row.H), $"a roll of {row.H} should hit");
        Assert.False(Hits(row, Math.Max(row.H + 1, 0)), $"a roll of {row.H + 1} should miss");
    }

    // Draws of 300 and more reach the same roll.
    private static bool Hits(HitRow row, int roll)
    {
        var r = Formula(row.No, 0, 0, 0, 255);
        r.H.Prime(r.Act, 0);
        row.Set(r);
        r.H.Seed = BattleRulesHarness.SeedBefore((uint)(300 + roll));
        r.G.CalcSub(r.Act, 0);
        return (r.C.typRes & 0x2C) != 0;
    }
}
