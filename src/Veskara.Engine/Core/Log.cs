using System.Buffers;
using System.Globalization;
using System.Text;

namespace Veskara.Engine;

/// <summary>The log levels; debug lines are below information.</summary>
public enum LogLevel { Debug = -1, Info, Warning, Error }

/// <summary>
/// The engine log: four levels, written to standard error and appended to "veskara.log" in the
/// user data folder. Debug lines (the game's traces: menu changes, files read, thread ends) are
/// written only while <see cref="DebugEnabled"/> is on (off unless the environment variable
/// <see cref="DebugVariable"/> is "debug"); their listeners hear them always. <see cref="Enabled"/>
/// switches information and warnings off; errors always reach the log file. Each line goes to the
/// file in one write, so the file always ends with a whole line and its line break. Every line of
/// the file and of standard error starts a record of its own: what a message holds that would act
/// instead of show is written as <see cref="Shown"/> writes it, and the lines of a message of
/// several (an exception's stack) follow its first one indented by <see cref="ContinuationIndent"/>.
/// Outside text a message names goes through <see cref="Shown"/>, so that it stays in one line.
/// The listeners of <see cref="MessageLogged"/> hear each message as the file records it
/// (<see cref="Recorded"/>), so that no copy of a line, kept or shown, holds what the log escapes.
/// Thread-safe; a failing log file never throws into the caller: the first
/// failure is reported once, with its reason, on standard error and as an error line to the
/// listeners of <see cref="MessageLogged"/>, and the file is left alone until the folder changes,
/// <see cref="Close"/> or <see cref="StartRun"/>.
/// </summary>
public static class Log
{
    public const string FileName = "veskara.log";

    /// <summary>The log of the run before, kept once beside the current one.</summary>
    public const string PreviousFileName = FileName + ".1";

    /// <summary>The environment variable that switches the debug lines on (value "debug").</summary>
    public const string DebugVariable = "VESKARA_LOG";

    private static readonly Lock Gate = new();
    private static FileStream? _file;
    private static string? _filePath;
    private static string? _failedPath;
    private static string? _problem;

