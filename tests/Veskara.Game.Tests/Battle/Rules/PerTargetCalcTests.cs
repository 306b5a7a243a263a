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
        Assert.Equal(new byte[] { 0, 0, 1 }, r.Act.tar.Take(3).Select(t => t.calc));
    }

    [Theory]
    [InlineData(4u)]
    [InlineData(5u)]
    public void FarthestTargetsComeFirst(uint rtrg)
    {
        var r = new Rig();
        r.H.Global.EffNum[Rig.Tech].Value = rtrg << 29;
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
        r.T.status2 = 0x1000;
        r.H.Prime(r.Act, 0);
        r.C.hpRes = -41;
        r.C.typRes = 0xD;
        r.G.DamageSupplement();
        Assert.Equal(-20, r.C.hpRes);

        r.T.SetDamageCutRate(8, 50);
        r.H.Prime(r.Act, 0);
        r.G.ArmDefSetOrClear();
        r.C.hpRes = -41;
        r.G.DamageSupplement();
        Assert.Equal(-10, r.C.hpRes);
        Assert.Equal(20 + 10, r.T.evDamageSum[8]);
    }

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
        Assert.Equal(new[] { 33, 0, 0, 33, 0, 0, 0, 33, 0 }, r.T.evDamageSum);
    }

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
        r.Atk.Value5 = 1; // aim 1: 40, 30, 20, then the rest
        var aim = r.H.Global.AimPart;
        aim[4] = 40; aim[5] = 30; aim[6] = 20; aim[7] = 10;
        r.T.bodyParts = 0xD0; // parts 0, 1 and 3
        r.H.Prime(r.Act, 0);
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
        Assert.Equal(new byte[] { 18, 18, 10, 5, 10, 10, 10, 14 }, r.A.Pro);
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
        Assert.Equal((99, 0, 99), (r.A.pr_heat, r.A.pr_cold, r.A.pr_elec));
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
        r.T.aFlag = 0x80;
        r.H.Calc(r.Act);
        Assert.Equal((0xDu, -30), (r.C.typRes, r.C.hpRes));
        Assert.Equal(170u, r.T.hp);
    }

    [Fact]
    public void LearningMarksOneIn64ForThePartyOnly()
    {
        var r = new Rig();
        r.H.Seed = BattleRulesHarness.SeedBefore(64);
        r.G.LearningSet(0, 9);
        Assert.Equal((byte)0x40, r.G.g_veskara_inf.learning[1]);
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
        Assert.Equal(0, r.Act.tar[0].id);
        Assert.Equal(0x8000u, r.A.status2);
    }
}
