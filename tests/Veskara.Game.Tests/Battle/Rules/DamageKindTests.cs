using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The hit-test building blocks and the damage kinds.</summary>
public sealed class DamageKindTests
{
    [Theory]
    [InlineData(2, 2, 60)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 3, 20)]
    [InlineData(1, 3, 20)]
    [InlineData(6, 2, 60)]
    public void BackAttackByFacings(int attacker, int target, int bonus)
    {
        var r = new Rig();
        r.A.dir = (byte)attacker;
        r.T.dir = (byte)target;
        r.H.Prime(r.Act, 0);
        Assert.Equal(bonus, r.G.BackAttack());
    }

    [Theory]
    [InlineData(170u, false, true)]   // 170 mod 100 = 70 ≤ 150
    [InlineData(170u, true, false)]   // blind: 170 mod 200 = 170 > 150
    [InlineData(150u, true, true)]
    [InlineData(199u, true, false)]
    public void ABlindAttackerRollsUpTo199(uint draw, bool blind, bool hit)
    {
        var r = new Rig();
        r.Atk.dCal = 56;
        r.Temps(110, 7, 0, 255);    // H = 110 + mnd 40 = 150
        if (blind) r.A.status0 = 0x200000;
        r.H.Prime(r.Act, 0);
        r.H.Seed = BattleRulesHarness.SeedBefore(draw);
        r.G.CalcSub(r.Act, 0);
        Assert.Equal(hit ? -7 : 0, r.C.hpRes);
    }

    [Fact]
    public void AComboTargetIsAlwaysHitWithTheBreakBonus()
    {
        var r = new Rig();
        r.T.aFlag = 0x80;
        r.H.Prime(r.Act, 0);
        uint s = r.H.Seed;
        Assert.Equal((0, 100), (r.G.HitRand(), r.G.BreakBonus()));
        Assert.Equal(0, r.H.DrawsSince(s));
    }

    [Theory]
    [InlineData(new ushort[] { 378 }, 2, 0)]
    [InlineData(new ushort[] { 379 }, 0, 2)]
    [InlineData(new ushort[] { 378, 376 }, 0, 0)]
    [InlineData(new ushort[] { 376, 379 }, 0, 0)]
    public void Technique376CancelsTheBonuses(ushort[] slots, int shooting, int fighting)
    {
        var r = new Rig();
        for (int i = 0; i < slots.Length; i++) r.A.eqpAtk[i] = slots[i];
        r.H.Prime(r.Act, 0);
        Assert.Equal((shooting, fighting), (r.G.ShootinBonus(), r.G.FightinBonus()));
    }

    [Fact]
    public void ABonusTechniqueBeyondSlot7IsNotSeen()
    {
        var r = new Rig();
        r.A.eqpAtk[8] = 379;
        r.A.eqpAtk[9] = 378;
        r.H.Prime(r.Act, 0);
        Assert.Equal((0, 0), (r.G.ShootinBonus(), r.G.FightinBonus()));
    }

    [Theory]
    [InlineData(GuardCase.Able, 1)]
    [InlineData(GuardCase.Fainted, 0)]
    [InlineData(GuardCase.Asleep, 0)]
    [InlineData(GuardCase.Stunned, 0)]
    public void GuardCheckByState(GuardCase state, int dodge)
    {
        var r = new Rig();
        if (state == GuardCase.Fainted) r.T.aFlag = 0x20000000;
        if (state == GuardCase.Asleep) r.T.status0 = 0x20000000;
        if (state == GuardCase.Stunned) r.T.status2 = 0x4000;
        r.H.Prime(r.Act, 0);
        Assert.Equal(dodge, r.G.GuardCheck());
    }

    public enum GuardCase { Able, Fainted, Asleep, Stunned }

    [Fact]
    public void AMonsterSpellUnderAMagicFieldOfAnotherArtDoesASixth()
    {
        var r = new Rig();
        var m = r.H.Join(0x81, 0x08);
        Rig.SetNow(m, 20, 20, 20, 40, 20, 20, 20);
        r.Act.exeId[0] = 0x81;
        r.Act.tar[0].id = 0;
        r.A.Now[5] = 0;
        r.H.Global.eve.eveSwi = 0x2;
        r.G.g_veskara_inf.MagField = 9;
        r.Temps(0, 4, 3, 255);
        r.H.Prime(r.Act, 0);
        r.H.Seed = 0;
        r.G.SpellDamage();
        // X = 181 as for the standard caster; 2 × 181 / 12 = 30.17 + 0 mod 11.
        Assert.Equal(-30, r.C.hpRes);
    }

    [Fact]
    public void NoArmourPiercingWhenPowerIsNotAboveArmour()
    {
        var r = new Rig();
        r.Temps(0, 4, 3, 255);
        r.H.Prime(r.Act, 0);
        r.C.ArmDef = 20;   // power 20: the piercing term is 0
        r.H.Seed = 0;
        r.G.SwordDamage();
        // X = 93.75 + 16 + 5 + 60 + 0 + 10 = 184.75; TD: (128 − 20) × 184 / 128 − 20 = 135; −135 − 0 mod 11.
        Assert.Equal(-135, r.C.hpRes);
    }

    [Fact]
    public void AMovingAttackStepsBackOnlyForTheFirstTarget()
    {
        var r = new Rig();
        r.Atk.Value3 = 0x4;
        r.H.Prime(r.Act, 0);
        r.G.AddMove();
        Assert.Equal(-1, r.C.posiResA);
        r.C.posiResA = 0;
        r.C.tarCou = 1;
        r.G.AddMove();
        Assert.Equal(0, r.C.posiResA);
    }

    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(3, 5, 0)]
    [InlineData(int.MinValue, 1, int.MaxValue)]
    public void FormulaClampsTheDifference(int a, int b, int result) => Assert.Equal(result, new Rig().G.Formula(a, b));
}
