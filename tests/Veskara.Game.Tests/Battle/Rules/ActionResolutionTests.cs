/*
 * Plays battle turns and single list operations on a small rig and checks which actions remain, in
 * what order, and what they did to the battlers. In the turn tests battler 0's attack on monster
 * 0x80 is already queued; Act adds others, Turn resolves them, and the list is read afterwards.
 * Two counters divide that list: entries below actHalf belong to the turn itself, and those from
 * actHalf up to actMax were added for its end. Tests that depend on a draw set the seed before the
 * call that consumes it. The others call the slot, neighbour and side-count methods directly,
 * without a turn.
 */
using Veskara.Engine;
using Veskara.Game.Tests.Model.Common;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>Turns through <see cref="MainGame.ActionCalc"/> and the action list's operations.</summary>
public sealed class ActionResolutionTests
{
    /// <summary>The standard rig whose technique does a flat 5 (formula 56, always hitting), with
    /// party members 1..3 and a second monster present.</summary>
    private static Rig Party()
    {
        // The flat 5 is the unit the HP checks count in: a monster that goes from 200 to 195 was
        // hit exactly once.
        var r = new Rig();
        r.Atk.dCal = 56;
        r.Temps(200, 5, 0, 255);
        for (int i = 1; i <= 3; i++) r.H.Join(i, 0x81);
        return r;
    }

    /// <summary>
    /// The count is read when this is called, so call it after Turn, which changes actMax.
    /// </summary>
    private static IEnumerable<ACTION> Resolved(Rig r) => r.H.Actions.Take(r.H.Global.actMax);

    /// <summary>The turn proper: the resolved list without the end-of-turn actions.</summary>
    private static IEnumerable<ACTION> TurnProper(Rig r) => r.H.Actions.Take(r.H.Global.actHalf);

    /// <summary>
    /// Battlers 0, 1 and 2 cannot act, so only member 3 and the monster can remain. Draw 7 is odd
    /// and drops member 3; draw 8 is even and lets its hit through, taking the monster from 200 to
    /// 195.
    /// </summary>
    [Theory]
    [InlineData(7u, false)]
    [InlineData(8u, true)]
    public void UnableExecutorsLoseTheirActionsAndPanicLosesItOnOddDraws(uint panicDraw, bool panickerActs)
    {
        var r = Party();
        r.A.status0 = 0x20000000;            // asleep
        r.H.Battler(1).status0 = 0x400000;   // stone
        r.H.Battler(2).status2 = 0x4000;     // stunned
        r.H.Battler(3).status0 = 0x10000000; // panic
        for (int i = 1; i <= 3; i++) r.H.Act(i, Rig.Tech, -1, 0x80);
        r.H.Act(0x80, Rig.Tech, -1, 0);
        // The panic test is the turn's first draw.
        r.H.Seed = BattleRulesHarness.SeedBefore(panicDraw);
        r.H.Turn();

        // Only entries below actHalf are read, because the panic's end-of-turn action also has an
        // executor, battler 0, and would show up as an extra one.
        var executors = TurnProper(r).Select(a => a.exeId[0]).ToArray();
        Assert.Equal(panickerActs ? new uint[] { 3, 0x80 } : new uint[] { 0x80 }, executors);
        // The panic is a state that hurts at the turn's end: one action of technique 481 after the turn.
        Assert.Equal(r.H.Global.actHalf + 1, r.H.Global.actMax);
        var end = r.H.Actions[r.H.Global.actHalf];
        Assert.Equal((481u, 0u, 1u, 3), (end.aNum, end.exeId[0], end.tarCou, (int)end.tar[0].id));
        // Dropped actions must leave the counted range altogether, not stay in it renumbered to
        // NoAction.
        Assert.DoesNotContain(Resolved(r), a => a.aNum == NoAction);
        Assert.Equal(panickerActs ? 195u : 200u, r.T.hp);
        // The monster's hit wakes the sleeper.
        Assert.Equal((95u, 0u), (r.A.hp, r.A.status0));
        Assert.Equal(0u, r.H.Global.eve.swiEnd);
    }

