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
}
