using System.Globalization;
using System.Text;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.Text;

public enum TextAlign { Left, Center, Right }

/// <summary>One laid-out character: the pen position of its baseline start, relative to the top left of the text (y down).</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Baseline, float Size, Color Color, int Line, int SourceIndex);

/// <summary>
/// One character of a laid-out text: every character of the text that is not part of a tag,
/// line breaks and spaces included, and each sprite tag as one character.
/// </summary>
public struct TextCharacter
{
    /// <summary>Position in <see cref="LaidOutText.Characters"/>.</summary>
    public int Index;
    /// <summary>Position of the character (or of the tag's '&lt;') in the source text.</summary>
    public int SourceIndex;
    /// <summary>The code point; 0 for a sprite.</summary>
    public int Codepoint;
    public Sprite? Sprite;
    public FontAsset Font;
    public FontMaterial? Material;
    public float Size;
    public Color Color;
    public int Line;
    /// <summary>Pen position from the text's left edge (alignment applied).</summary>
    public float X;
    /// <summary>Baseline, down from the text's top.</summary>
    public float Baseline;
    public float Advance;
    /// <summary>Drawn: not a space, a line break or a control character.</summary>
    public bool IsVisible;

    public readonly bool IsSprite => Sprite is not null;
}

/// <summary>One line of a laid-out text.</summary>
public struct TextLine
{
    public int FirstCharacterIndex;
    /// <summary>Last character of the line, its line break or trailing spaces included; <see cref="FirstCharacterIndex"/> - 1 for an empty line.</summary>
    public int LastCharacterIndex;
    /// <summary>First and last drawn character, -1 when the line draws nothing.</summary>
    public int FirstVisibleCharacterIndex;
    public int LastVisibleCharacterIndex;
    public int CharacterCount;
    /// <summary>Width without the trailing spaces.</summary>
    public float Width;
    /// <summary>Top of the line, down from the text's top (the extra line spacing before it included).</summary>
    public float Top;
    /// <summary>The line's own height: the font's line height at its largest size.</summary>
    public float Height;
    /// <summary>Baseline, down from the text's top.</summary>
    public float Baseline;
    /// <summary>Above (positive) and below (negative) the baseline.</summary>
    public float Ascender;
    public float Descender;
}

/// <summary>The result of laying out a text; may be reused for the next layout.</summary>
public sealed class LaidOutText
{
    internal readonly List<PlacedGlyph> GlyphList = new();
    internal readonly List<float> LineWidthList = new();
    internal readonly List<TextCharacter> CharacterList = new();
    internal readonly List<TextLine> LineList = new();

    /// <summary>The drawn characters (not sprites, line breaks or trailing spaces).</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => GlyphList;
    public IReadOnlyList<float> LineWidths => LineWidthList;
    public IReadOnlyList<TextCharacter> Characters => CharacterList;
    public IReadOnlyList<TextLine> Lines => LineList;
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; internal set; }
    public int LineCount => LineWidthList.Count;
    public int CharacterCount => CharacterList.Count;

    /// <summary>Room for a text of up to <paramref name="characters"/> characters on <paramref name="lines"/> lines: laying such a text out grows nothing.</summary>
    public void Reserve(int characters, int lines)
    {
        GlyphList.EnsureCapacity(characters);
        CharacterList.EnsureCapacity(characters);
        LineWidthList.EnsureCapacity(lines);
        LineList.EnsureCapacity(lines);
    }

    internal void Clear()
    {
        GlyphList.Clear();
        LineWidthList.Clear();
        CharacterList.Clear();
        LineList.Clear();
        Size = Vector2.Zero;
    }
}

/// <summary>Options of a layout.</summary>
public sealed record TextStyle
{
    public float Size { get; init; } = 24f;
    public Color Color { get; init; } = Color.White;
    /// <summary>Lines longer than this wrap (0 or less: no wrapping).</summary>
    public float MaxWidth { get; init; }
    /// <summary>Width the lines are aligned in (0 or less: <see cref="MaxWidth"/>; no alignment without either).</summary>
    public float AlignWidth { get; init; }
    /// <summary>Factor on the face's line height.</summary>
    public float LineSpacing { get; init; } = 1f;
    /// <summary>Extra space between two lines, in hundredths of <see cref="Size"/>.</summary>
    public float ExtraLineSpacing { get; init; }
    /// <summary>Extra space after every character, in hundredths of its size.</summary>
    public float CharacterSpacing { get; init; }
    public TextAlign Align { get; init; } = TextAlign.Left;
    /// <summary>Read rich-text tags (see <see cref="TextLayout"/>).</summary>
    public bool RichText { get; init; } = true;
    /// <summary>The font of text outside font tags (null: the face given to Layout, or the default font).</summary>
    public FontAsset? Font { get; init; }
    public FontMaterial? Material { get; init; }
    /// <summary>What font, material and sprite tags name (null: <see cref="FontLibrary"/>).</summary>
    public ITextResources? Resources { get; init; }
}

