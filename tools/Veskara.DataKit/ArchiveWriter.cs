using System.Text;
using System.Text.Json;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// Packs the archive entries of archive.json, followed by any further entries (the picture bundles
/// of bundles.json), into pack files and writes the index.
/// </summary>
public sealed class ArchiveWriter
{
    private readonly WorldBuilder _b;

    public ArchiveWriter(WorldBuilder b) => _b = b;

    /// <summary>An entry: its name (the key the game finds it by), how it is stored, its bytes, and where its name comes from (for a refusal).</summary>
    public sealed record Entry(string Name, PacFile.EncodeType Type, byte[] Content, string? From = null);

    /// <summary>
    /// An entry of archive.json: like every entry the game fetches from the archive, an asset
    /// bundle, named after the entry ("help/page_000.bytes" is the bundle "page_000"), holding one
    /// text asset of that name: the entry's text, "repeat" times, one a line.
    /// </summary>
    public static byte[] Content(JsonElement e) => Content(Row(e));

    private static byte[] Content(SourceObject e)
    {
        string name = BundleWriter.BundleName(e.WorldPath("name"));
        try
        {
            return new AssetBundleWriter(name).AddText(name, Text(e)).ToBytes();
        }
        catch (ArgumentException x)
        {
            throw e.Refusal("name", $"which names no bundle ({BundleWriter.Reason(x)})");
        }
    }

    /// <summary>The text an entry of archive.json holds.</summary>
    public static string Text(JsonElement e) => Text(Row(e));

    private static string Text(SourceObject e)
    {
        string text = e.TextOr("text");
        int repeat = e.Whole("repeat", 0, MaxRepeat, 1);
        var sb = new StringBuilder();
        for (int k = 0; k < repeat; k++) sb.Append(text).Append('\n');
        return sb.ToString();
    }

    // An entry of archive.json, named by its name for a refusal ("archive.json, entry help/page_000.bytes"),
    // or by its place in the list while it has none
    private static SourceObject Row(JsonElement e, string path = "entries[]")
    {
        var row = SourceObject.Of(e, Source, path);
        return row.TryGet("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() is { } name && WorldNames.PathProblem(name) == null
            ? row with { Where = $"{Source}, entry {name}", Path = "" } : row;
    }

    /// <summary>The source of the archive's own entries.</summary>
    public const string Source = "archive.json";

    /// <summary>The most times an entry's text is repeated.</summary>
    public const int MaxRepeat = 1 << 20;

    /// <summary>How an entry of a source list is stored ("Raw", "Xor4096" or "Aes").</summary>
    public static PacFile.EncodeType Type(SourceObject e)
    {
        string type = e.TextOr("type");
        string[] names = Enum.GetNames<PacFile.EncodeType>();
        return names.Contains(type) ? Enum.Parse<PacFile.EncodeType>(type)
            : throw e.Refusal("type", $"which is none of {string.Join(", ", names)}");
    }

    /// <summary>The entries of archive.json in order.</summary>
    public static List<Entry> Entries(JsonElement def) =>
        SourceObject.Of(def, Source).Objects("entries")
            .Select(o => (Row: Row(o.Value, o.Path), From: $"{Source}, the field {o.FieldPath("name")}"))
            .Select(e => new Entry(e.Row.WorldPath("name"), Type(e.Row), Content(e.Row), e.From)).ToList();

    public void WriteAll(JsonElement def, IEnumerable<Entry> more)
    {
        var entries = Entries(def);
        entries.AddRange(more);
        var src = SourceObject.Of(def, Source);
        int seed = src.Whole<int>("seed", 1);
        int perPack = Math.Max(1, src.Whole<int>("entriesPerPack", 4));
        Write(_b.StreamingPath(PacFile.ArchiveFolderName), entries, seed, perPack, _b.IndexKey, _b.AesKeyText);
    }

    /// <summary>Writes the pack files and the index into dataDir.</summary>
    public static PacFile.Table Write(string dataDir, IReadOnlyList<Entry> entries, int seed, int perPack, uint indexKey, string aesKeyText)
    {
        // The game finds an entry by its name: a second entry of one name could never be read, and
        // a name is a key of the index, checked as every name of the world is.
        foreach (var e in entries)
            if (WorldNames.PathProblem(e.Name) is { } why)
                throw new InvalidDataException($"{e.From ?? "the archive"}: the entry name \"{e.Name}\", {why}");
        var twice = entries.GroupBy(e => e.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (twice != null)
            throw new InvalidDataException($"the archive would hold the entry {twice.Key} twice, given by {string.Join(" and ", twice.Select(e => e.From ?? "the kit"))}: "
                + "the game would read only one of them");
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        Directory.CreateDirectory(dataDir);
        var rnd = new Random(seed);
        int gen = 0;
        var fat = new List<PacFile.Info>();
        string dirName = PacFile.makeRandomFileName(rnd, ref gen, 10);
        for (int first = 0; first < entries.Count; first += perPack)
        {
            string pacName = dirName + "/" + PacFile.makeRandomFileName(rnd, ref gen, 10);
            string path = Path.Combine(dataDir, pacName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var pack = File.Create(path);
            foreach (var e in entries.Skip(first).Take(perPack))
            {
                uint orgCrc = Crc32.Compute(e.Content);
                byte[] stored = PacFile.encode((int)e.Type, aesKeyText, orgCrc, (byte[])e.Content.Clone());
                fat.Add(new PacFile.Info
                {
                    name = e.Name,
                    pacName = pacName,
                    type = e.Type,
                    offset = pack.Position,
                    size = stored.Length,
                    crc = Crc32.Compute(stored),
                    orgSize = e.Content.Length,
                    orgCrc = orgCrc,
                });
                pack.Write(stored);
            }
        }
        var table = new PacFile.Table
        {
            ver = PacFile.CurVersion,
            fileNum = fat.Count,
            inPac = perPack,
            maxInPac = perPack,
            dirName = dirName,
            fat = fat.ToArray(),
        };
        PacFile.WriteWithCompress(Path.Combine(dataDir, PacFile.IndexFileName), table, indexKey);
        return table;
    }
}
