/*
 * Plays the configuration menu on a headless title harness and checks what the player sees, which
 * volume is heard and what reaches the disk. The usual path is OpenFromTitle, then
 * OpenEnvironmental or OpenLanguage, then GoTo to reach a row, a changed value, Escape, and Answer
 * for the question that follows; AnswerError comes after it when the save is made to fail. The
 * openers wait until their screen takes input, so they have to be called in that order. Language,
 * volumes and the save record are static state, which is why the class sits in a shared
 * collection.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.Config;
using Veskara.Game.Tests.App;
using Veskara.Game.Tests.App.Title;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Save;
using Veskara.Testing;

namespace Veskara.Game.Tests.Ui.Config;

/// <summary>The configuration menu played headless from the title with keys: its pages, the environmental settings, the language.</summary>
[Collection("GameStatics")]
public sealed class ConfigScreenTests : SaveFolderTest
{
    private readonly SampleWorldFixture _world;

    public ConfigScreenTests(SampleWorldFixture world) => _world = world;

    /// <summary>The title's settings entry chosen: the configuration menu's top page, taking input.</summary>
    internal static ConfigMenu OpenFromTitle(TitleHarness t)
    {
        var top = t.ReachTopMenu();
        t.Choose(top, TitleMenu.EntryConfig);
        // Being on the item stage is not enough, because a key pressed before the selector is
        // enabled would be lost; the wait asks for both, and a frame step follows before the
        // caller's first key.
        t.Until(() => ConfigMenu.Instance is { Stage: "items" } m && m.configItemSelector!.isEnable, "the configuration menu never opened");
        t.Frames();
        return ConfigMenu.Instance!;
    }

    private static ConfigEnvironmentalSettingSelector OpenEnvironmental(TitleHarness t, ConfigMenu menu)
    {
        var page = menu.configItemSelector!;
        // Row 0 leads to the environmental settings only in the layout opened from the title. In
        // the camp menu's layout row 0 is Help and these settings are row 1, so this helper does
        // not fit there.
        t.Choose(page, 0);
        var env = menu.settingMenu!.environmentalSettingSelector!;
        t.Until(() => env.isEnable, "the environmental settings never opened");
        t.Frames();
        return env;
    }

    /// <summary>Moves the list's cursor down to the row of an option.</summary>
    private static ConfigEnvironmentalSettingSelectCell GoTo(TitleHarness t, ConfigEnvironmentalSettingSelector env, EnvironmentalSettingType type)
    {
        // The bound of 30 presses is above the 20 rows of the title's list, so a row below the
        // cursor is reached and a missing one ends in the assertion instead of an endless loop. A
        // null cell counts as not found yet. The loop presses Down alone; a test that needs a row
        // above the cursor walks up by itself.
        for (int i = 0; i < 30 && env.GetSelectCell()?.CellData?.SettingType != type; i++) t.Press(KeyCode.DownArrow);
        var cell = env.GetSelectCell()!;
        Assert.Equal(type, cell.CellData!.SettingType);
        return cell;
    }

    /// <summary>Answers the open yes/no question (the cursor starts on No).</summary>
    internal static void Answer(TitleHarness t, bool yes)
    {
        t.Until(() => CommonMenuController.IsOpen, "no question was asked");
        // The open question is remembered by its data object, so the last wait ends as soon as the
        // controller holds anything else, be it nothing or a following window. Waiting for IsOpen
        // to turn false would hang if another window took its place.
        var asked = CommonMenuController.Instance!.currentMenuData;
        t.Frames(12);
        // Yes lies one row above No, so a single Up is the whole difference between the two
        // answers.
        if (yes) t.Press(KeyCode.UpArrow);
        t.Press(KeyCode.Return);
        t.Until(() => CommonMenuController.Instance!.currentMenuData != asked, "the question never closed");
    }

    /// <summary>
    /// Compares the page's rows in order with the layout expected for the title, then leaves with
    /// Escape. No question is answered on the way out because no setting was touched, and the
    /// menu's static Instance has to be null once the title's own menu is back.
    /// </summary>
    [Fact]
    public void From_the_title_the_top_page_offers_environment_and_language_and_cancel_comes_back_to_the_title()
    {
        using var t = new TitleHarness(_world);
        var menu = OpenFromTitle(t);
        var page = menu.configItemSelector!;
        Assert.Equal(ConfigMenu.OpenType.Title, ConfigMenu.GetOpenType());
        Assert.Equal(new[] { ConfigMenuType.Environmental_Setting, ConfigMenuType.Keyconfig, ConfigMenuType.Language_Setting },
            page.cellDataList.Select(c => c.NextConfigMenuType));
        Assert.All(page.cellDataList, c => Assert.True(c.IsSelectable));
        Assert.False(page.addContentsInfoObject!.ActiveSelf);
        // The literal is the English header, so this holds while the harness starts in English;
        // the language test further down picks its expected header by language.
        Assert.Equal("Settings", menu.menuHeader!.menuHeaderText!.Text);
        t.Press(KeyCode.Escape);
        t.Until(() => t.Title.Stage == "menu" && t.View.topMenu!.isEnable, "the title menu never came back");
        Assert.Null(ConfigMenu.Instance);
    }

    /// <summary>
    /// Runs the same change twice in one session, answered with No and then with Yes, so the second
    /// round also proves that the first left nothing behind in the volume, the row or the folder.
    /// </summary>
    [Fact]
    public void The_music_slider_is_heard_at_once_no_restores_it_and_yes_writes_it_to_the_save_file()
    {
        using var t = new TitleHarness(_world);
        var menu = OpenFromTitle(t);
        var env = OpenEnvironmental(t, menu);
        // The 20 rows are 13 desktop options and 7 more: the two volumes, the reset row and four
        // rows of type None that cannot be selected.
        Assert.Equal(20, env.dataList.Count);
        var cell = GoTo(t, env, EnvironmentalSettingType.BGMVolume);
        // Setting the slider's value goes past the key steps and reaches the row through the
        // slider itself: 0.4 becomes 40 in the row and in its text, while the sound layer gets
        // 0.4.
        cell.slider!.Value = 0.4f;                       // a drag to 40
        Assert.Equal(0.4f, SoundTest.BgmVolume, 3);
        Assert.Equal(40, cell.CellData!.CurrentValue);
        Assert.Equal("40", cell.settingSliderValueText!.Text);

        t.Press(KeyCode.Escape);
        Answer(t, yes: false);
        t.Until(() => menu.Stage == "items", "the screen never ended");
        // The volume was already lowered for listening, so No has to set it back to 1 actively;
        // not saving would leave it at 0.4.
        Assert.Equal(1f, SoundTest.BgmVolume, 3);
        Assert.False(File.Exists(MainFile));

        env = OpenEnvironmental(t, menu);
        cell = GoTo(t, env, EnvironmentalSettingType.BGMVolume);
        // (100 - 40) / 5 gives the 12 presses. Ending at exactly 40 also shows that the reopened
        // row started from 100 and not from the refused 40.
        for (int i = 0; i < 12; i++) t.Press(KeyCode.LeftArrow);  // 100 down to 40 in steps of 5
        Assert.Equal(40, cell.CellData!.CurrentValue);
        Assert.Equal(0.4f, SoundTest.BgmVolume, 3);
        t.Press(KeyCode.Escape);
        Answer(t, yes: true);
        t.Until(() => menu.Stage == "items", "the screen never ended");
        Assert.True(File.Exists(MainFile));
        // The save file is stored compressed, so its text has to be inflated before the field can
        // be searched for.
        Assert.Contains("\"bgmVolume\":0.4", SaveFiles.Inflated(MainFile));
        Assert.Equal(0.4f, SaveUtility.ConfigDataBgmVolume, 3);
        Assert.Equal(0.4f, SoundTest.BgmVolume, 3);
        Assert.True(env.LastSaveSucceeded);
    }

    /// <summary>A click on a point of the screen (origin bottom left) with the left button.</summary>
    private static void Click(TitleHarness t, Veskara.Engine.UI.Graphic target)
    {
        // The centre comes with its origin at the bottom left, but the device counts from the top,
        // hence the flip of y: on a screen 720 high, a point at 100 becomes 620.
        var p = Veskara.Game.Tests.Ui.Menu.MenuHost.CenterOf(target);
        var mouse = t.F.H.Device;
        mouse.MouseX = p.x;
        mouse.MouseY = mouse.ScreenHeight - p.y;
        // The pointer rests on the target for a step before the button goes down, and press and
        // release fall into separate steps, so the interface sees a hover, a press and a release
        // in turn.
        t.Frames();
        mouse.MouseLeft = true;
        t.Frames();
        mouse.MouseLeft = false;
        t.Frames(2);
    }

    /// <summary>
    /// Follows one pair of arrow images across two rows. The framing is checked by parentage: the
    /// arrows are moved under the selected row's own item, so the same two images serve an ordinary
    /// row and a slider.
    /// </summary>
    [Fact]
    public void The_value_arrows_frame_the_selected_rows_value_and_a_click_on_an_enabled_one_steps_it()
    {
        using var t = new TitleHarness(_world);
        var env = OpenEnvironmental(t, OpenFromTitle(t));
        var arrows = ConfigSettingMenu.Instance!.horizontalCursor!;
        var cell = GoTo(t, env, EnvironmentalSettingType.AreaJumpDisplay);
        Assert.True(arrows.IsEnable());
        Assert.Same(cell.horizontalSelectItem!.Transform, arrows.Transform.Parent);
        // As many Left presses as the current value lead to 0 whatever the row starts with; from
        // the default of 1 that is one press.
        int first = cell.CellData!.CurrentValue;
        // at the first value the left arrow is greyed and takes no click; the right one steps
        for (int i = 0; i < first; i++) t.Press(KeyCode.LeftArrow);
        Assert.Equal(0, cell.CellData.CurrentValue);
        Assert.Equal(Constant.UI.UIConstant.UnselectableColor, arrows.leftButtonImage!.Color);
        // The value is already 0, so a click that got through would show up as a changed number or
        // as a step below the range.
        Click(t, arrows.leftButtonImage);
        Assert.Equal(0, cell.CellData.CurrentValue);
        Click(t, arrows.rightButtonImage!);
        Assert.Equal(1, cell.CellData.CurrentValue);
        Assert.Equal(cell.CellData.GetValueText(1), cell.settingValueText!.Text);
        // White is the enabled colour: at value 1 there is something to the left again, and the
        // next click proves that the arrow works as well as looks so.
        Assert.Equal(Color.White, arrows.leftButtonImage.Color);
        Click(t, arrows.leftButtonImage);
        Assert.Equal(0, cell.CellData.CurrentValue);

        // the arrows follow the cursor to the slider of the next page's rows
        var slider = GoTo(t, env, EnvironmentalSettingType.SEVolume);
        Assert.Same(slider.sliderHorizontalSelectItem!.Transform, arrows.Transform.Parent);
        Click(t, arrows.leftButtonImage);
        // A click on the arrow is worth the same 5 as a key press, so the effect volume goes from
        // 100 to 95.
        Assert.Equal(95, slider.CellData!.CurrentValue);
    }

    /// <summary>Answers the save layer's error window with "continue" (its cursor starts there).</summary>
    internal static void AnswerError(TitleHarness t)
    {
        t.Until(() => SaveUtility.isOpenErrorWindow, "the save error was not shown");
        // The window gets the same 12 frames as in Answer before its key. No arrow key is needed,
        // since Return takes the entry under the cursor.
        t.Frames(12);
        t.Press(KeyCode.Return);
        t.Until(() => !SaveUtility.isOpenErrorWindow, "the save error never closed");
    }

    /// <summary>
    /// Lets the player confirm a change whose save cannot succeed. The confirmed value must not
    /// stay in the stored record, or the game would go on with an option that the disk does not
    /// hold.
    /// </summary>
    [Fact]
    public void A_failed_save_gives_the_stored_record_its_earlier_options_back()
    {
        using var t = new TitleHarness(_world);
        var menu = OpenFromTitle(t);
        var env = OpenEnvironmental(t, menu);
        var layout = GoTo(t, env, EnvironmentalSettingType.LayoutChange);
        t.Press(KeyCode.RightArrow);
        Assert.Equal(1, layout.CellData!.CurrentValue);
        // Reporting 0 free bytes makes the save fail for lack of room. The language test returns
        // -1 from the same hook and its save goes through.
        SaveUtility.FreeBytesOverride = _ => 0;
        using var log = new LogCapture();
        t.Press(KeyCode.Escape);
        // Two windows follow one another here: first the question whether to save, then the error
        // raised by the attempt, so the two answers cannot change places.
        Answer(t, yes: true);
        AnswerError(t);
        t.Until(() => menu.Stage == "items", "the screen never ended");
        Assert.False(env.LastSaveSucceeded);
        Assert.True(log.Has(LogLevel.Info, ConfigEnvironmentalSettingSelector.LogSaveFailed));
        // The row showed 1 when Yes was pressed, yet the record is back at its earlier value, the
        // normal layout.
        Assert.False(SaveUtility.ConfigDataIsSimpleLayout);
        Assert.False(File.Exists(MainFile));
    }

    /// <summary>
    /// Visits the reset row twice: first with default values on screen, where a sound is the only
    /// reply, then with one row changed, where a question opens. What counts is what the rows show,
    /// since the change has not been saved when the question appears.
    /// </summary>
    [Fact]
    public void The_reset_row_beeps_when_everything_is_at_its_default_and_asks_when_the_screen_shows_other_values()
    {
        using var t = new TitleHarness(_world);
        var menu = OpenFromTitle(t);
        var env = OpenEnvironmental(t, menu);
        GoTo(t, env, EnvironmentalSettingType.Initialize);
        var sounds = new List<int>();
        void OnSound(int id) => sounds.Add(id);
        // The sound event is static and outlives this test, so the handler is taken off again in
        // the finally block; as a named local function it can be removed by the same name.
        MenuGroup.SoundPlayed += OnSound;
        try
        {
            t.Press(KeyCode.Return);
            t.Frames(2);
            Assert.False(CommonMenuController.IsOpen);
            Assert.Contains(3, sounds);
        }
        finally
        {
            MenuGroup.SoundPlayed -= OnSound;
        }
        // The layout row lies above the reset row, so this walks up, the direction GoTo does not
        // cover.
        for (int i = 0; i < 30 && env.GetSelectCell()!.CellData!.SettingType != EnvironmentalSettingType.LayoutChange; i++) t.Press(KeyCode.UpArrow);
        t.Press(KeyCode.RightArrow);
        GoTo(t, env, EnvironmentalSettingType.Initialize);
        t.Press(KeyCode.Return);
        Answer(t, yes: true);
        t.Frames(2);
        Assert.False(File.Exists(MainFile));                            // the stored options were the defaults already
        // After the reset the cursor stands on the first row again, and the changed row has gone
        // from 1 back to 0.
        Assert.Equal(0, env.selectIndex);
        Assert.Equal(0, env.dataList.Single(d => d.SettingType == EnvironmentalSettingType.LayoutChange).CurrentValue);
    }

    private static ConfigLanguageSetting OpenLanguage(TitleHarness t, ConfigMenu menu)
    {
        var page = menu.configItemSelector!;
        // The language is row 2 in the title's layout. In the camp menu's layout it is row 3 and
        // cannot be chosen.
        t.Choose(page, 2);
        var lang = menu.languageMenu!;
        t.Until(() => lang.isEnable, "the language screen never opened");
        t.Frames();
        return lang;
    }

    /// <summary>
    /// Checks an order and not just a result: the save hook notes which language is in force while
    /// the file is being written. If the switch came first, a failed save would already have
    /// changed the texts.
    /// </summary>
    [Fact]
    public void Switching_the_language_writes_the_save_file_before_the_texts_change()
    {
        using var t = new TitleHarness(_world);
        var menu = OpenFromTitle(t);
        var start = MainGame.GetLanguage();
        // The target is whichever of the two languages is not in force, so the test does not
        // depend on the language it starts in.
        var other = start == MainGame.eLanguage.Japanese ? MainGame.eLanguage.English : MainGame.eLanguage.Japanese;
        // The expected question is looked up now, while the starting language is in force, because
        // the window is shown before the switch and therefore in that language.
        string question = MainGame.GetMessageFromLabelID(other == MainGame.eLanguage.English
            ? ConfigLanguageSetting.LabelSaveEnglish : ConfigLanguageSetting.LabelSaveJapanese);
        var lang = OpenLanguage(t, menu);
        t.Press(KeyCode.RightArrow);
        t.Press(KeyCode.RightArrow);
        Assert.False(lang.IsChangeLanguage());                          // twice round is back
        // With two languages a press moves to the other one, so after the pair that cancelled out
        // this third press leaves a real change.
        t.Press(KeyCode.RightArrow);
        Assert.Equal(other, lang.language);
        t.Press(KeyCode.Escape);
        // The wait is made here as well as in Answer, because the question's text has to be read
        // before it is answered.
        t.Until(() => CommonMenuController.IsOpen, "no question was asked");
        Assert.Equal(question, CommonMenuController.Instance!.currentMenuData!.confirmText);
        bool writtenBeforeSwitch = false;
        // The save asks for the free space before it writes, which makes this hook a probe inside
        // the save. It returns -1 so that the save goes on.
        SaveUtility.FreeBytesOverride = _ =>
        {
            writtenBeforeSwitch = MainGame.GetLanguage() == start;
            return -1;
        };
        Answer(t, yes: true);
        t.Until(() => menu.Stage == "items", "the screen never ended");
        Assert.True(writtenBeforeSwitch);
        Assert.True(lang.LastSaveSucceeded);
        // The file holds the language as the enum's number, hence the cast.
        Assert.Contains($"\"language\":{(int)other}", SaveFiles.Inflated(MainFile));
        Assert.Equal(other, MainGame.GetLanguage());
        Assert.Equal(other == MainGame.eLanguage.English ? "Settings" : "設定", menu.menuHeader!.menuHeaderText!.Text);
        // The language is static, so the starting one is put back for the tests that follow.
        MainGame.SetLanguage(start);
    }

    /// <summary>
    /// The counterpart of the test above with no room on the disk. Three places must agree on the
    /// old language afterwards: the running game, the stored record and the name shown on the
    /// language screen.
    /// </summary>
    [Fact]
    public void A_failed_language_save_keeps_the_language_in_force_and_in_the_stored_record()
    {
        using var t = new TitleHarness(_world);
        var menu = OpenFromTitle(t);
        var start = MainGame.GetLanguage();
        var lang = OpenLanguage(t, menu);
        t.Press(KeyCode.RightArrow);
        SaveUtility.FreeBytesOverride = _ => 0;
        t.Press(KeyCode.Escape);
        Answer(t, yes: true);
        AnswerError(t);
        t.Until(() => menu.Stage == "items", "the screen never ended");
        Assert.False(lang.LastSaveSucceeded);
        Assert.Equal(start, MainGame.GetLanguage());
        Assert.Equal(start, SaveUtility.saveFileData.systemSaveData!.configData.language);
        Assert.Equal(MainGame.GetMessageFromLabelID(start == MainGame.eLanguage.English ? ConfigLanguageSetting.LabelEnglish : ConfigLanguageSetting.LabelJapanese),
            lang.languageText!.Text);
    }

    /// <summary>The screen rectangle of an object (x, y of its lower left corner, width, height).</summary>
    private static Rect ScreenRect(SceneObject o)
    {
        // Corner 0 is the lower left and corner 2 the upper right, so their difference is the
        // size: corners (10, 20) and (110, 70) give x 10, y 20, width 100, height 50. The object
        // must carry a RectTransform, or the cast throws.
        var c = new Vector3[4];
        ((RectTransform)o.Transform).GetWorldCorners(c);
        return new Rect(c[0].x, c[0].y, c[2].x - c[0].x, c[2].y - c[0].y);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not overlap: one from 0 to
    /// 100 beside one starting at 100 passes.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>
    /// Measures the laid-out boxes and tests them pair by pair, so a moved or enlarged element is
    /// reported by name.
    /// </summary>
    [Fact]
    public void The_setting_lists_lie_between_the_header_and_the_help_line_and_no_box_covers_the_return_button()
    {
        using var t = new TitleHarness(_world);
        var menu = OpenFromTitle(t);
        var info = menu.configItemSelector!.addContentsInfoObject!;
        info.SetActive(true);                                           // shown on some pages: it must fit beside the button too
        Assert.False(Overlap(ScreenRect(info), ScreenRect(menu.returnButton!.SceneObject)));
        var env = OpenEnvironmental(t, menu);
        // The names take part in the check: the ones ending in "list" are exempt from each other,
        // so a renamed or added box has to keep to that ending on purpose.
        var boxes = new[]
        {
            ("header", ScreenRect(menu.menuHeader!.SceneObject)),
            ("list", ScreenRect(env.containerObject!)),
            ("key list", ScreenRect(menu.settingMenu!.keyconfigSelector!.containerObject!)),
            ("help line", ScreenRect(menu.settingMenu.descriptionText!.Transform.Parent!.SceneObject)),
            ("return button", ScreenRect(menu.returnButton.SceneObject)),
        };
        // Starting j after i visits a pair once. Five boxes make ten pairs; the two lists are left
        // out, so nine are compared.
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
                if (!(boxes[i].Item1.EndsWith("list") && boxes[j].Item1.EndsWith("list")))  // the two lists take turns in one place
                    Assert.False(Overlap(boxes[i].Item2, boxes[j].Item2), $"the {boxes[i].Item1} overlaps the {boxes[j].Item1}");
    }

    /// <summary>
    /// Two harnesses in turn stand for two runs of the game. The first closes before the second
    /// opens, so the value can only come through the file.
    /// </summary>
    [Fact]
    public void A_changed_window_setting_is_written_to_its_own_file_and_read_again_at_the_next_start()
    {
        using (var t = new TitleHarness(_world))
        {
            var menu = OpenFromTitle(t);
            var env = OpenEnvironmental(t, menu);
            var row = GoTo(t, env, EnvironmentalSettingType.ResolutionPreference);
            Assert.Equal(3, row.CellData!.ValueCount);                  // the window controller's three resolutions
            Assert.Equal(2, row.CellData.CurrentValue);
            t.Press(KeyCode.RightArrow);                                // already the last
            Assert.Equal(2, row.CellData.CurrentValue);
            t.Press(KeyCode.LeftArrow);
            Assert.Equal(1, row.CellData.CurrentValue);
            t.Press(KeyCode.Escape);
            Answer(t, yes: true);
            t.Until(() => menu.Stage == "items", "the screen never ended");
            Assert.False(File.Exists(MainFile));                            // only the window settings changed
            Assert.Contains("\"ResolutionPreferenceIndex\":1", File.ReadAllText(Folder.File(SaveUtility.AppSettingFileName)));
        }
        // Forgetting the static save state stands for the end of the process; the folder has to be
        // named again afterwards so that the second run finds the first one's file.
        SaveUtility.ResetForTests();
        SaveUtility.SaveFolder = Folder.Path;
        // The default of 2 shows that the saved 1 is gone from memory. Without this check the 1
        // read below could be a leftover.
        Assert.Equal(2, SaveUtility.AppSettingConfigDataResolutionPreferenceIndex);
        using (var t = new TitleHarness(_world))
        {
            SaveUtility.Init();                                         // the start-up reading of the process's first game
            Assert.Equal(1, SaveUtility.AppSettingConfigDataResolutionPreferenceIndex);
            var env = OpenEnvironmental(t, OpenFromTitle(t));
            Assert.Equal(1, env.dataList.Single(d => d.SettingType == EnvironmentalSettingType.ResolutionPreference).CurrentValue);
        }
    }

    /// <summary>
    /// Opens the menu from the title and then turns it into the camp menu's variant, which has a
    /// Help row in front and a language row that cannot be chosen. It ends by leaving with the menu
    /// key instead of Escape, which must ask about unsaved changes too.
    /// </summary>
    [Fact]
    public void From_the_camp_menu_the_language_is_greyed_and_skipped_and_the_menu_key_asks_before_closing_with_unsaved_changes()
    {
        using var t = new TitleHarness(_world);
        var menu = OpenFromTitle(t);
        menu.SetOpenType(ConfigMenu.OpenType.Menu);                    // as the camp menu opens it
        var page = menu.configItemSelector!;
        // The page was filled for the title, so after the change of type it is initialised again
        // and entered at row 0 before its rows are read.
        page.Init(0);
        page.Choice(0);
        t.Frames();
        Assert.Equal(new[] { ConfigItemMenuType.Help, ConfigItemMenuType.None, ConfigItemMenuType.None, ConfigItemMenuType.None },
            page.cellDataList.Select(c => c.NextConfigItemMenuType));
        Assert.Equal(ConfigMenuType.Keyconfig, page.cellDataList[2].NextConfigMenuType);
        Assert.False(page.cellDataList[3].IsSelectable);
        Assert.True(page.addContentsInfoObject!.ActiveSelf);
        // From row 0 three presses would land on row 3 if it were not skipped.
        for (int i = 0; i < 3; i++) t.Press(KeyCode.DownArrow);
        Assert.NotEqual(3, page.selectIndex);                           // the language row is skipped

        // Works from wherever the skip left the cursor. OpenEnvironmental cannot be used here,
        // because it chooses row 0, which is Help in this layout.
        for (int i = 0; i < 4 && page.selectIndex != 1; i++) t.Press(KeyCode.DownArrow);
        Assert.Equal(1, page.selectIndex);
        t.Press(KeyCode.Return);
        var env = menu.settingMenu!.environmentalSettingSelector!;
        t.Until(() => env.isEnable, "the environmental settings never opened");
        t.Frames();
        GoTo(t, env, EnvironmentalSettingType.SEVolume).slider!.Value = 0.3f;
        Assert.Equal(0.3f, SoundTest.SeVolume, 3);
        t.Press(KeyCode.C);                                             // the Menu action
        Answer(t, yes: false);
        // Leaving by the menu key must undo the audible preview just as Escape does: from 0.3 back
        // to 1.
        Assert.Equal(1f, SoundTest.SeVolume, 3);
        Assert.False(File.Exists(MainFile));
    }
}
