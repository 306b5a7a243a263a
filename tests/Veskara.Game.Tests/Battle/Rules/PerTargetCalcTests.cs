/*
 * Checks the steps that turn one technique into results for one target, each mostly on its own. A
 * test builds a Rig, sets the inputs, calls Prime for the target and then runs a single step such
 * as ArmDefSetOrClear, DamageSupplement or AimePartsCheck. Prime comes after the inputs and before
 * any result field is set by hand. ArmDefSetOrClear has to run before DamageSupplement when a cut
 * rate should count, because it puts the rate into DamCat. CalcStatusSet works from a battler's
 * stored values and needs no Prime, while CalcTarget and Calc run the steps together.
 */
using Veskara.Engine;
using Veskara.Game.Tests.Model.Common;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The per-target calculation: target order, the pre-checks, armour and damage cut, the
/// clean-up, the derived values and the additional attack.</summary>
public sealed class PerTargetCalcTests
{
    [Fact]
    public void TheExecutorMovesToTheEndOnce()
    {
        var r = new Rig();
        // The top three bits of the value choose the target rule; 2 is the rule tested here, and 4
        // and 5 sort by distance.
        r.H.Global.EffNum[Rig.Tech].Value = 2u << 29;
        r.H.Join(0x81, 0x08);
        r.Act.tarCou = 3;
        r.Act.tar[0].id = 0x80;
        r.Act.tar[1].id = 0;
        r.Act.tar[2].id = 0x81;
        r.H.Global.actCou = 0;
        r.G.ArrangeTarget(r.Act);
        Assert.Equal(3u, r.Act.tarCou);
        Assert.Equal(new byte[] { 0x80, 0x81, 0 }, r.Act.tar.Take(3).Select(t => t.id));
        // The moved entry is marked with calc 1, and the count stays 3 because nothing is added.
        Assert.Equal(new byte[] { 0, 0, 1 }, r.Act.tar.Take(3).Select(t => t.calc));
    }

    [Theory]
    [InlineData(4u)]
    [InlineData(5u)]
    public void FarthestTargetsComeFirst(uint rtrg)
    {
        var r = new Rig();
        r.H.Global.EffNum[Rig.Tech].Value = rtrg << 29;
        // The rig's own target 0x80 stands at 50 and the two joined ones at 100, so the equal pair
        // also shows that ties keep their order.
        r.T.xyz[0].vx = 50;
        r.H.Join(0x81, 0x08).xyz[0].vx = 100;
        r.H.Join(0x82, 0x08).xyz[0].vx = 100;
        r.Act.tarCou = 3;
        r.Act.tar[1].id = 0x81;
        r.Act.tar[2].id = 0x82;
        r.G.ArrangeTarget(r.Act);
        // The exchange sort: 50 < 100 swaps the first two, then 50 < 100 again; the equal ones stay.
        Assert.Equal(new byte[] { 0x81, 0x82, 0x80 }, r.Act.tar.Take(3).Select(t => t.id));
    }

    [Fact]
    public void AGuardedHitOf41Takes20AndWithACutOf50Takes10()
    {
        var r = new Rig();
        // Bit 0x1000 of status2 is the guard that halves damage: 41 / 2 gives 20, rounded toward
        // zero.
        r.T.status2 = 0x1000;
        r.H.Prime(r.Act, 0);
        r.C.hpRes = -41;
        r.C.typRes = 0xD;
        r.G.DamageSupplement();
        Assert.Equal(-20, r.C.hpRes);

        r.T.SetDamageCutRate(8, 50);
        r.H.Prime(r.Act, 0);
        // Loads the 50 percent rate into the calculation; without this step the second hit would
        // stay at 20.
        r.G.ArmDefSetOrClear();
        r.C.hpRes = -41;
        r.G.DamageSupplement();
        Assert.Equal(-10, r.C.hpRes);
        // The sum grows across both hits, 20 and then 10, and is not cleared by Prime. Entry 8
        // collects damage that has no attribute.
        Assert.Equal(20 + 10, r.T.evDamageSum[8]);
    }