    // Which state of the executor takes its action away (member 1, a plain attack on the monster);
    // a bit beside each mask keeps it. A choice made under confusion stays only while the executor
    // is still charmed or deranged.
    [Theory]
    [InlineData("aFlag", 0x80000000u, 0, false)]
    [InlineData("aFlag", 0x40000000u, 0, false)]
    [InlineData("aFlag", 0x20000000u, 0, false)]
    [InlineData("aFlag", 0x10000000u, 0, true)]
    [InlineData("aFlag2", 0x1000u, 0, false)]
    [InlineData("aFlag2", 0x800u, 0, true)]
    [InlineData("status0", 0x40000000u, 0, false)]
    [InlineData("status0", 0x20000000u, 0, false)]
    [InlineData("status0", 0x400000u, 0, false)]
    [InlineData("status0", 0x10000u, 0, false)]
    [InlineData("status0", 0x200000u, 0, true)]
    [InlineData("status0", 0x20000u, 0, true)]
    [InlineData("status0", 0x800000u, 0, true)]
    [InlineData("status2", 0x4000u, 0, false)]
    [InlineData("status2", 0x2000u, 0, true)]
    [InlineData("status0", 0u, 1, false)]
    [InlineData("status0", 0x2000000u, 1, true)]
    [InlineData("status0", 0x4000000u, 1, true)]
    [InlineData("status0", 0x8000000u, 1, false)]
    public void WhichStateOfTheExecutorTakesItsActionAway(string word, uint bits, uint confused, bool acts)
    {
        // The flag words are extended with OR, which keeps the bits already there, while the
        // status words are overwritten. Only member 1 is examined at the end, since battler 0's
        // queued action stays in the list as well.
        var r = Party();
        var member = r.H.Battler(1);
        switch (word)
        {
            case "aFlag": member.aFlag |= bits; break;
            case "aFlag2": member.aFlag2 |= bits; break;
            case "status0": member.status0 = bits; break;
            default: member.status2 = bits; break;
        }
        r.H.Act(1, Rig.Tech, -1, 0x80).confu = confused;
        r.H.Turn();
        Assert.Equal(acts, TurnProper(r).Any(a => a.exeId[0] == 1));
    }

    /// <summary>
    /// A target count of 0 makes the turn look for a target by the technique's own rule in Value2.
    /// The visible monster is found and loses 5 HP; with status bit 0x400 it is not eligible, so
    /// the action is removed instead of played.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnActionDecidedWithoutATargetGetsOneAtItsTurnOrIsDropped(bool foeInvisible)
    {
        var r = Party();
        r.Atk.Value2 = 0x40 | 0x30 | 2;      // the other side, in every direction
        r.T.w = 16;
        r.Act.tarCou = 0;                    // decided while no target was offered
        if (foeInvisible) r.T.status0 = 0x400;
        r.H.Turn();

        var own = TurnProper(r).Where(a => a.exeId[0] == 0).ToArray();
        if (foeInvisible)
        {
            Assert.Empty(own);
            Assert.Equal(200u, r.T.hp);
        }
        else
        {
            Assert.Equal((1u, 0x80), (Assert.Single(own).tarCou, (int)own[0].tar[0].id));
            Assert.Equal(195u, r.T.hp);
        }
    }

