using System.Globalization;

namespace Veskara.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: three levels, written to standard error and appended to "veskara.log" in the
/// user data folder. <see cref="Enabled"/> switches information and warnings off; errors always
/// reach the log file. Thread-safe; a failing log file never throws into the caller.
/// </summary>
public static class Log
{
    public const string FileName = "veskara.log";

    private static readonly Lock Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static bool _fileFailed;

    /// <summary>Global switch for information and warnings (errors are always written to the file).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Whether lines are also written to standard error.</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Whether lines are written to the log file (off in some tests).</summary>
    public static bool ToFile { get; set; } = true;

    /// <summary>Raised for every line that passes the switch (errors always), on the logging thread.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());
    public static void Info(object? message) => Write(LogLevel.Info, message?.ToString() ?? "null");
    public static void Warning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "null");
    public static void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "null");

    /// <summary>The path of the log file in use (or the one that will be opened).</summary>
    public static string FilePath => Path.Combine(UserData.Folder, FileName);

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        bool visible = Enabled || level == LogLevel.Error;
        if (!visible) return;
        string tag = level switch { LogLevel.Info => "I", LogLevel.Warning => "W", _ => "E" };
        string line = $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {message}";
        lock (Gate)
        {
            if (ToStandardError && Enabled)
            {
                try { Console.Error.WriteLine(line); } catch (IOException) { }
            }
            if (ToFile) WriteFile(line);
        }
        try { MessageLogged?.Invoke(level, message); } catch (System.Exception) { }
    }

    private static void WriteFile(string line)
    {
        string path = FilePath;
        if (_file is null || _filePath != path)
        {
            _file?.Dispose();
            _file = null;
            _filePath = path;
            _fileFailed = false;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(fs, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (System.Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_fileFailed) { _fileFailed = true; try { Console.Error.WriteLine($"Log file {path} cannot be opened: {e.Message}"); } catch (IOException) { } }
                return;
            }
        }
        try { _file!.WriteLine(line); }
        catch (System.Exception e) when (e is IOException or ObjectDisposedException) { _file = null; }
    }

    /// <summary>Closes the log file (it reopens on the next line).</summary>
    public static void Close()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = null;
        }
    }
}

/// <summary>
/// The user data folder (logs, save file, settings): $XDG_DATA_HOME/veskara, by default
/// ~/.local/share/veskara; <see cref="SetFolder"/> overrides it (the executable's --data-dir).
/// </summary>
public static class UserData
{
    private static string? _override;

    public static string Folder
    {
        get
        {
            string? o = Volatile.Read(ref _override);
            if (o is not null) return o;
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "veskara");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
            return Path.Combine(home, ".local", "share", "veskara");
        }
    }

    /// <summary>Uses the given folder from now on (null returns to the default).</summary>
    public static void SetFolder(string? folder)
        => Volatile.Write(ref _override, folder is null ? null : Path.GetFullPath(folder));

    /// <summary>The folder, created when missing.</summary>
    public static string EnsureFolder()
    {
        string f = Folder;
        Directory.CreateDirectory(f);
        return f;
    }
}
