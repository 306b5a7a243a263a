using System.Globalization;
using System.Text.Json;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The asset bundles of the sample world (bundles.json): the five bundle files beside the archive
/// folder ("resources_main" ... with the engine's bundle extension) and the picture bundles that
/// the archive stores as entries. Pictures are drawn from a pattern and two colours.
/// </summary>
public sealed class BundleWriter
{
    private readonly WorldBuilder _b;

    public BundleWriter(WorldBuilder b) => _b = b;

    /// <summary>The source of the bundles.</summary>
    public const string Source = "bundles.json";

    /// <summary>The five bundle files beside the archive folder.</summary>
    public void WriteFiles(JsonElement bundleSpec)
    {
        foreach (var file in SourceObject.Of(bundleSpec, Source).Objects("files"))
        {
            string name = file.WorldPath("name");
            var bundle = Build(name, file with { Where = $"{Source}, bundle {name}", Path = "" });
            bundle.Save(_b.StreamingPath(name + AssetBundle.FileExtension, new(Source, file.FieldPath("name"))));
        }
    }

    /// <summary>The picture bundles that the archive stores as entries.</summary>
    public IEnumerable<ArchiveWriter.Entry> ArchiveEntries(JsonElement bundleSpec)
    {
        foreach (var e in SourceObject.Of(bundleSpec, Source).ObjectsOrNone("archive"))
        {
            string name = e.WorldPath("name");
            var entry = e with { Where = $"{Source}, entry {name}", Path = "" };
            yield return new ArchiveWriter.Entry(name, ArchiveWriter.Type(entry), Build(BundleName(name), entry).ToBytes(), $"{Source}, the field {e.FieldPath("name")}");
        }
    }

    /// <summary>"battle/monster/m001.bytes" is the bundle "m001".</summary>
    public static string BundleName(string entryName) => Path.GetFileNameWithoutExtension(entryName);

    public AssetBundleWriter Build(string name, JsonElement def) => Build(name, SourceObject.Of(def, $"bundle {name}"));

    /// <summary>The bundle of a definition; a value it cannot take is refused naming the definition's place and the field.</summary>
    public AssetBundleWriter Build(string name, SourceObject def)
    {
        var w = new AssetBundleWriter(name);
        foreach (var a in def.Objects("assets"))
        {
            try
            {
                // an asset's name is the key the game finds it by, checked as every name of the world is
                if (a.Has("text"))
                    w.AddText(a.WorldPath("text"), a.Has("value") ? a.TextOr("value") : ResourceText(a));
                else if (a.Has("bytes"))
                    w.AddBytes(a.WorldPath("bytes"), ResourceBytes(a));
                else if (a.Has("texture"))
                    w.AddTexture(a.WorldPath("texture"), Picture(a.WorldPath("texture"), a));
                else if (a.Has("atlas"))
                    w.AddAtlas(a.WorldPath("atlas"), Picture(a.WorldPath("atlas"), a), Sprites(a));
                else
                    throw new InvalidDataException($"{a.Where}: the field {a.Path} is an asset of no known kind (text, bytes, texture or atlas)");
            }
            catch (ArgumentException e)
            {
                // what the bundle cannot hold: a name that is no asset name, a name it holds
                // already, a sprite outside its atlas
                throw new InvalidDataException($"{a.Where}: the field {a.Path} cannot be stored: {Reason(e)}", e);
            }
        }
        return w;
    }

    /// <summary>The reason of a refusal of the bundle writer, without the name of its parameter.</summary>
    public static string Reason(ArgumentException e) =>
        e.ParamName is { } p ? e.Message.Replace($" (Parameter '{p}')", "", StringComparison.Ordinal) : e.Message;

    private byte[] ResourceBytes(SourceObject a)
    {
        string resource = a.WorldPath("resource");
        string path = _b.ResourcePath(resource);
        if (!File.Exists(path)) throw a.Refusal("resource", "a resource that was not built");
        return File.ReadAllBytes(path);
    }

    private string ResourceText(SourceObject a) => new TextAsset("", ResourceBytes(a)).Text;

    private static IEnumerable<SpriteRect> Sprites(SourceObject a) =>
        a.Objects("sprites").Select(s => new SpriteRect
        {
            name = s.TextOr("name"),
            x = s.Whole<ushort>("x"),
            y = s.Whole<ushort>("y"),
            width = s.Whole<ushort>("width"),
            height = s.Whole<ushort>("height"),
        }).ToList();

