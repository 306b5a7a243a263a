using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>
/// The heads-up display of the stone's battle as the player meets it (the real battle, its
/// picture and its display, headless): where the battlers' figures are drawn on the screen, as
/// the battle's sprite renderers draw them, is what clicks hit and what the numbers and the
/// cursor stand over; the command window's keys step its pages; the party status between keys
/// moves the camera.
/// </summary>
[Collection("GameStatics")]
public sealed class BattleRoadHudTests(SampleWorldFixture world)
{
    internal static string Tap(float x, float y) =>
        "tap " + MathF.Round(x).ToString(CultureInfo.InvariantCulture) + " " + MathF.Round(y).ToString(CultureInfo.InvariantCulture);

    /// <summary>The action the battler with id <paramref name="exeId"/> decided this turn, or none.</summary>
    internal static ACTION? ActionOf(MainGame g, int exeId)
    {
        for (int i = 0; i < g.GLOBAL_ADDR.actCou; i++)
            if (g.TEMP_ADDR.act[i].exeId[0] == exeId) return g.TEMP_ADDR.act[i];
        return null;
    }

    internal static bool InTargetChoice(MainGame g) =>
        g.mBattleWaitsForPlayer && !g.mBattleFlow.mCommandWindowWaits && BattleHUDManager.Find()?.GetHUD(BattleHUDType.TargetSelect) is { IsOpen: true, IsEnableSelectableObject: true };

