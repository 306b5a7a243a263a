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

    public sealed record RollRow(int No, string Case, uint Draw, Action<Rig> Set, Func<Rig, object> Outcome, object Expected)
    {
        public override string ToString() => $"{No:00} {Case}";
    }

    private static RollRow Roll(int no, string name, uint draw, Action<Rig> set, Func<Rig, object> outcome, object expected) =>
        new(no, name, draw, set, outcome, expected);

    private static object CritAndShots(Rig r) => ((int)r.C.cHit, (int)r.C.padRes);
    private static object SpellKind(Rig r) => (r.C.eNum, r.C.temp3, r.C.temp4);
    private static object QuarterField(Rig r) => r.Info.FieldAspect & 0x20;

    private static Action<Rig> Stats(params int[] now) => r => Rig.SetNow(r.A, now);

    // A formula's own rolls and shares at their bounds, from the first draw given (the standard pair
    // otherwise: attacker str 40, dex 20, hnd 20, mnd 40, mgc 20, con 20, chm 20; target all 20, con 0).
    public static TheoryData<RollRow> RollRows => new()
    {
        // The mind shot (effect 190): m = mnd / 16 shots, critical when the draw mod 9 is below m.
        Roll(1, "mind 40: draw 1 is critical", 1, r => { r.Temps(10, 4, 3, 255); r.Act.eNum = 190; }, CritAndShots, (1, 2)),
        Roll(1, "mind 40: draw 2 is not", 2, r => { r.Temps(10, 4, 3, 255); r.Act.eNum = 190; }, CritAndShots, (0, 2)),
        Roll(1, "mind 16: one shot", 0, r => { r.Temps(10, 4, 3, 255); r.Act.eNum = 190; r.A.Now[3] = 16; }, CritAndShots, (1, 1)),
        Roll(1, "mind 15: no shot and no roll", 0, r => { r.Temps(10, 4, 3, 255); r.Act.eNum = 190; r.A.Now[3] = 15; }, CritAndShots, (0, 0)),
        // The split spell (effect 131): hand + mind + magic below 288 makes a 48th of it, else 5.
        Roll(4, "a sum of 239", 0, r => { r.Act.eNum = 131; Stats(40, 20, 80, 80, 79)(r); }, r => r.C.padRes, 4u),
        Roll(4, "a sum of 240", 0, r => { r.Act.eNum = 131; Stats(40, 20, 80, 80, 80)(r); }, r => r.C.padRes, 5u),
        Roll(4, "a sum of 287", 0, r => { r.Act.eNum = 131; Stats(40, 20, 96, 96, 95)(r); }, r => r.C.padRes, 5u),
        Roll(4, "a sum of 288", 0, r => { r.Act.eNum = 131; Stats(40, 20, 96, 96, 96)(r); }, r => r.C.padRes, 5u),
        // The spell's last roll breaks the quarter field when the draw mod 11 is below X + 1; with
        // magic 4 and nothing else X is 1 (the second draws: 20077 mod 11 = 2, 34849 mod 11 = 1).
        Roll(4, "X 1: a last roll of 1 breaks the quarter field", 5,
            r => { r.Temps(0, 0, 0, 255); Stats(0, 0, 0, 0, 4, 0, 0)(r); r.Info.FieldAspect = 0x20; }, QuarterField, 0),
        Roll(4, "X 1: a last roll of 2 keeps it", 1,
            r => { r.Temps(0, 0, 0, 255); Stats(0, 0, 0, 0, 4, 0, 0)(r); r.Info.FieldAspect = 0x20; }, QuarterField, 0x20),
        // A mystic target lets its life be drained when the draw is at most hand + 50 − its magic (50).
        Roll(13, "a mystic target, draw 50", 50, r => { r.Temps(0, 4, 2, 255); r.T.id = 0x02; }, r => r.C.hpRes < 0, true),
        Roll(13, "a mystic target, draw 51", 51, r => { r.Temps(0, 4, 2, 255); r.T.id = 0x02; }, r => r.C.hpRes < 0, false),
        // Charm takes hold when the draw is below temp1 + the attacker's charm − the target's (60).
        Roll(31, "charm, draw 59", 59, r => { r.Temps(60, 0, 0, 255); r.T.id = 0x48; }, r => r.T.status0 & 0x2000000, 0x2000000u),
        Roll(31, "charm, draw 60", 60, r => { r.Temps(60, 0, 0, 255); r.T.id = 0x48; }, r => r.T.status0 & 0x2000000, 0u),
        // The random spell by its draw mod 87 (mind, magic and charm 99): 1-9, 10-19, 20-34, 35-49, then as 0
        // (the effect of 1-9 is the one the results start with, 0xFFFF).
        Roll(32, "random spell 1", 1, Spell32, SpellKind, (0xFFFFu, 3u, 8u)),
        Roll(32, "random spell 9", 9, Spell32, SpellKind, (0xFFFFu, 3u, 8u)),
        Roll(32, "random spell 10", 10, Spell32, SpellKind, (8u, 3u, 5u)),
        Roll(32, "random spell 19", 19, Spell32, SpellKind, (8u, 3u, 5u)),
        Roll(32, "random spell 20", 20, Spell32, SpellKind, (9u, 3u, 3u)),
        Roll(32, "random spell 34", 34, Spell32, SpellKind, (9u, 3u, 3u)),
        Roll(32, "random spell 35", 35, Spell32, SpellKind, (10u, 5u, 4u)),
        Roll(32, "random spell 49", 49, Spell32, SpellKind, (10u, 5u, 4u)),
        // Hand + mind + magic above 149 faints instead of turning.
        Roll(34, "a sum of 149 turns", 0, r => { r.Temps(40, 16, 0, 255); Stats(40, 20, 49, 50, 50)(r); }, r => r.C.padRes, 0u),
        Roll(34, "a sum of 150 faints", 0, r => { r.Temps(40, 16, 0, 255); Stats(40, 20, 49, 50, 51)(r); }, r => r.C.padRes, 1u),
        // The random magic takes a random added effect when its second draw mod 101 is at most 49
        // (first draws 176 and 75: second draws 60144 mod 101 = 49, 63983 mod 101 = 50).
        Roll(55, "second draw 49", 176, r => r.Temps(0, 4, 3, 255), r => r.C.temp4 != 255, true),
        Roll(55, "second draw 50", 75, r => r.Temps(0, 4, 3, 255), r => r.C.temp4 != 255, false),
        // The ability drain takes hold when the draw is at most 150 − the target's constitution (99).
        Roll(61, "constitution 99, draw 51", 51, r => r.T.Now[5] = 99, r => r.C.typRes & 0x8, 0x8u),
        Roll(61, "constitution 99, draw 52", 52, r => r.T.Now[5] = 99, r => r.C.typRes & 0x8, 0u),
        // Revive (added effect 32) breaks the quarter field when the draw mod 11 is below the points spent + 1 (3).
        Roll(60, "revive with 2 points, draw 2", 2, r => { r.Temps(0, 0, 0, 32); r.Act.usePoi = 2; r.Info.FieldAspect = 0x20; }, QuarterField, 0),
        Roll(60, "revive with 2 points, draw 3", 3, r => { r.Temps(0, 0, 0, 32); r.Act.usePoi = 2; r.Info.FieldAspect = 0x20; }, QuarterField, 0x20),
    };

    private static void Spell32(Rig r)
    {
        r.Temps(0, 4, 3, 255);
        Rig.SetNow(r.A, 40, 20, 20, 99, 99, 20, 99);
    }

    [Theory]
    [MemberData(nameof(RollRows))]
    public void EachRollOfAFormulaAtItsBound(RollRow row)
    {
        var r = new Rig();
        r.Atk.dCal = (byte)row.No;
        row.Set(r);
        r.H.Prime(r.Act, 0);
        r.H.Seed = BattleRulesHarness.SeedBefore(row.Draw);
        r.G.CalcSub(r.Act, 0);
        Assert.Equal(row.Expected, row.Outcome(r));
    }
}
