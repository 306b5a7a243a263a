using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;

namespace Veskara.Game.Tests.Ui.Menu;

/// <summary>The menu manager's own steps on the main thread: input sampling, the map menu, the pose cycle, types that open nothing.</summary>
[Collection("GameStatics")]
public sealed class MenuManagerTests
{
    private readonly SampleWorldFixture _world;

    public MenuManagerTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void A_held_key_repeats_after_sixteen_frames_then_every_eight_and_triggers_once()
    {
        using var h = new MenuHost(_world);
        h.Frames(2);
        var repeats = new List<int>();
        int trgs = 0;
        h.Input.SetKey(KeyCode.UpArrow, true);
        for (int f = 1; f <= 40; f++)
        {
            h.Frames(1);
            if (MenuManager.mButton_Up.Repeat) repeats.Add(f);
            if (MenuManager.mButton_Up.Trg) trgs++;
        }
        h.Input.SetKey(KeyCode.UpArrow, false);
        h.Frames(1);
        Assert.Equal(new[] { 1, 16, 24, 32, 40 }, repeats);
        Assert.Equal(1, trgs);
        Assert.False(MenuManager.mButton_Up.Btn);
    }

    [Theory]
    [InlineData(KeyCode.Q, true, false, true)]           // the first left shoulder alone presses L
    [InlineData(KeyCode.R, true, false, true)]           // the second left shoulder alone presses L
    [InlineData(KeyCode.LeftArrow, true, false, true)]   // and so does the left direction
    [InlineData(KeyCode.E, false, true, true)]           // each right shoulder alone presses R
    [InlineData(KeyCode.T, false, true, true)]
    [InlineData(KeyCode.RightArrow, false, true, true)]  // and so does the right direction
    [InlineData(KeyCode.F, false, false, true)]          // a key-configurable action alone (quick save) counts
    [InlineData(KeyCode.Keypad7, false, false, false)]   // the stick clicks are not part of "any button"
    [InlineData(KeyCode.Keypad4, false, false, false)]
    public void Combined_buttons_and_the_any_button_set(KeyCode key, bool l, bool r, bool any)
    {
        using var h = new MenuHost(_world);
        h.Frames(2);
        h.Input.SetKey(key, true);
        h.Frames(1);
        bool sawL = MenuManager.mButton_L.Btn, sawR = MenuManager.mButton_R.Btn, sawAny = MenuManager.IsAnyButtonDown();
        bool held = MenuManager.IsAnyButton();
        bool stick = MenuManager.mButton_L3.Btn || MenuManager.mButton_R3.Btn;
        h.Frames(1);
        bool downAgain = MenuManager.IsAnyButtonDown(), heldAgain = MenuManager.IsAnyButton();
        h.Input.SetKey(key, false);
        h.Frames(1);
        Assert.Equal((l, r), (sawL, sawR));
        Assert.Equal((any, any), (sawAny, held));
        Assert.Equal((false, any), (downAgain, heldAgain));   // "any button down" is the first frame only
        Assert.Equal(!any, stick);
        Assert.False(MenuManager.IsAnyButton());
    }

    // The stick presses a direction, and with the sideways ones L or R, only past 0.2 either way;
    // each axis and each side in its own row (up is the stick's positive vertical).
    [Theory]
    [InlineData(PadAxis.LeftX, 0.2f, "")]
    [InlineData(PadAxis.LeftX, 0.21f, "right R")]
    [InlineData(PadAxis.LeftX, -0.2f, "")]
    [InlineData(PadAxis.LeftX, -0.21f, "left L")]
    [InlineData(PadAxis.LeftY, 0.2f, "")]
    [InlineData(PadAxis.LeftY, 0.21f, "up")]
    [InlineData(PadAxis.LeftY, -0.2f, "")]
    [InlineData(PadAxis.LeftY, -0.21f, "down")]
    public void The_stick_presses_a_direction_only_past_a_fifth(PadAxis axis, float value, string pressed)
    {
        using var h = new MenuHost(_world);
        h.Input.SetPadAxis(0, axis, value);
        h.Frames(1);
        string seen = Pressed();
        h.Input.SetPadAxis(0, axis, 0f);
        h.Frames(1);
        Assert.Equal(pressed, seen);
        Assert.Equal("", Pressed());
    }

