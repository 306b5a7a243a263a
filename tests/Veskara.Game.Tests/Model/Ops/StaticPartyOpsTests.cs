/*
 * Runs the static party operations, which find their game object through MainGame.Instance, and
 * checks the result on the party, inventory and money of that object. The constructor makes a
 * fresh Party game the current one before each test case. Instance and the achievement store are
 * shared by the whole process, so the class belongs to a collection whose tests do not run
 * alongside each other. Tests that can unlock achievements put an AchievementRecorder in the
 * store's place first and dispose it at the end.
 */
using BitFields;
using static Veskara.Game.MainGame;
using static Veskara.Game.Tests.Model.Ops.Values;

namespace Veskara.Game.Tests.Model.Ops;

/// <summary>The static party operations, which act on the current game object (the test's own; nothing without one).</summary>
[Collection("GameStatics")]
public class StaticPartyOpsTests
{
    private readonly MainGame _g = Party.New();

    /// <summary>
    /// The field initialiser has run by now, so each case installs its own new game and does not
    /// depend on what an earlier test left in Instance.
    /// </summary>
    public StaticPartyOpsTests() => Instance = _g;

    /// <summary>
    /// Goes straight to the party field, past AddMoney and SubMoney, so a test can start from an
    /// amount above the limit.
    /// </summary>
    private uint Money
    {
        get => _g.PARTYWK_ADR.money;
        set => _g.PARTYWK_ADR.money = value;
    }

    [Fact]
    public void WithoutAGameObjectNothingHappens()
    {
        // _g stays alive although it is no longer current, so the last assertion can show that
        // none of the calls wrote to it.
        Instance = null;
        var flag = new BITS { bit_type = 3, bit_no = 7 };
        BitSet(flag, 9);
        BitSetMax(flag);
        AddMoney(5);
        SubMoney(5);
        Assert.Equal(L(0, 0, 0), L(BitRead(flag), BitMax(flag), GetPlayerMoney()));
        Assert.False(SetMagic(Party.Hero, 4, 1));
        Assert.False(ClearMagic(Party.Hero, 4));
        Assert.False(PurchaseItem(10, 1, 1));
        Assert.False(SaleItem(10, 1, 1));
        Assert.Equal(L(0, 0), L(_g.PARTYWK_ADR.snroFlg[7], Money));
    }

    [Fact]
    public void StaticFlagFormsReachTheCurrentGame()
    {
        // Two 4-bit units fit a byte, so number 11 is the lower half of byte 5: 11 / 2 = 5,
        // remainder 1.
        var nibble = new BITS { bit_type = 2, bit_no = 11 };
        BitSetMax(nibble);
        Assert.Equal(L(0x0F, 15, 15), L(_g.PARTYWK_ADR.snroFlg[5], BitRead(nibble), BitMax(nibble)));
        // Single flag 40 is the top bit of the same byte 5, since 40 / 8 = 5 with remainder 0. The
        // mask leaves out the nibble set above.
        BitSet(new BITS { bit_type = 0, bit_no = 40 }, 1);
        Assert.Equal(0x80, _g.PARTYWK_ADR.snroFlg[5] & 0x80);
    }

    /// <summary>
    /// The limit is 9999999. In 32 bits 5 + uint.MaxValue would wrap round to 4, so that row shows
    /// that the sum does not wrap. Adding 0 still brings 12000000 down to the limit.
    /// </summary>
    [Theory]
    [InlineData(9998000u, 5000u, 9999999u)]
    [InlineData(5u, uint.MaxValue, 9999999u)]
    [InlineData(9999999u, 1u, 9999999u)]
    [InlineData(12000000u, 0u, 9999999u)]
    [InlineData(100u, 23u, 123u)]
    public void AddingMoneyStopsAtTheLimit(uint before, uint add, uint after)
    {
        Money = before;
        AddMoney(add);
        Assert.Equal(after, Money);
    }

    /// <summary>
    /// An unsigned 1000 - 1500 would wrap to a huge amount; the result is held at 0 instead. The
    /// upper limit applies here as well, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(1000u, 300u, 700u)]
    [InlineData(1000u, 1500u, 0u)]
    [InlineData(1000u, uint.MaxValue, 0u)]
    [InlineData(12000000u, 0u, 9999999u)]
    public void TakingMoneyStopsAtZero(uint before, uint sub, uint after)
    {
        Money = before;
        SubMoney(sub);
        Assert.Equal(after, Money);
    }

    [Fact]
    public void LearningAndForgettingASchoolOfSpells()
    {
        var w = _g.PLWK(Party.Hero);
        Assert.True(SetMagic(Party.Hero, 4, 0x21));
        // New spells are merged with those already learned: 0x21 | 0x02 = 0x23. Value 88 holds the
        // spells of school 4.
        Assert.True(SetMagic(Party.Hero, 4, 0x02));
        Assert.Equal(0x23, w.GetValue(88));
        Assert.False(SetMagic(Party.Hero, 3, 1));
        Assert.False(SetMagic(Party.Hero, 14, 1));

        // Spell 258 belongs to school 4 and 266 does not, so only the first may be unequipped.
        w.eqpAtk[0] = 258;
        w.eqpAtk[1] = 266;
        Assert.True(ClearMagic(Party.Hero, 4));
        Assert.Equal(L(0, 0xFFFF, 266), L(w.GetValue(88), w.eqpAtk[0], w.eqpAtk[1]));
        // Clearing a school with nothing left in it still succeeds; only a number that is no
        // school fails.
        Assert.True(ClearMagic(Party.Hero, 4));
        Assert.False(ClearMagic(Party.Hero, -1));
    }

