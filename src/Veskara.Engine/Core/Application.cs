using System.Globalization;

namespace Veskara.Engine;

/// <summary>Languages the engine can report for the operating system.</summary>
public enum SystemLanguage { Unknown, English, Japanese, Other }

/// <summary>Process-wide application facts and notices.</summary>
public static class Application
{
    private static string? _streamingAssets, _defaultStreamingAssets;
    private static string _quality = "Medium";

    /// <summary>Folder of the read-only data that ships with the game (the resource archive, bundles).</summary>
    public static string StreamingAssetsPath
    {
        get => _streamingAssets ?? (_defaultStreamingAssets ??= Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        set => _streamingAssets = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>Folder for data kept between runs (the user data folder).</summary>
    public static string PersistentDataPath => UserData.Folder;

    /// <summary>Folder for cached data: $XDG_CACHE_HOME/veskara, by default ~/.cache/veskara.</summary>
    public static string TemporaryCachePath
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "veskara");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "veskara");
        }
    }

    /// <summary>The operating system's language, from LC_ALL, LC_MESSAGES, LANG or the UI culture.</summary>
    public static SystemLanguage SystemLanguage
    {
        get
        {
            string? lang = null;
            foreach (string v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                lang = Environment.GetEnvironmentVariable(v);
                if (!string.IsNullOrEmpty(lang)) break;
            }
            if (string.IsNullOrEmpty(lang)) lang = CultureInfo.CurrentUICulture.Name;
            if (string.IsNullOrEmpty(lang) || lang is "C" or "POSIX") return SystemLanguage.English;
            if (lang.StartsWith("ja", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.Japanese;
            if (lang.StartsWith("en", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.English;
            return SystemLanguage.Other;
        }
    }

    /// <summary>Whether the window has the input focus (headless: always).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Raised on the main thread when the focus changes (the engine loop asks the back end once a frame, after the input sample).</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised when the system runs short of memory.</summary>
    public static event Action? LowMemory;

    /// <summary>Raised once when the application is about to quit.</summary>
    public static event Action? Quitting;

    /// <summary>Called by the back end when the window gains or loses the focus.</summary>
    public static void NotifyFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Called by the host when memory runs low.</summary>
    public static void NotifyLowMemory() => LowMemory?.Invoke();

    /// <summary>Asks the running engine loop to stop after this frame and raises <see cref="Quitting"/>.</summary>
    public static void Quit()
    {
        Action? q = Quitting;
        Quitting = null;
        q?.Invoke();
        EngineHost.Current?.RequestQuit();
    }

    /// <summary>The named quality preset in use; the engine keeps the name for the back end.</summary>
    public static string QualityLevel => _quality;

    public static void SetQualityLevel(string name) => _quality = name ?? "Medium";

    /// <summary>
    /// Asks the runtime to return memory at a loading step: a collection of the young generations,
    /// the objects the step made and let go of. The old generation (the loaded pictures and tables
    /// among it) is left to the runtime's own timing: a full collection forced here would run
    /// beside the frames of play that follow, and the runtime starts one of its own when the old
    /// generation has grown enough to need it.
    /// </summary>
    public static void CollectMemory() => GC.Collect(1, GCCollectionMode.Forced, blocking: true);

    /// <summary>
    /// At the end of a load that made what play keeps (a map's pictures): two full collections with
    /// the large objects compacted, done before it returns. The old generation then holds what the
    /// load kept and no gaps the earlier loads left, so the runtime's budget for large objects is
    /// sized from what play keeps, and the pictures and buffers play then makes start no full
    /// collection of their own in the middle of play.
    /// </summary>
    public static void SettleMemoryAfterLoad()
    {
        if (HostSettle is { } own)
        {
            own();
            return;
        }
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // A full collection moves the youngest survivors only one generation up: what the load made
        // last would sit in the middle generation and be moved into the old one by play's first
        // collection there, spending the old generation's budget that play has. A second one puts
        // it where the budget is measured from. Measured on the sample field's load followed by two
        // battles with the stone: with the first collection alone play ran one full collection of
        // its own in every run, with both none; the second adds about 12-23 ms to the first's 26-50 ms.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>
    /// A host's own settle in place of the game's two full collections (null: the game's). A process
    /// that runs many games side by side (the game's test run) sets one: there a full collection
    /// after one game's load stops every game to compact a heap that holds them all, and no game's
    /// budget is measured from it.
    /// </summary>
    public static Action? HostSettle { get; set; }

    /// <summary>Screen sleep time-out in seconds (-1: never sleeps); kept for the back end.</summary>
    public static int SleepTimeout { get; set; } = -1;
}