    /// <summary>
    /// Battler 0's hit of 50 exceeds the monster's 20 HP and its single LP is lost too, which sets
    /// both 0x60000000 flags. The two later actions are then cut off, no end-of-turn action is
    /// added, and battler 0 keeps its 100 HP because the monster never strikes. An end value of 1
    /// means the monsters are out.
    /// </summary>
    [Fact]
    public void AFirstActionThatWipesOutTheMonstersEndsTheTurn()
    {
        var r = Party();
        r.Temps(200, 50, 0, 255);
        r.T.hp = r.T.inithp = 20;
        r.T.lp = 1;
        r.H.Act(1, Rig.Tech, -1, 0x80);
        r.H.Act(0x80, Rig.Tech, -1, 0);
        r.H.Turn();
        Assert.Equal(1u, r.H.Global.eve.swiEnd);
        Assert.Equal((1, 1), (r.H.Global.actHalf, r.H.Global.actMax));
        Assert.Equal(0u, r.H.Actions[0].exeId[0]);
        Assert.Equal(0x60000000u, r.T.aFlag & 0x60000000);
        Assert.Equal(100u, r.A.hp);
    }

    /// <summary>
    /// Both sides are out at the same moment, and the party's defeat (2) must win over the
    /// monsters' (1), in the return value and in swiEnd alike.
    /// </summary>
    [Fact]
    public void BothSidesOutIsTheSideOfTheParty()
    {
        var r = new Rig();
        r.A.aFlag = 0x40000000;
        r.T.aFlag = 0x40000000;
        Assert.Equal(2, r.G.DestroyCheck());
        Assert.Equal(2u, r.H.Global.eve.swiEnd);
    }

    /// <summary>
    /// DestroyCheck returns 0 while both sides still have someone who counts.
    /// </summary>
    [Fact]
    public void TheSideCount()
    {
        var r = Party();
        Assert.Equal(0, r.G.DestroyCheck());
        r.H.Battler(1).status0 = 0x400000;
        r.H.Battler(2).aFlag = 0x200000;
        r.H.Battler(3).aFlag = 0x20000000;
        // Stone, flag 0x200000 and flag 0x20000000 each take a member out of the count, which
        // leaves battler 0 alone.
        Assert.Equal(1, r.G.MemberCou(r.G.PARTY_ADDR.plaWork, 5));
        // A dead leader puts its side out at once.
        r.H.Join(0x81, 0x08);
        r.T.aFlag = 0x50000000;
        Assert.Equal(0, r.G.MemberCou(r.G.PARTY_ADDR.monWork, 5));
        // Counting a side as empty does not end the battle: swiEnd is still 0 because DestroyCheck
        // has not run since the leader died.
        Assert.Equal(0u, r.H.Global.eve.swiEnd);
    }

    /// <summary>
    /// Both queued actions carry the confused mark, but battler 0 has no charm bit, so only member
    /// 1's choice survives.
    /// </summary>
    [Fact]
    public void AConfusedChoiceOfAnExecutorNoLongerCharmedIsDropped()
    {
        var r = Party();
        r.Act.confu = 1;
        r.H.Act(1, Rig.Tech, -1, 0x80).confu = 1;
        r.H.Battler(1).status0 = 0x2000000;   // still charmed
        r.H.Turn();
        Assert.Equal(new uint[] { 1 }, TurnProper(r).Select(a => a.exeId[0]));
    }

    /// <summary>
    /// Formula 43 makes battler 0's action an overdrive. Member 1's queued attack is dropped,
    /// nothing is added for the turn's end, and both 0x300 bits of the field word are raised.
    /// </summary>
    [Fact]
    public void AnOverdriveCutsTheTurnShort()
    {
        var r = Party();
        r.Atk.dCal = 43;
        r.H.Act(1, Rig.Tech, -1, 0x80);
        r.H.Turn();
        Assert.Equal((1, 1), (r.H.Global.actHalf, r.H.Global.actMax));
        Assert.Equal(0x300, r.G.g_veskara_inf.FieldAspect & 0x300);
    }

