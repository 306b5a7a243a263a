namespace Veskara.Engine;

/// <summary>
/// Built-in resources by path, without extension ("disc_test/message/Table"): first assets
/// registered in memory, then files under the registered root folders in the order they were
/// registered. For a path the files tried are path + ".bytes", ".txt", ".json", then the path as
/// given (and ".png" for textures); a file not found with its exact case is looked up ignoring
/// case. Paths that leave a root ("..", absolute paths) find nothing. Only regular files are read,
/// each within a size cap (<see cref="MaxResourceBytes"/>, or the cap set for its path with
/// <see cref="SetSizeCap"/>): anything else is refused at once with an error naming the file. Load types:
/// <see cref="TextAsset"/>, byte[], string, <see cref="TextureData"/>, <see cref="UI.LayoutTemplate"/>
/// (a layout text), a render texture (from the
/// text form of <see cref="Rendering.RenderTextureAsset"/>), or object (a TextAsset).
/// Thread-safe.
/// </summary>
public static class Resources
{
    private static readonly string[] DataExtensions = [".bytes", ".txt", ".json", ""];
    private static readonly string[] PictureExtensions = [".png", ""];

    private static readonly Lock Gate = new();
    private static readonly List<string> Roots = new();
    // Roots as an array, made again when the list changes, so that a lookup copies nothing.
    private static string[] RootsNow = [];
    private static readonly Dictionary<string, object> Memory = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Dictionary<string, string>> FoldedIndex = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Func<string, object?>> Loaders = new();
    private static readonly Dictionary<string, long> SizeCaps = new(StringComparer.Ordinal);

    /// <summary>Largest resource file read where no cap was set for the path: 64 MiB.</summary>
    public const long MaxResourceBytes = 64L << 20;

    /// <summary>
    /// The size cap of the resource at a path (the path as Load takes it); a file found for that
    /// path that is larger is refused before it is read. A cap of 0 or less removes the setting.
    /// </summary>
    public static void SetSizeCap(string path, long maxBytes)
    {
        string p = Normalize(path) ?? throw new ArgumentException($"\"{path}\" is not a resource path.", nameof(path));
        lock (Gate)
        {
            if (maxBytes > 0) SizeCaps[p] = maxBytes;
            else SizeCaps.Remove(p);
        }
    }

    /// <summary>The size cap that applies to the resource at a normalised path.</summary>
    public static long SizeCapOf(string path)
    {
        string? p = Normalize(path);
        lock (Gate) return p is not null && SizeCaps.TryGetValue(p, out long cap) ? cap : MaxResourceBytes;
    }

