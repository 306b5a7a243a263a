using System.IO.Compression;
using System.Text;
using Veskara.Engine.Json;

namespace Veskara.Engine;

/// <summary>
/// Builds a bundle file: add named assets, then <see cref="ToBytes"/> or <see cref="Save"/>. The
/// output depends only on the content (fixed entry times, assets in the order added).
/// Asset names use '/' between folders, e.g. "ui/title".
/// </summary>
public sealed class AssetBundleWriter
{
    private readonly List<(AssetBundleFormat.Entry Entry, byte[] Data)> _assets = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public AssetBundleWriter(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name { get; }
    public int Count => _assets.Count;

    public AssetBundleWriter AddText(string name, string text) => Add(name, AssetKind.Text, Encoding.UTF8.GetBytes(text ?? ""), []);
    public AssetBundleWriter AddBytes(string name, byte[] bytes) => Add(name, AssetKind.Bytes, bytes, []);
    public AssetBundleWriter AddLayout(string name, string text) => Add(name, AssetKind.Layout, Encoding.UTF8.GetBytes(text ?? ""), []);

    /// <summary>Adds a texture from PNG bytes (checked to decode).</summary>
    public AssetBundleWriter AddTexture(string name, byte[] png)
    {
        TextureData.Decode(name, png);
        return Add(name, AssetKind.Texture, png, []);
    }

    public AssetBundleWriter AddTexture(string name, TextureData texture) => Add(name, AssetKind.Texture, texture.EncodePng(), []);

    /// <summary>Adds an atlas: its picture and sprite rectangles, which must lie inside the picture.</summary>
    public AssetBundleWriter AddAtlas(string name, TextureData texture, IEnumerable<SpriteRect> sprites)
    {
        SpriteRect[] list = sprites.ToArray();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (SpriteRect s in list)
        {
            // the game finds a sprite by its name: a second of one name could never be drawn
            if (!names.Add(s.name ?? ""))
                throw new ArgumentException($"The atlas \"{name}\" holds two sprites named \"{s.name}\".");
            if (s.x < 0 || s.y < 0 || s.width < 0 || s.height < 0 || s.x + s.width > texture.Width || s.y + s.height > texture.Height)
                throw new ArgumentException($"The sprite \"{s.name}\" lies outside the {texture.Width}x{texture.Height} atlas \"{name}\".");
        }
        return Add(name, AssetKind.Atlas, texture.EncodePng(), list);
    }

    private AssetBundleWriter Add(string name, string kind, byte[] data, SpriteRect[] sprites)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (string.IsNullOrEmpty(name) || name.Contains('\\') || name.StartsWith('/') || name.Split('/').Any(p => p is "" or "." or ".."))
            throw new ArgumentException($"\"{name}\" is not a valid asset name.", nameof(name));
        if (!_names.Add(name)) throw new ArgumentException($"The bundle already holds an asset named \"{name}\".", nameof(name));
        _assets.Add((new AssetBundleFormat.Entry { name = name, kind = kind, file = AssetBundleFormat.FileFor(name, kind), sprites = sprites }, data));
        return this;
    }

    public byte[] ToBytes()
    {
        var manifest = new AssetBundleFormat.Manifest { name = Name, assets = _assets.Select(a => a.Entry).ToArray() };
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            WriteEntry(zip, AssetBundleFormat.ManifestName, Encoding.UTF8.GetBytes(JsonMapper.ToJson(manifest, prettyPrint: true)), CompressionLevel.Optimal);
            foreach (var (entry, data) in _assets)
            {
                // PNG data is compressed already.
                CompressionLevel level = entry.kind is AssetKind.Texture or AssetKind.Atlas ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                WriteEntry(zip, entry.file, data, level);
            }
        }
        return ms.ToArray();
    }

    private static void WriteEntry(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        ZipArchiveEntry e = zip.CreateEntry(name, level);
        e.LastWriteTime = AssetBundleFormat.EntryTime;
        using Stream s = e.Open();
        s.Write(data);
    }

    /// <summary>Writes the bundle file (the folder is created when missing).</summary>
    public void Save(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, ToBytes());
    }
}
