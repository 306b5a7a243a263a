using Veskara.Engine.Platform;

namespace Veskara.Engine;

public static partial class Screen
{
    private static IWindowDisplay? _display;

    /// <summary>The window the engine loop's back end offers, or null (no window: requests do nothing).</summary>
    public static IWindowDisplay? Display
    {
        get => Volatile.Read(ref _display);
        internal set => Volatile.Write(ref _display, value);
    }

    /// <summary>True while the picture covers the monitor; false without a window.</summary>
    public static bool FullScreen => Display?.IsFullScreen ?? false;

    /// <summary>The mode of the last request, or <see cref="FullScreenMode.Windowed"/> without a window.</summary>
    public static FullScreenMode FullScreenMode => Display?.Mode ?? FullScreenMode.Windowed;

    /// <summary>Asks the window for a size and mode; without a window nothing happens.</summary>
    public static void SetResolution(int width, int height, FullScreenMode mode, int refreshRate = 0)
        => Display?.SetResolution(width, height, mode, refreshRate);

    /// <summary>The desktop area of the window's monitor, or null (no window, or the back end cannot tell).</summary>
    public static MonitorArea? Monitor => Display?.Monitor;

    /// <summary>The window's top left corner on the desktop, or null (no window, or it cannot be placed).</summary>
    public static (int X, int Y)? WindowPosition => Display?.Position;

    /// <summary>Asks the window to move its top left corner there; without a window nothing happens.</summary>
    public static void SetWindowPosition(int x, int y) => Display?.SetPosition(x, y);
}
