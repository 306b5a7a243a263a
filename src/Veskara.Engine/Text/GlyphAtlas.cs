namespace Veskara.Engine.Text;

/// <summary>Where a glyph is in an atlas and how it is placed relative to the pen on the baseline (y down).</summary>
public readonly record struct GlyphInfo(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, float Advance);

/// <summary>
/// Glyphs of one face at one pixel size, rasterised on first use into CPU-side pages (RGBA32:
/// white, alpha = coverage), packed in shelves with a one-pixel gap. A full page starts a new one.
/// The atlases of one <see cref="FontAsset"/> share their pages, so a size drawn for the first
/// time packs its glyphs into the room the other sizes left instead of making a page of its own.
/// The window layer uploads a page again when its <see cref="TextureData.Version"/> changed.
/// The glyphs' places are filed in one table of the page set for all its sizes, made with room
/// for a few hundred glyphs and grown by doubling, so a glyph met for the first time once the
/// texts of a scene have been drawn allocates nothing. Main thread only.
/// </summary>
public sealed class GlyphAtlas
{
    private readonly GlyphPageSet _pages;
    private readonly long _sizeKey;
    private int _count;

    /// <summary>An atlas with pages of its own.</summary>
    public GlyphAtlas(FontFace face, float pixelSize, int pageSize = 1024)
        : this(face, pixelSize, CheckedPages(face, pixelSize, pageSize))
    {
    }

    /// <summary>An atlas packing into pages it shares with the other atlases of the set.</summary>
    internal GlyphAtlas(FontFace face, float pixelSize, GlyphPageSet pages)
    {
        if (pixelSize <= 0) throw new ArgumentOutOfRangeException(nameof(pixelSize));
        Face = face;
        PixelSize = pixelSize;
        _pages = pages;
        _sizeKey = (long)BitConverter.SingleToInt32Bits(pixelSize) << 32;
    }

    private static GlyphPageSet CheckedPages(FontFace face, float pixelSize, int pageSize)
    {
        if (pixelSize <= 0 || pageSize < 16) throw new ArgumentOutOfRangeException(nameof(pixelSize));
        return new GlyphPageSet($"{face.Name}@{pixelSize}", pageSize);
    }

    public FontFace Face { get; }
    public float PixelSize { get; }
    public int PageSize => _pages.PageSize;

    /// <summary>The pages this atlas packs into (shared with the other sizes of its font).</summary>
    public IReadOnlyList<TextureData> Pages => _pages.Pages;
    public int GlyphCount => _count;

    public GlyphInfo Get(int codepoint)
    {
        long key = _sizeKey | (uint)codepoint;
        if (_pages.Glyphs.TryGetValue(key, out GlyphInfo g)) return g;
        GlyphBitmap bmp = Face.Rasterize(codepoint, PixelSize, ref _pages.Scratch);
        float advance = Face.Advance(codepoint, PixelSize);
        g = _pages.Place(bmp, advance);
        _pages.Glyphs[key] = g;
        _count++;
        return g;
    }

    /// <summary>
    /// Page <paramref name="page"/> as a texture the back ends draw (linear filtering); its pixels
    /// follow the page, copied again when glyphs were added since the last call.
    /// </summary>
    public Rendering.Texture GetPageTexture(int page) => _pages.GetTexture(page);
}

/// <summary>
/// The pages of one or more atlases of a face: the shelf packer, each page's texture for drawing,
/// the places of the glyphs of every size packed, and the coverage buffer glyphs are rasterised
/// into (kept, so a new glyph allocates nothing for its bitmap). Main thread only.
/// </summary>
internal sealed class GlyphPageSet
{
    /// <summary>Glyphs the table of places has room for before it first grows.</summary>
    public const int InitialGlyphs = 512;

    /// <summary>Bytes of the coverage buffer at first: a glyph of 64 x 64 pixels.</summary>
    public const int InitialScratch = 64 * 64;

    private readonly List<TextureData> _pages = new(4);
    private readonly List<(Rendering.Texture Texture, int Version)> _textures = new(4);
    private int _shelfX, _shelfY, _shelfH;

    /// <summary>The places of the glyphs packed, by size (the bits of the pixel size, high half) and character (low half).</summary>
    internal readonly Dictionary<long, GlyphInfo> Glyphs = new(InitialGlyphs);

    /// <summary>Coverage of the glyph being added (grown, doubling, to the largest glyph rasterised).</summary>
    internal byte[] Scratch = new byte[InitialScratch];

    /// <summary>A set whose pages are named <paramref name="name"/> and their number ("font@18#0"); glyph pages are told apart by the "@".</summary>
    public GlyphPageSet(string name, int pageSize)
    {
        if (pageSize < 16) throw new ArgumentOutOfRangeException(nameof(pageSize));
        Name = name;
        PageSize = pageSize;
    }

    public string Name { get; }
    public int PageSize { get; }
    public IReadOnlyList<TextureData> Pages => _pages;

    /// <summary>Copies a glyph's coverage into the next free place (a new page when the last one is full).</summary>
    public GlyphInfo Place(in GlyphBitmap bmp, float advance)
    {
        int w = Math.Min(bmp.Width, PageSize - 2), h = Math.Min(bmp.Height, PageSize - 2);
        if (_pages.Count == 0) NewPage();
        if (_shelfX + w + 1 > PageSize) { _shelfY += _shelfH + 1; _shelfX = 1; _shelfH = 0; }
        if (_shelfY + h + 1 > PageSize) NewPage();
        TextureData page = _pages[^1];
        byte[] px = page.Pixels;
        for (int y = 0; y < h; y++)
        {
            int o = ((_shelfY + y) * PageSize + _shelfX) * 4, a = y * bmp.Width;
            for (int x = 0; x < w; x++, o += 4)
            {
                px[o] = 255; px[o + 1] = 255; px[o + 2] = 255;
                px[o + 3] = bmp.Alpha[a + x];
            }
        }
        page.MarkChanged();
        var g = new GlyphInfo(_pages.Count - 1, _shelfX, _shelfY, w, h, bmp.OffsetX, bmp.OffsetY, advance);
        _shelfX += w + 1;
        _shelfH = Math.Max(_shelfH, h);
        return g;
    }

    public Rendering.Texture GetTexture(int page)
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
        _pages.Add(TextureData.Create($"{Name}#{_pages.Count}", PageSize, PageSize));
        _shelfX = 1;
        _shelfY = 1;
        _shelfH = 0;
    }
}
