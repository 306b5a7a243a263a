namespace Veskara.Engine.Platform;

/// <summary>How a resolution request shows the picture.</summary>
public enum FullScreenMode
{
    /// <summary>The monitor switches to the requested size and shows only the game.</summary>
    ExclusiveFullScreen = 0,
    /// <summary>A window covering the whole monitor without a frame, at the monitor's own size.</summary>
    FullScreenWindow = 1,
    /// <summary>A window maximised on the desktop.</summary>
    MaximizedWindow = 2,
    /// <summary>An ordinary window of the requested size.</summary>
    Windowed = 3,
}

/// <summary>A screen size; a refresh rate of 0 leaves the monitor's rate as it is.</summary>
public struct Resolution
{
    public int width;
    public int height;
    public int refreshRate;

    public Resolution(int width, int height, int refreshRate = 0)
    {
        this.width = width;
        this.height = height;
        this.refreshRate = refreshRate;
    }

    public override readonly string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}

/// <summary>
/// The window of a back end that has one: its mode and size can be set. Requests are taken on the
/// main thread at any time in a frame; a back end may apply them between frames, so the window
/// size read back (<see cref="Screen.Width"/>) follows from the next input sample on.
/// </summary>
public interface IWindowDisplay
{
    /// <summary>True while the picture covers the monitor (exclusive or as a full-screen window), counting a request not yet applied.</summary>
    bool IsFullScreen { get; }

    /// <summary>The mode of the last request (or the mode the window opened in).</summary>
    FullScreenMode Mode { get; }

    /// <summary>Asks for a size and mode; sizes below 1 are refused with an <see cref="ArgumentOutOfRangeException"/>.</summary>
    void SetResolution(int width, int height, FullScreenMode mode, int refreshRate = 0);

    /// <summary>The desktop area of the monitor the window is on (pixels); null when the back end cannot tell.</summary>
    MonitorArea? Monitor => null;

    /// <summary>Where the window's top left corner is on the desktop (pixels); null when the window cannot be placed.</summary>
    (int X, int Y)? Position => null;

    /// <summary>Asks to move the window's top left corner there; applied with the size request of the same frame, after it.</summary>
    void SetPosition(int x, int y) { }
}

/// <summary>A monitor's place and size on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>The checks every display applies to a request.</summary>
public static class WindowRequest
{
    /// <summary>Throws for a size below 1 or an unknown mode.</summary>
    public static void Check(int width, int height, FullScreenMode mode)
    {
        if (width < 1) throw new ArgumentOutOfRangeException(nameof(width), width, "A window needs a width of at least 1.");
        if (height < 1) throw new ArgumentOutOfRangeException(nameof(height), height, "A window needs a height of at least 1.");
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not a screen mode.");
    }
}
