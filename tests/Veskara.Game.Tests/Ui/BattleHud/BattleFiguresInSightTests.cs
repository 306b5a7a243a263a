using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>
/// The stone's battle as the player sees it (headless, its figures where the battle's sprite
/// renderers draw them): at the team set-up every battler and the members' numbers show beside the
/// team window and clear of its buttons, and while a member's command window is open the camera
/// shows every battler, its numbers and the cursor right of the window, in each of the stage's four
/// formations; the numbers and the cursor are drawn under the command window; and between the
/// turns the party status boxes stand over the members' figures, none over a battler.
/// </summary>
[Collection("GameStatics")]
public sealed class BattleFiguresInSightTests(SampleWorldFixture world)
{
    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>A display rectangle in window pixels, origin top left (as the figures are measured).</summary>
    private static Rect OnScreen(Transform t)
    {
        ((RectTransform)t).GetWorldCorners(Corners);
        float left = MathF.Min(Corners[0].x, Corners[2].x), right = MathF.Max(Corners[0].x, Corners[2].x);
        float top = Screen.Height - MathF.Max(Corners[0].y, Corners[2].y), bottom = Screen.Height - MathF.Min(Corners[0].y, Corners[2].y);
        return new Rect(left, top, right - left, bottom - top);
    }

    /// <summary>Where a centred text's letters stand on the screen: its rectangle narrowed to the text's own width.</summary>
    private static Rect Written(UIText text)
    {
        Rect r = OnScreen(text.Transform);
        float scale = r.width / ((RectTransform)text.Transform).LocalRect.width;
        float w = text.PreferredWidth * scale;
        return new Rect(r.Center.x - w / 2f, r.y, w, r.height);
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>The figures the battle draws now, party first: (battler id, the rectangle of its seen pixels on the screen).</summary>
    private static List<(int Id, Rect Drawn)> Figures(MainGame g)
    {
        var drawn = new List<(int, Rect)>();
        foreach (var d in g.BattleCharacterDataList) if (d?.Sprite != null) drawn.Add((d.CharaNum, Seen(d.Sprite, StoneBattle.DrawnFigure(g, d.Sprite))));
        foreach (var d in g.BattleMonsterDataList) if (d?.Sprite != null) drawn.Add((0x80 + d.CharaNum, Seen(d.Sprite, StoneBattle.DrawnFigure(g, d.Sprite))));
        return drawn;
    }

    /// <summary>
    /// The part of a figure drawn at <paramref name="drawn"/> that its picture does not leave
    /// transparent (its cell has empty margins), widened to both sides alike, as a figure may be
    /// drawn turned either way.
    /// </summary>
    private static Rect Seen(Sprite figure, Rect drawn)
    {
        if (figure.Texture is not Texture tex) return drawn;
        var r = figure.Rect;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = (int)r.y; y < (int)(r.y + r.height); y++)
            for (int x = (int)r.x; x < (int)(r.x + r.width); x++)
                if (tex.GetPixel(x, y).a > 0) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        if (x1 < 0) return drawn;
        float left = (x0 - r.x) / r.width, right = (x1 + 1 - r.x) / r.width, bottom = (y0 - r.y) / r.height, top = (y1 + 1 - r.y) / r.height;
        float a = MathF.Min(left, 1f - right), b = MathF.Max(right, 1f - left);
        return new Rect(drawn.x + a * drawn.width, drawn.y + (1f - top) * drawn.height, (b - a) * drawn.width, (top - bottom) * drawn.height);
    }

    /// <summary>
    /// The battle's places and the commanded member's command view in formation <paramref name="form"/>
    /// of the stage, set as the battle's set-up sets them while the game thread waits for the command,
    /// and the camera where its glide ends when the window opens.
    /// </summary>
    private static void TakeFormation(StoneBattle b, int form)
    {
        var g = b.G;
        g.GLOBAL_ADDR.eve.formNum = (uint)form;
        g.InitPositionSet();
        foreach (int id in new[] { 0, 1, 2, 3, 4, 128, 129, 130, 131, 132 })
        {
            var w = g.CurrentWorkSet(id);
            if (w?.posTbl?.pos == null) continue;
            var place = w.xyz[w.posi is 0 or 1 ? w.posi : 0];
            w.posTbl.pos.vx = place.vx * 4096;
            w.posTbl.pos.vz = place.vz * 4096;
        }
        var c = g.g_veskara_cWork;
        int row = c.posi is 0 or 1 ? c.posi : 0;
        var view = g.Dveskara_cw.view;
        (view.ang.vx, view.ang.vy, view.dis) = (c.eye[row].vx, c.eye[row].vy, c.eye[row].vz);
        (view.look.vx, view.look.vy, view.look.vz) = (c.vie[row].vx * 4096, c.vie[row].vy * 4096, c.vie[row].vz * 4096);
        b.Frames(20);
    }

