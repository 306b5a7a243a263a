/*
 * Checks the scenario chart reader in two steps: text parsed into a table, and queries run against
 * the published table. Parsing tests work on the table that Parse hands back, while query tests
 * first set up a MainGame through Game, then publish a table, then ask for a chart or a title. The
 * running game and the published table are static state, so the classes share one test collection.
 * The second class runs the same parser over the sample world's own file and checks its records
 * against the world's messages.
 */
using Veskara.Engine;
using Veskara.Testing;
using State = Veskara.Game.MainGame.partyWork.ScenarioChartState;

namespace Veskara.Game.Tests.Ui.Extras;

/// <summary>The chart table's parse, the chart queries and the title look-up.</summary>
[Collection("GameStatics")]
public sealed class ScenarioChartTableTests : IDisposable
{
    /// <summary>
    /// Publish leaves its table in static state, so it is reset after each test; otherwise the next
    /// one could query this one's records.
    /// </summary>
    public void Dispose() => ScenarioChartDataReader.ResetForTests();

    /// <summary>
    /// Lines are built with the reader's own formatter, so these tests follow its format; only the
    /// malformed cases spell the text out by hand.
    /// </summary>
    private static string Rec(int id, string key, int scenario, int text, int add = 0) =>
        ScenarioChartDataReader.FormatLine(id, key, scenario, text, add != 0);

    /// <summary>
    /// Fills positions 0 to count - 1 and ends each line with a newline, so a record appended
    /// directly must carry the number count to be valid.
    /// </summary>
    private static string Dummies(int count) =>
        string.Concat(Enumerable.Range(0, count).Select(i => ScenarioChartDataReader.FormatDummyLine(i) + "\n"));

    public static TheoryData<string, string, bool, int, int> ParseCases => new()
    {
        { "empty", "", true, 0, 0 },
        { "empty lines between records", Rec(0, "rivo", 1, 0) + "\n\r\n\n" + Rec(1, "rivo", 1, 1) + "\r" + Rec(2, "rivo", 1, 2), true, 3, 0 },
        { "spaces only", "   ", false, 0, 1 },
        { "number with spaces", Dummies(12) + "[LBL_id] 12 \t[LBL_text]vod_3_1\t[LBL_add]0\t", true, 13, 0 },
        { "dummy needs only its key", "[LBL_id]0\t[LBL_text]Dummy_", true, 1, 0 },
        { "key in other letter case", Rec(0, "vuduza", 1, 0) + "\n" + Rec(1, "OrunVuduza", 1, 0), false, 2, 2 },
        { "number not its position", Rec(0, "vuduza", 1, 0) + "\n" + Rec(5, "vuduza", 1, 1), false, 2, 2 },
        { "negative number", Rec(-1, "vuduza", 1, 0), false, 1, 1 },
        { "no tab after the text number", "[LBL_id]0\t[LBL_text]rivo_1_0", false, 1, 1 },
        { "no add flag", "[LBL_id]0\t[LBL_text]rivo_1_0\t", false, 1, 1 },
        { "text number not a number", "[LBL_id]0\t[LBL_text]rivo_1_x\t[LBL_add]0\t", false, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(ParseCases))]
    public void ParseEndsInSuccessOrAtTheFirstBadLine(string what, string text, bool ok, int records, int errorLine)
    {
        // The capture has to be open before Parse runs, because the warning is logged during the
        // parse.
        using var log = new LogCapture();
        var table = ScenarioChartDataReader.Parse(text);
        Assert.True(ok == table.IsRead, what);
        Assert.Equal(records, table.Records.Count);
        Assert.Equal(errorLine, table.ErrorLine);
        if (ok) Assert.Empty(log.Lines);
        else Assert.True(log.Has(LogLevel.Warning, $"line {errorLine} of the table"), what);
    }

