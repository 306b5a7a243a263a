/*
 * Plays the camp, pause, factory and map-button menus on a running sample world by pressing keys
 * and clicking objects, then checks what the menus and the game's work data show. Most tests
 * follow one path: open a menu, press or click, let frames pass or poll with RunUntil until
 * MenuManager.activeMenu or CurrentItem changes, then assert. The base class supplies the driver
 * _f, the key and menu helpers and the open main menu. Menus, options, name tables and game data
 * are reached through statics, so the class sits in the GameStatics collection, and tests that
 * replace a path, language or option put it back.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using Veskara.Game.Tests.Save;

namespace Veskara.Game.Tests.Ui.Camp;

/// <summary>
/// The camp menus played headless on the sample world with recorded keys on the manual clock:
/// the Menu key on the free field opens the main menu, its screens show the sample party and
/// return to their rows, the Menu key closes the whole menu, and the pause menu holds the game.
/// </summary>
[Collection("GameStatics")]
public sealed class CampMenuScenarioTests : CampMenuTest
{
    public CampMenuScenarioTests(SampleWorldFixture world) : base(world) { }

    private static float CenterX(SceneObject o) => Veskara.Game.Tests.Ui.Menu.MenuHost.CenterOf(o).x;

    /// <summary>
    /// Moves the cursor down until it stands on the item's row, then confirms. The item must be in
    /// Rows, because IndexOf gives -1 for a missing one and the loop waits for the index to match.
    /// A row above the cursor is reached by the list wrapping round.
    /// </summary>
    private void Choose(MainMenu.MainMenuItem item)
    {
        // The row is the item's place in Rows, looked up rather than taken from the enum's number,
        // since the cursor index counts rows.
        int row = Main.Rows.ToList().IndexOf(item);
        while (Main.List!.Index != row) Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        // This frame lets the main menu act on the key, so callers can read CurrentItem or fetch
        // the new screen straight after Choose.
        _f.H.Frames(1);
    }

    [Fact]
    public void TheMenuKeyOpensTheMainMenuWhileTheGameThreadWaitsAndClosedRowsCannotBeChosen()
    {
        _f.Game.SNRO(MainMenu.DisableItemScenarioByte, 0b1000_0000);   // bit 0x80 closes row 0 (items)
        var menu = OpenMain();
        uint counter = _f.Game.EVENTWK.counter;
        Assert.Equal(1, _f.Game.MLWK.flg_menu);                        // inside the camp menu's wait
        Assert.Equal(0, _f.Game.EVENTWK.menu_type);
        Assert.False(menu.List!.IsEnabled(0));
        Assert.True(menu.List.IsEnabled(1));
        Assert.Equal(
            ["Items", "Status", "Equipment", "Skills", "Combos", "World Map", "Configuration", "Scenario Chart", "Save"],
            menu.List.Rows.Take(menu.List.Count).Select(r => r.Text));

        Press(KeyCode.Return);                                            // the closed row beeps
        // Three frames give a screen time to appear; checked at once, the nulls below could pass
        // while an opening was still on its way.
        _f.H.Frames(3);
        Assert.Null(menu.CurrentItem);
        Assert.Null(MenuManager.GetMenu<ItemMenu>());
        Assert.Equal(MenuManager.MenuType.MainMenu, MenuManager.activeMenu);
        Assert.Equal(counter, _f.Game.EVENTWK.counter);                 // the field did not run meanwhile

        Press(KeyCode.Backspace);
        // Closing is polled with a limit, and IsOpen is read after the map is active again.
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 30));
        Assert.False(menu.IsOpen);
    }

    /// <summary>
    /// World Map is not in this list because choosing it closes the main menu instead of returning
    /// to a row; it has its own test below.
    /// </summary>
    [Theory]
    [InlineData(MainMenu.MainMenuItem.Item)]
    [InlineData(MainMenu.MainMenuItem.Status)]
    [InlineData(MainMenu.MainMenuItem.Equip)]
    [InlineData(MainMenu.MainMenuItem.Skill)]
    [InlineData(MainMenu.MainMenuItem.Combo)]
    [InlineData(MainMenu.MainMenuItem.ScenarioChart)]
    [InlineData(MainMenu.MainMenuItem.Config)]
    public void EveryScreenOpensAndReturnsToItsRow(MainMenu.MainMenuItem item)
    {
        var menu = OpenMain();
        // Noted before the screen opens and compared with the cursor after it closes, which proves
        // that the cursor kept its place.
        int row = menu.Rows.ToList().IndexOf(item);
        Choose(item);
        Assert.Equal(item, menu.CurrentItem);
        // The main menu's window is hidden while a screen is up, though the menu itself stays
        // open; it must be visible again after the return.
        Assert.False(menu.windowObject!.ActiveSelf);
        _f.H.Frames(2);
        Press(KeyCode.Backspace);
        // CurrentItem going back to null marks the end of the screen; two further frames pass
        // before the window and cursor are checked.
        Assert.True(_f.RunUntil(_ => menu.CurrentItem == null, 20));
        _f.H.Frames(2);
        Assert.True(menu.windowObject!.ActiveSelf);
        Assert.Equal(row, menu.List!.Index);
        Assert.Equal(MenuManager.MenuType.MainMenu, MenuManager.activeMenu);
        Type[] screens = [typeof(ItemMenu), typeof(StatusMenu), typeof(EquipMenu), typeof(SkillMenu), typeof(ComboHistoryMenu), typeof(ConfigMenu), typeof(ScenarioChartMenu)];
        // Fails if any of the seven screen types is still registered, so a screen left behind is
        // caught whichever row is being tested.
        Assert.DoesNotContain(MenuManager.MenuObjectMap.Keys, screens.Contains);
    }

    [Fact]
    public void AClickMovesTheCursorToItsRowASecondOpensItAndARightClickGoesBack()
    {
        var menu = OpenMain();
        var list = menu.List!;
        int status = menu.Rows.ToList().IndexOf(MainMenu.MainMenuItem.Status);
        Click(list.Rows[status].SceneObject);                               // not the row under the cursor: it only moves there
        _f.H.Frames(2);
        // Both halves matter: the cursor has reached the Status row, and no screen was opened by
        // that first click.
        Assert.Equal((status, null), (list.Index, menu.CurrentItem));
        Click(list.Rows[status].SceneObject);
        Assert.True(_f.RunUntil(_ => menu.CurrentItem == MainMenu.MainMenuItem.Status, 10), "the second click did not open the row");
        _f.H.Frames(2);
        // The right click lands on the screen's own object here and on a list row below; the first
        // goes back one level, the second closes the main menu.
        _f.RightClick(MenuManager.GetMenu<StatusMenu>()!.SceneObject);
        Assert.True(_f.RunUntil(_ => menu.CurrentItem == null, 20), "the right click did not go back");
        _f.H.Frames(2);
        _f.RightClick(list.Rows[0].SceneObject);                           // on a row, too
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 30), "the right click did not close the menu");

        _f.Hold(KeyCode.Escape);                                            // the pause menu's rows work alike
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.PauseMenu, 30));
        _f.Hold();
        // Waits out the pause menu's fade, with two frames to spare, before clicking its rows.
        _f.H.Frames(PauseMenu.FadeFrames + 2);
        var pause = MenuManager.Instance!.pauseMenu!.List!;
        Click(pause.Rows[1].SceneObject);
        _f.H.Frames(2);
        // Row 1 is the return to the title, so the pause menu still being active shows that the
        // first click moved the cursor without starting the reset.
        Assert.Equal((1, MenuManager.MenuType.PauseMenu), (pause.Index, MenuManager.activeMenu));
    }

    [Fact]
    public void TheScreensShowTheSampleParty()
    {
        OpenMain();
        Choose(MainMenu.MainMenuItem.Item);
        var items = MenuManager.GetMenu<ItemMenu>()!;
        // Item numbers in the order of the rows, which is not numeric: 5 comes last. Row 0 is item
        // 0, held three times.
        Assert.Equal([0, 1, 2, 16, 18, 22, 5], items.Items);
        Assert.StartsWith("Wort Leaf", items.List!.Rows[0].Text);
        Assert.Contains("x  3", items.List.Rows[0].Text);
        Press(KeyCode.Backspace);
        _f.H.Frames(2);

        // A new game's hero leaves the party and joins it again, last; the member screens show him first.
        Assert.Equal([1, 2, 0], _f.Game.PARTYWK_ADR.chrNo.Take(3).Select(c => (int)c));
        Choose(MainMenu.MainMenuItem.Equip);
        var equip = MenuManager.GetMenu<EquipMenu>()!;
        Assert.Equal(["Short Sword", "Chain Mail", "Satchel", "------"], equip.List!.Rows.Take(4).Select(r => r.Text));
        Press(KeyCode.E);                                                     // round to Sera, the first member
        _f.H.Frames(1);
        // The same EquipMenu refills its rows when the member changes, so it need not be fetched
        // again. Dashes stand for an empty slot.
        Assert.Equal(["Flint Pistol", "Iron Sword", "Tonic", "------"], equip.List!.Rows.Take(4).Select(r => r.Text));
        Press(KeyCode.Backspace);
        _f.H.Frames(2);

        // PLWK takes a character number while PPWK takes a party position: Sera is character 1 but
        // stands at position 0. The slot is emptied before the skill screen opens, so row 7 is
        // built from 0xFFFF and shows dashes.
        _f.Game.PLWK(1).eqpAtk[7] = 0xFFFF;                                  // her last slot emptied
        // This opens on Sera without a key press, because the member chosen on the equipment
        // screen carries over to the next screen while the main menu stays open.
        Choose(MainMenu.MainMenuItem.Skill);
        var skill = MenuManager.GetMenu<SkillMenu>()!;
        Assert.Equal(["Focus Shot", "Plain Cut", "Star Shell"], skill.List!.Rows.Take(3).Select(r => r.Text));
        Assert.Equal("------", skill.List.Rows[7].Text);
        Assert.True(skill.Icons[0].SceneObject.ActiveSelf);                 // a gun technique's icon
        Assert.Equal("Gun", skill.Icons[0].Sprite!.Name);
        Assert.False(skill.Icons[7].SceneObject.ActiveSelf);                // no skill, no icon
        // Q steps back from position 0 and wraps to position 2, where the hero stands.
        Press(KeyCode.Q);                                                     // back round to the hero
        _f.H.Frames(1);
        Assert.Equal(["Plain Cut", "Might Cleave"], skill.List.Rows.Take(2).Select(r => r.Text));
        Assert.Equal("Sword", skill.Icons[0].Sprite!.Name);
    }

    [Fact]
    public void StatusOpensOnTheHeroAndShowsTheStatusCalculationsTotalsForEachMemberPaged()
    {
        OpenMain();
        Choose(MainMenu.MainMenuItem.Status);
        var status = MenuManager.GetMenu<StatusMenu>()!;
        // The hero joined the sample party last: the screen opens on him, the hero's 120 HP.
        Assert.Equal(0, _f.Game.PPWK(2).chrNo);
        Assert.Equal(2, CampScreen.Member);
        Assert.Equal("120/120", status.Values[(int)StatusUtil.StatusKind.HP].Text);
        Assert.Equal("14", status.Values[(int)StatusUtil.StatusKind.STR].Text);
        // The order in which E visits a party of three from position 2: 2, then round to 0, then
        // 1. The press at the end of the third pass brings it back to 2.
        foreach (int member in new[] { 2, 0, 1 })
        {
            Assert.Equal(member, CampScreen.Member);
            // Expected totals come from the same calculation the game uses, while the literal 120
            // and 14 above pin the hero's figures independently.
            var expected = CharaStatus.CalcStatus(_f.Game.PPWK(member));
            Assert.Equal($"{expected.maxhp}/{expected.maxhp}", status.Values[(int)StatusUtil.StatusKind.HP].Text);   // whole between battles
            Assert.Equal(Color.White, status.Values[(int)StatusUtil.StatusKind.HP].Color);
            Assert.Equal($"{expected.lp}/{expected.maxlp}", status.Values[(int)StatusUtil.StatusKind.LP].Text);
            // Relies on the seven StatusKind values from STR onwards being consecutive and in the
            // same order as All; reordering either one breaks the pairing.
            for (int k = 0; k < 7; k++)
                Assert.Equal(expected.All[k].ToString(), status.Values[(int)StatusUtil.StatusKind.STR + k].Text);
            Press(KeyCode.E);
        }
        Assert.Equal(2, CampScreen.Member);                                   // paged round
        // Leaves the screen on position 1, so the return to position 2 after closing is a real
        // reset and not a value that was already there.
        Press(KeyCode.Q);
        Assert.Equal(1, CampScreen.Member);

        // The Menu key closes everything; the member shown goes back to the hero.
        Press(KeyCode.C);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 30));
        Assert.Equal(2, CampScreen.Member);
        Assert.Null(MenuManager.GetMenu<StatusMenu>());
    }

    [Fact]
    public void CombosZeroAndTwoSwapAndTheNewMarksClear()
    {
        var each = _f.Game.PARTYWK_ADR.each;
        // Both rows must start out marked as new, or the cleared marks checked later would prove
        // nothing.
        Assert.True(each.IsNewComboFlag(0) && each.IsNewComboFlag(2));
        OpenMain();
        Choose(MainMenu.MainMenuItem.Combo);
        var combo = MenuManager.GetMenu<ComboHistoryMenu>()!;
        Assert.Equal("  FlashCleave  NEW", combo.List!.Rows[0].Text);
        Assert.Equal("  AimedCut  NEW", combo.List.Rows[2].Text);
        Press(KeyCode.Return);                                                // pick row 0
        Assert.Equal(0, combo.Picked);
        // Picking a row clears its mark at once, before any swap is made.
        Assert.False(_f.Game.PARTYWK_ADR.each.IsNewComboFlag(0));
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        Press(KeyCode.Return);                                                // swap with row 2
        // Fetched again from PARTYWK_ADR, so the checks read the present state whether or not the
        // earlier variable is a copy.
        var e = _f.Game.PARTYWK_ADR.each;
        // Row 0 now holds skills 65 and 3, the combo AimedCut that was in row 2, and row 2 holds 3
        // and 5, the former FlashCleave. The unused third place reads 0xFFFF.
        Assert.Equal([65, 3], new[] { (int)e.GetCombo(0, 0), e.GetCombo(0, 1) });
        Assert.Equal([3, 5], new[] { (int)e.GetCombo(2, 0), e.GetCombo(2, 1) });
        Assert.Equal(0xFFFF, e.GetCombo(0, 2));
        // Zero means that row 2's mark went with the swap as well, so neither name carries NEW any
        // more.
        Assert.Equal(0, e.newComboFlg);
        Assert.Equal("  AimedCut", combo.List.Rows[0].Text);
    }

    [Fact]
    public void TheMenuKeyClosesTheWholeCampMenuFromAScreenAndFromTheConfigurationMenuAndIsNoFreshPressOnTheField()
    {
        var menu = OpenMain();
        Choose(MainMenu.MainMenuItem.Equip);
        Assert.True(MenuManager.GetMenu<EquipMenu>()!.IsRunning);
        // Held rather than pressed, so the key is still down when the field takes over; a short
        // press would not test the case.
        _f.Hold(KeyCode.C);                                                   // held through the closing
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 30));
        Assert.False(menu.IsOpen);
        Assert.Null(MenuManager.GetMenu<EquipMenu>());
        uint counter = _f.Game.EVENTWK.counter;
        _f.Field(20, KeyCode.C);                                              // still held: the field does not open it again
        Assert.Equal(MenuManager.MenuType.Map, MenuManager.activeMenu);
        // The counter must have moved on, otherwise the map could still be active merely because
        // the field had not run and had not looked at the key.
        Assert.True(_f.Game.EVENTWK.counter > counter);
        // Releases the key and lets two frames see it up, so the next OpenMain makes a fresh
        // press.
        _f.Hold();
        _f.H.Frames(2);

        OpenMain();
        Choose(MainMenu.MainMenuItem.Config);
        // The variable from the first opening is still valid here: the main menu is opened again
        // as the same object.
        Assert.Equal(MainMenu.MainMenuItem.Config, menu.CurrentItem);
        Assert.False(menu.isEnableCloseInput);                               // the configuration menu's own close runs
        Press(KeyCode.C);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 30));
        Assert.Null(MenuManager.GetMenu<ConfigMenu>());
        Assert.Null(menu.CurrentItem);
    }

    [Fact]
    public void TheWorldMapRowQueuesTheWorldMapEventAndCloses()
    {
        OpenMain();
        Choose(MainMenu.MainMenuItem.WorldMap);
        // The row leaves its request in menu_region for the game to pick up, and the main menu is
        // already closed after the single frame that Choose runs.
        Assert.Equal(1, _f.Game.GWK.menu_region);
        Assert.False(Main.IsOpen);
    }

    [Fact]
    public void AMissingScreenTemplateKeepsTheMainMenuOpenWithTheErrorLogged()
    {
        string path = MenuManager.MenuPathMap[typeof(ItemMenu)];
        using var log = new LogCapture();
        // The path table is static, so the finally block must restore the entry or later tests
        // could not open the item screen.
        MenuManager.MenuPathMap[typeof(ItemMenu)] = "ui_test/Prefab/MainMenu/NoSuchMenu";
        try
        {
            var menu = OpenMain();
            Choose(MainMenu.MainMenuItem.Item);
            _f.H.Frames(2);
            Assert.True(log.Has(LogLevel.Error, "ui_test/Prefab/MainMenu/NoSuchMenu is not found."));
            Assert.True(menu.IsOpen);
            // A failed creation must leave the main menu as if the row had not been chosen: no
            // current item, window visible, still the active menu. Otherwise the player would face
            // a hidden window with no screen to leave.
            Assert.Null(menu.CurrentItem);
            Assert.True(menu.windowObject!.ActiveSelf);
            Assert.Equal(MenuManager.MenuType.MainMenu, MenuManager.activeMenu);
        }
        finally
        {
            MenuManager.MenuPathMap[typeof(ItemMenu)] = path;
        }
    }

    [Fact]
    public void ThePauseDimsTheFieldResumesAndReturnsToTheTitle()
    {
        _f.Hold(KeyCode.Escape);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.PauseMenu, 30));
        _f.Hold();
        var pause = MenuManager.Instance!.pauseMenu!;
        // Read once the pause menu is active and compared after the whole fade, so an equal value
        // shows that the field stood still throughout.
        uint counter = _f.Game.EVENTWK.counter;
        _f.H.Frames(PauseMenu.FadeFrames + 2);
        // The dimming ends at half opacity; the comparison allows for rounding to three decimals.
        Assert.Equal(0.5f, pause.ModalAlpha, 3);
        Assert.Equal(counter, _f.Game.EVENTWK.counter);
        Press(KeyCode.Return);                                                // resume
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 60));
        Assert.False(pause.IsOpen);
        _f.Field(25);                                                         // the pause key is ignored for a while after a pause

        _f.Hold(KeyCode.Escape);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.PauseMenu, 30));
        _f.Hold();
        _f.H.Frames(2);
        Press(KeyCode.DownArrow);
        Press(KeyCode.Return);                                                // return to the title
        // The limit is far longer than elsewhere because the title appears after a full game
        // reset, and the message names the menu it stopped on.
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Title, 600), "no title after the reset; " + MenuManager.activeMenu);
        Assert.False(MenuManager.IsEnableReset());
    }

    private void Click(SceneObject obj) => _f.Click(obj);

    [Fact]
    public void TheMapButtonsFollowTheOptionsAndTheActiveMenuAndPressTheirButtons()
    {
        var map = MenuManager.Instance!.mapMenu!;
        var touch = TouchInput.Instance!;
        Assert.True(map.IsShown);
        Assert.True(map.IsRightArrangement);
        // The touch setting is the reverse of IsShown throughout this test: off with the buttons
        // visible, on when an option or another menu hides them.
        Assert.False(touch.isEnableMenuInputAxisThreshold);                 // off while the buttons show
        // The centre tells which side the buttons are on: beyond 1000 for the right arrangement,
        // under 300 for the left.
        Assert.True(CenterX(map.Buttons[0]) > 1000f);

        SaveUtility.ConfigDataIsRightMapHUDArrangement = false;
        // The map menu picks up changed options as frames run, so a frame must pass between
        // setting an option and checking it.
        _f.H.Frames(1);
        Assert.False(map.IsRightArrangement);
        Assert.True(CenterX(map.Buttons[0]) < 300f);

        SaveUtility.ConfigDataIsDispMapHUD = false;
        _f.H.Frames(1);
        Assert.False(map.IsShown);
        Assert.True(touch.isEnableMenuInputAxisThreshold);
        // Both options go back to their starting values, which the clicks below need and which
        // keeps the static settings unchanged for other tests.
        SaveUtility.ConfigDataIsDispMapHUD = true;
        SaveUtility.ConfigDataIsRightMapHUDArrangement = true;
        _f.H.Frames(1);
        Assert.True(map.IsShown);
        Assert.True(map.IsRightArrangement);

        Click(map.Buttons[(int)MapMenu.MapButton.MainMenu]);                 // presses the Menu button
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.MainMenu, 30));
        _f.H.Frames(1);
        Assert.False(map.IsShown);                                           // hidden under another menu
        Assert.True(touch.isEnableMenuInputAxisThreshold);
        Press(KeyCode.Backspace);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 30));
        _f.H.Frames(1);
        Assert.True(map.IsShown);
        _f.Field(25);

        Click(map.Buttons[(int)MapMenu.MapButton.Pause]);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.PauseMenu, 30));
        Press(KeyCode.Backspace);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 60));
    }

    [Fact]
    public void TheSpeedButtonsPictureAndGlossFollowTheSpeed()
    {
        var speed = MenuManager.Instance!.mapMenu!.SpeedButton!;
        _f.H.Frames(1);
        Assert.Equal(0, speed.SpeedIndex);
        Assert.False(speed.IsGlossShown);
        Click(MenuManager.Instance.mapMenu.Buttons[(int)MapMenu.MapButton.GameSpeed]);
        Assert.True(_f.RunUntil(_ => speed.SpeedIndex == 1, 10));
        Assert.True(speed.IsGlossShown);
        // The gloss runs at the inverse of the game speed: index 1 means speed 2, so 1 / 2 = 0.5.
        // Pausing sets it to 0 and resuming brings back 0.5.
        Assert.Equal(1f / MainGame.GetTimeSpeed(), speed.GlossSpeed);
        Assert.Equal(2, MainGame.GetTimeSpeed());
        speed.Pause();
        Assert.Equal(0f, speed.GlossSpeed);
        speed.Resume();
        Assert.Equal(0.5f, speed.GlossSpeed);
    }

    [Fact]
    public void TheSkipButtonSetsTheSkipOnceAndHides()
    {
        var skip = MenuManager.CreateMenu<MapJumpMenu>(null)!;
        skip.OnPress();
        Assert.False(_f.Game.isMapSkip);                                     // the scene offers no skip
        _f.Game.isEnableMapSkip = true;
        // Of the three presses one counts: the first is refused while isEnableMapSkip is false,
        // the second sets the skip, and the third is ignored because it is already set.
        skip.OnPress();
        skip.OnPress();
        Assert.True(_f.Game.isMapSkip);
        Assert.Equal(1, skip.SkipCount);
        Assert.False(skip.SceneObject.ActiveSelf);
        _f.Game.isEnableMapSkip = false;
        _f.Game.isMapSkip = false;
        MenuManager.RemoveMenu<MapJumpMenu>();
    }

    [Fact]
    public void TheRegionFrameHidesItsReturnButtonAndExitsOnce()
    {
        var frame = MenuManager.CreateMenu<RegionSelectMenu>(null)!;
        frame.SceneObject.SetActive(true);
        frame.SetEnableReturn(false);                                        // travel mode 2
        Assert.False(frame.returnButton!.ActiveSelf);
        frame.SetEnableReturn(true);
        Assert.True(frame.returnButton.ActiveSelf);
        frame.SetExit();
        // The repeated call must be ignored, so that ExitCount stays at 1.
        frame.SetExit();
        Assert.Equal(1, frame.ExitCount);
        MenuManager.RemoveMenu<RegionSelectMenu>();
    }

    [Fact]
    public void AfterALanguageSwitchTheTablesGiveTheOtherLanguagesNames()
    {
        // LoadData fills the name tables for the current mLanguage, so it is called after each
        // change of language, including the return to the previous one in the finally block.
        StatusUtil.LoadData();
        Assert.Equal("Wort Leaf", StatusUtil.GetItemName(0));
        Assert.Equal("Plain Cut", StatusUtil.GetSkillName(3));
        Assert.Equal("------", StatusUtil.GetSkillName(StatusUtil.NoSkill));
        Assert.Equal("HP", StatusUtil.GetStatusName(StatusUtil.StatusKind.HP));
        var previous = _f.Game.mLanguage;
        try
        {
            _f.Game.mLanguage = MainGame.eLanguage.Japanese;
            StatusUtil.LoadData();
            Assert.Equal((int)MainGame.eLanguage.Japanese, StatusUtil.LoadedLanguage);
            Assert.Equal("ききめ草", StatusUtil.GetItemName(0));
            Assert.Equal("平打ち", StatusUtil.GetSkillName(3));
            Assert.Equal("集中射撃", StatusUtil.GetSkillName(65));
            Assert.Equal("－－－－－－", StatusUtil.GetSkillName(StatusUtil.NoSkill));
            Assert.Equal("ＨＰ", StatusUtil.GetStatusName(StatusUtil.StatusKind.HP));
        }
        finally
        {
            _f.Game.mLanguage = previous;
            StatusUtil.LoadData();
        }
        // Numbers outside a table give an empty string instead of throwing. NoSkill is the
        // exception and gives dashes, as checked above.
        foreach (int outside in new[] { -1, 255, 256, 100000 }) Assert.Equal(string.Empty, StatusUtil.GetItemName(outside));
        foreach (int outside in new[] { -1, 512, 0xFFFE }) Assert.Equal(string.Empty, StatusUtil.GetSkillName(outside));
        // Edges of the magic range, written as 256 + group * 16 + place: 256 opens group 0, 256 +
        // 9 * 16 + 15 = 415 closes group 9, and 416 is one past the end and has no type.
        Assert.Equal(SkillStatus.SkillType.Magic_Sun, StatusUtil.GetSkillType(256));
        Assert.Equal(SkillStatus.SkillType.Magic_Space, StatusUtil.GetSkillType(256 + 9 * 16 + 15));
        Assert.Equal(SkillStatus.SkillType.None, StatusUtil.GetSkillType(256 + 10 * 16));
        Assert.Equal(SkillStatus.SkillType.None, StatusUtil.GetSkillType(StatusUtil.NoSkill));
    }

    [Fact]
    public void TheCampMenusClassWideServicesDoNothingOnceItsObjectIsDestroyed()
    {
        var menu = OpenMain();
        Assert.Same(menu, MainMenu.Live);
        EngineObject.Destroy(menu.SceneObject);
        // Live is read after a frame has passed, giving the destruction time to take effect.
        _f.H.Frames(1);
        Assert.Null(MainMenu.Live);
        MainMenu.MenuClose();                                                 // nothing, and no crash
        MainMenu.SetEnableCloseInput(false);
        MainMenu.SetEnableReset(false);
        MainMenuManager.Hide();
        // Still true although SetEnableReset(false) was just called: with no live menu the setting
        // has nowhere to go, and reset counts as allowed.
        Assert.True(MainMenu.IsEnableReset());
        MenuManager.SetActiveMenu(MenuManager.MenuType.None);                // let the game thread go on
    }

    /// <summary>
    /// Gives the count of the first entry for the item, or 0 if there is none. The entry numbered
    /// 255 ends the used part of the array, so whatever follows it is not read.
    /// </summary>
    private int InventoryCount(int item)
    {
        foreach (var e in _f.Game.PARTYWK_ADR.item_a)
        {
            if (e.itemNo == 255) break;
            if (e.itemNo == item) return e.itemCnt;
        }
        return 0;
    }

    [Fact]
    public void AnOpenBodyChangesTheRobotAfterTheFactoryClosesAndAClosedOneBeeps()
    {
        var g = _f.Game;
        var robot = g.PLWK(MainGame.RoboCharacter);
        robot.race = 2;                                                       // no technique slots: every attack slot is cleared
        Assert.Equal(0, g.eqip_waza_slot_chk(MainGame.RoboCharacter));
        // The party already holds some of item 2, so the count is taken beforehand and the
        // returned piece is checked as one more.
        int vests = InventoryCount(2);
        MenuManager.OpenMenu(MenuManager.MenuType.Factory);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Factory, 10));
        var factory = MenuManager.GetMenu<FactoryMenu>()!;
        Assert.Equal(["Light Frame", "Heavy Frame"], factory.List!.Rows.Take(2).Select(r => r.Text));
        // Two of the eight body types are open, so row 2 is the first closed one and the cursor
        // stops there for the refused choice.
        Assert.Equal([true, true, false, false, false, false, false, false], Enumerable.Range(0, 8).Select(factory.List.IsEnabled));
        _f.H.Frames(2);
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        Press(KeyCode.Return);                                                // body type 2 is closed: a beep
        _f.H.Frames(2);
        Assert.True(factory.IsOpen);
        // A refused choice must queue nothing, or the robot would change at the next menu's
        // finish.
        Assert.Empty(g.mMenuFinishFunc);
        Press(KeyCode.UpArrow);
        Press(KeyCode.Return);                                                // body type 1
        _f.H.Frames(1);
        Assert.False(factory.IsOpen);
        Assert.Equal(6, (int)robot.objNo);                                   // nothing changes before a menu's finish
        MenuManager.SetActiveMenu(MenuManager.MenuType.Map);
        _f.H.Frames(2);
        // The choice is held as one queued function, and running the field for two frames does not
        // use it up.
        Assert.Single(g.mMenuFinishFunc);
        // The game thread makes the change when the next menu it waits for closes.
        OpenMain();
        Press(KeyCode.C);
        // Waits for the map and for an empty queue together, because the robot's data is right
        // only after the queued function has run.
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map && g.mMenuFinishFunc.Count == 0, 60));
        Assert.Equal(g.fact_data[1].objno, robot.objNo);
        Assert.Equal(g.fact_data[1].bodyno, robot.tribial_work.mek_mNum);
        Assert.Equal(g.fact_data[1].eqip, robot.eqpItm);
        Assert.Equal(vests + 1, InventoryCount(2));                           // the old items are back
        // Item 24 is not among the items the sample party's item screen lists, so a count of 1 is
        // the piece taken off the robot.
        Assert.Equal(1, InventoryCount(24));
        // Race 2 gives no technique slots, so the change of body leaves 0xFFFF, the empty mark, in
        // every attack slot.
        Assert.All(robot.eqpAtk, a => Assert.Equal(0xFFFF, a));
    }
}

