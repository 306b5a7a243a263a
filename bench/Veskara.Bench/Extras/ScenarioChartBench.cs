using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Extras;

/// <summary>
/// The scenario chart table's parse of 1,024 record lines (the size of the party's chart state),
/// done in one step on the main thread when the table has loaded; target under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class ScenarioChartBench
{
    string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        var keys = ScenarioChartDataReader.ChartKeys;
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 1024; i++)
            sb.Append(i % 97 == 0
                ? ScenarioChartDataReader.FormatDummyLine(i)
                : ScenarioChartDataReader.FormatLine(i, keys[i / 74], i % 74 / 6 + 1, i % 6, i % 11 == 0)).Append('\n');
        _text = sb.ToString();
    }

    [Benchmark]
    public int Parse1024Lines() => ScenarioChartDataReader.Parse(_text).Records.Count;
}
