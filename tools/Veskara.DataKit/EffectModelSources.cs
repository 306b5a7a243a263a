using System.Text.Json;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The models of the effect sources and the common battle-effect bundle:
///   - "models" of an effect source: kit models written as fixed-point models into the overlay
///     image's data at their console "address" (a shatter model's displacement table with
///     "table": "offsets");
///   - "floatModels": kit models written as float models "name_FLTMD" into the effect's bundle
///     ("colours": true keeps the mesh's corner colours), each a row of the game's model table
///     for that effect, whose console model lies at the row's offset (a link item with "float":
///     the row's name, or a "models" entry at that address); "modelTextures": the textures those rows name;
///   - the bundle "battle_effect/effect.bytes": the common effect texture "effect", every resident
///     page "btexdata_{tn}[CLUT{cn:D3}]" (pages 0 and 1, each resident colour table) and the resident float
///     model "mdl999_eisyou_FLTMD" (the casting circle).
/// </summary>
public static class EffectModelSources
{
    public const string CommonBundleName = "battle_effect/effect.bytes";
    public const string CommonTextureName = "effect";

    /// <summary>An effect source read for its values: refusals name its file and the field.</summary>
    public static SourceObject Source(string rel, JsonElement src) => SourceObject.Of(src, rel, numberTexts: true);

    /// <summary>The overlay data blocks of a source's "models".</summary>
    public static IEnumerable<OverlayImageWriter.DataBlock> DataBlocks(string rel, JsonElement src) => DataBlocks(Source(rel, src));

    /// <summary>The overlay data blocks of a source's "models".</summary>
    public static IEnumerable<OverlayImageWriter.DataBlock> DataBlocks(SourceObject src)
    {
        string rel = src.Where;
        foreach (var item in src.ObjectsOrNone("models"))
        {
            uint address = item.Whole<uint>("address");
            var mesh = Kit(item);
            string table = item.TextOr("table");
            byte[] bytes = table switch
            {
                "" => EffectModelWriter.Fixed(mesh),
                "offsets" when mesh.Displacements.Count > 0 => EffectModelWriter.Displacements(mesh),
                _ => throw new InvalidDataException($"{rel}: model \"{mesh.Name}\" has no table \"{table}\""),
            };
            yield return new OverlayImageWriter.DataBlock(address, bytes);
        }
    }

    /// <summary>
    /// A load-data item made by the kit, or null for one given as data: a kit model ("kit", with
    /// "table": "offsets" its displacement table, "vertices" only its vertex table, the pose a
    /// morph reads at the model's vertex offsets; "v" moves its texture down the page) or a sprite animation on the task's page
    /// ("sprite": "frames" frames of one "size"-texel cell each, from cell ("u", "v") along the rows of the sheet, "sheet" texels a side (64 unless given), every part in colour table "table", by default the task's first, 90;
    /// or "tables", one palette block each, so that colour set k of the puts that read the palette stream takes the k-th).
    /// </summary>
    public static byte[]? LinkItem(string rel, JsonElement item) => LinkItem(SourceObject.Of(item, rel, numberTexts: true));

