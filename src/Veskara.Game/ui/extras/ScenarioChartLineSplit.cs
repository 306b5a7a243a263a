#nullable enable
// The scenario chart's information view shows each text one laid-out line per row. Colour tags are
// taken out of the text before it is laid out, and then put back line by line, closed at a line's
// end and opened again at the next, so that every row is a complete text of its own.
using System.Text;

namespace Veskara.Game
{
    public static class ScenarioChartLineSplit
    {
        public const string ColorTagStart = "<color=#";
        public const string ColorTagEnd = "</color>";
        public const int ColorStringNum = 6;
        public const int ColorTagStartLengh = 15;
        public const int ColorTagEndLength = 8;
        public const int ColorTagLength = 23;
        public const string IllegalColorTagStart = "*** Illegal_ColorTag_Start ***";
        public const string IllegalColorTagEnd = "*** Illegal_ColorTag_End ***";

        /// <summary>One colour span of the tag-free text: its first character, the first one after it, its colour.</summary>
        public readonly record struct CharInfo(int tagStartIndex, int tagEndIndex, string colorString);

        /// <summary>Removes the colour tags of <paramref name="text"/>, listing the spans; a malformed tag ends the list with its marker.</summary>
        public static string ScanColorTags(string text, List<CharInfo> spans)
        {
            var sb = new StringBuilder(text);
            int b = IndexOf(sb, ColorTagStart, 0);
            while (b >= 0)
            {
                int close = b + ColorTagStart.Length + ColorStringNum;
                if (close >= sb.Length || sb[close] != '>')
                {
                    spans.Add(new CharInfo(-1, -1, IllegalColorTagStart));
                    break;
                }
                string colour = sb.ToString(b + ColorTagStart.Length, ColorStringNum);
                sb.Remove(b, ColorTagStartLengh);
                int e = IndexOf(sb, ColorTagEnd, b);
                if (e < 0)
                {
                    spans.Add(new CharInfo(-1, -1, IllegalColorTagEnd));
                    break;
                }
                sb.Remove(e, ColorTagEndLength);
                spans.Add(new CharInfo(b, e, colour));
                b = IndexOf(sb, ColorTagStart, e);
            }
            return sb.ToString();
        }

        private static int IndexOf(StringBuilder sb, string what, int from)
        {
            for (int i = Math.Max(0, from); i + what.Length <= sb.Length; i++)
            {
                int k = 0;
                while (k < what.Length && sb[i + k] == what[k]) k++;
                if (k == what.Length) return i;
            }
            return -1;
        }

        /// <summary>
        /// The display lines of a tag-free text laid out as <paramref name="lines"/> (first and last
        /// character of each line). A span that meets its end where the next one starts is closed
        /// and the next opened with its own tag; an empty span is opened and closed in place.
        /// </summary>
        public static List<string> BuildLines(string plain, IReadOnlyList<CharInfo> spans, IReadOnlyList<(int First, int Last)> lines)
        {
            var result = new List<string>();
            int j = 0;
            bool open = false;
            foreach (var (first, last) in lines)
            {
                if (j < spans.Count && spans[j].tagStartIndex < 0)
                {
                    result.Add(spans[j].colorString);
                    return result;
                }
                var sb = new StringBuilder();
                if (open) sb.Append(ColorTagStart).Append(spans[j].colorString).Append('>');
                for (int x = first; x <= last && x < plain.Length; x++)
                {
                    while (j < spans.Count && spans[j].tagStartIndex >= 0)
                    {
                        var s = spans[j];
                        if (open && s.tagEndIndex == x) { sb.Append(ColorTagEnd); open = false; j++; continue; }
                        if (!open && s.tagStartIndex == x)
                        {
                            sb.Append(ColorTagStart).Append(s.colorString).Append('>');
                            if (s.tagEndIndex == x) { sb.Append(ColorTagEnd); j++; continue; }
                            open = true;
                        }
                        break;
                    }
                    sb.Append(plain[x]);
                }
                if (open) sb.Append(ColorTagEnd);
                result.Add(sb.ToString());
            }
            return result;
        }

        /// <summary>
        /// The display lines of one chart text laid out on <paramref name="measure"/>: the tags are
        /// taken out, the tag-free text is laid out in the element's width, and the lines are built
        /// again with their colour spans. A text that lays out to no line gives none.
        /// </summary>
        public static List<string> SplitText(Veskara.Engine.UI.UIText measure, string text)
        {
            var spans = new List<CharInfo>();
            string plain = ScanColorTags(text, spans);
            measure.Text = plain;
            var info = measure.TextInfo;
            var chars = info.Characters;
            var lines = new List<(int First, int Last)>(info.Lines.Count);
            foreach (var line in info.Lines)
            {
                int first = int.MaxValue, last = -1;
                for (int c = line.FirstCharacterIndex; c <= line.LastCharacterIndex && c < chars.Count; c++)
                {
                    int src = chars[c].SourceIndex;
                    if (src < 0 || src >= plain.Length) continue;
                    first = Math.Min(first, src);
                    last = Math.Max(last, src);
                }
                // the line feed that ends a line is the break itself, not a character of the row
                while (last >= 0 && last >= first && plain[last] == '\n') last--;
                if (last >= 0 && last >= first) lines.Add((first, last));
                else lines.Add((0, -1));
            }
            return BuildLines(plain, spans, lines);
        }
    }
}