    // The d-pad alone, each direction in its own row, with the stick at rest.
    [Theory]
    [InlineData(PadButton.DpadUp, "up")]
    [InlineData(PadButton.DpadDown, "down")]
    [InlineData(PadButton.DpadLeft, "left L")]
    [InlineData(PadButton.DpadRight, "right R")]
    public void The_pad_cross_presses_its_own_direction(PadButton button, string pressed)
    {
        using var h = new MenuHost(_world);
        h.Input.SetPadButton(0, button, true);
        h.Frames(1);
        string seen = Pressed();
        h.Input.SetPadButton(0, button, false);
        h.Frames(1);
        Assert.Equal(pressed, seen);
    }

    // The directions and L and R held now; the sampler feeds them as pad presses, so each one's
    // press animation value follows it (an on-screen button's press would leave it alone).
    private static string Pressed()
    {
        var states = new[]
        {
            (MenuManager.mButton_Up, "up"), (MenuManager.mButton_Down, "down"), (MenuManager.mButton_Left, "left"),
            (MenuManager.mButton_Right, "right"), (MenuManager.mButton_L, "L"), (MenuManager.mButton_R, "R"),
            (MenuManager.mButton_DragLeft, "drag-left"), (MenuManager.mButton_DragRight, "drag-right"),
        };
        Assert.All(states, s => Assert.True(s.Item1.Btn == s.Item1.AnimValue, s.Item2));
        return string.Join(" ", states.Where(s => s.Item1.Btn).Select(s => s.Item2));
    }

    [Fact]
    public void The_map_menu_follows_the_map_type_but_not_a_momentary_event()
    {
        using var h = new MenuHost(_world);
        var map = MenuManager.Instance!.mapMenu!;
        MenuManager.SetActiveMenu(MenuManager.MenuType.Map);
        h.Frames(1);
        Assert.True(map.isEnable);
        MenuManager.SetActiveMenu(MenuManager.MenuType.Event);
        MenuManager.ThreadSync();
        h.Frames(1);
        MenuManager.ThreadSync();
        h.Frames(1);
        Assert.True(map.isEnable);                      // one or two game frames of an event leave it as it was
        Assert.False(MenuManager.Instance.IsEnableUpdateMapMenu());
        MenuManager.ThreadSync();
        h.Frames(1);
        Assert.False(map.isEnable);                     // the third switches it off
        Assert.True(MenuManager.Instance.IsEnableUpdateMapMenu());
        MenuManager.SetActiveMenu(MenuManager.MenuType.Map);
        h.Frames(1);
        Assert.True(map.isEnable);
    }

    [Fact]
    public void The_map_buttons_hidden_and_shown_around_a_conversation_keep_their_labels_and_allocate_nothing()
    {
        using var h = new MenuHost(_world);
        using var state = new ProcessState().Keep(() => SaveUtility.ConfigDataIsDispMapHUD);
        try
        {
            SaveUtility.ConfigDataIsDispMapHUD = true;
            var map = MenuManager.Instance!.mapMenu!;
            map.SetEnable(true);
            map.SetEnable(false);
            map.SetEnable(true);
            string[] labels = map.Buttons.Select(b => b.Transform.Find("Label")!.SceneObject.GetComponent<UIText>()!.Text).ToArray();
            Assert.Equal(new[] { "camp_hud_000", "camp_hud_001", "camp_hud_002" }.Select(CampLabels.Text), labels);
            Assert.All(labels, l => Assert.False(string.IsNullOrEmpty(l)));

            // a frame after each, as around a conversation (the engine compacts its live list in
            // them); the map stays the active menu, so the frames leave the buttons shown
            MenuManager.SetActiveMenu(MenuManager.MenuType.Map);
            h.Frames(1);
            long bytes = 0;
            for (int i = 0; i < 4; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                map.SetEnable(false);
                Assert.False(map.buttonRoot!.ActiveSelf);
                map.SetEnable(true);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(map.buttonRoot!.ActiveSelf);
                h.Frames(1);
            }
            Assert.Equal(0, bytes);
            Assert.Equal(labels, map.Buttons.Select(b => b.Transform.Find("Label")!.SceneObject.GetComponent<UIText>()!.Text));

            // a button keeps following the window's focus, but not while it is hidden
            var button = map.Buttons[0].GetComponent<Button>()!;
            Application.NotifyFocus(true);
            map.SetEnable(false);
            Application.NotifyFocus(false);
            map.SetEnable(true);
            Assert.True(button.Interactable);
            Application.NotifyFocus(true);
            Assert.True(button.Interactable);
            Application.NotifyFocus(false);
            Assert.False(button.Interactable);
            Application.NotifyFocus(true);
            Assert.True(button.Interactable);
        }
        finally
        {
            Application.NotifyFocus(true);
        }
    }