    /// <summary>
    /// The strRes of 5 gives the clean-up something to wipe. Of the two status0 bits only 0x400000
    /// stays; the target gains 0x4000 in status2 and loses 0x20 in status3.
    /// </summary>
    [Fact]
    public void APetrifiedTargetKeepsNoResultAndIsStunned()
    {
        var r = new Rig();
        r.Atk.dCal = 0;
        r.Temps(10, 4, 3, 255);
        r.T.status0 = 0x400000 | 0x800000;
        r.T.status3 = 0x20;
        r.RunFormula(() => r.C.strRes = 5);
        Assert.All(r.C.Res, v => Assert.Equal(0, v));
        Assert.Equal((0x8u, 0x400000u, 0x4000u, 0u), (r.C.typRes, r.T.status0, r.T.status2, r.T.status3));
    }

    [Fact]
    public void ThreeAttributesShareTheDamage()
    {
        var r = new Rig();
        r.Atk.aPro = 0x80 | 0x10 | 0x01;
        r.H.Prime(r.Act, 0);
        r.C.hpRes = -100;
        r.G.DamageSupplement();
        // 100 / 3 gives 33 for each attribute and the remaining 1 is recorded nowhere. Bits 0x80,
        // 0x10 and 0x01 lead to entries 0, 3 and 7, counted from the top bit.
        Assert.Equal(new[] { 33, 0, 0, 33, 0, 0, 0, 33, 0 }, r.T.evDamageSum);
    }

    /// <summary>
    /// Kind 0x10 ends as result type 0x1, kinds 0x08 and 0x40 as 0x10. The added resistance bit 0x4
    /// matches none of these kinds and must not change the outcome.
    /// </summary>
    [Theory]
    [InlineData(0x10, 0x1u)]
    [InlineData(0x08, 0x10u)]
    [InlineData(0x40, 0x10u)]
    public void AResistedKindIsAMissOrNullified(int kind, uint typRes)
    {
        var r = new Rig();
        r.Atk.aKind = (byte)kind;
        r.T.initResist = (byte)(kind | 0x4);
        r.H.Prime(r.Act, 0);
        Assert.Equal(1, r.G.DamageResistCheck());
        Assert.Equal(typRes, r.C.typRes);
    }

    /// <summary>
    /// All three low bits match, yet the check returns 0 and the hit goes on. Down here a match can
    /// mean a weak point instead, as bit 0x1 does in the next test.
    /// </summary>
    [Fact]
    public void ResistanceBitsBelow8NeverNullify()
    {
        var r = new Rig();
        r.Atk.aKind = 0x7;
        r.T.initResist = 0x7;
        r.H.Prime(r.Act, 0);
        Assert.Equal(0, r.G.DamageResistCheck());
    }

    [Fact]
    public void AWeakPointIgnoresArmourWithACriticalHit()
    {
        var r = new Rig();
        r.Atk.aKind = 0x1;
        r.Atk.aPro = 0x80 | 0x40;
        r.T.initResist = 0x1;
        r.T.evProAdd[0] = 30;
        r.T.evProAdd[1] = 12;
        r.T.armAmp = 3;
        r.H.Prime(r.Act, 0);
        r.G.ArmDefSetOrClear();
        // The match on bit 0x1 sets armour to 0 and marks the critical hit; once the bit is gone,
        // both must return to normal.
        Assert.Equal((0u, (ushort)1), (r.C.ArmDef, r.C.cHit));
        r.T.initResist = 0;
        r.H.Prime(r.Act, 0);
        r.G.ArmDefSetOrClear();
        // The weakest protection among the attributes (12) plus the amplification.
        Assert.Equal((15u, (ushort)0), (r.C.ArmDef, r.C.cHit));
    }

