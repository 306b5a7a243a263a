using System.Text.Json;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game;
using Veskara.Game.Constant.UI;

namespace Veskara.DataKit;

/// <summary>
/// The user-interface bundle of the sample world ("resources_ui" beside the archive): the menu
/// layouts of ui/layouts/ (each stored under the resource path its "name" gives, after a check
/// that every component type and member it names exists) and the picture atlases of
/// ui/pictures.json (each picture drawn from a pattern and two colours, packed side by side).
/// </summary>
public sealed class UiBundleWriter
{
    private readonly WorldBuilder _b;

    public UiBundleWriter(WorldBuilder b) => _b = b;

    public const string LayoutFolder = "ui/layouts";
    public const string PicturesFile = "ui/pictures.json";

    public void Write()
    {
        var w = Build();
        w.Save(_b.StreamingPath(MenuTemplates.BundleName + AssetBundle.FileExtension));
    }

    public AssetBundleWriter Build()
    {
        LayoutTemplate.RegisterAssembly(typeof(MenuManager).Assembly);
        var w = new AssetBundleWriter(MenuTemplates.BundleName);
        string folder = Path.Combine(_b.SourceDir, LayoutFolder);
        if (Directory.Exists(folder))
        {
            foreach (string file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                string text = File.ReadAllText(file);
                string rel = Path.GetRelativePath(_b.SourceDir, file).Replace('\\', '/');
                // read as every source is first, so that a key given twice, whose first value the
                // layout reader would drop unsaid, is refused naming the layout and the field
                _b.Load(rel);
                LayoutTemplate t;
                try
                {
                    t = LayoutTemplate.Parse(text, rel);
                }
                catch (Exception e) when (e is FormatException or InvalidOperationException)
                {
                    // a value of another kind than the layout reader takes it as (a "layer" of 1.5)
                    throw new InvalidDataException($"{rel}: {e.Message}", e);
                }
                var problems = t.Validate();
                if (problems.Count > 0) throw new InvalidDataException($"{rel}: {string.Join("; ", problems)}");
                if (!t.Name.StartsWith(UIConstant.RootDirectory, StringComparison.Ordinal))
                    throw new InvalidDataException($"{rel}: the layout's name \"{t.Name}\" is not a resource path below {UIConstant.RootDirectory}");
                // the key the game finds the layout by, checked as every name of the world is
                if (WorldNames.PathProblem(t.Name) is { } why) throw new InvalidDataException($"{rel}: the layout's name \"{t.Name}\", {why}");
                w.AddLayout(t.Name, text);
            }
        }
        if (File.Exists(Path.Combine(_b.SourceDir, PicturesFile)))
        {
            var members = MemberLooks();
            foreach (var atlas in SourceObject.Of(_b.Load(PicturesFile), PicturesFile).Objects("atlases"))
                AddAtlas(w, atlas, members);
        }
        return w;
    }

    /// <summary>The party members' colours by battler number, as the battle's stages give them (none without them).</summary>
    private Dictionary<int, BattlerFigures.Look> MemberLooks()
    {
        var looks = new Dictionary<int, BattlerFigures.Look>();
        if (!File.Exists(Path.Combine(_b.SourceDir, BattleStageWriter.Source))) return looks;
        foreach (var c in SourceObject.Of(_b.Load(BattleStageWriter.Source), BattleStageWriter.Source).Objects("characters"))
            looks[c.Whole<byte>("no")] = BattleStageWriter.CharacterLook(c);
        return looks;
    }

    private static void AddAtlas(AssetBundleWriter w, SourceObject atlas, IReadOnlyDictionary<int, BattlerFigures.Look> members)
    {
        string name = atlas.TextOr("name");
        var pictures = new List<(SpriteRect Rect, TextureData Picture)>();
        int x = 0, height = 0;
        foreach (var s in atlas.Objects("sprites"))
        {
            string sprite = s.TextOr("name");
            TextureData pic = Picture(sprite, s, members);
            int border = s.Whole<ushort>("border", 0);
            pictures.Add((new SpriteRect
            {
                name = sprite, x = x, y = 0, width = pic.Width, height = pic.Height,
                borderLeft = border, borderBottom = border, borderRight = border, borderTop = border,
            }, pic));
            x += pic.Width + 2;
            height = Math.Max(height, pic.Height);
        }
        var tex = TextureData.Create(name, Math.Max(1, x), Math.Max(1, height));
        foreach (var (r, pic) in pictures)
            for (int py = 0; py < pic.Height; py++)
                for (int px = 0; px < pic.Width; px++)
                    tex.SetPixel(r.x + px, py, pic.GetPixel(px, py));
        w.AddAtlas(name, tex, pictures.Select(p => p.Rect));
    }

    /// <summary>
    /// A picture of a pattern in two colours: "frame" (a rounded box of the first colour with an
    /// edge of "cell" pixels in the second, corners of "radius"), "arrow" (a triangle of the second
    /// colour pointing right on the first), "tail" (a speech-balloon tail: a triangle hanging from
    /// the whole top edge to a tip at "tip" of the width on the bottom edge, of the first colour,
    /// its two slanted sides "cell" pixels of the second; clear around it), or one of the bundle
    /// patterns (checker, stripes, disc, diamond); or "member": party member "battler"'s figure as the
    /// battle draws it, in that battler's colours of <paramref name="members"/>, standing front left
    /// at "step" 0-3 of a walk (a battler's cell, 32 x 48, its feet on the bottom row). With "crop"
    /// [x, y, width, height] (pixels from the top left) only that part of the drawn picture is kept.
    /// </summary>
    public static TextureData Picture(string name, JsonElement a, IReadOnlyDictionary<int, BattlerFigures.Look>? members = null) =>
        Picture(name, SourceObject.Of(a, $"picture {name}"), members);