    /// <summary>
    /// The first action matches the event's technique and target, so the battle ends with value 4
    /// and member 1's attack is removed unplayed.
    /// </summary>
    [Fact]
    public void TheEventsExitTechniqueEndsTheBattle()
    {
        var r = Party();
        r.H.Global.eve.exitANum = Rig.Tech;
        r.H.Global.eve.exitTar = 0x80;
        r.H.Act(1, Rig.Tech, -1, 0x80);
        r.H.Turn();
        Assert.Equal(4u, r.H.Global.eve.swiEnd);
        Assert.Equal(1, r.H.Global.actMax);
    }

    /// <summary>
    /// The same push is played twice, without and then with room behind the target. The second half
    /// builds a new rig, so it must put record 511 into that rig's table again.
    /// </summary>
    [Fact]
    public void Technique511StaysOnlyWhenItMovedSomeone()
    {
        var r = Party();
        var gb = r.H.Global;
        gb.WazData[511] = new ATACK_DATA { dCal = 60, temp4 = 11, Value6 = 31 };
        var step = r.H.Act(1, 511, -1, 0x80);
        r.H.Turn();
        // The push of added effect 11 finds no room behind the target: the action goes.
        Assert.Equal(new uint[] { 0 }, Resolved(r).Select(a => a.exeId[0]));

        r = Party();
        r.H.Global.WazData[511] = new ATACK_DATA { dCal = 60, temp4 = 11, Value6 = 31 };
        r.T.posiLen = 3;
        r.H.Act(1, 511, -1, 0x80);
        r.H.Turn();
        Assert.Equal(new uint[] { 0, 1 }, Resolved(r).Select(a => a.exeId[0]));
        Assert.Equal(1, r.T.posi);
    }