/// <summary>
/// Lays out and measures text with the fonts' metrics, so that every back end measures the same.
/// Line breaks: '\n' always; with a maximum width, after the last space that fits, or between any
/// two characters of Japanese text (not before closing punctuation such as 、。」), or inside a
/// word too long for a line. Rich-text tags: &lt;color=#RRGGBB&gt; or #RRGGBBAA (also quoted, and
/// the short form &lt;#RRGGBB&gt;; a colour left unclosed runs to the end), &lt;/color&gt;,
/// &lt;size=N&gt; &lt;/size&gt;, &lt;font="name" material="name"&gt; &lt;/font&gt;,
/// &lt;material="name"&gt; &lt;/material&gt;, &lt;sprite name="name"&gt; (one character, as wide
/// as the picture at the text's height), &lt;b&gt; &lt;i&gt; (kept as style only). Any other
/// text between angle brackets stays text.
/// </summary>
public static class TextLayout
{
    private const string NoLineStart = "、。，．・：；？！ー」』）］｝〉》〕】ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!),.:;?]}";

    private struct Run
    {
        public int Codepoint;
        public float Size;
        public Color Color;
        public FontAsset Font;
        public FontMaterial? Material;
        public Sprite? Sprite;
        public int Source;
    }

    [ThreadStatic] private static List<Run>? t_runs;
    [ThreadStatic] private static ParseState? t_state;

    /// <summary>
    /// Sizes this thread's working lists for texts of up to <paramref name="characters"/>
    /// characters (and a few nested tags), so that laying them out on it grows nothing.
    /// </summary>
    public static void Reserve(int characters)
    {
        (t_runs ??= new List<Run>()).EnsureCapacity(characters);
        var st = t_state ??= new ParseState();
        st.Colors.EnsureCapacity(4);
        st.Sizes.EnsureCapacity(4);
        st.Fonts.EnsureCapacity(4);
        st.Materials.EnsureCapacity(4);
    }

    public static Vector2 Measure(FontFace face, string text, TextStyle style) => Layout(face, text, style).Size;

    public static LaidOutText Layout(FontFace face, string text, TextStyle style) =>
        Layout(text, style.Font is null ? style with { Font = FontAsset.Wrap(face) } : style);

    /// <summary>Lays out with the style's font (or the default font); an empty result without any font.</summary>
    public static LaidOutText Layout(string text, TextStyle style, LaidOutText? reuse = null) =>
        Layout((text ?? "").AsSpan(), style, reuse);

    /// <summary>Lays out characters held in a buffer (a text that grows a character at a time needs no string per step).</summary>
    public static LaidOutText Layout(ReadOnlySpan<char> text, TextStyle style, LaidOutText? reuse = null) =>
        Layout(text, style, style.Color, style.MaxWidth, style.AlignWidth, reuse);

    /// <summary>Lays out with <paramref name="color"/> in place of the style's colour (a text that changes colour keeps its style).</summary>
    public static LaidOutText Layout(ReadOnlySpan<char> text, TextStyle style, Color color, LaidOutText? reuse = null) =>
        Layout(text, style, color, style.MaxWidth, style.AlignWidth, reuse);

    /// <summary>
    /// <see cref="Layout(ReadOnlySpan{char}, TextStyle, LaidOutText?)"/> with the wrapping and
    /// aligning widths given in place of the style's (an element whose box changes keeps its style).
    /// </summary>
    public static LaidOutText Layout(ReadOnlySpan<char> text, TextStyle style, float maxWidth, float alignWidth, LaidOutText? reuse = null) =>
        Layout(text, style, style.Color, maxWidth, alignWidth, reuse);

