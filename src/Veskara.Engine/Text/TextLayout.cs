using System.Globalization;
using System.Text;

namespace Veskara.Engine.Text;

public enum TextAlign { Left, Center, Right }

/// <summary>One laid-out character: the pen position of its baseline start, relative to the top left of the text (y down).</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Baseline, float Size, Color Color, int Line, int SourceIndex);

/// <summary>The result of laying out a text.</summary>
public sealed class LaidOutText
{
    public required IReadOnlyList<PlacedGlyph> Glyphs { get; init; }
    public required IReadOnlyList<float> LineWidths { get; init; }
    /// <summary>Width of the widest line and height of all lines.</summary>
    public required Vector2 Size { get; init; }
    public int LineCount => LineWidths.Count;
}

/// <summary>Options of a layout.</summary>
public sealed record TextStyle
{
    public float Size { get; init; } = 24f;
    public Color Color { get; init; } = Color.White;
    /// <summary>Lines longer than this wrap (0 or less: no wrapping).</summary>
    public float MaxWidth { get; init; }
    /// <summary>Factor on the face's line height.</summary>
    public float LineSpacing { get; init; } = 1f;
    public TextAlign Align { get; init; } = TextAlign.Left;
    /// <summary>Read &lt;color=#RRGGBB[AA]&gt;, &lt;size=N&gt;, &lt;b&gt; and &lt;i&gt; tags (b and i are kept as text style only).</summary>
    public bool RichText { get; init; } = true;
}

/// <summary>
/// Lays out and measures text with a face's metrics, so that every back end measures the same.
/// Line breaks: '\n' always; with a maximum width, after the last space that fits, or between any
/// two characters of Japanese text (not before closing punctuation such as 、。」), or inside a
/// word too long for a line.
/// </summary>
public static class TextLayout
{
    private const string NoLineStart = "、。，．・：；？！ー」』）］｝〉》〕】ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!),.:;?]}";

    private readonly record struct Run(int Codepoint, float Size, Color Color, int Source);

    public static Vector2 Measure(FontFace face, string text, TextStyle style) => Layout(face, text, style).Size;

    public static LaidOutText Layout(FontFace face, string text, TextStyle style)
    {
        List<Run> runs = Parse(text ?? "", style);
        var glyphs = new List<PlacedGlyph>(runs.Count);
        var lineWidths = new List<float>();
        var lineHeights = new List<float>();
        float maxWidth = style.MaxWidth > 0 ? style.MaxWidth : float.PositiveInfinity;

        int start = 0;
        while (start <= runs.Count)
        {
            // Find the end of this line.
            int end = start;
            float width = 0f;
            int lastBreak = -1;
            bool hard = false;
            while (end < runs.Count)
            {
                Run r = runs[end];
                if (r.Codepoint == '\n') { hard = true; break; }
                float adv = face.Advance(r.Codepoint, r.Size);
                if (end > start) adv += face.Kerning(runs[end - 1].Codepoint, r.Codepoint, r.Size);
                if (width + adv > maxWidth && end > start && r.Codepoint != ' ')
                {
                    if (lastBreak > start) end = lastBreak;
                    else if (IsCjk(r.Codepoint) || IsCjk(runs[end - 1].Codepoint)) end = BackOffForPunctuation(runs, start, end);
                    break;
                }
                width += adv;
                end++;
                if (end < runs.Count && CanBreakBefore(runs, end)) lastBreak = end;
            }

            float lineSize = style.Size;
            for (int i = start; i < end; i++) lineSize = Math.Max(lineSize, runs[i].Size);
            lineHeights.Add(face.LineHeight(lineSize) * style.LineSpacing);
            float baseline = Sum(lineHeights, lineHeights.Count - 1) + face.AscentPixels(lineSize);

            float x = 0f;
            int lineIndex = lineWidths.Count;
            int firstGlyph = glyphs.Count;
            int stop = end;
            while (stop > start && runs[stop - 1].Codepoint == ' ') stop--;          // trailing spaces do not count
            for (int i = start; i < stop; i++)
            {
                Run r = runs[i];
                if (i > start) x += face.Kerning(runs[i - 1].Codepoint, r.Codepoint, r.Size);
                glyphs.Add(new PlacedGlyph(r.Codepoint, x, baseline, r.Size, r.Color, lineIndex, r.Source));
                x += face.Advance(r.Codepoint, r.Size);
            }
            lineWidths.Add(x);
            if (style.Align != TextAlign.Left && style.MaxWidth > 0)
            {
                float shift = style.Align == TextAlign.Center ? (style.MaxWidth - x) / 2f : style.MaxWidth - x;
                for (int i = firstGlyph; i < glyphs.Count; i++) glyphs[i] = glyphs[i] with { X = glyphs[i].X + shift };
            }

            if (end >= runs.Count) break;
            start = hard ? end + 1 : SkipSpaces(runs, end);
            if (start > runs.Count) break;
            if (start == runs.Count && !hard) break;
        }

        float w = 0f;
        foreach (float lw in lineWidths) w = Math.Max(w, lw);
        return new LaidOutText { Glyphs = glyphs, LineWidths = lineWidths, Size = new Vector2(w, Sum(lineHeights, lineHeights.Count)) };
    }

