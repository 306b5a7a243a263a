/*
 * Calls the battle's formula helpers directly, without running a whole formula, except in the
 * sniping test. A test builds a Rig, mostly through Primed or Immune, changes the attacker, target
 * or calculation state, then reads the return value and what the helper wrote into that state.
 * Chance is pinned by SeedBefore, which makes the next draw a chosen number, and DrawsSince checks
 * how many draws a helper spends, since one draw more or less would shift every later roll.
 * Asserts on the same rig build on each other, so their order matters.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The formula helpers: the damage reduction and its divisors, gifts, the encounter
/// count, a monster's points and the stat decay.</summary>
public sealed class FormulaHelperTests
{
    /// <summary>
    /// The arrangement runs before Prime, so the preparation already sees the changed fighters.
    /// Terms of the calculation itself, such as ArmDef or temp4, are set by the tests afterwards.
    /// With null the standard pair stays as the Rig made it.
    /// </summary>
    private static Rig Primed(Action<Rig> arrange = null)
    {
        var r = new Rig();
        arrange?.Invoke(r);
        r.H.Prime(r.Act, 0);
        return r;
    }

    /// <summary>
    /// Armour works twice, in the factor out of 128 and as a flat subtraction at the end. The last
    /// row goes below zero on the way: 118 × −5 = −590, / 128 = −4, − 10 = −14, which is returned
    /// as 0.
    /// </summary>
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
        // This is the half that shows the truncation: rounding 127.99 to the nearest would give
        // 128 and a result of 127.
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
        // The roles are turned round here: the monster joined as 0x81 strikes, and the rig's usual
        // attacker, number 0, is its target. That is why the id and the object number are set on
        // r.A.
        r.Act.exeId[0] = 0x81;
        r.Act.tar[0].id = 0;
        r.H.Prime(r.Act, 0);
        Assert.Equal(4, r.G.MysGrade());
        r.A.objNum = 20;
        Assert.Equal(1, r.G.MysGrade());
        // The object number is still 20, so the 4 can only come from the field bit 0x20, which
        // outweighs that exception.
        r.G.g_veskara_inf.FieldAspect = 0x20;
        Assert.Equal(4, r.G.MysGrade());
    }

    /// <summary>
    /// The family is the object number / 16, so 170 and 165 belong to family 10 and 230 to family
    /// 14. They must spend no draw at all, not merely fail the roll.
    /// </summary>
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
        // The learnt bit stays set between calls, so it is cleared here; otherwise the failed roll
        // of 33 would still read 1 << 3.
        r.A.humWork.hum_preciseShot = 0;
        r.H.Seed = BattleRulesHarness.SeedBefore(33);
        r.G.SnipeCheck();
        Assert.Equal(0, r.A.humWork.hum_preciseShot);
    }

    /// <summary>
    /// A gift goes to the target and returns 1 when it is stored. An attack already owned returns 0
    /// without a draw, and while a slot is free the first one is taken, also without chance.
    /// </summary>
    [Fact]
    public void GiveMeAttackKnowsDuplicatesAndOverwritesARandomSlotWhenFull()
    {
        var r = Primed(x => x.T.eqpAtk[0] = 70);
        uint s = r.H.Seed;
        Assert.Equal(0, r.G.GiveMeAttack(70));
        Assert.Equal(0, r.H.DrawsSince(s));
        Assert.Equal(1, r.G.GiveMeAttack(71));
        Assert.Equal(71, r.T.eqpAtk[1]);
        // Slots 2 to 7 get the distinct values 82 to 87, so no slot is free and 99 has to replace
        // one. The draw of 5 picks slot 5, and it is the only draw spent.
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
        // The 6 becomes both the count and the maximum of the item, while the bit 0x40 is split
        // off and shows up as Limit 1.
        r.H.Global.ItmData[18]._ary[7] = 6 | 0x40;
        Assert.Equal(1, r.G.GiveMeItem(18));
        Assert.Equal((6, 6, 1), (r.T.bul[0].Cnt, r.T.bul[0].MaxCnt, r.T.bul[0].Limit));
        // The first gift already fills slot 0, and a 1 in eqpCpy marks slots 1 to 3 as taken. The
        // next gift is refused, and slot 4 keeps its 255, so nothing spills over.
        for (int k = 1; k < 4; k++) r.T.eqpCpy[k] = 1;
        Assert.Equal(0, r.G.GiveMeItem(18));
        Assert.Equal((byte)255, r.T.eqpItm[4]);
    }

    /// <summary>
    /// The three arguments land together at entry 0 of the mystic arrays although the weapons sit
    /// in slots 3 and 4, so the entry is not the equipment slot. Once both slots hold 0xFFFF there
    /// is nothing to fill and the gift returns 0.
    /// </summary>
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
        // This second rig has no resistance. The stun is accepted, and 0x4000 replaces the 0x1000
        // already in status2 instead of being added to it.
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

    /// <summary>
    /// Each mask bit removes its own group: 0x04 takes 0x800000, 0x10 takes 0x1F000000 and 0x80
    /// takes 0x400000. From 0x7FE00000 that leaves 0x60200000. Clearing the 0x10 group also resets
    /// its counter, timer2.
    /// </summary>
    [Fact]
    public void RecoveryRemovesTheNamedStatuses()
    {
        var r = Primed(x => { x.T.status0 = 0x7FE00000 | 0x800000; x.T.timer2 = 50; });
        r.C.temp4 = 0x04 | 0x10 | 0x80;
        r.G.AddRecovery();
        Assert.Equal(0x60200000u, r.T.status0);
        Assert.Equal(0, (int)r.T.timer2);
    }

    /// <summary>
    /// The roll is spent whatever the target is, so later draws do not depend on its race. Only
    /// with id 0x04 does the result take effect.
    /// </summary>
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

    /// <summary>
    /// Three writes belong together here: flag 0x400000, no HP and no LP. The flag differs from
    /// those of a fainted (0x20000000) or dead (0x40000000) target.
    /// </summary>
    [Fact]
    public void ImCommingTakesTheTargetOut()
    {
        var r = Primed();
        r.G.ImComming();
        Assert.Equal((0x400000u, 0u, 0), (r.T.aFlag, r.T.hp, (int)r.T.lp));
    }

    /// <summary>
    /// A party of 2 spends one draw more than the parties of 3 and 5 in the other tests, so the
    /// party size changes the rolls that follow.
    /// </summary>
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
        // The low nibble 15 gives the second term its modulus, 15 / 3 + 1 = 6. The high nibble 0
        // leaves d = 15 − 0, so the third term is taken mod 2 × 15 + 1 = 31.
        r.G.PARTYWK_ADR.each.parLev = 0x0F;
        r.T.objNum = 0x0F;
        r.H.Seed = 0;
        // a = 0, b = 54236, c = 42756: 0 + 54236 mod 6 (2) + 42756 mod 31 (7) = 9 → 4.
        Assert.Equal(4, r.G.maxEnter());
        Assert.Equal(3, r.H.DrawsSince(0));
    }

    /// <summary>
    /// The 45 of the third row is 10 + 11 + 12 with the charm of 6 counted twice; the plain sum
    /// would be 39. Half of it, 22.5, is cut to 22.
    /// </summary>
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

    /// <summary>
    /// An all-zero work still gives 4 JP, so 0 cannot serve as a sign of missing stats. The same
    /// work is then extended with the two fields set for HPset.
    /// </summary>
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

    /// <summary>
    /// Just the low byte counts, read as signed, and four fifths of it remain, truncated toward
    /// zero. 200 is read as −56, whose −44.8 becomes −44; 0x1FF is read as −1, whose −0.8 becomes
    /// 0.
    /// </summary>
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
        // The field is changed after Prime and the answer still turns from 1 to 0, so ECMCheck
        // reads the field at the moment of the call.
        r.G.g_veskara_inf.FieldAspect = 1;
        Assert.Equal(0, r.G.ECMCheck());
    }
    [Theory]
    // Each family's grade offset k: a grade of k + 30 learns on a draw of 30 and not on 31. The
    // set is kept in one byte of the race work, so families 8 and above draw but keep nothing.
    [InlineData(0, 4)]
    [InlineData(1, 10)]
    [InlineData(2, 12)]
    [InlineData(3, 8)]
    [InlineData(4, 0)]
    [InlineData(5, 26)]
    [InlineData(6, 16)]
    [InlineData(7, 12)]
    [InlineData(8, 18)]
    [InlineData(9, 8)]
    [InlineData(11, 12)]
    [InlineData(12, 12)]
    [InlineData(13, 12)]
    public void EachFamilysPreciseShotChance(int family, int k)
    {
        // The roll is the draw mod 101 and learns when it is at most the chance of 30. The draw of
        // 131 therefore counts as 30 again and learns.
        foreach (var (draw, learns) in new[] { (30u, true), (31u, false), (131u, true) })
        {
            // family × 16 + 15 is the last object number of a family, which checks its upper edge.
            // A new rig for each draw keeps an earlier success out of the next check.
            var r = Primed(x => { x.T.objNum = (byte)(family * 16 + 15); x.T.wazaGrade = (byte)(k + 30); });
            r.H.Seed = BattleRulesHarness.SeedBefore(draw);
            r.G.SnipeCheck();
            Assert.Equal(learns && family < 8 ? 1 << family : 0, r.A.humWork.hum_preciseShot);
            Assert.Equal(1, r.H.DrawsSince(BattleRulesHarness.SeedBefore(draw)));
        }
    }

    /// <summary>
    /// A roll of 100 is the highest that mod 101 can give, so the chance must reach it in full: 126
    /// − 26 = 100 learns, 125 − 26 = 99 does not.
    /// </summary>
    [Theory]
    // Through the sniping formula (29): on a hit, its second draw (54236 mod 101 = 100) is the
    // precise-shot roll, learnt when the target's grade less its family's offset reaches 100; a
    // shot at a family now known is critical.
    [InlineData(0, 104, true)]      // family 0, offset 4
    [InlineData(0, 103, false)]
    [InlineData(80, 126, true)]     // family 5, offset 26
    [InlineData(80, 125, false)]
    [InlineData(64, 100, true)]     // family 4, offset 0
    [InlineData(48, 108, true)]     // family 3, offset 8
    [InlineData(48, 107, false)]
    [InlineData(112, 111, false)]   // family 7, offset 12
    public void TheSnipingFormulaLearnsByTheFamilysOffset(int objNum, int grade, bool learns)
    {
        var r = new Rig();
        r.Atk.dCal = 29;
        r.Temps(10, 8, 4, 255);
        r.Act.bulNow = 1;
        r.T.objNum = (byte)objNum;
        r.T.wazaGrade = (byte)grade;
        r.RunFormula(null, 0);
        Assert.Equal(learns ? 1 << (objNum / 16) : 0, r.A.humWork.hum_preciseShot);
        // The shot that teaches the family is itself critical, so the learning must come before
        // the test for a critical hit.
        Assert.Equal(learns ? 1 : 0, (int)r.C.cHit);
    }

    [Theory]
    // A grade below k leaves a chance of 0: only r = 0 learns.
    [InlineData(0u, 1)]
    [InlineData(1u, 0)]
    public void AGradeBelowTheOffsetLearnsOnlyOnZero(uint draw, int learnt)
    {
        // Object 80 is family 5 with offset 26. The chance 10 − 26 is held at 0, and as a roll
        // equal to the chance succeeds, a draw of 0 still learns.
        var r = Primed(x => { x.T.objNum = 80; x.T.wazaGrade = 10; });
        r.H.Seed = BattleRulesHarness.SeedBefore(draw);
        r.G.SnipeCheck();
        Assert.Equal(learnt << 5, r.A.humWork.hum_preciseShot);
    }

    [Theory]
    // Only a human party attacker learns, and only against a monster.
    [InlineData(0x01, true, 1)]
    [InlineData(0x81, true, 1)]
    [InlineData(0x80, true, 0)]
    [InlineData(0x04, true, 0)]
    [InlineData(0x01, false, 0)]
    public void OnlyAHumanOfThePartyLearnsAPreciseShot(int attackerId, bool monsterTarget, int learnt)
    {
        // The id is tested by its bits: 0x81 carries the human bit 0x01 and passes, while 0x80
        // alone does not. Object 64 is family 4, hence bit 4 in the result.
        var r = Primed(x => { x.A.id = (byte)attackerId; x.T.objNum = 64; });
        // The number 1 lacks the bit 0x80 of a monster's number, so the target now counts as one
        // of the party.
        if (!monsterTarget) r.T.exeId = 1;
        r.G.PreciseSet();
        Assert.Equal(learnt << 4, r.A.humWork.hum_preciseShot);
    }

    [Theory]
    // The malfunction by the draw mod 5, whatever the target resists.
    [InlineData(0u, 0x4000000u, 50, 0u)]
    [InlineData(1u, 0x40000000u, 80, 0u)]
    [InlineData(2u, 0x1000000u, 80, 0u)]
    [InlineData(3u, 0u, 0, 0x4000u)]
    [InlineData(4u, 0u, 0, 0x4000u)]
    [InlineData(5u, 0x4000000u, 50, 0u)]
    public void EachMalfunctionOfAMech(uint draw, uint status, int count, uint status2)
    {
        var r = Primed(x => { x.T.id = 0x04; x.T.staResAmp = 0x1000 | 0x4000; });
        r.H.Seed = BattleRulesHarness.SeedBefore(draw);
        r.G.MechAffection();
        // A malfunction starts one counter at most, timer0 for paralysis or timer2 for the other
        // two, so their sum can be compared with a single column.
        Assert.Equal((status, count, status2), (r.T.status0, r.T.timer0 + r.T.timer2, r.T.status2));
    }

    [Theory]
    // Each bit of the recovery mask and what it clears (with its counter).
    [InlineData(0x04, 0x800000u)]
    [InlineData(0x08, 0x200000u)]
    [InlineData(0x10, 0x1F000000u)]
    [InlineData(0x20, 0x20000000u)]
    [InlineData(0x40, 0x40000000u)]
    [InlineData(0x80, 0x400000u)]
    [InlineData(0x03, 0u)]
    public void EachRecoveryBit(int mask, uint cleared)
    {
        // This sets bits 21 to 30, every status the mask can clear, so a bit removed by mistake
        // shows up as well. The three different counter values likewise show a reset of the wrong
        // counter.
        const uint all = 0x7FE00000 | 0x800000;
        var r = Primed(x => { x.T.status0 = all; x.T.timer0 = 10; x.T.timer1 = 20; x.T.timer2 = 30; });
        r.C.temp4 = (uint)mask;
        r.G.AddRecovery();
        Assert.Equal(all & ~cleared, r.T.status0);
        Assert.Equal((mask == 0x40 ? 0 : 10, mask == 0x20 ? 0 : 20, mask == 0x10 ? 0 : 30), ((int)r.T.timer0, (int)r.T.timer1, (int)r.T.timer2));
    }

    /// <summary>
    /// Each name stands for one write made by Immune; None leaves the target as it was primed.
    /// </summary>
    public enum Immunity { None, Resists, Stone, Stagnant, Invincible, Fainted, Dead, Absent }

    [Theory]
    // Stun is refused by its resistance, stone and a fainted, dead or absent target.
    [InlineData(Immunity.None, 0x89u)]
    [InlineData(Immunity.Resists, 0x21u)]
    [InlineData(Immunity.Stone, 0x21u)]
    [InlineData(Immunity.Fainted, 0x21u)]
    [InlineData(Immunity.Dead, 0x21u)]
    [InlineData(Immunity.Absent, 0x21u)]
    [InlineData(Immunity.Stagnant, 0x89u)]
    [InlineData(Immunity.Invincible, 0x89u)]
    public void StunAndItsImmunities(Immunity immunity, uint typRes)
    {
        var r = Immune(immunity, 0x400);
        // The earlier 0x1000 tells the outcomes apart: a stun replaces it with 0x4000, a refusal
        // leaves it alone. Stagnation and invincibility do not stop a stun, though they do stop a
        // faint.
        r.T.status2 = 0x1000;
        r.H.Seed = BattleRulesHarness.SeedBefore(1);
        r.G.StanCondition();
        bool stunned = typRes == 0x89u;
        Assert.Equal((typRes, stunned ? 0x4000u : 0x1000u), (r.C.typRes, r.T.status2));
    }

    [Theory]
    // Instant faint and the LP loss are refused by their resistances, stone, stagnation and invincibility.
    [InlineData(Immunity.None, 1)]
    [InlineData(Immunity.Resists, 0)]
    [InlineData(Immunity.Stone, 0)]
    [InlineData(Immunity.Stagnant, 0)]
    [InlineData(Immunity.Invincible, 0)]
    [InlineData(Immunity.Fainted, 1)]
    public void FaintAndLifeLossAndTheirImmunities(Immunity immunity, int held)
    {
        var r = Immune(immunity, 0x200);
        r.H.Seed = BattleRulesHarness.SeedBefore(1);
        Assert.Equal(held, r.G.FaintCondition());
        // A faint that holds takes all HP and also one LP, so lifRes is −1 here even before
        // LifeCondition is tried.
        Assert.Equal((held == 1 ? 0x409u : 0x21u, held == 1 ? 0u : 200u, -held), (r.C.typRes, r.T.hp, r.C.lifRes));
        // The first check has already changed HP, typRes and lifRes, so the LP loss needs a new
        // rig. It also has its own resistance bit, 0x8000 where the faint has 0x200.
        r = Immune(immunity, 0x8000);
        Assert.Equal(held, r.G.LifeCondition());
        Assert.Equal((held == 1 ? 0x9u : 0x21u, -held), (r.C.typRes, r.C.lifRes));
    }

    /// <summary>
    /// The states are written after Prime, directly on the target, and the condition helpers read
    /// them when called. The resistance bit matters to Resists alone, so each caller passes the one
    /// its helper looks for.
    /// </summary>
    private static Rig Immune(Immunity immunity, int resistBit)
    {
        var r = Primed();
        switch (immunity)
        {
            case Immunity.Resists: r.T.statusResist = (ushort)resistBit; break;
            case Immunity.Stone: r.T.status0 = 0x400000; break;
            case Immunity.Stagnant: r.T.status0 = 0x10000; break;
            case Immunity.Invincible: r.T.aFlag = 0x100000; break;
            case Immunity.Fainted: r.T.aFlag = 0x20000000; break;
            case Immunity.Dead: r.T.aFlag = 0x40000000; break;
            case Immunity.Absent: r.T.aFlag = 0x80000000; break;
        }
        return r;
    }

    [Theory]
    // A mystic monster against a mystic party member other than object 20 quarters the damage;
    // each missing condition gives 1, and the quarter field gives 4 in any case.
    [InlineData(true, 0x02, false, 0x02, 0, false, 4)]
    [InlineData(false, 0x02, false, 0x02, 0, false, 1)]
    [InlineData(true, 0x08, false, 0x02, 0, false, 1)]
    [InlineData(true, 0x02, false, 0x01, 0, false, 1)]
    [InlineData(true, 0x02, true, 0x02, 0, false, 1)]
    [InlineData(true, 0x02, false, 0x02, 20, false, 1)]
    [InlineData(true, 0x02, false, 0x02, 19, false, 4)]
    [InlineData(false, 0x01, true, 0x08, 0, true, 4)]
    public void TheDamageDivisorByRaceAndField(bool monsterAttacker, int attackerId, bool monsterTarget, int targetId, int targetObj, bool quarter, int grade)
    {
        var r = new Rig();
        // Monsters take numbers with the bit 0x80 and the party those without it. The attacker and
        // target numbers differ, so two fighters of the same side never share a place.
        var a = r.H.Join(monsterAttacker ? 0x81 : 1, attackerId);
        var t = r.H.Join(monsterTarget ? 0x82 : 2, targetId);
        t.objNum = (byte)targetObj;
        r.Act.exeId[0] = a.exeId;
        r.Act.tar[0].id = t.exeId;
        if (quarter) r.Info.FieldAspect = 0x20;
        r.H.Prime(r.Act, 0);
        Assert.Equal(grade, r.G.MysGrade());
    }

    [Theory]
    // One lowering is the attacker's magic / 3 + 8.
    [InlineData(0, 8)]
    [InlineData(2, 8)]
    [InlineData(3, 9)]
    [InlineData(99, 41)]
    public void OneLoweringByTheAttackersMagic(int mgc, int down)
    {
        var r = Primed();
        // The magic is put into All, the array AbilityDown works from, and not into Now. The
        // division drops the remainder: 2 / 3 = 0 leaves 8, and 99 / 3 + 8 = 41.
        r.A.All[4] = (byte)mgc;
        Assert.Equal(down, r.G.AbilityDown());
    }

    /// <summary>
    /// Constitution 3 / 4 is 0 and costs nothing; 4 is the first value that does. The field's
    /// division truncates too, so 201 becomes 50 and a hit of 3 is lost entirely.
    /// </summary>
    [Theory]
    // The constitution counts in quarters; the quarter field divides what the armour leaves.
    [InlineData(0, 3, false, 200, 200)]
    [InlineData(0, 4, false, 200, 198)]   // 127 × 200 / 128 = 198.4
    [InlineData(10, 8, false, 200, 171)]  // 116 × 200 / 128 = 181.25, − 10
    [InlineData(0, 0, true, 201, 50)]
    [InlineData(0, 0, true, 3, 0)]
    public void TotalDamageByEachTerm(int armDef, int con, bool quarter, int a, int expect)
    {
        var r = Primed(x => x.T.Now[5] = (byte)con);
        r.C.ArmDef = (uint)armDef;
        if (quarter) r.Info.FieldAspect = 0x20;
        Assert.Equal(expect, r.G.TotalDamage(a));
    }

    [Theory]
    // The encounter's count: (a & 1) + b mod ((L & 0x0F) / 3 + 1) + c mod (2d + 1), d = (m & 0x0F) − (L >> 4)
    // at least 0, at most 4; draws from seed 0 (a 0, b 54236, c 42756) or before 7 (a 7, b 9467, c 3259).
    [InlineData(0u, 0x00, 0x00, 0)]
    [InlineData(0u, 0x06, 0x00, 2)]    // 54236 mod 3
    [InlineData(0u, 0x05, 0x00, 0)]    // 54236 mod 2
    [InlineData(0u, 0x00, 0x02, 1)]    // 42756 mod 5
    [InlineData(0u, 0x00, 0x12, 1)]    // only the low nibble of the monster
    [InlineData(0u, 0x10, 0x02, 0)]    // d 1: 42756 mod 3
    [InlineData(7u, 0x09, 0x00, 4)]    // 1 + 9467 mod 4
    [InlineData(7u, 0x09, 0x03, 4)]    // 1 + 3 + 3259 mod 7 (4) = 8, at most 4
    [InlineData(7u, 0x13, 0x02, 3)]    // 1 + 9467 mod 2 + 3259 mod 3
    [InlineData(7u, 0x13, 0x01, 2)]    // d 0
    [InlineData(7u, 0x20, 0x01, 1)]    // d below 0 is 0
    public void TheEncounterCountByEachTerm(uint firstDraw, int level, int monster, int count)
    {
        var r = new Rig();
        // A party of 3 keeps to the three draws the formula names; a party of 2 would spend a
        // fourth.
        r.G.PARTYWK_ADR.psnCnt = 3;
        r.G.PARTYWK_ADR.each.parLev = (byte)level;
        r.T.objNum = (byte)monster;
        // Seed 0 is set as it is, because the listed sequence 0, 54236, 42756 starts from it. For
        // 7, SeedBefore supplies the state whose next draw is 7.
        r.H.Seed = firstDraw == 0 ? 0 : BattleRulesHarness.SeedBefore(firstDraw);
        uint s = r.H.Seed;
        Assert.Equal(count, r.G.maxEnter());
        Assert.Equal(3, r.H.DrawsSince(s));
    }
}
