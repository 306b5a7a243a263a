using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.Ui.Menu;

namespace Veskara.Game.Tests.Ui.BattleHud;

// The team selection and the status displays of the sample layout on the headless loop, driven
// the way the battle's set-up and party input post their actions.
public sealed partial class BattleHudScenarioTests
{
    /// <summary>The set-up's team switch as its posted actions run: the new data, then 16 frames of scroll, then the end.</summary>
    private static List<int> TeamSwitch(Hud h, bool left, Action<int>? atStep = null)
    {
        var g = h.G;
        var rates = new List<int>();
        g.UpdateTeamSelectData(left);
        int max = MainGame.rsin(1024) * MainGame.SetUpScrollWidth / 4096;
        for (int i = 1; i <= MainGame.SetUpScrollSteps; i++)
        {
            int rate = MainGame.rsin(i * 64) * MainGame.SetUpScrollWidth / 4096;
            rates.Add(rate);
            g.UpdateTeamSelectScroll(rate, max);
            h.Host.Frames(1);
            atStep?.Invoke(i);
        }
        g.FinishTeamSelectScroll();
        h.Host.Frames(1);
        return rates;
    }

    private static string Shown(BattleTeamMemberItem row) =>
        row.DispInfo?.InfoData is { } d && row.DispInfo.teamMemberNameText!.SceneObject.ActiveSelf ? d.Name : "";

