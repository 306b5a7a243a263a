using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One bundle slot of the game object.</summary>
    public class AssetBundleCtrl
    {
        public AssetBundle resources;
        public byte[] data;
        public string path = string.Empty;
    }

    public static readonly string[] AssetBundleNameTbl =
        { "resources_main", "resources_sub", "resources_sound", "resources_visual1", "resources_visual2" };

    /// <summary>The five bundle slots; class-wide, they outlive a restart of the game object.</summary>
    public static AssetBundleCtrl[] mAssetBundleCtrl = new AssetBundleCtrl[5];

    /// <summary>The one pending asynchronous slot load.</summary>
    public static PacFile.AsyncRequest mAssetBundleRequest;

    // ---- size caps of the text resources ----

    /// <summary>Largest message table read: 32 MiB (both languages of every text of the game fit many times over).</summary>
    public const long MaxMessageTableBytes = 32L << 20;

    /// <summary>Largest JSON table read (map character tables, the no-escape list): 8 MiB.</summary>
    public const long MaxJsonTableBytes = 8L << 20;

    /// <summary>Largest global data file read (the table file, the battle data file, the second special table): 16 MiB.</summary>
    public const long MaxGlobalDataBytes = 16L << 20;

    /// <summary>The caps of the game's own text resources; every other resource has the engine's cap.</summary>
    private static readonly bool s_resourceCapsSet = SetResourceSizeCaps();

    private static bool SetResourceSizeCaps()
    {
        Resources.SetSizeCap(MessageCsvLoader.MessageFileName, MaxMessageTableBytes);
        foreach (string name in new[] { MapPeopleCgTableName, HeroTexTableName, NoEscapeBattleEventName })
            Resources.SetSizeCap(name, MaxJsonTableBytes);
        foreach (string name in new[] { GlobalTableFileName, BattleDataFileName, VskSpMetaFileName })
            Resources.SetSizeCap(name, MaxGlobalDataBytes);
        return true;
    }

    // ---- where the built world lies ----

    /// <summary>The sample world's folder beside the program ("world/"), as the build writes it.</summary>
    public const string WorldFolderName = "world";

    /// <summary>The built world's text resources (below the world folder).</summary>
    public const string WorldResourcesFolderName = "resources";

    /// <summary>The built world's streaming folder (the archive folder and the bundle files).</summary>
    public const string WorldStreamingFolderName = "streaming";

    /// <summary>
    /// The stamp of the build that wrote a world: the data kit writes it into the world's resources
    /// and its streaming folder (and beside them, where it reads whether the world is up to date).
    /// </summary>
    public const string WorldStampFileName = "world.stamp";

    /// <summary>
    /// Why the world in <paramref name="worldFolder"/> is not whole, with the file to name, or null:
    /// the data kit puts a new world in place folder by folder, so a build killed on the way leaves
    /// the resources or the streaming folder missing, or the two of two builds, which the stamps of
    /// the two folders tell (each holds the stamp of the build that wrote it). A world with no stamp
    /// in either folder was not written by the data kit, and is not judged by them.
    /// </summary>
    public static (string File, string Problem)? WorldStampProblem(string worldFolder)
    {
        const string again = "a build into the world was cut short; build it again with the data kit";
        string resources = Path.Combine(worldFolder, WorldResourcesFolderName, WorldStampFileName);
        string streaming = Path.Combine(worldFolder, WorldStreamingFolderName, WorldStampFileName);
        string read = null;
        string Stamp(string path)
        {
            if (read != null) return null;
            try
            {
                return ReadWorldStamp(path);
            }
            catch (DataFileException e)
            {
                read = path;
                return e.Reason;
            }
        }
        string inResources = Stamp(resources), inStreaming = Stamp(streaming);
        if (read != null) return (read, $"cannot be read ({(read == resources ? inResources : inStreaming)}), so the world cannot be told whole: {again}");
        if (inResources == null && inStreaming == null) return null;
        if (inResources == null) return (resources, $"is missing, though {streaming} is there: the world is part of a build only; {again}");
        if (inStreaming == null) return (streaming, $"is missing, though {resources} is there: the world is part of a build only; {again}");
        return inResources == inStreaming ? null
            : (streaming, $"names another build than {resources}: the world's streaming folder and its resources come from two builds; {again}");
    }

    /// <summary>
    /// The build a stamp file names (<see cref="WorldStampFileName"/>), or null when there is none;
    /// a stamp that cannot be read (a folder in its place, too long) throws a <see cref="DataFileException"/>.
    /// </summary>
    internal static string ReadWorldStamp(string path) =>
        !File.Exists(path) && !Directory.Exists(path) ? null : BoundedFile.ReadAllText(path, 1024, "world stamp").Trim();

    /// <summary>
    /// The game scene's start: a built world (the folder of the streaming folder the game reads)
    /// that is not whole (<see cref="WorldStampProblem"/>) stops the game before it reads from it,
    /// naming the stamp: a world of two builds never plays.
    /// </summary>
    public static void ReportWorldNotWhole()
    {
        string streaming = Application.StreamingAssetsPath;
        if (string.IsNullOrEmpty(streaming)) return;
        streaming = Path.TrimEndingDirectorySeparator(Path.GetFullPath(streaming));
        if (Path.GetFileName(streaming) != WorldStreamingFolderName || Path.GetDirectoryName(streaming) is not { } world) return;
        if (WorldStampProblem(world) is { } fault) DataFault.Report(fault.File, fault.Problem);
    }

    private static readonly object s_rootLock = new();
    private static string s_resourceFolder;

    /// <summary>
    /// The folder of the built-in resources: the engine's resource root that every text resource
    /// is looked up under (names stay confined to it). Setting it registers the folder as the root
    /// and drops the one set before; null unregisters it.
    /// </summary>
    public static string BuiltInResourceFolder
    {
        get { lock (s_rootLock) return s_resourceFolder; }
        set
        {
            lock (s_rootLock)
            {
                string full = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
                if (full == s_resourceFolder) return;
                if (s_resourceFolder != null) Resources.UnregisterRoot(s_resourceFolder);
                s_resourceFolder = full;
                if (full != null)
                {
                    Resources.RegisterRoot(full);
                    Resources.Refresh();
                }
            }
        }
    }

    /// <summary>The world folder beside the program.</summary>
    public static string DefaultWorldFolder() => Path.Combine(AppContext.BaseDirectory, WorldFolderName);

    /// <summary>The sample world's resources beside the program.</summary>
    public static string DefaultResourceFolder() => Path.Combine(DefaultWorldFolder(), WorldResourcesFolderName);

    /// <summary>The streaming-assets folder of the sample world beside the program (holds the archive folder).</summary>
    public static string DefaultStreamingFolder() => Path.Combine(DefaultWorldFolder(), WorldStreamingFolderName);

    /// <summary>The engine's own streaming-assets folder, used while nobody has chosen another.</summary>
    internal static string EngineDefaultStreamingFolder() => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));

    /// <summary>
    /// Start-up, before the archive opens: the world's resource folder becomes the resource root
    /// and its streaming folder the streaming-assets path, each only when the world was built there
    /// and nothing else was chosen before (a host or a test may set either first).
    /// </summary>
    public static void SetupWorldFolders(string worldFolder = null)
    {
        worldFolder = Path.GetFullPath(worldFolder ?? DefaultWorldFolder());
        string resources = Path.Combine(worldFolder, WorldResourcesFolderName);
        if (BuiltInResourceFolder == null)
        {
            if (Directory.Exists(resources)) BuiltInResourceFolder = resources;
            // (a world whose stamps told it cut short has said so already, in the run's last line)
            else if (DataFault.Reported == null) Log.Warning($"the world's resources ({resources}) are missing; build the sample world with the data kit");
        }
        UseWorldStreamingFolder(Path.Combine(worldFolder, WorldStreamingFolderName));
    }

    /// <summary>
    /// The world's streaming folder becomes the streaming-assets path while nobody has chosen
    /// another: when it is there, or when the engine's own folder is not there either (a world
    /// whose streaming folder is gone is then told so by its own name, not the engine's).
    /// </summary>
    public static void UseWorldStreamingFolder(string streaming)
    {
        string engine = EngineDefaultStreamingFolder();
        if (!string.Equals(Application.StreamingAssetsPath, engine, StringComparison.Ordinal)) return;
        if (Directory.Exists(streaming) || !Directory.Exists(engine)) Application.StreamingAssetsPath = streaming;
    }

    // ---- file requests of the game thread ----

    public List<string> mResLoadEntry = new();
    public Dictionary<string, byte[]> mResLoadResult = new();
    public AutoResetEvent mResLoadFinishEvent = new(false);

    // ---- resource loads ----

    /// <summary>
    /// A resource of a slot's bundle (by the file-name part of the name), or of the built-in
    /// resources when the slot holds no bundle (by the whole name). Types: <see cref="TextAsset"/>,
    /// byte[], string, <see cref="TextureData"/>, object, and the types other layers registered.
    /// </summary>
    public static object LoadResource(int n, Type type, string name)
    {
        if (type == null || string.IsNullOrEmpty(name)) return null;
        var slot = n >= 0 && n < mAssetBundleCtrl.Length ? mAssetBundleCtrl[n] : null;
        var bundle = slot?.resources;
        if (bundle == null || bundle.IsUnloaded) return Resources.Load(name, type);
        return bundle.LoadAsset(FileNamePart(name), type);
    }

    public static T LoadResource<T>(int n, string name) where T : class => LoadResource(n, typeof(T), name) as T;

    /// <summary>The asset from the bundle at the path (the bundle is released afterwards, its asset kept), or the built-in resource when there is no such bundle.</summary>
    public static T LoadResource<T>(string bundlePath, string name) where T : class
    {
        var bundle = LoadAssetBundle(bundlePath);
        if (bundle == null) return Resources.Load<T>(name);
        var asset = bundle.LoadAsset<T>(name);
        bundle.Unload(false);
        return asset;
    }

    /// <summary>The asset from the bundle when there is one, else the built-in resource.</summary>
    public static T LoadResource<T>(AssetBundle assetBundle, string name) where T : class =>
        assetBundle != null ? assetBundle.LoadAsset<T>(name) : Resources.Load<T>(name);

    private static string FileNamePart(string name)
    {
        int slash = name.LastIndexOfAny(new[] { '/', '\\' });
        return slash >= 0 ? name[(slash + 1)..] : name;
    }

    /// <summary>Runs a load on the main thread and waits for it (at once on the main thread; shutdown unwinds the wait).</summary>
    private T OnMainThread<T>(Func<T> load) => SyncCall(load);

    /// <summary>A text resource, loaded on the main thread; logs a missing one unless bNoLog.</summary>
    public string ResTextLoad(string name, bool bNoLog)
    {
        string text = OnMainThread(() => LoadResource<TextAsset>(1, name)?.Text);
        if (text == null && !bNoLog) Log.Error(name + "が読み込めませんでした。");
        return text;
    }

    /// <summary>A resource of type T, loaded on the main thread; a missing one is logged.</summary>
    public T ResLoad<T>(string name) where T : class
    {
        T obj = OnMainThread(() => LoadResource<T>(1, name));
        if (obj == null) Log.Error(name + "が読み込めませんでした。");
        return obj;
    }

    /// <summary>
    /// Why a resource that a load did not find is not there, in words for the stop of a game that
    /// needs it: "is missing", "is a folder, not a file", or "cannot be read" (the reader's warning
    /// said why).
    /// </summary>
    internal static string NotDeliveredReason(string name) =>
        Resources.Exists(name) ? "cannot be read"
        : !name.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(name) && Resources.RegisteredRoots.Any(r => Directory.Exists(Path.Combine(r, name))) ? "is a folder, not a file"
        : "is missing";

    /// <summary>A text resource read on the calling thread, for use without a game object.</summary>
    internal static string ResTextLoadDirect(string name, bool bNoLog)
    {
        string text = LoadResource<TextAsset>(1, name)?.Text;
        if (text == null && !bNoLog) Log.Error(name + "が読み込めませんでした。");
        return text;
    }

    /// <summary>
    /// The bytes of a requested file: the text asset's bytes from a slot-1 bundle, else the built-in
    /// resource's bytes as read (no text asset made around them).
    /// </summary>
    private static byte[] LoadRequestBytes(string name)
    {
        var bundle = mAssetBundleCtrl[1]?.resources;
        if (bundle != null && !bundle.IsUnloaded) return LoadResource<TextAsset>(1, name)?.Bytes;
        return string.IsNullOrEmpty(name) ? null : Resources.Load<byte[]>(name);
    }

    /// <summary>
    /// Main thread, once per running frame: serves every queued file request of the game thread.
    /// Whatever a load does, every queued name is answered and the waiting game thread woken.
    /// </summary>
    public void ResFileLoadExec()
    {
        lock (mThradLockObj)
        {
            if (mResLoadEntry.Count == 0) return;
            try
            {
                foreach (var name in mResLoadEntry)
                {
                    byte[] bytes = null;
                    try
                    {
                        bytes = mBattlerFileBuffers.TakeAsked(name) ? LoadBattlerRequestBytes(name) : LoadRequestBytes(name);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        Log.Error($"{name}: {e.GetType().Name}: {e.Message}");
                    }
                    // a file that is not there is said by its requester, which knows whether the game can do without it
                    mResLoadResult[name] = bytes;
                }
            }
            finally
            {
                mResLoadEntry.Clear();
                mResLoadFinishEvent.Set();
            }
        }
    }
}
