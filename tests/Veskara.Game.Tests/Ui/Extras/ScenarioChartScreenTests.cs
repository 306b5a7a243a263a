using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using Veskara.Game.Tests.Save;
using Veskara.Game.Tests.Ui.Camp;
using State = Veskara.Game.MainGame.partyWork.ScenarioChartState;

namespace Veskara.Game.Tests.Ui.Extras;

/// <summary>
/// The scenario chart screen played from the camp menu on the sample world with keys: the list of
/// the hero's scenarios with its marks, the information view with its page keys, and the way back.
/// The sample hero's chart: scenario 1 (records 0-3), 2 (4-6), 3 (7-8), and 4 of the additional
/// content (9-10).
/// </summary>
[Collection("GameStatics")]
public sealed class ScenarioChartScreenTests : CampMenuTest
{
    public ScenarioChartScreenTests(SampleWorldFixture world) : base(world) { }

    private void Open(params (int Record, State State)[] states)
    {
        foreach (var (id, s) in states) _f.Game.PARTYWK_ADR.SetScenarioChartState(id, s);
        var main = OpenMain();
        int row = main.Rows.ToList().IndexOf(MainMenu.MainMenuItem.ScenarioChart);
        while (main.List!.Index != row) Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        Assert.True(_f.RunUntil(_ => Screen is { Stage: "list" } && List.isEnable, 30), "the chart list never showed");
        _f.H.Frames(1);
    }

    private static ScenarioChartMenu Screen => ScenarioChartMenu.Instance!;
    private static ScenarioChartListSelector List => Screen.listMenu!.listSelector!;
    private static ScenarioChartInfoScroller Info => Screen.infoMenu!.infoScroller!;

    private static string[] RowTexts() =>
        List.cellList.Where(c => c.SceneObject.ActiveSelf).Select(c => c.scenarioChartNameText!.Text).ToArray();

    private static bool[] NewMarks() =>
        List.cellList.Where(c => c.SceneObject.ActiveSelf).Select(c => c.newText!.ActiveSelf).ToArray();

    [Fact]
    public void A_chart_with_every_scenario_locked_lists_hyphens_refuses_them_and_cancel_ends_the_screen()
    {
        Open();
        Assert.Equal(Enumerable.Repeat(ScenarioChartListCell.UN_OPEN_STRING, 4), RowTexts());
        Assert.Equal("Scenario Chart", Screen.menuHeader!.menuHeaderText!.Text);
        Assert.Equal(new[] { false, false, false, false }, NewMarks());
        Assert.Equal("ui_test/Texture/ScenarioChart/scenario_charimg_zorava", MainGame.GetHeroIlustPath());
        Assert.NotNull(Screen.characterImage!.Sprite);

        Press(KeyCode.Return);                                  // a locked row: the confirm sound, nothing more
        _f.H.Frames(2);
        Assert.Equal("list", Screen.Stage);
        Assert.True(List.isEnable);

        Press(KeyCode.Backspace);
        var main = MenuManager.Instance!.mainMenu!;
        Assert.True(_f.RunUntil(_ => main.CurrentItem == null, 30), "the screen never ended");
        _f.H.Frames(2);
        Assert.Null(ScenarioChartMenu.Instance);
        Assert.True(main.windowObject!.ActiveSelf);
    }

    [Fact]
    public void Viewing_a_scenario_marks_it_read_paging_skips_locked_ones_and_the_list_comes_back_on_the_last_one()
    {
        MainGame.SetAddContentsFlag(0);
        Open((0, State.UnRead), (1, State.UnRead), (2, State.Readed), (7, State.Readed), (8, State.UnRead), (9, State.UnRead), (10, State.UnRead));
        // the additional content is off: scenario 4 is not listed
        Assert.Equal(new[] { "The Ash Harbour", ScenarioChartListCell.UN_OPEN_STRING, "The Sunken Chapel" }, RowTexts());
        Assert.Equal(new[] { true, false, true }, NewMarks());

        Press(KeyCode.Return);
        Assert.True(_f.RunUntil(_ => Screen.Stage == "info" && Info.isEnable, 30), "the information view never opened");
        var view = Screen.infoMenu!;
        Assert.Equal("The Ash Harbour", view.scenarioNameElement!.Text);
        // record 3 is locked; the first text loses its leading line feeds
        Assert.StartsWith("Woke in the harbour town", Info.textList[0]);
        Assert.Contains(Info.textList, l => l.Contains("<color=#ffd040>Grey sails</color>"));
        Assert.DoesNotContain(Info.textList, l => l.Contains("keeper's daughter"));
        Assert.False(view.leftCursor!.ActiveSelf);
        Assert.True(view.rightCursor!.ActiveSelf);
        Assert.Equal(State.UnRead, StateOf(1));                 // read only once the view is left

        Press(KeyCode.Q);                                        // nothing before the first scenario
        Assert.Equal(1, view.selectCell);
        Press(KeyCode.Return);                                   // confirming does nothing here
        Assert.Equal(-2, Info.ret);

        Press(KeyCode.E);                                        // the locked scenario 2 is skipped
        Assert.Equal(3, view.selectCell);
        Assert.Equal("The Sunken Chapel", view.scenarioNameElement.Text);
        Assert.True(view.leftCursor.ActiveSelf);
        Assert.False(view.rightCursor.ActiveSelf);
        Assert.Equal(State.Readed, StateOf(8));                  // paging marks the new page read at once

        Press(KeyCode.Backspace);
        Assert.True(_f.RunUntil(_ => Screen.Stage == "list" && List.isEnable, 30), "the list never came back");
        _f.H.Frames(1);
        Assert.Equal(2, List.selectIndex);                       // all rows fit: the cursor moves to scenario 3
        Assert.Equal(State.Readed, StateOf(0));
        Assert.Equal(new[] { false, false, false }, NewMarks());
        Assert.Equal(State.UnRead, StateOf(9));                  // the hidden scenario was not touched
    }

    // Twelve scenarios in eight rows: a scenario whose page of rows reaches past the last scenario
    // brings the last page with the cursor on it, an earlier one comes to the top row.
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(5, 0, 4)]
    [InlineData(6, 1, 4)]
    [InlineData(12, 7, 4)]
    public void A_scenario_brought_into_focus_comes_to_the_top_row_unless_the_list_would_run_past_its_end(int scenario, int row, int offset)
    {
        ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(string.Join("\n",
            Enumerable.Range(0, 12).Select(k => ScenarioChartDataReader.FormatLine(k, "vuduza", k + 1, 0, false)))));
        try
        {
            Open();
            Assert.Equal(8, List.CellCount);
            List.SetFocusScenario(scenario);
            Assert.Equal((row, offset), (List.selectIndex, List.selectOffsetIndex));
            List.SetFocusScenario(99);                                // no such scenario: the focus stays
            Assert.Equal((row, offset), (List.selectIndex, List.selectOffsetIndex));
        }
        finally
        {
            ScenarioChartDataReader.ResetForTests();
        }
    }

    private State StateOf(int record) =>
        Enum.GetValues<State>().First(s => _f.Game.PARTYWK_ADR.IsScenarioChartState(record, s));
}
