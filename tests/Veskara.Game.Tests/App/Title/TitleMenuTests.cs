/*
 * Boots the game headless for each test case, drives the title with keys and the mouse, and checks
 * the answer it hands to the title flow, its menus, its sounds and its crash report screen. A test
 * goes through TitleHarness: it reaches the prompt or the top menu, picks rows with Choose, Press
 * or clicks, and polls with Until, because screens take some frames to open. In the answer, result
 * is 0 for a new game, 1 for load, 2 for continue and 3 for a takeover. The harness works on
 * static state, so only one may be alive at a time, and the shared collection keeps xUnit from
 * running these tests in parallel with others in it.
 */
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.Platform;
using Veskara.Engine.Json;
using Veskara.Engine.Gui;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.App.Title;

/// <summary>The title played headless with keys: each choice of its menus and what the title flow makes of it.</summary>
[Collection("GameStatics")]
public sealed class TitleMenuTests
{
    /// <summary>
    /// xUnit makes a new instance of this class for each case and injects the fixture from outside,
    /// since the class declares none itself; every harness here is built on it.
    /// </summary>
    private readonly SampleWorldFixture _world;

    public TitleMenuTests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The index is a row of the hero menu, not a hero number: row 0 is submitted without moving
    /// the cursor, row 2 after the cursor has moved down.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_new_game_with_the_chosen_hero_starts_the_field_with_that_hero(int heroIndex)
    {
        using var t = new TitleHarness(_world);
        var top = t.ReachTopMenu();
        // With no save file the cursor starts on New Game, so the Choose that follows presses only
        // Return.
        Assert.Equal(TitleMenu.EntryNewGame, top.selectNo);
        t.Choose(top, TitleMenu.EntryNewGame);
        var heroes = t.View.heroMenu!;
        t.Until(() => heroes.isEnable, "the heroes never showed");
        t.Frames();
        Assert.Equal("Sera", heroes.LabelOf(1)!.Text);
        t.Choose(heroes, heroIndex);
        var arg = t.Answer();
        // The view's heroNumbers turns the row into the hero number that the answer and the party
        // data carry.
        int hero = t.View.heroNumbers[heroIndex];
        Assert.Equal((0, hero), (arg.result, arg.npcNum));
        t.F.ReachFreeField();
        Assert.Equal(hero, t.Game.PARTYWK_ADR.heroNo);
        Assert.Equal(0, t.Game.EVENTWK.menu_status);
        // The title must be gone once the field runs; after a failed quick load, by contrast, the
        // same title object is back in Instance.
        Assert.Null(TitleMenu.Instance);
    }

    /// <summary>A key pressed right after the prompt's, also while the title flow is still getting ready, acts on the menu.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void The_first_key_after_the_prompt_moves_the_cursor(int framesAtThePrompt)
    {
        using var t = new TitleHarness(_world);
        t.ReachPrompt();
        // The 2 frames are those ReachTopMenu waits as well, so the cases press Return 2 and 42
        // frames after the prompt shows.
        t.Frames(2 + framesAtThePrompt);
        // ReachTopMenu would wait until the menu is enabled and so hide a lost key. Here Down
        // follows Return directly: Press holds a key for one frame and releases it for one, so the
        // keys go down two frames apart.
        t.Press(KeyCode.Return);
        t.Press(KeyCode.DownArrow);
        var top = t.View.topMenu!;
        // The cursor starts on row 0, so one Down that is neither lost nor taken twice gives row
        // 1.
        Assert.Equal(("menu", 1), (t.Title.Stage, top.selectNo));
        t.Press(KeyCode.UpArrow);
        t.Press(KeyCode.Return);                                          // chosen at once, acted on once the flow waits
        t.Until(() => t.View.heroMenu!.isEnable, "the heroes never showed");
    }

