using Veskara.Engine.Rendering;
using Veskara.Engine.Text;

namespace Veskara.Engine.UI;

/// <summary>What happens to lines below the rectangle.</summary>
public enum TextOverflowMode { Overflow = 0, Truncate = 1 }

/// <summary>
/// A text on a canvas: rich text (see <see cref="TextLayout"/>) in a font and a font material
/// (plain or with a shadow), wrapped at the rectangle's width, aligned in the rectangle, with
/// extra line and character spacing, automatic sizing between two sizes (the largest size whose
/// lines fit the rectangle), and a limit on the characters drawn (for running text). Glyphs are
/// rasterised at the size they cover on the screen, so the text stays sharp at any canvas scale;
/// the layout itself is in canvas units and the same headless and in the window.
/// </summary>
public sealed class UIText : Graphic, ILayoutElement
{
    // The text as a string, or null while it is held only as characters in _chars (see SetText(span)).
    private string? _text = "";
    private char[] _chars = [];
    private int _charCount;
    private FontAsset? _font;
    private FontMaterial? _material;
    private float _fontSize = 36f;
    private float _autoSize = -1f;
    private bool _enableAutoSizing;
    private float _fontSizeMin = 1f, _fontSizeMax = 72f;
    private float _lineSpacing, _characterSpacing;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wordWrap = true, _richText = true;
    private int _maxVisible = int.MaxValue;
    private TextOverflowMode _overflow;