    [Fact]
    public void A_team_switch_slides_the_rows_in_sixteen_steps_and_taps_move_the_cursor_and_change_a_members_row()
    {
        using var h = new Hud(world);
        var g = h.G;
        var set = g.GLOBAL_ADDR.set;
        set.Cou = new[] { 3, 2, 0 };
        string[] names = { "Alan", "Bea", "Cid", "", "", "Dov", "Eve" };
        var team = g.TEMP_ADDR.team;
        for (int k = 0; k < names.Length; k++)
        {
            team[k].Name = names[k];
            team[k].Pos = 0;
        }
        team[1].Pos = 1;
        set.Num = 0;
        set.coursol = 0;
        g.SetEnableBattleHUDTeamSelect(true);
        h.Host.Frames(1);
        var part = (BattleTeamSelect)h.Part(BattleHUDType.TeamSelect);
        Assert.True(part.IsOpen);
        var rows = part.battleTeamMemberItemList;
        Assert.Equal(5, rows.Count);

        // the first team comes in: the rates ease from 9 to 96
        var rates = TeamSwitch(h, left: true);
        Assert.Equal(16, rates.Count);
        Assert.Equal(9, rates[0]);
        Assert.Equal(96, rates[^1]);
        Assert.True(rates.Zip(rates.Skip(1)).All(p => p.First < p.Second));
        Assert.Equal(new[] { "Alan", "Bea", "Cid", "", "" }, rows.Select(Shown));
        Assert.EndsWith("1", part.teamNamText!.Text);
        // a filled row shows exactly the mark of its row, an empty one none
        var bea = rows[1].DispInfo!;
        Assert.False(bea.frontPosition.UnselectImage!.SceneObject.ActiveSelf || bea.frontPosition.SelectImage!.SceneObject.ActiveSelf);
        Assert.True(bea.backPosition.UnselectImage!.SceneObject.ActiveSelf);
        Assert.False(rows[3].DispInfo!.frontPosition.Object!.ActiveSelf);
        // the cursor row (0) is highlighted, its mark in the selected picture
        Assert.Equal(BattleHUDConstant.GetSelectTextColor(), rows[0].DispInfo!.teamMemberNameText!.Color);
        Assert.True(rows[0].DispInfo!.frontPosition.SelectImage!.SceneObject.ActiveSelf);

        // a click on a row moves the member cursor there with the cursor sound, and the list cursor follows
        g.SndAccess.code = 0;
        h.Host.Click(MenuHost.CenterOf(rows[2]));
        Assert.Equal(2, set.coursol);
        Assert.Equal(4, h.LastKeySound());
        h.Host.Frames(1);
        Assert.Equal(rows[2].Transform.Position.y, part.cursor!.Transform.Position.y, 1);
        Assert.Equal(Color.White, rows[0].DispInfo!.teamMemberNameText!.Color);

        // a click on a row's mark moves the cursor and asks the battle once to put the member in
        // the back row; the panel shows him there at once, and still once the battle played it
        var clicks = g.mBattleFlow.mRowMarkClicks;
        var mark = rows[0].DispInfo!.positionChangeButton!;
        h.Host.Click(MenuHost.CenterOf(mark));
        Assert.Equal((0, 1, 0), (set.coursol, clicks.Count, (int)team[0].Pos));
        void InTheBack()
        {
            Assert.True(rows[0].DispInfo!.backPosition.SelectImage!.SceneObject.ActiveSelf);
            Assert.False(rows[0].DispInfo!.frontPosition.SelectImage!.SceneObject.ActiveSelf);
        }
        InTheBack();
        Assert.True(clicks.TakeNext(g, out var played, out int member));
        Assert.Equal((team[0], 0, 1), (played, member, (int)team[0].Pos));
        h.Host.Frames(1);
        InTheBack();

        // the next team slides in from the right: old names leave to the left, taps do nothing meanwhile
        var home = rows[0].basePos;
        float width = rows[0].width;
        Assert.True(width > 0f);
        set.Num = 1;
        set.coursol = 1;
        TeamSwitch(h, left: true, atStep: i =>
        {
            var row = rows[0];
            Assert.True(row.IsScroll);
            float rate = MainGame.rsin(i * 64) * MainGame.SetUpScrollWidth / 4096 / 96f;
            Assert.Equal(home.x - rate * width, row.currentRect!.LocalPosition.x, 2);
            Assert.Equal("Alan", row.currentInfo!.InfoData!.Name);
            Assert.Equal("Dov", row.nextInfo!.InfoData!.Name);
            if (i == 8)
            {
                g.SndAccess.code = 0;
                h.Host.Click(MenuHost.CenterOf(rows[0]));
                h.Host.Click(MenuHost.CenterOf(rows[0].nextInfo!.positionChangeButton!));
                Assert.Equal(1, set.coursol);
                Assert.Equal(-1, h.LastKeySound());
                Assert.Equal(0, clicks.Count);
            }
        });
        Assert.Equal(new[] { "Dov", "Eve", "", "", "" }, rows.Select(Shown));
        Assert.False(rows[0].IsScroll);
        Assert.Equal(home.x - width, rows[0].currentRect!.LocalPosition.x, 2);   // the new panel stands at home
        Assert.EndsWith("2", part.teamNamText!.Text);

        // paused, then closed: a tap on a mark does nothing
        var dov = rows[0].DispInfo!.positionChangeButton!;
        g.OnBattlePaused();
        h.Host.Click(MenuHost.CenterOf(dov));
        Assert.Equal(0, clicks.Count);
        g.OnBattlePauseRelease();
        h.Host.Click(MenuHost.CenterOf(dov));
        Assert.Equal(1, clicks.Count);
        clicks.Clear();
        g.SetEnableBattleHUDTeamSelect(false);
        h.Host.Frames(1);
        rows[0].PositionChange(rows[0].DispInfo!.InfoData);
        Assert.Equal(0, clicks.Count);
        Assert.DoesNotContain(h.Host.Logged, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each row mark is a box of its own: a click on the box of the row the member is not in
    /// asks the battle to put him in that row (the panel shows him there at once, so clicks that
    /// follow at once are judged by his new row and wait their turn), and a click on the box
    /// of his own row, between the boxes or a little outside them is a click on his row, which
    /// only moves the member cursor to him. <paramref name="row"/> is the member's row (0 front,
    /// 1 back); the points are laid out by the boxes' pictures as the layout draws them.
    /// </summary>
    [Theory]
    [InlineData(0, "front", false)]
    [InlineData(0, "back", true)]
    [InlineData(0, "between", false)]
    [InlineData(0, "left of front", false)]
    [InlineData(0, "right of back", false)]
    [InlineData(1, "front", true)]
    [InlineData(1, "back", false)]
    [InlineData(1, "between", false)]
    [InlineData(1, "left of front", false)]
    [InlineData(1, "right of back", false)]
    public void A_click_on_a_row_mark_puts_the_member_in_that_row_and_a_click_beside_the_other_mark_only_moves_the_cursor(int row, string where, bool pressed)
    {
        using var h = new Hud(world);
        var g = h.G;
        var set = g.GLOBAL_ADDR.set;
        set.Cou = new[] { 3, 0, 0 };
        var team = g.TEMP_ADDR.team;
        for (int k = 0; k < 3; k++)
        {
            team[k].Name = "Member" + k;
            team[k].Pos = k == 1 ? row : 1 - row;                         // the others in the other row
        }
        set.Num = 0;
        set.coursol = 0;
        g.SetEnableBattleHUDTeamSelect(true);
        h.Host.Frames(1);
        var part = (BattleTeamSelect)h.Part(BattleHUDType.TeamSelect);
        TeamSwitch(h, left: true);
        h.Host.Frames(1);
        var panel = part.battleTeamMemberItemList[1].DispInfo!;
        Assert.True(panel.frontPosition.BGImage!.SceneObject.ActiveInHierarchy && panel.backPosition.BGImage!.SceneObject.ActiveInHierarchy);

        var front = RectOf(panel.frontPosition.BGImage!.SceneObject);
        var back = RectOf(panel.backPosition.BGImage!.SceneObject);
        float quarter = front.width * 0.375f;                               // 12 pixels beside a box 32 wide
        var point = where switch
        {
            "front" => front.Center,
            "back" => back.Center,
            "between" => new Vector2((front.XMax + back.XMin) / 2f, front.Center.y),
            "left of front" => new Vector2(front.XMin - quarter, front.Center.y),
            "right of back" => new Vector2(back.XMax + quarter, back.Center.y),
            _ => throw new ArgumentOutOfRangeException(nameof(where)),
        };
        var clicks = g.mBattleFlow.mRowMarkClicks;
        g.SndAccess.code = 0;
        h.Host.Click(point);
        string at = $"member in row {row}, a click {where} ({point.x}, {point.y})";
        Assert.Equal((at, pressed ? 1 : 0), (at, clicks.Count));
        Assert.Equal((at, 1), (at, set.coursol));
        if (!pressed) Assert.Equal((at, 4), (at, h.LastKeySound()));      // the row's tap: the cursor sound
        if (!pressed) return;

        // the panel shows the member in the row tapped at once, before the battle plays the click:
        // a tap at the same point, the very next frame, is one on his row, and a tap on the box of
        // the row he stood in then counts after the first, each in its turn
        Assert.Equal((at, 1 - row, row), (at, panel.positioningID, (int)team[1].Pos));
        h.Host.Click(point);
        Assert.Equal((at + ": a second tap on the same box", 1), (at + ": a second tap on the same box", clicks.Count));
        h.Host.Click(row == 0 ? front.Center : back.Center);
        Assert.Equal((at + ": then a tap on the other box", 2, row), (at + ": then a tap on the other box", clicks.Count, panel.positioningID));
        Assert.True(clicks.TakeNext(g, out _, out _));
        Assert.Equal((at, 1 - row), (at, (int)team[1].Pos));
        Assert.True(clicks.TakeNext(g, out _, out _));
        Assert.Equal((at, row), (at, (int)team[1].Pos));
        Assert.False(clicks.TakeNext(g, out _, out _));
    }

    /// <summary>An element of the interface in screen points, origin bottom left.</summary>
    private static Rect RectOf(SceneObject o)
    {
        var c = new Vector3[4];
        ((RectTransform)o.Transform).GetWorldCorners(c);
        float x = MathF.Min(c[0].x, c[2].x), y = MathF.Min(c[0].y, c[2].y);
        return new Rect(x, y, MathF.Abs(c[2].x - c[0].x), MathF.Abs(c[2].y - c[0].y));
    }

    [Fact]
    public void The_status_window_shows_values_and_ailment_icons_and_the_status_numbers_stand_over_the_living_members()
    {
        using var h = new Hud(world);
        var g = h.G;
        var pla = g.PARTY_ADDR.plaWork;
        for (int k = 0; k < 5; k++)
        {
            pla[k].aFlag = k == 4 ? 0x80000000u : 0u;
            pla[k].hp = k == 0 ? 1u : 100u;
            pla[k].maxhp = 100;
            pla[k].lp = 5;
            pla[k].maxlp = 5;
            pla[k].status0 = k == 0 ? 0x20800000u : 0u;
        }
        // member 0's WP below a tenth, its MP below half: each line its own value and colour
        (pla[0].wp, pla[0].maxwp, pla[0].mp, pla[0].maxmp) = (3, 40, 12, 30);
        g.SetEnableBattleHUDTeamStatus(true);
        h.Host.Frames(1);
        var window = (BattleTeamStatus)h.Part(BattleHUDType.TeamStatus);
        Assert.True(window.IsOpen);
        Assert.Equal(new[] { true, true, true, true, false }, window.characterStatuseList.Select(b => b.SceneObject.ActiveSelf));
        var box0 = window.characterStatuseList[0];
        Assert.Equal("1/100", box0.statusItemList[0]!.statusValueText!.Text);
        Assert.Equal(UIUtility.ElementSelectColor, box0.statusItemList[0]!.statusValueText!.Color);
        Assert.Equal(Color.White, box0.statusItemList[1]!.statusValueText!.Color);
        Assert.Equal(("3/40", UIUtility.ElementSelectColor), (box0.statusItemList[2]!.statusValueText!.Text, box0.statusItemList[2]!.statusValueText!.Color));
        Assert.Equal(("12/30", Color.Yellow), (box0.statusItemList[3]!.statusValueText!.Text, box0.statusItemList[3]!.statusValueText!.Color));
        // poisoned and asleep: those two icons, from the English set
        var shown = box0.statusImageList.Select((im, i) => (im, i)).Where(e => e.im!.SceneObject.ActiveSelf).Select(e => e.i);
        Assert.Equal(new[] { (int)BattleTeamStatus.StatusType.PSN, (int)BattleTeamStatus.StatusType.SLP }, shown);
        Assert.Same(window.statusSpriteEN[5], box0.statusImageList[5]!.Sprite);
        Assert.All(window.characterStatuseList[1].statusImageList, im => Assert.False(im!.SceneObject.ActiveSelf));
        // the lines' captions named from the labels; the icon strip hangs on the top edge of the
        // first boxes, growing up, and on the bottom edge of the last ones, growing down
        Assert.Equal(("HP", "LP"), (box0.data!.hp.ParameterName, box0.data.lp.ParameterName));
        var top = box0.statusImageObjectRect!;
        var bottom = window.characterStatuseList[3].statusImageObjectRect!;
        Assert.Equal((true, false), (box0.isStatusImageTop, window.characterStatuseList[3].isStatusImageTop));
        Assert.Equal((new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)), (top.Pivot, top.AnchorMin, top.AnchorMax));
        Assert.Equal((new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)), (bottom.Pivot, bottom.AnchorMin, bottom.AnchorMax));
        Assert.Equal((Vector2.Zero, Vector2.Zero), (top.AnchoredPosition, bottom.AnchoredPosition));
        g.mLanguage = MainGame.eLanguage.Japanese;
        Assert.Same(window.statusSpriteJP[8], BattleTeamStatus.GetStatusSprite(0x20000000));
        g.mLanguage = MainGame.eLanguage.English;
        // two ailments at once or none are no icon; an icon set too short for a type has none for it
        Assert.Null(BattleTeamStatus.GetStatusSprite(0x20800000));
        Assert.Null(BattleTeamStatus.GetStatusSprite(0));
        Assert.NotNull(BattleTeamStatus.GetStatusSprite(0x2000000));
        window.statusSpriteEN.RemoveAt(9);
        Assert.Null(BattleTeamStatus.GetStatusSprite(0x2000000));

        // a missing icon hides its image and ends the box's pass: member 1, blind, poisoned and
        // asleep, shows the blind icon, not the poison icon whose picture is gone, and so not the sleep icon either
        pla[1].status0 = 0x20A00000u;
        window.statusSpriteEN[5] = null;
        // member 2, asleep only, is not poisoned: the poison icon's missing picture does not end its pass,
        // nor does an image the box lacks
        pla[2].status0 = 0x20000000u;
        window.characterStatuseList[2].statusImageList[0] = null;
        // box 3 short of its MP line shows nothing new: its HP line, caption and icons stay as they were
        window.characterStatuseList[3].statusItemList.RemoveAt(3);
        pla[3].hp = 40;
        pla[3].status0 = 0x20000000u;
        window.Setup();
        var icons = window.characterStatuseList[1].statusImageList;
        Assert.Equal((true, false, false), (icons[0]!.SceneObject.ActiveSelf, icons[5]!.SceneObject.ActiveSelf, icons[8]!.SceneObject.ActiveSelf));
        var sleeper = window.characterStatuseList[2].statusImageList[8]!;
        Assert.True(sleeper.SceneObject.ActiveSelf);
        Assert.Same(window.statusSpriteEN[8], sleeper.Sprite);
        var shortBox = window.characterStatuseList[3];
        Assert.Equal(("100/100", "", false), (shortBox.statusItemList[0]!.statusValueText!.Text, shortBox.data!.hp.ParameterName, shortBox.statusImageList[8]!.SceneObject.ActiveSelf));

        // the status numbers: four records in list order, the second dead (it takes no step of the tint)
        var list = g.BattleCharacterStatusNumberDataList;
        list.Clear();
        for (int k = 0; k < 4; k++)
        {
            var d = new BattleCharacterStatusNumberData
            {
                TargetIndex = k, IsAlive = k != 1, Pos = new Vector3(40f + 60f * k, 120f - 30f * k, 5f),
                HpCurrentValue = 100, HpMaxValue = 100, LpCurrentValue = 5, LpMaxValue = 5,
            };
            d.CreateStatusValueText();
            list.Add(d);
        }
        BattleCharacterStatusNumber.SetEnable(true);
        var overlay = BattleCharacterStatusNumber.Instance!;
        var numbers = overlay.statusTextList;
        Assert.False(overlay.statusBaseText!.SceneObject.ActiveSelf);          // the template the numbers were made from stays hidden
        Assert.Equal(new[] { true, false, true, true, false }, numbers.Select(t => t.SceneObject.ActiveSelf));
        Assert.Equal("100/100", numbers[0].hpText!.Text);
        BattleHudTeamStatusTests.AssertGrey(11f / 13f, numbers[0].hpText!.Color);
        BattleHudTeamStatusTests.AssertGrey(12f / 13f, numbers[2].lpText!.Color);
        Assert.Equal(Color.White, numbers[3].hpText!.Color);
        // over its member, the numbers' lower edge on its point: the 320x240 picture stretched over the 1280x720 screen
        Vector2 LowerEdge(Component c)
        {
            var corners = new Vector3[4];
            ((RectTransform)c.Transform).GetWorldCorners(corners);
            return Round(new Vector2((corners[0].x + corners[2].x) / 2f, corners[0].y));
        }
        Assert.Equal(new Vector2(160f, 360f), LowerEdge(numbers[0]));
        list[0].Pos = new Vector3(100f, 60f, 5f);
        h.Host.Frames(1);
        Assert.Equal(new Vector2(400f, 180f), LowerEdge(numbers[0]));
        // the upper edge of a member's numbers, for the cursor over him: member 3's own, none for the dead member
        var corners3 = new Vector3[4];
        ((RectTransform)numbers[3].Transform).GetWorldCorners(corners3);
        Assert.True(overlay.TryTopOf(3, out float top3));
        Assert.Equal(corners3[1].y, top3, 3);
        Assert.True(overlay.TryTopOf(0, out float top0));
        Assert.NotEqual(top0, top3, 0);
        Assert.False(overlay.TryTopOf(1, out _));
        // mapped through the battle picture's rectangle, not the overlay's own; through its own (its
        // centre, the picture having no size) only without a picture
        var own = (RectTransform)overlay.Transform;
        own.AnchoredPosition = new Vector2(150f, 75f);                    // (100, 50) on the screen: the canvas is 1920x1080 over 1280x720
        h.Host.Frames(1);
        Assert.Equal(new Vector2(400f, 180f), LowerEdge(numbers[0]));
        var picture = g.mBattleCameraRawImage;
        g.mBattleCameraRawImage = null;
        h.Host.Frames(1);
        Assert.Equal(new Vector2(740f, 410f), LowerEdge(numbers[0]));
        g.mBattleCameraRawImage = picture;
        own.AnchoredPosition = Vector2.Zero;
        // no battle camera: every number hidden; back with it
        var camera = g.mBattleCam;
        g.mBattleCam = null;
        h.Host.Frames(1);
        Assert.All(numbers, t => Assert.False(t.SceneObject.ActiveSelf));
        g.mBattleCam = camera;
        h.Host.Frames(1);
        Assert.Equal(new[] { true, false, true, true, false }, numbers.Select(t => t.SceneObject.ActiveSelf));
        BattleCharacterStatusNumber.SetEnable(false);
        Assert.All(numbers, t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.False(overlay.TryTopOf(3, out _));
        Assert.DoesNotContain(h.Host.Logged, l => l.Level == LogLevel.Error);

        // gone, the overlay and the window are no longer found: switching the numbers does nothing, no icon is given
        EngineObject.DestroyImmediate(overlay.SceneObject);
        Assert.Null(BattleCharacterStatusNumber.Instance);
        BattleCharacterStatusNumber.SetEnable(true);
        EngineObject.DestroyImmediate(window.SceneObject);
        Assert.Null(BattleTeamStatus.Instance);
        Assert.Null(BattleTeamStatus.GetStatusSprite(0x20000000));
        Assert.DoesNotContain(h.Host.Logged, l => l.Level == LogLevel.Error);
    }
}
