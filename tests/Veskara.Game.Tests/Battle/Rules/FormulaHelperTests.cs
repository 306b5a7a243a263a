using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The formula helpers: the damage reduction and its divisors, gifts, the encounter
/// count, a monster's points and the stat decay.</summary>
public sealed class FormulaHelperTests
{
    private static Rig Primed(Action<Rig> arrange = null)
    {
        var r = new Rig();
        arrange?.Invoke(r);
        r.H.Prime(r.Act, 0);
        return r;
    }

    [Theory]
    [InlineData(0, 0, 200, 200)]
    [InlineData(20, 40, 200, 133)]     // (128 − 20 − 10) × 200 / 128 = 153, − 20
    [InlineData(99, 99, 500, 0)]       // (128 − 99 − 24) × 500 / 128 = 19 − 99 < 0
    [InlineData(10, 0, -5, 0)]
    public void TotalDamageReducesByArmourAndConstitution(int armDef, int con, int a, int expect)
    {
        var r = Primed(x => x.T.Now[5] = (byte)con);
        r.C.ArmDef = (uint)armDef;
        Assert.Equal(expect, r.G.TotalDamage(a));
    }

    [Fact]
    public void TotalDamageTruncatesBeforeTheArmourIsSubtracted()
    {
        var r = Primed();
        r.C.ArmDef = 120;
        // (128 − 120) × −3 = −24, / 128 = 0 (toward zero), − 120 < 0: nothing.
        Assert.Equal(0, r.G.TotalDamage(-3));
        r.C.ArmDef = 1;
        // (127 × 129) / 128 = 127 (127.99), − 1.
        Assert.Equal(126, r.G.TotalDamage(129));
    }

    [Fact]
    public void MysticAgainstMysticQuartersExceptObject20()
    {
        var r = new Rig();
        var m = r.H.Join(0x81, 0x02);
        r.A.id = 0x42;
        r.Act.exeId[0] = 0x81;
        r.Act.tar[0].id = 0;
        r.H.Prime(r.Act, 0);
        Assert.Equal(4, r.G.MysGrade());
        r.A.objNum = 20;
        Assert.Equal(1, r.G.MysGrade());
        r.G.g_veskara_inf.FieldAspect = 0x20;
        Assert.Equal(4, r.G.MysGrade());
    }

    [Theory]
    [InlineData(170)]
    [InlineData(230)]
    [InlineData(165)]
    public void FamiliesWithoutARoutineDrawNothing(int objNum)
    {
        var r = Primed(x => x.T.objNum = (byte)objNum);
        uint s = r.H.Seed;
        r.G.SnipeCheck();
        Assert.Equal(0, r.H.DrawsSince(s));
        Assert.Equal(0, r.A.humWork.hum_preciseShot);
    }

    [Fact]
    public void APreciseShotIsLearntWhenTheGradeBeatsTheRoll()
    {
        // Family 3 (k 8): grade 40 − 8 = 32 ≥ a draw of 32 mod 101.
        var r = Primed(x => { x.T.objNum = 50; x.T.wazaGrade = 40; });
        r.H.Seed = BattleRulesHarness.SeedBefore(32);
        r.G.SnipeCheck();
        Assert.Equal(1 << 3, r.A.humWork.hum_preciseShot);
        r.A.humWork.hum_preciseShot = 0;
        r.H.Seed = BattleRulesHarness.SeedBefore(33);
        r.G.SnipeCheck();
        Assert.Equal(0, r.A.humWork.hum_preciseShot);
    }

    [Fact]
    public void GiveMeAttackKnowsDuplicatesAndOverwritesARandomSlotWhenFull()
    {
        var r = Primed(x => x.T.eqpAtk[0] = 70);
        uint s = r.H.Seed;
        Assert.Equal(0, r.G.GiveMeAttack(70));
        Assert.Equal(0, r.H.DrawsSince(s));
        Assert.Equal(1, r.G.GiveMeAttack(71));
        Assert.Equal(71, r.T.eqpAtk[1]);
        for (int i = 2; i < 8; i++) r.T.eqpAtk[i] = (ushort)(80 + i);
        r.H.Seed = BattleRulesHarness.SeedBefore(5);
        Assert.Equal(1, r.G.GiveMeAttack(99));
        Assert.Equal(99, r.T.eqpAtk[5]);
        Assert.Equal(1, r.H.DrawsSince(BattleRulesHarness.SeedBefore(5)));
    }

    [Fact]
    public void GiveMeItemUsesSlots0To3Only()
    {
        var r = Primed();
        r.H.Global.ItmData[18]._ary[7] = 6 | 0x40;
        Assert.Equal(1, r.G.GiveMeItem(18));
        Assert.Equal((6, 6, 1), (r.T.bul[0].Cnt, r.T.bul[0].MaxCnt, r.T.bul[0].Limit));
        for (int k = 1; k < 4; k++) r.T.eqpCpy[k] = 1;
        Assert.Equal(0, r.G.GiveMeItem(18));
        Assert.Equal((byte)255, r.T.eqpItm[4]);
    }

