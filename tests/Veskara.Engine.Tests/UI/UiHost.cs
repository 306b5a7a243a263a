using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Engine.Text;
using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.UI;

/// <summary>A headless host with the render step hooked, a 1280x720 screen and a manual clock.</summary>
internal sealed class UiHost : IDisposable
{
    public readonly HeadlessBackend Backend;
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly List<(LogLevel Level, string Text)> Logged = new();

    public UiHost(bool softwarePicture = false, int width = 1280, int height = 720)
    {
        Log.ToFile = false;
        Log.ToStandardError = false;
        Log.MessageLogged += OnLog;
        Backend = new HeadlessBackend(width, height, softwarePicture);
        Host = new EngineHost(Backend, Clock);
        Host.RenderHook = new RenderSystem(Backend.Renderer);
        EventSystem.Current = null;
    }

    private void OnLog(LogLevel level, string text) { lock (Logged) Logged.Add((level, text)); }

    public HeadlessInput Input => Backend.HeadlessInput;
    public RecordingRenderDevice Device => Backend.Device;

    public void Frames(int n = 1) { for (int i = 0; i < n; i++) Host.RunFrame(); }

    /// <summary>Draws of the canvas pass of the last frame.</summary>
    public List<DrawRecord> CanvasDraws()
    {
        var pass = Device.Passes.LastOrDefault(p => p.Label == "canvas");
        return Device.Draws.Skip(pass.FirstDraw).Take(pass.DrawCount).ToList();
    }

    /// <summary>Moves the mouse to a point of the screen (origin bottom-left) and sets the buttons.</summary>
    public void Mouse(float x, float y, bool left = false, bool right = false)
    {
        Input.MouseX = x;
        Input.MouseY = Input.ScreenHeight - y;
        Input.SetMouseButton(0, left);
        Input.SetMouseButton(1, right);
    }

    public void Dispose()
    {
        Host.Dispose();
        EventSystem.Current = null;
        Log.MessageLogged -= OnLog;
    }
}

/// <summary>A fact that needs a Japanese-capable system font.</summary>
public sealed class UiFontFactAttribute : FactAttribute
{
    public UiFontFactAttribute()
    {
        Log.ToFile = false;
        if (FontLocator.Find() is null) Skip = "No Japanese-capable font: " + FontLocator.InstallHint;
    }
}
