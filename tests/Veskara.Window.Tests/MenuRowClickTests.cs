using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.RaylibBackend;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Window.Tests;

/// <summary>
/// Clicks on the game's menus sent as a player's quick click is, the pointer's move and the click
/// in one go (one xdotool command), through the X server to the window, with the scene's touch
/// layer, whose whole-window surface turns a left click that nothing else takes into the submit
/// button. The window's connection reads them before the frame's input is sampled and the window
/// library's poll has the move (as the GL thread's present or any other round trip may read them):
/// the click still lands on the row it was made on, and each such click moves the cursor there.
/// A click beside the rows does nothing: it neither moves the cursor nor opens the row under it.
/// </summary>
[Collection("Window")]
public sealed class MenuRowClickTests(WindowSession session)
{
    /// <summary>A menu's rows as shown, the row under its cursor, and whether the menu still waits on its rows; a list's scroll bar and scroll offset.</summary>
    sealed record Rows(IReadOnlyList<SceneObject> Objects, Func<int> Cursor, Func<bool> Waits, SceneObject? ScrollBar = null, Func<int>? Offset = null);

    public static TheoryData<string> Menus => new() { "title", "heroes", "settings", "library", "camp", "pause", "shop", "question", "keys" };

    [WindowTheory]
    [MemberData(nameof(Menus))]
    public void A_move_and_click_sent_together_moves_the_cursor_to_the_row_it_lands_on(string menu)
    {
        OnMenu(menu, (be, host, rows) =>
        {
            Assert.True(rows.Objects.Count >= 2, $"the {menu} menu shows {rows.Objects.Count} rows");
            SentInput.Xdo($"mousemove --window {be.XWindow} 4 4");
            for (int i = 0; i < 3; i++) host.RunFrame();

            // every row but the cursor's, then the first one again: each click lands beside the cursor
            int start = rows.Cursor();
            var order = Enumerable.Range(0, rows.Objects.Count).Where(r => r != start).Append(start).ToList();
            foreach (int row in order)
            {
                var (x, y) = CenterOf(rows.Objects[row]);
                var (pressed, submitted) = Click(be, host, x, y);
                Assert.True(pressed, "no press reached the window: another window may be under the pointer (run on a screen of its own)");
                Assert.Equal((menu, row), (menu, rows.Cursor()));
                Assert.False(submitted, $"{menu}: the click on row {row} also pressed the whole window's submit");
            }
        });
    }

