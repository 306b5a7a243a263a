using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.Battle;
using Veskara.Game.Tests.Battle.Event;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Debug;

/// <summary>
/// The development switch of the battle debug monitor in a whole battle of the sample world on
/// the game thread, driven by keyboard keys as a developer would press them: with the switch on
/// the command window opens the debug technique page and the monitor's pages, the second
/// controller's keys fill the pad word's upper half, and a technique of the page is carried out;
/// with it off the same keys leave the battle as shipped.
/// </summary>
[Collection("GameStatics")]
public sealed class BattleMonitorSwitchTests : IDisposable
{
    private readonly ProcessState _state;
    private readonly SampleWorldFixture _world;

    public BattleMonitorSwitchTests(SampleWorldFixture world)
    {
        _world = world;
        _state = world.TablesAfresh()
            .Keep(() => DebugMonitor);
        MessageCsvLoader.ResetForTests();
    }

    public void Dispose() => _state.Dispose();

    private static void Body(MainGame g)
    {
        GameThreadBodyOverride = null;
        g.LoadGlobalData();
        g.mMsgCsvLoader.LoadMessageData();
        BattleRig.SetSampleParty(g);
        g.VSync(0);
        g.BattleTestEntry(0, 0);
        while (true) g.VSync(0);
    }

    /// <summary>A battle whose first member's command window is open and waits for the player.</summary>
    private static RuntimeHarness CommandWindow()
    {
        var h = new RuntimeHarness(Body);
        h.StartGame();
        var g = h.Game;
        bool Open() => g.mBattleWaitsForPlayer && g.g_veskara_wpt.h > 0 && g.GLOBAL_ADDR.actNow == 0 && g.GLOBAL_ADDR.eve.teamCou != 0;
        // the team selection is answered with submit; then the window slides in
        for (int f = 0; f < 3000 && !Open(); f++)
        {
            bool choosing = g.mBattleWaitsForPlayer && g.GLOBAL_ADDR.eve.teamCou == 0;
            if (choosing && f % 6 == 0) h.Device.Keys.Add(KeyCode.X);
            if (f % 6 == 2) h.Device.Keys.Remove(KeyCode.X);
            h.Frames();
        }
        h.Device.Keys.Clear();
        Assert.True(Open(), $"the command window did not open: {g.GameThreadError} waits {g.mBattleWaitsForPlayer} h {g.g_veskara_wpt?.h} actCou {g.GLOBAL_ADDR?.actCou} first {g.commandSelectFirstActionableActor} active {g.mBattleIsActive}");
        h.Frames(20);
        return h;
    }

    /// <summary>Holds the keys for <paramref name="frames"/> frames, then lets them go for as many.</summary>
    private static void Press(RuntimeHarness h, int frames, params KeyCode[] keys)
    {
        foreach (var k in keys) h.Device.Keys.Add(k);
        h.Frames(frames);
        foreach (var k in keys) h.Device.Keys.Remove(k);
        h.Frames(frames);
    }

