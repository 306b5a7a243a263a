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

    // The assets in manifest order, their stored bytes beside them (same index). Names are found
    // exactly through _exact (in a bundle of at most ExactScanMax assets, by going through the
    // names: no table is made, the names being unique); the tables that ignore case and match
    // last path segments are made on the first name the exact lookup does not find.
    private AssetBundleFormat.Entry[] _entries;
    private int _count;
    private Dictionary<string, int>? _exact;
    private const int ExactScanMax = 8;
    private Dictionary<string, int>? _folded;
    private Dictionary<string, int>? _short;
    // The stored bytes of each readable asset. In a bundle opened briefly, the assets of at most
    // PooledEntryMax bytes sit in a buffer rented from the shared pool (in a bundle opened the
    // quick way, one buffer they all share, handed back at Unload) until a caller takes bytes that
    // live on (a byte array, a text asset, picture data): then the asset gets an array of its own
    // and a buffer of its own goes back. Texts, copies and pictures decoded
    // into a texture are made from the buffer directly, so an asset that is only read that way
    // never gets an array of its own.
    private Stored[] _stored;

    // Pooled: the bytes sit in a rented buffer, the asset's own (handed back when the asset
    // gets an array of its own or at Unload) or, Shared, the one all pooled assets of the bundle
    // share (_shared, handed back at Unload).
    internal readonly record struct Stored(byte[] Buffer, int Offset, int Length, bool Pooled, bool Shared = false)
    {
        public ReadOnlySpan<byte> Span => Buffer.AsSpan(Offset, Length);
    }
    private byte[]? _shared;

    /// <summary>Largest asset whose stored bytes are held in a pooled buffer while nothing takes them: 1 MiB.</summary>
    public const int PooledEntryMax = 1 << 20;
    private Dictionary<(string, Type), object>? _decoded;
    // Why each damaged asset cannot be used (null for a readable one); null when none is damaged.
    private string?[]? _damaged;
    private string[] _damagedNames;
    private bool _unloaded;
    private SourceName _source;

    // A record that bundles are opened into again and again (NewRecord, LoadFromMemoryInto): its
    // arrays are refilled in place, and the names of the bundle and its assets sit as characters in
    // _names (the bundle's at _nameAt, an asset's at _assetNameAt[i]), found there without making
    // their strings; a name's string is made when something asks for it as one. Null in any other bundle.
    private char[]? _names;
    private int _nameAt, _nameLength;
    private int[]? _assetNameAt, _assetNameLength, _recordOf;
    private readonly WeakReference<AssetBundle>? _self;
    private string? _name;

    /// <summary>
    /// Where a bundle's bytes came from: a text, or an entry of a container ("entry in container"),
    /// put together only when something reads or says it, so an open that goes well makes no text for it.
    /// </summary>
    internal readonly struct SourceName
    {
        private readonly string? _text, _container;

        public SourceName(string? text)
        {
            _text = text;
            _container = null;
        }

        public SourceName(string entry, string? container)
        {
            _text = entry;
            _container = container;
        }

        /// <summary>The text (null when the opener named no source).</summary>
        public string? Text => _container is null ? _text : $"{_text} in {_container}";
    }

    private AssetBundle(string name, SourceName source, AssetBundleFormat.Entry[] entries, Stored[] stored, string?[]? damaged, byte[]? shared = null)
    {
        _name = name;
        _count = entries.Length;
        _shared = shared;
        _source = source;
        _entries = entries;
        _stored = stored;
        _damaged = damaged;
        _exact = entries.Length <= ExactScanMax ? null : new Dictionary<string, int>(entries.Length, StringComparer.Ordinal);
        int damagedCount = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            _exact?.Add(entries[i].name, i);
            if (damaged?[i] is not null) damagedCount++;
        }
        _damagedNames = damagedCount == 0 ? [] : new string[damagedCount];
        for (int i = 0, d = 0; d < damagedCount; i++)
            if (damaged![i] is not null) _damagedNames[d++] = entries[i].name;
    }

    private AssetBundle(int entries, int nameChars)
    {
        _name = "";
        _entries = new AssetBundleFormat.Entry[entries];
        for (int i = 0; i < entries; i++) _entries[i] = new AssetBundleFormat.Entry();
        _stored = new Stored[entries];
        _damagedNames = [];
        _names = new char[nameChars];
        _assetNameAt = new int[entries];
        _assetNameLength = new int[entries];
        _recordOf = new int[entries];
        _self = new WeakReference<AssetBundle>(this);
        _unloaded = true;
    }

    /// <summary>
    /// Makes the pooled buffers that <paramref name="count"/> bundles held open at once would take,
    /// each of <paramref name="length"/> bytes (at most <see cref="PooledEntryMax"/>), so that
    /// opening them later takes kept buffers instead of making new ones. Call it at a set-up.
    /// </summary>
    public static void ReserveBuffers(int count, int length)
    {
        length = Math.Clamp(length, 1, PooledEntryMax);
        var held = new byte[Math.Max(0, count)][];
        for (int i = 0; i < held.Length; i++) held[i] = BundleBuffers.Pool.Rent(length);
        foreach (byte[] b in held) BundleBuffers.Pool.Return(b);
        // and one buffer of each smaller size, which a bundle's manifest is read into while it opens
        for (int size = 16; size <= ManifestRoom; size *= 2) BundleBuffers.Pool.Return(BundleBuffers.Pool.Rent(size));
    }

    /// <summary>Largest manifest whose reading buffer <see cref="ReserveBuffers"/> makes: 4 KiB.</summary>
    public const int ManifestRoom = 4096;

    /// <summary>
    /// A record to open bundles into (<see cref="LoadFromMemoryInto"/>), with room for
    /// <paramref name="entries"/> assets and <paramref name="nameChars"/> characters of names. It
    /// starts unloaded; an open that needs more room grows it, and it keeps what it grew to.
    /// </summary>
    public static AssetBundle NewRecord(int entries, int nameChars)
    {
        var record = new AssetBundle(Math.Max(1, entries), Math.Max(16, nameChars));
        lock (LoadedGate)
        {
            for (int i = Records.Count - 1; i >= 0; i--)
                if (!Records[i].TryGetTarget(out _)) Records.RemoveAt(i);
            Records.Add(record._self!);
        }
        return record;
    }

    // The records made (NewRecord), listed once each when made: a record counts as loaded while it
    // holds a bundle, so that opening into it and unloading it add nothing to a list.
    private static readonly List<WeakReference<AssetBundle>> Records = new();

    /// <summary>Whether this bundle is a record made by <see cref="NewRecord"/>.</summary>
    public bool IsRecord => _names is not null;

    /// <summary>
    /// Opens a bundle from the first <paramref name="length"/> bytes of a buffer as
    /// <see cref="LoadFromMemory(byte[], int, string, string?, bool)"/> does for a brief open, into
    /// <paramref name="record"/>: an unloaded record of <see cref="NewRecord"/> that no one but the
    /// caller holds (none: a bundle of its own). A bundle of the writer's plain shape is read into
    /// the record itself, which is answered, without making anything once the record has room for
    /// it; any other is opened as LoadFromMemory opens it (a new bundle, or null with the reason
    /// logged) and the record is left as it was.
    /// </summary>
    public static AssetBundle? LoadFromMemoryInto(AssetBundle? record, byte[] data, int length, string entry, string? container)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, data.Length);
        var source = new SourceName(entry, container);
        if (record is { _names: not null, _unloaded: true } && record.Refill(data, length, source)) return record;
        return Open(data, length, source, pooled: true);
    }

    // Reads the bundle into this record; false (the record unloaded and unchanged but for its room) when it is not of the plain shape.
    private bool Refill(byte[] data, int length, SourceName source)
    {
        if (!BundleSpanReader.TryReadInto(data, length, ref _entries, ref _stored, ref _names!, ref _assetNameAt!, ref _assetNameLength!, ref _recordOf!,
            out int count, out int nameAt, out int nameLength, out byte[]? shared))
            return false;
        _count = count;
        _nameAt = nameAt;
        _nameLength = nameLength;
        _name = null;
        _shared = shared;
        _source = source;
        _damaged = null;
        _damagedNames = [];
        _exact = null;
        _folded = null;
        _short = null;
        lock (LoadedGate) _unloaded = false;
        return true;
    }

    // Whether asset i is named exactly name (in a record, compared with its characters).
    private bool NameIs(int i, string name) => _names is null || _entries[i].name is not null
        ? string.Equals(_entries[i].name, name, StringComparison.Ordinal)
        : name.AsSpan().SequenceEqual(_names.AsSpan(_assetNameAt![i], _assetNameLength![i]));

    // Asset i's name as a string (in a record, made on the first ask).
    private string Named(int i) => _entries[i].name ??= new string(_names!, _assetNameAt![i], _assetNameLength![i]);

    // The thorough open: every asset of the manifest found through the zip archive and read, a
    // damaged one said here (it costs its own asset only: the rest of the bundle stays usable).
    private static AssetBundle Read(string name, AssetBundleFormat.Manifest manifest, ZipArchive zip, SourceName source, bool pooled)
    {
        var entries = new List<AssetBundleFormat.Entry>();
        var stored = new List<Stored>();
        var damaged = new List<string?>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        bool anyDamaged = false;
        foreach (AssetBundleFormat.Entry e in manifest.assets)
        {
            if (string.IsNullOrEmpty(e.name)) throw new InvalidDataException("The bundle manifest lists an asset without a name.");
            if (!AssetKind.IsKnown(e.kind)) throw new InvalidDataException($"The asset \"{e.name}\" has the unknown kind \"{e.kind}\".");
            ZipArchiveEntry? ze = zip.GetEntry(e.file) ?? throw new InvalidDataException($"The bundle has no entry \"{e.file}\" for the asset \"{e.name}\".");
            if (!names.Add(e.name)) throw new InvalidDataException($"The bundle lists the asset \"{e.name}\" twice.");
            try
            {
                stored.Add(ReadStored(ze, pooled));
                damaged.Add(null);
            }
            catch (InvalidDataException ex)
            {
                stored.Add(default);
                damaged.Add(ex.Message);
                anyDamaged = true;
                string? from = source.Text;
                LoadFaults.Warn($"The asset bundle \"{name}\"{(from == null ? "" : $" ({from})")}: the asset \"{Log.Shown(e.name)}\" cannot be used: {ex.Message}");
            }
            entries.Add(e);
        }
        return new AssetBundle(name, source, entries.ToArray(), stored.ToArray(), anyDamaged ? damaged.ToArray() : null);
    }

    private static Stored ReadStored(ZipArchiveEntry ze, bool pooled)
    {
        AssetBundleFormat.CheckLength(ze);
        if (!pooled || ze.Length == 0 || ze.Length > PooledEntryMax) return new Stored(AssetBundleFormat.ReadEntry(ze), 0, (int)ze.Length, false);
        byte[] buffer = BundleBuffers.Pool.Rent((int)ze.Length);
        try
        {
            AssetBundleFormat.ReadEntry(ze, buffer);
        }
        catch
        {
            BundleBuffers.Pool.Return(buffer);
            throw;
        }
        return new Stored(buffer, 0, (int)ze.Length, true);
    }

    /// <summary>The asset's stored bytes as an array of its own (made once; the pooled buffer goes back then).</summary>
    private byte[] Owned(int i)
    {
        Stored d = _stored[i];
        if (!d.Pooled) return d.Buffer;
        byte[] own = d.Span.ToArray();
        _stored[i] = new Stored(own, 0, own.Length, false);
        if (!d.Shared) BundleBuffers.Pool.Return(d.Buffer);
        return own;
    }

    private string? Damage(int i) => _damaged?[i];

    private static string ShortName(string name)
    {
        int slash = name.LastIndexOf('/');
        string last = slash >= 0 ? name[(slash + 1)..] : name;
        int dot = last.LastIndexOf('.');
        return dot > 0 ? last[..dot] : last;
    }

    /// <summary>The bundle's name from its manifest.</summary>
    public string Name => _name ??= new string(_names!, _nameAt, _nameLength);

    /// <summary>Where its bytes came from (a file or a resource), when the opener said so.</summary>
    public string? Source => _source.Text;

    /// <summary>The assets whose entries were damaged when the bundle was opened (each said once then).</summary>
    public IReadOnlyCollection<string> DamagedAssets => _damagedNames;

    public bool IsUnloaded => _unloaded;

    public static AssetBundle[] GetAllLoadedAssetBundles()
    {
        lock (LoadedGate)
        {
            var live = new List<AssetBundle>(LoadedList.Count);
            foreach (var w in LoadedList)
                if (w.TryGetTarget(out var b)) live.Add(b);
            foreach (var w in Records)
                if (w.TryGetTarget(out var b) && !b._unloaded) live.Add(b);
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
        return Open(bytes, bytes.Length, new SourceName(path));
    }

    /// <summary>
    /// Opens a bundle from its bytes; null (with the reason logged) when they are damaged.
    /// <paramref name="source"/> names where the bytes came from in what is logged.
    /// </summary>
    public static AssetBundle? LoadFromMemory(byte[] data, string? source = null) => Open(data, data?.Length ?? 0, new SourceName(source));

    /// <summary>
    /// Opens a bundle from the first <paramref name="length"/> bytes of a buffer; null (logged) when
    /// they are damaged. The bundle copies what it keeps, so the buffer may be reused at once.
    /// </summary>
    /// <param name="briefly">
    /// The bundle is opened to copy a few assets out and is unloaded soon after: the stored bytes
    /// of its assets are then held in pooled buffers until they are taken (see
    /// <see cref="TryCopyBytes"/>, <see cref="DecodeTexture"/>) or the bundle is unloaded, instead of an array each.
    /// </param>
    public static AssetBundle? LoadFromMemory(byte[] data, int length, string? source = null, bool briefly = false) => Open(data, length, new SourceName(source), briefly);

    /// <summary>
    /// <see cref="LoadFromMemory(byte[], int, string?, bool)"/> for a bundle stored as an entry of a
    /// container file: its source is "<paramref name="entry"/> in <paramref name="container"/>", a
    /// text made only when it is read or said.
    /// </summary>
    public static AssetBundle? LoadFromMemory(byte[] data, int length, string entry, string? container, bool briefly)
        => Open(data, length, new SourceName(entry, container), briefly);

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

    private static AssetBundle OpenOrThrow(byte[] data, int length, string? source, bool pooled = false) => OpenOrThrow(data, length, new SourceName(source), pooled, quick: true);

    /// <summary>
    /// Opens a bundle; <paramref name="quick"/>: the plain shape the writer makes is read straight from
    /// the bytes (<see cref="BundleSpanReader"/>), anything else (and every bundle without it) through
    /// the zip archive and the JSON mapper, which say what is damaged.
    /// </summary>
    internal static AssetBundle OpenOrThrow(byte[] data, int length, string? source, bool pooled, bool quick) =>
        OpenOrThrow(data, length, new SourceName(source), pooled, quick);

    private static AssetBundle OpenOrThrow(byte[] data, int length, SourceName source, bool pooled, bool quick)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, data.Length);
        AssetBundle bundle;
        if (quick && BundleSpanReader.TryRead(data, length, pooled, out string name, out AssetBundleFormat.Entry[] entries, out Stored[] stored, out byte[]? shared))
        {
            bundle = new AssetBundle(name, source, entries, stored, null, shared);
        }
        else
        {
            try
            {
                // Every asset is copied out of the data below (ReadEntry): the bundle keeps no reference to them.
                using var zip = new ZipArchive(new MemoryStream(data, 0, length, writable: false), ZipArchiveMode.Read);
                ZipArchiveEntry m = zip.GetEntry(AssetBundleFormat.ManifestName)
                    ?? throw new InvalidDataException("The data is not an asset bundle: it has no manifest.");
                AssetBundleFormat.Manifest manifest = ReadManifest(m);
                bundle = Read(manifest.name, manifest, zip, source, pooled);
            }
            catch (InvalidDataException) { throw; }
            catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException or FormatException)
            {
                throw new InvalidDataException($"The asset bundle is damaged: {e.Message}", e);
            }
        }
        lock (LoadedGate)
        {
            LoadedList.RemoveAll(w => !w.TryGetTarget(out _));
            LoadedList.Add(new WeakReference<AssetBundle>(bundle));
        }
        return bundle;
    }

    // The manifest's bytes are read into a pooled buffer: only the parsed manifest lives on.
    private static AssetBundleFormat.Manifest ReadManifest(ZipArchiveEntry m)
    {
        AssetBundleFormat.CheckLength(m);
        byte[] buffer = BundleBuffers.Pool.Rent((int)m.Length);
        try
        {
            AssetBundleFormat.ReadEntry(m, buffer);
            return AssetBundleFormat.ParseManifest(buffer.AsSpan(0, (int)m.Length));
        }
        finally
        {
            BundleBuffers.Pool.Return(buffer);
        }
    }

    private static AssetBundle? Open(byte[] data, int length, SourceName source, bool pooled = false)
    {
        try
        {
            return OpenOrThrow(data, length, source, pooled, quick: true);
        }
        catch (InvalidDataException e)
        {
            LoadFaults.Warn($"The asset bundle {source.Text ?? "(memory)"} cannot be opened: {e.Message}");
            return null;
        }
    }

    // The index of the asset the name finds, or -1.
    private int Lookup(string name)
    {
        if (_unloaded || string.IsNullOrEmpty(name)) return -1;
        int i;
        if (_exact is null)
        {
            for (i = 0; i < _count; i++)
                if (NameIs(i, name)) return i;
        }
        else if (_exact.TryGetValue(name, out i)) return i;
        Dictionary<string, int>? loose = Volatile.Read(ref _folded);
        if (loose is null)
        {
            // First in manifest order wins, in each table.
            var folded = new Dictionary<string, int>(_count, StringComparer.OrdinalIgnoreCase);
            var shortNames = new Dictionary<string, int>(_count, StringComparer.OrdinalIgnoreCase);
            for (int k = 0; k < _count; k++)
            {
                folded.TryAdd(Named(k), k);
                shortNames.TryAdd(ShortName(Named(k)), k);
            }
            _short = shortNames;
            Volatile.Write(ref _folded, loose = folded);
        }
        if (loose.TryGetValue(name, out i) || _short!.TryGetValue(name, out i)) return i;
        return -1;
    }

    public bool Contains(string name) => Lookup(name) >= 0;

    public string[] GetAllAssetNames()
    {
        if (_unloaded) return [];
        var names = new string[_count];
        for (int i = 0; i < names.Length; i++) names[i] = Named(i);
        return names;
    }

    /// <summary>The kind of an asset ("text", "bytes", "texture", "atlas", "layout"), or null.</summary>
    public string? GetKind(string name) => Lookup(name) is int i and >= 0 ? _entries[i].kind : null;

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset as the given type; null (logged) when it is missing or cannot be that type.</summary>
    public object? LoadAsset(string name, Type type)
    {
        int i = Lookup(name);
        if (i < 0) return null;
        AssetBundleFormat.Entry e = _entries[i];
        Named(i);
        if (_decoded is not null && _decoded.TryGetValue((e.name, type), out object? cached)) return cached;
        if (Damage(i) is string why)
        {
            // Said once, with the bundle's file, when the bundle was opened.
            Log.Info($"The asset \"{Log.Shown(e.name)}\" of the bundle \"{Log.Shown(Name)}\" is damaged and answers nothing: {why}");
            return null;
        }
        object? asset;
        try
        {
            asset = Decode(i, type);
        }
        catch (InvalidDataException ex)
        {
            string? from = Source;
            LoadFaults.Warn($"The asset \"{Log.Shown(e.name)}\" of the bundle \"{Log.Shown(Name)}\"{(from == null ? "" : $" ({from})")} cannot be loaded: {ex.Message}");
            return null;
        }
        if (asset is null)
        {
            Log.Warning($"The asset \"{Log.Shown(e.name)}\" of the bundle \"{Log.Shown(Name)}\" is a {e.kind}, not a {type.Name}.");
            return null;
        }
        (_decoded ??= new Dictionary<(string, Type), object>())[(e.name, type)] = asset;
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
        int i = Lookup(name);
        if (i < 0) return false;
        if (Damage(i) is string why)
        {
            Log.Info($"The asset \"{Log.Shown(Named(i))}\" of the bundle \"{Log.Shown(Name)}\" is damaged and answers nothing: {why}");
            return false;
        }
        ReadOnlySpan<byte> data = _stored[i].Span;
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
        int i = Lookup(name);
        if (i < 0) return null;
        AssetBundleFormat.Entry e = _entries[i];
        if (!NameIs(i, name) || e.kind is not (AssetKind.Texture or AssetKind.Atlas) || Damage(i) is not null) return null;
        try
        {
            return TextureData.DecodeTexture(name, _stored[i].Span, room);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>The sprites of the atlas stored under the name, without decoding its picture; null when the asset is not an atlas.</summary>
    public IReadOnlyList<SpriteRect>? GetAtlasSprites(string name) => Lookup(name) is int i and >= 0 && _entries[i].kind == AssetKind.Atlas ? _entries[i].sprites : null;

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : class
    {
        var req = new AssetBundleRequest { Asset = LoadAsset<T>(name) };
        req.Finish();
        return req;
    }

    private object? Decode(int i, Type type)
    {
        AssetBundleFormat.Entry e = _entries[i];
        bool picture = e.kind is AssetKind.Texture or AssetKind.Atlas;
        if (type == typeof(byte[])) return Owned(i);
        if (type == typeof(TextAsset)) return new TextAsset(e.name, Owned(i));
        if (type == typeof(string)) return e.kind is AssetKind.Text or AssetKind.Layout ? TextAsset.Decode(_stored[i].Span) : null;
        if (type == typeof(TextureData)) return picture ? TextureData.Decode(e.name, Owned(i)) : null;
        if (type == typeof(UI.LayoutTemplate))
            return e.kind == AssetKind.Layout ? UI.LayoutTemplate.Parse(TextAsset.Decode(_stored[i].Span), e.name) : null;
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
                _ => new TextAsset(e.name, Owned(i)),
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
        for (int i = 0; i < _stored.Length; i++)
        {
            if (_stored[i] is { Pooled: true, Shared: false }) BundleBuffers.Pool.Return(_stored[i].Buffer);
            _stored[i] = default;
        }
        if (_shared is not null) BundleBuffers.Pool.Return(_shared);
        _shared = null;
        _decoded?.Clear();
        lock (LoadedGate)
        {
            // Without a lambda over this bundle: an unload makes nothing.
            for (int i = LoadedList.Count - 1; i >= 0; i--)
                if (!LoadedList[i].TryGetTarget(out var b) || ReferenceEquals(b, this)) LoadedList.RemoveAt(i);
        }
    }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (AssetBundle b in GetAllLoadedAssetBundles()) b.Unload(unloadAllObjects);
    }

    public override string ToString() => $"AssetBundle {Name} ({_count} assets)";
}
