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

    /// <summary>The table text of <paramref name="source"/>; its messages go to <paramref name="messages"/>.</summary>
    public static string Build(JsonElement source, MessageTableWriter messages)
    {
        if (source.TryGetProperty("labels", out var labels))
            foreach (var m in labels.EnumerateArray())
                messages.Add(WorldBuilder.Str(m, "id"), WorldBuilder.Str(m, "ja"), WorldBuilder.Str(m, "en"));
        var sb = new StringBuilder();
        int next = 0;
        foreach (var chart in source.GetProperty("charts").EnumerateArray())
        {
            string key = WorldBuilder.Str(chart, "key");
            if (Array.IndexOf(ScenarioChartDataReader.ChartKeys, key) < 0)
                throw new InvalidDataException($"{Source}: \"{key}\" is no chart key");
            int first = SourceObject.Of(chart, $"{Source}, chart {key}").Whole<int>("first");
            if (first < next) throw new InvalidDataException($"{Source}: chart {key} starts at {first}, below {next}");
            while (next < first) sb.Append(ScenarioChartDataReader.FormatDummyLine(next++)).Append('\n');
            int scenarioNo = 0;
            foreach (var scenario in chart.GetProperty("scenarios").EnumerateArray())
            {
                scenarioNo++;
                bool add = scenario.TryGetProperty("add", out var a) && a.GetBoolean();
                var title = scenario.GetProperty("title");
                Line(ScenarioChartDataReader.TextTitleID, title);
                int textNo = ScenarioChartDataReader.TextTitleID;
                foreach (var text in scenario.GetProperty("texts").EnumerateArray())
                    Line(++textNo, text);

                void Line(int textID, JsonElement msg)
                {
                    sb.Append(ScenarioChartDataReader.FormatLine(next++, key, scenarioNo, textID, add)).Append('\n');
                    messages.Add(ScenarioChartListCellData.MessageLabelPrefix + ScenarioChartDataReader.TextLabelOf(key, scenarioNo, textID),
                        WorldBuilder.Str(msg, "ja"), WorldBuilder.Str(msg, "en"));
                }
            }
        }
        return sb.ToString();
    }
}