    /// <summary>A load-data item made by the kit, or null for one given as data (see <see cref="LinkItem(string, JsonElement)"/>).</summary>
    public static byte[]? LinkItem(SourceObject item)
    {
        if (item.Has("sprite"))
        {
            var sp = item.Object("sprite");
            // colour tables 0 to 127: a palette stream's byte sets bit 7 for a single part's table
            int table = sp.Whole("table", 0, 127, TaskFirstTable);
            var tables = sp.Has("tables") ? sp.Wholes("tables", 0, 127).ToList() : new List<int> { table };
            var cells = SpriteCells(sp, out string? fault);
            if (fault != null) throw new InvalidDataException($"{item.Where}: link {item.Whole<int>("id", -1)}: {fault}");
            try
            {
                return ObjAnimWriter.Write(cells.Select(c => new ObjAnimFrame(new[] { c })).ToList(),
                    tables.Select(t => (IReadOnlyList<int>)Enumerable.Repeat(t, cells.Count).ToList()).ToList());
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException($"{item.Where}: link {item.Whole<int>("id", -1)}: {e.Message}", e);
            }
        }
        if (!item.Has("kit")) return null;
        var mesh = Kit(item);
        return item.TextOr("table") switch
        {
            "" => EffectModelWriter.Fixed(mesh),
            "offsets" when mesh.Displacements.Count > 0 => EffectModelWriter.Displacements(mesh),
            "vertices" => EffectModelWriter.VertexTable(mesh),
            var t => throw new InvalidDataException($"{item.Where}: model \"{mesh.Name}\" has no table \"{t}\""),
        };
    }

    /// <summary>
    /// The one cell of each frame of a "sprite" item: "size" texels a side, centred, on the task's
    /// page, the frames one after another from ("u", "v") along the rows of the sheet ("sheet"
    /// texels a side within the page; <see cref="SpriteSheet"/> unless given), past its last row
    /// back at its top; a cell that would run past the end of its row is refused.
    /// </summary>
    public static List<ObjAnimPart> SpriteCells(JsonElement sp)
    {
        var cells = SpriteCells(SourceObject.Of(sp, "sprite"), out string? fault);
        return fault == null ? cells : throw new ArgumentException(fault);
    }

    /// <summary>
    /// The cells of a "sprite" item (see <see cref="SpriteCells(JsonElement)"/>); a sheet or cell
    /// that does not fit gives its <paramref name="fault"/>, a value that is not a whole number of
    /// its field a refusal naming it. The frames are 0 to 255 (the animation's frame count is a byte).
    /// </summary>
    public static List<ObjAnimPart> SpriteCells(SourceObject sp, out string? fault)
    {
        int frames = sp.Whole<byte>("frames");
        int size = sp.Whole<byte>("size", 16);
        int u = sp.Whole<byte>("u", 0), v = sp.Whole<byte>("v", 0);
        int sheet = sp.Whole<ushort>("sheet", SpriteSheet);
        fault = null;
        if (size <= 0 || sheet < size || sheet > EffectDataWriter.PageTexels)
        {
            fault = $"a sheet of {sheet} texels does not hold cells of {size} within the {EffectDataWriter.PageTexels}-texel page";
            return [];
        }
        var cells = Enumerable.Range(0, frames)
            .Select(k => new ObjAnimPart(-size / 2, -size / 2, (u + size * k) % sheet, (v + size * ((u + size * k) / sheet)) % sheet, size, size, TaskPage))
            .ToList();
        int k = cells.FindIndex(c => c.U + size > sheet);
        if (k >= 0) fault = $"frame {k}'s cell at ({cells[k].U}, {cells[k].V}) runs past the end of the {sheet}-texel sheet's row";
        return cells;
    }

    /// <summary>
    /// The image offsets of the load-data items that name a row of the game's float model table
    /// ("float": the row's model name): the console model the row replaces lies at the row's
    /// offset, so that the game finds the float model for it.
    /// </summary>
    public static Dictionary<int, int> FloatLinkOffsets(string rel, int no, JsonElement src)
    {
        var at = new Dictionary<int, int>();
        foreach (var item in Source(rel, src).ObjectsOrNone("links"))
        {
            string name = item.TextOr("float");
            if (name.Length == 0) continue;
            at[item.Whole<int>("id")] = (int)FloatModelRow(rel, no, name).ofs;
        }
        return at;
    }

    /// <summary>The row of the game's float model table of effect no named name.</summary>
    public static MainGame.EffMdlDef FloatModelRow(string rel, int no, string name) =>
        MainGame.effectMdlTbl.FirstOrDefault(d => d.effectno == no && d.mdlName == name)
        ?? throw new InvalidDataException($"{rel}: the game's model table has no float model \"{name}\" for effect {no}");