    [Fact]
    public void With_the_switch_on_Back_opens_the_debug_page_whose_shoulder_keys_page_the_techniques_and_a_row_is_carried_out()
    {
        DebugMonitor = true;
        using var h = CommandWindow();
        var g = h.Game;
        var wpt = g.g_veskara_wpt;
        int first = g.GLOBAL_ADDR.actCou;                                        // after the monsters' actions
        Assert.True(g.IsEnableCommandCost());
        Press(h, 6, KeyCode.B);                                                  // the first pad's Back
        Assert.Equal(PAGE_DEBUG, wpt.page);
        Assert.Equal(1, g.PARTY_ADDR.debug.selAll);
        Assert.Equal(8u, wpt.h);                                                 // the rows the window shows
        Assert.Equal(Enumerable.Range(0, 8).Select(n => (uint)n), wpt.atck.Take(8));
        Assert.All(wpt.tran.Take(8), t => Assert.Equal(0u, t));                  // every row selectable
        Assert.Equal(0, wpt.barc);
        Assert.False(g.IsEnableCommandCost());                                   // no cost label over the rows
        Assert.Equal("000 " + g.GLOBAL_ADDR.WNamData(0), g.MszGet(230));

        Press(h, 3, KeyCode.T);                                                  // R2: the next block
        Assert.Equal(8, g.PARTY_ADDR.debug.aNum);
        Assert.Equal(8u, wpt.atck[0]);
        Press(h, 3, KeyCode.R);                                                  // L2: back to the first
        Press(h, 3, KeyCode.R);                                                  // and round to the last
        Assert.Equal(518, g.PARTY_ADDR.debug.aNum);
        Assert.Equal(Enumerable.Range(518, 8).Select(n => (uint)n), wpt.atck.Take(8));
        Assert.Equal(PAGE_DEBUG, wpt.page);                                     // the monitors stayed shut on this page
        Assert.Equal("", g.MszGet(1000));

        Press(h, 3, KeyCode.UpArrow);                                            // the cursor wraps to the last row shown
        Assert.Equal(7, wpt.barc);
        Press(h, 3, KeyCode.R);                                                  // paging keeps the row
        Press(h, 3, KeyCode.R);
        Assert.Equal((502, 7), (g.PARTY_ADDR.debug.aNum, wpt.barc));
        Press(h, 3, KeyCode.X);                                                  // technique 509 chosen
        var act = g.TEMP_ADDR.act[first];
        Assert.Equal(509u, act.aNum);
        Assert.Equal(1u, act.skipCost);                                          // carried out whatever it costs
        Assert.Equal(509, g.DebugTechniqueChosen(g.PARTY_ADDR.plaWork[0]));
        Assert.Null(g.GameThreadError);
    }

    [Theory]
    // the second controller's keys as the pad word's upper half lists its buttons: key → bit
    [InlineData(KeyCode.Y, 0x00010000u)]      // L2
    [InlineData(KeyCode.P, 0x00020000u)]      // R2
    [InlineData(KeyCode.U, 0x00040000u)]      // L1
    [InlineData(KeyCode.O, 0x00080000u)]      // R1
    [InlineData(KeyCode.Alpha8, 0x00100000u)] // RU
    [InlineData(KeyCode.H, 0x00200000u)]      // Submit
    [InlineData(KeyCode.G, 0x00400000u)]      // Cancel
    [InlineData(KeyCode.Alpha7, 0x00800000u)] // RL
    [InlineData(KeyCode.Alpha5, 0x01000000u)] // Back
    [InlineData(KeyCode.Alpha6, 0x08000000u)] // Start
    [InlineData(KeyCode.I, 0x10000000u)]      // Up
    [InlineData(KeyCode.L, 0x20000000u)]      // Right
    [InlineData(KeyCode.K, 0x40000000u)]      // Down
    [InlineData(KeyCode.J, 0x80000000u)]      // Left
    public void Each_key_of_the_second_controller_sets_its_own_bit_of_the_pad_word(KeyCode key, uint bit)
    {
        DebugMonitor = true;
        uint pad = 0xFFFFFFFF, first = 0xFFFFFFFF;
        using var h = new RuntimeHarness(g =>
        {
            while (true)
            {
                g.VSync(0);
                Volatile.Write(ref pad, g.DebugPad2Read());
                Volatile.Write(ref first, g.PadRead(0));
            }
        });
        h.StartGame();
        h.Frames(2);
        Assert.Equal(0u, Volatile.Read(ref pad));
        h.Device.Keys.Add(key);
        h.Frames(3);
        Assert.Equal(bit, Volatile.Read(ref pad));
        Assert.Equal(0u, Volatile.Read(ref first));                               // no button of the first pad
        h.Device.Keys.Remove(key);
        h.Frames(3);
        Assert.Equal(0u, Volatile.Read(ref pad));
    }

