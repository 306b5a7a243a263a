namespace Veskara.Game.Tests.Ui.Extras;

/// <summary>The information view's line split: colour tags closed at line ends and opened again.</summary>
public class ScenarioChartLineSplitTests
{
    // Lines are given as (first, last) character positions of the tag-free text.
    public static TheoryData<string, string, (int, int)[], string[]> Cases => new()
    {
        { "span across a line end", "ab<color=#ff0000>cdef</color>gh", new[] { (0, 3), (4, 7) },
            new[] { "ab<color=#ff0000>cd</color>", "<color=#ff0000>ef</color>gh" } },
        { "adjacent spans keep their opening tags", "<color=#111111>ab</color><color=#222222>cd</color>e", new[] { (0, 4) },
            new[] { "<color=#111111>ab</color><color=#222222>cd</color>e" } },
        { "an empty span is closed", "ab<color=#333333></color>cd", new[] { (0, 3) },
            new[] { "ab<color=#333333></color>cd" } },
        { "a bad tag start ends the text", "ab<color=#1234567>cd", new[] { (0, 3) },
            new[] { "*** Illegal_ColorTag_Start ***" } },
        { "a missing end ends the text", "ab<color=#123456>cd", new[] { (0, 3) },
            new[] { "*** Illegal_ColorTag_End ***" } },
        { "a tag cut off after its colour", "ab<color=#123456", new[] { (0, 3) },
            new[] { "*** Illegal_ColorTag_Start ***" } },
        { "the lines before a bad tag stay", "ab<color=#111111>cd</color>ef<color=#99", new[] { (0, 3), (4, 5), (6, 9) },
            new[] { "ab<color=#111111>cd</color>", "<color=#111111></color>ef", "*** Illegal_ColorTag_Start ***" } },
        { "no tags", "abcd", new[] { (0, 1), (2, 3) }, new[] { "ab", "cd" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines(string what, string text, (int, int)[] lines, string[] expected)
    {
        var spans = new List<ScenarioChartLineSplit.CharInfo>();
        string plain = ScenarioChartLineSplit.ScanColorTags(text, spans);
        var got = ScenarioChartLineSplit.BuildLines(plain, spans, lines);
        Assert.True(expected.SequenceEqual(got), what + ": " + string.Join(" | ", got));
    }
}
