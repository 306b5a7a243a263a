using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Result;

/// <summary>The victory, its rewards and the growth of each race, the defeat, and their balloons.</summary>
public sealed class BattleEndTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly BattleRig _rig;

    public BattleEndTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;

    private static string Text(MainGame g, BGS n) => g.bat_gui_str(n);

    // The growth balloons shown so far, once the posted display actions have run.
    private BalloonHistory Shown()
    {
        _rig.DrainBattleActions();
        return G.BattleBalloonGrowHistory;
    }

    // A fresh battle work with the sample party standing and its growth tables replaced by the given ones.
    private CALC_WORK Member(byte[] wazGrow = null, byte[] weights = null)
    {
        _rig.NewBattleWork();
        // Each frame the posted display actions run (as the main thread runs them), and a player
        // taps submit while the balloon waits.
        bool down = false;
        int frames = 0;
        G.FreeRunFrameWaits(() =>
        {
            if (++frames > BattleRig.FrameBudget) throw new TimeoutException($"still running after {BattleRig.FrameBudget} frames");
            _rig.DrainBattleActions();
            down = G.mBattleWaitsForPlayer && !down;
            G.mGetButtonDown_Submit.SetFromUpdate(down, false);
        });
        var gb = G.GLOBAL_ADDR;
        if (wazGrow != null) gb.WazGrow = new StrReader(wazGrow, 0);
        if (weights != null) gb.GrwWegh = new StrReader(weights, 0);
        var c = G.PARTY_ADDR.plaWork[0];
        c.aFlag = 0;
        c.id = 1;
        c.exeId = 0;
        c.name = "Alder";
        G.g_veskara_cWork = c;
        return c;
    }

    private static byte[] Table(int length, Func<int, int> value) => Enumerable.Range(0, length).Select(i => (byte)value(i)).ToArray();

    [Fact]
    public void TheGrowthWeightsComeFromTheKindsOfActionUsedAndDivideTheChanceByTheirCount()
    {
        var c = Member(weights: Table(50, i => i / 10 * 10 + i % 10 + 1));
        var grow = G.GLOBAL_ADDR.grow;
        var cases = new (ushort record, int cou, int rate0)[]
        {
            (0, 1, 41),            // items only: row 4
            (1, 1, 1),             // swords: row 0
            (1 | 16, 2, 1 + 31),   // swords and a spell: rows 0 and 3
            (2 | 4, 2, 11 + 21),   // guns and martial arts
        };
        foreach (var (record, cou, rate0) in cases)
        {
            c.actRecord = record;
            G.AbiUpRateCalc();
            Assert.Equal((cou, rate0), ((int)grow.abiCou, (int)grow.abiRate[0]));
        }
    }

    [Fact]
    public void AGrowthDrawHoldsBelowTheWeightTimesTheFactorOverFourPerRow()
    {
        // Stat factors (entries 42-62) of 40: with weight 10 and one row, 10 × 40 / 4 = 100 % always holds.
        var c = Member(Table(63, i => i >= 42 ? 40 : 0), Table(50, _ => 10));
        c.actRecord = 0;
        G.AbiUpRateCalc();
        Assert.True(Enumerable.Range(0, 50).All(_ => G.GrowChance(0, 5)));
        // Two rows: the summed weight 20 is divided by 8: 20 × 40 / 8 = 100 % again; factor 20 gives 50 %.
        c.actRecord = 1 | 16;
        G.AbiUpRateCalc();
        Assert.True(Enumerable.Range(0, 50).All(_ => G.GrowChance(0, 25)));
        var half = Member(Table(63, i => i >= 42 ? 20 : 0), Table(50, _ => 10));
        half.actRecord = 1 | 16;
        G.AbiUpRateCalc();
        G.rand_seed = 1;
        int hits = Enumerable.Range(0, 2000).Count(_ => G.GrowChance(0, 0));
        Assert.InRange(hits, 850, 1150);
    }

    [Fact]
    public void StatsHpWpAndJpRiseByOneOrFiveToEightAndStopAtTheirCaps()
    {
        var c = Member(Table(63, i => i >= 42 ? 40 : 0), Table(50, _ => 10));
        c.actRecord = 0;
        c.Now[0] = 50;
        c.Now[1] = 99;
        c.inithp = 997;
        c.maxhp = 500;
        c.maxwp = 249;
        c.maxmp = 250;
        G.rand_seed = 7;
        G.AbiUpRateCalc();
        G.GrowStatus(0);
        G.GrowStatus(1);
        G.GrowHp();
        G.GrowWM(0, c.maxwp, 7);
        G.GrowWM(0, c.maxmp, 8);
        Assert.Equal((51, 99), ((int)c.Now[0], (int)c.Now[1]));
        Assert.Equal(999u, c.inithp);
        Assert.Equal((250, 250), ((int)c.maxwp, (int)c.maxmp));
        var grow = G.GLOBAL_ADDR.grow;
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0, 0, 1, 0, 1 }, grow.flag);
        // Every raise was shown above the member, one balloon each.
        Assert.Equal(new[] { Text(G, BGS.STRengthRaised), Text(G, BGS.HPraised), Text(G, BGS.WPraised) }, Shown());
        // At 999 HP never draws again: the random state does not move.
        uint seed = G.rand_seed;
        G.GrowHp();
        Assert.Equal(seed, G.rand_seed);
    }

    [Fact]
    public void TheStreakCounterCountsVictoriesWithoutGrowthAndResetsOnAny()
    {
        var c = Member();
        var grow = G.GLOBAL_ADDR.grow;
        c.NotGrowCnt = 255;
        G.GrowCounterCheck();
        Assert.Equal(0, c.NotGrowCnt);
        G.GrowCounterCheck();
        Assert.Equal(1, c.NotGrowCnt);
        grow.mNum = 65;
        G.GrowCounterCheck();
        Assert.Equal(0, c.NotGrowCnt);
    }

    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0x01, 0, 0)]
    [InlineData(0, 11, 0)]
    [InlineData(0x7F, 9, -1)]
    [InlineData(0x80, 9, 0)]
    public void ASpellSchoolNeedsItsNatureBitUnlessItIsOpenToAll(int nature, int school, int expected) =>
        Assert.Equal(expected, NatureSub(nature, school));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(39, 0)]
    [InlineData(40, -1)]
    [InlineData(64, 1)]
    [InlineData(75, 1)]
    [InlineData(85, 2)]
    [InlineData(94, -1)]
    [InlineData(127, 2)]
    [InlineData(192, 0)]
    [InlineData(256, 4)]
    [InlineData(263, 4)]
    [InlineData(264, 5)]
    [InlineData(338, 0)]
    [InlineData(351, 15)]
    [InlineData(384, 3)]
    [InlineData(432, 16)]
    [InlineData(463, 17)]
    [InlineData(479, 18)]
    [InlineData(508, 0)]
    [InlineData(511, -1)]
    public void EachAttackNumberHasItsType(int aNum, int type) => Assert.Equal(type, _rig.G.AtackTypeGet(aNum));

    [Fact]
    public void ASpellIsLearnedOnlyFromASchoolCastInTheBattleAndOnlyOnce()
    {
        // Learning factors 255 everywhere; intelligence 99: (99 × 255) >> 6 = 394, so every draw passes.
        var c = Member(Table(63, _ => 255));
        G.GLOBAL_ADDR.GrwMagc = new StrReader(Table(96, _ => 0), 0);
        c.hndAll = 99;
        c.nature = 0;
        c.actRecord = (ushort)(1 << (4 + 0) | 1 << (4 + 2));   // cast Light (closed without its bit) and Space
        G.GrowMagic();
        Assert.Equal(256 + 16, G.GLOBAL_ADDR.grow.mNum);
        Assert.NotEqual(0, c.getskill[(256 + 16) / 8] & (0x80 >> ((256 + 16) % 8)));
        Assert.Equal(0, c.getskill[256 / 8]);
        string shown = Assert.Single(Shown());
        Assert.StartsWith(Text(G, BGS.Received) + Text(G, BGS.Space), shown);
        G.GrowMagic();
        Assert.Equal(256 + 17, G.GLOBAL_ADDR.grow.mNum);
    }

    [Fact]
    public void AGunTechniqueNeedsAShotInTheBattle()
    {
        var c = Member(Table(63, _ => 255));
        G.GLOBAL_ADDR.GrwGun = new StrReader(Table(16, _ => 0), 0);
        c.hndAll = 99;
        c.actRecord = 1;
        G.GrowGun();
        Assert.Equal(0, G.GLOBAL_ADDR.grow.mNum);
        c.actRecord = 2;
        G.GrowGun();
        Assert.Equal(64, G.GLOBAL_ADDR.grow.mNum);
    }

    [Fact]
    public void AMysticGainsTheFirstAbilityItsStatsAndHpPassIntoAFreeAbilitySlot()
    {
        var c = Member();
        var gb = G.GLOBAL_ADDR;
        gb.MyGData = [new MYSGROW { ability = 10, mHp = 10, wNum = 256 }, new MYSGROW { ability = 10, mHp = 10, wNum = 257 }];
        c.id = 2;
        Array.Fill(c.eqpAtk, (ushort)0xFFFF);
        c.eqpAtk[4] = 300;
        Array.Fill(c.All, (byte)5);
        c.maxhp = 50;
        c.getskill[32] = 0x80;       // 256 already learned
        G.MysticGet();
        Assert.Equal(257, c.eqpAtk[5]);
        Assert.Equal(0, c.getskill[32] & 0x40);  // marked only after the battle
    }

    [Fact]
    public void TreasureComesFromTheEventOrTheFirstMonsterOfTheRarestDrawnSlotAndAMonsterLeaderDoublesCredits()
    {
        Member();
        var gb = G.GLOBAL_ADDR;
        var pw = G.PARTY_ADDR;
        var bag = G.PARTYWK_ADR.item_a;
        Array.Fill(bag, new partyWork_item { itemNo = 255, itemCnt = 0 });
        int Count(int item) => bag.Where(i => i.itemNo == item).Sum(i => i.itemCnt);
        foreach (var m in pw.monWork) Array.Fill(m.treasure, (byte)255);
        gb.eve.Treasure = 7;
        G.GetTreasure();
        Assert.Equal(1, Count(7));
        gb.eve.Treasure = 255;
        pw.monWork[1].treasure[0] = 5;
        pw.monWork[3].treasure[0] = 6;
        G.GetTreasure();
        Assert.Equal((1, 0), (Count(5), Count(6)));
        pw.monWork[1].treasure[0] = 240;
        pw.monWork[1].treasure[1] = 9;
        pw.plaWork[0].id = 8;
        gb.grow.gold = 20;
        G.GetTreasure();
        Assert.Equal(40u, gb.grow.gold);
        Assert.Equal(0, Count(9));
    }

    [Fact]
    public void MoneyStopsAtItsCapWhileTheBalloonShowsTheAmountWon()
    {
        Member();
        G.PARTYWK_ADR.money = 9_999_990;
        G.GLOBAL_ADDR.grow.gold = 50;
        G.GetMoney();
        Assert.Equal(9_999_999u, G.PARTYWK_ADR.money);
        Assert.Equal(string.Format(Text(G, BGS.ReceivedCredits), 50), Assert.Single(Shown()));
        G.GLOBAL_ADDR.grow.gold = 0;
        G.GetMoney();
        Assert.Single(Shown());
    }

    [Fact]
    public void TheDefeatBalloonNamesTheFallenLeaderOrTheWipedOutPartyUnlessTheEventSkipsIt()
    {
        Member();
        var pw = G.PARTY_ADDR;
        pw.plaWork[1].name = "Sera";
        pw.plaWork[1].aFlag = 0x50000000;
        G.Over();
        Assert.Equal("Sera" + Text(G, BGS.IsDead), Shown()[^1]);
        Assert.Equal(2, G.EVENTWK.sound_no);
        pw.plaWork[1].aFlag = 0x40000000;
        G.Over();
        Assert.Equal(Text(G, BGS.WipedOut), Shown()[^1]);
        G.GLOBAL_ADDR.eve.eveSwi |= EVE_SWI_OVER;
        G.EVENTWK.sound_no = 0;
        G.Over();
        Assert.Equal(2, Shown().Count);
        Assert.Equal(0, G.EVENTWK.sound_no);
    }

    [Fact]
    public void TheDefeatBalloonClosesByItselfAfter660ShownFrames()
    {
        Member();
        // Nobody presses a key this time.
        G.FreeRunFrameWaits(() => { });
        G.mGameBtlSpeed = 2;
        uint start = G.mGameBtlFrame;
        G.GrowView(1, 660);
        Assert.InRange(G.mGameBtlFrame - start, 1319u, 1321u);
    }

    [Fact]
    public void SkillsOfEquippedAttacksAreLearnedByStandingMembersOnly()
    {
        Member();
        var pw = G.PARTY_ADDR;
        pw.plaWork[0].eqpAtk[2] = 70;
        pw.plaWork[1].eqpAtk[2] = 71;
        pw.plaWork[1].aFlag = 0x20000000;
        G.SetGrowSkill();
        Assert.NotEqual(0, pw.plaWork[0].getskill[70 / 8] & (0x80 >> (70 % 8)));
        Assert.Equal(0, pw.plaWork[1].getskill[71 / 8] & (0x80 >> (71 % 8)));
    }
}
