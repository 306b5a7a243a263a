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
    public uint IndexKey { get; init; } = PacFile.DefaultIndexXorKey;
    public string AesKeyText { get; init; } = "veskara-sample-world";

    /// <summary>The message table rows of the last build.</summary>
    public MessageTableWriter Messages { get; private set; } = new();

    public WorldBuilder(string sourceDir, string outDir)
    {
        SourceDir = Path.GetFullPath(sourceDir);
        OutDir = Path.GetFullPath(outDir);
    }

    /// <summary>
    /// The hash of every source file, of the kit's version and settings, and of the code that
    /// writes the formats (the kit, the game's record layouts, the engine's bundle container), so a
    /// change of any of them builds the world again.
    /// </summary>
    public string SourceHash()
    {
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

    public void Build()
    {
        string hash = SourceHash();
        Directory.CreateDirectory(OutDir);
        string stamp = Path.Combine(OutDir, StampFile);
        if (File.Exists(stamp)) File.Delete(stamp);
        Messages = new MessageTableWriter();

        var characters = LoadArray("world/characters.json");
        var techniques = LoadArray("world/techniques.json");
        var spells = LoadArray("world/spells.json");
        var items = LoadArray("world/items.json");
        var monsters = LoadArray("world/monsters.json");
        var maps = LoadArray("world/maps.json");
        var battle = Load("world/battle.json");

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

        File.WriteAllText(stamp, hash);
    }

    // ---- message rows from the world sources ----

    private void AddMessages(List<JsonElement> characters, List<JsonElement> techniques, List<JsonElement> spells,
        List<JsonElement> items, List<JsonElement> monsters, List<JsonElement> maps, JsonElement battle)
    {
        // An action's name and description stand beside its record, where its target rule is:
        // a free label of the message table may not give them.
        var actionLabels = new HashSet<string>(MainGame.s_wz_name_list.Concat(MainGame.s_wz_description_list), StringComparer.Ordinal);
        foreach (var m in LoadArray("text/messages.json"))
        {
            string id = Str(m, "id");
            if (actionLabels.Contains(id))
                throw new InvalidDataException($"text/messages.json: label {id} names or describes an action; give its texts in world/techniques.json or world/spells.json");
            Messages.Add(id, new[] { Str(m, "ja"), Str(m, "en") }, m.TryGetProperty("script", out var sc) && sc.GetBoolean());
        }
        // Each numbered thing is written under the label the game's name table looks it up by, so
        // the aliases of the tables decide which label a number shows.
        void Named(IEnumerable<JsonElement> rows, string file, string[] list, string what, string ja = "ja", string en = "en",
            bool script = false, int offset = 0)
        {
            foreach (var (n, r, name) in RecordRows.Numbered(rows, file, what))
            {
                if (!r.TryGetProperty(ja, out _)) continue;
                int no = n + offset;
                if (no >= list.Length)
                    throw new InvalidDataException($"{name}: the game looks up {what}s 0 to {list.Length - offset - 1} only");
                Messages.AddShared(list[no], $"{what} {no}", new[] { Str(r, ja), Str(r, en) }, script);
            }
        }
        Named(characters, "world/characters.json", MainGame.s_npc_name_list, "character");
        Named(techniques, "world/techniques.json", MainGame.s_wz_name_list[..256], "technique");
        Named(techniques, "world/techniques.json", MainGame.s_wz_description_list, "technique description", "desc_ja", "desc_en");
        Named(spells, "world/spells.json", MainGame.s_jt_name_list, "spell");
        Named(spells, "world/spells.json", MainGame.s_wz_description_list, "spell description", "desc_ja", "desc_en", offset: 256);
        Named(items, "world/items.json", MainGame.s_it_name_list, "item");
        Named(items, "world/items.json", MainGame.s_it_mess_list, "item description", "desc_ja", "desc_en");
        Named(monsters, "world/monsters.json", MainGame.s_m_name_list, "monster");
        // Map names are held in script form: the old font's full-width letters, which English
        // screens make half-width, and which the map name reader copies into scripts as they stand.
        Named(maps, "world/maps.json", MainGame.s_map_name_list, "map", script: true);
        Named(battle.GetProperty("combos").EnumerateArray(), "world/battle.json", MainGame.s_combo_first_list, "combo start", "start_ja", "start_en");
        Named(battle.GetProperty("combos").EnumerateArray(), "world/battle.json", MainGame.s_combo_latter_list, "combo end", "end_ja", "end_en");
        Named(battle.GetProperty("meka").EnumerateArray(), "world/battle.json", MainGame.s_meka_name_list, "body type");
        Named(battle.GetProperty("meka").EnumerateArray(), "world/battle.json", MainGame.s_meka_feature_list, "body type feature", "fact_ja", "fact_en");
        Named(battle.GetProperty("races").EnumerateArray(), "world/battle.json", MainGame.s_race_name_list, "race");
        Named(battle.GetProperty("montypes").EnumerateArray(), "world/battle.json", MainGame.s_mon_type_list, "monster type");
    }

    // ---- sources and outputs ----

    public JsonElement Load(string relative)
    {
        string path = Path.Combine(SourceDir, relative);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{relative}: {e.Message}", e);
        }
    }

    public List<JsonElement> LoadArray(string relative) => Load(relative).EnumerateArray().ToList();

    public static string Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) ? v.GetString() ?? string.Empty : string.Empty;

    /// <summary>Writes a text resource of the built-in resources under its resource name.</summary>
    public void WriteResource(string name, byte[] bytes)
    {
        string path = Path.Combine(OutDir, MainGame.WorldResourcesFolderName, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public string StreamingPath(string relative) => Path.Combine(OutDir, MainGame.WorldStreamingFolderName, relative);
}