    [Fact]
    public void Continue_asks_for_the_quick_save_and_a_failed_one_brings_the_menu_back_on_load()
    {
        // A save file must exist, or Continue is disabled and only plays the refusal.
        using var t = new TitleHarness(_world, saveFile: true);
        var top = t.ReachTopMenu();
        // Without this the check for a skipped logo would prove little, as the logo might be off
        // anyway.
        t.Title.isEnableLogo = true;                                      // as on the process's first game
        t.Choose(top, TitleMenu.EntryContinue);
        Assert.Equal(2, t.Answer().result);
        // The save layer's quick load finds nothing: the title opens again, straight to its menu (no logo), on Load.
        t.Until(() => t.F.H.LoggedText("the quick save could not be loaded"), "the quick load was not tried");
        // Gathers over the polled frames whether the logo was ever seen. Seeing it also ends the
        // wait, so a logo fails the assertion below at once instead of being missed or running
        // into the frame limit.
        bool logo = false;
        t.Until(() => (logo |= t.Title.Stage == "logo") || (t.Title.Stage == "menu" && top.isEnable), "the title did not open again");
        Assert.False(logo);
        // Read from the menu object fetched before the answer, so the test also relies on the
        // reopened title using the same menu.
        Assert.Equal(TitleMenu.EntryLoad, top.selectNo);
        Assert.Same(t.Title, TitleMenu.Instance);
    }

    [Fact]
    public void Load_hands_the_load_choice_to_the_title_flow_which_opens_the_load_menu()
    {
        using var t = new TitleHarness(_world, saveFile: true);
        var top = t.ReachTopMenu();
        t.Choose(top, TitleMenu.EntryLoad);
        Assert.Equal(1, t.Answer().result);
        // The flow opens the load menu some frames after the answer, and the test learns of it
        // from the log line, which ends in the enum's name.
        t.Until(() => t.F.H.LoggedText("activeMenu : " + MenuManager.MenuType.LoadMenu), "the load menu was not opened");
    }

    /// <summary>
    /// The mouse in the title's menu: a left click beside the rows does nothing (however often),
    /// a click on a row puts the cursor there and a second one opens it; a right click anywhere
    /// goes back a screen.
    /// </summary>
    [Fact]
    public void A_click_beside_the_rows_does_nothing_and_a_click_on_a_row_picks_then_opens_it()
    {
        using var t = new TitleHarness(_world);
        var top = t.ReachTopMenu();
        var device = t.F.H.Device;
        void Click(Vector2 screen, bool right = false)
        {
            // Takes a point with y counted upwards, as the corners give it, while the device
            // counts y from the top: on a screen 720 high, y 40 becomes 680.
            device.MouseX = screen.x;
            device.MouseY = device.ScreenHeight - screen.y;
            // The pointer rests at the new place for a frame before the button goes down, so move
            // and press are not seen in the same frame.
            t.Frames();
            if (right) device.MouseRight = true;
            else device.MouseLeft = true;
            t.Frames();
            device.MouseLeft = device.MouseRight = false;
            t.Frames(2);
        }
        static Vector2 CenterOf(SceneObject so)
        {
            // Corners 0 and 2 lie opposite each other, so their mean is the centre. It is used as
            // a screen point without any camera conversion.
            var corners = new Vector3[4];
            ((RectTransform)so.Transform).GetWorldCorners(corners);
            return new Vector2((corners[0].x + corners[2].x) / 2f, (corners[0].y + corners[2].y) / 2f);
        }
        int first = top.selectNo;
        var row = CenterOf(top.GetSelectItem(first)!.SceneObject);
        // One point is level with the selected row but left of it, the other near the bottom
        // right. Each is clicked twice, because a second click is what opens a row.
        foreach (var beside in new[] { new Vector2(40f, row.y), new Vector2(1240f, 40f) })
            for (int i = 0; i < 2; i++)
            {
                Click(beside);
                Assert.Equal((TitleChoiceMenu.Waiting, first, "menu"), (top.Result, top.selectNo, t.Title.Stage));
            }

        int other = TitleMenu.EntryConfig;
        // Moving to Config first makes the next click on New Game a pick; with the cursor still on
        // New Game, it could count as the opening click.
        Click(CenterOf(top.GetSelectItem(other)!.SceneObject));
        Assert.Equal((TitleChoiceMenu.Waiting, other), (top.Result, top.selectNo));
        Click(CenterOf(top.GetSelectItem(TitleMenu.EntryNewGame)!.SceneObject));
        Assert.Equal(TitleMenu.EntryNewGame, top.selectNo);
        Click(CenterOf(top.GetSelectItem(TitleMenu.EntryNewGame)!.SceneObject));
        t.Until(() => t.View.heroMenu!.isEnable, "a second click on the row did not open the heroes");
        t.Frames();
        Click(new Vector2(40f, 40f), right: true);
        t.Until(() => t.Title.Stage == "menu" && top.isEnable, "a right click did not go back to the menu");
    }