    [Fact]
    public void FieldsOfARecordAndADummy()
    {
        // The second line shows what the parser tolerates: a plus sign on the number, an unknown
        // column between the known ones, spaces around the flag and text after the last tab. A
        // flag of 3 counts as set, since it is not zero.
        var t = ScenarioChartDataReader.Parse(ScenarioChartDataReader.FormatDummyLine(0) + "\n[LBL_id]+1\t[LBL_text]orunRaru_4_2\textra\t[LBL_add] 3 \tmore");
        Assert.True(t.IsRead);
        var d = t.Records[0];
        Assert.Equal((0, -1, -1, "", false), (d.dataID, d.scenarioID, d.textID, d.textLabel, d.addFlag));
        var r = t.Records[1];
        Assert.Equal((1, 4, 2, "orunRaru_4_2", true), (r.dataID, r.scenarioID, r.textID, r.textLabel, r.addFlag));
        Assert.Equal(new[] { 1 }, t.IdList(13));
        // Together with the check above, this shows that the dummy is listed under none of the
        // keys 0 to 13.
        Assert.All(Enumerable.Range(0, 13), k => Assert.Empty(t.IdList(k)));
    }

    private static MainGame Game(int hero)
    {
        var g = new MainGame();
        g.PARTYWK_ADR.heroNo = (byte)hero;
        // Additional content starts switched off, so a test that wants it must set this value
        // itself.
        g.EVENTWK.SetValue(AddContentsOffset, 0);
        MainGame.Instance = g;
        return g;
    }

    // duzo scenario 2 is listed before scenario 1, its texts out of order; one add-content line.
    private static readonly string Table = string.Join("\n",
        Rec(0, "duzo", 2, 1), Rec(1, "duzo", 2, 0), Rec(2, "duzo", 1, 2), Rec(3, "duzo", 1, 0), Rec(4, "duzo", 1, 1),
        Rec(5, "duzo", 3, 0, add: 1), Rec(6, "vuduza", 1, 0), Rec(7, "orunVod", 1, 0), Rec(8, "orunVod", 1, 1));

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void AChartComesSortedAndHeroEightListsHeroFour(int hero)
    {
        var g = Game(hero);
        g.PARTYWK_ADR.SetScenarioChartState(3, State.UnRead);
        g.PARTYWK_ADR.SetScenarioChartState(4, State.Readed);
        g.PARTYWK_ADR.SetScenarioChartComplete(4);
        ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(Table));
        var list = new List<ScenarioChartListCellData>();
        Assert.True(ScenarioChartDataReader.GetDataFromCharacter(hero, list));
        // Order is by scenario, then by text: scenario 1 gives records 3, 4, 2 for texts 0, 1, 2,
        // and scenario 2 gives 1, 0. Record 5 is missing because additional content is off.
        Assert.Equal(new[] { 3, 4, 2, 1, 0 }, list.Select(c => c.dataID));
        Assert.Equal((true, true, false), (list[0].isOpened, list[0].isUnread, list[0].isComplete));
        Assert.Equal((true, false, true), (list[1].isOpened, list[1].isUnread, list[1].isComplete));
        // Record 2 was given no state, and that leaves it locked.
        Assert.False(list[2].isOpened);
    }

    [Fact]
    public void AdditionalContentIsListedOnlyWhenItIsOn()
    {
        var g = Game(4);
        ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(Table));
        var off = new List<ScenarioChartListCellData>();
        ScenarioChartDataReader.GetDataFromCharacter(4, off);
        // The table is not published again: the switch is read when the chart is queried, not when
        // the table is parsed.
        g.EVENTWK.SetValue(AddContentsOffset, 1);
        var on = new List<ScenarioChartListCellData>();
        ScenarioChartDataReader.GetDataFromCharacter(4, on);
        Assert.DoesNotContain(off, c => c.dataID == 5);
        Assert.Contains(on, c => c.dataID == 5 && c.addContentFlag);
    }

    private static int AddContentsOffset => MainGame.eventWork.AddContentsOffset;

    [Fact]
    public void TheVivoHeroHasRouteChartsOnly()
    {
        var g = Game(3);
        ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(Table));
        // The list starts with one cell, so the check below can tell a refused query that leaves
        // the list alone from one that clears it.
        var list = new List<ScenarioChartListCellData> { new() };
        Assert.False(ScenarioChartDataReader.GetDataFromCharacter(3, list));
        Assert.Single(list);
        Assert.False(ScenarioChartDataReader.GetDataFromOrunRoute(7, list));
        Assert.Null(ScenarioChartDataReader.GetTitleScenarioDataFromId(8));
        // With this value set, the same look-up that gave null finds record 7, the text 0 of
        // record 8's scenario.
        g.EVENTWK.SetValue(263 + 2, 1);
        Assert.Equal(7, ScenarioChartDataReader.GetTitleScenarioDataFromId(8)!.dataID);
        list.Clear();
        Assert.True(ScenarioChartDataReader.GetDataFromOrunRoute(2, list));
        Assert.Equal(new[] { 7, 8 }, list.Select(c => c.dataID));
    }

    [Fact]
    public void TheTitleIsFoundByScenarioNumberInTheRunningHerosChart()
    {
        Game(4);
        ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(Table));
        // Record 0 is text 1 of scenario 2, so its title is record 1, which holds text 0 of that
        // scenario.
        Assert.Equal(1, ScenarioChartDataReader.GetTitleScenarioDataFromId(0)!.dataID);
        // record 6 belongs to another chart: its scenario number 1 answers with duzo's title of scenario 1
        Assert.Equal(3, ScenarioChartDataReader.GetTitleScenarioDataFromId(6)!.dataID);
        Assert.Null(ScenarioChartDataReader.GetTitleScenarioDataFromId(99));
        Assert.Null(ScenarioChartDataReader.GetTitleScenarioDataFromId(-1));
    }

    [Fact]
    public void ARecordAtOrPastTheChartStateIsAlwaysLocked()
    {
        var g = Game(1);
        // Numbers must equal positions, so 1024 dummies are needed before a record may carry the
        // number 1024.
        var lines = Dummies(1024) + Rec(1024, "rivo", 1, 0);
        ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(lines));
        g.PARTYWK_ADR.SetScenarioChartState(1024, State.UnRead);
        var list = new List<ScenarioChartListCellData>();
        Assert.True(ScenarioChartDataReader.GetDataFromCharacter(1, list));
        Assert.False(Assert.Single(list).isOpened);
    }

    [Fact]
    public void ABadTablePutsTheReaderInErrorAndQueriesStillAnswer()
    {
        using var log = new LogCapture();
        Game(0);
        // The first line is good and the second is not; the record read before the error remains
        // available to queries.
        ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(Rec(0, "vuduza", 1, 0) + "\nbroken"));
        Assert.True(ScenarioChartDataReader.IsError());
        var list = new List<ScenarioChartListCellData>();
        Assert.True(ScenarioChartDataReader.GetDataFromCharacter(0, list));
        Assert.Single(list);
    }
}