    /// <summary>
    /// Ordinary insertions must leave one slot for the end marker. From ListLength − 2 one
    /// insertion fits: it moves entry 77 up to slot 1 and blanks slot 0 (executor 255). The next is
    /// refused, and each of the three refusals logs one warning.
    /// </summary>
    [Fact]
    public void AnInsertionThatWouldLeaveNoSlotForTheEndMarkerIsRefusedAndLogged()
    {
        using var log = new LogCapture();
        var r = new Rig();
        var gb = r.H.Global;
        gb.actMax = ACTION.ListLength - 2;
        r.H.Actions[0].aNum = 77;
        Assert.True(r.G.ActSpreadCapped(0));
        Assert.Equal((ACTION.ListLength - 1, 77u, 255u), (gb.actMax, r.H.Actions[1].aNum, r.H.Actions[0].exeId[0]));
        Assert.False(r.G.ActSpreadCapped(0));
        // This call's refusal is seen only in its effects: the count is unchanged and 77 is still
        // in slot 1, not slot 2.
        r.G.ActSpread(0);
        Assert.Equal((ACTION.ListLength - 1, 77u), (gb.actMax, r.H.Actions[1].aNum));
        // The end marker may take the last slot, and is refused only when that is gone too.
        Assert.True(r.G.ActSpreadCapped(gb.actMax, endMarker: true));
        Assert.False(r.G.ActSpreadCapped(gb.actMax, endMarker: true));
        Assert.Equal(ACTION.ListLength, gb.actMax);
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("battle action list full", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With every slot in use the turn must neither write past the list nor drop an action. All
    /// hits land, so the monster loses 5 × ListLength, and 60000 HP keeps it standing throughout.
    /// </summary>
    [Fact]
    public void AFullListResolvesWithoutAnEndMarker()
    {
        var r = Party();
        var gb = r.H.Global;
        // Starts at 1 because battler 0's own action already fills slot 0; i % 4 goes round the
        // four party members.
        for (int i = 1; i < ACTION.ListLength; i++) r.H.Act(i % 4, Rig.Tech, -1, 0x80);
        Assert.Equal(ACTION.ListLength, gb.actMax);
        r.T.hp = r.T.inithp = 60000;
        r.H.Turn();
        Assert.Equal(ACTION.ListLength, gb.actMax);
        Assert.Equal(60000u - 5 * ACTION.ListLength, r.T.hp);
    }

    /// <summary>
    /// Removal shifts the later slots down by one but leaves the last slot as it was, so 99 ends up
    /// in both of the last two.
    /// </summary>
    [Fact]
    public void RemovingKeepsTheLastSlotAndNeighboursStopAtTheEnds()
    {
        var r = new Rig();
        var list = r.H.Actions;
        var gb = r.H.Global;
        list[ACTION.ListLength - 1].aNum = 99;
        gb.actMax = 3;
        r.G.ActPack(1);
        Assert.Equal((2, 99u, 99u), (gb.actMax, list[ACTION.ListLength - 1].aNum, list[ACTION.ListLength - 2].aNum));
        Assert.Null(r.G.FindPrevAction(list[0]));
        Assert.Null(r.G.FindNextAction(list[ACTION.ListLength - 1]));
        // Neighbours follow the slots of the list, not the count in use: slots 3 and 4 are found
        // although actMax is only 2. An action that is not in the list has no neighbour.
        Assert.Same(list[4], r.G.FindNextAction(list[3]));
        Assert.Same(list[2], r.G.FindPrevAction(list[3]));
        Assert.Null(r.G.FindPrevAction(new ACTION()));
        r.G.ActMove(0, 5);
        Assert.Equal(list[0].aNum, list[5].aNum);
    }

    /// <summary>
    /// Checks the order value of a slot and what an unusable action number leaves in it.
    /// </summary>
    [Fact]
    public void SettingUpAnActionSlot()
    {
        var r = new Rig();
        var gb = r.H.Global;
        gb.WazData[Rig.Tech].Value1 = 1;              // timing 1
        gb.EffNum[Rig.Tech].Value = 321;
        var act = r.H.Actions[4];
        r.G.CalcStatusSet(r.A);   // the order value reads the stored dexterity total
        r.H.Seed = BattleRulesHarness.SeedBefore(0);
        r.G.WazMagDecide(act, 0u, Rig.Tech);
        // 8192 − 4096 + (20 + 0 mod 21) / 2.
        Assert.Equal((4106u, 321u, 1u, 255u), (act.dex, act.eNum, act.exeCou, act.exeId[1]));
        Assert.Same(gb.WazData[Rig.Tech], act.aData);
        Assert.Equal((DefaultWeaponItem, -1, 255), (act.wNum, act.slotNum, (int)act.tar[0].id));

        // A nonzero evBattleDexNoRand replaces the random part by a fixed one: 4096 + 20 + 10 + 3
        // = 4129, with no draw consumed.
        r.A.evBattleDexNoRand = 3;
        uint s = r.H.Seed;
        r.G.WazMagDecide(act, 0u, Rig.Tech);
        Assert.Equal((4096u + 20 + 10 + 3, 0), (act.dex, r.H.DrawsSince(s)));

        // Number 600 is not kept: the slot falls back to action 0.
        r.G.WazMagDecide(act, 0u, 600u);
        Assert.Equal((0u, 0u), (act.aNum, act.lNum));

        // NoAction is kept as it is, takes no draw and leaves the slot without a technique record.
        s = r.H.Seed;
        r.G.WazMagDecide(act, 0u, NoAction);
        Assert.Equal((NoAction, 0), (act.aNum, r.H.DrawsSince(s)));
        Assert.Null(act.aData);
    }

    /// <summary>
    /// A warning needs both a blank record and an effect in the effect table. The loop plays two
    /// turns because the second must stay silent.
    /// </summary>
    [Theory]
    // the action, whether its record is blank, the effect its row of the effect table names, the
    // warning two turns that play it give (once), or none
    [InlineData(195u, true, 165u, "monster ability 195 has no record in the technique table: its target rule aims it at its executor")]
    [InlineData(195u, false, 165u, null)]
    [InlineData(33u, true, 256u, "technique 33 has no record in the technique table: its target rule aims it at its executor")]
    [InlineData(316u, true, 58u, "spell 60 (action 316) has no record in the spell table: its target rule aims it at its executor")]
    [InlineData(33u, true, 0u, null)]   // its row names no effect: it plays none
    public void AnActionWithoutARecordIsNamedOnceAndAimsAtItsExecutor(uint action, bool blank, uint effect, string? warning)
    {
        var r = new Rig();
        if (blank) r.H.Global.WazData[action] = new ATACK_DATA();
        r.H.Global.EffNum[action].Value = effect;
        r.G.GLOBAL_ADDR.actNow = 0x80;
        using var log = new Veskara.Game.Tests.Debug.LogCapture();
        for (int turn = 0; turn < 2; turn++)
        {
            var act = r.H.Actions[4];
            r.G.WazMagDecide(act, 0x80u, action);
            if (blank) r.G.ThinkTarget(act);
            if (blank) Assert.Equal((1u, (byte)0x80), (act.tarCou, act.tar[0].id));
        }
        // Only warnings about missing records are compared, so unrelated ones cannot fail the
        // test.
        Assert.Equal(warning == null ? [] : new[] { warning }, log.Warnings.Where(w => w.Contains("has no record", StringComparison.Ordinal)).ToArray());
    }

    /// <summary>
    /// The quick-draw technique keeps the full 8192 as its base, where an ordinary one loses 4096:
    /// 8192 + 20 + 10 + 1 = 8223.
    /// </summary>
    [Fact]
    public void AQuickDrawGunTechniqueGoesFirstAndAnEmptyGunHalvesTheOrder()
    {
        var r = new Rig();
        var gb = r.H.Global;
        gb.WazData[70] = new ATACK_DATA { Value8 = 1, Value6 = 31 };   // bullets 1
        r.A.eqpAtk[2] = 73;
        r.A.evBattleDexNoRand = 1;
        r.G.CalcStatusSet(r.A);
        var act = r.H.Actions[4];
        r.G.WazMagDecide(act, 0u, 70u);
        Assert.Equal(8192u + 20 + 10 + 1, act.dex);
        r.A.eqpItm[1] = 18;
        r.G.ItemDecide(act, 0, 0, 1);
        // Item slot type 0 reads the battler's own equipment. The order becomes 8223 >> 1 = 4111,
        // and the 0x7FF mask leaves 15.
        Assert.Equal((18u, ((8192u + 31) >> 1) & 0x7FF), (act.wNum, act.dex));
        // Slot type 1 reads the party's shared list instead, and the slot type and number are
        // stored with the action.
        r.G.PARTYWK_ADR.item_a[2].itemNo = 19;
        r.G.ItemDecide(act, 0, 1, 2);
        Assert.Equal((19u, 1u, 2), (act.wNum, act.slotTyp, act.slotNum));
    }

    /// <summary>
    /// The last valid ids are 9 for the party and 0x84 for the monsters. Any other id tried here
    /// gets the shared dummy object, not null.
    /// </summary>
    [Theory]
    [InlineData(255, true)]
    [InlineData(10, true)]
    [InlineData(0x85, true)]
    [InlineData(0x84, false)]
    [InlineData(9, false)]
    public void BattlerIds(int id, bool dummy)
    {
        var r = new Rig();
        Assert.Equal(dummy, ReferenceEquals(r.G.dummyCalcWork, r.G.CurrentWorkSet(id)));
    }

    /// <summary>
    /// CalcOne plays the entry at actCou without looking at the executor's state: the sleeper still
    /// hits for 5, and actCou moves on to 1.
    /// </summary>
    [Fact]
    public void ASystemActionIsCalculatedUnconditionally()
    {
        var r = Party();
        r.A.status0 = 0x20000000;
        r.H.Global.actCou = 0;
        r.G.CalcOne();
        Assert.Equal((1, 195u, 0x1000), (r.H.Global.actCou, r.T.hp, r.H.Actions[0].status[0] & 0x1000));
    }
}