    /// <summary>
    /// Every float model of a source stands in for a console model at its row's offset: a link
    /// item placed there ("float") or a kit model written at that console address ("models").
    /// </summary>
    public static void CheckFloatModelsReachable(string rel, int no, JsonElement src, IReadOnlyDictionary<int, int> linkOffsets)
    {
        var source = Source(rel, src);
        if (!source.Has("floatModels")) return;
        var placed = new HashSet<long>(linkOffsets.Values.Select(v => (long)v));
        foreach (var m in source.ObjectsOrNone("models"))
            placed.Add(m.Whole<uint>("address") - MainGame.EFF_OVERLAY_ADDR);
        foreach (var item in source.Objects("floatModels"))
        {
            var row = FloatModelRow(rel, no, item.TextOr("name"));
            if (!placed.Contains(row.ofs))
                throw new InvalidDataException($"{rel}: float model \"{row.mdlName}\" stands in for the console model at offset {row.ofs}, but no link (\"float\") or model lies there");
        }
    }

    /// <summary>An item's bytes zero-filled to its "length" when it gives one (a table a program writes past the kit's part).</summary>
    public static byte[] Padded(SourceObject item, byte[] bytes)
    {
        if (!item.Has("length")) return bytes;
        int length = item.Whole("length", 0, int.MaxValue);
        if (length < bytes.Length) throw new InvalidDataException($"{item.Where}: item {item.Whole<int>("id", -1)} has {bytes.Length} bytes, more than its length {length}");
        Array.Resize(ref bytes, length);
        return bytes;
    }

    /// <summary>The page number that names the running task's own texture page.</summary>
    public const int TaskPage = 2;

    /// <summary>The first colour table of the running task's own (its overlay's table 0).</summary>
    public const int TaskFirstTable = 90;

    /// <summary>
    /// The side of the sample's effect textures: sprite cells run along the rows within it unless
    /// their item gives a sheet of its own, and the kit's models lay their textures within it.
    /// </summary>
    public const int SpriteSheet = 64;

    /// <summary>
    /// The kit mesh an item names ("kit"), its texture spread over "texels" a side when it gives them
    /// (the ring, beam, ball and orb; <see cref="SpriteSheet"/> unless given), moved down by "v"
    /// texel rows when it gives them, turned by its "turns" in order (each an axis "x", "y" or "z"
    /// and degrees: [["x", -90], ["z", -135]]) and then moved by "move" ([x, y, z] model units) when
    /// it gives them, so that the program's own angles and place show it as its effect wants; with
    /// "relative": "offsets" its loose triangles' vertices are written less their displacements.
    /// </summary>
    private static KitMesh Kit(SourceObject item)
    {
        string kit = item.TextOr("kit");
        int texels = item.Whole<int>("texels", SpriteSheet);
        if (texels is < 1 or > EffectAssetKit.PageTexels)
            throw new InvalidDataException($"{item.Where}: model \"{kit}\" spreads its texture over {texels} texels, not 1 to {EffectAssetKit.PageTexels}");
        int? rows = item.Has("v") ? item.Whole<int>("v") : null;
        try
        {
            var mesh = EffectAssetKit.Mesh(kit, texels);
            if (rows is { } v) EffectAssetKit.ShiftRows(mesh, v);
            var turns = item.ListOrNone("turns");
            for (int k = 0; k < turns.Length; k++)
            {
                var turn = turns[k];
                if (turn.ValueKind != JsonValueKind.Array || turn.GetArrayLength() != 2 || turn[0].ValueKind != JsonValueKind.String || turn[1].ValueKind != JsonValueKind.Number)
                    throw new InvalidDataException($"model \"{mesh.Name}\": a turn is an axis and degrees, as [\"x\", -90]");
                EffectAssetKit.Turn(mesh, turn[0].GetString()!, RecordRows.Single(turn[1], item.Where, $"{item.FieldPath("turns")}[{k}][1]"));
            }
            if (item.Has("move"))
            {
                var move = item.List("move");
                if (move.Length != 3 || !move.All(v => v.ValueKind == JsonValueKind.Number))
                    throw new InvalidDataException($"model \"{mesh.Name}\": \"move\" is [x, y, z]");
                float At(int k) => RecordRows.Single(move[k], item.Where, $"{item.FieldPath("move")}[{k}]");
                var by = new Vector3(At(0), At(1), At(2));
                EffectAssetKit.Move(mesh, by);
            }
            if (item.Value.TryGetProperty("relative", out var relative))
            {
                if (relative.ValueKind != JsonValueKind.String || relative.GetString() != "offsets")
                    throw new InvalidDataException($"model \"{mesh.Name}\": \"relative\" names only \"offsets\"");
                EffectAssetKit.RelativeToDisplacements(mesh);
            }
            return mesh;
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith(item.Where + ":", StringComparison.Ordinal))
        {
            // the mesh's own refusals name the model alone; a field's refusal names its place already
            throw new InvalidDataException($"{item.Where}: {e.Message}", e);
        }
    }

