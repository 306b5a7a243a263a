using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// The steps of a turn around input: each battler's reset (its inputs, counts, balance and
/// amplifiers), the transformation allowance, the use records, the jump actions, the order by
/// speed, the over-drive's end and the side's fighter count, on the rules harness.
/// </summary>
public sealed class TurnSequenceTests
{
    private readonly BattleRulesHarness _h = new(seed: 1);

    private MainGame G => _h.Game;
    private GLOBAL_WORK Gb => _h.Global;
    private INFORMATION Info => G.g_veskara_inf;

    [Theory]
    [InlineData(0, 0, 0x0000, 0, 1)]
    [InlineData(2, 0, 0x0000, 0, 3)]       // two extra actions: three inputs
    [InlineData(0, 1, 0x0000, 0, 2)]       // the event's extra action counts when the battler has none of its own
    [InlineData(1, 3, 0x0000, 0, 2)]       // ... and not when it has
    [InlineData(2, 0, 0x0100, 0, 0)]       // an over-drive turn: only those in over-drive act
    [InlineData(2, 0, 0x0100, 0x8, 3)]
    [InlineData(2, 0, 0x0200, 0, 3)]       // the start mark alone is no over-drive turn
    public void TheInputsOfATurnFollowTheExtraActionsAndTheOverDrive(int bonus, int eventBonus, int aspect, int status3, int inputs)
    {
        var w = _h.Join(0);
        w.keyBounus = (byte)bonus;
        w.evBattleKeyBounus = (byte)eventBonus;
        w.status3 = (uint)status3;
        Info.FieldAspect = (ushort)aspect;
        G.FlagReset(w);
        Assert.Equal(inputs, (int)w.keyCount);
    }

    [Theory]
    [InlineData(0x00000800u, true)]
    [InlineData(0x40000800u, false)]       // a dead battler keeps its counts and its hit points
    public void TheResetCountsALivingBattlersTechniquesAndSetsUpItsHitPoints(uint aFlag, bool counted)
    {
        var w = _h.Join(0, hp: 10);
        w.inithp = 90;                     // the turn's derived maximum
        w.aFlag = aFlag;
        w.getskill[0] = 0xFF;      // eight techniques
        w.getskill[31] = 0x81;     // the last byte of the techniques
        w.getskill[32] = 0x01;     // the first byte of the spells
        w.getskill[63] = 0x80;
        w.art1Num = w.art2Num = 77;
        w.iqLastTargetSet = 3;
        G.FlagReset(w);
        Assert.Equal(counted ? (10, 2, 90u, 0u) : (77, 77, 10u, 0x800u), ((int)w.art1Num, (int)w.art2Num, w.hp, w.aFlag & 0x800));
        Assert.Equal((255, 0xFFFF, -1), ((int)w.iqLastTargetSet, (int)w.eqpAtk[8], (int)w.uSlot));
    }

    [Fact]
    public void TheBalanceCountsWeaponArtsAndSpellsAmongTheFirstEightTechniques()
    {
        var w = _h.Join(0);
        // Types: 0 (sword), 3 (mech, the last art), 4 (the first school), 15 (the last school),
        // 16 (mystic gear), none, an empty slot, 1 (gun); slots 8 and 9 are not counted.
        ushort[] techniques = [3, 431, 256, 351, 432, 128, 0xFFFF, 64, 5, 300];
        techniques.CopyTo(w.eqpAtk, 0);
        G.BalanceCount(w);
        Assert.Equal((3, 2), ((int)w.wazBalance, (int)w.magBalance));
    }

    [Fact]
    public void EachAmplifierFadesToFourFifthsTowardsZero()
    {
        var w = _h.Join(0);
        sbyte[] before = [5, -5, 1, -1, 127, -128, 9, 0];
        before.CopyTo(w.Amp, 0);
        G.AmpReduce(w);
        Assert.Equal(new sbyte[] { 4, -4, 0, 0, 101, -102, 7, 0 }, w.Amp);
    }

