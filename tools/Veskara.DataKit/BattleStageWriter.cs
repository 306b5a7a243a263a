using System.Buffers.Binary;
using System.Text.Json;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The battle stages and battler pictures of the sample world (battle/stages.json), written under
/// the names the game's stage and battler loaders read (docs/stage-format.md):
///   the stage bundles "battle_bg/&lt;row bundle&gt;" in the archive, holding the stage row's near,
///   ground and far pictures; the shared stage model resource (a "VMDL" model file); each
///   stage's near and far layer maps;
///   the character files "disc_test/battle/cdata/cNNN.arc" (shapes, movie, weapon animations);
///   the sprite atlases "battle_character/cNNN.bytes" and "battle_monster/mNNN.bytes".
/// </summary>
public sealed class BattleStageWriter
{
    public const string Source = "battle/stages.json";

    /// <summary>Blocks of a character file: 2 shapes, 3 movie, 4 weapon animations.</summary>
    public const int CharBlockCount = 5;

    /// <summary>Poses of a character atlas: every body shape in the four facings.</summary>
    public const int CharPoses = BattlerFigures.CharShapes * 4;

    /// <summary>Poses of a monster atlas: every body shape in the four facings (its four death pictures besides).</summary>
    public const int MonsterPoses = BattlerFigures.MonShapes * 4;

    public const int CharCellW = BattlerFigures.CharW, CharCellH = BattlerFigures.CharH, MonCell = 48;

    private readonly WorldBuilder _b;
    private readonly List<ArchiveWriter.Entry> _entries = new();

    public BattleStageWriter(WorldBuilder b) => _b = b;

    /// <summary>The bundles the archive stores (stages and atlases) after <see cref="WriteAll"/>.</summary>
    public IReadOnlyList<ArchiveWriter.Entry> ArchiveEntries => _entries;

    public void WriteAll(JsonElement def)
    {
        var table = MainGame.StageFileTable();
        var src = SourceObject.Of(def, Source);
        var model = src.Object("model");
        int frames = Frames(model);
        var stageModels = new Dictionary<string, int>();
        var specs = MainGame.StageSpecTable();
        foreach (var stage in src.Objects("stages"))
        {
            var s = stage;
            int no = stage.Whole<int>("stage");
            if (no < 0 || no >= table.Length) throw new InvalidDataException($"{Source}: there is no stage {no}");
            string[] files = table[no];
            var bundle = new AssetBundleWriter(BundleWriter.BundleName(files[0]));
            bundle.AddTexture(files[1], Layer(files[1], 256, 64, Colors(s, "near"), near: true));
            bundle.AddTexture(files[2], Ground(files[2], Colors(s, "ground"), frames));
            bundle.AddTexture(files[3], Layer(files[3], 256, 128, Colors(s, "far"), near: false));
            var from = new WorldBuilder.FileOrigin(Source, stage.FieldPath("stage"));
            _entries.Add(new ArchiveWriter.Entry(MainGame.StageBundleFolder + files[0], PacFile.EncodeType.Raw, bundle.ToBytes(), from.ToString()));
            int stones = stage.Whole<byte>("stones", 0);
            // The model's ground lies where the battlers stand, whatever height the stage's record puts
            // the model at (the record's y points down, the model's up).
            int ground = specs[no].stagePos[1] - BattlerGround;
            if (stageModels.TryAdd(files[9], ground)) _b.WriteResource(files[9], StageModel(files[9], model.Value, stones, ground).ToBytes());
            else if (stageModels[files[9]] != ground)
                throw new InvalidDataException($"{Source}: stage {no} places the model \"{files[9]}\" at another height than the stages before it");
            _b.WriteResource(files[7], NearMap(), from);
            _b.WriteResource(files[8], FarMap(), from);
        }
        // The battle texture data: empty lists (a zero count). The status films and the glimmer's
        // animation come from StatusAnimWriter.
        foreach (string f in new[] { MainGame.BattleTexDataA, MainGame.BattleTexDataB }) _b.WriteResource(f, new byte[4]);
        _b.WriteResource(BattleFade.CurtainResource, Curtain().EncodePng());
        foreach (var character in src.Objects("characters"))
        {
            var c = character;
            int no = character.Whole<byte>("no");
            string name = $"c{no:000}";
            var from = new WorldBuilder.FileOrigin(Source, character.FieldPath("no"));
            _b.WriteResource(MainGame.CharDataFolder + name + ".arc", CharacterFile(), from);
            _entries.Add(new ArchiveWriter.Entry("battle_character/" + name + ".bytes", PacFile.EncodeType.Raw,
                CharacterAtlas(name, CharacterLook(c)).ToBytes(), from.ToString()));
        }
        foreach (var monster in src.Objects("monsters"))
        {
            var m = monster;
            int no = monster.Whole<int>("no");
            if ((uint)no >= (uint)MainGame.monGraphicParam.Length) throw new InvalidDataException($"{Source}: there is no monster {no}");
            string name = $"m{no:000}";
            _entries.Add(new ArchiveWriter.Entry("battle_monster/" + name + ".bytes", PacFile.EncodeType.Raw,
                MonsterAtlas(name, no, MonsterLook(m)).ToBytes(), $"{Source}, the field {monster.FieldPath("no")}"));
        }
    }