    [Fact]
    public void TheAimedPartDecidesAMiss()
    {
        var r = new Rig();
        // Aim 1 reads entries 4 to 7 of AimPart, four to an aim.
        r.Atk.Value5 = 1; // aim 1: 40, 30, 20, then the rest
        var aim = r.H.Global.AimPart;
        aim[4] = 40; aim[5] = 30; aim[6] = 20; aim[7] = 10;
        // 0xD0 is 1101 0000 in binary, with part 0 at the top bit, so part 2 is the missing one.
        r.T.bodyParts = 0xD0; // parts 0, 1 and 3
        r.H.Prime(r.Act, 0);
        // 75 - 40 - 30 leaves 5, which is under 20, so part 2 is chosen; it is missing and the
        // check returns 1. A draw of 36 chooses part 0 and 99 chooses part 3, which are both
        // present.
        r.H.Seed = BattleRulesHarness.SeedBefore(75); // 75: past 40 and 30, inside 20
        Assert.Equal(1, r.G.AimePartsCheck());
        r.H.Seed = BattleRulesHarness.SeedBefore(36);
        Assert.Equal(0, r.G.AimePartsCheck());
        r.H.Seed = BattleRulesHarness.SeedBefore(99); // part 3
        Assert.Equal(0, r.G.AimePartsCheck());
    }

    [Fact]
    public void APartyMonsterIsBoundedTo999AndAMonsterIsNot()
    {
        var r = new Rig();
        var member = r.H.Join(1, 0x08, 980, 3);
        member.art1Num = 10;
        r.G.CalcStatusSet(member);
        // Only the maximum is brought to 999; the current 980 HP is left alone.
        Assert.Equal((999u, 980u), (member.maxhp, member.hp));
        r.T.inithp = 1500;
        r.G.CalcStatusSet(r.T);
        Assert.Equal(1500u, r.T.maxhp);
    }

    [Fact]
    public void EquipmentSetsWeightMeritsResistancesAndProtections()
    {
        var r = new Rig();
        var gb = r.H.Global;
        gb.ItmData[20]._ary = [0x85, 12, 0x85, 0x01, 0x03, 0x80, 10, 0, 0, 0x02, 0x00, 0x20, 8, 0xC0, 0xFB, 0x10];
        r.A.eqpItm[1] = 20;
        r.A.evProAdd[7] = 4;
        r.G.CalcStatusSet(r.A);
        Assert.Equal(12, r.A.total_weight);
        Assert.Equal(45, r.A.strAll);       // merit A: +5 str (bit 7: not for a mecha)
        Assert.Equal(100u, r.A.maxhp);      // merit B 0x03 has bit 7 clear: a mecha's only
        Assert.Equal((0x2000, 0x02), ((int)r.A.statusResist, (int)r.A.damageResist));
        // Entry 7 is the common 10 plus the 4 from evProAdd[7].
        Assert.Equal(new byte[] { 18, 18, 10, 5, 10, 10, 10, 14 }, r.A.Pro);
        // A change of id alone swaps which merit applies. Strength is back at 40 in the second
        // run, so the totals are built anew from stored values and do not pile up.
        r.A.id = 0x04;
        r.G.CalcStatusSet(r.A);
        Assert.Equal((40, 115u), (r.A.strAll, r.A.maxhp)); // merit B: + 5 × 3 HP
    }

    [Fact]
    public void KeptElementsAndAwakeningRaiseTheDerivedValues()
    {
        var r = new Rig();
        r.A.status0 = 0x8000 | 0x2000 | 0x100000;
        r.G.CalcStatusSet(r.A);
        // The kept elements push heat and electricity to the limit of 99 and cold to 0.
        Assert.Equal((99, 0, 99), (r.A.pr_heat, r.A.pr_cold, r.A.pr_elec));
        // Awakening adds half of the stored 40, which gives 60; bit 0x1000000 below has the same
        // effect on strength.
        Assert.Equal(60, r.A.strAll);
        r.A.status0 = 0x1000000;
        r.G.CalcStatusSet(r.A);
        Assert.Equal((60, 20, 30), (r.A.strAll, r.A.dexAll, r.A.conAll));
    }

