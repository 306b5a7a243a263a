using Veskara.Engine;

namespace Veskara.Testing;

/// <summary>
/// Collects the engine log lines of the test that made it, while it is alive: the lines logged in
/// its flow of work, that is by the thread that made it and by the threads, tasks and callbacks
/// started from that thread after it was made. Tests running side by side do not see each other's
/// lines, so a test may assert on the absence or the number of lines too. <see cref="AllThreads"/>
/// collects every line of the process instead (for a test whose threads were started before the
/// capture; such a test runs in a serial collection).
/// </summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>The captures made in the current flow, the newest first.</summary>
    private sealed record Marks(LogCapture Capture, Marks? Next);

    private static readonly AsyncLocal<Marks?> s_flow = new();

    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly bool _allThreads;

    public LogCapture() : this(false)
    {
    }

    private LogCapture(bool allThreads)
    {
        _allThreads = allThreads;
        if (!allThreads) s_flow.Value = new Marks(this, s_flow.Value);
        Log.MessageLogged += OnLine;
    }

    /// <summary>A capture of every line the process logs, from any thread.</summary>
    public static LogCapture AllThreads() => new(true);

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToArray();
        }
    }

    public bool Has(LogLevel level, string text) => Lines.Any(l => l.Level == level && l.Text.Contains(text, StringComparison.Ordinal));

    private void OnLine(LogLevel level, string text)
    {
        if (!_allThreads && !InFlow()) return;
        lock (_lines)
            _lines.Add((level, text));
    }

    private bool InFlow()
    {
        for (var m = s_flow.Value; m != null; m = m.Next)
            if (ReferenceEquals(m.Capture, this)) return true;
        return false;
    }

    public void Dispose() => Log.MessageLogged -= OnLine;
}
