/*
 * Subscribes to a static log event when built and unsubscribes on disposal, so hold it in a using
 * statement.
 */
using Veskara.Engine;

namespace Veskara.Game.Tests.Model.Common;

/// <summary>Collects the engine log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public LogCapture() => Log.MessageLogged += OnLine;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            // Copying under the lock gives callers a fixed list while other threads may still be
            // logging.
            lock (_lines)
                return _lines.ToArray();
        }
    }

    private void OnLine(LogLevel level, string text)
    {
        lock (_lines)
            _lines.Add((level, text));
    }

    public void Dispose() => Log.MessageLogged -= OnLine;
}