    [Fact]
    public void BuyingPaysOnlyForThePiecesTheInventoryTook()
    {
        _g.Carry((10, 95));
        Money = 10000;
        // The purchase counts as a success although just 4 of the 10 pieces fit below the limit of
        // 99. The price is per piece, so 4 x 100 is paid and 9600 remains.
        Assert.True(PurchaseItem(10, 10, 100));
        Assert.Equal(L(99, 9600), L(_g.Entry(0).cnt, Money));

        // The item is at its limit, so no piece goes in and nothing is paid. Asking for 0 pieces
        // fails in the same way.
        Assert.False(PurchaseItem(10, 1, 100));
        Assert.False(PurchaseItem(11, 0, 100));
        Assert.Equal(9600u, Money);

        Assert.True(PurchaseItem(11, 3, 100));
        Assert.Equal(L(11, 3, 9300), L(_g.Entry(1).no, _g.Entry(1).cnt, Money));
    }

    [Fact]
    public void GoldMarketPaysTheShareOfTheTotalThatWentIn()
    {
        _g.Carry((240, 45));
        Money = 10000;
        // The price here is for the whole lot. 5 of 10 pieces fit below the limit of 50, so 1001 x
        // 5 / 10 = 500.5 is due, and the fraction is dropped.
        Assert.True(PurchaseGoldMarketPrice(240, 10, 1001));
        Assert.Equal(L(50, 10000 - 500), L(_g.Entry(0).cnt, Money));
        // Both pieces fit, so the full 777 is paid; a price per piece rounded down first would
        // give only 776.
        Assert.True(PurchaseGoldMarketPrice(12, 2, 777));
        Assert.Equal(10000u - 500 - 777, Money);
    }

    [Fact]
    public void BuyingASchoolForgetsTheOppositeOneAndGivesSpellPoints()
    {
        var w = _g.PLWK(Party.Hero);
        // Value 89 holds the spells of school 5, the opposite of school 4, and spell 270 is one of
        // them. Buying school 4 must clear both.
        w.SetValue(89, 0xFF);
        w.eqpAtk[2] = 270;
        Money = 5000;
        Assert.True(PurchaseMagic(Party.Hero, 4, 0x80, 1200));
        Assert.Equal(L(0x80, 0, 0xFFFF, 10, 10, 3800), L(w.GetValue(88), w.GetValue(89), w.eqpAtk[2], w.jpNow, w.jpMax, Money));

        // With a maximum of 20 already there, the second purchase leaves both point values alone,
        // where the first raised them from 0 to 10.
        w.jpNow = 3;
        w.jpMax = 20;
        Assert.True(PurchaseMagic(Party.Hero, 5, 0x01, 100));
        Assert.Equal(L(0, 1, 3, 20), L(w.GetValue(88), w.GetValue(89), w.jpNow, w.jpMax));
        Assert.False(PurchaseMagic(Party.Hero, 2, 1, 100));
        Assert.Equal(3700u, Money);
    }

    [Fact]
    public void SellingPaysForThePiecesActuallyRemoved()
    {
        _g.Carry((10, 5));
        Money = 0;
        Assert.True(SaleItem(10, 3, 50));
        Assert.Equal(L(2, 150), L(_g.Entry(0).cnt, Money));

        // Two carried and one worn copy make three. The sale asks for nine and reports failure,
        // but the three are removed and paid for, so false does not mean that the money is
        // unchanged.
        _g.PLWK(Party.Hero).eqpItm[3] = 10;
        Assert.False(SaleItem(10, 9, 50));
        Assert.Equal(L(255, 150 + 3 * 50), L(_g.PLWK(Party.Hero).eqpItm[3], Money));
        Assert.Equal((255, 0), _g.Entry(0));
    }

