using System.Text.Json;
using Veskara.Engine;
using Veskara.Engine.Text;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The world map's region models "disc_test/region/models" (a header, 178 model records of 60
/// bytes and their primitive lists) and its fifteen images "disc_test/region/region{tno:D2}_{clut}",
/// 256 x 256 pages with each picture of the texture directory painted at its rectangle.
/// </summary>
public static class RegionModelWriter
{
    public const string Source = "world/region.json";

    public static void WriteAll(WorldBuilder b)
    {
        var src = b.Load(Source);
        b.WriteResource(MainGame.RegionModelFile, Models(src));
        var (jp, en) = MainGame.RegionTextureDirectories();
        var names = Names(SourceObject.Of(src, Source));
        foreach (var (t, c) in MainGame.RegionImages(true).Concat(MainGame.RegionImages(false)).Distinct())
            b.WriteResource(MainGame.RegionImageName(t, c), Image(t, c, t == 21 ? jp : en, names).EncodePng());
    }

    /// <summary>
    /// The model file of the source: "models" records (each model number 0 to models - 1), each of
    /// "records" primitives (0 to 65535; "counts" by model) whose corners lie "size" units out
    /// (0 to 32767, a 16-bit vertex; "sizes" by model); the models "unlit", "gouraud" and
    /// "gouraud3" drawn so, the ranges of "textured" models with their "uv" box (four bytes), the
    /// ranges of "faint" ones with their "percent" (0 to 100) of colour, and the "tips" of a model:
    /// groups of five of its records that share a corner.
    /// </summary>
    public static byte[] Models(JsonElement source)
    {
        var src = SourceObject.Of(source, Source);
        int n = src.Whole("models", 0, ushort.MaxValue);
        int defSize = src.Whole("size", 0, short.MaxValue), defRecords = src.Whole("records", 0, ushort.MaxValue);
        var counts = Dict(src, "counts", n, 0, ushort.MaxValue);
        var sizes = Dict(src, "sizes", n, 0, short.MaxValue);
        var unlit = Set(src, "unlit", n);
        var gouraud = Set(src, "gouraud", n);
        var gouraud3 = Set(src, "gouraud3", n);
        double twist = src.Double("twist", 0);
        var tips = new Dictionary<int, int[]>();
        if (src.Has("tips"))
            foreach (var (m, key) in src.NumberedMembers("tips", n - 1, "model"))
                tips[m] = src.Object("tips").Wholes(key, 0, ushort.MaxValue);
        // Models drawn half-transparent, large and many layers deep (the sun's glare, the barriers
        // and flashes of the front place) take darker colours: their layers add up to a glow
        // rather than to white.
        var faint = new Dictionary<int, int>();
        foreach (var f in src.ObjectsOrNone("faint"))
            for (int m = f.Whole("from", 0, n - 1); m <= f.Whole("to", 0, n - 1); m++)
                faint[m] = f.Whole("percent", 0, 100);
        var uv = new Dictionary<int, int[]>();
        foreach (var t in src.Objects("textured"))
        {
            var box = t.Wholes("uv", 0, byte.MaxValue);
            if (box.Length != 4) throw t.Refusal("uv", "which is not a box of four texel coordinates (u0, v0, u1, v1)");
            for (int m = t.Whole("from", 0, n - 1); m <= t.Whole("to", 0, n - 1); m++) uv[m] = box;
        }
        var lists = new List<byte[]>();
        var head = new byte[8 + 60 * n];
        BitConverter.TryWriteBytes(head.AsSpan(4), (uint)n);
        int at = head.Length;
        for (int m = 0; m < n; m++)
        {
            int records = counts.GetValueOrDefault(m, defRecords), size = sizes.GetValueOrDefault(m, defSize);
            uint type = unlit.Contains(m) ? MainGame.PRIM_NGRO : gouraud.Contains(m) ? MainGame.PRIM_GROU
                : gouraud3.Contains(m) ? MainGame.PRIM_GRGR : uv.ContainsKey(m) ? MainGame.PRIM_TEXT : MainGame.PRIM_FLGR;
            var list = Faces(m, type, records, size, uv.GetValueOrDefault(m), twist * m * Math.PI / 4, faint.GetValueOrDefault(m, 100));
            if (tips.TryGetValue(m, out var groups))
            {
                if (groups.FirstOrDefault(g => g >= records, -1) is var past and >= 0)
                    throw new InvalidDataException($"{Source}: the field tips.{m} names record {past} of model {m}, which has {records} records");
                ShareTips(list, MainGame.PrimRecordSize(type), type == MainGame.PRIM_GROU ? 36 : 28, groups);
            }
            int r = 8 + 60 * m;
            BitConverter.TryWriteBytes(head.AsSpan(r), (uint)at);
            BitConverter.TryWriteBytes(head.AsSpan(r + 4), (uint)records);
            BitConverter.TryWriteBytes(head.AsSpan(r + 8), type);
            for (int k = 0; k < 6; k++) BitConverter.TryWriteBytes(head.AsSpan(r + 12 + 8 * k), (k % 2 == 0 ? -size : size));
            lists.Add(list);
            at += list.Length;
        }
        return lists.Aggregate(head, (a, l) => [.. a, .. l]);
    }

