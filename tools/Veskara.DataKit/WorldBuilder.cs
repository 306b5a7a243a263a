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
    public const string KitVersion = "2";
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
        WriteResource(MainGame.MessageCsvLoader.MessageFileName, Encoding.UTF8.GetBytes(Messages.ToText()));

        new TableFileWriter(this).WriteAll(techniques, spells, items, battle);
        new MonsterArchiveWriter(this).WriteAll(monsters);
        MapTablesWriter.WriteAll(this, characters, maps);
        var bundles = new BundleWriter(this);
        var bundleSpec = Load("bundles.json");
        bundles.WriteFiles(bundleSpec);
        new ArchiveWriter(this).WriteAll(Load("archive.json"), bundles.ArchiveEntries(bundleSpec));

        File.WriteAllText(stamp, hash);
    }

    // ---- message rows from the world sources ----

    private void AddMessages(List<JsonElement> characters, List<JsonElement> techniques, List<JsonElement> spells,
        List<JsonElement> items, List<JsonElement> monsters, List<JsonElement> maps, JsonElement battle)
    {
        foreach (var m in LoadArray("text/messages.json"))
            Messages.Add(Str(m, "id"), Str(m, "ja"), Str(m, "en"));
        const string P = "ＥＭｅｓｓ＿";
        void Named(IEnumerable<JsonElement> rows, string prefix, string ja = "ja", string en = "en", Func<string, string>? enForm = null)
        {
            foreach (var r in rows)
            {
                if (!r.TryGetProperty(ja, out _)) continue;
                string e = Str(r, en);
                Messages.Add(MainGame.FullWidthId(P + prefix, r.GetProperty("no").GetInt32()), Str(r, ja), enForm != null ? enForm(e) : e);
            }
        }
        Named(characters, "ｎｐｃｎａｍｅ＿");
        Named(techniques, "ｗａｚａｎａｍｅ＿");
        Named(techniques, "ｗａｚａｄｅｓｃｒｉｐｔｉｏｎ＿", "desc_ja", "desc_en");
        Named(spells, "ｊｙｕｔｎａｍｅ＿");
        foreach (var s in spells)
            Messages.Add(MainGame.FullWidthId(P + "ｗａｚａｄｅｓｃｒｉｐｔｉｏｎ＿", 256 + s.GetProperty("no").GetInt32()), Str(s, "desc_ja"), Str(s, "desc_en"));
        Named(items, "ｉｔｅｍｎａｍｅ＿");
        Named(items, "ｉｔｅｍｄｅｓｃｒｉｐｔｉｏｎ＿", "desc_ja", "desc_en");
        Named(monsters, "ｍｏｎｎａｍｅ＿");
        // Map names are held in the old font's full-width letters; English screens make them half-width.
        Named(maps, "ｍａｐ＿ｎａｍｅ＿ｓ＿", enForm: MainGame.ConvertToFullWidth);
        Named(battle.GetProperty("combos").EnumerateArray(), "ｃｏｍｂｏ＿ｓｔａｒｔ＿", "start_ja", "start_en");
        Named(battle.GetProperty("combos").EnumerateArray(), "ｃｏｍｂｏ＿ｅｎｄ＿", "end_ja", "end_en");
        Named(battle.GetProperty("meka").EnumerateArray(), "ｍｅｃａｔｙｐｅ＿ｓ＿");
        Named(battle.GetProperty("meka").EnumerateArray(), "ｆａｃｔ１＿", "fact_ja", "fact_en");
        Named(battle.GetProperty("races").EnumerateArray(), "ｒａｃｅｎａｍｅ＿");
        Named(battle.GetProperty("montypes").EnumerateArray(), "ｍｏｎｔｙｐｅ＿");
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