    /// <summary>Lays out with the colour and the wrapping and aligning widths given in place of the style's.</summary>
    public static LaidOutText Layout(ReadOnlySpan<char> text, TextStyle style, Color color, float maxWidth, float alignWidth, LaidOutText? reuse = null)
    {
        var result = reuse ?? new LaidOutText();
        result.Clear();
        FontAsset? font = style.Font ?? FontLibrary.DefaultFont;
        if (font is null) return result;
        var runs = t_runs ??= new List<Run>();
        runs.Clear();
        Parse(text, style, color, font, runs);
        Place(runs, style, maxWidth, alignWidth, font, result);
        runs.Clear();
        return result;
    }

    private static float Advance(in Run r)
    {
        if (r.Sprite is { } s) return s.Rect.height > 0 ? s.Rect.width / s.Rect.height * r.Size : 0f;
        return r.Font.Face.Advance(r.Codepoint, r.Size);
    }

    private static float Kern(in Run a, in Run b) =>
        a.Sprite is null && b.Sprite is null && ReferenceEquals(a.Font, b.Font) && a.Codepoint != '\n'
            ? b.Font.Face.Kerning(a.Codepoint, b.Codepoint, b.Size) : 0f;

    private static void Place(List<Run> runs, TextStyle style, float wrapWidth, float alignTo, FontAsset baseFont, LaidOutText result)
    {
        float maxWidth = wrapWidth > 0 ? wrapWidth : float.PositiveInfinity;
        float alignWidth = alignTo > 0 ? alignTo : wrapWidth;
        float spacing = style.CharacterSpacing / 100f;
        float gap = style.ExtraLineSpacing * style.Size / 100f;
        FontFace face = baseFont.Face;
        float top = 0f;
        float textWidth = 0f;
        int start = 0;
        while (true)
        {
            // Find the end of this line.
            int end = start;
            float width = 0f;
            int lastBreak = -1;
            bool hard = false;
            while (end < runs.Count)
            {
                Run r = runs[end];
                if (r.Codepoint == '\n' && r.Sprite is null) { hard = true; break; }
                float adv = Advance(r) + r.Size * spacing;
                if (end > start) adv += Kern(runs[end - 1], r);
                if (width + adv > maxWidth && end > start && r.Codepoint != ' ')
                {
                    if (lastBreak > start) end = lastBreak;
                    else if (IsCjk(r) || IsCjk(runs[end - 1])) end = BackOffForPunctuation(runs, start, end);
                    break;
                }
                width += adv;
                end++;
                if (end < runs.Count && CanBreakBefore(runs, end)) lastBreak = end;
            }
            bool lastLine = end >= runs.Count;
            int next = lastLine ? runs.Count : hard ? end + 1 : SkipSpaces(runs, end);

            float lineSize = style.Size;
            for (int i = start; i < end; i++) lineSize = Math.Max(lineSize, runs[i].Size);
            int lineIndex = result.LineList.Count;
            if (lineIndex > 0) top += gap;
            float height = face.LineHeight(lineSize) * style.LineSpacing;
            float ascent = face.AscentPixels(lineSize);
            float baseline = top + ascent;

            int stop = end;
            while (stop > start && runs[stop - 1].Codepoint == ' ' && runs[stop - 1].Sprite is null) stop--;   // trailing spaces do not count
            float x = 0f, lineWidth = 0f;
            int firstChar = result.CharacterList.Count, firstVisible = -1, lastVisible = -1, firstGlyph = result.GlyphList.Count;
            for (int i = start; i < next; i++)
            {
                Run r = runs[i];
                bool isBreak = r.Codepoint == '\n' && r.Sprite is null;
                if (i > start && !isBreak) x += Kern(runs[i - 1], r);
                float adv = isBreak ? 0f : Advance(r) + r.Size * spacing;
                bool visible = r.Sprite is not null || (!isBreak && i < stop && r.Codepoint > ' ' && r.Codepoint != 0x3000);
                int index = result.CharacterList.Count;
                result.CharacterList.Add(new TextCharacter
                {
                    Index = index, SourceIndex = r.Source, Codepoint = r.Sprite is null ? r.Codepoint : 0, Sprite = r.Sprite,
                    Font = r.Font, Material = r.Material, Size = r.Size, Color = r.Color, Line = lineIndex,
                    X = x, Baseline = baseline, Advance = adv, IsVisible = visible,
                });
                if (visible) { if (firstVisible < 0) firstVisible = index; lastVisible = index; }
                if (i < stop && r.Sprite is null) result.GlyphList.Add(new PlacedGlyph(r.Codepoint, x, baseline, r.Size, r.Color, lineIndex, r.Source));
                x += adv;
                if (i < stop) lineWidth = x;
            }

            float shift = 0f;
            if (style.Align != TextAlign.Left && alignWidth > 0)
                shift = style.Align == TextAlign.Center ? (alignWidth - lineWidth) / 2f : alignWidth - lineWidth;
            if (shift != 0f)
            {
                var chars = result.CharacterList;
                for (int i = firstChar; i < chars.Count; i++) { var c = chars[i]; c.X += shift; chars[i] = c; }
                var glyphs = result.GlyphList;
                for (int i = firstGlyph; i < glyphs.Count; i++) glyphs[i] = glyphs[i] with { X = glyphs[i].X + shift };
            }

            result.LineWidthList.Add(lineWidth);
            result.LineList.Add(new TextLine
            {
                FirstCharacterIndex = firstChar,
                LastCharacterIndex = result.CharacterList.Count - 1,
                FirstVisibleCharacterIndex = firstVisible,
                LastVisibleCharacterIndex = lastVisible,
                CharacterCount = result.CharacterList.Count - firstChar,
                Width = lineWidth,
                Top = top,
                Height = height,
                Baseline = baseline,
                Ascender = ascent,
                Descender = face.Descent * face.Scale(lineSize),
            });
            textWidth = Math.Max(textWidth, lineWidth);
            top += height;

            if (lastLine) break;
            start = next;
            if (start == runs.Count && !hard) break;
        }
        result.Size = new Vector2(textWidth, top);
    }