    /// <summary>
    /// The region names by region code, each in Japanese and English ("names": [{ "ja", "en" }]),
    /// both given and neither empty, else refused naming the name ("world/region.json, region
    /// name 3: the field en is missing beside ja: ...").
    /// </summary>
    private static IReadOnlyList<string[]> Names(SourceObject src) =>
        src.Objects("names").Select((n, code) => (n with { Where = $"{Source}, region name {code}", Path = "" }).BothTexts()).ToList();

    /// <summary>In each group of five records, vertex 1 of the first record becomes vertex 1 of all five.</summary>
    private static void ShareTips(byte[] list, int rec, int p1, int[] groups)
    {
        for (int g = 0; g + 5 <= groups.Length; g += 5)
        {
            var tip = list.AsSpan(groups[g] * rec + p1, 6).ToArray();
            for (int j = 1; j < 5; j++) tip.CopyTo(list.AsSpan(groups[g + j] * rec + p1));
        }
    }

    /// <summary>The model numbers of the list <paramref name="name"/> (each below <paramref name="models"/>).</summary>
    private static HashSet<int> Set(SourceObject src, string name, int models) =>
        src.Has(name) ? src.Wholes(name, 0, models - 1).ToHashSet() : [];

    /// <summary>The values from min to max of the object <paramref name="name"/> by model number.</summary>
    private static Dictionary<int, int> Dict(SourceObject src, string name, int models, int min, int max)
    {
        var d = new Dictionary<int, int>();
        foreach (var (m, key) in src.NumberedMembers(name, models - 1, "model")) d[m] = src.Object(name).Whole(key, min, max);
        return d;
    }

    // The diamond: six corners, eight faces wound outward.
    private static readonly int[][] Corners = [[1, 0, 0], [-1, 0, 0], [0, 1, 0], [0, -1, 0], [0, 0, 1], [0, 0, -1]];
    private static readonly int[][] Tris = [[0, 2, 4], [2, 1, 4], [1, 3, 4], [3, 0, 4], [2, 0, 5], [1, 2, 5], [3, 1, 5], [0, 3, 5]];

    private static byte[] Faces(int model, uint type, int records, int size, int[]? uv, double turn, int percent)
    {
        int rec = MainGame.PrimRecordSize(type);
        var bytes = new byte[rec * records];
        for (int i = 0; i < records; i++)
        {
            int copy = i / 8;
            var tri = Tris[i % 8];
            // each copy is turned about y by 1/8 turn and a little smaller
            double a = copy * Math.PI / 8 + turn, s = size * (1.0 - 0.08 * (copy % 6));
            var v = tri.Select(k => Turn(Corners[k], a, s)).ToArray();
            var nrm = Normal(v);
            var o = bytes.AsSpan(i * rec);
            var col = Colour(model, i);
            col = (col.R * percent / 100, col.G * percent / 100, col.B * percent / 100);
            if (type == MainGame.PRIM_TEXT)
            {
                int[] us = [uv![0], uv[2], (uv[0] + uv[2]) / 2], vs = [uv[1], uv[1], uv[3]];
                for (int k = 0; k < 3; k++) { o[4 * k] = (byte)us[k]; o[4 * k + 1] = (byte)vs[k]; }
                Short(o, 12, nrm);
                for (int k = 0; k < 3; k++) Short(o, 20 + 8 * k, v[k]);
            }
            else if (type == MainGame.PRIM_GROU)
            {
                // one colour, a normal per corner (the face's), three corners
                Colour(o, 0, col, 0);
                for (int k = 0; k < 3; k++) Short(o, 4 + 8 * k, nrm);
                for (int k = 0; k < 3; k++) Short(o, 28 + 8 * k, v[k]);
            }
            else if (type == MainGame.PRIM_GRGR)
            {
                for (int k = 0; k < 3; k++) Colour(o, 4 * k, col, k);
                for (int k = 0; k < 3; k++) Short(o, 12 + 8 * k, nrm);
                for (int k = 0; k < 3; k++) Short(o, 36 + 8 * k, v[k]);
            }
            else if (type == MainGame.PRIM_NGRO)
            {
                for (int k = 0; k < 3; k++) Colour(o, 4 * k, col, k);
                for (int k = 0; k < 3; k++) Short(o, 12 + 8 * k, v[k]);
            }
            else
            {
                for (int k = 0; k < 3; k++) Colour(o, 4 * k, col, k);
                Short(o, 12, nrm);
                for (int k = 0; k < 3; k++) Short(o, 20 + 8 * k, v[k]);
            }
        }
        return bytes;
    }