    [Theory]
    [InlineData(0x00000000u, 0x81, 0u, -1)]          // a member standing and in its mind sees the transformation
    [InlineData(0x10000000u, 0x81, 0u, -1)]          // the leader bit is no bar
    [InlineData(0x20000000u, 0x81, 0u, 0)]           // fainted
    [InlineData(0x40000000u, 0x81, 0u, 0)]           // dead
    [InlineData(0x00000000u, 0x04, 0u, 0)]           // a mech
    [InlineData(0x00000000u, 0x08, 0u, -1)]
    [InlineData(0x00000000u, 0x81, 0x00010000u, 0)]  // stagnation
    [InlineData(0x00000000u, 0x81, 0x00020000u, -1)]
    [InlineData(0x00000000u, 0x81, 0x00100000u, -1)]
    [InlineData(0x00000000u, 0x81, 0x00200000u, 0)]  // blind
    [InlineData(0x00000000u, 0x81, 0x00400000u, 0)]  // stone
    [InlineData(0x00000000u, 0x81, 0x00800000u, -1)]
    [InlineData(0x00000000u, 0x81, 0x01000000u, 0)]  // berserk
    [InlineData(0x00000000u, 0x81, 0x40000000u, 0)]  // paralysis
    [InlineData(0x00000000u, 0x81, 0x80000000u, -1)]
    public void OnlyAWitnessKeepsTheTransformingMemberFromTransforming(uint aFlag, int race, uint status0, int answer)
    {
        var hero = _h.Join(0);
        hero.chaNum = 2;
        var other = _h.Join(4, race);
        other.aFlag = aFlag;
        other.status0 = status0;
        Assert.Equal(answer, G.ConditionTomekira());

        // The turn's start gives the allowance (opening the transformation page the first time) or takes it back.
        Info.Turn = 0;
        hero.menuPage = 3;
        G.InitTurn();
        Assert.Equal(answer == 0 ? (0x8000u, PAGE_TOMEKIRA) : (0u, 3), (hero.aFlag & 0x8000, (int)hero.menuPage));
        hero.menuPage = 3;
        G.InitTurn();
        Assert.Equal(answer == 0 ? (0x8000u, 3) : (0u, 3), (hero.aFlag & 0x8000, (int)hero.menuPage));
    }

    [Fact]
    public void AWitnessPastTheFifthPartySlotDoesNotCountAndOnlyTheTransformingMemberKeepsTheAllowance()
    {
        var hero = _h.Join(0);
        hero.chaNum = 2;
        var other = _h.Join(1, 0x04);          // a mech: no witness
        other.aFlag = 0x8000;
        _h.Join(5);                            // a sixth member
        Assert.Equal(0, G.ConditionTomekira());
        Info.Turn = 0;
        G.InitTurn();
        Assert.Equal((0x8000u, 0u), (hero.aFlag & 0x8000, other.aFlag & 0x8000));
    }

    [Fact]
    public void TheTurnsFramePatternIsThirtyTwoDrawsWithNoTwoNeighboursEqual()
    {
        var waku = G.PARTY_ADDR.wakuRnd;
        Info.Turn = 0;
        for (uint seed = 1; seed <= 20; seed++)
        {
            Array.Fill(waku, 9u);
            _h.Seed = seed;
            G.InitTurn();
            Assert.Equal(32, _h.DrawsSince(seed));
            Assert.All(waku, v => Assert.InRange(v, 0u, 2u));
            for (int i = 0; i < 31; i++) Assert.NotEqual(waku[i], waku[i + 1]);
        }
    }

    [Theory]
    [InlineData(0, 1, 0, 1)]           // a sword art: its bit and the first counter
    [InlineData(64, 2, 1, 1)]          // a gun art
    [InlineData(384, 8, 3, 1)]         // a mech art
    [InlineData(256, 0x10, 4, 1)]      // the first school: the spells' counter
    [InlineData(351, 0x8000, 4, 1)]    // the last school
    [InlineData(432, 0, -1, 0)]        // mystic gear: neither a bit nor a counter
    [InlineData(128, 0, -1, 0)]        // no kind
    public void AnActionMarksItsKindInTheActorsRecordAndCountsItsUse(int aNum, int record, int counter, int added)
    {
        var w = _h.Join(0);
        w.actRecord = 0;
        Array.Clear(w.uscnt);
        w.uscnt[4] = 0xFFFE;
        G.TEMP_ADDR.act[0].aNum = (uint)aNum;
        G.TEMP_ADDR.act[0].exeId[0] = 0;
        Gb.actMax = 1;
        G.ActRecordSet();
        Assert.Equal(record, (int)w.actRecord);
        for (int c = 0; c < 5; c++)
            Assert.Equal((c == 4 ? 0xFFFE : 0) + (c == counter ? added : 0), (int)w.uscnt[c]);
        // A full counter stops.
        G.ActRecordSet();
        if (counter == 4) Assert.Equal(0xFFFF, (int)w.uscnt[4]);
    }