    /// <summary>
    /// A left click on the title's prompt confirms the prompt once: the menu opens and waits with
    /// its cursor on New Game, whether the button comes up in the next frame or is held a while
    /// (the release is the same click, and opens no row of the menu).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void A_click_on_the_prompt_opens_the_menu_and_chooses_nothing_in_it(int heldFrames)
    {
        using var t = new TitleHarness(_world);
        t.ReachPrompt();
        t.Frames(2);
        var device = t.F.H.Device;
        device.MouseX = 100f;
        device.MouseY = 100f;
        t.Frames();
        device.MouseLeft = true;
        t.Frames(heldFrames);
        // No frame runs between the release and the wait. After a long hold the menu may already
        // be open, and then the release is first seen in the 30 frames below, which is where a
        // wrongly chosen row would show.
        device.MouseLeft = false;
        var top = t.View.topMenu!;
        t.Until(() => t.Title.Stage == "menu" && top.isEnable, "a click on the prompt did not open the menu");
        t.Frames(30);
        Assert.Equal((TitleChoiceMenu.Waiting, TitleMenu.EntryNewGame, "menu"), (top.Result, top.selectNo, t.Title.Stage));
        Assert.False(t.View.heroMenu!.isEnable, "the click on the prompt also chose New Game");
    }

    [Fact]
    public void Entries_with_nothing_to_act_on_refuse_and_cancel_goes_back_a_screen()
    {
        var sounds = new List<int>();
        void OnSound(int se) => sounds.Add(se);
        // The event is static and outlives the test, so the handler is taken off in the finally
        // block, after the harness inside the try has been disposed.
        MenuGroup.SoundPlayed += OnSound;
        try
        {
            using var t = new TitleHarness(_world);
            var top = t.ReachTopMenu();
            // No save file and no finished games: Continue, Takeover and Load are the three
            // entries that are off.
            Assert.Equal(new[] { true, false, false, false, true, true }, t.Title.EntriesEnabled());
            foreach (int entry in new[] { TitleMenu.EntryContinue, TitleMenu.EntryTakeover, TitleMenu.EntryLoad })
            {
                // Emptied for each entry, so the last sound belongs to this Choose; the cursor's
                // moves may add sounds before the one Return makes.
                sounds.Clear();
                // Choose only presses Down, so a disabled row must still take the cursor, and the
                // later return to New Game on row 0 needs the cursor to wrap round from the
                // bottom.
                t.Choose(top, entry);
                Assert.Equal(3, sounds.Last());                          // the refusal
                Assert.Equal(TitleChoiceMenu.Waiting, top.Result);
            }
            // From the heroes back to the menu, from the menu back to the title screen.
            t.Choose(top, TitleMenu.EntryNewGame);
            t.Until(() => t.View.heroMenu!.isEnable, "the heroes never showed");
            t.Frames();
            t.Press(KeyCode.Escape);
            t.Until(() => t.Title.Stage == "menu" && top.isEnable, "cancel did not go back to the menu");
            Assert.Equal(TitleMenu.EntryNewGame, top.selectNo);
            t.Frames();
            t.Press(KeyCode.Escape);
            t.Until(() => t.Title.Stage == "title", "cancel did not go back to the title screen");
            // Cancelling leaves no answer behind, so the title flow keeps waiting with the menu
            // still open.
            Assert.Null(t.Title.LastResult);
            Assert.True(MenuManager.IsOpenMenu());
        }
        finally
        {
            MenuGroup.SoundPlayed -= OnSound;
        }
    }