    [Fact]
    public void The_pose_cycle_steps_every_fifteen_frames_and_ignores_a_stall()
    {
        using var h = new MenuHost(_world);
        h.Frames(1);
        MenuManager.poseTimer = 0;
        int start = MenuManager.poseNo;
        h.Frames(14);
        Assert.Equal(start, MenuManager.poseNo);
        h.Frames(1);
        Assert.Equal((start + 1) % 4, MenuManager.poseNo);
        h.Clock.Advance(3.0);                            // a frame of three seconds counts as no time
        h.Frames(1);
        Assert.Equal((start + 1) % 4, MenuManager.poseNo);
        Assert.True(MenuManager.poseTimer < 1.5f);
    }

    [Theory]
    [InlineData(MenuManager.MenuType.Map)]
    [InlineData(MenuManager.MenuType.NewGame)]
    [InlineData(MenuManager.MenuType.Wait)]
    [InlineData((MenuManager.MenuType)42)]
    public void Types_that_open_nothing_set_none(MenuManager.MenuType type)
    {
        using var h = new MenuHost(_world);
        MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
        MenuManager.OpenMenu(type);
        Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
        MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
        MenuManager.OpenMenu(5);                          // an old number with no menu
        Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
        int lines = h.Logged.Count(l => l.Text == "activeMenu : None");
        MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        Assert.Equal(lines, h.Logged.Count(l => l.Text == "activeMenu : None"));   // the same type again logs nothing
    }

    [Fact]
    public void Input_off_clears_every_press_and_the_map_button_binds_its_label_and_type()
    {
        using var h = new MenuHost(_world);
        h.Frames(1);
        Assert.False(MenuManager.mButton_Submit.AnimValue);  // nothing pressed: the press animation is let go
        h.Input.SetKey(KeyCode.Return, true);
        h.Frames(1);
        Assert.True(MenuManager.mButton_Submit.Btn);
        Assert.True(MenuManager.mButton_Submit.AnimValue);   // fed as a key press, so its press animation sees it
        Assert.True(MenuManager.mKeyconfigButton.Submit.Btn);
        MenuManager.SetEnableInput(false);               // a press held when input goes off is let go, everywhere
        h.Frames(2);
        Assert.Equal((false, false, false), (MenuManager.mButton_Submit.Btn, MenuManager.mButton_Submit.AnimValue, MenuManager.mKeyconfigButton.Submit.Btn));
        Assert.False(MenuManager.IsAnyButton());
        h.Input.SetKey(KeyCode.Return, false);
        MenuManager.SetEnableInput(true);

        const string cancelLabel = "ＥＭｅｓｓ＿Ｃｏｍｍｏｎ＿Ｓｅｌｅｃｔ＿Ｃａｎｃｅｌ＿００１";
        MenuManager.SetEnableMapCommonButton(true, OverrideButton.OverrideButtonType.Cancel, cancelLabel, false);
        var button = MenuManager.Instance!.mapCommonButton!;
        var binding = MenuManager.Instance.mapCommonOverrideButton!;
        Assert.True(button.IsEnable());
        Assert.Equal("Stop", button.buttonOverlayText!.Text);
        Assert.Equal(OverrideButton.OverrideButtonType.Cancel, binding.ButtonType);
        // shown again without a forced update: nothing changes; forced: the new label and type
        MenuManager.SetEnableMapCommonButton(true, OverrideButton.OverrideButtonType.Submit, string.Empty, false);
        Assert.Equal(("Stop", OverrideButton.OverrideButtonType.Cancel), (button.buttonOverlayText.Text, binding.ButtonType));
        MenuManager.SetEnableMapCommonButton(true, OverrideButton.OverrideButtonType.Submit, string.Empty, true);
        Assert.Equal(OverrideButton.OverrideButtonType.Submit, binding.ButtonType);
        MenuManager.SetEnableMapCommonButton(true, OverrideButton.OverrideButtonType.Cancel, cancelLabel, true);
        h.Frames(1);
        h.Click(MenuHost.CenterOf(button));              // the on-screen button presses the game's cancel
        Assert.True(h.Game.mGetButtonDown_Cancel.mFromUpdate);
        MenuManager.SetEnableMapCommonButton(false, OverrideButton.OverrideButtonType.None, string.Empty, false);
        Assert.False(button.IsEnable());
        Assert.Equal(OverrideButton.OverrideButtonType.Cancel, binding.ButtonType);   // hiding binds nothing

        MenuManager.Instance.mapMenu!.noInputTime = 5f;
        MenuManager.ClearNoInputTimeMapMenu();
        Assert.Equal(0f, MenuManager.Instance.mapMenu.noInputTime);

        MenuManager.SetEnableReset(true);
        Assert.True(MenuManager.IsEnableReset());
        // the teardown: the shown map button hidden, every created menu destroyed, the type None
        MenuManager.SetEnableMapCommonButton(true, OverrideButton.OverrideButtonType.Cancel, cancelLabel, false);
        var created = MenuManager.CreateMenu<SystemDataMenu>(null)!;
        Assert.NotNull(created);
        MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
        MenuManager.Dispose();
        Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
        Assert.Empty(MenuManager.MenuObjectMap);
        h.Frames(1);                                     // destroyed objects go at the frame's end
        Assert.True(created.SceneObject.IsDestroyed);
        Assert.False(button.IsEnable());
    }