    [Fact]
    public void AMysticWithoutItsWorkLogsAndReadsNoCharges()
    {
        var r = new Rig();
        r.A.id = 0x42;
        r.A.mysWork = null;
        // The capture has to surround the call. The missing work is logged as an error, and the
        // calculation still finishes with the plain strength of 40.
        using (var log = new LogCapture())
        {
            r.G.CalcStatusSet(r.A);
            Assert.Contains((LogLevel.Error, "pWork.mysWork is null"), log.Lines);
        }
        Assert.Equal(40, r.A.strAll);
    }

    [Fact]
    public void AMysticsChargesCountAsMerits()
    {
        var r = new Rig();
        r.A.id = 0x42;
        r.A.mysWork.mys_charge[0] = 5;   // merit 133: +5 for the appointed abilities
        // The two bits set in 0x09 appoint the abilities that receive the charge's +5, strength
        // and mind; dexterity stays at 20.
        r.A.mysWork.mys_ability[0] = 0x09;
        r.G.CalcStatusSet(r.A);
        Assert.Equal((45, 20, 45), (r.A.strAll, r.A.dexAll, r.A.mndAll));
    }

    [Fact]
    public void AnAdditionalAttackWithMainAddsItsResults()
    {
        var r = new Rig();
        var gb = r.H.Global;
        r.Atk.dCal = 56;
        r.Temps(200, 30, 0, 255);
        // Value6 picks entry 1 of AddAtck. Its low bits name technique 9 and bit 0x8000 says that
        // the main attack counts too, so 30 and 12 add up to 42.
        r.Atk.Value6 = 1;
        gb.WazData[9] = new ATACK_DATA { dCal = 56, temp1 = 200, temp2 = 12, Value6 = 31, temp4 = 255 };
        gb.AddAtck[1].Value = 9 | 0x8000;
        r.H.Prime(r.Act, 0);
        r.G.CalcTarget(r.Act, 0);
        Assert.Equal(-42, r.C.hpRes);

        gb.AddAtck[1].Value = 9;   // main 0: the main attack alone
        r.H.Prime(r.Act, 0);
        r.G.CalcTarget(r.Act, 0);
        Assert.Equal(-30, r.C.hpRes);

        gb.AddAtck[1].Value = 9 | 0x8000;
        // With calc at 0x2 the main attack's 30 is left out even though bit 0x8000 is set again.
        r.Act.tar[0].calc = 0x2;   // a sub-target: the additional attack alone
        r.H.Prime(r.Act, 0);
        r.G.CalcTarget(r.Act, 0);
        Assert.Equal(-12, r.C.hpRes);
    }

    [Fact]
    public void AComboTargetAlwaysTakesTheFormula()
    {
        var r = new Rig();
        r.Atk.dCal = 56;
        r.Temps(0, 30, 0, 255);
        r.Atk.aKind = 0x10;
        r.T.initResist = 0x10;
        r.T.bodyParts = 0;
        // Bit 0x80 of aFlag marks the combo target. The resisted kind and the absence of body
        // parts would each stop an ordinary hit, but here the full 30 goes through and 200 HP
        // becomes 170.
        r.T.aFlag = 0x80;
        r.H.Calc(r.Act);
        Assert.Equal((0xDu, -30), (r.C.typRes, r.C.hpRes));
        Assert.Equal(170u, r.T.hp);
    }