    private static int SkipSpaces(List<Run> runs, int i)
    {
        while (i < runs.Count && runs[i].Codepoint == ' ' && runs[i].Sprite is null) i++;
        return i;
    }

    private static bool CanBreakBefore(List<Run> runs, int i)
    {
        Run cur = runs[i], prev = runs[i - 1];
        if (prev.Codepoint == ' ' && cur.Codepoint != ' ') return true;
        if ((IsCjk(cur) || IsCjk(prev)) && !(cur.Codepoint < 0x10000 && NoLineStart.Contains((char)cur.Codepoint))) return true;
        return false;
    }

    private static int BackOffForPunctuation(List<Run> runs, int start, int end)
    {
        int e = end;
        while (e > start + 1 && e < runs.Count && runs[e].Codepoint < 0x10000 && NoLineStart.Contains((char)runs[e].Codepoint)) e--;
        return e;
    }

    private static bool IsCjk(in Run r) => r.Sprite is not null || IsCjk(r.Codepoint);

    private static bool IsCjk(int c) =>
        c is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    // ---- rich text ----

    private sealed class ParseState
    {
        public readonly Stack<Color> Colors = new();
        public readonly Stack<float> Sizes = new();
        public readonly Stack<(FontAsset, FontMaterial?)> Fonts = new();
        public readonly Stack<FontMaterial?> Materials = new();
        public Color Color;
        public float Size;
        public FontAsset Font = null!;
        public FontMaterial? Material;
        public Sprite? Sprite;
        public ITextResources? Resources;

        public void Reset(TextStyle style, Color color, FontAsset font)
        {
            Colors.Clear(); Sizes.Clear(); Fonts.Clear(); Materials.Clear();
            Color = color;
            Size = style.Size;
            Font = font;
            Material = style.Material;
            Sprite = null;
            Resources = style.Resources;
        }
    }