    private static int[] Turn(int[] c, double a, double s) =>
    [
        (int)Math.Round((c[0] * Math.Cos(a) + c[2] * Math.Sin(a)) * s),
        (int)Math.Round(c[1] * s),
        (int)Math.Round((-c[0] * Math.Sin(a) + c[2] * Math.Cos(a)) * s),
    ];

    private static int[] Normal(int[][] v)
    {
        double ax = v[1][0] - v[0][0], ay = v[1][1] - v[0][1], az = v[1][2] - v[0][2];
        double bx = v[2][0] - v[0][0], by = v[2][1] - v[0][1], bz = v[2][2] - v[0][2];
        double nx = ay * bz - az * by, ny = az * bx - ax * bz, nz = ax * by - ay * bx;
        double l = Math.Sqrt(nx * nx + ny * ny + nz * nz);
        if (l == 0) return [0, 0, 4096];
        return [(int)(nx / l * 4096), (int)(ny / l * 4096), (int)(nz / l * 4096)];
    }

    private static void Short(Span<byte> o, int at, int[] v)
    {
        for (int k = 0; k < 3; k++) BitConverter.TryWriteBytes(o[(at + 2 * k)..], (short)v[k]);
    }

    private static (int R, int G, int B) Colour(int model, int face)
    {
        // a hue per model, lighter on alternate faces
        double h = model * 0.137 % 1.0;
        int r = (int)(128 + 100 * Math.Cos(2 * Math.PI * h)), g = (int)(128 + 100 * Math.Cos(2 * Math.PI * (h - 0.33))),
            b = (int)(128 + 100 * Math.Cos(2 * Math.PI * (h - 0.66)));
        int lift = face % 2 == 0 ? 0 : 24;
        return (Math.Min(255, r + lift), Math.Min(255, g + lift), Math.Min(255, b + lift));
    }

    private static void Colour(Span<byte> o, int at, (int R, int G, int B) c, int corner)
    {
        int d = corner * 12;
        o[at] = (byte)Math.Max(0, c.R - d);
        o[at + 1] = (byte)Math.Max(0, c.G - d);
        o[at + 2] = (byte)Math.Max(0, c.B - d);
        o[at + 3] = 0;
    }

