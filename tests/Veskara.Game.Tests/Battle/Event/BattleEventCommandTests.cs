/*
 * Drives the battle event code of MainGame with small hand-made situations and checks what it
 * reads, writes and decides. A test first puts values into the game's work areas through G and
 * Eve, then either calls FlagNumberGet, FlagNumberSet or TargetConvert directly or runs a short
 * script through the rig, and last looks at the result or the changed fields. Conditions go
 * through Holds, which turns a script's jump into a bool. Battlers are named by number: party
 * slots count from 0, monster slots from 128, and certain high numbers such as 249 or 252 stand
 * for a choice or a whole group.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Event;

/// <summary>Value and battler references, the conditions on the battle's state, and the set-up, switch and end commands.</summary>
public sealed class BattleEventCommandTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each theory row gets a rig
    /// of its own, while the SampleWorldFixture passed to it is shared by the whole class.
    /// </summary>
    private readonly BattleRig _rig;

    public BattleEventCommandTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        // Comes before any test body, because the tests change only the fields they care about and
        // lean on the starting battle state for the rest, such as a party slot that is not fallen.
        _rig.NewBattleWork();
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;
    /// <summary>
    /// The event work is where the commands leave their results (switches, team, monsters, end
    /// code), so script tests assert on it after the run.
    /// </summary>
    private EVENT_WORK Eve => G.GLOBAL_ADDR.eve;

    // ---- references ----

    [Fact]
    public void ValueReferencesReadAndWriteTheirClassesPlaces()
    {
        var g = G;
        // The upper four bits of a reference are its class and the lower twelve its index. Class 0
        // is the number itself, so 0x0005 reads 5 and the write of 9 goes nowhere.
        Assert.Equal(5, g.FlagNumberGet(0x0005));
        g.FlagNumberSet(0x0005, 9);
        Assert.Equal(5, g.FlagNumberGet(0x0005));

        // Class 1 is the event flag array. The write keeps the low 16 bits only, so 0x12345 is
        // stored as 0x2345.
        g.FlagNumberSet(0x1002, 0x12345);
        Assert.Equal(0x2345, Eve.Flag[2]);
        Assert.Equal(0x2345, g.FlagNumberGet(0x1002));

        // Class 9 draws from 0 up to and including its index. With an even draw, missing one of
        // the four values in 200 tries has odds of about 4 in 10^25, so the check on distinct
        // values does not fail by chance.
        var draws = Enumerable.Range(0, 200).Select(_ => g.FlagNumberGet(0x9003)).ToList();
        Assert.All(draws, v => Assert.InRange(v, 0, 3));
        Assert.Equal(4, draws.Distinct().Count());

        // In class A the index holds the timer number above the battler number: 0x183 is timer 1
        // of battler 0x83, which is 128 + 3, monster slot 3. 0x503 asks for timer 5, which does
        // not exist, and gives 0.
        g.PARTY_ADDR.monWork[3].timer1 = 77;
        Assert.Equal(77, g.FlagNumberGet(0xA183));
        Assert.Equal(0, g.FlagNumberGet(0xA503));
        g.FlagNumberSet(0xA183, 5);
        Assert.Equal(5, g.PARTY_ADDR.monWork[3].timer1);

        // Class F gathers special values by index. From index 0x11 on they are single bits of
        // FieldAspect2, bit = index − 0x11, read as 0 or 1.
        g.FlagNumberSet(0xF011, 1);
        Assert.Equal(1, g.GLOBAL_ADDR.info.FieldAspect2 & 1);
        Assert.Equal(1, g.FlagNumberGet(0xF011));
        g.FlagNumberSet(0xF011, 0);
        Assert.Equal(0, g.FlagNumberGet(0xF011));

        // Index 0x10 lies just before the battlefield bits and follows temp[201] instead: 1000
        // while it is 0, 2 once it is 1.
        Assert.Equal(1000, g.FlagNumberGet(0xF010));
        g.EVENTWK.temp[201] = 1;
        Assert.Equal(2, g.FlagNumberGet(0xF010));
        g.EVENTWK.temp[201] = 0;

        g.GLOBAL_ADDR.info.Turn = 4;
        Assert.Equal(4, g.FlagNumberGet(0x4000));
        g.PARTY_ADDR.plaWork[1].lp = 3;
        Assert.Equal(3, g.FlagNumberGet(0xD001));
        // Class B is the battler's point, a signed 16-bit value: 0xFFFF written to monster slot 2
        // reads back as −1, not 65535.
        g.FlagNumberSet(0xB082, 0xFFFF);
        Assert.Equal(-1, g.FlagNumberGet(0xB082));
    }

    // A world where every place a value reference can name holds its own value; the current
    // battler is monster slot 2.
    private void Places()
    {
        var pw = G.PARTY_ADDR;
        var inf = G.GLOBAL_ADDR.info;
        Eve.Flag[3] = 103;
        // Classes 2 and 6 carry no battler number and use the current battler, so this must be set
        // before they are read; 0x2005 then finds iqFlag[5] of this monster.
        G.g_veskara_cWork = pw.monWork[2];
        pw.monWork[2].iqFlag[5] = 205;
        pw.monWork[2].posi = -3;
        inf.Turn = 44;
        G.PARTYWK_ADR.btlCnt = 55;
        G.PARTYWK_ADR.each.parLev = 77;
        G.PARTYWK_ADR.event_btl[6] = 86;
        pw.monWork[3].timer2 = 32;
        pw.plaWork[1].timer4 = 14;
        pw.plaWork[1].timer0 = 10;
        var w = pw.plaWork[4];
        (w.posi, w.mp, w.lp, w.maxlp) = (11, 12, 13, 14);
        pw.plaWork[2].objNum = 22;
        pw.monWork[4].objNum = 44;
        inf.same5Combo = true;
        Eve.dataTotalOrunBossNum_Root = 35;
        inf.aliveTurn = 41;
        // Bits 0 and 15 are the two ends of the range that the references 0xF011 to 0xF020 cover;
        // bit 1 stays clear so that 0xF012 has a 0 to read.
        inf.FieldAspect2 = 0x8001;
    }

    /// <summary>
    /// The last two rows fix how a negative reference is split. Division truncating toward zero
    /// puts −5 in class 0 with index −5, so it reads as −5; an arithmetic shift would give class −1
    /// and the answer 0. −0x1000 does fall in class −1 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0x0FFF, 4095)]
    [InlineData(0x1003, 103)]
    [InlineData(0x2005, 205)]
    [InlineData(0x3005, 0)]
    [InlineData(0x4000, 44)]
    [InlineData(0x5000, 55)]
    [InlineData(0x6000, -3)]                   // the current battler's point, signed
    [InlineData(0x7000, 77)]
    [InlineData(0x8006, 86)]
    [InlineData(0x9000, 0)]                    // a draw of 0 to 0
    [InlineData(0xA283, 32)]                   // timer 2 of monster slot 3
    [InlineData(0xA401, 14)]                   // timer 4 of party slot 1
    [InlineData(0xA001, 10)]
    [InlineData(0xA501, 0)]                    // no timer 5
    [InlineData(0xB004, 11)]
    [InlineData(0xC004, 12)]
    [InlineData(0xD004, 13)]
    [InlineData(0xE004, 14)]
    [InlineData(0xF002, 22)]
    [InlineData(0xF084, 44)]
    [InlineData(0xF005, 0)]                    // neither a party nor a monster slot
    [InlineData(0xF011, 1)]                    // bit 0 of the second battlefield word
    [InlineData(0xF012, 0)]
    [InlineData(0xF020, 1)]                    // bit 15
    [InlineData(0xF021, 1)]
    [InlineData(0xF023, 35)]
    [InlineData(0xF029, 41)]
    [InlineData(0xF02A, 0)]
    [InlineData(-5, -5)]                       // class 0 with a negative index
    [InlineData(-0x1000, 0)]                   // a class outside 0 to 15
    public void EachValueReferenceClassReadsItsPlace(int reference, int value)
    {
        Places();
        Assert.Equal(value, G.FlagNumberGet(reference));
    }

    // What a write stores, read back through the same reference (classes 0, 3, 4, 5, 7 and 9 keep
    // their value).
    [Theory]
    [InlineData(0x0005, 5)]
    [InlineData(0x1003, 0x2345)]
    [InlineData(0x2005, 0x2345)]
    [InlineData(0x3005, 0)]
    [InlineData(0x4000, 44)]
    [InlineData(0x5000, 55)]
    [InlineData(0x6000, 0x2345)]
    [InlineData(0x7000, 77)]
    [InlineData(0x8006, 0x2345)]
    [InlineData(0xA283, 0x2345)]
    [InlineData(0xA501, 0)]
    [InlineData(0xB004, 0x2345)]
    [InlineData(0xC004, 0x2345)]
    [InlineData(0xD004, 0x2345)]
    [InlineData(0xE004, 0x2345)]
    [InlineData(0xF002, 22)]
    [InlineData(0xF020, 1)]
    public void EachValueReferenceClassStoresItsLow16Bits(int reference, int back)
    {
        Places();
        // The value has a bit above the low 16, so a place that stores it must give back 0x2345.
        // Read-only places keep what Places put there, such as 22 for 0xF002, and a battlefield
        // bit only becomes 1.
        G.FlagNumberSet(reference, 0x12345);
        Assert.Equal(back, G.FlagNumberGet(reference));
    }

    /// <summary>
    /// Index 0x17 is bit 0x17 − 0x11 = 6, so 0x8001 becomes 0x8041. Index 0x11 with 0 clears bit 0
    /// and leaves 0x8000. The indexes on either side of 0x11 to 0x20 must leave the word as it was.
    /// </summary>
    [Theory]
    [InlineData(0x17, 0x0001, 0x8041)]         // bit 6 set by a non-zero value
    [InlineData(0x11, 0, 0x8000)]
    [InlineData(0x20, 0x10000, 0x0001)]        // only the low 16 bits count: 0 clears bit 15
    [InlineData(0x10, 1, 0x8001)]              // index 16 writes nothing
    [InlineData(0x21, 1, 0x8001)]              // nor index 33
    public void TheBattlefieldBitsAreSetByNonZeroValues(int index, int value, int word)
    {
        G.GLOBAL_ADDR.info.FieldAspect2 = 0x8001;
        G.FlagNumberSet(0xF000 + index, (uint)value);
        Assert.Equal(word, G.GLOBAL_ADDR.info.FieldAspect2);
    }

    // The chain count: 0 below 4, 1 for 4 and 5, 2 above 5 (no chain without its mark).
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(7, 2)]
    public void TheChainValueGrowsAtFourAndAboveFive(int chain, int value)
    {
        var temp = G.EVENTWK.temp;
        temp[219] = 1;
        // The chain is a run of ones from temp[206] on: a chain of 5 fills 206 to 210 and leaves
        // 211 and 212 at 0.
        for (int i = 0; i < 7; i++) temp[206 + i] = (byte)(i < chain ? 1 : 0);
        Assert.Equal(value, G.FlagNumberGet(0xF022));
    }

    // The counts of standing members (flags below the fainted bit) with a status, a raised armour
    // or weapon, or the marked third status.
    [Theory]
    [InlineData(0x24, 0x1FFFFFFFu, 1)]
    [InlineData(0x24, 0x20000000u, 0)]
    [InlineData(0x25, 0u, 1)]
    [InlineData(0x26, 0u, 1)]
    [InlineData(0x27, 0u, 1)]
    public void TheSpecialCountsTakeStandingMembersOnly(int index, uint flag, int count)
    {
        var pla = G.PARTY_ADDR.plaWork;
        for (int i = 0; i < 5; i++)
        {
            // Four members stand but carry near misses: the status bit next to the counted one, an
            // unraised armour, a lowered weapon and 0x10 in place of 0x20. Counting any of them
            // would push the result above 1.
            pla[i].aFlag = 0;
            (pla[i].status0, pla[i].armAmp, pla[i].wpnAmp, pla[i].status3) = (0x00800000, 0, -1, 0x10);
        }
        // Slot 3 alone meets all four tests, so its flag decides the count. 0x1FFFFFFF is the
        // highest flag that still stands; 0x20000000 is the first that does not.
        pla[3].aFlag = flag;
        (pla[3].status0, pla[3].armAmp, pla[3].wpnAmp, pla[3].status3) = (0x01000000, 1, 1, 0x20);
        Assert.Equal(count, G.FlagNumberGet(0xF000 + index));
    }

    /// <summary>
    /// Plain slot numbers pass through unchanged, 9 and 130 among them, while 140 and 253 fall back
    /// to 0. 254 and 255 give 0 here because heroId and currId keep their starting values; the next
    /// test sets them.
    /// </summary>
    [Theory]
    [InlineData(254, 0)]
    [InlineData(140, 0)]
    [InlineData(130, 130)]
    [InlineData(9, 9)]
    [InlineData(253, 0)]
    [InlineData(255, 0)]
    public void BattlerReferencesResolveToSlots(int reference, int id) => Assert.Equal(id, G.TargetConvert(reference));

    [Fact]
    public void TheHeroAndTheChosenCharacterReferencesNameTheirBattlers()
    {
        Eve.heroId = 2;
        Eve.currId = 129;
        // Reference 251 is the current battler turned back into a number: monster slot 4 becomes
        // 128 + 4 = 132.
        G.g_veskara_cWork = G.PARTY_ADDR.monWork[4];
        Assert.Equal((2, 129, 132), (G.TargetConvert(255), G.TargetConvert(254), G.TargetConvert(251)));
    }

    // ---- conditions on the battle's state ----

    private bool Holds(string condition)
    {
        // Cleared first because SWI_SET_L adds bits to the word: without it, a condition that held
        // earlier in the same test would make a later failing one look true.
        Eve.eveSwi = 0;
        // A condition that holds lets the script run on into SWI_SET_L, which sets bit 0; one that
        // fails jumps by size to the label no and skips it. The text passed in must therefore
        // leave out its own size.
        _rig.Run($"{condition} size=@no-.\nSWI_SET_L swi=1 data=1\nno: END");
        return Eve.eveSwi == 1;
    }

    [Fact]
    public void TheTurnConditionHoldsInItsTurns()
    {
        G.GLOBAL_ADDR.info.Turn = 1;
        Assert.True(Holds("COR_TURN cmp=0 turn=1"));
        G.GLOBAL_ADDR.info.Turn = 2;
        Assert.False(Holds("COR_TURN cmp=0 turn=1"));
        // Both operands are value references: 0x4000 reads the turn, now 2, and 0 is the plain
        // number 0.
        Assert.True(Holds("COR_FLAG cmp=2 aNum=0x4000 bNum=0"));
    }

    [Theory]
    [InlineData(0, 50, 50, false)]
    [InlineData(0, 50, 49, true)]
    [InlineData(8, 0, 0, false)]
    [InlineData(8, 10, 9, true)]
    public void TheHitPointConditionComparesWithItsThreshold(int mode, int div, uint hp, bool holds)
    {
        // The comparison is strict: 50 of 100 is not below half, 49 is. With mode 8, div is the
        // threshold itself, so 0 against 0 fails and 9 against 10 holds.
        var w = G.PARTY_ADDR.plaWork[0];
        w.maxhp = 100;
        w.hp = hp;
        Assert.Equal(holds, Holds($"COR_HP tar=0 div={div} Value={mode}"));
    }

    // Party slot 0 at hp 40 of 100, wp 30 of 60, mp 10 of 40, lp 3 of 5: at half the maximum
    // the hit points and the magic points are low, the others not; the standing test's bound.
    [Theory]
    [InlineData(0, 50, 0u, true)]
    [InlineData(1, 50, 0u, false)]
    [InlineData(2, 50, 0u, true)]
    [InlineData(3, 50, 0u, false)]
    [InlineData(1 | 8, 31, 0u, true)]          // a threshold of its own: 30 below 31
    [InlineData(2 | 8, 10, 0u, false)]
    [InlineData(3 | 8, 4, 0u, true)]
    [InlineData(0 | 4, 50, 0x1FFFFFFFu, true)] // standing
    [InlineData(0 | 4, 50, 0x20000000u, false)]
    [InlineData(0, 50, 0x20000000u, true)]
    public void TheHitPointConditionReadsTheValueItsTypeNames(int value, int div, uint aFlag, bool holds)
    {
        // The low two bits of Value pick the points, bit 2 adds the standing test and bit 3 takes
        // div as a plain number. At 50 per cent, wp 30 is not below 30, and lp 3 is not below 5 ×
        // 50 / 100 = 2 after truncation.
        var w = G.PARTY_ADDR.plaWork[0];
        (w.hp, w.maxhp, w.wp, w.maxwp, w.mp, w.maxmp, w.lp, w.maxlp) = (40, 100, 30, 60, 10, 40, 3, 5);
        w.aFlag = aFlag;
        Assert.Equal(holds, Holds($"COR_HP tar=0 div={div} Value={value}"));
    }

    // The technique list's first eight entries, the stat modifiers 0 to 6, the party's first five slots and the actions in the list.
    [Fact]
    public void TheListConditionsReadTheirListsToTheirEnds()
    {
        var pla = G.PARTY_ADDR.plaWork;
        // Index 7 is the last entry the condition reads; 301 sits one past it and must stay
        // unseen.
        pla[2].eqpAtk[7] = 300;
        pla[2].eqpAtk[8] = 301;
        Assert.True(Holds("COR_ATK2 tar=2 aNum=300"));
        Assert.False(Holds("COR_ATK2 tar=2 aNum=301"));

        // With the others at zero, only modifiers 6 and 7 can answer. Mask 0x80 points at the
        // lowered modifier 7, which is outside the tested range, and mask 0x3F covers only zeros,
        // which are not raised.
        Array.Clear(pla[2].Amp);
        pla[2].Amp[6] = 1;
        pla[2].Amp[7] = -1;
        Assert.True(Holds("COR_ABI tar=2 bit=0x40 swi=0"));
        Assert.False(Holds("COR_ABI tar=2 bit=0x80 swi=1"));
        Assert.False(Holds("COR_ABI tar=2 bit=0x3F swi=0"));

        // Clears the character numbers so that no other slot can answer for 6 or 7. Slot 5 takes
        // part but lies past the five slots searched, so 7 is not found.
        foreach (var w in pla) w.chaNum = 0;
        (pla[4].aFlag, pla[4].chaNum) = (0x7FFFFFFF, 6);
        (pla[5].aFlag, pla[5].chaNum) = (0, 7);
        Assert.True(Holds("COR_CHAR wkNum=6"));
        Assert.False(Holds("COR_CHAR wkNum=7"));
        pla[4].aFlag = 0x80000000;
        Assert.False(Holds("COR_CHAR wkNum=6"));

        var act = G.TEMP_ADDR.act;
        (act[0].aNum, act[1].aNum) = (40, 42);
        // actMax is a count, so with 1 only act[0] is read and the 42 in act[1] is ignored.
        G.GLOBAL_ADDR.actMax = 1;
        Assert.True(Holds("COR_ATK tar=252 aNum=40"));
        Assert.False(Holds("COR_ATK tar=252 aNum=42"));
    }

    [Fact]
    public void TheHitPointConditionOfAnyMonsterTriesEverySlot()
    {
        // Puts every monster at full points so that none is low; the later change to slot 4 is
        // then the only thing that can make reference 249 hold.
        foreach (var m in G.PARTY_ADDR.monWork) m.hp = m.maxhp = 100;
        Assert.False(Holds("COR_HP tar=249 div=50 Value=0"));
        G.PARTY_ADDR.monWork[4].hp = 10;
        Assert.True(Holds("COR_HP tar=249 div=50 Value=0"));
        // With bit 2 the battler must stand as well.
        G.PARTY_ADDR.monWork[4].aFlag |= 0x40000000;
        // Slot 4 is still low but now fallen, and the standing monsters are at full points, so no
        // single monster meets both demands.
        Assert.False(Holds("COR_HP tar=249 div=50 Value=4"));
    }

    [Fact]
    public void TheExitConditionHoldsOnlyOnceTheBattleIsEnding()
    {
        Assert.False(Holds("COR_EXIT exitType=5"));
        // Any end code other than 0 means that the battle is ending. Type 5 asks for just that,
        // while a smaller type must also equal the kind of the code, which is 2 for code 3 here.
        Eve.swiEnd = 3;
        Assert.True(Holds("COR_EXIT exitType=5"));
        Assert.True(Holds("COR_EXIT exitType=2"));
        Assert.False(Holds("COR_EXIT exitType=0"));
    }

    [Fact]
    public void TheOtherConditionsTestTheirBattlers()
    {
        var pla = G.PARTY_ADDR.plaWork;
        pla[0].getskill[1] = 0x40;
        Assert.False(Holds("COR_SKILL tar=0 aNum=9"));
        Assert.True(Holds("COR_SKILL tar=0 aNum=8"));

        G.GLOBAL_ADDR.info.FieldAspect = 0x100;
        // Offset 255 reads the battlefield word instead of a status of the battler named by tar.
        Assert.True(Holds("COR_STA typ=1 tar=3 offset=255 bit=0x100"));

        pla[1].aFlag = 0x40000000;
        Assert.True(Holds("COR_DEAD tar=1"));
        Assert.False(Holds("COR_DEAD tar=2"));

        pla[2].aFlag = 0;
        pla[2].chaNum = 6;
        Assert.True(Holds("COR_CHAR wkNum=6"));
        pla[2].eqpAtk[5] = 300;
        Assert.True(Holds("COR_ATK2 tar=2 aNum=300"));
        // Mask 8 is 1 << 3 and so picks modifier 3. At −2 it answers to switch 1, lowered, and not
        // to switch 0.
        pla[2].Amp[3] = -2;
        Assert.True(Holds("COR_ABI tar=2 bit=8 swi=1"));
        Assert.False(Holds("COR_ABI tar=2 bit=8 swi=0"));

        var act = G.TEMP_ADDR.act[0];
        act.aNum = 42;
        // The actor of the listed action is monster slot 1. Target 252 accepts it whoever it is,
        // 129 matches it and 128 does not.
        act.exeId[0] = 129;
        G.GLOBAL_ADDR.actMax = 1;
        Assert.True(Holds("COR_ATK tar=252 aNum=42"));
        Assert.True(Holds("COR_ATK tar=129 aNum=42"));
        Assert.False(Holds("COR_ATK tar=128 aNum=42"));
        // COR_IQ looks up monAct by the technique number in aNum and compares the entry with bNum.
        G.TEMP_ADDR.monAct[42] = 2;
        Assert.True(Holds("COR_IQ cmp=0 aNum=42 bNum=2"));
    }

    /// <summary>Codes 1 and 5 hold when a masked bit is set, 0 and 4 when none is, on a whole word, an upper half and the battlefield word.</summary>
    [Theory]
    [InlineData(0, 4, 0x40u, false)]
    [InlineData(1, 4, 0x40u, true)]
    [InlineData(4, 4, 0x40u, false)]
    [InlineData(5, 4, 0x40u, true)]
    [InlineData(0, 4, 0x80u, true)]
    [InlineData(1, 4, 0x80u, false)]
    [InlineData(4, 4, 0x80u, true)]
    [InlineData(5, 4, 0x80u, false)]
    [InlineData(4, 5, 0x40u, false)]
    [InlineData(5, 5, 0x40u, true)]
    [InlineData(4, 5, 0x01u, true)]
    [InlineData(5, 5, 0x01u, false)]
    [InlineData(4, 255, 0x100u, false)]
    [InlineData(5, 255, 0x100u, true)]
    [InlineData(4, 255, 0x200u, true)]
    [InlineData(5, 255, 0x200u, false)]
    public void TheStatusConditionTestsTheMaskedBits(int code, int offset, uint bit, bool holds)
    {
        // 0x40 is set in both halves, so offset 4 finds it in the whole word and offset 5 in the
        // upper half. FieldAspect holds only 0x100, which serves the rows with offset 255.
        G.PARTY_ADDR.plaWork[3].status0 = 0x00400040;
        G.GLOBAL_ADDR.info.FieldAspect = 0x100;
        Assert.Equal(holds, Holds($"COR_STA typ={code} tar=3 offset={offset} bit=0x{bit:X}"));
    }

    // Each status word by its number, its upper half on the odd numbers; other numbers give 0.
    [Theory]
    [InlineData(0, 0x0002, true)]
    [InlineData(1, 0x0004, true)]
    [InlineData(1, 0x0002, false)]
    [InlineData(2, 0x0004, true)]
    [InlineData(3, 0x0008, true)]
    [InlineData(4, 0x0008, true)]
    [InlineData(5, 0x0010, true)]
    [InlineData(6, 0x0010, true)]
    [InlineData(7, 0x0020, true)]
    [InlineData(8, 0x0020, true)]
    [InlineData(9, 0x0040, true)]
    [InlineData(10, 0x0040, true)]
    [InlineData(11, 0x0080, true)]
    [InlineData(12, 0x0100, true)]
    [InlineData(13, 0x0200, true)]
    [InlineData(13, 0x0100, false)]
    [InlineData(14, 0xFFFF, false)]
    public void TheStatusConditionReadsEachWordByItsNumber(int offset, int bit, bool holds)
    {
        // The halves of a word differ, so a mix-up shows: aFlag gives 0x0002 to number 0 and
        // 0x0004 to number 1, and asking number 1 for 0x0002 must fail. The last two words have a
        // number each, 12 and 13.
        var w = G.PARTY_ADDR.plaWork[2];
        (w.aFlag, w.aFlag2, w.status0, w.status1, w.status2, w.status3) = (0x00040002, 0x00080004, 0x00100008, 0x00200010, 0x00400020, 0x00800040);
        (w.statusNew, w.statusOld) = (0x0100, 0x0200);
        Assert.Equal(holds, Holds($"COR_STA typ=1 tar=2 offset={offset} bit={bit}"));
    }

    // The points by kind (hit points, WP, JP, LP) below the maximum's share, truncated, or below a
    // plain number with bit 3; with bit 2 the battler must stand as well.
    [Theory]
    [InlineData(1, 49, 100, 50, true)]
    [InlineData(1, 50, 100, 50, false)]
    [InlineData(2, 49, 100, 50, true)]
    [InlineData(2, 50, 100, 50, false)]
    [InlineData(3, 49, 100, 50, true)]
    [InlineData(3, 50, 100, 50, false)]
    [InlineData(0, 48, 99, 50, true)]          // 99 × 50 / 100 = 49
    [InlineData(0, 49, 99, 50, false)]
    [InlineData(8, 9, 100, 10, true)]
    [InlineData(8, 10, 100, 10, false)]
    [InlineData(9, 9, 100, 10, true)]
    public void TheHitPointConditionTestsThePointsOfItsKind(int value, int now, int max, int div, bool holds)
    {
        var w = G.PARTY_ADDR.plaWork[1];
        // The other kinds hold the opposite answer.
        uint other = holds ? 100u : 0u;
        (w.hp, w.maxhp, w.wp, w.maxwp, w.mp, w.maxmp, w.lp, w.maxlp) = (other, 100, (ushort)other, 100, (ushort)other, 100, (ushort)other, 100);
        // Runs after the fill above and overwrites only the tested pair. The mask drops bit 3, so
        // value 9 picks kind 1, WP, with div as a plain number.
        switch (value & 3)
        {
            case 0: (w.hp, w.maxhp) = ((uint)now, (uint)max); break;
            case 1: (w.wp, w.maxwp) = ((ushort)now, (ushort)max); break;
            case 2: (w.mp, w.maxmp) = ((ushort)now, (ushort)max); break;
            default: (w.lp, w.maxlp) = ((ushort)now, (ushort)max); break;
        }
        Assert.Equal(holds, Holds($"COR_HP tar=1 div={div} Value={value}"));
    }

    [Theory]
    [InlineData(0x1FFFFFFFu, true)]
    [InlineData(0x20000000u, false)]
    public void TheHitPointConditionWithItsStandingBitNeedsAStandingBattler(uint flag, bool holds)
    {
        // Zero points are below half of 100 in both rows, so the flag alone decides.
        var w = G.PARTY_ADDR.plaWork[1];
        (w.hp, w.maxhp, w.aFlag) = (0, 100, flag);
        Assert.Equal(holds, Holds("COR_HP tar=1 div=50 Value=4"));
    }

    // One of the stat modifiers 0 to 6 chosen by the mask raised (switch 0) or lowered.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void TheModifierConditionTestsTheModifiersOfItsMask(int stat)
    {
        var w = G.PARTY_ADDR.plaWork[2];
        // One raised modifier among lowered ones lets both switches be tested. For stat 2, mask 4
        // holds as raised and fails as lowered, and mask 0x7B, the other six, holds as lowered.
        // Modifier 7 answers to neither switch.
        Array.Fill(w.Amp, (sbyte)-1);
        w.Amp[stat] = 1;
        Assert.Equal(stat < 7, Holds($"COR_ABI tar=2 bit={1 << stat} swi=0"));
        Assert.False(Holds($"COR_ABI tar=2 bit={1 << stat} swi=1"));
        Assert.True(Holds($"COR_ABI tar=2 bit={0x7F & ~(1 << stat)} swi=1"));
    }

    // The technique condition looks at the actions 0 to actMax − 1.
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    public void TheTechniqueConditionSeesTheActionsUpToTheirCount(int count, int at, bool holds)
    {
        var act = G.TEMP_ADDR.act;
        // Fills the list with another technique so that 42 stands only at the tested place. With a
        // count of 3, place 2 is the last one seen and place 3 is already outside.
        for (int i = 0; i < 5; i++) (act[i].aNum, act[i].exeId[0]) = (1, 0);
        act[at].aNum = 42;
        G.GLOBAL_ADDR.actMax = count;
        Assert.Equal(holds, Holds("COR_ATK tar=252 aNum=42"));
    }

    // The end condition compares with the result kind of the current end code.
    [Theory]
    [InlineData(2, 0, 0, true)]
    [InlineData(2, 0, 1, false)]
    [InlineData(2, 3, 3, true)]
    [InlineData(1, 3, 3, false)]               // the kind of end code 1 is 1
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 0, 5, true)]
    public void TheEndConditionComparesWithTheKindOfTheEndCode(int end, int kind, int asked, bool holds)
    {
        Eve.swiEnd = (uint)end;
        // The kind is looked up by end code. Code 1 keeps kind 1 whatever the row puts in
        // eType[2], which shows that the current code picks the entry; with code 0 not even kind 0
        // matches.
        Eve.eType[1] = 1;
        Eve.eType[2] = (byte)kind;
        Assert.Equal(holds, Holds($"COR_EXIT exitType={asked}"));
    }

    // A character counts unless it is absent (bit 31); fallen members count.
    [Theory]
    [InlineData(0x40000000u, true)]
    [InlineData(0x7FFFFFFFu, true)]
    [InlineData(0x80000000u, false)]
    public void TheCharacterConditionCountsEveryMemberTakingPart(uint flag, bool holds)
    {
        var pla = G.PARTY_ADDR.plaWork;
        // Numbers 20 to 24 keep the other members from matching 6, so the answer rests on the flag
        // of slot 4.
        for (int i = 0; i < 5; i++) pla[i].chaNum = (byte)(20 + i);
        pla[4].chaNum = 6;
        pla[4].aFlag = flag;
        Assert.Equal(holds, Holds("COR_CHAR wkNum=6"));
    }

    // ---- set-up, switch and end commands ----

    [Fact]
    public void OneMonsterForEveryTeamMemberAbleToFight()
    {
        G.PLWK(2).lpNow = 0;
        G.PLWK(0).lpNow = G.PLWK(1).lpNow = 3;
        // The order matters: MAKE_PTY builds the team that MON_SET5 then counts. Three members are
        // placed but number 2 has no LP left, so two monsters appear, while all five entries of
        // monNum receive the kind.
        _rig.Run("MAKE_PTY type=0 cou=3 chr=[0,1,2,0,0]\nMON_SET5 mNum=8\nEND");
        Assert.Equal((2u, 2u), (Eve.swiMon, Eve.monCou));
        Assert.Equal(new uint[] { 8, 8, 8, 8, 8 }, Eve.monNum);
        Assert.Equal(3u, Eve.teamCou);
    }

    [Fact]
    public void TheTeamIsTheFirstChoiceThatSucceeds()
    {
        var pw = G.PARTYWK_ADR;
        // 255 marks an empty place. The only member stands in place 2, yet comes out first in
        // teamNum with a count of 1, so the gaps are closed here.
        Array.Fill(pw.team, (byte)255);
        pw.team[2] = 64;
        G.PLWK(64).lpNow = 2;
        pw.heroNo = 0;
        _rig.Run("APP_TEAM setTeam=[40,255,255]\nEND");
        Assert.Equal((1u, 64u), (Eve.teamCou, Eve.teamNum[0]));

        // No choice succeeds and team 0 is empty: team 1, the five places 5 to 9, fights.
        Array.Fill(pw.team, (byte)255);
        // Place 6 is the second place of team 1, so character 1 comes out at index 1. On this path
        // the gaps stay as 255 and the count is the full five.
        pw.team[6] = 1;
        G.PLWK(1).lpNow = 1;
        _rig.Run("APP_TEAM setTeam=[3,255,254]\nEND");
        Assert.Equal(5u, Eve.teamCou);
        Assert.Equal(new uint[] { 255, 1, 255, 255, 255 }, Eve.teamNum);
    }

    [Fact]
    public void SwitchesFormationAndTreasureAreSet()
    {
        _rig.Run(@"
            SWI_SET_L swi=1 data=0x0400
            SWI_SET_H swi=1 data=0x0003
            SWI_SET_L swi=0 data=0x0400
            INIT_SET type=0 data=2
            INIT_SET type=3 data=9
            ITEM_GET iNum=17
            END");
        // The first two commands give 0x0400 and 0x30000; the third, with swi=0, takes 0x0400 away
        // again and leaves the upper half alone.
        Assert.Equal(0x30000u, Eve.eveSwi);
        // INIT_SET type 0 sets the formation, while the 9 given with type 3 turns up in none of
        // these fields.
        Assert.Equal((2u, 255u, 0u, 17), (Eve.formNum, Eve.dirType, Eve.iniPose, Eve.Treasure));
    }

    [Theory]
    [InlineData("EXIT_TYPE exitMode=2 exitType=0", 2u, 0)]     // a party defeat that counts as victory
    [InlineData("EXIT_BTL exitMode=4 exitType=2", 4u, 2)]      // the battle ends as an escape
    [InlineData("EXIT_COM exitType=1 race=1", 4u, 1)]
    [InlineData("EXIT_BTL exitMode=9 exitType=2", 9u, 5)]      // an end code past the six result kinds: 5, logged
    public void TheEndCommandsDecideWhatTheEndMeans(string command, uint swiEnd, int result)
    {
        _rig.Run(command + "\nEND");
        // BattleResult finds the kind through the end code, so a command that leaves the code at 0
        // gets the row's code here. One that set its own keeps it, and the next assert checks it.
        if (Eve.swiEnd == 0) Eve.swiEnd = swiEnd;
        Assert.Equal(swiEnd, Eve.swiEnd);
        Assert.Equal(result, BattleResult(Eve));
    }
}
