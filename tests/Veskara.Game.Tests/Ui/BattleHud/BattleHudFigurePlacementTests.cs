using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>
/// What the display lays over the battlers' figures, with placements the test gives (the battle
/// camera's 320x240 picture stretched over the 1280x720 screen: a scene unit is four screen
/// pixels across and three up): the target buttons cover the figures as the battle draws them
/// (one texel a scene unit, whatever the sprite's own pixels per unit) and stand at their own
/// battler's slot, and the status numbers and the cursor stand on a figure that reaches above
/// their point.
/// </summary>
[Collection("GameStatics")]
public sealed class BattleHudFigurePlacementTests(SampleWorldFixture world)
{
    // A figure as an atlas makes it: its own 100 pixels per unit, pivot in the middle.
    private static Sprite Figure(int w, int h) =>
        new(Texture.Solid(w, h, new Color32(255, 255, 255, 255)), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f);

    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>Screen pixels (origin bottom left): left, bottom, right, top.</summary>
    private static (float Left, float Bottom, float Right, float Top) Edges(Transform t)
    {
        ((RectTransform)t).GetWorldCorners(Corners);
        return (MathF.Round(MathF.Min(Corners[0].x, Corners[2].x), 2), MathF.Round(MathF.Min(Corners[0].y, Corners[2].y), 2),
            MathF.Round(MathF.Max(Corners[0].x, Corners[2].x), 2), MathF.Round(MathF.Max(Corners[0].y, Corners[2].y), 2));
    }

    [Fact]
    public void The_target_buttons_cover_the_drawn_figures_of_their_own_slots_when_a_fallen_monster_is_not_drawn()
    {
        using var h = new BattleHudScenarioTests.Hud(world);
        var g = h.G;
        var gb = g.GLOBAL_ADDR;
        BattleHudScenarioTests.CanCommand(g, true);
        gb.actNow = 0;
        g.commandSelectFirstActionableActor = 0;
        BattleHudScenarioTests.CommandPage(g);
        g.SetCommandList();
        h.FrameChange(2, 0, 4);
        // monster 1 has fallen: the drawing placed monsters 0 and 2 only, one after the other
        g.BattleMonsterDataList.Add(new BattleCharacterData { Pos = new Vector3(80f, 120f, 5f), Scale = new Vector2(1f, 1f), Sprite = Figure(32, 48), CharaNum = 0 });
        g.BattleMonsterDataList.Add(new BattleCharacterData { Pos = new Vector3(240f, 100f, 5f), Scale = new Vector2(0.5f, 0.5f), Sprite = Figure(56, 56), CharaNum = 2 });
        Array.Fill(gb.mainTarget, 255);
        gb.mainTarget[0] = 0x80;
        gb.mainTarget[1] = 0x82;
        gb.mainNum = 0;
        g.SetTargetSelect();
        h.FrameChange(4, 2, 6);
        var sel = ((BattleTargetSelect)h.Part(BattleHUDType.TargetSelect)).buttonSelecter!;
        Assert.Equal(new[] { true, false, true, false, false }, sel.monsterSelectButtonList.Select(b => b.IsEnable));
        // 32 x 48 texels at (80, 120); 28 x 28 (half of 56) at (240, 100)
        Assert.Equal((256f, 288f, 384f, 432f), Edges(sel.monsterSelectButtonList[0].Transform));
        Assert.Equal((904f, 258f, 1016f, 342f), Edges(sel.monsterSelectButtonList[2].Transform));
        Assert.Equal(2, sel.monsterSelectButtonList[2].TargetData!.TargetIndex);
    }