    [Fact]
    public void The_scenario_notice_waits_for_the_map()
    {
        using var h = new MenuHost(_world);
        try
        {
            SaveUtility.ClearScenarioNotice();
            SaveUtility.bScenarioNotice = true;
            MenuManager.SetActiveMenu(MenuManager.MenuType.Event);
            h.Frames(1);
            Assert.Equal((true, false), (SaveUtility.bScenarioNotice, SaveUtility.bScenarioNoticeRequest));
            MenuManager.SetActiveMenu(MenuManager.MenuType.Map);
            h.Frames(1);
            Assert.Equal((false, true), (SaveUtility.bScenarioNotice, SaveUtility.bScenarioNoticeRequest));
        }
        finally
        {
            SaveUtility.ClearScenarioNotice();
        }
    }

    [Fact]
    public void Every_menu_made_on_demand_names_a_template_of_the_layout()
    {
        using var h = new MenuHost(_world);
        Assert.Equal(19, MenuManager.MenuPathMap.Count);
        Assert.All(MenuManager.MenuPathMap, e => Assert.True(MenuTemplates.Load(e.Value) != null, e.Key.Name + ": " + e.Value));
    }

    // A drag on the touch area past a fifth presses its drag direction; the drag also stands in
    // for the resting stick, so the direction and L or R go with it.
    [Theory]
    [InlineData(-50f, "left L drag-left")]
    [InlineData(50f, "right R drag-right")]
    public void A_drag_on_the_touch_area_presses_its_drag_direction(float dx, string pressed)
    {
        using var h = new MenuHost(_world);
        var touch = new SceneObject("touch");
        touch.SetActive(false);
        ConfigInputScene.CreateTouchLayer(touch);
        touch.SetActive(true);
        h.Input.MouseX = 500;
        h.Input.MouseY = 400;
        h.Input.SetMouseButton(0, true);
        h.Frames(2);
        h.Input.MouseX = 500 + dx;
        h.Frames(2);
        string seen = Pressed();
        h.Input.SetMouseButton(0, false);
        h.Frames(2);
        Assert.Equal(pressed, seen);
        Assert.Equal("", Pressed());
    }

    // The teardown's first step closes what the active type shows, and only that.
    [Theory]
    [InlineData(MenuManager.MenuType.Map)]
    [InlineData(MenuManager.MenuType.PauseMenu)]
    [InlineData(MenuManager.MenuType.Shop)]
    [InlineData(MenuManager.MenuType.Event)]
    public void The_teardown_closes_the_menu_of_the_active_type(MenuManager.MenuType type)
    {
        using var h = new MenuHost(_world);
        var m = MenuManager.Instance!;
        h.Frames(1);
        if (type == MenuManager.MenuType.Shop) h.Game.SetupShopData(1);
        if (type is MenuManager.MenuType.PauseMenu or MenuManager.MenuType.Shop) MenuManager.OpenMenu(type);
        else MenuManager.SetActiveMenu(type);
        float dimOpened = m.pauseMenu!.ModalAlpha;
        h.Frames(1);
        if (type == MenuManager.MenuType.PauseMenu)   // opened by the manager, the dimmed background fades in from nothing
            Assert.True(dimOpened == 0f && m.pauseMenu.ModalAlpha > 0f, $"{dimOpened} then {m.pauseMenu.ModalAlpha}");
        m.mapMenu!.SetEnable(true);
        Assert.Equal(type, MenuManager.activeMenu);
        Assert.Equal(type == MenuManager.MenuType.Shop, m.shopMenu!.IsOpen);
        MenuManager.Dispose();
        Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
        Assert.Equal(type != MenuManager.MenuType.Map, m.mapMenu.isEnable);   // an event's teardown leaves the map menu to the next frame
        Assert.Equal((false, false), (m.pauseMenu!.IsOpen, m.shopMenu.IsOpen));
    }