    [Fact]
    public void With_the_switch_on_the_second_controllers_keys_reach_the_pad_word_and_open_the_monitor_pages()
    {
        DebugMonitor = true;
        using var h = CommandWindow();
        var g = h.Game;
        h.Device.Keys.Add(KeyCode.I);                                            // 2P Up
        h.Frames(3);
        Assert.Equal(DebugPad2Up, g.GLOBAL_ADDR.padd & 0xFFFF0000);
        h.Device.Keys.Remove(KeyCode.I);

        // L2 outside the debug page: the status monitor, until L2 is let go
        h.Device.Keys.Add(KeyCode.R);
        h.Frames(12);
        Assert.StartsWith("味方 1/12", g.MszGet(1000));
        h.Device.Keys.Remove(KeyCode.R);
        h.Frames(12);

        // 2P Start: the switch page; 2P Down and 2P Right set the second switch; 2P Submit leaves
        h.Device.Keys.Add(KeyCode.Alpha6);
        h.Frames(6);
        Assert.StartsWith("   CONFIG CHANGE\n", g.MszGet(1000));
        h.Device.Keys.Remove(KeyCode.Alpha6);
        Press(h, 6, KeyCode.K, KeyCode.L);
        Assert.Equal(1, g.PARTY_ADDR.debug.calPrn);
        Assert.Equal(0, g.PARTY_ADDR.debug.effPrn);
        Press(h, 6, KeyCode.H);
        Assert.True(g.mBattleWaitsForPlayer);                                   // back in the command window
        Assert.Contains("->計算デバッグ表示        1\n", g.MszGet(1000));
        Assert.Null(g.mBattleOnGuiFunc);                                        // the page left the screen
        Assert.Null(g.GameThreadError);
    }

    [Fact]
    public void A_key_of_the_switch_page_tapped_for_one_battle_frame_between_its_readings_counts()
    {
        DebugMonitor = true;
        using var h = CommandWindow();
        var g = h.Game;
        var dbg = g.PARTY_ADDR.debug;
        h.Device.Keys.Add(KeyCode.Alpha6);                                       // 2P Start: the switch page
        h.Frames(6);
        h.Device.Keys.Remove(KeyCode.Alpha6);
        h.Frames(8);
        Assert.StartsWith("   CONFIG CHANGE\n->", g.MszGet(1000));
        Assert.NotNull(g.mBattleOnGuiFunc);                                     // the page is on the screen
        // taps of one battle frame (two display frames) after gaps that put them at every place
        // between two readings (every fourth battle frame): 2P Right, then 2P Left
        for (int gap = 8; gap < 16; gap++)
        {
            KeyCode key = gap % 2 == 0 ? KeyCode.L : KeyCode.J;
            h.Device.Keys.Add(key);
            h.Frames(2);
            h.Device.Keys.Remove(key);
            h.Frames(gap);
            Assert.Equal(gap % 2 == 0 ? 1 : 0, dbg.effPrn);
        }
        // and each counts once: 2P Down and 2P Up taps move the cursor by one line
        for (int gap = 8; gap < 16; gap++)
        {
            KeyCode key = gap % 2 == 0 ? KeyCode.K : KeyCode.I;
            h.Device.Keys.Add(key);
            h.Frames(2);
            h.Device.Keys.Remove(key);
            h.Frames(gap);
            Assert.Contains(gap % 2 == 0 ? "\n->計算デバッグ表示" : "\n->エフェクトデバッグ表示", g.MszGet(1000));
        }
        Press(h, 6, KeyCode.H);
        Assert.True(g.mBattleWaitsForPlayer);
        Assert.Null(g.GameThreadError);
    }