    /// <summary>The frames of the ground's texture strip, side by side in the half of its 256-texel picture: 1 to 128.</summary>
    private static int Frames(SourceObject model) => model.Whole("frames", 1, 128);

    private static Color32[] Colors(SourceObject e, string member)
    {
        var c = BundleWriter.Colours(e, member);
        return c.Length == 2 ? c : throw e.Refusal(member, "which is not a list of two colours");
    }

    // ---- stage pictures and model ----

    /// <summary>
    /// The ground picture: the texture strip's frames side by side in its left half (each a tiled
    /// pattern shifted by its frame), the right half a plain tile.
    /// </summary>
    public static TextureData Ground(string name, Color32[] c, int frames)
    {
        const int w = 256, h = 64;
        var t = TextureData.Create(name, w, h);
        int fw = w / 2 / frames;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int f = x < w / 2 ? x / fw : 0;
                bool second = (((x + 2 * f) / 8) + (y / 8)) % 2 == 1;
                t.SetPixel(x, y, c[second ? 1 : 0]);
            }
        return t;
    }

    /// <summary>A far layer (sky over hills) or a near layer (a fringe of stones along its bottom, clear above).</summary>
    public static TextureData Layer(string name, int w, int h, Color32[] c, bool near)
    {
        var t = TextureData.Create(name, w, h);
        for (int x = 0; x < w; x++)
        {
            double wave = Math.Sin(x * Math.PI * 2 / 64) * 6 + Math.Sin(x * Math.PI * 2 / 23) * 3;
            int edge = near ? h - 16 + (int)wave : h / 2 + (int)(wave * 2);
            for (int y = 0; y < h; y++) t.SetPixel(x, y, c[y >= edge ? 1 : 0]);
        }
        return t;
    }

    /// <summary>The battle's ground height: the battlers stand on y = 48 of the battle's view (y down), their shadows lie just above it.</summary>
    public const int BattlerGround = 48;

    /// <summary>
    /// The shared stage model: a ground square of <c>size</c> units at height
    /// <paramref name="ground"/> (y up; on the texture strip's first frame), a back wall of
    /// <c>height</c> units along its far edge, one light; with <paramref name="stones"/>, that many
    /// standing stones in a ring round the middle (faces looking every way, so a lit stage shows its light).
    /// </summary>
    public static ModelData StageModel(string name, JsonElement def, int stones = 0, int ground = 0)
    {
        var src = SourceObject.Of(def, Source, "model");
        float s = src.Whole<int>("size") / 2f, wall = src.Whole<int>("height");
        int frames = Frames(src);
        var m = new ModelData { Name = name };
        m.Materials.Add(new ModelMaterial { Name = "ground", Shader = BuiltinShaders.UnlitOpaque });
        var mesh = new ModelMesh { Name = "ground" };
        float fu = 0.5f / frames;
        // Ground: u over the first frame, v over the picture; wall: the plain right half.
        float g = ground;
        Quad(mesh, new(-s, g, -s), new(s, g, -s), new(s, g, s), new(-s, g, s), 0, fu, 0, 1);
        Quad(mesh, new(-s, g, s), new(s, g, s), new(s, g + wall, s), new(-s, g + wall, s), 0.5f, 1, 0, 1);
        // Corners clockwise seen from the front, the side the battlers see (its normal lights a lit stage):
        // the ground's top and the wall's inner face, as the stage matrix turns the model into the battle's view.
        int[] indices = [0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6];
        var all = new List<int>(indices);
        for (int k = 0; k < stones; k++) Stone(mesh, all, (k + 0.5f) * 2 * MathF.PI / stones, s * 0.45f, s * 0.04f, s * 0.12f, g);
        mesh.SubMeshes.Add(new ModelSubMesh { Material = 0, Indices = all.ToArray() });
        m.Meshes.Add(mesh);
        m.Nodes.Add(new ModelNode { Name = "stage", Mesh = 0 });
        m.Light = new ModelLight { Direction = new(0.3f, -1f, 0.4f), Color = new(255, 250, 235, 255), Ambient = new(96, 96, 110, 255) };
        m.UvStrip = new ModelUvStrip { Frames = frames, Step = fu, Width = 0.5f };
        return m;
    }

    /// <summary>
    /// A standing stone on the ground: a box of half width <paramref name="half"/> and height
    /// <paramref name="high"/> at angle <paramref name="at"/> on a circle of radius <paramref name="r"/>,
    /// turned to face the middle; its four sides and its top, each with corners of its own (so each
    /// face is lit as a whole), wound clockwise seen from outside, on the plain right half of the picture.
    /// </summary>
    private static void Stone(ModelMesh mesh, List<int> indices, float at, float r, float half, float high, float ground)
    {
        var c = new Vector3(MathF.Sin(at) * r, ground, MathF.Cos(at) * r);
        var ax = new Vector3(MathF.Cos(at), 0f, -MathF.Sin(at)) * half;
        var az = new Vector3(MathF.Sin(at), 0f, MathF.Cos(at)) * half;
        var up = new Vector3(0f, high, 0f);
        Vector3 P(int sx, int sz, bool top) => c + ax * sx + az * sz + (top ? up : Vector3.Zero);
        // each face: bottom-left, top-left, top-right, bottom-right seen from outside (clockwise)
        Vector3[][] faces =
        [
            [P(-1, -1, false), P(-1, -1, true), P(1, -1, true), P(1, -1, false)],
            [P(1, -1, false), P(1, -1, true), P(1, 1, true), P(1, 1, false)],
            [P(1, 1, false), P(1, 1, true), P(-1, 1, true), P(-1, 1, false)],
            [P(-1, 1, false), P(-1, 1, true), P(-1, -1, true), P(-1, -1, false)],
            [P(-1, -1, true), P(-1, 1, true), P(1, 1, true), P(1, -1, true)],
        ];
        foreach (var f in faces)
        {
            int b = mesh.Positions.Count;
            Quad(mesh, f[0], f[1], f[2], f[3], 0.5f, 1f, 0f, 1f);
            indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
    }

    private static void Quad(ModelMesh mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float u1, float v0, float v1)
    {
        mesh.Positions.AddRange([a, b, c, d]);
        mesh.UVs.AddRange([new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)]);
        for (int i = 0; i < 4; i++) mesh.Colors.Add(new Color32(255, 255, 255, 255));
    }

    /// <summary>Cells of a layer picture: 16 columns of 16-pixel cells; cell byte = row × 16 + column (u = column × 16, v = row × 16).</summary>
    private const int LayerColumns = 16;

    /// <summary>
    /// The far map as the battle reads it: 32 rows of 32 one-byte cells. Rows 0-7 show the far
    /// picture's eight cell rows (sky over hills), repeated across; every row below repeats the
    /// picture's bottom row, so the layer reaches down behind the ground at any height and no row
    /// is left empty (an empty row shows the battle's black clear colour).
    /// </summary>
    public static byte[] FarMap()
    {
        const int rows = 32, cols = 32, pictureRows = 8;
        var bytes = new byte[rows * cols];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                bytes[r * cols + c] = (byte)(Math.Min(r, pictureRows - 1) * LayerColumns + c % LayerColumns);
        return bytes;
    }

    /// <summary>
    /// The near map as the battle reads it: 16 rows of 16 one-byte cells (the battle draws rows 0-15
    /// from the top of the screen). Empty (255) but for row 14, the near picture's bottom cell row,
    /// a fringe of stones along the foot of the picture.
    /// </summary>
    public static byte[] NearMap()
    {
        const int rows = 16, fringeRow = 14, pictureRows = 4;
        var bytes = new byte[rows * LayerColumns];
        Array.Fill(bytes, (byte)255);
        for (int c = 0; c < LayerColumns; c++) bytes[fringeRow * LayerColumns + c] = (byte)((pictureRows - 1) * LayerColumns + c);
        return bytes;
    }

    // ---- battlers ----

    /// <summary>
    /// A character file: block 2 its 256 shape entries (every picture pose, body shape × 4 +
    /// facing, one part; the others empty), block 3 its movie (64 movie offsets, then from byte
    /// 128 the movies: delay, film count, one pose per film, the facing 0 pose of each film),
    /// block 4 its weapon animations (40 animations × 4 facings of offsets, the animations from
    /// byte 320).
    /// </summary>
    public static byte[] CharacterFile()
    {
        var blocks = new byte[CharBlockCount][];
        for (int k = 0; k < CharBlockCount; k++) blocks[k] = Array.Empty<byte>();
        var shapes = new MemoryStream();
        for (int i = 0; i < MainGame.CharShapeCount; i++)
        {
            shapes.WriteByte(0);
            if (i < CharPoses)
            {
                shapes.WriteByte(1);
                shapes.Write([unchecked((byte)(sbyte)(-CharCellW / 2)), (byte)CharCellH, 0, 0, 0]);
            }
            else shapes.WriteByte(0);
        }
        blocks[2] = shapes.ToArray();
        blocks[3] = BattlerMotion.CharacterMovies();
        blocks[4] = BattlerMotion.WeaponAnimations();
        return MonsterArchiveWriter.Link(blocks);
    }

    /// <summary>A party member's colours from its battler entry: "hair", "coat" and "legs".</summary>
    public static BattlerFigures.Look CharacterLook(SourceObject c) =>
        new(BundleWriter.Colour(c, "hair"), BundleWriter.Colour(c, "coat"), BundleWriter.Colour(c, "legs"));

    /// <summary>A monster's figure from its battler entry: "kind" (stone, rat, hood, sprite), "body" and "mark".</summary>
    public static BattlerFigures.MonLook MonsterLook(SourceObject m) =>
        new(m.Text("kind") is "stone" or "rat" or "hood" or "sprite" ? m.Text("kind") : throw m.Refusal("kind", "which is no figure (stone, rat, hood, sprite)"),
            BundleWriter.Colour(m, "body"), BundleWriter.Colour(m, "mark"));

    /// <summary>Columns of a battler atlas: its cells run along the rows.</summary>
    public const int AtlasColumns = 16;

    /// <summary>
    /// A party member's atlas: the picture of every pose, "c000_&lt;pose&gt;" for pose = body shape
    /// × 4 + facing, a 32 x 48 cell each, its pivot the middle (the battler's point).
    /// </summary>
    public static AssetBundleWriter CharacterAtlas(string name, BattlerFigures.Look look)
    {
        var cells = new List<(string, FieldPainter)>();
        for (int pose = 0; pose < CharPoses; pose++)
            cells.Add(($"{name}_{pose}", BattlerFigures.Person(look, pose / 4, pose % 4)));
        return Atlas(name, cells, CharCellW, CharCellH);
    }

    /// <summary>
    /// A monster's atlas: "m000_&lt;pose&gt;" for pose = body shape × 4 + facing (the shapes of
    /// <see cref="BattlerFigures.MonShape"/>), and the death pictures "m000_d0" to "m000_d3" (its
    /// faint shape in the four facings), each in a square cell of <see cref="MonsterCell"/>.
    /// </summary>
    public static AssetBundleWriter MonsterAtlas(string name, int no, BattlerFigures.MonLook look)
    {
        var size = MainGame.monGraphicParam[no];
        int cell = MonsterCell(no);
        var cells = new List<(string, FieldPainter)>();
        for (int pose = 0; pose < MonsterPoses; pose++)
            cells.Add(($"{name}_{pose}", BattlerFigures.Monster(look, (BattlerFigures.MonShape)(pose / 4), pose % 4, cell, size.w, size.h)));
        for (int f = 0; f < 4; f++)
            cells.Add(($"{name}_d{f}", BattlerFigures.Monster(look, BattlerFigures.MonShape.Faint, f, cell, size.w, size.h)));
        return Atlas(name, cells, cell, cell);
    }

    /// <summary>
    /// The side of a monster's square cell: its box's larger side (the game's graphic size of the
    /// monster number), at least 48, rounded up to a multiple of 8.
    /// </summary>
    public static int MonsterCell(int no)
    {
        var size = MainGame.monGraphicParam[no];
        return (Math.Max(MonCell, Math.Max((int)size.w, size.h)) + 7) / 8 * 8;
    }

    private static AssetBundleWriter Atlas(string name, List<(string Name, FieldPainter Pic)> cells, int cw, int ch)
    {
        int cols = Math.Min(Math.Min(AtlasColumns, 1024 / cw), cells.Count), rows = (cells.Count + cols - 1) / cols;
        var t = TextureData.Create(name, cw * cols, ch * rows);
        var sprites = new List<SpriteRect>();
        for (int k = 0; k < cells.Count; k++)
        {
            int x0 = k % cols * cw, y0 = k / cols * ch;
            var pic = cells[k].Pic;
            for (int y = 0; y < ch; y++)
                for (int x = 0; x < cw; x++) t.SetPixel(x0 + x, y0 + y, pic.Get(x, y));
            // the battler's point is the middle of its cell (its feet lie half the cell's height below)
            sprites.Add(new SpriteRect { name = cells[k].Name, x = x0, y = y0, width = cw, height = ch, pivotY = 0.5f });
        }
        if (t.Width > 1024 || t.Height > 1024) throw new InvalidDataException($"{Source}: the atlas {name} ({t.Width} x {t.Height}) is larger than a battler page");
        return new AssetBundleWriter(name).AddAtlas(name, t, sprites);
    }

    /// <summary>
    /// The curtain pattern of the battle fade: grey levels the fade covers in rising order, two
    /// drapes drawn in from the sides (the edges dark, the middle light) with folds down their length.
    /// </summary>
    public static TextureData Curtain()
    {
        const int w = 128, h = 64;
        var t = TextureData.Create("curtain", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float from = 1f - Math.Abs(2f * (x + 0.5f) / w - 1f);
                float fold = 0.04f * MathF.Sin((y + 0.5f) / h * MathF.PI * 6f);
                byte v = (byte)Math.Clamp((int)MathF.Round((from * 0.92f + 0.04f + fold) * 255f), 0, 255);
                t.SetPixel(x, y, new Color32(v, v, v, 255));
            }
        return t;
    }
}