    // The forced close of a soft reset's request closes everything at once: the menus made on
    // demand are removed and the open camp menu is stopped, leaving no active type.
    [Fact]
    public void The_forced_close_removes_the_created_menus_and_stops_the_camp_menu()
    {
        using var h = new MenuHost(_world);
        var m = MenuManager.Instance!;
        h.Frames(1);
        MenuManager.OpenMenu(MenuManager.MenuType.MainMenu);
        var created = MenuManager.CreateMenu<SystemDataMenu>(null)!;
        h.Frames(2);
        Assert.True(m.mainMenu!.IsOpen);
        Assert.Equal(MenuManager.MenuType.MainMenu, MenuManager.activeMenu);
        MenuManager.ForceClose();
        Assert.False(m.mainMenu.IsOpen);
        Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
        Assert.Empty(MenuManager.MenuObjectMap);
        h.Frames(1);
        Assert.True(created.SceneObject.IsDestroyed);
    }

    // A damaged layout of a menu made on demand: the error names the layout and what is wrong, no
    // menu is kept (nor any object of the layout left behind), and the type becomes None, so a
    // waiting game thread goes on.
    [Theory]
    [InlineData("""{ "root": { "name": "Damaged", "components": [ { "type": "NoSuchPanel" } ] } }""", new[] { " cannot be created: ", "unknown component type NoSuchPanel" })]
    [InlineData("""{ "root": { "name": "Damaged", "children": [ { "name": "Panel" } ] } }""", new[] { " has no SystemDataMenu." })]
    public void A_damaged_menu_layout_is_refused_with_its_error_and_sets_none(string layout, string[] words)
    {
        string path = MenuManager.MenuPathMap[typeof(SystemDataMenu)];
        Resources.Register(path, LayoutTemplate.Parse(layout, path));
        try
        {
            using var h = new MenuHost(_world);
            h.Frames(1);
            var container = MenuManager.Instance!.menuContainer!;
            MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
            MenuManager.OpenMenu(MenuManager.MenuType.SystemData);
            Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
            Assert.Null(MenuManager.GetMenu<SystemDataMenu>());
            Assert.Contains(h.Logged, l => l.Level == LogLevel.Error && l.Text.StartsWith(path + words[0], StringComparison.Ordinal) && words.All(l.Text.Contains));
            h.Frames(1);                                 // destroyed objects go at the frame's end
            Assert.Null(container.Find("Damaged"));
        }
        finally
        {
            Resources.Unregister(path);
        }
    }

    // Before a scene has a manager (or after it is gone) the game thread's calls do nothing, and a
    // menu asked for then cannot open: the error names the missing manager and the type becomes
    // None, so a waiting game thread goes on.
    [Fact]
    public void Without_a_manager_the_calls_do_nothing_and_a_menu_asked_for_sets_none()
    {
        using var h = new MenuHost(_world);
        h.Frames(1);
        EngineObject.DestroyImmediate(MenuManager.Instance);
        Assert.Null(MenuManager.Instance);
        MenuManager.SetActiveMenu(MenuManager.MenuType.Event);
        MenuManager.ThreadSync();
        MenuManager.SetEnableInput(false);
        MenuManager.SetEnableMapCommonButton(true, OverrideButton.OverrideButtonType.Cancel, "ＥＭｅｓｓ＿Ｃｏｍｍｏｎ＿Ｓｅｌｅｃｔ＿Ｃａｎｃｅｌ＿００１", true);
        MenuManager.ClearNoInputTimeMapMenu();
        foreach (var (type, name) in new[] { (MenuManager.MenuType.Title, "titleMenu"), (MenuManager.MenuType.SystemData, nameof(SystemDataMenu)) })
        {
            MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
            MenuManager.OpenMenu(type);
            Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
            Assert.True(h.Logged.Exists(l => l.Level == LogLevel.Error && l.Text.Contains("No menu manager") && l.Text.Contains(name)), name);
        }
        Assert.Empty(MenuManager.MenuObjectMap);
    }
}