    [Fact]
    public void With_the_switch_off_the_same_keys_leave_the_battle_as_shipped()
    {
        DebugMonitor = false;
        using var h = CommandWindow();
        var g = h.Game;
        var wpt = g.g_veskara_wpt;
        int page = wpt.page;
        var rows = wpt.atck.ToArray();
        Press(h, 6, KeyCode.B);
        h.Device.Keys.Add(KeyCode.R);
        h.Device.Keys.Add(KeyCode.Alpha6);
        h.Device.Keys.Add(KeyCode.I);
        h.Frames(12);
        Assert.Equal(0u, g.GLOBAL_ADDR.padd & 0xFFFF0000);                      // no second controller
        Assert.Equal(page, wpt.page);
        Assert.Equal(rows, wpt.atck);
        Assert.Equal(0, g.PARTY_ADDR.debug.selAll);
        Assert.Equal("", g.MszGet(1000));                                             // no monitor page was drawn
        Assert.True(g.mBattleWaitsForPlayer);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 8)]
    [InlineData(true, 520, 6)]
    public void The_debug_page_lists_the_block_from_aNum_only_with_the_switch_on(bool on, int aNum, int rows)
    {
        DebugMonitor = on;
        using var rig = new BattleRig(_world);
        rig.NewBattleWork();
        var g = rig.G;
        g.g_veskara_cWork = g.PARTY_ADDR.plaWork[0];
        g.PARTY_ADDR.debug.selAll = 1;
        g.PARTY_ADDR.debug.aNum = aNum;
        g.g_veskara_wpt.page = PAGE_DEBUG;
        Assert.Equal(rows == 0 ? 1 : 0, g.MenuDataMake(0, 0));
        Assert.Equal((uint)rows, g.g_veskara_wpt.h);
        Assert.Equal(Enumerable.Range(aNum, rows).Select(n => (uint)n), g.g_veskara_wpt.atck.Take(rows));
        // without selAll the page stays empty, switch or not
        g.PARTY_ADDR.debug.selAll = 0;
        Assert.Equal(1, g.MenuDataMake(0, 0));
    }

    [Fact]
    public void A_battler_moved_on_the_placement_page_takes_its_status_numbers_along()
    {
        DebugMonitor = true;
        using var h = CommandWindow();
        var g = h.Game;
        BattleCharacterStatusNumberData Label() => g.BattleCharacterStatusNumberDataList.First(d => d.TargetIndex == 0);
        var place = g.PARTY_ADDR.plaWork[0].xyz[g.PARTY_ADDR.plaWork[0].posi];
        int x = place.vx;
        float before = Label().Pos.x;
        Press(h, 6, KeyCode.Alpha5);                                             // 2P Back: the placement page, battler 0
        Assert.Contains("\nMEMBER  X =", g.MszGet(1000));
        h.Device.Keys.Add(KeyCode.Alpha7);                                       // 2P RL with 2P Right
        h.Device.Keys.Add(KeyCode.L);
        h.Frames(20);
        h.Device.Keys.Clear();
        h.Frames(4);
        Assert.True(place.vx > x, $"the place moved right: {x} -> {place.vx}");
        Assert.Equal(0, (place.vx - x) % 8);
        Vector3 centre = g.BattlerCentreOnPicture(0);
        Assert.Equal((centre.x, centre.y - 12f), (Label().Pos.x, Label().Pos.y));
        Assert.True(Label().Pos.x != before, "the numbers left their old place");
        Press(h, 6, KeyCode.H);                                                  // 2P Submit leaves
        Assert.True(g.mBattleWaitsForPlayer);
        Assert.Null(g.GameThreadError);
    }

    [Fact]
    public void Each_members_debug_page_comes_back_to_the_block_and_row_of_the_technique_it_chose()
    {
        DebugMonitor = true;
        using var rig = new BattleRig(_world);
        rig.NewBattleWork();
        var g = rig.G;
        var wpt = g.g_veskara_wpt;
        var dbg = g.PARTY_ADDR.debug;
        dbg.selAll = 1;
        void Open(CALC_WORK member, int row)
        {
            g.g_veskara_cWork = member;
            wpt.page = PAGE_DEBUG - 1;
            wpt.barc = row;                                                      // the row the window had
            Assert.Equal(0, g.MenuDataMake(1, 0));
            Assert.Equal(PAGE_DEBUG, wpt.page);
        }
        void Decide(int row)
        {
            wpt.barc = row;
            g.DebugTechniqueDecided(g.TEMP_ADDR.act[0]);
        }
        CALC_WORK a = g.PARTY_ADDR.plaWork[0], b = g.PARTY_ADDR.plaWork[1], c = g.PARTY_ADDR.plaWork[2];
        dbg.aNum = 8;
        Open(a, 3);
        Assert.Equal((8, 0), (dbg.aNum, wpt.barc));                              // nothing chosen here yet: the first row
        Decide(3);                                                               // a takes technique 11
        Assert.Equal((11, -1), (g.DebugTechniqueChosen(a), g.DebugTechniqueChosen(b)));
        dbg.aNum = 16;                                                           // b pages on
        Open(b, 3);
        Assert.Equal((16, 0), (dbg.aNum, wpt.barc));
        Decide(5);                                                               // b takes technique 21
        Open(a, 5);
        Assert.Equal((8, 3, 11u), (dbg.aNum, wpt.barc, wpt.atck[wpt.barc]));     // a's own block and row come back
        Open(b, 3);
        Assert.Equal((16, 5, 21u), (dbg.aNum, wpt.barc, wpt.atck[wpt.barc]));    // and b's
        Open(c, 4);
        Assert.Equal((16, 0), (dbg.aNum, wpt.barc));                             // c chose nothing: the block the party left, the first row
        dbg.aNum = DebugTechniqueBlockBack(0, DebugTechniqueRows);               // the last block, 518 to 525
        Open(c, 0);
        Decide(5);                                                               // technique 523
        dbg.aNum = 0;
        Open(c, 0);
        Assert.Equal((518, 5, 523u), (dbg.aNum, wpt.barc, wpt.atck[wpt.barc]));
    }

    [Theory]
    // a technique → the first technique of the block paging reaches that holds it
    [InlineData(0, 0)]
    [InlineData(11, 8)]
    [InlineData(509, 504)]
    [InlineData(517, 512)]
    [InlineData(518, 512)]
    [InlineData(520, 518)]
    [InlineData(525, 518)]
    public void A_technique_is_found_in_the_block_paging_reaches(int technique, int block)
    {
        Assert.Equal(block, DebugTechniqueBlockOf(technique));
        int aNum = 0;
        while (aNum != block) aNum = DebugTechniqueBlockOn(aNum, DebugTechniqueRows);
        Assert.InRange(technique, aNum, aNum + DebugTechniqueRows - 1);
    }

    [Fact]
    public void Every_row_of_the_debug_page_names_its_technique_and_every_technique_has_a_description_in_both_languages()
    {
        DebugMonitor = true;
        using var rig = new BattleRig(_world);
        rig.NewBattleWork();
        var g = rig.G;
        g.g_veskara_cWork = g.PARTY_ADDR.plaWork[0];
        g.PARTY_ADDR.debug.selAll = 1;
        var wpt = g.g_veskara_wpt;
        var missing = new List<string>();
        for (int aNum = 0; aNum < DebugTechniqueEnd; aNum += DebugTechniqueRows)
        {
            g.PARTY_ADDR.debug.aNum = aNum;
            wpt.page = PAGE_DEBUG;
            g.MenuDataMake(0, 0);
            for (int r = 0; r < (int)wpt.h; r++)
            {
                string row = g.MszGet((uint)(230 + r));
                if (row.Contains("Ｍｅｓｓ", StringComparison.Ordinal) || row.Contains("Mess", StringComparison.Ordinal)) missing.Add(row);
            }
        }
        var loader = g.mMsgCsvLoader;
        for (int n = 0; n < g.GLOBAL_ADDR.WazData.Length; n++)
        {
            foreach (string label in new[] { s_wz_name_list[n], s_wz_description_list[n] })
                for (int lang = 0; lang < 2; lang++)
                    if (loader.GetMessage(label, lang) is var text && (text == label || text.Length == 0)) missing.Add($"{n} {label} {lang}");
        }
        Assert.Empty(missing);
    }
}