    /// <summary>One image: each directory picture of its texture number, painted at its rectangle with the colour table's tint.</summary>
    public static TextureData Image(int tno, int clut, MainGame.Texture_RET[] dir, IReadOnlyList<string[]> names)
    {
        var t = TextureData.Create(MainGame.RegionImageName(tno, clut), 256, 256);
        for (int e = 0; e < dir.Length; e++)
        {
            var r = dir[e];
            if (r.tno != tno) continue;
            int factor = e == (int)RegOut.tex_cursor ? 1 : r.loc_cw == 256 ? 2 : 4;
            int u0 = factor * r.gx & 255, w = factor * r.gw, v0 = r.gy & 255, h = r.gh;
            bool plate = e >= (int)RegOut.tex_name00 && e <= (int)RegOut.tex_name24;
            // Plates that share one place in the directory are not shown (the other languages'
            // unused slots): painting them would cover the shown plate they overlap.
            if (plate && SharedPlace(dir, e)) continue;
            var tint = Tint(e, clut);
            var plateTexels = plate ? Plate(names, e - (int)RegOut.tex_name00, tno == 21, w, h, NameArea(dir, e, names, tno == 21)) : null;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int px = u0 + x, py = v0 + y;
                    if (px > 255 || py > 255) continue;
                    Color32 c;
                    if (plateTexels != null) c = plateTexels[y * w + x];
                    else if (e == (int)RegOut.tim_bubble) c = Bubble(x, y);
                    else if (e == (int)RegOut.tex_cursor) c = Cursor(x, y, w, h);
                    else c = Pattern(tint, x, y, w, h);
                    t.SetPixel(px, py, c);
                }
        }
        return t;
    }

    // A plate's rectangle on its page (x, y, width, height in texels).
    private static (int X, int Y, int W, int H) Rect(MainGame.Texture_RET r)
    {
        int factor = r.loc_cw == 256 ? 2 : 4;
        return (factor * r.gx & 255, r.gy & 255, factor * r.gw, r.gh);
    }

    /// <summary>
    /// Where on plate <paramref name="entry"/> its name goes (relative to the plate): the part of
    /// it that every other plate lying over it with the same name shows too, so that each of those
    /// reads the whole name (the English directory puts several regions' plates inside one).
    /// </summary>
    private static (int X, int Y, int W, int H) NameArea(MainGame.Texture_RET[] dir, int entry, IReadOnlyList<string[]> names, bool japanese)
    {
        var (x0, y0, w, h) = Rect(dir[entry]);
        int left = x0, top = y0, right = x0 + w, bottom = y0 + h;
        int code = entry - (int)RegOut.tex_name00;
        int lang = japanese ? 0 : 1;
        if (code < names.Count)
        {
            string name = names[code][lang];
            for (int e = (int)RegOut.tex_name00; e <= (int)RegOut.tex_name24; e++)
            {
                int other = e - (int)RegOut.tex_name00;
                if (e == entry || dir[e].tno != dir[entry].tno || other >= names.Count || names[other][lang] != name) continue;
                var (ox, oy, ow, oh) = Rect(dir[e]);
                if (ox >= right || oy >= bottom || ox + ow <= left || oy + oh <= top) continue;
                left = Math.Max(left, ox);
                top = Math.Max(top, oy);
                right = Math.Min(right, ox + ow);
                bottom = Math.Min(bottom, oy + oh);
            }
        }
        return (left - x0, top - y0, right - left, bottom - top);
    }

    private static bool SharedPlace(MainGame.Texture_RET[] dir, int entry)
    {
        for (int e = (int)RegOut.tex_name00; e <= (int)RegOut.tex_name24; e++)
            if (e != entry && dir[e].tno == dir[entry].tno && dir[e].gx == dir[entry].gx && dir[e].gy == dir[entry].gy) return true;
        return false;
    }

    private static Color32 Tint(int entry, int clut)
    {
        double h = (entry * 0.21 + clut * 0.125) % 1.0;
        return new Color32((byte)(128 + 120 * Math.Cos(2 * Math.PI * h)), (byte)(128 + 120 * Math.Cos(2 * Math.PI * (h - 0.33))),
            (byte)(128 + 120 * Math.Cos(2 * Math.PI * (h - 0.66))), 255);
    }

    // soft stripes with a darker rim
    private static Color32 Pattern(Color32 tint, int x, int y, int w, int h)
    {
        bool rim = x == 0 || y == 0 || x == w - 1 || y == h - 1;
        double k = rim ? 0.5 : 0.75 + 0.25 * Math.Sin((x + y) * 0.4);
        return new Color32((byte)(tint.r * k), (byte)(tint.g * k), (byte)(tint.b * k), 255);
    }

    // six 8 x 8 frames of a ring that opens (the bubble's frames start at texel 96)
    private static Color32 Bubble(int x, int y)
    {
        int frame = x / 8;
        double dx = x % 8 - 3.5, dy = y - 3.5, d = Math.Sqrt(dx * dx + dy * dy), r = 1.5 + frame * 0.4;
        return Math.Abs(d - r) < 0.9 ? new Color32(220, 240, 255, 255) : new Color32(0, 0, 0, 0);
    }

    // a triangle pointing right
    private static Color32 Cursor(int x, int y, int w, int h) =>
        Math.Abs(y - h / 2.0) < (w - x) * 0.5 ? new Color32(255, 240, 160, 255) : new Color32(0, 0, 0, 0);

    private static readonly Color32 PlateGround = new(20, 24, 60, 255), PlateInk = new(240, 236, 210, 255);

    // The system font, read once per run of the kit (none on a machine without a usable font).
    private static readonly Lazy<FontFace?> NameFont = new(() => FontFace.LoadSystemFont());

    /// <summary>
    /// A name plate's texels (w × h, row by row): the region's name in light letters on a dark
    /// ground, in the system font at the largest size that fits (the Japanese plates take the
    /// Japanese name). Without a font that has every letter the name is drawn in the kit's pixel
    /// font, the English name for a Japanese plate.
    /// </summary>
    public static Color32[] Plate(IReadOnlyList<string[]> names, int code, bool japanese, int w, int h, (int X, int Y, int W, int H) area)
    {
        if (area == (0, 0, w, h)) return Plate(names, code, japanese, w, h);
        var texels = new Color32[w * h];
        Array.Fill(texels, PlateGround);
        var inner = Plate(names, code, japanese, area.W, area.H);
        for (int y = 0; y < area.H; y++)
            Array.Copy(inner, y * area.W, texels, (area.Y + y) * w + area.X, area.W);
        return texels;
    }

    /// <summary>A plate's texels with the name over the whole plate (see the overload with the name's area).</summary>
    public static Color32[] Plate(IReadOnlyList<string[]> names, int code, bool japanese, int w, int h)
    {
        var texels = new Color32[w * h];
        Array.Fill(texels, PlateGround);
        if (code >= names.Count) return texels;
        string name = names[code][japanese ? 0 : 1];
        if (NameFont.Value is { } font && name.All(ch => font.HasGlyph(ch)))
        {
            DrawWithFont(font, name, texels, w, h);
            return texels;
        }
        string shown = PixelFont.Covers(name) ? name : names[code][1];
        if (!PixelFont.Covers(shown)) return texels;
        int scale = 2;
        while (scale > 1 && (PixelFont.Width(shown, scale) > w - 2 || 7 * scale > h - 2)) scale--;
        int left = (w - PixelFont.Width(shown, scale)) / 2, top = (h - 7 * scale) / 2;
        PixelFont.Draw(shown, scale, (i, j) =>
        {
            for (int b = 0; b < scale; b++)
                for (int a = 0; a < scale; a++)
                {
                    int x = left + i * scale + a, y = top + j * scale + b;
                    if (x >= 0 && y >= 0 && x < w && y < h) texels[y * w + x] = PlateInk;
                }
        });
        return texels;
    }

    // The name centred, its letters 3 texels below the plate's height, smaller when it is too wide.
    private static void DrawWithFont(FontFace font, string name, Color32[] texels, int w, int h)
    {
        float size = h - 3;
        float width = Advance(font, name, size);
        if (width > w - 2) size = Math.Max(6f, size * (w - 2) / width);
        width = Advance(font, name, size);
        float pen = (w - width) / 2f;
        int baseline = (int)MathF.Round((h - size) / 2f + font.AscentPixels(size));
        for (int k = 0; k < name.Length; k++)
        {
            var g = font.Rasterize(name[k], size);
            int gx = (int)MathF.Round(pen) + g.OffsetX, gy = baseline + g.OffsetY;
            for (int j = 0; j < g.Height; j++)
                for (int i = 0; i < g.Width; i++)
                {
                    int x = gx + i, y = gy + j, a = g.Alpha[j * g.Width + i];
                    if (x < 0 || y < 0 || x >= w || y >= h || a == 0) continue;
                    texels[y * w + x] = Mix(texels[y * w + x], PlateInk, a);
                }
            pen += font.Advance(name[k], size) + (k + 1 < name.Length ? font.Kerning(name[k], name[k + 1], size) : 0f);
        }
    }

    private static float Advance(FontFace font, string text, float size)
    {
        float x = 0f;
        for (int k = 0; k < text.Length; k++)
            x += font.Advance(text[k], size) + (k + 1 < text.Length ? font.Kerning(text[k], text[k + 1], size) : 0f);
        return x;
    }

    private static Color32 Mix(Color32 a, Color32 b, int alpha) => new(
        (byte)(a.r + (b.r - a.r) * alpha / 255), (byte)(a.g + (b.g - a.g) * alpha / 255), (byte)(a.b + (b.b - a.b) * alpha / 255), 255);
}