    /// <summary>
    /// The battle's places in formation <paramref name="form"/> of the stage at the team set-up, set
    /// as the battle's set-up sets them, and the set-up's camera as the monsters' entry leaves it:
    /// its distance and tilt, turned and aimed as the scene set-up takes the formation's camera
    /// from the first request.
    /// </summary>
    private static void TakeSetUpFormation(StoneBattle b, int form)
    {
        var g = b.G;
        g.GLOBAL_ADDR.eve.formNum = (uint)form;
        g.InitPositionSet();
        g.SetUpInit();
        MonstersToTheirPlaces(g);
        var req = g.B_reqi;
        g.SetRequestCamera(req);
        var view = g.Dveskara_cw.view;
        view.ang.vy = req.ang.vy;
        (view.look.vx, view.look.vy, view.look.vz) = (req.look.vx, req.look.vy, req.look.vz);
        b.Frames(20);
    }

    /// <summary>Every monster stands at its place of the formation the battle's places were set from.</summary>
    private static void MonstersToTheirPlaces(MainGame g)
    {
        for (int id = 0x80; id < 0x85; id++)
        {
            var w = g.CurrentWorkSet(id);
            if (w?.posTbl?.pos == null) continue;
            w.posTbl.pos.vx = w.xyz[0].vx * 4096;
            w.posTbl.pos.vz = w.xyz[0].vz * 4096;
        }
    }