    private static float Sum(List<float> l, int count)
    {
        float s = 0;
        for (int i = 0; i < count; i++) s += l[i];
        return s;
    }

    private static int SkipSpaces(List<Run> runs, int i)
    {
        while (i < runs.Count && runs[i].Codepoint == ' ') i++;
        return i;
    }

    private static bool CanBreakBefore(List<Run> runs, int i)
    {
        int c = runs[i].Codepoint, prev = runs[i - 1].Codepoint;
        if (prev == ' ' && c != ' ') return true;
        if ((IsCjk(c) || IsCjk(prev)) && !NoLineStart.Contains((char)c) && c < 0x10000) return true;
        return false;
    }

    private static int BackOffForPunctuation(List<Run> runs, int start, int end)
    {
        int e = end;
        while (e > start + 1 && e < runs.Count && runs[e].Codepoint < 0x10000 && NoLineStart.Contains((char)runs[e].Codepoint)) e--;
        return e;
    }

    private static bool IsCjk(int c) =>
        c is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    /// <summary>Code points with their size and colour, rich-text tags removed.</summary>
    private static List<Run> Parse(string text, TextStyle style)
    {
        var runs = new List<Run>(text.Length);
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        Color color = style.Color;
        float size = style.Size;
        int i = 0;
        while (i < text.Length)
        {
            if (style.RichText && text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref color, ref size, colors, sizes))
                {
                    i = close + 1;
                    continue;
                }
            }
            if (text[i] == '\r') { i++; continue; }
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                runs.Add(new Run(cp, size, color, i));
                i += 2;
                continue;
            }
            cp = text[i];
            if (cp == '\t') cp = ' ';
            runs.Add(new Run(cp, size, color, i));
            i++;
        }
        return runs;
    }

    private static bool TryTag(ReadOnlySpan<char> tag, ref Color color, ref float size, Stack<Color> colors, Stack<float> sizes)
    {
        if (tag is "b" or "/b" or "i" or "/i") return true;
        if (tag.SequenceEqual("/color")) { if (colors.Count > 0) color = colors.Pop(); return true; }
        if (tag.SequenceEqual("/size")) { if (sizes.Count > 0) size = sizes.Pop(); return true; }
        if (tag.StartsWith("color="))
        {
            if (!TryParseColor(tag[6..].Trim('"'), out Color c)) return false;
            colors.Push(color);
            color = c;
            return true;
        }
        if (tag.StartsWith("size="))
        {
            if (!float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s <= 0) return false;
            sizes.Push(size);
            size = s;
            return true;
        }
        return false;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color c)
    {
        c = default;
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 7) v = (v << 8) | 0xFF;
        c = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>The text without rich-text tags.</summary>
    public static string StripTags(string text)
    {
        var sb = new StringBuilder(text.Length);
        Color c = Color.White;
        float s = 1;
        var cs = new Stack<Color>();
        var ss = new Stack<float>();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref c, ref s, cs, ss)) { i = close + 1; continue; }
            }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }
}