    [Fact]
    public void LearningMarksOneIn64ForThePartyOnly()
    {
        var r = new Rig();
        // A draw of 64 is divisible by 64, so the mark is made. Technique 9 is bit 1 from the top
        // in byte 9 / 8 = 1, which is 0x40.
        r.H.Seed = BattleRulesHarness.SeedBefore(64);
        r.G.LearningSet(0, 9);
        Assert.Equal((byte)0x40, r.G.g_veskara_inf.learning[1]);
        // A draw of 0 would succeed, so the zero count proves that neither the enemy 0x80 nor
        // technique number 64 gets as far as drawing.
        uint s = r.H.Seed = BattleRulesHarness.SeedBefore(0);
        r.G.LearningSet(0x80, 9);
        r.G.LearningSet(0, 64);
        Assert.Equal(0, r.H.DrawsSince(s));
    }

    [Fact]
    public void AnEmptyTargetListStillFinishesTheAction()
    {
        var r = new Rig();
        r.Act.tarCou = 0;
        r.Act.tar[0].id = 255;
        r.H.Calc(r.Act);
        // With no target left, the first entry falls back to id 0, and the executor still receives
        // its 0x8000 mark.
        Assert.Equal(0, r.Act.tar[0].id);
        Assert.Equal(0x8000u, r.A.status2);
    }
    /// <summary>
    /// For 0xC1 the protections are 30, 12 and 47; the weakest, 12, less 3 gives 9. For 0x20 the
    /// protection is 96, so an amplification of 4 would make 100 and stops at 99.
    /// </summary>
    [Theory]
    // The weakest protection among the attack's attributes (bit 0x80 is protection 0), plus the
    // armour amplification, within 0..99; none without attributes; 0 on a combo target.
    [InlineData(0x00, 5, false, 5)]
    [InlineData(0x80, 0, false, 30)]
    [InlineData(0x01, 0, false, 47)]
    [InlineData(0x41, 0, false, 12)]
    [InlineData(0xC1, -3, false, 9)]
    [InlineData(0x80, -30, false, 0)]
    [InlineData(0x80, -31, false, 0)]
    [InlineData(0x80, -29, false, 1)]
    [InlineData(0x20, 3, false, 99)]
    [InlineData(0x20, 4, false, 99)]
    [InlineData(0x20, 2, false, 98)]
    [InlineData(0x80, 5, true, 0)]
    public void ArmourByTheAttackAttributes(int aPro, int armAmp, bool combo, int armDef)
    {
        var r = new Rig();
        r.Atk.aPro = (byte)aPro;
        r.T.evProAdd[0] = 30;
        r.T.evProAdd[1] = 12;
        r.T.evProAdd[2] = 96;
        r.T.evProAdd[7] = 47;
        r.T.armAmp = (sbyte)armAmp;
        if (combo) r.T.aFlag = 0x80;
        r.H.Prime(r.Act, 0);
        r.G.ArmDefSetOrClear();
        Assert.Equal((uint)armDef, r.C.ArmDef);
    }

    /// <summary>
    /// Rates are not added up: 20 and 50 together cut 50. Attribute 0x40 has no rate of its own and
    /// gets 0, not the 70 of entry 8.
    /// </summary>
    [Theory]
    // The cut: the largest rate among the attack's attributes, rate 8 without attributes, 0 without a table.
    [InlineData(0x80 | 0x20, true, 50)]
    [InlineData(0x80, true, 20)]
    [InlineData(0x40, true, 0)]
    [InlineData(0x00, true, 70)]
    [InlineData(0x80, false, 0)]
    public void TheDamageCutByTheAttackAttributes(int aPro, bool table, int cut)
    {
        var r = new Rig();
        r.Atk.aPro = (byte)aPro;
        if (table)
        {
            r.T.SetDamageCutRate(0, 20);
            r.T.SetDamageCutRate(2, 50);
            r.T.SetDamageCutRate(8, 70);
        }
        r.H.Prime(r.Act, 0);
        r.G.ArmDefSetOrClear();
        Assert.Equal(cut, (int)r.C.DamCat);
    }

