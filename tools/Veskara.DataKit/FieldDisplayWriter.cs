/*
 * Paints the field display's pictures in code and packs them into sprite atlases, so no image
 * files are read. WriteAll drives it all: it reads the map source, the people tables and the
 * characters, has a painter fill a FieldPainter canvas per picture, renders the canvases and hands
 * them to Pack, which returns one texture and its sprite rectangles. Results leave by two routes:
 * archive bundles are collected and returned, while the tile, icon atlas, logo and guide lists go
 * straight out through the WorldBuilder. Sprite names link the pictures to the game, so their
 * patterns must match what the display looks up.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Veskara.Engine;
using Veskara.Engine.Json;
using Veskara.Game;
using C = Veskara.DataKit.FieldPainter;

namespace Veskara.DataKit;

/// <summary>
/// The pictures of the field display, drawn here: each map's picture atlas ("map_object/imf{no:x3}.bytes",
/// with the Japanese and English variants of its signs), the people and hero atlases
/// ("map_character/{atlas}.bytes"), the side belts, the guide icons and each map's guide lists, the
/// plain tile, and the eye-catch illustration and logo. Atlas pictures are three render pixels per
/// console pixel; map pictures have their pivot at the top left, people at the bottom centre.
/// </summary>
public static class FieldDisplayWriter
{
    public const int Scale = 3;

    /// <summary>The maps whose eye-catch illustration the sample world holds (908 shows 713's).</summary>
    public static readonly int[] EyeCatchMaps = { 713 };

    /// <summary>Writes the built-in resources and gives the archive entries (the bundles the display loads from the archive).</summary>
    public static IEnumerable<ArchiveWriter.Entry> WriteAll(WorldBuilder b)
    {
        // The list is filled eagerly rather than yielded, so the resources have been written and a
        // refused source has already thrown by the time the caller gets its entries.
        var entries = new List<ArchiveWriter.Entry>();
        var fields = b.Load(FieldMapWriter.Source);
        foreach (var m in FieldMapWriter.Fields(fields).List("maps"))
        {
            var map = FieldMapWriter.Map(m);
            // A map without a "display" object gets neither an atlas nor guide lists.
            if (!map.Has("display")) continue;
            var display = map.Object("display");
            int no = map.Whole<ushort>("no", 0);
            var (pw, ph) = FieldMapWriter.PictureSize(map.Object("picture"));
            string name = MapDisp.MapName(no);
            int screens = map.List("screens").Length;
            // Arguments are evaluated left to right, so MapAtlas has assigned rects before it is
            // passed on. Bundle runs the lambda at once, so the loop's values are still the
            // current ones.
            entries.Add(Bundle("map_object/" + name + ".bytes", w => w.AddAtlas(name, MapAtlas(name, display, screens, pw, ph, out var rects), rects)));
            WriteGuides(b, no, display);
        }
        foreach (var (atlas, names) in PeopleAtlases(b))
            entries.Add(Bundle("map_character/" + atlas + ".bytes", w => w.AddAtlas(atlas, FigureAtlas(names, atlas, false, out var rects), rects)));
        // Only characters with a "hero" object get an atlas here. The character number goes into
        // the style "hero" + no, which picks the colours, while file_id names the atlas and its
        // pictures.
        foreach (var (no, c, where) in RecordRows.Numbered(b.LoadArray(CharactersSource), CharactersSource, "character"))
        {
            if (!c.TryGetProperty("hero", out _)) continue;
            var hero = SourceObject.Of(c, where).Object("hero");
            string id = hero.WorldPath("file_id");
            // 24 pictures are 8 directions of 3 frames, numbered 000 to 023; FigureAtlas takes the
            // number apart again in the same order.
            var names = Enumerable.Range(0, 24).Select(k => id + "_" + k.ToString("d3", CultureInfo.InvariantCulture)).ToList();
            entries.Add(Bundle("map_character/" + id + ".bytes", w => w.AddAtlas(id, FigureAtlas(names, "hero" + no, true, out var rects), rects)));
        }
        entries.Add(Bundle(MapDisp.BeltBundle, w => w.AddAtlas(MapDisp.BeltAtlas, Belts(out var rects), rects)));
        foreach (int m in EyeCatchMaps)
        {
            foreach (bool japanese in new[] { true, false })
            {
                var (folder, asset) = EyeCatchMenu.IllustrationName(m, japanese);
                entries.Add(Bundle(folder + "/" + asset + ".bytes", w => w.AddTexture(asset, Illustration(asset, m, japanese))));
            }
        }

        // The tile is plain white and is written as a bare PNG, not as an atlas bundle.
        var tile = new C(16, 16);
        tile.Fill(C.Rgb(255, 255, 255));
        b.WriteResource(MapDisp.TileResource, tile.Render(MapDisp.TileName).EncodePng());
        WriteResourceAtlas(b, MapDisp.InfoIconResource, Icons(out var iconRects), iconRects);
        WriteResourceAtlas(b, MapDispScene.EyeCatchLogoResource, Logo(out var logoRects), logoRects);
        return entries;
    }

    /// <summary>
    /// Builds one archive entry: the bundle is named after the entry, fill adds its assets, and
    /// only then is it turned into bytes, stored with the Raw encoding.
    /// </summary>
    private static ArchiveWriter.Entry Bundle(string entry, Action<AssetBundleWriter> fill)
    {
        var w = new AssetBundleWriter(BundleWriter.BundleName(entry));
        fill(w);
        return new ArchiveWriter.Entry(entry, PacFile.EncodeType.Raw, w.ToBytes());
    }

    private static void WriteResourceAtlas(WorldBuilder b, string resource, TextureData tex, List<SpriteRect> rects)
    {
        // The atlas takes the last path segment of the resource, so "a/b/Icons" gives "Icons".
        // Without a slash LastIndexOf returns -1 and the whole name is used.
        string atlasName = resource[(resource.LastIndexOf('/') + 1)..];
        var w = new AssetBundleWriter(atlasName);
        w.AddAtlas(atlasName, tex, rects);
        b.WriteResource(resource + ".bytes", w.ToBytes());
    }

    // ---- packing ----

    /// <summary>Places pictures in rows under a width limit and paints them into one texture; rectangles from the top left.</summary>
    private static TextureData Pack(string name, List<(string Name, TextureData Pic, float PivotX, float PivotY)> pictures, out List<SpriteRect> rects)
    {
        // The row limit grows to the widest picture, so a single picture always fits in a row. The
        // list must not be empty, because Max throws on an empty sequence.
        int limit = Math.Max(1024, pictures.Max(p => p.Pic.Width));
        int x = 0, y = 0, rowH = 0;
        var at = new List<(int X, int Y)>();
        foreach (var p in pictures)
        {
            // A picture that would cross the limit opens a new row below the tallest picture of
            // the current one. With a limit of 1024 and pictures 400 wide, two stand at x 0 and
            // 400; the third would end at 1200 and goes to x 0 of the next row.
            if (x + p.Pic.Width > limit) { x = 0; y += rowH; rowH = 0; }
            at.Add((x, y));
            x += p.Pic.Width;
            rowH = Math.Max(rowH, p.Pic.Height);
        }
        // The texture is only as wide as the furthest right edge in use: three pictures of 100
        // give 300, not the limit.
        int width = Math.Max(1, pictures.Select((p, i) => at[i].X + p.Pic.Width).Max());
        int height = Math.Max(1, y + rowH);
        var tex = TextureData.Create(name, width, height);
        rects = new List<SpriteRect>();
        for (int i = 0; i < pictures.Count; i++)
        {
            // Copies row by row, four bytes per pixel. For a texture 1000 wide and a picture at
            // (400, 10), its row 2 starts at pixel 12 * 1000 + 400 = 12400, byte 49600. The
            // rectangles keep the order of the input list.
            var p = pictures[i];
            for (int j = 0; j < p.Pic.Height; j++)
                Buffer.BlockCopy(p.Pic.Pixels, j * p.Pic.Width * 4, tex.Pixels, ((at[i].Y + j) * width + at[i].X) * 4, p.Pic.Width * 4);
            rects.Add(new SpriteRect { name = p.Name, x = at[i].X, y = at[i].Y, width = p.Pic.Width, height = p.Pic.Height, pivotX = p.PivotX, pivotY = p.PivotY });
        }
        return tex;
    }

    // ---- maps ----

    /// <summary>The characters' source.</summary>
    public const string CharactersSource = "world/characters.json";

    /// <summary>
    /// Names follow map name, screen number and cell number. Screen 0 gets its full list of
    /// pictures, and each later screen gets its ground alone. The pivot (0, 1) is the top left,
    /// since pivots count upward while the rectangles count down from the top.
    /// </summary>
    private static TextureData MapAtlas(string name, SourceObject src, int screens, int w, int h, out List<SpriteRect> rects)
    {
        var (_, _, pictures) = FieldPictureWriter.Screen(src, w, h);
        var list = new List<(string, TextureData, float, float)>();
        // the grounds of the other screens (their groups hold the ground cell only)
        for (int scr = 1; scr < screens; scr++)
        {
            string key = name + "_" + scr + "_" + FieldPictureWriter.GroundCg.ToString(CultureInfo.InvariantCulture);
            var ground = new FieldPictureWriter.MapPicture(FieldPictureWriter.GroundCg, FieldPictureWriter.GroundOf(src, scr), w, h, false, false);
            list.Add((key, PaintCell(ground, "").Render(key), 0f, 1f));
        }
        foreach (var p in pictures)
        {
            string key = name + "_0_" + p.Cg.ToString(CultureInfo.InvariantCulture);
            // A picture with languages is stored only under its _JP and _EN names; there is no
            // entry without a suffix.
            if (p.Languages)
            {
                list.Add((key + "_JP", PaintCell(p, "jp").Render(key + "_JP"), 0f, 1f));
                list.Add((key + "_EN", PaintCell(p, "en").Render(key + "_EN"), 0f, 1f));
            }
            else list.Add((key, PaintCell(p, "").Render(key), 0f, 1f));
        }
        return Pack(name, list, out rects);
    }

    /// <summary>
    /// Chooses the painter by the name given in the source, on a canvas of the picture's own size.
    /// A new painter name needs a case here, or the build stops with an InvalidDataException.
    /// </summary>
    private static C PaintCell(FieldPictureWriter.MapPicture p, string language)
    {
        var c = new C(p.W, p.H);
        switch (p.Paint)
        {
            case "village": Village(c); break;
            // Dusk recolours the pixels already on the canvas, so Village has to run first.
            case "village_dusk": Village(c); Dusk(c); break;
            case "wood": Wood(c); break;
            case "house": House(c); break;
            case "tree": Tree(c); break;
            case "sign": Sign(c, language); break;
            case "boulder": Boulder(c); break;
            default: throw new InvalidDataException($"{FieldMapWriter.Source}: no painter \"{p.Paint}\" for a map picture");
        }
        return c;
    }

    // A ground of one colour, darker where the noise (in blocks of grain pixels) is below low and
    // lighter where it is above high.
    private static void Speckled(C c, Color32 ground, int grain, int seed, float low, float dark, float high, float light)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                // Integer division gives each grain x grain block one noise value. In the village
                // a value of 0.1 is below 0.18 and darkens the ground to 0.86, 0.95 is above 0.93
                // and lightens it to 1.15, and values between leave it as it is.
                float n = C.Noise(x / grain, y / grain, seed);
                c.Dot(x, y, n < low ? C.Shade(ground, dark) : n > high ? C.Shade(ground, light) : ground);
            }
    }

    private static void Village(C c)
    {
        Speckled(c, C.Rgb(92, 150, 70), 3, 1, 0.18f, 0.86f, 0.93f, 1.15f);
        // the road from the houses to the east exit (map z 176 to 208)
        var road = C.Rgb(186, 160, 112);
        // Map z counts up from the bottom edge while canvas y counts down, so a z becomes c.H - z.
        // On a canvas 480 high the road starts at row 272 and ends at row 303.
        int top = c.H - 208;
        c.Rect(0, top, c.W, 32, road);
        // The specks move 0 to 2 pixels sideways and fall on rows top + 3 to top + 28, which keeps
        // them inside the 32 rows of the road.
        for (int x = 0; x < c.W; x += 7) c.Dot(x + (x / 7) % 3, top + 3 + (x * 5) % 26, C.Shade(road, 0.85f));
        // A side path from the road's lower edge down to 60 rows above the bottom, which is 116
        // rows whatever the canvas height.
        c.Rect(180, top + 32, 40, c.H - top - 32 - 60, road);
        // the pond
        c.Disc(420, c.H - 270, 44, 28, C.Rgb(70, 120, 190));
        c.Disc(414, c.H - 274, 30, 16, C.Rgb(96, 150, 215));
        for (int i = 0; i < 40; i++)
        {
            int fx = (int)(C.Noise(i, 3, 7) * c.W), fy = (int)(C.Noise(i, 5, 9) * c.H);
            c.Dot(fx, fy, i % 2 == 0 ? C.Rgb(240, 230, 90) : C.Rgb(230, 120, 150));
        }
        // the fence at the shopkeepers' backs, its foot line at map z 336 (where the map's wall starts)
        int fence = c.H - 336;
        for (int x = 4; x < c.W; x += 12) c.Rect(x, fence - 14, 3, 14, C.Rgb(120, 84, 50));
        c.Rect(0, fence - 10, c.W, 2, C.Rgb(140, 100, 60));
    }

    // The same village in the evening: every colour shifted toward a dark violet.
    private static void Dusk(C c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                var p = c.Get(x, y);
                // Empty pixels are skipped so that transparent areas are not tinted. The sums
                // below cannot leave the byte range: full white becomes (183, 112, 213), and the
                // road colour (186, 160, 112) becomes (141, 74, 127).
                if (p.a == 0) continue;
                c.Dot(x, y, C.Rgb(p.r * 3 / 5 + 30, p.g * 2 / 5 + 10, p.b * 3 / 5 + 60));
            }
        // The points of light are set after the darkening, otherwise they would be dimmed with the
        // rest.
        for (int i = 0; i < 30; i++) c.Dot((int)(C.Noise(i, 8, 3) * c.W), (int)(C.Noise(i, 9, 5) * c.H), C.Rgb(250, 240, 160));
    }

    private static void Wood(C c)
    {
        Speckled(c, C.Rgb(52, 92, 58), 4, 2, 0.3f, 0.8f, 0.9f, 1.25f);
        var path = C.Rgb(120, 104, 76);
        // The path uses the same z 176 to 208 as the village road. The order matters from here on:
        // the trunk lies over the path, and the bridge over the trunk.
        c.Rect(0, c.H - 208, c.W, 32, path);
        // the fallen tree (x 240 to 256, z 40 to 200) and the bridge over it (z 112 to 128)
        c.Rect(240, c.H - 200, 16, 160, C.Rgb(104, 70, 40));
        for (int y = c.H - 200; y < c.H - 40; y += 6) c.Rect(242, y, 12, 1, C.Rgb(80, 52, 30));
        c.Rect(236, c.H - 128, 24, 16, C.Rgb(170, 130, 80));
        for (int x = 236; x < 260; x += 4) c.Rect(x, c.H - 128, 1, 16, C.Rgb(120, 90, 56));
        // the mossy patch (x 400 to 432, z 80 to 112)
        c.Disc(416, c.H - 96, 18, 14, C.Rgb(96, 150, 80));
        for (int i = 0; i < 60; i++) c.Dot((int)(C.Noise(i, 1, 4) * c.W), (int)(C.Noise(i, 2, 6) * c.H), C.Rgb(150, 170, 200));
    }

    private static void House(C c)
    {
        int roof = c.H * 2 / 5;
        c.Rect(4, roof, c.W - 8, c.H - roof, C.Rgb(222, 204, 168));
        for (int y = 0; y < roof; y++)
        {
            // The roof narrows toward the top: the inset is a quarter of the width at row 0 and
            // shrinks to about nothing at the eaves. For a house 64 x 80 the roof is 32 rows, the
            // top row is inset by 16 and the bottom one by 0. The wall starts 4 pixels in, so the
            // eaves overhang it.
            int inset = (roof - y) * c.W / (2 * roof) / 2;
            c.Rect(inset, y, c.W - 2 * inset, 1, y % 4 == 3 ? C.Rgb(150, 50, 40) : C.Rgb(186, 64, 50));
        }
        c.Rect(c.W / 2 - 6, c.H - 16, 12, 16, C.Rgb(110, 70, 40));
        c.Rect(10, roof + 8, 10, 8, C.Rgb(120, 170, 220));
        c.Rect(c.W - 20, roof + 8, 10, 8, C.Rgb(120, 170, 220));
        c.Outline(C.Rgb(40, 28, 20));
    }

    private static void Tree(C c)
    {
        // The trunk is the lowest 18 rows and the crown reaches down to 72% of the height, so the
        // two meet only while the picture is at most about 64 pixels high.
        c.Rect(c.W / 2 - 3, c.H - 18, 6, 18, C.Rgb(110, 74, 42));
        var leaf = C.Rgb(46, 118, 56);
        c.Disc(c.W / 2f, c.H * 0.38f, c.W / 2f - 1, c.H * 0.34f, leaf);
        c.Disc(c.W / 2f - 5, c.H * 0.3f, c.W / 4f, c.H * 0.16f, C.Shade(leaf, 1.2f));
        c.Outline(C.Rgb(20, 44, 24));
    }

    // The sign: a red board with a round mark in Japanese, a blue board with bars in English.
    private static void Sign(C c, string language)
    {
        c.Rect(c.W / 2 - 1, c.H / 2, 3, c.H / 2, C.Rgb(100, 70, 40));
        // Anything but "jp" gives the English board. Its bars lie on rows 3, 6 and 9, so the
        // board, half the picture's height, must reach at least row 9.
        bool jp = language == "jp";
        c.Rect(1, 1, c.W - 2, c.H / 2, jp ? C.Rgb(190, 50, 50) : C.Rgb(50, 80, 170));
        if (jp) c.Disc(c.W / 2f, c.H / 4f + 1, 4, 4, C.Rgb(250, 250, 250));
        else for (int k = 0; k < 3; k++) c.Rect(4, 3 + 3 * k, c.W - 8, 1, C.Rgb(250, 250, 250));
        c.Outline(C.Rgb(30, 20, 15));
    }

    private static void Boulder(C c)
    {
        // The radii shrink with the picture, so it has to be wider than 4 and higher than 12
        // pixels; the stone leaves 10 rows free above and 2 below.
        c.Disc(c.W / 2f, c.H / 2f + 4, c.W / 2f - 2, c.H / 2f - 6, C.Rgb(128, 128, 136));
        c.Disc(c.W / 2f - 8, c.H / 2f - 2, 8, 6, C.Rgb(160, 160, 168));
        c.Rect(c.W / 2 - 14, c.H / 2, 8, 3, C.Rgb(220, 40, 40));
        c.Rect(c.W / 2 + 6, c.H / 2, 8, 3, C.Rgb(220, 40, 40));
        c.Outline(C.Rgb(30, 30, 34));
    }

    // ---- people ----

    /// <summary>The people pictures every map's people table names, by atlas (the name before the first "_").</summary>
    private static IEnumerable<(string Atlas, List<string> Names)> PeopleAtlases(WorldBuilder b)
    {
        // Sorted sets with ordinal comparison drop pictures named by several people and keep the
        // output independent of map order and culture.
        var byAtlas = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (_, m, where) in RecordRows.Numbered(b.LoadArray(MapTablesWriter.MapsSource), MapTablesWriter.MapsSource, "map"))
        {
            foreach (var p in SourceObject.Of(m, where).ObjectsOrNone("people"))
            {
                string picture = MainGame.TextureNameOf(p.TextOr("spriteName"))
                    ?? throw p.Refusal("spriteName", "a picture name without a number after its last \"_\"");
                // The atlas is the part before the first "_", but the picture number is read after
                // the last one: "ann_b_012" goes to atlas "ann" as number 12.
                string atlas = picture[..picture.IndexOf('_')];
                if (!MapDisp.IsPlainName(atlas)) throw p.Refusal("spriteName", $"whose atlas name {atlas} is not a plain file name");
                if (!byAtlas.TryGetValue(atlas, out var set)) byAtlas[atlas] = set = new SortedSet<string>(StringComparer.Ordinal);
                set.Add(picture);
            }
        }
        // Nothing is yielded until all maps have been read, so a refused name stops the run before
        // any people atlas is painted.
        foreach (var kv in byAtlas) yield return (kv.Key, kv.Value.ToList());
    }

    /// <summary>Figures whose picture number n shows facing (n mod 12) / 3 and frame n mod 3, coloured by <paramref name="style"/>.</summary>
    private static TextureData FigureAtlas(List<string> names, string style, bool hero, out List<SpriteRect> rects)
    {
        var list = new List<(string, TextureData, float, float)>();
        foreach (var n in names)
        {
            int number = int.Parse(n[(n.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture);
            var c = new C(24, 40);
            // a hero's cell is 3 x direction + frame; a person's picture 3 x facing + frame from a multiple of 12
            int facing = hero ? FieldPictureWriter.Facing(number / 3 % 8) : number % 12 / 3;
            // The styles "stone" and "beast" are atlas names from the people tables; any other
            // style is painted as a person.
            if (style == "stone") Stone(c, number);
            else if (style == "beast") Beast(c, facing, number % 3);
            else Figure(c, style, facing, number % 3);
            list.Add((n, c.Render(n), 0.5f, 0f));
        }
        return Pack(style, list, out rects);
    }

    private static (Color32 Hair, Color32 Coat, Color32 Legs) Colours(string style)
    {
        // An FNV-1a hash of the style, which relies on the uint product wrapping. Unlike
        // string.GetHashCode it gives the same value in each run, so a person keeps their colours
        // between builds.
        uint h = 2166136261;
        foreach (char ch in style) h = (h ^ ch) * 16777619;
        // Each channel takes other bits of the hash and falls between 60 and 229, which avoids
        // very dark and very bright colours.
        Color32 Pick(int k) => C.Rgb((int)(60 + (h >> (k * 3)) % 170), (int)(60 + (h >> (k * 5 + 1)) % 170), (int)(60 + (h >> (k * 7 + 2)) % 170));
        return style switch
        {
            "hero0" => (C.Rgb(90, 60, 30), C.Rgb(40, 90, 180), C.Rgb(60, 50, 40)),
            "hero1" => (C.Rgb(230, 200, 90), C.Rgb(180, 40, 70), C.Rgb(70, 40, 60)),
            "hero2" => (C.Rgb(60, 60, 60), C.Rgb(110, 130, 60), C.Rgb(60, 60, 40)),
            "hero3" => (C.Rgb(170, 80, 160), C.Rgb(230, 160, 60), C.Rgb(90, 60, 40)),
            _ => (Pick(0), Pick(1), Pick(2)),
        };
    }

    // A person 24 x 40 with the feet at the bottom: facing 0 down, 1 left, 2 up, 3 right; frames 1 and 2 step.
    private static void Figure(C c, string style, int facing, int frame)
    {
        var (hair, coat, legs) = Colours(style);
        var skin = C.Rgb(240, 200, 160);
        // The sign of step tells which side moves. In frame 1 the left leg is a pixel shorter, the
        // left arm is 2 lower and the right arm 2 higher; frame 2 mirrors this, and frame 0 stands
        // still.
        int step = frame == 1 ? 2 : frame == 2 ? -2 : 0;
        c.Rect(8, 30, 3, 9 + (step > 0 ? -1 : 0), legs);
        c.Rect(13, 30, 3, 9 + (step < 0 ? -1 : 0), legs);
        c.Rect(6, 17, 12, 14, coat);
        c.Rect(4, 18 + step, 2, 9, coat);
        c.Rect(18, 18 - step, 2, 9, coat);
        c.Disc(12, 10, 6.5f, 7, skin);
        switch (facing)
        {
            case 0:
                c.Rect(6, 3, 12, 4, hair);
                c.Dot(9, 11, C.Rgb(20, 20, 30));
                c.Dot(14, 11, C.Rgb(20, 20, 30));
                break;
            case 2:
                // Seen from behind, the hair disc covers the face and no eyes are drawn.
                c.Disc(12, 9, 6.5f, 6.5f, hair);
                break;
            default:
                c.Rect(6, 3, 12, 4, hair);
                if (facing == 1) { c.Rect(14, 4, 4, 8, hair); c.Dot(8, 11, C.Rgb(20, 20, 30)); }
                else { c.Rect(6, 4, 4, 8, hair); c.Dot(15, 11, C.Rgb(20, 20, 30)); }
                break;
        }
        c.Outline(C.Rgb(24, 20, 20));
    }

    // A beast of the wood on all fours, 24 x 40 with the feet at the bottom: a bark-brown back with
    // moss on it, horns, glowing eyes and claws; facing 0 down, 1 left, 2 up, 3 right; frames 1 and
    // 2 move the legs.
    private static void Beast(C c, int facing, int frame)
    {
        var bark = C.Rgb(96, 62, 34);
        var dark = C.Rgb(60, 38, 22);
        var moss = C.Rgb(90, 150, 60);
        var horn = C.Rgb(226, 214, 180);
        var eye = C.Rgb(250, 220, 40);
        var claw = C.Rgb(236, 236, 224);
        int step = frame == 1 ? 1 : frame == 2 ? -1 : 0;
        if (facing == 1 || facing == 3)
        {
            // from the side: a long body, the head at the front
            int front = facing == 1 ? -1 : 1;
            int head = facing == 1 ? 1 : 15;
            c.Disc(12, 29, 10, 6, bark);
            c.Disc(12 - 2 * front, 25, 7, 3, moss);
            foreach (int x in new[] { 4, 8, 15, 19 })
            {
                // Frame 1 lifts the legs at x 4 and 8 by one pixel, frame 2 those at 15 and 19. In
                // frame 0 the comparison still holds for the right pair, but step * step is 0, so
                // no leg lifts.
                int lift = (x < 12) == (step > 0) ? step * step : 0;
                c.Rect(x, 33 - lift, 2, 6, dark);
                c.Rect(x + (front > 0 ? 1 : -1), 39 - lift, 2, 1, claw);
            }
            c.Rect(facing == 1 ? 21 : 0, 24, 3, 3, dark);                       // the tail
            c.Disc(head + 4, 26, 5, 4.5f, bark);
            c.Line(head + 2, 22, head + (facing == 1 ? -1 : 9), 16, horn);
            c.Line(head + 6, 22, head + (facing == 1 ? 3 : 11), 16, horn);
            c.Dot(head + (facing == 1 ? 1 : 7), 25, eye);
            c.Rect(head + (facing == 1 ? 0 : 7), 29, 2, 1, claw);               // a fang
        }
        else
        {
            // from the front (or the back): broad shoulders, forelegs apart, the head low between them
            c.Disc(12, 29, 11, 7, bark);
            c.Disc(12, 24, 8, 3, moss);
            // Math.Max lets only one foreleg rise: the left for step 1, the right for step -1. The
            // claws use the same offset to stay attached.
            c.Rect(3, 32 - Math.Max(0, step), 3, 7, dark);
            c.Rect(18, 32 - Math.Max(0, -step), 3, 7, dark);
            c.Rect(2, 39 - Math.Max(0, step), 5, 1, claw);
            c.Rect(17, 39 - Math.Max(0, -step), 5, 1, claw);
            c.Line(8, 22, 4, 15, horn);
            c.Line(16, 22, 20, 15, horn);
            if (facing == 0)
            {
                c.Disc(12, 28, 5, 4.5f, dark);
                c.Dot(10, 27, eye);
                c.Dot(14, 27, eye);
                c.Rect(10, 31, 1, 2, claw);
                c.Rect(13, 31, 1, 2, claw);
            }
            else c.Rect(11, 34, 2, 4, dark);                                     // the tail
        }
        c.Outline(C.Rgb(24, 18, 14));
    }

    private static void Stone(C c, int number)
    {
        // The facing plays no part here; only the highlight moves, from x 9 to 11, and it repeats
        // every three pictures.
        float roll = number % 3;
        c.Disc(12, 30, 10, 9, C.Rgb(120, 120, 126));
        c.Disc(9 + roll, 27, 4, 3, C.Rgb(160, 160, 166));
        c.Outline(C.Rgb(30, 30, 34));
    }

    // ---- belts, icons, eye-catch ----

    private static TextureData Belts(out List<SpriteRect> rects)
    {
        var list = new List<(string, TextureData, float, float)>();
        for (int set = 0; set < 8; set++)
        {
            foreach (string side in new[] { "L", "R" })
            {
                var c = new C(160, 720);
                // Red rises by 20 and blue falls by 10 with each set, up to (180, 60, 50) for set
                // 7. Red would pass 255 from set 11 on.
                var baseColour = C.Rgb(40 + 20 * set, 60, 120 - 10 * set);
                // Bands of 24 rows alternate between 0.8 and full brightness.
                for (int y = 0; y < 720; y++) c.Rect(0, y, 160, 1, C.Shade(baseColour, 0.8f + 0.2f * ((y / 24) % 2)));
                string name = $"Belt{set}_{side}";
                list.Add((name, c.Render(name, 1), 0f, 1f));
            }
        }
        return Pack(MapDisp.BeltAtlas, list, out rects);
    }

    private static TextureData Icons(out List<SpriteRect> rects)
    {
        var list = new List<(string, TextureData, float, float)>();
        // The keys are the endings of the color_ and text_ sprite names. A new enum member of
        // either kind needs its colour here, or the lookup throws.
        var colours = new Dictionary<string, Color32>
        {
            ["red"] = C.Rgb(220, 50, 50), ["green"] = C.Rgb(60, 200, 80), ["blue"] = C.Rgb(60, 100, 230), ["yellow"] = C.Rgb(240, 220, 60),
            ["purple"] = C.Rgb(170, 70, 200), ["skyblue"] = C.Rgb(110, 200, 240), ["white"] = C.Rgb(245, 245, 245),
        };
        // The enum drives the atlas, so a new member gets a picture by itself, a grey square if no
        // branch knows its name.
        foreach (var sprite in Enum.GetValues<MapGuideInfo.SpriteName>())
        {
            string n = sprite.ToString();
            var c = new C(16, 16);
            if (n.StartsWith("areachange_", StringComparison.Ordinal))
            {
                // The second to last character of the name must be a digit; it sets the blue
                // channel, so 2 gives 170, and 4 is the highest that stays within 255.
                var col = C.Rgb(250, 230, 90 + 40 * (n[^2] - '0'));
                // An arrow pointing up: rows 2 to 9 widen from 1 to 15 pixels around x 8, and the
                // shaft follows below.
                for (int y = 0; y < 8; y++) c.Rect(8 - y, 2 + y, 2 * y + 1, 1, col);
                c.Rect(5, 10, 6, 5, col);
            }
            else if (n.StartsWith("color_", StringComparison.Ordinal)) c.Disc(8, 8, 6, 6, colours[n[6..]]);
            else if (n.StartsWith("text_", StringComparison.Ordinal))
            {
                c.Disc(8, 8, 7, 7, colours[n[5..]]);
                // Clearing the inner disc turns the full one into a ring, which sets text_ icons
                // apart from the color_ ones.
                c.Disc(8, 8, 4, 4, FieldPainter.Clear);
            }
            else if (n == "icon_on") c.Disc(8, 8, 6, 6, C.Rgb(250, 250, 120));
            else if (n == "icon_off") c.Disc(8, 8, 6, 6, C.Rgb(90, 90, 90));
            else c.Rect(3, 3, 10, 10, C.Rgb(200, 200, 200));
            c.Outline(C.Rgb(20, 20, 20));
            list.Add((n, c.Render(n), 0.5f, 0f));
        }
        return Pack("MapInfoIconSA", list, out rects);
    }

    private static TextureData Logo(out List<SpriteRect> rects)
    {
        var c = new C(64, 20);
        c.Rect(0, 4, 64, 12, C.Rgb(30, 30, 60));
        for (int k = 0; k < 6; k++) c.Disc(8 + 10 * k, 10, 3, 3, C.Rgb(240, 200, 80));
        c.Outline(C.Rgb(250, 250, 250));
        return Pack("EyeCatchLogo", new List<(string, TextureData, float, float)> { ("EyeCatchLogo", c.Render("EyeCatchLogo"), 0.5f, 0.5f) }, out rects);
    }

    /// <summary>The area's summary picture: a landscape card, its title band red in Japanese and blue in English.</summary>
    private static TextureData Illustration(string name, int mapNo, bool japanese)
    {
        var c = new C(320, 180);
        for (int y = 0; y < 180; y++) c.Rect(0, y, 320, 1, C.Rgb(110 + y / 3, 150 + y / 4, 220 - y / 3));
        for (int x = 0; x < 320; x++)
        {
            // The map number shifts the first wave, giving each map its own skyline. The two waves
            // add up to at most 36, so the ridge stays between rows 64 and 136 and the title band
            // at row 148 always lies on land.
            int ridge = 100 + (int)(24 * MathF.Sin(x / 23f + mapNo) + 12 * MathF.Sin(x / 7f));
            c.Rect(x, ridge, 1, 180 - ridge, C.Rgb(70, 100 + x % 40, 80));
        }
        c.Rect(0, 148, 320, 24, japanese ? C.Rgb(170, 40, 40) : C.Rgb(40, 60, 160));
        return c.Render(name, 2);
    }

    // ---- guide lists ----

    private static void WriteGuides(WorldBuilder b, int mapNo, SourceObject display)
    {
        // Each guide list becomes a JSON resource of its own, named by kind, map number and list
        // number. A display without guides writes nothing, and a list without "no" counts as
        // number 0.
        foreach (var g in display.ObjectsOrNone("guides"))
        {
            // the lists the game reads: the map marks, the person marks and the jump marks
            string kind = g.TextOr("kind");
            if (kind is not ("Minf" or "Pinf" or "Jid")) throw g.Refusal("kind", "which is no guide list the game reads (Minf, Pinf, Jid)");
            var list = new MapGuideInfoList
            {
                mapGuideInfoAry = g.Objects("marks").Select(Mark).ToArray(),
            };
            b.WriteResource(MainGame.GuideFileName(kind, mapNo, g.Whole<int>("no", 0)), Encoding.UTF8.GetBytes(JsonMapper.ToJson(list)),
                new(g.Where, g.FieldPath("no")));
        }
    }

    /// <summary>
    /// Turns one source mark into the game's record. Missing fields get defaults: a mark is
    /// disabled unless enabled, its vectors are zero, and its scale is 1 rather than 0. proc and
    /// spriteName are given as the numbers of their enum members.
    /// </summary>
    private static MapGuideInfo Mark(SourceObject m)
    {
        Vector3 V(string n)
        {
            // A vector may be left out as a whole; when it is there, its x, y and z are each read
            // from it.
            if (!m.Has(n)) return default;
            var v = m.Object(n);
            return new Vector3(v.Single("x"), v.Single("y"), v.Single("z"));
        }
        return new MapGuideInfo
        {
            enable = m.Bool("enable", false),
            proc = (MapGuideInfo.Proc)m.Whole<int>("proc", 0),
            spriteName = (MapGuideInfo.SpriteName)m.Whole<int>("spriteName", 0),
            position = V("position"),
            offset = V("offset"),
            scale = m.Single("scale", 1f),
            name = m.TextOr("name"),
            dataIdx = m.Whole<int>("dataIdx", 0),
        };
    }
}