    /// <summary>
    /// A picture of the pattern ("checker", "stripes", "disc", "diamond", "discs": a disc in every
    /// square cell of "cell" texels, the cells of a sprite sheet, "glow": a disc of the second
    /// colour darkening to black at its rim, soft where it is added to the picture, "glows": a soft
    /// light in every square cell of "cell" texels, the second colour at its middle fading in
    /// brightness and opacity to nothing at the cell's rim, the first colour between, "rings": a soft
    /// ring in every square cell of "cell" texels, brightest two thirds of the way out and fading to
    /// nothing inside and at the cell's rim, or "waves": the
    /// two colours blended in soft waves of "cell" texels across and down, a surface with no flat
    /// patch and no hole) in its two colours, with the "parts" it lists (pictures of the same form)
    /// laid over it at their "x" and "y", faded to its "fade" boxes' rims when it names them.
    /// </summary>
    public static TextureData Picture(string name, JsonElement a) => Picture(name, SourceObject.Of(a, $"picture {name}"));

    /// <summary>
    /// The picture of a source's object (see <see cref="Picture(string, JsonElement)"/>): its sides
    /// 1 to <see cref="MaxSide"/> texels, its cells 1 and up (a cell of 0 is taken as 1).
    /// </summary>
    public static TextureData Picture(string name, SourceObject a)
    {
        int w = a.Whole("width", 1, MaxSide), h = a.Whole("height", 1, MaxSide);
        int cell = Math.Max(1, a.Whole("cell", 0, MaxSide, 8));
        var colors = Colours(a, "colors");
        if (colors.Length != 2) throw a.Refusal("colors", "which is not a list of two colours");
        string pattern = a.TextOr("pattern");
        var tex = TextureData.Create(name, w, h);
        if (pattern is "glows" or "rings" or "waves")
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    tex.SetPixel(x, y, pattern switch
                    {
                        "glows" => CellGlow(colors, cell, x, y),
                        "rings" => CellRing(colors, cell, x, y),
                        _ => Wave(colors, cell, x, y),
                    });
            foreach (var part in a.ObjectsOrNone("parts")) LayOver(name, tex, part);
            FadeToRims(name, tex, a);
            return tex;
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f - w / 2f) / (w / 2f), dy = (y + 0.5f - h / 2f) / (h / 2f);
                float cx = (x % cell + 0.5f - cell / 2f) / (cell / 2f), cy = (y % cell + 0.5f - cell / 2f) / (cell / 2f);
                bool second = pattern switch
                {
                    "checker" => ((x / cell) + (y / cell)) % 2 == 1,
                    "stripes" => (y / cell) % 2 == 1,
                    "disc" => dx * dx + dy * dy <= 1f,
                    "diamond" => MathF.Abs(dx) + MathF.Abs(dy) <= 1f,
                    "discs" => cx * cx + cy * cy <= 0.8f,
                    "glow" => dx * dx + dy * dy < 1f,
                    _ => throw a.Refusal("pattern", "which is no pattern (checker, stripes, disc, diamond, discs, glow, glows, rings, waves)"),
                };
                tex.SetPixel(x, y, second && pattern == "glow" ? Dimmed(colors[1], 1f - MathF.Sqrt(dx * dx + dy * dy)) : colors[second ? 1 : 0]);
            }
        }
        foreach (var part in a.ObjectsOrNone("parts")) LayOver(name, tex, part);
        FadeToRims(name, tex, a);
        return tex;
    }

    /// <summary>The largest side of a picture the kit draws.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// With "fade": [w, h], the picture's texels fade in brightness and opacity to nothing at the
    /// rims of every w x h box from the top left (a side of 0 fades nothing along that axis): full
    /// in each box's middle half, falling over its outer quarters, so that a surface drawn over the
    /// box's texels shows no edge where the box ends.
    /// </summary>
    private static void FadeToRims(string name, TextureData tex, SourceObject a)
    {
        if (!a.Has("fade")) return;
        var box = a.Wholes("fade", 0, MaxSide);
        if (box.Length != 2) throw a.Refusal("fade", "which is not a width and a height of 0 or more");
        static float Ramp(int t, int n) => n == 0 ? 1f : MathF.Min(1f, MathF.Min(t % n + 0.5f, n - t % n - 0.5f) / (n / 4f));
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                float k = Ramp(x, box[0]) * Ramp(y, box[1]);
                var c = tex.GetPixel(x, y);
                if (k < 1f && c.a != 0) tex.SetPixel(x, y, Faded(c, k));
            }
    }

    private static Color32 Dimmed(Color32 c, float k) => new((byte)(c.r * k), (byte)(c.g * k), (byte)(c.b * k), c.a);

    /// <summary>
    /// Texel (x, y) of a sheet of soft lights <paramref name="cell"/> texels a side: the second
    /// colour at a cell's middle, its brightness and opacity falling to nothing at the cell's rim
    /// (so that it is soft drawn opaque, added or subtracted), the first colour beyond.
    /// </summary>
    private static Color32 CellGlow(Color32[] colors, int cell, int x, int y)
    {
        float k = 1f - FromCellMiddle(cell, x, y);
        // a little above nothing at the rim, so that the light's last texels still show
        return k <= 0f ? colors[0] : Faded(colors[1], 0.1f + 0.9f * k);
    }

    /// <summary>The distance of texel (x, y) from the middle of its square cell, 1 at the middle of the cell's sides.</summary>
    private static float FromCellMiddle(int cell, int x, int y)
    {
        float cx = (x % cell + 0.5f - cell / 2f) / (cell / 2f), cy = (y % cell + 0.5f - cell / 2f) / (cell / 2f);
        return MathF.Sqrt(cx * cx + cy * cy);
    }

    /// <summary>The second colour scaled by k in brightness and opacity (a soft light's texel).</summary>
    private static Color32 Faded(Color32 c, float k) => new((byte)(c.r * k), (byte)(c.g * k), (byte)(c.b * k), (byte)MathF.Max(1f, c.a * k));

    /// <summary>
    /// Texel (x, y) of a sheet of soft rings <paramref name="cell"/> texels a side: the second colour
    /// at two thirds of the way from a cell's middle to its rim, fading to nothing at a third of the
    /// way and at the rim, the first colour inside and beyond.
    /// </summary>
    private static Color32 CellRing(Color32[] colors, int cell, int x, int y)
    {
        float k = 1f - MathF.Abs(FromCellMiddle(cell, x, y) - 2f / 3f) * 3f;
        return k <= 0f ? colors[0] : Faded(colors[1], 0.1f + 0.9f * k);
    }

    /// <summary>Texel (x, y) of soft waves <paramref name="cell"/> texels long across and down: the two colours blended.</summary>
    private static Color32 Wave(Color32[] colors, int cell, int x, int y)
    {
        float t = 0.5f + 0.25f * (MathF.Sin(MathF.Tau * (x + 0.5f) / cell) + MathF.Sin(MathF.Tau * (y + 0.5f) / cell + 1f));
        Color32 a = colors[0], b = colors[1];
        byte Mix(byte p, byte q) => (byte)MathF.Round(p + (q - p) * t);
        return new Color32(Mix(a.r, b.r), Mix(a.g, b.g), Mix(a.b, b.b), Mix(a.a, b.a));
    }

    /// <summary>Part <paramref name="part"/> of picture <paramref name="name"/> laid over it at its "x" and "y"; a part that does not fit is refused.</summary>
    private static void LayOver(string name, TextureData tex, SourceObject part)
    {
        int x0 = part.Whole<int>("x"), y0 = part.Whole<int>("y");
        var p = Picture(name, part);
        if (x0 < 0 || y0 < 0 || x0 + p.Width > tex.Width || y0 + p.Height > tex.Height)
            throw new InvalidDataException($"{part.Where}: the field {part.Path}, a part of {p.Width} x {p.Height} at ({x0}, {y0}), does not fit its picture's {tex.Width} x {tex.Height}");
        for (int y = 0; y < p.Height; y++)
            Array.Copy(p.Pixels, 4 * p.Width * y, tex.Pixels, 4 * (tex.Width * (y0 + y) + x0), 4 * p.Width);
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color32 ParseColor(string text) =>
        Colour(text) ?? throw new InvalidDataException($"\"{text}\" is not a colour #RRGGBB or #RRGGBBAA");

    /// <summary>A colour of a source, "#RRGGBB" or "#RRGGBBAA", else refused naming the place and the field.</summary>
    public static Color32 Colour(JsonElement v, string where, string field) =>
        (v.ValueKind == JsonValueKind.String ? Colour(v.GetString()!) : null)
        ?? throw RecordRows.Refusal(where, field, v, "which is not a colour #RRGGBB or #RRGGBBAA");

    /// <summary>The colour member <paramref name="name"/> (refused when missing).</summary>
    public static Color32 Colour(SourceObject o, string name) => Colour(o.Get(name), o.Where, o.FieldPath(name));

    /// <summary>The colours of the list member <paramref name="name"/>, each refused by its index.</summary>
    public static Color32[] Colours(SourceObject o, string name) =>
        o.List(name).Select((x, k) => Colour(x, o.Where, $"{o.FieldPath(name)}[{k}]")).ToArray();

    // Six or eight hexadecimal digits after "#", read as the sources' numbers are (no blank, sign
    // or prefix inside), else null.
    private static Color32? Colour(string text)
    {
        if (text is not { Length: 7 or 9 } || text[0] != '#' || RecordRows.TextValue("0x" + text[1..]) is not { } value)
            return null;
        uint v = (uint)value;
        if (text.Length == 7) v = (v << 8) | 0xFF;
        return new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