    /// <summary>
    /// The part cut off is what gets rounded: 50 percent of 41 is 20.5, so 20 is removed and 21
    /// remains, while 1 percent removes nothing.
    /// </summary>
    [Theory]
    // The clean-up of the HP result: bounded at ±999999, halved for a guarding or possessed
    // target (toward zero), then cut by the event rate (toward zero); a recovery keeps its value.
    [InlineData(999999, 0u, 0u, 0, 999999)]
    [InlineData(1000000, 0u, 0u, 0, 999999)]
    [InlineData(-999999, 0u, 0u, 0, -999999)]
    [InlineData(-1000000, 0u, 0u, 0, -999999)]
    [InlineData(-41, 0x1000u, 0u, 0, -20)]
    [InlineData(-41, 0u, 0x100u, 0, -20)]
    [InlineData(41, 0x1000u, 0u, 0, 41)]
    [InlineData(-41, 0u, 0u, 50, -21)]
    [InlineData(-41, 0u, 0u, 100, 0)]
    [InlineData(-41, 0u, 0u, 1, -41)]
    [InlineData(41, 0u, 0u, 50, 41)]
    [InlineData(-2000000, 0x1000u, 0u, 50, -250000)]   // −999999 / 2 = −499999; − trunc(−249999.5)
    public void TheHPResultAfterTheFormula(int hpRes, uint status2, uint status3, int cut, int after)
    {
        var r = new Rig();
        r.T.status2 = status2;
        r.T.status3 = status3;
        // A cut of 0 leaves the rates untouched, so those cases also cover a target without any.
        if (cut != 0) r.T.SetDamageCutRate(8, cut);
        r.H.Prime(r.Act, 0);
        r.G.ArmDefSetOrClear();
        r.C.hpRes = hpRes;
        r.G.DamageSupplement();
        Assert.Equal(after, r.C.hpRes);
    }

    /// <summary>
    /// Bit 0x4 or 0x8 in the result type wakes the target and clears its timer. Bit 0x800 in aFlag2
    /// marks sleep given by this same hit; it is used up here, so the next hit can wake the target.
    /// </summary>
    [Theory]
    // A damaging or effective result wakes a sleeper, unless the same hit put it to sleep.
    [InlineData(0x5u, 0u, false)]
    [InlineData(0x9u, 0u, false)]
    [InlineData(0xDu, 0x800u, true)]
    [InlineData(0x3u, 0u, true)]
    [InlineData(0x1u, 0u, true)]
    [InlineData(0x21u, 0u, true)]
    public void WhatWakesASleeper(uint typRes, uint aFlag2, bool asleep)
    {
        var r = new Rig();
        r.T.status0 = 0x20000000;
        r.T.timer1 = 40;
        r.T.aFlag2 = aFlag2;
        r.H.Prime(r.Act, 0);
        r.C.typRes = typRes;
        r.G.DamageSupplement();
        Assert.Equal((asleep, asleep ? 40 : 0, 0u), (r.T.status0 == 0x20000000, (int)r.T.timer1, r.T.aFlag2));
    }

    /// <summary>
    /// The limit works twice, on the sum and again after the awakened bonus: 66 + 33 is exactly 99,
    /// while 70 + 35 = 105 is brought down to 99.
    /// </summary>
    [Theory]
    // A total is stored + amplification + item bonus within 0..99; the awakened add half the
    // stored value, again at most 99.
    [InlineData(90, 9, 0u, 99)]
    [InlineData(90, 10, 0u, 99)]
    [InlineData(90, 8, 0u, 98)]
    [InlineData(10, -10, 0u, 0)]
    [InlineData(10, -11, 0u, 0)]
    [InlineData(10, -9, 0u, 1)]
    [InlineData(60, 0, 0x100000u, 90)]
    [InlineData(66, 0, 0x100000u, 99)]
    [InlineData(70, 0, 0x100000u, 99)]
    [InlineData(60, 0, 0x1000000u, 90)]
    public void ATotalStaysWithin0To99(int stored, int amp, uint status0, int total)
    {
        var r = new Rig();
        r.A.Now[0] = (byte)stored;
        r.A.Amp[0] = (sbyte)amp;
        r.A.status0 = status0;
        r.G.CalcStatusSet(r.A);
        Assert.Equal(total, r.A.strAll);
    }