    /// <summary>
    /// Two quick clicks on two rows, the first beside the cursor's and the second on the row the
    /// cursor stood on before, sent as one quick double tap (the window reads both in one frame):
    /// each lands where it was made, so the cursor ends on the second row and nothing is confirmed
    /// (read at the second's place, the first press found the cursor there and confirmed it).
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Menus))]
    public void Two_quick_clicks_on_two_rows_each_move_the_cursor(string menu)
    {
        OnMenu(menu, (be, host, rows) =>
        {
            int start = rows.Cursor();
            Assert.True(start >= 0 && rows.Waits(), $"the {menu} menu does not wait on its rows");
            int other = start == 0 ? 1 : 0;
            bool submitted = false;
            TwoClicks(be, host, CenterOf(rows.Objects[other]), CenterOf(rows.Objects[start]));
            for (int i = 0; i < 8; i++)
            {
                host.RunFrame();
                submitted |= MenuManager.mButton_Submit.Trg;
            }
            Assert.False(submitted, $"{menu}: the clicks pressed the whole window's submit");
            Assert.True(rows.Waits(), $"{menu}: a click on row {other} and then on row {start} confirmed a row");
            Assert.Equal((menu, start), (menu, rows.Cursor()));
        });
    }

    /// <summary>
    /// With the cursor on a row that acts when chosen (Return to Title in the pause menu), a left
    /// click beside the rows, next to the cursor's row and far from every row, changes nothing: the
    /// cursor stays, the menu still waits on its rows, and the whole window's submit is not pressed.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Menus))]
    public void A_click_beside_the_rows_does_nothing(string menu)
    {
        OnMenu(menu, (be, host, rows) =>
        {
            int cursor = rows.Cursor(), offset = rows.Offset?.Invoke() ?? 0;
            Assert.True(cursor >= 0 && rows.Waits(), $"the {menu} menu does not wait on its rows");
            var beside = BesidePoints(rows, cursor);
            Assert.True(beside.Count >= 2, $"the {menu} menu leaves no place beside its rows to click");
            foreach (var (x, y, where) in beside)
            {
                var (pressed, submitted) = Click(be, host, x, y);
                Assert.True(pressed, "no press reached the window: another window may be under the pointer (run on a screen of its own)");
                string at = $"{menu}: a click {where} ({x}, {y})";
                Assert.False(submitted, at + " pressed the whole window's submit");
                Assert.True(rows.Waits(), at + " ended the menu's wait on its rows");
                Assert.Equal((at, cursor, offset), (at, rows.Cursor(), rows.Offset?.Invoke() ?? 0));
            }
        });
    }

    /// <summary>The menus whose cursor is an arrow beside the row it points at (the camp and pause menus and the shop colour or frame their row instead).</summary>
    public static TheoryData<string> ArrowMenus => new() { "title", "heroes", "settings", "library", "question", "keys" };

    /// <summary>
    /// The cursor's arrow stands left of the row it points at, outside every row (it hangs under
    /// that row's object, but is only a picture): a left click on it is a click beside the rows and
    /// does nothing. It neither confirms the row under the cursor (New Game from the title, Key
    /// Configuration from Settings, the quick save's Yes) nor moves the cursor, and the whole
    /// window's submit is not pressed.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(ArrowMenus))]
    public void A_click_on_the_cursor_arrow_does_nothing(string menu)
    {
        OnMenu(menu, (be, host, rows) =>
        {
            int cursor = rows.Cursor(), offset = rows.Offset?.Invoke() ?? 0;
            Assert.True(cursor >= 0 && rows.Waits(), $"the {menu} menu does not wait on its rows");
            var arrow = ArrowBeside(rows.Objects[cursor]) ?? throw new Xunit.Sdk.XunitException($"the {menu} menu shows no arrow beside the cursor's row");
            var (x, y) = CenterOf(arrow);
            var point = new Vector2(x, y);
            Assert.False(rows.Objects.Select(RectOf).Any(r => r.Contains(point)), $"{menu}: the arrow's middle ({x}, {y}) lies on a row");
            for (int click = 0; click < 2; click++)                      // a second click too: no first click picked the row
            {
                var (pressed, submitted) = Click(be, host, x, y);
                Assert.True(pressed, "no press reached the window: another window may be under the pointer (run on a screen of its own)");
                string at = $"{menu}: click {click + 1} on the cursor's arrow ({x}, {y})";
                Assert.False(submitted, at + " pressed the whole window's submit");
                for (int i = 0; i < 6; i++) host.RunFrame();
                Assert.True(rows.Waits(), at + " confirmed the row under the cursor");
                Assert.Equal((at, cursor, offset), (at, rows.Cursor(), rows.Offset?.Invoke() ?? 0));
            }
        });
    }

    /// <summary>
    /// In the command window of a played sample battle, the cursor's arrow left of the row it points
    /// at takes no click: two clicks on it leave the command window open on that row (it opened no
    /// target choice), and a click on the row itself then confirms it.
    /// </summary>
    [WindowFact]
    public void In_a_battle_a_click_on_the_command_cursor_arrow_does_nothing()
    {
        var be = session.Backend;
        if (be.XWindow == 0) throw new Xunit.Sdk.XunitException("the test window's X window is not known: the clicks could not be sent to it");
        BattleHudPictureTests.RunSampleBattle(session, MainGame.eLanguage.English, 1, null, (host, g) =>
        {
            BattleHudPictureTests.TapUntilCommandWindow(host, g);
            BattleHudPictureTests.RunUntil(host, g, () => g.mBattleWaitsForPlayer && MainGame.IsDispBattleHUD(BattleHUDType.CommandSelect), "the command window did not open");
            var manager = BattleHUDManager.Find() ?? throw new Xunit.Sdk.XunitException("no battle HUD");
            var command = (BattleCommandSelect)manager.GetHUD(BattleHUDType.CommandSelect)!;
            BattleHudPictureTests.RunUntil(host, g, () => command.IsEnableSelecable(), "the command window did not finish sliding in");
            for (int f = 0; f < 4; f++) host.RunFrame();
            int row = g.GetSelectCommandIndex();
            var cell = command.commandCellList[row].SceneObject;
            var arrow = ArrowBeside(cell) ?? throw new Xunit.Sdk.XunitException("the command window shows no arrow beside its cursor's row");
            var (x, y) = CenterOf(arrow);
            Assert.False(command.commandCellList.Where(c => c.SceneObject.ActiveInHierarchy).Select(c => RectOf(c.SceneObject)).Any(r => r.Contains(new Vector2(x, y))),
                $"the arrow's middle ({x}, {y}) lies on a row");
            bool Waits() => MainGame.IsDispBattleHUD(BattleHUDType.CommandSelect) && !MainGame.IsDispBattleHUD(BattleHUDType.TargetSelect);
            for (int click = 0; click < 2; click++)
            {
                var (pressed, _) = Click(be, host, x, y);
                Assert.True(pressed, "no press reached the window: another window may be under the pointer (run on a screen of its own)");
                for (int i = 0; i < 10; i++) host.RunFrame();
                Assert.True(Waits(), $"click {click + 1} on the command cursor's arrow ({x}, {y}) confirmed the row");
                Assert.Equal(row, g.GetSelectCommandIndex());
            }
            var (rx, ry) = CenterOf(cell);
            Click(be, host, rx, ry);
            BattleHudPictureTests.RunUntil(host, g, () => !Waits(), "a click on the row under the cursor did not confirm it", 600);
        });
    }

    /// <summary>
    /// The cursor arrow shown level with a row (a menu's <see cref="SelectCursorBase"/> or a list's
    /// cursor image), or null when the row has none.
    /// </summary>
    static SceneObject? ArrowBeside(SceneObject row)
    {
        var arrows = SceneObject.FindComponents<SelectCursorBase>().Select(c => c.SceneObject)
            .Concat(SceneObject.FindComponents<ScrollMenu>().Select(m => m.cursorImage?.SceneObject).OfType<SceneObject>())
            .Where(o => o.ActiveInHierarchy);
        var band = RectOf(row);
        return arrows.FirstOrDefault(o => RectOf(o).Center.y is var cy && cy >= band.YMin && cy <= band.YMax);
    }

    /// <summary>
    /// At the team set-up before the first turn of a played sample battle, in the game's own scene
    /// (its touch layer under the display): left clicks on the stage beside the team window and its
    /// buttons leave the window open and the set-up waiting (they started the battle), a click on
    /// a member's row moves the member cursor there, and a click on the Fight button starts the battle.
    /// </summary>
    [WindowFact]
    public void At_the_team_set_up_a_click_on_the_stage_leaves_the_team_window_open()
    {
        var be = session.Backend;
        if (be.XWindow == 0) throw new Xunit.Sdk.XunitException("the test window's X window is not known: the clicks could not be sent to it");
        BattleHudPictureTests.RunSampleBattle(session, MainGame.eLanguage.English, 2, null, (host, g) =>
        {
            BattleHudPictureTests.RunUntil(host, g, () => MainGame.IsDispBattleHUD(BattleHUDType.TeamSelect) && g.BattleTeamSelectData is { IsScroll: false },
                "the team set-up did not open and settle");
            var manager = BattleHUDManager.Find() ?? throw new Xunit.Sdk.XunitException("no battle HUD");
            var team = (BattleTeamSelect)manager.GetHUD(BattleHUDType.TeamSelect)!;
            BattleHudPictureTests.RunUntil(host, g, () => team.IsEnableSelecable() && team.battleTeamMemberItemList.TrueForAll(r => !r.IsScroll) && g.mBattleWaitsForPlayer,
                "the team window's rows did not settle");
            bool Waits() => team.IsOpen && MainGame.IsDispBattleHUD(BattleHUDType.TeamSelect) && !MainGame.IsDispBattleHUD(BattleHUDType.CommandSelect);

            var window = RectOf(team.battleStartButton!.SceneObject.Transform.Parent!.SceneObject);
            var beside = StagePoints(window);
            Assert.True(beside.Count >= 2, "the team set-up leaves no place on the stage to click");
            foreach (var (x, y, where) in beside)
            {
                var (pressed, _) = Click(be, host, x, y);
                Assert.True(pressed, "no press reached the window: another window may be under the pointer (run on a screen of its own)");
                for (int i = 0; i < 8; i++) host.RunFrame();
                Assert.True(Waits(), $"a click {where} ({x}, {y}) closed the team window");
                Assert.Equal((where, 0), (where, g.GLOBAL_ADDR.set.coursol));
            }

            var second = team.battleTeamMemberItemList[1].selectButton!.SceneObject;
            Assert.True(second.ActiveInHierarchy, "the team shows no second member");
            var (rx, ry) = CenterOf(second);
            Click(be, host, rx, ry);
            Assert.Equal(1, g.GLOBAL_ADDR.set.coursol);
            Assert.True(Waits(), "a click on a member's row closed the team window");

            var (fx, fy) = CenterOf(team.battleStartButton!.SceneObject);
            Click(be, host, fx, fy);
            BattleHudPictureTests.RunUntil(host, g, () => !MainGame.IsDispBattleHUD(BattleHUDType.TeamSelect), "a click on the Fight button did not start the battle", 600);
        }, stage: 1);
    }

    /// <summary>
    /// A played sample battle as a player clicks and presses through it. At the team set-up each
    /// row mark is a box of its own: a click on the Back box of a member in the front puts him in
    /// the back, a second click there leaves him there, a click between the boxes only moves the
    /// cursor, and a click on a member's box while another member still glides to his row puts
    /// him in that row too. Then the pause gives back the very step it paused, however it is left: from the
    /// command window, Resume confirmed with Return held a while leaves the window waiting on its
    /// row (it chose no command); in the target choice, a click on a pause row (which only moves
    /// the pause's cursor) and Escape, Escape alone, and Back (Z) held a while each come back to
    /// the target choice, which a press of confirm then decides.
    /// </summary>
    [WindowFact]
    public void At_the_team_set_up_a_click_on_a_row_mark_puts_the_member_in_that_row_and_the_pause_gives_back_the_step_it_paused()
    {
        var be = session.Backend;
        if (be.XWindow == 0) throw new Xunit.Sdk.XunitException("the test window's X window is not known: the clicks could not be sent to it");
        BattleHudPictureTests.RunSampleBattle(session, MainGame.eLanguage.English, 2, null, (host, g) =>
        {
            SentInput.Xdo($"mousemove --window {be.XWindow} 4 4");
            BattleHudPictureTests.RunUntil(host, g, () => MainGame.IsDispBattleHUD(BattleHUDType.TeamSelect) && g.BattleTeamSelectData is { IsScroll: false },
                "the team set-up did not open and settle");
            var manager = BattleHUDManager.Find() ?? throw new Xunit.Sdk.XunitException("no battle HUD");
            var team = (BattleTeamSelect)manager.GetHUD(BattleHUDType.TeamSelect)!;
            BattleHudPictureTests.RunUntil(host, g, () => team.IsEnableSelecable() && team.battleTeamMemberItemList.TrueForAll(r => !r.IsScroll) && g.mBattleWaitsForPlayer,
                "the team window's rows did not settle");
            var set = g.GLOBAL_ADDR.set;
            var member = team.battleTeamMemberItemList[1].DispInfo!;
            int Row() => g.TEMP_ADDR.team[1 + set.Num * 5].Pos;
            Assert.Equal(0, Row());
            void ClickAndSettle(int x, int y)
            {
                var (pressed, _) = Click(be, host, x, y);
                Assert.True(pressed, "no press reached the window: another window may be under the pointer (run on a screen of its own)");
                for (int i = 0; i < 40; i++) host.RunFrame();                // the member's glide to his row
            }
            var (bx, by) = CenterOf(member.backPosition.BGImage!.SceneObject);
            var (fx, fy) = CenterOf(member.frontPosition.BGImage!.SceneObject);
            ClickAndSettle(bx, by);
            Assert.Equal(("the Back box of the member in the front", 1, 1), ("the Back box of the member in the front", Row(), set.coursol));
            ClickAndSettle(bx, by);
            Assert.Equal(("the Back box of the member in the back", 1), ("the Back box of the member in the back", Row()));
            set.coursol = 0;
            ClickAndSettle((fx + bx) / 2, fy);
            Assert.Equal(("between the boxes", 1, 1), ("between the boxes", Row(), set.coursol));
            ClickAndSettle(fx, fy);
            Assert.Equal(("the Front box of the member in the back", 0), ("the Front box of the member in the back", Row()));

            // a click on a member's box while another member still glides to his row is not lost
            var first = team.battleTeamMemberItemList[0].DispInfo!;
            var firstRecord = g.TEMP_ADDR.team[set.Num * 5];
            var firstBack = g.PARTY_ADDR.plaWork[0].xyz[1];
            var (ax, ay) = CenterOf(first.backPosition.BGImage!.SceneObject);
            Assert.Equal(0, firstRecord.Pos);
            Click(be, host, ax, ay);
            BattleHudPictureTests.RunUntil(host, g, () => firstRecord.Pos == 1, "a click on the Back box of the first member did not move him", 12);
            Assert.True((firstRecord.xz.vx, firstRecord.xz.vz) != (firstBack.vx, firstBack.vz),
                "the first member was not gliding to the back when the second member's box was clicked");
            ClickAndSettle(bx, by);
            Assert.Equal(("the Back boxes of two members, the second while the first glides", 1, 1, 1),
                ("the Back boxes of two members, the second while the first glides", firstRecord.Pos, Row(), set.coursol));

            var (sx, sy) = CenterOf(team.battleStartButton!.SceneObject);
            Click(be, host, sx, sy);
            BattleHudPictureTests.TapUntilCommandWindow(host, g);
            var command = (BattleCommandSelect)manager.GetHUD(BattleHUDType.CommandSelect)!;
            var target = manager.GetHUD(BattleHUDType.TargetSelect)!;
            BattleHudPictureTests.RunUntil(host, g, () => g.mBattleWaitsForPlayer && g.mBattleFlow.mCommandWindowWaits && command.IsEnableSelecable(), "the command window did not open");
            for (int i = 0; i < 30; i++) host.RunFrame();                    // the window's key wait
            int actor = g.GLOBAL_ADDR.actNow, row = g.GetSelectCommandIndex();
            var pause = MenuManager.Instance!.pauseMenu!;
            void Pause(string where)
            {
                Key("Escape");
                BattleHudPictureTests.RunUntil(host, g, () => pause.IsOpen && pause.List!.TakesInput, "Escape did not pause " + where, 120);
                for (int i = 0; i < 4; i++) host.RunFrame();
            }
            void Key(string key)
            {
                SentInput.Send(be, $"key {key}", SentInput.Kind.KeyRelease, 1);
                for (int i = 0; i < 4; i++) host.RunFrame();
            }
            void Held(string key)
            {
                SentInput.Send(be, $"keydown {key}", SentInput.Kind.KeyPress, 1);
                for (int i = 0; i < 12; i++) host.RunFrame();
                SentInput.Send(be, $"keyup {key}", SentInput.Kind.KeyRelease, 1);
            }
            void Back(string how, Func<bool> there)
            {
                BattleHudPictureTests.RunUntil(host, g, () => !MainGame.IsOpenBattlePauseMenu(), how + " did not close the pause", 120);
                for (int i = 0; i < 30; i++) host.RunFrame();
                Assert.True(there(), how + " did not come back to the step the pause stopped");
            }

            Pause("in the command window");
            Held("Return");
            Back("Resume confirmed with Return held", () => g.mBattleFlow.mCommandWindowWaits && !MainGame.IsDispBattleHUD(BattleHUDType.TargetSelect)
                && (g.GLOBAL_ADDR.actNow, g.GetSelectCommandIndex()) == (actor, row));

            Key("Return");
            BattleHudPictureTests.RunUntil(host, g, () => g.mBattleWaitsForPlayer && !g.mBattleFlow.mCommandWindowWaits && target.IsEnableSelecable(), "the target choice did not open");
            for (int i = 0; i < 30; i++) host.RunFrame();
            bool InTheTargetChoice() => g.mBattleWaitsForPlayer && !g.mBattleFlow.mCommandWindowWaits && target.IsEnableSelecable() && g.GLOBAL_ADDR.actNow == actor;

            Pause("in the target choice");
            var (tx, ty) = CenterOf(pause.List!.Rows[(int)PauseMenu.Choice.ReturnToTitle].SceneObject);
            Click(be, host, tx, ty);
            Assert.True(pause.IsOpen && pause.List.Index == (int)PauseMenu.Choice.ReturnToTitle, "a click on Return to Title did not only move the pause's cursor");
            Key("Escape");
            Back("a click on a pause row, then Escape,", InTheTargetChoice);
            Pause("in the target choice");
            Key("Escape");
            Back("Escape", InTheTargetChoice);
            Pause("in the target choice");
            Held("z");
            Back("Back held", InTheTargetChoice);

            Key("Return");
            BattleHudPictureTests.RunUntil(host, g, () => !InTheTargetChoice(), "confirm after the pauses did not decide the target", 120);
            Assert.False(g.mBattleFlow.mCommandWindowWaits && g.GLOBAL_ADDR.actNow == actor, "confirm after the pauses went back to the member's command window");
        }, stage: 1);
    }

    /// <summary>
    /// Two clicks sent as one quick double tap on two places (the window reads both in one frame)
    /// each count, in turn, where they were made. At the team set-up of a played sample battle, each
    /// case from where the last left the team: the Back boxes of two members put both in the back;
    /// a member's Front box and then his Back box put him in the front and back again; a mark and
    /// then another member's row, a row and then another member's mark, and two members' rows, each
    /// the row change it asks for and the cursor on the member clicked last. Then in the command
    /// window a click on another row and then on the one under the cursor only move the cursor
    /// there (the second click confirms nothing), and a click on the row under the cursor and then
    /// on another confirm the first (the battle reads the confirm a frame or two later, after the
    /// second click moved the cursor); in the target choice a click on the monster aimed at and
    /// then one beside the battlers take it.
    /// </summary>
    [WindowFact]
    public void Two_quick_clicks_on_two_places_each_count_at_the_team_set_up_the_command_window_and_the_target_choice()
    {
        var be = session.Backend;
        if (be.XWindow == 0) throw new Xunit.Sdk.XunitException("the test window's X window is not known: the clicks could not be sent to it");
        BattleHudPictureTests.RunSampleBattle(session, MainGame.eLanguage.English, 2, null, (host, g) =>
        {
            SentInput.Xdo($"mousemove --window {be.XWindow} 4 4");
            BattleHudPictureTests.RunUntil(host, g, () => MainGame.IsDispBattleHUD(BattleHUDType.TeamSelect) && g.BattleTeamSelectData is { IsScroll: false },
                "the team set-up did not open and settle");
            var manager = BattleHUDManager.Find() ?? throw new Xunit.Sdk.XunitException("no battle HUD");
            var team = (BattleTeamSelect)manager.GetHUD(BattleHUDType.TeamSelect)!;
            BattleHudPictureTests.RunUntil(host, g, () => team.IsEnableSelecable() && team.battleTeamMemberItemList.TrueForAll(r => !r.IsScroll) && g.mBattleWaitsForPlayer,
                "the team window's rows did not settle");
            var set = g.GLOBAL_ADDR.set;
            Assert.True(set.Cou[set.Num] >= 2, "the sample team shows one member");
            string Rows() => string.Concat(Enumerable.Range(0, 2).Select(m => g.TEMP_ADDR.team[m + set.Num * 5].Pos == 0 ? 'F' : 'B'));
            Assert.Equal("FF", Rows());
            var panels = team.battleTeamMemberItemList;
            (int, int) Front(int m) => CenterOf(panels[m].DispInfo!.frontPosition.BGImage!.SceneObject);
            (int, int) Back(int m) => CenterOf(panels[m].DispInfo!.backPosition.BGImage!.SceneObject);
            (int, int) Name(int m) => CenterOf(panels[m].DispInfo!.teamMemberNameText!.SceneObject);
            var cases = new (string What, (int, int) First, (int, int) Second, string Rows, int Cursor)[]
            {
                ("the Back boxes of two members", Back(0), Back(1), "BB", 1),
                ("a member's Front box, then his Back box", Front(1), Back(1), "BB", 1),
                ("a mark, then another member's row", Front(0), Name(1), "FB", 1),
                ("a member's row, then another member's mark", Name(0), Front(1), "FF", 1),
                ("two members' rows", Name(1), Name(0), "FF", 0),
            };
            foreach (var c in cases)
            {
                TwoClicks(be, host, c.First, c.Second);
                for (int i = 0; i < 90; i++) host.RunFrame();                   // two glides and the battle's input
                Assert.Equal((c.What, c.Rows, c.Cursor), (c.What, Rows(), set.coursol));
                Assert.Equal(0, g.mBattleFlow.mRowMarkClicks.Count);
            }

            var (sx, sy) = CenterOf(team.battleStartButton!.SceneObject);
            Click(be, host, sx, sy);
            BattleHudPictureTests.TapUntilCommandWindow(host, g);
            var command = (BattleCommandSelect)manager.GetHUD(BattleHUDType.CommandSelect)!;
            var target = (BattleTargetSelect)manager.GetHUD(BattleHUDType.TargetSelect)!;
            BattleHudPictureTests.RunUntil(host, g, () => g.mBattleWaitsForPlayer && g.mBattleFlow.mCommandWindowWaits && command.IsEnableSelecable(), "the command window did not open");
            for (int i = 0; i < 30; i++) host.RunFrame();                        // the window's key wait
            int actor = g.GLOBAL_ADDR.actNow, row = g.GetSelectCommandIndex();
            var other = command.commandCellList.FindIndex(cell => cell.SceneObject.ActiveInHierarchy && command.commandCellList.IndexOf(cell) != row);
            Assert.True(other >= 0, "the command window shows one row");
            TwoClicks(be, host, CenterOf(command.commandCellList[other].SceneObject), CenterOf(command.commandCellList[row].SceneObject));
            for (int i = 0; i < 20; i++) host.RunFrame();
            Assert.True(g.mBattleFlow.mCommandWindowWaits && !target.IsEnableSelecable() && g.GetSelectCommandIndex() == row,
                $"a click on command row {other} and then on row {row}, under the cursor before: the window does not wait on row {row} (row {g.GetSelectCommandIndex()})");

            // a click on the row under the cursor and at once on another: the first confirms its row
            TwoClicks(be, host, CenterOf(command.commandCellList[row].SceneObject), CenterOf(command.commandCellList[other].SceneObject));
            BattleHudPictureTests.RunUntil(host, g, () => g.mBattleWaitsForPlayer && !g.mBattleFlow.mCommandWindowWaits && target.IsEnableSelecable(),
                $"a click on command row {row}, under the cursor, and then on row {other}: the target choice did not open");
            Assert.Equal(row, g.GetSelectCommandIndex());
            for (int i = 0; i < 30; i++) host.RunFrame();
            var aimed = target.buttonSelecter!.monsterSelectButtonList.Single(b => b.IsEnable && b.TargetData is { IsMonster: true } d && g.IsSelectTarget(d.TargetIndex + 128));
            var beside = StagePoints(new Rect(0f, 0f, 0f, 0f)).First();
            TwoClicks(be, host, CenterOf(aimed.SceneObject), (beside.X, beside.Y));
            BattleHudPictureTests.RunUntil(host, g, () => !target.IsEnableSelecable() || g.GLOBAL_ADDR.actNow != actor, $"a click on the monster aimed at and then {beside.Where}: the target was not taken", 60);
        }, stage: 1);
    }

    // Two quick clicks, on one place and then on another, sent in one go: the window reads both in one frame.
    static void TwoClicks(RaylibBackend be, EngineHost host, (int X, int Y) first, (int X, int Y) second)
    {
        int h = WindowSession.PictureHeight;
        SentInput.Send(be, $"mousemove --window {be.XWindow} {first.X} {h - first.Y} click 1 mousemove --window {be.XWindow} {second.X} {h - second.Y} click 1",
            SentInput.Kind.ButtonRelease, 2, button: 1);
    }

    /// <summary>
    /// Points of the battle stage: the window's centre and corners, each outside the team window
    /// (<paramref name="window"/>) and on no element that takes a press or a click of its own.
    /// </summary>
    static List<(int X, int Y, string Where)> StagePoints(Rect window)
    {
        var candidates = new List<(float X, float Y, string Where)>
        {
            (window.XMax + 60f, window.Center.y, "right of the team window"),
            (WindowSession.PictureWidth / 2f, WindowSession.PictureHeight / 2f, "at the window's centre"),
            (WindowSession.PictureWidth - 12f, WindowSession.PictureHeight / 2f, "at the window's right edge"),
            (12f, 12f, "at the window's bottom left corner"),
            (WindowSession.PictureWidth - 12f, 12f, "at the window's bottom right corner"),
        };
        var hits = new List<RaycastResult>();
        var kept = new List<(int, int, string)>();
        foreach (var (x, y, where) in candidates)
        {
            var p = new Vector2(x, y);
            if (x < 1f || y < 1f || x >= WindowSession.PictureWidth - 1 || y >= WindowSession.PictureHeight - 1 || window.Contains(p)) continue;
            EventSystem.Current!.RaycastAll(p, hits);
            bool takes = hits.Any(h => ExecuteEvents.GetEventHandler<IPointerClickHandler>(h.SceneObject) != null || ExecuteEvents.GetEventHandler<IPointerDownHandler>(h.SceneObject) != null);
            hits.Clear();
            if (!takes) kept.Add(((int)MathF.Round(x), (int)MathF.Round(y), where));
        }
        return kept;
    }

    /// <summary>Opens <paramref name="menu"/> in a host of the test window and hands its rows to <paramref name="body"/>; the menus are removed after.</summary>
    void OnMenu(string menu, Action<RaylibBackend, EngineHost, Rows> body)
    {
        var be = session.Backend;
        if (be.XWindow == 0) throw new Xunit.Sdk.XunitException("the test window's X window is not known: the clicks could not be sent to it");
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            body(be, host, Open(menu, host));
        }
        finally
        {
            Cleanup();
        }
    }

    static void Cleanup()
    {
        CampPictureTests.Cleanup();
        MenuManager.RemoveMenu<ConfigMenu>();
        MenuManager.RemoveMenu<LibraryMenu>();
    }

    // One quick click at (x, y) (window pixels, origin bottom left), then the frames that read it:
    // whether a press was read, and whether the submit button was pressed on the way.
    static (bool Pressed, bool Submitted) Click(RaylibBackend be, EngineHost host, int x, int y)
    {
        SentInput.Send(be, $"mousemove --window {be.XWindow} {x} {WindowSession.PictureHeight - y} click 1", SentInput.Kind.ButtonRelease, 1, button: 1);
        bool pressed = false, submitted = false;
        for (int i = 0; i < 4; i++)
        {
            host.RunFrame();
            pressed |= Input.GetMouseButtonDown(0);
            submitted |= MenuManager.mButton_Submit.Trg;
        }
        // The press is placed by its own event, the release by the window library's pointer: the
        // click lands on a row only when that pointer followed the move (see SentInput).
        var pointer = Raylib_cs.Raylib.GetMousePosition();
        Assert.True(((int)pointer.X, (int)pointer.Y) == (x, WindowSession.PictureHeight - y),
            $"the window library's pointer is at ({pointer.X}, {pointer.Y}), not where the click was sent ({x}, {WindowSession.PictureHeight - y}): it dropped the move (a warp of its own to that point makes it drop every motion there)");
        return (pressed, submitted);
    }

    /// <summary>
    /// Points beside the rows: next to the cursor's row (right of it, else left of it), the
    /// window's corners, and on a list's scroll bar (beside the cursor's row and low on its track),
    /// which takes a drag and a right click but no left click; only points on no row and, but for
    /// the scroll bar, on no element of the interface that takes a press or a click of its own (a
    /// button beside the menu) are kept.
    /// </summary>
    static List<(int X, int Y, string Where)> BesidePoints(Rows rows, int cursor)
    {
        var rects = rows.Objects.Select(RectOf).ToList();
        var row = rects[cursor];
        var candidates = new List<(float X, float Y, string Where)>
        {
            (row.XMax + 24f, row.Center.y, "right of the cursor's row"),
            (row.XMin - 24f, row.Center.y, "left of the cursor's row"),
            (12f, WindowSession.PictureHeight - 12f, "at the window's top left corner"),
            (WindowSession.PictureWidth - 12f, WindowSession.PictureHeight - 12f, "at the window's top right corner"),
            (12f, 12f, "at the window's bottom left corner"),
        };
        if (rows.ScrollBar is { } bar)
        {
            var track = RectOf(bar);
            candidates.Add((track.Center.x, row.Center.y, "on the scroll bar beside the cursor's row"));
            candidates.Add((track.Center.x, track.YMin + track.height * 0.2f, "low on the scroll bar"));
        }
        var hits = new List<RaycastResult>();
        var kept = new List<(int, int, string)>();
        foreach (var (x, y, where) in candidates)
        {
            var p = new Vector2(x, y);
            if (x < 1f || y < 1f || x >= WindowSession.PictureWidth - 1 || y >= WindowSession.PictureHeight - 1) continue;
            if (rects.Any(r => r.Contains(p))) continue;
            EventSystem.Current!.RaycastAll(p, hits);
            var over = hits.Count == 0 ? null : hits[0].SceneObject;
            hits.Clear();
            if (where.Contains("scroll bar", StringComparison.Ordinal))
            {
                Assert.True(over != null && (over == rows.ScrollBar || over.Transform.IsChildOf(rows.ScrollBar!.Transform)), $"{where} ({x}, {y}) is not on the scroll bar");
                kept.Add(((int)MathF.Round(x), (int)MathF.Round(y), where));
                continue;
            }
            if (over != null && (ExecuteEvents.GetEventHandler<IPointerClickHandler>(over) != null || ExecuteEvents.GetEventHandler<IPointerDownHandler>(over) != null)) continue;
            // one point next to the cursor's row is enough
            if (where.EndsWith("cursor's row", StringComparison.Ordinal) && kept.Any(k => k.Item3.EndsWith("cursor's row", StringComparison.Ordinal))) continue;
            kept.Add(((int)MathF.Round(x), (int)MathF.Round(y), where));
        }
        return kept;
    }

    // The menu open in the menu scene, with the scene's touch layer (the whole window's submit and cancel).
    static Rows Open(string menu, EngineHost host)
    {
        var rows = OpenMenu(menu, host);
        var touch = new SceneObject("Touch");
        touch.SetActive(false);                                          // (its parts wake wired to each other)
        ConfigInputScene.CreateTouchLayer(touch);
        touch.SetActive(true);
        for (int i = 0; i < 2; i++) host.RunFrame();
        return rows;
    }

    // The menu open in the menu scene.
    static Rows OpenMenu(string menu, EngineHost host)
    {
        switch (menu)
        {
            case "title":
            case "heroes":
            {
                CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                var layout = MenuTemplates.Load(MenuManager.MenuPathMap[typeof(TitleMenu)]) ?? throw new Xunit.Sdk.XunitException("the title's layout is missing");
                var view = layout.Instantiate(MenuManager.Instance!.menuContainer!.Transform).GetComponent<TitleView>()!;
                view.SetShown(true);
                view.ShowTitle(true);
                var choice = menu == "title" ? view.topMenu! : view.heroMenu!;
                if (menu == "heroes") view.ShowHeroHeader(true);
                choice.Open(0, menu == "title" ? [true, false, false, false, true, true] : null);
                host.RunFrame();
                return GroupRows(choice);
            }
            case "settings":
            {
                CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                var config = MenuManager.CreateMenu<ConfigMenu>(null) ?? throw new Xunit.Sdk.XunitException("the configuration menu's layout is missing");
                config.SetOpenType(ConfigMenu.OpenType.Title);
                config.SetConfigMenuType(Game.Constant.UI.Config.ConfigItemMenuType.Top);
                config.SceneObject.SetActive(true);
                config.StartCoroutine(config.Run());
                return Until(host, config.configItemSelector!);
            }
            case "library":
            {
                CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                var library = MenuManager.CreateMenu<LibraryMenu>(null) ?? throw new Xunit.Sdk.XunitException("the library's layout is missing");
                library.SetLibraryMenuType(Game.Constant.UI.Library.LibraryItemMenuType.Top);
                library.SetOpenType(LibraryMenu.OpenType.Title);
                library.SceneObject.SetActive(true);
                library.StartCoroutine(library.Run());
                return Until(host, library.libraryItemSelector!);
            }
            case "camp":
            {
                CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                var camp = MenuManager.Instance!.mainMenu!;
                camp.Open();
                for (int i = 0; i < 10; i++) host.RunFrame();
                return ListRows(camp.List!, () => camp.IsOpen && camp.CurrentItem == null);
            }
            case "pause":
            {
                CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                var pause = MenuManager.Instance!.pauseMenu!;
                pause.SetEnable(true);
                pause.List!.Select((int)PauseMenu.Choice.ReturnToTitle);
                for (int i = 0; i < 10; i++) host.RunFrame();
                return ListRows(pause.List!, () => pause.IsOpen);
            }
            case "shop":
            {
                var game = CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                game.SetupShopData(ShopType.Pallo);
                game.ShopState = MainGame.ShopStateType.Open;
                MenuManager.OpenMenu(MenuManager.MenuType.Shop);
                var shop = MenuManager.Instance!.shopMenu!;
                for (int i = 0; i < 30 && shop.CurrentStep != ShopMenu.Step.Products; i++) host.RunFrame();
                Assert.Equal(ShopMenu.Step.Products, shop.CurrentStep);
                for (int i = 0; i < 2; i++) host.RunFrame();
                var shown = shop.view!.rows.Where(r => r.SceneObject.ActiveInHierarchy).Select(r => r.SceneObject).ToList();
                return new Rows(shown, () => shop.SelectIndex, () => shop.CurrentStep == ShopMenu.Step.Products);
            }
            case "question":
            {
                CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                bool? answer = null;
                CommonMenuController.Open(new MenuSettingData
                {
                    confirmText = "Sell the Short Sword for 40 cr?",
                    submitButtonText = "Yes",
                    cancelButtonText = "No",
                    submitAction = () => answer = true,
                    cancelAction = () => answer = false,
                });
                var group = CommonMenuController.Instance?.menu ?? throw new Xunit.Sdk.XunitException("the scene has no pop-up");
                var rows = Until(host, group);
                return rows with { Waits = () => answer == null && group.isEnable };
            }
            case "keys":
                return Until(host, ConfigPictureTests.BuildKeyconfigScene(host, MainGame.eLanguage.English, KeyconfigType.Keybord));
            default: throw new ArgumentOutOfRangeException(nameof(menu), menu, null);
        }
    }

    // the menu's rows once it takes input
    static Rows Until(EngineHost host, MenuGroup group)
    {
        for (int i = 0; i < 30 && !group.isEnable; i++) host.RunFrame();
        Assert.True(group.isEnable, group.SceneObject.Name + " never took input");
        for (int i = 0; i < 3; i++) host.RunFrame();
        return GroupRows(group);
    }

    static Rows GroupRows(MenuGroup group)
    {
        var shown = new List<SceneObject>();
        var numbers = new List<int>();
        for (int n = 0; n < group.buttonCount; n++)
            if (group.GetSelectItem(n) is { } item && item.SceneObject.ActiveInHierarchy && OnScreen(item.SceneObject))
            {
                shown.Add(item.SceneObject);
                numbers.Add(n);
            }
        var list = group as ScrollMenu;
        var bar = list?.scrollbar is { } sb && sb.SceneObject.ActiveInHierarchy ? sb.SceneObject : null;
        return new Rows(shown, () => numbers.IndexOf(group.selectNo), () => group.isEnable, bar, list == null ? null : () => list.selectOffsetIndex);
    }

    static Rows ListRows(CampList list, Func<bool> waits) =>
        new(list.Rows.Take(list.Count).Select(t => t.SceneObject).ToList(), () => list.Index, waits);

    static bool OnScreen(SceneObject o)
    {
        var (x, y) = CenterOf(o);
        return x is > 0 and < WindowSession.PictureWidth && y is > 0 and < WindowSession.PictureHeight;
    }

    /// <summary>An element of the interface in the window's pixels, origin bottom left.</summary>
    static Rect RectOf(SceneObject o)
    {
        var c = new Vector3[4];
        ((RectTransform)o.Transform).GetWorldCorners(c);
        float x = MathF.Min(c[0].x, c[2].x), y = MathF.Min(c[0].y, c[2].y);
        return new Rect(x, y, MathF.Abs(c[2].x - c[0].x), MathF.Abs(c[2].y - c[0].y));
    }

    /// <summary>The centre of an element of the interface in the window's pixels, origin bottom left.</summary>
    static (int X, int Y) CenterOf(SceneObject o)
    {
        var corners = new Vector3[4];
        ((RectTransform)o.Transform).GetWorldCorners(corners);
        return ((int)MathF.Round((corners[0].x + corners[2].x) / 2f), (int)MathF.Round((corners[0].y + corners[2].y) / 2f));
    }
}
