using System.IO.Compression;
using Veskara.Engine.Json;

namespace Veskara.Engine;

/// <summary>Kinds of assets a bundle holds.</summary>
public static class AssetKind
{
    public const string Text = "text";
    public const string Bytes = "bytes";
    public const string Texture = "texture";
    public const string Atlas = "atlas";
    public const string Layout = "layout";

    internal static bool IsKnown(string k) => k is Text or Bytes or Texture or Atlas or Layout;
}

/// <summary>
/// The bundle container, shared by the reader (<see cref="AssetBundle"/>) and the writer
/// (<see cref="AssetBundleWriter"/>): a zip archive with the JSON manifest "manifest.json" and one
/// zip entry per asset. Textures and atlas pictures are PNG files; atlases list their sprite
/// rectangles in the manifest.
/// </summary>
internal static class AssetBundleFormat
{
    public const string ManifestName = "manifest.json";
    public const int Version = 1;

    /// <summary>Largest uncompressed entry accepted (guards against damaged or hostile archives).</summary>
    public const long MaxEntryBytes = 512L * 1024 * 1024;

    [Serializable]
    internal sealed class Manifest
    {
        public int format = Version;
        public string name = "";
        public Entry[] assets = [];
    }

    [Serializable]
    internal sealed class Entry
    {
        public string name = "";
        public string kind = AssetKind.Bytes;
        public string file = "";
        public SpriteRect[] sprites = [];
    }

    /// <summary>Zip entry name of an asset (its name plus a suffix by kind).</summary>
    public static string FileFor(string name, string kind) => kind switch
    {
        AssetKind.Texture or AssetKind.Atlas => name + ".png",
        AssetKind.Text or AssetKind.Layout => name + ".txt",
        _ => name + ".bytes",
    };

    /// <summary>A fixed time stamp for every entry, so the same content gives the same bytes.</summary>
    public static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] ReadEntry(ZipArchiveEntry e)
    {
        if (e.Length > MaxEntryBytes || e.Length < 0)
            throw new InvalidDataException($"The bundle entry \"{e.FullName}\" is too large ({e.Length} bytes).");
        using Stream s = e.Open();
        var buf = new byte[e.Length];
        int read = 0;
        while (read < buf.Length)
        {
            int n = s.Read(buf, read, buf.Length - read);
            if (n <= 0) throw new InvalidDataException($"The bundle entry \"{e.FullName}\" is truncated.");
            read += n;
        }
        return buf;
    }

    public static Manifest ParseManifest(byte[] bytes)
    {
        try
        {
            var m = JsonMapper.FromJson<Manifest>(System.Text.Encoding.UTF8.GetString(bytes));
            if (m.format != Version) throw new InvalidDataException($"The bundle format {m.format} is not supported (expected {Version}).");
            return m;
        }
        catch (JsonMapperException e)
        {
            throw new InvalidDataException($"The bundle manifest is damaged: {e.Message}", e);
        }
    }
}