    [Fact]
    public void OnlyTheActionsInTheListAreRecorded()
    {
        var w = _h.Join(0);
        Array.Clear(w.uscnt);
        for (int i = 0; i < 3; i++)
        {
            G.TEMP_ADDR.act[i].aNum = 0;
            G.TEMP_ADDR.act[i].exeId[0] = 0;
        }
        Gb.actMax = 2;
        G.ActRecordSet();
        Assert.Equal(2, (int)w.uscnt[0]);
    }

    // Speeds of the list in order; each record is tagged by its place before the sort.
    private void List(params uint[] dex)
    {
        for (int i = 0; i < dex.Length; i++)
        {
            G.ActWorkClear(G.TEMP_ADDR.act[i]);
            G.TEMP_ADDR.act[i].dex = dex[i];
            G.TEMP_ADDR.act[i].lNum = (uint)i;
        }
        Gb.actMax = Gb.actCou = dex.Length;
    }

    private string Order() => string.Join(" ", G.TEMP_ADDR.act.Take(Gb.actMax).Select(a => $"{a.lNum}:{a.dex}"));

    [Theory]
    [InlineData(new uint[] { 1, 2 }, 0, "1:2 0:1")]
    [InlineData(new uint[] { 5, 5 }, 0, "0:5 1:5")]                    // equal speeds do not exchange
    [InlineData(new uint[] { 3, 1, 4, 1, 5 }, 0, "4:5 2:4 0:3 3:1 1:1")] // the exchanges put the later 1 first
    [InlineData(new uint[] { 1, 3, 1, 2 }, 0, "1:3 3:2 2:1 0:1")]
    [InlineData(new uint[] { 0x80000000, 1 }, 0, "0:2147483648 1:1")] // speeds compare unsigned
    [InlineData(new uint[] { 1, 2, 3 }, 0x0100, "0:1 1:2 2:3")]       // an over-drive turn keeps the input order
    [InlineData(new uint[] { 1, 2, 3 }, 0x0200, "2:3 1:2 0:1")]
    public void TheListIsOrderedByExchangesFastestFirst(uint[] dex, int aspect, string order)
    {
        List(dex);
        Info.FieldAspect = (ushort)aspect;
        G.ActSort();
        Assert.Equal(order, Order());
    }

    [Fact]
    public void OnlyTheActionsInTheListAreOrdered()
    {
        List(1, 2, 9);
        Gb.actMax = 2;
        G.ActSort();
        Assert.Equal("1:2 0:1", Order());
        Assert.Equal(9u, G.TEMP_ADDR.act[2].dex);
    }

    [Theory]
    [InlineData(new uint[] { }, 0u)]
    [InlineData(new uint[] { 5, 9 }, 10u)]
    [InlineData(new uint[] { 9, 5 }, 10u)]
    [InlineData(new uint[] { 5, 6 }, 6u)]      // one above the first, which the second does not pass
    [InlineData(new uint[] { 5, 7 }, 8u)]
    public void AJumpTakesOneMoreThanTheSpeedsItPassesOfItsBattlersActions(uint[] own, uint dex)
    {
        _h.Join(0);
        _h.Join(0x80, 0x08);
        Gb.eve.eveSwi |= EVE_SWI_JUMP;
        foreach (uint d in own) _h.Act(0, 3, -1, 0x80).dex = d;
        _h.Act(0x80, 3, -1, 0).dex = 40;       // another battler's speed is not read
        Gb.actCou = Gb.actMax;
        int before = Gb.actMax;
        G.JumpActInsert();
        Assert.Equal((before + 2, before + 2), (Gb.actMax, Gb.actCou));
        var jump = G.TEMP_ADDR.act[before];
        Assert.Equal((511u, 0u, dex, 1u, 0), (jump.aNum, jump.exeId[0], jump.dex, jump.tarCou, (int)jump.tar[0].id));
        var monsters = G.TEMP_ADDR.act[before + 1];
        Assert.Equal((511u, 0x80u, 41u, 0x80), (monsters.aNum, monsters.exeId[0], monsters.dex, (int)monsters.tar[0].id));
    }

