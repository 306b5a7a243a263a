#nullable enable
using System.Globalization;
using System.Reflection;
using System.Text;
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// Crash reports: when the game thread stops on an error, a report ("crach_" with the date and
/// time, ".txt") is written to the user data folder: the error, where it happened, the version,
/// the system and the last lines of the log. Every copy of log text in it is escaped as the log
/// file escapes it (<see cref="Log.Recorded"/>; the error's message as <see cref="Log.Shown"/>
/// shows it, in its one line), so that no line of the report holds what would act instead of
/// show, nor passes for a record of the log of its own. The next start of the game offers to show the
/// reports written since the last offer; a list of the reports already offered
/// ("crash_reports_offered.txt") keeps the offer to once. Reports are never deleted by the game.
/// </summary>
public static class CrashReports
{
    public const string FilePrefix = "crach_";
    public const string FileExtension = ".txt";
    public const string OfferedListName = "crash_reports_offered.txt";
    public const int LogLinesKept = 40;
    public const long MaxReportBytes = 1 << 20;

    // The last lines as logged (level and text, escaped as the log records it), written out in the report's form only when a
    // report is written: a debug trace seen on every map-event switch makes no string here.
    private static readonly Queue<(LogLevel Level, string Text)> sLastLines = new(LogLinesKept + 1);
    private static readonly HashSet<string> sWrittenThisRun = new(StringComparer.Ordinal);
    private static readonly Lock sGate = new();
    private static int sListening;

    /// <summary>Where the reports go (the user data folder unless set, for tests).</summary>
    internal static string? FolderOverride;

    public static string Folder => FolderOverride ?? UserData.Folder;

    /// <summary>Starts keeping the last log lines for the reports (once per process).</summary>
    public static void Listen()
    {
        if (Interlocked.Exchange(ref sListening, 1) != 0) return;
        Log.MessageLogged += (level, text) =>
        {
            lock (sGate)
            {
                sLastLines.Enqueue((level, text));
                while (sLastLines.Count > LogLinesKept) sLastLines.Dequeue();
            }
        };
    }

    /// <summary>Writes a report of an error; returns its path, or none when it could not be written (the reason is logged).</summary>
    public static string? Write(Exception error, string? context = null, DateTime? now = null)
    {
        DateTime time = now ?? DateTime.Now;
        string folder = Folder;
        var text = new StringBuilder();
        text.Append("Veskara crash report\n");
        text.Append("time: ").Append(time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("version: ").Append(Version).Append('\n');
        text.Append("system: ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription)
            .Append(", ").Append(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription).Append('\n');
        if (context != null) text.Append("where: ").Append(context).Append('\n');
        text.Append("error: ").Append(error.GetType().FullName).Append(": ").Append(Log.Shown(error.Message)).Append("\n\n");
        text.Append(Log.Recorded(error.ToString())).Append("\n\nthe last lines of the log:\n");
        lock (sGate)
            foreach (var (level, line) in sLastLines) text.Append('[').Append(level.ToString()[0]).Append("] ").Append(line).Append('\n');
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = time.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, FilePrefix + stamp + FileExtension);
            for (int n = 2; File.Exists(path); n++)
                path = Path.Combine(folder, FilePrefix + stamp + "_" + n.ToString(CultureInfo.InvariantCulture) + FileExtension);
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(text.ToString()), keepBackup: false);
            lock (sGate) sWrittenThisRun.Add(Path.GetFileName(path));
            Log.Info("crash report written: " + Log.Shown(path));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The crash report could not be written to {Log.Shown(folder)}: {Log.Shown(e.Message)}");
            return null;
        }
    }

    private static string Version
    {
        get
        {
            var asm = typeof(CrashReports).Assembly;
            string? v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            return string.IsNullOrEmpty(v) ? asm.GetName().Version?.ToString() ?? "0" : v;
        }
    }

    /// <summary>The reports written before this run and not offered yet, newest first.</summary>
    public static List<string> Pending()
    {
        var result = new List<string>();
        string folder = Folder;
        if (!Directory.Exists(folder)) return result;
        var offered = OfferedNames();
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, FilePrefix + "*" + FileExtension))
            {
                string name = Path.GetFileName(path);
                bool mine;
                lock (sGate) mine = sWrittenThisRun.Contains(name);
                if (!mine && !offered.Contains(name)) result.Add(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The crash reports in {Log.Shown(folder)} cannot be listed: {Log.Shown(e.Message)}");
        }
        result.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
        return result;
    }

    /// <summary>Notes the reports as offered, so the next start does not offer them again.</summary>
    public static void MarkOffered(IEnumerable<string> paths)
    {
        var offered = OfferedNames();
        foreach (string p in paths) offered.Add(Path.GetFileName(p));
        string list = string.Join("\n", offered.Order(StringComparer.Ordinal)) + "\n";
        try
        {
            AtomicFile.Write(Path.Combine(Folder, OfferedListName), Encoding.UTF8.GetBytes(list), keepBackup: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The list of offered crash reports could not be written: {Log.Shown(e.Message)}");
        }
    }

    private static HashSet<string> OfferedNames()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        string path = Path.Combine(Folder, OfferedListName);
        if (!File.Exists(path)) return set;
        try
        {
            foreach (string line in BoundedFile.ReadAllText(path, MaxReportBytes, "crash report list").Split('\n'))
                if (line.Trim().Length > 0) set.Add(line.Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The list of offered crash reports cannot be read: {Log.Shown(e.Message)}");
        }
        return set;
    }

    /// <summary>The text of a report for the view (its first <paramref name="maxLines"/> lines), or the reason it cannot be read.</summary>
    public static string ReadForView(string path, int maxLines = 30)
    {
        try
        {
            string text = BoundedFile.ReadAllText(path, MaxReportBytes, "crash report").Replace("\r", "");
            string[] lines = text.Split('\n');
            return lines.Length <= maxLines ? text : string.Join("\n", lines.Take(maxLines)) + "\n…";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path}: {e.Message}";
        }
    }

    internal static void ForgetThisRun()
    {
        lock (sGate) sWrittenThisRun.Clear();
    }
}

/// <summary>Watches the entry component's game object and writes one crash report when its game thread stops on an error.</summary>
public sealed class CrashReporter : Component
{
    public MainProg? Prog;

    private MainGame? _reported;

    /// <summary>The report written for the current game object, if any.</summary>
    public string? LastReport { get; private set; }

    protected override void Update()
    {
        var g = Prog?.g;
        if (g == null || g == _reported) return;
        Exception? error = g.GameThreadError;
        if (error == null) return;
        _reported = g;
        LastReport = CrashReports.Write(error, "game thread");
    }
}
