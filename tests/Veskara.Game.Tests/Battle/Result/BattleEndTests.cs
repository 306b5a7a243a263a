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

    // Chance factors with only entry index set: a draw can pass only when it reads that entry.
    private static byte[] OnlyFactor(int index, int factor = 40) => Table(63, i => i == index ? factor : 0);

    // Growth weights of 10 for one growth kind in every row and 0 for the others: with one row and
    // a factor of 40 that kind passes every draw (10 × 40 / 4 = 100) and no other kind ever does.
    private static byte[] OnlyKind(int kind) => Table(50, i => i % 10 == kind ? 10 : 0);

    // The battle's grades are those of the first monster; the member's own and the second
    // monster's differ, so a row tells them apart.
    private void BattleGrades(CALC_WORK c, int growth, int technique)
    {
        var first = G.PARTY_ADDR.monWork[0];
        first.growGrade = (byte)growth;
        first.wazaGrade = (byte)technique;
        c.growGrade = c.wazaGrade = 7;
        G.PARTY_ADDR.monWork[1].growGrade = G.PARTY_ADDR.monWork[1].wazaGrade = 9;
    }

    // Row j of these weights holds 10j + k + 1 for growth kind k.
    [Theory]
    [InlineData(0, 0, 1, 41, 50)]              // items only: row 4
    [InlineData(0, 1, 1, 1, 10)]               // swords: row 0
    [InlineData(0, 2, 1, 11, 20)]              // guns: row 1
    [InlineData(0, 4, 1, 21, 30)]              // martial arts: row 2
    [InlineData(0, 8, 1, 41, 50)]              // mech techniques add no row: row 4
    [InlineData(0, 15, 3, 33, 60)]             // rows 0 to 2, no spell below 16
    [InlineData(0, 16, 1, 31, 40)]             // the first spell school: row 3
    [InlineData(0, 0x8000, 1, 31, 40)]         // the last spell school
    [InlineData(0, 1 | 16, 2, 1 + 31, 10 + 40)]
    [InlineData(0, 2 | 4, 2, 11 + 21, 20 + 30)]
    [InlineData(0, 31, 4, 64, 100)]
    [InlineData(200, 1 | 16, 2, 144, 144)]     // the sums are bytes: 400 wraps to 144
    public void TheGrowthWeightsComeFromTheKindsOfActionUsedAndCountTheirRows(int fill, int record, int cou, int rate0, int rate9)
    {
        var c = Member(weights: Table(50, i => fill != 0 ? fill : i / 10 * 10 + i % 10 + 1));
        var grow = G.GLOBAL_ADDR.grow;
        c.actRecord = (ushort)record;
        G.AbiUpRateCalc();
        Assert.Equal((cou, rate0, rate9), ((int)grow.abiCou, (int)grow.abiRate[0], (int)grow.abiRate[9]));
    }

    // A draw passes when the draw modulo 100 is below weight × factor / (rows × 4), in whole numbers;
    // row j of the weights holds 10j + k + 1 for growth kind k.
    [Theory]
    [InlineData(0, 0, 5, 50, true)]            // 41 × 5 / 4 = 51
    [InlineData(0, 0, 5, 51, false)]
    [InlineData(0, 0, 5, 150, true)]           // only the draw modulo 100 counts
    [InlineData(0, 0, 5, 151, false)]
    [InlineData(0, 3, 5, 54, true)]            // kind 3 weighs 44: 55
    [InlineData(0, 3, 5, 55, false)]
    [InlineData(0, 0, 6, 60, true)]            // factor 6: 61
    [InlineData(0, 0, 6, 61, false)]
    [InlineData(1 | 16, 2, 10, 44, true)]      // rows 0 and 3: (3 + 33) × 10 / 8 = 45
    [InlineData(1 | 16, 2, 10, 45, false)]
    [InlineData(2 | 4, 9, 8, 49, true)]        // rows 1 and 2: (20 + 30) × 8 / 8 = 50
    [InlineData(2 | 4, 9, 8, 50, false)]
    [InlineData(31, 0, 4, 15, true)]           // four rows: 64 × 4 / 16 = 16
    [InlineData(31, 0, 4, 16, false)]
    public void AGrowthDrawPassesBelowTheWeightTimesTheFactorOverFourPerRow(int record, int kind, int factor, int draw, bool passes)
    {
        var c = Member(Table(63, i => i >= 42 ? factor : 0), Table(50, i => i / 10 * 10 + i % 10 + 1));
        c.actRecord = (ushort)record;
        G.AbiUpRateCalc();
        G.rand_seed = RandomDraws.Before((uint)draw);
        Assert.Equal(passes, G.GrowChance(kind, 7));
    }

    // A stat's difficulty: its total + 10 − the battle's growth grade − the member's growth value of
    // the stat − the streak of victories without growth / 8, clamped to 0..20.
    [Theory]
    [InlineData(0, 10, 5, 3, 0, 12)]
    [InlineData(0, 11, 5, 3, 0, 13)]           // the total
    [InlineData(0, 10, 6, 3, 0, 11)]           // the battle's grade
    [InlineData(0, 10, 5, 4, 0, 11)]           // the growth value
    [InlineData(0, 10, 5, 3, 7, 12)]           // a streak of 7 does not count yet
    [InlineData(0, 10, 5, 3, 8, 11)]
    [InlineData(0, 10, 5, 3, 16, 10)]
    [InlineData(0, 0, 10, 1, 0, 0)]            // −1 reads entry 0
    [InlineData(0, 1, 10, 1, 0, 0)]
    [InlineData(0, 2, 10, 1, 0, 1)]
    [InlineData(0, 15, 5, 0, 0, 20)]
    [InlineData(0, 16, 5, 0, 0, 20)]           // 21 reads entry 20
    [InlineData(1, 10, 5, 3, 0, 12)]
    [InlineData(2, 11, 5, 3, 0, 13)]
    [InlineData(3, 10, 6, 3, 0, 11)]
    [InlineData(4, 10, 5, 4, 0, 11)]
    [InlineData(5, 10, 5, 3, 8, 11)]
    [InlineData(6, 12, 5, 3, 0, 14)]
    public void AStatRisesAtTheDifficultyOfItsTotalLessGradeGrowthValueAndStreak(int stat, int total, int grade, int growth, int streak, int d)
    {
        var c = Member(OnlyFactor(42 + d), OnlyKind(stat));
        BattleGrades(c, grade, 0);
        c.actRecord = 0;
        Array.Fill(c.All, (byte)30);
        Array.Fill(c.Grw, (byte)6);
        Array.Fill(c.Now, (byte)50);
        c.All[stat] = (byte)total;
        c.Grw[stat] = (byte)growth;
        c.NotGrowCnt = (byte)streak;
        G.AbiUpRateCalc();
        for (int i = 0; i < 7; i++) G.GrowStatus(i);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == stat ? 51 : 50), c.Now.Take(7).Select(b => (int)b));
        Assert.Equal(1, G.GLOBAL_ADDR.grow.flag[stat]);
        Assert.Equal(Text(G, BGS.STRengthRaised + stat), Assert.Single(Shown()));
    }

    // HP's difficulty: the battle maximum / 10 + 10 − the battle's growth grade − the HP growth value
    // − the streak / 8, clamped to 0..20.
    [Theory]
    [InlineData(100, 5, 3, 0, 12)]
    [InlineData(109, 5, 3, 0, 12)]
    [InlineData(110, 5, 3, 0, 13)]             // the maximum in tens
    [InlineData(100, 6, 3, 0, 11)]             // the battle's grade
    [InlineData(100, 5, 4, 0, 11)]             // the growth value
    [InlineData(100, 5, 3, 7, 12)]
    [InlineData(100, 5, 3, 8, 11)]             // the streak in eighths
    [InlineData(0, 11, 0, 0, 0)]               // −1 reads entry 0
    [InlineData(110, 0, 0, 0, 20)]             // 21 reads entry 20
    public void HpRisesAtTheDifficultyOfItsMaximumLessGradeGrowthValueAndStreak(int maxhp, int grade, int growth, int streak, int d)
    {
        var c = Member(OnlyFactor(42 + d), OnlyKind(9));
        BattleGrades(c, grade, 0);
        c.actRecord = 0;
        c.inithp = 500;
        c.maxhp = (uint)maxhp;
        Array.Fill(c.Grw, (byte)6);
        c.Grw[7] = (byte)growth;
        c.NotGrowCnt = (byte)streak;
        G.AbiUpRateCalc();
        G.GrowHp();
        Assert.InRange(c.inithp, 505u, 508u);
        Assert.Equal(1, G.GLOBAL_ADDR.grow.flag[9]);
    }

    // A raise of HP is 5 + the next draw's low two bits, never past 999; 998 still draws.
    [Theory]
    [InlineData(500, 0, 505)]
    [InlineData(500, 1, 506)]
    [InlineData(500, 2, 507)]
    [InlineData(500, 3, 508)]
    [InlineData(990, 3, 998)]
    [InlineData(991, 3, 999)]
    [InlineData(994, 0, 999)]
    [InlineData(998, 0, 999)]
    public void AnHpRaiseIsFiveToEightUpTo999(int hp, int low, int expected)
    {
        var c = Member(Table(63, i => i >= 42 ? 40 : 0), OnlyKind(9));
        c.actRecord = 0;
        c.inithp = (uint)hp;
        G.AbiUpRateCalc();
        G.rand_seed = RandomDraws.Where(null, v => (v & 3) == low);
        G.GrowHp();
        Assert.Equal((uint)expected, c.inithp);
    }

    // WP's difficulty: its maximum + 10 − (strength + quickness + vitality totals) / 2, JP's the same
    // with intelligence, will and psychic; below 0 reads entry 0, above 20 entry 20. Neither reads
    // the grade nor the streak.
    [Theory]
    [InlineData(7, 20, 10, 10, 11, 15)]
    [InlineData(7, 21, 10, 10, 11, 16)]        // the maximum
    [InlineData(7, 20, 11, 10, 11, 14)]        // each stat of the sum, halved
    [InlineData(7, 20, 10, 11, 11, 14)]
    [InlineData(7, 20, 10, 10, 12, 14)]
    [InlineData(7, 20, 10, 10, 10, 15)]        // 30 / 2 = 15 as 31 / 2
    [InlineData(7, 5, 10, 10, 11, 0)]          // 0
    [InlineData(7, 4, 10, 10, 11, 0)]          // −1
    [InlineData(7, 25, 10, 10, 11, 20)]
    [InlineData(7, 26, 10, 10, 11, 20)]        // 21
    [InlineData(8, 20, 10, 10, 11, 15)]
    [InlineData(8, 21, 10, 10, 11, 16)]
    [InlineData(8, 20, 11, 10, 11, 14)]
    [InlineData(8, 20, 10, 11, 11, 14)]
    [InlineData(8, 20, 10, 10, 12, 14)]
    [InlineData(8, 4, 10, 10, 11, 0)]
    [InlineData(8, 26, 10, 10, 11, 20)]
    public void WpAndJpRiseAtTheDifficultyOfTheirMaximumLessHalfTheirThreeStats(int kind, int max, int a, int b, int s, int d)
    {
        var c = Member(OnlyFactor(42 + d), OnlyKind(kind));
        BattleGrades(c, 15, 15);
        c.actRecord = 0;
        c.NotGrowCnt = 200;
        Array.Fill(c.All, (byte)40);
        if (kind == 7) (c.strAll, c.dexAll, c.conAll, c.maxwp, c.maxmp) = (a, b, s, (ushort)max, 100);
        else (c.hndAll, c.mndAll, c.mgcAll, c.maxmp, c.maxwp) = (a, b, s, (ushort)max, 100);
        G.GrowHuman();
        Assert.Equal(kind == 7 ? (max + 1, 100) : (100, max + 1), ((int)c.maxwp, (int)c.maxmp));
        Assert.Equal(Text(G, kind == 7 ? BGS.WPraised : BGS.JPraised), Assert.Single(Shown()));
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

    [Theory]
    [InlineData(5, 0, -1, 6)]
    [InlineData(255, 0, -1, 0)]                // the count is a byte
    [InlineData(5, 65, -1, 0)]                 // a technique learned
    [InlineData(5, 0, 0, 0)]                   // a stat raised
    [InlineData(5, 0, 6, 0)]
    [InlineData(5, 0, 7, 0)]                   // WP
    [InlineData(5, 0, 9, 0)]                   // HP
    public void TheStreakCounterCountsVictoriesWithoutGrowthAndResetsOnAny(int streak, int learned, int grown, int expected)
    {
        var c = Member();
        var grow = G.GLOBAL_ADDR.grow;
        c.NotGrowCnt = (byte)streak;
        grow.mNum = (ushort)learned;
        Array.Clear(grow.flag);
        if (grown >= 0) grow.flag[grown] = 1;
        G.GrowCounterCheck();
        Assert.Equal(expected, c.NotGrowCnt);
    }

    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0x01, 0, 0)]
    [InlineData(0, 11, 0)]
    [InlineData(0x7F, 9, -1)]
    [InlineData(0x80, 9, 0)]
    [InlineData(0xFE, 0, -1)]
    [InlineData(0x02, 1, 0)]
    [InlineData(0xFD, 1, -1)]
    [InlineData(0, 3, 0)]
    [InlineData(0x04, 4, 0)]
    [InlineData(0xFB, 4, -1)]
    [InlineData(0x08, 5, 0)]
    [InlineData(0xF7, 5, -1)]
    [InlineData(0x10, 6, 0)]
    [InlineData(0xEF, 6, -1)]
    [InlineData(0x20, 7, 0)]
    [InlineData(0xDF, 7, -1)]
    [InlineData(0x40, 8, 0)]
    [InlineData(0xBF, 8, -1)]
    [InlineData(0, 10, 0)]
    [InlineData(0, 12, 0)]
    public void ASpellSchoolNeedsItsNatureBitUnlessItIsOpenToAll(int nature, int school, int expected) =>
        Assert.Equal(expected, NatureSub(nature, school));

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 0)]
    [InlineData(39, 0)]
    [InlineData(40, -1)]
    [InlineData(63, -1)]
    [InlineData(64, 1)]
    [InlineData(75, 1)]
    [InlineData(76, -1)]
    [InlineData(84, -1)]
    [InlineData(85, 2)]
    [InlineData(93, 2)]
    [InlineData(94, -1)]
    [InlineData(95, -1)]
    [InlineData(96, 2)]
    [InlineData(127, 2)]
    [InlineData(128, -1)]
    [InlineData(191, -1)]
    [InlineData(192, 0)]
    [InlineData(193, -1)]
    [InlineData(255, -1)]
    [InlineData(256, 4)]
    [InlineData(263, 4)]
    [InlineData(264, 5)]
    [InlineData(337, 14)]
    [InlineData(338, 0)]
    [InlineData(339, 0)]
    [InlineData(340, 0)]
    [InlineData(341, 14)]
    [InlineData(348, 15)]
    [InlineData(349, 0)]
    [InlineData(350, 0)]
    [InlineData(351, 15)]
    [InlineData(352, -1)]
    [InlineData(383, -1)]
    [InlineData(384, 3)]
    [InlineData(431, 3)]
    [InlineData(432, 16)]
    [InlineData(447, 16)]
    [InlineData(448, 17)]
    [InlineData(463, 17)]
    [InlineData(464, 18)]
    [InlineData(479, 18)]
    [InlineData(480, -1)]
    [InlineData(507, -1)]
    [InlineData(508, 0)]
    [InlineData(509, -1)]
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

    // A spell's or gun technique's difficulty: its table's value + 10 − the battle's technique grade
    // (of the first monster) − the intelligence growth value, clamped to 0..20; the full-rate factors
    // (entries 0-20) only for a member of six or more equipped spells and no technique (guns: six
    // or more techniques and no spell), else the reduced ones (21-41).
    [Theory]
    [InlineData(false, 5, 4, 2, 6, 0, 9)]
    [InlineData(false, 6, 4, 2, 6, 0, 10)]     // the spell's difficulty
    [InlineData(false, 5, 5, 2, 6, 0, 8)]      // the battle's grade
    [InlineData(false, 5, 4, 3, 6, 0, 8)]      // the growth value
    [InlineData(false, 5, 4, 2, 7, 0, 9)]
    [InlineData(false, 5, 4, 2, 5, 0, 30)]     // five spells: reduced
    [InlineData(false, 5, 4, 2, 6, 1, 30)]     // six spells and a technique: reduced
    [InlineData(false, 0, 11, 0, 6, 0, 0)]     // −1 reads entry 0
    [InlineData(false, 0, 11, 0, 0, 0, 21)]
    [InlineData(false, 11, 0, 0, 6, 0, 20)]    // 21 reads entry 20
    [InlineData(false, 11, 0, 0, 0, 0, 41)]
    [InlineData(true, 5, 4, 2, 0, 6, 9)]
    [InlineData(true, 6, 4, 2, 0, 6, 10)]
    [InlineData(true, 5, 5, 2, 0, 6, 8)]
    [InlineData(true, 5, 4, 3, 0, 6, 8)]
    [InlineData(true, 5, 4, 2, 0, 7, 9)]
    [InlineData(true, 5, 4, 2, 0, 5, 30)]      // five techniques: reduced
    [InlineData(true, 5, 4, 2, 1, 6, 30)]      // and a spell: reduced
    [InlineData(true, 0, 11, 0, 0, 6, 0)]
    [InlineData(true, 11, 0, 0, 1, 6, 41)]
    public void ALearningDrawReadsTheFactorOfItsDifficultyAndRate(bool gun, int e, int grade, int growth, int spells, int techniques, int entry)
    {
        // Factor 255 at one entry and intelligence 99: (99 × 255) >> 6 = 394, every draw there passes.
        var c = Member(OnlyFactor(entry, 255));
        BattleGrades(c, 0, grade);
        G.GLOBAL_ADDR.GrwMagc = new StrReader(Table(96, _ => e), 0);
        G.GLOBAL_ADDR.GrwGun = new StrReader(Table(16, _ => e), 0);
        Array.Fill(c.All, (byte)30);
        c.hndAll = 99;
        Array.Fill(c.Grw, (byte)9);
        c.Grw[2] = (byte)growth;
        c.magBalance = (byte)spells;
        c.wazBalance = (byte)techniques;
        c.actRecord = (ushort)(gun ? 2 : 1 << (4 + 2));
        if (gun) G.GrowGun();
        else G.GrowMagic();
        Assert.Equal(gun ? 64 : 256 + 16, G.GLOBAL_ADDR.grow.mNum);
    }

    // Learned when the draw modulo 100 is below (intelligence total × factor) >> 6.
    [Theory]
    [InlineData(64, 50, 49, true)]             // 50
    [InlineData(64, 50, 50, false)]
    [InlineData(64, 50, 149, true)]
    [InlineData(64, 50, 150, false)]
    [InlineData(63, 64, 62, true)]             // 63
    [InlineData(63, 64, 63, false)]
    [InlineData(99, 32, 48, true)]             // 3168 >> 6 = 49
    [InlineData(99, 32, 49, false)]
    public void ALearningDrawPassesBelowTheIntelligenceTimesTheFactorOver64(int intelligence, int factor, int draw, bool learned)
    {
        var c = Member(Table(63, _ => factor));
        G.GLOBAL_ADDR.GrwGun = new StrReader(Table(16, _ => 0), 0);
        c.hndAll = intelligence;
        c.actRecord = 2;
        // Only technique 64 is still to learn, so the one draw decides.
        c.getskill[8] = 0x7F;
        c.getskill[9] = 0xFF;
        G.rand_seed = RandomDraws.Before((uint)draw);
        G.GrowGun();
        Assert.Equal(learned ? 64 : 0, G.GLOBAL_ADDR.grow.mNum);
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

    // A mystic ability needs the sum of the seven stat totals above its required sum and the battle
    // maximum HP above its required HP; it goes into the first free slot (0..7 for a member that is
    // also human, 4..7 for a pure mystic).
    [Theory]
    [InlineData(2, 5, 11, 11, 5)]
    [InlineData(2, 5, 10, 11, -1)]             // the stats at their need
    [InlineData(2, 5, 11, 10, -1)]             // HP at its need
    [InlineData(2, 4, 11, 11, 4)]
    [InlineData(2, 7, 11, 11, 7)]
    [InlineData(2, 3, 11, 11, -1)]             // a pure mystic's slots are 4..7
    [InlineData(3, 3, 11, 11, 3)]
    [InlineData(3, 0, 11, 11, 0)]
    public void AMysticAbilityNeedsMoreThanItsStatsAndHpAndAFreeSlotOfTheMember(int race, int free, int total, int hp, int slot)
    {
        var c = Member();
        G.GLOBAL_ADDR.MyGData = [new MYSGROW { ability = 10, mHp = 10, wNum = 300 }];
        c.id = (byte)race;
        Array.Fill(c.eqpAtk, (ushort)1);
        c.eqpAtk[free] = 0xFFFF;
        Array.Clear(c.All);
        c.All[3] = (byte)(total - 4);
        c.All[6] = 4;
        c.All[7] = 50;                          // not one of the seven stats
        c.maxhp = (uint)hp;
        c.inithp = 500;
        G.MysticGet();
        Assert.Equal(Enumerable.Range(0, 8).Select(k => k == slot ? 300 : k == free ? 0xFFFF : 1), c.eqpAtk.Take(8).Select(a => (int)a));
    }

    // Only a human without the mystic bit and not in the hero form grows as a human; a mystic grows
    // only charm among the stats, and gun techniques only when it is also human.
    [Theory]
    [InlineData(1, 0, 0x7F, true)]
    [InlineData(1, 0x4000, 0, false)]
    [InlineData(3, 0, 0, false)]
    public void OnlyAPlainHumanOutOfTheHeroFormGrowsAsAHuman(int race, uint flag, int stats, bool gun)
    {
        var c = Member(Table(63, _ => 40), Table(50, _ => 10));
        c.id = (byte)race;
        c.aFlag = flag;
        c.actRecord = 2;
        c.hndAll = 99;
        Array.Fill(c.Now, (byte)50);
        G.GrowHuman();
        Assert.Equal(stats, Enumerable.Range(0, 7).Sum(i => c.Now[i] == 51 ? 1 << i : 0));
        Assert.Equal(gun ? 64 : 0, G.GLOBAL_ADDR.grow.mNum);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void AMysticGrowsCharmAloneAndGunsOnlyWhenAlsoHuman(int race, bool gun)
    {
        var c = Member(Table(63, _ => 40), Table(50, _ => 10));
        c.id = (byte)race;
        c.actRecord = 2;
        c.hndAll = 99;
        Array.Fill(c.Now, (byte)50);
        Array.Fill(c.eqpAtk, (ushort)1);
        G.GrowMystic();
        Assert.Equal(new[] { 50, 50, 50, 50, 50, 50, 51 }, c.Now.Take(7).Select(b => (int)b));
        Assert.Equal(gun ? 64 : 0, G.GLOBAL_ADDR.grow.mNum);
    }

    // A member grows in the pass of each of its race bits when it stands (its flags below the
    // fainted bit) and is not petrified; with no chance at all a growth only counts the streak.
    [Theory]
    [InlineData(0u, 0u, 1, 1, true)]
    [InlineData(0x1FFFFFFFu & ~0x4000u, 0u, 1, 1, true)]
    [InlineData(0x20000000u, 0u, 1, 1, false)]
    [InlineData(0x40000000u, 0u, 1, 1, false)]
    [InlineData(0x80000000u, 0u, 1, 1, false)]
    [InlineData(0u, 0x400000u, 1, 1, false)]
    [InlineData(0u, 0xBFFFFFu, 1, 1, true)]
    [InlineData(0u, 0u, 2, 1, false)]
    [InlineData(0u, 0u, 1, 2, false)]
    [InlineData(0u, 0u, 3, 2, true)]
    [InlineData(0u, 0x400000u, 3, 2, false)]
    public void EachStandingUnpetrifiedMemberGrowsInThePassOfItsRace(uint flag, uint status, int race, int pass, bool grows)
    {
        var c = Member(Table(63, _ => 0), Table(50, _ => 0));
        c.aFlag = flag;
        c.status0 = status;
        c.id = (byte)race;
        c.NotGrowCnt = 3;
        Array.Fill(c.eqpAtk, (ushort)1);
        G.GrowSub(pass);
        Assert.Equal(grows ? 4 : 3, c.NotGrowCnt);
    }

    [Theory]
    [InlineData(0u, 0u, true)]
    [InlineData(0x1FFFFFFFu, 0u, true)]
    [InlineData(0x20000000u, 0u, false)]
    [InlineData(0x40000000u, 0u, false)]
    [InlineData(0x80000000u, 0u, false)]
    [InlineData(0u, 0x400000u, true)]          // petrified but standing
    public void TheEquippedAttacksOfAStandingMemberAreLearnedAfterTheBattle(uint flag, uint status, bool learned)
    {
        var c = Member();
        c.aFlag = flag;
        c.status0 = status;
        c.eqpAtk[5] = 70;
        G.SetGrowSkill();
        Assert.Equal(learned, (c.getskill[70 / 8] & (0x80 >> (70 % 8))) != 0);
    }

    // The monsters' treasure slots are drawn from the rarest: slot 3 passes when the draw's low six
    // bits are 0, slot 2 its low five, slot 1 its low four, slot 0 always; one draw per monster.
    [Theory]
    [InlineData(3, 0, 0, true)]
    [InlineData(3, 0, 32, false)]
    [InlineData(3, 0, 1, false)]
    [InlineData(3, 2, 0, true)]
    [InlineData(3, 4, 32, false)]
    [InlineData(2, 0, 0, true)]
    [InlineData(2, 0, 32, true)]
    [InlineData(2, 0, 16, false)]
    [InlineData(2, 3, 32, true)]
    [InlineData(1, 0, 16, true)]
    [InlineData(1, 0, 8, false)]
    [InlineData(1, 4, 48, true)]
    [InlineData(0, 0, 7, true)]
    [InlineData(0, 4, 63, true)]
    public void ATreasureSlotPassesItsDrawOneInSixtyFourThirtyTwoSixteenOrAlways(int slot, int monster, int low, bool given)
    {
        Member();
        var bag = EmptyBag();
        foreach (var m in G.PARTY_ADDR.monWork) Array.Fill(m.treasure, (byte)255);
        G.GLOBAL_ADDR.eve.Treasure = 255;
        G.PARTY_ADDR.monWork[monster].treasure[slot] = 5;
        // Draws go slot 3 of monsters 0..4, slot 2 of monsters 0..4, then slot 1.
        var draws = new Func<uint, bool>?[(3 - slot) * 5 + monster + 1];
        draws[^1] = v => (v & 63) == low;
        G.rand_seed = RandomDraws.Where(draws);
        G.GetTreasure();
        Assert.Equal(given ? 1 : 0, bag.Where(i => i.itemNo == 5).Sum(i => i.itemCnt));
    }

    private partyWork_item[] EmptyBag()
    {
        var bag = G.PARTYWK_ADR.item_a;
        Array.Fill(bag, new partyWork_item { itemNo = 255, itemCnt = 0 });
        return bag;
    }

    // The race-dependent entry (240) of monster 1's slot 0 by party member 0's race bits, in the
    // order human (entry 1), mystic (entry 2), mech (entry 3); a monster leader doubles the credits
    // and ends the treasure. An entry of 255 leaves the one before; 240 left means no item here,
    // so monster 2's slot 0 (item 6) comes next.
    [Theory]
    [InlineData(1, 9, 8, 7, 9, false)]
    [InlineData(1, 255, 8, 7, 6, false)]
    [InlineData(2, 9, 8, 7, 8, false)]
    [InlineData(2, 9, 255, 7, 6, false)]
    [InlineData(3, 9, 8, 7, 8, false)]
    [InlineData(3, 9, 255, 7, 9, false)]
    [InlineData(4, 9, 8, 7, 7, false)]
    [InlineData(4, 9, 8, 255, 6, false)]
    [InlineData(5, 9, 8, 255, 9, false)]
    [InlineData(8, 9, 8, 7, -1, true)]
    [InlineData(9, 9, 8, 7, -1, true)]
    public void TheRaceEntryOfATreasureFollowsTheLeadersRaceAndAMonsterLeaderDoublesTheCredits(int race, int human, int mystic, int mech, int item, bool doubled)
    {
        Member();
        var bag = EmptyBag();
        var pw = G.PARTY_ADDR;
        foreach (var m in pw.monWork) Array.Fill(m.treasure, (byte)255);
        G.GLOBAL_ADDR.eve.Treasure = 255;
        pw.monWork[1].treasure = [240, (byte)human, (byte)mystic, (byte)mech];
        pw.monWork[2].treasure[0] = 6;
        pw.plaWork[0].id = (byte)race;
        G.GLOBAL_ADDR.grow.gold = 20;
        // Monster 1's slots 3 to 1 fail their draws, so only its slot 0 counts.
        G.rand_seed = RandomDraws.Where(Enumerable.Repeat<Func<uint, bool>?>(v => (v & 15) != 0, 15).ToArray());
        G.GetTreasure();
        var given = bag.Where(i => i.itemNo != 255 && i.itemCnt > 0).Select(i => (int)i.itemNo).ToArray();
        Assert.Equal(item < 0 ? [] : new[] { item }, given);
        Assert.Equal(doubled ? 40u : 20u, G.GLOBAL_ADDR.grow.gold);
    }

    [Theory]
    [InlineData(9_999_949u, 50u, 9_999_999u)]
    [InlineData(9_999_948u, 50u, 9_999_998u)]
    [InlineData(9_999_950u, 50u, 9_999_999u)]
    [InlineData(9_999_999u, 1u, 9_999_999u)]
    [InlineData(0u, 1u, 1u)]
    [InlineData(5u, 4_294_967_295u, 9_999_999u)]
    public void MoneyAddsTheCreditsUpToItsCap(uint money, uint gold, uint expected)
    {
        Member();
        G.PARTYWK_ADR.money = money;
        G.GLOBAL_ADDR.grow.gold = gold;
        G.GetMoney();
        Assert.Equal(expected, G.PARTYWK_ADR.money);
        Assert.Equal(string.Format(Text(G, BGS.ReceivedCredits), gold), Assert.Single(Shown()));
    }

    // The victory pose and weapon: a mech or monster pose 3; otherwise by the member's victory
    // pose kind: 0 its own victory weapon, 1 weapon 48, 2 no weapon, any other pose 3.
    [Theory]
    [InlineData(1, 0, 5, 0, 5)]
    [InlineData(1, 1, 5, 1, 48)]
    [InlineData(1, 2, 5, 2, 0)]
    [InlineData(1, 3, 5, 3, 0)]
    [InlineData(1, -1, 5, 3, 0)]
    [InlineData(2, 1, 5, 1, 48)]
    [InlineData(4, 0, 5, 3, 0)]
    [InlineData(8, 1, 5, 3, 0)]
    [InlineData(9, 2, 5, 3, 0)]
    public void EachStandingMemberTakesTheVictoryPoseOfItsRaceAndPoseKind(int race, int pose, int weapon, int p, int w)
    {
        var c = Member();
        var pw = G.PARTY_ADDR;
        for (int i = 1; i < 5; i++) pw.plaWork[i].aFlag = 0x80000000;
        pw.plaWork[2].aFlag = 0;
        pw.plaWork[2].status0 = 0x400000;     // petrified: no pose
        pw.plaWork[3].aFlag = 0;
        pw.plaWork[3].id = 1;
        pw.plaWork[3].vPose = 0;
        pw.plaWork[3].vWpn = 9;
        c.id = (byte)race;
        c.vPose = (sbyte)pose;
        c.vWpn = (sbyte)weapon;
        G.VictoryEffect();
        var ex = G.B_reqi.exec;
        Assert.Equal((274, 2), ((int)ex.effect, (int)ex.person));
        Assert.Equal((0, 3), ((int)ex.id[0], (int)ex.id[1]));
        Assert.Equal((p, w, 0, 9), ((int)ex.argPos[0].vx, (int)ex.weapon[0], (int)ex.argPos[1].vx, (int)ex.weapon[1]));
    }

    // The event's switches: 0x40 skips the whole victory, 0x20 keeps the battle music (no victory
    // music), 0x8000 plays the victory without rewards.
    [Theory]
    [InlineData(0u, 10, true, true)]
    [InlineData(0x40u, 3, false, false)]
    [InlineData(0x20u, 3, true, true)]
    [InlineData(0x8000u, 10, true, false)]
    [InlineData(0x8020u, 3, true, false)]
    public void TheVictoryFollowsTheEventsSwitches(uint switches, int music, bool cleaned, bool paid)
    {
        Member(Table(63, _ => 0), Table(50, _ => 0));
        var pw = G.PARTY_ADDR;
        G.GLOBAL_ADDR.eve.eveSwi = switches;
        G.GLOBAL_ADDR.eve.Treasure = 255;
        G.EVENTWK.sound_no = 3;
        G.PARTYWK_ADR.money = 100;
        foreach (var m in pw.monWork)
        {
            m.gold = 0;
            Array.Fill(m.treasure, (byte)255);
        }
        pw.monWork[0].gold = 7;
        pw.plaWork[0].status0 = 0x400011;
        G.Grow();
        Assert.Equal(music, G.EVENTWK.sound_no);
        Assert.Equal(cleaned ? 0x400000u : 0x400011u, pw.plaWork[0].status0);
        Assert.Equal(paid ? 107u : 100u, G.PARTYWK_ADR.money);
    }

    [Theory]
    [InlineData(0u, 10, true)]
    [InlineData(0x40u, 3, false)]
    [InlineData(0x20u, 3, false)]
    public void AnEscapeStopsTheBattleMusicUnlessTheEventKeepsIt(uint switches, int music, bool stopped)
    {
        Member();
        G.GLOBAL_ADDR.eve.eveSwi = switches;
        G.EVENTWK.sound_no = 3;
        G.SndAccess.code = 0;
        G.GrowSoundOnly();
        Assert.Equal((music, stopped ? 240 : 0), (G.EVENTWK.sound_no, (int)G.SndAccess.code));
    }

    // The camera fade moves the camera 32 back a frame and ends once it stands farther than 1212,
    // with one frame more; the curtain plays 50 frames whatever the camera does.
    [Theory]
    [InlineData(0, 1180, 3)]                   // 1212 is not past the limit
    [InlineData(0, 1181, 2)]
    [InlineData(0, 2000, 2)]                   // already past it: one frame and the last
    [InlineData(0, 0, 39)]
    [InlineData(1, 0, 50)]
    [InlineData(1, 2000, 50)]
    public void TheEndDemoPlaysUntilTheCameraPassesItsDistanceOrTheCurtainHasClosed(int type, int distance, int frames)
    {
        Member();
        G.B_reqi.fadeType = (byte)type;
        G.Dveskara_cw.view.dis = distance;
        G.EndDemo();
        Assert.Equal(frames, (int)G.endDemo.count);
    }

    // The screen darkens by 16 a frame while the shade is at most 238, then stands at 255.
    [Theory]
    [InlineData(0, 16)]
    [InlineData(224, 240)]
    [InlineData(238, 254)]
    [InlineData(239, 255)]
    [InlineData(240, 255)]
    public void TheCameraFadeDarkensBySixteenUntilFull(int shade, int expected)
    {
        Member();
        var demo = G.endDemo;
        demo.shade.r = demo.shade.g = demo.shade.b = (byte)shade;
        var view = G.Dveskara_cw.view;
        (int angle, int dis) = (view.ang.vx, view.dis);
        G.DemoNormalFade(view, demo);
        Assert.Equal((expected, expected, expected), ((int)demo.shade.r, (int)demo.shade.g, (int)demo.shade.b));
        Assert.Equal((angle - 2, dis + 32), ((int)view.ang.vx, view.dis));
    }

    // The defeat names the first member that is both dead and the leader.
    [Theory]
    [InlineData(0x50000000u, 0u, "Sera")]
    [InlineData(0x70000000u, 0u, "Sera")]
    [InlineData(0x40000000u, 0u, null)]
    [InlineData(0x10000000u, 0u, null)]
    [InlineData(0x40000000u, 0x50000000u, "Tam")]
    [InlineData(0x50000000u, 0x50000000u, "Sera")]
    public void TheDefeatBalloonNamesTheFirstDeadLeader(uint second, uint third, string? leader)
    {
        Member();
        var pw = G.PARTY_ADDR;
        pw.plaWork[0].aFlag = 0x40000000;
        pw.plaWork[1].name = "Sera";
        pw.plaWork[1].aFlag = second;
        pw.plaWork[2].name = "Tam";
        pw.plaWork[2].aFlag = third;
        G.Over();
        Assert.Equal(leader == null ? Text(G, BGS.WipedOut) : leader + Text(G, BGS.IsDead), Shown()[^1]);
    }
}
