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