    /// <summary>Code points with their size, colour, font and material, rich-text tags removed.</summary>
    private static void Parse(ReadOnlySpan<char> text, TextStyle style, Color color, FontAsset font, List<Run> runs)
    {
        var st = t_state ??= new ParseState();
        st.Reset(style, color, font);
        int i = 0;
        while (i < text.Length)
        {
            if (style.RichText && text[i] == '<')
            {
                int rel = text[(i + 1)..].IndexOf('>');
                int close = rel < 0 ? -1 : i + 1 + rel;
                if (close > i && TryTag(text.Slice(i + 1, close - i - 1), st))
                {
                    if (st.Sprite is { } sprite)
                    {
                        runs.Add(new Run { Codepoint = 0xFFFC, Size = st.Size, Color = st.Color, Font = st.Font, Material = st.Material, Sprite = sprite, Source = i });
                        st.Sprite = null;
                    }
                    i = close + 1;
                    continue;
                }
            }
            if (text[i] == '\r') { i++; continue; }
            int cp;
            int source = i;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i += 2;
            }
            else
            {
                cp = text[i];
                if (cp == '\t') cp = ' ';
                i++;
            }
            runs.Add(new Run { Codepoint = cp, Size = st.Size, Color = st.Color, Font = st.Font, Material = st.Material, Source = source });
        }
    }

    private static ITextResources Res(ParseState st) => st.Resources ?? FontLibrary.Instance;

    private static bool TryTag(ReadOnlySpan<char> tag, ParseState st)
    {
        if (tag is "b" or "/b" or "i" or "/i") return true;
        if (tag.SequenceEqual("/color")) { if (st.Colors.Count > 0) st.Color = st.Colors.Pop(); return true; }
        if (tag.SequenceEqual("/size")) { if (st.Sizes.Count > 0) st.Size = st.Sizes.Pop(); return true; }
        if (tag.SequenceEqual("/font")) { if (st.Fonts.Count > 0) (st.Font, st.Material) = st.Fonts.Pop(); return true; }
        if (tag.SequenceEqual("/material")) { if (st.Materials.Count > 0) st.Material = st.Materials.Pop(); return true; }
        if (tag.Length > 0 && tag[0] == '#')
        {
            if (!TryParseColor(tag, out Color c)) return false;
            st.Colors.Push(st.Color);
            st.Color = c;
            return true;
        }
        if (tag.StartsWith("color="))
        {
            if (!TryParseColor(Unquote(tag[6..]), out Color c)) return false;
            st.Colors.Push(st.Color);
            st.Color = c;
            return true;
        }
        if (tag.StartsWith("size="))
        {
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s <= 0) return false;
            st.Sizes.Push(st.Size);
            st.Size = s;
            return true;
        }
        if (tag.StartsWith("font="))
        {
            ReadOnlySpan<char> fontName = Attribute(tag, "font");
            ReadOnlySpan<char> matName = Attribute(tag, "material");
            FontAsset? f = Res(st).FindFont(fontName);
            FontMaterial? m = matName.IsEmpty ? null : Res(st).FindMaterial(matName);
            st.Fonts.Push((st.Font, st.Material));
            if (f is not null) st.Font = f;
            if (m is not null) st.Material = m;
            return true;
        }
        if (tag.StartsWith("material="))
        {
            FontMaterial? m = Res(st).FindMaterial(Attribute(tag, "material"));
            st.Materials.Push(st.Material);
            if (m is not null) st.Material = m;
            return true;
        }
        if (tag.StartsWith("sprite"))
        {
            ReadOnlySpan<char> name = Attribute(tag, "name");
            if (name.IsEmpty) return false;
            Sprite? s = Res(st).FindSprite(name);
            st.Sprite = s;
            return true;      // an unknown sprite leaves nothing
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        s = s.Trim();
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) return s[1..^1];
        return s;
    }

    /// <summary>The value of name=value (quoted or not) inside a tag; empty when absent.</summary>
    private static ReadOnlySpan<char> Attribute(ReadOnlySpan<char> tag, string name)
    {
        int at = 0;
        while (at < tag.Length)
        {
            int k = tag[at..].IndexOf(name.AsSpan());
            if (k < 0) return default;
            k += at;
            int eq = k + name.Length;
            bool startOk = k == 0 || tag[k - 1] == ' ';
            if (startOk && eq < tag.Length && tag[eq] == '=')
            {
                int v = eq + 1;
                if (v < tag.Length && (tag[v] == '"' || tag[v] == '\''))
                {
                    char q = tag[v];
                    int endQ = tag[(v + 1)..].IndexOf(q);
                    return endQ < 0 ? tag[(v + 1)..] : tag.Slice(v + 1, endQ);
                }
                int sp = tag[v..].IndexOf(' ');
                return sp < 0 ? tag[v..] : tag.Slice(v, sp);
            }
            at = eq;
        }
        return default;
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

    /// <summary>The text without rich-text tags (a sprite tag leaves nothing).</summary>
    public static string StripTags(string text)
    {
        var sb = new StringBuilder(text.Length);
        var st = new ParseState();
        st.Reset(new TextStyle(), Color.White, null!);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), st)) { st.Sprite = null; i = close + 1; continue; }
            }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }
}