    [Fact]
    public void A_takeover_hands_over_the_chosen_game_and_kinds_and_keeps_the_kinds_when_chosen_again()
    {
        // A candidate is the label shown in the list and the save as JSON; a freshly made save is
        // enough to be taken over.
        string save = JsonMapper.ToJson(new MainGame.SAVE_WORK());
        using var t = new TitleHarness(_world, candidates: new[] { new TakeoverCandidate("Rion, 12:34", save) });
        var top = t.ReachTopMenu();
        t.Choose(top, TitleMenu.EntryTakeover);
        t.Until(() => MenuManager.GetMenu<TakeoverMenu>() != null, "the takeover menu never opened");
        var takeover = MenuManager.GetMenu<TakeoverMenu>()!;
        var games = takeover.gameMenu!;
        t.Until(() => games.isEnable, "the finished games never showed");
        t.Frames();
        Assert.Equal("Rion, 12:34", games.LabelOf(0)!.Text);
        t.Press(KeyCode.Return);
        var kinds = takeover.select!;
        t.Until(() => kinds.isEnable, "the kinds never showed");
        t.Frames();
        // The enemy rank starts off, unlike the other kinds, so one Return turns it on while the
        // same key on Skill turns that off.
        Assert.Equal((MainGame.TakeoverFlag.Kind.EnemyRank, false), (kinds.CurrentKind, kinds.Flags.IsOn(MainGame.TakeoverFlag.Kind.EnemyRank)));
        Assert.Equal("Leave", kinds.stateTexts[0]!.Text);
        t.Press(KeyCode.Return);                                          // the enemy rank on
        Assert.Equal("Take over", kinds.stateTexts[0]!.Text);
        t.Press(KeyCode.RightArrow);                                      // page 2: kinds 7 to 12
        Assert.Equal((1, MainGame.TakeoverFlag.Kind.Skill), (kinds.Page, kinds.CurrentKind));
        t.Press(KeyCode.Return);                                          // techniques off
        t.Press(KeyCode.Space);                                           // start
        var heroes = t.View.heroMenu!;
        t.Until(() => heroes.isEnable, "the heroes never showed");
        t.Frames();
        // Back out and into the selection again: the kinds chosen before are kept.
        t.Press(KeyCode.Escape);
        t.Until(() => t.Title.Stage == "menu" && top.isEnable, "cancel did not go back to the menu");
        t.Frames();
        // The cursor is still on Takeover after the cancel, so Return alone opens the selection
        // again.
        t.Press(KeyCode.Return);
        t.Until(() => games.isEnable, "the finished games never showed again");
        t.Frames();
        t.Press(KeyCode.Return);
        t.Until(() => kinds.isEnable, "the kinds never showed again");
        Assert.True(kinds.Flags.IsOn(MainGame.TakeoverFlag.Kind.EnemyRank));
        Assert.False(kinds.Flags.IsOn(MainGame.TakeoverFlag.Kind.Skill));
        t.Frames();
        t.Press(KeyCode.Space);
        t.Until(() => heroes.isEnable, "the heroes never showed again");
        t.Frames();
        t.Press(KeyCode.Return);

        var arg = t.Answer();
        Assert.Equal((3, 0), (arg.result, arg.npcNum));
        t.F.ReachFreeField();
        var g = t.Game;
        Assert.NotNull(g.takeoverData);
        Assert.Equal(0, g.EVENTWK.menu_status);
        // Thirteen kinds, 0 to 12: the enemy rank was switched on, Skill off, and the others keep
        // their starting value, on.
        bool[] expected = Enumerable.Range(0, 13).Select(k => k != (int)MainGame.TakeoverFlag.Kind.Skill).ToArray();
        Assert.Equal(expected, g.takeoverFlag.flags);
    }

