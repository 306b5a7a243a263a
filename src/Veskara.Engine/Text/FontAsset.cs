using System.Runtime.CompilerServices;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.Text;

/// <summary>
/// A named font for texts: a face and its glyph atlases, one per rasterised pixel size, all packed
/// into one set of pages. Text is measured with the face's metrics at the text's size and drawn
/// from the atlas of the size it covers on the screen. Main thread only (the atlases grow while
/// drawing).
/// </summary>
public sealed class FontAsset
{
    /// <summary>Largest pixel size an atlas is made for.</summary>
    public const int MaxPixelSize = 512;

    // The atlases by pixel size (made with the first one): a size drawn for the first time in the
    // middle of a scene makes only its atlas.
    private GlyphAtlas?[]? _atlases;
    private GlyphPageSet? _pages;
    private static readonly ConditionalWeakTable<FontFace, FontAsset> s_wrapped = new();

    public FontAsset(string name, FontFace face, int pageSize = 512)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Face = face ?? throw new ArgumentNullException(nameof(face));
        PageSize = pageSize;
    }

    public string Name { get; }
    public FontFace Face { get; }
    public int PageSize { get; }

    /// <summary>The atlas of glyphs rasterised at a whole pixel size (1 to <see cref="MaxPixelSize"/>).</summary>
    public GlyphAtlas GetAtlas(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        _atlases ??= new GlyphAtlas?[MaxPixelSize + 1];
        GlyphAtlas? atlas = _atlases[pixelSize];
        if (atlas is null)
        {
            // Every size packs into the same pages: a size first drawn in the middle of a scene
            // usually finds room on a page that exists already.
            _pages ??= new GlyphPageSet(Face.Name + "@", PageSize);
            atlas = new GlyphAtlas(Face, pixelSize, _pages);
            _atlases[pixelSize] = atlas;
        }
        return atlas;
    }

    /// <summary>The asset of a bare face (one per face, named after it).</summary>
    public static FontAsset Wrap(FontFace face) => s_wrapped.GetValue(face, f => new FontAsset(f.Name, f));

    public override string ToString() => $"FontAsset({Name})";
}

/// <summary>
/// How a font is drawn: plain, or with a drop shadow behind every glyph. The shadow offset is a
/// fraction of the text's size (x to the right, y up), the shadow colour's alpha is multiplied by
/// the text's alpha.
/// </summary>
public sealed class FontMaterial
{
    public FontMaterial(string name) { Name = name ?? throw new ArgumentNullException(nameof(name)); }

    public string Name { get; }
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.6f);
    public Vector2 ShadowOffset { get; set; } = new(0.06f, -0.06f);
    /// <summary>Multiplies the colour of the glyphs drawn with this material.</summary>
    public Color FaceColor { get; set; } = Color.White;

    public override string ToString() => $"FontMaterial({Name}{(Shadow ? ", shadow" : "")})";
}

/// <summary>
/// What rich-text tags name: fonts, font materials and the pictures of sprite tags. The names come
/// straight out of the tag's characters, so a lookup makes no string.
/// </summary>
public interface ITextResources
{
    FontAsset? FindFont(ReadOnlySpan<char> name);
    FontMaterial? FindMaterial(ReadOnlySpan<char> name);
    Sprite? FindSprite(ReadOnlySpan<char> name);
}

/// <summary>
/// The process-wide registry of fonts, font materials and text sprites, looked up by name from
/// rich-text tags and from layouts. The default font is the system's Japanese-capable font
/// (found as <see cref="FontLocator"/> says), loaded on first use; without one it is absent and
/// texts measure and draw nothing (the error is logged once). Main thread for registration.
/// </summary>
public sealed class FontLibrary : ITextResources
{
    public const string DefaultFontName = "Default";
    public const string PlainMaterialName = "Plain";
    public const string ShadowMaterialName = "Shadow";

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, FontAsset> Fonts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, FontMaterial> Materials = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static FontAsset? s_default;
    private static bool s_defaultSearched;

    /// <summary>The library as a resolver for layouts.</summary>
    public static readonly FontLibrary Instance = new();

    static FontLibrary()
    {
        Materials[PlainMaterialName] = new FontMaterial(PlainMaterialName);
        Materials[ShadowMaterialName] = new FontMaterial(ShadowMaterialName) { Shadow = true };
    }

    /// <summary>The system font, or a font registered under <see cref="DefaultFontName"/>.</summary>
    public static FontAsset? DefaultFont
    {
        get
        {
            lock (Gate)
            {
                if (Fonts.TryGetValue(DefaultFontName, out FontAsset? f)) return f;
                if (!s_defaultSearched)
                {
                    // A load that fails (out of memory on a start-up worker) is tried again by the next caller.
                    FontFace? face = FontFace.LoadSystemFont();
                    if (face is not null) s_default = new FontAsset(DefaultFontName, face);
                    s_defaultSearched = true;
                }
                return s_default;
            }
        }
    }

    public static FontMaterial PlainMaterial => FindMaterialByName(PlainMaterialName)!;

    public static void Register(FontAsset font) { lock (Gate) Fonts[font.Name] = font; }
    public static void Register(FontMaterial material) { lock (Gate) Materials[material.Name] = material; }
    public static void RegisterSprite(string name, Sprite sprite) { lock (Gate) Sprites[name] = sprite; }
    public static void UnregisterSprite(string name) { lock (Gate) Sprites.Remove(name); }

    public static FontAsset? FindFontByName(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate) if (Fonts.TryGetValue(name, out FontAsset? f)) return f;
        return name == DefaultFontName ? DefaultFont : null;
    }

    public static FontMaterial? FindMaterialByName(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate) return Materials.GetValueOrDefault(name);
    }

    public static Sprite? FindSpriteByName(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate) return Sprites.GetValueOrDefault(name);
    }

    /// <summary>A font by the characters of its name; the default font answers to its name when none was registered under it.</summary>
    public static FontAsset? FindFontByName(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty) return null;
        lock (Gate) if (Fonts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out FontAsset? f)) return f;
        return name.SequenceEqual(DefaultFontName) ? DefaultFont : null;
    }

    public static FontMaterial? FindMaterialByName(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty) return null;
        lock (Gate) return Materials.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out FontMaterial? m) ? m : null;
    }

    public static Sprite? FindSpriteByName(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty) return null;
        lock (Gate) return Sprites.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out Sprite? s) ? s : null;
    }

    public FontAsset? FindFont(ReadOnlySpan<char> name) => FindFontByName(name);
    public FontMaterial? FindMaterial(ReadOnlySpan<char> name) => FindMaterialByName(name);
    public Sprite? FindSprite(ReadOnlySpan<char> name) => FindSpriteByName(name);
}
