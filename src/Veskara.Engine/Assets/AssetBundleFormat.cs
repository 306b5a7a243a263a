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

    /// <summary>
    /// The whole content of an entry, read to the end of its stream and checked against the
    /// length and the CRC-32 that the zip directory records; a damaged entry throws
    /// <see cref="InvalidDataException"/> naming it.
    /// </summary>
    public static byte[] ReadEntry(ZipArchiveEntry e)
    {
        CheckLength(e);
        var buf = new byte[e.Length];
        ReadEntry(e, buf);
        return buf;
    }

    /// <summary>Refuses an entry whose recorded length no buffer may hold.</summary>
    public static void CheckLength(ZipArchiveEntry e)
    {
        if (e.Length > MaxEntryBytes || e.Length < 0)
            throw new InvalidDataException($"The bundle entry \"{e.FullName}\" is too large ({e.Length} bytes).");
    }

    /// <summary><see cref="ReadEntry(ZipArchiveEntry)"/> into the first e.Length bytes of a buffer (which may be longer).</summary>
    public static void ReadEntry(ZipArchiveEntry e, byte[] into)
    {
        CheckLength(e);
        Span<byte> buf = into.AsSpan(0, checked((int)e.Length));
        int read = 0;
        try
        {
            using Stream s = e.Open();
            while (read < buf.Length)
            {
                int n = s.Read(buf[read..]);
                if (n <= 0) throw new InvalidDataException($"The bundle entry \"{e.FullName}\" is truncated ({read} of {buf.Length} bytes).");
                read += n;
            }
            // Read to the end of the stream, so the decompressor finishes (and checks) the entry.
            Span<byte> extra = stackalloc byte[1];
            if (s.Read(extra) != 0)
                throw new InvalidDataException($"The bundle entry \"{e.FullName}\" holds more than the {buf.Length} bytes its directory records.");
        }
        catch (InvalidDataException ex) when (!ex.Message.Contains(e.FullName, StringComparison.Ordinal))
        {
            throw new InvalidDataException($"The bundle entry \"{e.FullName}\" is damaged: {ex.Message}", ex);
        }
        catch (IOException ex)
        {
            throw new InvalidDataException($"The bundle entry \"{e.FullName}\" cannot be read: {ex.Message}", ex);
        }
        uint crc = Crc32.Compute(buf);
        if (crc != e.Crc32)
            throw new InvalidDataException($"The bundle entry \"{e.FullName}\" is damaged: its bytes give the checksum {crc:X8}, the bundle records {e.Crc32:X8}.");
    }

    public static Manifest ParseManifest(ReadOnlySpan<byte> bytes)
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