    [Fact]
    public void AccessorsAllocateNothing()
    {
        var gwk = new GWK_STR();
        var cell = new CELL_MAP();
        var people = new IMG_PEOPLE_INF();
        var pb = new PBWORK();
        var menu = new WORK_MENU();
        var blink = new BLINK_BUF();
        var handle = new PEOPLE_HANDLE();
        var flag = new BITS { bit_type = 1, bit_no = 77 };
        void Run(int n)
        {
            for (int i = 0; i < n; i++)
            {
                gwk.jmpnow = new Bit2((byte)i);
                gwk.flg_priset = gwk.jmpnow;
                // The mask keeps the index within 0 to 63 however often the loop runs.
                gwk.objf.a[i & 63].read = new Bit1((byte)(i & 1));
                gwk.objf.a[i & 63].no_write = gwk.objf.a[(i + 1) & 63].read;
                cell.prog = new Bit14((ushort)i);
                cell.effect = new Bit2((byte)cell.clut.Value);
                people.bit_no = new Bit12((ushort)i);
                people.looks = new Bit8((byte)people.hit_type.Value);
                pb.link_no = new Bit10((ushort)i);
                pb.dir = new Bit2((byte)pb.flg_link.Value);
                menu.flg_fill = new Bit5((byte)i);
                menu.flg_type = new Bit2((byte)menu.flg_menu.Value);
                blink.vx_ = (short)(blink.vy_ + i);
                blink.dcz = new Bit4((byte)blink.dcx.Value);
                handle.freeze = new Bit1((byte)(handle.first.Value ^ 1));
                // The unit is 2 bits wide, so writing 3 + 1 stores 0 and the value keeps cycling.
                _g.bit_set(flag, _g.bit_read(flag) + 1);
            }
        }
        // A first short run gets one-time costs such as compiling the methods out of the way
        // before the counter is read.
        Run(10);
        // The counter covers this thread only, so work on other threads does not disturb the
        // comparison.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(1000);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void DelayedUnlocksWaitAtMostTenSecondsAndTheOthersUnlockAtOnce()
    {
        using var achievements = new AchievementRecorder();
        // The delay is cut to 10 seconds, so 25 is queued as 10 while 3.5 is kept. Zero and
        // negative delays skip the queue and unlock within the call.
        _g.TrophyUnlock(PlatformBridge.eTrophy.Millionaire, 25f);
        _g.TrophyUnlock(PlatformBridge.eTrophy.BuyAll, 3.5f);
        _g.TrophyUnlock(PlatformBridge.eTrophy.Tenbai, 0f);
        _g.TrophyUnlock(PlatformBridge.eTrophy.Kesumo, -2f);
        Assert.Equal(new[] { 10f, 3.5f }, _g.mTrophyDelayList.Select(t => t.time));
        Assert.Equal(new[] { PlatformBridge.eTrophy.Millionaire, PlatformBridge.eTrophy.BuyAll }, _g.mTrophyDelayList.Select(t => t.id));
        Assert.Equal(new[] { PlatformBridge.eTrophy.Tenbai, PlatformBridge.eTrophy.Kesumo }, achievements.Unlocked);

        // The frame lock is re-entrant: the runtime may already hold it.
        lock (_g.mThradLockObj)
            _g.TrophyUnlock(PlatformBridge.eTrophy.Millionaire, 1f);
        // The same achievement may be queued twice; it is then also handed to the store twice.
        Assert.Equal(3, _g.mTrophyDelayList.Count);
        // IsEntered looks at the current thread, so this shows that TrophyUnlock gave back the
        // lock it took.
        Assert.False(Monitor.IsEntered(_g.mThradLockObj));
        // Empties the waiting time at once and unlocks in the order of queueing, after the two
        // that went through earlier.
        _g.TrophyDelayForceExec();
        Assert.Equal(new[] { PlatformBridge.eTrophy.Tenbai, PlatformBridge.eTrophy.Kesumo, PlatformBridge.eTrophy.Millionaire,
            PlatformBridge.eTrophy.BuyAll, PlatformBridge.eTrophy.Millionaire }, achievements.Unlocked);
    }

    /// <summary>
    /// The amount must be above 100000; exactly 100000 queues nothing.
    /// </summary>
    [Theory]
    [InlineData(100000u, 0)]
    [InlineData(100001u, 1)]
    public void MoneyAchievementAboveOneHundredThousandWaitsItsDelay(uint money, int queued)
    {
        using var achievements = new AchievementRecorder();
        Money = money;
        _g.CheckTrophyPlayerMoney(_g.PARTYWK_ADR, 2f);
        Assert.Equal(queued, _g.mTrophyDelayList.Count);
        Assert.Empty(achievements.Unlocks);
    }

    /// <summary>
    /// What counts is the amount after adding, not the step across the border: 99000 + 5000
    /// unlocks, 90000 + 10000 does not, and 200000 + 0 does.
    /// </summary>
    [Theory]
    [InlineData(99000u, 5000u, 1)]
    [InlineData(90000u, 10000u, 0)]
    [InlineData(100000u, 1u, 1)]
    [InlineData(200000u, 0u, 1)]
    [InlineData(9999999u, 5u, 1)]
    [InlineData(0u, 100u, 0)]
    public void AddingMoneyAsksForTheMoneyAchievementAtOnceEachTimeItLeavesMoreThanOneHundredThousand(uint before, uint add, int unlocks)
    {
        using var achievements = new AchievementRecorder();
        Money = before;
        AddMoney(add);
        Assert.Equal(Enumerable.Repeat(PlatformBridge.eTrophy.Millionaire, unlocks), achievements.Unlocked);
        // Adding 0 asks again when the amount is high enough, so the total is twice the first
        // count: 2, or still 0.
        AddMoney(0);
        Assert.Equal(2 * unlocks, achievements.Unlocks.Count);
        Assert.Empty(_g.mTrophyDelayList);
        // Paying asks for nothing.
        SubMoney(1);
        Assert.Equal(2 * unlocks, achievements.Unlocks.Count);
    }
}
