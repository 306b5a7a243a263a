/*
 * Runs complete battle turns with sample battlers and checks the action list that comes out. A
 * test enters actions with Act, fixes their order with Order, and calls Turn, which takes stances,
 * sorts, resolves and assembles combos. The engine rewrites the list in place and inserts answers,
 * chain parts, totals and end-of-turn actions, so results are read by position through Resolved or
 * TurnProper. Random outcomes depend on both the harness seed and a shared roll table; each test
 * starts from a new harness, and Dispose releases the tables.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// Whole turns of the sample battlers on the seeded harness, set up as the battle flow sets up a
/// turn: stances taken, stance-only actions removed, remembered combos reordered, the list sorted
/// by speed, the moment bits cleared, the list resolved and the combos assembled. Party: Rion 0,
/// Sera 1, Gald 2, Mina 3, Tiko 4; monsters: Rollstone 128, Wood Rat 129, Shade Hood 130, Cog
/// Sentinel 131, Dune Sprite 132.
/// </summary>
public sealed class TurnScenarioTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private const int Rion = 0, Sera = 1, Gald = 2, Mina = 3, Tiko = 4;
    private const int Rollstone = 128, WoodRat = 129, DuneSprite = 132;
    private const int Gnaw = 22;

    private readonly SampleTables _tables;
    /// <summary>
    /// Field initialisers run before the constructor body, so the roll table is already under this
    /// scope when Fresh fills it.
    /// </summary>
    private readonly RandTableScope _rand = new(255);
    private BattleRulesHarness _h;

    private MainGame G => _h.Game;
    private GLOBAL_WORK Gb => _h.Global;
    private ACTION[] List => _h.Actions;

    public TurnScenarioTests(SampleWorldFixture world)
    {
        _tables = new SampleTables(world);
        Fresh(0x1234);
    }

    public void Dispose()
    {
        _tables.Dispose();
        _rand.Dispose();
    }

    /// <summary>
    /// Battlers are loaded before the rolls are set to succeed, so a test that needs failing rolls
    /// must call RollsSucceed(false) afterwards.
    /// </summary>
    private void Fresh(uint seed)
    {
        _h = new BattleRulesHarness(seed);
        _h.LoadSampleBattlers();
        RollsSucceed(true);
    }

    /// <summary>Every roll on the shuffled table succeeds (its bytes 255: percentages 0) or fails (0: percentages 99, bytes 0).</summary>
    private static void RollsSucceed(bool yes) => RandTableScope.Fill(yes ? (byte)255 : (byte)0);

    private ACTION Act(int exe, int aNum, int slot, params int[] targets) => _h.Act(exe, aNum, slot, targets);

    /// <summary>Gives the actions falling order values in the order given, so the sort keeps it.</summary>
    private static void Order(params ACTION[] acts)
    {
        // Three actions get 60000, 59000 and 58000. The values are distinct, so the descending
        // sort has no ties to settle.
        for (int i = 0; i < acts.Length; i++) acts[i].dex = (uint)(60000 - 1000 * i);
    }

    /// <summary>The turn as the battle flow runs it around the resolution.</summary>
    private void Turn()
    {
        // Stances are taken before the actions that only declared them are packed away.
        // ComboDexSwap has to precede the sort, because it only exchanges order values and moves
        // no action.
        G.CounterSet();
        G.CounterPack();
        G.ComboDexSwap();
        // The list's objects stay where they are and only their contents move, so the sort works
        // on copies; otherwise writing the first record would destroy one that is still needed
        // further down. An ACTION variable held by a test therefore means a place in the list
        // after Turn, not necessarily the action it was created as.
        var sorted = List.Take(Gb.actMax).Select(a => { var c = new ACTION(); c.CopyFrom(a); return c; })
            .OrderByDescending(a => a.dex).ToArray();
        for (int i = 0; i < sorted.Length; i++) List[i].CopyFrom(sorted[i]);
        foreach (var w in G.PARTY_ADDR.plaWork.Concat(G.PARTY_ADDR.monWork))
        {
            w.statusNew = w.statusOld = 0;
            w.hpResTurn = 0;
        }
        // Totals are added last, since they sum the damage that the resolution has just produced.
        G.ActionCalc();
        G.AddActCombo();
    }

    /// <summary>
    /// Covers everything up to actMax, including the end-of-turn actions that follow actHalf.
    /// </summary>
    private ACTION[] Resolved => List.Take(Gb.actMax).ToArray();

    /// <summary>The turn proper with its combo actions, without the end-of-turn actions.</summary>
    private ACTION[] TurnProper => List.Take(Gb.actHalf).ToArray();

    private CALC_WORK B(int id) => _h.Battler(id);

    [Fact]
    public void ASwayWithItsSureBitFiresWithoutRollOrPointsAndTheNextMoveIsUpgraded()
    {
        var tiko = B(Tiko);
        tiko.eqpAtk[7] = 102;
        var palm = Act(Tiko, 96, -1, WoodRat);
        var gnaw = Act(WoodRat, Gnaw, -1, Tiko);
        // The attack must come first: the sway answers it, and Tiko's own later move 96 then turns
        // into 97.
        Order(gnaw, palm);
        tiko.status2 = 0x10000;            // the sure bit of a sway just learnt
        RollsSucceed(false);               // no roll could succeed
        uint hp = tiko.hp;
        ushort wp = tiko.wp;
        Turn();
        var acts = Resolved;
        Assert.Equal(new uint[] { Gnaw, 102, 97 }, acts.Take(3).Select(a => a.aNum));
        var sway = acts[1];
        Assert.Equal(((uint)Tiko, 2u, 1u, WoodRat), (sway.exeId[0], sway.counter, sway.sp, (int)sway.tar[0].id));
        // Unchanged HP shows that the attack was dodged, unchanged WP that the sure sway cost
        // nothing.
        Assert.Equal((hp, wp), (tiko.hp, tiko.wp));
        Assert.Equal(0x1u, tiko.status2 & 0x10001);   // the stance stays, the sure bit is used
        Assert.Equal(((uint)Tiko, WoodRat), (acts[2].exeId[0], (int)acts[2].tar[0].id));
    }

    [Fact]
    public void RionsRoundShieldBlocksAGnawOnSomeDrawsAndNotOnOthers()
    {
        var gnaw = Act(WoodRat, Gnaw, -1, Rion);
        var rion = B(Rion);
        uint hp = rion.hp;
        var outcomes = new List<bool>();
        // At 10 chances in 63 about six of the forty seeds should block. The assertion only asks
        // that both outcomes occur, so it does not depend on the exact draws.
        for (uint seed = 0; seed < 40; seed++)
        {
            // HP and the target count are put back for each seed, so no draw is affected by the
            // one before.
            rion.hp = hp;
            gnaw.tarCou = 1;
            _h.Seed = seed;
            _h.Calc(gnaw);
            bool blocked = Gb.cnt.Flag == 1;
            outcomes.Add(blocked);
            if (blocked) Assert.Equal((hp, 3, 512u), (rion.hp, (int)_h.Cpt.dPose, _h.Cpt.typRes & 512));
        }
        // Rate 40 against shield factor 1: 10 chances in 63.
        Assert.InRange(outcomes.Count(b => b), 1, 39);
    }

    /// <summary>
    /// Rion answers an attack on somebody else. The answer is inserted right after the attack, with
    /// Sera recorded as second executor and the attacker as target, and she loses no HP.
    /// </summary>
    [Fact]
    public void RionDeflectsAGnawAimedAtSeraStandingInsideTechnique12sArea()
    {
        var rion = B(Rion);
        rion.eqpAtk[7] = 12;
        var cut = Act(Rion, 3, 0, Rollstone);
        var gnaw = Act(WoodRat, Gnaw, -1, Sera);
        Order(gnaw, cut);
        uint seraHp = B(Sera).hp;
        Turn();
        var deflect = Resolved[1];
        Assert.Equal((12u, (uint)Rion, (uint)Sera, 2u, 2u), (deflect.aNum, deflect.exeId[0], deflect.exeId[1], deflect.exeCou, deflect.counter));
        Assert.Equal((WoodRat, 17u), ((int)deflect.tar[0].id, deflect.wNum));
        Assert.Equal(seraHp, B(Sera).hp);
        Assert.Equal(28, rion.wp);
        Assert.Equal(0x10u, rion.status2 & 0x10);
    }

    /// <summary>
    /// Enters the same three actions for each turn and refills the Rollstone to 60000, enough to
    /// survive the combo, so the HP missing afterwards is exactly the combo's damage. The caller
    /// still has to give the actions their order.
    /// </summary>
    private (ACTION, ACTION, ACTION) ComboTurn()
    {
        B(Rollstone).hp = B(Rollstone).inithp = B(Rollstone).maxhp = 60000;
        var cut = Act(Rion, 3, 0, Rollstone);
        var rend = Act(Gald, 4, -1, Rollstone);
        var shell = Act(Sera, 66, 0, Rollstone);
        return (cut, rend, shell);
    }

    [Fact]
    public void AThreePartPartyComboIsTotalledOncePerTargetRememberedAndReorderedNextTurn()
    {
        _h.LoadSampleParty();
        G.ConvertFromMapToBattle();
        var (cut, rend, shell) = ComboTurn();
        Order(cut, rend, shell);
        Turn();
        var acts = TurnProper;
        // The name and total records are recognised by their effect number and shown as NoAction,
        // so only the techniques' own numbers are compared.
        Assert.Equal(new uint[] { NoAction, 3, 4, 66, NoAction }, acts.Select(a => a.eNum == ComboNameEffect || a.eNum == ComboTotalEffect ? NoAction : a.aNum));
        var name = acts[0];
        Assert.Equal((2u, ComboNameEffect, 3u, true), (name.namPrnt, name.eNum, name.exeCou, name.bPlCombo));
        Assert.Equal(new uint[] { Rion, Gald, Sera }, name.exeId.Take(3));
        // The combo field marks the place in the chain: 3 for the head, 1 for the middle, 0 for
        // the last part. The head also carries the number of parts.
        Assert.Equal((3u, 1u, 0u, 3u), (acts[1].combo, acts[2].combo, acts[3].combo, acts[1].comboCou));
        var total = acts[4];
        Assert.Equal((ComboTotalEffect, 1u, Rollstone), (total.eNum, total.tarCou, (int)total.tar[0].id));
        Assert.Equal(60000u - B(Rollstone).hp, total.tar[0].value);
        Assert.True(total.tar[0].value > 0);
        // The combo is remembered as its technique numbers in order, with unused places filled by
        // 0xFFFF.
        Assert.Equal(new ushort[] { 3, 4, 66, 0xFFFF, 0xFFFF }, G.g_veskara_inf.combo[0]);

        // The next turn: the same three chosen, Sera fastest; the combo's order comes back.
        Gb.actMax = 0;
        (cut, rend, shell) = ComboTurn();
        Order(shell, cut, rend);
        // The values are saved before the swap: shell has 60000, cut 59000 and rend 58000.
        // Afterwards cut must hold 60000, rend 59000 and shell 58000, the same three values dealt
        // out in the remembered order.
        uint top = shell.dex, second = cut.dex, third = rend.dex;
        G.ComboDexSwap();
        Assert.Equal((top, second, third), (cut.dex, rend.dex, shell.dex));
        _h.Seed = 1;    // a seed on which Rion's opening cut lands again
        Turn();
        Assert.Equal(new uint[] { 3, 4, 66 }, TurnProper.Skip(1).Take(3).Select(a => a.aNum));
        Assert.Equal(1u, TurnProper[1].record);
    }

    [Fact]
    public void TheMultiPartTechniqueSplitsIntoAChainWithOneTotal()
    {
        var storm = Act(Tiko, (int)MptTechnique, -1, WoodRat);
        B(WoodRat).hp = B(WoodRat).inithp = B(WoodRat).maxhp = 999;
        Turn();
        var acts = Resolved;
        // The number of parts is drawn during the turn and read back from the first action, so the
        // checks below follow it. With three parts the list has four records, and the later parts
        // use effects 177 and 178.
        int parts = acts[0].argPos[0].pad;
        Assert.InRange(parts, 2, 4);
        Assert.Equal(parts + 1, acts.Length);
        Assert.Equal((1u, 3u), (acts[0].mpt, acts[0].combo));
        Assert.Equal(Enumerable.Range(1, parts - 1).Select(i => 176u + (uint)i), acts.Skip(1).Take(parts - 1).Select(a => a.eNum));
        Assert.All(acts.Skip(1).Take(parts - 1), a => Assert.Equal((MptTechnique, 1u, 1u), (a.aNum, a.sp, a.namPrnt)));
        Assert.Equal(ComboTotalEffect, acts[parts].eNum);
        uint total = acts[parts].tar[0].value;
        Assert.True(total > 0);
        // The total counts full damage and may exceed the 999 HP, while HP stops at 0.
        Assert.Equal(Math.Max(0, 999 - (int)total), (int)B(WoodRat).hp);
    }

    /// <summary>
    /// The weapon's technique is placed ahead of the chosen one, which moves to second place. The
    /// added shot is marked with skipCost.
    /// </summary>
    [Fact]
    public void MagnifyHeadsAChainWithTheWeaponsTechnique()
    {
        var magnify = Act(Sera, (int)MagnifyTechnique, 0, WoodRat);
        B(WoodRat).hp = B(WoodRat).inithp = B(WoodRat).maxhp = 999;
        Turn();
        var acts = Resolved;
        Assert.Equal(new uint[] { 64, MagnifyTechnique, NoAction }, acts.Select(a => a.eNum == ComboTotalEffect ? NoAction : a.aNum));
        Assert.Equal((1u, 3u, DefaultWeaponItem, 1u), (acts[0].mCombo, acts[0].combo, acts[0].wNum, acts[0].skipCost));
        Assert.Equal((2u, 18u), (acts[1].mCombo, acts[1].wNum));
        Assert.Equal(999u - B(WoodRat).hp, acts[2].tar[0].value);
    }

    [Fact]
    public void AllFireShootsEachLoadedAllShootGunDryInOneChain()
    {
        var sera = B(Sera);
        // No reference is kept, because the chosen technique does not survive: one shot for each
        // loaded gun takes its place in the list.
        Act(Sera, (int)AllFireTechnique, -1, WoodRat);
        B(WoodRat).hp = B(WoodRat).inithp = B(WoodRat).maxhp = 999;
        Turn();
        var acts = Resolved;
        Assert.Equal(new uint[] { 64, 65, NoAction }, acts.Select(a => a.eNum == ComboTotalEffect ? NoAction : a.aNum));
        Assert.Equal(new uint[] { 1, 2 }, acts.Take(2).Select(a => a.aCombo));
        // bulNow records the rounds each gun fired, 6 and 2, which leaves both empty.
        Assert.Equal((6u, 2u), (acts[0].bulNow, acts[1].bulNow));
        Assert.Equal((0, 0), ((int)sera.bul[0].Cnt, (int)sera.bul[1].Cnt));
        Assert.DoesNotContain(acts, a => a.aNum == AllFireTechnique);
    }

    [Fact]
    public void MinasSolarLanceAtAMirroredDuneSpriteBurnsMina()
    {
        B(DuneSprite).status3 = 0x20000;
        var lance = Act(Mina, 258, -1, DuneSprite);
        uint mina = B(Mina).hp, sprite = B(DuneSprite).hp;
        Turn();
        // The reflection adds no action. The same record is turned round: Mina becomes the target,
        // and the sprite is entered as second executor.
        Assert.Equal((4u, (uint)DuneSprite, Mina), (lance.counter, lance.exeId[1], (int)lance.tar[0].id));
        Assert.True(B(Mina).hp < mina);
        Assert.Equal(sprite, B(DuneSprite).hp);
    }

    [Fact]
    public void GaldUnderReviveRisesWithinTheTurnRightAfterHeFell()
    {
        var gald = B(Gald);
        gald.status3 = 0x80;
        gald.hp = 1;
        var gnaw = Act(WoodRat, Gnaw, -1, Gald);
        var cut = Act(Rion, 3, 0, Rollstone);
        Order(gnaw, cut);
        ushort lp = gald.lp;
        Turn();
        var acts = Resolved;
        // The revival goes between the attack and Rion's cut, so Gald is up again before the next
        // action runs.
        Assert.Equal(new uint[] { Gnaw, ReviveTechnique, 3 }, acts.Take(3).Select(a => a.aNum));
        Assert.Equal((0u, 2u, Gald), (acts[1].exeId[0], acts[1].sp, (int)acts[1].tar[0].id));
        // The fall cost a life point, the revival gives one back.
        Assert.Equal((0u, gald.maxhp, lp, 0u), (gald.aFlag & 0x20000000, gald.hp, gald.lp, gald.status3 & 0x80));
    }

    [Fact]
    public void RionUnderTimeTwisterRepeatsHisCutFreeAtTheEnd()
    {
        var rion = B(Rion);
        rion.status2 = 0x400;
        // Enough HP to outlast the first cut, so the repeat still finds its target.
        B(Rollstone).hp = B(Rollstone).inithp = B(Rollstone).maxhp = 999;
        var cut = Act(Rion, 5, 0, Rollstone);
        var gnaw = Act(WoodRat, Gnaw, -1, Sera);
        Order(cut, gnaw);
        Turn();
        var acts = Resolved;
        Assert.Equal(new uint[] { 5, Gnaw, 5 }, acts.Select(a => a.aNum));
        Assert.Equal((1u, 1u, Rollstone, (uint)Rion), (acts[2].skipCost, acts[2].tarCou, (int)acts[2].tar[0].id, acts[2].exeId[0]));
        Assert.Equal(0u, rion.status2 & 0x400);
        // The repeat counts as part of the turn proper: actHalf covers all three actions, and the
        // state bit is used up.
        Assert.Equal(3, Gb.actHalf);
    }

    [Fact]
    public void ABitAttackAtStepFourEndsTheBattleAndTheLaterStepsDoNotRun()
    {
        // With the other monsters out, the fall of the Rollstone ends the battle.
        foreach (int m in new[] { 129, 130, 131, 132 }) B(m).aFlag = 0x80000000;
        var last = B(Rollstone);
        last.hp = 1;
        last.lp = 1;
        last.status3 = 0x1;                 // its own bits would answer at step 5
        B(Rion).status3 = 0x1;
        B(Sera).status0 = 0x800000;         // poisoned: step 10
        B(Gald).status3 = 0x20;             // regenerating: step 9
        Act(Mina, 268, -1, Mina);
        Turn();
        Assert.Equal(1u, Gb.eve.swiEnd);
        var end = Resolved.Skip(Gb.actHalf).ToArray();
        // The states given to Rollstone, Sera and Gald would each add a later action, so a lone
        // 480 proves that the sequence stopped once the battle was decided.
        Assert.Equal(new uint[] { 480 }, end.Select(a => a.aNum));
        Assert.Equal(((uint)Rion, Rollstone), (end[0].exeId[0], (int)end[0].tar[0].id));
        Assert.NotEqual(0u, last.aFlag & 0x60000000);
    }

    // The death that the picture plays for a result: the kind of its slot after registration.
    private byte DeathKindPlayed(TARGET_DATA tar)
    {
        G.InitDeathAnimMan();
        // Party ids index their table directly, while monster ids start at 0x80, so 128 is monster
        // entry 0. The entry needs its id and a cleared flag before the death is registered.
        var p = tar.id < 0x80 ? G.COMM_ADDR.memberPos[tar.id] : G.COMM_ADDR.monsterPos[tar.id - 0x80];
        p.id = tar.id;
        p.flag = 0;
        G.RegisterDeathAnim(tar);
        Assert.True(G.getDanimTbl(tar.id, out var slot));
        // The manager was initialised just above, so exactly one running task means that this
        // result started one death and no more.
        Assert.Equal(1, G.COMM_ADDR.dAnimCtl.activeTask);
        return slot.animNum;
    }

    [Fact]
    public void MinaAbsorbsTheRollstoneSheFellsAndTheMonsterIsDrawnIntoHer()
    {
        var stone = B(Rollstone);
        // One HP and one life, so the hit removes the monster for good, which the absorption
        // needs.
        stone.hp = 1;
        stone.lp = 1;
        var take = Act(Mina, 432, -1, Rollstone);
        Turn();
        Assert.Equal(0x200, take.tar[0].pose & DELETE_TYPE);
        Assert.Equal(0, B(Mina).mysWork!.mys_mNum[0]);               // the Rollstone's record went into the first mystic weapon
        Assert.Equal(DANIM_SUCTION, DeathKindPlayed(take.tar[0]));
    }

    [Fact]
    public void ADoubleThatATechniqueHitsVanishesInAMirrorDeath()
    {
        // Slot 5 lies beyond the five party members and holds the double. Its vanishing kind 0x400
        // leads to the mirror death, where absorption's 0x200 leads to suction.
        BattleRulesHarness.Present(B(5), 5);
        var gnaw = Act(WoodRat, Gnaw, -1, 5);
        Turn();
        Assert.Equal(0x400, gnaw.tar[0].pose & DELETE_TYPE);
        Assert.Equal(DANIM_MIRROR, DeathKindPlayed(gnaw.tar[0]));
    }
}
