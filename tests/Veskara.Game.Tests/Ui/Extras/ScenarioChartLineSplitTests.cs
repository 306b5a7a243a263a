/*
 * Tests how a text with colour tags is cut into lines that each carry complete tags. ScanColorTags
 * takes the tags out and records the coloured spans, and BuildLines cuts the plain text at given
 * ranges and puts the tags back. The table of cases drives these two without any layout, while the
 * last test lets SplitText find the lines from a laid-out UIText, which needs a font.
 */
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Tests.Ui.Menu;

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
        { "an empty span at the very start", "<color=#333333></color>ab", new[] { (0, 1) },
            new[] { "<color=#333333></color>ab" } },
        { "a span that closes the text", "ab<color=#444444>cd</color>", new[] { (0, 3) },
            new[] { "ab<color=#444444>cd</color>" } },
        { "an end tag before the span is text", "x</color>y<color=#555555>z</color>", new[] { (0, 10) },
            new[] { "x</color>y<color=#555555>z</color>" } },
        { "a line reaching past the text stops at its end", "abcd", new[] { (0, 9) }, new[] { "abcd" } },
        { "no tags", "abcd", new[] { (0, 1), (2, 3) }, new[] { "ab", "cd" } },
    };

    /// <summary>
    /// Both ends of a line range are inclusive. In the first case the plain text is "abcdefgh" with
    /// c to f coloured, so (0, 3) gives "ab" and a coloured "cd", and (4, 7) a coloured "ef" and
    /// "gh".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines(string what, string text, (int, int)[] lines, string[] expected)
    {
        var spans = new List<ScenarioChartLineSplit.CharInfo>();
        // A malformed tag does not throw: a marker text takes the place of the line it falls in,
        // and lines completed before it are kept.
        string plain = ScenarioChartLineSplit.ScanColorTags(text, spans);
        var got = ScenarioChartLineSplit.BuildLines(plain, spans, lines);
        // Comparing by hand lets the failure message name the case and show the lines that came
        // out.
        Assert.True(expected.SequenceEqual(got), what + ": " + string.Join(" | ", got));
    }

    [UiFontFact]
    public void A_laid_out_text_gives_one_row_per_line_without_the_line_feed_that_ends_it()
    {
        var so = UIObject.Create("Lines");
        try
        {
            so.Rect()!.SizeDelta = new Vector2(2000f, 400f);   // wide enough that only line feeds break
            var t = so.AddComponent<UIText>();
            var rows = ScenarioChartLineSplit.SplitText(t, "a<color=#111111>b\nc</color>d\n\ne");
            // The first line feed lies inside the coloured span, so the closing tag must follow b
            // directly. The blank line still yields an empty row, which keeps row numbers equal to
            // line numbers.
            Assert.Equal(new[] { "a<color=#111111>b</color>", "<color=#111111>c</color>d", "", "e" }, rows);
            Assert.Equal(new[] { "e" }, ScenarioChartLineSplit.SplitText(t, "e"));   // a line of the text's first character alone
        }
        finally
        {
            // Destroyed even when an assertion fails, so the object does not outlive the test.
            EngineObject.DestroyImmediate(so);
        }
    }
}
