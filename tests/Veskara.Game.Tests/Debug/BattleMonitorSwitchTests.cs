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
        Press(h, 6, KeyCode.B);                                                  // the first pad's Back
        Assert.Equal(PAGE_DEBUG, wpt.page);
        Assert.Equal(1, g.PARTY_ADDR.debug.selAll);
        Assert.Equal(12u, wpt.h);
        Assert.Equal(Enumerable.Range(0, 12).Select(n => (uint)n), wpt.atck.Take(12));
        Assert.All(wpt.tran.Take(12), t => Assert.Equal(0u, t));                 // every row selectable
        string name = g.MszGet(230);
        Assert.StartsWith($"000 e{EffectActions.EffectOf(0)} ", name);
        Assert.EndsWith(g.GLOBAL_ADDR.WNamData(0), name);

        Press(h, 3, KeyCode.T);                                                  // R2: the next block
        Assert.Equal(12, g.PARTY_ADDR.debug.aNum);
        Assert.Equal(12u, wpt.atck[0]);
        Press(h, 3, KeyCode.R);                                                  // L2: back to the first
        Press(h, 3, KeyCode.R);                                                  // and round to the last
        Assert.Equal(514, g.PARTY_ADDR.debug.aNum);
        Assert.Equal(Enumerable.Range(514, 12).Select(n => (uint)n), wpt.atck.Take(12));
        Assert.Equal(PAGE_DEBUG, wpt.page);                                     // the monitors stayed shut on this page
        Assert.Equal("", g.MszGet(1000));

        Press(h, 3, KeyCode.R);                                                  // technique 502 on the first row
        Press(h, 3, KeyCode.X);                                                  // chosen
        var act = g.TEMP_ADDR.act[first];
        Assert.Equal(502u, act.aNum);
        Assert.Equal(1u, act.skipCost);                                          // carried out whatever it costs
        Assert.Null(g.GameThreadError);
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
    [InlineData(true, 0, 12)]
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
}
