using System.Text;
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One bundle slot of the game object.</summary>
    public class AssetBundleCtrl
    {
        public object resources;
        public byte[] data;
        public string path = string.Empty;
    }

    public static readonly string[] AssetBundleNameTbl =
        { "resources_main", "resources_sub", "resources_sound", "resources_visual1", "resources_visual2" };

    public static AssetBundleCtrl[] mAssetBundleCtrl = new AssetBundleCtrl[5];

    /// <summary>
    /// The folder of the built-in resources: every text resource is the file of the same name
    /// below it. Set by the host before the game starts.
    /// </summary>
    public static string BuiltInResourceFolder
    {
        get => s_resourceFolder ??= DefaultResourceFolder();
        set => s_resourceFolder = value;
    }

    private static string s_resourceFolder;

    /// <summary>The sample world's folder beside the program ("world/"), as the build writes it.</summary>
    public const string WorldFolderName = "world";

    /// <summary>The sample world's resources beside the program, when they were built there.</summary>
    internal static string DefaultResourceFolder()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, WorldFolderName, "resources");
        return Directory.Exists(dir) ? dir : null;
    }

    /// <summary>The streaming-assets folder of the sample world beside the program (holds the archive folder).</summary>
    public static string DefaultStreamingFolder() => Path.Combine(AppContext.BaseDirectory, WorldFolderName, "streaming");

    /// <summary>The game's start-up loads: global data, map character tables, message table, in that order.</summary>
    public void LoadStartupData()
    {
        LoadGlobalData();
        LoadMapCharaCgTableData();
        LoadMapCharaJson();
        mMsgCsvLoader.LoadMessageData();
    }

    // ---- file requests of the game thread ----

    public List<string> mResLoadEntry = new();
    public Dictionary<string, byte[]> mResLoadResult = new();
    public AutoResetEvent mResLoadFinishEvent = new(false);

    /// <summary>
    /// The bytes of a built-in resource, or none. Names are relative resource names; one that would
    /// reach outside the resource folder is refused.
    /// </summary>
    internal static byte[] LoadBuiltInBytes(string name)
    {
        string root = BuiltInResourceFolder;
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(name)) return null;
        string full = PacFile.ConfinedPath(root, name);
        if (full == null)
        {
            Log.Error($"resource name {name} reaches outside the resource folder; refused");
            return null;
        }
        foreach (var candidate in new[] { full, full + ".bytes", full + ".txt" })
        {
            try
            {
                if (File.Exists(candidate)) return File.ReadAllBytes(candidate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"resource {name} could not be read: {e.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>The text of resource bytes: UTF-8, a byte-order mark dropped.</summary>
    internal static string TextOf(byte[] bytes)
    {
        if (bytes == null) return null;
        var span = bytes.AsSpan();
        if (span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>A resource of a slot's bundle, or of the built-in resources when the slot holds none.
    /// The types served are text (<see cref="string"/>) and bytes (<see cref="byte"/>[]).</summary>
    public static object LoadResource(int n, Type type, string name)
    {
        var slot = n >= 0 && n < mAssetBundleCtrl.Length ? mAssetBundleCtrl[n] : null;
        if (slot?.resources != null)
            Log.Warning($"LoadResource: slot {n} holds a bundle, which this edition never fills; {name} is taken from the built-in resources");
        byte[] bytes = LoadBuiltInBytes(name);
        if (bytes == null) return null;
        if (type == typeof(byte[])) return bytes;
        if (type == typeof(string) || type == typeof(object)) return TextOf(bytes);
        return null;
    }

    public static T LoadResource<T>(int n, string name) where T : class => LoadResource(n, typeof(T), name) as T;

    /// <summary>Runs a load on the main thread and waits for it; inline when there is no other main thread.</summary>
    private T OnMainThread<T>(Func<T> load) => SyncCall(load);

    /// <summary>A text resource, loaded on the main thread; logs a missing one unless bNoLog.</summary>
    public string ResTextLoad(string name, bool bNoLog)
    {
        string text = OnMainThread(() => LoadResource<string>(1, name));
        if (text == null && !bNoLog) Log.Error(name + "が読み込めませんでした。");
        return text;
    }

    public T ResLoad<T>(string name) where T : class
    {
        T obj = OnMainThread(() => LoadResource<T>(1, name));
        if (obj == null) Log.Error(name + "が読み込めませんでした。");
        return obj;
    }

    /// <summary>A text resource read on the calling thread, for use without a game object.</summary>
    internal static string ResTextLoadDirect(string name, bool bNoLog)
    {
        string text = LoadResource<string>(1, name);
        if (text == null && !bNoLog) Log.Error(name + "が読み込めませんでした。");
        return text;
    }

    /// <summary>Main thread, once per running frame: serves every queued file request of the game thread.</summary>
    public void ResFileLoadExec()
    {
        lock (mThradLockObj)
        {
            if (mResLoadEntry.Count == 0) return;
            foreach (var name in mResLoadEntry)
            {
                byte[] bytes = LoadResource<byte[]>(1, name);
                mResLoadResult[name] = bytes;
                if (bytes == null) Log.Warning(name + "が読み込めませんでした。");
            }
            mResLoadEntry.Clear();
            mResLoadFinishEvent.Set();
        }
    }
}
