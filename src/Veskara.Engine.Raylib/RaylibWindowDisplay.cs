using Raylib_cs;
using Veskara.Engine.Platform;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// The window's mode and size. A request is kept until the frame has been presented and is then
/// applied, so a frame is never drawn half in one size and half in another; the new size is read
/// back by the next input sample.
/// </summary>
public sealed class RaylibWindowDisplay : IWindowDisplay
{
    (int Width, int Height, FullScreenMode Mode)? _pending;
    (int X, int Y)? _pendingPosition;
    FullScreenMode _mode = FullScreenMode.Windowed;

    public FullScreenMode Mode => _pending?.Mode ?? _mode;

    public bool IsFullScreen => _pending is { } p
        ? p.Mode is FullScreenMode.ExclusiveFullScreen or FullScreenMode.FullScreenWindow
        : Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetResolution(int width, int height, FullScreenMode mode, int refreshRate = 0)
    {
        WindowRequest.Check(width, height, mode);
        _pending = (width, height, mode);
    }

    public MonitorArea? Monitor
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (w <= 0 || h <= 0) return null;
            var at = Raylib.GetMonitorPosition(m);
            return new MonitorArea((int)at.X, (int)at.Y, w, h);
        }
    }

    public (int X, int Y)? Position
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public void SetPosition(int x, int y) => _pendingPosition = (x, y);

    /// <summary>True while a request waits for the end of the frame.</summary>
    public bool HasPending => _pending is not null || _pendingPosition is not null;

    /// <summary>Applies the waiting requests, if any (the size and mode, then the place); called between frames on the main thread.</summary>
    internal void ApplyPending()
    {
        ApplyResolution();
        if (_pendingPosition is not { } at) return;
        _pendingPosition = null;
        if (!Raylib.IsWindowFullscreen()) Raylib.SetWindowPosition(at.X, at.Y);
    }

    void ApplyResolution()
    {
        if (_pending is not { } p) return;
        _pending = null;
        _mode = p.Mode;
        switch (p.Mode)
        {
            case FullScreenMode.ExclusiveFullScreen:
                LeaveBorderless();
                if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
                Raylib.SetWindowSize(p.Width, p.Height);
                Raylib.ToggleFullscreen(); // takes the monitor at the window's size
                break;
            case FullScreenMode.FullScreenWindow:
                LeaveExclusive();
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                break;
            case FullScreenMode.MaximizedWindow:
                LeaveExclusive();
                LeaveBorderless();
                Raylib.SetWindowSize(p.Width, p.Height);
                Raylib.MaximizeWindow();
                break;
            default:
                LeaveExclusive();
                LeaveBorderless();
                if (Raylib.IsWindowState(ConfigFlags.MaximizedWindow)) Raylib.RestoreWindow();
                Raylib.SetWindowSize(p.Width, p.Height);
                break;
        }
    }

    static void LeaveExclusive()
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }

    static void LeaveBorderless()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }
}
