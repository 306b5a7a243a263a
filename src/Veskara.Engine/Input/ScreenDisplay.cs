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
}
