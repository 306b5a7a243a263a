namespace Veskara.Engine.Text;

/// <summary>Where a glyph is in an atlas and how it is placed relative to the pen on the baseline (y down).</summary>
public readonly record struct GlyphInfo(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, float Advance);

/// <summary>
/// Glyphs of one face at one pixel size, rasterised on first use into CPU-side pages (RGBA32:
/// white, alpha = coverage), packed in shelves with a one-pixel gap. A full page starts a new one.
/// The window layer uploads a page again when its <see cref="TextureData.Version"/> changed.
/// Main thread only.
/// </summary>
public sealed class GlyphAtlas
{
    private readonly List<TextureData> _pages = new();
    private readonly Dictionary<int, GlyphInfo> _glyphs = new();
    private int _shelfX, _shelfY, _shelfH;

    public GlyphAtlas(FontFace face, float pixelSize, int pageSize = 1024)
    {
        if (pixelSize <= 0 || pageSize < 16) throw new ArgumentOutOfRangeException(nameof(pixelSize));
        Face = face;
        PixelSize = pixelSize;
        PageSize = pageSize;
    }

    public FontFace Face { get; }
    public float PixelSize { get; }
    public int PageSize { get; }
    public IReadOnlyList<TextureData> Pages => _pages;
    public int GlyphCount => _glyphs.Count;

    public GlyphInfo Get(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out GlyphInfo g)) return g;
        GlyphBitmap bmp = Face.Rasterize(codepoint, PixelSize);
        float advance = Face.Advance(codepoint, PixelSize);
        int w = Math.Min(bmp.Width, PageSize - 2), h = Math.Min(bmp.Height, PageSize - 2);
        if (_pages.Count == 0) NewPage();
        if (_shelfX + w + 1 > PageSize) { _shelfY += _shelfH + 1; _shelfX = 1; _shelfH = 0; }
        if (_shelfY + h + 1 > PageSize) NewPage();
        TextureData page = _pages[^1];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int o = ((_shelfY + y) * PageSize + _shelfX + x) * 4;
                page.Pixels[o] = 255; page.Pixels[o + 1] = 255; page.Pixels[o + 2] = 255;
                page.Pixels[o + 3] = bmp.Alpha[y * bmp.Width + x];
            }
        }
        page.MarkChanged();
        g = new GlyphInfo(_pages.Count - 1, _shelfX, _shelfY, w, h, bmp.OffsetX, bmp.OffsetY, advance);
        _shelfX += w + 1;
        _shelfH = Math.Max(_shelfH, h);
        _glyphs[codepoint] = g;
        return g;
    }

    private readonly List<(Rendering.Texture Texture, int Version)> _textures = new();

    /// <summary>
    /// Page <paramref name="page"/> as a texture the back ends draw (linear filtering); its pixels
    /// follow the page, copied again when glyphs were added since the last call.
    /// </summary>
    public Rendering.Texture GetPageTexture(int page)
    {
        TextureData data = _pages[page];
        while (_textures.Count <= page) _textures.Add((null!, -1));
        var (tex, version) = _textures[page];
        if (tex is null)
        {
            tex = new Rendering.Texture(PageSize, PageSize) { Name = data.Name, Filter = Rendering.TextureFilter.Linear, Wrap = Rendering.TextureWrap.Clamp };
            version = -1;
        }
        if (version != data.Version)
        {
            tex.SetPixels(data.Pixels);
            version = data.Version;
        }
        _textures[page] = (tex, version);
        return tex;
    }

    private void NewPage()
    {
        _pages.Add(TextureData.Create($"{Face.Name}@{PixelSize}#{_pages.Count}", PageSize, PageSize));
        _shelfX = 1;
        _shelfY = 1;
        _shelfH = 0;
    }
}