    [Fact]
    public void The_status_numbers_and_the_cursor_stand_on_a_figure_that_reaches_above_their_point()
    {
        using var h = new BattleHudScenarioTests.Hud(world);
        var g = h.G;
        g.GLOBAL_ADDR.Counter = 0;                                        // the cursor's bob at rest
        // member 0 thrown to the back: drawn small (16 x 24 units, its top at 112), its point (105) on its body;
        // member 1 standing, its point (130) over its head (top 124)
        g.BattleCharacterDataList.Add(new BattleCharacterData { Pos = new Vector3(100f, 100f, 5f), Scale = new Vector2(0.5f, 0.5f), Sprite = Figure(32, 48), CharaNum = 0 });
        g.BattleCharacterDataList.Add(new BattleCharacterData { Pos = new Vector3(200f, 100f, 5f), Scale = new Vector2(1f, 1f), Sprite = Figure(32, 48), CharaNum = 1 });
        g.BattleCharacterStatusNumberDataList.Clear();
        foreach (var (id, y) in new[] { (0, 105f), (1, 130f) })
            g.BattleCharacterStatusNumberDataList.Add(new BattleCharacterStatusNumberData
            {
                TargetIndex = id, Pos = new Vector3(id == 0 ? 100f : 200f, y, 5f), IsAlive = true,
                HpCurrentValue = 10, HpMaxValue = 10, LpCurrentValue = 3, LpMaxValue = 3, HasValueText = true,
            });
        BattleCharacterStatusNumber.SetEnable(true);
        h.Host.Frames(1);
        var texts = BattleCharacterStatusNumber.Instance!.statusTextList;
        // the lines' lower edge: on the small figure's top (112 units, 336 pixels) and at the other's point (130, 390)
        // (two lines of a 220 x 64 box of the 1920 x 1080 design, over the figure's middle, 400)
        Assert.Equal((326.67f, 336f, 473.33f, 357.33f), Edges(texts[0].lpText!.Transform));
        Assert.Equal((326.67f, 357.33f, 473.33f, 378.67f), Edges(texts[0].hpText!.Transform));
        Assert.Equal(390f, Edges(texts[1].lpText!.Transform).Bottom);

        // the cursor's tip: on member 0's numbers (the member's figure is under them), on a monster's top (69 units, 207 pixels)
        var cursor = BattleCursor.Instance!.cursorImage!;
        BattleCursor.Setup(new BattleCursorData { IsEnable = true, TargetIndex = 0, Pos = new Vector3(100f, 100f, 5f) });
        Assert.Equal(378.67f, Edges(cursor.Transform).Bottom);
        Assert.Equal(400f, (Edges(cursor.Transform).Left + Edges(cursor.Transform).Right) / 2f);
        g.BattleMonsterDataList.Add(new BattleCharacterData { Pos = new Vector3(240f, 55f, 5f), Scale = new Vector2(0.25f, 0.25f), Sprite = Figure(112, 112), CharaNum = 1 });
        BattleCursor.Setup(new BattleCursorData { IsEnable = true, TargetIndex = 0x81, Pos = new Vector3(240f, 60f, 5f) });
        Assert.Equal(207f, Edges(cursor.Transform).Bottom);
        // a cursor point over a figure's top is kept
        BattleCursor.Setup(new BattleCursorData { IsEnable = true, TargetIndex = 0x81, Pos = new Vector3(240f, 80f, 5f) });
        Assert.Equal(240f, Edges(cursor.Transform).Bottom);
    }

    /// <summary>The team status window names its four lines as the battle names the points: its fourth the JP that spells cost.</summary>
    [Fact]
    public void The_team_status_lines_are_named_HP_LP_WP_and_JP()
    {
        using var h = new BattleHudScenarioTests.Hud(world);
        foreach (var p in h.G.PARTY_ADDR.plaWork) p.aFlag = 0;
        h.G.SetEnableBattleHUDTeamStatus(true);
        h.Host.Frames(1);
        var window = (BattleTeamStatus)h.Part(BattleHUDType.TeamStatus);
        Assert.True(window.IsOpen);
        Assert.All(window.characterStatuseList, box => Assert.Equal(
            new[] { "HP", "LP", "WP", MainGame.GetMessageFromLabelID(MainGame.LabelCostJp) },
            box.statusItemList.Select(line => line.parameterText!.Text)));
        Assert.Equal("JP", MainGame.GetMessageFromLabelID(MainGame.LabelCostJp));
    }
}
