using Veskara.Engine;

namespace Veskara.Testing;

/// <summary>
/// Collects the engine log lines written while it is alive, from every thread (tests running in
/// parallel included, so assert on the lines a test provokes, not on the absence of all others).
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public LogCapture() => Log.MessageLogged += OnLine;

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
        lock (_lines)
            _lines.Add((level, text));
    }

    public void Dispose() => Log.MessageLogged -= OnLine;
}