    /// <summary>Global switch for information and warnings (errors are always written to the file).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Whether debug lines are written (standard error and the file); off by default.</summary>
    public static bool DebugEnabled { get; set; } =
        string.Equals(Environment.GetEnvironmentVariable(DebugVariable), "debug", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether lines are also written to standard error.</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Whether lines are written to the log file (off in some tests).</summary>
    public static bool ToFile { get; set; } = true;

    /// <summary>
    /// Raised for every line that passes the switch (errors always) and every debug line, on the
    /// logging thread, with the message as the file records it (<see cref="Recorded"/>, without the
    /// time and level).
    /// </summary>
    public static event Action<LogLevel, string>? MessageLogged;

    private static int _debugHearers;

    /// <summary>
    /// Whether a debug line goes anywhere: written (<see cref="DebugEnabled"/>) or asked for by a
    /// hearer (<see cref="HearDebug"/>). A caller on a hot path builds its line only then.
    /// </summary>
    public static bool DebugHeard => DebugEnabled || Volatile.Read(ref _debugHearers) > 0;

    /// <summary>Makes <see cref="DebugHeard"/> true until the returned scope is disposed, for a listener that wants those lines.</summary>
    public static IDisposable HearDebug()
    {
        Interlocked.Increment(ref _debugHearers);
        return new Hearing();
    }

    private sealed class Hearing : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Interlocked.Decrement(ref _debugHearers);
        }
    }

    /// <summary>A trace for the developer: written only while <see cref="DebugEnabled"/>.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Info(object? message) => Write(LogLevel.Info, message?.ToString() ?? "null");
    public static void Warning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "null");
    public static void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "null");

    /// <summary>
    /// Text from outside (an argument, a path, a name a file or a player gave) as a line shows it,
    /// always in one line: each character that would act instead of show is written as an escape,
    /// so that it is seen, not obeyed by the terminal, the font or the reader of the log. Those are
    /// the <see cref="UnshownCharacters"/>: the C0 controls (<c>\0</c>, <c>\t</c>, <c>\n</c>,
    /// <c>\r</c>, the others as <c>\u001B</c>), DEL and the C1 controls (<c>\u007F</c>,
    /// <c>\u009B</c>), the line and paragraph separators (<c>\u2028</c>), the bidirectional
    /// controls (<c>\u202E</c>) and the byte-order mark (<c>\uFEFF</c>).
    /// A backslash itself stays as it is.
    /// </summary>
    public static string Shown(string text) => Escaped(text ?? "", keepLineBreaks: false);

    /// <summary>
    /// A message as the log file records it: every character <see cref="Shown"/> escapes is
    /// escaped, except the line breaks the message means (a CR, LF or CR LF), each followed by
    /// <see cref="ContinuationIndent"/>, so that no line of it can pass for a record of its own.
    /// For every other copy of a log record (a listener's, a crash report's).
    /// </summary>
    public static string Recorded(string text) => Escaped(text ?? "", keepLineBreaks: true);

    /// <summary>The characters <see cref="Shown"/> writes as escapes.</summary>
    private static readonly SearchValues<char> Unshown = UnshownCharacters.All;

    /// <summary>Where a line of a record of several lines (an exception's stack) starts in the file: after this indent.</summary>
    public const string ContinuationIndent = "    ";

    // The one escape: with keepLineBreaks, a CR, LF or CR LF becomes a line break followed by the
    // continuation indent (so that no line of a record can pass for a record of its own), every
    // other character of Unshown an escape.
    private static string Escaped(string text, bool keepLineBreaks)
    {
        int first = text.AsSpan().IndexOfAny(Unshown);
        if (first < 0) return text;
        var s = new StringBuilder(text.Length + 16);
        s.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!Unshown.Contains(c)) s.Append(c);
            else if (keepLineBreaks && c is '\r' or '\n')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                s.Append(Environment.NewLine).Append(ContinuationIndent);
            }
            else if (c == '\0') s.Append("\\0");
            else if (c == '\t') s.Append("\\t");
            else if (c == '\n') s.Append("\\n");
            else if (c == '\r') s.Append("\\r");
            else s.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return s.ToString();
    }

    /// <summary>The path of the log file in use (or the one that will be opened).</summary>
    public static string FilePath => Path.Combine(UserData.Folder, FileName);

    /// <summary>Why the log file cannot be written ("the disk is full", ...), or null while it can.</summary>
    public static string? FileProblem
    {
        get { lock (Gate) return _problem; }
    }

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        bool visible = level == LogLevel.Error || (Enabled && (level != LogLevel.Debug || DebugEnabled));
        if (!visible)
        {
            if (level == LogLevel.Debug && MessageLogged is not null) Notify(level, Recorded(message));
            return;
        }
        // Whatever a caller left unescaped, the file, the terminal and the listeners get the record
        // as the escape shows it: its own lines (an exception's stack) follow indented under its first one.
        message = Recorded(message);
        string line = Format(level, message);
        string? problem = null;
        lock (Gate)
        {
            if (ToStandardError && Enabled) Echo(line);
            if (ToFile) problem = WriteFile(line);
        }
        Notify(level, message);
        if (problem is not null) Notify(LogLevel.Error, problem);
    }

    /// <summary>
    /// Begins the log of one run of a program: the log of the run before becomes
    /// <see cref="PreviousFileName"/> (replacing an older one) and the new log starts with a line
    /// naming the program, its version, the process id and the arguments.
    /// </summary>
    public static void StartRun(string program, string version, IReadOnlyList<string> args)
    {
        string? problem = null;
        lock (Gate)
        {
            CloseFile();
            _failedPath = null;
            _problem = null;
            string path = FilePath;
            try
            {
                if (File.Exists(path)) File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, PreviousFileName), true);
            }
            catch (System.Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The old log stays where it is and this run appends to it.
                problem = $"The log of the run before ({Shown(path)}) cannot be kept as {PreviousFileName}: {Shown(FailureReason(e, path))}";
            }
        }
        Info($"{program} {version} (process {Environment.ProcessId}) started with {DescribeArguments(args)}");
        if (problem is not null) Warning(problem);
    }

    /// <summary>
    /// "no arguments", or the arguments in order as <see cref="Shown"/> shows them, each quoted when
    /// it is empty or holds a space, a quote or a character shown as an escape.
    /// </summary>
    public static string DescribeArguments(IReadOnlyList<string> args)
    {
        if (args.Count == 0) return "no arguments";
        var parts = new string[args.Count];
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i] ?? "";
            bool quoted = a.Length == 0 || a.AsSpan().IndexOfAny(" \"'") >= 0 || a.AsSpan().IndexOfAny(Unshown) >= 0;
            parts[i] = quoted ? "\"" + Shown(a.Replace("\"", "\\\"")) + "\"" : a;
        }
        return "arguments: " + string.Join(' ', parts);
    }

    /// <summary>Closes the log file (it reopens on the next line) and forgets an earlier failure.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            CloseFile();
            _failedPath = null;
            _problem = null;
        }
    }

    private static string Format(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Debug => "D", LogLevel.Info => "I", LogLevel.Warning => "W", _ => "E" };
        return $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {message}";
    }

    private static void Echo(string line)
    {
        try { Console.Error.WriteLine(line); } catch (IOException) { }
    }

    private static void Notify(LogLevel level, string message)
    {
        try { MessageLogged?.Invoke(level, message); } catch (System.Exception) { }
    }

    /// <summary>Writes a line to the file; answers the report of a failure seen for the first time.</summary>
    private static string? WriteFile(string line)
    {
        string path = FilePath;
        if (_filePath != path)
        {
            CloseFile();
            _failedPath = null;
            _problem = null;
        }
        if (_failedPath == path) return null;
        if (_file is null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // No buffer of its own: each line reaches the file in one write.
                _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);
                _filePath = path;
            }
            catch (System.Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return Fail(path, $"The log file {Shown(path)} cannot be opened: {Shown(FailureReason(e, path))}");
            }
        }
        try
        {
            _file.Write(Utf8.GetBytes(line + Environment.NewLine));
            return null;
        }
        catch (System.Exception e) when (e is IOException or ObjectDisposedException)
        {
            return Fail(path, $"The log file {Shown(path)} cannot be written: {Shown(FailureReason(e, path))}; later lines are not kept in it");
        }
    }

    private static readonly System.Text.UTF8Encoding Utf8 = new(false);

    private static string Fail(string path, string report)
    {
        CloseFile();
        _filePath = path;
        _failedPath = path;
        _problem = report;
        // Standard error is the only place left to say so.
        if (ToStandardError) Echo(report);
        return report;
    }

    private static void CloseFile()
    {
        var f = _file;
        _file = null;
        _filePath = null;
        if (f is null) return;
        try { f.Dispose(); }
        catch (System.Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    /// <summary>The reason a log path cannot be opened or written, in plain words.</summary>
    internal static string FailureReason(System.Exception e, string path)
    {
        if (Directory.Exists(path)) return $"{path} is a folder";
        for (string? d = Path.GetDirectoryName(path); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            if (File.Exists(d)) return $"{d} is a file, not a folder";
            if (Directory.Exists(d)) break;
        }
        if (e is UnauthorizedAccessException) return "access denied";
        if (e is IOException io)
        {
            // Linux errno values, and the Windows error codes in the low word.
            int code = io.HResult, low = code & 0xFFFF;
            if (code == 28 || (code != low && low is 39 or 112)) return "the disk is full";
            if (code == 30) return "the file system is read-only";
        }
        return e.Message;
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
            return DefaultFolder;
        }
    }

    /// <summary>The folder the platform's rules give, whatever <see cref="SetFolder"/> chose.</summary>
    public static string DefaultFolder
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "veskara");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
            return Path.Combine(home, ".local", "share", "veskara");
        }
    }

    /// <summary>The folder chosen with <see cref="SetFolder"/>, or null when the default is in use.</summary>
    public static string? ChosenFolder => Volatile.Read(ref _override);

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