    [Theory]
    // The equipment's weight is at most 99; a party member's maximum HP at most 999.
    [InlineData(50, 48, 98)]
    [InlineData(50, 49, 99)]
    [InlineData(50, 50, 99)]
    [InlineData(127, 127, 99)]
    public void TheWeightIsAtMost99(int first, int second, int weight)
    {
        var r = new Rig();
        r.H.Global.ItmData[20].weight = (byte)first;
        r.H.Global.ItmData[21].weight = (byte)second;
        r.A.eqpItm[0] = 20;
        // The first and the tenth slot are used to show that the weight is summed over the whole
        // equipment row.
        r.A.eqpItm[9] = 21;
        r.G.CalcStatusSet(r.A);
        Assert.Equal(weight, r.A.total_weight);
    }

    [Theory]
    [InlineData(998u, 998u)]
    [InlineData(999u, 999u)]
    [InlineData(1000u, 999u)]
    public void APartyMembersMaximumHPIsAtMost999(uint inithp, uint maxhp)
    {
        var r = new Rig();
        r.A.inithp = inithp;
        r.G.CalcStatusSet(r.A);
        Assert.Equal(maxhp, r.A.maxhp);
    }

    [Theory]
    // Aim 1 gives parts 0, 1, 2 chances of 40, 30 and 20 in 100; part 3 takes the rest.
    [InlineData(0u, 0)]
    [InlineData(39u, 0)]
    [InlineData(40u, 1)]
    [InlineData(69u, 1)]
    [InlineData(70u, 2)]
    [InlineData(89u, 2)]
    [InlineData(90u, 3)]
    [InlineData(99u, 3)]
    [InlineData(140u, 1)]
    public void TheAimedPartByTheDraw(uint draw, int part)
    {
        // Each draw is tried twice: with only the expected part present the check must pass, and
        // with only that part missing it must fail. Together they pin the draw to exactly one
        // part.
        foreach (bool present in new[] { true, false })
        {
            var r = new Rig();
            r.Atk.Value5 = 1;
            var aim = r.H.Global.AimPart;
            // These chances add up to 95 only, so draws of 95 to 99 show that part 3 takes
            // whatever is left. A draw of 140 counts as 40 and falls to part 1.
            aim[4] = 40; aim[5] = 30; aim[6] = 20; aim[7] = 5;
            r.T.bodyParts = (byte)(present ? 0x80 >> part : 0xF0 & ~(0x80 >> part));
            r.H.Prime(r.Act, 0);
            r.H.Seed = BattleRulesHarness.SeedBefore(draw);
            Assert.Equal(present ? 0 : 1, r.G.AimePartsCheck());
        }
    }

    [Theory]
    // The weapon power is the amplification plus the weapon's ability within 0..99.
    [InlineData(79, 99)]
    [InlineData(80, 99)]
    [InlineData(78, 98)]
    [InlineData(-20, 0)]
    [InlineData(-21, 0)]
    [InlineData(-19, 1)]
    public void TheWeaponPowerStaysWithin0To99(int wpnAmp, int power)
    {
        var r = new Rig();
        r.A.wpnAmp = (sbyte)wpnAmp;
        // Prime itself works out the power. The expected values imply a weapon ability of 20: 78
        // gives 98, 80 is held at 99 and -21 at 0.
        r.H.Prime(r.Act, 0);
        Assert.Equal((uint)power, r.C.power);
    }
}