    [Fact]
    public void The_title_plays_its_ambient_sound_birds_and_menu_sounds_and_fades_them_at_its_end()
    {
        using var t = new TitleHarness(_world);
        t.ReachPrompt();
        var audio = t.Audio;
        // Single also fails when the ambient sound was started twice before the prompt.
        var ambient = Assert.Single(audio.Events, e => e.Kind == AudioEventKind.Play && e.Source == "ambient");
        Assert.Equal(("TI", TitleMenu.AmbientSound), (ambient.Sheet, ambient.Cue));
        // A volume of 32 on a scale of 127, about 0.252, compared to four decimals.
        Assert.Equal(32 / 127f, ambient.Volume, 4);
        Assert.True(SoundTest.AmbientIsPlaying());
        // A bird sings on channel 4 within ten seconds (the first wait is 60 to 599 frames).
        t.Until(() => audio.Events.Any(e => e.Kind == AudioEventKind.Play && e.Source == "se4"), "no bird sang", 600);
        var bird = audio.Events.First(e => e.Kind == AudioEventKind.Play && e.Source == "se4");
        Assert.Equal("TI", bird.Sheet);
        Assert.Contains(bird.Cue, TitleMenu.BirdSounds);
        Assert.Equal(1f, bird.Volume);

        var top = t.ReachTopMenu();
        // Taken after the menu is open, so the sounds of confirming the prompt stay out of the
        // list below.
        int mark = audio.Events.Count;
        t.Press(KeyCode.DownArrow);
        t.Press(KeyCode.UpArrow);
        t.Press(KeyCode.Return);
        var heroes = t.View.heroMenu!;
        t.Until(() => heroes.isEnable, "the heroes never showed");
        t.Frames();
        t.Press(KeyCode.Return);
        t.Answer();
        var after = audio.Events.Skip(mark).Where(e => e.Source == "se6" && e.Kind == AudioEventKind.Play).Select(e => (e.Sheet, e.Cue)).ToArray();
        // In order: Down and Up each play cue 4, then Return on New Game and Return on the hero
        // each play cue 1.
        Assert.Equal(new (string?, int)[] { ("GR", 4), ("GR", 4), ("GR", 1), ("GR", 1) }, after);
        var fades = audio.Events.Skip(mark).Where(e => e.Kind == AudioEventKind.Fade).ToList();
        // The ambient sound fades to silence over 30 frames at 60 a second, 0.5 s, and the bird
        // channel over 48, 0.8 s; the small tolerance absorbs float rounding.
        Assert.Contains(fades, e => e.Source == "ambient" && e.Volume == 0f && Math.Abs(e.Seconds - 30 / 60f) < 1e-4);
        Assert.Contains(fades, e => e.Source == "se4" && e.Volume == 0f && Math.Abs(e.Seconds - 48 / 60f) < 1e-4);
        t.Until(() => !SoundTest.AmbientIsPlaying(), "the ambient sound did not stop", 60);
        Assert.False(t.Title.BirdsOn);
    }

    [Fact]
    public void A_crash_report_of_an_earlier_run_is_offered_once_and_shown_when_asked()
    {
        string name = CrashReports.FilePrefix + "20240102_030405" + CrashReports.FileExtension;
        // The harness calls this once its report folder is set and before the game boots, so the
        // report is already there when the title looks for one.
        void Report(string folder) => File.WriteAllText(Path.Combine(folder, name), "Veskara crash report\nerror: System.InvalidOperationException: the mill stopped\n");
        using (var t = new TitleHarness(_world, prepareReports: Report))
        {
            t.Until(() => t.Title.Stage == "crash report" && CommonMenuController.IsOpen, "the report was not offered");
            t.Frames(12);
            t.Press(KeyCode.Return);                                      // yes
            // The harness draws nothing: the GUI's passes are run here, as the render step would.
            List<GuiRecord> View()
            {
                // Each call runs a GUI pass and then reads that pass's records, so polling with
                // Shown sees the current state and not an older frame.
                GuiSystem.RunFrame(null);
                return GuiSystem.LastFrame.Where(r => r.WindowId == CrashReportView.WindowId).ToList();
            }
            bool Shown() => View().Count > 0;
            t.Until(Shown, "the report was not shown");
            var frame = View();
            Assert.Contains(frame, r => r.Kind == "window" && r.Text == "Crash report");
            Assert.Contains(frame, r => r.Kind == "label" && r.Text!.Contains("the mill stopped"));
            Assert.Contains(frame, r => r.Kind == "button" && r.Text == name);
            Assert.Contains(frame, r => r.Kind == "button" && r.Text == "Press a button to close");
            t.Frames();
            t.Press(KeyCode.Return);
            t.ReachPrompt();
            // Checked twice over: nothing of the window is drawn any more, and the view itself
            // counts as closed.
            Assert.False(Shown());
            Assert.False(t.Title.ReportView.IsShown);
            // The name in the offered list is what remains of the offer; with it there, Pending no
            // longer returns the report, though its file was never deleted by the test.
            Assert.Contains(name, File.ReadAllText(Path.Combine(t.ReportFolder, CrashReports.OfferedListName)));
            Assert.Empty(CrashReports.Pending());
        }
    }
}
