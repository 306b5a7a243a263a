using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// Builds the sample world from data/sample/ into an output folder, under the folder names the
/// game reads (<see cref="MainGame.WorldResourcesFolderName"/>, <see cref="MainGame.WorldStreamingFolderName"/>,
/// <see cref="PacFile.ArchiveFolderName"/>, <see cref="PacFile.IndexFileName"/>):
///   resources/   the text resources of the built-in resources, one file per resource name;
///   streaming/   the resource archive's data folder and the asset bundle files.
/// </summary>
public sealed class WorldBuilder
{
    public const string KitVersion = "4";
    // The world's folder and archive names are the game's own.
    public const string ResourcesFolder = MainGame.WorldResourcesFolderName;
    public const string StreamingFolder = MainGame.WorldStreamingFolderName;
    public const string ArchiveFolder = PacFile.ArchiveFolderName;
    public const string IndexName = PacFile.IndexFileName;
    public const string StampFile = "world.stamp";

    public string SourceDir { get; }
    public string OutDir { get; }

    /// <summary>
    /// The folder the writers write into: while <see cref="Build"/> runs, a new folder beside
    /// <see cref="OutDir"/> that becomes the world only when the whole build succeeded; else OutDir.
    /// </summary>
    public string BuildDir { get; private set; }
    public uint IndexKey { get; init; } = PacFile.DefaultIndexXorKey;
    public string AesKeyText { get; init; } = "veskara-sample-world";

    /// <summary>The message table rows of the last build.</summary>
    public MessageTableWriter Messages { get; private set; } = new();

    public WorldBuilder(string sourceDir, string outDir)
    {
        SourceDir = Path.GetFullPath(sourceDir);
        OutDir = Path.GetFullPath(outDir);
        BuildDir = OutDir;
    }