    [Fact]
    public void A_click_on_a_battlers_figure_as_drawn_picks_it_a_click_on_the_picked_one_confirms_and_a_click_beside_does_nothing()
    {
        using var b = new StoneBattle(world);
        b.ToFirstCommandWindow();
        var g = b.G;
        var gb = g.GLOBAL_ADDR;
        Assert.Equal(0, gb.actNow);

        // Rion's tonic (the item bag, two pages on) goes to a member: the target choice over the party
        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.RightArrow })
        {
            b.Press(key);
            b.Frames(8);                                                  // the window's key wait
        }
        Assert.Equal(18, g.g_veskara_wpt.page);
        b.Press(FieldHarness.SubmitKey);
        b.Until(InTargetChoice, "the tonic's target choice");
        b.Frames(10);
        Assert.Equal(3, gb.mainCou);
        int picked = gb.mainTarget[gb.mainNum];
        int other = picked == 2 ? 1 : 2;
        var party = new Dictionary<int, Rect>();
        for (int id = 0; id < 3; id++) party[id] = b.DrawnFigure(BattlerFigure.Find(g.BattleCharacterDataList, id)!.Sprite);
        var drawn = party[other];

        // a click on the ground beside the figures does nothing
        float besideX = party.Values.Max(r => r.XMax) + 60f, besideY = drawn.Center.y;
        Assert.DoesNotContain(party.Values, r => r.Contains(new Vector2(besideX, besideY)));
        b.Play("1 " + Tap(besideX, besideY));
        b.Frames(4);
        Assert.Equal(picked, gb.mainTarget[gb.mainNum]);
        Assert.True(InTargetChoice(g));

        // a click near another member's head picks him (his name shows); a click near his feet confirms him
        b.Play("1 " + Tap(drawn.XMin + drawn.width * 0.3f, drawn.YMin + drawn.height * 0.15f));
        b.Frames(4);
        Assert.Equal(other, gb.mainTarget[gb.mainNum]);
        Assert.Equal(other, g.BattleTargaetSelectData!.Target);
        Assert.True(InTargetChoice(g));
        b.Play("1 " + Tap(drawn.XMin + drawn.width * 0.7f, drawn.YMax - drawn.height * 0.15f));
        b.Until(g => g.mBattleFlow.mCommandWindowWaits && g.GLOBAL_ADDR.actNow == 1, "Sera's command window");
        Assert.Equal(other, (int)ActionOf(g, 0)!.tar[0].id);

        // Sera's shot: one click on the figure of the monster the cursor is on confirms it
        b.Frames(30);
        b.Press(FieldHarness.SubmitKey);
        b.Until(InTargetChoice, "the shot's target choice");
        b.Frames(10);
        int aimed = gb.mainTarget[gb.mainNum];
        Assert.True(aimed >= 0x80, "the shot aims at a party member");
        var monster = b.DrawnFigure(BattlerFigure.Find(g.BattleMonsterDataList, aimed - 0x80)!.Sprite);
        b.Play("1 " + Tap(monster.XMin + monster.width * 0.8f, monster.YMin + monster.height * 0.2f));
        b.Until(g => g.GLOBAL_ADDR.actNow == 2 || !g.mBattleWaitsForPlayer, "the shot's decision");
        Assert.Equal(aimed, (int)ActionOf(g, 1)!.tar[0].id);
    }

    /// <summary>
    /// The first member's weapon aims at the Mossback; one tap anywhere on its figure as the battle
    /// draws it, at its very top (its green back), its foot or either side, confirms it.
    /// </summary>
    [Theory]
    [InlineData("its top", 0.5f, 0.03f)]
    [InlineData("its foot", 0.5f, 0.97f)]
    [InlineData("its left side", 0.03f, 0.5f)]
    [InlineData("its right side", 0.97f, 0.5f)]
    public void A_tap_anywhere_on_the_aimed_monsters_figure_confirms_it(string where, float fx, float fy)
    {
        using var b = new StoneBattle(world);
        b.ToFirstCommandWindow();
        var g = b.G;
        b.Press(FieldHarness.SubmitKey);
        b.Until(InTargetChoice, "the weapon's target choice");
        b.Frames(10);
        int aimed = g.GLOBAL_ADDR.mainTarget[g.GLOBAL_ADDR.mainNum];
        Assert.Equal(0x80, aimed);                                        // the Mossback
        var figure = b.DrawnFigure(BattlerFigure.Find(g.BattleMonsterDataList, 0)!.Sprite);
        b.Play("1 " + Tap(figure.XMin + figure.width * fx, figure.YMin + figure.height * fy));
        b.Until(g => g.GLOBAL_ADDR.actNow != 0 || !g.mBattleWaitsForPlayer, $"a tap on {where} decided nothing");
        Assert.Equal(aimed, (int)ActionOf(g, 0)!.tar[0].id);
    }

    /// <summary>
    /// The command window's keys in a battle, one after another from the first member's first
    /// page (Rion's: Short Sword 0, Constitution 14, Item Bag 18, Defend 24, Escape 25): Left and
    /// Right step through the pages and wrap, E (the Defend key) goes to Defend, Q (the pad's left
    /// shoulder) to Escape, each staying there when pressed again.
    /// </summary>
    [Fact]
    public void The_command_windows_keys_step_and_jump_its_pages()
    {
        (KeyCode Key, int Page)[] steps =
        [
            (KeyCode.RightArrow, 14),
            (KeyCode.RightArrow, 18),
            (KeyCode.LeftArrow, 14),
            (KeyCode.LeftArrow, 0),
            (KeyCode.LeftArrow, 25),
            (KeyCode.RightArrow, 0),
            (KeyCode.E, 24),
            (KeyCode.E, 24),
            (KeyCode.Q, 25),
            (KeyCode.Q, 25),
            (KeyCode.E, 24),
            (KeyCode.RightArrow, 25),
            (KeyCode.RightArrow, 0),
            (KeyCode.Q, 25),
            (KeyCode.LeftArrow, 24),
        ];
        using var b = new StoneBattle(world);
        b.ToFirstCommandWindow();
        var w = b.G.g_veskara_wpt;
        Assert.Equal(0, w.page);
        var command = (BattleCommandSelect)BattleHUDManager.Find()!.GetHUD(BattleHUDType.CommandSelect)!;
        for (int i = 0; i < steps.Length; i++)
        {
            b.Press(steps[i].Key);
            b.Frames(8);
            Assert.True(steps[i].Page == w.page, $"step {i + 1} ({steps[i].Key}): page {w.page}, not {steps[i].Page}");
            Assert.Equal(b.G.GetCommandTypeText(steps[i].Page), command.commandTypeText!.Text);   // the window shows it
        }
        Assert.True(b.G.mBattleFlow.mCommandWindowWaits);
    }

    /// <summary>
    /// Escape pauses the battle where the README says: at the team set-up, in the command window,
    /// in the target choice and while the turn plays; Escape again goes back to where it was.
    /// </summary>
    [Theory]
    [InlineData("at the team set-up")]
    [InlineData("in the command window")]
    [InlineData("in the target choice")]
    [InlineData("while the turn plays")]
    public void Escape_pauses_the_battle_and_escape_again_goes_back(string where)
    {
        using var b = new StoneBattle(world);
        var g = b.G;
        Func<MainGame, bool> there = g => g.mBattleWaitsForPlayer;
        if (where != "at the team set-up")
        {
            b.ToFirstCommandWindow();
            there = g => g.mBattleFlow.mCommandWindowWaits;
        }
        if (where is "in the target choice" or "while the turn plays")
        {
            b.Press(FieldHarness.SubmitKey);
            b.Until(InTargetChoice, "the weapon's target choice");
            b.Frames(10);
            there = InTargetChoice;
        }
        if (where == "while the turn plays")
        {
            // every member takes the offered command and target; the turn plays
            for (int i = 0, idle = 0; i < 3000 && idle < 60; i++)
            {
                idle = g.mBattleWaitsForPlayer ? 0 : idle + 1;
                if (!g.mBattleWaitsForPlayer) b.Frames();
                else
                {
                    b.Frames(g.mBattleFlow.mCommandWindowWaits ? 30 : 10);   // the window's key wait
                    b.Press(FieldHarness.SubmitKey);
                }
            }
            there = g => !g.mBattleWaitsForPlayer && g.GLOBAL_ADDR.info.Turn == 1;
        }
        Assert.True(there(g), where);
        b.Press(KeyCode.Escape);
        b.Until(g => MenuManager.activeMenu is MenuManager.MenuType.PauseMenu or MenuManager.MenuType.BattlePauseMenu, "the pause menu " + where);
        uint turn = g.GLOBAL_ADDR.info.Turn;
        b.Frames(30);
        Assert.Equal(turn, g.GLOBAL_ADDR.info.Turn);                       // the battle stands still under the menu
        b.Press(KeyCode.Escape);
        b.Until(g => !IsOpenBattlePauseMenu(), "the pause's end " + where, 60);
        b.Frames(4);
        Assert.True(there(g), "back " + where);
    }

    /// <summary>
    /// How much of a heads-up display part the player sees: 0 while it is closed or not at its
    /// place (slid out), else the alpha of the canvas groups over it (the fading of the display).
    /// </summary>
    private static float Seen(BattleHUDBase part)
    {
        if (!part.IsOpen || part.containerObject is not { ActiveInHierarchy: true }) return 0f;
        foreach (var e in part.hudObjectInfoList)
            if (e.Rect != null && Vector2.Distance(e.Rect.AnchoredPosition, e.InitPos) > 1f) return 0f;
        float alpha = 1f;
        for (var t = part.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        return alpha;
    }

    /// <summary>
    /// The speed box and the Pause button behave alike in every turn of the road's battles, the
    /// stone's and the beast's: at every command window they stand at their place, fully shown;
    /// from the moment the party's last command is taken they fade out and stay unseen while the
    /// turn plays, as long as no key is pressed; a key pressed
    /// while the turn plays brings them back for three seconds, then they fade out again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_speed_box_and_the_pause_button_show_at_every_command_and_stay_unseen_while_every_turn_plays(bool beast)
    {
        using var b = new StoneBattle(world, beast);
        var g = b.G;
        var hud = BattleHUDManager.Find()!;
        var buttons = new[] { hud.GetHUD(BattleHUDType.PoseButton)!, hud.GetHUD(BattleHUDType.BattleSpeedButton)! };
        var played = new HashSet<uint>();
        int sinceAsked = 0, commandFrames = 0;
        bool down = false, pressed = false;
        for (int i = 0; i < 40000 && g.EVENTWK.battle != 0 && played.Count < 4; i++)
        {
            uint turn = g.GLOBAL_ADDR.info.Turn;
            if (g.mBattleWaitsForPlayer)
            {
                sinceAsked = 0;
                commandFrames = g.mBattleFlow.mCommandWindowWaits ? commandFrames + 1 : 0;
                if (commandFrames == 12)                                  // the window and the buttons have slid in
                    foreach (var button in buttons) Assert.True(Seen(button) == 1f, $"turn {turn}: the {button.hudType} is not shown at the command window");
                if (commandFrames == 0 || commandFrames > 12)
                {
                    if (down) b.F.H.Device.Keys.Remove(FieldHarness.SubmitKey);
                    else b.F.H.Device.Keys.Add(FieldHarness.SubmitKey);
                    down = !down;
                }
                b.Frames();
                continue;
            }
            commandFrames = 0;
            if (++sinceAsked < 30)                                         // between two members' commands, or the fade
            {
                b.Frames();
                continue;
            }
            played.Add(turn);
            if (turn == 2 && !pressed && sinceAsked == 60)
            {
                // a key while the turn plays: both come back at once, and fade out three seconds later
                pressed = true;
                b.Press(KeyCode.RightArrow);
                foreach (var button in buttons) Assert.True(Seen(button) == 1f, $"the {button.hudType} did not come back at a key");
                b.Frames(190);
                sinceAsked += 194;
                if (g.mBattleWaitsForPlayer) continue;
            }
            foreach (var button in buttons)
                Assert.True(Seen(button) == 0f, $"turn {turn}: the {button.hudType} is seen ({Seen(button)}) while the turn plays, {sinceAsked} frames after the last command");
            b.Frames();
        }
        Assert.True(played.Count == 4 && pressed, $"only turns {string.Join(", ", played)} were played");
    }

    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>A rectangle on the screen in window pixels (origin top left).</summary>
    private static Rect OnScreen(Transform t)
    {
        ((RectTransform)t).GetWorldCorners(Corners);
        float x0 = MathF.Min(Corners[0].x, Corners[2].x), x1 = MathF.Max(Corners[0].x, Corners[2].x);
        float y0 = MathF.Min(Corners[0].y, Corners[2].y), y1 = MathF.Max(Corners[0].y, Corners[2].y);
        return new Rect(x0, Screen.Height - y1, x1 - x0, y1 - y0);
    }

    [Fact]
    public void The_status_numbers_and_the_cursor_stand_on_the_figures_never_over_them()
    {
        using var b = new StoneBattle(world);
        b.ToFirstCommandWindow();
        var g = b.G;
        var numbers = BattleCharacterStatusNumber.Instance!;
        var cursor = BattleCursor.Instance!.cursorImage!;

        // each living member's two lines of numbers stand on the top of the member's figure, over its middle
        Rect rionNumbers = default;
        int shown = 0;
        foreach (var t in numbers.statusTextList)
        {
            if (!t.SceneObject.ActiveSelf) continue;
            shown++;
            int id = t.BattleCharacterStatusData!.TargetIndex;
            var figure = b.DrawnFigure(BattlerFigure.Find(g.BattleCharacterDataList, id)!.Sprite);
            var hp = OnScreen(t.hpText!.Transform);
            var lp = OnScreen(t.lpText!.Transform);
            // (to two pixels: the battle draws each sprite a little nearer the eye than its placement)
            Assert.Equal(figure.YMin, lp.YMax, 2f);                      // the LP line's lower edge on the figure's top
            Assert.Equal(lp.YMin, hp.YMax, 0.01f);                       // the HP line over it
            Assert.Equal(figure.Center.x, lp.Center.x, 2f);
            if (id == 0) rionNumbers = OnScreen(t.Transform);
        }
        Assert.Equal(3, shown);

        // the cursor over Rion, whose command is chosen, stands on his numbers: its tip at their top, bobbing up to 4 units
        var tip = OnScreen(cursor.Transform);
        Assert.True(cursor.SceneObject.ActiveSelf);
        Assert.InRange(rionNumbers.YMin - tip.YMax, 0f, 8f);
        Assert.Equal(rionNumbers.Center.x, tip.Center.x, 2f);

        // over the monster, which has no numbers, it stands on the figure's top
        b.Press(FieldHarness.SubmitKey);
        b.Until(InTargetChoice, "the target choice");
        b.Frames(10);
        var monster = b.DrawnFigure(BattlerFigure.Find(g.BattleMonsterDataList, 0)!.Sprite);
        tip = OnScreen(cursor.Transform);
        Assert.InRange(monster.YMin - tip.YMax, 0f, 8f);
        Assert.Equal(monster.Center.x, tip.Center.x, 2f);
    }

    /// <summary>
    /// The party's status screen, here opened from the command window by its button: the camera
    /// glides in twelve frames to the status view (x angle -256, y angle 0, distance 1024 + 2 × 32
    /// for the narrowed view angle, looking at the stage's origin) and, after a key, back to the
    /// command window's view. The glide's quarter sine reaches 4095/4096 at its last step, so the
    /// view comes to within a unit of each end.
    /// </summary>
    [Fact]
    public void The_party_status_screen_takes_the_camera_to_its_view_and_gives_it_back()
    {
        using var b = new StoneBattle(world);
        b.ToFirstCommandWindow();
        var g = b.G;
        var view = g.Dveskara_cw.view;
        var cam = g.GLOBAL_ADDR.cam;
        int[] Now() => [view.ang.vx, view.ang.vy, view.dis, view.look.vx / 4096, view.look.vy / 4096, view.look.vz / 4096];
        void Near(int[] end, string what)
        {
            var now = Now();
            for (int i = 0; i < end.Length; i++) Assert.True(Math.Abs(now[i] - end[i]) <= 1, $"{what}: ({string.Join(", ", now)}), not ({string.Join(", ", end)})");
        }
        int[] command = Now();
        var button = (BattleTeamStatusButton)BattleHUDManager.Find()!.GetHUD(BattleHUDType.TeamStatusButton)!;
        var place = OnScreen(button.teamsStatusButton!.Transform);
        b.Play("1 " + Tap(place.Center.x, place.Center.y));
        b.Until(g => IsDispBattleHUD(BattleHUDType.TeamStatus) && g.BattleKeyWait.Waiting, "the party status screen");
        b.Frames(40);
        Assert.Equal((-256, 0, 1088), (cam.eEye.vx, cam.eEye.vy, cam.eEye.vz));
        Assert.Equal((0, 0, 0), (cam.eVie.vx, cam.eVie.vy, cam.eVie.vz));
        Near([-256, 0, 1088, 0, 0, 0], "the status view");
        b.Press(FieldHarness.SubmitKey);
        b.Until(g => g.mBattleFlow.mCommandWindowWaits && !IsDispBattleHUD(BattleHUDType.TeamStatus), "the command window again");
        b.Frames(40);
        Near(command, "the command view again");
    }
}
