/*
 * Plays the key configuration screen from the title through TitleHarness, which presses keys, runs
 * frames and waits for a state. A test opens the screen, walks the cursor to an action's row,
 * starts the key wait with Return, gives a key and then leaves through a question. Results are
 * compared in up to four places: the rows being edited, the stored map in SaveUtility, the key
 * list the game reads, and the main save file. An edit lives in the rows alone until a save
 * succeeds, so the order of edit, question and check matters throughout.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Constant.UI.Config;
using Veskara.Game.Tests.App;
using Veskara.Game.Tests.App.Title;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Save;
using Veskara.Testing;
using eButton = Veskara.Game.PlatformBridge.eButton;

namespace Veskara.Game.Tests.Ui.Config;

/// <summary>The key configuration screen played headless from the title with keys and a pad on the manual clock.</summary>
[Collection("GameStatics")]
public sealed class KeyconfigScreenTests : SaveFolderTest
{
    /// <summary>
    /// xUnit passes the fixture to the constructor, and each test builds its own TitleHarness on
    /// it.
    /// </summary>
    private readonly SampleWorldFixture _world;

    public KeyconfigScreenTests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Slots store a position in the assignable key list, not a key code, so an expected key has to
    /// be converted before it is compared.
    /// </summary>
    private static int KeyIndex(KeyCode key) => ConfigConstant.GetIndexAssignableKeyCodeList(key);

    /// <summary>The title's settings entry, then the key configuration item; with the pad unplugged the keyboard map is shown.</summary>
    private static KeyconfigItemSelector OpenKeyconfig(TitleHarness t, bool pad = false)
    {
        // Set before the screen opens because the map shown first follows it: the pad map with a
        // pad connected, the keyboard map without.
        t.F.H.Device.PadConnected = pad;
        var menu = ConfigScreenTests.OpenFromTitle(t);
        var page = menu.configItemSelector!;
        // The item is found by the menu it leads to, so the helper does not depend on the order of
        // the settings page.
        int row = page.cellDataList.FindIndex(c => c.NextConfigMenuType == ConfigMenuType.Keyconfig);
        t.Choose(page, row);
        var screen = menu.settingMenu!.keyconfigSelector!;
        t.Until(() => screen.isEnable, "the key configuration never opened");
        t.Frames();
        return screen;
    }

    /// <summary>Moves the list's cursor to the row of an action (or the reset row for None).</summary>
    private static KeyconfigCell GoTo(TitleHarness t, KeyconfigItemSelector screen, eButton action)
    {
        // None stands for the reset row, which is recognised by its cell and not by an input type.
        // With no selected cell the answer is false and the walk goes on.
        bool Here() => screen.GetSelectCell()?.CellData is { } d && (action == eButton.None ? d.IsInitilaizeCell() : d.InputType == action);
        // The bound of 40 is above the 26 rows of the keyboard list. An action that cannot be
        // reached therefore ends in the failed assertion below instead of an endless loop.
        for (int i = 0; i < 40 && !Here(); i++) t.Press(KeyCode.DownArrow);
        Assert.True(Here(), "the cursor never reached " + action);
        return screen.GetSelectCell()!;
    }

    /// <summary>
    /// Gives the whole cell, with its duplicate mark and its list of assignable keys; the bound key
    /// is one step further, in ConfigKeyData.
    /// </summary>
    private static KeyconfigKeyAssignCellData Slot(KeyconfigItemSelector screen, eButton action, int slot) =>
        screen.GetCellData(action)!.CellDataList[slot];

    [Fact]
    public void A_captured_key_is_taken_without_acting_as_the_menu_keys_and_yes_writes_it_and_drives_the_game()
    {
        using var t = new TitleHarness(_world);
        var screen = OpenKeyconfig(t);
        Assert.Equal(KeyconfigType.Keybord, screen.keyconfigType);
        Assert.Equal("Keyboard", screen.keyconfigTypeText!.Text);
        // 22 action rows, the 3 heading rows (empty, text, line) and the reset row make 26.
        Assert.Equal(22 + 3 + 1, screen.dataList.Count);
        Assert.Equal(KeyconfigCell.CellType.Text, screen.dataList[screen.GetDataListIndex(eButton.BattlePositionChange) - 2].CellType);

        var row = GoTo(t, screen, eButton.Move_Up);                      // one changeable slot: straight to the key wait
        t.Press(KeyCode.Return);
        // Return starts the key wait; the frames let it open before the next key, which is then
        // captured instead of being read as a menu key.
        t.Frames(2);
        Assert.True(row.selector!.isEnableKeyAssignSelect);
        t.Press(KeyCode.Backspace);                                      // a Cancel key, taken as the new key: nothing cancels
        Assert.Equal(KeyIndex(KeyCode.Backspace), Slot(screen, eButton.Move_Up, 0).ConfigKeyData.KeyDataIndex);
        Assert.False(CommonMenuController.IsOpen);
        // ret still holds -2 while the screen has not ended, so this proves that Backspace did not
        // act as Cancel.
        Assert.Equal(-2, screen.ret);
        Assert.True(Slot(screen, eButton.Move_Up, 0).IsDuplicateKeyDataIndex);

        t.Frames(3);
        t.Press(KeyCode.Return);                                         // the same row again: the I key this time
        t.Frames(2);
        t.Press(KeyCode.I);
        Assert.Equal(KeyIndex(KeyCode.I), Slot(screen, eButton.Move_Up, 0).ConfigKeyData.KeyDataIndex);
        Assert.False(Slot(screen, eButton.Move_Up, 0).IsDuplicateKeyDataIndex);
        Assert.Equal(KeyIndex(KeyCode.W), SaveUtility.ConfigDataKeybordKeyconfig.GetKeyconfigData(eButton.Move_Up)!.KeyAssignDataList[0].KeyDataIndex);

        t.Frames(3);
        t.Press(KeyCode.Escape);
        ConfigScreenTests.Answer(t, yes: true);
        t.Until(() => ConfigMenu.Instance!.Stage == "items", "the screen never ended");
        Assert.True(screen.LastSaveSucceeded);
        Assert.True(File.Exists(MainFile));
        // After Yes the new key has to be in the stored map and in the list the game reads, not
        // just in the file.
        Assert.Equal(KeyIndex(KeyCode.I), SaveUtility.ConfigDataKeybordKeyconfig.GetKeyconfigData(eButton.Move_Up)!.KeyAssignDataList[0].KeyDataIndex);
        Assert.Contains(KeyCode.I, t.Game.keyconfigKeyboardInput.GetKeyconfigInput(eButton.Move_Up)!.KeyboardInputData.KeyCodeList);
    }

    [Fact]
    public void A_duplicate_mark_asks_the_duplicate_question_instead_of_the_save_question()
    {
        using var t = new TitleHarness(_world);
        var screen = OpenKeyconfig(t);
        GoTo(t, screen, eButton.Menu);
        t.Press(KeyCode.Return);
        t.Frames(2);
        t.Press(KeyCode.X);                                              // the Submit key
        Assert.True(screen.IsExistDuplicateKeyAssign());
        // Both sides of the clash are marked, the row that was edited and the Submit row that was
        // not.
        Assert.True(Slot(screen, eButton.Menu, 0).IsDuplicateKeyDataIndex);
        Assert.True(Slot(screen, eButton.Submit, 0).IsDuplicateKeyDataIndex);

        t.Frames(3);
        t.Press(KeyCode.Escape);
        t.Until(() => CommonMenuController.IsOpen, "no question was asked");
        // Both questions open in the same common menu, so the text is what tells this one from the
        // save question.
        Assert.Equal(MainGame.GetMessageFromLabelID(KeyconfigItemSelector.LabelDuplicateConfirm), CommonMenuController.Instance!.currentMenuData!.confirmText);
        ConfigScreenTests.Answer(t, yes: false);                        // stay, with the edit
        t.Frames(2);
        Assert.Equal(-2, screen.ret);
        Assert.Equal(KeyIndex(KeyCode.X), Slot(screen, eButton.Menu, 0).ConfigKeyData.KeyDataIndex);

        t.Press(KeyCode.Escape);
        // Yes means the opposite of what it means in the save question: there it writes the map,
        // here it gives the edits up. The stored Menu key is therefore still C and no file exists.
        ConfigScreenTests.Answer(t, yes: true);                         // leave without saving
        t.Until(() => ConfigMenu.Instance!.Stage == "items", "the screen never ended");
        Assert.False(File.Exists(MainFile));
        Assert.Equal(KeyIndex(KeyCode.C), SaveUtility.ConfigDataKeybordKeyconfig.GetKeyconfigData(eButton.Menu)!.KeyAssignDataList[0].KeyDataIndex);
    }

    [Fact]
    public void Initialise_with_the_stored_map_at_its_defaults_drops_the_edits_and_writes_nothing_and_beeps_when_nothing_differs()
    {
        using var t = new TitleHarness(_world);
        var screen = OpenKeyconfig(t);
        var sounds = new List<int>();
        void OnSound(int id) => sounds.Add(id);
        GoTo(t, screen, eButton.None);
        // The reset row is built from the same cell as the others, with its key cells switched
        // off.
        Assert.All(screen.GetSelectCell()!.selector!.cellList, c => Assert.False(c.SceneObject.ActiveSelf));
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // outlive this test and go on collecting sounds.
        MenuGroup.SoundPlayed += OnSound;
        try
        {
            t.Press(KeyCode.Return);
            t.Frames(2);
            Assert.False(CommonMenuController.IsOpen);
            Assert.Contains(3, sounds);                                 // the beep
        }
        finally
        {
            MenuGroup.SoundPlayed -= OnSound;
        }

        // Jumps straight to the row instead of walking there, now that the cursor stands on the
        // last one.
        screen.ForceSelect(screen.GetDataListIndex(eButton.Pause));
        t.Press(KeyCode.Return);
        t.Frames(2);
        t.Press(KeyCode.P);
        Assert.Equal(KeyIndex(KeyCode.P), Slot(screen, eButton.Pause, 0).ConfigKeyData.KeyDataIndex);
        t.Frames(3);
        GoTo(t, screen, eButton.None);
        t.Press(KeyCode.Return);
        ConfigScreenTests.Answer(t, yes: true);
        t.Frames(2);
        // Yes drops the P edit from the rows, but the stored map already equals the defaults, so
        // there is nothing to write.
        Assert.False(File.Exists(MainFile));
        // A sum of 0 means that the cursor is back on the first row after the reset.
        Assert.Equal(0, screen.selectIndex + screen.selectOffsetIndex);
        Assert.Equal(KeyIndex(KeyCode.Escape), Slot(screen, eButton.Pause, 0).ConfigKeyData.KeyDataIndex);
        Assert.False(screen.IsChangeKeyconfig());
    }

    [Fact]
    public void On_the_pad_left_and_right_step_through_the_bindings_and_wrap_and_L1_switches_to_the_keyboard()
    {
        using var t = new TitleHarness(_world);
        var screen = OpenKeyconfig(t, pad: true);
        Assert.Equal(KeyconfigType.Pad, screen.keyconfigType);
        var row = GoTo(t, screen, eButton.Page_Return);
        var slot = Slot(screen, eButton.Page_Return, 0);
        int count = slot.AssaignableKeyDataList.Count;
        // With a single binding, stepping left or right would stay at 0 and the wrap could not be
        // seen.
        Assert.True(count > 1);
        Assert.Equal(0, slot.ConfigKeyData.KeyDataIndex);
        t.Press(KeyCode.Return);
        t.Frames(2);
        var selector = row.selector!;
        Assert.True(selector.isEnableKeyAssignSelect);
        t.Press(KeyCode.LeftArrow);                                      // from the first binding to the last
        // The steps go from 0 left to count - 1, right to 0 and right again to 1. They move the
        // selector's own index; the slot keeps 0 until Return takes the offer over.
        Assert.Equal(count - 1, selector.selectKeyDataIndex);
        t.Press(KeyCode.RightArrow);
        Assert.Equal(0, selector.selectKeyDataIndex);
        t.Press(KeyCode.RightArrow);
        Assert.Equal(1, selector.selectKeyDataIndex);
        Assert.Equal(0, slot.ConfigKeyData.KeyDataIndex);              // only on offer
        t.Press(KeyCode.Return);
        Assert.Equal(1, slot.ConfigKeyData.KeyDataIndex);
        Assert.False(selector.isEnableKeyAssignSelect);
        Assert.True(screen.IsChangeKeyconfig());

        t.Frames(3);
        // Whether binding 1 clashes with another action decides which question comes. The
        // duplicate question needs Yes to go on without saving, the save question needs No, so the
        // flag itself serves as the answer.
        bool duplicate = screen.IsExistDuplicateKeyAssign();
        t.Press(KeyCode.Q);                                              // L1: to the keyboard, asking first
        ConfigScreenTests.Answer(t, yes: duplicate);                    // either way: on without saving
        t.Frames(2);
        Assert.Equal(KeyconfigType.Keybord, screen.keyconfigType);
        Assert.False(File.Exists(MainFile));
        t.Press(KeyCode.Q);                                              // already the keyboard: stays
        Assert.Equal(KeyconfigType.Keybord, screen.keyconfigType);
        // No answer is given here, as the keyboard map was not edited and there is nothing to ask
        // about.
        t.Press(KeyCode.E);                                              // R1: back to the pad, its stored map
        Assert.Equal(KeyconfigType.Pad, screen.keyconfigType);
        // The slot is looked up again after the switch and reads 0: binding 1 was taken into the
        // rows but never saved.
        Assert.Equal(0, Slot(screen, eButton.Page_Return, 0).ConfigKeyData.KeyDataIndex);
    }

    [Fact]
    public void The_pad_cancel_button_ends_the_key_wait_without_a_change()
    {
        using var t = new TitleHarness(_world);
        var screen = OpenKeyconfig(t, pad: true);
        t.Press(KeyCode.Q);                                              // L1: the keyboard map, with the pad still connected
        Assert.Equal(KeyconfigType.Keybord, screen.keyconfigType);
        var row = GoTo(t, screen, eButton.Menu);
        t.Press(KeyCode.Return);
        t.Frames(2);
        Assert.True(row.selector!.isEnableKeyAssignSelect);
        var pad = t.F.H.Device;
        // The button is held for one frame and then let go. It acts as Cancel even though the
        // keyboard map is shown, and a keyboard key wait takes no key from it.
        pad.Buttons.Add(PadButton.FaceDown);
        t.Frames();
        pad.Buttons.Remove(PadButton.FaceDown);
        t.Frames(3);
        Assert.False(row.selector.isEnableKeyAssignSelect);
        Assert.Equal(KeyIndex(KeyCode.C), Slot(screen, eButton.Menu, 0).ConfigKeyData.KeyDataIndex);
        Assert.Equal(-2, screen.ret);                                    // the press did not leave the screen too
    }

    [Fact]
    public void After_a_failed_save_the_stored_map_is_the_earlier_one_and_the_game_keeps_its_keys()
    {
        using var t = new TitleHarness(_world);
        var screen = OpenKeyconfig(t);
        GoTo(t, screen, eButton.Pause);
        t.Press(KeyCode.Return);
        t.Frames(2);
        t.Press(KeyCode.P);
        t.Frames(3);
        // With no free bytes reported the write fails. This is set after the edit and before the
        // question is answered, so that the save itself is what meets it.
        SaveUtility.FreeBytesOverride = _ => 0;
        using var log = new LogCapture();
        t.Press(KeyCode.Escape);
        ConfigScreenTests.Answer(t, yes: true);
        // A failed save brings up an error message after the question, and it has to be answered
        // before the screen can end.
        ConfigScreenTests.AnswerError(t);
        t.Until(() => ConfigMenu.Instance!.Stage == "items", "the screen never ended");
        Assert.False(screen.LastSaveSucceeded);
        Assert.True(log.Has(LogLevel.Info, KeyconfigItemSelector.LogSaveFailed));
        // The failure undoes the edit on both sides: the stored map reads Escape again, and P
        // never reaches the list the game reads.
        Assert.Equal(KeyIndex(KeyCode.Escape), SaveUtility.ConfigDataKeybordKeyconfig.GetKeyconfigData(eButton.Pause)!.KeyAssignDataList[0].KeyDataIndex);
        Assert.DoesNotContain(KeyCode.P, t.Game.keyconfigKeyboardInput.GetKeyconfigInput(eButton.Pause)!.KeyboardInputData.KeyCodeList);
        Assert.False(File.Exists(MainFile));
    }

    [Fact]
    public void From_the_camp_menu_the_menu_key_asks_before_closing_with_an_unsaved_map()
    {
        using var t = new TitleHarness(_world);
        t.F.H.Device.PadConnected = false;
        var menu = ConfigScreenTests.OpenFromTitle(t);
        // OpenKeyconfig cannot be used in this test, because the open type has to change after the
        // menu opens and before the key configuration item is chosen.
        menu.SetOpenType(ConfigMenu.OpenType.Menu);                    // as the camp menu opens it
        var page = menu.configItemSelector!;
        page.Init(0);
        page.Choice(0);
        t.Frames();
        // The row is searched for again after Init, since a position found earlier need not fit
        // the page as it is now.
        t.Choose(page, page.cellDataList.FindIndex(c => c.NextConfigMenuType == ConfigMenuType.Keyconfig));
        var screen = menu.settingMenu!.keyconfigSelector!;
        t.Until(() => screen.isEnable, "the key configuration never opened");
        t.Frames();
        GoTo(t, screen, eButton.Pause);
        t.Press(KeyCode.Return);
        t.Frames(2);
        t.Press(KeyCode.P);
        t.Frames(3);
        using var log = new LogCapture();
        // Pressed outside a key wait, so C acts as the menu key and asks to close instead of being
        // captured.
        t.Press(KeyCode.C);                                             // the Menu action
        Answer(t);
        Assert.True(log.Has(LogLevel.Info, KeyconfigItemSelector.LogMenuClose));
        Assert.False(File.Exists(MainFile));
        Assert.Equal(KeyIndex(KeyCode.Escape), SaveUtility.ConfigDataKeybordKeyconfig.GetKeyconfigData(eButton.Pause)!.KeyAssignDataList[0].KeyDataIndex);
    }

    /// <summary>
    /// Answers No, which closes without saving; the test then expects no file and Escape still
    /// stored for Pause.
    /// </summary>
    private static void Answer(TitleHarness t) => ConfigScreenTests.Answer(t, yes: false);
}