    /// <summary>The picture of a source's object (see <see cref="Picture(string, JsonElement, IReadOnlyDictionary{int, BattlerFigures.Look}?)"/>).</summary>
    public static TextureData Picture(string name, SourceObject a, IReadOnlyDictionary<int, BattlerFigures.Look>? members = null)
    {
        TextureData pic = a.TextOr("pattern") == "member" ? Member(name, a, members) : Draw(name, a);
        if (!a.Has("crop")) return pic;
        int[] r = a.Wholes<int>("crop");
        if (r.Length != 4 || r[0] < 0 || r[1] < 0 || r[2] <= 0 || r[3] <= 0 || r[0] + r[2] > pic.Width || r[1] + r[3] > pic.Height)
            throw a.Refusal("crop", $"which is not [x, y, width, height] inside the {pic.Width}x{pic.Height} picture");
        var cut = TextureData.Create(name, r[2], r[3]);
        for (int y = 0; y < r[3]; y++)
            for (int x = 0; x < r[2]; x++)
                cut.SetPixel(x, y, pic.GetPixel(r[0] + x, r[1] + y));
        return cut;
    }

    private static TextureData Draw(string name, SourceObject a)
    {
        string pattern = a.TextOr("pattern");
        if (pattern == "tail") return Tail(name, a);
        if (pattern is not ("frame" or "arrow")) return BundleWriter.Picture(name, a);
        int w = a.Whole("width", 1, BundleWriter.MaxSide), h = a.Whole("height", 1, BundleWriter.MaxSide);
        var colors = BundleWriter.Colours(a, "colors");
        if (colors.Length != 2) throw a.Refusal("colors", "which is not a list of two colours");
        var tex = TextureData.Create(name, w, h);
        int edge = a.Whole<int>("cell", 2);
        float radius = a.Single("radius", 0f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Color32 col;
                if (pattern == "arrow")
                {
                    float fx = (x + 0.5f) / w, fy = MathF.Abs((y + 0.5f) / h - 0.5f) * 2f;
                    col = fx >= 0.15f && fx <= 0.9f && fy <= (0.9f - fx) / 0.75f ? colors[1] : colors[0];
                }
                else
                {
                    float d = RoundedDistance(x + 0.5f, y + 0.5f, w, h, radius);
                    col = d > 0 ? new Color32(0, 0, 0, 0) : d > -edge ? colors[1] : colors[0];
                }
                tex.SetPixel(x, y, col);
            }
        return tex;
    }

    /// <summary>The body shapes of a member's walk: standing, a stride, standing, the legs gathered.</summary>
    private static readonly int[] WalkShapes = [0, 10, 0, 11];

    private static TextureData Member(string name, SourceObject a, IReadOnlyDictionary<int, BattlerFigures.Look>? members)
    {
        int battler = a.Whole<byte>("battler"), step = a.Whole<int>("step");
        if (members == null || !members.TryGetValue(battler, out var look))
            throw a.Refusal("battler", $"a battler with no colours in {BattleStageWriter.Source}");
        if ((uint)step >= (uint)WalkShapes.Length) throw a.Refusal("step", $"outside the range of its field (0 to {WalkShapes.Length - 1})");
        return BattlerFigures.Person(look, WalkShapes[step], 0).Render(name, 1);
    }

    private static TextureData Tail(string name, SourceObject a)
    {
        int w = a.Whole("width", 1, BundleWriter.MaxSide), h = a.Whole("height", 1, BundleWriter.MaxSide);
        var colors = BundleWriter.Colours(a, "colors");
        if (colors.Length != 2) throw a.Refusal("colors", "which is not a list of two colours");
        float edge = a.Whole<int>("cell", 2);
        float tip = a.Single("tip", 0.5f) * w;
        var tex = TextureData.Create(name, w, h);
        // The left side runs from (0, 0) to (tip, h), the right side from (w, 0) to (tip, h).
        float leftLen = MathF.Sqrt(tip * tip + h * h), rightLen = MathF.Sqrt((w - tip) * (w - tip) + h * h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float dl = (h * px - tip * py) / leftLen;               // inside is positive
                float dr = (h * (w - px) - (w - tip) * py) / rightLen;
                Color32 col = dl < 0 || dr < 0 ? new Color32(0, 0, 0, 0) : dl < edge || dr < edge ? colors[1] : colors[0];
                tex.SetPixel(x, y, col);
            }
        return tex;
    }

    /// <summary>Signed distance to the edge of a rounded box (negative inside).</summary>
    private static float RoundedDistance(float x, float y, int w, int h, float r)
    {
        float qx = MathF.Abs(x - w / 2f) - (w / 2f - r), qy = MathF.Abs(y - h / 2f) - (h / 2f - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