    /// <summary>
    /// The hash of every source file, of the kit's version and settings, and of the code that
    /// writes the formats (the kit, the game's record layouts, the engine's bundle container), so a
    /// change of any of them builds the world again.
    /// </summary>
    public string SourceHash()
    {
        if (!Directory.Exists(SourceDir)) throw new DirectoryNotFoundException($"the source folder {SourceDir} does not exist");
        var files = Directory.GetFiles(SourceDir, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal);
        var sb = new StringBuilder(KitVersion).Append('|').Append(IndexKey).Append('|').Append(AesKeyText);
        foreach (var f in files)
            sb.Append('|').Append(Path.GetRelativePath(SourceDir, f).Replace('\\', '/')).Append('=').Append(FileHash(f));
        foreach (var asm in new[] { typeof(WorldBuilder).Assembly, typeof(MainGame).Assembly, typeof(AssetBundleWriter).Assembly })
            sb.Append('|').Append(asm.GetName().Name).Append('=')
              .Append(File.Exists(asm.Location) ? FileHash(asm.Location) : asm.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    private static string FileHash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    public bool IsUpToDate()
    {
        string stamp = Path.Combine(OutDir, StampFile);
        return File.Exists(stamp) && File.ReadAllText(stamp).Trim() == SourceHash();
    }

    /// <summary>Builds the world unless the output was built from the same sources; answers whether it built.</summary>
    public bool BuildIfStale()
    {
        if (IsUpToDate()) return false;
        Build();
        return true;
    }

    /// <summary>
    /// Builds the world into a new folder beside <see cref="OutDir"/> and, once every file is
    /// written, puts it in place of the last one: a refused build leaves nothing in a new output
    /// folder and the world built before as it was. The same sources build the same bytes.
    /// </summary>
    public void Build()
    {
        string hash = SourceHash();
        string parent = Path.GetDirectoryName(OutDir) ?? throw new IOException($"the world cannot be built into {OutDir}, a root folder");
        Directory.CreateDirectory(parent);
        string work = Path.Combine(parent, $".{Path.GetFileName(OutDir)}.building-{Guid.NewGuid():N}");
        BuildDir = work;
        try
        {
            Directory.CreateDirectory(work);
            WriteWorld();
            File.WriteAllText(Path.Combine(work, StampFile), hash);
            Publish(work);
        }
        finally
        {
            BuildDir = OutDir;
            if (Directory.Exists(work)) Directory.Delete(work, true);
        }
    }

    /// <summary>
    /// Moves a finished world from <paramref name="work"/> to <see cref="OutDir"/>: the folder
    /// itself when there is none yet, else its own entries (the stamp last) in place of the old
    /// ones, which are put back when a move fails. Other files of the output folder stay.
    /// </summary>
    private void Publish(string work)
    {
        if (!Directory.Exists(OutDir))
        {
            Directory.Move(work, OutDir);
            return;
        }
        string old = work + ".replaced";
        Directory.CreateDirectory(old);
        var moves = new List<(string From, string To)>();
        void Move(string from, string to)
        {
            if (Directory.Exists(from)) Directory.Move(from, to);
            else if (File.Exists(from)) File.Move(from, to);
            else return;
            moves.Add((from, to));
        }
        try
        {
            Move(Path.Combine(OutDir, StampFile), Path.Combine(old, StampFile));
            foreach (string entry in new[] { ResourcesFolder, StreamingFolder })
            {
                Move(Path.Combine(OutDir, entry), Path.Combine(old, entry));
                Move(Path.Combine(work, entry), Path.Combine(OutDir, entry));
            }
            Move(Path.Combine(work, StampFile), Path.Combine(OutDir, StampFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the old world back in its place; a failure here leaves it whole in the folder beside
            for (int k = moves.Count - 1; k >= 0; k--)
                if (Directory.Exists(moves[k].To)) Directory.Move(moves[k].To, moves[k].From);
                else File.Move(moves[k].To, moves[k].From);
            Directory.Delete(old, true);
            throw;
        }
        Directory.Delete(old, true);
    }

    private void WriteWorld()
    {
        Messages = new MessageTableWriter();

        var characters = LoadArray("world/characters.json");
        var techniques = LoadArray("world/techniques.json");
        var spells = LoadArray("world/spells.json");
        var items = LoadArray("world/items.json");
        var monsters = LoadArray("world/monsters.json");
        var maps = LoadArray("world/maps.json");
        var battle = Load("world/battle.json");
        CheckEffectRows(battle);

        AddMessages(characters, techniques, spells, items, monsters, maps, battle);
        BattleEventWriter.WriteAll(this);
        ScenarioChartWriter.WriteAll(this);
        ShopTextWriter.AddAll(this);
        WriteResource(MainGame.MessageCsvLoader.MessageFileName, Encoding.UTF8.GetBytes(Messages.ToText()));

        new TableFileWriter(this).WriteAll(techniques, spells, items, battle);
        var effects = new EffectDataWriter(this);
        effects.WriteAll();
        foreach (var (name, bytes) in StatusAnimWriter.Files()) WriteResource(name, bytes);
        new MonsterArchiveWriter(this).WriteAll(monsters);
        new BattleRulesWriter(this).WriteAll(battle, techniques, spells, monsters);
        new TurnTablesWriter(this).WriteAll(battle);
        MapTablesWriter.WriteAll(this, characters, maps);
        RenderTextureWriter.WriteAll(this, LoadArray("world/render.json"));
        RegionModelWriter.WriteAll(this);
        FieldMapWriter.WriteAll(this, Load(FieldMapWriter.Source));
        HeroMessageWriter.WriteAll(this, Load(FieldMapWriter.Source));
        GlyphAtlasWriter.WriteAll(this);
        var bundles = new BundleWriter(this);
        var bundleSpec = Load("bundles.json");
        bundles.WriteFiles(bundleSpec);
        new UiBundleWriter(this).Write();
        new SoundBankWriter(this).Write();
        var stages = new BattleStageWriter(this);
        stages.WriteAll(Load(BattleStageWriter.Source));
        BattleAdjustWriter.Write(this, Load(BattleAdjustWriter.Source), Load(BattleStageWriter.Source));
        new ArchiveWriter(this).WriteAll(Load("archive.json"), bundles.ArchiveEntries(bundleSpec).Concat(effects.ArchiveEntries)
            .Concat(FieldDisplayWriter.WriteAll(this)).Concat(stages.ArchiveEntries).Concat(HelpPictureWriter.WriteAll()));

    }

    /// <summary>
    /// Every row of the effect table names an effect the game can play, as the game's loader
    /// checks the table (<see cref="MainGame.EffectRowProblem"/>), or none (0).
    /// </summary>
    private static void CheckEffectRows(JsonElement battle)
    {
        const string file = "world/battle.json";
        if (!battle.TryGetProperty("efnum", out var rows)) return;
        foreach (var (no, row, name) in RecordRows.Numbered(RecordRows.Elements(rows, file, "efnum"), file, "efnum row", MainGame.global_ef_num.Length))
        {
            var record = (MainGame.EFNUM_DATA)RecordRows.Make(typeof(MainGame.EFNUM_DATA), row, name);
            if (MainGame.EffectRowProblem(no, record) is { } problem)
                throw RecordRows.Refusal(name, "Value", row.GetProperty("Value"), "so " + problem);
        }
    }

    // ---- message rows from the world sources ----

    private void AddMessages(List<JsonElement> characters, List<JsonElement> techniques, List<JsonElement> spells,
        List<JsonElement> items, List<JsonElement> monsters, List<JsonElement> maps, JsonElement battle)
    {
        // An action's name and description stand beside its record, where its target rule is:
        // a free label of the message table may not give them.
        var actionLabels = new HashSet<string>(MainGame.s_wz_name_list.Concat(MainGame.s_wz_description_list), StringComparer.Ordinal);
        foreach (var (row, id, texts) in Labels("text/messages.json"))
        {
            if (actionLabels.Contains(id))
                throw new InvalidDataException($"text/messages.json: label {id} names or describes an action; give its texts in world/techniques.json or world/spells.json");
            bool script = row.TryGet("script", out var sc) && (bool)RecordRows.Scalar(typeof(bool), sc, row.Where, "script");
            Messages.Add(id, texts, script);
        }
        // Each numbered thing is written under the label the game's name table looks it up by, so
        // the aliases of the tables decide which label a number shows.
        // A row names its thing in both languages or in neither (SourceObject.Texts).
        void Named(IEnumerable<JsonElement> rows, string file, string[] list, string what, string ja = "ja", string en = "en",
            bool script = false, int offset = 0, string? record = null)
        {
            foreach (var (n, r, name) in RecordRows.Numbered(rows, file, record ?? what))
            {
                if (SourceObject.Of(r, name).Texts(ja, en) is not { } texts) continue;
                int no = n + offset;
                if (no >= list.Length)
                    throw new InvalidDataException($"{name}: the game looks up {what}s 0 to {list.Length - offset - 1} only");
                Messages.AddShared(list[no], $"{what} {no}", texts, script);
            }
        }
        IEnumerable<JsonElement> Battle(string table) => RecordRows.Elements(new SourceObject(battle, "world/battle.json").Get(table), "world/battle.json", table);
        Named(characters, "world/characters.json", MainGame.s_npc_name_list, "character");
        Named(techniques, "world/techniques.json", MainGame.s_wz_name_list[..256], "technique");
        Named(techniques, "world/techniques.json", MainGame.s_wz_description_list, "technique description", "desc_ja", "desc_en", record: "technique");
        Named(spells, "world/spells.json", MainGame.s_jt_name_list, "spell");
        Named(spells, "world/spells.json", MainGame.s_wz_description_list, "spell description", "desc_ja", "desc_en", offset: 256, record: "spell");
        Named(items, "world/items.json", MainGame.s_it_name_list, "item");
        Named(items, "world/items.json", MainGame.s_it_mess_list, "item description", "desc_ja", "desc_en", record: "item");
        Named(monsters, "world/monsters.json", MainGame.s_m_name_list, "monster");
        // Map names are held in script form: the old font's full-width letters, which English
        // screens make half-width, and which the map name reader copies into scripts as they stand.
        Named(maps, "world/maps.json", MainGame.s_map_name_list, "map", script: true);
        Named(Battle("combos"), "world/battle.json", MainGame.s_combo_first_list, "combo start", "start_ja", "start_en", record: "combo");
        Named(Battle("combos"), "world/battle.json", MainGame.s_combo_latter_list, "combo end", "end_ja", "end_en", record: "combo");
        Named(Battle("meka"), "world/battle.json", MainGame.s_meka_name_list, "body type");
        Named(Battle("meka"), "world/battle.json", MainGame.s_meka_feature_list, "body type feature", "fact_ja", "fact_en", record: "body type");
        Named(Battle("races"), "world/battle.json", MainGame.s_race_name_list, "race");
        Named(Battle("montypes"), "world/battle.json", MainGame.s_mon_type_list, "monster type");
    }

    /// <summary>
    /// The rows of a file of message labels: each its label (<c>id</c>) and its texts in Japanese
    /// and English (<c>ja</c>, <c>en</c>), every one a text that is not empty, else refused naming
    /// the row ("text/messages.json, label X: the field en is missing beside ja: ...").
    /// </summary>
    public IEnumerable<(SourceObject Row, string Id, string[] Texts)> Labels(string file)
    {
        int index = 0;
        foreach (var m in LoadArray(file))
        {
            var at = SourceObject.Of(m, $"{file}, row {index++}");
            string id = at.Text("id");
            var row = at with { Where = $"{file}, label {id}" };
            yield return (row, id, row.BothTexts());
        }
    }

    // ---- sources and outputs ----

    public JsonElement Load(string relative)
    {
        string path = Path.Combine(SourceDir, relative);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Array)
            {
                int k = 0;
                foreach (var row in root.EnumerateArray())
                {
                    string numbered = row.ValueKind == JsonValueKind.Object && row.TryGetProperty("no", out var no) ? $" (no {RecordRows.Shown(no)})" : "";
                    NoFieldTwice(row, $"{relative}, row {k++}{numbered}", "");
                }
            }
            else NoFieldTwice(root, relative, "");
            return root.Clone();
        }
        catch (JsonException e)
        {
            // where the reader stopped, counted from 1 as an editor counts (the reader counts from 0)
            int cut = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            string why = cut >= 0 ? e.Message[..cut] : e.Message;
            string at = e.LineNumber is { } line ? $"line {line + 1}{(e.BytePositionInLine is { } b ? $", byte {b + 1}" : "")}: " : "";
            throw new InvalidDataException($"{relative}: {at}{why}", e);
        }
    }

    /// <summary>
    /// Refuses a record that gives one field twice: the reader would take one of the two values and
    /// say nothing of the other. <paramref name="path"/> leads from the record to <paramref name="v"/>.
    /// </summary>
    private static void NoFieldTwice(JsonElement v, string where, string path)
    {
        if (v.ValueKind == JsonValueKind.Array)
        {
            int k = 0;
            foreach (var item in v.EnumerateArray()) NoFieldTwice(item, where, $"{path}[{k++}]");
        }
        if (v.ValueKind != JsonValueKind.Object) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in v.EnumerateObject())
        {
            string field = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
            if (!seen.Add(member.Name))
                throw new InvalidDataException($"{where}: the field {field} is given twice, and one of its values would be lost");
            NoFieldTwice(member.Value, where, field);
        }
    }

    /// <summary>The rows of a source file that is a list, refused naming the file when it is not one.</summary>
    public List<JsonElement> LoadArray(string relative)
    {
        var root = Load(relative);
        return root.ValueKind == JsonValueKind.Array ? root.EnumerateArray().ToList()
            : throw new InvalidDataException($"{relative}: the file holds {RecordRows.Shown(root)}, which is not a list of rows");
    }

    /// <summary>
    /// The text member <paramref name="name"/> of e, empty when it is missing or null; a value of
    /// another kind is refused. It names no place: the kit's readers read through
    /// <see cref="SourceObject.TextOr"/>, whose refusals name the file, the record and the field.
    /// </summary>
    public static string Str(JsonElement e, string name) =>
        !e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null ? string.Empty
        : v.ValueKind == JsonValueKind.String ? v.GetString()!
        : throw new InvalidDataException($"the field {name} holds {RecordRows.Shown(v)}, which is not a text");

    /// <summary>Writes a text resource of the built-in resources under its resource name.</summary>
    public void WriteResource(string name, byte[] bytes)
    {
        string path = ResourcePath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The path of a text resource of the world being built.</summary>
    public string ResourcePath(string name) => Inside(MainGame.WorldResourcesFolderName, name);

    public string StreamingPath(string relative) => Inside(MainGame.WorldStreamingFolderName, relative);

    // A file of one of the world's folders; a name that would lead out of it is refused, so that
    // the kit never writes (nor reads) beside the world it builds.
    private string Inside(string folder, string relative)
    {
        string root = Path.GetFullPath(Path.Combine(BuildDir, folder)) + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(Path.Combine(root, relative));
        return path.StartsWith(root, StringComparison.Ordinal)
            ? path
            : throw new InvalidDataException($"the name \"{relative}\" leads outside the world's {folder} folder");
    }
}
