using System.Runtime.InteropServices;
using StbTrueTypeSharp;

namespace Veskara.Engine.Text;

/// <summary>A rasterised glyph: coverage bytes (one per pixel, rows top down) and its placement.</summary>
public readonly record struct GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Alpha);

/// <summary>
/// One TrueType/OpenType face read with the managed rasteriser. Sizes are pixel heights (ascent
/// minus descent). Thread-safe.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly StbTrueType.stbtt_fontinfo _info = new();
    private byte* _data;
    private readonly Lock _gate = new();
    // Glyph numbers by character, with room for a few hundred characters before it first grows.
    private readonly Dictionary<int, int> _glyphIndex = new(512);

    private FontFace(byte[] bytes, int index, string name)
    {
        Name = name;
        _data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.AsSpan().CopyTo(new Span<byte>(_data, bytes.Length));
        int offset = StbTrueType.stbtt_GetFontOffsetForIndex(_data, index);
        if (offset < 0 || StbTrueType.stbtt_InitFont(_info, _data, offset) == 0)
        {
            Free();
            throw new InvalidDataException($"The font {name} cannot be read (face {index}).");
        }
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
    }

    /// <summary>Largest font file read: 128 MiB (large CJK collections stay well below it).</summary>
    public const long MaxFileBytes = 128L << 20;

    /// <summary>Reads a face from a font file (index selects the face of a collection).</summary>
    public static FontFace FromFile(string path, int index = 0)
    {
        byte[] bytes;
        try { bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes, "font file"); }
        catch (DataFileException e)
        {
            throw new InvalidDataException($"The font {e.Message}", e);
        }
        return FromBytes(bytes, index, Path.GetFileName(path));
    }

    public static FontFace FromBytes(byte[] bytes, int index = 0, string name = "font")
    {
        if (bytes is null || bytes.Length < 12) throw new InvalidDataException($"The font {name} is not a font file.");
        return new FontFace(bytes, index, name);
    }

    /// <summary>The face of the system font (see <see cref="FontLocator"/>), or null when there is none.</summary>
    public static FontFace? LoadSystemFont(string? configuredPath = null)
    {
        string? path = FontLocator.Find(configuredPath);
        if (path is null) return null;
        try { return FromFile(path); }
        catch (InvalidDataException e) { Log.Error(e.Message); return null; }
    }

    public string Name { get; }

    /// <summary>Vertical metrics in font units (descent is negative).</summary>
    public int Ascent { get; }
    public int Descent { get; }
    public int LineGap { get; }

    /// <summary>Factor from font units to pixels for a pixel height.</summary>
    public float Scale(float pixelHeight) => pixelHeight / (Ascent - Descent);

    /// <summary>Distance between baselines in pixels.</summary>
    public float LineHeight(float pixelHeight) => (Ascent - Descent + LineGap) * Scale(pixelHeight);

    public float AscentPixels(float pixelHeight) => Ascent * Scale(pixelHeight);

    private int Glyph(int codepoint)
    {
        if (_glyphIndex.TryGetValue(codepoint, out int g)) return g;
        g = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
        _glyphIndex[codepoint] = g;
        return g;
    }

    /// <summary>Room for the glyph numbers of <paramref name="codepoints"/> distinct characters, so that meeting new ones grows nothing.</summary>
    public void ReserveGlyphs(int codepoints)
    {
        lock (_gate) { _glyphIndex.EnsureCapacity(codepoints); }
    }

    public bool HasGlyph(int codepoint)
    {
        lock (_gate) { Check(); return Glyph(codepoint) != 0; }
    }

    /// <summary>Horizontal advance in pixels.</summary>
    public float Advance(int codepoint, float pixelHeight)
    {
        lock (_gate)
        {
            Check();
            int adv, lsb;
            StbTrueType.stbtt_GetGlyphHMetrics(_info, Glyph(codepoint), &adv, &lsb);
            return adv * Scale(pixelHeight);
        }
    }

    /// <summary>Kerning between two characters in pixels (usually 0 or negative).</summary>
    public float Kerning(int left, int right, float pixelHeight)
    {
        lock (_gate)
        {
            Check();
            return StbTrueType.stbtt_GetGlyphKernAdvance(_info, Glyph(left), Glyph(right)) * Scale(pixelHeight);
        }
    }

    /// <summary>The glyph's coverage at a pixel height; offsets place its top-left corner relative to the pen on the baseline (y down).</summary>
    public GlyphBitmap Rasterize(int codepoint, float pixelHeight)
    {
        byte[]? alpha = null;
        return Rasterize(codepoint, pixelHeight, ref alpha, exact: true);
    }

    /// <summary>
    /// <see cref="Rasterize(int, float)"/> into a buffer the caller keeps: the coverage is the first
    /// Width x Height bytes of <paramref name="buffer"/>, which is replaced by a larger one (at least
    /// twice its size) only when the glyph does not fit. The bitmap's bytes are overwritten by the
    /// next call with the buffer.
    /// </summary>
    public GlyphBitmap Rasterize(int codepoint, float pixelHeight, ref byte[] buffer)
    {
        byte[]? alpha = buffer;
        GlyphBitmap bmp = Rasterize(codepoint, pixelHeight, ref alpha, exact: false);
        buffer = alpha!;
        return bmp;
    }

    private GlyphBitmap Rasterize(int codepoint, float pixelHeight, ref byte[]? buffer, bool exact)
    {
        lock (_gate)
        {
            Check();
            int glyph = Glyph(codepoint);
            float s = Scale(pixelHeight);
            int x0, y0, x1, y1;
            StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, s, s, &x0, &y0, &x1, &y1);
            int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
            int n = checked(w * h);
            if (exact ? buffer is null || buffer.Length != n : buffer is null || buffer.Length < n)
                buffer = new byte[exact || buffer is null ? n : Math.Max(n, 2 * buffer.Length)];
            if (w > 0 && h > 0)
            {
                fixed (byte* p = buffer) StbTrueType.stbtt_MakeGlyphBitmap(_info, p, w, h, w, s, s, glyph);
            }
            return new GlyphBitmap(w, h, x0, y0, buffer);
        }
    }

    private void Check() => ObjectDisposedException.ThrowIf(_data == null, this);

    private void Free()
    {
        if (_data != null) { NativeMemory.Free(_data); _data = null; }
    }

    public void Dispose()
    {
        lock (_gate) Free();
        GC.SuppressFinalize(this);
    }

    ~FontFace() => Free();
}
