using Veskara.Engine;
using Veskara.Engine.Gui;

namespace Veskara.Game.Tests.Debug;

/// <summary>A binding target whose members the test registers.</summary>
internal sealed class Host : IDebugBindingTarget
{
    public DebugMembers DebugMembers { get; } = new();
}

/// <summary>Collects the engine log while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel Level, string Text)> Lines = new();
    private readonly Action<LogLevel, string> _on;

    public LogCapture()
    {
        _on = (l, t) => { lock (Lines) Lines.Add((l, t)); };
        Log.MessageLogged += _on;
    }

    public List<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
    public List<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public void Dispose() => Log.MessageLogged -= _on;
}

/// <summary>An immediate-mode GUI handler whose drawing is a delegate; registered while alive.</summary>
internal sealed class GuiHandler : IGuiHandler, IDisposable
{
    private readonly Action _draw;

    public GuiHandler(Action draw)
    {
        _draw = draw;
        GuiSystem.ReadsEngineInput = false;
        GuiSystem.Register(this);
    }

    public void OnGUI() => _draw();

    public void Dispose() => GuiSystem.Unregister(this);
}

internal static class Docs
{
    /// <summary>A window read from a document text, bound to <paramref name="host"/>.</summary>
    public static XMLGui Window(string xml, IDebugBindingTarget? host = null, int w = 60, int h = 60)
    {
        var gui = new XMLGui();
        gui.InitText(xml, "test.xml", host, w, h);
        return gui;
    }

    /// <summary>A document of one page "P" holding the given item elements.</summary>
    public static string Page(string items) => "<テーブル 名前=\"T\"><ページ 名前=\"P\">" + items + "</ページ></テーブル>";
}