/// <summary>The sample world's chart table reads back whole, every chart with its title records and texts.</summary>
[Collection("GameStatics")]
public sealed class SampleScenarioChartTests(Veskara.Game.Tests.DataKit.SampleWorldFixture world)
{
    [Fact]
    public void TheSampleTableParsesWithNumbersAtTheirPositionsAndEveryTextHasItsMessage()
    {
        string path = Path.Combine(world.ResourcesDir, ScenarioChartDataReader.ResourcePath);
        var table = ScenarioChartDataReader.Parse(File.ReadAllText(path));
        Assert.True(table.IsRead);
        Assert.All(table.Records.Select((r, i) => (r, i)), p => Assert.Equal(p.i, p.r.dataID));
        var labels = world.Builder.Messages.ToText();
        for (int key = 0; key < ScenarioChartDataReader.ChartKeys.Length; key++)
            foreach (int id in table.IdList(key))
            {
                var r = table.Records[id];
                Assert.Contains(ScenarioChartListCellData.MessageLabelPrefix + r.textLabel, labels);
                // A text that is not itself a title needs a record with text 0 for its scenario in
                // the same chart, which is what the title look-up returns.
                if (r.textID != ScenarioChartDataReader.TextTitleID)
                    Assert.Contains(table.IdList(key), t => table.Records[t].scenarioID == r.scenarioID && table.Records[t].textID == 0);
            }
        // The loop above passes on empty charts, so these checks make sure the sample really holds
        // a first chart, additional content and a record without a valid scenario.
        Assert.NotEmpty(table.IdList(0));
        Assert.Contains(table.Records, r => r.addFlag);
        Assert.Contains(table.Records, r => r.scenarioID == ScenarioChartData.InvalidID);
    }
}