    [Fact]
    public void WithoutTheJumpSwitchNoJumpIsAdded()
    {
        _h.Join(0);
        Gb.eve.eveSwi = 0;
        G.JumpActInsert();
        Assert.Equal((0, 0), (Gb.actMax, Gb.actCou));
    }

    [Fact]
    public void TheComboMarksOfEveryPartySlotAndMonsterAreCleared()
    {
        var pw = G.PARTY_ADDR;
        var all = pw.plaWork.Take(10).Concat(pw.monWork.Take(5)).ToArray();
        foreach (var w in all) (w.statusNew, w.statusOld, w.hpResTurn) = (1, 2, 3);
        G.ComboFlagClear();
        Assert.All(all, w => Assert.Equal((0u, 0u, 0), (w.statusNew, w.statusOld, (int)w.hpResTurn)));
    }

    [Theory]
    [InlineData(0x0200, 0x8, 0x0000)]       // the turn it started: the over-drive stays, only the start mark goes
    [InlineData(0x0300, 0x8, 0x0100)]
    [InlineData(0x0000, 0x8, 0x0000)]       // the turn after: it ends
    [InlineData(0x0000, 0x0, 0x0000)]
    public void TheOverDriveEndsOnlyAfterTheTurnItStarted(int aspect, int status3, int aspectAfter)
    {
        var pw = G.PARTY_ADDR;
        var battlers = new[] { _h.Join(4), _h.Join(0x84, 0x08) };
        foreach (var w in battlers)
        {
            w.status3 = (uint)status3;
            w.keyBounus = 2;
            w.mp = w.wp = 9;
            w.bul[9].Cnt = 4;
        }
        Info.FieldAspect = (ushort)aspect;
        G.LastTurnOverDrive();
        Assert.Equal(aspectAfter, (int)Info.FieldAspect);
        bool ends = status3 != 0 && (aspect & 0x200) == 0;
        Assert.All(battlers, w => Assert.Equal(ends ? (0u, 0, 0, 0) : ((uint)status3, 2, 9, 4),
            (w.status3, (int)w.keyBounus, (int)w.mp, (int)w.bul[9].Cnt)));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheFinalFoesSpecialEraseKeepsTheOverDriveOnlyWhenItHasNoLifeLeft(int lp, bool kept)
    {
        var first = _h.Join(0x80, 0x08, lp: (ushort)lp);
        first.aFlag = 0x1;
        var w = _h.Join(0);
        w.status3 = 0x8;
        Info.FieldAspect = 0x0200;
        G.LastTurnOverDrive();
        Assert.Equal(kept ? 0x0200 : 0, (int)Info.FieldAspect);
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 0)]      // a battler fell this turn: the run of turns without one starts again
    [InlineData(3, 0)]
    public void TheRunOfTurnsWithoutAFallenBattlerCountsOnOrStartsAgain(int dead, int run)
    {
        var inf = Gb.info;
        inf.aliveTurn = 7;
        inf.deadThisTurn = dead;
        G.AliveTurnCheck();
        Assert.Equal((run, 0), ((int)inf.aliveTurn, (int)inf.deadThisTurn));
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(4, 3)]
    [InlineData(3, 2)]      // only the first count battlers are read
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void TheFighterCountReadsTheFirstBattlersOnly(int count, int fighters)
    {
        _h.Join(0).aFlag = 0x10000000;          // the standing leader counts
        _h.Join(1).aFlag = 0x00000000;
        _h.Join(2).aFlag = 0x40000000;          // dead (not the leader): not counted
        _h.Join(3).aFlag = 0x00000000;
        _h.Join(4).status0 = 0x400000;          // stone
        Assert.Equal(fighters, G.MemberCou(G.PARTY_ADDR.plaWork, count));
    }
}