    /// <summary>
    /// Teaches Load a type of another layer (the window layer's textures, for example): for that
    /// type Load calls the loader with the normalised path, which usually builds on
    /// Load&lt;TextureData&gt; or Load&lt;TextAsset&gt;. Registering again replaces the loader.
    /// </summary>
    public static void RegisterLoader(Type type, Func<string, object?> loader)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(loader);
        lock (Gate) Loaders[type] = loader;
    }

    /// <summary>Adds a folder to search (a game registers its data folder).</summary>
    public static void RegisterRoot(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (Gate)
        {
            if (!Roots.Contains(full)) Roots.Add(full);
            RootsNow = Roots.ToArray();
            FoldedIndex.Remove(full);
        }
    }

    public static void UnregisterRoot(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (Gate) { Roots.Remove(full); RootsNow = Roots.ToArray(); FoldedIndex.Remove(full); }
    }

    public static IReadOnlyList<string> RegisteredRoots
    {
        get { lock (Gate) return Roots.ToArray(); }
    }

    /// <summary>Makes an asset available under a path (a TextAsset, byte[], string or TextureData).</summary>
    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        lock (Gate) Memory[Normalize(path) ?? throw new ArgumentException($"\"{path}\" is not a resource path.", nameof(path))] = asset;
    }

    public static void Unregister(string path)
    {
        string? p = Normalize(path);
        if (p is not null) lock (Gate) Memory.Remove(p);
    }

    /// <summary>Forgets every root and registered asset (tests, restarts).</summary>
    public static void Clear()
    {
        lock (Gate) { Roots.Clear(); RootsNow = []; Memory.Clear(); FoldedIndex.Clear(); Candidates.Clear(); }
    }

    /// <summary>Forgets the case-insensitive file lists (after files were added under a root).</summary>
    public static void Refresh()
    {
        lock (Gate) FoldedIndex.Clear();
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>The resource as the given type, or null when there is none.</summary>
    public static object? Load(string path, Type type)
    {
        string? p = Normalize(path);
        if (p is null) return null;
        object? mem;
        Func<string, object?>? loader;
        lock (Gate) { Memory.TryGetValue(p, out mem); Loaders.TryGetValue(type, out loader); }
        if (mem is not null && type.IsInstanceOfType(mem)) return mem;
        if (loader is not null)
        {
            try { return loader(p); }
            catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
            {
                LoadFaults.Warn($"The resource {p} cannot be loaded as {type.Name}: {Log.Shown(e.Message)}");
                return null;
            }
        }
        if (mem is not null) return Convert(mem, p, type);

        string? file = FindFile(p, type == typeof(TextureData) ? PictureExtensions : DataExtensions);
        if (file is null) return null;
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(file, SizeCapOf(p), "resource file");
        }
        catch (DataFileException e)
        {
            LoadFaults.Warn($"The resource {p} cannot be read: {Log.Shown(e.Message)}");
            return null;
        }
        if (type == typeof(TextureData))
        {
            try { return TextureData.Decode(p, bytes); }
            catch (InvalidDataException e) { LoadFaults.Warn(e.Message); return null; }
        }
        // Bytes asked for as bytes are answered as read, without a text asset around them.
        if (type == typeof(byte[])) return bytes;
        return Convert(new TextAsset(LastSegment(p), bytes), p, type);
    }

    /// <summary>
    /// <see cref="Load{T}"/> of byte[] with an array to read into: a resource file whose length is
    /// <paramref name="reuse"/>'s is read into it (and it is answered), any other into a new array;
    /// an asset registered in memory, or bytes of a registered loader, are answered as Load answers them.
    /// </summary>
    public static byte[]? LoadBytes(string path, byte[]? reuse)
    {
        string? p = Normalize(path);
        if (p is null) return null;
        bool asLoad;
        lock (Gate) asLoad = reuse is null || Memory.ContainsKey(p) || Loaders.ContainsKey(typeof(byte[]));
        if (asLoad) return Load<byte[]>(path);
        string? file = FindFile(p, DataExtensions);
        if (file is null) return null;
        try
        {
            return BoundedFile.ReadAllBytes(file, SizeCapOf(p), "resource file", reuse);
        }
        catch (DataFileException e)
        {
            LoadFaults.Warn($"The resource {p} cannot be read: {Log.Shown(e.Message)}");
            return null;
        }
    }

    /// <summary>Loads like <see cref="Load{T}"/>; the request is done when this returns.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var req = new ResourceRequest { Asset = Load<T>(path) };
        req.Finish();
        return req;
    }

    /// <summary>Nothing to free: assets are ordinary objects the collector reclaims.</summary>
    public static AsyncOperation UnloadUnusedAssets() => AsyncOperation.Done();

    public static void UnloadAsset(object? asset) { }

    /// <summary>Whether a resource exists under the path.</summary>
    public static bool Exists(string path)
    {
        string? p = Normalize(path);
        if (p is null) return false;
        lock (Gate) if (Memory.ContainsKey(p)) return true;
        return FindFile(p, DataExtensions) is not null || FindFile(p, PictureExtensions) is not null;
    }

    private static object? Convert(object asset, string path, Type type)
    {
        if (type.IsInstanceOfType(asset) && type != typeof(object)) return asset;
        if (type == typeof(Rendering.RenderTexture)) return ToRenderTexture(asset, path);
        return asset switch
        {
            TextAsset t when type == typeof(byte[]) => t.Bytes,
            TextAsset t when type == typeof(string) => t.Text,
            TextAsset t when type == typeof(object) => t,
            TextAsset t when type == typeof(UI.LayoutTemplate) => TryLayout(path, t.Text),
            byte[] b when type == typeof(TextAsset) || type == typeof(object) => new TextAsset(LastSegment(path), b),
            byte[] b when type == typeof(string) => new TextAsset(LastSegment(path), b).Text,
            byte[] b when type == typeof(TextureData) => TryDecode(path, b),
            string s when type == typeof(TextAsset) || type == typeof(object) => new TextAsset(LastSegment(path), s),
            string s when type == typeof(byte[]) => new TextAsset(LastSegment(path), s).Bytes,
            _ when type == typeof(object) => asset,
            _ => null,
        };
    }

    private static Rendering.RenderTexture? ToRenderTexture(object asset, string path)
    {
        string? text = asset switch
        {
            TextAsset t => t.Text,
            string s => s,
            byte[] b => new TextAsset(LastSegment(path), b).Text,
            _ => null,
        };
        if (text is null) return null;
        try { return Rendering.RenderTextureAsset.Parse(text).Create(LastSegment(path)); }
        catch (InvalidDataException e)
        {
            LoadFaults.Warn($"The resource {Log.Shown(path)} cannot be loaded as RenderTexture: {Log.Shown(e.Message)}");
            return null;
        }
    }

    private static UI.LayoutTemplate? TryLayout(string path, string text)
    {
        try { return UI.LayoutTemplate.Parse(text, path); }
        catch (InvalidDataException e) { LoadFaults.Warn(e.Message); return null; }
    }

    private static TextureData? TryDecode(string path, byte[] b)
    {
        try { return TextureData.Decode(path, b); }
        catch (InvalidDataException e) { LoadFaults.Warn(e.Message); return null; }
    }

    private static string LastSegment(string p)
    {
        int i = p.LastIndexOf('/');
        return i >= 0 ? p[(i + 1)..] : p;
    }

    /// <summary>The path with '/' separators and no leading slash, or null when it would leave a root.</summary>
    internal static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string p = path.Replace('\\', '/').TrimStart('/');
        if (p.Length == 0 || Path.IsPathRooted(p) || p.Contains(':')) return null;
        foreach (Range r in p.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> part = p.AsSpan(r);
            if (part.IsEmpty || part is "." or "..") return null;
        }
        return p;
    }

    private static string? FindFile(string p, string[] extensions)
    {
        string[] roots;
        lock (Gate) roots = RootsNow;
        foreach (string root in roots)
        {
            string?[] candidates = CandidatesOf(root, p, extensions);
            for (int i = 0; i < candidates.Length; i++)
            {
                // two threads may both make a missing one: the same string either way
                string candidate = candidates[i] ??= InRoot(root, p, extensions[i]);
                if (File.Exists(candidate)) return candidate;
            }
            Dictionary<string, string> index = Index(root);
            foreach (string ext in extensions)
                if (index.TryGetValue(p + ext, out string? found)) return found;
        }
        return null;
    }

    // The files tried for a path under a root, one per extension, each made when it is first
    // tried: a path looked up again (a battler's file, every battle) makes no strings. Whether a
    // file exists is asked anew on every lookup.
    private static readonly Dictionary<(string Root, string Path, string[] Extensions), string?[]> Candidates = new();

    /// <summary>Paths whose candidates are kept; past this many the kept ones are dropped and made again as they are tried.</summary>
    private const int CandidatesKept = 256;

    private static string?[] CandidatesOf(string root, string p, string[] extensions)
    {
        lock (Gate)
        {
            if (Candidates.TryGetValue((root, p, extensions), out string?[]? kept)) return kept;
            if (Candidates.Count >= CandidatesKept) Candidates.Clear();
            var made = new string?[extensions.Length];
            Candidates[(root, p, extensions)] = made;
            return made;
        }
    }

    /// <summary>The file of a normalised path and an extension under a root, as one string (what Path.Combine makes of the root and the path with its extension).</summary>
    private static readonly string Separator = Path.DirectorySeparatorChar.ToString();

    private static string InRoot(string root, string p, string ext)
    {
        bool sep = root.Length > 0 && !Path.EndsInDirectorySeparator(root);
        return sep ? string.Concat(root, Separator, p, ext) : string.Concat(root, p, ext);
    }

    private static Dictionary<string, string> Index(string root)
    {
        lock (Gate)
        {
            if (FoldedIndex.TryGetValue(root, out var idx)) return idx;
            idx = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            if (Directory.Exists(root))
            {
                try
                {
                    foreach (string f in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
                        idx.TryAdd(Path.GetRelativePath(root, f).Replace('\\', '/'), f);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"The resource folder {Log.Shown(root)} cannot be listed: {Log.Shown(e.Message)}");
                }
            }
            FoldedIndex[root] = idx;
            return idx;
        }
    }
}
