/*
 * Checks the menu entry points and menu helpers of MainGame in two ways. Tests of waiting run a
 * game function in the harness, call init_type, proc_type or proc_type_menu there, and step frames
 * to see whether the call returns. The others create a MainGame, fill its work structures directly
 * and check what a single call returns or writes. Creating a MainGame also makes it the current
 * game for the static hooks, so Dispose clears the instance and the active menu after each test.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using static Veskara.Game.MainGame;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;

namespace Veskara.Game.Tests.Ui.Menu;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the current
/// game and the active menu are static.
/// </summary>
[Collection("Runtime")]
public class MenuTests : IDisposable
{
    public void Dispose()
    {
        // StaticMenuHooksActOnTheCurrentGame expects no current game at its start, so an instance
        // left behind would break it.
        MainGame.Instance = null;
        MenuManager.activeMenu = MenuManager.MenuType.None;
    }

    [Theory]
    [InlineData(8)]
    [InlineData(11)]
    public void AMenuTypeWithoutAMenuWaitsOnlyForThePostedOpening(int type)
    {
        var done = new ManualResetEventSlim();
        int finished = 0;
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            // The finish function is registered from inside the update function, so a count of one
            // shows that the posted opening ran and that its finish followed exactly once.
            g.SetMenuUpdateFunc(() => g.SetMenuFinishFunc(() => finished++));
            g.proc_type(type);
            done.Set();
            while (true) g.VSync(0);
        });
        h.StartGame();
        for (int i = 0; i < 4 && !done.IsSet; i++) h.Frames(1);
        Assert.True(done.IsSet);
        Assert.Equal(1, finished);
        Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
    }

    [Fact]
    public void TheTitleTypePostsNothingAndStaysWaiting()
    {
        var done = new ManualResetEventSlim();
        using var h = new RuntimeHarness(g =>
        {
            g.proc_type(1);
            done.Set();
            while (true) g.VSync(0);
        });
        h.StartGame();
        // proc_type(1) is still waiting after ten frames, since nothing was posted that could
        // answer it.
        h.Frames(10);
        Assert.False(done.IsSet);
        Assert.True(h.Game.IsMenuInitWaitStart);
        Assert.Equal(MenuManager.MenuType.Wait, MenuManager.activeMenu);
        // The test plays the part of a closing menu here: setting None is enough to let proc_type
        // return.
        MenuManager.activeMenu = MenuManager.MenuType.None;
        h.Frames(2);
        Assert.True(done.IsSet);
    }

    [Fact]
    public void AMenuTheSceneLacksIsLoggedAndReleasesTheWaitingGameThread()
    {
        var done = new ManualResetEventSlim();
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            g.proc_type(9);
            done.Set();
            while (true) g.VSync(0);
        });
        h.StartGame();
        for (int i = 0; i < 4 && !done.IsSet; i++) h.Frames(1);
        Assert.True(done.IsSet);
        // The active menu falls back to None when the menu cannot be opened, and that is what ends
        // the wait in proc_type.
        Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
        Assert.True(h.LoggedText("shopMenu is missing"));
    }

    /// <summary>
    /// Slots 3 and 4 do not count, and slot 8 adds one whether it holds 1 or 2. The first row gives
    /// 3 + 3 = 6, a 2 in the last slot makes it 7, and the third row counts only its last slot
    /// although slots 3 and 4 are filled.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 1, 1, 1, 0, 0, 1, 1, 1, 0 }, 6)]
    [InlineData(new uint[] { 1, 1, 1, 0, 0, 1, 1, 1, 2 }, 7)]
    [InlineData(new uint[] { 0, 0, 0, 9, 1, 0, 0, 0, 1 }, 1)]
    public void EndingsAreCountedPerHero(uint[] end2, int count)
    {
        var sys = new _QVSYS();
        end2.CopyTo(sys.end2, 0);
        Assert.Equal(count, MainGame.CountRecordedEndings(sys));
    }

    /// <summary>
    /// Six endings are recorded before end2[8] is set, so that value decides: 0 leaves the count at
    /// 6 and the game resets, while 1 or 2 makes it 7 and init_type returns normally.
    /// </summary>
    [Theory]
    [InlineData(3, 1u, false)]
    [InlineData(0, 0u, true)]
    [InlineData(0, 2u, false)]
    public void TheEndingSystemDataResetsTheGameWithSixEndingsOrFewer(int hero, uint end2Of8, bool resets)
    {
        var after = new ManualResetEventSlim();
        int starts = 0;
        using var h = new RuntimeHarness(g =>
        {
            // A reset runs this function again. The second run only idles, so the scenario is not
            // played twice and cannot set the event by itself.
            if (Interlocked.Increment(ref starts) > 1)
            {
                while (true) g.VSync(0);
            }
            g.VSync(0);
            var sys = new _QVSYS();
            foreach (int i in new[] { 0, 1, 2, 5, 6, 7 }) sys.end2[i] = 1;
            sys.end2[8] = end2Of8;
            // The ending flags travel as bytes in the party's event data, so they must be written
            // back there before init_type(7) is called.
            g.PARTYWK_ADR.event_ = sys.ToBytes();
            g.PARTYWK_ADR.heroNo = (byte)hero;
            g.init_type(7);
            after.Set();
            while (true) g.VSync(0);
        });
        h.StartGame();
        // Held before any frame runs, so the restart flag is read from the game that played the
        // scenario, whatever h.Game returns after a restart.
        var first = h.Game;
        h.Frames(6);
        // A reset abandons the call: init_type does not come back, and the event stays unset.
        Assert.Equal(!resets, after.IsSet);
        Assert.Equal(resets, first.IsGameRestartEntry);
    }

    [Fact]
    public void HoldingTheMenuKeyIntoTheLegacyMenuDoesNotCloseIt()
    {
        var done = new ManualResetEventSlim();
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            g.MLWK.type = 0;
            g.MLWK.stage_cnt = 0;
            g.MLWK.stage[0] = 1;
            g.MLWK.vsync_cnt = 0;
            g.proc_type_menu();
            done.Set();
            while (true) g.VSync(0);
        });
        // The key is already down before the first frame, so the menu opens with it held. Ten
        // frames of holding and three after letting go must leave the menu open; only a new press
        // closes it.
        h.Device.Keys.Add(KeyCode.C);
        h.StartGame();
        h.Frames(10);
        Assert.False(done.IsSet);
        h.Device.Keys.Clear();
        h.Frames(3);
        Assert.False(done.IsSet);
        h.Device.Keys.Add(KeyCode.C);
        h.Frames(3);
        Assert.True(done.IsSet);
        Assert.Equal(0, h.Game.EVENTWK.menu_status);
    }

    [Fact]
    public void StaticMenuHooksActOnTheCurrentGame()
    {
        Assert.False(MainGame.CanReset());
        // The constructor alone makes this the current game, which turns CanReset from false to
        // true.
        var g = new MainGame();
        Assert.True(MainGame.CanReset());
        // A nonzero no_reset blocks the reset even though there is a current game.
        g.GWK.no_reset = (byte)1;
        Assert.False(MainGame.CanReset());
        MainGame.SetMenuKey();
        Assert.Equal((KEYCONFIG_MENU, KEYCONFIG_MENU), (g.MLWK.keyconfigPad, g.MLWK.keyconfigOldPad));
        MainGame.OnMenuReset();
        Assert.Equal(255, g.EVENTWK.menu_status);
    }

    [Fact]
    public void TheTitleTakesItsArgumentAndRestartsItsCounter()
    {
        var g = new MainGame();
        // Starts away from zero, so the zero below shows that TitleMain restarted the counter.
        g.tcw.count = 40;
        var arg = new TITLE_ARG { type = 4, wait = 120 };
        g.TitleMain(arg);
        // The caller's object is kept itself, so a result written to it later is seen on both
        // sides.
        Assert.Same(arg, g.tcw.arg);
        Assert.Equal(255, arg.result);
        Assert.Equal(0u, g.tcw.count);
    }

    [Fact]
    public void TheMainMenuSetUpShowsThePartyOnAFreshMapWork()
    {
        var g = new MainGame();
        // Kept to show that init_type(0) puts a new map work in place instead of refilling the old
        // one.
        var old = g.SMAPWK;
        g.PARTYWK_ADR.psnCnt = 3;
        g.PARTYWK_ADR.menu_type = (byte)1;
        // A leftover in a deeper stage: the set-up must clear it while setting stage[0] to 1.
        g.MLWK.stage[5] = 9;
        g.init_type(0);
        Assert.NotSame(old, g.SMAPWK);
        Assert.Equal(3, g.SMAPWK.obj_cnt);
        Assert.Equal((128, 128, 128), (g.SMAPWK.r0, g.SMAPWK.g0, g.SMAPWK.b0));
        // With three people the objects in use are 0 to 2, so this is the last one set up, and
        // obj[3] must stay without looks.
        var o = g.SMAPWK.obj[2];
        // The fields have different number types; the casts bring them to int so the tuples
        // compare by value.
        Assert.Equal((1, 2, 4, 2, 12, 2048), ((int)o.inv, (int)o.looks, (int)o.seq_no, (int)o.frame_no, (int)o.delay, (int)o.scale));
        Assert.Equal(0, (int)g.SMAPWK.obj[3].looks);
        Assert.Equal(1, g.MLWK.stage[0]);
        Assert.Equal(0, g.MLWK.stage[5]);
        Assert.Equal(2, g.MLWK.vsync_cnt);
        Assert.Equal(1, (int)g.MLWK.flg_dobj);
    }

    /// <summary>
    /// The numbers 255 and -1 have no kind and return -1, but the position is still set, to (240,
    /// 48). 254 is still valid: it has kind 12 and shares the position of kind 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 16)]
    [InlineData(128, 5, 144, 64)]
    [InlineData(160, 6, 96, 16)]
    [InlineData(239, 11, 160, 16)]
    [InlineData(254, 12, 0, 16)]
    [InlineData(255, -1, 240, 48)]
    [InlineData(-1, -1, 240, 48)]
    public void ItemSymbols(int no, int kind, int x, int y)
    {
        var g = new MainGame();
        Assert.Equal(kind, g._get_item_symbol(no, out ushort sx, out ushort sy));
        Assert.Equal((x, y), (sx, sy));
    }

    /// <summary>
    /// Kinds change at exact numbers: 63 is kind 0 and 64 is kind 1. From the rows for 300, 320 and
    /// 351 the top bit is set above the kind, as in 0x8000000F for 15; 352 is plain 16 again. 512
    /// is the first number past the end and gives -1. The unchecked casts are needed because these
    /// constants do not fit an int.
    /// </summary>
    [Theory]
    [InlineData(63, 0, 176, 16)]
    [InlineData(64, 1, 208, 16)]
    [InlineData(300, unchecked((int)0x80000009), 112, 32)]
    [InlineData(320, unchecked((int)0x8000000C), 144, 32)]
    [InlineData(351, unchecked((int)0x8000000F), 208, 32)]
    [InlineData(352, 16, 16, 32)]
    [InlineData(511, 19, 240, 16)]
    [InlineData(512, -1, 240, 48)]
    public void TechniqueSymbols(int no, int kind, int x, int y)
    {
        var g = new MainGame();
        Assert.Equal(kind, g._get_waza_symbol(no, out ushort sx, out ushort sy));
        Assert.Equal((x, y), (sx, sy));
    }

    /// <summary>
    /// Race 2 depends on the member, with 4 slots for number 5 and none for number 4. Race 4
    /// depends on hndNow: 100 gives 8 slots and 40 gives 4. Races 1 and 8 get 8, and no race gets
    /// none.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 8)]
    [InlineData(2, 5, 0, 4)]
    [InlineData(2, 4, 0, 0)]
    [InlineData(4, 0, 100, 8)]
    [InlineData(4, 0, 40, 4)]
    [InlineData(8, 0, 0, 8)]
    [InlineData(0, 0, 0, 0)]
    public void TechniqueSlotsFollowTheRace(int race, int pno, int hands, int slots)
    {
        var g = new MainGame();
        var pl = g.PLWK(pno);
        pl.race = (byte)race;
        // A mech's count follows its intelligence with the equipment bonus (none here).
        Array.Fill(pl.eqpItm, (byte)255);
        pl.hndNow = (byte)hands;
        Assert.Equal(slots, g.eqip_waza_slot_chk(pno));
    }

    [Fact]
    public void TechniqueBitsAndGroups()
    {
        var g = new MainGame();
        // Bits count from the top of each byte. Technique 9 is byte 1, bit 1 from the top, which
        // is 0x80 >> 1 = 0x40; technique 8 would be 0x80 and is not set.
        g.PLWK(2).getskill[1] = 0x40;
        Assert.Equal(1, g.waza_bit_chk(2, 9));
        Assert.Equal(0, g.waza_bit_chk(2, 8));
        Assert.Equal(0, g._get_waza_bit_len(3, out _));
        // The group starts at 373 and has 139 entries, so it ends at 511, the last number that has
        // a symbol.
        Assert.Equal(139, g._get_waza_bit_len(17, out int first));
        Assert.Equal(373, first);
        g.PLWK(2).race = 0b1100;
        Assert.Equal(2, g.race_chk(2));
    }

    [Fact]
    public void ColoursOfTheConsole()
    {
        var g = new MainGame();
        // Three five-bit parts, red lowest: 0x83DE holds 30, 30 and 0, and 30 / 32 gives 0.9375.
        // The top bit is not part of a colour.
        var c = g.GetColor(0x83DE);
        Assert.Equal((0.9375f, 0.9375f, 0f, 1f), (c.r, c.g, c.b, c.a));
        g.mLanguage = eLanguage.Japanese;
        Assert.Equal(0x801E, g.GetSelectFontCol());
        g.mLanguage = eLanguage.English;
        Assert.Equal(0x83DE, g.GetSelectFontCol());
    }

    [Fact]
    public void EquippedItemsMarkTheirKinds()
    {
        var g = new MainGame();
        var pl = g.PLWK(1);
        Array.Fill(pl.eqpItm, (byte)255);
        pl.eqpItm[0] = 161;
        pl.eqpItm[1] = 20;
        // Filled with 7, a value that is no mark, so the comparison also shows that each of the
        // twelve entries was written, zeros included.
        var sts = Enumerable.Repeat(7, 12).ToArray();
        g._get_now_def(1, sts);
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 1, 1, 0, 1, 1, 1, 0 }, sts);
    }

    [Fact]
    public void TheInventoryIsSortedByKind()
    {
        var g = new MainGame();
        var items = g.PARTYWK_ADR.item_a;
        // The counts 1 to 6 number the items as they were given, so the expected list shows both
        // the new order and that each count moved with its item.
        var given = new (byte no, byte cnt)[] { (20, 1), (245, 2), (3, 3), (200, 4), (47, 5), (241, 6) };
        for (int i = 0; i < items.Length; i++) items[i] = new partyWork_item { itemNo = 255, itemCnt = 0 };
        for (int i = 0; i < given.Length; i++) items[i] = new partyWork_item { itemNo = given[i].no, itemCnt = given[i].cnt };
        g.item_order();
        var order = items.Take(7).Select(i => ((int)i.itemNo, (int)i.itemCnt)).ToArray();
        // The order is not by item number: 47 comes before 20, and 245 before 3. Empty entries,
        // with number 255, go behind the items.
        Assert.Equal(new[] { (245, 2), (3, 3), (241, 6), (47, 5), (20, 1), (200, 4), (255, 0) }, order);
    }

    [Fact]
    public void TextBuffersAreFilledByElement()
    {
        var g = new MainGame();
        var words = new uint[48];
        // The size is in bytes and the next argument is the element size: 40 / 4 fills ten words
        // and leaves the other 38 at zero.
        g.tsetmem(words, 40, 4, -1);
        Assert.Equal(10, words.Count(w => w == 0xFFFFFFFF));
        var shorts = new ushort[8];
        // 6 / 2 fills three elements, and the value is cut to the element's 16 bits, so 0x12345
        // becomes 0x2345.
        g.tsetmem(shorts, 6, 2, 0x12345);
        Assert.Equal(new ushort[] { 0x2345, 0x2345, 0x2345, 0, 0, 0, 0, 0 }, shorts);
    }
}
