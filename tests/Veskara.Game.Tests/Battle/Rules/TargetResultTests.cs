/*
 * Sets the computed results of an action by hand on a small battle rig, then checks what the
 * engine does to the target and what it writes into the target record. Many tests go through
 * Apply, which primes the action, stores the results and runs ResultCalc, MomentStatusSet,
 * CloseMystic and ValueSet in that order; the others call a single engine method such as
 * ArgPosSet, KeepSet or PoseGet. State is read from the battler, the display from bits packed into
 * pose, dispType and dispPow. The kill and faint totals are static, so tests compare them with a
 * value read beforehand.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>Applying one target's results and encoding its target record.</summary>
[Collection("GameStatics")]
public sealed class TargetResultTests
{
    /// <summary>The standard rig with its results set by hand, then applied and encoded.</summary>
    private static TARGET_DATA Apply(Rig r, int hpRes, uint typRes, Action<Rig> set = null)
    {
        // Results are written only after Prime, and the callback runs last, so a test can add to
        // or replace hpRes and typRes before ResultCalc reads them.
        r.H.Prime(r.Act, 0);
        r.C.hpRes = hpRes;
        r.C.typRes = typRes;
        set?.Invoke(r);
        r.G.ResultCalc(r.Act, 0);
        r.G.MomentStatusSet(r.Act);
        r.G.CloseMystic(r.Act, r.Act.tar[0]);
        r.G.ValueSet(r.Act, r.Act.tar[0]);
        return r.Act.tar[0];
    }

    /// <summary>
    /// Puts a battler in party slot 1 and points the first target at it, so r.Target reads that
    /// member. Its xyz_vy of 7 differs from the 48 expected in afterY, which shows that the height
    /// of a fainted member is not taken from there.
    /// </summary>
    private static Rig OnPartyMember(uint hp, ushort lp)
    {
        var r = new Rig();
        r.H.Join(1, 0x41, hp, lp).xyz_vy = 7;
        r.Act.tar[0].id = 1;
        return r;
    }

    /// <summary>
    /// 60 damage against 50 HP stops at 0 and costs one of three lives. The faint also wipes
    /// status0 and replaces the 0x1000 of status2 with 0x4000.
    /// </summary>
    [Fact]
    public void TheLastHPOfAPartyMemberCostsALifeAndKnocksItOut()
    {
        var r = OnPartyMember(50, 3);
        var w = r.Target;
        w.status0 = 0x800000;
        w.status2 = 0x1000;
        int faints = SaveUtility.SystemDataTotalFaintNum;
        int dead = r.G.g_veskara_inf.deadThisTurn;
        var tar = Apply(r, -60, 0xD);
        Assert.Equal((0u, 2, 0u, 0x4000u), (w.hp, (int)w.lp, w.status0, w.status2));
        // The figure is the full 60, not the 50 HP that were really lost.
        Assert.Equal(((byte)0x4, (short)48, 60u, (byte)1), (tar.calc, tar.afterY, tar.value, tar.lvalue));
        Assert.Equal(0x20000000u, w.aFlag & 0x20000000);
        Assert.Equal(faints + 1, SaveUtility.SystemDataTotalFaintNum);
        Assert.Equal(dead + 1, r.G.g_veskara_inf.deadThisTurn);
        // It faints after its pose is chosen: the normal damage pose and the figure.
        Assert.Equal((0x2000, (byte)1), (tar.pose & 0xE000, (byte)(tar.dispType & 0x1)));

        // Hit again while fainted: the falling pose, no figure, no second faint counted.
        r.Act.tar[0].pose = 0;
        // The pose was zeroed before this pass, so the 0x4000 can only come from the second hit.
        tar = Apply(r, -10, 0xD);
        Assert.Equal((0x4000, (byte)0), (tar.pose & 0xE000, (byte)(tar.dispType & 0x1)));
        Assert.Equal(faints + 1, SaveUtility.SystemDataTotalFaintNum);
    }

    /// <summary>A member felled with life left keeps its states on a reviving field or under Revive; without life left it is knocked out.</summary>
    [Theory]
    [InlineData(0x10, 0u, 3, true)]
    [InlineData(0x00, 0x80u, 3, true)]
    [InlineData(0x00, 0u, 3, false)]
    [InlineData(0x10, 0u, 1, false)]
    public void AFelledMemberKeepsItsStatesOnAReviveField(int field, uint status3, int lp, bool kept)
    {
        var r = OnPartyMember(50, (ushort)lp);
        var w = r.Target;
        w.status0 = 0x800000;
        w.status3 = status3;
        r.G.g_veskara_inf.FieldAspect = (ushort)field;
        Apply(r, -60, 0xD);
        Assert.Equal((0u, lp - 1), (w.hp, (int)w.lp));
        // In the last row the single life drops to 0, so the field bit 0x10 no longer helps:
        // status0 is wiped and 0x4000 is set, just as without any revival.
        Assert.Equal(kept ? (0x800000u, 0u) : (0u, 0x4000u), (w.status0, w.status2 & 0x4000));
    }

    /// <summary>
    /// The flag 0x100000 stops 50 - 60 at 1 instead of 0. No life is lost, yet the damage figure is
    /// still shown.
    /// </summary>
    [Fact]
    public void AnInvincibleTargetStaysAtOneHP()
    {
        var r = OnPartyMember(50, 3);
        r.Target.aFlag = 0x100000;
        var tar = Apply(r, -60, 0xD);
        Assert.Equal((1u, 3), (r.Target.hp, (int)r.Target.lp));
        Assert.Equal((byte)0, tar.lvalue);
        Assert.Equal((byte)0x1, tar.dispType);
    }

    /// <summary>
    /// The life result of -1 overrides the HP result of -30: HP stays at 50, a life goes from 3 to
    /// 2, and the figure is blanked because no HP was lost.
    /// </summary>
    [Fact]
    public void AnHPChangeCancelledByAFaintShowsZero()
    {
        var r = OnPartyMember(50, 3);
        var tar = Apply(r, -30, 0x40D, x => x.C.lifRes = -1);
        Assert.Equal((0u, (byte)0), (tar.value, (byte)(tar.dispType & 0x1)));
        Assert.Equal((50u, 2), (r.Target.hp, (int)r.Target.lp));
    }

    /// <summary>
    /// cHit is 1 here as in the critical hit test, so the missing 0x100 shows that a miss
    /// suppresses the flash.
    /// </summary>
    [Fact]
    public void AnExactMissShowsTheMissMarkWithoutAFlash()
    {
        var r = new Rig();
        var tar = Apply(r, 0, 0x1, x => x.C.cHit = 1);
        Assert.Equal(0x40, tar.dispType & 0x40);
        Assert.Equal(0, tar.pose & 0x100);
    }

    /// <summary>
    /// 0x2100 is the normal damage pose 0x2000 plus the flash bit 0x100.
    /// </summary>
    [Fact]
    public void ACriticalHitFlashes()
    {
        var r = new Rig();
        var tar = Apply(r, -5, 0xD, x => x.C.cHit = 1);
        Assert.Equal((0x2100, (byte)0x1), (tar.pose & 0xFF00, tar.dispType));
    }

    [Theory]
    [InlineData(2, 9, 0, 0x8002)]       // str +9: up, two arrows
    [InlineData(10, -20, 0, 0x0113)]    // weapon −20: down, three arrows
    [InlineData(3, 5, 4, 0x6001)]       // dex +5 and hnd +4: the last one counts
    [InlineData(9, 50, 0, 0)]           // etc is not shown
    public void AbilityChangesAreShown(int res, int value, int second, int dispPow)
    {
        var r = new Rig();
        var tar = Apply(r, 0, 0x9, x =>
        {
            x.C.Res[res] = value;
            // A second change goes to the neighbouring ability, so one action alters two of them
            // and only the later index may reach dispPow.
            if (second != 0) x.C.Res[res + 1] = second;
        });
        // The low five bits hold the arrow count and the direction (0x13 is down with three), and
        // the ability is marked above them. An ability that is not shown must leave those upper
        // bits clear; the low ones are not checked.
        if (dispPow == 0)
            Assert.True(tar.dispPow < 32);
        else
            Assert.Equal(dispPow, tar.dispPow);
    }

    /// <summary>
    /// Changes add to the old value before the limit applies: 120 + 20 = 140 becomes 127, and -120
    /// - 20 = -140 becomes -127, not -128.
    /// </summary>
    [Fact]
    public void AmplificationsAreClampedAndReplaced()
    {
        var r = new Rig();
        r.T.Amp[0] = 120;
        r.T.Amp[1] = -120;
        Apply(r, 0, 0x9, x => { x.C.strRes = 20; x.C.dexRes = -20; x.C.wpnRes = 7; });
        Assert.Equal((127, -127, 7, 0), ((int)r.T.Amp[0], (int)r.T.Amp[1], (int)r.T.wpnAmp, (int)r.T.armAmp));
    }

    /// <summary>
    /// The HP result is 0, so the petrified state alone finishes the monster. HP and life both drop
    /// to 0, and 0x80000000 replaces the petrified bit in status0.
    /// </summary>
    [Fact]
    public void APetrifiedMonsterIsFinishedOffAndCounted()
    {
        var r = new Rig();
        r.T.status0 = 0x400000;
        int kills = SaveUtility.SystemDataTotalKillNum;
        var tar = Apply(r, 0, 0x9);
        Assert.Equal((0u, 0, 0x80000000u), (r.T.hp, (int)r.T.lp, r.T.status0));
        Assert.Equal(0x60000000u, r.T.aFlag & 0x60000000);
        Assert.Equal((byte)0x4, tar.calc);
        Assert.Equal(kills + 1, SaveUtility.SystemDataTotalKillNum);
    }

    /// <summary>
    /// Losing the last life erases a monster: status0 becomes 0x80000000 and is copied to after.
    /// Unlike a party member, the monster passes its own xyz_vy on to afterY.
    /// </summary>
    [Fact]
    public void AMonsterWithoutLPIsErasedUnlessKept()
    {
        var r = new Rig();
        r.T.lp = 1;
        r.T.xyz_vy = 9;
        var tar = Apply(r, -300, 0xD);
        Assert.Equal((0x80000000u, (short)9), (r.T.status0, tar.afterY));
        Assert.Equal((0x80000000u, 7), (tar.after, tar.pose & 0xF));

        r = new Rig();
        r.T.lp = 1;
        // This flag keeps the monster on the field although its last life is gone, so status0
        // stays empty.
        r.T.aFlag = 0x80000;
        Apply(r, -300, 0xD);
        Assert.Equal(0u, r.T.status0);
    }

    /// <summary>
    /// Any hit removes the double, even 5 damage, and no figure is shown. The pose is the damage
    /// pose 0x2000 plus 0x400, the kind of vanishing.
    /// </summary>
    [Fact]
    public void ACalledDoubleVanishes()
    {
        var r = new Rig();
        r.H.Join(7, 0x81);
        r.Act.tar[0].id = 7;
        var tar = Apply(r, -5, 0xD);
        Assert.Equal(((ushort)0x2400, (byte)0, 0x80000000u), (tar.pose, tar.dispType, tar.after));
        Assert.Equal(0xC0000000u, r.Target.aFlag & 0xC0000000);
    }

    /// <summary>
    /// Positions run from 0 to posiLen - 1: 1 - 3 stops at 0, and 1 + 5 stops at 2. defPosi reports
    /// a real change only, so a step from 2 that is clamped back to 2 counts as no move.
    /// </summary>
    [Theory]
    [InlineData(1, 3, -3, 0, 1)]
    [InlineData(1, 3, 5, 2, 1)]
    [InlineData(2, 3, 1, 2, 0)]
    [InlineData(1, 3, 0, 1, 0)]
    public void PositionStepsAreClampedIntoTheLine(int posi, int len, int step, int after, int moved)
    {
        var r = new Rig();
        r.T.posi = (short)posi;
        r.T.posiLen = (short)len;
        // ResultCalcMove receives no action, so the current index has to select the one whose
        // defPosi is checked.
        r.H.Global.actCou = 0;
        r.G.ResultCalcMove(r.T, step);
        Assert.Equal((after, (uint)moved), ((int)r.T.posi, r.Act.defPosi));
    }

    [Fact]
    public void TheMomentOfAHitIsStoredUnlessCountered()
    {
        var r = new Rig();
        r.Atk.moment = 0x0208;
        Apply(r, -5, 0xD);
        Assert.Equal(0x0208, r.T.statusNew);
        // A fresh rig, since the first hit has already left 0x0208 in statusNew.
        r = new Rig();
        r.Atk.moment = 0x0208;
        r.Act.counter = 1;
        Apply(r, -5, 0xD);
        Assert.Equal(0, r.T.statusNew);
    }

    [Fact]
    public void AMysticWeaponAbsorbsOneMonsterPerAction()
    {
        var r = new Rig();
        r.A.id = 0x42;
        r.Act.aNum = 448;
        r.Act.wTyp = 17;
        r.H.Global.MysData[5] = new MYSTIC { ability = 33, charge = 4 };
        r.T.objNum = 5;
        r.T.lp = 1;
        // The flag starts free. The first absorption sets it to 1, and that keeps the second
        // monster out of the mystic weapon within the same action.
        r.H.Global.fumaFlag = 0;
        var tar = Apply(r, -300, 0xD);
        Assert.Equal(1, (tar.pose >> 9) & 0xF);
        Assert.Equal((5, 33, 4), (r.A.mysWork.mys_mNum[1], r.A.mysWork.mys_ability[1], r.A.mysWork.mys_charge[1]));
        Assert.Equal(1, r.H.Global.fumaFlag);
        Assert.True(r.A.bBattleTroph_MysticItemFirst);

        var second = r.H.Join(0x81, 0x08, 10, 1);
        second.objNum = 6;
        r.Act.tar[0].id = 0x81;
        r.Act.tar[0].pose = 0;
        tar = Apply(r, -300, 0xD);
        Assert.Equal(0, (tar.pose >> 9) & 0xF);
        Assert.Equal(5, r.A.mysWork.mys_mNum[1]);
    }

    /// <summary>
    /// The technique's 0x40 empties the fallen monster: gold goes from 30 to 0 and the treasure
    /// entry from 4 to 255, the empty mark.
    /// </summary>
    [Fact]
    public void ADeletingAttackLeavesNoDrops()
    {
        var r = new Rig();
        r.Atk.Value8 = 0x40;
        r.Act.aData = r.Atk;
        r.T.lp = 1;
        r.T.gold = 30;
        r.T.treasure[0] = 4;
        Apply(r, -300, 0xD);
        Assert.Equal((0x400000u, 0, (byte)255), (r.T.aFlag & 0x400000, (int)r.T.gold, r.T.treasure[0]));
    }

    [Fact]
    public void DoublesTakeFreePartySlotsAndMagiciansTheirMarks()
    {
        foreach (uint type in new uint[] { 2, 3 })
        {
            var r = new Rig();
            r.H.Global.EffNum[Rig.Tech].Value = type << 22;
            r.H.Battler(5).xyz[0].vx = -30;
            r.H.Prime(r.Act, 0);
            r.C.padRes = 2;
            // Seeded directly before the call, so the two slot draws are the known first values of
            // the sequence.
            r.H.Seed = 0;
            r.G.ArgPosSet(r.Act);
            // 0 mod 5 picks slot 5, 54236 mod 5 = 1 slot 6; the other three positions stay free.
            Assert.Equal(new short[] { 5, 6, 255, 255, 255 }, r.Act.argPos.Select(v => v.pad));
            Assert.Equal((-30, 48), ((int)r.Act.argPos[0].vx, (int)r.Act.argPos[0].vy));
            // Both types claim slots in the same way; only type 3 marks the claimed battler.
            uint flag = type == 3 ? 0x40u : 0u;
            Assert.Equal((flag, type == 3 ? 0x20000u : 0u), (r.H.Battler(6).aFlag, r.H.Battler(6).status0));
        }
    }

    [Fact]
    public void AFirePointOfTheFigure()
    {
        var r = new Rig();
        r.H.Global.EffNum[Rig.Tech].Value = 1u << 22;
        r.Atk.Value1 = 2 << 4;   // pointP 2
        r.Act.aData = r.Atk;
        // Each fire point holds its own index as x and the negated index as y, so the result
        // reveals which entry was picked.
        for (int i = 0; i < r.A.firePos.Length; i++) { r.A.firePos[i].x = (sbyte)i; r.A.firePos[i].y = (sbyte)(-i); }
        r.H.Prime(r.Act, 0);
        r.C.padRes = 3;
        r.G.ArgPosSet(r.Act);
        // Towards the target on the same line the heading is 1024, facing 3: index 3 + 4 × 2 − 4 = 7.
        Assert.Equal((7, -7, 3), ((int)r.Act.argPos[0].vx, (int)r.Act.argPos[0].vy, (int)r.Act.argPos[0].pad));
        // For this attacker id no fire point is used, and the second call overwrites the earlier 7
        // and -7 with zeros.
        r.A.id = 0x04;
        r.G.ArgPosSet(r.Act);
        Assert.Equal((0, 0), ((int)r.Act.argPos[0].vx, (int)r.Act.argPos[0].vy));
    }

    /// <summary>
    /// KeepSet rebuilds the states instead of adding to them: the old 0x1000 is gone from status0
    /// once 0xA000 has been derived.
    /// </summary>
    [Fact]
    public void KeptStatesComeFromTheEquippedTechniques()
    {
        var r = new Rig();
        r.A.eqpAtk[0] = 187;
        r.A.eqpAtk[1] = 254;
        r.A.eqpAtk[2] = 383;
        r.A.eqpAtk[8] = 190;
        r.A.status0 = 0x1000;
        r.A.status3 = 0x4000;
        r.G.KeepSet(r.A);
        Assert.Equal((0x91u, 0xA000u), (r.A.status1, r.A.status0));
        r.A.aFlag = 0x40000000;
        // A value the equipment would not give, so finding it unchanged proves that KeepSet leaves
        // status1 alone for a battler with 0x40000000. Its status0 is still cleared.
        r.A.status1 = 0x3;
        r.G.KeepSet(r.A);
        Assert.Equal((0x3u, 0u), (r.A.status1, r.A.status0));
    }

    [Fact]
    public void TheWipeFromTheAddedEffectKeepsPermanentStates()
    {
        var r = new Rig();
        r.H.Prime(r.Act, 0);
        r.T.status0 = 0x40000 | 0x800000;
        r.T.status3 = 0x40000 | 0x20;
        r.T.timer4 = 9;
        r.T.evPermanentQNox = true;
        r.G.g_veskara_inf.FieldAspect2 = 0x1;
        r.T.status2 = 0x600 | 0x1;
        r.G.ResetStatus(1);
        Assert.Equal((0x40000u, 0x40000u, 9, (byte)112, 0x1u), (r.T.status0, r.T.status3, (int)r.T.timer4, r.T.eqpItm[9], r.T.status2));
        r.T.status0 = 0x40000;
        // With argument 0 the permanent bit goes too, although evPermanentQNox is still true, and
        // item slot 9 returns to 255.
        r.G.ResetStatus(0);
        Assert.Equal((0u, 0u, (byte)255), (r.T.status0, r.T.status3, r.T.eqpItm[9]));
    }

    [Fact]
    public void StandingPoses()
    {
        var r = new Rig();
        r.T.status0 = 0x800;
        // Tuple elements are evaluated from left to right, so status0 is read after PoseGet has
        // cleared its 0x800.
        Assert.Equal((15, 0u), (r.G.PoseGet(r.T), r.T.status0));
        r.T.aFlag = 0x20000000;
        Assert.Equal(7, r.G.PoseGet(r.T));
        r.T.objNum = 189;
        r.T.status3 = 0x10000;
        // The fainted flag is still set, so this monster's pose 3 takes precedence over the 7.
        Assert.Equal(3, r.G.PoseGet(r.T));
        Assert.Equal((0, (sbyte)0), (r.G.PoseGet(r.A), r.A.pose));
    }

    [Fact]
    public void PositionsForTheEffect()
    {
        var r = new Rig();
        r.A.posi = 1;
        r.A.posiLen = 2;
        r.A.xyz[1].vx = -40;
        r.A.xyz[1].vz = 12;
        // The height is divided by 4096 towards zero: -4097 gives -1, where an arithmetic shift
        // would give -2.
        r.A.posTbl.pos.vy = -4097;
        r.G.PositionSet(r.Act);
        Assert.Equal((-40, -1, 12), ((int)r.Act.execPos.vx, (int)r.Act.execPos.vy, (int)r.Act.execPos.vz));
        Assert.Equal(120, r.Act.targetPos[0].vx);
    }

    /// <summary>
    /// The attacker's status0 is copied into after, while the pose word already stored in status[0]
    /// survives.
    /// </summary>
    [Fact]
    public void TheActionEndsWithTheAttackersPoseAndState()
    {
        var r = new Rig();
        r.A.status0 = 0x200000;
        r.Act.status[0] = 0x8000;
        r.H.Prime(r.Act, 0);
        r.G.ActionEndSet(r.Act);
        Assert.Equal((0x8000, 0x200000u), ((int)r.Act.status[0], r.Act.after));
    }
}
