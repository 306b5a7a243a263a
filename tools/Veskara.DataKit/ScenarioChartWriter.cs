using System.Text;
using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// Writes the scenario chart table (record lines through the game's own line layout) and the
/// message rows of its titles and texts from text/scenario_chart.json.
/// </summary>
public static class ScenarioChartWriter
{
    public const string Source = "text/scenario_chart.json";

    public static void WriteAll(WorldBuilder kit) =>
        kit.WriteResource(ScenarioChartDataReader.ResourcePath, Encoding.UTF8.GetBytes(Build(kit.Load(Source), kit.Messages)));

    /// <summary>
    /// The table text of <paramref name="source"/>; its messages go to <paramref name="messages"/>.
    /// Every label, title and text gives its text in both languages, neither empty; a value the
    /// kit cannot take is refused naming the file, the chart and scenario, and the field.
    /// </summary>
    public static string Build(JsonElement source, MessageTableWriter messages)
    {
        var src = SourceObject.Of(source, Source);
        foreach (var m in src.ObjectsOrNone("labels"))
        {
            string id = m.Text("id");
            messages.Add(id, (m with { Where = $"{Source}, label {id}", Path = "" }).BothTexts(), from: $"{m.Where}, the field {m.FieldPath("id")}");
        }
        var sb = new StringBuilder();
        int next = 0;
        foreach (var c in src.Objects("charts"))
        {
            string key = c.Text("key");
            if (Array.IndexOf(ScenarioChartDataReader.ChartKeys, key) < 0)
                throw c.Refusal("key", $"which is no chart key ({string.Join(", ", ScenarioChartDataReader.ChartKeys)})");
            var chart = c with { Where = $"{Source}, chart {key}", Path = "" };
            int first = chart.Whole<int>("first");
            if (first < next) throw chart.Refusal("first", $"below {next}, where the chart before it ends");
            while (next < first) sb.Append(ScenarioChartDataReader.FormatDummyLine(next++)).Append('\n');
            int scenarioNo = 0;
            foreach (var scenario in chart.Objects("scenarios"))
            {
                scenarioNo++;
                bool add = scenario.TryGet("add", out var a) && (bool)RecordRows.Scalar(typeof(bool), a, scenario.Where, scenario.FieldPath("add"));
                Line(ScenarioChartDataReader.TextTitleID, scenario.Object("title"));
                int textNo = ScenarioChartDataReader.TextTitleID;
                foreach (var text in scenario.Objects("texts"))
                    Line(++textNo, text);

                void Line(int textID, SourceObject msg)
                {
                    sb.Append(ScenarioChartDataReader.FormatLine(next++, key, scenarioNo, textID, add)).Append('\n');
                    messages.Add(ScenarioChartListCellData.MessageLabelPrefix + ScenarioChartDataReader.TextLabelOf(key, scenarioNo, textID), msg.BothTexts(),
                        from: $"{msg.Where}, the field {msg.Path}");
                }
            }
        }
        return sb.ToString();
    }
}