    private readonly LaidOutText _layout = new();
    // Trial layouts (automatic sizing, preferred sizes) are read at once: one per thread serves every text.
    [ThreadStatic] private static LaidOutText? t_measure;
    private static LaidOutText Measure => t_measure ??= new LaidOutText();
    private bool _layoutDirty = true;
    private float _layoutWidth = float.NaN, _layoutHeight = float.NaN;
    private float _builtScale = -1f;
    private bool _preferredDirty = true;
    private Vector2 _preferred;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set { value ??= ""; if (_text == value) return; _text = value; Changed(); }
    }

    /// <summary>
    /// Sets the text from characters without making a string of them: a running text that shows one
    /// more character a frame lays out from the element's own buffer. Nothing changes for the same
    /// text; true when the text changed.
    /// </summary>
    public bool SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(TextSpan)) return false;
        if (_chars.Length < value.Length) _chars = new char[Math.Max(value.Length, Math.Max(64, _chars.Length * 2))];
        value.CopyTo(_chars);
        _charCount = value.Length;
        _text = null;
        Changed();
        return true;
    }

    private ReadOnlySpan<char> TextSpan => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>The font (none: the default font).</summary>
    public FontAsset? Font { get => _font; set { if (ReferenceEquals(_font, value)) return; _font = value; Changed(); } }

    /// <summary>The font material (none: plain).</summary>
    public FontMaterial? FontMaterial { get => _material; set { if (ReferenceEquals(_material, value)) return; _material = value; Changed(); } }

    /// <summary>The size in canvas units; with automatic sizing, the size it last chose.</summary>
    public float FontSize
    {
        get { if (_enableAutoSizing) { EnsureLayout(); return _autoSize > 0 ? _autoSize : _fontSizeMax; } return _fontSize; }
        set { if (_fontSize == value) return; _fontSize = Math.Max(0.01f, value); Changed(); }
    }

    public bool EnableAutoSizing { get => _enableAutoSizing; set { if (_enableAutoSizing == value) return; _enableAutoSizing = value; Changed(); } }
    public float FontSizeMin { get => _fontSizeMin; set { _fontSizeMin = Math.Max(0.01f, value); Changed(); } }
    public float FontSizeMax { get => _fontSizeMax; set { _fontSizeMax = Math.Max(0.01f, value); Changed(); } }
    /// <summary>Extra space between lines, in hundredths of the size.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; Changed(); } }
    /// <summary>Extra space after each character, in hundredths of the size.</summary>
    public float CharacterSpacing { get => _characterSpacing; set { if (_characterSpacing == value) return; _characterSpacing = value; Changed(); } }
    public TextAnchor Alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; Changed(); } }
    public bool EnableWordWrapping { get => _wordWrap; set { if (_wordWrap == value) return; _wordWrap = value; Changed(); } }
    public bool RichText { get => _richText; set { if (_richText == value) return; _richText = value; Changed(); } }
    public TextOverflowMode Overflow { get => _overflow; set { _overflow = value; SetVerticesDirty(); } }

    /// <summary>Characters drawn, counting every character of <see cref="TextInfo"/> (running text shows them one by one).</summary>
    public int MaxVisibleCharacters
    {
        get => _maxVisible;
        set { int v = Math.Max(0, value); if (_maxVisible == v) return; _maxVisible = v; SetVerticesDirty(); }
    }

    /// <summary>The layout for the current rectangle: characters with their lines and positions, and the lines.</summary>
    public LaidOutText TextInfo { get { EnsureLayout(); return _layout; } }

    public int LineCount => TextInfo.LineCount;
    public int CharacterCount => TextInfo.CharacterCount;

    /// <summary>Width and height the laid-out text covers.</summary>
    public Vector2 TextBounds => TextInfo.Size;

    /// <summary>Lays the text out now for the current rectangle.</summary>
    public void ForceMeshUpdate()
    {
        _layoutDirty = true;
        EnsureLayout();
        SetVerticesDirty();
    }

    private void Changed()
    {
        World.UiChanges++;
        _layoutDirty = true;
        _preferredDirty = true;
        SetVerticesDirty();
    }

    public override void SetLayoutDirty() { Changed(); }

    // The characters take the element's colour where no tag colours them (handed to the layout beside the style).
    protected override void OnColorChanged() => _layoutDirty = true;

    private FontAsset? EffectiveFont => _font ?? FontLibrary.DefaultFont;

    // The last style handed to the layout: a text that changes (the message window shows one more
    // character a frame) keeps laying out with the same style, so it is made again only when a
    // setting changed. The wrapping and aligning widths and the colour go to the layout beside the
    // style, so a box that changes its size (a message window sized for each text) and a row that
    // turns the selection's colour and back keep it too.
    private TextStyle? _style;

    private void Lay(ReadOnlySpan<char> text, float size, float maxWidth, float alignWidth, LaidOutText into) =>
        TextLayout.Layout(text, Style(size), Color, maxWidth, alignWidth, into);

    private TextStyle Style(float size)
    {
        var align = ((int)_alignment % 3) switch { 0 => TextAlign.Left, 1 => TextAlign.Center, _ => TextAlign.Right };
        var font = EffectiveFont;
        var s = _style;
        if (s != null && s.Size == size
            && s.ExtraLineSpacing == _lineSpacing && s.CharacterSpacing == _characterSpacing && s.Align == align
            && s.RichText == _richText && ReferenceEquals(s.Font, font) && ReferenceEquals(s.Material, _material))
            return s;
        return _style = new TextStyle
        {
            Size = size,
            ExtraLineSpacing = _lineSpacing,
            CharacterSpacing = _characterSpacing,
            Align = align,
            RichText = _richText,
            Font = font,
            Material = _material,
        };
    }

    private Rect CurrentRect => RectTransform?.LocalRect ?? default;

    private void EnsureLayout()
    {
        Rect r = CurrentRect;
        if (!_layoutDirty && r.width == _layoutWidth && r.height == _layoutHeight) return;
        _layoutDirty = false;
        _layoutWidth = r.width;
        _layoutHeight = r.height;
        float wrap = _wordWrap ? Math.Max(0.001f, r.width) : 0f;
        float size = _fontSize;
        if (_enableAutoSizing)
        {
            size = ChooseAutoSize(r, wrap);
            _autoSize = size;
        }
        Lay(TextSpan, size, wrap, r.width, _layout);
    }

    private bool Fits(Rect r, float wrap, float size)
    {
        LaidOutText m = Measure;
        Lay(TextSpan, size, wrap, 0f, m);
        const float eps = 0.01f;
        return m.Size.y <= r.height + eps && (_wordWrap || m.Size.x <= r.width + eps);
    }

    /// <summary>The largest size between the minimum and the maximum whose text fits the rectangle (the minimum when none does).</summary>
    private float ChooseAutoSize(Rect r, float wrap)
    {
        float lo = Math.Min(_fontSizeMin, _fontSizeMax), hi = _fontSizeMax;
        if (Fits(r, wrap, hi)) return hi;
        if (!Fits(r, wrap, lo)) return lo;
        for (int i = 0; i < 14 && hi - lo > 0.01f; i++)
        {
            float mid = (lo + hi) / 2f;
            if (Fits(r, wrap, mid)) lo = mid; else hi = mid;
        }
        return MathF.Floor(lo * 100f) / 100f;
    }

    /// <summary>
    /// Room for <paramref name="characters"/> characters on a few lines in the element's layout, its
    /// character buffer (<see cref="SetText(ReadOnlySpan{char})"/>) and this thread's working lists,
    /// and its font's atlas at the size it draws at now (its set size, the largest when it sizes
    /// itself), so that giving it a text that long later grows nothing.
    /// </summary>
    public void ReserveLayout(int characters)
    {
        if (_chars.Length < characters)
        {
            var chars = new char[characters];
            _chars.AsSpan(0, _charCount).CopyTo(chars);
            _chars = chars;
        }
        _layout.Reserve(characters, 4);
        Measure.Reserve(characters, 4);
        TextLayout.Reserve(characters);
        var font = EffectiveFont;
        if (font is null) return;
        font.Face.ReserveGlyphs(PreparedGlyphs);
        float size = _enableAutoSizing ? _fontSizeMax : _fontSize;
        font.GetAtlas(Math.Max(1, (int)MathF.Round(size * PixelScale())));
    }

    /// <summary>
    /// The quads' vertices of as many characters as the rectangle holds, at most
    /// <paramref name="characters"/>: a line of its width (each character an average glyph's
    /// advance at the smallest size it draws at) for each line of its height when it wraps, one
    /// line when it does not, each character shadowed when its material has a shadow. What a
    /// canvas makes room for before the element is given its words.
    /// </summary>
    internal int RoomVertices(int characters)
    {
        var font = EffectiveFont;
        if (font is null) return 0;
        float size = _enableAutoSizing ? Math.Min(_fontSizeMin, _fontSizeMax) : _fontSize;
        Rect r = CurrentRect;
        float advance = font.Face.Advance(AverageGlyph, size) + _characterSpacing / 100f * size;
        float line = font.Face.LineHeight(size) + _lineSpacing * size / 100f;
        int perLine = advance > 0.01f ? (int)Math.Min(characters, MathF.Ceiling(r.width / advance)) : characters;
        int lines = _wordWrap && line > 0.01f ? (int)Math.Clamp(MathF.Floor(r.height / line), 1, characters) : 1;
        int held = (int)Math.Min(characters, (long)Math.Max(1, perLine) * lines);
        return held * 4 * (_material is { Shadow: true } ? 2 : 1);
    }

    // a glyph about as wide as a text's characters are on average
    private const char AverageGlyph = 'n';

    /// <summary>The distinct characters a font is given room for when a text in it is prepared.</summary>
    internal const int PreparedGlyphs = 512;

    // ---- preferred size ----

    /// <summary>The size the current text needs: unwrapped width, and height wrapped at the rectangle's width.</summary>
    public Vector2 GetPreferredValues() => PreferredOf(TextSpan, CurrentRect.width);

    /// <summary>The size a text would need with this element's settings.</summary>
    public Vector2 GetPreferredValues(string text) => GetPreferredValues(text, CurrentRect.width, float.PositiveInfinity);

    /// <summary>The size the characters of a text would need with this element's settings.</summary>
    public Vector2 GetPreferredValues(ReadOnlySpan<char> text) => PreferredOf(text, CurrentRect.width);

    /// <summary>The size a text would need with this element's settings in a box of the given width.</summary>
    public Vector2 GetPreferredValues(string text, float width, float height) => PreferredOf((text ?? "").AsSpan(), width);

    private Vector2 PreferredOf(ReadOnlySpan<char> text, float width)
    {
        if (text.IsEmpty) return Vector2.Zero;
        float size = _enableAutoSizing ? _fontSizeMax : _fontSize;
        LaidOutText m = Measure;
        Lay(text, size, 0f, 0f, m);
        float w = m.Size.x;
        if (_wordWrap && width > 0 && w > width) Lay(text, size, width, 0f, m);
        return new Vector2(w, m.Size.y);
    }

    public float PreferredWidth { get { EnsurePreferred(); return _preferred.x; } }
    public float PreferredHeight { get { EnsurePreferred(); return _preferred.y; } }

    private float _preferredForWidth = float.NaN;

    private void EnsurePreferred()
    {
        float w = CurrentRect.width;
        if (!_preferredDirty && w == _preferredForWidth) return;
        _preferredDirty = false;
        _preferredForWidth = w;
        _preferred = PreferredOf(TextSpan, w);
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    // ---- drawing ----

    /// <summary>Screen pixels per canvas unit along y (the glyphs are rasterised for it).</summary>
    private float PixelScale()
    {
        float s = MathF.Abs(Transform.LossyScale.y);
        return s > 0.0001f ? s : 1f;
    }

    internal override bool NeedsRebuild => PixelScale() != _builtScale;

    protected override void OnPopulateMesh(UIMeshBuilder b, Rect r)
    {
        EnsureLayout();
        float scale = PixelScale();
        _builtScale = scale;
        LaidOutText info = _layout;
        if (info.CharacterCount == 0) return;
        float h = info.Size.y;
        int row = (int)_alignment / 3;
        float top = row switch
        {
            0 => r.y + r.height,
            1 => r.y + r.height - (r.height - h) / 2f,
            _ => r.y + h,
        };
        float left = r.x;
        var chars = info.Characters;
        int limit = Math.Min(_maxVisible, chars.Count);
        bool truncate = _overflow == TextOverflowMode.Truncate;
        // Shadows first, so every glyph's face lies over every shadow.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < limit; i++)
            {
                TextCharacter c = chars[i];
                if (!c.IsVisible) continue;
                if (truncate)
                {
                    TextLine line = info.Lines[c.Line];
                    if (top - line.Top - line.Height < r.y - 0.01f) continue;
                }
                FontMaterial? m = c.Material;
                bool shadow = m is { Shadow: true };
                if (pass == 0 && !shadow) continue;
                float baseline = top - c.Baseline;
                if (c.Sprite is { } sprite)
                {
                    if (pass == 0) continue;
                    Vector4 uv = sprite.UvRect;
                    float bottom = baseline + c.Font.Face.Descent * c.Font.Face.Scale(c.Size);
                    var col = new Color32(255, 255, 255, (byte)Math.Clamp((int)MathF.Round(c.Color.a * 255f), 0, 255));
                    b.AddRect(sprite.Texture, left + c.X, bottom, left + c.X + c.Advance, bottom + c.Size, uv.x, uv.y, uv.z, uv.w, col);
                    continue;
                }
                Color color = c.Color;
                Vector2 offset = Vector2.Zero;
                if (pass == 0)
                {
                    Color sc = m!.ShadowColor;
                    color = new Color(sc.r, sc.g, sc.b, sc.a * c.Color.a);
                    offset = m.ShadowOffset * c.Size;
                }
                else if (m is not null) color *= m.FaceColor;
                AddGlyph(b, c, left + c.X + offset.x, baseline + offset.y, scale, color);
            }
        }
    }

    private static void AddGlyph(UIMeshBuilder b, in TextCharacter c, float penX, float baseline, float scale, Color color)
    {
        int px = Math.Max(1, (int)MathF.Round(c.Size * scale));
        GlyphAtlas atlas = c.Font.GetAtlas(px);
        GlyphInfo g = atlas.Get(c.Codepoint);
        if (g.Width == 0 || g.Height == 0) return;
        Texture tex = atlas.GetPageTexture(g.Page);
        float k = c.Size / px;
        float x0 = penX + g.OffsetX * k, y1 = baseline - g.OffsetY * k;
        float x1 = x0 + g.Width * k, y0 = y1 - g.Height * k;
        float inv = 1f / atlas.PageSize;
        float u0 = g.X * inv, u1 = (g.X + g.Width) * inv;
        float v1 = 1f - g.Y * inv, v0 = 1f - (g.Y + g.Height) * inv;
        b.AddRect(tex, x0, y0, x1, y1, u0, v0, u1, v1, color);
    }
}