    /// <summary>Adds a source's float models and their textures to the effect's bundle.</summary>
    public static void AddToBundle(string rel, int no, JsonElement src, AssetBundleWriter w)
    {
        var source = Source(rel, src);
        foreach (var item in source.ObjectsOrNone("floatModels"))
        {
            string name = item.TextOr("name");
            FloatModelRow(rel, no, name);
            bool colours = item.Bool("colours", false);
            w.AddBytes(MainGame.FloatModelAssetName(name), EffectModelWriter.Float(Kit(item), colours));
        }
        foreach (var tex in source.ObjectsOrNone("modelTextures"))
        {
            string name = tex.TextOr("name");
            if (!MainGame.effectMdlTbl.Any(d => d.effectno == no && d.texName == name))
                throw new InvalidDataException($"{rel}: the game's model table names no texture \"{name}\" for effect {no}");
            w.AddTexture(name, BundleWriter.Picture(name, tex));
        }
    }


    /// <summary>The common battle-effect bundle as an archive entry.</summary>
    public static ArchiveWriter.Entry CommonBundle()
    {
        var w = new AssetBundleWriter(BundleWriter.BundleName(CommonBundleName));
        w.AddTexture(CommonTextureName, EffectAssetKit.EffectAtlas());
        // Every resident page: the battle loads those of its table at once and any other when an
        // effect first draws with it.
        for (int tn = 0; tn <= 1; tn++)
            for (int cn = 0; cn <= MainGame.EFF_TEX_RESIDENT_CLUT_LAST; cn++)
            {
                string name = MainGame.EffectResidentTextureName(tn, cn);
                var page = EffectAssetKit.SpritePage(name, ResidentTint(tn, cn));
                // the party's weapon pictures lie on page 0 in the sword and gun colour tables
                if (tn == 0 && cn is BattlerFigures.SwordTable or BattlerFigures.GunTable) BattlerFigures.PaintWeapons(page);
                w.AddTexture(name, page);
            }
        foreach (var d in MainGame.effectMdlStTbl)
            w.AddBytes(MainGame.FloatModelAssetName(d.mdlName), EffectModelWriter.Float(EffectAssetKit.Ring(), true));
        return new ArchiveWriter.Entry(CommonBundleName, PacFile.EncodeType.Xor4096, w.ToBytes());
    }

    /// <summary>The tint of a resident page picture: page 0 warm, page 1 cool, lighter with the colour table.</summary>
    public static Color32 ResidentTint(int tn, int cn)
    {
        byte k = (byte)(160 + cn * 3);
        return tn == 0 ? new Color32(255, k, (byte)(k / 2), 255) : new Color32((byte)(k / 2), k, 255, 255);
    }
}