    /// <summary>The team set-up's figures of the members shown: (character, the rectangle of its seen pixels).</summary>
    private static List<(int Chara, Rect Drawn)> SetUpFigures(MainGame g)
    {
        var drawn = new List<(int, Rect)>();
        var set = g.GLOBAL_ADDR.set;
        for (int m = 0; m < set.Cou[set.Num]; m++)
        {
            int chara = g.TEMP_ADDR.team[set.Num * 5 + m].Num;
            for (int pose = 0; pose < 4; pose++)
            {
                var sprite = MenuResourceContainer.GetMenuCharaSprite(chara, pose);
                if (sprite == null || !g.battleSpriteRendererList!.Any(r => r.SceneObject.ActiveInHierarchy && ReferenceEquals(r.Sprite, sprite))) continue;
                drawn.Add((chara, Seen(sprite, StoneBattle.DrawnFigure(g, sprite))));
                break;
            }
        }
        return drawn;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void At_the_team_set_up_every_figure_and_its_number_show_beside_the_team_window_and_its_buttons(int form)
    {
        using var b = new StoneBattle(world);
        var g = b.G;
        // the set-up's camera looks where the battle's own formation aims it
        var (aim, look) = (g.GLOBAL_ADDR.info.initVie, g.Dveskara_cw.view.look);
        Assert.NotEqual(0, aim.vx);
        Assert.Equal((aim.vx * 4096, aim.vy * 4096, aim.vz * 4096), (look.vx, look.vy, look.vz));
        TakeSetUpFormation(b, form);
        var manager = BattleHUDManager.Find()!;
        var team = (BattleTeamSelect)manager.GetHUD(BattleHUDType.TeamSelect)!;
        var covers = new List<(string Name, Rect At)> { ("the team window", OnScreen(team.teamNamText!.Transform.Parent!)) };
        if (team.escapeButtonObject!.ActiveInHierarchy) covers.Add(("the Run button", OnScreen(team.escapeButton!.Transform)));
        foreach (var button in new[] { BattleHUDType.PoseButton, BattleHUDType.BattleSpeedButton })
            covers.Add((button.ToString(), OnScreen(manager.GetHUD(button)!.hudObjectInfoList[0].Rect!.Transform)));
        var party = SetUpFigures(g);
        Assert.Equal(g.GLOBAL_ADDR.set.Cou[g.GLOBAL_ADDR.set.Num], party.Count);
        var monsters = Figures(g).Where(f => f.Id >= 0x80).ToList();
        Assert.Equal(g.COMM_ADDR.monster, monsters.Count);
        var numbers = BattleTeamSelectMemberNumber.Instance!.numberTransList.Where(t => t.SceneObject.ActiveInHierarchy)
            .Select(t => Written(t.SceneObject.GetComponent<UIText>()!)).ToList();
        Assert.Equal(party.Count, numbers.Count);
        var shown = party.Select(f => ($"member {f.Chara}", f.Drawn)).Concat(monsters.Select(f => ($"monster {f.Id:x}", f.Drawn)))
            .Concat(numbers.Select((n, k) => ($"number {k + 1}", n)));
        foreach (var (what, at) in shown)
        {
            Assert.True(at.XMin >= 0f && at.XMax <= Screen.Width && at.YMin >= 0f && at.YMax <= Screen.Height, $"formation {form}: {what} drawn at {at}, off the screen");
            foreach (var (name, cover) in covers)
                Assert.False(Overlap(at, cover), $"formation {form}: {what} drawn at {at}, under {name} at {cover}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void While_the_command_window_is_open_every_figure_its_numbers_and_the_cursor_show_right_of_it(int form)
    {
        using var b = new StoneBattle(world);
        b.ToFirstCommandWindow();
        TakeFormation(b, form);
        var g = b.G;
        var manager = BattleHUDManager.Find()!;
        var command = manager.GetHUD(BattleHUDType.CommandSelect)!;
        Rect window = OnScreen(command.hudObjectInfoList.First(i => i.Rect!.SceneObject.Name == "Window").Rect!.Transform);
        Assert.True(window.XMax > 300f, $"the command window ends at {window.XMax}");
        var figures = Figures(g);
        Assert.True(figures.Count >= 4, $"{figures.Count} figures are drawn");
        foreach (var (id, drawn) in figures)
        {
            Assert.True(drawn.XMin >= window.XMax, $"formation {form}: battler {id:x} drawn from x {drawn.XMin}, under the command window (to {window.XMax})");
            Assert.True(drawn.XMax <= Screen.Width && drawn.YMin >= 0f && drawn.YMax <= Screen.Height, $"formation {form}: battler {id:x} drawn at {drawn}, off the screen");
        }
        var numbers = BattleCharacterStatusNumber.Instance!.statusTextList.Where(t => t.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(3, numbers.Count);
        foreach (var t in numbers)
            foreach (var line in new[] { t.hpText!, t.lpText! })
                Assert.True(Written(line).width > 0f && Written(line).XMin >= window.XMax, $"formation {form}: the numbers {line.Text} written at {Written(line)}");
        var cursor = BattleCursor.Instance!.cursorImage!;
        Assert.True(cursor.SceneObject.ActiveInHierarchy, "no cursor over the commanded member");
        Assert.True(OnScreen(cursor.Transform).XMin >= window.XMax, $"formation {form}: the cursor at {OnScreen(cursor.Transform)}");

        // When the stage is turned they may come under the window, and are drawn under it: the
        // display draws its parts in order, the numbers and the cursor before the command window.
        int Order(Component part)
        {
            var t = part.Transform;
            while (t.Parent != manager.Transform) t = t.Parent!;
            return t.GetSiblingIndex();
        }
        Assert.True(Order(BattleCharacterStatusNumber.Instance!) < Order(command), "the numbers are drawn over the command window");
        Assert.True(Order(BattleCursor.Instance!) < Order(command), "the cursor is drawn over the command window");
    }

    [Fact]
    public void Between_the_turns_the_party_status_boxes_stand_over_the_members_figures_and_cover_no_battler()
    {
        using var b = new StoneBattle(world);
        b.ToFirstCommandWindow();
        var g = b.G;
        // the first turn is played taking whatever is offered, the monsters kept standing
        bool Between() => g.BattleKeyWait.Waiting && IsDispBattleHUD(BattleHUDType.TeamStatus);
        for (int i = 0; i < 20000 && !Between(); i++)
        {
            for (int m = 0; m < g.COMM_ADDR.monster; m++)
                if (g.PARTY_ADDR.monWork[m].hp > 0) g.PARTY_ADDR.monWork[m].hp = Math.Max(g.PARTY_ADDR.monWork[m].hp, 5000u);
            if (g.mBattleWaitsForPlayer) b.Press(FieldHarness.SubmitKey);
            else b.Frames();
        }
        Assert.True(Between(), "no party status came between the turns");
        b.Until(_ => GetBattleHUDAnimationData(BattleHUDType.TeamStatus) is { IsEnableAnimation: false }, "the status boxes sliding in");
        b.Frames(20);
        var manager = BattleHUDManager.Find()!;
        var window = (BattleTeamStatus)manager.GetHUD(BattleHUDType.TeamStatus)!;
        var boxes = window.characterStatuseList.Where(box => box.SceneObject.ActiveInHierarchy).Select(box => OnScreen(box.Transform)).ToList();
        Assert.Equal(3, boxes.Count);
        var buttons = new[] { BattleHUDType.PoseButton, BattleHUDType.BattleSpeedButton }.Select(t => OnScreen(manager.GetHUD(t)!.hudObjectInfoList[0].Rect!.Transform)).ToList();
        var party = Figures(g).Where(f => f.Id < 0x80).ToList();
        Assert.Equal(3, party.Count);
        for (int k = 0; k < party.Count; k++)
        {
            // each member's box stands over the member's figure, the third one clear of the speed box
            var (id, figure) = party[k];
            var own = boxes[id];
            Assert.True(own.YMax <= figure.YMin && own.XMax > figure.XMin && own.XMin < figure.Center.x, $"member {id}'s box at {own}, the figure at {figure}");
        }
        foreach (var box in boxes)
        {
            Assert.True(box.XMin >= 0f && box.XMax <= Screen.Width && box.YMin >= 0f, $"a status box at {box} leaves the screen");
            foreach (var button in buttons) Assert.False(Overlap(box, button), $"a status box at {box} covers a button at {button}");
        }

        // the monsters stand at their places in each of the stage's formations; no box covers a battler
        for (int form = 0; form < 4; form++)
        {
            g.GLOBAL_ADDR.eve.formNum = (uint)form;
            g.InitPositionSet();
            MonstersToTheirPlaces(g);
            b.Frames(3);
            var figures = Figures(g);
            Assert.Equal(3 + g.COMM_ADDR.monster, figures.Count);
            foreach (var (id, figure) in figures)
                foreach (var box in boxes)
                    Assert.False(Overlap(box, figure), $"formation {form}: a status box at {box} covers battler {id:x} at {figure}");
        }
    }
}