    [Fact]
    public void GiveMeMysticFillsTheFirstMysticWeapon()
    {
        var r = Primed(x => { x.T.eqpAtk[3] = 448; x.T.eqpAtk[4] = 432; });
        Assert.Equal(1, r.G.GiveMeMystic(12, 3, 9));
        Assert.Equal((12, 3, 9), (r.T.mysWork.mys_mNum[0], r.T.mysWork.mys_ability[0], r.T.mysWork.mys_charge[0]));
        r.T.eqpAtk[3] = r.T.eqpAtk[4] = 0xFFFF;
        Assert.Equal(0, r.G.GiveMeMystic(12, 3, 9));
    }

    [Fact]
    public void AStunResistantOrStoneTargetIsNotStunned()
    {
        var r = Primed(x => x.T.staResAmp = 0x400);
        r.G.StanCondition();
        Assert.Equal((0x21u, 0u), (r.C.typRes, r.T.status2));
        r = Primed(x => x.T.status2 = 0x1000);
        r.G.StanCondition();
        Assert.Equal(0x4000u, r.T.status2);
    }

    [Fact]
    public void AnInvincibleTargetNeitherFaintsNorLosesLP()
    {
        var r = Primed(x => x.T.aFlag = 0x100000);
        Assert.Equal((0, 0), (r.G.FaintCondition(), r.G.LifeCondition()));
        Assert.Equal((0x21u, 200u, 0), (r.C.typRes, r.T.hp, r.C.lifRes));
    }

    [Fact]
    public void RecoveryRemovesTheNamedStatuses()
    {
        var r = Primed(x => { x.T.status0 = 0x7FE00000 | 0x800000; x.T.timer2 = 50; });
        r.C.temp4 = 0x04 | 0x10 | 0x80;
        r.G.AddRecovery();
        Assert.Equal(0x60200000u, r.T.status0);
        Assert.Equal(0, (int)r.T.timer2);
    }

    [Fact]
    public void AMalfunctionDrawsEvenForANonMech()
    {
        var r = Primed();
        uint s = r.H.Seed;
        r.G.MechAffection();
        Assert.Equal((1, 0u), (r.H.DrawsSince(s), r.T.status0));
        r.T.id = 0x04;
        r.H.Seed = BattleRulesHarness.SeedBefore(1); // 1 mod 5: paralysis
        r.G.MechAffection();
        Assert.Equal((0x40000000u, 80), (r.T.status0, (int)r.T.timer0));
    }

    [Fact]
    public void ImCommingTakesTheTargetOut()
    {
        var r = Primed();
        r.G.ImComming();
        Assert.Equal((0x400000u, 0u, 0), (r.T.aFlag, r.T.hp, (int)r.T.lp));
    }

    [Fact]
    public void MaxEnterForASmallPartyDrawsFourTimes()
    {
        var r = new Rig();
        r.G.PARTYWK_ADR.psnCnt = 2;
        uint s = r.H.Seed = 0;
        int n = r.G.maxEnter();
        // The fourth draw 54885 & 1.
        Assert.Equal((1, 4), (n, r.H.DrawsSince(s)));
    }

    [Fact]
    public void MaxEnterIsAtMostFour()
    {
        var r = new Rig();
        r.G.PARTYWK_ADR.psnCnt = 5;
        r.G.PARTYWK_ADR.each.parLev = 0x0F;
        r.T.objNum = 0x0F;
        r.H.Seed = 0;
        // a = 0, b = 54236, c = 42756: 0 + 54236 mod 6 (2) + 42756 mod 31 (7) = 9 → 4.
        Assert.Equal(4, r.G.maxEnter());
        Assert.Equal(3, r.H.DrawsSince(0));
    }

    [Theory]
    [InlineData(100, 100, 100, 101, 250)]   // 503: 251 made even
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(10, 11, 12, 6, 22)]         // 45 → 22
    [InlineData(200, 200, 100, 2, 250)]
    public void WPsetMakesHalfTheSumEven(int str, int dex, int con, int chm, int wp)
    {
        var w = new CALC_WORK();
        Rig.SetNow(w, str, dex, 0, 0, 0, con, chm);
        Assert.Equal(wp, (int)new Rig().G.WPset(w));
    }

    [Fact]
    public void JPsetOfNothingIsFour()
    {
        var r = new Rig();
        Assert.Equal(4, (int)r.G.JPset(new CALC_WORK()));
        var w = new CALC_WORK();
        Rig.SetNow(w, 0, 0, 200, 200, 200);
        Assert.Equal(250, (int)r.G.JPset(w));
        w.art1Num = 300;
        w.inithp = 100;
        Assert.Equal(999, (int)r.G.HPset(w));
    }

    [Theory]
    [InlineData(-5, -4)]
    [InlineData(200, -44)]
    [InlineData(100, 80)]
    [InlineData(0x1FF, 0)]
    public void AbDecayOfTheSignedLowByte(int a, int decayed) => Assert.Equal(decayed, (int)new Rig().G.AbDecay(a));

    [Fact]
    public void SmallDivisors()
    {
        var r = Primed(x => { x.T.status1 = 0x20; x.T.id = 0x04; x.T.aFlag = 0x80; });
        Assert.Equal((3, 4, 4, 100, 1, 1), (r.G.EnemyCheck(), r.G.DeadCheck(), r.G.MechCheck(), r.G.ComboBonus(), r.G.ECMCheck(), r.G.MomentCheck()));
        r.G.g_veskara_inf.FieldAspect = 1;
        Assert.Equal(0, r.G.ECMCheck());
    }
}
