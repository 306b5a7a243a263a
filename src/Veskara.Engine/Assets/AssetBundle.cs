using System.Buffers;
using System.IO.Compression;

namespace Veskara.Engine;

/// <summary>
/// A loaded bundle of named assets (see <see cref="AssetBundleWriter"/> for the container). Asset
/// names are matched exactly, then ignoring case, then by their last path segment. LoadAsset
/// types: <see cref="TextAsset"/> (any kind: the stored bytes), byte[], <see cref="TextureData"/>
/// (textures and atlas pictures), <see cref="SpriteAtlasData"/> (atlases), string (text and
/// layouts), <see cref="UI.LayoutTemplate"/> (layouts), or object for the natural type of the kind. Decoded assets are cached until Unload.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>The file name extension of bundle files.</summary>
    public const string FileExtension = ".bundle";

    /// <summary>Largest bundle file read: 512 MiB.</summary>
    public const long MaxFileBytes = 512L << 20;

    // The bundles opened and not unloaded, held weakly: a bundle that its opener dropped without
    // unloading it goes with the garbage instead of keeping its decoded assets for the process's
    // life (a game object made and dropped, as every test does, left its bundles here for good).
    private static readonly List<WeakReference<AssetBundle>> LoadedList = new();
    private static readonly Dictionary<Type, Func<AssetBundle, string, object?>> Converters = new();

    /// <summary>
    /// Teaches LoadAsset a type of another layer (the window layer's textures, for example): for
    /// that type LoadAsset calls the converter with the bundle and the asset's stored name, which
    /// usually builds on LoadAsset&lt;TextureData&gt;. The result is cached like any asset.
    /// </summary>
    public static void RegisterConverter(Type type, Func<AssetBundle, string, object?> converter)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(converter);
        lock (LoadedGate) Converters[type] = converter;
    }
    private static readonly Lock LoadedGate = new();

    private readonly Dictionary<string, AssetBundleFormat.Entry> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundleFormat.Entry> _folded = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, AssetBundleFormat.Entry> _short = new(StringComparer.OrdinalIgnoreCase);
    // The stored bytes of each readable asset. In a bundle opened briefly, the assets of at most
    // PooledEntryMax bytes sit in a buffer rented from the shared pool (handed back at Unload)
    // until a caller takes bytes that live on (a byte array, a text asset, picture data): then the
    // asset gets an array of its own and the buffer goes back. Texts, copies and pictures decoded
    // into a texture are made from the buffer directly, so an asset that is only read that way
    // never gets an array of its own.
    private readonly Dictionary<string, Stored> _data = new(StringComparer.Ordinal);

    private readonly record struct Stored(byte[] Buffer, int Length, bool Pooled)
    {
        public ReadOnlySpan<byte> Span => Buffer.AsSpan(0, Length);
    }

    /// <summary>Largest asset whose stored bytes are held in a pooled buffer while nothing takes them: 1 MiB.</summary>
    public const int PooledEntryMax = 1 << 20;
    private readonly Dictionary<(string, Type), object> _decoded = new();
    private readonly Dictionary<string, string> _damaged = new(StringComparer.Ordinal);
    private readonly string[] _names;
    private bool _unloaded;

    private AssetBundle(string name, AssetBundleFormat.Manifest manifest, ZipArchive zip, string? source, bool pooled)
    {
        Name = name;
        Source = source;
        var names = new List<string>();
        foreach (AssetBundleFormat.Entry e in manifest.assets)
        {
            if (string.IsNullOrEmpty(e.name)) throw new InvalidDataException("The bundle manifest lists an asset without a name.");
            if (!AssetKind.IsKnown(e.kind)) throw new InvalidDataException($"The asset \"{e.name}\" has the unknown kind \"{e.kind}\".");
            ZipArchiveEntry? ze = zip.GetEntry(e.file) ?? throw new InvalidDataException($"The bundle has no entry \"{e.file}\" for the asset \"{e.name}\".");
            if (!_exact.TryAdd(e.name, e)) throw new InvalidDataException($"The bundle lists the asset \"{e.name}\" twice.");
            try
            {
                _data[e.name] = ReadStored(ze, pooled);
            }
            catch (InvalidDataException ex)
            {
                // One damaged entry costs its own asset only: the rest of the bundle stays usable.
                _damaged[e.name] = ex.Message;
                LoadFaults.Warn($"The asset bundle \"{name}\"{(source == null ? "" : $" ({source})")}: the asset \"{e.name}\" cannot be used: {ex.Message}");
            }
            _folded.TryAdd(e.name, e);
            _short.TryAdd(ShortName(e.name), e);
            names.Add(e.name);
        }
        _names = names.ToArray();
    }

    private static Stored ReadStored(ZipArchiveEntry ze, bool pooled)
    {
        AssetBundleFormat.CheckLength(ze);
        if (!pooled || ze.Length == 0 || ze.Length > PooledEntryMax) return new Stored(AssetBundleFormat.ReadEntry(ze), (int)ze.Length, false);
        byte[] buffer = ArrayPool<byte>.Shared.Rent((int)ze.Length);
        try
        {
            AssetBundleFormat.ReadEntry(ze, buffer);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
        return new Stored(buffer, (int)ze.Length, true);
    }

    /// <summary>The asset's stored bytes as an array of its own (made once; the pooled buffer goes back then).</summary>
    private byte[] Owned(string name)
    {
        Stored d = _data[name];
        if (!d.Pooled) return d.Buffer;
        byte[] own = d.Span.ToArray();
        _data[name] = new Stored(own, own.Length, false);
        ArrayPool<byte>.Shared.Return(d.Buffer);
        return own;
    }

    private static string ShortName(string name)
    {
        int slash = name.LastIndexOf('/');
        string last = slash >= 0 ? name[(slash + 1)..] : name;
        int dot = last.LastIndexOf('.');
        return dot > 0 ? last[..dot] : last;
    }

    /// <summary>The bundle's name from its manifest.</summary>
    public string Name { get; }

    /// <summary>Where its bytes came from (a file or a resource), when the opener said so.</summary>
    public string? Source { get; }

    /// <summary>The assets whose entries were damaged when the bundle was opened (each said once then).</summary>
    public IReadOnlyCollection<string> DamagedAssets => _damaged.Keys;

    public bool IsUnloaded => _unloaded;

    public static AssetBundle[] GetAllLoadedAssetBundles()
    {
        lock (LoadedGate)
        {
            var live = new List<AssetBundle>(LoadedList.Count);
            foreach (var w in LoadedList)
                if (w.TryGetTarget(out var b)) live.Add(b);
            return live.ToArray();
        }
    }

    /// <summary>Opens a bundle file; null (with the reason logged) when it is missing or damaged.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes, "bundle file");
        }
        catch (DataFileException e)
        {
            LoadFaults.Warn($"The asset bundle {e.Message}");
            return null;
        }
        return Open(bytes, bytes.Length, path, path);
    }

    /// <summary>
    /// Opens a bundle from its bytes; null (with the reason logged) when they are damaged.
    /// <paramref name="source"/> names where the bytes came from in what is logged.
    /// </summary>
    public static AssetBundle? LoadFromMemory(byte[] data, string? source = null) => Open(data, data?.Length ?? 0, source ?? "(memory)", source);

    /// <summary>
    /// Opens a bundle from the first <paramref name="length"/> bytes of a buffer; null (logged) when
    /// they are damaged. The bundle copies what it keeps, so the buffer may be reused at once.
    /// </summary>
    /// <param name="briefly">
    /// The bundle is opened to copy a few assets out and is unloaded soon after: the stored bytes
    /// of its assets are then held in pooled buffers until they are taken (see
    /// <see cref="TryCopyBytes"/>, <see cref="DecodeTexture"/>) or the bundle is unloaded, instead of an array each.
    /// </param>
    public static AssetBundle? LoadFromMemory(byte[] data, int length, string? source = null, bool briefly = false) => Open(data, length, source ?? "(memory)", source, briefly);

    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var req = new AssetBundleCreateRequest { AssetBundle = LoadFromFile(path) };
        req.Finish();
        return req;
    }

    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] data, string? source = null)
    {
        var req = new AssetBundleCreateRequest { AssetBundle = LoadFromMemory(data, source) };
        req.Finish();
        return req;
    }

    /// <summary>Opens a bundle and throws <see cref="InvalidDataException"/> when it is damaged.</summary>
    public static AssetBundle OpenOrThrow(byte[] data, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        return OpenOrThrow(data, data.Length, source);
    }

    private static AssetBundle OpenOrThrow(byte[] data, int length, string? source, bool pooled = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, data.Length);
        try
        {
            // Every asset is copied out of the data below (ReadEntry): the bundle keeps no reference to them.
            using var zip = new ZipArchive(new MemoryStream(data, 0, length, writable: false), ZipArchiveMode.Read);
            ZipArchiveEntry m = zip.GetEntry(AssetBundleFormat.ManifestName)
                ?? throw new InvalidDataException("The data is not an asset bundle: it has no manifest.");
            AssetBundleFormat.Manifest manifest = ReadManifest(m);
            var bundle = new AssetBundle(manifest.name, manifest, zip, source, pooled);
            lock (LoadedGate)
            {
                LoadedList.RemoveAll(w => !w.TryGetTarget(out _));
                LoadedList.Add(new WeakReference<AssetBundle>(bundle));
            }
            return bundle;
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException or FormatException)
        {
            throw new InvalidDataException($"The asset bundle is damaged: {e.Message}", e);
        }
    }

    // The manifest's bytes are read into a pooled buffer: only the parsed manifest lives on.
    private static AssetBundleFormat.Manifest ReadManifest(ZipArchiveEntry m)
    {
        AssetBundleFormat.CheckLength(m);
        byte[] buffer = ArrayPool<byte>.Shared.Rent((int)m.Length);
        try
        {
            AssetBundleFormat.ReadEntry(m, buffer);
            return AssetBundleFormat.ParseManifest(buffer.AsSpan(0, (int)m.Length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static AssetBundle? Open(byte[] data, int length, string where, string? source = null, bool pooled = false)
    {
        try
        {
            return OpenOrThrow(data, length, source, pooled);
        }
        catch (InvalidDataException e)
        {
            LoadFaults.Warn($"The asset bundle {where} cannot be opened: {e.Message}");
            return null;
        }
    }

    private AssetBundleFormat.Entry? Lookup(string name)
    {
        if (_unloaded || string.IsNullOrEmpty(name)) return null;
        if (_exact.TryGetValue(name, out var e) || _folded.TryGetValue(name, out e) || _short.TryGetValue(name, out e)) return e;
        return null;
    }

    public bool Contains(string name) => Lookup(name) is not null;

    public string[] GetAllAssetNames() => _unloaded ? [] : (string[])_names.Clone();

    /// <summary>The kind of an asset ("text", "bytes", "texture", "atlas", "layout"), or null.</summary>
    public string? GetKind(string name) => Lookup(name)?.kind;

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset as the given type; null (logged) when it is missing or cannot be that type.</summary>
    public object? LoadAsset(string name, Type type)
    {
        AssetBundleFormat.Entry? e = Lookup(name);
        if (e is null) return null;
        if (_decoded.TryGetValue((e.name, type), out object? cached)) return cached;
        if (_damaged.TryGetValue(e.name, out string? why))
        {
            // Said once, with the bundle's file, when the bundle was opened.
            Log.Info($"The asset \"{e.name}\" of the bundle \"{Name}\" is damaged and answers nothing: {why}");
            return null;
        }
        object? asset;
        try
        {
            asset = Decode(e, type);
        }
        catch (InvalidDataException ex)
        {
            LoadFaults.Warn($"The asset \"{e.name}\" of the bundle \"{Name}\"{(Source == null ? "" : $" ({Source})")} cannot be loaded: {ex.Message}");
            return null;
        }
        if (asset is null)
        {
            Log.Warning($"The asset \"{e.name}\" of the bundle \"{Name}\" is a {e.kind}, not a {type.Name}.");
            return null;
        }
        _decoded[(e.name, type)] = asset;
        return asset;
    }

    /// <summary>
    /// Copies the stored bytes of an asset of any kind into <paramref name="destination"/> (as many
    /// as fit) without keeping an array for them; <paramref name="length"/> is the asset's whole
    /// length. False (nothing copied) when the asset is missing or damaged, as LoadAsset answers null.
    /// </summary>
    public bool TryCopyBytes(string name, Span<byte> destination, out int length)
    {
        length = 0;
        AssetBundleFormat.Entry? e = Lookup(name);
        if (e is null) return false;
        if (_damaged.TryGetValue(e.name, out string? why))
        {
            Log.Info($"The asset \"{e.name}\" of the bundle \"{Name}\" is damaged and answers nothing: {why}");
            return false;
        }
        ReadOnlySpan<byte> data = _data[e.name].Span;
        length = data.Length;
        data[..Math.Min(data.Length, destination.Length)].CopyTo(destination);
        return true;
    }

    /// <summary>
    /// The picture (a texture or an atlas's picture) stored under exactly this name, decoded from
    /// the stored bytes straight into a texture, as <see cref="TextureData.DecodeTexture(string, ReadOnlySpan{byte}, Func{int, int, Rendering.Texture?}?)"/>
    /// does with <paramref name="room"/>. Null when there is no picture of exactly that name, or it
    /// is damaged or does not decode: <see cref="LoadAsset"/> then answers and says why.
    /// </summary>
    public Rendering.Texture? DecodeTexture(string name, Func<int, int, Rendering.Texture?>? room = null)
    {
        AssetBundleFormat.Entry? e = Lookup(name);
        if (e is null || e.name != name || e.kind is not (AssetKind.Texture or AssetKind.Atlas) || _damaged.ContainsKey(e.name)) return null;
        try
        {
            return TextureData.DecodeTexture(e.name, _data[e.name].Span, room);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>The sprites of the atlas stored under the name, without decoding its picture; null when the asset is not an atlas.</summary>
    public IReadOnlyList<SpriteRect>? GetAtlasSprites(string name) => Lookup(name) is { kind: AssetKind.Atlas } e ? e.sprites : null;

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : class
    {
        var req = new AssetBundleRequest { Asset = LoadAsset<T>(name) };
        req.Finish();
        return req;
    }

    private object? Decode(AssetBundleFormat.Entry e, Type type)
    {
        bool picture = e.kind is AssetKind.Texture or AssetKind.Atlas;
        if (type == typeof(byte[])) return Owned(e.name);
        if (type == typeof(TextAsset)) return new TextAsset(e.name, Owned(e.name));
        if (type == typeof(string)) return e.kind is AssetKind.Text or AssetKind.Layout ? TextAsset.Decode(_data[e.name].Span) : null;
        if (type == typeof(TextureData)) return picture ? TextureData.Decode(e.name, Owned(e.name)) : null;
        if (type == typeof(UI.LayoutTemplate))
            return e.kind == AssetKind.Layout ? UI.LayoutTemplate.Parse(TextAsset.Decode(_data[e.name].Span), e.name) : null;
        if (type == typeof(SpriteAtlasData))
            return e.kind == AssetKind.Atlas ? new SpriteAtlasData(e.name, (TextureData)LoadAsset(e.name, typeof(TextureData))!, e.sprites) : null;
        Func<AssetBundle, string, object?>? converter;
        lock (LoadedGate) Converters.TryGetValue(type, out converter);
        if (converter is not null) return converter(this, e.name);
        if (type == typeof(object))
        {
            return e.kind switch
            {
                AssetKind.Texture => LoadAsset(e.name, typeof(TextureData)),
                AssetKind.Atlas => LoadAsset(e.name, typeof(SpriteAtlasData)),
                _ => new TextAsset(e.name, Owned(e.name)),
            };
        }
        return null;
    }

    /// <summary>Releases the bundle; with unloadAllLoadedObjects the decoded assets are dropped too (the engine keeps no GPU copies here).</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (_unloaded) return;
        _unloaded = true;
        // Nothing refers to a pooled buffer past this point: every asset that lives on was given
        // an array of its own (Owned), and copies and texts were made while the bundle was open.
        foreach (Stored d in _data.Values)
            if (d.Pooled) ArrayPool<byte>.Shared.Return(d.Buffer);
        _data.Clear();
        _decoded.Clear();
        lock (LoadedGate) LoadedList.RemoveAll(w => !w.TryGetTarget(out var b) || ReferenceEquals(b, this));
    }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (AssetBundle b in GetAllLoadedAssetBundles()) b.Unload(unloadAllObjects);
    }

    public override string ToString() => $"AssetBundle {Name} ({_names.Length} assets)";
}
