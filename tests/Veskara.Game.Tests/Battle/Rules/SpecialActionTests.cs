/*
 * Checks the rules that insert, replace, redirect or repeat battle actions, by reading back the
 * action list, the battlers and their counters. Some tests put the battle's cursor on one action
 * with AtCursor and call a single rule, such as MaguniCheck or CMirror; others run Turn on the rig
 * and look at what the whole turn left behind. The constructor gives the techniques data under
 * which a plain hit takes 5 hit points, so damage can be counted in hits. Ids 0 and 1 are party
 * members, and ids from 0x80 up are monsters.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>Magnify, all-fire, the mind mirror, the first use of a glimmered technique, revivals and Time Twister on the standard pair.</summary>
public sealed class SpecialActionTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the changes a test makes to
    /// this rig's battlers and actions are not carried over through this field.
    /// </summary>
    private readonly Rig _r = new();

    private MainGame G => _r.G;
    private GLOBAL_WORK Gb => _r.H.Global;
    private ACTION[] List => _r.H.Actions;

    /// <summary>
    /// temp2 is the 5 that later shows up as damage: two hits take the target from 1000 to 990. The
    /// target's 1000 hit points keep it standing through a turn.
    /// </summary>
    public SpecialActionTests()
    {
        _r.Atk.dCal = 56;
        _r.Temps(200, 5, 0, 255);
        foreach (uint n in new uint[] { 7, 64, 65, 66, MagnifyTechnique, AllFireTechnique, 258, ReviveTechnique, TimeTwisterTechnique })
            Gb.WazData[n] = new ATACK_DATA { dCal = 56, temp1 = 200, temp2 = 5, temp4 = 255, Value6 = 31 };
        // Must come after the loop, which has just given the same entry the ordinary attack data;
        // in the other order the revival would be calculated as an attack.
        Gb.WazData[ReviveTechnique] = new ATACK_DATA { dCal = 49, temp4 = 255, Value6 = 31 };
        _r.T.hp = _r.T.inithp = _r.T.maxhp = 1000;
    }

    /// <summary>
    /// Needed before a rule is called directly, since no turn is running to set the cursor and the
    /// current battler. The action must already be in the list: IndexOf gives -1 for one that is
    /// not.
    /// </summary>
    private void AtCursor(ACTION act)
    {
        Gb.actCou = Array.IndexOf(List, act);
        G.g_veskara_cWork = G.CurrentWorkSet(act.exeId[0]);
    }

    /// <summary>
    /// Byte 7 packs two things: the bullets in the low bits and the all-shoot mark in 0x80, so 6
    /// bullets with the mark give 0x86. The data belongs to the item, not the slot, so guns that
    /// should differ need different item numbers.
    /// </summary>
    private void Gun(int slot, int item, int bullets, int technique, bool allShoot = true)
    {
        var d = Gb.ItmData[item];
        d._ary[0] = 0x10;
        d._ary[7] = (byte)(bullets | (allShoot ? 0x80 : 0));
        d.waza[0].Value = (ushort)technique;
        _r.A.eqpItm[slot] = (byte)item;
        _r.A.bul[slot].Cnt = _r.A.bul[slot].MaxCnt = (byte)bullets;
    }

    [Fact]
    public void MagnifyShootsTheWeaponsFirstTechniqueWithTheDefaultWeaponFirst()
    {
        Gun(0, 18, 6, 7);
        var magnify = _r.Act;
        magnify.aNum = MagnifyTechnique;
        magnify.aData = Gb.WazData[MagnifyTechnique];
        G.ItemDecide(magnify, 0, 0, 0);
        AtCursor(magnify);
        G.MaguniCheck(List[0]);
        // The list grows from one action to two: the weapon's shot goes in at the front and
        // Magnify moves to index 1, as the second link of the chain.
        Assert.Equal(2, Gb.actMax);
        var head = List[0];
        Assert.Equal((7u, DefaultWeaponItem, -1, 1u, 1u, 1u), (head.aNum, head.wNum, head.slotNum, head.mCombo, head.skipCost, head.sp));
        Assert.Equal((1u, 0x80), (head.tarCou, (int)head.tar[0].id));
        Assert.Equal((MagnifyTechnique, 2u, 1u), (List[1].aNum, List[1].mCombo, List[1].sp));
        Assert.Equal(0x800000u, _r.T.status2 & 0x800000);
        // A chain head is not turned again.
        AtCursor(List[1]);
        // List[1] already carries mCombo 2 and sp 1 from the first call, and the count staying at
        // 2 shows that nothing more is inserted.
        G.MaguniCheck(List[1]);
        Assert.Equal(2, Gb.actMax);
    }

    [Fact]
    public void AllFireBecomesOneShotPerLoadedAllShootGunAndVanishes()
    {
        Gun(0, 18, 6, 64);
        Gun(1, 19, 0, 65);               // empty: no shot
        Gun(2, 20, 2, 65);
        // Shares technique 66 with the gun in slot 4, so only the slot numbers checked below tell
        // which of the two fired.
        Gun(3, 21, 3, 66, allShoot: false);
        Gun(4, 22, 4, 66);
        _r.H.Join(0x81, 0x08).aFlag = 0x40000000;
        _r.H.Join(0x82, 0x08);
        var fire = _r.Act;
        fire.aNum = AllFireTechnique;
        AtCursor(fire);
        G.AllFireCheck(List[0]);
        // Slots 0, 2 and 4 qualify, so one action becomes three: the shots take the place of the
        // all-fire action instead of following it.
        Assert.Equal(3, Gb.actMax);
        Assert.Equal(new uint[] { 64, 65, 66 }, List.Take(3).Select(a => a.aNum));
        Assert.Equal(new uint[] { 1, 2, 2 }, List.Take(3).Select(a => a.aCombo));
        Assert.Equal(new[] { 0, 2, 4 }, List.Take(3).Select(a => a.slotNum));
        Assert.All(List.Take(3), a => Assert.Equal((1u, 1u, 0x80), (a.sp, a.tarCou, (int)a.tar[0].id)));
        // Monster 0x81, which has aFlag 0x40000000, is passed over when the 0x800000 mark is set,
        // while 0x80 and 0x82 receive it.
        Assert.Equal(new uint[] { 0x800000, 0, 0x800000 }, G.PARTY_ADDR.monWork.Take(3).Select(m => m.status2 & 0x800000));
    }

    [Fact]
    public void AllFireWithNoLoadedGunSimplyDisappears()
    {
        var fire = _r.Act;
        fire.aNum = AllFireTechnique;
        var next = _r.H.Act(0x80, Rig.Tech, -1, 0);
        AtCursor(fire);
        G.AllFireCheck(List[0]);
        // With no shots to put in its place the action is removed, and the monster's action moves
        // up to index 0.
        Assert.Equal((1, 0x80u), (Gb.actMax, List[0].exeId[0]));
    }

    [Fact]
    public void TheWholeTurnPlaysTheAllFireShotsAsAChainEmptyingEachGun()
    {
        Gun(0, 18, 6, 64);
        Gun(2, 20, 2, 65);
        var fire = _r.Act;
        fire.aNum = AllFireTechnique;
        _r.H.Turn();
        G.AddActCombo();
        // The two shots, then the chain's total (no name for a shooting).
        Assert.Equal(3, Gb.actMax);
        Assert.Equal((3u, 0u, 2u), (List[0].combo, List[1].combo, List[0].comboCou));
        // The total of 10 is two shots of 5: damage goes by shot, not by bullet, although the guns
        // held 6 and 2. bulNow keeps those counts from before the guns were emptied.
        Assert.Equal((ComboTotalEffect, 10u), (List[2].eNum, List[2].tar[0].value));
        Assert.Equal((0, 0, 6u, 2u), ((int)_r.A.bul[0].Cnt, (int)_r.A.bul[2].Cnt, List[0].bulNow, List[1].bulNow));
        Assert.Equal(990u, _r.T.hp);
    }

    [Theory]
    [InlineData("reflector", true)]
    [InlineData("mirror", true)]
    [InlineData("prison", false)]
    [InlineData("two targets", false)]
    [InlineData("not a spell", false)]
    [InlineData("kind 3", false)]
    [InlineData("kind 4", true)]
    [InlineData("kind 15", true)]
    [InlineData("kind 16", false)]
    [InlineData("counter", false)]
    [InlineData("special", false)]
    [InlineData("shadow", false)]
    [InlineData("two executors", false)]
    [InlineData("not held by mirrors", false)]
    [InlineData("no action", false)]
    public void ASingleTargetSpellAtAMirrorHitsItsCaster(string setUp, bool mirrored)
    {
        // This base case is mirrored as it stands, which is the "reflector" row; the other rows
        // change it in the switch, so a refusal can be traced to that change. The kind rows mark
        // the edges of the accepted range: 4 and 15 pass, 3 and 16 do not.
        Gb.WazData[258].Value3 = 0x80;
        var spell = _r.Act;
        spell.aNum = 258;
        spell.aData = Gb.WazData[258];
        spell.wTyp = (uint)G.AtackTypeGet(258);
        _r.T.status1 = 0x40;
        switch (setUp)
        {
            // The reflector bit is cleared first, so that the mirror bit in status3 has to do the
            // work alone.
            case "mirror": _r.T.status1 = 0; _r.T.status3 = 0x20000; break;
            case "prison": _r.A.status3 = 0x4; break;
            case "two targets": spell.tarCou = 2; spell.tar[1].id = 0x81; break;
            case "not a spell": spell.wTyp = 0; break;
            case "kind 3": spell.wTyp = 3; break;
            case "kind 4": spell.wTyp = 4; break;
            case "kind 15": spell.wTyp = 15; break;
            case "kind 16": spell.wTyp = 16; break;
            case "counter": spell.counter = 1; break;
            case "special": spell.sp = 1; break;
            case "shadow": spell.shadow = 2; break;
            case "two executors": spell.exeCou = 2; spell.exeId[1] = 1; break;
            case "not held by mirrors": Gb.WazData[258].Value3 = 0; break;
            case "no action": spell.aNum = 0xFFFF; break;
        }
        // Read before the call because the "two executors" row starts with 2, and a refused spell
        // must keep the number it had.
        uint executors = spell.exeCou;
        AtCursor(spell);
        G.CMirror(spell);
        if (!mirrored)
        {
            Assert.Equal((executors, 0x80, 0), ((uint)spell.exeCou, (int)spell.tar[0].id, spell.status[0] & 0x2000));
            Assert.NotEqual(4u, spell.counter);
            return;
        }
        // The mirror's holder, 0x80, joins as second executor and the target becomes 0, the
        // caster.
        Assert.Equal((4u, 2u, 0x80u, 0, 0x2000), (spell.counter, spell.exeCou, spell.exeId[1], (int)spell.tar[0].id, spell.status[0] & 0x2000));
    }

    [Fact]
    public void AMirroredSpellHurtsTheCasterInTheTurn()
    {
        Gb.WazData[258].Value3 = 0x80;
        var spell = _r.Act;
        spell.aNum = 258;
        spell.aData = Gb.WazData[258];
        _r.T.status3 = 0x20000;
        _r.H.Turn();
        // The 5 points of damage land on the caster, while the target keeps its full 1000.
        Assert.Equal((95u, 1000u), (_r.A.hp, _r.T.hp));
    }

    [Fact]
    public void AGlimmeredTechniqueTakesAFreeEntryIsLearntAndIsFree()
    {
        var act = _r.Act;
        _r.A.eqpAtk[8] = Rig.Tech;
        // Entries 0 to 2 are filled, so index 3 is the first free one. The glimmered technique
        // waits in entry 8, which is reset to 0xFFFF once it has been placed.
        for (int i = 0; i < 3; i++) _r.A.eqpAtk[i] = (ushort)(40 + i);
        AtCursor(act);
        G.ElectricLight(act);
        Assert.Equal((Rig.Tech, 0xFFFF, 1u, 0x8000), ((int)_r.A.eqpAtk[3], (int)_r.A.eqpAtk[8], act.skipCost, act.status[0] & 0x8000));
        Assert.Equal(0x80 >> Rig.Tech, _r.A.getskill[0]);
    }

    [Fact]
    public void WithEveryEntryInUseTheGlimmeredTechniqueIsNotPlacedAndCostsAsUsual()
    {
        var act = _r.Act;
        _r.Atk.Value7 = 4;
        _r.A.wp = 10;
        _r.A.eqpAtk[8] = Rig.Tech;
        for (int i = 0; i < 8; i++) _r.A.eqpAtk[i] = (ushort)(40 + i);
        _r.H.Turn();
        // The technique stays in entry 8 and the cost of 4 is paid, taking wp from 10 to 6.
        Assert.Equal((Rig.Tech, 0u, 6), ((int)_r.A.eqpAtk[8], _r.H.Actions[0].skipCost, (int)_r.A.wp));
        Assert.Equal(0, _r.A.getskill[0]);
    }

    [Fact]
    public void TheGlimmeredNinetyReplacesAnEquippedEightyNine()
    {
        var act = _r.Act;
        act.aNum = act.lNum = 90;
        _r.A.eqpAtk[8] = 90;
        _r.A.eqpAtk[2] = 89;
        AtCursor(act);
        G.ElectricLight(act);
        Assert.Equal((90, 0xFFFF, 0xFFFF, 1u), ((int)_r.A.eqpAtk[2], (int)_r.A.eqpAtk[3], (int)_r.A.eqpAtk[8], act.skipCost));
        // Learnt techniques are bits counted from the top of each byte: 90 is 11 × 8 + 2, so byte
        // 11, bit 0x80 >> 2.
        Assert.Equal(0x80 >> 2, _r.A.getskill[90 / 8]);
    }

    [Fact]
    public void AFaintedMemberUnderReviveRisesRightAfterTheActionThatFelledHim()
    {
        _r.H.Join(1, 0x81);
        _r.A.status3 = 0x80;
        // Below the 5 points of the coming hit, so that it fells him.
        _r.A.hp = 3;
        _r.Act.exeId[0] = 0x80;           // the monster hits party 0 for 5
        _r.Act.tar[0].id = 0;
        var later = _r.H.Act(1, Rig.Tech, -1, 0x80);
        _r.H.Turn();
        // The revival is inserted between the two actions already listed, not added after them.
        Assert.Equal(new uint[] { Rig.Tech, ReviveTechnique, Rig.Tech }, List.Take(Gb.actMax).Select(a => a.aNum));
        var revive = List[1];
        Assert.Equal((0u, 2u, 1u, 0), (revive.exeId[0], revive.sp, revive.tarCou, (int)revive.tar[0].id));
        Assert.Equal((0u, 0u, 100u), (_r.A.aFlag & 0x20000000, _r.A.status3 & 0x80, _r.A.hp));
    }

    /// <summary>A fainted battler rises under Revive, or on a reviving field (bit 0x10) while it has life left.</summary>
    [Theory]
    [InlineData(0x20000000u, 0x80u, 0, 0, true)]
    [InlineData(0x20000000u, 0u, 0x10, 2, true)]
    [InlineData(0x20000000u, 0u, 0x10, 0, false)]
    [InlineData(0x20000000u, 0u, 0, 2, false)]
    [InlineData(0u, 0x80u, 0x10, 2, false)]
    public void WhoRisesAfterAnAction(uint aFlag, uint status3, int field, int lp, bool rises)
    {
        _r.A.aFlag = aFlag;
        _r.A.status3 = status3;
        _r.A.lp = (ushort)lp;
        G.g_veskara_inf.FieldAspect = (ushort)field;
        // RevaivaCalcSub adds to this list, so it has to start empty for the count to speak for
        // this call alone.
        Gb.mainCou = 0;
        G.RevaivaCalcSub(_r.A);
        Assert.Equal(rises ? new[] { (int)_r.A.exeId } : [], Gb.mainTarget.Take(Gb.mainCou));
    }

    [Fact]
    public void UnderTimeTwisterOnlyTheFirstPlainActionIsRepeatedFreeOnItsFirstTarget()
    {
        _r.H.Join(0x81, 0x08);
        _r.Atk.Value7 = 2;
        _r.A.wp = 10;
        // This bit is the Time Twister state. The first repeat uses it up, which is why the second
        // action, by the same member, is not repeated.
        _r.A.status2 = 0x400;
        var first = _r.Act;
        first.tarCou = 2;
        first.tar[1].id = 0x81;
        first.combo = 3;
        _r.H.Act(0, Rig.Tech, -1, 0x81);
        _r.H.Turn();
        Assert.Equal(3, Gb.actHalf);
        Assert.Equal(3, Gb.actMax);
        var copy = List[2];
        Assert.Equal(((uint)Rig.Tech, 1u, 0x80, 1u, 0u), (copy.aNum, copy.tarCou, (int)copy.tar[0].id, copy.skipCost, copy.combo));
        Assert.Equal((255, 0u), ((int)copy.tar[1].id, _r.A.status2 & 0x400));
        // Two paid actions at 2 each leave 6 of 10; a paid repeat would leave 4.
        Assert.Equal(6, _r.A.wp);         // the repeat is free
        Assert.Equal(1000u - 10, _r.T.hp);     // the first action and its repeat
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NeitherTimeTwisterItselfNorASpecialActionIsRepeated(bool timeTwister, bool special)
    {
        _r.A.status2 = 0x400;
        if (timeTwister) _r.Act.aNum = TimeTwisterTechnique;
        if (special) _r.Act.sp = 1;
        _r.H.Turn();
        Assert.Equal(1, Gb.actMax);
        // The state is not spent on an action that cannot be repeated.
        Assert.Equal(0x400u, _r.A.status2 & 0x400);
    }
}
